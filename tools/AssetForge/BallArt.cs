/*
 * Paints a ball as a stack of layers on a canvas the caller owns, with nearly all sizes given as
 * fractions of the radius so that one routine serves a small thumbnail and a full sprite. Draw
 * picks the key colour and hands over to one painter per style; Billiard, SymbolBall and Question
 * reuse Glossy as their base and add Shine last. Symbol builds the bare shape that SymbolBall and
 * SymbolOverlay then fill. There is no shared state, so calls may come in any order, but within a
 * painter the order of layers is the picture: later ones cover earlier ones.
 */
using SkiaSharp;

namespace Tubeworks.AssetForge;

/// <summary>Draws balls of every set at any size, so the sprites, the thumbnails and the contact
/// sheet share one look.</summary>
public static class BallArt
{
    /// <summary>Ball sprites are square; the ball fills the sprite but for a thin margin that keeps
    /// its anti-aliased edge inside the texture.</summary>
    public const int SpriteSize = 128;

    /// <summary>
    /// The colour index counts from 1, so index 1 reads element 0; zero or an index past the set's
    /// colours throws from the list. Billiard and SymbolBall also receive the index because they
    /// draw a number or shape from it.
    /// </summary>
    public static void Draw(SKCanvas c, BallSetDef set, int colorIndex, float cx, float cy, float r)
    {
        var baseColor = set.Colors[colorIndex - 1];
        switch (set.Style)
        {
            case BallStyle.Glossy: Glossy(c, baseColor, cx, cy, r); break;
            case BallStyle.Flat: Flat(c, baseColor, cx, cy, r); break;
            case BallStyle.Billiard: Billiard(c, baseColor, colorIndex, cx, cy, r); break;
            case BallStyle.Symbol: SymbolBall(c, baseColor, colorIndex, cx, cy, r); break;
            case BallStyle.Gem: Gem(c, baseColor, cx, cy, r); break;
            case BallStyle.Neon: Neon(c, baseColor, cx, cy, r); break;
            // A new BallStyle value needs a case here, or every ball of a set using it ends in
            // this exception.
            default: throw new ArgumentOutOfRangeException(nameof(set));
        }
    }

    /// <summary>
    /// Callers that paint something on the ball pass highlight as false and call Shine themselves
    /// afterwards, so the reflection lies over the number or symbol instead of under it.
    /// </summary>
    public static void Glossy(SKCanvas c, SKColor b, float cx, float cy, float r, bool highlight = true)
    {
        // The light centre sits about 0.46r up and to the left, so the far edge of the ball is
        // about 1.46r away. A gradient radius of 1.45r therefore reaches its darkest stop just at
        // the lower right edge.
        using (var body = Gfx.Shader(Gfx.Radial(new SKPoint(cx - r * 0.3f, cy - r * 0.35f), r * 1.45f,
                   [Gfx.Lighten(b, 0.38f), b, Gfx.Darken(b, 0.42f)], [0f, 0.5f, 1f])))
            c.DrawCircle(cx, cy, r, body);
        // Light bouncing back from below keeps dark colours from looking flat.
        c.Save();
        // The bounce oval reaches down to 1.05r and its blur spreads further, so it is clipped to
        // the ball; the Restore below lifts the clip before the rim is drawn.
        using (var clip = new SKPath()) { clip.AddCircle(cx, cy, r); c.ClipPath(clip, antialias: true); }
        using (var bounce = Gfx.Blurred(Gfx.Alpha(Gfx.Lighten(b, 0.45f), 0.45f), r * 0.18f))
            c.DrawOval(new SKRect(cx - r * 0.6f, cy + r * 0.55f, cx + r * 0.6f, cy + r * 1.05f), bounce);
        c.Restore();
        // The stroke is centred half its width inside the edge, so 0.035r of line ends exactly at
        // r. At r = 62 it is about 2.2 px wide; the floor of 1 px keeps it visible on small balls.
        using (var rim = Gfx.Stroke(Gfx.Alpha(Gfx.Darken(b, 0.55f), 0.55f), Math.Max(1f, r * 0.035f)))
            c.DrawCircle(cx, cy, r - r * 0.0175f, rim);
        if (highlight) Shine(c, cx, cy, r);
    }

