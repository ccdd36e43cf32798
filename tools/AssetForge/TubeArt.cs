/*
 * Paints a tube skin as vector shapes in a box whose top left corner is the canvas origin.
 * ShapeFor turns a pixel size into a Shape, and Draw picks the painter for the skin's style. Most
 * painters start with GlassBody for the see-through inside, add walls with Outline, and then cover
 * the open top of the body with a rim, so the order of calls decides what hides what. The Shape is
 * the only geometry they share, which keeps Mask aligned with each skin.
 */
using SkiaSharp;

namespace Tubeworks.AssetForge;

/// <summary>Draws the tube skins. A tube is drawn in front of its balls, so every skin keeps its
/// inside see-through and puts its character in the outline, the rim and the glass.</summary>
public static class TubeArt
{
    /// <summary>Geometry of a tube drawn into a w × h box: the rim at the top, the body below
    /// with rounded bottom corners.</summary>
    public readonly record struct Shape(float W, float H, float LipH, float Margin, float Corner)
    {
        public SKRect Lip => new(0, 0, W, LipH);

        /// <summary>
        /// Builds a new path on each call, which the caller must dispose. The body starts halfway
        /// down the rim, so the rim drawn later hides its top edge.
        /// </summary>
        public SKPath Body()
        {
            var p = new SKPath();
            var rect = new SKRect(Margin, LipH * 0.5f, W - Margin, H - 1f);
            using var rr = new SKRoundRect();
            // Radii run clockwise from the top left, so only the two bottom corners are rounded.
            rr.SetRectRadii(rect, [new SKPoint(0, 0), new SKPoint(0, 0), new SKPoint(Corner, Corner), new SKPoint(Corner, Corner)]);
            p.AddRoundRect(rr);
            return p;
        }

        /// <summary>Rows at the top and the bottom that hold the rim and the rounded bottom; only
        /// the rows between them may be stretched when a tube grows with its slot count.</summary>
        public int TopBorder => (int)MathF.Ceiling(LipH + 10f);

        /// <summary>
        /// For a 100 × 300 shape at scale 1 the corner is 34.44, so this gives 43 and TopBorder
        /// gives 36, leaving 221 rows to stretch.
        /// </summary>
        public int BottomBorder => (int)MathF.Ceiling(Corner + 8f);
    }

    /// <summary>
    /// Expects w and h in final pixels; scale affects only rim and margin. At w = 100 and scale 1
    /// the rim is 26, the margin 9 and the corner (100 − 18) × 0.42 = 34.44. As 0.42 is below one
    /// half, the two corners never meet and a flat piece of floor remains between them.
    /// </summary>
    public static Shape ShapeFor(float w, float h, float scale = 1f)
    {
        var lip = 26f * scale;
        var margin = 9f * scale;
        var corner = (w - 2 * margin) * 0.42f;
        return new Shape(w, h, lip, margin, corner);
    }

    /// <summary>
    /// Callers place the tube by translating the canvas first, as TubeWithBalls does. A new
    /// TubeStyle needs its own case here, or drawing it throws.
    /// </summary>
    public static void Draw(SKCanvas c, TubeSkinDef skin, Shape s)
    {
        switch (skin.Style)
        {
            case TubeStyle.Glass: Glass(c, s, Gfx.Hex("DDF3FF"), Gfx.Hex("9ED8F5"), 0.16f); break;
            case TubeStyle.Wood: Wood(c, s); break;
            case TubeStyle.Neon: Neon(c, s); break;
            case TubeStyle.Frost: Frost(c, s); break;
            case TubeStyle.Chrome: Chrome(c, s); break;
            case TubeStyle.Gold: Gold(c, s); break;
            case TubeStyle.Candy: Candy(c, s); break;
            default: throw new ArgumentOutOfRangeException(nameof(skin));
        }
    }

    /// <summary>The inside of the tube as an opaque silhouette (the skin's mask picture).</summary>
    public static void Mask(SKCanvas c, Shape s)
    {
        using var body = s.Body();
        using var p = Gfx.Fill(SKColors.White);
        c.DrawPath(body, p);
    }

