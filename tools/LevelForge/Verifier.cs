using Tubeworks.Puzzle;

namespace Tubeworks.LevelForge;

/// <summary>Checks the shipped level maps as a whole and every level in them, in parallel.</summary>
public static class Verifier
{
    /// <param name="include">Which levels to solve and replay (all by default); map-wide rules always run.</param>
    public static VerifyReport Run(string assetsDir, Func<ShippedLevel, bool>? include = null, IProgress<int>? progress = null, (int Normal, int Special)? levelCounts = null)
    {
        ShippedMap normal = LevelStore.Read(assetsDir, LevelStore.NormalMapPath, LevelStore.NormalName);
        ShippedMap special = LevelStore.Read(assetsDir, LevelStore.SpecialMapPath, LevelStore.SpecialName);
        int? colours = BallSetCatalogue.FewestColours(assetsDir, out string? problem);
        return colours is null ? Unreadable(normal, special, problem!) : Run(normal, special, colours.Value, include, progress, levelCounts);
    }

    /// <summary>The report when the colour rule cannot be read: the maps' own faults first, then the catalogue's.</summary>
    public static VerifyReport Unreadable(ShippedMap normal, ShippedMap special, string catalogueProblem)
    {
        ArgumentNullException.ThrowIfNull(normal);
        ArgumentNullException.ThrowIfNull(special);
        var report = new VerifyReport();
        report.Faults.AddRange(normal.Problems);
        report.Faults.AddRange(special.Problems);
        report.Faults.Add(catalogueProblem);
        return report;
    }

    /// <param name="levelCounts">Levels each map must hold (the game's 15,100 and 520 unless a test says otherwise).</param>
    /// <param name="threads">The most threads to solve on; all cores by default.</param>
    /// <param name="colours">The highest colour index a level may use (<see cref="BallSetCatalogue.FewestColours"/>).</param>
    public static VerifyReport Run(ShippedMap normal, ShippedMap special, int colours, Func<ShippedLevel, bool>? include = null, IProgress<int>? progress = null,
        (int Normal, int Special)? levelCounts = null, int threads = -1, bool effort = false)
    {
        ArgumentNullException.ThrowIfNull(normal);
        ArgumentNullException.ThrowIfNull(special);
        var report = new VerifyReport();
        report.Faults.AddRange(normal.Problems);
        report.Faults.AddRange(special.Problems);
        (int normalCount, int specialCount) = levelCounts ?? (DifficultyCurve.NormalLevels, DifficultyCurve.SpecialLevels);
        CheckCount(normal, normalCount, report);
        CheckCount(special, specialCount, report);

        // The two maps share one stage cache in the game, keyed by stage id.
        var owners = new Dictionary<string, string>();
        foreach (ShippedMap map in new[] { normal, special })
        {
            foreach ((string id, _, _) in map.Stages)
            {
                if (!owners.TryAdd(id, map.Name))
                {
                    report.Faults.Add($"stage id \"{id}\" is used twice (in the {owners[id]} map and the {map.Name} map)");
                }
            }
        }

        List<ShippedLevel> all = [.. normal.Levels, .. special.Levels];
        List<ShippedLevel> chosen = include is null ? all : all.Where(include).ToList();
        LevelCheck[] checks = SolveAll(chosen, threads, effort, colours, progress);
        report.Checks.AddRange(checks);
        foreach (LevelCheck check in checks)
        {
            if (check.Fault is not null)
            {
                report.Faults.Add($"{check.Level.Name}: {check.Fault}");
            }
        }

        // No two levels of a map may be one level with its tubes reordered or its colours renamed.
        // The keys are worked out on all threads (a few seconds of work on one), then compared in
        // map order, so the faults read the same as before.
        var parallel = new ParallelOptions { MaxDegreeOfParallelism = threads };
        foreach (ShippedMap map in new[] { normal, special })
        {
            var firstOf = new Dictionary<string, ShippedLevel>();
            var keys = new string?[map.Levels.Count];
            var keyed = new bool[map.Levels.Count];
            Parallel.For(0, map.Levels.Count, parallel, i =>
            {
                ShippedLevel level = map.Levels[i];
                if (level.Tubes is null || LevelCheck.FormatFault(level.Tubes, colours) is not null)
                {
                    return;
                }
                keyed[i] = true;
                keys[i] = LevelCanon.Key(level.Tubes);
            });
            for (int i = 0; i < keys.Length; i++)
            {
                if (!keyed[i])
                {
                    continue;
                }
                ShippedLevel level = map.Levels[i];
                string? key = keys[i];
                if (key is null)
                {
                    report.Faults.Add($"{level.Name}: its colours are too alike to tell it apart from other levels");
                }
                else if (!firstOf.TryAdd(key, level))
                {
                    report.Faults.Add($"{level.Name}: the same level as {firstOf[key].Name}, up to tube order and colour names");
                }
            }
        }
        return report;
    }

    /// <summary>
    /// Checks every level on a fixed set of threads, each with one solver it keeps for all its
    /// levels: a solver holds some 60 MB of buffers once it has run one large search, and a
    /// worker set-up per range of indices (as a parallel loop does it) builds hundreds of them.
    /// Threads take the next level from a shared counter, so a slow level holds up only its own thread;
    /// each check lands at its level's index, so the report reads the same whatever the timing.
    /// </summary>
    private static LevelCheck[] SolveAll(List<ShippedLevel> levels, int threads, bool effort, int colours, IProgress<int>? progress)
    {
        var checks = new LevelCheck[levels.Count];
        int count = Math.Max(1, Math.Min(threads > 0 ? threads : Environment.ProcessorCount, levels.Count));
        int next = -1;
        int done = 0;
        Exception? failure = null;
        void Work()
        {
            var solver = new Solver(Solver.DefaultFallbackBudget + 1);
            try
            {
                for (int i = Interlocked.Increment(ref next); i < levels.Count && Volatile.Read(ref failure) is null; i = Interlocked.Increment(ref next))
                {
                    checks[i] = effort ? LevelCheck.RunWithEffort(levels[i], solver, colours) : LevelCheck.Run(levels[i], solver, colours);
                    progress?.Report(Interlocked.Increment(ref done));
                }
            }
            catch (Exception e)
            {
                Interlocked.CompareExchange(ref failure, e, null);
            }
        }
        var workers = new Thread[count - 1];
        for (int t = 0; t < workers.Length; t++)
        {
            workers[t] = new Thread(Work) { IsBackground = true, Name = $"verify {t + 1}" };
            workers[t].Start();
        }
        Work();
        foreach (Thread w in workers)
        {
            w.Join();
        }
        if (failure is not null)
        {
            System.Runtime.ExceptionServices.ExceptionDispatchInfo.Capture(failure).Throw();
        }
        return checks;
    }

    private static void CheckCount(ShippedMap map, int expected, VerifyReport report)
    {
        if (map.Levels.Count != expected)
        {
            report.Faults.Add($"the {map.Name} map holds {map.Levels.Count} levels; the game plays {expected}");
        }
    }
}
