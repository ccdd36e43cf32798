using Tubeworks.Puzzle;

namespace Tubeworks.Puzzle.Tests;

public class PositionTests
{
    // Positions in the notation of Position.ToString: tubes bottom to top, '?' after a covered ball,
    // [n] for a capacity other than the level's. Results were worked out by hand on the board's rules.
    [Theory]
    // Three reds over a blue onto an empty tube: all three go, the blue stays.
    [InlineData(4, "2111|", 0, 1, 3, "2|111")]
    // Only two free slots on the target: two reds go, one stays.
    [InlineData(4, "2111|31", 0, 1, 2, "21|3111")]
    // A covered red stops the run even though it is red, and loses its cover.
    [InlineData(4, "31?1|", 0, 1, 1, "31|1")]
    // A covered ball of another colour under the moved one is revealed too.
    [InlineData(4, "3?2?1|", 0, 1, 1, "3?2|1")]
    // A covered top ball (a row whose top slot was empty) still moves, cover and all.
    [InlineData(4, "2?1?|", 0, 1, 1, "2|1?")]
    // Same colour, covered top: it moves onto its colour and keeps its cover.
    [InlineData(4, "2?1?|21", 0, 1, 1, "2|211?")]
    // An uncovered run under a covered top follows it; the covered one lands first, at the bottom.
    [InlineData(4, "2111?|", 0, 1, 3, "2|1?11")]
    // The one-slot extra tube takes a single ball.
    [InlineData(4, "2111|[1]", 0, 1, 1, "211|1[1]")]
    // Colours differ: refused, nothing changes.
    [InlineData(4, "21|12", 0, 1, 0, "21|12")]
    // The target is full, even with the right colour on top: refused.
    [InlineData(4, "21|2111", 0, 1, 0, "21|2111")]
    // An empty source, or a tube onto itself: refused.
    [InlineData(4, "|1", 0, 1, 0, "|1")]
    [InlineData(4, "21|", 0, 0, 0, "21|")]
    // A complete tube can be poured out again.
    [InlineData(4, "1111||", 0, 1, 4, "|1111|")]
    // Capacity 5: the whole run of four fits on an empty tube.
    [InlineData(5, "21111|", 0, 1, 4, "2|1111")]
    public void Moves_follow_the_board_rules(int winBallNum, string before, int from, int to, int moved, string after)
    {
        Position p = Position.Parse(before, winBallNum);
        Assert.Equal(moved != 0, p.CanMove(from, to));
        Assert.Equal(moved, p.Apply(from, to));
        Assert.Equal(after, p.ToString());
    }

    [Theory]
    [InlineData(4, "1111", true)]
    [InlineData(4, "1111?", true)]   // the top ball may still be covered
    [InlineData(4, "11?11", false)]  // a cover below the top keeps it open
    [InlineData(4, "111", false)]
    [InlineData(4, "1112", false)]
    [InlineData(4, "11[2]", false)]  // a short extra tube never completes
    [InlineData(4, "1111[4]", true)]
    [InlineData(5, "11111", true)]
    [InlineData(5, "1111", false)]
    [InlineData(4, "", false)]
    public void A_tube_is_complete_when_full_of_one_colour_with_nothing_covered_below_the_top(int winBallNum, string tube, bool complete)
    {
        Assert.Equal(complete, Position.Parse(tube, winBallNum).IsComplete(0));
    }

    [Theory]
    [InlineData("1111|2222|", true)]
    [InlineData("||", true)]
    [InlineData("1111|222|2", false)]
    [InlineData("1111|22?22|", false)]
    public void A_position_is_won_when_every_tube_is_complete_or_empty(string text, bool won)
    {
        Assert.Equal(won, Position.Parse(text, 4).IsWon);
    }

    [Theory]
    // Column 0 is the top slot; zeros are skipped wherever they stand.
    [InlineData(new[] { 1, 2, 2, 3 }, false, "3221")]
    [InlineData(new[] { 1, 2, 2, 3 }, true, "3?2?2?1")]
    [InlineData(new[] { 0, 0, 3, 5 }, false, "53")]
    // With covers and an empty top slot every ball is covered, the top one included.
    [InlineData(new[] { 0, 2, 2, 3 }, true, "3?2?2?")]
    [InlineData(new[] { 0, 0, 0, 0 }, true, "")]
    public void A_grid_row_becomes_a_tube_as_the_board_builds_it(int[] row, bool covered, string tube)
    {
        var grid = new int[1, row.Length];
        for (int j = 0; j < row.Length; j++)
        {
            grid[0, j] = row[j];
        }
        Position p = Position.FromGrid(grid, covered);
        Assert.Equal(tube, p.ToString());
        Assert.Equal(row.Length, p.WinBallNum);
        Assert.Equal(row.Length, p.Capacity(0));
    }

    [Fact]
    public void Bad_input_is_refused_with_a_clear_error()
    {
        Assert.Throws<ArgumentException>(() => Position.FromGrid(new int[,] { { 1, -1 } }, false));
        Assert.Throws<ArgumentException>(() => Position.FromGrid(new int[,] { { 16 } }, false));
        Assert.Throws<ArgumentOutOfRangeException>(() => new Position(6));
        Assert.Throws<InvalidOperationException>(() => Position.Parse("11", 2).Push(0, 1));
        Assert.Throws<ArgumentOutOfRangeException>(() => Position.Parse("11", 2).Count(1));
        Assert.Throws<FormatException>(() => Position.Parse("11[x]", 2));
    }

    [Fact]
    public void The_extra_tube_grows_one_slot_at_a_time_and_completes_once_it_is_full_size()
    {
        Position p = Position.Parse("2111|1", 4);
        int extra = p.AddTube(1);
        Assert.Equal(1, p.Apply(0, extra));
        Assert.Equal(0, p.Apply(0, extra)); // full at one slot
        p.GrowTube(extra);
        Assert.Equal(1, p.Apply(0, extra));
        Assert.False(p.IsComplete(extra));
        p.GrowTube(extra);
        p.GrowTube(extra);
        Assert.Equal(1, p.Apply(0, extra));
        Assert.False(p.IsComplete(extra)); // three of four
        Assert.Equal(1, p.Apply(1, extra));
        Assert.True(p.IsComplete(extra));
        p.GrowTube(extra);
        Assert.Throws<InvalidOperationException>(() => p.GrowTube(extra));
    }

    [Theory]
    [InlineData("1111|2222|", 0)]
    [InlineData("2111|1222|", 2)]
    [InlineData("1212|2121||", 6)]
    [InlineData("1?1|", 0)]
    public void The_lower_bound_counts_colour_blocks_beyond_one_per_colour(string text, int bound)
    {
        Assert.Equal(bound, Position.Parse(text, 4).LowerBound);
    }
}
