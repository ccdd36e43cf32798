/*
 * Loads the game's real level maps, stages and theme table through ResSvc, with a host on its
 * default resource root. Each test starts with a service that has already run InitSvc, then asks
 * for levels by number and passes them to LevelCheck or replays them on a Position. The log counts
 * as a result too: good data must leave no complaint in it.
 */
using Tubeworks.Engine;
using Tubeworks.Game.Content;
using Tubeworks.Puzzle;

namespace Tubeworks.Game.Tests.Content;

/// <summary>The committed level maps and theme table, read the way the game reads them.</summary>
public sealed class ShippedDataTests : IDisposable
{
    private readonly HeadlessHost host = new();
    private readonly ResSvc svc;

    public ShippedDataTests()
    {
        svc = new GameObject(host.Engine, "Root").AddComponent<ResSvc>();
        svc.InitSvc();
    }

    public void Dispose() => host.Dispose();

    [Fact]
    public void Every_level_the_game_asks_for_is_there_and_no_more()
    {
        Assert.Equal(new[,] { { 0, 1, 1, 1 }, { 0, 0, 0, 1 } }, svc.LoadNormalLevelData(1)!.tubes);
        // Strides of 97 only sample the range and may step over its end, so the last level is
        // asked for separately below.
        for (int n = 1; n <= Game.App.Constant.MaxLevelNum; n += 97)
        {
            Assert.NotNull(svc.LoadNormalLevelData(n));
        }
        Assert.NotNull(svc.LoadNormalLevelData(Game.App.Constant.MaxLevelNum));
        Assert.NotNull(svc.LoadSpecialLevelData(1));
        Assert.NotNull(svc.LoadSpecialLevelData(Game.App.Constant.MaxSpecialLevelNum));
        // This check must stay ahead of the next request, because asking for a level beyond the
        // map is itself logged.
        Assert.DoesNotContain(host.LogLines, l => l.Contains("ResSvc", StringComparison.Ordinal));
        Assert.Null(svc.LoadNormalLevelData(Game.App.Constant.MaxLevelNum + 1));
    }

    [Fact]
    public void Every_shipped_level_passes_the_check_that_turns_damaged_levels_away()
    {
        for (int n = 1; n <= Game.App.Constant.MaxLevelNum; n++)
            Assert.Null(Game.Board.LevelCheck.Problem(svc.LoadNormalLevelData(n)));
        for (int n = 1; n <= Game.App.Constant.MaxSpecialLevelNum; n++)
            Assert.Null(Game.Board.LevelCheck.Problem(svc.LoadSpecialLevelData(n)));
    }

    [Fact]
    public void The_first_level_is_won_by_tapping_tube_1_then_tube_0_and_stored_steps_win_their_levels()
    {
        Position first = Position.FromGrid(svc.LoadNormalLevelData(1)!.tubes, false);
        // Tube 1 holds a single 1 and tube 0 has one free slot above three more, so this one move
        // completes the level.
        Assert.Equal(1, first.Apply(1, 0));
        Assert.True(first.IsWon);

        // Level 8 is played covered, special levels never are.
        foreach ((LevelData level, bool covered) in new[] { (svc.LoadNormalLevelData(8)!, true), (svc.LoadNormalLevelData(9)!, false), (svc.LoadSpecialLevelData(3)!, false) })
        {
            Position p = Position.FromGrid(level.tubes, covered);
            // Each row of steps is one move, with the source tube in column 0 and the target in
            // column 1. A result of 0 would mean a stored step that moves nothing, so it fails at
            // once.
            for (int i = 0; i < level.steps.GetLength(0); i++)
            {
                Assert.True(p.Apply(level.steps[i, 0], level.steps[i, 1]) > 0);
            }
            Assert.True(p.IsWon);
        }
    }

    [Fact]
    public void The_theme_table_reads_without_a_bad_row()
    {
        Assert.NotEmpty(svc.GetThemeDatas());
        Assert.DoesNotContain(host.LogLines, l => l.Contains("theme table", StringComparison.Ordinal));
        Assert.Contains(svc.GetThemeDatas(), t => t.ID == "TUBE_1");
    }
}
