/*
 * Turns plain numbers into SkiaSharp colours, paints, gradient shaders and closed paths. The
 * colour helpers feed the paint helpers, and the shape builders work only from their arguments, so
 * equal input gives equal geometry. Paints, shaders and paths are created anew on each call and
 * are the caller's to dispose. The one mutable state sits in Rng, whose sequence depends on its
 * seed and on the number and order of draws, so an added draw shifts the values that follow it.
 */
using SkiaSharp;

namespace Tubeworks.AssetForge;

/// <summary>Small drawing helpers shared by every art family. Stateless on purpose: the same
/// calls must give the same pixels on every run.</summary>
public static class Gfx
{
    /// <summary>
    /// Reads red, green, blue, then optional alpha last, so "#FF800080" gives 255, 128, 0 with
    /// alpha 128. Six digits give full opacity; fewer than six make a slice throw.
    /// </summary>
    public static SKColor Hex(string hex)
    {
        var s = hex.TrimStart('#');
        var r = Convert.ToByte(s[..2], 16);
        var g = Convert.ToByte(s[2..4], 16);
        var b = Convert.ToByte(s[4..6], 16);
        var a = s.Length >= 8 ? Convert.ToByte(s[6..8], 16) : (byte)255;
        return new SKColor(r, g, b, a);
    }

    public static SKColor Mix(SKColor a, SKColor b, float t)
    {
        // The clamp keeps each result between its two channel values, so the byte casts cannot
        // overflow. Halves round to even: 0 to 255 at 0.5 is 127.5, which becomes 128.
        t = Math.Clamp(t, 0f, 1f);
        return new SKColor(
            (byte)MathF.Round(a.Red + (b.Red - a.Red) * t),
            (byte)MathF.Round(a.Green + (b.Green - a.Green) * t),
            (byte)MathF.Round(a.Blue + (b.Blue - a.Blue) * t),
            (byte)MathF.Round(a.Alpha + (b.Alpha - a.Alpha) * t));
    }

    /// <summary>
    /// The white target takes the alpha of c, so mixing changes brightness and leaves transparency
    /// alone; Darken does the same with black.
    /// </summary>
    public static SKColor Lighten(SKColor c, float t) => Mix(c, new SKColor(255, 255, 255, c.Alpha), t);

    public static SKColor Darken(SKColor c, float t) => Mix(c, new SKColor(0, 0, 0, c.Alpha), t);

    /// <summary>
    /// Replaces the alpha that c had instead of scaling it: 0.28 gives 71.4, stored as 71.
    /// </summary>
    public static SKColor Alpha(SKColor c, float a) => c.WithAlpha((byte)MathF.Round(Math.Clamp(a, 0f, 1f) * 255f));

    public static SKPaint Fill(SKColor c) => new() { IsAntialias = true, Style = SKPaintStyle.Fill, Color = c };

    public static SKPaint Stroke(SKColor c, float width) => new()
    {
        IsAntialias = true,
        Style = SKPaintStyle.Stroke,
        Color = c,
        StrokeWidth = width,
        StrokeCap = SKStrokeCap.Round,
        StrokeJoin = SKStrokeJoin.Round,
    };

    public static SKPaint Shader(SKShader shader) => new() { IsAntialias = true, Style = SKPaintStyle.Fill, Shader = shader, IsDither = true };

    /// <summary>
    /// Null stops space the colours evenly; clamping extends the end colours beyond a and b.
    /// </summary>
    public static SKShader Linear(SKPoint a, SKPoint b, params SKColor[] colors) =>
        SKShader.CreateLinearGradient(a, b, colors, null, SKShaderTileMode.Clamp);

    /// <summary>
    /// Needs one stop per colour, from 0 to 1 in rising order.
    /// </summary>
    public static SKShader Linear(SKPoint a, SKPoint b, SKColor[] colors, float[] stops) =>
        SKShader.CreateLinearGradient(a, b, colors, stops, SKShaderTileMode.Clamp);

    public static SKShader Radial(SKPoint c, float r, params SKColor[] colors) =>
        SKShader.CreateRadialGradient(c, r, colors, null, SKShaderTileMode.Clamp);

    public static SKShader Radial(SKPoint c, float r, SKColor[] colors, float[] stops) =>
        SKShader.CreateRadialGradient(c, r, colors, stops, SKShaderTileMode.Clamp);

    /// <summary>A soft blurred copy of whatever the paint draws; used for glows and shadows.</summary>
    public static SKPaint Blurred(SKColor c, float sigma) => new()
    {
        IsAntialias = true,
        Style = SKPaintStyle.Fill,
        Color = c,
        MaskFilter = SKMaskFilter.CreateBlur(SKBlurStyle.Normal, sigma),
    };

