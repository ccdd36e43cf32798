using System.Numerics;

namespace Tubeworks.Engine.UI;

/// <summary>
/// The geometry of an image for each draw mode, in the image's local space (y up), with texture
/// positions in sprite pixels (top-left origin). Without a sprite the pieces carry an empty
/// source and draw as solid colour.
/// </summary>
public static class ImageMesh
{
    /// <summary>Above this many tiles per axis, tiles grow so a huge rectangle cannot flood the frame.</summary>
    public const int MaxTilesPerAxis = 256;

    public static void Simple(Rect rect, Sprite? sprite, List<UiQuad> quads)
    {
        if (rect.Width <= 0 || rect.Height <= 0) return;
        quads.Add(new UiQuad(rect.Min, rect.Max, Source(sprite, 0, 0, 1, 1)));
    }

    /// <summary>The largest rectangle of the sprite's aspect inside <paramref name="rect"/>, centred in it.</summary>
    public static Rect PreserveAspect(Rect rect, Sprite? sprite)
    {
        if (sprite is null || sprite.Rect.Width <= 0 || sprite.Rect.Height <= 0 || rect.Width <= 0 || rect.Height <= 0) return rect;
        float spriteRatio = sprite.Rect.Width / sprite.Rect.Height;
        float rectRatio = rect.Width / rect.Height;
        if (spriteRatio > rectRatio)
        {
            float h = rect.Width / spriteRatio;
            return new Rect(rect.X, rect.Y + (rect.Height - h) / 2, rect.Width, h);
        }
        float w = rect.Height * spriteRatio;
        return new Rect(rect.X + (rect.Width - w) / 2, rect.Y, w, rect.Height);
    }

    /// <summary>
    /// Nine-patch. Borders keep their size (sprite pixels × <paramref name="unitsPerPixel"/>) and
    /// shrink together when the rectangle is smaller than both borders.
    /// </summary>
    public static void Sliced(Rect rect, Sprite? sprite, float unitsPerPixel, bool fillCenter, List<UiQuad> quads)
    {
        if (sprite is null || !sprite.HasBorder) { Simple(rect, sprite, quads); return; }
        if (rect.Width <= 0 || rect.Height <= 0) return;
        Span<float> xs = stackalloc float[4];
        Span<float> ys = stackalloc float[4];
        Span<float> us = stackalloc float[4];
        Span<float> vs = stackalloc float[4];
        Edges(rect.X, rect.XMax, sprite.Border.X, sprite.Border.Z, sprite.Rect.Width, unitsPerPixel, xs, us);
        Edges(rect.Y, rect.YMax, sprite.Border.Y, sprite.Border.W, sprite.Rect.Height, unitsPerPixel, ys, vs);
        for (int j = 0; j < 3; j++)
        for (int i = 0; i < 3; i++)
        {
            if (i == 1 && j == 1 && !fillCenter) continue;
            if (xs[i + 1] <= xs[i] || ys[j + 1] <= ys[j]) continue;
            quads.Add(new UiQuad(new Vector2(xs[i], ys[j]), new Vector2(xs[i + 1], ys[j + 1]),
                Source(sprite, us[i], vs[j], us[i + 1], vs[j + 1])));
        }
    }

    /// <summary>
    /// The sprite repeated at its own size from the bottom-left corner, cut at the top and right.
    /// A sprite with borders keeps them like a nine-patch and repeats its edges and centre.
    /// </summary>
    public static void Tiled(Rect rect, Sprite? sprite, float unitsPerPixel, bool fillCenter, List<UiQuad> quads)
    {
        if (sprite is null || sprite.Rect.Width <= 0 || sprite.Rect.Height <= 0 || unitsPerPixel <= 0) { Simple(rect, sprite, quads); return; }
        if (rect.Width <= 0 || rect.Height <= 0) return;
        Span<float> xs = stackalloc float[4];
        Span<float> ys = stackalloc float[4];
        Span<float> us = stackalloc float[4];
        Span<float> vs = stackalloc float[4];
        var border = sprite.Border;
        Edges(rect.X, rect.XMax, border.X, border.Z, sprite.Rect.Width, unitsPerPixel, xs, us);
        Edges(rect.Y, rect.YMax, border.Y, border.W, sprite.Rect.Height, unitsPerPixel, ys, vs);
        float tileW = (sprite.Rect.Width - border.X - border.Z) * unitsPerPixel;
        float tileH = (sprite.Rect.Height - border.Y - border.W) * unitsPerPixel;

        for (int j = 0; j < 3; j++)
        {
            if (ys[j + 1] <= ys[j]) continue;
            float sh = j == 1 ? tileH : 0;
            for (int i = 0; i < 3; i++)
            {
                if (xs[i + 1] <= xs[i]) continue;
                if (i == 1 && j == 1 && !fillCenter) continue;
                float sw = i == 1 ? tileW : 0;
                TileRegion(sprite, xs[i], xs[i + 1], us[i], us[i + 1], sw, ys[j], ys[j + 1], vs[j], vs[j + 1], sh, quads);
            }
        }
    }

