using System.Numerics;
using Raylib_cs;
using Tubeworks.Engine.RaylibBackend;

namespace Tubeworks.Bench;

/// <summary>
/// One frame of the game's drawing as a bare Raylib-cs program would draw it: recorded from the
/// renderer primitive by primitive, then replayed with Raylib's own calls (pictures with
/// DrawTexturePro, fills with the shape calls on the atlas's white texel, text with DrawTextEx),
/// on the same textures and font, so the difference from the renderer is the engine's own cost.
/// </summary>
internal sealed class BareFrame : IDrawTap
{
    private enum Kind { Picture, Fill, Corner, Text }

    private readonly record struct Item(Kind Kind, Texture2D Texture, Rectangle Source, Rectangle Dest, float Rotation, Vector2 Uv, Color Colour, Font Font, string? Line, float Size, float Spacing);

    private readonly List<Item> _items = new();

    public int Count => _items.Count;

    public void Quad(Texture2D texture, bool solid, Rectangle source, Vector2 topLeft, Vector2 topRight, Vector2 bottomLeft, Color colour)
    {
        Vector2 across = topRight - topLeft, down = bottomLeft - topLeft;
        float rotation = MathF.Atan2(across.Y, across.X) * 180f / MathF.PI;
        // A mirrored quad turns the other way round: flip the picture instead.
        if (across.X * down.Y - across.Y * down.X < 0) source.Width = -source.Width;
        var dest = new Rectangle(topLeft.X, topLeft.Y, across.Length(), down.Length());
        _items.Add(new Item(solid ? Kind.Fill : Kind.Picture, texture, source, dest, rotation, default, colour, default, null, 0, 0));
    }

    public void Vertex(Texture2D texture, Vector2 uv, Vector2 position, Color colour) =>
        _items.Add(new Item(Kind.Corner, texture, default, new Rectangle(position.X, position.Y, 0, 0), 0, uv, colour, default, null, 0, 0));

    public void Text(Font font, string line, Vector2 position, float size, float spacing, Color colour) =>
        _items.Add(new Item(Kind.Text, default, default, new Rectangle(position.X, position.Y, 0, 0), 0, default, colour, font, line, size, spacing));

    /// <summary>Draws the frame; the caller has begun drawing and pointed the shape calls at the atlas's white texel.</summary>
    public void Replay()
    {
        var items = System.Runtime.InteropServices.CollectionsMarshal.AsSpan(_items);
        for (int i = 0; i < items.Length; i++)
        {
            ref readonly Item it = ref items[i];
            switch (it.Kind)
            {
                case Kind.Picture:
                    Raylib.DrawTexturePro(it.Texture, it.Source, it.Dest, Vector2.Zero, it.Rotation, it.Colour);
                    break;
                case Kind.Fill:
                    Raylib.DrawRectanglePro(it.Dest, Vector2.Zero, it.Rotation, it.Colour);
                    break;
                case Kind.Corner:
                    // Raylib has no call for a textured triangle; its own shape code goes through rlgl so.
                    Rlgl.SetTexture(it.Texture.Id);
                    Rlgl.Begin(DrawMode.Triangles);
                    for (int k = 0; k < 3 && i < items.Length; k++, i++)
                    {
                        ref readonly Item v = ref items[i];
                        Rlgl.Color4ub(v.Colour.R, v.Colour.G, v.Colour.B, v.Colour.A);
                        Rlgl.TexCoord2f(v.Uv.X, v.Uv.Y);
                        Rlgl.Vertex2f(v.Dest.X, v.Dest.Y);
                    }
                    i--;
                    Rlgl.End();
                    Rlgl.SetTexture(0);
                    break;
                case Kind.Text:
                    Raylib.DrawTextEx(it.Font, it.Line!, new Vector2(it.Dest.X, it.Dest.Y), it.Size, it.Spacing, it.Colour);
                    break;
            }
        }
    }
}
