using System.Runtime.InteropServices;

namespace Tubeworks.Engine.RaylibBackend;

/// <summary>
/// Finds the clicks whose press and release both fall between two frames. The window library
/// reports the mouse button as a state, read once a frame, and such a click (a touchpad tap,
/// a scripted click) leaves the state as it was: the game would never see it. On X11 this
/// listens, on a connection of its own, to the raw button events of the server, which it is told
/// of whichever window has them, and matches them against what the polled state showed: a raw
/// press and release that the state never showed, a frame old (so the window library had its
/// chance to report them), is one missed click. Where X11 or its input extension is missing it
/// does not open, and the game reads the polled state alone.
/// </summary>
internal sealed class X11ClickWatch : IDisposable
{
    private const int GenericEvent = 35;
    private const int XIRawButtonPress = 15;
    private const int XIRawButtonRelease = 16;
    private const int XIAllMasterDevices = 1;
    private const int LeftButton = 1;
    // Frames after which a raw event the state never matched is forgotten, so it cannot pair up later.
    private const int StaleFrames = 4;

    private IntPtr _display;
    private readonly int _opcode;
    private readonly Queue<int> _presses = new();
    private readonly Queue<int> _releases = new();
    private readonly byte[] _event = new byte[192];
    private int _frame;

    private X11ClickWatch(IntPtr display, int opcode)
    {
        _display = display;
        _opcode = opcode;
    }

    /// <summary>The watch on this display, or null (with the reason in <paramref name="why"/>) where there is none.</summary>
    public static X11ClickWatch? TryOpen(out string? why)
    {
        why = null;
        if (!OperatingSystem.IsLinux() || string.IsNullOrEmpty(Environment.GetEnvironmentVariable("DISPLAY")))
        {
            why = "no X11 display";
            return null;
        }
        try
        {
            IntPtr display = XOpenDisplay(IntPtr.Zero);
            if (display == IntPtr.Zero)
            {
                why = "the X11 display did not open";
                return null;
            }
            if (!XQueryExtension(display, "XInputExtension", out int opcode, out _, out _))
            {
                XCloseDisplay(display);
                why = "the X server has no input extension";
                return null;
            }
            // 2.1 or later: from then on raw events reach us during another client's grab too, and
            // the window's own implicit grab from the press would otherwise hide the release.
            int major = 2, minor = 2;
            if (XIQueryVersion(display, ref major, ref minor) != 0 || major < 2 || (major == 2 && minor < 1))
            {
                XCloseDisplay(display);
                why = "the X server's input extension is older than 2.1";
                return null;
            }
            var mask = new byte[4];
            mask[XIRawButtonPress >> 3] |= (byte)(1 << (XIRawButtonPress & 7));
            mask[XIRawButtonRelease >> 3] |= (byte)(1 << (XIRawButtonRelease & 7));
            var handle = GCHandle.Alloc(mask, GCHandleType.Pinned);
            try
            {
                var em = new XIEventMask { deviceid = XIAllMasterDevices, mask_len = mask.Length, mask = handle.AddrOfPinnedObject() };
                XISelectEvents(display, XDefaultRootWindow(display), ref em, 1);
            }
            finally
            {
                handle.Free();
            }
            XFlush(display);
            return new X11ClickWatch(display, opcode);
        }
        catch (Exception e) when (e is DllNotFoundException or EntryPointNotFoundException or BadImageFormatException)
        {
            why = "the X11 input libraries are not installed (" + e.Message + ")";
            return null;
        }
    }

    /// <summary>
    /// Once a frame, after the polled state was read: <paramref name="polledDown"/> and
    /// <paramref name="polledUp"/> say what the state showed this frame. Returns how many whole
    /// clicks fell between frames unseen, counted only while <paramref name="pointerInside"/> the window.
    /// </summary>
    public int MissedClicks(bool polledDown, bool polledUp, bool pointerInside)
    {
        if (_display == IntPtr.Zero) return 0;
        _frame++;
        Drain();
        if (polledDown && _presses.Count > 0) _presses.Dequeue();
        if (polledUp && _releases.Count > 0) _releases.Dequeue();
        int clicks = 0;
        while (_presses.Count > 0 && _releases.Count > 0 && _presses.Peek() < _frame && _releases.Peek() < _frame)
        {
            _presses.Dequeue();
            _releases.Dequeue();
            if (pointerInside) clicks++;
        }
        while (_presses.Count > 0 && _presses.Peek() < _frame - StaleFrames) _presses.Dequeue();
        while (_releases.Count > 0 && _releases.Peek() < _frame - StaleFrames) _releases.Dequeue();
        return clicks;
    }

    private unsafe void Drain()
    {
        fixed (byte* ev = _event)
        {
            while (XPending(_display) > 0)
            {
                XNextEvent(_display, (IntPtr)ev);
                if (*(int*)ev != GenericEvent || *(int*)(ev + 32) != _opcode) continue;
                if (!XGetEventData(_display, (IntPtr)ev)) continue;
                try
                {
                    int evtype = *(int*)(ev + 36);
                    byte* data = *(byte**)(ev + 48);
                    int detail = *(int*)(data + 56);
                    if (detail != LeftButton) continue;
                    if (evtype == XIRawButtonPress) _presses.Enqueue(_frame);
                    else if (evtype == XIRawButtonRelease) _releases.Enqueue(_frame);
                }
                finally
                {
                    XFreeEventData(_display, (IntPtr)ev);
                }
            }
        }
    }

    public void Dispose()
    {
        if (_display == IntPtr.Zero) return;
        XCloseDisplay(_display);
        _display = IntPtr.Zero;
    }

    [StructLayout(LayoutKind.Sequential)]
    private struct XIEventMask
    {
        public int deviceid;
        public int mask_len;
        public IntPtr mask;
    }

    private const string X11 = "libX11.so.6";
    private const string Xi = "libXi.so.6";

    [DllImport(X11)] private static extern IntPtr XOpenDisplay(IntPtr name);
    [DllImport(X11)] private static extern int XCloseDisplay(IntPtr display);
    [DllImport(X11)] private static extern IntPtr XDefaultRootWindow(IntPtr display);
    [DllImport(X11, CharSet = CharSet.Ansi, BestFitMapping = false)]
    [return: MarshalAs(UnmanagedType.Bool)]
    private static extern bool XQueryExtension(IntPtr display, [MarshalAs(UnmanagedType.LPStr)] string name, out int opcode, out int firstEvent, out int firstError);
    [DllImport(X11)] private static extern int XFlush(IntPtr display);
    [DllImport(X11)] private static extern int XPending(IntPtr display);
    [DllImport(X11)] private static extern int XNextEvent(IntPtr display, IntPtr ev);
    [DllImport(X11)]
    [return: MarshalAs(UnmanagedType.Bool)]
    private static extern bool XGetEventData(IntPtr display, IntPtr cookie);
    [DllImport(X11)] private static extern void XFreeEventData(IntPtr display, IntPtr cookie);
    [DllImport(Xi)] private static extern int XIQueryVersion(IntPtr display, ref int major, ref int minor);
    [DllImport(Xi)] private static extern int XISelectEvents(IntPtr display, IntPtr window, ref XIEventMask masks, int count);
}
