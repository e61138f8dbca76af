using System.Runtime.InteropServices;

namespace Slovoplet.Engine.Raylib;

/// <summary>
/// Every press and release of the left mouse button as the X server sends them, on a connection
/// of our own. The window library keeps only the button's state at each poll, so a touchpad tap,
/// whose press and release arrive together, would never be seen by it. The same connection hears
/// when the window's picture was lost (uncovered, resized, mapped again), which a window that
/// shows only what changed must then paint whole.
/// </summary>
internal sealed unsafe class X11ButtonEvents : IDisposable
{
    private const string X11 = "libX11.so.6";
    private const string Xi = "libXi.so.6";
    private const int GenericEvent = 35;
    private const int XIAllMasterDevices = 1;
    private const int XI_RawButtonPress = 15;
    private const int XI_RawButtonRelease = 16;
    private const int LeftButton = 1;
    private const int Expose = 12;
    private const long ExposureMask = 1L << 15;

    private IntPtr display;
    private readonly int opcode;

    private X11ButtonEvents(IntPtr display, int opcode)
    {
        this.display = display;
        this.opcode = opcode;
    }

    /// <summary>The events of the X display the window is on, or null (no X, no input extension).</summary>
    public static X11ButtonEvents? Open()
    {
        if (!OperatingSystem.IsLinux()) return null;
        try
        {
            var display = XOpenDisplay(IntPtr.Zero);
            if (display == IntPtr.Zero) return null;
            int major = 2, minor = 2;
            if (XQueryExtension(display, "XInputExtension", out var opcode, out _, out _) == 0 || XIQueryVersion(display, ref major, ref minor) != 0)
            {
                XCloseDisplay(display);
                return null;
            }
            var bits = stackalloc byte[4];
            bits[XI_RawButtonPress >> 3] |= 1 << (XI_RawButtonPress & 7);
            bits[XI_RawButtonRelease >> 3] |= 1 << (XI_RawButtonRelease & 7);
            var mask = new XIEventMask { DeviceId = XIAllMasterDevices, MaskLength = 4, Mask = bits };
            // Raw events come only through the root window, whichever window is under the pointer.
            XISelectEvents(display, XDefaultRootWindow(display), &mask, 1);
            XFlush(display);
            return new X11ButtonEvents(display, opcode);
        }
        catch (Exception e) when (e is DllNotFoundException or EntryPointNotFoundException)
        {
            return null;
        }
    }

    /// <summary>
    /// Starts hearing when this process's window loses its picture. The window is found by the
    /// process id the window library puts on it; errors of the search (a window gone meanwhile)
    /// are ignored rather than ending the process, as the X library's default would.
    /// </summary>
    public void WatchOwnWindow()
    {
        if (display == IntPtr.Zero) return;
        var previous = XSetErrorHandler(&IgnoreError);
        try
        {
            var pidAtom = XInternAtom(display, "_NET_WM_PID", 0);
            var window = FindByPid(XDefaultRootWindow(display), pidAtom, (uint)Environment.ProcessId, 3);
            if (window != 0) XSelectInput(display, window, (nint)ExposureMask);
            XSync(display, 0);
        }
        finally { XSetErrorHandler(previous); }
    }

    [UnmanagedCallersOnly]
    private static int IgnoreError(IntPtr display, void* error) => 0;

    private nuint FindByPid(nuint window, nuint pidAtom, uint pid, int depth)
    {
        if (XGetWindowProperty(display, window, pidAtom, 0, 1, 0, 0, out _, out var format, out var count, out _, out var data) == 0 && data != null)
        {
            var found = format == 32 && count == 1 && (uint)*(nuint*)data == pid;
            XFree(data);
            if (found) return window;
        }
        if (depth == 0 || XQueryTree(display, window, out _, out _, out var children, out var n) == 0 || children == null) return 0;
        try
        {
            for (var i = 0; i < n; i++)
                if (FindByPid(children[i], pidAtom, pid, depth - 1) is var hit and not 0) return hit;
            return 0;
        }
        finally { XFree(children); }
    }

    /// <summary>True once after a part of the window lost its picture (uncovered, grown, mapped again) since the last call.</summary>
    public bool TakeExposed()
    {
        var was = exposed;
        exposed = false;
        return was;
    }

    private bool exposed;

