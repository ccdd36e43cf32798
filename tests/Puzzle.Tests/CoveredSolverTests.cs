namespace Tubeworks.Puzzle.Tests;

/// <summary>
/// The solver's guarantee where covers make it easiest to break: on small covered positions, some
/// played into, some with the extra tube part grown, some a swap or two from sorted (so a covered
/// ball sits under a ball of its own colour a few moves from the win, where a bound that took the
/// cover for a colour change would overestimate), its bound never overestimates, its solution is
/// as short as the shortest there is, and "lost" is said exactly when nothing wins.
/// </summary>
public class CoveredSolverTests
{
    [Fact]
    public void On_covered_positions_the_bound_never_overestimates_and_the_answers_match_an_exhaustive_search()
    {
        var solver = new Solver();
        var random = new Random(20261223);
        int positions = 0, lost = 0, solves = 0, coveredUnderOwnColour = 0;
        for (int round = 0; round < 300; round++)
        {
            int winBallNum = 3 + round % 2;
            int colours = winBallNum == 3 ? 3 : 2 + random.Next(4) / 3;
            int empties = random.Next(4) == 0 ? 2 : 1;
            Position start = round % 4 == 1
                ? NearlySorted(random, colours, winBallNum, empties, 1 + random.Next(2))
                : SolverTests.RandomLevel(random, colours, winBallNum, empties, covered: true);
            PlayAtRandom(start, random, random.Next(6));
            if (round % 3 != 0)
            {
                // The extra tube, grown part way: one slot and up to one short of the level's.
                int extra = start.AddTube(1);
                for (int grow = random.Next(winBallNum - 1); grow > 0; grow--) start.GrowTube(extra);
                PlayAtRandom(start, random, random.Next(4));
            }
            var oracle = new ExhaustiveSearch(start);
            Assert.True(oracle.Complete, $"{start} is too large for the oracle");

            var winnable = new List<Position>();
            var dead = new List<Position>();
            foreach (Position p in oracle.Positions)
            {
                positions++;
                if (CoveredUnderOwnColour.IsMatch(p.ToString())) coveredUnderOwnColour++;
                if (oracle.MovesToWin(p) is { } d)
                {
                    Assert.True(p.LowerBound <= d, $"the bound of {p} is {p.LowerBound}, but it wins in {d}");
                    winnable.Add(p);
                }
                else dead.Add(p);
            }
            // The solver itself on the start and on a spread of winnable and lost positions behind it.
            var sample = new List<Position> { start };
            sample.AddRange(winnable.OrderBy(_ => random.Next()).Take(12));
            sample.AddRange(dead.OrderBy(_ => random.Next()).Take(6));
            foreach (Position p in sample)
            {
                int? best = oracle.MovesToWin(p);
                SolveResult r = solver.Solve(p, 500_000);
                solves++;
                if (best is null)
                {
                    lost++;
                    Assert.True(r.Status == SolveStatus.Unsolvable, $"{p} is lost, the solver says {r.Status}");
                    continue;
                }
                Assert.True(r.Status == SolveStatus.Solved && r.Optimal, $"{p} wins in {best}, the solver says {r.Status}");
                Assert.True(r.Moves.Count == best, $"{p} wins in {best}, the solver's solution takes {r.Moves.Count}");
                SolverTests.AssertWins(p, r.Moves);
            }
        }
        // The sample is only worth something if it holds both kinds of answer in numbers.
        Assert.True(lost > 100 && solves - lost > 500, $"{solves} solves, {lost} of them lost, over {positions} positions");
        Assert.True(coveredUnderOwnColour > positions / 20, $"{coveredUnderOwnColour} of {positions} positions have a covered ball under one of its own colour");
    }

    /// <summary>A ball of some colour ("3"), covered ("?"), with an uncovered ball of the same colour on it.</summary>
    private static readonly System.Text.RegularExpressions.Regex CoveredUnderOwnColour = new(@"([0-9A-F])\?\1(?!\?)");

    /// <summary>A sorted level, covered, with <paramref name="swaps"/> pairs of balls of two different tubes swapped.</summary>
    private static Position NearlySorted(Random random, int colours, int capacity, int empties, int swaps)
    {
        var grid = new int[colours + empties, capacity];
        for (int t = 0; t < colours; t++)
            for (int s = 0; s < capacity; s++) grid[t, s] = t + 1;
        for (int k = 0; k < swaps; k++)
        {
            int a = random.Next(colours), b = (a + 1 + random.Next(colours - 1)) % colours;
            int sa = random.Next(capacity), sb = random.Next(capacity);
            (grid[a, sa], grid[b, sb]) = (grid[b, sb], grid[a, sa]);
        }
        return Position.FromGrid(grid, covered: true);
    }

    private static void PlayAtRandom(Position p, Random random, int moves)
    {
        var legal = new List<Move>();
        for (int m = 0; m < moves && !p.IsWon; m++)
        {
            p.LegalMoves(legal);
            if (legal.Count == 0) return;
            p.Apply(legal[random.Next(legal.Count)]);
        }
    }
}
