/*
 * Paints each background in code onto a Skia canvas. SizeOf gives the pixel size for a style, and
 * Draw picks the painter by the same style and fills the width and height it is given. The
 * full-screen painters lay a vertical gradient first, then build the scene from back to front with
 * shapes scaled by w / 1080. The tile painters make their edges meet instead, by whole periods or
 * through Wrapped. Scatter comes from Gfx.Rng with fixed seeds, so the order of Range calls is
 * part of the picture.
 */
using SkiaSharp;

namespace Tubeworks.AssetForge;

/// <summary>Paints the backgrounds. Full-screen pictures are made for the 1080 × 1920 design
/// screen and keep their middle calm, where the tubes stand; patterns are seamless tiles.</summary>
public static class BackgroundArt
{
    /// <summary>
    /// The painters scale by a literal 1080, not by this constant. At this width the scale is 1 and
    /// their lengths are plain pixels.
    /// </summary>
    public const int ScreenW = 1080;
    public const int ScreenH = 1920;

    /// <summary>
    /// Styles not listed get the full-screen size, while Draw throws for those it does not know; a
    /// new tile style needs an entry in both.
    /// </summary>
    public static (int W, int H) SizeOf(BackgroundDef def) => def.Style switch
    {
        BackgroundStyle.Planks => (512, 512),
        BackgroundStyle.Dots or BackgroundStyle.Candy => (256, 256),
        _ => (ScreenW, ScreenH),
    };

    public static void Draw(SKCanvas c, BackgroundDef def, int w, int h)
    {
        switch (def.Style)
        {
            case BackgroundStyle.Sky: Sky(c, w, h); break;
            case BackgroundStyle.Sunset: Sunset(c, w, h); break;
            case BackgroundStyle.Night: Night(c, w, h); break;
            case BackgroundStyle.Sea: Sea(c, w, h); break;
            case BackgroundStyle.Dots: Dots(c, w, h); break;
            case BackgroundStyle.Planks: Planks(c, w, h); break;
            case BackgroundStyle.Candy: Candy(c, w, h); break;
            default: throw new ArgumentOutOfRangeException(nameof(def));
        }
    }

    /// <summary>
    /// Covers the whole canvas, so it must come before anything else a painter draws. Colours and
    /// stops pair up by index, with stops rising from 0 at the top to 1 at the bottom.
    /// </summary>
    private static void Vertical(SKCanvas c, int w, int h, SKColor[] colors, float[] stops)
    {
        using var p = Gfx.Shader(Gfx.Linear(new SKPoint(0, 0), new SKPoint(0, h), colors, stops));
        c.DrawRect(0, 0, w, h, p);
    }

    private static void Sky(SKCanvas c, int w, int h)
    {
        Vertical(c, w, h, [Gfx.Hex("5FC3F6"), Gfx.Hex("7FB2F7"), Gfx.Hex("A9A3F0"), Gfx.Hex("C9A8EE")], [0f, 0.4f, 0.8f, 1f]);
        var rng = new Gfx.Rng(11);
        using (var bokeh = Gfx.Blurred(Gfx.Alpha(SKColors.White, 0.1f), 6f))
            for (var i = 0; i < 26; i++)
                c.DrawCircle(rng.Range(0, w), rng.Range(0, h), rng.Range(20, 90) * w / 1080f, bokeh);
        // The two bands centre near 250 and 1786 of 1920 pixels, which leaves the middle free of
        // clouds.
        Clouds(c, w, h, 0.13f, 0.55f, 21);
        Clouds(c, w, h, 0.93f, 0.45f, 22);
    }

