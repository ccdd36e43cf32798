using Tubeworks.Game.App;
using Tubeworks.Game.Content;
using Tubeworks.Game.Skins;

namespace Tubeworks.Game.Tests.Skins;

/// <summary>Which skins the level-complete window shows as the next to reach.</summary>
public sealed class SkinSysRewardTests
{
    /// <summary>
    /// Runs <see cref="SkinSys.GetSoonRewardDiffType"/> on a theme table of "ID:Level" rows at a
    /// level number, with some ids owned, and returns the slots' ids ("-" for an empty slot).
    /// </summary>
    private static string[] Soon(int currentLevel, string table, string owned, int num)
    {
        using var game = new MainSceneHost().Start();
        var rows = GameRoot.ResSvc!.GetThemeDatas();
        rows.Clear();
        foreach (var cell in table.Split(' ', StringSplitOptions.RemoveEmptyEntries))
        {
            var parts = cell.Split(':');
            rows.Add(new ThemeData { ID = parts[0], Level = int.Parse(parts[1], System.Globalization.CultureInfo.InvariantCulture), Coin = 100 });
        }
        var save = GameRoot.SaveSvc!;
        save.CurrentLevelNum = currentLevel;
        foreach (var id in owned.Split(' ', StringSplitOptions.RemoveEmptyEntries)) save.AddHaveSkin(id);

        var result = GameRoot.SkinSys!.GetSoonRewardDiffType(num);
        Assert.Equal(num, result.Length);
        Assert.All(result, slot => Assert.True(slot.ID is null || rows.Contains(slot)));
        return result.Select(slot => slot.ID is null ? "-" : slot.ID).ToArray();
    }

    [Theory]
    // Background C reaches first, then tube skin A; owned D is never offered.
    [InlineData(10, "TUBE_A:12 BALL_B:15 THEME_C:10 TUBE_D:11", "TUBE_D", 2, "THEME_C TUBE_A")]
    // The two soonest are both tube skins: the second slot stays empty, the later ball set is not looked at.
    [InlineData(10, "TUBE_A:11 TUBE_B:12 BALL_C:13", "", 2, "TUBE_A -")]
    // A row at the current level is reached on this level; rows below it are not, owned or not.
    [InlineData(10, "TUBE_A:9 BALL_B:10 THEME_C:4", "", 2, "BALL_B -")]
    // Coin skins (level 0 or less) never qualify from level 1 on.
    [InlineData(1, "TUBE_A:0 BALL_B:-1 THEME_C:3", "", 2, "THEME_C -")]
    // Rows of one level keep the table's order, whichever kinds they are.
    [InlineData(5, "THEME_X:20 BALL_Y:20 TUBE_Z:20", "", 2, "THEME_X BALL_Y")]
    [InlineData(5, "BALL_Y:20 THEME_X:20 TUBE_Z:20", "", 2, "BALL_Y THEME_X")]
    [InlineData(5, "TUBE_Z:30 BALL_Y:20 THEME_X:20", "", 3, "BALL_Y THEME_X TUBE_Z")]
    // Late in the game fewer candidates than slots remain: the rest stay empty.
    [InlineData(14000, "TUBE_A:15000 BALL_B:200", "", 3, "TUBE_A - -")]
    [InlineData(14000, "TUBE_A:200", "", 2, "- -")]
    // The same id twice in the table is never offered twice.
    [InlineData(10, "BALL_B:12 BALL_B:12 THEME_C:30", "", 2, "BALL_B -")]
    // Owned after the defaults, even when owned twice.
    [InlineData(10, "TUBE_A:12 BALL_B:15", "TUBE_A TUBE_A", 2, "BALL_B -")]
    // Ownership and kinds are case-sensitive: "tube_a" is an unowned background.
    [InlineData(10, "tube_a:12 BALL_B:15", "TUBE_A", 2, "tube_a BALL_B")]
    public void The_next_skins_are_the_soonest_unowned_level_skins_one_per_kind(
        int level, string table, string owned, int num, string expected)
    {
        Assert.Equal(expected.Split(' '), Soon(level, table, owned, num));
    }

    [Fact]
    public void No_slots_asked_gives_an_empty_answer()
    {
        Assert.Empty(Soon(1, "TUBE_A:3", "", 0));
    }

    [Theory]
    [InlineData("TUBE_1", ThemeType.Conduit)]
    [InlineData("BALL_1", ThemeType.Color)]
    [InlineData("THEME_1", ThemeType.Background)]
    [InlineData("THEME_2", ThemeType.Background)]
    [InlineData("BALL_TUBE", ThemeType.Conduit)]
    [InlineData("tube_9", ThemeType.Background)]
    [InlineData("", ThemeType.Background)]
    public void The_kind_of_an_id_follows_tube_before_ball_else_background(string id, ThemeType kind)
    {
        Assert.Equal(kind, SkinSys.KindOf(id));
    }
}
