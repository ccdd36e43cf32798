/*
 * Each test builds a DamagedAssets folder, hands its root to a MainSceneHost through Play, and
 * then reads the outcome from three places: the static GameRoot services, the host's log lines and
 * the tip window. The folder is declared before the game in each test, so that it is disposed
 * after it and the resource files exist as long as the game runs. Where the written save matters,
 * the engine is paused first and the file is then read back with SaveDataFormat. Because GameRoot
 * is static, its services have to be read while the test's own game is alive.
 */
using Tubeworks.Game.Tests.Progress;
using System.Text.Json.Nodes;
using Tubeworks.Game.App;
using Tubeworks.Game.Board;
using Tubeworks.Game.Progress;
using Tubeworks.Game.Skins;
using Tubeworks.Game.UI;

namespace Tubeworks.Game.Tests.Content;

/// <summary>
/// Damaged built-in data under a player on level 57 with 560 coins and a second ball set: the
/// game names the damage in the log and on screen, puts a playable board up, and the save keeps
/// everything but, where a level had to be passed over, the level number.
/// </summary>
public sealed class DamagedDataTests
{
    private const string Stage1 = "data/level/level_001.json";
    /// <summary>
    /// AssertRestKept repeats these values, so the two have to change together. Some tests derive a
    /// variant by replacing a piece of this text, which depends on the member order and spacing
    /// that SaveLines.Line writes.
    /// </summary>
    private static readonly string Player = SaveLines.Line(
        ("CurrentLevelNum", 57), ("CurrentBallId", "BALL_2"), ("Coin", 560), ("HaveSkinIDs", new[] { "THEME_1", "BALL_1", "TUBE_1", "BALL_2" }),
        ("Restore", 3), ("Tube", 1), ("isShowRestoreAdsGuid", 1));

    /// <summary>The first stage file with level 57 given <paramref name="tubes"/>.</summary>
    private static string Level57(string tubes)
    {
        var stage = JsonNode.Parse(DamagedAssets.ShippedText(Stage1))!;
        // Levels count from 1 and the array from 0, so level 57 is at index 56. Only its tubes are
        // exchanged; level 58 in the same file stays as shipped and can take over.
        stage["levels"]![56]!["tubes"] = JsonNode.Parse(tubes);
        return stage.ToJsonString();
    }

    /// <summary>
    /// One full tube and 39 empty ones make 40. Each tube has the usual four slots, so the number
    /// of tubes is the only thing out of the ordinary.
    /// </summary>
    private static string FortyTubes() => "[[1,1,1,1]" + string.Concat(Enumerable.Repeat(",[0,0,0,0]", 39)) + "]";

    /// <summary>
    /// The last column is the level the game is expected to go on with. Damage to level 57 alone
    /// leads to 58, the next one in the same file; a stage file that is missing or cannot be parsed
    /// takes its other levels with it, so the search ends at 101.
    /// </summary>
    public static TheoryData<string, string?, int> Levels() => new()
    {
        { "a broken stage file", "{\"stage_id\":\"level_001\",\"levels\":[{\"tubes\":[[1,", 101 },
        { "a missing stage file", null, 101 },
        { "a level with no tubes", Level57("[]"), 58 },
        { "oversized tubes", Level57("[[1,1,1,1,1,1],[0,0,0,0,0,0]]"), 58 },
        { "a colour short", Level57("[[1,1,2,2],[2,2,1,0],[0,0,0,0]]"), 58 },
        { "no free tube", Level57("[[1,2,1,2],[2,1,2,1]]"), 58 },
        { "a colour index out of range", Level57("[[13,13,13,13],[0,0,0,0]]"), 58 },
        { "40 tubes", Level57(FortyTubes()), 58 },
    };

    /// <summary>
    /// Without a save of its own a test gets Player. The start window is clicked away only if it is
    /// there and active, and the frame stepped afterwards lets the click take effect before
    /// anything is asserted.
    /// </summary>
    private static MainSceneHost Play(DamagedAssets assets, string? save = null)
    {
        var game = new MainSceneHost(save ?? Player, resourceRoot: assets.Root).Start();
        if (GameRoot.WindMgr!.GetWind<StartWind>() is { } start && start.GameObject.ActiveSelf) start.ClickBtnPlay();
        game.Host.Step();
        return game;
    }

    private static DynamicWind Tips => GameRoot.WindMgr!.GetWind<DynamicWind>()!;

