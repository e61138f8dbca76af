using Raylib_cs;
using Slovoplet.Engine.Core;
using Slovoplet.Engine.Platform;
using Key = Slovoplet.Engine.Input.Key;

namespace Slovoplet.Engine.Raylib;

public sealed class WindowOptions
{
    public string Title { get; init; } = "";
    public int Width { get; init; } = 540;
    public int Height { get; init; } = 960;
}

/// <summary>
/// The desktop backend: a resizable window, the frame loop at the runtime's target frame rate,
/// keys into the runtime's input. Escape is the game's back key, so it does not close the window.
/// </summary>
public sealed class RaylibHost : IDisposable
{
    private const double MaxFrameStep = 0.1;
    private readonly RaylibRenderer renderer = new();
    private int appliedFrameRate = -1;

    public RaylibHost(WindowOptions options)
    {
        Raylib_cs.Raylib.SetTraceLogLevel(TraceLogLevel.Warning);
        Raylib_cs.Raylib.SetConfigFlags(ConfigFlags.ResizableWindow | ConfigFlags.Msaa4xHint);
        Raylib_cs.Raylib.InitWindow(options.Width, options.Height, options.Title);
        Raylib_cs.Raylib.SetExitKey(KeyboardKey.Null);
        renderer.LoadFont();
    }

    public static IClock CreateClock() => new SystemClock();

    /// <summary>Called before each frame (automation feeds input here); return false to stop.</summary>
    public Func<GameRuntime, bool>? BeforeFrame { get; set; }

    /// <summary>Called after each frame has been drawn and shown.</summary>
    public Action<GameRuntime>? AfterFrame { get; set; }

    public void Run(GameRuntime runtime)
    {
        while (!Raylib_cs.Raylib.WindowShouldClose() && !runtime.QuitRequested)
        {
            if (appliedFrameRate != runtime.TargetFrameRate)
            {
                appliedFrameRate = runtime.TargetFrameRate;
                Raylib_cs.Raylib.SetTargetFPS(appliedFrameRate);
            }
            ReadInput(runtime);
            if (BeforeFrame is not null && !BeforeFrame(runtime)) break;
            runtime.Frame(Math.Min(Raylib_cs.Raylib.GetFrameTime(), MaxFrameStep));
            Raylib_cs.Raylib.BeginDrawing();
            renderer.Render(runtime.Draw);
            Raylib_cs.Raylib.EndDrawing();
            AfterFrame?.Invoke(runtime);
        }
        runtime.Shutdown();
    }

    /// <summary>Saves what the window shows now as a PNG.</summary>
    public static void SaveScreenshot(string path)
    {
        var image = Raylib_cs.Raylib.LoadImageFromScreen();
        try { Raylib_cs.Raylib.ExportImage(image, path); }
        finally { Raylib_cs.Raylib.UnloadImage(image); }
    }

    private static void ReadInput(GameRuntime runtime)
    {
        var input = runtime.Input;
        if (Raylib_cs.Raylib.IsKeyPressed(KeyboardKey.Escape)) input.Press(Key.Back);
        if (Raylib_cs.Raylib.IsKeyPressed(KeyboardKey.Backspace) || Raylib_cs.Raylib.IsKeyPressedRepeat(KeyboardKey.Backspace)) input.Press(Key.Backspace);
        if (Raylib_cs.Raylib.IsKeyPressed(KeyboardKey.Delete)) input.Press(Key.Delete);
        if (Raylib_cs.Raylib.IsKeyPressed(KeyboardKey.Enter)) input.Press(Key.Enter);
        if (Raylib_cs.Raylib.IsKeyPressed(KeyboardKey.F11)) Raylib_cs.Raylib.ToggleBorderlessWindowed();
        if (Raylib_cs.Raylib.IsKeyPressed(KeyboardKey.F12))
        {
            var path = System.IO.Path.Combine(runtime.DataFolder, $"screenshot-{DateTime.Now:yyyyMMdd-HHmmss}.png");
            SaveScreenshot(path);
            runtime.Log.Info($"Screenshot saved: {System.IO.Path.GetFileName(path)}");
        }
        for (var c = Raylib_cs.Raylib.GetCharPressed(); c != 0; c = Raylib_cs.Raylib.GetCharPressed())
            input.Type(char.ConvertFromUtf32(c));
    }

    public void Dispose()
    {
        renderer.Dispose();
        Raylib_cs.Raylib.CloseWindow();
    }
}
