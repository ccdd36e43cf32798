using SkiaSharp;

namespace Tubeworks.AssetForge;

/// <summary>
/// The pad's buttons as the key hints show them when a pad is in use: one picture per button,
/// named after the engine's button (A, B, X, Y, LB, RB, LT, RT, Back, Start, LeftStick,
/// RightStick, DpadUp…DpadRight) plus the whole D-pad. Every glyph is the same violet keycap with
/// a white letter or mark: no button gets a colour of its own, and the marks are plain letters
/// and shapes, so they read the same on any pad. Drawn 96 pixels tall, twice the largest size a
/// hint line shows them at, so the mipmapped atlas keeps them crisp from there down.
/// </summary>
public static class PadGlyphArt
{
    public const int Height = 96;
    public const string Folder = "UI/Pad";

    private static readonly SKColor Face = Gfx.Hex("5443B4");
    private static readonly SKColor FaceTop = Gfx.Hex("7B6AE0");
    private static readonly SKColor Lip = Gfx.Hex("2A2066");
    private static readonly SKColor Rim = Gfx.Hex("E9E3FB");
    private static readonly SKColor Mark = SKColors.White;
    private static readonly SKColor Lit = Gfx.Hex("FFC933");

    /// <summary>Every glyph: its name and its width (the height is always <see cref="Height"/>).</summary>
    public static readonly IReadOnlyList<(string Name, int Width)> Buttons =
    [
        ("A", 96), ("B", 96), ("X", 96), ("Y", 96),
        ("LB", 144), ("RB", 144), ("LT", 120), ("RT", 120),
        ("Back", 128), ("Start", 128),
        ("LeftStick", 96), ("RightStick", 96),
        ("Dpad", 96), ("DpadUp", 96), ("DpadDown", 96), ("DpadLeft", 96), ("DpadRight", 96),
    ];

    public static void Render(Action<string, int, int, Action<SKCanvas>, int[]?> png)
    {
        foreach (var (name, width) in Buttons)
            png($"{Folder}/{name}", width, Height, c => Draw(c, name, width), null);
    }

    public static void Draw(SKCanvas c, string name, int w)
    {
        switch (name)
        {
            case "A" or "B" or "X" or "Y":
                Round(c, w);
                Letters(c, name, w / 2f, 44f, 38f);
                break;
            case "LB" or "RB":
                Shoulder(c, w, left: name[0] == 'L');
                Letters(c, name, w / 2f, 52f, 34f);
                break;
            case "LT" or "RT":
                Trigger(c, w, left: name[0] == 'L');
                Letters(c, name, w / 2f, 50f, 32f);
                break;
            case "Start":
            {
                Pill(c, w);
                using var line = Gfx.Stroke(Mark, 7f);
                foreach (var y in new[] { 34f, 46f, 58f }) c.DrawLine(w / 2f - 20, y, w / 2f + 20, y, line);
                break;
            }
            case "Back":
            {
                Pill(c, w);
                using var line = Gfx.Stroke(Mark, 7f);
                using var head = new SKPath();
                head.MoveTo(w / 2f - 4, 32); head.LineTo(w / 2f - 20, 46); head.LineTo(w / 2f - 4, 60);
                c.DrawPath(head, line);
                c.DrawLine(w / 2f - 18, 46, w / 2f + 20, 46, line);
                break;
            }
            case "LeftStick" or "RightStick":
                Stick(c, w, name[0]);
                break;
            default:
                Dpad(c, w, name == "Dpad" ? null : name[4..]);
                break;
        }
    }

    /// <summary>A round keycap: a shadow and a darker lip below, the face with a light top, a light rim.</summary>
    private static void Round(SKCanvas c, int w)
    {
        var cx = w / 2f;
        const float r = 40f, cy = 44f;
        using (var sh = Gfx.Fill(Gfx.Alpha(Gfx.Hex("1C1440"), 0.3f))) c.DrawCircle(cx, cy + 8, r + 2, sh);
        using (var l = Gfx.Fill(Lip)) c.DrawCircle(cx, cy + 5, r, l);
        using (var f = Gfx.Shader(Gfx.Linear(new SKPoint(0, cy - r), new SKPoint(0, cy + r), FaceTop, Face, Face))) c.DrawCircle(cx, cy, r, f);
        using (var e = Gfx.Stroke(Rim, 4f)) c.DrawCircle(cx, cy, r - 1, e);
        Gloss(c, new SKRect(cx - r * 0.58f, cy - r + 7, cx + r * 0.58f, cy - r + 7 + r * 0.5f));
    }

    /// <summary>A bumper: a wide cap rounded more on the pad's outer side, as a bumper curves round the pad's top corner.</summary>
    private static void Shoulder(SKCanvas c, int w, bool left)
    {
        var body = new SKRect(6, 14, w - 6, 80);
        var outer = new SKPoint(44, 40);
        var inner = new SKPoint(18, 18);
        var bottom = new SKPoint(18, 18);
        SKPoint[] radii = left ? [outer, inner, bottom, bottom] : [inner, outer, bottom, bottom];
        Cap(c, body, radii);
    }

    /// <summary>A trigger: a cap with a tall rounded top, narrower than a bumper.</summary>
    private static void Trigger(SKCanvas c, int w, bool left)
    {
        var body = new SKRect(10, 8, w - 10, 84);
        var outer = new SKPoint(40, 44);
        var inner = new SKPoint(26, 30);
        var bottom = new SKPoint(14, 14);
        SKPoint[] radii = left ? [outer, inner, bottom, bottom] : [inner, outer, bottom, bottom];
        Cap(c, body, radii);
    }

