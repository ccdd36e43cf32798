using SkiaSharp;

namespace Tubeworks.AssetForge;

/// <summary>
/// The house advertisements' pictures: the promotion card, the banner strip, the "video" stage
/// and the countdown frame. They share the windows' palette (deep ink, bright faces, white rims)
/// so an advertisement for the game looks like a part of it.
/// </summary>
public static class AdArt
{
    public static void Render(Action<string, int, int, Action<SKCanvas>, int[]?> png)
    {
        png("UI/ad_card", 240, 240, c => Card(c, 240, 240), [80, 80, 80, 80]);
        png("UI/ad_banner", 240, 170, c => BannerStrip(c, 240, 170), [48, 40, 48, 40]);
        png("UI/ad_stage", 540, 720, c => Stage(c, 540, 720), null);
        png("UI/ad_sheen", 256, 256, c => Sheen(c, 256), null);
    }

    /// <summary>A bright card: a purple-to-blue face with a white rim and a soft inner glow at the top.</summary>
    private static void Card(SKCanvas c, int w, int h)
    {
        var r = new SKRect(6, 6, w - 6, h - 6);
        using (var lip = Gfx.Fill(Gfx.Hex("2A1F66"))) c.DrawRoundRect(new SKRect(r.Left, r.Top + 8, r.Right, r.Bottom + 2), 64, 64, lip);
        var face = new SKRect(r.Left, r.Top, r.Right, r.Bottom - 8);
        using (var f = Gfx.Shader(Gfx.Linear(new SKPoint(0, face.Top), new SKPoint(0, face.Bottom), Gfx.Hex("8F5CFF"), Gfx.Hex("5A48E8"), Gfx.Hex("3A6BFF"))))
            c.DrawRoundRect(face, 64, 64, f);
        using (var glow = Gfx.Shader(Gfx.Radial(new SKPoint(w / 2f, face.Top + 20), w * 0.6f, Gfx.Alpha(SKColors.White, 0.35f), Gfx.Alpha(SKColors.White, 0f))))
            c.DrawRoundRect(face, 64, 64, glow);
        using (var e = Gfx.Stroke(SKColors.White, 6)) c.DrawRoundRect(new SKRect(face.Left + 3, face.Top + 3, face.Right - 3, face.Bottom - 3), 61, 61, e);
    }

    /// <summary>The banner: a deep gradient strip with a gold line along its top edge.</summary>
    private static void BannerStrip(SKCanvas c, int w, int h)
    {
        using (var f = Gfx.Shader(Gfx.Linear(new SKPoint(0, 0), new SKPoint(0, h), Gfx.Hex("3B2E7E"), Gfx.Hex("241C5C"))))
            c.DrawRect(0, 0, w, h, f);
        using (var dots = Gfx.Fill(Gfx.Alpha(SKColors.White, 0.06f)))
            for (var x = 12; x < w; x += 24)
                for (var y = 22; y < h - 8; y += 24)
                    c.DrawCircle(x, y, 3, dots);
        using (var line = Gfx.Shader(Gfx.Linear(new SKPoint(0, 0), new SKPoint(0, 8), Gfx.Hex("FFE98E"), Gfx.Hex("D19A0C"))))
            c.DrawRect(0, 0, w, 8, line);
    }

    /// <summary>The rewarded video's stage: a night sky with a sunburst behind where the balls dance.</summary>
    private static void Stage(SKCanvas c, int w, int h)
    {
        using (var sky = Gfx.Shader(Gfx.Linear(new SKPoint(0, 0), new SKPoint(0, h), Gfx.Hex("2B2170"), Gfx.Hex("4E3BB8"), Gfx.Hex("1E1846"))))
            c.DrawRect(0, 0, w, h, sky);
        var centre = new SKPoint(w / 2f, h * 0.45f);
        c.SaveLayer();
        using (var ray = Gfx.Fill(Gfx.Alpha(Gfx.Hex("BFA0FF"), 0.22f)))
        {
            const int n = 14;
            for (var i = 0; i < n; i++)
            {
                var a0 = (i * 360f / n - 5f) * MathF.PI / 180f;
                var a1 = (i * 360f / n + 5f) * MathF.PI / 180f;
                using var p = new SKPath();
                p.MoveTo(centre);
                p.LineTo(centre.X + h * MathF.Cos(a0), centre.Y + h * MathF.Sin(a0));
                p.LineTo(centre.X + h * MathF.Cos(a1), centre.Y + h * MathF.Sin(a1));
                p.Close();
                c.DrawPath(p, ray);
            }
        }
        using (var fade = new SKPaint
               {
                   Shader = Gfx.Radial(centre, h * 0.6f, [SKColors.White, Gfx.Alpha(SKColors.White, 0f)], [0f, 1f]),
                   BlendMode = SKBlendMode.DstIn,
               })
            c.DrawRect(0, 0, w, h, fade);
        c.Restore();
        var rng = new Random(11);
        for (var i = 0; i < 40; i++)
        {
            var x = (float)rng.NextDouble() * w;
            var y = (float)rng.NextDouble() * h;
            var r = 1.5f + (float)rng.NextDouble() * 3f;
            using var star = Gfx.Fill(Gfx.Alpha(SKColors.White, 0.25f + (float)rng.NextDouble() * 0.5f));
            c.DrawCircle(x, y, r, star);
        }
        using (var floor = Gfx.Shader(Gfx.Linear(new SKPoint(0, h * 0.78f), new SKPoint(0, h), Gfx.Alpha(Gfx.Hex("1E1846"), 0f), Gfx.Alpha(Gfx.Hex("1E1846"), 0.85f))))
            c.DrawRect(0, h * 0.78f, w, h * 0.22f, floor);
    }

    /// <summary>A soft white spot, drawn under the promoted pictures so they stand out of the card.</summary>
    private static void Sheen(SKCanvas c, int size)
    {
        var cx = size / 2f;
        using var p = Gfx.Shader(Gfx.Radial(new SKPoint(cx, cx), cx, [Gfx.Alpha(SKColors.White, 0.55f), Gfx.Alpha(SKColors.White, 0.18f), Gfx.Alpha(SKColors.White, 0f)], [0f, 0.5f, 1f]));
        c.DrawRect(0, 0, size, size, p);
    }
}