    private static void TileRegion(Sprite sprite, float x0, float x1, float u0, float u1, float tileW,
        float y0, float y1, float v0, float v1, float tileH, List<UiQuad> quads)
    {
        int nx = TileCount(x1 - x0, ref tileW);
        int ny = TileCount(y1 - y0, ref tileH);
        for (int b = 0; b < ny; b++)
        {
            Piece(y0, y1, v0, v1, tileH, b, ny, out float ya, out float yb, out float vb);
            for (int a = 0; a < nx; a++)
            {
                Piece(x0, x1, u0, u1, tileW, a, nx, out float xa, out float xb, out float ub);
                if (xb <= xa || yb <= ya) continue;
                quads.Add(new UiQuad(new Vector2(xa, ya), new Vector2(xb, yb), Source(sprite, u0, v0, ub, vb)));
            }
        }
    }

    /// <summary>The k-th of n tiles along one axis; the last one is cut at the far end.</summary>
    private static void Piece(float start, float end, float tex0, float tex1, float tile, int k, int n,
        out float from, out float to, out float texTo)
    {
        if (tile <= 0) { from = start; to = end; texTo = tex1; return; }
        from = start + k * tile;
        to = k == n - 1 ? end : start + (k + 1) * tile;
        texTo = tex0 + (tex1 - tex0) * MathF.Min(1f, (to - from) / tile);
    }

    /// <summary>Number of tiles over a length; a tile size of 0 means one piece stretched over it.</summary>
    private static int TileCount(float length, ref float tile)
    {
        if (tile <= 0) return 1;
        float n = MathF.Ceiling(length / tile - 1e-4f);
        if (n > MaxTilesPerAxis) { tile = length / MaxTilesPerAxis; n = MaxTilesPerAxis; }
        return Math.Max(1, (int)n);
    }

    /// <summary>Horizontal fill (origin 0 left, 1 right) or vertical fill (origin 0 bottom, 1 top).</summary>
    public static void Linear(Rect rect, Sprite? sprite, bool horizontal, int origin, float amount, List<UiQuad> quads)
    {
        amount = Clamp01(amount);
        if (amount <= 0 || rect.Width <= 0 || rect.Height <= 0) return;
        float u0 = 0, u1 = 1, v0 = 0, v1 = 1;
        var min = rect.Min;
        var max = rect.Max;
        if (horizontal)
        {
            if (origin == 1) { u0 = 1 - amount; min.X = amount >= 1 ? rect.X : rect.XMax - rect.Width * amount; }
            else { u1 = amount; max.X = amount >= 1 ? rect.XMax : rect.X + rect.Width * amount; }
        }
        else
        {
            if (origin == 1) { v0 = 1 - amount; min.Y = amount >= 1 ? rect.Y : rect.YMax - rect.Height * amount; }
            else { v1 = amount; max.Y = amount >= 1 ? rect.YMax : rect.Y + rect.Height * amount; }
        }
        quads.Add(new UiQuad(min, max, Source(sprite, u0, v0, u1, v1)));
    }

