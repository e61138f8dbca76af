using Slovoplet.Engine.Hosting;
using Slovoplet.Engine.Input;
using Slovoplet.Game.Foundation;
using Slovoplet.Game.Scenes;
using Slovoplet.Game.Screens;

namespace Slovoplet.Benchmarks;

/// <summary>
/// The real game in the headless host, with its full catalogue: on the main menu or with the first
/// level open, standing still or played (a letter tapped or typed or Delete every few frames, a word
/// found and found again).
/// </summary>
public sealed class GameFrames : IDisposable
{
    private const string Tiles = "Canvas/GameplayPanel/gameplayParent/Gameplay/word/letter";
    private int step;

    public GameFrames(bool openLevel)
    {
        Host = new HeadlessHost(Slovoplet.Game.Scenes.GameScenes.Canvas);
        // A player who has seen the tutorial through: its stages would cover the screens.
        var record = PlayerSaveData.CreateDefault();
        record.tutorialCompleted = true;
        Host.Runtime.Preferences.SetString(SaveSystem.SAVE_KEY, SaveSystem.ToJson(record));
        var services = GameScenes.Install(Host.Runtime);
        Host.Runtime.Scenes.LoadScene(GameScenes.LOADING);
        if (Host.RunUntil(() => Host.Runtime.Scenes.Active.Name == PreLoader.GAME_SCENE, 60 * 60) < 0)
            throw new InvalidOperationException("The game scene never came");
        Host.RunSeconds(1);
        if (openLevel) Host.Runtime.Run(() => StartGameplayButton.StartCurrentLevel(services));
        // Everything that starts with the screen has settled.
        Host.RunSeconds(3);
    }

    public HeadlessHost Host { get; }

    public void StillFrame() => Host.Step();

    /// <summary>One frame of play: every 8th frame the next input of the cycle, a tap released the frame after.</summary>
    public void PlayFrame()
    {
        var input = Host.Runtime.Input;
        var phase = step++ % 8;
        if (phase == 1 && lastTap is { } up)
        {
            input.PointerUp(up);
            lastTap = null;
        }
        if (phase == 0)
        {
            switch (step / 8 % 7)
            {
                case 0: Tap(Tiles + "1"); break;
                case 1: Tap(Tiles + "3"); break;
                case 2: input.Type("т"); break;
                case 3: input.Press(Key.Delete); break;
                case 4: input.Type("к"); break;
                case 5: input.Type("о"); break;
                default: input.Type("т"); break;
            }
        }
        Host.Step();
    }

    private System.Numerics.Vector2? lastTap;

    private void Tap(string path)
    {
        var point = UIAutomation.CenterOf(UIAutomation.Find(Host.Runtime, path) ?? throw new InvalidOperationException("No " + path));
        Host.Runtime.Input.PointerDown(point);
        lastTap = point;
    }

    /// <summary>The managed bytes this thread allocates in each of the frames, in order.</summary>
    public static long[] BytesPerFrame(Action frame, int frames)
    {
        var bytes = new long[frames];
        for (var i = 0; i < frames; i++)
        {
            var before = GC.GetAllocatedBytesForCurrentThread();
            frame();
            bytes[i] = GC.GetAllocatedBytesForCurrentThread() - before;
        }
        return bytes;
    }

    /// <summary>How many frames allocated nothing, the median, mean and largest frame.</summary>
    public static string Describe(long[] bytes)
    {
        var sorted = bytes.Order().ToArray();
        return $"{bytes.Count(b => b == 0)} of {bytes.Length} frames allocated nothing; median {sorted[sorted.Length / 2]} B, mean {bytes.Average():F0} B, largest {sorted[^1]} B";
    }

    public void Dispose() => Host.Dispose();
}
