using System.Numerics;
using Raylib_cs;
using EColor = Tubeworks.Engine.Color;
using RColor = Raylib_cs.Color;

namespace Tubeworks.Engine.RaylibBackend;

/// <summary>
/// Submits the engine's draw list to Raylib's batcher, offset to where the game's screen sits in
/// the window. Quads go straight to rlgl as four corners, so rotated, squashed and mirrored
/// sprites need nothing special; consecutive items on one texture share a draw call. Every rlgl
/// call is a native call, and a quad is only eight that carry its corners: the texture, the colour
/// and the primitive kind are told again only when they change, and the batch's room is checked
/// once for a run of quads, not for each. Anything that draws through Raylib itself in between
/// (text, the side bars' shading, a scissor change) ends the run, and the next quad tells it all again.
/// </summary>
internal sealed class DrawListRenderer
{
    private readonly TextureCache _textures;
    private readonly GameFont _font;
    private readonly TextLayout _layout;
    private readonly ITextMeasurer _measure;
    private readonly Stack<Rect> _clips = new();
    private Vector2 _offset;
    private Rect _windowRect;
    private Texture2D _bound;

    // What rlgl was last told by this renderer, valid until Interrupt: the texture (0 when unknown),
    // whether a run of quads is open, the colour, and how many more quads the batch surely has room for.
    private uint _texture;
    private bool _open;
    private bool _colourKnown;
    private RColor _colour;
    private int _room;

    /// <summary>Quads whose room in the batch one check makes sure of.</summary>
    private const int QuadsPerCheck = 64;

    /// <summary>Sees every primitive as it is submitted (the draw benchmark's bare baseline replays them).</summary>
    internal IDrawTap? Tap { get; set; }

    public DrawListRenderer(TextureCache textures, GameFont font, ITextMeasurer measure)
    {
        _textures = textures;
        _font = font;
        _measure = measure;
        _layout = new TextLayout(measure);
    }

    /// <summary>Loads the textures the list needs and uploads atlas changes; call once a frame before drawing.</summary>
    public void Prepare(DrawList list) => _textures.Prepare(list);

    /// <summary>Draws every item; the caller has begun the frame, cleared it and called <see cref="Prepare"/>.</summary>
    public void Submit(DrawList list, GameViewport viewport, int windowWidth, int windowHeight)
    {
        _offset = new Vector2(viewport.X, viewport.Y);
        // The game draws only inside its own screen; what lies beyond it belongs to the side bars.
        _windowRect = new Rect(viewport.X, viewport.Y, viewport.Width, viewport.Height);
        bool sideBars = viewport.Width < windowWidth || viewport.Height < windowHeight;
        _clips.Clear();
        Interrupt();
        if (sideBars) Scissor(_windowRect);
        // Mirrored sprites turn their quads around; nothing here is ever seen from behind.
        Rlgl.DisableBackfaceCulling();
        // Every 2D call of Raylib's faces the screen the same way: once is enough.
        Rlgl.Normal3f(0, 0, 1);

        ReadOnlySpan<DrawCommand> cmds = list.Commands;
        ReadOnlySpan<DrawVertex> verts = list.Vertices;
        for (int i = 0; i < cmds.Length; i++)
        {
            ref readonly DrawCommand c = ref cmds[i];
            switch (c.Kind)
            {
                case DrawKind.Quad:
                    Quad(in c);
                    break;
                case DrawKind.Triangles:
                    Triangles(in c, verts.Slice(c.VertexStart, c.VertexCount));
                    break;
                case DrawKind.Text:
                    Text(in c);
                    break;
                case DrawKind.PushClip:
                {
                    Interrupt();
                    var r = new Rect(c.Clip.X + _offset.X, c.Clip.Y + _offset.Y, c.Clip.Width, c.Clip.Height);
                    Rect clip = (_clips.Count > 0 ? _clips.Peek() : _windowRect).Intersect(r);
                    _clips.Push(clip);
                    Scissor(clip);
                    break;
                }
                case DrawKind.PopClip:
                    Interrupt();
                    if (_clips.Count > 0) _clips.Pop();
                    if (_clips.Count > 0) Scissor(_clips.Peek());
                    else if (sideBars) Scissor(_windowRect);
                    else Raylib.EndScissorMode();
                    break;
            }
        }
        Interrupt();
        if (_clips.Count > 0 || sideBars) Raylib.EndScissorMode();
        Rlgl.EnableBackfaceCulling();
    }

