/*
 * Times the puzzle solver over the two shipped maps, joined into one list with the normal levels
 * first. Run verifies both maps, then solves levels one at a time, then asks for a next move from
 * randomly played positions, printing each result before the next pass starts. One solver instance
 * serves the last two passes, so both run on code and buffers already in use. The --every option
 * thins those two passes and leaves the verify whole. The exit code follows the verify alone.
 */
using System.Diagnostics;
using System.Globalization;
using Tubeworks.LevelForge;
using Tubeworks.Puzzle;

namespace Tubeworks.Bench;

/// <summary>
/// The level benchmarks: the full verify on 8 threads, the solve time of every shipped level on
/// one thread, and the in-game hint from positions reached by random play.
/// Run: dotnet run --project bench/Tubeworks.Bench -c Release -- levels [--every N] (every N-th level only)
/// </summary>
internal sealed class LevelBench : IBench
{
    public string Name => "levels";

    public string Description => "verify on 8 threads, solve time per shipped level, best next move after random play";

    public int Run(string[] args)
    {
        ArgumentNullException.ThrowIfNull(args);
        int every = 1;
        // Stopping one short of the end means args[i + 1] exists; a trailing --every with no
        // number is ignored, and a repeated option takes its last value.
        for (int i = 0; i + 1 < args.Length; i++)
        {
            if (args[i] == "--every")
            {
                // The floor of 1 keeps the i % every filters below from dividing by zero; text
                // that is no number throws.
                every = Math.Max(1, int.Parse(args[i + 1], CultureInfo.InvariantCulture));
            }
        }
        string assets = Path.Combine(AppContext.BaseDirectory, "assets");
        ShippedMap normal = LevelStore.Read(assets, LevelStore.NormalMapPath, LevelStore.NormalName);
        ShippedMap special = LevelStore.Read(assets, LevelStore.SpecialMapPath, LevelStore.SpecialName);
        List<ShippedLevel> all = [.. normal.Levels, .. special.Levels];

        // 1. verify, everything, on 8 threads.
        var clock = Stopwatch.StartNew();
        int colours = BallSetCatalogue.FewestColours(assets, out string? problem) ?? throw new InvalidOperationException(problem);
        VerifyReport report = Verifier.Run(normal, special, colours, threads: 8);
        double verifySeconds = clock.Elapsed.TotalSeconds;
        Console.WriteLine(Invariant($"verify: {report.Checks.Count} levels in {verifySeconds:F1} s on 8 threads ({Environment.ProcessorCount} cores): {(report.Passed ? "passed" : "FAILED: " + report.FirstFault)}"));

        // 2. solve time per level, one thread, warm solver.
        var solver = new Solver(Solver.DefaultFallbackBudget + 1);
        // An untimed solve of the last special level, so that the first timed one doesn't pay for
        // JIT compilation.
        solver.SolveBest(Start(all[^1]));
        var times = new List<double>();
        foreach (ShippedLevel level in all.Where((_, i) => i % every == 0))
        {
            // The position is built before the clock is read, so converting the grid is not
            // counted as solving.
            Position start = Start(level);
            long t0 = Stopwatch.GetTimestamp();
            solver.SolveBest(start);
            times.Add(Stopwatch.GetElapsedTime(t0).TotalMilliseconds);
        }
        // P and times[^1] both rely on ascending order.
        times.Sort();
        Console.WriteLine(Invariant($"solve per shipped level ({times.Count}, one thread): p50 {P(times, 0.5):F2} ms, p99 {P(times, 0.99):F2} ms, max {times[^1]:F2} ms"));

        // 3. best next move after random play: 5 to 30 random legal moves into every 7th level (7 is
        //    prime to the waves of 10 levels and the covered rhythm of 3, so all kinds are met).
        var random = new Prng(2026);
        var hints = new List<double>();
        int found = 0;
        var solvable = new List<double>();
        // The filter works on the joined list: --every 2 takes indices 0, 14, 28 and so on.
        foreach (ShippedLevel level in all.Where((_, i) => i % (7 * every) == 0))
        {
            Position p = Start(level);
            int moves = random.Between(5, 30);
            for (int m = 0; m < moves && !p.IsWon; m++)
            {
                // Rebuilt for each move, since Apply changes what is legal. All ordered pairs are
                // tried, so each legal move is equally likely to be drawn.
                var legal = new List<(int, int)>();
                for (int f = 0; f < p.TubeCount; f++)
                {
                    for (int t = 0; t < p.TubeCount; t++)
                    {
                        if (p.CanMove(f, t))
                        {
                            legal.Add((f, t));
                        }
                    }
                }
                if (legal.Count == 0)
                {
                    break;
                }
                (int from, int to) = legal[random.Next(legal.Count)];
                p.Apply(from, to);
            }
            long t0 = Stopwatch.GetTimestamp();
            // A false answer still counts in hints, because finding that there is no way on takes
            // time too; only true answers go into solvable.
            bool hint = solver.TryBestNextMove(p, out _);
            double ms = Stopwatch.GetElapsedTime(t0).TotalMilliseconds;
            hints.Add(ms);
            if (hint)
            {
                found++;
                solvable.Add(ms);
            }
        }
        hints.Sort();
        solvable.Sort();
        Console.WriteLine(Invariant($"best next move after random play ({hints.Count} positions): p50 {P(hints, 0.5):F2} ms, p99 {P(hints, 0.99):F2} ms, max {hints[^1]:F2} ms"));
        Console.WriteLine(Invariant($"  of which still winnable ({found}): p50 {P(solvable, 0.5):F2} ms, p99 {P(solvable, 0.99):F2} ms, max {solvable[^1]:F2} ms"));
        return report.Passed ? 0 : 1;
    }

    /// <summary>
    /// Only levels of the normal map can start covered; the map check comes first, so a special
    /// level with the same number never does.
    /// </summary>
    private static Position Start(ShippedLevel level) =>
        Position.FromGrid(level.Tubes!, level.Map == LevelStore.NormalName && DifficultyCurve.IsCovered(level.Number));

    private static double P(List<double> sorted, double p) => ForgeCommands.Percentile(sorted, p);

    private static string Invariant(FormattableString s) => s.ToString(CultureInfo.InvariantCulture);
}
