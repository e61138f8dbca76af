using Slovoplet.Engine.Core;

namespace Slovoplet.Engine;

/// <summary>The running engine's log, reachable from anywhere in the game.</summary>
public static class Log
{
    public static void Info(string text) => GameRuntime.Current.Log.Info(text);
    public static void Warning(string text) => GameRuntime.Current.Log.Warning(text);
    public static void Error(string text) => GameRuntime.Current.Log.Error(text);
}

/// <summary>The application: frame rate, quit, data folder.</summary>
public static class Application
{
    public static int TargetFrameRate
    {
        get => GameRuntime.Current.TargetFrameRate;
        set => GameRuntime.Current.TargetFrameRate = value;
    }

    public static string DataFolder => GameRuntime.Current.DataFolder;

    /// <summary>Whether the window covers the screen.</summary>
    public static bool FullScreen
    {
        get => GameRuntime.Current.FullScreen;
        set => GameRuntime.Current.FullScreen = value;
    }

    /// <summary>The screen in pixels (the window on a desktop).</summary>
    public static int ScreenWidth => GameRuntime.Current.ScreenWidth;
    public static int ScreenHeight => GameRuntime.Current.ScreenHeight;

    /// <summary>The safe part of the screen in pixels, measured from the bottom-left corner.</summary>
    public static Platform.PixelRect SafeArea => GameRuntime.Current.SafeArea;
    public static void Quit() => GameRuntime.Current.Quit();

    /// <summary>Opens an absolute https URL in the desktop's browser; anything else is refused with a log line.</summary>
    public static bool OpenUrl(string url)
    {
        var runtime = GameRuntime.Current;
        return Platform.ExternalUrl.Open(runtime.PlatformServices, runtime.Log, url);
    }

    public static Platform.NetworkReachability InternetReachability => GameRuntime.Current.PlatformServices.InternetReachability;

    public static Platform.BuildSettings Settings => GameRuntime.Current.Settings;
}
