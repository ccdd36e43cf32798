using System.Runtime.CompilerServices;
using System.Runtime.InteropServices;

namespace Tubeworks.Engine.RaylibBackend;

/// <summary>
/// Checks that a window can open before Raylib tries: its window layer crashes the process
/// outright when there is no display, and when the display's OpenGL is older than the 3.3 core
/// profile it draws with, where we want a clear message and an exit code.
/// <see cref="WhyNoDisplay"/> asks only for the display (a connection and the GL library); the
/// game opens its window right after and leaves the OpenGL answer to the window's own context,
/// with <see cref="WindowOpeningWatch"/> standing by for a refusal. <see cref="WhyNoWindow"/> also
/// asks the driver which core profile it offers, without making a context, where GLX can answer
/// that; elsewhere it asks GLX for the same context the window layer will ask for (3.3 core,
/// double-buffered RGB with depth) and throws it away at once.
/// </summary>
public static class DisplayProbe
{
    private const int GlxXRenderable = 0x8012;
    private const int GlxDrawableType = 0x8010;
    private const int GlxWindowBit = 0x1;
    private const int GlxRenderType = 0x8011;
    private const int GlxRgbaBit = 0x1;
    private const int GlxDoubleBuffer = 5;
    private const int GlxRedSize = 8;
    private const int GlxGreenSize = 9;
    private const int GlxBlueSize = 10;
    private const int GlxDepthSize = 12;
    private const int GlxContextMajorVersion = 0x2091;
    private const int GlxContextMinorVersion = 0x2092;
    private const int GlxContextProfileMask = 0x9126;
    private const int GlxContextCoreProfileBit = 0x1;
    private const int GlxRendererOpenGlCoreProfileVersion = 0x818A;

    // The probe's X connection, kept open after a yes until the window is up. A bare X server (no
    // window manager: xvfb-run's, a kiosk's) resets itself when its last client leaves and refuses
    // connections while it does, so the window layer's own connection, coming right after,
    // failed about one start in ten there. And after the OpenGL check, closing it would unload
    // the GL driver it loaded, which the window layer would then load all over again.
    private static readonly Lock HeldGate = new();
    private static IntPtr _heldDisplay;
    private static IntPtr _heldClose;

    // Set by the X error handler while the probe runs: a refused context arrives as an X error,
    // which by default ends the process.
    private static volatile bool _xError;

    /// <summary>
    /// The player's message when the display's OpenGL has no 3.3 core profile (this check's, and
    /// the window watch's when the window layer is refused its context).
    /// </summary>
    internal const string NoOpenGl33 = "this display has no OpenGL 3.3 (the game draws with the OpenGL 3.3 core profile; update the graphics driver, or install Mesa: libgl1-mesa-dri libglx-mesa0)";

    /// <summary>Null when a window can open here, else what is missing; the OpenGL driver asked too (it is loaded for that).</summary>
    public static string? WhyNoWindow() => Check(askOpenGl: true);

    /// <summary>
    /// Null when the display takes a window's connection and the OpenGL library is there, else
    /// what is missing; the OpenGL driver is neither loaded nor asked (a good part of a window's
    /// wait on a software GL). Whether it offers 3.3 is then found out by the window's context:
    /// open the window under <see cref="WindowOpeningWatch"/>, as <see cref="RaylibWindow"/> does.
    /// The connection is kept open until <see cref="ReleaseDisplay"/>.
    /// </summary>
    public static string? WhyNoDisplay() => Check(askOpenGl: false);

    private static unsafe string? Check(bool askOpenGl)
    {
        if (!OperatingSystem.IsLinux() && !OperatingSystem.IsFreeBSD()) return null;

        string? display = Environment.GetEnvironmentVariable("DISPLAY");
        if (string.IsNullOrEmpty(display))
        {
            return string.IsNullOrEmpty(Environment.GetEnvironmentVariable("WAYLAND_DISPLAY"))
                ? "no display: DISPLAY is not set (start an X server or Xvfb)"
                : "no X display: DISPLAY is not set (this build needs X11 or XWayland)";
        }
        // Neither library is unloaded again: the window layer loads both right after, and GLX
        // leaves hooks on the display that must not outlive its code.
        if (!TryLoadX11(out IntPtr x11))
            return "the X11 client library libX11.so.6 is not installed";
        if (!NativeLibrary.TryGetExport(x11, "XOpenDisplay", out IntPtr open)
            || !NativeLibrary.TryGetExport(x11, "XCloseDisplay", out IntPtr close))
            return "libX11.so.6 lacks XOpenDisplay";
        IntPtr d = ((delegate* unmanaged<IntPtr, IntPtr>)open)(IntPtr.Zero);
        if (d == IntPtr.Zero) return $"cannot open X display '{display}'";
        string? why = "the OpenGL check stopped part way";
        try
        {
            if (!NativeLibrary.TryLoad("libGL.so.1", out IntPtr gl))
                return why = "OpenGL is not installed: libGL.so.1 not found (Debian: libgl1 libgl1-mesa-dri libglx-mesa0)";
            return why = askOpenGl ? WhyNoCoreContext(x11, gl, d) : null;
        }
        finally
        {
            if (why is null) Hold(d, close);
            else _ = ((delegate* unmanaged<IntPtr, int>)close)(d);
        }
    }

