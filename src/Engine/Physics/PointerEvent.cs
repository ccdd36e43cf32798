using System.Numerics;

namespace Tubeworks.Engine;

/// <summary>A pointer press, move or release at a screen position (pixels, origin top-left).</summary>
public readonly record struct PointerEvent(PointerPhase Phase, Vector2 Position, Vector2 PressPosition);
