using System.Runtime.InteropServices;

namespace Slovoplet.Engine.Raylib;

/// <summary>
/// The C allocator's settings for a process whose big blocks are a software GL's framebuffers and
/// textures. By default glibc raises its threshold for mapping a block apart to the size of every
/// such block freed, so the next framebuffers (a resize, a pop-up's off-screen targets) come from
/// the heap, which cannot give back what lies below a block still in use: the process grew in
/// steps with every new window size and never came down. A fixed threshold keeps big blocks apart
/// and returns them whole when freed. The heap's free top is kept up to 16 MiB: the GL's working
/// blocks of each frame come from it, and giving it back after every frame cost a fifth of the
/// processor time of a busy animation in page faults. Threads started from here on (the GL's, the audio's)
/// share the arenas that exist instead of making one each.
/// </summary>
internal static partial class NativeHeap
{
    private const int TrimThreshold = -1, MmapThreshold = -3, ArenaMax = -8;
    private const int Apart = 128 * 1024, KeptAtTop = 16 * 1024 * 1024, Arenas = 2;

    [LibraryImport("libc", EntryPoint = "mallopt")]
    private static partial int MallOpt(int parameter, int value);

    /// <summary>Call before the window (and its GL) is made.</summary>
    public static void Configure()
    {
        if (!OperatingSystem.IsLinux()) return;
        try
        {
            MallOpt(MmapThreshold, Apart);
            MallOpt(TrimThreshold, KeptAtTop);
            MallOpt(ArenaMax, Arenas);
        }
        catch (Exception e) when (e is DllNotFoundException or EntryPointNotFoundException) { }
    }
}
