using System.Numerics;
using Raylib_cs;
using Tubeworks.Engine.Automation;

namespace Tubeworks.Engine.RaylibBackend;

/// <summary>
/// The desktop window around one engine: takes over the resizable, high-DPI-aware window a
/// <see cref="RaylibWindow"/> opened (or opens one), feeds mouse and keys to the engine, steps it
/// once per frame and draws its draw list with the portrait game centred in the window. Minimising the window pauses the application and its sound, restoring
/// resumes it, closing it quits. F11 or Alt+Enter switches fullscreen.
/// </summary>
public sealed class RaylibHost : IAutomationHost, IDisposable
{
    /// <summary>A frame longer than this (a breakpoint, a dragged window) is stepped as this long, so nothing leaps.</summary>
    public const float MaxFrameTime = 0.1f;

    private readonly RaylibHostOptions _options;
    private readonly GameFont _font;
    private readonly FontMetrics _metrics;
    private readonly TextureCache _textures;
    private readonly DrawListRenderer _renderer;
    private readonly RaylibAudioBackend _audio;
    private readonly HashSet<string> _heldKeys = new(StringComparer.Ordinal);
    private readonly List<(PointerPhase Phase, Vector2 Point)> _injectedPointer = new();
    private float _injectedScroll;
    private readonly List<(string Key, bool Down)> _injectedKeys = new();
    private readonly HashSet<string> _injectedHeld = new(StringComparer.Ordinal);
    private string? _shotFile;
    private bool _minimised;
    private bool _scriptPaused;
    private bool _quit;
    private bool _mouseHeld;
    private Vector2 _lastMouse = new(float.NaN);
    private GameViewport _viewport;
    private int _appliedFrameRate;
    private bool _disposed;
    private readonly X11ClickWatch? _clickWatch;
    private bool _handCursor;

    public GameEngine Engine { get; }

    /// <summary>Raised after each frame was drawn and presented (start-up timings watch it).</summary>
    public event Action? FrameDrawn;

    /// <summary>Frames run so far.</summary>
    public int FrameCount { get; private set; }

    /// <summary>Whether a sound device was found; without one the game runs silent.</summary>
    public bool AudioAvailable { get; }

    /// <summary>
    /// Opens the window and runs <paramref name="engine"/> in it, the window opening at the size the
    /// engine's preferences remember. Check <see cref="DisplayProbe.WhyNoWindow"/> first: Raylib
    /// ends the process when it cannot.
    /// </summary>
    public RaylibHost(GameEngine engine, RaylibHostOptions options)
        : this(engine, new RaylibWindow(WithRememberedSize(engine, options)))
    {
    }

    /// <summary>Runs <paramref name="engine"/> in a window opened before it was made; the host owns the window from here on.</summary>
    public RaylibHost(GameEngine engine, RaylibWindow window)
    {
        ArgumentNullException.ThrowIfNull(engine);
        ArgumentNullException.ThrowIfNull(window);
        Engine = engine;
        _options = window.Options;
        window.Take();
        window.LogTo(engine.Log);
        engine.Prefs.Declare(DesktopPrefs.All);
        _notRemembered = window.NotRemembered;
        _appliedVSync = _options.VSync;
        engine.Screen.VSync = _options.VSync;
        if (window.AppliedMode is { } mode) engine.Log.Info($"display mode: {mode.ToString().ToLowerInvariant()}");

        AudioAvailable = window.AudioAvailable;
        _audio = new RaylibAudioBackend(AudioAvailable, engine.Log);
        engine.Audio.Backend = _audio;
        // The window's clipboard is the system's: a code copied here pastes anywhere, and back.
        engine.Clipboard.HostRead = () => Raylib.GetClipboardText_();
        engine.Clipboard.HostWrite = text => Raylib.SetClipboardText(text);

        _textures = window.Textures;
        _font = window.Font;
        _metrics = new FontMetrics(_font);
        engine.TextMeasurer = _metrics;
        _renderer = new DrawListRenderer(_textures, _font, _metrics);
        _clickWatch = X11ClickWatch.TryOpen(out string? noWatch);
        if (_clickWatch is null) engine.Log.Info($"clicks within one frame are not watched for: {noWatch}");
        engine.Input.Pad.Source = new RaylibPadSource(engine.Log);
        UpdateScreen();
    }

