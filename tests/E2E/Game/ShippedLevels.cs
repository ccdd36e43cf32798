using System.Text.Json;
using Tubeworks.Puzzle;

namespace Tubeworks.E2E.Game;

/// <summary>The shipped normal levels as the built game reads them, and the solver's way through each.</summary>
public sealed class ShippedLevels(string gameDll)
{
    private readonly string _assets = Path.Combine(Path.GetDirectoryName(gameDll)!, "assets");

    /// <summary>
    /// The solver's shortest way through normal level <paramref name="levelNum"/>, in the board's own
    /// tube order. Covered balls are known to the solver: it reads the file, not the screen.
    /// </summary>
    public IReadOnlyList<Move> Moves(int levelNum)
    {
        int[,] grid = Tubes(levelNum);
        bool covered = levelNum >= 5 && (levelNum - 5) % 3 == 0;
        var result = new Solver().SolveBest(Position.FromGrid(grid, covered));
        if (!result.Solved) throw new InvalidOperationException($"shipped level {levelNum} has no solution");
        return result.Moves;
    }

    /// <summary>The tubes of normal level <paramref name="levelNum"/>, one row per tube.</summary>
    public int[,] Tubes(int levelNum)
    {
        using var map = JsonDocument.Parse(File.ReadAllText(Path.Combine(_assets, "data", "MapData.json")));
        int before = 0;
        foreach (var stage in map.RootElement.GetProperty("stages").EnumerateArray())
        {
            int count = stage.GetProperty("level_count").GetInt32();
            if (levelNum > before + count)
            {
                before += count;
                continue;
            }
            string url = stage.GetProperty("url").GetString()!;
            using var doc = JsonDocument.Parse(File.ReadAllText(Path.Combine(_assets, url + ".json")));
            var rows = doc.RootElement.GetProperty("levels")[levelNum - before - 1].GetProperty("tubes");
            int r = rows.GetArrayLength(), c = rows[0].GetArrayLength();
            var grid = new int[r, c];
            for (int i = 0; i < r; i++)
                for (int j = 0; j < c; j++) grid[i, j] = rows[i][j].GetInt32();
            return grid;
        }
        throw new ArgumentOutOfRangeException(nameof(levelNum), levelNum, "no shipped stage holds this level");
    }
}
