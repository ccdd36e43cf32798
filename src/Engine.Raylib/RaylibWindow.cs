using Raylib_cs;

namespace Tubeworks.Engine.RaylibBackend;

/// <summary>
/// The desktop window before there is an engine to run in it. It owns the window, the sound
/// device, the font and the texture cache (the font's glyphs and the first frame's pictures laid
/// into the atlas on another thread while the window opens) until a <see cref="RaylibHost"/> takes
/// them over. It is made once, on the thread that will draw, from options that need no engine, so
/// the game's engine can be built on another thread meanwhile. It promises the window the host
/// would have opened itself, and keeps what went wrong on the way as warnings for the engine's log.
/// </summary>
public sealed class RaylibWindow : IDisposable
{
    private readonly Lock _gate = new();
    private readonly List<string> _early = new();
    private EngineLog? _log;
    private bool _taken;
    private bool _disposed;

    /// <summary>
    /// Opens the window. Check <see cref="DisplayProbe.WhyNoDisplay"/> first: Raylib ends the
    /// process when there is no display. When the display refuses the window its OpenGL 3.3
    /// context, where Raylib would crash, the process ends with
    /// <see cref="RaylibHostOptions.WindowRefused"/>'s exit code instead of returning.
    /// </summary>
    /// <exception cref="InvalidOperationException">The display refused the connection, or the window could not be created (the message says which).</exception>
    /// <exception cref="OperationCanceledException"><see cref="RaylibHostOptions.Admit"/> said no: the window closed again before it was shown.</exception>
    public RaylibWindow(RaylibHostOptions options)
    {
        ArgumentNullException.ThrowIfNull(options);
        Options = options;
        TraceLogLevel logLevel = options.VerboseBackendLog ? TraceLogLevel.Info : TraceLogLevel.Error;
        Raylib.SetTraceLogLevel(logLevel);
        // Always run: otherwise Raylib waits inside the frame's end for the next window event as
        // long as the window is minimised, so the loop never sees the minimise, the game neither
        // pauses nor saves, and the restore goes unnoticed. The loop slows itself down instead.
        ConfigFlags flags = ConfigFlags.ResizableWindow | ConfigFlags.Msaa4xHint | ConfigFlags.HighDpiWindow | ConfigFlags.HiddenWindow | ConfigFlags.AlwaysRunWindow;
        if (options.VSync) flags |= ConfigFlags.VSyncHint;
        Raylib.SetConfigFlags(flags);
        // What needs no window runs while the window opens: the font found and rasterised, and
        // its glyphs and the first frame's pictures laid into the atlas on the CPU.
        Task<OffWindowStart> preparing = Task.Run(() => PrepareOffWindow(options, Warn));
        if (DisplayProbe.WhyDisplayRefuses() is { } refused)
        {
            Drop(preparing);
            throw new InvalidOperationException(refused);
        }
        // The sound device has nothing to do with the window: it opens beside it.
        Task<bool> audio = Task.Run(AudioDevice.TryOpen);
        // The window's own context is the OpenGL 3.3 check: a refusal ends the process in there.
        WindowOpeningWatch.Arm(logLevel, reason => options.WindowRefused?.Invoke(reason) ?? RefusedWithoutHandler(reason));
        try
        {
            // Opened hidden: the monitor (and so the size that fits it) is only known once there is a window.
            Raylib.InitWindow(options.Width ?? WindowPlacement.MaxWidth, options.Height ?? WindowPlacement.MaxHeight, options.Title);
        }
        finally
        {
            WindowOpeningWatch.Disarm();
        }
        DisplayProbe.ReleaseDisplay();
        if (!Raylib.IsWindowReady())
        {
            Drop(preparing);
            if (audio.GetAwaiter().GetResult()) AudioDevice.Close();
            throw new InvalidOperationException("the window could not be created (no OpenGL 3.3?)");
        }
        if (options.Admit is { } admit && !admit())
        {
            Drop(preparing);
            if (audio.GetAwaiter().GetResult()) AudioDevice.Close();
            Raylib.CloseWindow();
            throw new OperationCanceledException("the window was not let in: it closed unseen");
        }
        // Escape belongs to the game (it closes windows there), not to Raylib's quit shortcut.
        Raylib.SetExitKey(KeyboardKey.Null);
        Raylib.SetWindowMinSize(WindowPlacement.MinWidth, WindowPlacement.MinHeight);
        PlaceWindow(options);
        Raylib.ClearWindowState(ConfigFlags.HiddenWindow);
        if (options.Fullscreen) RaylibHost.ToggleFullscreen();
        else if (options.DisplayMode != DisplayMode.Windowed && RaylibHost.SwitchDisplayMode(options.DisplayMode)) AppliedMode = options.DisplayMode;
        (Textures, GameFont? ttf, bool bundledFailed, bool fontFits, Image? icon) = preparing.GetAwaiter().GetResult();
        if (icon is { } picture)
        {
            Raylib.SetWindowIcon(picture);
            Raylib.UnloadImage(picture);
        }

        AudioAvailable = audio.GetAwaiter().GetResult();
        if (!AudioAvailable) Warn("no audio device: the game runs without sound");

        if (bundledFailed) Warn($"the bundled font {options.FontFile} cannot be loaded: using the system's");
        if (ttf is not null && !fontFits)
        {
            Warn($"the glyphs of {ttf.Source} do not fit an atlas page: using the built-in font");
            ttf.Dispose();
            ttf = null;
        }
        if (ttf is null) Warn("no TrueType font found on this system: using the built-in font");
        Font = ttf ?? GameFont.BuiltIn();
    }