    /// <summary>The small oval of a centre button (start, back).</summary>
    private static void Pill(SKCanvas c, int w)
    {
        var body = new SKRect(8, 18, w - 8, 76);
        var r = new SKPoint(body.Height / 2, body.Height / 2);
        Cap(c, body, [r, r, r, r]);
    }

    private static void Cap(SKCanvas c, SKRect body, SKPoint[] radii)
    {
        using var shape = new SKRoundRect();
        shape.SetRectRadii(body, radii);
        using (var sh = Gfx.Fill(Gfx.Alpha(Gfx.Hex("1C1440"), 0.3f)))
        {
            c.Save(); c.Translate(0, 8); c.DrawRoundRect(shape, sh); c.Restore();
        }
        using (var l = Gfx.Fill(Lip))
        {
            c.Save(); c.Translate(0, 5); c.DrawRoundRect(shape, l); c.Restore();
        }
        using (var f = Gfx.Shader(Gfx.Linear(new SKPoint(0, body.Top), new SKPoint(0, body.Bottom), FaceTop, Face, Face))) c.DrawRoundRect(shape, f);
        using (var e = Gfx.Stroke(Rim, 4f))
        {
            using var rim = new SKRoundRect(shape);
            rim.Deflate(1, 1);
            c.DrawRoundRect(rim, e);
        }
        Gloss(c, new SKRect(body.Left + 18, body.Top + 6, body.Right - 18, body.Top + 6 + body.Height * 0.3f));
    }

    /// <summary>A stick seen from above: the well it sits in, the cap with its grip ring, the side's letter.</summary>
    private static void Stick(SKCanvas c, int w, char side)
    {
        var cx = w / 2f;
        const float cy = 46f;
        using (var sh = Gfx.Fill(Gfx.Alpha(Gfx.Hex("1C1440"), 0.3f))) c.DrawCircle(cx, cy + 5, 43, sh);
        using (var well = Gfx.Fill(Lip)) c.DrawCircle(cx, cy, 42, well);
        using (var e = Gfx.Stroke(Rim, 4f)) c.DrawCircle(cx, cy, 41, e);
        using (var f = Gfx.Shader(Gfx.Linear(new SKPoint(0, cy - 30), new SKPoint(0, cy + 30), FaceTop, Face))) c.DrawCircle(cx, cy - 2, 30, f);
        using (var grip = Gfx.Stroke(Gfx.Alpha(Rim, 0.55f), 3f)) c.DrawCircle(cx, cy - 2, 24, grip);
        Letters(c, side.ToString(), cx, cy - 2, 28f);
    }

    /// <summary>The cross; with a direction, that arm is lit and the others stay dark.</summary>
    private static void Dpad(SKCanvas c, int w, string? lit)
    {
        var cx = w / 2f;
        const float cy = 46f, arm = 40f, half = 15f;
        using var cross = new SKPath();
        cross.AddRoundRect(new SKRoundRect(new SKRect(cx - half, cy - arm, cx + half, cy + arm), 7, 7));
        cross.AddRoundRect(new SKRoundRect(new SKRect(cx - arm, cy - half, cx + arm, cy + half), 7, 7));
        using var union = cross.Simplify() ?? new SKPath(cross);
        using (var sh = Gfx.Fill(Gfx.Alpha(Gfx.Hex("1C1440"), 0.3f)))
        {
            c.Save(); c.Translate(0, 7); c.DrawPath(union, sh); c.Restore();
        }
        using (var l = Gfx.Fill(Lip))
        {
            c.Save(); c.Translate(0, 4); c.DrawPath(union, l); c.Restore();
        }
        using (var f = Gfx.Shader(Gfx.Linear(new SKPoint(0, cy - arm), new SKPoint(0, cy + arm), FaceTop, Face))) c.DrawPath(union, f);
        using (var e = Gfx.Stroke(Rim, 4f)) c.DrawPath(union, e);

        // A small arrow in each arm, pointing out; the lit arm gets a gold face behind its arrow.
        foreach (var (dir, dx, dy) in new[] { ("Up", 0f, -1f), ("Down", 0f, 1f), ("Left", -1f, 0f), ("Right", 1f, 0f) })
        {
            var ax = cx + dx * 26f;
            var ay = cy + dy * 26f;
            bool on = dir == lit;
            if (on)
            {
                var r = new SKRect(ax - 12, ay - 12, ax + 12, ay + 12);
                using var gold = Gfx.Fill(Lit);
                c.DrawRoundRect(r, 5, 5, gold);
            }
            using var tri = new SKPath();
            // Tip out along (dx, dy), base across it.
            tri.MoveTo(ax + dx * 7, ay + dy * 7);
            tri.LineTo(ax - dx * 5 + dy * 7, ay - dy * 5 + dx * 7);
            tri.LineTo(ax - dx * 5 - dy * 7, ay - dy * 5 - dx * 7);
            tri.Close();
            using var paint = Gfx.Fill(on ? Lip : (lit is null ? Mark : Gfx.Alpha(Mark, 0.55f)));
            c.DrawPath(tri, paint);
        }
    }

    private static void Gloss(SKCanvas c, SKRect r)
    {
        using var g = Gfx.Shader(Gfx.Linear(new SKPoint(0, r.Top), new SKPoint(0, r.Bottom), Gfx.Alpha(SKColors.White, 0.32f), Gfx.Alpha(SKColors.White, 0.02f)));
        c.DrawOval(r, g);
    }

    /// <summary>The letters in white over a faint dark stroke, so they stand out on the face's light top too.</summary>
    private static void Letters(SKCanvas c, string text, float cx, float cy, float h)
    {
        Glyphs.DrawText(c, text, cx, cy + 1.5f, h, 12f, Gfx.Alpha(Lip, 0.6f));
        Glyphs.DrawText(c, text, cx, cy, h, 7.5f, Mark);
    }
}