    /// <summary>
    /// Tints the inside strongly at the walls and faintly in the middle, which suggests a round
    /// tube yet keeps the balls visible. A strength of 0.16 gives alphas of about 0.29, 0.08, 0.06
    /// and 0.26 from left to right.
    /// </summary>
    private static void GlassBody(SKCanvas c, Shape s, SKColor tint, float strength)
    {
        using var body = s.Body();
        using (var fill = Gfx.Shader(Gfx.Linear(new SKPoint(s.Margin, 0), new SKPoint(s.W - s.Margin, 0),
                   [Gfx.Alpha(tint, strength * 1.8f), Gfx.Alpha(tint, strength * 0.5f), Gfx.Alpha(tint, strength * 0.35f), Gfx.Alpha(tint, strength * 1.6f)],
                   [0f, 0.3f, 0.7f, 1f])))
            c.DrawPath(body, fill);
        // The main highlight runs down the left side, fading from 0.7 to 0.05 alpha, and stops
        // near where the bottom corner begins to curve.
        var streakX = s.Margin + s.W * 0.12f;
        var top = s.LipH + 10f;
        var bottom = s.H - s.Corner * 0.9f;
        using (var streak = Gfx.Shader(Gfx.Linear(new SKPoint(0, top), new SKPoint(0, bottom),
                   [Gfx.Alpha(SKColors.White, 0.7f), Gfx.Alpha(SKColors.White, 0.35f), Gfx.Alpha(SKColors.White, 0.05f)], [0f, 0.6f, 1f])))
            c.DrawRoundRect(new SKRect(streakX, top, streakX + s.W * 0.075f, bottom), s.W * 0.04f, s.W * 0.04f, streak);
        var x2 = s.W - s.Margin - s.W * 0.13f;
        using var streak2 = Gfx.Fill(Gfx.Alpha(SKColors.White, 0.22f));
        c.DrawRoundRect(new SKRect(x2, top + 8, x2 + s.W * 0.035f, bottom - s.W * 0.1f), 3, 3, streak2);
    }

    /// <summary>
    /// A stroke is centred on its path and the clip removes the outer half, so only half of the
    /// paint's width shows: a 10 pixel stroke leaves a 5 pixel wall. Halve the widths passed in
    /// when lining anything up with the wall.
    /// </summary>
    private static void Outline(SKCanvas c, Shape s, SKPaint paint)
    {
        using var body = s.Body();
        c.Save();
        c.ClipPath(body, antialias: true);
        c.DrawPath(body, paint);
        c.Restore();
    }

    /// <summary>
    /// The rectangle shrinks by half the edge width so that the centred stroke ends on the box
    /// border instead of being cut off by it.
    /// </summary>
    private static void Lip(SKCanvas c, Shape s, SKShader fill, SKColor edge, float edgeWidth)
    {
        var r = s.Lip;
        r.Inflate(-edgeWidth / 2f, -edgeWidth / 2f);
        using (var p = Gfx.Shader(fill)) c.DrawRoundRect(r, s.LipH * 0.45f, s.LipH * 0.45f, p);
        using (var e = Gfx.Stroke(edge, edgeWidth)) c.DrawRoundRect(r, s.LipH * 0.45f, s.LipH * 0.45f, e);
    }

    private static SKShader VerticalBand(Shape s, params SKColor[] colors) =>
        Gfx.Linear(new SKPoint(0, 0), new SKPoint(0, s.LipH), colors);

    private static void Glass(SKCanvas c, Shape s, SKColor tint, SKColor edge, float strength)
    {
        GlassBody(c, s, tint, strength);
        // The broad white wall comes first and the narrow coloured line second, leaving 1.5 pixels
        // of colour at the outside and white further in.
        using (var o = Gfx.Stroke(Gfx.Alpha(SKColors.White, 0.92f), 10f)) Outline(c, s, o);
        using (var o2 = Gfx.Stroke(Gfx.Alpha(edge, 0.9f), 3f)) Outline(c, s, o2);
        Lip(c, s, VerticalBand(s, Gfx.Alpha(SKColors.White, 0.98f), Gfx.Alpha(tint, 0.95f), Gfx.Alpha(edge, 0.95f)), Gfx.Darken(edge, 0.15f), 3f);
        using var shine = Gfx.Fill(Gfx.Alpha(SKColors.White, 0.9f));
        c.DrawRoundRect(new SKRect(s.W * 0.14f, s.LipH * 0.22f, s.W * 0.46f, s.LipH * 0.42f), 3, 3, shine);
    }

