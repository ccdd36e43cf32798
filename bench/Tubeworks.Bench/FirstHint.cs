using System.Diagnostics;
using Tubeworks.Puzzle;

namespace Tubeworks.Bench;

/// <summary>
/// The first search of a process against the same search once everything is warm, as the player's
/// first hint meets it: the solver readied as the worker readies it, the start-up's
/// <see cref="Solver.WarmUp"/> run (unless left out), the set-up's garbage collected, and the
/// caches swept the way the game's frames sweep them between two questions. Shared by the
/// <c>hint</c> bench and its native-compiled runner (bench/HintRunner), so both measure alike.
/// </summary>
internal sealed class FirstHint(Solver solver, int exactBudget, int fallbackBudget)
{
    private readonly CacheSweep _frames = new();

    /// <summary>The first search of the process (the solver readied and asked nothing yet): thread CPU and wall milliseconds.</summary>
    public (double Ms, double WallMs) First(Position position, bool warmUp)
    {
        // As the game does once its first frame is drawn: the search compiled on a solver of its own.
        if (warmUp) Solver.WarmUp();
        // The set-up's garbage is collected first, so no collection it owes lands in the timed search.
        GC.Collect();
        GC.WaitForPendingFinalizers();
        _frames.Run();
        double c0 = ThreadClock.Ms();
        var wall = Stopwatch.StartNew();
        solver.SolveBest(position, exactBudget, fallbackBudget);
        return (ThreadClock.Ms() - c0, wall.Elapsed.TotalMilliseconds);
    }

    /// <summary>
    /// The same search once warm, median of 21: each time after another position's search and then
    /// the game's frames (as a hint comes after the moves before it), not the same search back to
    /// back, whose data the caches still hold. The first search met caches swept the same way.
    /// </summary>
    public double Warm(Position position, IReadOnlyList<Position> others)
    {
        var again = new double[21];
        for (int i = 0; i < again.Length; i++)
        {
            solver.SolveBest(others[i * 37 % others.Count], exactBudget, fallbackBudget);
            _frames.Run();
            double c0 = ThreadClock.Ms();
            solver.SolveBest(position, exactBudget, fallbackBudget);
            again[i] = ThreadClock.Ms() - c0;
        }
        Array.Sort(again);
        return again[again.Length / 2];
    }

    /// <summary>What the frames between two questions do to the caches: sweeps through more memory than they hold.</summary>
    private sealed class CacheSweep
    {
        private readonly long[] _memory = new long[64 << 17];
        private long _sum;

        public void Run()
        {
            for (int i = 0; i < _memory.Length; i += 8) _sum += ++_memory[i];
        }
    }
}
