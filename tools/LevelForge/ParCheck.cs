using Tubeworks.Puzzle;

namespace Tubeworks.LevelForge;

/// <summary>
/// Checks a par table against the shipped levels by replay: every level has an entry, its moves win
/// the level from the start, no proved par is shorter than the bound allows or longer than the stored
/// steps, and a proved par agrees with any shortest solution the verify solve found.
/// </summary>
public static class ParCheck
{
    public static List<string> Faults(IEnumerable<ShippedLevel> levels, ParTable table, IReadOnlyList<LevelCheck>? checks = null)
    {
        ArgumentNullException.ThrowIfNull(levels);
        ArgumentNullException.ThrowIfNull(table);
        var faults = new List<string>();
        var known = new HashSet<(string, int)>();
        var optimal = new Dictionary<(string, int), int>();
        foreach (LevelCheck c in checks ?? [])
        {
            if (c.Fault is null && c.Optimal)
            {
                optimal[(c.Level.Map, c.Level.Number)] = c.SolvedLength;
            }
        }
        foreach (ShippedLevel level in levels)
        {
            known.Add((level.Map, level.Number));
            if (level.Tubes is null || level.Steps is null)
            {
                continue;
            }
            ParEntry? entry = table.Find(level.Map, level.Number);
            if (entry is null)
            {
                faults.Add($"{level.Name}: no par (run par)");
                continue;
            }
            string? fault = Fault(level, entry);
            if (fault is null && optimal.TryGetValue((level.Map, level.Number), out int shortest)
                && (shortest < entry.Length || (entry.Proven && shortest != entry.Length)))
            {
                fault = $"par {entry.Length} is {(entry.Proven ? "marked proven" : "known")}, but the solver found a shortest solution of {shortest} moves";
            }
            if (fault is not null)
            {
                faults.Add($"{level.Name}: {fault}");
            }
        }
        foreach (ParEntry e in table.Entries)
        {
            if (!known.Contains((e.Map, e.Number)))
            {
                faults.Add($"the par table has {e.Map} level {e.Number}, which is not shipped");
            }
        }
        return faults;
    }

    /// <summary>What is wrong with one level's par entry, or null.</summary>
    public static string? Fault(ShippedLevel level, ParEntry entry)
    {
        ArgumentNullException.ThrowIfNull(level);
        ArgumentNullException.ThrowIfNull(entry);
        Position start;
        try
        {
            start = ParRun.StartOf(level);
        }
        catch (ArgumentException e)
        {
            return e.Message;
        }
        if (entry.Length < start.LowerBound)
        {
            return $"par {entry.Length} is below the fewest moves any solution needs ({start.LowerBound})";
        }
        if (entry.Length > level.Steps!.Length)
        {
            return $"par {entry.Length} is longer than the stored steps ({level.Steps.Length})";
        }
        Position p = start.Clone();
        for (int i = 0; i < entry.Moves.Count; i++)
        {
            if (p.Apply(entry.Moves[i]) == 0)
            {
                return $"par move {i + 1} ({entry.Moves[i]}) is refused by the board";
            }
        }
        return p.IsWon ? null : $"its {entry.Length} par moves do not win it";
    }
}