    private static RaylibHostOptions WithRememberedSize(GameEngine engine, RaylibHostOptions options)
    {
        ArgumentNullException.ThrowIfNull(engine);
        ArgumentNullException.ThrowIfNull(options);
        if (options.RememberedSize is not null || options.Width is not null) return options;
        engine.Prefs.Declare(DesktopPrefs.All);
        return options with { RememberedSize = (engine.Prefs.Get(DesktopPrefs.WindowWidth), engine.Prefs.Get(DesktopPrefs.WindowHeight)) };
    }

    // The size the window had when it opened from --size: a one-off that is not remembered unless the player changes it.
    private (int W, int H)? _notRemembered;

    /// <summary>Keeps the windowed size in the preferences, for the next run's first window.</summary>
    private void RememberSize()
    {
        if (IsFullscreen() || Raylib.IsWindowMinimized() || Raylib.IsWindowMaximized()) return;
        int w = Raylib.GetScreenWidth(), h = Raylib.GetScreenHeight();
        if (_notRemembered == (w, h)) return;
        _notRemembered = null;
        var prefs = Engine.Prefs;
        if (prefs.Get(DesktopPrefs.WindowWidth) == w && prefs.Get(DesktopPrefs.WindowHeight) == h) return;
        prefs.Set(DesktopPrefs.WindowWidth, Math.Max(0, w));
        prefs.Set(DesktopPrefs.WindowHeight, Math.Max(0, h));
    }

    /// <summary>
    /// Runs frames until the window closes, the game or the script quits, or the frame limit is
    /// reached; then tells the game it quits.
    /// </summary>
    /// <exception cref="ScriptException">The script could not go on; the game has been told it quits.</exception>
    public void Run(AutomationRunner? script = null)
    {
        try
        {
            while (RunFrame(script))
            {
            }
        }
        finally
        {
            Engine.Quit();
        }
    }

    /// <summary>
    /// One turn of the loop: the script's due commands, input, the engine's step, the drawing and
    /// the read-ahead of pictures. False when the loop ends here (the window closed, the game or
    /// the script quit, the frame limit reached). The tour benchmark drives frames one by one with it.
    /// </summary>
    /// <exception cref="ScriptException">The script could not go on.</exception>
    internal bool RunFrame(AutomationRunner? script)
    {
        if (_quit || Engine.QuitRequested) return false;
        if (Raylib.WindowShouldClose()) return false;
        float dt = _options.FixedFrameTime ?? Math.Min(Raylib.GetFrameTime(), MaxFrameTime);
        if (dt <= 0) dt = 1f / 60f;

        UpdateScreen();
        RememberSize();
        ApplyTargetFrameRate();
        script?.Tick(dt);
        if (_quit) return false;
        ReadInput();
        HandleWindowKeys();
        UpdatePause();

        long w0 = System.Diagnostics.Stopwatch.GetTimestamp();
        if (!Engine.IsPaused) Engine.Step(dt);
        long w1 = System.Diagnostics.Stopwatch.GetTimestamp();
        ApplyCursor();
        _audio.Update();
        DrawFrame();
        long w2 = System.Diagnostics.Stopwatch.GetTimestamp();
        FrameDrawn?.Invoke();
        PrefetchTextures();
        long w3 = System.Diagnostics.Stopwatch.GetTimestamp();
        double ms = 1000.0 / System.Diagnostics.Stopwatch.Frequency;
        LastFrameParts = ((w1 - w0) * ms, _prepareMs, (w2 - w1) * ms - _prepareMs, (w3 - w2) * ms);
        if (_shotError is not null) throw new ScriptException(script?.CurrentLine ?? 0, _shotError);

        if (FrameCount == 0) _options.FirstFrameDrawn?.Invoke();
        FrameCount++;
        if (_options.MaxFrames > 0 && FrameCount >= _options.MaxFrames) return false;
        if (_minimised && _options.FixedFrameTime is null) Raylib.WaitTime(0.05);
        return true;
    }

