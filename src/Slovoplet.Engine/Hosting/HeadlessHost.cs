using Slovoplet.Engine.Core;
using Slovoplet.Engine.Platform;
using Slovoplet.Engine.Input;

namespace Slovoplet.Engine.Hosting;

/// <summary>
/// Runs the engine without a window: a fixed 1/60 s frame step and a clock that moves only with
/// the frames the caller steps. Tests drive whole scenes through it.
/// </summary>
public sealed class HeadlessHost : IDisposable
{
    public const double FrameStep = 1.0 / 60.0;

    private readonly ManualClock clock = new();
    private readonly bool ownsFolder;

    /// <param name="settings">Build settings; none given, every key has its default (neither the file nor the environment is read).</param>
    /// <param name="canvas">The canvas the game lays out on; the headless screen is its portrait size.</param>
    /// <param name="checkKeptDrawing">Each frame the UI's trees are also drawn anew, and a kept command that differs fails the frame.</param>
    public HeadlessHost(Rendering.CanvasSize canvas, string? dataFolder = null, int seed = 12345, bool logToConsole = false, BuildSettings? settings = null,
                        bool checkKeptDrawing = false)
    {
        ownsFolder = dataFolder is null;
        DataFolder = dataFolder ?? System.IO.Path.Combine(System.IO.Path.GetTempPath(), "slovoplet-test-" + Guid.NewGuid().ToString("N"));
        Runtime = new GameRuntime(new RuntimeOptions
        {
            DataFolder = DataFolder,
            Clock = clock,
            Canvas = canvas,
            LogToConsole = logToConsole,
            RandomSeed = seed,
            RethrowComponentErrors = true,
            Settings = settings ?? BuildSettings.Empty,
        });
        Runtime.PlatformServices = platform;
        Runtime.ChecksKeptDrawing = checkKeptDrawing;
    }

    private readonly HeadlessPlatformServices platform = new();

    /// <summary>The URLs the game asked to open, after the engine's check.</summary>
    public IReadOnlyList<string> OpenedUrls => platform.OpenedUrls;

    /// <summary>What the game sees of the network.</summary>
    public NetworkReachability Reachability
    {
        get => platform.InternetReachability;
        set => platform.InternetReachability = value;
    }

    public GameRuntime Runtime { get; }
    public string DataFolder { get; }
    public ManualClock Clock => clock;

    /// <summary>Runs <paramref name="frames"/> frames of 1/60 s each.</summary>
    public void Step(int frames = 1)
    {
        for (var i = 0; i < frames; i++)
        {
            clock.Advance(FrameStep);
            Runtime.Frame(FrameStep);
        }
    }

    /// <summary>Runs frames until <paramref name="seconds"/> of game time have passed.</summary>
    public void RunSeconds(double seconds) => Step((int)Math.Round(seconds / FrameStep));

    /// <summary>Steps until the condition holds; returns the frames it took, or -1 if it never did.</summary>
    public int RunUntil(Func<bool> condition, int maxFrames = 60 * 60)
    {
        for (var i = 0; i < maxFrames; i++)
        {
            if (condition()) return i;
            Step();
        }
        return condition() ? maxFrames : -1;
    }

    /// <summary>A tap at a canvas point: down in one frame, up in the next, as a mouse click.</summary>
    public void Tap(System.Numerics.Vector2 point)
    {
        Runtime.Input.PointerDown(point);
        Step();
        Runtime.Input.PointerUp(point);
        Step();
    }

    /// <summary>A tap at the centre of an object found by its path (or given).</summary>
    public void Tap(string path) => Tap(UIAutomation.Find(Runtime, path) ?? throw new ArgumentException($"No object at {path}", nameof(path)));

    public void Tap(SceneObject target) => Tap(UIAutomation.CenterOf(target));

    /// <summary>Quits as the application would: components hear it and preferences reach the disk.</summary>
    public void Quit() => Runtime.Run(Runtime.Shutdown);

    public void Dispose()
    {
        Runtime.Dispose();
        if (!ownsFolder) return;
        try { Directory.Delete(DataFolder, recursive: true); }
        catch (IOException) { }
    }
}