    /// <summary>The glossy highlight: a soft oval near the top left and a small hot spot.</summary>
    public static void Shine(SKCanvas c, float cx, float cy, float r)
    {
        // The canvas turns about the oval's own centre, so the oval tilts in place to follow the
        // upper left edge. The gradient is laid in the same turned space and tilts with it.
        c.Save();
        c.RotateDegrees(-35f, cx - r * 0.32f, cy - r * 0.42f);
        var oval = new SKRect(cx - r * 0.32f - r * 0.42f, cy - r * 0.42f - r * 0.24f, cx - r * 0.32f + r * 0.42f, cy - r * 0.42f + r * 0.24f);
        using (var hl = Gfx.Shader(Gfx.Linear(new SKPoint(0, oval.Top), new SKPoint(0, oval.Bottom),
                   Gfx.Alpha(SKColors.White, 0.85f), Gfx.Alpha(SKColors.White, 0.08f))))
            c.DrawOval(oval, hl);
        c.Restore();
        // Drawn after Restore, so its position is measured on the upright canvas.
        using var dot = Gfx.Blurred(Gfx.Alpha(SKColors.White, 0.95f), r * 0.04f);
        c.DrawCircle(cx - r * 0.45f, cy - r * 0.5f, r * 0.08f, dot);
    }

    private static void Flat(SKCanvas c, SKColor b, float cx, float cy, float r)
    {
        // The full disc in the darker tone is what remains visible as the shadow crescent once the
        // face is drawn over it.
        using (var shade = Gfx.Fill(Gfx.Darken(b, 0.2f))) c.DrawCircle(cx, cy, r, shade);
        c.Save();
        using (var clip = new SKPath()) { clip.AddCircle(cx, cy, r); c.ClipPath(clip, antialias: true); }
        // The face is shifted by about 0.16r, so at the upper left it would reach 1.09r and needs
        // the clip, while at the lower right it stops near 0.77r and leaves a crescent about 0.23r
        // wide.
        using (var face = Gfx.Fill(b)) c.DrawCircle(cx - r * 0.1f, cy - r * 0.12f, r * 0.93f, face);
        c.Restore();
        using (var spot = Gfx.Fill(Gfx.Alpha(SKColors.White, 0.55f))) c.DrawCircle(cx - r * 0.42f, cy - r * 0.42f, r * 0.14f, spot);
        // Skia measures angles clockwise from the right, so 200 to 235 degrees is a short arc on
        // the upper left side.
        using (var arc = Gfx.Stroke(Gfx.Alpha(SKColors.White, 0.45f), r * 0.09f))
            c.DrawArc(new SKRect(cx - r * 0.7f, cy - r * 0.7f, cx + r * 0.7f, cy + r * 0.7f), 200, 35, false, arc);
    }