    /// <summary>
    /// The game's frame-rate wish caps the loop. Scripted runs step a fixed time per frame and
    /// run as fast as they can instead, so a test's waits cost no real time.
    /// </summary>
    private void ApplyTargetFrameRate()
    {
        bool vsync = Engine.Screen.VSync;
        if (vsync != _appliedVSync)
        {
            _appliedVSync = vsync;
            if (vsync) Raylib.SetWindowState(ConfigFlags.VSyncHint);
            else Raylib.ClearWindowState(ConfigFlags.VSyncHint);
        }
        // The player's frame cap counts with v-sync off; with it on, the screen paces the frames.
        int wish = !vsync && Engine.Screen.FrameCap is int cap ? cap : Math.Max(0, Engine.TargetFrameRate);
        int want = _options.FixedFrameTime is not float step ? wish
            : _options.PaceFixedFrames ? (int)MathF.Round(1f / step) : 0;
        if (want == _appliedFrameRate) return;
        _appliedFrameRate = want;
        Raylib.SetTargetFPS(want);
    }

    private bool _appliedVSync;

    private void UpdateScreen()
    {
        // Raylib draws in window points and scales them to the framebuffer itself on high-DPI
        // screens, so the game's screen is measured in points too.
        int rw = Math.Max(1, Raylib.GetScreenWidth()), rh = Math.Max(1, Raylib.GetScreenHeight());
        _viewport = GameViewport.Fit(rw, rh, _options.Landscape);
        Screen s = Engine.Screen;
        s.SetSize(_viewport.Width, _viewport.Height);
        s.SafeArea = new Rect(0, 0, _viewport.Width, _viewport.Height);
        int monitor = Raylib.GetCurrentMonitor();
        s.NativeWidth = Math.Max(1, Raylib.GetMonitorWidth(monitor));
        s.NativeHeight = Math.Max(1, Raylib.GetMonitorHeight(monitor));
        s.FullScreen = IsFullscreen();
        s.DisplayMode = CurrentMode();
    }

    private void ReadInput()
    {
        Input input = Engine.Input;
        var offset = new Vector2(_viewport.X, _viewport.Y);

        // The real mouse (a touch screen reports through it too).
        Vector2 mouse = Raylib.GetMousePosition() - offset;
        if (mouse != _lastMouse)
        {
            input.FeedPointerMove(mouse);
            _lastMouse = mouse;
        }
        bool polledDown = false, polledUp = false;
        if (Raylib.IsMouseButtonPressed(MouseButton.Left) && !_mouseHeld)
        {
            _mouseHeld = true;
            polledDown = true;
            input.FeedPointerDown(mouse);
        }
        if (_mouseHeld && !Raylib.IsMouseButtonDown(MouseButton.Left))
        {
            _mouseHeld = false;
            polledUp = true;
            input.FeedPointerUp(mouse);
        }
        // A press and release between two frames leave the polled state as it was: still a click.
        int missed = _clickWatch?.MissedClicks(polledDown, polledUp, Raylib.IsCursorOnScreen()) ?? 0;
        for (int i = 0; i < missed && !_mouseHeld; i++)
        {
            input.FeedPointerDown(mouse);
            input.FeedPointerUp(mouse);
        }
        float wheel = Raylib.GetMouseWheelMove();
        if (wheel != 0) input.FeedScroll(wheel);

        // Scripted pointer events come after the real ones of the same frame.
        foreach (var (phase, p) in _injectedPointer)
        {
            if (phase == PointerPhase.Down) input.FeedPointerDown(p);
            else if (phase == PointerPhase.Move) input.FeedPointerMove(p);
            else input.FeedPointerUp(p);
        }
        _injectedPointer.Clear();
        if (_injectedScroll != 0) input.FeedScroll(_injectedScroll);
        _injectedScroll = 0;

        for (int k = Raylib.GetKeyPressed(); k != 0; k = Raylib.GetKeyPressed())
        {
            string? name = KeyNames.Name((KeyboardKey)k);
            if (name is null || !_heldKeys.Add(name)) continue;
            input.FeedKeyDown(name);
        }
        foreach (string name in _heldKeys.ToArray())
        {
            if (_injectedHeld.Contains(name)) continue;
            if (Raylib.IsKeyDown(KeyNames.Key(name))) continue;
            _heldKeys.Remove(name);
            input.FeedKeyUp(name);
        }
        foreach (var (key, down) in _injectedKeys)
        {
            if (down)
            {
                _injectedHeld.Add(key);
                _heldKeys.Add(key);
                input.FeedKeyDown(key);
            }
            else
            {
                _injectedHeld.Remove(key);
                _heldKeys.Remove(key);
                input.FeedKeyUp(key);
            }
        }
        _injectedKeys.Clear();
    }

