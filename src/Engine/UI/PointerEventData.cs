using System.Numerics;

namespace Tubeworks.Engine.UI;

/// <summary>
/// What the UI knows about the pointer for one event. Positions are screen pixels, origin
/// top-left. One instance is reused for every event, so handlers read it during the call and
/// keep nothing.
/// </summary>
public sealed class PointerEventData
{
    public Vector2 Position { get; internal set; }

    /// <summary>
    /// Movement since the previous event; for a begin-drag event, the whole movement since the
    /// press (what decides the drag's direction).
    /// </summary>
    public Vector2 Delta { get; internal set; }

    public Vector2 PressPosition { get; internal set; }

    /// <summary>Wheel movement; y positive away from the user.</summary>
    public Vector2 ScrollDelta { get; internal set; }

    /// <summary>The object that took the press (the first with a press handler, bubbling up from the hit).</summary>
    public GameObject? PointerPress { get; internal set; }

    /// <summary>The object receiving the drag.</summary>
    public GameObject? PointerDrag { get; internal set; }

    /// <summary>The topmost UI object that was hit by the press.</summary>
    public GameObject? PressHit { get; internal set; }

    public bool IsDragging { get; internal set; }

    /// <summary>False once the press turned into a drag: releasing then clicks nothing.</summary>
    public bool EligibleForClick { get; internal set; }

    /// <summary>Screen pixels per canvas unit of the canvas the press landed on (1 when none).</summary>
    public float CanvasScale { get; internal set; } = 1f;
}
