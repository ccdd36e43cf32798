/*
 * Renders one PNG with two panels stacked on the same score scale. Write is the entry point: it
 * finds the largest score over both lists, draws the axes and then the data of each panel, and
 * saves the canvas at the end. X and Y turn a level number and a value into pixels inside a
 * panel's rectangle, and axes and data both go through them, so they stay aligned. The normal list
 * must be in level order without gaps, because a check's index plus one is taken as its level
 * number.
 */
using SkiaSharp;

namespace Tubeworks.LevelForge;

/// <summary>
/// Draws the difficulty curve: the first levels one by one (score and colours), and the whole map
/// as a running mean, with the special levels at the level they are offered at.
/// </summary>
public static class DifficultyChart
{
    private const int Width = 1600;
    private const int Height = 1000;
    /// <summary>
    /// The top panel's axis runs to this level even when fewer checks are given; the loops then
    /// stop early and the right side stays blank. At 400 it reaches 80 levels past
    /// DifficultyCurve.ClimbEnd (320).
    /// </summary>
    private const int DetailLevels = 400;

    /// <summary>The score the chart plots: solution length plus 3 × log2 of the search effort.</summary>
    public static double Score(LevelCheck check)
    {
        ArgumentNullException.ThrowIfNull(check);
        // Steps must be present. The + 1 keeps the logarithm defined, and 0, for an effort of 0. A
        // solution of 20 steps with an effort of 1023 scores 20 + 3 × 10 = 50.
        return check.Level.Steps!.Length + 3 * Math.Log2(check.Effort + 1);
    }