    private static int _xlibThreaded;

    /// <summary>
    /// libX11, made safe for use from more than one thread before this process's first Xlib call.
    /// The check runs on a worker and its connection is closed on the window's thread, where the
    /// window layer and the click watch open connections of their own; Xlib takes threads only
    /// when XInitThreads comes before any other of its calls. The window layer calls it too, but
    /// after the check has opened its display; libX11 1.8 and later do it when they load, older
    /// ones (still shipped by long-term distributions) do not.
    /// </summary>
    internal static unsafe bool TryLoadX11(out IntPtr x11)
    {
        if (!NativeLibrary.TryLoad("libX11.so.6", out x11)) return false;
        if (Interlocked.Exchange(ref _xlibThreaded, 1) == 0 && NativeLibrary.TryGetExport(x11, "XInitThreads", out IntPtr initThreads))
            _ = ((delegate* unmanaged<int>)initThreads)();
        return true;
    }

    /// <summary>
    /// Closes the X connection a successful <see cref="WhyNoWindow"/> or <see cref="WhyNoDisplay"/>
    /// kept open. Call it once the window is up (the window layer then holds its own connection
    /// and the GL driver), on the thread that drives the window; harmless when nothing is held.
    /// </summary>
    public static unsafe void ReleaseDisplay() => Hold(IntPtr.Zero, IntPtr.Zero);

    private static unsafe void Hold(IntPtr display, IntPtr close)
    {
        IntPtr previous, previousClose;
        lock (HeldGate)
        {
            (previous, previousClose) = (_heldDisplay, _heldClose);
            (_heldDisplay, _heldClose) = (display, close);
        }
        if (previous != IntPtr.Zero) _ = ((delegate* unmanaged<IntPtr, int>)previousClose)(previous);
    }

    /// <summary>
    /// The OpenGL core profile version the driver of <paramref name="display"/>'s default screen
    /// offers, asked without making a context; null when GLX there cannot tell (no
    /// GLX_MESA_query_renderer), or the display does not open.
    /// </summary>
    public static unsafe (int Major, int Minor)? CoreProfileVersionWithoutContext(string display)
    {
        ArgumentNullException.ThrowIfNull(display);
        if (!TryLoadX11(out IntPtr x11)
            || !NativeLibrary.TryGetExport(x11, "XOpenDisplay", out IntPtr open)
            || !NativeLibrary.TryGetExport(x11, "XCloseDisplay", out IntPtr close)
            || !NativeLibrary.TryGetExport(x11, "XDefaultScreen", out IntPtr defaultScreen)
            || !NativeLibrary.TryLoad("libGL.so.1", out IntPtr gl))
            return null;
        IntPtr d;
        fixed (byte* name = System.Text.Encoding.UTF8.GetBytes(display + "\0"))
            d = ((delegate* unmanaged<byte*, IntPtr>)open)(name);
        if (d == IntPtr.Zero) return null;
        try
        {
            return CoreProfileVersion(gl, d, ((delegate* unmanaged<IntPtr, int>)defaultScreen)(d));
        }
        finally
        {
            _ = ((delegate* unmanaged<IntPtr, int>)close)(d);
        }
    }

    private static unsafe (int Major, int Minor)? CoreProfileVersion(IntPtr gl, IntPtr d, int screen)
    {
        if (!NativeLibrary.TryGetExport(gl, "glXQueryExtensionsString", out IntPtr queryExtensions)
            || !NativeLibrary.TryGetExport(gl, "glXGetProcAddressARB", out IntPtr getProc))
            return null;
        // The entry point may exist in the dispatch library while this screen's driver lacks the
        // extension: only the screen's own list says it can be asked.
        IntPtr list = ((delegate* unmanaged<IntPtr, int, IntPtr>)queryExtensions)(d, screen);
        string? extensions = Marshal.PtrToStringUTF8(list);
        if (extensions is null || !extensions.Split(' ').Contains("GLX_MESA_query_renderer")) return null;
        IntPtr query;
        fixed (byte* name = "glXQueryRendererIntegerMESA\0"u8)
            query = ((delegate* unmanaged<byte*, IntPtr>)getProc)(name);
        if (query == IntPtr.Zero) return null;
        uint* version = stackalloc uint[2];
        version[0] = version[1] = 0;
        int answered = ((delegate* unmanaged<IntPtr, int, int, int, uint*, int>)query)(d, screen, 0, GlxRendererOpenGlCoreProfileVersion, version);
        if (answered == 0) return null;
        return ((int)version[0], (int)version[1]);
    }

