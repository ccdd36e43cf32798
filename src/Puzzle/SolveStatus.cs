namespace Tubeworks.Puzzle;

public enum SolveStatus
{
    /// <summary>A solution was found.</summary>
    Solved,

    /// <summary>Every reachable position was searched: no sequence of moves wins.</summary>
    Unsolvable,

    /// <summary>The node budget ran out first; nothing is known.</summary>
    OutOfBudget,
}
