using Tubeworks.Puzzle;

namespace Tubeworks.Puzzle.Tests;

public class SolverTests
{
    [Theory]
    // The first level: one move either way wins.
    [InlineData(4, "111|1", 1)]
    // No merge is open at the start, so the first move cannot lower the bound of 2.
    [InlineData(4, "2111|1222|", 3)]
    // The cover below the top red must be lifted off and the red put back.
    [InlineData(2, "1?1|", 2)]
    [InlineData(4, "1111|2222|", 0)]
    public void Finds_a_shortest_solution(int winBallNum, string text, int length)
    {
        Position start = Position.Parse(text, winBallNum);
        SolveResult result = new Solver().Solve(start);
        Assert.Equal(SolveStatus.Solved, result.Status);
        Assert.True(result.Optimal);
        Assert.Equal(length, result.Moves.Count);
        AssertWins(start, result.Moves);
    }

    [Theory]
    [InlineData(2, "12|21")]          // no legal move at all
    [InlineData(4, "1212|2121")]      // no room anywhere
    public void Proves_a_lost_position_lost(int winBallNum, string text)
    {
        SolveResult result = new Solver().Solve(Position.Parse(text, winBallNum));
        Assert.Equal(SolveStatus.Unsolvable, result.Status);
        Assert.Empty(result.Moves);
    }

    [Fact]
    public void Agrees_with_breadth_first_search_on_small_levels()
    {
        var solver = new Solver();
        var random = new Random(1234);
        for (int i = 0; i < 60; i++)
        {
            int colours = 2 + i % 3;
            bool covered = i % 4 == 3;
            Position start = RandomLevel(random, colours, 3 + i % 2, 1 + i % 2, covered);
            int? shortest = BreadthFirst(start);
            SolveResult result = solver.Solve(start, 500_000);
            if (shortest is null)
            {
                Assert.Equal(SolveStatus.Unsolvable, result.Status);
                continue;
            }
            Assert.Equal(SolveStatus.Solved, result.Status);
            Assert.Equal(shortest, result.Moves.Count);
            AssertWins(start, result.Moves);
        }
    }

    [Fact]
    public void Tube_order_does_not_change_the_answer()
    {
        Position a = Position.Parse("3121|2313|1232||", 4);
        Position b = Position.Parse("|2313|1232|3121|", 4);
        var solver = new Solver();
        Assert.Equal(solver.Solve(a).Moves.Count, solver.Solve(b).Moves.Count);
    }

    [Fact]
    public void Larger_levels_are_solved_and_the_moves_replay_to_a_win()
    {
        var solver = new Solver();
        var random = new Random(99);
        foreach ((int colours, int capacity, bool covered) in new[] { (7, 4, false), (9, 4, true), (12, 4, false), (8, 5, false), (10, 5, true) })
        {
            Position start = RandomLevel(random, colours, capacity, 2, covered);
            SolveResult result = solver.SolveBest(start);
            Assert.Equal(SolveStatus.Solved, result.Status);
            AssertWins(start, result.Moves);
        }
    }

    [Fact]
    public void A_budget_too_small_says_so_instead_of_guessing()
    {
        Position start = RandomLevel(new Random(5), 10, 4, 2, false);
        SolveResult result = new Solver().Solve(start, 50);
        Assert.Equal(SolveStatus.OutOfBudget, result.Status);
        Assert.False(result.Optimal);
        Assert.True(result.Generated <= 50);
    }

    [Fact]
    public void The_best_next_move_starts_a_shortest_solution()
    {
        var solver = new Solver();
        var random = new Random(7);
        for (int i = 0; i < 20; i++)
        {
            Position p = RandomLevel(random, 4, 4, 2, i % 2 == 1);
            SolveResult full = solver.Solve(p, 500_000);
            if (!full.Solved || full.Moves.Count == 0)
            {
                continue;
            }
            Assert.True(solver.TryBestNextMove(p, out Move move, 500_000, 500_000));
            Position after = p.Clone();
            Assert.True(after.Apply(move) > 0);
            Assert.Equal(full.Moves.Count - 1, solver.Solve(after, 500_000).Moves.Count);
        }
        Assert.False(solver.TryBestNextMove(Position.Parse("1111||", 4), out _));
        Assert.False(solver.TryBestNextMove(Position.Parse("12|21", 2), out _));
    }

    [Fact]
    public void The_best_next_move_may_use_the_extra_tube()
    {
        // Lost without help; a grown extra tube of two slots opens it.
        Position p = Position.Parse("12|21", 2);
        int extra = p.AddTube(1);
        p.GrowTube(extra);
        Assert.True(new Solver().TryBestNextMove(p, out Move move));
        Assert.True(p.Apply(move) > 0);
    }

