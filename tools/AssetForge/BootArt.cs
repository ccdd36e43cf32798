/*
 * Paints the loading screen's background, bar track and bar fill, and registers them as PNG
 * images. Render gives the sink one drawing callback per picture and records the border sizes of
 * the two bar pieces in the caller's dictionary. Background paints from back to front and takes
 * its random positions from one seeded sequence, so the order of those draws decides the picture.
 * Track and Fill draw capsules whose round ends must fit inside the recorded borders.
 */
using SkiaSharp;

namespace Tubeworks.AssetForge;

/// <summary>The loading screen's pictures: its background (a deep violet glow with drifting
/// bubbles in the ball colours, drawn at two thirds of the design size since it is all soft
/// light), and the thick bar it fills, with its fill.</summary>
public static class BootArt
{
    public const int BgW = 720;
    public const int BgH = 1280;

    /// <summary>
    /// The slice keys are the image paths without the leading assets folder and the extension. An
    /// existing entry under the same key is overwritten.
    /// </summary>
    public static void Render(AssetSink sink, IDictionary<string, int[]> slices)
    {
        sink.AddPng("assets/Sprites/UI/loading_bg.png", BgW, BgH, c => Background(c, BgW, BgH));
        sink.AddPng("assets/Sprites/UI/loading_track.png", 128, 72, c => Track(c, 128, 72));
        // The track's capsule is inset by 2 and has a radius of 34, so its curve ends at x = 36,
        // right at the border. The fill likewise ends at 2 + 22 = 24. Changing a size or an inset
        // means changing these numbers too.
        slices["Sprites/UI/loading_track"] = [36, 36, 36, 36];
        sink.AddPng("assets/Sprites/UI/loading_fill.png", 56, 48, c => Fill(c, 56, 48));
        slices["Sprites/UI/loading_fill"] = [24, 24, 24, 24];
    }

    private static void Background(SKCanvas c, int w, int h)
    {
        // Converts lengths from the 1080-wide design to pixels: at a width of 720 it is 2/3, so
        // the glow's 620 becomes about 413.
        var s = w / 1080f;
        using (var p = Gfx.Shader(Gfx.Linear(new SKPoint(0, 0), new SKPoint(0, h),
                   [Gfx.Hex("1A1450"), Gfx.Hex("3A2A8C"), Gfx.Hex("5B3DB4"), Gfx.Hex("2C6FC4")], [0f, 0.38f, 0.72f, 1f])))
            c.DrawRect(0, 0, w, h, p);

        // The glow the logo stands in, with slow rays turning out of it.
        var cx = w / 2f; var cy = h * 0.34f;
        using (var glow = Gfx.Shader(Gfx.Radial(new SKPoint(cx, cy), 620 * s,
                   [Gfx.Alpha(Gfx.Hex("CDB8FF"), 0.55f), Gfx.Alpha(Gfx.Hex("8E6BFF"), 0.22f), Gfx.Alpha(Gfx.Hex("8E6BFF"), 0f)], [0f, 0.45f, 1f])))
            c.DrawCircle(cx, cy, 620 * s, glow);
        using (var rays = Gfx.Fill(Gfx.Alpha(SKColors.White, 0.035f)))
            for (var i = 0; i < 14; i++)
            {
                // Rays start about 25.7 degrees apart and are 9 wide, which leaves gaps of nearly
                // 17. Their length of 1500 * s is 1000 pixels, enough to pass the farthest corner,
                // about 918 away.
                var a0 = (i * 360f / 14f) * MathF.PI / 180f;
                var a1 = a0 + 9f * MathF.PI / 180f;
                using var ray = new SKPath();
                ray.MoveTo(cx, cy);
                ray.LineTo(cx + 1500 * s * MathF.Cos(a0), cy + 1500 * s * MathF.Sin(a0));
                ray.LineTo(cx + 1500 * s * MathF.Cos(a1), cy + 1500 * s * MathF.Sin(a1));
                ray.Close();
                c.DrawPath(ray, rays);
            }

        // A soft hill of light along the bottom, under the bar.
        using (var hill = Gfx.Blurred(Gfx.Alpha(Gfx.Hex("6FD3FF"), 0.28f), 90 * s))
            c.DrawOval(cx, h * 1.02f, w * 0.85f, h * 0.16f, hill);

        // Bubbles in the ball colours, big and faint towards the edges, none over the bar's row.
        var colours = Catalogue.BallSets[0].Colors;
        // The fixed seed repeats the same layout on each run. Bubbles, stars and dust share the
        // sequence, so adding, removing or reordering a draw shifts all that follow it.
        var rng = new Gfx.Rng(20261223);
        for (var i = 0; i < 34; i++)
        {
            var x = rng.Range(0, w);
            var y = rng.Range(0, h);
            // A centre within 60 pixels of the row at 0.72 of the height moves down by about 133,
            // which takes it past the row's lower limit.
            if (MathF.Abs(y - h * 0.72f) < 90 * s) y += 200 * s;
            // The logo's glow stays clear: a bubble there drifts out to the side.
            if (MathF.Abs(x - cx) < 300 * s && MathF.Abs(y - cy) < 280 * s) x = x < cx ? x - 300 * s : x + 300 * s;
            // Grows from 0.25 at the middle to its cap of 1 at three quarters of the way to the
            // side, so the radius is scaled by 0.85 to 1.6.
            var edge = MathF.Min(1f, MathF.Abs(x - cx) / (w * 0.5f) + 0.25f);
            var r = rng.Range(14, 70) * s * (0.6f + edge);
            // The modulo keeps the index valid even if the product comes out equal to the count.
            var col = colours[(int)(rng.Next() * colours.Count) % colours.Count];
            Bubble(c, x, y, r, col, rng.Range(0.16f, 0.34f));
        }

        using var spark = Gfx.Fill(Gfx.Alpha(SKColors.White, 0.85f));
        for (var i = 0; i < 16; i++)
        {
            var r = rng.Range(6, 15) * s;
            using var star = Gfx.Star(rng.Range(0, w), rng.Range(0, h * 0.9f), r, r * 0.22f, 4, 0f);
            c.DrawPath(star, spark);
        }
        using var dust = Gfx.Fill(SKColors.White);
        for (var i = 0; i < 90; i++)
        {
            // One paint is recoloured for each speck, which saves creating 90 of them.
            dust.Color = Gfx.Alpha(SKColors.White, rng.Range(0.15f, 0.6f));
            c.DrawCircle(rng.Range(0, w), rng.Range(0, h), rng.Range(0.8f, 2.2f) * s * 1.5f, dust);
        }
    }