    private static void Clouds(SKCanvas c, int w, int h, float y, float alpha, uint seed)
    {
        var rng = new Gfx.Rng(seed);
        var s = w / 1080f;
        using var cloud = Gfx.Blurred(Gfx.Alpha(SKColors.White, alpha), 18f * s);
        for (var i = 0; i < 9; i++)
        {
            // Centres may fall a tenth of the width outside, so that the picture's sides cut
            // through some clouds.
            var cx = rng.Range(-0.1f, 1.1f) * w;
            var cy = y * h + rng.Range(-60, 60) * s;
            var r = rng.Range(90, 170) * s;
            c.DrawOval(cx, cy, r * 1.6f, r * 0.7f, cloud);
        }
    }

    private static void Sunset(SKCanvas c, int w, int h)
    {
        var s = w / 1080f;
        Vertical(c, w, h, [Gfx.Hex("FFC36E"), Gfx.Hex("FF9A7A"), Gfx.Hex("F0708F"), Gfx.Hex("9A5BC8"), Gfx.Hex("5B3F9E")], [0f, 0.25f, 0.5f, 0.8f, 1f]);
        using (var glow = Gfx.Shader(Gfx.Radial(new SKPoint(w * 0.5f, h * 0.2f), 560 * s, Gfx.Alpha(Gfx.Hex("FFF1B8"), 0.8f), Gfx.Alpha(Gfx.Hex("FFF1B8"), 0f))))
            c.DrawRect(0, 0, w, h, glow);
        using (var sun = Gfx.Shader(Gfx.Linear(new SKPoint(0, h * 0.2f - 170 * s), new SKPoint(0, h * 0.2f + 170 * s), Gfx.Hex("FFF6C8"), Gfx.Hex("FFC16A"))))
            c.DrawCircle(w * 0.5f, h * 0.2f, 170 * s, sun);
        // Far to near: each ridge sits lower, is darker and more opaque, and covers the foot of
        // the one before.
        Hills(c, w, h, 0.86f, Gfx.Hex("8A4FB0"), 0.7f, 31, 3);
        Hills(c, w, h, 0.91f, Gfx.Hex("6A3C98"), 0.85f, 32, 2);
        Hills(c, w, h, 0.96f, Gfx.Hex("4A2C7E"), 1f, 33, 2);
    }

    private static void Hills(SKCanvas c, int w, int h, float y, SKColor color, float alpha, uint seed, int humps)
    {
        var rng = new Gfx.Rng(seed);
        var s = w / 1080f;
        using var path = new SKPath();
        path.MoveTo(0, h);
        path.LineTo(0, y * h);
        var step = w / (float)humps;
        for (var i = 0; i < humps; i++)
        {
            var x0 = i * step;
            // A quadratic curve rises only halfway to its control point, so control heights of 80
            // to 170 give humps about 40 to 85 high. Each curve starts where the last ended, so
            // the ridge has no gaps.
            path.QuadTo(x0 + step / 2f, y * h - rng.Range(80, 170) * s, x0 + step, y * h + rng.Range(-20, 20) * s);
        }
        path.LineTo(w, h);
        path.Close();
        using var p = Gfx.Fill(Gfx.Alpha(color, alpha));
        c.DrawPath(path, p);
    }