    [Fact]
    public void A_solver_used_for_a_large_search_answers_small_ones_as_a_fresh_one_does()
    {
        // One solver serves a whole verify run or a game session: after a large search its
        // buffers and position table are big and full of old entries, and none of that may leak
        // into a later search, whether it is solved, lost or cut short by its budget.
        var used = new Solver();
        var random = new Random(31);
        Assert.Equal(SolveStatus.Solved, used.SolveWeighted(RandomLevel(random, 12, 4, 2, false), 2, 400_000).Status);
        var cases = new (Position Start, int Budget)[]
        {
            (Position.Parse("2111|1222|", 4), 10_000),
            (Position.Parse("1212|2121", 4), 10_000),
            (RandomLevel(random, 6, 4, 2, true), 10_000),
            (RandomLevel(random, 10, 4, 2, false), 300),
            (RandomLevel(random, 8, 5, 2, false), 5_000),
        };
        foreach ((Position start, int budget) in cases)
        {
            SolveResult again = used.Solve(start, budget);
            SolveResult fresh = new Solver().Solve(start, budget);
            Assert.Equal(fresh.Status, again.Status);
            Assert.Equal(fresh.Moves, again.Moves);
            Assert.Equal(fresh.Expanded, again.Expanded);
            Assert.Equal(fresh.Generated, again.Generated);
            Assert.Equal(new Solver().TryBestNextMove(start, out Move a), used.TryBestNextMove(start, out Move b));
            Assert.Equal(a, b);
        }
    }

    [Fact]
    public void A_trimmed_solver_lets_go_of_a_large_search_and_answers_as_a_fresh_one_does()
    {
        // The in-game help keeps one solver for the whole session and trims it after each answer:
        // it must then hold no more than a solver that never searched past its starting sizes, and the
        // next searches, small or large, must come out exactly as on a fresh solver.
        var random = new Random(47);
        Position? hard = null;
        for (int i = 0; i < 40 && hard is null; i++)
        {
            Position p = RandomLevel(random, 14, 4, 2, false);
            if (new Solver(400_001).Solve(p, 60_000).Generated > 20_000) hard = p;
        }
        Assert.NotNull(hard);
        Position large = hard;
        Position small = Position.Parse("2111|1222|", 4);
        // A solver that only ever searched a board of as many tubes, already won: starting sizes.
        var baseline = new Solver(400_001);
        string won = string.Join("|", Enumerable.Range(1, large.TubeCount - 2).Select(c => new string(c.ToString("x", System.Globalization.CultureInfo.InvariantCulture)[0], 4))) + "||";
        Assert.True(baseline.Solve(Position.Parse(won, 4), 10).Solved);

        var used = new Solver(400_001);
        SolveResult first = used.Solve(large, 60_000);
        Assert.True(first.Generated > 20_000, $"the large case generated only {first.Generated} positions");
        Assert.True(used.RetainedBytes > 4 * baseline.RetainedBytes, $"{used.RetainedBytes} bytes after the large search");
        used.TrimExcess();
        Assert.True(used.RetainedBytes <= baseline.RetainedBytes, $"{used.RetainedBytes} bytes kept, {baseline.RetainedBytes} by a solver of a won board");

        foreach (Position start in new[] { small, large, small })
        {
            var fresh = new Solver(400_001);
            foreach ((SolveResult a, SolveResult b) in new[]
            {
                (used.Solve(start, 60_000), fresh.Solve(start, 60_000)),
                (used.SolveBest(start, 5_000, 60_000), new Solver(400_001).SolveBest(start, 5_000, 60_000)),
            })
            {
                Assert.Equal(b.Status, a.Status);
                Assert.Equal(b.Moves, a.Moves);
                Assert.Equal(b.Generated, a.Generated);
            }
            used.TrimExcess();
        }
    }

    internal static void AssertWins(Position start, IReadOnlyList<Move> moves)
    {
        Position p = start.Clone();
        foreach (Move m in moves)
        {
            Assert.True(p.Apply(m) > 0, $"{m} refused on {p}");
        }
        Assert.True(p.IsWon, p.ToString());
    }

    /// <summary>Full tubes of shuffled balls plus empty ones, covered as a covered level is.</summary>
    internal static Position RandomLevel(Random random, int colours, int capacity, int empties, bool covered)
    {
        var balls = new List<int>();
        for (int c = 1; c <= colours; c++)
        {
            for (int k = 0; k < capacity; k++)
            {
                balls.Add(c);
            }
        }
        for (int i = balls.Count - 1; i > 0; i--)
        {
            int j = random.Next(i + 1);
            (balls[i], balls[j]) = (balls[j], balls[i]);
        }
        var grid = new int[colours + empties, capacity];
        for (int t = 0; t < colours; t++)
        {
            for (int s = 0; s < capacity; s++)
            {
                grid[t, s] = balls[t * capacity + s];
            }
        }
        return Position.FromGrid(grid, covered);
    }

    /// <summary>Plain breadth-first search over every legal move, tubes in order: the oracle.</summary>
    private static int? BreadthFirst(Position start)
    {
        var seen = new HashSet<string> { start.ToString() };
        var frontier = new List<Position> { start };
        for (int depth = 0; frontier.Count > 0; depth++)
        {
            var next = new List<Position>();
            foreach (Position p in frontier)
            {
                if (p.IsWon)
                {
                    return depth;
                }
                for (int f = 0; f < p.TubeCount; f++)
                {
                    for (int t = 0; t < p.TubeCount; t++)
                    {
                        Position c = p.Clone();
                        if (c.Apply(f, t) > 0 && seen.Add(c.ToString()))
                        {
                            next.Add(c);
                        }
                    }
                }
            }
            frontier = next;
        }
        return null;
    }
}
