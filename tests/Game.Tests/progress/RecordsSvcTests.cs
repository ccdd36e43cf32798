/*
 * Plays the game without a window and checks the records, the counts of wins, moves, undos, extra
 * tubes and seconds played that RecordsSvc keeps in a file apart from the save. A test starts a
 * game through BoardGame or MainSceneHost, acts on it, then compares the live data in
 * GameRoot.RecordsSvc with the file. A records file meant to be loaded has to be in the data
 * folder before Start. The services are reached through the static GameRoot, so what it returns
 * belongs to the game started last.
 */
using Tubeworks.Game.App;
using Tubeworks.Game.Progress;
using Tubeworks.Game.Tests.Board;
using Tubeworks.Game.UI;

namespace Tubeworks.Game.Tests.Progress;

public sealed class RecordsSvcTests
{
    private static string RecordsPath(string dataFolder) => RecordsSvc.RecordsPathIn(dataFolder);

    /// <summary>
    /// Fails on a reported problem, so a file whose values were replaced by defaults cannot pass
    /// for a good one.
    /// </summary>
    private static RecordsData ReadFile(string dataFolder)
    {
        var problems = new List<string>();
        var data = RecordsFormat.Table.Read(File.ReadAllText(RecordsPath(dataFolder)), problems);
        Assert.Empty(problems);
        return data;
    }

    [Fact]
    public void A_played_level_is_counted_from_the_board_and_written_at_the_win_then_read_back_by_the_next_run()
    {
        string kept;
        using (var g = new BoardGame(levelNum: 9))
        {
            // The level started a frame ago, with the board's first frame.
            float started = g.Now - BoardGame.Frame;
            string folder = g.Game.DataFolder;
            // Tube 0 holds three balls of colour 1, tube 1 the fourth, and tube 2 is empty. Moving
            // a ball from 0 to 2 is undone, then moving the one from 1 to 0 completes the colour
            // and wins.
            g.Load(new[,] { { 0, 1, 1, 1 }, { 0, 0, 0, 1 }, { 0, 0, 0, 0 } });
            var hud = GameRoot.WindMgr!.GetWind<LevelWind>()!;
            g.Tap(0);
            g.Tap(2);
            g.Settle();
            hud.ClickBtnRestore();
            hud.ClickBtnAddTube();
            g.Run(0.1f);
            g.Tap(1);
            g.Tap(0);
            g.Host.StepUntil(() => g.Level.IsEnd, 2f, BoardGame.Frame);
            float wonAt = g.Now;

            // Read before Quit, so the win itself must have written the file. The undone move
            // still counts, which gives 2 moves beside 1 undo.
            var written = ReadFile(folder);
            Assert.Equal((1, 0, 2, 1, 1, 0), (written.LevelsWon, written.SpecialLevelsWon, written.Moves, written.Undos, written.ExtraTubes, written.Hints));
            Assert.InRange(written.SecondsPlayed, wonAt - started - 0.001, wonAt - started + 0.001);
            Assert.StartsWith("{\"Version\":1,\"LevelsWon\":1,", File.ReadAllText(RecordsPath(folder)), StringComparison.Ordinal);
            g.Run(3f);
            g.Engine.Quit();
            // The counters belong to the records file only; the save must not gain them.
            Assert.DoesNotContain("Moves", File.ReadAllText(g.Game.SavePath), StringComparison.Ordinal);
            kept = File.ReadAllText(RecordsPath(folder));
        }
        using var next = new MainSceneHost(SaveLines.Line(("CurrentLevelNum", 10)));
        Directory.CreateDirectory(Path.GetDirectoryName(RecordsPath(next.DataFolder))!);
        File.WriteAllText(RecordsPath(next.DataFolder), kept);
        next.Start();
        // The save says level 10 but LevelsWon is 1, so the count comes from the records file and
        // is not worked out from the level number.
        var records = GameRoot.RecordsSvc!.data;
        Assert.Equal((1, 2, 1, 1), (records.LevelsWon, records.Moves, records.Undos, records.ExtraTubes));
    }

