namespace Tubeworks.Engine;

/// <summary>How the game's window covers the screen.</summary>
public enum DisplayMode
{
    Windowed,
    /// <summary>A window without a frame the size of the monitor: instant to switch, the desktop keeps its resolution.</summary>
    Borderless,
    /// <summary>The monitor given to the game alone.</summary>
    Fullscreen,
}