    /// <summary>A hand over whatever a press would reach, the arrow elsewhere.</summary>
    private void ApplyCursor()
    {
        bool hand = Engine.PointerOverClickable;
        if (hand == _handCursor) return;
        _handCursor = hand;
        Raylib.SetMouseCursor(hand ? MouseCursor.PointingHand : MouseCursor.Default);
    }

    /// <summary>The engine's fullscreen action (F11, Alt+Enter) and the settings' switch reach the window as a request.</summary>
    private void HandleWindowKeys()
    {
        if (Engine.Screen.TakeFullScreenRequest() is bool want && want != IsFullscreen()) ToggleFullscreen();
        if (Engine.Screen.TakeDisplayModeRequest() is DisplayMode mode) ApplyDisplayMode(mode);
    }

    private static DisplayMode CurrentMode() =>
        Raylib.IsWindowFullscreen() ? DisplayMode.Fullscreen
        : Raylib.IsWindowState(ConfigFlags.BorderlessWindowMode) ? DisplayMode.Borderless
        : DisplayMode.Windowed;

    private void ApplyDisplayMode(DisplayMode mode)
    {
        if (SwitchDisplayMode(mode)) Engine.Log.Info($"display mode: {mode.ToString().ToLowerInvariant()}");
    }

    /// <summary>Leaves the current mode for the window first: Raylib toggles each mode from a plain window. False when it was in that mode already.</summary>
    internal static bool SwitchDisplayMode(DisplayMode mode)
    {
        DisplayMode now = CurrentMode();
        if (now == mode) return false;
        if (now == DisplayMode.Fullscreen) Raylib.ToggleFullscreen();
        else if (now == DisplayMode.Borderless) Raylib.ToggleBorderlessWindowed();
        if (mode == DisplayMode.Borderless) Raylib.ToggleBorderlessWindowed();
        else if (mode == DisplayMode.Fullscreen)
        {
            // At the monitor's own resolution, so the desktop's video mode is what the game gets.
            int monitor = Raylib.GetCurrentMonitor();
            Raylib.SetWindowSize(Raylib.GetMonitorWidth(monitor), Raylib.GetMonitorHeight(monitor));
            Raylib.ToggleFullscreen();
        }
        return true;
    }

    private static bool IsFullscreen() => Raylib.IsWindowFullscreen() || Raylib.IsWindowState(ConfigFlags.BorderlessWindowMode);

    internal static void ToggleFullscreen()
    {
        // Borderless on the current monitor rather than a video mode change: instant, and the
        // desktop keeps its resolution.
        Raylib.ToggleBorderlessWindowed();
    }

    private void UpdatePause()
    {
        bool minimised = Raylib.IsWindowMinimized();
        if (minimised != _minimised)
        {
            _minimised = minimised;
            Engine.Log.Info(minimised ? "window minimised: pausing" : "window restored: resuming");
        }
        bool paused = _minimised || _scriptPaused;
        if (paused != Engine.IsPaused)
        {
            Engine.SetPaused(paused);
            _audio.WindowPaused = paused;
        }
    }

    /// <summary>
    /// Time a frame may spend placing pictures the game asked to have ready, once it is drawn; they
    /// are decoded on another thread, and what is placed goes up with the next frame's atlas update.
    /// </summary>
    private const double ReadAheadBudgetMs = 1.0;

    /// <summary>Hands the pictures the game will draw soon (<see cref="Resources.Prefetch"/>) to the decoder, and places what it has finished.</summary>
    private void PrefetchTextures()
    {
        while (Engine.Resources.TryTakePrefetch(out Sprite sprite)) _textures.ReadAhead(sprite);
        _textures.PlaceReadAhead(ReadAheadBudgetMs);
    }