    /// <summary>
    /// The body fades towards its edge, so the white rim gives the bubble its outline. The shine's
    /// opacity is capped at 1, a limit reached once alpha passes about 0.45.
    /// </summary>
    private static void Bubble(SKCanvas c, float x, float y, float r, SKColor col, float alpha)
    {
        using (var body = Gfx.Shader(Gfx.Radial(new SKPoint(x - r * 0.3f, y - r * 0.35f), r * 1.3f,
                   Gfx.Alpha(Gfx.Lighten(col, 0.6f), alpha), Gfx.Alpha(Gfx.Lighten(col, 0.2f), alpha * 0.75f), Gfx.Alpha(col, alpha * 0.3f))))
            c.DrawCircle(x, y, r, body);
        using (var rim = Gfx.Stroke(Gfx.Alpha(SKColors.White, alpha * 0.9f), MathF.Max(1f, r * 0.06f)))
            c.DrawCircle(x, y, r, rim);
        using (var shine = Gfx.Fill(Gfx.Alpha(SKColors.White, MathF.Min(1f, alpha * 2.2f))))
            c.DrawOval(x - r * 0.38f, y - r * 0.42f, r * 0.26f, r * 0.16f, shine);
    }

    private static void Track(SKCanvas c, int w, int h)
    {
        var outer = new SKRect(2, 2, w - 2, h - 2);
        using (var rim = Gfx.Shader(Gfx.Linear(new SKPoint(0, outer.Top), new SKPoint(0, outer.Bottom), Gfx.Hex("FFFFFF"), Gfx.Hex("CFC4FF"))))
            c.DrawRoundRect(outer, outer.Height / 2, outer.Height / 2, rim);
        // Sits 6 pixels inside the outer capsule, so that much of the light rim shows. The shade
        // laid over it fades downwards and makes the well look sunken.
        var inner = new SKRect(8, 8, w - 8, h - 8);
        using (var well = Gfx.Fill(Gfx.Hex("2A1F63"))) c.DrawRoundRect(inner, inner.Height / 2, inner.Height / 2, well);
        using (var shade = Gfx.Shader(Gfx.Linear(new SKPoint(0, inner.Top), new SKPoint(0, inner.Bottom), Gfx.Alpha(SKColors.Black, 0.45f), Gfx.Alpha(SKColors.Black, 0f))))
            c.DrawRoundRect(inner, inner.Height / 2, inner.Height / 2, shade);
    }

    private static void Fill(SKCanvas c, int w, int h)
    {
        var r = new SKRect(2, 2, w - 2, h - 2);
        using (var f = Gfx.Shader(Gfx.Linear(new SKPoint(0, r.Top), new SKPoint(0, r.Bottom),
                   [Gfx.Hex("FFE36B"), Gfx.Hex("FFB21F"), Gfx.Hex("FF7A1A")], [0f, 0.55f, 1f])))
            c.DrawRoundRect(r, r.Height / 2, r.Height / 2, f);
        // The gloss covers only the upper part and starts 10 pixels in from each end, which keeps
        // it within the rounded shape.
        var g = new SKRect(r.Left + 10, r.Top + 4, r.Right - 10, r.Top + r.Height * 0.38f);
        using (var gp = Gfx.Fill(Gfx.Alpha(SKColors.White, 0.55f))) c.DrawRoundRect(g, g.Height / 2, g.Height / 2, gp);
        using (var edge = Gfx.Stroke(Gfx.Alpha(Gfx.Hex("B9500C"), 0.6f), 2)) c.DrawRoundRect(r, r.Height / 2, r.Height / 2, edge);
    }
}
