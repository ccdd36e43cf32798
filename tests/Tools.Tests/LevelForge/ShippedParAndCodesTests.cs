/*
 * Checks the committed level data as a whole. Both maps are read once into one list, normal levels
 * first, which the tests share. One test sends each board through its share code and back; the
 * other replays the saved par table against the levels.
 */
using Tubeworks.LevelForge;
using Tubeworks.Puzzle;

namespace Tubeworks.Tools.Tests.LevelForge;

/// <summary>The committed par table and the share codes of every shipped level.</summary>
public class ShippedParAndCodesTests
{
    private static readonly string Assets = Path.Combine(AppContext.BaseDirectory, "assets");

    /// <summary>
    /// Static and lazy, because xUnit builds a new instance per test and the maps should be parsed
    /// only once.
    /// </summary>
    private static readonly Lazy<List<ShippedLevel>> Levels = new(() =>
    [
        .. LevelStore.Read(Assets, LevelStore.NormalMapPath, LevelStore.NormalName).Levels,
        .. LevelStore.Read(Assets, LevelStore.SpecialMapPath, LevelStore.SpecialName).Levels,
    ]);

    [Fact]
    public void Every_shipped_level_has_a_short_code_that_decodes_to_its_board()
    {
        List<ShippedLevel> levels = Levels.Value;
        Assert.Equal(DifficultyCurve.NormalLevels + DifficultyCurve.SpecialLevels, levels.Count);
        // The loop body runs on several threads, so the collection must accept concurrent adds;
        // collecting also reports all bad levels at once.
        var failures = new System.Collections.Concurrent.ConcurrentBag<string>();
        Parallel.ForEach(levels, new ParallelOptions { MaxDegreeOfParallelism = 4 }, level =>
        {
            Position board = ParRun.StartOf(level);
            string code = BoardCode.Encode(board);
            // The order matters: the decoded board is compared only after decoding has succeeded.
            if (code.Length > BoardCode.MaxLength || !BoardCode.TryDecode(code, out Position? back, out string? error) || !back!.SameAs(board))
            {
                failures.Add($"{level.Name}: {code}");
            }
        });
        Assert.Empty(failures);
    }

    [Fact]
    public void The_par_table_covers_every_level_and_replays_to_a_win()
    {
        ParTable table = ParRun.Load(ParRun.FilePath(Assets));
        Assert.Empty(ParCheck.Faults(Levels.Value, table));
        Assert.Equal(Levels.Value.Count, table.Count);
    }
}
