using Tubeworks.Puzzle;

namespace Tubeworks.LevelForge;

/// <summary>Makes shipped levels with the board maker at the committed budgets, stored steps and all.</summary>
public sealed class LevelMaker
{
    private readonly BoardMaker maker = new();

    public static int Candidates(Tier tier) => BoardMaker.Candidates(tier);

    /// <returns>The level, or null when no solvable, non-trivial candidate turned up.</returns>
    public ForgedLevel? Make(string puzzleId, LevelPlan plan, Prng random)
    {
        MadeBoard? made = maker.Make(plan, random);
        return made is null ? null : new ForgedLevel(puzzleId, made.Grid, ToSteps(made.Proof.Moves), plan.Covered, made.Proof.Generated);
    }

    /// <summary>Solves a fixed grid (the hand-made first levels) the same way the candidates are solved.</summary>
    public ForgedLevel Fixed(string puzzleId, int[,] grid, bool covered, int[][]? steps = null)
    {
        SolveResult result = maker.Solve(grid, covered);
        if (!result.Solved)
        {
            throw new InvalidOperationException($"the hand-made level {puzzleId} cannot be won");
        }
        return new ForgedLevel(puzzleId, grid, steps ?? ToSteps(result.Moves), covered, result.Generated);
    }

    public static int[][] ToSteps(IReadOnlyList<Move> moves) => moves.Select(m => new[] { m.From, m.To }).ToArray();

    internal static bool HasCompleteTube(int[,] grid) => BoardMaker.HasCompleteTube(grid);
}
