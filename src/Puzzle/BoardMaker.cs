namespace Tubeworks.Puzzle;

/// <summary>
/// Makes one board to a plan: shuffles full tubes of balls, keeps only candidates the solver wins
/// within its budgets, and picks among a few of them by the tier. A candidate's score is its
/// solution length plus three times the log2 of the positions the solver had to store: long
/// solutions and much backtracking both make a board harder. The forge makes the shipped levels
/// with it, and the game its daily and endless boards, so a seed gives the same board in both.
/// </summary>
public sealed class BoardMaker
{
    private const int MaxTries = 4000;

    // The budgets the committed levels were made with; changing them changes every level.
    public const int LevelExactBudget = 20_000;
    public const int LevelFallbackBudget = 400_000;

    private readonly Solver solver;
    private readonly int exactBudget;
    private readonly int fallbackBudget;

    public BoardMaker(int exactBudget = LevelExactBudget, int fallbackBudget = LevelFallbackBudget)
    {
        ArgumentOutOfRangeException.ThrowIfLessThan(exactBudget, 1);
        ArgumentOutOfRangeException.ThrowIfLessThan(fallbackBudget, 1);
        this.exactBudget = exactBudget;
        this.fallbackBudget = fallbackBudget;
        solver = new Solver(Math.Max(exactBudget, fallbackBudget) + 1);
    }

    /// <summary>The solver the maker searches with, for a caller's further questions about its board.</summary>
    public Solver Solver => solver;

    public static int Candidates(Tier tier) => tier == Tier.Hard ? 6 : 4;

    /// <param name="candidates">How many winnable candidates to choose among (by default the tier's).</param>
    /// <returns>The board with the solution that proved it winnable, or null when no solvable, non-trivial candidate turned up.</returns>
    public MadeBoard? Make(LevelPlan plan, Prng random, int candidates = 0)
    {
        ArgumentNullException.ThrowIfNull(random);
        var found = new List<(int[,] Grid, SolveResult Result, double Score)>();
        int wanted = candidates > 0 ? candidates : Candidates(plan.Tier);
        for (int attempt = 0; attempt < MaxTries && found.Count < wanted; attempt++)
        {
            int[,] grid = Shuffle(plan, random);
            if (HasCompleteTube(grid))
            {
                continue;
            }
            SolveResult result = solver.SolveBest(Position.FromGrid(grid, plan.Covered), exactBudget, fallbackBudget);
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
        return new MadeBoard(pick.Grid, plan.Covered, pick.Result);
    }

    /// <summary>Solves a fixed grid (the hand-made first levels) the same way the candidates are solved.</summary>
    public SolveResult Solve(int[,] grid, bool covered) => solver.SolveBest(Position.FromGrid(grid, covered), exactBudget, fallbackBudget);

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

    public static bool HasCompleteTube(int[,] grid)
    {
        ArgumentNullException.ThrowIfNull(grid);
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