    private static void Wood(SKCanvas c, Shape s)
    {
        GlassBody(c, s, Gfx.Hex("FFE7C4"), 0.1f);
        var wood = new[] { Gfx.Hex("8A5128"), Gfx.Hex("B97A3E"), Gfx.Hex("D89A55"), Gfx.Hex("B97A3E"), Gfx.Hex("7A4420") };
        using (var o = Gfx.Stroke(SKColors.White, 26f))
        {
            // The shader replaces the white of the stroke. Its axis is about 8 pixels long and
            // nearly horizontal, and mirroring repeats it without a jump, which gives upright,
            // slightly slanted staves.
            o.Shader = SKShader.CreateLinearGradient(new SKPoint(0, 0), new SKPoint(8, 1), wood, null, SKShaderTileMode.Mirror);
            Outline(c, s, o);
        }
        // Grain: a few thin dark lines following the staves, and a dark seam inside.
        using (var grain = Gfx.Stroke(Gfx.Alpha(Gfx.Hex("5A3015"), 0.45f), 1.6f))
        {
            for (var i = 0; i < 3; i++)
            {
                // The lines lie 2.5, 5.7 and 8.9 pixels in from the side, all within the 13
                // visible pixels of wood, and are mirrored on the right.
                var x = s.Margin + 2.5f + i * 3.2f;
                c.DrawLine(x, s.LipH, x, s.H - s.Corner, grain);
                c.DrawLine(s.W - x, s.LipH, s.W - x, s.H - s.Corner, grain);
            }
        }
        using (var body = s.Body())
        using (var inner = new SKPath())
        using (var seam = Gfx.Stroke(Gfx.Alpha(Gfx.Hex("4A2710"), 0.8f), 2.5f))
        {
            // Shrinks the body by 13 pixels on each side and about 13 at the bottom, half of the
            // 26 pixel stroke, so the seam follows the inner edge of the wood. The pivot is the
            // middle of the body's top edge, so the top stays at its height. Change this together
            // with the stroke width.
            var m = SKMatrix.CreateScale((s.W - 2 * s.Margin - 26f) / (s.W - 2 * s.Margin), (s.H - s.LipH * 0.5f - 13f) / (s.H - s.LipH * 0.5f), s.W / 2f, s.LipH * 0.5f);
            body.Transform(m, inner);
            c.DrawPath(inner, seam);
        }
        using (var edge = Gfx.Stroke(Gfx.Hex("4A2710"), 3f)) Outline(c, s, edge);
        Lip(c, s, VerticalBand(s, Gfx.Hex("E2A862"), Gfx.Hex("B97A3E"), Gfx.Hex("7A4420")), Gfx.Hex("4A2710"), 3f);
        using var hoop = Gfx.Fill(Gfx.Hex("C9A04A"));
        using var hoopEdge = Gfx.Stroke(Gfx.Hex("6E5418"), 2f);
        var y = s.LipH + 6f;
        c.DrawRect(new SKRect(s.Margin, y, s.W - s.Margin, y + 8f), hoop);
        c.DrawRect(new SKRect(s.Margin, y, s.W - s.Margin, y + 8f), hoopEdge);
    }

    private static void Neon(SKCanvas c, Shape s)
    {
        var pink = Gfx.Hex("FF4FD8");
        var cyan = Gfx.Hex("3FF3FF");
        using (var body = s.Body())
        using (var fill = Gfx.Fill(Gfx.Alpha(Gfx.Hex("1B0F3A"), 0.12f)))
            c.DrawPath(body, fill);
        // Glow, line and core go from widest to narrowest, so each brighter stroke stays visible
        // on top of the last. The clip in Outline keeps the glow from spreading outside the body.
        using (var glow = Gfx.BlurredStroke(Gfx.Alpha(pink, 0.9f), 14f, 5f)) Outline(c, s, glow);
        using (var line = Gfx.Stroke(Gfx.Lighten(pink, 0.35f), 6f)) Outline(c, s, line);
        using (var core = Gfx.Stroke(Gfx.Lighten(pink, 0.8f), 2f)) Outline(c, s, core);
        var lip = s.Lip;
        // Insets a copy of the rim, leaving room for the 9 pixel glow, which reaches 4.5 pixels
        // outwards before blurring.
        lip.Inflate(-5f, -5f);
        using (var lg = Gfx.BlurredStroke(Gfx.Alpha(cyan, 0.9f), 9f, 4f)) c.DrawRoundRect(lip, s.LipH * 0.4f, s.LipH * 0.4f, lg);
        using (var lf = Gfx.Fill(Gfx.Alpha(Gfx.Hex("0F1E3A"), 0.85f))) c.DrawRoundRect(lip, s.LipH * 0.4f, s.LipH * 0.4f, lf);
        using (var ll = Gfx.Stroke(Gfx.Lighten(cyan, 0.5f), 3.5f)) c.DrawRoundRect(lip, s.LipH * 0.4f, s.LipH * 0.4f, ll);
    }

