namespace Tubeworks.Puzzle;

/// <summary>A board the maker made, with the search that proved it winnable.</summary>
public sealed record MadeBoard(int[,] Grid, bool Covered, SolveResult Proof)
{
    public Position Start() => Position.FromGrid(Grid, Covered);
}