    public static SKPaint BlurredStroke(SKColor c, float width, float sigma) => new()
    {
        IsAntialias = true,
        Style = SKPaintStyle.Stroke,
        Color = c,
        StrokeWidth = width,
        StrokeCap = SKStrokeCap.Round,
        StrokeJoin = SKStrokeJoin.Round,
        MaskFilter = SKMaskFilter.CreateBlur(SKBlurStyle.Normal, sigma),
    };

    public static SKPath Star(float cx, float cy, float outer, float inner, int points, float rotationDeg = -90f)
    {
        var path = new SKPath();
        for (var i = 0; i < points * 2; i++)
        {
            var r = i % 2 == 0 ? outer : inner;
            // Tips and notches alternate every 180 / points degrees, 36 for five points. With y
            // growing downwards, the default of -90 puts the first tip straight up.
            var a = (rotationDeg + i * 180f / points) * MathF.PI / 180f;
            var p = new SKPoint(cx + r * MathF.Cos(a), cy + r * MathF.Sin(a));
            if (i == 0) path.MoveTo(p); else path.LineTo(p);
        }
        path.Close();
        return path;
    }

    public static SKPath Polygon(float cx, float cy, float r, int sides, float rotationDeg = -90f)
    {
        var path = new SKPath();
        for (var i = 0; i < sides; i++)
        {
            // Four sides at the default rotation give a diamond, with corners at the top, right,
            // bottom and left.
            var a = (rotationDeg + i * 360f / sides) * MathF.PI / 180f;
            var p = new SKPoint(cx + r * MathF.Cos(a), cy + r * MathF.Sin(a));
            if (i == 0) path.MoveTo(p); else path.LineTo(p);
        }
        path.Close();
        return path;
    }

    public static SKPath Heart(float cx, float cy, float size)
    {
        var s = size / 2f;
        var path = new SKPath();
        // Starts at the bottom tip, climbs the left lobe to the notch, then mirrors the same
        // control points back down the right.
        path.MoveTo(cx, cy + s * 0.95f);
        path.CubicTo(cx - s * 1.25f, cy + s * 0.05f, cx - s * 0.95f, cy - s * 1.05f, cx, cy - s * 0.45f);
        path.CubicTo(cx + s * 0.95f, cy - s * 1.05f, cx + s * 1.25f, cy + s * 0.05f, cx, cy + s * 0.95f);
        path.Close();
        return path;
    }

    public static SKPath Drop(float cx, float cy, float size)
    {
        var s = size / 2f;
        var path = new SKPath();
        path.MoveTo(cx, cy - s);
        path.CubicTo(cx + s * 0.2f, cy - s * 0.55f, cx + s * 0.75f, cy - s * 0.05f, cx + s * 0.75f, cy + s * 0.3f);
        // The oval's middle lies at cy + 0.3s, so angle 0 is exactly where the first curve ended.
        // The half turn runs through the bottom to the matching point on the left.
        path.ArcTo(new SKRect(cx - s * 0.75f, cy - s * 0.45f, cx + s * 0.75f, cy + s * 1.05f), 0, 180, false);
        path.CubicTo(cx - s * 0.75f, cy - s * 0.05f, cx - s * 0.2f, cy - s * 0.55f, cx, cy - s);
        path.Close();
        return path;
    }

    /// <summary>A cheap deterministic random source; System.Random's algorithm for a seed is not
    /// promised to stay the same across runtimes, and the art must regenerate byte for byte.</summary>
    public sealed class Rng(uint seed)
    {
        /// <summary>
        /// Zero would stay zero under the shifts and xors below, so that seed is swapped for a
        /// fixed non-zero one.
        /// </summary>
        private uint _state = seed == 0 ? 0x9E3779B9u : seed;

        public uint NextUInt()
        {
            var x = _state;
            // Each step can be undone, so a non-zero state never becomes zero. Changing a shift or
            // the order changes the whole sequence.
            x ^= x << 13;
            x ^= x >> 17;
            x ^= x << 5;
            _state = x;
            return x;
        }

        /// <summary>
        /// Keeps the top 24 bits, which a float holds exactly, and divides by 2^24, so the result
        /// can be 0 but never 1.
        /// </summary>
        public float Next() => (NextUInt() >> 8) / 16777216f;

        public float Range(float a, float b) => a + (b - a) * Next();

        /// <summary>
        /// bExclusive must be above a; equal bounds divide by zero. Int(1, 7) gives 1 to 6.
        /// </summary>
        public int Int(int a, int bExclusive) => a + (int)(NextUInt() % (uint)(bExclusive - a));
    }
}
