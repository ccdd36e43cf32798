/*
 * Checks that daily and endless boards depend only on their date, or on their shape, seed and
 * index, by making them again with a fresh maker and comparing the grids as text. Boards also go
 * through AssertProved, which replays the stored solution and, where par is claimed as proven,
 * solves the board again.
 */
using Tubeworks.Puzzle;

namespace Tubeworks.Puzzle.Tests;

public class SeededBoardsTests
{
    private static readonly BoardMaker Maker = SeededBoards.NewMaker();

    private static void AssertProved(ProvedBoard board)
    {
        Position p = board.Start();
        foreach (Move m in board.Solution)
        {
            Assert.True(p.Apply(m) > 0, $"{board.Label}: {m} refused");
        }
        Assert.True(p.IsWon, board.Label);
        Assert.False(BoardMaker.HasCompleteTube(board.Grid));
        // A par not marked as proven is not compared with the solver; such a board only has to be
        // winnable by its stored moves.
        if (board.ParProven)
        {
            SolveResult exact = new Solver(SeededBoards.ParBudget + 1).Solve(board.Start(), SeededBoards.ParBudget);
            Assert.True(exact.Optimal);
            Assert.Equal(exact.Moves.Count, board.Par);
        }
    }

    /// <summary>
    /// Arrays compare by reference in Distinct, so grids are flattened row by row into text. The
    /// dimensions are lost, so shape needs its own check.
    /// </summary>
    private static string Text(int[,] grid) => string.Join(",", grid.Cast<int>());

    [Fact]
    public void A_date_always_gives_one_board_which_grows_from_monday_to_sunday()
    {
        var monday = new DateOnly(2027, 1, 4);
        for (int d = 0; d < 7; d++)
        {
            DateOnly date = monday.AddDays(d);
            ProvedBoard board = SeededBoards.Daily(date, Maker);
            // Made again, by a fresh maker, it is the same board: every player gets this one.
            Assert.Equal(Text(board.Grid), Text(SeededBoards.Daily(date).Grid));
            // Monday has 5 colours in 7 tubes, Sunday 11 in 13.
            Assert.Equal(5 + d, board.Colours);
            Assert.Equal(board.Colours + 2, board.Grid.GetLength(0));
            Assert.Equal("daily " + date.ToString("yyyy-MM-dd", System.Globalization.CultureInfo.InvariantCulture), board.Label);
            AssertProved(board);
        }
        // Both dates are Mondays with the same number of colours, so the difference must come from
        // the date itself.
        Assert.NotEqual(Text(SeededBoards.Daily(monday, Maker).Grid), Text(SeededBoards.Daily(monday.AddDays(7), Maker).Grid));
    }

    [Theory]
    [InlineData(3, 4)]
    [InlineData(7, 5)]
    [InlineData(12, 4)]
    [InlineData(12, 5)]
    public void An_endless_sequence_is_fixed_by_its_seed_and_every_board_in_it_is_proved(int colours, int capacity)
    {
        var boards = Enumerable.Range(1, 3).Select(i => SeededBoards.Endless(colours, capacity, 4242, i, Maker)).ToList();
        Assert.Equal(3, boards.Select(b => Text(b.Grid)).Distinct().Count());
        // Indexes start at 1, so boards[1] is index 2. The fresh maker produces it without making
        // board 1 first, so a board must not depend on earlier calls.
        Assert.Equal(Text(boards[1].Grid), Text(SeededBoards.Endless(colours, capacity, 4242, 2).Grid));
        Assert.NotEqual(Text(boards[0].Grid), Text(SeededBoards.Endless(colours, capacity, 4243, 1, Maker).Grid));
        foreach (ProvedBoard b in boards)
        {
            Assert.Equal(colours, b.Colours);
            Assert.Equal(capacity, b.Capacity);
            AssertProved(b);
        }
    }

    /// <summary>
    /// Each row breaks one limit: colours run from 3 to 12, capacity is 4 or 5, and the index
    /// starts at 1.
    /// </summary>
    [Theory]
    [InlineData(2, 4, 1)]
    [InlineData(13, 4, 1)]
    [InlineData(5, 3, 1)]
    [InlineData(5, 6, 1)]
    [InlineData(5, 4, 0)]
    public void Endless_shapes_outside_the_range_are_refused(int colours, int capacity, int index)
    {
        Assert.Throws<ArgumentOutOfRangeException>(() => SeededBoards.Endless(colours, capacity, 1, index, Maker));
    }
}
