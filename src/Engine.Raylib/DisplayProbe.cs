using System.Runtime.InteropServices;

namespace Tubeworks.Engine.RaylibBackend;

/// <summary>
/// Checks that a window can open before Raylib tries: its window layer crashes the process
/// outright when there is no display, where we want a clear message and an exit code.
/// </summary>
public static class DisplayProbe
{
    /// <summary>Null when a window can open here, else what is missing.</summary>
    public static unsafe string? WhyNoWindow()
    {
        if (!OperatingSystem.IsLinux() && !OperatingSystem.IsFreeBSD()) return null;

        string? display = Environment.GetEnvironmentVariable("DISPLAY");
        if (string.IsNullOrEmpty(display))
        {
            return string.IsNullOrEmpty(Environment.GetEnvironmentVariable("WAYLAND_DISPLAY"))
                ? "no display: DISPLAY is not set (start an X server or Xvfb)"
                : "no X display: DISPLAY is not set (this build needs X11 or XWayland)";
        }
        if (!NativeLibrary.TryLoad("libX11.so.6", out IntPtr x11))
            return "the X11 client library libX11.so.6 is not installed";
        try
        {
            if (!NativeLibrary.TryGetExport(x11, "XOpenDisplay", out IntPtr open)
                || !NativeLibrary.TryGetExport(x11, "XCloseDisplay", out IntPtr close))
                return "libX11.so.6 lacks XOpenDisplay";
            IntPtr d = ((delegate* unmanaged<IntPtr, IntPtr>)open)(IntPtr.Zero);
            if (d == IntPtr.Zero) return $"cannot open X display '{display}'";
            _ = ((delegate* unmanaged<IntPtr, int>)close)(d);
        }
        finally
        {
            NativeLibrary.Free(x11);
        }
        if (!NativeLibrary.TryLoad("libGL.so.1", out IntPtr gl))
            return "OpenGL is not installed: libGL.so.1 not found (Debian: libgl1 libgl1-mesa-dri libglx-mesa0)";
        NativeLibrary.Free(gl);
        return null;
    }
}
