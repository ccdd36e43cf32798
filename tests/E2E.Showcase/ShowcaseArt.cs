/*
 * PaintAll runs one painter per picture and pairs its PNG bytes with a nine-slice border. Each
 * painter makes its own ArtCanvas, lays shapes on it from back to front and encodes it, so the
 * painters share no state and can run in any order. Within a painter the order of the Shape calls
 * does matter, since later shapes blend over earlier ones. Coordinates are pixels with Y growing
 * downward.
 */
using System.Numerics;

namespace Tubeworks.E2E.Showcase;

/// <summary>
/// Paints the showcase scene's pictures. They are white or neutral where the scene tints them,
/// so one ball picture serves every colour.
/// </summary>
internal static class ShowcaseArt
{
    /// <summary>Name → (PNG bytes, nine-slice border in pixels or 0).</summary>
    public static IReadOnlyDictionary<string, (byte[] Png, int Border)> PaintAll() => new Dictionary<string, (byte[], int)>
    {
        ["bg"] = (Background(), 0),
        ["panel"] = (Panel(), 40),
        ["tile"] = (Tile(), 0),
        ["ring"] = (Ring(), 0),
        ["bar"] = (Bar(), 0),
        ["ball"] = (Ball(), 0),
        ["tube"] = (Tube(), 0),
        ["star"] = (Star(), 0),
    };

    private static byte[] Background()
    {
        var c = new ArtCanvas(360, 640);
        Vector4 top = ArtCanvas.Rgb(0x1E2A78), bottom = ArtCanvas.Rgb(0x0E8A8F);
        c.Fill(p => Vector4.Lerp(top, bottom, p.Y / 640f));
        // Soft out-of-focus lights give the flat gradient some depth.
        (float x, float y, float r, float a)[] lights =
            [(60, 90, 70, 0.10f), (300, 180, 90, 0.08f), (120, 420, 60, 0.07f), (290, 560, 80, 0.09f), (200, 300, 40, 0.06f)];
        foreach (var (x, y, r, a) in lights)
        {
            var centre = new Vector2(x, y);
            c.Shape(p => ArtCanvas.Circle(p, centre, r), p =>
            {
                // t runs from 0 at the centre to 1 at the rim, so the alpha fades smoothly:
                // halfway out it is still 0.75 of a.
                float t = Vector2.Distance(p, centre) / r;
                return new Vector4(1, 1, 1, a * (1 - t * t));
            });
        }
        return c.ToPng();
    }

    private static byte[] Panel()
    {
        var c = new ArtCanvas(120, 120);
        Vector2 min = new(2, 2), max = new(118, 118);
        // The corners end 36 pixels in (2 of inset plus 34 of radius), within the 40-pixel border
        // PaintAll reports. A larger radius needs a larger border, or nine-slicing would stretch
        // the curve.
        c.Shape(p => ArtCanvas.RoundRect(p, min, max, 34), _ => new Vector4(0.80f, 0.84f, 0.95f, 1));
        // Inset and radius both change by 5, which keeps the corners concentric and the rim evenly
        // wide.
        c.Shape(p => ArtCanvas.RoundRect(p, min + new Vector2(5), max - new Vector2(5), 29),
            p => Vector4.Lerp(new Vector4(1, 1, 1, 1), new Vector4(0.93f, 0.95f, 1f, 1), p.Y / 120f));
        return c.ToPng();
    }

    private static byte[] Tile()
    {
        var c = new ArtCanvas(48, 48);
        var centre = new Vector2(24, 24);
        c.Shape(p => ArtCanvas.Circle(p, centre, 6), _ => new Vector4(1, 1, 1, 0.9f));
        return c.ToPng();
    }

    private static byte[] Ring()
    {
        var c = new ArtCanvas(160, 160);
        var o = new Vector2(80, 80);
        // Taking the absolute distance from radius 68 and subtracting 12 leaves a band from radius
        // 56 to 80, which just reaches the picture's edge.
        c.Shape(p => MathF.Abs(Vector2.Distance(p, o) - 68) - 12, p =>
        {
            float shade = 0.85f + 0.15f * (1 - p.Y / 160f);
            return new Vector4(shade, shade, shade, 1);
        });
        return c.ToPng();
    }

    private static byte[] Bar()
    {
        var c = new ArtCanvas(256, 40);
        // The radius is half of the 38-pixel height, so the ends are full half circles.
        c.Shape(p => ArtCanvas.RoundRect(p, new Vector2(1, 1), new Vector2(255, 39), 19),
            p => Vector4.Lerp(new Vector4(1, 1, 1, 1), new Vector4(0.82f, 0.82f, 0.86f, 1), p.Y / 40f));
        return c.ToPng();
    }

