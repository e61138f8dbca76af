using System.Runtime.InteropServices;

namespace Slovoplet.Engine.Raylib;

/// <summary>
/// Mesa's software renderer starts a rasterising thread per core and wakes them all for every
/// batch; our frames paint a few small rectangles, so most of that time went to waking and parking
/// threads. Two threads keep 60 fps in a full-HD window at a fraction of the processor time.
/// A GPU driver never reads the setting, and a value the player set is left alone.
/// </summary>
internal static partial class SoftwareGlThreads
{
    public const string Variable = "LP_NUM_THREADS";
    public const string Count = "2";

    // The driver reads the process environment, which Environment.SetEnvironmentVariable does not change on Unix.
    [LibraryImport("libc", EntryPoint = "setenv", StringMarshalling = StringMarshalling.Utf8)]
    private static partial int SetEnv(string name, string value, int overwrite);

    /// <summary>Call before the window (and its GL) is made.</summary>
    public static void Limit()
    {
        if (!OperatingSystem.IsLinux() || Environment.GetEnvironmentVariable(Variable) is not null) return;
        try { SetEnv(Variable, Count, 0); }
        catch (Exception e) when (e is DllNotFoundException or EntryPointNotFoundException) { }
    }
}