    /// <summary>
    /// Null when the X server takes one more connection now, else why not. The window layer does
    /// not stop when its own connection is refused: it goes on to draw with no OpenGL and the
    /// process dies of a segmentation fault. A server may refuse part way through start-up (it
    /// went away, it is full), after <see cref="WhyNoWindow"/> was through, so the window opens
    /// only right after this said yes.
    /// </summary>
    public static unsafe string? WhyDisplayRefuses()
    {
        if (!OperatingSystem.IsLinux() && !OperatingSystem.IsFreeBSD()) return null;
        string display = Environment.GetEnvironmentVariable("DISPLAY") ?? "";
        if (!TryLoadX11(out IntPtr x11)
            || !NativeLibrary.TryGetExport(x11, "XOpenDisplay", out IntPtr open)
            || !NativeLibrary.TryGetExport(x11, "XCloseDisplay", out IntPtr close))
            return null; // WhyNoWindow said so already, or the window layer has no X11 to use either
        IntPtr d = ((delegate* unmanaged<IntPtr, IntPtr>)open)(IntPtr.Zero);
        if (d == IntPtr.Zero) return $"cannot open X display '{display}': the X server refused the connection";
        _ = ((delegate* unmanaged<IntPtr, int>)close)(d);
        return null;
    }

    private static unsafe string? WhyNoCoreContext(IntPtr x11, IntPtr gl, IntPtr d)
    {
        const string NoCore = NoOpenGl33;
        if (!NativeLibrary.TryGetExport(x11, "XDefaultScreen", out IntPtr defaultScreen)
            || !NativeLibrary.TryGetExport(x11, "XSetErrorHandler", out IntPtr setErrorHandler)
            || !NativeLibrary.TryGetExport(x11, "XSync", out IntPtr sync)
            || !NativeLibrary.TryGetExport(x11, "XFree", out IntPtr xFree)
            || !NativeLibrary.TryGetExport(gl, "glXChooseFBConfig", out IntPtr chooseConfig)
            || !NativeLibrary.TryGetExport(gl, "glXGetProcAddressARB", out IntPtr getProc)
            || !NativeLibrary.TryGetExport(gl, "glXDestroyContext", out IntPtr destroyContext))
            return "libGL.so.1 lacks the GLX functions a window needs";

        int screen = ((delegate* unmanaged<IntPtr, int>)defaultScreen)(d);
        int* configAttribs = stackalloc int[]
        {
            GlxXRenderable, 1, GlxDrawableType, GlxWindowBit, GlxRenderType, GlxRgbaBit, GlxDoubleBuffer, 1,
            GlxRedSize, 8, GlxGreenSize, 8, GlxBlueSize, 8, GlxDepthSize, 24, 0,
        };
        int count = 0;
        IntPtr* configs = ((delegate* unmanaged<IntPtr, int, int*, int*, IntPtr*>)chooseConfig)(d, screen, configAttribs, &count);
        if (configs == null || count == 0) return NoCore;
        try
        {
            IntPtr createContext;
            fixed (byte* name = "glXCreateContextAttribsARB\0"u8)
                createContext = ((delegate* unmanaged<byte*, IntPtr>)getProc)(name);
            if (createContext == IntPtr.Zero) return NoCore;

            // A driver that answers a core profile below 3.3 (0.0 for none) has said no. A yes is
            // taken as it is unless Mesa was told to pretend an older OpenGL: then the context,
            // which such a setting reaches for certain, has the last word.
            if (CoreProfileVersion(gl, d, screen) is { } offered)
            {
                if (offered.Major < 3 || (offered.Major == 3 && offered.Minor < 3)) return NoCore;
                if (!VersionOverridden()) return null;
            }

            int* contextAttribs = stackalloc int[]
            {
                GlxContextMajorVersion, 3, GlxContextMinorVersion, 3, GlxContextProfileMask, GlxContextCoreProfileBit, 0,
            };
            _xError = false;
            IntPtr previous = ((delegate* unmanaged<IntPtr, IntPtr>)setErrorHandler)((IntPtr)(delegate* unmanaged[Cdecl]<IntPtr, IntPtr, int>)&OnXError);
            IntPtr context;
            try
            {
                context = ((delegate* unmanaged<IntPtr, IntPtr, IntPtr, int, int*, IntPtr>)createContext)(d, configs[0], IntPtr.Zero, 1, contextAttribs);
                _ = ((delegate* unmanaged<IntPtr, int, int>)sync)(d, 0);
            }
            finally
            {
                _ = ((delegate* unmanaged<IntPtr, IntPtr>)setErrorHandler)(previous);
            }
            if (context == IntPtr.Zero || _xError) return NoCore;
            ((delegate* unmanaged<IntPtr, IntPtr, void>)destroyContext)(d, context);
            return null;
        }
        finally
        {
            _ = ((delegate* unmanaged<IntPtr, int>)xFree)((IntPtr)configs);
        }
    }

    private static bool VersionOverridden() =>
        !string.IsNullOrEmpty(Environment.GetEnvironmentVariable("MESA_GL_VERSION_OVERRIDE"))
        || !string.IsNullOrEmpty(Environment.GetEnvironmentVariable("MESA_GLSL_VERSION_OVERRIDE"));

    [UnmanagedCallersOnly(CallConvs = [typeof(CallConvCdecl)])]
    private static int OnXError(IntPtr display, IntPtr errorEvent)
    {
        _xError = true;
        return 0;
    }
}