    /// <summary>Adds the presses (true) and releases (false) that came since the last call, in order.</summary>
    public void Drain(List<bool> into)
    {
        if (display == IntPtr.Zero) return;
        var ev = stackalloc byte[XEventSize];
        while (XPending(display) > 0)
        {
            XNextEvent(display, ev);
            if (*(int*)ev == Expose)
            {
                exposed = true;
                continue;
            }
            var cookie = (XGenericEventCookie*)ev;
            if (cookie->Header.Type != GenericEvent || cookie->Header.Extension != opcode || XGetEventData(display, cookie) == 0) continue;
            try
            {
                var kind = cookie->Header.EvType;
                if (kind is XI_RawButtonPress or XI_RawButtonRelease && ((XIRawEvent*)cookie->Data)->Detail == LeftButton)
                    into.Add(kind == XI_RawButtonPress);
            }
            finally { XFreeEventData(display, cookie); }
        }
    }

    public void Dispose()
    {
        if (display == IntPtr.Zero) return;
        XCloseDisplay(display);
        display = IntPtr.Zero;
    }

    private const int XEventSize = 24 * 8; // the XEvent union: 24 longs

    [StructLayout(LayoutKind.Sequential)]
    private struct XIEventMask
    {
        public int DeviceId;
        public int MaskLength;
        public byte* Mask;
    }

    // The fields every X generic event starts with.
    [StructLayout(LayoutKind.Sequential)]
    private struct XGenericHeader
    {
        public int Type;
        public nuint Serial;
        public int SendEvent;
        public IntPtr Display;
        public int Extension;
        public int EvType;
    }

    [StructLayout(LayoutKind.Sequential)]
    private struct XGenericEventCookie
    {
        public XGenericHeader Header;
        public uint Cookie;
        public void* Data;
    }

    [StructLayout(LayoutKind.Sequential)]
    private struct XIRawEvent
    {
        public XGenericHeader Header;
        public nuint Time;
        public int DeviceId;
        public int SourceId;
        public int Detail;
        public int Flags;
    }

#pragma warning disable SYSLIB1054 // plain blittable signatures; no generated marshalling needed
    [DllImport(X11)] private static extern IntPtr XOpenDisplay(IntPtr name);
    [DllImport(X11)] private static extern int XCloseDisplay(IntPtr display);
    [DllImport(X11)] private static extern int XQueryExtension(IntPtr display, [MarshalAs(UnmanagedType.LPStr)] string name, out int opcode, out int firstEvent, out int firstError);
    [DllImport(X11)] private static extern nuint XDefaultRootWindow(IntPtr display);
    [DllImport(X11)] private static extern int XFlush(IntPtr display);
    [DllImport(X11)] private static extern int XSelectInput(IntPtr display, nuint window, nint mask);
    [DllImport(X11)] private static extern int XSync(IntPtr display, int discard);
    [DllImport(X11)] private static extern int XFree(void* data);
    [DllImport(X11)] private static extern nuint XInternAtom(IntPtr display, [MarshalAs(UnmanagedType.LPStr)] string name, int onlyIfExists);
    [DllImport(X11)] private static extern int XQueryTree(IntPtr display, nuint window, out nuint root, out nuint parent, out nuint* children, out uint count);
    [DllImport(X11)] private static extern int XGetWindowProperty(IntPtr display, nuint window, nuint property, nint offset, nint length, int delete, nuint type,
        out nuint actualType, out int actualFormat, out nuint items, out nuint bytesAfter, out byte* data);
    [DllImport(X11)] private static extern nint XSetErrorHandler(nint handler);
    private static nint XSetErrorHandler(delegate* unmanaged<IntPtr, void*, int> handler) => XSetErrorHandler((nint)handler);
    [DllImport(X11)] private static extern int XPending(IntPtr display);
    [DllImport(X11)] private static extern int XNextEvent(IntPtr display, byte* ev);
    [DllImport(X11)] private static extern int XGetEventData(IntPtr display, XGenericEventCookie* cookie);
    [DllImport(X11)] private static extern void XFreeEventData(IntPtr display, XGenericEventCookie* cookie);
    [DllImport(Xi)] private static extern int XIQueryVersion(IntPtr display, ref int major, ref int minor);
    [DllImport(Xi)] private static extern int XISelectEvents(IntPtr display, nuint window, XIEventMask* masks, int count);
#pragma warning restore SYSLIB1054
}
