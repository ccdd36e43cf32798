/*
 * Drives the real game window with a text script and then judges the run from what it left on
 * disk: scene dumps, screenshots, the save, the records and the analytics. Each test skips when
 * the launcher gives a reason for having no window, runs its script to the end, and checks the
 * exit code before opening a dump, so a failed run reports itself and not a missing file. Three
 * tests let the launcher prepare the save; the daily win test fills its own work folder, because
 * it also needs a records file and a script built from the board's solution. Pictures are kept
 * last, after the assertions have passed.
 */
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
    /// <summary>
    /// The scripts spell these object paths out in full, so a change here has to be made in the
    /// script text as well.
    /// </summary>
    private const string Map = "UIParent/LevelMapWind/Column";
    private const string Cells = Map + "/Panel/List/Levels";

    /// <summary>
    /// The save starts at level 140 with 500 coins, and both numbers must still be there after
    /// level 1 is replayed and won.
    /// </summary>
    [SkippableFact]
    public void A_won_level_replays_from_the_map_without_moving_the_level_or_paying()
    {
        Skip.If(launcher.WindowSkipReason is not null, launcher.WindowSkipReason);
        // Level 140: the map opens on its page (101-200), the level stands out, 141 on are locked;
        // a page back, level 1 replays (one move wins it) and its end shows moves and par.
        GameRun run = launcher.RunScriptWithSave(SaveFiles.AtLevel(140, 500), """
            frames 10
            shot {work}/start.png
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
        // Cells count from zero on a page that begins at 101, so Level[i] is level 101 + i: 39 is
        // level 140, 38 is 139 and 40 is 141. The neighbours on both sides show that the mark and
        // the lock begin at exactly the right cell.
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
        // A replay ends on its own panel and not on the win panel of ordinary play. The two taps,
        // tube 1 and then tube 0, count as one move, which equals par and so is also the best.
        Assert.True(end.IsActive("UIParent/AwayEndWind"));
        Assert.False(end.IsActive("UIParent/WinWind"));
        Assert.Contains("MOVES 1", end.ActiveTexts);
        Assert.Contains("PAR 1", end.ActiveTexts);
        Assert.Contains("BEST 1", end.ActiveTexts);

        var back = SceneDump.Load(Path.Combine(run.WorkDir, "back.json"));
        Assert.Contains("140", back.ActiveTexts);
        string save = File.ReadAllText(Path.Combine(run.DataDir, "SaveData", "GameData.json"));
        // The save is searched as text. The comma closes the number, so 1400 or 5000 would not
        // pass for 140 or 500.
        Assert.Contains("\"CurrentLevelNum\":140,", save, StringComparison.Ordinal);
        Assert.Contains("\"Coin\":500,", save, StringComparison.Ordinal);
        string analytics = File.ReadAllText(Path.Combine(run.DataDir, "analytics.jsonl"));
        Assert.Contains("LevelReplay 1", analytics, StringComparison.Ordinal);

        Keep(run, "start.png", "start-screen.png");
        Keep(run, "map.png", "level-map.png");
        Keep(run, "end.png", "replay-end.png");
    }

    /// <summary>
    /// No input is scripted: the --daily argument alone has to bring the board up, even though the
    /// save stands at level 30.
    /// </summary>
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
        // The expected board is computed here, in the test's own process, from the same date the
        // game was given; the two dates must be changed together.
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
        // The code is recognised by its shape. The length limit keeps a short number such as "100"
        // from being taken for it, and Single fails the test if no text or more than one fits.
        string code = panel.ActiveTexts.Single(t => t.StartsWith('1') && t.Length > 10);
        // The text on the panel must decode to a real board, here the eight tubes of level 40.
        Assert.True(BoardCode.TryDecode(code, out Position? board, out _));
        Assert.Equal(8, board!.TubeCount);
        var shared = SceneDump.Load(Path.Combine(run.WorkDir, "shared.json"));
        Assert.False(shared.IsActive("UIParent/CodeWind"));
        Assert.Contains("SHARED", shared.ActiveTexts);
        Keep(run, "panel.png", "code-panel.png");
    }

    [SkippableFact]
    public void After_a_won_daily_board_the_statistics_and_the_calendar_agree_with_the_records_file()
    {
        Skip.If(launcher.WindowSkipReason is not null, launcher.WindowSkipReason);
        // 2027-01-10, a Sunday: the days before it partly won already; today's board is played to its end.
        var today = new DateOnly(2027, 1, 10);
        // The solution supplies the taps and its par the expected numbers, so both follow the
        // board if the generator changes.
        ProvedBoard board = SeededBoards.Daily(today);
        // The folder is filled before the launch so that the game finds the save and the records
        // when it starts.
        string work = launcher.NewWorkDir();
        string saveDir = Path.Combine(work, "data", "SaveData");
        Directory.CreateDirectory(saveDir);
        File.WriteAllText(Path.Combine(saveDir, "GameData.json"), SaveFiles.AtLevel(30, 100));
        File.WriteAllText(Path.Combine(saveDir, "Records.json"),
            """{"Version":1,"LevelsWon":29,"Moves":600,"DailyWins":{"2026-12-20":30,"2027-01-07":28,"2027-01-08":31,"2027-01-09":27}}""");
        var script = new System.Text.StringBuilder("frames 20\n");
        // Each move becomes two taps, source first: a move from 3 to 5 taps Tube[3], then Tube[5].
        // The longer wait follows the second tap, before the next move begins.
        foreach (Move m in board.Solution)
        {
            script.Append(System.Globalization.CultureInfo.InvariantCulture, $"tap-object Level/TubeParent/Tube[{m.From}]\nwait 0.15\ntap-object Level/TubeParent/Tube[{m.To}]\nwait 0.7\n");
        }
        script.Append("""
            wait 2.5
            dump {work}/end.json
            tap-object UIParent/AwayEndWind/Panel/btnContinue
            wait 1
            tap-object UIParent/LevelWind/btnHome
            wait 0.5
            key S
            wait 0.5
            dump {work}/stats.json
            shot {work}/stats.png
            tap-object UIParent/StatsWind/Panel/btnClose
            frames 3
            key D
            wait 0.5
            dump {work}/daily.json
            shot {work}/calendar.png
            quit

            """);
        // The date has to be the one the solution was computed for, or the taps would play a
        // different board.
        GameRun run = launcher.Run(work, ["--script", WriteScript(work, script.ToString()), "--vsync", "off", "--size", ReferenceScreens.WindowSize, "--ads", "nofill", "--daily", "2027-01-10"]);
        Assert.True(run.ExitCode == ExitCodes.Ok, run.Describe());

        var end = SceneDump.Load(Path.Combine(work, "end.json"));
        // Checked first, since every later number assumes the board was won.
        Assert.True(end.IsActive("UIParent/AwayEndWind"), "the daily board was not won by its solution");
        string records = File.ReadAllText(Path.Combine(saveDir, "Records.json"));
        using var doc = System.Text.Json.JsonDocument.Parse(records);
        var root = doc.RootElement;
        int moves = root.GetProperty("Moves").GetInt32();
        // The 600 moves seeded above grow by exactly par, while the levels won stay at 29: a daily
        // win is not counted as a level.
        Assert.Equal(600 + board.Par, moves);
        Assert.Equal(29, root.GetProperty("LevelsWon").GetInt32());
        Assert.Equal(board.Par, root.GetProperty("DailyWins").GetProperty("2027-01-10").GetInt32());

        var stats = SceneDump.Load(Path.Combine(work, "stats.json"));
        // The lookup below relies on the order of the texts and takes the first exact match of a
        // caption.
        var texts = stats.ActiveTexts.ToList();
        // Each value follows its caption on the panel.
        string After(string caption) => texts[texts.IndexOf(caption) + 1];
        Assert.Equal("29", After("LEVELS WON"));
        Assert.Equal(moves.ToString("N0", System.Globalization.CultureInfo.InvariantCulture), After("MOVES"));
        // The seeded records hold no such count, so the panel is compared with what the game
        // wrote.
        Assert.Equal(root.GetProperty("ParReached").GetInt32().ToString(System.Globalization.CultureInfo.InvariantCulture), After("PAR REACHED"));
        // Four seeded wins and today's make five. The streak runs over 7, 8, 9 and 10 January,
        // which is four days; 20 December stands alone before a gap, so the best streak is four
        // too.
        Assert.Equal("5", After("DAILY WON"));
        Assert.Equal("4", After("DAILY STREAK"));
        Assert.Equal("4", After("BEST STREAK"));

        var daily = SceneDump.Load(Path.Combine(work, "daily.json"));
        Assert.True(daily.IsActive("UIParent/DailyWind"));
        Assert.Contains("STREAK 4   BEST 4", daily.ActiveTexts);
        Keep(new GameRun(0, "", "", Path.Combine(work, "data"), work), "stats.png", "statistics.png");
        Keep(new GameRun(0, "", "", Path.Combine(work, "data"), work), "calendar.png", "daily-calendar.png");
    }

    /// <summary>
    /// Puts the real folder in place of each {work}, which the raw strings carry as plain text, and
    /// returns the path for --script. It must run on the finished script, after the last part is
    /// appended.
    /// </summary>
    private static string WriteScript(string work, string script)
    {
        string file = Path.Combine(work, "script.txt");
        File.WriteAllText(file, script.Replace("{work}", work, StringComparison.Ordinal));
        return file;
    }
}
