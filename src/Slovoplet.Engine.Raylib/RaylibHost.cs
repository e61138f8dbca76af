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
    public const int MinWidth = 360, MinHeight = 640;

    public string Title { get; init; } = "";
    public int Width { get; init; } = 540;
    public int Height { get; init; } = 960;
    /// <summary>Where the window's top-left corner goes on the screen; null leaves it to the system.</summary>
    public (int X, int Y)? Position { get; init; }
    /// <summary>The window's icon, RGBA rows from the top, square; null for none.</summary>
    public (byte[] Pixels, int Size)? Icon { get; init; }
    /// <summary>Where the window's last size and place are kept between runs (apart from the record); null keeps nothing.</summary>
    public Storage.PreferencesStore? Keep { get; init; }

    public const string PlaceKey = "window";

    /// <summary>The options with the size and place the window had when the game last ended.</summary>
    public WindowOptions Restored()
    {
        if (Keep?.GetString(PlaceKey) is not { Length: > 0 } stored) return this;
        var parts = stored.Split(',');
        if (parts.Length != 4 || !parts.All(p => int.TryParse(p, System.Globalization.NumberStyles.AllowLeadingSign, System.Globalization.CultureInfo.InvariantCulture, out _)))
            return this;
        var v = parts.Select(p => int.Parse(p, System.Globalization.CultureInfo.InvariantCulture)).ToArray();
        if (v[2] < MinWidth || v[3] < MinHeight || v[2] > 16384 || v[3] > 16384) return this;
        return new WindowOptions { Title = Title, Icon = Icon, Keep = Keep, Width = v[2], Height = v[3], Position = (v[0], v[1]) };
    }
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
        NativeHeap.Configure();
        R.InitWindow(options.Width, options.Height, options.Title);
        R.SetWindowMinSize(WindowOptions.MinWidth, WindowOptions.MinHeight); // below this the smallest texts no longer read
        R.SetExitKey(KeyboardKey.Null);
        keep = options.Keep;
        PlaceOnScreen(options);
        if (options.Icon is { } icon) SetIcon(icon.Pixels, icon.Size);
        renderer.Load();
        showsParts = WindowCopy.Start();
        buttonEvents = X11ButtonEvents.Open();
        buttonEvents?.WatchOwnWindow();
    }

    private readonly Storage.PreferencesStore? keep;
    private (int X, int Y, int Width, int Height) windowed;

    /// <summary>A kept size larger than this screen, or a place off it, gives way to a window that fits.</summary>
    private void PlaceOnScreen(WindowOptions options)
    {
        var monitor = R.GetCurrentMonitor();
        var screenWidth = R.GetMonitorWidth(monitor);
        var screenHeight = R.GetMonitorHeight(monitor);
        var width = options.Width;
        var height = options.Height;
        if (screenWidth > 0 && screenHeight > 0 && (width > screenWidth || height > screenHeight))
        {
            width = Math.Clamp(width, WindowOptions.MinWidth, Math.Max(WindowOptions.MinWidth, screenWidth));
            height = Math.Clamp(height, WindowOptions.MinHeight, Math.Max(WindowOptions.MinHeight, screenHeight));
            R.SetWindowSize(width, height);
        }
        if (options.Position is { } at)
        {
            // At least a good part of the title bar stays on the screen, or the window is centred.
            var visible = screenWidth <= 0 || (at.X > -width / 2 && at.X < screenWidth - 100 && at.Y >= 0 && at.Y < screenHeight - 100);
            if (visible) R.SetWindowPosition(at.X, at.Y);
            else R.SetWindowPosition(Math.Max(0, (screenWidth - width) / 2), Math.Max(0, (screenHeight - height) / 2));
        }
        var place = R.GetWindowPosition();
        windowed = ((int)place.X, (int)place.Y, width, height);
    }

    private static unsafe void SetIcon(byte[] pixels, int size)
    {
        fixed (byte* data = pixels)
        {
            var image = new Image { Data = data, Width = size, Height = size, Mipmaps = 1, Format = PixelFormat.UncompressedR8G8B8A8 };
            R.SetWindowIcon(image);
        }
    }

    /// <summary>Notes the window's size and place while it is a window (full screen keeps the last ones).</summary>
    private void NoteWindowPlace(int width, int height)
    {
        if (fullScreen || R.IsWindowFullscreen() || R.IsWindowMinimized() || width < WindowOptions.MinWidth || height < WindowOptions.MinHeight) return;
        var place = R.GetWindowPosition();
        windowed = ((int)place.X, (int)place.Y, width, height);
    }

    private void KeepWindowPlace()
    {
        if (keep is null || windowed.Width <= 0) return;
        keep.SetString(WindowOptions.PlaceKey, string.Create(System.Globalization.CultureInfo.InvariantCulture, $"{windowed.X},{windowed.Y},{windowed.Width},{windowed.Height}"));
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

    /// <summary>Frames painted in parts over a kept layer of what stood still under them (the frame statistics).</summary>
    public long FramesOverLayer => renderer.FramesOverLayer;

    /// <summary>The sizes of the off-screen targets the renderer holds for a blur: the window-sized scene and the reduced backdrop, each null when not held.</summary>
    public ((int Width, int Height)? Scene, (int Width, int Height)? Reduced) OffScreenSizes => renderer.OffScreenSizes;

    /// <summary>How many drawn frames the off-screen targets outlive their last use.</summary>
    public const int OffScreenKeptFrames = RaylibRenderer.TargetsKeptFrames;
    public long PixelsPainted { get; private set; }

    public static IClock CreateClock() => new SystemClock();

    /// <summary>
    /// When set, each frame is one step of 1 / the target frame rate on this clock, and no frame
    /// waits for the wall clock: a scripted run takes only as long as its frames' work.
    /// </summary>
    public ManualClock? SteppedClock { get; set; }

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
            if (SteppedClock is { } stepped)
            {
                delta = 1.0 / Math.Max(1, runtime.TargetFrameRate);
                stepped.Advance(delta);
            }
            var updateStart = clock.Elapsed.TotalSeconds;
            runtime.Frame(delta);
            var renderStart = clock.Elapsed.TotalSeconds;
            Present(runtime);
            UpdateSeconds += renderStart - updateStart;
            RenderSeconds += clock.Elapsed.TotalSeconds - renderStart;
            AfterFrame?.Invoke(runtime);
            if (SteppedClock is null) Pace(runtime);
        }
        NoteWindowPlace(R.GetScreenWidth(), R.GetScreenHeight());
        KeepWindowPlace();
        runtime.Shutdown();
    }

    private void Present(GameRuntime runtime)
    {
        var w = R.GetScreenWidth();
        var h = R.GetScreenHeight();
        // A new size reaches the back buffer only through a swap.
        var copies = ShowsChangedParts;
        var swap = !copies;
        // A new size, a picture the window system lost, or a refused copy: this frame is painted whole.
        var exposed = buttonEvents?.TakeExposed() == true;
        var resized = w != lastWidth || h != lastHeight;
        if (resized || (copies && WindowCopy.TakeFailure()) || exposed)
        {
            lastWidth = w;
            lastHeight = h;
            forceDraw = true;
            swap = true;
        }
        // A software GL sizes its back buffer anew only after a swap: without one first, this frame
        // would be painted into the old size and the rest of the window left black.
        if (resized && showsParts) R.SwapScreenBuffer();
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
    private (int Width, int Height)? requestedSize;

    /// <summary>Asks for a new window size, applied before the next frame reads its input.</summary>
    public void ResizeWindow(int width, int height) => requestedSize = (width, height);

    /// <summary>
    /// The window library reports an asked size at once, but the GL viewport follows only when the
    /// window system confirms it: a frame drawn in between is the new layout in the old viewport,
    /// and nothing repaints it. So the frame waits (briefly: the system may refuse the size).
    /// </summary>
    private void AwaitWindowSize(int width, int height)
    {
        var until = clock.Elapsed.TotalSeconds + 0.25;
        while ((R.GetRenderWidth() != width || R.GetRenderHeight() != height) && clock.Elapsed.TotalSeconds < until)
        {
            Thread.Sleep(1);
            R.PollInputEvents();
        }
        forceDraw = true;
    }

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
                case KeyboardKey.Space: input.Press(Key.Space); break;
                case KeyboardKey.Tab:
                    input.Press(R.IsKeyDown(KeyboardKey.LeftShift) || R.IsKeyDown(KeyboardKey.RightShift) ? Key.TabBack : Key.Tab);
                    break;
                case KeyboardKey.Up: input.Press(Key.Up); break;
                case KeyboardKey.Down: input.Press(Key.Down); break;
                case KeyboardKey.Left: input.Press(Key.Left); break;
                case KeyboardKey.Right: input.Press(Key.Right); break;
                case KeyboardKey.F11: runtime.FullScreen = !runtime.FullScreen; break;
                case KeyboardKey.F12:
                    var path = System.IO.Path.Combine(runtime.DataFolder, $"screenshot-{DateTime.Now:yyyyMMdd-HHmmss}.png");
                    SaveScreenshot(path);
                    runtime.Log.Info($"Screenshot saved: {System.IO.Path.GetFileName(path)}");
                    break;
            }
        }
        if (R.IsKeyPressedRepeat(KeyboardKey.Backspace)) input.Press(Key.Backspace);
        // A held arrow or Tab walks on.
        if (R.IsKeyPressedRepeat(KeyboardKey.Up)) input.Press(Key.Up);
        if (R.IsKeyPressedRepeat(KeyboardKey.Down)) input.Press(Key.Down);
        if (R.IsKeyPressedRepeat(KeyboardKey.Left)) input.Press(Key.Left);
        if (R.IsKeyPressedRepeat(KeyboardKey.Right)) input.Press(Key.Right);
        if (R.IsKeyPressedRepeat(KeyboardKey.Tab))
            input.Press(R.IsKeyDown(KeyboardKey.LeftShift) || R.IsKeyDown(KeyboardKey.RightShift) ? Key.TabBack : Key.Tab);
        if (requestedSize is { } size && !fullScreen)
        {
            R.SetWindowSize(size.Width, size.Height);
            requestedSize = null;
            AwaitWindowSize(size.Width, size.Height);
        }
        if (runtime.FullScreen != fullScreen)
        {
            // The window's own size and place, to come back to and to keep for the next run.
            NoteWindowPlace(R.GetScreenWidth(), R.GetScreenHeight());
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
        var mouse = runtime.Fit.ToCanvas(R.GetMousePosition());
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