    /// <summary>
    /// The level number is left out on purpose: it may change when a level is passed over, so
    /// callers check it themselves.
    /// </summary>
    private static void AssertRestKept(SaveData data)
    {
        Assert.Equal((560, "BALL_2", 3, 1, 1), (data.Coin, data.CurrentBallId, data.Restore, data.Tube, data.isShowRestoreAdsGuid));
        Assert.Equal(new[] { "THEME_1", "BALL_1", "TUBE_1", "BALL_2" }, data.HaveSkinIDs);
    }

    [Theory]
    [MemberData(nameof(Levels))]
    public void A_level_that_cannot_be_built_is_named_told_and_passed_over_for_the_next_that_loads(string damage, string? stage, int next)
    {
        using var assets = new DamagedAssets().Replace(Stage1, stage);
        using var game = Play(assets);

        var save = GameRoot.SaveSvc!;
        Assert.Equal(next, save.CurrentLevelNum);
        var board = GameRoot.LevelSys!.level;
        // The first dimension of the grid is the number of tubes, so this compares the board with
        // the level gone on to and not with the damaged one.
        Assert.Equal(GameRoot.ResSvc!.LoadNormalLevelData(next)!.tubes.GetLength(0), board.Tubes!.Count);
        Assert.All(board.Balls!, b => Assert.NotNull(b.spriteRenderer!.Sprite));
        // Assert.Single demands exactly one matching line, so a message logged again on a retry
        // would fail here as well as a missing one.
        Assert.Single(game.Host.LogLines, l => l.StartsWith("Cannot play level 57 ", StringComparison.Ordinal)
            && l.Contains("data/level/level_001", StringComparison.Ordinal) && l.Contains($"goes on at level {next}", StringComparison.Ordinal));
        Assert.Contains($"Level 57 is damaged and cannot be played. On with level {next}.", Tips.txtTips!.Content, StringComparison.Ordinal);
        // The HUD names the level on the board, not the one passed over.
        Assert.Equal(next.ToString(System.Globalization.CultureInfo.InvariantCulture), GameRoot.LevelSys.LevelWind!.txtLevel!.Content);

        // Restarting builds the level that loaded, and the written save changed in its number only.
        GameRoot.LevelSys.RestartLevel();
        game.Host.Step();
        Assert.Equal(next, save.CurrentLevelNum);
        Assert.NotEmpty(board.Tubes!);
        // The test counts on the pause to bring the save file up to date; reading it before this
        // could show an older state.
        game.Engine.SetPaused(true);
        var written = SaveDataFormat.Read(File.ReadAllText(game.SavePath), new List<string>());
        Assert.Equal(next, written.CurrentLevelNum);
        AssertRestKept(written);
        Assert.DoesNotContain(game.Host.LogLines, l => l.Contains("Exception", StringComparison.Ordinal));
        // The text only names the case in the test output; the discard counts as a use of the
        // parameter.
        _ = damage;
    }

    [Fact]
    public void A_broken_level_map_is_named_and_told_and_the_save_keeps_its_level()
    {
        // The map is cut off in the middle. Without it no level can be looked up, so there is none
        // to pass on to and the number has to stay at 57.
        using var assets = new DamagedAssets().Replace("data/MapData.json", "{\"stages\":[{\"stage_id\":");
        using var game = Play(assets);

        Assert.Equal(57, GameRoot.SaveSvc!.CurrentLevelNum);
        Assert.Contains(game.Host.LogLines, l => l.Contains("'data/MapData' is not a valid level map", StringComparison.Ordinal));
        Assert.Contains(game.Host.LogLines, l => l.StartsWith("Cannot play level 57 ", StringComparison.Ordinal));
        Assert.Equal("The game's levels are damaged and cannot be played. Please reinstall the game.", Tips.txtTips!.Content);
        game.Engine.SetPaused(true);
        var written = SaveDataFormat.Read(File.ReadAllText(game.SavePath), new List<string>());
        Assert.Equal(57, written.CurrentLevelNum);
        AssertRestKept(written);
    }

    [Fact]
    public void A_special_level_that_cannot_be_built_gives_way_to_the_normal_level_with_a_word()
    {
        using var assets = new DamagedAssets().Replace("data/specified_level/special_01.json", "{\"levels\":[[");
        // The test needs the special window, which it expects at level 56, so the save is set back
        // by one level. That is also the normal level the game must fall back to.
        using var game = Play(assets, Player.Replace("\"CurrentLevelNum\":57", "\"CurrentLevelNum\":56", StringComparison.Ordinal));

        GameRoot.WindMgr!.GetWind<SpecialWind>()!.ClickBtnPlay();
        game.Host.Step();

        Assert.False(GameRoot.LevelSys!.LevelWind!.IsSpecial);
        Assert.Equal(GameRoot.ResSvc!.LoadNormalLevelData(56)!.tubes.GetLength(0), GameRoot.LevelSys.level.Tubes!.Count);
        Assert.Single(game.Host.LogLines, l => l.StartsWith("Cannot play special level 11 ", StringComparison.Ordinal)
            && l.Contains("data/specified_level/special_01", StringComparison.Ordinal));
        Assert.Equal("The special level is damaged and cannot be played. On with level 56.", Tips.txtTips!.Content);
        Assert.Equal(56, GameRoot.SaveSvc!.CurrentLevelNum);
    }

