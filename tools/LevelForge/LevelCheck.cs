using System.Diagnostics;
using Tubeworks.Puzzle;

namespace Tubeworks.LevelForge;

/// <summary>What checking one shipped level found: its fault, or its solve figures.</summary>
/// <param name="Generated">Positions the verify solve stored.</param>
/// <param name="Effort">Positions a plain weighted search stores before it wins: how much search the level asks for.</param>
public sealed record LevelCheck(ShippedLevel Level, string? Fault, double SolveMs, int Generated, bool Optimal, int SolvedLength, int Effort = 0)
{
    /// <summary>
    /// Checks a level on its own: the format rules, the stored steps replayed to a won board, and a
    /// fresh solve from the start that does not look at the steps.
    /// </summary>
    /// <param name="colours">The highest colour index a level may use: the fewest colours of any ball set.</param>
    public static LevelCheck Run(ShippedLevel level, Solver solver, int colours)
    {
        ArgumentNullException.ThrowIfNull(level);
        ArgumentNullException.ThrowIfNull(solver);
        string? fault = level.Problem ?? FormatFault(level.Tubes!, colours);
        if (fault is not null)
        {
            return new LevelCheck(level, fault, 0, 0, false, 0);
        }
        bool covered = level.Map == LevelStore.NormalName && DifficultyCurve.IsCovered(level.Number);
        Position start = Position.FromGrid(level.Tubes!, covered);
        fault = ReplayFault(start, level.Steps!);
        if (fault is not null)
        {
            return new LevelCheck(level, fault, 0, 0, false, 0);
        }
        long t0 = Stopwatch.GetTimestamp();
        SolveResult result = solver.SolveBest(start);
        double ms = Stopwatch.GetElapsedTime(t0).TotalMilliseconds;
        if (!result.Solved)
        {
            fault = result.Status == SolveStatus.Unsolvable
                ? "cannot be won, whatever the stored steps say"
                : $"the solver found no solution within its budget ({result.Generated} positions)";
        }
        else if (level.Map == LevelStore.NormalName && level.Number == 1)
        {
            fault = TutorialFault(start);
        }
        return new LevelCheck(level, fault, ms, result.Generated, result.Optimal, result.Moves.Count);
    }

    /// <summary>The check plus the search effort figure the stats and the chart show.</summary>
    public static LevelCheck RunWithEffort(ShippedLevel level, Solver solver, int colours)
    {
        LevelCheck check = Run(level, solver, colours);
        if (check.Fault is not null)
        {
            return check;
        }
        bool covered = level.Map == LevelStore.NormalName && DifficultyCurve.IsCovered(level.Number);
        SolveResult weighted = solver.SolveWeighted(Position.FromGrid(level.Tubes!, covered), 2);
        return check with { Effort = weighted.Generated };
    }

    /// <summary>The format rules of a level grid, colour indices from 1 to <paramref name="colours"/>; null when it keeps them.</summary>
    public static string? FormatFault(int[,] grid, int colours)
    {
        ArgumentNullException.ThrowIfNull(grid);
        int rows = grid.GetLength(0);
        int columns = grid.GetLength(1);
        if (rows < 2 || rows > DifficultyCurve.MaxTubes)
        {
            return $"has {rows} tubes; levels have 2 to {DifficultyCurve.MaxTubes}";
        }
        if (columns < 4 || columns > Position.MaxCapacity)
        {
            return $"has tubes of {columns} slots; levels have 4 or 5";
        }
        int limit = colours;
        var counts = new int[limit + 1];
        foreach (int v in grid)
        {
            if (v < 0 || v > limit)
            {
                return $"holds colour index {v}; indices run from 1 to {limit}, the fewest colours of any ball set (0 is an empty slot)";
            }
            counts[v]++;
        }
        colours = 0;
        for (int c = 1; c <= limit; c++)
        {
            if (counts[c] != 0)
            {
                colours = c;
            }
        }
        if (colours == 0)
        {
            return "holds no ball";
        }
        for (int c = 1; c <= colours; c++)
        {
            if (counts[c] != columns)
            {
                return $"holds colour {c} {counts[c]} times; every colour from 1 to {colours} must appear {columns} times";
            }
        }
        if (LevelMaker.HasCompleteTube(grid))
        {
            return "starts with a complete tube";
        }
        return null;
    }

    private static string? ReplayFault(Position start, int[][] steps)
    {
        Position p = start.Clone();
        for (int i = 0; i < steps.Length; i++)
        {
            int from = steps[i][0];
            int to = steps[i][1];
            if (p.Apply(from, to) == 0)
            {
                return $"stored step {i + 1} [{from}, {to}] is refused by the board";
            }
        }
        return p.IsWon ? null : $"its {steps.Length} stored steps do not win it";
    }

    private static string? TutorialFault(Position start)
    {
        if (start.TubeCount != 2 || start.Count(1) != 1)
        {
            return "the first level must have two tubes, the second holding one ball";
        }
        Position p = start.Clone();
        return p.Apply(1, 0) > 0 && p.IsWon ? null : "tapping tube 1 then tube 0 does not win the first level";
    }
}
