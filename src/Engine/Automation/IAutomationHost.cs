using System.Numerics;

namespace Tubeworks.Engine.Automation;

/// <summary>What a script drives: the host that owns the window (or the headless stand-in).</summary>
public interface IAutomationHost
{
    GameEngine Engine { get; }

    /// <summary>Feeds a pointer press or release at a screen point (pixels, origin top-left) into the next frame.</summary>
    void InjectPointer(bool down, Vector2 screenPoint);

    /// <summary>Feeds a pointer movement (a drag while pressed, else a hover) to a screen point into the next frame.</summary>
    void InjectPointerMove(Vector2 screenPoint);

    /// <summary>Feeds a mouse-wheel turn at the pointer into the next frame; notches, positive away from the user.</summary>
    void InjectScroll(float notches);

    /// <summary>Feeds a key going down or up into the next frame; false when the name is no key.</summary>
    bool InjectKey(string name, bool down);

    /// <summary>Saves a PNG of the next frame the window shows.</summary>
    void RequestScreenshot(string file);

    /// <summary>Application pause (as when the window is minimised) or resume.</summary>
    void SetPaused(bool paused);

    void RequestQuit();
}