    private static void Frost(SKCanvas c, Shape s)
    {
        var ice = Gfx.Hex("BDE8FF");
        GlassBody(c, s, ice, 0.24f);
        using (var o = Gfx.Stroke(Gfx.Alpha(Gfx.Hex("F4FBFF"), 0.95f), 12f)) Outline(c, s, o);
        using (var o2 = Gfx.Stroke(Gfx.Hex("7FC4EA"), 3f)) Outline(c, s, o2);
        Lip(c, s, VerticalBand(s, Gfx.Hex("FFFFFF"), Gfx.Hex("D6F0FF"), Gfx.Hex("9AD3F2")), Gfx.Hex("7FC4EA"), 3f);
        // Snow sitting on the rim, and frost crystals on the glass.
        using (var snow = Gfx.Fill(SKColors.White))
        using (var snowEdge = Gfx.Stroke(Gfx.Hex("A9D9F3"), 2f))
        using (var path = new SKPath())
        {
            var y = s.LipH * 0.4f;
            path.MoveTo(2, y);
            var bumps = 5;
            for (var i = 0; i < bumps; i++)
            {
                var x0 = 2 + (s.W - 4) * i / bumps;
                var x1 = 2 + (s.W - 4) * (i + 1) / bumps;
                // A quadratic curve rises only half way to its control point. With a rim of 26 the
                // base is at 10.4 and the control point of a tall bump at −3.9, so the snow peaks
                // at 3.25, still inside the box.
                path.QuadTo((x0 + x1) / 2f, y - s.LipH * (i % 2 == 0 ? 0.55f : 0.35f), x1, y);
            }
            path.LineTo(s.W - 2, s.LipH * 0.55f);
            path.LineTo(2, s.LipH * 0.55f);
            path.Close();
            c.DrawPath(path, snow);
            c.DrawPath(path, snowEdge);
        }
        using var crystal = Gfx.Stroke(Gfx.Alpha(SKColors.White, 0.85f), 2f);
        foreach (var (fx, fy, r) in new[] { (0.72f, 0.3f, 9f), (0.3f, 0.62f, 6f), (0.68f, 0.8f, 7f) })
        {
            var x = s.W * fx;
            // Heights are fractions of the straight part between rim and corner, so the crystals
            // spread out as the tube grows.
            var y = s.LipH + (s.H - s.LipH - s.Corner) * fy;
            for (var k = 0; k < 3; k++)
            {
                // Three full lines through the centre, 60 degrees apart, make a six-armed crystal.
                var a = k * MathF.PI / 3f;
                c.DrawLine(x - r * MathF.Cos(a), y - r * MathF.Sin(a), x + r * MathF.Cos(a), y + r * MathF.Sin(a), crystal);
            }
        }
    }

    private static SKShader Metal(float x0, float x1, params SKColor[] colors) =>
        Gfx.Linear(new SKPoint(x0, 0), new SKPoint(x1, 0), colors);

    private static void Chrome(SKCanvas c, Shape s)
    {
        GlassBody(c, s, Gfx.Hex("E6EEF6"), 0.14f);
        using (var o = Gfx.Stroke(SKColors.White, 12f))
        {
            // The gradient spans the whole tube, so the left wall shows its first colours, the
            // right wall its last, and the floor the sweep between.
            o.Shader = Metal(0, s.W, Gfx.Hex("8D99A6"), Gfx.Hex("F2F6FA"), Gfx.Hex("A8B3BF"), Gfx.Hex("EEF2F6"), Gfx.Hex("7D8896"));
            Outline(c, s, o);
        }
        using (var edge = Gfx.Stroke(Gfx.Hex("5B6673"), 2f)) Outline(c, s, edge);
        // This collar is 10 pixels deeper than the usual rim, the same allowance TopBorder makes,
        // so it stays within the rows that must not be stretched.
        var lip = new SKRect(0, 0, s.W, s.LipH + 10f);
        lip.Inflate(-1.5f, -1.5f);
        using (var band = Gfx.Shader(Gfx.Linear(new SKPoint(0, lip.Top), new SKPoint(0, lip.Bottom),
                   Gfx.Hex("FFFFFF"), Gfx.Hex("B9C4CF"), Gfx.Hex("6F7A87"), Gfx.Hex("D5DDE5"), Gfx.Hex("8894A1"))))
            c.DrawRoundRect(lip, 8, 8, band);
        using (var e = Gfx.Stroke(Gfx.Hex("4E5966"), 3f)) c.DrawRoundRect(lip, 8, 8, e);
        // The gradient is centred on the origin, so the canvas is moved to each rivet and one
        // shader serves both.
        using var rivet = Gfx.Shader(Gfx.Radial(new SKPoint(0, 0), 6, Gfx.Hex("FFFFFF"), Gfx.Hex("7D8896")));
        foreach (var fx in new[] { 0.2f, 0.8f })
        {
            c.Save();
            c.Translate(s.W * fx, lip.MidY);
            c.DrawCircle(0, 0, 4.5f, rivet);
            c.Restore();
        }
    }

