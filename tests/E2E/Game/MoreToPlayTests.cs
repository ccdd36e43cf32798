using Tubeworks.E2E.Harness;
using Tubeworks.Puzzle;
using static Tubeworks.E2E.Game.Screens;

namespace Tubeworks.E2E.Game;

/// <summary>
/// The level map, a replay from it and the daily board in the real window. Set TUBEWORKS_SCREENS to
/// a folder to keep their pictures there (the README's).
/// </summary>
[Collection(DisplayCollection.Name)]
public sealed class MoreToPlayTests(GameLauncher launcher)
{
    private const string Map = "UIParent/LevelMapWind/Column";
    private const string Cells = Map + "/Panel/List/Levels";

    [SkippableFact]
    public void A_won_level_replays_from_the_map_without_moving_the_level_or_paying()
    {
        Skip.If(launcher.WindowSkipReason is not null, launcher.WindowSkipReason);
        // Level 140: the map opens on its page (101-200), the level stands out, 141 on are locked;
        // a page back, level 1 replays (one move wins it) and its end shows moves and par.
        GameRun run = launcher.RunScriptWithSave(SaveFiles.AtLevel(140, 500), """
            frames 10
            key M
            wait 0.5
            dump {work}/map.json
            shot {work}/map.png
            key Left
            frames 3
            tap-object UIParent/LevelMapWind/Column/Panel/List/Levels/Level[0]
            wait 1
            dump {work}/replay.json
            tap-object Level/TubeParent/Tube[1]
            wait 0.3
            tap-object Level/TubeParent/Tube[0]
            wait 3
            dump {work}/end.json
            shot {work}/end.png
            tap-object UIParent/AwayEndWind/Panel/btnContinue
            wait 1
            dump {work}/back.json
            quit
            """, "--size", ReferenceScreens.WindowSize, "--ads", "nofill");
        Assert.True(run.ExitCode == ExitCodes.Ok, run.Describe());

        var map = SceneDump.Load(Path.Combine(run.WorkDir, "map.json"));
        Assert.True(map.IsActive(Map));
        Assert.True(map.IsActive($"{Cells}/Level[39]/Current"), "level 140 stands out");
        Assert.False(map.IsActive($"{Cells}/Level[38]/Current"));
        Assert.False(map.IsActive($"{Cells}/Level[38]/Lock"));
        Assert.True(map.IsActive($"{Cells}/Level[40]/Lock"), "level 141 is locked");
        Assert.Contains("101 – 200", map.ActiveTexts);
        AssertDrawn(Path.Combine(run.WorkDir, "map.png"));

        var replay = SceneDump.Load(Path.Combine(run.WorkDir, "replay.json"));
        Assert.False(replay.IsActive(Map));
        Assert.Contains("REPLAY 1", replay.ActiveTexts);
        Assert.Equal(2, replay.ActiveChildren("Level/TubeParent", "Tube").Count);

        var end = SceneDump.Load(Path.Combine(run.WorkDir, "end.json"));
        Assert.True(end.IsActive("UIParent/AwayEndWind"));
        Assert.False(end.IsActive("UIParent/WinWind"));
        Assert.Contains("MOVES 1", end.ActiveTexts);
        Assert.Contains("PAR 1", end.ActiveTexts);
        Assert.Contains("BEST 1", end.ActiveTexts);

        var back = SceneDump.Load(Path.Combine(run.WorkDir, "back.json"));
        Assert.Contains("140", back.ActiveTexts);
        string save = File.ReadAllText(Path.Combine(run.DataDir, "SaveData", "GameData.json"));
        Assert.Contains("\"CurrentLevelNum\":140,", save, StringComparison.Ordinal);
        Assert.Contains("\"Coin\":500,", save, StringComparison.Ordinal);
        string analytics = File.ReadAllText(Path.Combine(run.DataDir, "analytics.jsonl"));
        Assert.Contains("LevelReplay 1", analytics, StringComparison.Ordinal);

        Keep(run, "map.png", "level-map.png");
        Keep(run, "end.png", "replay-end.png");
    }

    [SkippableFact]
    public void The_daily_board_of_a_date_is_the_forge_s_board_of_that_date()
    {
        Skip.If(launcher.WindowSkipReason is not null, launcher.WindowSkipReason);
        GameRun run = launcher.RunScriptWithSave(SaveFiles.AtLevel(30, 100), """
            frames 30
            dump {work}/daily.json
            shot {work}/daily.png
            quit
            """, "--size", ReferenceScreens.WindowSize, "--ads", "nofill", "--daily", "2027-01-10");
        Assert.True(run.ExitCode == ExitCodes.Ok, run.Describe());
        var daily = SceneDump.Load(Path.Combine(run.WorkDir, "daily.json"));
        ProvedBoard board = SeededBoards.Daily(new DateOnly(2027, 1, 10));
        Assert.Contains("DAILY", daily.ActiveTexts);
        Assert.Equal(board.Grid.GetLength(0), daily.ActiveChildren("Level/TubeParent", "Tube").Count);
        Keep(run, "daily.png", "daily-board.png");
    }

    [SkippableFact]
    public void The_share_panel_copies_the_level_s_code_through_the_system_clipboard_and_pastes_it_to_play()
    {
        Skip.If(launcher.WindowSkipReason is not null, launcher.WindowSkipReason);
        // Level 40 behind the start screen: the panel shows its code; copy, then paste & play from the clipboard.
        GameRun run = launcher.RunScriptWithSave(SaveFiles.AtLevel(40, 100), """
            frames 10
            tap-object UIParent/StartWind/btnPlay
            wait 0.5
            tap-object UIParent/LevelWind/btnHome
            wait 0.5
            key C
            wait 0.5
            dump {work}/panel.json
            shot {work}/panel.png
            tap-object UIParent/CodeWind/Panel/btnCopy
            frames 3
            tap-object UIParent/CodeWind/Panel/btnPaste
            wait 1
            dump {work}/shared.json
            quit
            """, "--size", ReferenceScreens.WindowSize, "--ads", "nofill");
        Assert.True(run.ExitCode == ExitCodes.Ok, run.Describe());
        var panel = SceneDump.Load(Path.Combine(run.WorkDir, "panel.json"));
        Assert.True(panel.IsActive("UIParent/CodeWind"));
        string code = panel.ActiveTexts.Single(t => t.StartsWith('1') && t.Length > 10);
        Assert.True(BoardCode.TryDecode(code, out Position? board, out _));
        Assert.Equal(8, board!.TubeCount);
        var shared = SceneDump.Load(Path.Combine(run.WorkDir, "shared.json"));
        Assert.False(shared.IsActive("UIParent/CodeWind"));
        Assert.Contains("SHARED", shared.ActiveTexts);
        Keep(run, "panel.png", "code-panel.png");
    }
}
