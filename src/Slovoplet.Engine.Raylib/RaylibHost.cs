using System.Diagnostics;
using System.Numerics;
using Raylib_cs;
using Slovoplet.Engine.Core;
using Slovoplet.Engine.Platform;
using Key = Slovoplet.Engine.Input.Key;
using R = Raylib_cs.Raylib;

namespace Slovoplet.Engine.Raylib;

public sealed class WindowOptions
{
    public string Title { get; init; } = "";
    public int Width { get; init; } = 540;
    public int Height { get; init; } = 960;
}

/// <summary>
/// The desktop backend: a resizable window and the frame loop at the runtime's target frame rate.
/// A frame whose picture is the same as the last one shown is not drawn again, so an idle game
/// costs almost nothing while input and due routines are still served every frame.
/// Escape is the game's back key, so it does not close the window.
/// </summary>
public sealed class RaylibHost : IDisposable
{
    private const double MaxFrameStep = 0.1;
    private readonly RaylibRenderer renderer = new();
    private readonly Stopwatch clock = Stopwatch.StartNew();
    private readonly List<Rendering.DrawCommand> shown = new();
    private Rendering.Color shownBackground;
    private bool forceDraw = true;
    private string? windowShot;
    private int lastWidth, lastHeight;
    private readonly X11ButtonEvents? buttonEvents;
    private readonly List<bool> buttonActions = new();

    public RaylibHost(WindowOptions options)
    {
        R.SetTraceLogLevel(TraceLogLevel.Warning);
        // No multisampling: it costs a lot on software GL, and a frame with a blur is drawn off-screen
        // and only copied to the window, where multisampling smooths nothing.
        R.SetConfigFlags(ConfigFlags.ResizableWindow);
        SoftwareGlThreads.Limit();
        R.InitWindow(options.Width, options.Height, options.Title);
        R.SetWindowMinSize(360, 640); // below this the smallest texts no longer read
        R.SetExitKey(KeyboardKey.Null);
        renderer.Load();
        showsParts = WindowCopy.Start();
        buttonEvents = X11ButtonEvents.Open();
    }

    // Under a software GL the back buffer is never swapped: frames are shown by copying it, whole or
    // in the parts that changed, so it always holds the picture shown.
    private readonly bool showsParts;
    private bool backBufferHoldsShown;

    /// <summary>Paint and show only what changed where the GL is a software one (off: whole frames, swapped).</summary>
    public bool PaintChangedParts { get; set; } = true;

    /// <summary>True when this window paints and shows frames in parts (a software GL).</summary>
    public bool ShowsChangedParts => showsParts && PaintChangedParts;

    /// <summary>Frames painted in parts rather than whole, and the pixels all drawn frames painted (the frame statistics).</summary>
    public long FramesInParts { get; private set; }
    public long PixelsPainted { get; private set; }

    public static IClock CreateClock() => new SystemClock();

    /// <summary>How text measures in this window; assign to the runtime.</summary>
    public Rendering.IFontMetrics FontMetrics => renderer;

    /// <summary>Called before each frame (automation feeds input here); return false to stop.</summary>
    public Func<GameRuntime, bool>? BeforeFrame { get; set; }

    /// <summary>Called after each frame has been shown.</summary>
    public Action<GameRuntime>? AfterFrame { get; set; }

    /// <summary>Frames drawn and frames skipped as unchanged (the frame statistics).</summary>
    public long FramesDrawn { get; private set; }
    public long FramesSkipped { get; private set; }

    /// <summary>Wall time spent in the game's frames and in drawing them (drawing waits for the display).</summary>
    public double UpdateSeconds { get; private set; }
    public double RenderSeconds { get; private set; }

    /// <summary>Draw every frame even when nothing changed (to compare against).</summary>
    public bool AlwaysDraw { get; set; }

    public void Run(GameRuntime runtime) => runtime.Run(() => Loop(runtime));

    private void Loop(GameRuntime runtime)
    {
        runtime.FontMetrics = renderer;
        forceDraw = true;
        var last = clock.Elapsed.TotalSeconds;
        pacer.Start(last);
        while (!R.WindowShouldClose() && !runtime.QuitRequested)
        {
            var frameStart = clock.Elapsed.TotalSeconds;
            var delta = Math.Min(frameStart - last, MaxFrameStep);
            last = frameStart;
            ReadInput(runtime);
            if (BeforeFrame is not null && !BeforeFrame(runtime)) break;
            var updateStart = clock.Elapsed.TotalSeconds;
            runtime.Frame(delta);
            var renderStart = clock.Elapsed.TotalSeconds;
            Present(runtime);
            UpdateSeconds += renderStart - updateStart;
            RenderSeconds += clock.Elapsed.TotalSeconds - renderStart;
            AfterFrame?.Invoke(runtime);
            Pace(runtime);
        }
        runtime.Shutdown();
    }

    private void Present(GameRuntime runtime)
    {
        var w = R.GetScreenWidth();
        var h = R.GetScreenHeight();
        // A new size reaches the back buffer only through a swap.
        var copies = ShowsChangedParts;
        var swap = !copies;
        if (w != lastWidth || h != lastHeight || (copies && WindowCopy.TakeFailure()))
        {
            lastWidth = w;
            lastHeight = h;
            forceDraw = true;
            swap = true;
        }
        if (!AlwaysDraw && !forceDraw && windowShot is null && runtime.Draw.Background == shownBackground && runtime.Draw.SameAs(shown))
        {
            FramesSkipped++;
            R.PollInputEvents();
            return;
        }
        var held = copies && !AlwaysDraw && !forceDraw && backBufferHoldsShown ? shown : null;
        forceDraw = false;
        R.BeginDrawing();
        var inParts = renderer.Render(runtime.Draw, held, shownBackground);
        shown.Clear();
        shown.AddRange(runtime.Draw.Commands);
        shownBackground = runtime.Draw.Background;
        if (windowShot is not null) SaveWindowPixels();
        if (swap)
        {
            R.EndDrawing();
            PixelsPainted += (long)w * h;
        }
        else ShowByCopying(inParts, w, h);
        backBufferHoldsShown = !swap;
        FramesDrawn++;
    }

