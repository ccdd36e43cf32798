using System.Numerics;

namespace Tubeworks.Engine;

/// <summary>
/// Sees pointer events before the scene's colliders (the UI toolkit is one). Returning true
/// consumes the event: a consumed press does not reach the colliders or later handlers.
/// </summary>
public interface IPointerHandler
{
    bool HandlePointer(in PointerEvent e);

    /// <summary>Whether a press at the screen point would be taken here, asked without pressing.</summary>
    bool WouldTakePress(Vector2 screenPoint) => false;

    /// <summary>Whether a press at the screen point, taken here, would click something (a hand cursor shows over it).</summary>
    bool IsClickableAt(Vector2 screenPoint) => false;
}