    /// <summary>Ends the run of quads: Raylib is about to draw by itself, or flush, and may change the texture and colour.</summary>
    private void Interrupt()
    {
        if (_open) Rlgl.End();
        _open = false;
        _texture = 0;
        _colourKnown = false;
        _room = 0;
    }

    /// <summary>Readies rlgl for one more quad on <paramref name="texture"/> in <paramref name="colour"/>.</summary>
    private void Next(uint texture, RColor colour)
    {
        if (texture != _texture)
        {
            if (_open) Rlgl.End();
            _open = false;
            Rlgl.SetTexture(texture);
            _texture = texture;
        }
        if (--_room < 0)
        {
            // Flushes first when the batch could not take the next run whole (it keeps the
            // texture and the primitive kind for the quads that follow).
            Rlgl.CheckRenderBatchLimit(4 * QuadsPerCheck);
            _room = QuadsPerCheck - 1;
        }
        if (!_open)
        {
            Rlgl.Begin(DrawMode.Quads);
            _open = true;
        }
        if (!_colourKnown || colour.R != _colour.R || colour.G != _colour.G || colour.B != _colour.B || colour.A != _colour.A)
        {
            Rlgl.Color4ub(colour.R, colour.G, colour.B, colour.A);
            _colour = colour;
            _colourKnown = true;
        }
    }

    /// <summary>
    /// Fills the window beside a centred portrait game: the game's full-screen background picture
    /// (the first sprite covering its whole screen) enlarged to cover the window, then dimmed
    /// outside the game so the play area stays the focus. Without such a picture the clear colour shows.
    /// </summary>
    public void DrawSideBackground(DrawList list, GameViewport viewport, int windowWidth, int windowHeight)
    {
        Interrupt();
        Rlgl.Normal3f(0, 0, 1);
        ReadOnlySpan<DrawCommand> cmds = list.Commands;
        for (int i = 0; i < cmds.Length; i++)
        {
            ref readonly DrawCommand c = ref cmds[i];
            if (c.Kind != DrawKind.Quad) continue;
            if (c.Sprite is null || !CoversScreen(in c, viewport)) continue;
            // Scale the quad about the game's centre until it covers the whole window.
            float k = Math.Max((float)windowWidth / viewport.Width, (float)windowHeight / viewport.Height);
            var centre = new Vector2(viewport.Width / 2f, viewport.Height / 2f);
            DrawCommand big = c;
            big.TopLeft = centre + (c.TopLeft - centre) * k;
            big.TopRight = centre + (c.TopRight - centre) * k;
            big.BottomRight = centre + (c.BottomRight - centre) * k;
            big.BottomLeft = centre + (c.BottomLeft - centre) * k;
            _offset = new Vector2(viewport.X, viewport.Y);
            Quad(in big);
            break;
        }
        Interrupt();
        var shade = new RColor(0, 0, 0, 90);
        Raylib.DrawRectangle(0, 0, viewport.X, windowHeight, shade);
        Raylib.DrawRectangle(viewport.X + viewport.Width, 0, windowWidth - viewport.X - viewport.Width, windowHeight, shade);
    }

