using System.Numerics;

namespace Tubeworks.Engine;

/// <summary>How a text item is drawn: size in screen pixels, colour, alignment in its box, wrapping, outline and shadow.</summary>
public readonly record struct TextStyle(
    float FontSize,
    Color Color,
    TextAlignment Alignment = TextAlignment.MiddleCenter,
    bool Wrap = false,
    float OutlineWidth = 0f,
    Color OutlineColor = default,
    Vector2 ShadowOffset = default,
    Color ShadowColor = default,
    float LineSpacing = 1f,
    bool Bold = false);
