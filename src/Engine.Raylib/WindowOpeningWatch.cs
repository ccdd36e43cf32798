using System.Runtime.CompilerServices;
using System.Runtime.InteropServices;
using Raylib_cs;

namespace Tubeworks.Engine.RaylibBackend;

/// <summary>
/// Reads Raylib's own log while it opens the window, to end the process cleanly where Raylib
/// would crash. When the window layer is refused the window or its OpenGL 3.3 core context (no
/// 3.3 on this display, a GL driver that does not load), it reports a GLFW error and Raylib then
/// goes on without a window and dies of a segmentation fault inside InitWindow. The error reaches
/// this watch first, on the same thread, so the display's OpenGL need not be asked beforehand
/// (which loads the GL driver a second time on the start-up's critical path): the refusal is
/// handed to the callback given to <see cref="Arm"/>, and the process ends right there with the
/// exit code it returns, never going back into Raylib. Until the window is up only the errors
/// that mean the window cannot be made count; after that nothing does. Raylib's messages are
/// passed on at the level asked for, as Raylib prints them. One window opens at a time and
/// Raylib's log callback is process-wide, so the watch is too.
/// </summary>
internal static unsafe class WindowOpeningWatch
{
    // GLFW's error codes (glfw3.h) that leave the window unmade when they come while it is made:
    // no such OpenGL, not that version, no framebuffer format that fits.
    private const int GlfwApiUnavailable = 0x00010006;
    private const int GlfwVersionUnavailable = 0x00010007;
    private const int GlfwFormatUnavailable = 0x00010009;
    // The window system's own refusals (X11: the window or its GLX window not made, the display
    // gone). Counted on X11 only: elsewhere GLFW reports harmless ones of these at start.
    private const int GlfwPlatformError = 0x00010008;
    private const int GlfwPlatformUnavailable = 0x0001000E;

    /// <summary>Raylib's line once the window and its context are made (rcore, desktop GLFW platform).</summary>
    internal const string WindowUpLine = "DISPLAY: Device initialized successfully";

    /// <summary>How Raylib's platform layer passes on a GLFW error ("GLFW: Error: CODE Description: TEXT").</summary>
    internal const string GlfwErrorHead = "GLFW: Error: ";

    private static TraceLogLevel _passOn = TraceLogLevel.Error;
    private static volatile bool _windowUp = true;
    private static Func<string, int>? _refused;
    private static int _ending;

    /// <summary>
    /// From now until <see cref="Disarm"/>, on the thread that calls InitWindow: a refusal of the
    /// window calls <paramref name="refused"/> with the reason for the player, and the process
    /// ends with the code it returns. Raylib's messages at <paramref name="passOn"/> and above are
    /// printed meanwhile.
    /// </summary>
    public static void Arm(TraceLogLevel passOn, Func<string, int> refused)
    {
        _passOn = passOn;
        _refused = refused;
        _windowUp = false;
        Raylib.SetTraceLogCallback(&OnLog);
        // The line that says the window is up is an info line; GLFW's errors are warnings.
        Raylib.SetTraceLogLevel(TraceLogLevel.Info);
    }

    /// <summary>Raylib prints its own log again, at the level given to <see cref="Arm"/>.</summary>
    public static void Disarm()
    {
        _windowUp = true;
        Raylib.SetTraceLogCallback(null);
        Raylib.SetTraceLogLevel(_passOn);
        _refused = null;
    }

    /// <summary>
    /// The reason for the player when Raylib's log line <paramref name="text"/> says the window
    /// cannot be made, else null. <paramref name="x11"/>: the window system is X11, whose own
    /// refusals count too.
    /// </summary>
    internal static string? Refusal(string text, bool x11)
    {
        if (!text.StartsWith(GlfwErrorHead, StringComparison.Ordinal)) return null;
        string rest = text[GlfwErrorHead.Length..];
        int space = rest.IndexOf(' ', StringComparison.Ordinal);
        if (!int.TryParse(space < 0 ? rest : rest[..space], System.Globalization.NumberStyles.Integer, System.Globalization.CultureInfo.InvariantCulture, out int code))
            return null;
        const string DescriptionHead = "Description: ";
        int at = rest.IndexOf(DescriptionHead, StringComparison.Ordinal);
        string said = at < 0 ? rest : rest[(at + DescriptionHead.Length)..];
        return code switch
        {
            GlfwApiUnavailable or GlfwVersionUnavailable or GlfwFormatUnavailable => $"{DisplayProbe.NoOpenGl33}; the window layer said: {said}",
            GlfwPlatformError or GlfwPlatformUnavailable when x11 => $"the window could not be created: {said}",
            _ => null,
        };
    }