    private static bool CoversScreen(in DrawCommand c, GameViewport v)
    {
        const float slack = 1f;
        float minX = MathF.Min(MathF.Min(c.TopLeft.X, c.TopRight.X), MathF.Min(c.BottomLeft.X, c.BottomRight.X));
        float maxX = MathF.Max(MathF.Max(c.TopLeft.X, c.TopRight.X), MathF.Max(c.BottomLeft.X, c.BottomRight.X));
        float minY = MathF.Min(MathF.Min(c.TopLeft.Y, c.TopRight.Y), MathF.Min(c.BottomLeft.Y, c.BottomRight.Y));
        float maxY = MathF.Max(MathF.Max(c.TopLeft.Y, c.TopRight.Y), MathF.Max(c.BottomLeft.Y, c.BottomRight.Y));
        return minX <= slack && minY <= slack && maxX >= v.Width - slack && maxY >= v.Height - slack;
    }

    private static void Scissor(Rect r)
    {
        int x = (int)MathF.Floor(r.X), y = (int)MathF.Floor(r.Y);
        int w = Math.Max(0, (int)MathF.Ceiling(r.XMax) - x), h = Math.Max(0, (int)MathF.Ceiling(r.YMax) - y);
        Raylib.BeginScissorMode(x, y, w, h);
    }

    public static RColor ToRaylib(EColor c) => new(EColor.ToByte(c.R), EColor.ToByte(c.G), EColor.ToByte(c.B), EColor.ToByte(c.A));

    /// <summary>
    /// Binds the sprite's texture (or, for a solid colour, the atlas page with the white block) and
    /// gives what turns texture pixels into coordinates: the image's offset in the texture and the
    /// texture's size. False when there is nothing to draw with.
    /// </summary>
    private bool Bind(Sprite? sprite, out float offX, out float offY, out float texW, out float texH)
    {
        Texture2D tex;
        if (sprite is null)
        {
            tex = _textures.SolidTexture;
            offX = offY = 0;
        }
        else if (_textures.TryGet(sprite, out TextureSlot slot) && slot.Texture.Id != 0)
        {
            tex = slot.Texture;
            offX = slot.X;
            offY = slot.Y;
        }
        else
        {
            offX = offY = 0;
            texW = texH = 1;
            return false;
        }
        _bound = tex;
        texW = tex.Width;
        texH = tex.Height;
        return true;
    }

    private void Quad(in DrawCommand c)
    {
        if (c.Color.A <= 0f) return;
        if (!Bind(c.Sprite, out float ox, out float oy, out float tw, out float th)) return;
        float u0, v0, u1, v1;
        if (c.Sprite is null)
        {
            u0 = u1 = _textures.SolidU;
            v0 = v1 = _textures.SolidV;
        }
        else
        {
            u0 = (c.Source.X + ox) / tw;
            v0 = (c.Source.Y + oy) / th;
            u1 = (c.Source.XMax + ox) / tw;
            v1 = (c.Source.YMax + oy) / th;
        }
        RColor col = ToRaylib(c.Color);
        Vector2 o = _offset;
        Tap?.Quad(_bound, c.Sprite is null, new Rectangle(u0 * tw, v0 * th, (u1 - u0) * tw, (v1 - v0) * th), c.TopLeft + o, c.TopRight + o, c.BottomLeft + o, col);
        Next(_bound.Id, col);
        Rlgl.TexCoord2f(u0, v0);
        Rlgl.Vertex2f(c.TopLeft.X + o.X, c.TopLeft.Y + o.Y);
        Rlgl.TexCoord2f(u0, v1);
        Rlgl.Vertex2f(c.BottomLeft.X + o.X, c.BottomLeft.Y + o.Y);
        Rlgl.TexCoord2f(u1, v1);
        Rlgl.Vertex2f(c.BottomRight.X + o.X, c.BottomRight.Y + o.Y);
        Rlgl.TexCoord2f(u1, v0);
        Rlgl.Vertex2f(c.TopRight.X + o.X, c.TopRight.Y + o.Y);
    }

