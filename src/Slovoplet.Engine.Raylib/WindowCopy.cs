using System.Runtime.InteropServices;
using Slovoplet.Engine.Rendering;

namespace Slovoplet.Engine.Raylib;

/// <summary>
/// Shows parts of the back buffer in the window without swapping, so the back buffer keeps the
/// whole picture between frames. Used only under a software GL: there every painted and every
/// shown pixel costs processor time, so a frame that changes in a few places paints and shows
/// only those. A GPU paints a whole frame for next to nothing and keeps the ordinary swap.
/// </summary>
internal static unsafe partial class WindowCopy
{
    private const string GL = "libGL.so.1";
    private const string X11 = "libX11.so.6";
    private const int RendererName = 0x1F01;
    private const byte BadValue = 2, BadMatch = 8, PutImage = 72;

    [StructLayout(LayoutKind.Sequential)]
    private struct XErrorEvent
    {
        public int Type;
        public nint Display;
        public nuint ResourceId;
        public nuint Serial;
        public byte ErrorCode, RequestCode, MinorCode;
    }

    [LibraryImport(X11)] private static partial nint XSetErrorHandler(delegate* unmanaged<nint, XErrorEvent*, int> handler);
    [LibraryImport(X11, StringMarshalling = StringMarshalling.Utf8)]
    private static partial int XQueryExtension(nint display, string name, out int major, out int firstEvent, out int firstError);

    [LibraryImport(GL)] private static partial nint glGetString(int name);
    [LibraryImport(GL)] private static partial nint glXGetCurrentDisplay();
    [LibraryImport(GL)] private static partial nint glXGetCurrentDrawable();
    [LibraryImport(GL)] private static partial nint glXQueryExtensionsString(nint display, int screen);
    [LibraryImport(GL)] private static partial void glXCopySubBufferMESA(nint display, nint drawable, int x, int y, int width, int height);

    /// <summary>
    /// True when the window's GL renders in software and can copy parts of its back buffer; then the
    /// handler that keeps a refused copy from ending the process is in place.
    /// </summary>
    public static bool Start()
    {
        try
        {
            var renderer = Marshal.PtrToStringAnsi(glGetString(RendererName)) ?? "";
            var software = renderer.Contains("llvmpipe", StringComparison.OrdinalIgnoreCase)
                           || renderer.Contains("softpipe", StringComparison.OrdinalIgnoreCase)
                           || renderer.Contains("software", StringComparison.OrdinalIgnoreCase);
            var display = glXGetCurrentDisplay();
            if (!software || display == 0 || glXGetCurrentDrawable() == 0) return false;
            var extensions = Marshal.PtrToStringAnsi(glXQueryExtensionsString(display, 0)) ?? "";
            if (!extensions.Split(' ').Contains("GLX_MESA_copy_sub_buffer")) return false;
            if (XQueryExtension(display, "MIT-SHM", out var shm, out _, out _) != 0) sharedMemoryPut = shm;
            previousHandler = XSetErrorHandler(&OnXError);
            return true;
        }
        catch (Exception e) when (e is DllNotFoundException or EntryPointNotFoundException)
        {
            return false; // not GLX: no parts, whole frames
        }
    }

    private static nint previousHandler;
    private static int sharedMemoryPut = -1;
    private static volatile bool failed;

    /// <summary>
    /// True once after a copy was refused: the window was resized under it and the back buffer was
    /// still of the old size. The picture is then drawn whole and swapped, which resizes the buffer.
    /// </summary>
    public static bool TakeFailure()
    {
        if (!failed) return false;
        failed = false;
        return true;
    }

    // The X library's default answer to an error ends the process: a refused copy must not.
    [UnmanagedCallersOnly]
    private static int OnXError(nint display, XErrorEvent* error)
    {
        var copy = error->RequestCode == PutImage || (error->RequestCode == sharedMemoryPut && error->MinorCode == 3);
        if (copy && error->ErrorCode is BadValue or BadMatch)
        {
            failed = true;
            return 0;
        }
        return previousHandler != 0 ? ((delegate* unmanaged<nint, XErrorEvent*, int>)previousHandler)(display, error) : 0;
    }

    /// <summary>Shows the rectangle of the back buffer (flushing what was drawn into it first).</summary>
    public static void Show(DamageRect area, int windowHeight) =>
        // GLX counts rows from the bottom.
        glXCopySubBufferMESA(glXGetCurrentDisplay(), glXGetCurrentDrawable(), area.X, windowHeight - area.Bottom, area.Width, area.Height);
}