    private static void Night(SKCanvas c, int w, int h)
    {
        var s = w / 1080f;
        Vertical(c, w, h, [Gfx.Hex("0C1034"), Gfx.Hex("1C1A52"), Gfx.Hex("35286E"), Gfx.Hex("4A2E7E")], [0f, 0.45f, 0.85f, 1f]);
        using (var neb = Gfx.Blurred(Gfx.Alpha(Gfx.Hex("7A4FD8"), 0.22f), 120f * s)) c.DrawOval(w * 0.3f, h * 0.62f, 420 * s, 220 * s, neb);
        using (var neb2 = Gfx.Blurred(Gfx.Alpha(Gfx.Hex("2FA8D8"), 0.16f), 110f * s)) c.DrawOval(w * 0.75f, h * 0.4f, 360 * s, 200 * s, neb2);
        // Stars and sparkles share this generator, so another star count, or one more Range call
        // per star, moves the sparkles as well.
        var rng = new Gfx.Rng(41);
        using var star = Gfx.Fill(SKColors.White);
        for (var i = 0; i < 230; i++)
        {
            var x = rng.Range(0, w);
            var y = rng.Range(0, h);
            var r = rng.Range(0.8f, 2.6f) * s;
            star.Color = Gfx.Alpha(SKColors.White, rng.Range(0.35f, 0.95f));
            c.DrawCircle(x, y, r, star);
        }
        using (var sparkle = Gfx.Fill(Gfx.Alpha(SKColors.White, 0.9f)))
            for (var i = 0; i < 9; i++)
            {
                using var sp = Gfx.Star(rng.Range(0, w), rng.Range(0, h), rng.Range(9, 16) * s, 2.2f * s, 4, 0f);
                c.DrawPath(sp, sparkle);
            }
        // A ringed planet in the top corner.
        var px = w * 0.8f; var py = h * 0.12f; var pr = 95 * s;
        using (var pg = Gfx.Blurred(Gfx.Alpha(Gfx.Hex("FFB36B"), 0.35f), 30 * s)) c.DrawCircle(px, py, pr * 1.15f, pg);
        var ringRect = new SKRect(px - pr * 1.75f, py - pr * 0.36f, px + pr * 1.75f, py + pr * 0.36f);
        using var ring = Gfx.Stroke(Gfx.Alpha(Gfx.Hex("FFE6C2"), 0.85f), 9 * s);
        // Flat ends let the two translucent halves meet without overlapping; caps reaching past
        // the ends would show as denser spots.
        ring.StrokeCap = SKStrokeCap.Butt;
        // The far half of the ring goes behind the planet, the near half in front of it.
        c.Save();
        // Skia measures angles clockwise from the right, so 180 plus 180 is the upper half, and 0
        // plus 180 the lower. Both halves need the same turn about the planet's centre, or they
        // would not join.
        c.RotateDegrees(-18, px, py);
        c.DrawArc(ringRect, 180, 180, false, ring);
        c.Restore();
        // The light sits 0.4 radii left and up. The farthest rim point is then about 1.57 radii
        // away, just inside the gradient's 1.6, so the darkest tone is approached only at the
        // lower right edge.
        using (var planet = Gfx.Shader(Gfx.Radial(new SKPoint(px - pr * 0.4f, py - pr * 0.4f), pr * 1.6f, Gfx.Hex("FFD9A0"), Gfx.Hex("E8836B"), Gfx.Hex("8A3E6E"))))
            c.DrawCircle(px, py, pr, planet);
        c.Save();
        c.RotateDegrees(-18, px, py);
        c.DrawArc(ringRect, 0, 180, false, ring);
        c.Restore();
    }

    private static void Sea(SKCanvas c, int w, int h)
    {
        var s = w / 1080f;
        Vertical(c, w, h, [Gfx.Hex("8FE6E8"), Gfx.Hex("3FB8D2"), Gfx.Hex("2383B8"), Gfx.Hex("1A4F8E")], [0f, 0.3f, 0.7f, 1f]);
        using (var ray = Gfx.Fill(Gfx.Alpha(SKColors.White, 0.07f)))
            for (var i = 0; i < 6; i++)
            {
                using var p = new SKPath();
                var x = w * (0.05f + i * 0.18f);
                p.MoveTo(x, 0); p.LineTo(x + 90 * s, 0); p.LineTo(x + 260 * s, h * 0.75f); p.LineTo(x + 80 * s, h * 0.75f); p.Close();
                c.DrawPath(p, ray);
            }
        var rng = new Gfx.Rng(51);
        using (var bubble = Gfx.Stroke(Gfx.Alpha(SKColors.White, 0.35f), 3 * s))
        using (var shine = Gfx.Fill(Gfx.Alpha(SKColors.White, 0.4f)))
            for (var i = 0; i < 40; i++)
            {
                var x = rng.Range(0, w); var y = rng.Range(0, h); var r = rng.Range(6, 26) * s;
                c.DrawCircle(x, y, r, bubble);
                c.DrawCircle(x - r * 0.35f, y - r * 0.35f, r * 0.22f, shine);
            }
        // Drawn after the bubbles so that the water hides the low ones. The phases differ to keep
        // the crests of the three layers from lining up.
        Waves(c, w, h, 0.88f, Gfx.Hex("2C8FC4"), 0.55f, 0f);
        Waves(c, w, h, 0.92f, Gfx.Hex("1F6EAA"), 0.75f, 1.3f);
        Waves(c, w, h, 0.96f, Gfx.Hex("16508A"), 1f, 2.1f);
    }

