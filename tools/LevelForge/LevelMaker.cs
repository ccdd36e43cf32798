using Tubeworks.Puzzle;

namespace Tubeworks.LevelForge;

/// <summary>
/// Makes one level to a plan: shuffles full tubes of balls, keeps only candidates the solver wins
/// within its budgets, and picks among a few of them by the tier. A candidate's score is its
/// solution length plus three times the log2 of the positions the solver had to store: long
/// solutions and much backtracking both make a level harder.
/// </summary>
public sealed class LevelMaker
{
    private const int MaxTries = 4000;

    // The budgets the committed levels were made with; changing them changes every level.
    private const int ExactBudget = 20_000;
    private const int FallbackBudget = 400_000;

    private readonly Solver solver = new(FallbackBudget + 1);

    public static int Candidates(Tier tier) => tier == Tier.Hard ? 6 : 4;

    /// <returns>The level, or null when no solvable, non-trivial candidate turned up.</returns>
    public ForgedLevel? Make(string puzzleId, LevelPlan plan, Prng random)
    {
        ArgumentNullException.ThrowIfNull(random);
        var found = new List<(int[,] Grid, SolveResult Result, double Score)>();
        int wanted = Candidates(plan.Tier);
        for (int attempt = 0; attempt < MaxTries && found.Count < wanted; attempt++)
        {
            int[,] grid = Shuffle(plan, random);
            if (HasCompleteTube(grid))
            {
                continue;
            }
            SolveResult result = solver.SolveBest(Position.FromGrid(grid, plan.Covered), ExactBudget, FallbackBudget);
            if (!result.Solved || result.Moves.Count < plan.Colours)
            {
                continue;
            }
            double score = result.Moves.Count + 3 * Math.Log2(result.Generated + 1);
            found.Add((grid, result, score));
        }
        if (found.Count == 0)
        {
            return null;
        }
        // A stable order on ties keeps the choice independent of anything but the stream.
        var ranked = found.Select((f, i) => (f, i)).OrderBy(x => x.f.Score).ThenBy(x => x.i).Select(x => x.f).ToList();
        var pick = plan.Tier switch
        {
            Tier.Easy => ranked[0],
            Tier.Hard => ranked[^1],
            _ => ranked[ranked.Count / 2],
        };
        return new ForgedLevel(puzzleId, pick.Grid, ToSteps(pick.Result.Moves), plan.Covered, pick.Result.Generated);
    }

    /// <summary>Solves a fixed grid (the hand-made first levels) the same way the candidates are solved.</summary>
    public ForgedLevel Fixed(string puzzleId, int[,] grid, bool covered, int[][]? steps = null)
    {
        SolveResult result = solver.SolveBest(Position.FromGrid(grid, covered), ExactBudget, FallbackBudget);
        if (!result.Solved)
        {
            throw new InvalidOperationException($"the hand-made level {puzzleId} cannot be won");
        }
        return new ForgedLevel(puzzleId, grid, steps ?? ToSteps(result.Moves), covered, result.Generated);
    }

    public static int[][] ToSteps(IReadOnlyList<Move> moves) => moves.Select(m => new[] { m.From, m.To }).ToArray();

    private static int[,] Shuffle(LevelPlan plan, Prng random)
    {
        var balls = new List<int>(plan.Colours * plan.Capacity);
        for (int c = 1; c <= plan.Colours; c++)
        {
            for (int k = 0; k < plan.Capacity; k++)
            {
                balls.Add(c);
            }
        }
        random.Shuffle(balls);
        var grid = new int[plan.Tubes, plan.Capacity];
        for (int t = 0; t < plan.Colours; t++)
        {
            for (int s = 0; s < plan.Capacity; s++)
            {
                grid[t, s] = balls[t * plan.Capacity + s];
            }
        }
        return grid;
    }

    internal static bool HasCompleteTube(int[,] grid)
    {
        int columns = grid.GetLength(1);
        for (int i = 0; i < grid.GetLength(0); i++)
        {
            bool one = grid[i, 0] != 0;
            for (int j = 1; j < columns && one; j++)
            {
                one = grid[i, j] == grid[i, 0];
            }
            if (one)
            {
                return true;
            }
        }
        return false;
    }
}
