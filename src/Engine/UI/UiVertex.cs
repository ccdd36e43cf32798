using System.Numerics;

namespace Tubeworks.Engine.UI;

/// <summary>A triangle corner in an element's local space (y up) with its texture position in pixels (top-left origin).</summary>
public readonly record struct UiVertex(Vector2 Position, Vector2 Texture);
