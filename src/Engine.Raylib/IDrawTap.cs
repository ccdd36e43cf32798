using System.Numerics;
using Raylib_cs;
using RColor = Raylib_cs.Color;

namespace Tubeworks.Engine.RaylibBackend;

/// <summary>
/// What the renderer hands to Raylib, primitive by primitive, in window coordinates: the draw
/// benchmark records one frame through it and replays it with Raylib's own calls as its bare
/// baseline.
/// </summary>
internal interface IDrawTap
{
    /// <summary>A picture (or, <paramref name="solid"/>, a fill from the white texel) on a quad given by three corners.</summary>
    void Quad(Texture2D texture, bool solid, Rectangle source, Vector2 topLeft, Vector2 topRight, Vector2 bottomLeft, RColor colour);

    /// <summary>One corner of a textured triangle; three in a row make one.</summary>
    void Vertex(Texture2D texture, Vector2 uv, Vector2 position, RColor colour);

    void Text(Font font, string line, Vector2 position, float size, float spacing, RColor colour);
}
