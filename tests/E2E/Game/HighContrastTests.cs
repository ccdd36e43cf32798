using Tubeworks.E2E.Harness;

namespace Tubeworks.E2E.Game;

/// <summary>
/// High contrast in the real window, measured on the picture it draws: every tube stands out
/// from the backdrop beside it by 3:1 at least, every text of the HUD from what is behind it by
/// 4.5:1, and every ball wears its ring.
/// </summary>
[Collection(DisplayCollection.Name)]
public sealed class HighContrastTests(GameLauncher launcher)
{
    [SkippableFact]
    public void On_the_fullest_board_tubes_reach_three_to_one_texts_four_and_a_half_to_one_and_every_ball_is_outlined()
    {
        Skip.If(launcher.WindowSkipReason is not null, launcher.WindowSkipReason);
        GameRun run = launcher.RunScriptWithSave(SaveFiles.AtLevel(270, 2690), ReferenceScreens.HighContrastOn + """
            tap-object UIParent/StartWind/btnPlay
            move 540 1900
            wait 1
            dump {work}/board.json
            shot {work}/board.png
            quit

            """, "--size", "540x960", "--ads", "nofill", "--vsync", "off");
        Assert.True(run.ExitCode == ExitCodes.Ok, run.Describe());
        var dump = SceneDump.Load(Path.Combine(run.WorkDir, "board.json"));
        var shot = PngImage.Load(Path.Combine(run.WorkDir, "board.png"));
        double k = shot.Height / 1920.0;

        var tubes = dump.ActiveChildren("Level/TubeParent", "Tube");
        Assert.Equal(14, tubes.Count);
        foreach (string tube in tubes)
        {
            var (x, y, w, h) = dump.Rect(tube)!.Value;
            int left = (int)(x * k), top = (int)((y + h * 0.3) * k), bottom = (int)((y + h * 0.7) * k);
            // The glass's rim against the backdrop just outside it (the pointer is parked off the
        // board, so no hover glow stands in for the backdrop).
            double rim = Percentile(Luminances(shot, left, top, left + 4, bottom), 0.95);
            double beside = Percentile(Luminances(shot, left - 9, top, left - 4, bottom), 0.5);
            Assert.True(Ratio(rim, beside) >= 3, $"{tube}: {Ratio(rim, beside):F2}:1 against the backdrop");
            foreach (string ball in dump.ActiveChildren(tube, "Ball"))
                Assert.True(dump.IsActive(ball + "/Outline"), $"{ball} has no ring");
        }

        var texts = dump.ActiveTextObjects("UIParent/LevelWind").ToList();
        Assert.True(texts.Count >= 6, string.Join(", ", texts));
        foreach (string label in texts)
        {
            var (x, y, w, h) = dump.Rect(label)!.Value;
            var lum = Luminances(shot, (int)(x * k), (int)(y * k), (int)((x + w) * k), (int)((y + h) * k));
            // Most of a label's box is what is behind the letters; the letters are the far end.
            double behind = Percentile(lum, 0.5);
            double letters = Math.Abs(Percentile(lum, 0.99) - behind) > Math.Abs(Percentile(lum, 0.01) - behind) ? Percentile(lum, 0.99) : Percentile(lum, 0.01);
            Assert.True(Ratio(letters, behind) >= 4.5, $"{label}: {Ratio(letters, behind):F2}:1");
        }
    }

    private static List<double> Luminances(PngImage img, int x0, int y0, int x1, int y1)
    {
        var list = new List<double>();
        for (int y = Math.Max(0, y0); y < Math.Min(img.Height, y1); y++)
            for (int x = Math.Max(0, x0); x < Math.Min(img.Width, x1); x++)
            {
                var (r, g, b, _) = img[x, y];
                list.Add(0.2126 * Linear(r) + 0.7152 * Linear(g) + 0.0722 * Linear(b));
            }
        return list;
    }

    private static double Linear(byte c)
    {
        double s = c / 255.0;
        return s <= 0.04045 ? s / 12.92 : Math.Pow((s + 0.055) / 1.055, 2.4);
    }

    private static double Percentile(List<double> values, double p)
    {
        var sorted = values.OrderBy(v => v).ToList();
        return sorted[(int)Math.Clamp(p * (sorted.Count - 1), 0, sorted.Count - 1)];
    }

    /// <summary>The contrast ratio of two relative luminances, lighter over darker.</summary>
    private static double Ratio(double a, double b) => (Math.Max(a, b) + 0.05) / (Math.Min(a, b) + 0.05);
}
