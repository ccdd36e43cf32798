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
        png("UI/promo_undo", PromoSize, PromoSize, c => PromoUndo(c, PromoSize), null);
        png("UI/promo_tube", PromoSize, PromoSize, c => PromoTube(c, PromoSize), null);
        png("UI/promo_solved", PromoSize, PromoSize, c => PromoSolved(c, PromoSize), null);
    }

    // The pictures of the "stuck?" promotion are little scenes of the board in full colour on a
    // sky tile, never the HUD's white glyphs: a banner must not read as a button of the game
    // sitting at the foot of the screen.
    public const int PromoSize = 256;

    private static readonly SKColor Red = Gfx.Hex("F0454F");
    private static readonly SKColor Blue = Gfx.Hex("3A7BEF");
    private static readonly SKColor Green = Gfx.Hex("34B45A");
    private static readonly SKColor Yellow = Gfx.Hex("FFC62E");

    /// <summary>A square sky tile with a hill, rounded and rimmed in ink: the frame of every promotion scene.</summary>
    private static void PromoTile(SKCanvas c, int s)
    {
        var r = new SKRect(6, 6, s - 6, s - 6);
        using (var sky = Gfx.Shader(Gfx.Linear(new SKPoint(0, r.Top), new SKPoint(0, r.Bottom), Gfx.Hex("8FD3FF"), Gfx.Hex("C9B6FF"))))
            c.DrawRoundRect(r, 34, 34, sky);
        c.Save();
        using (var clip = new SKPath()) { clip.AddRoundRect(r, 34, 34); c.ClipPath(clip, antialias: true); }
        using (var hill = Gfx.Fill(Gfx.Alpha(Gfx.Hex("FFFFFF"), 0.45f))) c.DrawOval(new SKRect(-40, s * 0.74f, s + 40, s * 1.3f), hill);
        using (var cloud = Gfx.Fill(Gfx.Alpha(SKColors.White, 0.7f)))
        {
            c.DrawCircle(s * 0.22f, s * 0.2f, 16, cloud);
            c.DrawCircle(s * 0.3f, s * 0.17f, 20, cloud);
            c.DrawCircle(s * 0.39f, s * 0.21f, 14, cloud);
        }
        c.Restore();
        using var rim = Gfx.Stroke(Gfx.Hex("3B2E7E"), 7);
        c.DrawRoundRect(r, 34, 34, rim);
    }

    /// <summary>A small glass tube standing on <paramref name="bottom"/>, with its balls (bottom first) inside.</summary>
    private static void MiniTube(SKCanvas c, float cx, float bottom, float w, float h, params SKColor[] balls)
    {
        float br = w * 0.36f;
        for (int i = 0; i < balls.Length; i++)
            BallArt.Glossy(c, balls[i], cx, bottom - br - 4 - i * (2 * br + 2), br);
        var body = new SKRect(cx - w / 2, bottom - h, cx + w / 2, bottom);
        using (var glass = Gfx.Fill(Gfx.Alpha(Gfx.Hex("E8F7FF"), 0.28f))) c.DrawRoundRect(body, w * 0.45f, w * 0.45f, glass);
        using (var edge = Gfx.Stroke(Gfx.Hex("3B2E7E"), 5)) c.DrawRoundRect(body, w * 0.45f, w * 0.45f, edge);
        using (var shine = Gfx.Stroke(Gfx.Alpha(SKColors.White, 0.8f), 3))
            c.DrawLine(body.Left + 7, body.Top + 14, body.Left + 7, body.Bottom - 16, shine);
        var lip = new SKRect(body.Left - 5, body.Top - 4, body.Right + 5, body.Top + 8);
        using (var lipFill = Gfx.Fill(Gfx.Hex("F4FBFF"))) c.DrawRoundRect(lip, 5, 5, lipFill);
        using (var lipEdge = Gfx.Stroke(Gfx.Hex("3B2E7E"), 4)) c.DrawRoundRect(lip, 5, 5, lipEdge);
    }

    /// <summary>Undo: a ball flying back along a dotted arc from the tube it went to into the tube it came from.</summary>
    private static void PromoUndo(SKCanvas c, int s)
    {
        PromoTile(c, s);
        MiniTube(c, 78, 222, 56, 124, Blue, Red);
        MiniTube(c, 178, 222, 56, 124, Red, Blue);
        using var arc = new SKPath();
        arc.MoveTo(178, 84);
        arc.CubicTo(170, 22, 92, 22, 84, 70);
        using (var dots = new SKPaint { IsAntialias = true, Style = SKPaintStyle.Stroke, StrokeWidth = 7, Color = Gfx.Hex("FFFFFF"), StrokeCap = SKStrokeCap.Round, PathEffect = SKPathEffect.CreateDash([1, 14], 0) })
            c.DrawPath(arc, dots);
        BallArt.Glossy(c, Blue, 128, 44, 19);
        using var head = new SKPath();
        head.MoveTo(70, 66); head.LineTo(98, 62); head.LineTo(82, 88); head.Close();
        using (var fill = Gfx.Fill(Yellow)) c.DrawPath(head, fill);
        using (var edge = Gfx.Stroke(Gfx.Hex("3B2E7E"), 4) ) { edge.StrokeJoin = SKStrokeJoin.Round; c.DrawPath(head, edge); }
    }

    /// <summary>An extra tube: two full tubes and a third, empty one rising with a green plus beside it.</summary>
    private static void PromoTube(SKCanvas c, int s)
    {
        PromoTile(c, s);
        MiniTube(c, 62, 226, 48, 120, Red, Blue, Red);
        MiniTube(c, 128, 226, 48, 120, Blue, Red, Blue);
        using (var halo = Gfx.Blurred(Gfx.Alpha(Yellow, 0.7f), 10)) c.DrawRoundRect(new SKRect(170, 92, 220, 230), 22, 22, halo);
        MiniTube(c, 195, 226, 48, 120);
        var plus = new SKPoint(204, 58);
        using (var disc = Gfx.Fill(Green)) c.DrawCircle(plus, 26, disc);
        using (var ring = Gfx.Stroke(Gfx.Hex("3B2E7E"), 5)) c.DrawCircle(plus, 26, ring);
        using var bar = new SKPaint { IsAntialias = true, Style = SKPaintStyle.Stroke, StrokeWidth = 9, Color = SKColors.White, StrokeCap = SKStrokeCap.Round };
        c.DrawLine(plus.X - 12, plus.Y, plus.X + 12, plus.Y, bar);
        c.DrawLine(plus.X, plus.Y - 12, plus.X, plus.Y + 12, bar);
    }

    /// <summary>Every level can be solved: a tube filled with one colour under a gold star.</summary>
    private static void PromoSolved(SKCanvas c, int s)
    {
        PromoTile(c, s);
        MiniTube(c, 96, 228, 52, 150, Green, Green, Green, Green);
        MiniTube(c, 164, 228, 52, 150, Yellow, Yellow, Yellow, Yellow);
        using var star = Gfx.Star(130, 52, 34, 15, 5);
        using (var glow = Gfx.Blurred(Gfx.Alpha(Yellow, 0.8f), 8)) c.DrawPath(star, glow);
        using (var fill = Gfx.Shader(Gfx.Linear(new SKPoint(0, 18), new SKPoint(0, 86), Gfx.Hex("FFF1A8"), Gfx.Hex("FFB21F")))) c.DrawPath(star, fill);
        using (var edge = Gfx.Stroke(Gfx.Hex("3B2E7E"), 5)) { edge.StrokeJoin = SKStrokeJoin.Round; c.DrawPath(star, edge); }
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
