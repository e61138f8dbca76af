using System.Diagnostics;
using System.Globalization;
using Raylib_cs;
using Slovoplet.Engine.Core;
using Slovoplet.Engine.Raylib;
using Slovoplet.FrameBench;

// Frame-loop CPU cost, run as a whole process and timed from outside:
//   bare SECONDS    a plain window clearing itself at 60 fps, the floor to compare against
//   ui200 SECONDS   our engine with 200 elements animating all the time
//   idle SECONDS    our engine with the same scene standing still
// --always-draw draws every frame even when nothing changed.
if (args.Length < 2 || !double.TryParse(args[1], NumberStyles.Float, CultureInfo.InvariantCulture, out var seconds))
{
    Console.Error.WriteLine("Usage: Slovoplet.FrameBench bare|ui200|idle SECONDS [--always-draw]");
    return 2;
}
var mode = args[0];
var alwaysDraw = args.Contains("--always-draw");
var window = new WindowOptions { Title = "FrameBench " + mode };

switch (mode)
{
    case "bare":
        Bare(window, seconds);
        return 0;
    case "ui200" or "idle":
        Engine(window, seconds, animate: mode == "ui200", alwaysDraw);
        return 0;
    default:
        Console.Error.WriteLine($"Unknown mode {mode}");
        return 2;
}

static void Bare(WindowOptions window, double seconds)
{
    Raylib.SetTraceLogLevel(TraceLogLevel.Warning);
    // The same window our host opens.
    Raylib.SetConfigFlags(ConfigFlags.ResizableWindow);
    Raylib.InitWindow(window.Width, window.Height, window.Title);
    Raylib.SetTargetFPS(60);
    var clock = Stopwatch.StartNew();
    long frames = 0;
    while (!Raylib.WindowShouldClose() && clock.Elapsed.TotalSeconds < seconds)
    {
        Raylib.BeginDrawing();
        Raylib.ClearBackground(new Color(244, 239, 230, 255));
        Raylib.EndDrawing();
        frames++;
    }
    Raylib.CloseWindow();
    Console.WriteLine($"bare: {frames} frames drawn in {clock.Elapsed.TotalSeconds:F1} s");
}

static void Engine(WindowOptions window, double seconds, bool animate, bool alwaysDraw)
{
    var folder = Path.Combine(Path.GetTempPath(), "slovoplet-framebench-" + Environment.ProcessId);
    using (var runtime = new GameRuntime(new RuntimeOptions
    {
        DataFolder = folder,
        Clock = RaylibHost.CreateClock(),
        LogToConsole = false,
        LogToFile = false,
    }))
    using (var host = new RaylibHost(window) { AlwaysDraw = alwaysDraw })
    {
        runtime.Scenes.Register("Bench", scene => BenchScene.Build(scene, animate));
        runtime.Scenes.LoadScene("Bench");
        var start = runtime.Clock.Now;
        host.BeforeFrame = rt => rt.Clock.Now - start < seconds;
        host.Run(runtime);
        var elapsed = runtime.Clock.Now - start;
        Console.WriteLine($"{(animate ? "ui200" : "idle")}: {host.FramesDrawn} frames drawn, {host.FramesSkipped} skipped in {elapsed:F1} s");
    }
    try { Directory.Delete(folder, recursive: true); }
    catch (IOException) { }
}