    /// <summary>Copies the painted parts, or the whole back buffer, to the window; the buffer keeps its picture.</summary>
    private void ShowByCopying(bool inParts, int w, int h)
    {
        Rlgl.DrawRenderBatchActive();
        if (inParts)
        {
            var parts = renderer.PaintedParts;
            for (var i = 0; i < parts.Count; i++)
            {
                WindowCopy.Show(parts[i], h);
                PixelsPainted += (long)parts[i].Width * parts[i].Height;
            }
            FramesInParts++;
        }
        else
        {
            WindowCopy.Show(new Rendering.DamageRect(0, 0, w, h), h);
            PixelsPainted += (long)w * h;
        }
        R.PollInputEvents();
    }

    private readonly Hosting.FramePacer pacer = new();

    /// <summary>Sleeps to the next frame's place (the sleep rounds to whole milliseconds; the schedule evens that out).</summary>
    private void Pace(GameRuntime runtime)
    {
        var wait = pacer.WaitAfterFrame(clock.Elapsed.TotalSeconds, runtime.TargetFrameRate);
        if (wait > 0.0005) Thread.Sleep((int)Math.Round(wait * 1000));
    }

    /// <summary>Forces the next frame to be drawn (a screenshot wants a fresh picture).</summary>
    public void Invalidate() => forceDraw = true;

    /// <summary>Saves what the window shows now as a PNG.</summary>
    public void SaveScreenshot(string path) => renderer.SaveLastFrame(path);

    /// <summary>Saves the next frame as read back from the window itself (to check the copy to the screen).</summary>
    public void SaveWindowScreenshot(string path) => windowShot = path;

    private void SaveWindowPixels()
    {
        Rlgl.DrawRenderBatchActive();
        var image = R.LoadImageFromScreen();
        try
        {
            R.ImageFormat(ref image, PixelFormat.UncompressedR8G8B8);
            R.ExportImage(image, windowShot!);
        }
        finally
        {
            R.UnloadImage(image);
            windowShot = null;
        }
    }

    private bool fullScreen;

    private void ReadInput(GameRuntime runtime)
    {
        var input = runtime.Input;
        // The queue of this poll, not the key states: a key pressed and let go between two polls
        // is in the queue and in neither state.
        for (var key = R.GetKeyPressed(); key != 0; key = R.GetKeyPressed())
        {
            switch ((KeyboardKey)key)
            {
                case KeyboardKey.Escape: input.Press(Key.Back); break;
                case KeyboardKey.Backspace: input.Press(Key.Backspace); break;
                case KeyboardKey.Delete: input.Press(Key.Delete); break;
                case KeyboardKey.Enter or KeyboardKey.KpEnter: input.Press(Key.Enter); break;
                case KeyboardKey.F11: runtime.FullScreen = !runtime.FullScreen; break;
                case KeyboardKey.F12:
                    var path = System.IO.Path.Combine(runtime.DataFolder, $"screenshot-{DateTime.Now:yyyyMMdd-HHmmss}.png");
                    SaveScreenshot(path);
                    runtime.Log.Info($"Screenshot saved: {System.IO.Path.GetFileName(path)}");
                    break;
            }
        }
        if (R.IsKeyPressedRepeat(KeyboardKey.Backspace)) input.Press(Key.Backspace);
        if (runtime.FullScreen != fullScreen)
        {
            R.ToggleBorderlessWindowed();
            fullScreen = runtime.FullScreen;
            forceDraw = true;
        }
        for (var c = R.GetCharPressed(); c != 0; c = R.GetCharPressed())
            input.Type(char.ConvertFromUtf32(c));

        // The current size, not the last drawn one: the first frame and a fresh resize map right too.
        var width = R.GetScreenWidth();
        var height = R.GetScreenHeight();
        runtime.SetScreen(width, height);
        var mouse = Rendering.Letterbox.Fit(width, height).ToCanvas(R.GetMousePosition());
        input.MovePointer(mouse);
        ReadButton(input, mouse);
        var wheel = R.GetMouseWheelMove();
        if (wheel != 0) input.Scroll(wheel);
    }

    /// <summary>
    /// Every press and release of the left button, in order. The X server's own events tell them
    /// when it can; the window library's per-poll state is the fallback.
    /// </summary>
    private void ReadButton(Input.InputState input, Vector2 mouse)
    {
        if (buttonEvents is null)
        {
            if (R.IsMouseButtonPressed(MouseButton.Left)) input.PointerDown(mouse);
            if (R.IsMouseButtonReleased(MouseButton.Left)) input.PointerUp(mouse);
            return;
        }
        buttonActions.Clear();
        buttonEvents.Drain(buttonActions);
        // The server reports the button wherever the pointer is: presses count over the window
        // only, releases always, so a drag that ends outside still ends.
        var over = R.IsCursorOnScreen();
        foreach (var down in buttonActions)
        {
            if (!down) input.PointerUp(mouse);
            else if (over) input.PointerDown(mouse);
        }
    }

    public void Dispose()
    {
        buttonEvents?.Dispose();
        renderer.Dispose();
        R.CloseWindow();
    }
}