    private static void Billiard(SKCanvas c, SKColor b, int index, float cx, float cy, float r)
    {
        // Indices 1 to 8 are solid balls and 9 upwards are striped, as in a pool set: index 9 gets
        // a pale ball with a band in its key colour.
        var striped = index > 8;
        if (!striped)
        {
            Glossy(c, b, cx, cy, r, highlight: false);
        }
        else
        {
            Glossy(c, Gfx.Hex("F4F1EA"), cx, cy, r, highlight: false);
            c.Save();
            using (var clip = new SKPath()) { clip.AddCircle(cx, cy, r); c.ClipPath(clip, antialias: true); }
            // Same light centre, radius and stops as the body in Glossy, so the band is shaded as
            // part of the same sphere. Change the two together.
            using (var band = Gfx.Shader(Gfx.Radial(new SKPoint(cx - r * 0.3f, cy - r * 0.35f), r * 1.45f,
                       [Gfx.Lighten(b, 0.35f), b, Gfx.Darken(b, 0.42f)], [0f, 0.5f, 1f])))
            {
                using var bandPath = new SKPath();
                // The band runs to 1.1r on both sides and relies on the clip for its round ends. A
                // quadratic curve passes halfway to its control point, so the edges bulge from
                // 0.52r at the sides to 0.58r in the middle.
                bandPath.MoveTo(cx - r * 1.1f, cy - r * 0.52f);
                bandPath.QuadTo(cx, cy - r * 0.64f, cx + r * 1.1f, cy - r * 0.52f);
                bandPath.LineTo(cx + r * 1.1f, cy + r * 0.52f);
                bandPath.QuadTo(cx, cy + r * 0.64f, cx - r * 1.1f, cy + r * 0.52f);
                bandPath.Close();
                c.DrawPath(bandPath, band);
            }
            c.Restore();
            // The band has covered part of the rim that Glossy drew, so a rim in the band's colour
            // goes on top, after the clip is lifted.
            using var rim = Gfx.Stroke(Gfx.Alpha(Gfx.Darken(b, 0.55f), 0.5f), Math.Max(1f, r * 0.035f));
            c.DrawCircle(cx, cy, r - r * 0.0175f, rim);
        }
        using (var disc = Gfx.Shader(Gfx.Radial(new SKPoint(cx - r * 0.1f, cy - r * 0.1f), r * 0.5f, SKColors.White, Gfx.Hex("E6E2D8"))))
            c.DrawCircle(cx, cy, r * 0.44f, disc);
        var text = index.ToString(System.Globalization.CultureInfo.InvariantCulture);
        // Two digits are drawn a little lower than one so that they fit the disc of radius 0.44r.
        var h = r * (text.Length > 1 ? 0.4f : 0.46f);
        Glyphs.DrawText(c, text, cx, cy, h, r * 0.095f, Gfx.Hex("1E1E24"));
        Shine(c, cx, cy, r);
    }

    private static void SymbolBall(SKCanvas c, SKColor b, int index, float cx, float cy, float r)
    {
        Glossy(c, b, cx, cy, r, highlight: false);
        // True when the ball is light and so needs dark ink, judged by weighted brightness from 0
        // to 255. The classic yellow FFD21F gives about 203 and gets dark ink; the lime A5E82A
        // gives about 190 and keeps white.
        var dark = b.Red * 0.299 + b.Green * 0.587 + b.Blue * 0.114 > 200;
        var ink = dark ? Gfx.Hex("2E323C") : SKColors.White;
        using (var path = Symbol(index, cx, cy, r * 0.68f))
        {
            using (var shadow = Gfx.Blurred(Gfx.Alpha(SKColors.Black, 0.35f), r * 0.04f))
            {
                // The shadow is the same path moved down by 0.05r; Restore undoes the move so the
                // symbol itself stays centred.
                c.Save();
                c.Translate(0, r * 0.05f);
                c.DrawPath(path, shadow);
                c.Restore();
            }
            using var fill = Gfx.Fill(ink);
            c.DrawPath(path, fill);
        }
        Shine(c, cx, cy, r);
    }

    /// <summary>Colour indices that have a symbol of their own (every colour a level uses).</summary>
    public const int SymbolCount = 12;

    /// <summary>
    /// The symbol of a colour alone, to be drawn over a ball of any set: the symbol set's shape in
    /// white with a dark rim, so it reads on the lightest and the darkest balls alike.
    /// </summary>
    public static void SymbolOverlay(SKCanvas c, int index, float cx, float cy, float r)
    {
        // Smaller than the 0.68r of SymbolBall because the rim adds 0.07r on each side, which
        // brings the whole mark to about 0.76r.
        using var path = Symbol(index, cx, cy, r * 0.62f);
        using (var shadow = Gfx.Blurred(Gfx.Alpha(SKColors.Black, 0.4f), r * 0.05f))
        {
            c.Save();
            c.Translate(0, r * 0.05f);
            c.DrawPath(path, shadow);
            c.Restore();
        }
        // The stroke straddles the outline and the white fill drawn next hides its inner half, so
        // 0.07r of the 0.14r shows. Round joins keep sharp corners such as star points from
        // growing spikes.
        using (var rim = Gfx.Stroke(Gfx.Hex("1E1846"), r * 0.14f))
        {
            rim.StrokeJoin = SKStrokeJoin.Round;
            c.DrawPath(path, rim);
        }
        using var fill = Gfx.Fill(SKColors.White);
        c.DrawPath(path, fill);
    }

