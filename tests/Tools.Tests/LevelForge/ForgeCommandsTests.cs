/*
 * Drives the level tool's commands in process, with string readers and writers in place of the
 * console, and judges them by exit code and text. The codes form a contract for scripts: 0 for
 * success, 1 when the work was done but the answer is bad, such as a lost grid or faulty maps, and
 * 2 when the arguments or input are refused.
 */
using Tubeworks.LevelForge;

namespace Tubeworks.Tools.Tests.LevelForge;

public class ForgeCommandsTests
{
    /// <summary>
    /// The exit code comes back with both streams kept apart, so a test can tell a result from an
    /// error message.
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
        // Each row is a tube listed from the top, with 0 for an empty slot; moving the single 1
        // onto the other three wins.
        Assert.Contains("1 moves, shortest possible", output, StringComparison.Ordinal);

        (code, output, _) = Run("{\"puzzle_id\":\"x\",\"tubes\":[[2,1,1,1],[1,2,2,2],[0,0,0,0]]}", "solve");
        Assert.Equal(0, code);
        // Without a grid argument the puzzle is read from standard input, here as an object with a
        // tubes property. The 2 goes to the empty tube, the 1 joins its three, and the 2s are then
        // united: three moves.
        Assert.Contains("3 moves", output, StringComparison.Ordinal);
    }

    [Fact]
    public void Solve_reports_a_lost_grid_and_refuses_bad_input()
    {
        // Both tubes are full, so no move exists. The grid is still valid input, hence 1 and not
        // 2.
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
        Assert.StartsWith("FAILED: the normal map holds 1 levels", error, StringComparison.Ordinal);
    }

    [Fact]
    public void Verify_of_a_broken_folder_exits_non_zero_and_names_the_fault()
    {
        // Write is not called on this fixture, unlike in the test above, so verification must
        // already stop at the normal map.
        using var fixture = new LevelFixture();
        (int code, _, string error) = Run("", "verify", "--assets", fixture.Dir);
        Assert.Equal(1, code);
        Assert.StartsWith("FAILED: normal map", error, StringComparison.Ordinal);
    }
}
