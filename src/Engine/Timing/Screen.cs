namespace Tubeworks.Engine;

/// <summary>
/// The game's screen in pixels, set by the host. Screen coordinates have their origin at the
/// top-left corner, x to the right and y downwards, everywhere in the engine.
/// </summary>
public sealed class Screen
{
    private int _width = 1080, _height = 1920;

    public int Width => _width;
    public int Height => _height;

    /// <summary>The part of the screen not covered by notches or system bars (top-left origin).</summary>
    public Rect SafeArea { get; set; } = new(0, 0, 1080, 1920);

    /// <summary>The display's own resolution (what the game would get in fullscreen).</summary>
    public int NativeWidth { get; set; } = 1080;
    public int NativeHeight { get; set; } = 1920;

    public bool FullScreen { get; set; }

    private bool? _fullScreenRequest;

    /// <summary>Asks the host for fullscreen (or a window again); <see cref="FullScreen"/> shows the wish at once, the host makes it so before the next frame.</summary>
    public void RequestFullScreen(bool on)
    {
        FullScreen = on;
        _fullScreenRequest = on;
    }

    /// <summary>The host's side of <see cref="RequestFullScreen"/>: the wish not yet carried out, once.</summary>
    public bool? TakeFullScreenRequest()
    {
        bool? r = _fullScreenRequest;
        _fullScreenRequest = null;
        return r;
    }

    private DisplayMode? _modeRequest;

    /// <summary>How the window covers the screen now, as the host reports it.</summary>
    public DisplayMode DisplayMode { get; set; }

    /// <summary>Asks the host for a display mode; <see cref="DisplayMode"/> shows the wish at once.</summary>
    public void RequestDisplayMode(DisplayMode mode)
    {
        DisplayMode = mode;
        FullScreen = mode != DisplayMode.Windowed;
        _modeRequest = mode;
    }

    /// <summary>The host's side of <see cref="RequestDisplayMode"/>: the wish not yet carried out, once.</summary>
    public DisplayMode? TakeDisplayModeRequest()
    {
        var r = _modeRequest;
        _modeRequest = null;
        return r;
    }

    /// <summary>Whether frames wait for the screen's refresh; the host follows changes before the next frame.</summary>
    public bool VSync { get; set; } = true;

    /// <summary>Frames a second the host may draw with <see cref="VSync"/> off (0: as many as it can); null leaves it to the game's target frame rate.</summary>
    public int? FrameCap { get; set; }

    /// <summary>Wider than tall: the board takes the whole width instead of a 9:16 column.</summary>
    public bool IsLandscape => _width > _height;

    /// <summary>Raised after the size changed.</summary>
    public event Action? Resized;

    /// <summary>Sets the size; the safe area follows when it covered the whole old screen.</summary>
    public void SetSize(int width, int height)
    {
        width = Math.Max(1, width);
        height = Math.Max(1, height);
        if (width == _width && height == _height) return;
        bool fullSafe = SafeArea == new Rect(0, 0, _width, _height);
        _width = width;
        _height = height;
        if (fullSafe) SafeArea = new Rect(0, 0, width, height);
        Resized?.Invoke();
    }
}