    /// <summary>One symbol per colour index so no colour is told by hue alone.</summary>
    public static SKPath Symbol(int index, float cx, float cy, float s)
    {
        // Sizes below are fractions of h, half the nominal size s, measured from the centre. The
        // path returned is new on each call and the caller must dispose it; an index outside 1 to
        // 12 throws. A further symbol needs a case here and a higher SymbolCount.
        var h = s / 2f;
        switch (index)
        {
            case 1: return Gfx.Heart(cx, cy + h * 0.05f, s * 0.95f);
            case 2: return Gfx.Drop(cx, cy - h * 0.05f, s * 0.95f);
            case 3: return Gfx.Polygon(cx, cy + h * 0.18f, h * 0.95f, 3);
            case 4: return Gfx.Star(cx, cy + h * 0.06f, h * 0.98f, h * 0.42f, 5);
            case 5:
            {
                var moon = new SKPath();
                using var a = new SKPath(); a.AddCircle(cx, cy, h * 0.82f);
                using var bb = new SKPath(); bb.AddCircle(cx + h * 0.42f, cy - h * 0.26f, h * 0.7f);
                // Cuts a circle shifted right and up out of a larger one, leaving a crescent that
                // is thickest at the lower left. Both operands are disposed here; only the result
                // leaves the method.
                a.Op(bb, SKPathOp.Difference, moon);
                return moon;
            }
            case 6:
            {
                var sq = new SKPath();
                sq.AddRoundRect(new SKRect(cx - h * 0.7f, cy - h * 0.7f, cx + h * 0.7f, cy + h * 0.7f), h * 0.16f, h * 0.16f);
                return sq;
            }
            case 7: return Gfx.Polygon(cx, cy, h * 0.92f, 4);
            case 8:
            {
                var plus = new SKPath();
                var t = h * 0.3f;
                plus.AddRoundRect(new SKRect(cx - t, cy - h * 0.85f, cx + t, cy + h * 0.85f), t * 0.4f, t * 0.4f);
                using var bar = new SKPath();
                bar.AddRoundRect(new SKRect(cx - h * 0.85f, cy - t, cx + h * 0.85f, cy + t), t * 0.4f, t * 0.4f);
                var result = new SKPath();
                // Union merges the two bars into one outline. The upright bar is an operand only,
                // so it is disposed by hand once the result exists.
                plus.Op(bar, SKPathOp.Union, result);
                plus.Dispose();
                return result;
            }
            case 9: return Gfx.Polygon(cx, cy, h * 0.86f, 6, 0f);
            case 10:
            {
                var bolt = new SKPath();
                bolt.MoveTo(cx + h * 0.2f, cy - h * 0.95f);
                bolt.LineTo(cx - h * 0.6f, cy + h * 0.12f);
                bolt.LineTo(cx - h * 0.02f, cy + h * 0.12f);
                bolt.LineTo(cx - h * 0.22f, cy + h * 0.95f);
                bolt.LineTo(cx + h * 0.6f, cy - h * 0.16f);
                bolt.LineTo(cx + h * 0.04f, cy - h * 0.16f);
                bolt.Close();
                return bolt;
            }
            case 11:
            {
                var ring = new SKPath();
                ring.AddCircle(cx, cy, h * 0.82f);
                // The inner circle runs against the outer one, so under the default winding fill
                // the two cancel inside it and leave a hole. With equal directions the ring would
                // fill in as a disc.
                ring.AddCircle(cx, cy, h * 0.42f, SKPathDirection.CounterClockwise);
                return ring;
            }
            case 12:
            {
                var x = new SKPath();
                var t = h * 0.26f;
                using var a = new SKPath(); a.AddRoundRect(new SKRect(cx - t, cy - h * 0.9f, cx + t, cy + h * 0.9f), t * 0.5f, t * 0.5f);
                using var b2 = new SKPath(); b2.AddRoundRect(new SKRect(cx - h * 0.9f, cy - t, cx + h * 0.9f, cy + t), t * 0.5f, t * 0.5f);
                using var u = new SKPath();
                a.Op(b2, SKPathOp.Union, u);
                // The cross is built upright from two bars and then turned 45 degrees about its
                // centre into the path that is returned.
                u.Transform(SKMatrix.CreateRotationDegrees(45f, cx, cy), x);
                return x;
            }
            default: throw new ArgumentOutOfRangeException(nameof(index));
        }
    }