    private void Triangles(in DrawCommand c, ReadOnlySpan<DrawVertex> verts)
    {
        if (c.Color.A <= 0f || verts.Length < 3) return;
        if (!Bind(c.Sprite, out float ox, out float oy, out float tw, out float th)) return;
        RColor col = ToRaylib(c.Color);
        Vector2 o = _offset;
        bool solid = c.Sprite is null;
        float su = _textures.SolidU, sv = _textures.SolidV;
        // Each triangle goes in as a quad with its last corner twice: rlgl forgets the bound
        // texture whenever the primitive kind changes, and everything else here is quads.
        for (int start = 0; start + 3 <= verts.Length; start += 3)
        {
            Next(_bound.Id, col);
            for (int k = 0; k < 4; k++)
            {
                DrawVertex v = verts[start + Math.Min(k, 2)];
                Vector2 uv = solid ? new Vector2(su, sv) : new Vector2((v.TexturePosition.X + ox) / tw, (v.TexturePosition.Y + oy) / th);
                Rlgl.TexCoord2f(uv.X, uv.Y);
                Rlgl.Vertex2f(v.Position.X + o.X, v.Position.Y + o.Y);
                if (k < 3) Tap?.Vertex(_bound, uv, v.Position + o, col);
            }
        }
    }

    private void Text(in DrawCommand c)
    {
        string? text = c.Text;
        TextStyle s = c.TextStyle;
        if (string.IsNullOrEmpty(text) || s.FontSize <= 0 || s.Color.A <= 0f) return;
        Rect box = c.Box;
        // One line that needs no breaking (a label's line, as the UI hands them over): drawn as
        // it is, measured by the UI already when it has a width, with no layout to look up.
        bool oneLine = !s.Wrap && text.IndexOf('\n') < 0;
        string[]? lines = oneLine ? null : _layout.Lines(text, box.Width, s.FontSize, s.Wrap);
        int count = lines?.Length ?? 1;
        float lineH = _measure.LineHeight(s.FontSize) * (s.LineSpacing > 0 ? s.LineSpacing : 1f);
        float total = lineH * (count - 1) + s.FontSize;
        float y = box.Y + (int)s.Alignment / 3 switch
        {
            0 => 0,
            1 => (box.Height - total) / 2,
            _ => box.Height - total,
        };
        if (lines is null)
        {
            Line(text, oneLine && c.TextWidth >= 0 ? c.TextWidth : -1f, box, y, in s);
            return;
        }
        foreach (string line in lines)
        {
            Line(line, -1f, box, y, in s);
            y += lineH;
        }
    }

    private void Line(string line, float width, Rect box, float y, in TextStyle s)
    {
        if (line.Length == 0) return;
        int column = (int)s.Alignment % 3;
        float w = column == 0 ? 0 : width >= 0 ? width : _measure.MeasureWidth(line, s.FontSize);
        float x = box.X + column switch { 0 => 0, 1 => (box.Width - w) / 2, _ => box.Width - w };
        var pos = new Vector2(x + _offset.X, y + _offset.Y);
        float spacing = _font.Spacing(s.FontSize);
        if (s.ShadowOffset != Vector2.Zero && s.ShadowColor.A > 0)
            DrawText(line, pos + s.ShadowOffset, s.FontSize, spacing, ToRaylib(s.ShadowColor with { A = s.ShadowColor.A * s.Color.A }));
        if (s.OutlineWidth > 0 && s.OutlineColor.A > 0)
        {
            RColor oc = ToRaylib(s.OutlineColor with { A = s.OutlineColor.A * s.Color.A });
            float d = s.OutlineWidth;
            // Eight offsets make an even rim at the widths labels use (a few pixels).
            for (int k = 0; k < 8; k++)
            {
                float a = k * MathF.PI / 4;
                DrawText(line, pos + new Vector2(MathF.Cos(a), MathF.Sin(a)) * d, s.FontSize, spacing, oc);
            }
        }
        DrawText(line, pos, s.FontSize, spacing, ToRaylib(s.Color));
    }

    private void DrawText(string line, Vector2 pos, float size, float spacing, RColor colour)
    {
        Font font = _font.Font;
        Tap?.Text(font, line, pos, size, spacing, colour);
        Interrupt();
        Raylib.DrawTextEx(font, line, pos, size, spacing, colour);
    }
}