    public static void Write(string file, IReadOnlyList<LevelCheck> normal, IReadOnlyList<LevelCheck> special)
    {
        ArgumentNullException.ThrowIfNull(normal);
        ArgumentNullException.ThrowIfNull(special);
        using var surface = SKSurface.Create(new SKImageInfo(Width, Height, SKColorType.Rgba8888, SKAlphaType.Premul));
        SKCanvas canvas = surface.Canvas;
        canvas.Clear(new SKColor(0xFA, 0xFA, 0xF7));
        using var typeface = SKTypeface.FromFamilyName("DejaVu Sans") ?? SKTypeface.Default;
        using var title = new SKFont(typeface, 26);
        using var small = new SKFont(typeface, 16);
        using var ink = new SKPaint { Color = new SKColor(0x22, 0x22, 0x22), IsAntialias = true };

        // Max throws on an empty sequence, so the two lists together must hold at least one check.
        double maxScore = Math.Max(1, normal.Concat(special).Max(Score));
        // A multiple of 20 puts the last score gridline drawn by Axes on the panel's top edge: a
        // maximum of 73 becomes 80.
        maxScore = Math.Ceiling(maxScore / 20) * 20;

        // Top panel: level by level over the climb.
        var top = new SKRect(90, 60, Width - 90, 470);
        canvas.DrawText($"Levels 1 to {DetailLevels}: difficulty score per level (dots; hollow = covered) and colours (steps)", top.Left, top.Top - 20, title, ink);
        Axes(canvas, top, 1, DetailLevels, maxScore, small, ink, "level", "score");
        using (var colourLine = new SKPaint { Color = new SKColor(0x2E, 0x7D, 0x32), StrokeWidth = 2, Style = SKPaintStyle.Stroke, IsAntialias = true })
        using (var path = new SKPath())
        {
            for (int i = 0; i < Math.Min(DetailLevels, normal.Count); i++)
            {
                float x = X(top, i + 1, 1, DetailLevels);
                // Colour counts are scaled against the palette instead of maxScore, which is why
                // they get their own labels on the right edge: 6 of 12 colours lies halfway up, at
                // y = 470 - 205 = 265.
                float y = Y(top, BandStats.Colours(normal[i].Level.Tubes!), DifficultyCurve.PaletteColours);
                if (i == 0)
                {
                    path.MoveTo(x, y);
                }
                else
                {
                    path.LineTo(x, y);
                }
            }
            canvas.DrawPath(path, colourLine);
            for (int c = 2; c <= DifficultyCurve.PaletteColours; c += 2)
            {
                canvas.DrawText(c.ToString(System.Globalization.CultureInfo.InvariantCulture), top.Right + 8, Y(top, c, DifficultyCurve.PaletteColours) + 5, small, colourLine);
            }
            canvas.DrawText("colours", top.Right + 8, top.Top - 24, small, colourLine);
        }
        using (var dot = new SKPaint { Color = new SKColor(0x1F, 0x5F, 0xBF), IsAntialias = true })
        using (var ring = new SKPaint { Color = new SKColor(0xC2, 0x41, 0x0C), IsAntialias = true, Style = SKPaintStyle.Stroke, StrokeWidth = 1.5f })
        {
            for (int i = 0; i < Math.Min(DetailLevels, normal.Count); i++)
            {
                float x = X(top, i + 1, 1, DetailLevels);
                float y = Y(top, Score(normal[i]), maxScore);
                bool covered = DifficultyCurve.IsCovered(i + 1);
                canvas.DrawCircle(x, y, 3.2f, covered ? ring : dot);
            }
        }

        // Bottom panel: the whole map, smoothed.
        var bottom = new SKRect(90, 570, Width - 90, Height - 70);
        canvas.DrawText($"All {normal.Count} levels: running mean over 101 levels (line), min and max of each 100 (band); special levels (dots)", bottom.Left, bottom.Top - 20, title, ink);
        Axes(canvas, bottom, 1, normal.Count, maxScore, small, ink, "level", "score");
        double[] scores = normal.Select(Score).ToArray();
        using (var band = new SKPaint { Color = new SKColor(0x1F, 0x5F, 0xBF, 0x40), Style = SKPaintStyle.Fill })
        {
            for (int start = 0; start < scores.Length; start += 100)
            {
                // The end is exclusive, so the first chunk is indexes 0 to 99, levels 1 to 100.
                // The last chunk may be shorter.
                int end = Math.Min(scores.Length, start + 100);
                double lo = scores[start..end].Min();
                double hi = scores[start..end].Max();
                // The high score gives the upper edge because pixels count downwards, which keeps
                // the height from going negative. A last chunk of one level would have no width,
                // so at least one pixel is drawn.
                canvas.DrawRect(SKRect.Create(X(bottom, start + 1, 1, normal.Count), Y(bottom, hi, maxScore),
                    Math.Max(1, X(bottom, end, 1, normal.Count) - X(bottom, start + 1, 1, normal.Count)), Y(bottom, lo, maxScore) - Y(bottom, hi, maxScore)), band);
            }
        }
        using (var special3 = new SKPaint { Color = new SKColor(0xC2, 0x41, 0x0C), IsAntialias = true })
        {
            for (int k = 1; k <= special.Count; k++)
            {
                // The position repeats the rule in DifficultyCurve.Special and must change with
                // it: special 1 stands at level 6, special 520 at level 2601.
                canvas.DrawCircle(X(bottom, 5 * k + 1, 1, normal.Count), Y(bottom, Score(special[k - 1]), maxScore), 2.5f, special3);
            }
        }
        using (var meanLine = new SKPaint { Color = new SKColor(0x0D, 0x2F, 0x6F), StrokeWidth = 2.5f, Style = SKPaintStyle.Stroke, IsAntialias = true })
        using (var path = new SKPath())
        {
            double sum = 0;
            int window = 101;
            // prefix[n] is the sum of the first n scores, so the sum over indexes a to b - 1 is
            // one subtraction, whatever the window's size.
            var prefix = new double[scores.Length + 1];
            for (int i = 0; i < scores.Length; i++)
            {
                sum += scores[i];
                prefix[i + 1] = sum;
            }
            for (int i = 0; i < scores.Length; i++)
            {
                // The window is 50 levels either side and is cut off at the ends of the map.
                // Dividing by b - a keeps the mean right there: at index 0 it covers indexes 0 to
                // 50, 51 scores.
                int a = Math.Max(0, i - window / 2);
                int b = Math.Min(scores.Length, i + window / 2 + 1);
                double mean = (prefix[b] - prefix[a]) / (b - a);
                float x = X(bottom, i + 1, 1, normal.Count);
                float y = Y(bottom, mean, maxScore);
                if (i == 0)
                {
                    path.MoveTo(x, y);
                }
                else
                {
                    path.LineTo(x, y);
                }
            }
            canvas.DrawPath(path, meanLine);
        }

        canvas.DrawText("score = stored solution length + 3 × log2(positions a weighted search stores before it wins)", 90, Height - 20, small, ink);
        using SKImage image = surface.Snapshot();
        using SKData png = image.Encode(SKEncodedImageFormat.Png, 100);
        // A bare file name has an empty directory part, which CreateDirectory rejects; taking the
        // full path first avoids that.
        Directory.CreateDirectory(Path.GetDirectoryName(Path.GetFullPath(file))!);
        using FileStream stream = File.Create(file);
        png.SaveTo(stream);
    }

