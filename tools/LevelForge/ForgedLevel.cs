using Tubeworks.Puzzle;

namespace Tubeworks.LevelForge;

/// <summary>One level as shipped: its grid and stored steps, plus what it cost to solve.</summary>
public sealed record ForgedLevel(string PuzzleId, int[,] Tubes, int[][] Steps, bool Covered, int Effort)
{
    /// <summary>The board the game builds from this level.</summary>
    public Position Start() => Position.FromGrid(Tubes, Covered);

    public int Colours => BandStats.Colours(Tubes);

    public int TubeCount => Tubes.GetLength(0);

    public int Capacity => Tubes.GetLength(1);

    public int Empties => BandStats.Empties(Tubes);
}
