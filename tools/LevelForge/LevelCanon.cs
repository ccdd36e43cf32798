using System.Text;

namespace Tubeworks.LevelForge;

/// <summary>
/// A key equal for two grids exactly when one is the other with its rows reordered and its colours
/// renamed. Colours are first told apart by invariants (where their balls sit, and beside what);
/// colours the invariants cannot separate are tried in every order and the smallest spelling wins.
/// </summary>
public static class LevelCanon
{
    /// <summary>More ties than this many orders and the grid is too symmetric to be worth keeping.</summary>
    public const int MaxOrders = 40320;

    /// <returns>The key, or null when the colours are too alike to order within <see cref="MaxOrders"/>.</returns>
    public static string? Key(int[,] grid)
    {
        ArgumentNullException.ThrowIfNull(grid);
        int rows = grid.GetLength(0);
        int columns = grid.GetLength(1);
        int maxColour = 0;
        foreach (int v in grid)
        {
            maxColour = Math.Max(maxColour, v);
        }

        // Round 0: per colour, how many of its balls stand in each slot.
        var label = new string[maxColour + 1];
        var seen = new bool[maxColour + 1];
        foreach (int v in grid)
        {
            seen[v] = true;
        }
        for (int c = 1; c <= maxColour; c++)
        {
            var counts = new int[columns];
            for (int i = 0; i < rows; i++)
            {
                for (int j = 0; j < columns; j++)
                {
                    if (grid[i, j] == c)
                    {
                        counts[j]++;
                    }
                }
            }
            label[c] = string.Join(",", counts);
        }
        // Two rounds of refinement: a row is described by its slots' colour labels, a colour by the
        // rows and slots its balls are in.
        for (int round = 0; round < 2; round++)
        {
            var rowLabel = new string[rows];
            for (int i = 0; i < rows; i++)
            {
                var sb = new StringBuilder();
                for (int j = 0; j < columns; j++)
                {
                    sb.Append(grid[i, j] == 0 ? "-" : label[grid[i, j]]).Append(';');
                }
                rowLabel[i] = sb.ToString();
            }
            var next = new string[maxColour + 1];
            for (int c = 1; c <= maxColour; c++)
            {
                var parts = new List<string>();
                for (int i = 0; i < rows; i++)
                {
                    for (int j = 0; j < columns; j++)
                    {
                        if (grid[i, j] == c)
                        {
                            parts.Add(j + ":" + rowLabel[i]);
                        }
                    }
                }
                parts.Sort(StringComparer.Ordinal);
                next[c] = label[c] + "|" + string.Join("/", parts);
            }
            label = next;
        }

        // Order colours by label; equal labels form classes whose inner order is tried exhaustively.
        var present = Enumerable.Range(1, maxColour).Where(c => seen[c]).ToList();
        present.Sort((a, b) => string.CompareOrdinal(label[a], label[b]));
        var classes = new List<List<int>>();
        foreach (int c in present)
        {
            if (classes.Count > 0 && label[classes[^1][0]] == label[c])
            {
                classes[^1].Add(c);
            }
            else
            {
                classes.Add([c]);
            }
        }
        long orders = 1;
        foreach (List<int> cls in classes)
        {
            for (int k = 2; k <= cls.Count; k++)
            {
                orders *= k;
                if (orders > MaxOrders)
                {
                    return null;
                }
            }
        }

        string? best = null;
        var rename = new int[maxColour + 1];
        foreach (int[] order in Orders(classes))
        {
            for (int k = 0; k < order.Length; k++)
            {
                rename[order[k]] = k + 1;
            }
            string spelled = Spell(grid, rename);
            if (best is null || string.CompareOrdinal(spelled, best) < 0)
            {
                best = spelled;
            }
        }
        return best;
    }

    private static string Spell(int[,] grid, int[] rename)
    {
        int rows = grid.GetLength(0);
        int columns = grid.GetLength(1);
        var lines = new string[rows];
        var chars = new char[columns];
        for (int i = 0; i < rows; i++)
        {
            for (int j = 0; j < columns; j++)
            {
                chars[j] = grid[i, j] == 0 ? '.' : (char)('a' + rename[grid[i, j]]);
            }
            lines[i] = new string(chars);
        }
        Array.Sort(lines, StringComparer.Ordinal);
        return columns + ":" + string.Join(",", lines);
    }

    private static IEnumerable<int[]> Orders(List<List<int>> classes)
    {
        IEnumerable<List<int>> partial = [[]];
        foreach (List<int> cls in classes)
        {
            List<int> members = cls;
            partial = partial.SelectMany(prefix => Permutations(members).Select(p => prefix.Concat(p).ToList()));
        }
        return partial.Select(p => p.ToArray());
    }

    private static IEnumerable<List<int>> Permutations(List<int> items)
    {
        if (items.Count <= 1)
        {
            yield return [.. items];
            yield break;
        }
        for (int i = 0; i < items.Count; i++)
        {
            var rest = new List<int>(items);
            rest.RemoveAt(i);
            foreach (List<int> tail in Permutations(rest))
            {
                tail.Insert(0, items[i]);
                yield return tail;
            }
        }
    }
}