    private static void Gold(SKCanvas c, Shape s)
    {
        GlassBody(c, s, Gfx.Hex("FFF1CC"), 0.12f);
        var gold = new[] { Gfx.Hex("A8741A"), Gfx.Hex("FFE08A"), Gfx.Hex("D9A330"), Gfx.Hex("FFF3C4"), Gfx.Hex("B8841F") };
        using (var o = Gfx.Stroke(SKColors.White, 13f))
        {
            o.Shader = Metal(0, s.W, gold);
            Outline(c, s, o);
        }
        using (var edge = Gfx.Stroke(Gfx.Hex("7A520E"), 2.5f)) Outline(c, s, edge);
        Lip(c, s, VerticalBand(s, Gfx.Hex("FFF3C4"), Gfx.Hex("F2C14E"), Gfx.Hex("A8741A")), Gfx.Hex("7A520E"), 3f);
        // The gem sits in the middle of the rim and has to be painted after Lip, which would
        // otherwise cover it.
        using var gem = Gfx.Shader(Gfx.Linear(new SKPoint(s.W / 2 - 8, 2), new SKPoint(s.W / 2 + 8, s.LipH), Gfx.Hex("FF9AA8"), Gfx.Hex("C8102E")));
        using var gemPath = Gfx.Polygon(s.W / 2f, s.LipH / 2f, s.LipH * 0.36f, 4);
        c.DrawPath(gemPath, gem);
        using var gemEdge = Gfx.Stroke(Gfx.Hex("7A520E"), 1.5f);
        c.DrawPath(gemPath, gemEdge);
        using var sparkle = Gfx.Fill(Gfx.Alpha(SKColors.White, 0.95f));
        using var sp = Gfx.Star(s.W * 0.78f, s.LipH + 22f, 9f, 2f, 4, 0f);
        c.DrawPath(sp, sparkle);
    }

    private static void Candy(SKCanvas c, Shape s)
    {
        GlassBody(c, s, Gfx.Hex("FFD6E2"), 0.14f);
        // Two stops at 0.5 make a hard edge between red and white. The diagonal axis is about 22.6
        // pixels long and repeats, giving slanted stripes of about 11.3 pixels each.
        var stripes = SKShader.CreateLinearGradient(new SKPoint(0, 0), new SKPoint(16, 16),
            [Gfx.Hex("F2546B"), Gfx.Hex("F2546B"), Gfx.Hex("FFFFFF"), Gfx.Hex("FFFFFF")], [0f, 0.5f, 0.5f, 1f], SKShaderTileMode.Repeat);
        using (var o = Gfx.Stroke(SKColors.White, 20f))
        {
            o.Shader = stripes;
            Outline(c, s, o);
        }
        using (var edge = Gfx.Stroke(Gfx.Hex("B8283F"), 2.5f)) Outline(c, s, edge);
        using (var body = s.Body())
        using (var inner = new SKPath())
        using (var seam = Gfx.Stroke(Gfx.Alpha(Gfx.Hex("B8283F"), 0.7f), 2f))
        {
            // Same inset as the seam in Wood, here 10 pixels for the visible half of the 20 pixel
            // stripes.
            var m = SKMatrix.CreateScale((s.W - 2 * s.Margin - 20f) / (s.W - 2 * s.Margin), (s.H - s.LipH * 0.5f - 10f) / (s.H - s.LipH * 0.5f), s.W / 2f, s.LipH * 0.5f);
            body.Transform(m, inner);
            c.DrawPath(inner, seam);
        }
        Lip(c, s, VerticalBand(s, Gfx.Hex("FFE3EA"), Gfx.Hex("FF8FA3"), Gfx.Hex("E23D58")), Gfx.Hex("B8283F"), 3f);
        using var shine = Gfx.Fill(Gfx.Alpha(SKColors.White, 0.85f));
        c.DrawRoundRect(new SKRect(s.W * 0.14f, s.LipH * 0.2f, s.W * 0.42f, s.LipH * 0.4f), 3, 3, shine);
    }
}
