using System.Collections;
using System.Diagnostics;

namespace Slovoplet.Game.Foundation;

/// <summary>
/// Start-up of the loading scene: fixes the frame rate, reads "dc" then "lv" into the catalogue as
/// fast as it can, logs how long that took and switches to the scene "Game".
/// </summary>
public sealed class PreLoader(GameServices services) : Component
{
    public const int TARGET_FRAME_RATE = 60;

    /// <summary>Frames the loading screen stays at the least, so that it does not flash by.</summary>
    public const int MIN_SHOWN_FRAMES = 6;
    public const string GAME_SCENE = "Game";
    public const string READING_TIME_LOG = "Время чтения уровней: ";

    /// <summary>Reading progress over both files, 0 to 1 (the loading bar shows it).</summary>
    public float Progress { get; private set; }

    /// <summary>True when no level could be read: the game cannot start.</summary>
    public bool Failed { get; private set; }

    protected override void Awake() => Engine.Application.TargetFrameRate = TARGET_FRAME_RATE;

    protected override void Start() => StartRoutine(LoadRoutine());

    private IEnumerator LoadRoutine()
    {
        var firstFrame = Runtime.Time.FrameCount;
        // The loading screen is shown once before the reading holds up a frame.
        while (Runtime.Time.FrameCount == firstFrame) yield return null;
        // The work's own time, which a stepped clock would not show.
        var started = Stopwatch.GetTimestamp();
        services.Catalogue.ParseMeaningsData(Runtime.Resources);
        Progress = 0.5f;
        services.Catalogue.ParseLevels(Runtime.Resources);
        Engine.Log.Info(READING_TIME_LOG + FormatReadingTime(Stopwatch.GetElapsedTime(started)));
        Progress = 1f;
        if (services.Catalogue.Levels.Count == 0 || !services.Catalogue.Levels.ContainsKey(0))
        {
            Failed = true;
            Engine.Log.Error("No level could be read; the game cannot start");
            yield break;
        }
        // The answers come from the meanings file: without it every level would be one nobody can win.
        if (services.Catalogue.Levels.Values.All(level => level.answers.Count == 0))
        {
            Failed = true;
            Engine.Log.Error("No level has an answer, as the meanings file gives none; the game cannot start");
            yield break;
        }
        // Read while the loading screen stands: the first read also readies the JSON serializers
        // (some 40 ms), which then cost a found word's first save only a few milliseconds.
        _ = services.Saves.SaveData;
        while (Runtime.Time.FrameCount - firstFrame < MIN_SHOWN_FRAMES) yield return null;
        CollectOnceTheGameIsUp(Runtime);
        Runtime.Scenes.LoadSceneNextFrame(GAME_SCENE);
    }

    /// <summary>
    /// Once the menu has been drawn, everything the start made and dropped (the data files' lines,
    /// the loading scene, the menu's building) is collected at once and its memory given back: left
    /// to the collector, those regions stayed committed for the whole run, some 3 MiB. A few
    /// milliseconds, once, over a menu standing still.
    /// </summary>
    private static void CollectOnceTheGameIsUp(GameRuntime runtime)
    {
        void Loaded(Scene scene)
        {
            if (scene.Name != GAME_SCENE) return;
            runtime.Scenes.SceneLoaded -= Loaded;
            // Posted: run at the start of the next frame, after the menu's first one is drawn.
            runtime.Post(() => GC.Collect(2, GCCollectionMode.Aggressive, blocking: true, compacting: true));
        }
        runtime.Scenes.SceneLoaded += Loaded;
    }

    /// <summary>Seconds and milliseconds of the rounded time, "ss:fff"; whole minutes are not shown.</summary>
    public static string FormatReadingTime(TimeSpan elapsed) =>
        TimeSpan.FromMilliseconds(Math.Round(elapsed.TotalMilliseconds)).ToString(@"ss\:fff");
}
