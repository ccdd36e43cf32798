using System.Numerics;

namespace Tubeworks.Engine.UI;

/// <summary>
/// An axis-aligned piece of an element in its local space (y up) and the texture pixels it shows
/// (top-left origin). Kept as corners rather than position and size, so neighbouring pieces share
/// their edge values exactly and show no seam.
/// </summary>
public readonly record struct UiQuad(Vector2 Min, Vector2 Max, Rect Source);