    [UnmanagedCallersOnly(CallConvs = [typeof(CallConvCdecl)])]
    private static void OnLog(int level, sbyte* format, sbyte* args)
    {
        // Nothing may be thrown back into Raylib, and a refusal must not return into it either.
        string? refusal = null;
        try
        {
            string text = Format(format, args);
            if (level >= (int)_passOn) Console.WriteLine($"{Prefix(level)}: {text}");
            if (_windowUp) return;
            if (text.StartsWith(WindowUpLine, StringComparison.Ordinal))
            {
                _windowUp = true;
                return;
            }
            refusal = Refusal(text, OperatingSystem.IsLinux() || OperatingSystem.IsFreeBSD());
            if (refusal is null) return;
            // A second thread's line meanwhile waits here: the process is ending.
            if (Interlocked.Exchange(ref _ending, 1) != 0) Thread.Sleep(Timeout.Infinite);
            int code = _refused?.Invoke(refusal) ?? 3;
            End(code);
        }
        catch (Exception e)
        {
            if (refusal is null) return;
            try
            {
                Console.Error.WriteLine($"{refusal} ({e.Message})");
            }
            catch (IOException)
            {
            }
            End(3);
        }
    }

    private static string Prefix(int level) => level switch
    {
        (int)TraceLogLevel.Trace => "TRACE",
        (int)TraceLogLevel.Debug => "DEBUG",
        (int)TraceLogLevel.Info => "INFO",
        (int)TraceLogLevel.Warning => "WARNING",
        (int)TraceLogLevel.Error => "ERROR",
        _ => "FATAL",
    };

    private static delegate* unmanaged<byte*, nuint, sbyte*, sbyte*, int> _vsnprintf;
    private static delegate* unmanaged<int, void> _exitNow;
    private static int _libcLooked;

    private static void FindLibc()
    {
        if (Interlocked.Exchange(ref _libcLooked, 1) != 0) return;
        // Linux, FreeBSD, macOS, Windows: on each the callback's va_list arrives as a pointer that passes on as it came.
        foreach ((string name, string vsnprintf) in new[] { ("libc.so.6", "vsnprintf"), ("libc.so.7", "vsnprintf"), ("/usr/lib/libSystem.B.dylib", "vsnprintf"), ("msvcrt.dll", "_vsnprintf") })
        {
            if (!NativeLibrary.TryLoad(name, out IntPtr libc)) continue;
            if (NativeLibrary.TryGetExport(libc, vsnprintf, out IntPtr format)) _vsnprintf = (delegate* unmanaged<byte*, nuint, sbyte*, sbyte*, int>)format;
            if (NativeLibrary.TryGetExport(libc, "_exit", out IntPtr exit)) _exitNow = (delegate* unmanaged<int, void>)exit;
            return;
        }
    }

    /// <summary>Raylib's message with its arguments filled in (the C library's own formatting); the bare format where there is none.</summary>
    private static string Format(sbyte* format, sbyte* args)
    {
        FindLibc();
        if (_vsnprintf == null) return new string(format);
        const int Size = 1024;
        byte* buffer = stackalloc byte[Size];
        int n = _vsnprintf(buffer, Size, format, args);
        if (n < 0) return new string(format);
        return System.Text.Encoding.UTF8.GetString(buffer, Math.Min(n, Size - 1));
    }

    /// <summary>
    /// Ends the process at once, from inside Raylib: no C library exit handlers, which would run
    /// the GL driver's teardown under a window layer stopped half way. What must reach the disk
    /// was written by the refusal's handling; the console's streams are flushed here.
    /// </summary>
    private static void End(int code)
    {
        try
        {
            Console.Out.Flush();
            Console.Error.Flush();
        }
        catch (IOException)
        {
        }
        FindLibc();
        if (_exitNow != null) _exitNow(code);
        Environment.Exit(code);
    }
}
