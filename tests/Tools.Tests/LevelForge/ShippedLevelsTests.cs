using Tubeworks.LevelForge;

namespace Tubeworks.Tools.Tests.LevelForge;

/// <summary>
/// The committed level data, as copied next to the test binaries. The map-wide rules run over all
/// of it; solving and replaying run over a sample here, and over everything in the benchmark.
/// </summary>
public class ShippedLevelsTests
{
    private static readonly string Assets = Path.Combine(AppContext.BaseDirectory, "assets");

    private static readonly Lazy<(ShippedMap Normal, ShippedMap Special)> Maps = new(() => (
        LevelStore.Read(Assets, LevelStore.NormalMapPath, LevelStore.NormalName),
        LevelStore.Read(Assets, LevelStore.SpecialMapPath, LevelStore.SpecialName)));

    [Fact]
    public void A_sample_of_the_shipped_levels_verifies()
    {
        (ShippedMap normal, ShippedMap special) = Maps.Value;
        // The first levels, and every 13th level after them (13 is prime to the wave of 10 and the
        // covered rhythm of 3, so every kind of level is met).
        VerifyReport report = Verifier.Run(normal, special, BallSetCatalogue.FewestColours(Assets, out _)!.Value, l => l.Number <= 30 || l.Number % 13 == 0);
        Assert.True(report.Passed, report.FirstFault);
        Assert.True(report.Checks.Count > 1200);
    }

    [Fact]
    public void The_report_is_the_same_on_one_thread_and_on_many()
    {
        // Each thread keeps its solver from level to level; what one level leaves behind in it
        // (large buffers, table stamps) must not change the next level's result.
        (ShippedMap normal, ShippedMap special) = Maps.Value;
        int colours = BallSetCatalogue.FewestColours(Assets, out _)!.Value;
        Func<ShippedLevel, bool> sample = l => l.Number % 151 == 7;
        VerifyReport one = Verifier.Run(normal, special, colours, sample, threads: 1);
        VerifyReport many = Verifier.Run(normal, special, colours, sample, threads: 6);
        Assert.True(one.Passed, one.FirstFault);
        Assert.Equal(Summary(one), Summary(many));
    }

    private static string[] Summary(VerifyReport report) =>
        report.Checks.Select(c => $"{c.Level.Name} {c.Fault} {c.Generated} {c.Optimal} {c.SolvedLength}").ToArray();

    [Fact]
    public void A_sample_regenerates_from_the_committed_seed()
    {
        (ShippedMap normal, ShippedMap special) = Maps.Value;
        var maker = new LevelMaker();
        foreach (int n in new[] { 1, 2, 3, 17, 250, 1234, 9999, 15100 })
        {
            AssertSame(normal.Levels[n - 1], LevelGenerator.MakeNormal(maker, ForgeCommands.CommittedSeed, n, 0));
        }
        foreach (int k in new[] { 1, 64, 520 })
        {
            AssertSame(special.Levels[k - 1], LevelGenerator.MakeSpecial(maker, ForgeCommands.CommittedSeed, k, 0));
        }
    }

    [Fact]
    public void The_levels_have_the_agreed_shape()
    {
        (ShippedMap normal, ShippedMap special) = Maps.Value;
        Assert.Equal(DifficultyCurve.NormalLevels, normal.Levels.Count);
        Assert.Equal(DifficultyCurve.SpecialLevels, special.Levels.Count);
        List<ShippedLevel> all = [.. normal.Levels, .. special.Levels];
        Assert.All(all, l => Assert.Null(l.Problem));

        // Level 1: two tubes; level 2: tiny, two colours.
        Assert.Equal(2, normal.Levels[0].Tubes!.GetLength(0));
        Assert.Equal(2, BandStats.Colours(normal.Levels[1].Tubes!));
        Assert.True(normal.Levels[1].Tubes!.GetLength(0) <= 3);

        Assert.Equal(DifficultyCurve.PaletteColours, all.Max(l => BandStats.Colours(l.Tubes!)));
        Assert.All(all.Skip(1), l => Assert.InRange(BandStats.Colours(l.Tubes!), 2, 12));
        Assert.All(all, l => Assert.InRange(l.Tubes!.GetLength(0), 2, 14));
        Assert.All(all, l => Assert.InRange(l.Tubes!.GetLength(1), 4, 5));

        // Two free tubes as a rule, one in some; tall tubes in some.
        double oneFree = all.Count(l => BandStats.Empties(l.Tubes!) == 1) / (double)all.Count;
        double tall = all.Count(l => l.Tubes!.GetLength(1) == 5) / (double)all.Count;
        Assert.InRange(oneFree, 0.01, 0.10);
        Assert.InRange(tall, 0.05, 0.30);

        // The climb: fewer colours early than late.
        double Mean(int from, int to) => normal.Levels.Skip(from - 1).Take(to - from + 1).Average(l => BandStats.Colours(l.Tubes!));
        Assert.True(Mean(3, 50) < Mean(51, 150));
        Assert.True(Mean(51, 150) < Mean(151, 320));

        // Special levels are bigger than the normal levels around the one they are offered at.
        int bigger = 0;
        for (int k = 1; k <= special.Levels.Count; k++)
        {
            int at = 5 * k + 1;
            double around = normal.Levels.Skip(at - 6).Take(11).Average(l => BandStats.Colours(l.Tubes!) * l.Tubes!.GetLength(1));
            bigger += BandStats.Colours(special.Levels[k - 1].Tubes!) * special.Levels[k - 1].Tubes!.GetLength(1) > around ? 1 : 0;
        }
        Assert.True(bigger > special.Levels.Count * 0.8, $"only {bigger} special levels are bigger than their neighbourhood");
    }

    private static void AssertSame(ShippedLevel shipped, ForgedLevel made)
    {
        Assert.Equal(made.PuzzleId, shipped.PuzzleId);
        Assert.Equal(made.Tubes, shipped.Tubes);
        Assert.Equal(made.Steps, shipped.Steps);
    }
}