    /// <summary>
    /// The divisor is at least 1, so a map with a single level lands on the left edge instead of
    /// dividing by zero.
    /// </summary>
    private static float X(SKRect r, double level, double first, double last) => (float)(r.Left + (level - first) / Math.Max(1, last - first) * r.Width);

    /// <summary>
    /// Pixels count downwards, so the value is taken off the bottom edge. The maximum must be above
    /// zero; Write passes at least 20, or the palette size.
    /// </summary>
    private static float Y(SKRect r, double value, double max) => (float)(r.Bottom - value / max * r.Height);

    /// <summary>
    /// Called before a panel's data is drawn, so that the dots and lines lie over the grid.
    /// </summary>
    private static void Axes(SKCanvas canvas, SKRect r, int first, int last, double maxScore, SKFont font, SKPaint ink, string xLabel, string yLabel)
    {
        using var grid = new SKPaint { Color = new SKColor(0xDD, 0xDD, 0xD8), StrokeWidth = 1 };
        using var axis = new SKPaint { Color = new SKColor(0x55, 0x55, 0x55), StrokeWidth = 1.5f };
        for (double v = 0; v <= maxScore; v += 20)
        {
            float y = Y(r, v, maxScore);
            canvas.DrawLine(r.Left, y, r.Right, y, grid);
            canvas.DrawText(v.ToString("F0", System.Globalization.CultureInfo.InvariantCulture), r.Left - 40, y + 5, font, ink);
        }
        int step = NiceStep(last - first);
        // Ticks start at 0 to fall on round numbers, and the first is moved up to the first level:
        // the top panel, with a step of 50, reads 1, 50, 100 and so on to 400.
        for (int v = 0; v <= last; v += step)
        {
            float x = X(r, Math.Max(v, first), first, last);
            canvas.DrawLine(x, r.Top, x, r.Bottom, grid);
            canvas.DrawText(Math.Max(v, first).ToString(System.Globalization.CultureInfo.InvariantCulture), x - 12, r.Bottom + 20, font, ink);
        }
        canvas.DrawLine(r.Left, r.Bottom, r.Right, r.Bottom, axis);
        canvas.DrawLine(r.Left, r.Top, r.Left, r.Bottom, axis);
        canvas.DrawText(xLabel, r.Right - 30, r.Bottom + 42, font, ink);
        canvas.DrawText(yLabel, r.Left - 80, r.Top - 4, font, ink);
    }

    /// <summary>
    /// Picks the smallest step whose whole-number quotient is at most 10. A span of 399 gives 19
    /// for 20 and 7 for 50, so 50; a span of 15099 gives 15 for 1000 and 7 for 2000, so 2000.
    /// </summary>
    private static int NiceStep(int span)
    {
        foreach (int s in new[] { 20, 50, 100, 250, 500, 1000, 2000, 2500, 5000 })
        {
            if (span / s <= 10)
            {
                return s;
            }
        }
        return 10000;
    }
}