    private static void Waves(SKCanvas c, int w, int h, float y, SKColor color, float alpha, float phase)
    {
        var s = w / 1080f;
        using var path = new SKPath();
        path.MoveTo(0, h);
        // The angle runs to 4π, which is two full waves. 1080 is a multiple of 8, so the last
        // point lands on the right edge before the path drops to the corner.
        for (var x = 0; x <= w; x += 8)
            path.LineTo(x, y * h + 22 * s * MathF.Sin(x / (float)w * MathF.PI * 4 + phase));
        path.LineTo(w, h);
        path.Close();
        using var p = Gfx.Fill(Gfx.Alpha(color, alpha));
        c.DrawPath(path, p);
    }

    /// <summary>Draws an element at every wrapped position so a tile repeats without seams.</summary>
    private static void Wrapped(SKCanvas c, int w, int h, Action<float, float> draw, float x, float y)
    {
        // A dot centred at x = 0 loses its left half, and the copy at x = w supplies that half at
        // the right edge. The callback runs nine times, so it must not take random numbers, or the
        // copies would differ and the seam would show.
        for (var dx = -1; dx <= 1; dx++)
            for (var dy = -1; dy <= 1; dy++)
                draw(x + dx * w, y + dy * h);
    }

    private static void Dots(SKCanvas c, int w, int h)
    {
        using (var bg = Gfx.Shader(Gfx.Linear(new SKPoint(0, 0), new SKPoint(w, h), Gfx.Hex("CFF3E6"), Gfx.Hex("D8EEFA"))))
            c.DrawRect(0, 0, w, h, bg);
        // The gradient above does not tile: cover it with the flat base and keep only the dots.
        using (var flat = Gfx.Fill(Gfx.Hex("D3F1EE"))) c.DrawRect(0, 0, w, h, flat);
        var colors = new[] { Gfx.Hex("FFFFFF"), Gfx.Hex("B8E8DA"), Gfx.Hex("FFFFFF"), Gfx.Hex("C4E2F2") };
        var k = 0;
        for (var row = 0; row < 4; row++)
            for (var col = 0; col < 4; col++)
            {
                // Odd rows shift by half a column, 32 of 64 pixels in a 256 tile. The even number
                // of rows keeps the stagger going across the seam.
                var x = col * w / 4f + (row % 2 == 0 ? 0 : w / 8f);
                var y = row * h / 4f;
                // k advances once per dot, outside the callback, so the nine copies share a
                // colour. With four colours and four columns, each column keeps its own.
                var color = colors[k++ % colors.Length];
                Wrapped(c, w, h, (px, py) =>
                {
                    using var p = Gfx.Fill(Gfx.Alpha(color, 0.75f));
                    c.DrawCircle(px, py, w * 0.06f, p);
                }, x, y);
            }
    }

