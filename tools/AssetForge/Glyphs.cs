/*
 * Builds characters as open or closed stroke paths and writes centred text with them. Glyph maps
 * fractions of a box to canvas coordinates, so a character can be drawn at any size; DrawText lays
 * out equal cells, asks Glyph for each path and strokes it. Supported are the ten digits, the
 * question mark and the capitals A, B, D, L, R, T, X and Y; any other character, a space included,
 * throws.
 */
using SkiaSharp;

namespace Tubeworks.AssetForge;

/// <summary>Stroke-drawn digits and the few letters the art needs. Drawn from our own paths
/// instead of a system font, so the pictures do not change with the fonts a machine has.</summary>
public static class Glyphs
{
    /// <summary>Path of one glyph in a box of width w and height h with its top-left at (x, y);
    /// meant to be stroked with round caps.</summary>
    public static SKPath Glyph(char c, float x, float y, float w, float h)
    {
        // The caller owns the returned path and has to dispose it, as DrawText does after each
        // character.
        var p = new SKPath();
        // Here u runs rightwards and v downwards, with 0 to 1 spanning the box.
        SKPoint P(float u, float v) => new(x + u * w, y + v * h);
        void Arc(float u0, float v0, float u1, float v1, float start, float sweep, bool move)
        {
            var r = new SKRect(x + u0 * w, y + v0 * h, x + u1 * w, y + v1 * h);
            // Angles are in degrees, 0 pointing right and positive turning clockwise on screen.
            // With move set the arc starts a new contour; otherwise a straight line first links
            // the current point to the arc's start.
            p.ArcTo(r, start, sweep, move);
        }
        switch (c)
        {
            case '0':
                p.AddOval(new SKRect(x, y, x + w, y + h));
                break;
            case '1':
                p.MoveTo(P(0.2f, 0.22f)); p.LineTo(P(0.58f, 0f)); p.LineTo(P(0.58f, 1f));
                break;
            case '2':
                // Starts at the left of the bowl and ends at 390, that is 30 degrees, on its lower
                // right, where the diagonal to the bottom left takes over.
                Arc(0f, 0f, 1f, 0.56f, 200, 190, true);
                p.LineTo(P(0f, 1f)); p.LineTo(P(1f, 1f));
                break;
            case '3':
                // Ends at 450, that is 90 degrees, the bottom of the upper bowl at (0.5, 0.5). The
                // next arc starts at the top of the lower bowl, (0.5, 0.46), so the join is a very
                // short line in the middle.
                Arc(0.02f, 0f, 0.98f, 0.5f, 200, 250, true);
                Arc(0f, 0.46f, 1f, 1f, 270, 250, false);
                break;
            case '4':
                p.MoveTo(P(0.72f, 1f)); p.LineTo(P(0.72f, 0f)); p.LineTo(P(0f, 0.68f)); p.LineTo(P(1f, 0.68f));
                break;
            case '5':
                p.MoveTo(P(0.92f, 0f)); p.LineTo(P(0.12f, 0f)); p.LineTo(P(0.04f, 0.45f));
                Arc(0f, 0.36f, 1f, 1f, 215, 290, false);
                break;
            case '6':
                p.MoveTo(P(0.85f, 0.06f));
                // The curve ends at v = 0.68, almost exactly the leftmost point of the oval, whose
                // centre is at 0.69, so stem and bowl meet smoothly.
                p.QuadTo(P(0.05f, 0.1f), P(0f, 0.68f));
                p.AddOval(new SKRect(x, y + 0.38f * h, x + w, y + h));
                break;
            case '7':
                p.MoveTo(P(0f, 0f)); p.LineTo(P(1f, 0f)); p.LineTo(P(0.38f, 1f));
                break;
            case '8':
                p.AddOval(new SKRect(x + 0.08f * w, y, x + 0.92f * w, y + 0.46f * h));
                p.AddOval(new SKRect(x, y + 0.46f * h, x + w, y + h));
                break;
            case '9':
                p.AddOval(new SKRect(x, y, x + w, y + 0.62f * h));
                p.MoveTo(P(1f, 0.32f));
                p.QuadTo(P(0.95f, 0.9f), P(0.15f, 0.94f));
                break;
            case '?':
                Arc(0f, 0f, 1f, 0.5f, 190, 250, true);
                p.QuadTo(P(0.5f, 0.52f), P(0.5f, 0.7f));
                // A segment of only 0.005 of the height: the round caps turn it into the dot,
                // which is as wide as the stroke.
                p.MoveTo(P(0.5f, 0.98f)); p.LineTo(P(0.5f, 0.985f));
                break;
            case 'A':
                p.MoveTo(P(0f, 1f)); p.LineTo(P(0.5f, 0f)); p.LineTo(P(1f, 1f));
                p.MoveTo(P(0.22f, 0.62f)); p.LineTo(P(0.78f, 0.62f));
                break;
            case 'D':
                p.MoveTo(P(0f, 0f)); p.LineTo(P(0f, 1f)); p.LineTo(P(0.4f, 1f));
                // The box starts at -0.2 so that its centre is u = 0.4, where the bottom line
                // ends. A negative sweep runs from the bottom through the right side to the top.
                Arc(-0.2f, 0f, 1f, 1f, 90, -180, false);
                p.LineTo(P(0f, 0f));
                break;
            case 'B':
                p.MoveTo(P(0f, 0.5f)); p.LineTo(P(0f, 0f));
                Arc(0.16f, 0f, 0.88f, 0.5f, 270, 180, false);
                p.LineTo(P(0f, 0.5f)); p.LineTo(P(0f, 1f));
                Arc(0.12f, 0.5f, 1f, 1f, 90, -180, false);
                p.LineTo(P(0f, 0.5f));
                break;
            case 'L':
                p.MoveTo(P(0.08f, 0f)); p.LineTo(P(0.08f, 1f)); p.LineTo(P(0.96f, 1f));
                break;
            case 'R':
                p.MoveTo(P(0f, 1f)); p.LineTo(P(0f, 0f));
                Arc(0.16f, 0f, 0.92f, 0.54f, 270, 180, false);
                p.LineTo(P(0f, 0.54f));
                p.MoveTo(P(0.46f, 0.54f)); p.LineTo(P(1f, 1f));
                break;
            case 'T':
                p.MoveTo(P(0f, 0f)); p.LineTo(P(1f, 0f));
                p.MoveTo(P(0.5f, 0f)); p.LineTo(P(0.5f, 1f));
                break;
            case 'X':
                p.MoveTo(P(0f, 0f)); p.LineTo(P(1f, 1f));
                p.MoveTo(P(1f, 0f)); p.LineTo(P(0f, 1f));
                break;
            case 'Y':
                p.MoveTo(P(0f, 0f)); p.LineTo(P(0.5f, 0.52f)); p.LineTo(P(1f, 0f));
                p.MoveTo(P(0.5f, 0.52f)); p.LineTo(P(0.5f, 1f));
                break;
            default:
                throw new ArgumentException($"no glyph for '{c}'", nameof(c));
        }
        return p;
    }

    /// <summary>Strokes a string centred on (cx, cy); glyph height h, stroke width sw.</summary>
    public static void DrawText(SKCanvas canvas, string text, float cx, float cy, float h, float sw, SKColor color)
    {
        var gw = h * 0.58f;
        var gap = h * 0.22f;
        // There is one gap fewer than there are characters. For height 100 and two characters this
        // is 2 × 58 + 22 = 138, so the text starts 69 left of cx. An empty string draws nothing,
        // as the loop does not run.
        var total = text.Length * gw + (text.Length - 1) * gap;
        var x = cx - total / 2f;
        using var paint = Gfx.Stroke(color, sw);
        foreach (var ch in text)
        {
            // A '1' is drawn at 80 percent of the width and centred in its cell: for height 100 it
            // is 46.4 wide and moved in by 5.8. The advance stays the same, so numbers keep equal
            // columns.
            var w = ch == '1' ? gw * 0.8f : gw;
            using var path = Glyph(ch, x + (gw - w) / 2f, cy - h / 2f, w, h);
            canvas.DrawPath(path, paint);
            x += gw + gap;
        }
    }
}