    [Fact]
    public void Time_on_the_start_screen_is_not_played_time_and_the_clock_goes_on_at_the_next_move()
    {
        using var g = new BoardGame(levelNum: 9);
        g.Load(new[,] { { 0, 1, 1, 1 }, { 0, 0, 0, 1 }, { 0, 0, 0, 0 } });
        float started = g.Now;
        var records = GameRoot.RecordsSvc!;
        double before = records.data.SecondsPlayed;
        g.Run(1f);
        GameRoot.WindMgr!.GetWind<LevelWind>()!.ClickBtnHome();
        double atHome = records.data.SecondsPlayed;
        Assert.True(atHome - before >= 1f, $"{atHome - before} s counted for a second on the level (from {started})");
        g.Run(5f);
        GameRoot.WindMgr!.GetWind<StartWind>()!.ClickBtnPlay();
        g.Run(0.5f);
        // Exact equality: neither five seconds at home nor half a second back on the level without
        // a move adds anything.
        Assert.Equal(atHome, records.data.SecondsPlayed);
        g.Tap(0);
        g.Tap(2);
        g.Run(2f);
        g.Engine.SetPaused(true);
        // Pausing brings the count up to date and writes it. The range allows for the frames the
        // two taps may take on top of the two seconds.
        Assert.InRange(records.data.SecondsPlayed - atHome, 1.9, 2.2);
        Assert.Equal(records.data.SecondsPlayed, ReadFile(g.Game.DataFolder).SecondsPlayed, 3);
    }

    /// <summary>
    /// Pairs a file's text with the words its log line must hold. The first two texts are no JSON
    /// object at all; the last two are objects with unusable members.
    /// </summary>
    public static TheoryData<string, string> DamagedRecords => new()
    {
        { "not a JSON text {", "is not a records file" },
        { "[1,2,3]", "is not a records file" },
        { """{"Version":1,"LevelsWon":4,"Moves":-3,"Hints":"many"}""", "has values that were replaced by defaults" },
        { """{"Version":1,"LevelsWon":4,"Moves":"\ud800"}""", "has values that were replaced by defaults" },
    };

    [Theory]
    [MemberData(nameof(DamagedRecords))]
    public void A_damaged_records_file_is_set_aside_with_one_line_and_costs_the_save_nothing(string records, string said)
    {
        using var game = new MainSceneHost(SaveLines.Line(("CurrentLevelNum", 7), ("Coin", 60)));
        Directory.CreateDirectory(Path.GetDirectoryName(RecordsPath(game.DataFolder))!);
        File.WriteAllText(RecordsPath(game.DataFolder), records);
        game.Start();

        var save = GameRoot.SaveSvc!;
        Assert.Equal((7, 60), (save.CurrentLevelNum, save.Coin));
        // One line per file, not per fault: the third row has two bad members, Moves and Hints,
        // and still gives a single line.
        var line = Assert.Single(game.Engine.Log.Lines, l => l.Contains("The records file", StringComparison.Ordinal));
        Assert.Contains(said, line, StringComparison.Ordinal);
        Assert.DoesNotContain(game.Engine.Log.Lines, l => l.Contains("The save file", StringComparison.Ordinal));
        var folder = Path.GetDirectoryName(game.SavePath)!;
        // The dash in the pattern matches only names given to files set aside.
        Assert.Single(Directory.GetFiles(folder, "Records.*-*.json"));
        Assert.Empty(Directory.GetFiles(folder, "GameData.*-*.json"));
        // What could be kept is kept; the rest starts from nothing.
        int won = records.Contains("\"LevelsWon\":4", StringComparison.Ordinal) ? 4 : 0;
        Assert.Equal((won, 0), (GameRoot.RecordsSvc!.data.LevelsWon, GameRoot.RecordsSvc.data.Moves));

        game.Engine.Quit();
        Assert.Equal(SaveLines.Line(("CurrentLevelNum", 7), ("Coin", 60)), File.ReadAllText(game.SavePath));
    }

    [Fact]
    public void A_records_file_that_cannot_be_written_leaves_the_save_written_and_logs_once()
    {
        using var game = new MainSceneHost(SaveLines.Line(("CurrentLevelNum", 7))).Start();
        // A folder where the temporary file goes makes every write of the records fail.
        Directory.CreateDirectory(RecordsPath(game.DataFolder) + ".tmp");
        // Two direct writes and the one at quitting all meet the blocked path, yet a single line
        // is logged.
        GameRoot.RecordsSvc!.Write();
        GameRoot.RecordsSvc.Write();
        game.Engine.Quit();
        Assert.Single(game.Engine.Log.Lines, l => l.Contains("Records could not be saved", StringComparison.Ordinal));
        Assert.Equal(SaveLines.Line(("CurrentLevelNum", 7)), File.ReadAllText(game.SavePath));
    }
}
