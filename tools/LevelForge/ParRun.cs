using System.Diagnostics;
using System.Text;
using Tubeworks.Puzzle;

namespace Tubeworks.LevelForge;

/// <summary>
/// Works out par for the shipped levels: an exact search with a large budget for every level not yet
/// proved at that budget, and the shortest of the stored steps, the previous best and a weighted search
/// for those it cannot prove. The table on disk is rewritten atomically every so often and at the end,
/// so a run that is stopped loses at most the last minute, and a run started again carries on where the
/// last one stopped: proved levels, and levels already tried with at least this budget, are skipped.
/// </summary>
public static class ParRun
{
    public const string ParPath = "data/ParData.txt";
    public const int DefaultBudget = 2_000_000;

    public static string FilePath(string assetsDir) => Path.Combine(assetsDir, ParPath);

    /// <summary>The table on disk, or an empty one when there is none yet.</summary>
    public static ParTable Load(string file) => File.Exists(file) ? ParTable.Parse(File.ReadAllText(file)) : new ParTable();

    public static void Save(string file, ParTable table)
    {
        ArgumentNullException.ThrowIfNull(table);
        Directory.CreateDirectory(Path.GetDirectoryName(Path.GetFullPath(file))!);
        string temp = file + ".tmp";
        File.WriteAllText(temp, table.Format(), new UTF8Encoding(false));
        File.Move(temp, file, overwrite: true);
    }

    /// <summary>Levels that still need work at this budget.</summary>
    public static List<ShippedLevel> Pending(IEnumerable<ShippedLevel> levels, ParTable table, int budget) =>
        levels.Where(l => l.Tubes is not null && l.Steps is not null
            && (table.Find(l.Map, l.Number) is not ParEntry e || (!e.Proven && e.Budget < budget))).ToList();

    /// <summary>Par for one level: proved within <paramref name="budget"/> positions, or the best known.</summary>
    public static ParEntry Compute(ShippedLevel level, Solver solver, int budget, ParEntry? previous)
    {
        ArgumentNullException.ThrowIfNull(level);
        ArgumentNullException.ThrowIfNull(solver);
        Position start = StartOf(level);
        SolveResult exact = solver.Solve(start, budget);
        if (exact.Status == SolveStatus.Solved)
        {
            return new ParEntry(level.Map, level.Number, true, budget, exact.Moves.ToArray());
        }
        if (exact.Status == SolveStatus.Unsolvable)
        {
            throw new InvalidOperationException($"{level.Name} cannot be won (run verify)");
        }
        IReadOnlyList<Move> best = level.Steps!.Select(s => new Move(s[0], s[1])).ToArray();
        if (previous is not null && previous.Length < best.Count)
        {
            best = previous.Moves;
        }
        SolveResult quick = solver.SolveWeighted(start, 2, Math.Min(budget, Solver.DefaultFallbackBudget));
        if (quick.Solved && quick.Moves.Count < best.Count)
        {
            best = quick.Moves.ToArray();
        }
        return new ParEntry(level.Map, level.Number, false, budget, best);
    }

    public static Position StartOf(ShippedLevel level)
    {
        ArgumentNullException.ThrowIfNull(level);
        bool covered = level.Map == LevelStore.NormalName && DifficultyCurve.IsCovered(level.Number);
        return Position.FromGrid(level.Tubes!, covered);
    }

    /// <summary>
    /// Runs <paramref name="pending"/> on <paramref name="threads"/> threads until done or until
    /// <paramref name="wall"/> has passed (levels under way then are finished, no new one starts),
    /// saving the table to <paramref name="file"/> every <paramref name="checkpoint"/>. Returns the
    /// levels finished.
    /// </summary>
    public static int Run(List<ShippedLevel> pending, ParTable table, int budget, int threads, TimeSpan wall, string? file, TimeSpan checkpoint, IProgress<int>? progress)
    {
        ArgumentNullException.ThrowIfNull(pending);
        ArgumentNullException.ThrowIfNull(table);
        var clock = Stopwatch.StartNew();
        var gate = new object();
        TimeSpan lastSave = TimeSpan.Zero;
        int next = -1;
        int done = 0;
        Exception? failure = null;
        void Work()
        {
            var solver = new Solver(budget + 1);
            try
            {
                for (int i = Interlocked.Increment(ref next); i < pending.Count && clock.Elapsed < wall && Volatile.Read(ref failure) is null; i = Interlocked.Increment(ref next))
                {
                    ShippedLevel level = pending[i];
                    ParEntry? previous;
                    lock (gate)
                    {
                        previous = table.Find(level.Map, level.Number);
                    }
                    ParEntry entry = Compute(level, solver, budget, previous);
                    lock (gate)
                    {
                        table.Set(entry);
                        done++;
                        if (file is not null && clock.Elapsed - lastSave >= checkpoint)
                        {
                            lastSave = clock.Elapsed;
                            Save(file, table);
                        }
                    }
                    progress?.Report(Volatile.Read(ref done));
                }
            }
            catch (Exception e)
            {
                Interlocked.CompareExchange(ref failure, e, null);
            }
        }
        var workers = new Thread[Math.Max(0, threads - 1)];
        for (int t = 0; t < workers.Length; t++)
        {
            workers[t] = new Thread(Work) { IsBackground = true, Name = $"par {t + 1}" };
            workers[t].Start();
        }
        Work();
        foreach (Thread w in workers)
        {
            w.Join();
        }
        if (file is not null)
        {
            Save(file, table);
        }
        if (failure is not null)
        {
            System.Runtime.ExceptionServices.ExceptionDispatchInfo.Capture(failure).Throw();
        }
        return done;
    }
}
