/*
 * Shapes are blended into a float RGBA buffer with straight alpha, and bytes are made from it only
 * on export. Shape samples a distance function at each pixel centre, scales the shade's alpha by
 * the coverage and has Over lay the result on what is already there, so calls must run back to
 * front. The buffer starts fully transparent.
 */
using System.Numerics;

namespace Tubeworks.E2E.Showcase;

/// <summary>
/// A small software painter for the showcase's own pictures: shapes are signed-distance fields
/// composited with one pixel of coverage falloff, so every edge is anti-aliased.
/// </summary>
internal sealed class ArtCanvas
{
    public int Width { get; }
    public int Height { get; }
    private readonly Vector4[] _px;

    public ArtCanvas(int width, int height)
    {
        Width = width;
        Height = height;
        _px = new Vector4[width * height];
    }

    /// <summary>Paints <paramref name="shade"/> (premultiplied-free RGBA) where <paramref name="sdf"/> is negative.</summary>
    public void Shape(Func<Vector2, float> sdf, Func<Vector2, Vector4> shade)
    {
        for (int y = 0; y < Height; y++)
        for (int x = 0; x < Width; x++)
        {
            var p = new Vector2(x + 0.5f, y + 0.5f);
            // A distance of -0.5 or less gives full cover, 0 gives half, 0.5 or more none; Fill's
            // constant -1 thus covers whole pixels.
            float cover = Math.Clamp(0.5f - sdf(p), 0f, 1f);
            if (cover <= 0f) continue;
            Vector4 c = shade(p);
            Over(x, y, c with { W = c.W * cover });
        }
    }

    public void Fill(Func<Vector2, Vector4> shade) => Shape(_ => -1f, shade);

    private void Over(int x, int y, Vector4 src)
    {
        ref Vector4 dst = ref _px[y * Width + x];
        float a = src.W + dst.W * (1 - src.W);
        // When both alphas are 0, the division by a below would be 0/0 and store NaN.
        if (a <= 0) { dst = default; return; }
        var rgb = (new Vector3(src.X, src.Y, src.Z) * src.W + new Vector3(dst.X, dst.Y, dst.Z) * dst.W * (1 - src.W)) / a;
        dst = new Vector4(rgb, a);
    }

    public byte[] ToRgba()
    {
        var b = new byte[_px.Length * 4];
        for (int i = 0; i < _px.Length; i++)
        {
            Vector4 c = Vector4.Clamp(_px[i], Vector4.Zero, Vector4.One);
            b[i * 4] = (byte)MathF.Round(c.X * 255);
            b[i * 4 + 1] = (byte)MathF.Round(c.Y * 255);
            b[i * 4 + 2] = (byte)MathF.Round(c.Z * 255);
            b[i * 4 + 3] = (byte)MathF.Round(c.W * 255);
        }
        return b;
    }

    public byte[] ToPng() => PngWriter.Encode(Width, Height, ToRgba());

    // Signed distances (negative inside), in pixels.
    public static float Circle(Vector2 p, Vector2 c, float r) => Vector2.Distance(p, c) - r;

    public static float RoundRect(Vector2 p, Vector2 min, Vector2 max, float r)
    {
        // h is the half size less the radius. With min 2, max 118 and r 34, the centre is 60 and h
        // is 24; point (118, 60) gives q (34, -24), so 34 + 0 - 34 = 0, right on the edge.
        Vector2 c = (min + max) / 2, h = (max - min) / 2 - new Vector2(r);
        Vector2 q = Vector2.Abs(p - c) - h;
        return Vector2.Max(q, Vector2.Zero).Length() + MathF.Min(MathF.Max(q.X, q.Y), 0) - r;
    }

    public static Vector4 Rgb(int hex, float a = 1f) =>
        new(((hex >> 16) & 0xFF) / 255f, ((hex >> 8) & 0xFF) / 255f, (hex & 0xFF) / 255f, a);
}