    /// <summary>
    /// A pie of the rectangle: from the middle of the origin side (0 bottom, 1 right, 2 top, 3 left)
    /// round by <paramref name="amount"/> of a full turn. Angles are measured on the rectangle
    /// squeezed to a square, so each corner is reached at an eighth. Triangles wind
    /// counter-clockwise as seen.
    /// </summary>
    public static void Radial360(Rect rect, Sprite? sprite, int origin, bool clockwise, float amount, List<UiVertex> triangles)
    {
        amount = Clamp01(amount);
        if (amount <= 0 || rect.Width <= 0 || rect.Height <= 0) return;
        float start = (origin & 3) switch { 0 => -MathF.PI / 2, 1 => 0f, 2 => MathF.PI / 2, _ => MathF.PI };
        float dir = clockwise ? -1f : 1f;
        float sweep = amount * MathF.Tau;

        Span<Vector2> poly = stackalloc Vector2[7];
        int n = 0;
        poly[n++] = OnSquare(start);
        Span<float> cornerOffsets = stackalloc float[4];
        Span<Vector2> corners = stackalloc Vector2[4];
        int nc = 0;
        for (int k = 0; k < 4; k++)
        {
            float phi = MathF.PI / 4 + k * MathF.PI / 2;
            float off = Wrap(dir * (phi - start));
            if (off > 1e-6f && off < sweep - 1e-6f)
            {
                int at = nc++;
                while (at > 0 && cornerOffsets[at - 1] > off) { cornerOffsets[at] = cornerOffsets[at - 1]; corners[at] = corners[at - 1]; at--; }
                cornerOffsets[at] = off;
                corners[at] = Corner(k);
            }
        }
        for (int k = 0; k < nc; k++) poly[n++] = corners[k];
        poly[n++] = amount >= 1 ? poly[0] : OnSquare(start + dir * sweep);

        var center = new Vector2(0.5f, 0.5f);
        for (int k = 0; k + 1 < n; k++)
        {
            var a = poly[k];
            var b = poly[k + 1];
            float cross = (a.X - center.X) * (b.Y - center.Y) - (a.Y - center.Y) * (b.X - center.X);
            if (MathF.Abs(cross) < 1e-9f) continue;
            if (cross < 0) (a, b) = (b, a);
            triangles.Add(Vertex(rect, sprite, center));
            triangles.Add(Vertex(rect, sprite, a));
            triangles.Add(Vertex(rect, sprite, b));
        }

        static Vector2 OnSquare(float angle)
        {
            float dx = MathF.Cos(angle), dy = MathF.Sin(angle);
            float t = 0.5f / MathF.Max(MathF.Abs(dx), MathF.Abs(dy));
            // Snap to the side exactly so shared edges with the full rectangle stay clean.
            var p = new Vector2(0.5f + dx * t, 0.5f + dy * t);
            return new Vector2(Snap(p.X), Snap(p.Y));
        }

        static Vector2 Corner(int k) => k switch { 0 => new(1, 1), 1 => new(0, 1), 2 => new(0, 0), _ => new(1, 0) };

        static float Wrap(float a)
        {
            a %= MathF.Tau;
            return a < 0 ? a + MathF.Tau : a;
        }

        static float Snap(float v) => MathF.Abs(v) < 1e-5f ? 0 : MathF.Abs(v - 1) < 1e-5f ? 1 : MathF.Abs(v - 0.5f) < 1e-6f ? 0.5f : v;
    }

    private static UiVertex Vertex(Rect rect, Sprite? sprite, Vector2 uv)
    {
        var pos = new Vector2(rect.X + uv.X * rect.Width, rect.Y + uv.Y * rect.Height);
        if (sprite is null) return new UiVertex(pos, Vector2.Zero);
        var s = sprite.Rect;
        return new UiVertex(pos, new Vector2(s.X + uv.X * s.Width, s.Y + (1 - uv.Y) * s.Height));
    }

    /// <summary>Edge positions and texture fractions of a nine-patch along one axis.</summary>
    private static void Edges(float a, float b, float borderLow, float borderHigh, float spriteSize, float unitsPerPixel,
        Span<float> pos, Span<float> tex)
    {
        float low = MathF.Max(0, borderLow) * unitsPerPixel;
        float high = MathF.Max(0, borderHigh) * unitsPerPixel;
        float length = b - a;
        if (low + high > length && low + high > 0)
        {
            float f = length / (low + high);
            low *= f;
            high *= f;
        }
        pos[0] = a;
        pos[1] = a + low;
        pos[2] = low + high >= length ? pos[1] : b - high;
        pos[3] = b;
        tex[0] = 0;
        tex[1] = spriteSize > 0 ? Clamp01(borderLow / spriteSize) : 0;
        tex[2] = spriteSize > 0 ? Clamp01(1 - borderHigh / spriteSize) : 1;
        tex[3] = 1;
    }

    /// <summary>Texture pixels of the part (u0, v0)–(u1, v1) of the sprite, v counted from the bottom.</summary>
    private static Rect Source(Sprite? sprite, float u0, float v0, float u1, float v1)
    {
        if (sprite is null) return default;
        var s = sprite.Rect;
        return new Rect(s.X + u0 * s.Width, s.Y + (1 - v1) * s.Height, (u1 - u0) * s.Width, (v1 - v0) * s.Height);
    }

    private static float Clamp01(float v) => float.IsNaN(v) ? 0 : Math.Clamp(v, 0f, 1f);
}
