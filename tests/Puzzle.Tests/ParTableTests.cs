/*
 * Pins down the par table's text form by writing, parsing and writing again, then the errors for
 * damaged text and the star thresholds that ParEntry.StarsFor applies.
 */
using Tubeworks.Puzzle;

namespace Tubeworks.Puzzle.Tests;

public class ParTableTests
{
    [Fact]
    public void A_table_reads_back_what_it_wrote_in_level_order()
    {
        // Entries go in out of order, and level 9 must come out before 10, which sorting the
        // numbers as text would reverse.
        var table = new ParTable();
        table.Set(new ParEntry("special", 2, false, 500, [new Move(0, 15), new Move(15, 3)]));
        table.Set(new ParEntry("normal", 10, true, 500, [new Move(1, 0)]));
        table.Set(new ParEntry("normal", 9, true, 500, [new Move(2, 1)]));
        string text = table.Format();
        // Each move is two hex digits, source then target: 0 to 15 and 15 to 3 give "0ff3".
        Assert.Equal("par 1\nnormal 9 1 proven 500 21\nnormal 10 1 proven 500 10\nspecial 2 2 best 500 0ff3\n", text);
        ParTable back = ParTable.Parse(text);
        Assert.Equal(text, back.Format());
        Assert.Equal("par ≤ 2", back.Find("special", 2)!.Label);
        Assert.Equal("par 1", back.Find("normal", 9)!.Label);
        Assert.Null(back.Find("normal", 11));
        Assert.Equal(2, back.ProvenCount);
    }

    /// <summary>
    /// "normal 1 2" promises two moves but "01" holds one.
    /// </summary>
    [Theory]
    [InlineData("", "line 1:")]
    [InlineData("par 2\n", "newer")]
    [InlineData("par 1\nnormal 1 2 proven 5 01\n", "line 2:")]
    [InlineData("par 1\nnormal 1 1 maybe 5 01\n", "line 2:")]
    [InlineData("par 1\nbonus 1 1 proven 5 01\n", "line 2:")]
    [InlineData("par 1\nnormal 1 1 proven 5 0g\n", "line 2: move 1")]
    public void A_damaged_table_names_its_line(string text, string message)
    {
        FormatException e = Assert.Throws<FormatException>(() => ParTable.Parse(text));
        Assert.Contains(message, e.Message, StringComparison.Ordinal);
    }

    /// <summary>
    /// For par 20 a quarter is 5, so 25 moves still earn two stars and 26 earn one.
    /// </summary>
    [Theory]
    [InlineData(20, 19, 3)]
    [InlineData(20, 20, 3)]
    [InlineData(20, 25, 2)]
    [InlineData(20, 26, 1)]
    [InlineData(4, 5, 2)]
    [InlineData(4, 6, 1)]
    [InlineData(1, 2, 1)]
    public void Stars_are_three_at_par_two_within_a_quarter_more_one_for_any_win(int par, int moves, int stars)
    {
        Assert.Equal(stars, ParEntry.StarsFor(moves, par));
    }
}