    /// <summary>
    /// The cases go from no file at all to one that parses but lacks a needed entry. In the last,
    /// the quotes are part of the search text, so a longer id that merely begins with TUBE_1 is not
    /// touched.
    /// </summary>
    public static TheoryData<string, string?> Catalogues() => new()
    {
        { "missing", null },
        { "not JSON", "{\"conduits\":[{\"id\":" },
        { "lists absent or holding nothing", "{\"conduits\":null,\"backgrounds\":[null],\"colors\":[{\"id\":\"BALL_1\"}]}" },
        { "no starting tube skin", DamagedAssets.ShippedText("config/ThemeConfig.json").Replace("\"TUBE_1\"", "\"TUBE_X\"", StringComparison.Ordinal) },
    };

    [Theory]
    [MemberData(nameof(Catalogues))]
    public void A_damaged_theme_catalogue_is_named_in_the_log_and_on_screen_and_the_board_is_drawn(string damage, string? catalogue)
    {
        using var assets = new DamagedAssets().Replace("config/ThemeConfig.json", catalogue);
        // The search text runs on into the next member's name, so only the current ball changes
        // and BALL_2 stays in the list of owned skins. It finds nothing if CurrentTubeId no longer
        // follows directly.
        using var game = Play(assets, Player.Replace("BALL_2\",\"CurrentTubeId", "BALL_1\",\"CurrentTubeId", StringComparison.Ordinal));
        game.Host.Step();

        Assert.Contains(game.Host.LogLines, l => l.Contains("\"config/ThemeConfig\" is damaged", StringComparison.Ordinal));
        Assert.Equal("Some game data is damaged (config/ThemeConfig). Please reinstall the game.", Tips.txtTips!.Content);
        var board = GameRoot.LevelSys!.level;
        Assert.NotEmpty(board.Tubes!);
        Assert.All(board.Balls!, b => Assert.NotNull(b.spriteRenderer!.Sprite));
        Assert.All(board.Tubes!, t => Assert.NotNull(t.spriteRenderer!.Sprite));
        Assert.NotNull(GameRoot.SkinSys!.Bg!.Sprite);
        Assert.Equal(57, GameRoot.SaveSvc!.CurrentLevelNum);
        _ = damage;
    }

    [Theory]
    [InlineData("CurrentTubeId", "TUBE_99", "TUBE_1")]
    [InlineData("CurrentBallId", "BALL_99", "BALL_1")]
    [InlineData("CurrentBgId", "", "THEME_1")]
    public void A_current_skin_the_catalogue_does_not_know_goes_back_to_the_starting_one_with_a_copy_kept(string member, string id, string starting)
    {
        var node = JsonNode.Parse(Player)!;
        node[member] = id;
        // Nothing is damaged in this folder: the fault is an id in the save that the shipped
        // catalogue does not hold.
        using var assets = new DamagedAssets();
        using var game = Play(assets, node.ToJsonString());

        var save = GameRoot.SaveSvc!;
        Assert.Equal(starting, member switch { "CurrentTubeId" => save.CurrentTubeId, "CurrentBallId" => save.CurrentBallId, _ => save.CurrentBgId });
        var board = GameRoot.LevelSys!.level;
        Assert.All(board.Balls!, b => Assert.NotNull(b.spriteRenderer!.Sprite));
        Assert.All(board.Tubes!, t => Assert.NotNull(t.spriteRenderer!.Sprite));
        var copy = Assert.Single(Directory.GetFiles(Path.GetDirectoryName(game.SavePath)!, "GameData.repaired-*.json"));
        // The copy must equal the save as it was handed in, unknown id included, not the repaired
        // state.
        Assert.Equal(node.ToJsonString(), File.ReadAllText(copy));
        Assert.Single(game.Host.LogLines, l => l.Contains(member, StringComparison.Ordinal) && l.Contains(copy, StringComparison.Ordinal));
        Assert.Equal(57, save.CurrentLevelNum);
        Assert.Equal(560, save.Coin);
    }
}
