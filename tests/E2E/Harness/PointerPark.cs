using System.Runtime.InteropServices;

namespace Tubeworks.E2E.Harness;

/// <summary>
/// Puts the X pointer of the harness's own display in the screen's bottom-right corner, where no
/// centred game window reaches. The game shows hover under the real pointer, so a run must not
/// start with the pointer wherever the last run (a real click) left it.
/// </summary>
internal static class PointerPark
{
    public static void Park(string display)
    {
        try
        {
            IntPtr d = XOpenDisplay(display);
            if (d == IntPtr.Zero) return;
            try
            {
                int screen = XDefaultScreen(d);
                XWarpPointer(d, IntPtr.Zero, XRootWindow(d, screen), 0, 0, 0, 0, XDisplayWidth(d, screen) - 1, XDisplayHeight(d, screen) - 1);
                XSync(d, false);
            }
            finally
            {
                XCloseDisplay(d);
            }
        }
        catch (DllNotFoundException)
        {
            // Without the X library the display is not ours to steer; the pointer stays put.
        }
    }

    private const string X11 = "libX11.so.6";

    [DllImport(X11, CharSet = CharSet.Ansi, BestFitMapping = false)]
    private static extern IntPtr XOpenDisplay([MarshalAs(UnmanagedType.LPStr)] string name);
    [DllImport(X11)] private static extern int XCloseDisplay(IntPtr display);
    [DllImport(X11)] private static extern int XDefaultScreen(IntPtr display);
    [DllImport(X11)] private static extern IntPtr XRootWindow(IntPtr display, int screen);
    [DllImport(X11)] private static extern int XDisplayWidth(IntPtr display, int screen);
    [DllImport(X11)] private static extern int XDisplayHeight(IntPtr display, int screen);
    [DllImport(X11)] private static extern int XWarpPointer(IntPtr display, IntPtr src, IntPtr dest, int srcX, int srcY, uint srcW, uint srcH, int destX, int destY);
    [DllImport(X11)] private static extern int XSync(IntPtr display, [MarshalAs(UnmanagedType.Bool)] bool discard);
}
