/*
 * Condenses the checked levels of one band into a record of figures and prints such records as a
 * Markdown table. Of reads each level's grid, in which the first index is the tube, the second the
 * slot and 0 an empty slot, and uses Colours and Empties to measure it. Table then writes one row
 * per record, in the order given.
 */
using System.Globalization;
using System.Text;

namespace Tubeworks.LevelForge;

/// <summary>The figures of one band of levels for the stats table.</summary>
public sealed record BandStats(string Band, int Levels, double ColoursMean, int ColoursMin, int ColoursMax, double TubesMean, int TubesMax,
    double TallShare, double OneEmptyShare, double CoveredShare, double StepsMean, int StepsMax, int EffortMedian, int EffortP90, double ShortestShare)
{
    /// <summary>
    /// Needs at least one check, because Average, Min and Max throw on an empty list; each level
    /// must also have its Tubes and Steps.
    /// </summary>
    public static BandStats Of(string band, IReadOnlyList<LevelCheck> checks)
    {
        ArgumentNullException.ThrowIfNull(checks);
        var colours = checks.Select(c => Colours(c.Level.Tubes!)).ToList();
        var tubes = checks.Select(c => c.Level.Tubes!.GetLength(0)).ToList();
        var steps = checks.Select(c => c.Level.Steps!.Length).ToList();
        // Sorted so that positions give the median and the 90th percentile: with 20 levels these
        // are items 10 and 18, counted from 0.
        var effort = checks.Select(c => c.Effort).Order().ToList();
        int n = checks.Count;
        return new BandStats(band, n,
            colours.Average(), colours.Min(), colours.Max(),
            tubes.Average(), tubes.Max(),
            checks.Count(c => c.Level.Tubes!.GetLength(1) == 5) / (double)n,
            checks.Count(c => Empties(c.Level.Tubes!) == 1) / (double)n,
            checks.Count(c => c.Level.Map == LevelStore.NormalName && DifficultyCurve.IsCovered(c.Level.Number)) / (double)n,
            steps.Average(), steps.Max(),
            effort[n / 2], effort[Math.Min(n - 1, n * 9 / 10)], checks.Count(c => c.Optimal) / (double)n);
    }

    public static string Table(IEnumerable<BandStats> bands)
    {
        var sb = new StringBuilder();
        sb.AppendLine("| band | levels | colours avg (min-max) | tubes avg / max | 5-slot | one free tube | covered | steps avg / max | search effort median / p90 | solver proved shortest |");
        sb.AppendLine("|---|---|---|---|---|---|---|---|---|---|");
        foreach (BandStats b in bands)
        {
            // The invariant culture keeps the output the same on each machine; P0 turns a share of
            // 0.25 into 25 percent.
            sb.AppendLine(string.Create(CultureInfo.InvariantCulture,
                $"| {b.Band} | {b.Levels} | {b.ColoursMean:F1} ({b.ColoursMin}-{b.ColoursMax}) | {b.TubesMean:F1} / {b.TubesMax} | {b.TallShare:P0} | {b.OneEmptyShare:P0} | {b.CoveredShare:P0} | {b.StepsMean:F1} / {b.StepsMax} | {b.EffortMedian} / {b.EffortP90} | {b.ShortestShare:P0} |"));
        }
        return sb.ToString();
    }

    /// <summary>
    /// Returns the highest colour number, which equals the number of colours only if they run from
    /// 1 without gaps.
    /// </summary>
    public static int Colours(int[,] grid)
    {
        int max = 0;
        foreach (int v in grid)
        {
            max = Math.Max(max, v);
        }
        return max;
    }

    public static int Empties(int[,] grid)
    {
        int empty = 0;
        for (int i = 0; i < grid.GetLength(0); i++)
        {
            bool any = false;
            for (int j = 0; j < grid.GetLength(1); j++)
            {
                any |= grid[i, j] != 0;
            }
            // A tube counts as empty only if no slot holds a ball.
            empty += any ? 0 : 1;
        }
        return empty;
    }
}
