using System.Runtime.CompilerServices;
using System.Runtime.InteropServices;

namespace Slovoplet.Engine.Raylib;

/// <summary>
/// The sound library prints every step of a failed device search on stderr, dozens of lines on a
/// machine without a sound card. The game says it in one line of its own, so those are dropped.
/// </summary>
internal static unsafe class AlsaErrors
{
    public static void Silence()
    {
        if (!OperatingSystem.IsLinux()) return;
        try { snd_lib_error_set_handler(&Ignore); }
        catch (Exception e) when (e is DllNotFoundException or EntryPointNotFoundException) { /* no ALSA, nothing prints */ }
    }

    // The handler is variadic in C; the arguments after the format are simply never read.
    [UnmanagedCallersOnly(CallConvs = new[] { typeof(CallConvCdecl) })]
    private static void Ignore(byte* file, int line, byte* function, int error, byte* format) { }

#pragma warning disable SYSLIB1054 // plain blittable signature; no generated marshalling needed
    [DllImport("libasound.so.2")]
    private static extern int snd_lib_error_set_handler(delegate* unmanaged[Cdecl]<byte*, int, byte*, int, byte*, void> handler);
#pragma warning restore SYSLIB1054
}
