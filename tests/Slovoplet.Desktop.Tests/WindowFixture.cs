using System.Runtime.InteropServices;
using Slovoplet.Engine.Core;
using Slovoplet.Engine.Raylib;

namespace Slovoplet.Desktop.Tests;

/// <summary>
/// One real window in this test process, shared by the tests of a class: opening a window per
/// test would cost a GL context each time. Null <see cref="Host"/> when there is no display.
/// </summary>
public sealed partial class WindowFixture : IDisposable
{
    public const int Width = 540;
    public const int Height = 960;

    private readonly DisplayServer? display;
    private readonly bool setDisplay;

    public WindowFixture()
    {
        display = DisplayServer.Open();
        if (display is null) return;
        // The window library reads DISPLAY from the native environment, which the managed one does not reach.
        if (string.IsNullOrEmpty(Environment.GetEnvironmentVariable("DISPLAY")))
        {
            setenv("DISPLAY", display.Display, 1);
            setDisplay = true;
        }
        Host = new RaylibHost(new WindowOptions { Title = "Slovoplet tests", Width = Width, Height = Height });
    }

    public RaylibHost? Host { get; }

    /// <summary>Where the screenshots stay after the run, for a person to look at.</summary>
    public static string ShotFolder { get; } = Directory.CreateDirectory(Path.Combine(AppContext.BaseDirectory, "screenshots")).FullName;

    /// <summary>
    /// Runs the runtime in the window for <paramref name="frames"/> frames, calling
    /// <paramref name="beforeFrame"/> with the frame number first, and saves the last frame.
    /// </summary>
    public Screenshot Run(GameRuntime runtime, string shotName, int frames = 6, Action<GameRuntime, int>? beforeFrame = null)
    {
        var host = Host ?? throw new InvalidOperationException("No window");
        var frame = 0;
        host.BeforeFrame = rt =>
        {
            if (frame >= frames) return false;
            beforeFrame?.Invoke(rt, frame);
            frame++;
            return true;
        };
        try { host.Run(runtime); }
        finally { host.BeforeFrame = null; }
        var path = Path.Combine(ShotFolder, shotName + ".png");
        host.SaveScreenshot(path);
        return Screenshot.Load(path);
    }

    public void Dispose()
    {
        Host?.Dispose();
        if (setDisplay) unsetenv("DISPLAY");
        display?.Dispose();
    }

    [LibraryImport("libc", StringMarshalling = StringMarshalling.Utf8)]
    private static partial int setenv(string name, string value, int overwrite);

    [LibraryImport("libc", StringMarshalling = StringMarshalling.Utf8)]
    private static partial int unsetenv(string name);
}
