namespace Tubeworks.Puzzle;

/// <summary>What a search found and what it cost.</summary>
public sealed class SolveResult
{
    internal SolveResult(SolveStatus status, Move[] moves, bool optimal, int expanded, int generated)
    {
        Status = status;
        Moves = moves;
        Optimal = optimal;
        Expanded = expanded;
        Generated = generated;
    }

    public SolveStatus Status { get; }

    /// <summary>The winning moves from the start, empty unless solved.</summary>
    public IReadOnlyList<Move> Moves { get; }

    /// <summary>No shorter solution exists (the exact search finished within its budget).</summary>
    public bool Optimal { get; }

    /// <summary>Positions taken off the open list.</summary>
    public int Expanded { get; }

    /// <summary>Distinct positions stored, the start included.</summary>
    public int Generated { get; }

    public bool Solved => Status == SolveStatus.Solved;
}
