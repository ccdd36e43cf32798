namespace Tubeworks.Puzzle;

/// <summary>
/// A board made from a seed and proved winnable before anyone sees it: its grid, the shortest
/// solution the search found and whether that one is proved shortest (its par), and its code.
/// </summary>
/// <param name="Label">What the board is, for the screen and the analytics: "daily 2027-01-04", "endless 7×4 seed 12 #3".</param>
public sealed record ProvedBoard(string Label, int[,] Grid, bool Covered, IReadOnlyList<Move> Solution, bool ParProven)
{
    public int Par => Solution.Count;

    /// <summary>"par 23", or "par ≤ 31" while a shorter solution is not ruled out.</summary>
    public string ParLabel => ParProven ? $"par {Par}" : $"par ≤ {Par}";

    public int Colours => Grid.Cast<int>().Max();

    public int Capacity => Grid.GetLength(1);

    public Position Start() => Position.FromGrid(Grid, Covered);

    public string Code => BoardCode.Encode(Start());
}