    private static void Gem(SKCanvas c, SKColor b, float cx, float cy, float r)
    {
        using (var body = Gfx.Shader(Gfx.Radial(new SKPoint(cx, cy), r, [Gfx.Lighten(b, 0.2f), Gfx.Darken(b, 0.25f)], [0.2f, 1f])))
            c.DrawCircle(cx, cy, r, body);
        // Facets: an octagonal table in the middle and a ring of kite facets around it, lit from
        // the top left, so each colour reads as a cut stone.
        const int n = 8;
        var table = new SKPoint[n];
        var rim = new SKPoint[n];
        var mid = new SKPoint[n];
        for (var i = 0; i < n; i++)
        {
            // Corners lie 22.5 degrees past each multiple of 45, starting from the top, and the
            // mid points lie on the multiples themselves. For i = 0 the corner is at -67.5 degrees
            // and the mid point at -90.
            var a = (i * 360f / n - 90f + 22.5f) * MathF.PI / 180f;
            var am = (i * 360f / n - 90f) * MathF.PI / 180f;
            table[i] = new SKPoint(cx + r * 0.45f * MathF.Cos(a), cy + r * 0.45f * MathF.Sin(a));
            rim[i] = new SKPoint(cx + r * 0.98f * MathF.Cos(a), cy + r * 0.98f * MathF.Sin(a));
            mid[i] = new SKPoint(cx + r * 0.98f * MathF.Cos(am), cy + r * 0.98f * MathF.Sin(am));
        }
        c.Save();
        using (var clip = new SKPath()) { clip.AddCircle(cx, cy, r); c.ClipPath(clip, antialias: true); }
        for (var i = 0; i < n; i++)
        {
            // Wraps so that the last facet, i = 7, joins back to corner 0. The mid point between
            // corners i and j is mid[j], not mid[i]: for i = 0 it is at -45 degrees, between -67.5
            // and -22.5.
            var j = (i + 1) % n;
            var a = (i * 360f / n - 90f + 45f) * MathF.PI / 180f;
            // Compares the facet's direction with the lower right diagonal. The upper left facet
            // (i = 6, 225 degrees) gets about 0.995 and is lightened by 0.45; the lower right one
            // (i = 2, 45 degrees) gets 0.005 and is darkened by 0.35; those square to the light
            // stay near the base colour.
            var light = 0.5f - 0.5f * (MathF.Cos(a) * 0.7f + MathF.Sin(a) * 0.7f);
            var tone = light > 0.5f ? Gfx.Lighten(b, (light - 0.5f) * 0.9f) : Gfx.Darken(b, (0.5f - light) * 0.7f);
            using var facet = new SKPath();
            facet.MoveTo(table[i]); facet.LineTo(rim[i]); facet.LineTo(mid[j]); facet.LineTo(rim[j]); facet.LineTo(table[j]); facet.Close();
            using var p = Gfx.Fill(tone);
            c.DrawPath(facet, p);
            using var edge = Gfx.Stroke(Gfx.Alpha(Gfx.Lighten(b, 0.6f), 0.55f), Math.Max(1f, r * 0.025f));
            c.DrawPath(facet, edge);
        }
        // Drawn after the ring so the table covers the facets' inner edge lines, with its own
        // gradient from the same upper left light.
        using (var tablePath = new SKPath())
        {
            tablePath.AddPoly(table, true);
            using var tp = Gfx.Shader(Gfx.Linear(new SKPoint(cx - r * 0.4f, cy - r * 0.4f), new SKPoint(cx + r * 0.4f, cy + r * 0.4f),
                Gfx.Lighten(b, 0.45f), b));
            c.DrawPath(tablePath, tp);
            using var edge = Gfx.Stroke(Gfx.Alpha(Gfx.Lighten(b, 0.7f), 0.7f), Math.Max(1f, r * 0.025f));
            c.DrawPath(tablePath, edge);
        }
        c.Restore();
        using (var outline = Gfx.Stroke(Gfx.Alpha(Gfx.Darken(b, 0.5f), 0.6f), Math.Max(1f, r * 0.04f)))
            c.DrawCircle(cx, cy, r - r * 0.02f, outline);
        // The four-pointed glint comes last, over the table and the outline.
        using var spark = Gfx.Fill(Gfx.Alpha(SKColors.White, 0.9f));
        using var sparkPath = Gfx.Star(cx - r * 0.3f, cy - r * 0.34f, r * 0.2f, r * 0.045f, 4, 0f);
        c.DrawPath(sparkPath, spark);
    }

