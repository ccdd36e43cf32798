using System.Diagnostics;
using System.Globalization;
using Tubeworks.Game.Board;
using Tubeworks.LevelForge;
using Tubeworks.Puzzle;

namespace Tubeworks.Bench;

/// <summary>
/// The in-game help's one search (the hint and the dead-end proof are the same question to the
/// solver, asked with the game's budgets) on the fullest shipped levels after random play, one
/// thread, warm solver; the first search of a fresh process is shown apart. Some of the random
/// play runs on until no legal move is left or the position is lost, so proofs of loss are
/// measured as well as hints. The solver is the worker's, readied as the worker readies it (<see cref="Solver.Prepare"/>).
/// The first search runs as the game's first hint does, after the start-up's <see cref="Solver.WarmUp"/>
/// (<c>--no-warm-up</c> leaves that out), and is compared with the same search once warm.
/// With <c>--published</c> the first search is compared with the warm one in the published,
/// native-compiled build instead (bench/HintRunner on the same positions; <c>--no-build</c> keeps the last publish).
/// Run: dotnet run --project bench/Tubeworks.Bench -c Release -- hint [--levels N] [--no-warm-up] [--published [--no-build]] (default 400 fullest levels)
/// </summary>
internal sealed class HintBench : IBench
{
    public string Name => "hint";

    public string Description => "hint / dead-end search with the game's budgets on the fullest shipped levels after random play";

    public int Run(string[] args)
    {
        ArgumentNullException.ThrowIfNull(args);
        int count = 400;
        for (int i = 0; i + 1 < args.Length; i++)
            if (args[i] == "--levels") count = Math.Max(1, int.Parse(args[i + 1], CultureInfo.InvariantCulture));

        string assets = Path.Combine(AppContext.BaseDirectory, "assets");
        ShippedMap normal = LevelStore.Read(assets, LevelStore.NormalMapPath, LevelStore.NormalName);
        ShippedMap special = LevelStore.Read(assets, LevelStore.SpecialMapPath, LevelStore.SpecialName);
        List<ShippedLevel> fullest = [.. normal.Levels.Concat(special.Levels).OrderByDescending(Balls).ThenBy(l => l.Number).Take(count)];

        // The worker's solver, readied as the worker readies it when it starts.
        var solver = new Solver(PuzzleWorker.FallbackBudget + 1);
        solver.Prepare();
        var random = new Prng(20261223);
        var positions = new List<Position>();
        foreach (ShippedLevel level in fullest)
        {
            // Three positions a level: early, middling and long random play (long play often ends stuck).
            foreach (int moves in new[] { random.Between(3, 15), random.Between(20, 60), random.Between(60, 150) })
            {
                Position p = Start(level);
                PlayAtRandom(p, random, moves);
                positions.Add(p);
            }
        }

        // The first search of the process against the same search once everything is warm: the
        // player's first hint is this first search (a few moves into the fullest level: a hint is found).
        Position firstAsked = positions[0];
        bool warmUp = !args.Contains("--no-warm-up");
        if (args.Contains("--published")) return Published(positions, warmUp, build: !args.Contains("--no-build"));
        var firstHint = new FirstHint(solver, PuzzleWorker.ExactBudget, PuzzleWorker.FallbackBudget);
        (double first, double firstWall) = firstHint.First(firstAsked, warmUp);

        var all = new List<double>();
        var allWall = new List<double>();
        var byStatus = new Dictionary<SolveStatus, List<double>>();
        foreach (Position p in positions)
        {
            long t0 = Stopwatch.GetTimestamp();
            double c0 = ThreadClock.Ms();
            SolveResult r = solver.SolveBest(p, PuzzleWorker.ExactBudget, PuzzleWorker.FallbackBudget);
            double ms = ThreadClock.Ms() - c0;
            allWall.Add(Stopwatch.GetElapsedTime(t0).TotalMilliseconds);
            all.Add(ms);
            if (!byStatus.TryGetValue(r.Status, out var list)) byStatus[r.Status] = list = new List<double>();
            list.Add(ms);
        }
        double steady = firstHint.Warm(firstAsked, positions.GetRange(1, positions.Count - 1));
        all.Sort();
        allWall.Sort();
        string clock = ThreadClock.IsThreadTime ? "the thread's CPU time" : "wall time";
        string load = File.Exists("/proc/loadavg") ? File.ReadAllText("/proc/loadavg").Trim() : "unknown";
        Console.WriteLine(Invariant($"hint: {clock}, load average {load}"));
        Console.WriteLine(Invariant($"{positions.Count} positions from the {fullest.Count} fullest shipped levels ({Balls(fullest[^1])} to {Balls(fullest[0])} balls), budgets {PuzzleWorker.ExactBudget} + {PuzzleWorker.FallbackBudget} positions, one thread"));
        Console.WriteLine(Invariant($"first search in this process: {first:F2} ms ({firstWall:F2} ms wall); the same search warm: {steady:F2} ms; first / warm {first / steady:F2}x (budget 1.5x)"));
        Console.WriteLine(Invariant($"all: p50 {P(all, 0.5):F2} ms, p99 {P(all, 0.99):F2} ms, max {all[^1]:F2} ms (budget p99 16 ms); wall p99 {P(allWall, 0.99):F2} ms"));
        foreach (var (status, list) in byStatus.OrderBy(kv => kv.Key))
        {
            list.Sort();
            string what = status switch
            {
                SolveStatus.Solved => "hint found",
                SolveStatus.Unsolvable => "proved lost (dead-end notice)",
                _ => "out of budget (nothing said)",
            };
            Console.WriteLine(Invariant($"  {what,-32} {list.Count,5}: p50 {P(list, 0.5):F2} ms, p99 {P(list, 0.99):F2} ms, max {list[^1]:F2} ms"));
        }
        return 0;
    }