    private static byte[] Ball()
    {
        var c = new ArtCanvas(128, 128);
        var o = new Vector2(64, 64);
        // Negative X and Y put the light at the upper left; positive Z points to the viewer.
        var light = Vector3.Normalize(new Vector3(-0.5f, -0.7f, 0.8f));
        c.Shape(p => ArtCanvas.Circle(p, o, 60), p =>
        {
            Vector2 d = (p - o) / 60f;
            // Height of a unit sphere above the point, which completes the surface normal. Edge
            // pixels can lie just beyond radius 60, where the root of a negative number would give
            // NaN without the Max.
            float z = MathF.Sqrt(MathF.Max(0, 1 - d.LengthSquared()));
            var n = new Vector3(d, z);
            float diffuse = 0.45f + 0.55f * MathF.Max(0, Vector3.Dot(n, light));
            // The normal is compared with the direction halfway between light and viewer; the high
            // power keeps the highlight small.
            float specular = MathF.Pow(MathF.Max(0, Vector3.Dot(Vector3.Normalize(light + Vector3.UnitZ), n)), 40);
            float v = MathF.Min(1, diffuse + specular * 0.9f);
            return new Vector4(v, v, v, 1);
        });
        return c.ToPng();
    }

    private static byte[] Tube()
    {
        var c = new ArtCanvas(112, 400);
        Vector2 min = new(8, 4), max = new(104, 396);
        // Glass: a faint body, brighter walls, a lip at the mouth and a highlight down one side.
        c.Shape(p => ArtCanvas.RoundRect(p, min, max, 44), _ => new Vector4(1, 1, 1, 0.16f));
        // The absolute distance turns the outline into a wall 7 pixels thick, 3.5 to either side
        // of it.
        c.Shape(p => MathF.Abs(ArtCanvas.RoundRect(p, min, max, 44)) - 3.5f, _ => new Vector4(0.93f, 0.97f, 1f, 0.85f));
        c.Shape(p => ArtCanvas.RoundRect(p, new Vector2(2, 2), new Vector2(110, 18), 8), _ => new Vector4(0.93f, 0.97f, 1f, 0.95f));
        c.Shape(p => ArtCanvas.RoundRect(p, new Vector2(22, 40), new Vector2(32, 330), 5), _ => new Vector4(1, 1, 1, 0.35f));
        return c.ToPng();
    }

    private static byte[] Star()
    {
        var c = new ArtCanvas(96, 96);
        var o = new Vector2(48, 50);
        c.Shape(p => StarSdf(p - o, 44, 19), p =>
        {
            // The top tip is at 50 - 44 = 6, where t is 0.
            float t = (p.Y - 6) / 88f;
            return Vector4.Lerp(ArtCanvas.Rgb(0xFFE27A), ArtCanvas.Rgb(0xF5A623), t);
        });
        return c.ToPng();
    }

    // Five-pointed star as the distance to a polygon with alternating outer/inner radii.
    private static float StarSdf(Vector2 p, float outer, float inner)
    {
        Span<Vector2> v = stackalloc Vector2[10];
        for (int i = 0; i < 10; i++)
        {
            // Starting at -90 degrees points the first tip up; each step is 36 degrees, with even
            // corners on the outer radius.
            float a = -MathF.PI / 2 + i * MathF.PI / 5;
            float r = i % 2 == 0 ? outer : inner;
            v[i] = new Vector2(MathF.Cos(a), MathF.Sin(a)) * r;
        }
        float d = float.MaxValue;
        bool inside = false;
        // j trails i by one and starts at 9, so the edge from the last corner to the first is
        // included.
        for (int i = 0, j = 9; i < 10; j = i++)
        {
            Vector2 e = v[j] - v[i], w = p - v[i];
            // Clamping the projection to 0..1 keeps the nearest point on the edge itself, not on
            // its extension.
            Vector2 b = w - e * Math.Clamp(Vector2.Dot(w, e) / Vector2.Dot(e, e), 0, 1);
            d = MathF.Min(d, b.Length());
            // Each edge crossed by a ray towards +X flips the flag, so an odd count means inside.
            // The first test rejects horizontal edges, so the division never has a zero divisor.
            if ((v[i].Y > p.Y) != (v[j].Y > p.Y) && p.X < (v[j].X - v[i].X) * (p.Y - v[i].Y) / (v[j].Y - v[i].Y) + v[i].X)
                inside = !inside;
        }
        return inside ? -d : d;
    }
}