    internal RaylibHostOptions Options { get; }

    /// <summary>A refused window with no handler of the caller's: the reason on standard error, and the no-window exit code.</summary>
    private static int RefusedWithoutHandler(string reason)
    {
        Console.Error.WriteLine($"the window cannot open: {reason}");
        return 3;
    }

    internal TextureCache Textures { get; }

    internal GameFont Font { get; }

    internal bool AudioAvailable { get; }

    /// <summary>The size the window opened at from --size: a one-off the host does not remember unless the player changes it.</summary>
    internal (int W, int H)? NotRemembered { get; private set; }

    /// <summary>The display mode the player left the game in, when the window was switched to it.</summary>
    internal DisplayMode? AppliedMode { get; }

    /// <summary>Warnings from now on go to <paramref name="log"/>, those from before first, in their order.</summary>
    internal void LogTo(EngineLog log)
    {
        string[] early;
        lock (_gate)
        {
            _log = log;
            early = [.. _early];
            _early.Clear();
        }
        foreach (string m in early) log.Warning(m);
    }

    /// <summary>The host owns the window from now on; disposing this does nothing then.</summary>
    internal void Take() => _taken = true;

    // The texture cache keeps this for the pictures it cannot load later, on any thread that decodes.
    private void Warn(string message)
    {
        EngineLog? log;
        lock (_gate)
        {
            log = _log;
            if (log is null) _early.Add(message);
        }
        log?.Warning(message);
    }

    private readonly record struct OffWindowStart(TextureCache Textures, GameFont? Font, bool BundledFailed, bool FontFits, Image? Icon);

    /// <summary>
    /// The start-up work that needs no window, on a thread of its own while the window opens: the
    /// texture cache with the font's glyphs in its first page (they must go in before any picture),
    /// then the first frame's pictures decoded and the atlas mipmaps built, and the window's icon
    /// decoded. Nothing here touches the GPU; the first frame's <see cref="TextureCache.Prepare"/>
    /// uploads it all.
    /// </summary>
    private static OffWindowStart PrepareOffWindow(RaylibHostOptions options, Action<string> warn)
    {
        var textures = new TextureCache(warn);
        (GameFont? font, bool bundledFailed) = RasteriseFont(options.FontFile);
        bool fits = font is null || textures.AdoptFont(font);
        textures.Preload(options.FirstPictures);
        return new OffWindowStart(textures, font, bundledFailed, fits, DecodeIcon(options.IconFile, warn));
    }

    /// <summary>The window did not open: what was prepared for it is let go once it is done.</summary>
    private static void Drop(Task<OffWindowStart> preparing)
    {
        try
        {
            (TextureCache textures, GameFont? font, _, _, Image? icon) = preparing.GetAwaiter().GetResult();
            font?.Dispose();
            textures.Dispose();
            if (icon is { } picture) Raylib.UnloadImage(picture);
        }
        catch (Exception e) when (e is not OutOfMemoryException)
        {
            // The window's own failure is the one to report.
        }
    }

    /// <summary>
    /// The bundled font, so the game looks the same everywhere, else the system's bold sans-serif
    /// (Raylib's own comes last, after the window opens); rasterised on the CPU (any thread), null
    /// when neither loads.
    /// </summary>
    private static (GameFont? Font, bool BundledFailed) RasteriseFont(string? bundled)
    {
        if (bundled is not null)
        {
            GameFont? font = GameFont.Rasterise(bundled);
            if (font is not null) return (font, false);
        }
        return (GameFont.Rasterise(SystemFont.Find()), bundled is not null);
    }

    private void PlaceWindow(RaylibHostOptions options)
    {
        int monitor = Raylib.GetCurrentMonitor();
        var (workW, workH) = WindowPlacement.WorkArea(Raylib.GetMonitorWidth(monitor), Raylib.GetMonitorHeight(monitor));
        (int W, int H) size;
        if (options.Width is int w && options.Height is int h)
        {
            size = (w, h);
            NotRemembered = size;
        }
        else
        {
            (int rw, int rh) = options.RememberedSize ?? (0, 0);
            size = WindowPlacement.Remembered(rw, rh, workW, workH)
                ?? (options.Landscape
                    ? WindowPlacement.FirstSize(Raylib.GetMonitorWidth(monitor), Raylib.GetMonitorHeight(monitor), workW, workH)
                    : WindowPlacement.FirstSize(workW, workH));
        }
        Raylib.SetWindowSize(size.W, size.H);
        var origin = Raylib.GetMonitorPosition(monitor);
        int x = (int)origin.X + Math.Max(0, (Raylib.GetMonitorWidth(monitor) - size.W) / 2);
        int y = (int)origin.Y + Math.Max(0, (workH - size.H) / 2);
        Raylib.SetWindowPosition(x, y);
    }

    /// <summary>The window's icon read into memory (any thread: it needs no window), or null with a warning.</summary>
    private static Image? DecodeIcon(string? file, Action<string> warn)
    {
        if (file is null) return null;
        if (!File.Exists(file))
        {
            warn($"the window icon {file} is missing");
            return null;
        }
        Image icon = Raylib.LoadImage(file);
        if (!Raylib.IsImageValid(icon))
        {
            warn($"the window icon {file} cannot be read");
            return null;
        }
        return icon;
    }

    /// <summary>Closes the window and lets go of everything with it, unless a host has taken it over.</summary>
    public void Dispose()
    {
        if (_taken || _disposed) return;
        _disposed = true;
        AudioDevice.Close();
        Textures.Dispose();
        Font.Dispose();
        Raylib.CloseWindow();
    }
}
