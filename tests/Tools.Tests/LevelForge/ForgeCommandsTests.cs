/*
 * Drives the level tool's command entry point in process and checks the exit code and both text
 * streams as a shell user would see them. The tests go through the Run helper, which supplies
 * standard input as a string. In these cases 0 means success, 1 means a code, board or level set
 * was rejected, and 2 means the arguments or input could not be used. Faulty level folders come
 * from LevelFixture, while the code round trip reads the assets beside the test binaries.
 */
using Tubeworks.LevelForge;

namespace Tubeworks.Tools.Tests.LevelForge;

public class ForgeCommandsTests
{
    /// <summary>
    /// Standard input is a required argument, so a test of piped input looks like any other; an
    /// empty string gives a reader that is at its end at once.
    /// </summary>
    private static (int Code, string Out, string Err) Run(string stdin, params string[] args)
    {
        var output = new StringWriter();
        var error = new StringWriter();
        int code = ForgeCommands.Run(args, output, error, new StringReader(stdin));
        return (code, output.ToString(), error.ToString());
    }

    [Fact]
    public void Solve_prints_the_moves_of_a_grid_from_the_command_line_or_standard_input()
    {
        (int code, string output, _) = Run("", "solve", "[[0,1,1,1],[0,0,0,1]]");
        Assert.Equal(0, code);
        // Zeros are empty slots: the lone 1 of the second tube fills the one gap in the first,
        // hence one move.
        Assert.Contains("1 moves, shortest possible", output, StringComparison.Ordinal);

        (code, output, _) = Run("{\"puzzle_id\":\"x\",\"tubes\":[[2,1,1,1],[1,2,2,2],[0,0,0,0]]}", "solve");
        Assert.Equal(0, code);
        // Park the 2 in the empty tube, put the 1 on the other 1s, then bring the 2 back: three
        // moves.
        Assert.Contains("3 moves", output, StringComparison.Ordinal);
    }

    [Fact]
    public void Solve_reports_a_lost_grid_and_refuses_bad_input()
    {
        // Both tubes are full and mixed, with no empty slot to pour into, so the grid is readable
        // but lost: 1, not 2.
        Assert.Equal(1, Run("", "solve", "[[1,2,1,2],[2,1,2,1]]").Code);
        (int code, _, string error) = Run("", "solve", "[[1,2],[3]]");
        Assert.Equal(2, code);
        Assert.Contains("rows of one length", error, StringComparison.Ordinal);
        Assert.Equal(2, Run("", "solve", "not json").Code);
        Assert.Equal(2, Run("", "frobnicate").Code);
        Assert.Equal(2, Run("", "verify", "--every", "zero").Code);
    }

    [Fact]
    public void Verify_of_every_nth_level_counts_the_levels_of_both_maps()
    {
        // Level 1 of the normal and of the special map are both every second level's first: the
        // progress count must hold two, where a rounded share of all levels gave one and the bar
        // threw when the second was done. The short maps themselves are the fault reported.
        using var fixture = new LevelFixture();
        (List<ForgedLevel> normal, List<ForgedLevel> special) = LevelFixture.Good();
        fixture.Write(normal.Take(1).ToList(), special.Take(1).ToList());
        (int code, _, string error) = Run("", "verify", "--assets", fixture.Dir, "--every", "2");
        Assert.Equal(1, code);
        // An exception thrown while counting progress would have escaped Run before this line, so
        // reaching the fault text also shows that the count held.
        Assert.StartsWith("FAILED: the normal map holds 1 levels", error, StringComparison.Ordinal);
    }

    [Fact]
    public void Verify_of_a_broken_folder_exits_non_zero_and_names_the_fault()
    {
        // Nothing is written to the fixture, so verification has to fail on the normal map.
        using var fixture = new LevelFixture();
        (int code, _, string error) = Run("", "verify", "--assets", fixture.Dir);
        Assert.Equal(1, code);
        Assert.StartsWith("FAILED: normal map", error, StringComparison.Ordinal);
    }

    private static readonly string Assets = Path.Combine(AppContext.BaseDirectory, "assets");

    [Fact]
    public void A_level_code_decodes_to_a_grid_that_solve_reads_back_to_the_same_board()
    {
        // The three cases cover a plain normal level, a covered one and a special one; the flag
        // says whether decode must mention --covered.
        foreach ((string map, int number, bool covered) in new[] { ("--level", 40, false), ("--level", 5, true), ("--special", 7, false) })
        {
            (int code, string shared, _) = Run("", "code", map, number.ToString(System.Globalization.CultureInfo.InvariantCulture), "--assets", Assets);
            Assert.Equal(0, code);
            (code, string grid, string note) = Run("", "decode", shared.Trim());
            Assert.Equal(0, code);
            // The hint goes to the error stream, which leaves standard output as a bare grid that
            // can be fed straight into solve below.
            Assert.Equal(covered, note.Contains("--covered", StringComparison.Ordinal));
            (code, string solved, _) = Run(grid, covered ? ["solve", "--covered"] : ["solve"]);
            Assert.Equal(0, code);
            (_, string direct, _) = Run("", "solve", map, number.ToString(System.Globalization.CultureInfo.InvariantCulture), "--assets", Assets);
            // The same board gives the same search, figure for figure (timings aside).
            Assert.Equal(direct.Split('\n')[0], solved.Split('\n')[0]);
        }
    }

    [Fact]
    public void Decode_refuses_a_bad_code_and_a_board_that_cannot_be_won()
    {
        (int code, _, string error) = Run("", "decode", "1abc-def");
        Assert.Equal(1, code);
        Assert.Equal("This code is malformed: \"-\" is not a letter or digit", error.Trim());

        string lost = Tubeworks.Puzzle.BoardCode.Encode(Tubeworks.Puzzle.Position.Parse("1212|2121", 4));
        (code, string grid, error) = Run("", "decode", lost);
        Assert.Equal(1, code);
        // The grid is still printed although the exit code is 1, so a caller can see which board
        // was refused.
        Assert.Equal("[[2,1,2,1],[1,2,1,2]]", grid.Trim());
        Assert.Contains("This board cannot be won", error, StringComparison.Ordinal);
        Assert.Equal(2, Run("", "decode").Code);
    }

    [Fact]
    public void Daily_prints_the_board_par_and_code_the_game_makes_for_that_date()
    {
        (int code, string output, _) = Run("", "daily", "--date", "2027-01-06");
        Assert.Equal(0, code);
        // The expected board is made directly by the puzzle library, so the command must agree
        // with it on par and code.
        Tubeworks.Puzzle.ProvedBoard board = Tubeworks.Puzzle.SeededBoards.Daily(new DateOnly(2027, 1, 6));
        string[] lines = output.Split('\n');
        Assert.Equal($"daily 2027-01-06: 7 colours, tubes of 4, {board.ParLabel}", lines[0]);
        Assert.Equal("code: " + board.Code, lines[2]);
        // Dates must be written year first; another format or a missing date counts as bad usage.
        Assert.Equal(2, Run("", "daily", "--date", "06.01.2027").Code);
        Assert.Equal(2, Run("", "daily").Code);
    }
}