    private static void Neon(SKCanvas c, SKColor b, float cx, float cy, float r)
    {
        // Starts inside the edge at 0.92r to leave room for the blur. The dark core then covers
        // its middle, so it shows only as a halo.
        using (var glow = Gfx.Blurred(Gfx.Alpha(b, 0.55f), r * 0.08f)) c.DrawCircle(cx, cy, r * 0.92f, glow);
        using (var core = Gfx.Shader(Gfx.Radial(new SKPoint(cx, cy), r * 0.9f,
                   [Gfx.Mix(Gfx.Hex("14162A"), b, 0.35f), Gfx.Hex("121427")], [0f, 1f])))
            c.DrawCircle(cx, cy, r * 0.86f, core);
        using (var ring = Gfx.BlurredStroke(b, r * 0.16f, r * 0.05f)) c.DrawCircle(cx, cy, r * 0.76f, ring);
        // A thin pale line on the same radius as the blurred ring, 0.06r inside 0.16r, makes the
        // ring look like a lit tube with a bright centre.
        using (var hot = Gfx.Stroke(Gfx.Lighten(b, 0.55f), r * 0.06f)) c.DrawCircle(cx, cy, r * 0.76f, hot);
        using (var inner = Gfx.Blurred(Gfx.Alpha(b, 0.7f), r * 0.12f)) c.DrawCircle(cx, cy, r * 0.3f, inner);
        using var dot = Gfx.Fill(Gfx.Alpha(Gfx.Lighten(b, 0.8f), 0.95f));
        c.DrawCircle(cx, cy, r * 0.13f, dot);
    }

    /// <summary>The high-contrast ring round every ball: white between two dark lines, so the
    /// ball's edge shows against any ball colour and any background.</summary>
    public static void Outline(SKCanvas c, float cx, float cy, float r)
    {
        // Widths here are in pixels and do not scale with r, which must be above 9. Both strokes
        // share one centre line: dark covers r - 18 to r and white covers r - 13.5 to r - 4.5,
        // leaving a dark line of 4.5 px on each side.
        using (var dark = Gfx.Stroke(Gfx.Hex("14102E"), 18f)) c.DrawCircle(cx, cy, r - 9f, dark);
        using (var white = Gfx.Stroke(SKColors.White, 9f)) c.DrawCircle(cx, cy, r - 9f, white);
    }

    /// <summary>The cover drawn over a hidden ball: an opaque grey ball with a question mark, so
    /// nothing of the colour below shows through.</summary>
    public static void Question(SKCanvas c, float cx, float cy, float r)
    {
        // The highlight waits until after the question mark, as for the other marked balls. The
        // glyph box is 0.56r by 0.96r and centred on the ball; the shadow uses the same box 0.05r
        // lower.
        Glossy(c, Gfx.Hex("8F97AE"), cx, cy, r, highlight: false);
        using (var shadow = Gfx.BlurredStroke(Gfx.Alpha(SKColors.Black, 0.35f), r * 0.2f, r * 0.04f))
        using (var q = Glyphs.Glyph('?', cx - r * 0.28f, cy - r * 0.48f + r * 0.05f, r * 0.56f, r * 0.96f))
            c.DrawPath(q, shadow);
        using (var ink = Gfx.Stroke(SKColors.White, r * 0.2f))
        using (var q = Glyphs.Glyph('?', cx - r * 0.28f, cy - r * 0.48f, r * 0.56f, r * 0.96f))
            c.DrawPath(q, ink);
        Shine(c, cx, cy, r);
    }
}
