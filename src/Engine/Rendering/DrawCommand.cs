using System.Numerics;

namespace Tubeworks.Engine;

/// <summary>
/// One item of the frame's <see cref="DrawList"/>. All positions are screen pixels, origin
/// top-left. Quad corners run top-left, top-right, bottom-right, bottom-left of the picture
/// (a rotated or mirrored sprite simply has its corners elsewhere).
/// </summary>
public struct DrawCommand
{
    public DrawKind Kind;
    /// <summary>The picture; null draws a solid colour.</summary>
    public Sprite? Sprite;
    /// <summary>Source rectangle in texture pixels (top-left origin).</summary>
    public Rect Source;
    public Vector2 TopLeft, TopRight, BottomRight, BottomLeft;
    public Color Color;
    public int VertexStart, VertexCount;
    public string? Text;
    public Rect Box;
    public TextStyle TextStyle;
    /// <summary>
    /// The width of a one-line text at its style's size in screen pixels, as the engine's measurer
    /// gave it when the label was laid out; negative when not known (the backend measures then).
    /// </summary>
    public float TextWidth;
    public Rect Clip;
}