    private static void Planks(SKCanvas c, int w, int h)
    {
        var tones = new[] { Gfx.Hex("C98B55"), Gfx.Hex("B97B47"), Gfx.Hex("D29761"), Gfx.Hex("BF8150") };
        // Must not exceed the number of tones, which are indexed by row.
        var rows = 4;
        var ph = h / (float)rows;
        var rng = new Gfx.Rng(61);
        for (var i = 0; i < rows; i++)
        {
            var y0 = i * ph;
            using (var p = Gfx.Shader(Gfx.Linear(new SKPoint(0, y0), new SKPoint(0, y0 + ph), Gfx.Lighten(tones[i], 0.08f), tones[i], Gfx.Darken(tones[i], 0.1f))))
                c.DrawRect(0, y0, w, ph, p);
            using var grain = Gfx.Stroke(Gfx.Alpha(Gfx.Hex("7A4A24"), 0.22f), 1.8f);
            grain.StrokeCap = SKStrokeCap.Butt;
            for (var g = 0; g < 6; g++)
            {
                // Lines lie from 0.15 to 0.85 of the plank's height. On a 128-pixel plank that
                // leaves about 19 pixels at top and bottom, more than the largest swing of 6, so
                // the grain stays off the seams.
                var gy = y0 + ph * (0.15f + g * 0.14f);
                var amp = rng.Range(2f, 6f);
                var phase = rng.Range(0, MathF.PI * 2);
                using var path = new SKPath();
                for (var x = 0; x <= w; x += 4)
                {
                    // Whole periods across the tile keep the grain seamless.
                    var yy = gy + amp * MathF.Sin(x / (float)w * MathF.PI * 2 * 2 + phase);
                    if (x == 0) path.MoveTo(x, yy); else path.LineTo(x, yy);
                }
                c.DrawPath(path, grain);
            }
            using var seam = Gfx.Fill(Gfx.Alpha(Gfx.Hex("5A3418"), 0.55f));
            c.DrawRect(0, y0 + ph - 3, w, 3, seam);
            using var lit = Gfx.Fill(Gfx.Alpha(SKColors.White, 0.18f));
            c.DrawRect(0, y0, w, 2, lit);
            // Joints alternate between 30 and 80 percent of the width, so neighbouring planks do
            // not break in line.
            var jx = (i % 2 == 0 ? 0.3f : 0.8f) * w;
            c.DrawRect(jx, y0, 3, ph - 3, seam);
            using var nail = Gfx.Fill(Gfx.Alpha(Gfx.Hex("5A3418"), 0.7f));
            c.DrawCircle(jx + 14, y0 + ph * 0.25f, 3.5f, nail);
            c.DrawCircle(jx + 14, y0 + ph * 0.72f, 3.5f, nail);
        }
    }

    private static void Candy(SKCanvas c, int w, int h)
    {
        // The gradient spans w / 8 along both axes, so the stripes repeat every w / 4 across and
        // down: 64 pixels in a 256 tile, four whole repeats. The height must be a multiple of that
        // too. The doubled stop at 0.5 makes the stripe edges hard.
        using (var stripes = Gfx.Shader(SKShader.CreateLinearGradient(new SKPoint(0, 0), new SKPoint(w / 4f / 2f, w / 4f / 2f),
                   [Gfx.Hex("FFD3E0"), Gfx.Hex("FFD3E0"), Gfx.Hex("FFE6EE"), Gfx.Hex("FFE6EE")], [0f, 0.5f, 0.5f, 1f], SKShaderTileMode.Repeat)))
            c.DrawRect(0, 0, w, h, stripes);
        var rng = new Gfx.Rng(71);
        var colors = new[] { Gfx.Hex("FF6F91"), Gfx.Hex("5BC0EB"), Gfx.Hex("FDE74C"), Gfx.Hex("9BC53D"), Gfx.Hex("B28DFF") };
        for (var i = 0; i < 14; i++)
        {
            // Position and angle are taken before Wrapped, so the copies of one sprinkle match.
            var x = rng.Range(0, w); var y = rng.Range(0, h); var a = rng.Range(0, 180);
            var color = colors[i % colors.Length];
            Wrapped(c, w, h, (px, py) =>
            {
                c.Save();
                c.RotateDegrees(a, px, py);
                using var p = Gfx.Fill(color);
                c.DrawRoundRect(new SKRect(px - 10, py - 3, px + 10, py + 3), 3, 3, p);
                c.Restore();
            }, x, y);
        }
    }
}