    private void DrawFrame()
    {
        BeginFrame();
        SubmitDrawList();
        EndFrame();
    }

    private void BeginFrame()
    {
        Raylib.BeginDrawing();
        Raylib.ClearBackground(DrawListRenderer.ToRaylib(Engine.DrawList.ClearColor));
    }

    private void SubmitDrawList()
    {
        DrawList list = Engine.DrawList;
        int rw = Raylib.GetScreenWidth(), rh = Raylib.GetScreenHeight();
        long t0 = System.Diagnostics.Stopwatch.GetTimestamp();
        _renderer.Prepare(list);
        _prepareMs = System.Diagnostics.Stopwatch.GetElapsedTime(t0).TotalMilliseconds;
        if (_viewport.HasSideBars(rw)) _renderer.DrawSideBackground(list, _viewport, rw, rh);
        _renderer.Submit(list, _viewport, rw, rh);
    }

    private double _prepareMs;

    /// <summary>
    /// Wall time of the last frame's parts: the engine's step, the textures' loading and upload
    /// before drawing, the rest of the drawing with the present, and the read-ahead after it
    /// (the tour benchmark names them for its heaviest frames).
    /// </summary>
    internal (double StepMs, double PrepareMs, double DrawMs, double ReadAheadMs) LastFrameParts { get; private set; }

    /// <summary>The renderer and its textures, for the draw benchmark.</summary>
    internal DrawListRenderer Renderer => _renderer;
    internal TextureCache Textures => _textures;

    /// <summary>
    /// One frame timed in its three parts, for the draw benchmark: the engine's step (which
    /// builds the draw list), handing the draw list to Raylib's batcher (the CPU side of drawing),
    /// and presenting (the GPU flush and buffer swap).
    /// </summary>
    internal (double StepMs, double SubmitMs, double PresentMs) TimedFrame(float dt)
    {
        UpdateScreen();
        long t0 = System.Diagnostics.Stopwatch.GetTimestamp();
        Engine.Step(dt);
        long t1 = System.Diagnostics.Stopwatch.GetTimestamp();
        BeginFrame();
        long t2 = System.Diagnostics.Stopwatch.GetTimestamp();
        SubmitDrawList();
        long t3 = System.Diagnostics.Stopwatch.GetTimestamp();
        Raylib.EndDrawing();
        long t4 = System.Diagnostics.Stopwatch.GetTimestamp();
        double ms = 1000.0 / System.Diagnostics.Stopwatch.Frequency;
        return ((t1 - t0) * ms, (t3 - t2) * ms, (t4 - t3 + t2 - t1) * ms);
    }

    private void EndFrame()
    {
        if (_shotFile is not null)
        {
            string file = _shotFile;
            _shotFile = null;
            try
            {
                ScreenCapture.SavePng(file);
            }
            catch (Exception e) when (e is IOException or UnauthorizedAccessException)
            {
                _shotError = $"cannot write the screenshot {file}: {e.Message}";
            }
        }
        Raylib.EndDrawing();
    }

    private string? _shotError;

    // ---- automation ----

    public void InjectPointer(bool down, Vector2 screenPoint) => _injectedPointer.Add((down ? PointerPhase.Down : PointerPhase.Up, screenPoint));

    public void InjectPointerMove(Vector2 screenPoint) => _injectedPointer.Add((PointerPhase.Move, screenPoint));

    public void InjectScroll(float notches) => _injectedScroll += notches;

    public bool InjectKey(string name, bool down)
    {
        string? key = KeyNames.Canonical(name);
        if (key is null) return false;
        _injectedKeys.Add((key, down));
        return true;
    }

    public void RequestScreenshot(string file) => _shotFile = file;

    public void SetPaused(bool paused) => _scriptPaused = paused;

    public void RequestQuit() => _quit = true;

    public void Dispose()
    {
        if (_disposed) return;
        _disposed = true;
        _clickWatch?.Dispose();
        _audio.Dispose();
        AudioDevice.Close();
        _textures.Dispose();
        _font.Dispose();
        Raylib.CloseWindow();
    }
}