    /// <summary>
    /// The first search against the warm one in the native-compiled build: the same positions
    /// handed to bench/HintRunner, published as the release publishes the game for this machine
    /// (NativeAOT on linux-x64), and run in a fresh process of its own.
    /// </summary>
    private static int Published(List<Position> positions, bool warmUp, bool build)
    {
        string root = StartupBench.RepositoryRoot();
        string output = Path.Combine(root, "artifacts", "bench-published", "hint");
        string runner = Path.Combine(output, OperatingSystem.IsWindows() ? "HintRunner.exe" : "HintRunner");
        if (build && !StartupBench.Publish(root, "bench/HintRunner", output)) return 1;
        if (!File.Exists(runner))
        {
            Console.Error.WriteLine($"hint: {runner} is not there; run without --no-build once");
            return 1;
        }
        string file = Path.Combine(output, "positions.txt");
        var text = new System.Text.StringBuilder(Invariant($"{PuzzleWorker.ExactBudget} {PuzzleWorker.FallbackBudget} {(warmUp ? 1 : 0)}\n"));
        foreach (Position p in positions) text.Append(Invariant($"{p.WinBallNum} {p}\n"));
        File.WriteAllText(file, text.ToString());
        string load = File.Exists("/proc/loadavg") ? File.ReadAllText("/proc/loadavg").Trim() : "unknown";
        var psi = new ProcessStartInfo(runner) { RedirectStandardOutput = true, UseShellExecute = false };
        psi.ArgumentList.Add(file);
        using Process run = Process.Start(psi)!;
        string line = run.StandardOutput.ReadToEnd().Trim();
        run.WaitForExit();
        if (run.ExitCode != 0) return run.ExitCode;
        Console.WriteLine(Invariant($"hint (published {System.Runtime.InteropServices.RuntimeInformation.RuntimeIdentifier} build, native-compiled where the release is): the thread's CPU time, load average {load}"));
        Console.WriteLine(Invariant($"{positions.Count} positions, budgets {PuzzleWorker.ExactBudget} + {PuzzleWorker.FallbackBudget} positions, one thread"));
        Console.WriteLine(line);
        return 0;
    }

    private static int Balls(ShippedLevel level)
    {
        int n = 0;
        foreach (int v in level.Tubes!) if (v != 0) n++;
        return n;
    }

    private static void PlayAtRandom(Position p, Prng random, int moves)
    {
        var legal = new List<Move>();
        for (int m = 0; m < moves && !p.IsWon; m++)
        {
            p.LegalMoves(legal);
            if (legal.Count == 0) return;
            p.Apply(legal[random.Next(legal.Count)]);
        }
    }

    private static Position Start(ShippedLevel level) =>
        Position.FromGrid(level.Tubes!, level.Map == LevelStore.NormalName && DifficultyCurve.IsCovered(level.Number));

    private static double P(List<double> sorted, double p) => ForgeCommands.Percentile(sorted, p);

    private static string Invariant(FormattableString s) => s.ToString(CultureInfo.InvariantCulture);
}
