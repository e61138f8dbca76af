using System.Collections;
using Slovoplet.Engine.Core;
using Slovoplet.Engine.Routines;

namespace Slovoplet.Game.Foundation;

/// <summary>
/// Start-up of the loading scene: fixes the frame rate, reads "dc" then "lv" into the catalogue,
/// logs how long that took and switches to the scene "Game".
/// </summary>
public sealed class PreLoader(GameServices services) : Component
{
    public const int TARGET_FRAME_RATE = 60;
    public const string GAME_SCENE = "Game";
    public const string READING_TIME_LOG = "Время чтения уровней: ";

    /// <summary>Reading progress over both files, 0 to 1 (the loading bar shows it).</summary>
    public float Progress { get; private set; }

    /// <summary>True when no level could be read: the game cannot start.</summary>
    public bool Failed { get; private set; }

    protected override void Awake() => Engine.Application.TargetFrameRate = TARGET_FRAME_RATE;

    protected override void Start()
    {
        SaveWarmUp.Start();
        StartRoutine(LoadRoutine());
    }

    private IEnumerator LoadRoutine()
    {
        var clock = Runtime.Clock;
        var started = clock.Now;
        yield return services.Catalogue.ParseMeaningsData(this, p => Progress = p * 0.5f);
        yield return services.Catalogue.ParseLevels(this, p => Progress = 0.5f + p * 0.5f);
        var elapsed = TimeSpan.FromSeconds(clock.Now - started);
        Engine.Log.Info(READING_TIME_LOG + FormatReadingTime(elapsed));
        Progress = 1f;
        if (services.Catalogue.Levels.Count == 0 || !services.Catalogue.Levels.ContainsKey(0))
        {
            Failed = true;
            Engine.Log.Error("No level could be read; the game cannot start");
            yield break;
        }
        Runtime.Scenes.LoadSceneAsync(GAME_SCENE);
    }

    /// <summary>Seconds and milliseconds of the rounded time, "ss:fff"; whole minutes are not shown.</summary>
    public static string FormatReadingTime(TimeSpan elapsed) =>
        TimeSpan.FromMilliseconds(Math.Round(elapsed.TotalMilliseconds)).ToString(@"ss\:fff");
}
