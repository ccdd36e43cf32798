/*
 * Runs SaveSvc as a component in a headless engine, against a real file in the host's data folder.
 * The service loads the file as it is created, so a test calls WriteSave before MakeService when
 * it wants a save to be found. Writes then come from outside: a frame step after a request or a
 * level change, a pause, or quitting. Tests look at the file, at files put aside next to it and at
 * the log. The failing cases check that neither progress nor the player's original text is lost.
 */
using Tubeworks.Engine;
using Tubeworks.Game.App;
using Tubeworks.Game.Progress;

namespace Tubeworks.Game.Tests.Progress;

public sealed class SaveSvcTests : IDisposable
{
    private static readonly string FirstRunLine = SaveLines.FirstRun;

    /// <summary>
    /// Members not named here keep their first-run values, so Tube is 2.
    /// </summary>
    private static readonly string Level7Line = SaveLines.Line(
        ("CurrentLevelNum", 7), ("CurrentBallId", "BALL_2"), ("Coin", 60), ("HaveSkinIDs", new[] { "THEME_1", "BALL_1", "TUBE_1", "BALL_2" }), ("Restore", 3));

    /// <summary>
    /// The test framework makes a new instance of this class for each test, so the engine and its
    /// log start fresh and Dispose ends them with the test.
    /// </summary>
    private readonly HeadlessHost _host = new();

    // A development build traces every write with the data folder, which is what Writes() counts.
    public SaveSvcTests() => _host.Engine.IsDevelopmentBuild = true;

    public void Dispose() => _host.Dispose();

    /// <summary>
    /// Spelled out here instead of being asked from the game, so a change of the save's place fails
    /// these tests.
    /// </summary>
    private string SavePath => Path.Combine(_host.DataFolder, "SaveData", "GameData.json");

    private string SaveFolder => Path.GetDirectoryName(SavePath)!;

    /// <summary>
    /// Has to come before MakeService to have an effect on loading. On a first run the folder does
    /// not exist yet; creating it again does no harm.
    /// </summary>
    private void WriteSave(string text)
    {
        Directory.CreateDirectory(SaveFolder);
        File.WriteAllText(SavePath, text);
    }

    /// <summary>
    /// The record is loaded by the time AddComponent returns, with no frame stepped. A second call
    /// makes another service over the same folder, which reads the file anew.
    /// </summary>
    private SaveSvc MakeService()
    {
        var go = _host.Engine.CreateObject("GameRoot");
        return go.AddComponent<SaveSvc>();
    }

    /// <summary>Every write in a development build logs the data folder first; counting those lines counts the writes.</summary>
    private int Writes() => _host.LogLines.Count(l => l.EndsWith(_host.DataFolder, StringComparison.Ordinal));

    [Fact]
    public void A_first_start_uses_the_first_run_record_and_writes_nothing_until_the_application_pauses()
    {
        var svc = MakeService();
        Assert.Equal(new[] { "THEME_1", "BALL_1", "TUBE_1" }, svc.data.HaveSkinIDs);
        Assert.Equal(1, svc.CurrentLevelNum);

        // Ten idle frames show that starting alone requests no save. IsFisrtPlay stays true
        // through them and turns false with the first write.
        _host.StepFrames(10);
        Assert.False(File.Exists(SavePath));
        Assert.True(svc.IsFisrtPlay());

        _host.Engine.SetPaused(true);
        Assert.Equal(FirstRunLine, File.ReadAllText(SavePath));
        Assert.False(svc.IsFisrtPlay());
    }

    [Fact]
    public void Resuming_writes_nothing_and_quitting_writes_the_record()
    {
        var svc = MakeService();
        _host.Step();
        _host.Engine.SetPaused(true);
        // With the file gone, its mere presence later tells that something was written.
        File.Delete(SavePath);

        _host.Engine.SetPaused(false);
        _host.Step();
        Assert.False(File.Exists(SavePath));

        svc.Coin = 25;
        _host.Engine.Quit();
        // The comma after the number keeps 250 from matching as 25.
        Assert.Contains("\"Coin\":25,", File.ReadAllText(SavePath), StringComparison.Ordinal);
    }

    [Fact]
    public void A_save_file_is_loaded_when_the_service_is_created()
    {
        WriteSave(Level7Line);
        var svc = MakeService();
        Assert.Equal(7, svc.CurrentLevelNum);
        Assert.Equal("BALL_2", svc.CurrentBallId);
        Assert.Equal(60, svc.Coin);
        Assert.Equal(3, svc.Restore);
        Assert.False(svc.IsFisrtPlay());
    }

    [Fact]
    public void Requests_within_a_frame_give_one_write_at_that_frame()
    {
        var svc = MakeService();
        _host.Step();
        // A request only raises needSave. The second finds it raised already, and the next frame
        // writes once and lowers it, so the three frames after that write nothing.
        svc.RequestSave();
        svc.RequestSave();
        Assert.True(svc.needSave);
        Assert.Equal(0, Writes());

        _host.Step();
        Assert.Equal(1, Writes());
        Assert.False(svc.needSave);
        Assert.Equal(FirstRunLine, File.ReadAllText(SavePath));

        _host.StepFrames(3);
        Assert.Equal(1, Writes());
    }

    [Fact]
    public void A_change_of_level_number_is_saved_on_the_next_frame_and_setting_the_same_number_is_not()
    {
        var svc = MakeService();
        _host.Step();

        // The first-run record is already on level 1, so this is no change and requests nothing.
        svc.CurrentLevelNum = 1;
        _host.Step();
        Assert.False(File.Exists(SavePath));

        svc.CurrentLevelNum = 2;
        Assert.False(File.Exists(SavePath)); // the set itself never writes
        _host.Step();
        Assert.Contains("\"CurrentLevelNum\":2,", File.ReadAllText(SavePath), StringComparison.Ordinal);

        // The wrap after the last level sets the number twice in one frame: one write, of level 1.
        svc.CurrentLevelNum = Constant.MaxLevelNum;
        // Lets the save for the last level go out before the writes are counted, so the count
        // covers the wrap alone.
        _host.Step();
        int before = Writes();
        // The setter accepts a number past the last level. It does not reach the file, because the
        // write waits for the frame and takes the value held by then.
        svc.CurrentLevelNum = Constant.MaxLevelNum + 1;
        svc.CurrentLevelNum = 1;
        _host.Step();
        Assert.Equal(before + 1, Writes());
        Assert.Contains("\"CurrentLevelNum\":1,", File.ReadAllText(SavePath), StringComparison.Ordinal);
    }

    [Fact]
    public void Sets_store_first_then_raise_their_event_every_time_and_the_counters_raise_none()
    {
        var svc = MakeService();
        var seen = new List<string>();
        // The handlers take no argument and read the property back, so an entry such as Coin=10
        // shows that the new value was stored before the event was raised.
        svc.CoinUpdate += () => seen.Add("Coin=" + svc.Coin);
        svc.CurrentBallUpdate += () => seen.Add("Ball=" + svc.CurrentBallId);
        svc.CurrentTubeUpdate += () => seen.Add("Tube=" + svc.CurrentTubeId);
        svc.CurrentBgUpdate += () => seen.Add("Bg=" + svc.CurrentBgId);
        svc.CurrentLevelNumUpdate += () => seen.Add("Level=" + svc.CurrentLevelNum);
        svc.HaveSkinUpdate += () => seen.Add("Skins=" + svc.data.HaveSkinIDs.Count);

        svc.Coin = 0; // the same value still raises
        svc.Coin = 10;
        svc.CurrentBallId = "BALL_2";
        svc.CurrentTubeId = "TUBE_1";
        svc.CurrentBgId = "THEME_2";
        svc.CurrentLevelNum = 2;
        svc.Restore = 0;
        svc.Tube = 0;
        svc.IsShowRestoreGuid = 1;

        // Restore, Tube and IsShowRestoreGuid were set too and left no entry. Code that shows
        // these counters has to read them itself.
        Assert.Equal(new[] { "Coin=0", "Coin=10", "Ball=BALL_2", "Tube=TUBE_1", "Bg=THEME_2", "Level=2" }, seen);
        Assert.Equal((0, 0, 1), (svc.data.Restore, svc.data.Tube, svc.data.isShowRestoreAdsGuid));
    }

    [Fact]
    public void Owning_a_skin_twice_appends_it_again_and_ownership_is_case_sensitive()
    {
        var svc = MakeService();
        int raised = 0;
        svc.HaveSkinUpdate += () => raised++;

        // TUBE_1 is in the first-run list already. Adding it again neither fails nor is skipped:
        // the list grows to four entries and the event is raised.
        svc.AddHaveSkin("TUBE_1");
        Assert.Equal(1, raised);
        Assert.Equal(new[] { "THEME_1", "BALL_1", "TUBE_1", "TUBE_1" }, svc.data.HaveSkinIDs);
        Assert.True(svc.IsUnlockSkin("TUBE_1"));
        Assert.False(svc.IsUnlockSkin("tube_1"));
        Assert.False(svc.IsUnlockSkin("TUBE_2"));
    }

    [Fact]
    public void Clearing_user_data_removes_the_file_and_the_preferences_but_keeps_the_record_in_memory()
    {
        WriteSave(Level7Line);
        var svc = MakeService();
        _host.Engine.Prefs.SetFloat("PlaytimeGA", 12f);
        _host.Engine.Prefs.SetString("other", "x");

        // Works on the engine's files and preferences and is not given the service, so a service
        // that is already running keeps its record.
        SaveSvc.ClearUserData(_host.Engine);

        Assert.False(File.Exists(SavePath));
        Assert.False(_host.Engine.Prefs.HasKey("PlaytimeGA"));
        Assert.False(_host.Engine.Prefs.HasKey("other"));
        Assert.Equal(7, svc.CurrentLevelNum);

        // The running service still holds the level 7 record and writes it back at the next pause,
        // so the cleared file returns unless the game starts anew.
        _host.Engine.SetPaused(true);
        Assert.Equal(Level7Line, File.ReadAllText(SavePath));
    }

    /// <summary>
    /// An empty file, one cut off in the middle, JSON that is not an object, and control
    /// characters.
    /// </summary>
    [Theory]
    [InlineData("")]
    [InlineData("{\"CurrentLevelNum\":7,\"Coin\":6")]
    [InlineData("[]")]
    [InlineData("\u0000\u0001garbage")]
    public void An_unparsable_file_is_moved_aside_logged_and_replaced_by_the_first_run_record(string text)
    {
        WriteSave(text);
        var svc = MakeService();

        Assert.Equal(1, svc.CurrentLevelNum);
        Assert.Equal(new[] { "THEME_1", "BALL_1", "TUBE_1" }, svc.data.HaveSkinIDs);
        // The file is moved and not copied, so the save path stays empty until the next write.
        Assert.False(File.Exists(SavePath));
        var aside = Directory.GetFiles(SaveFolder, "GameData.unreadable-*.json");
        Assert.Single(aside);
        Assert.Equal(text, File.ReadAllText(aside[0]));
        Assert.Contains(_host.LogLines, l => l.Contains(aside[0], StringComparison.Ordinal));

        // The next save starts a new file and leaves the old one where it was put.
        _host.Engine.SetPaused(true);
        Assert.Equal(FirstRunLine, File.ReadAllText(SavePath));
        Assert.Equal(text, File.ReadAllText(aside[0]));
    }

    [Fact]
    public void Two_unreadable_files_in_the_same_second_are_both_kept()
    {
        WriteSave("broken one");
        MakeService();
        // The first service moved its file away, so this one is written to a free path. The second
        // name must then differ from the first even within the same second, or one text would be
        // lost.
        WriteSave("broken two");
        MakeService();
        // Sorted because the order in which a folder lists its files is not guaranteed.
        var kept = Directory.GetFiles(SaveFolder, "GameData.unreadable-*.json").Select(File.ReadAllText).OrderBy(t => t);
        Assert.Equal(new[] { "broken one", "broken two" }, kept);
    }

    [Fact]
    public void A_file_with_a_bad_value_keeps_the_rest_of_the_progress_and_a_copy_of_the_original()
    {
        // Only Coin is unusable, being a text where a number belongs.
        const string text = """{"CurrentLevelNum":7,"CurrentBallId":"BALL_2","CurrentTubeId":"TUBE_1","CurrentBgId":"THEME_1","Coin":"lots","HaveSkinIDs":["THEME_1","BALL_1","TUBE_1","BALL_2"],"Restore":3,"Tube":2,"isShowRestoreAdsGuid":0}""";
        WriteSave(text);
        var svc = MakeService();

        Assert.Equal(7, svc.CurrentLevelNum);
        Assert.Equal(0, svc.Coin);
        var copy = Assert.Single(Directory.GetFiles(SaveFolder, "GameData.repaired-*.json"));
        Assert.Equal(text, File.ReadAllText(copy));
        // Unlike an unreadable file, a repaired one is copied aside and stays in place. Loading
        // alone does not rewrite it; the repaired record goes out with the next save.
        Assert.Equal(text, File.ReadAllText(SavePath));
        Assert.Contains(_host.LogLines, l => l.Contains("Coin", StringComparison.Ordinal) && l.Contains(copy, StringComparison.Ordinal));
    }

    /// <summary>
    /// Files of a player on level 57 with 560 coins, each with one value the game cannot use:
    /// the value is repaired, everything else is kept, the original is copied aside and one line
    /// names the member.
    /// </summary>
    [Theory]
    [InlineData("CurrentBallId", "\"\\ud800\"", "BALL_1", 560, 3, 2)]
    [InlineData("CurrentBallId", "\"BALL_2\\udc00x\"", "BALL_1", 560, 3, 2)]
    [InlineData("HaveSkinIDs", "[\"THEME_1\",\"\\ud800\",\"BALL_2\"]", "BALL_2", 560, 3, 2)]
    [InlineData("Coin", "-2147483639", "BALL_2", 0, 3, 2)]
    [InlineData("Restore", "-1", "BALL_2", 560, 5, 2)]
    [InlineData("Tube", "-40", "BALL_2", 560, 3, 2)]
    public void A_bad_value_is_repaired_and_the_rest_of_the_progress_kept_with_a_copy_of_the_original(
        string member, string json, string ballId, int coin, int restore, int tube)
    {
        // The last entry replaces the good value of the member under test, or adds it in the case
        // of Tube, which the file otherwise lacks. Tube is therefore 2 in all rows, by default.
        var members = new Dictionary<string, string>
        {
            ["CurrentLevelNum"] = "57",
            ["CurrentBallId"] = "\"BALL_2\"",
            ["Coin"] = "560",
            ["HaveSkinIDs"] = "[\"THEME_1\",\"BALL_1\",\"TUBE_1\",\"BALL_2\"]",
            ["Restore"] = "3",
            [member] = json,
        };
        string text = "{" + string.Join(",", members.Select(m => $"\"{m.Key}\":{m.Value}")) + "}";
        WriteSave(text);
        var svc = MakeService();

        // A repaired member takes its first-run value and not a nearby legal one: Restore -1
        // becomes 5, not 0. The coin -2147483639 fits an int, so it is refused for being negative
        // and not for its size.
        Assert.Equal((57, ballId, coin, restore, tube), (svc.CurrentLevelNum, svc.CurrentBallId, svc.Coin, svc.Restore, svc.Tube));
        var copy = Assert.Single(Directory.GetFiles(SaveFolder, "GameData.repaired-*.json"));
        Assert.Equal(text, File.ReadAllText(copy));
        // A single line has to name both the member and the copy, so that someone reading the log
        // can find the old value.
        Assert.Single(_host.LogLines, l => l.Contains(member, StringComparison.Ordinal) && l.Contains(copy, StringComparison.Ordinal));

        // What is written next is valid and keeps the level and the coins.
        _host.Engine.SetPaused(true);
        // Reading the file again proves that it parses, since broken JSON would throw here. In the
        // Coin row the kept amount is the repaired 0.
        var written = SaveDataFormat.Read(File.ReadAllText(SavePath), new List<string>());
        Assert.Equal((57, coin), (written.CurrentLevelNum, written.Coin));
        Assert.Equal(text, File.ReadAllText(copy));
    }

    [Fact]
    public void A_write_that_fails_leaves_the_previous_file_whole_and_is_logged()
    {
        WriteSave(Level7Line);
        var svc = MakeService();
        // Makes the record differ from the file, so a write that got through would show.
        svc.Coin = 999;
        // Something in the way of the temporary file makes the write fail before the rename.
        Directory.CreateDirectory(SavePath + ".tmp");

        var told = new List<string>();
        // Subscribed before the first pause, as the message is raised once and a later listener
        // would miss it.
        svc.SaveFailed += told.Add;

        // Resuming does not write, so this makes two attempts. Both are logged, but the player's
        // message is raised for the first one only.
        _host.Engine.SetPaused(true);
        _host.Engine.SetPaused(false);
        _host.Engine.SetPaused(true);

        // The new text goes to the temporary path first and replaces the save by a rename. A
        // failure before the rename therefore leaves the old file untouched.
        Assert.Equal(Level7Line, File.ReadAllText(SavePath));
        // The line says what is in the way, not the system's bare "access denied".
        Assert.Equal(2, _host.LogLines.Count(l => l.Contains("could not be saved", StringComparison.Ordinal)
            && l.Contains($"a folder {SavePath}.tmp is in the way", StringComparison.Ordinal)));
        // What blocks the path is not deleted by the service, as it may be someone's folder.
        Assert.True(Directory.Exists(SavePath + ".tmp"));
        // The player hears of it once a run, with the folder named.
        Assert.Equal(new[] { $"Progress cannot be saved: {SaveFolder} cannot be written to." }, told);
    }

    [Fact]
    public void A_temporary_file_left_by_a_crash_does_not_disturb_loading_or_the_next_save()
    {
        WriteSave(Level7Line);
        // A half-written text for level 8, as a crash between writing and renaming would leave it.
        // Loading looks at the real file alone and so gives 7.
        File.WriteAllText(SavePath + ".tmp", "{\"CurrentLevelNum\":8,\"Cur");
        var svc = MakeService();
        Assert.Equal(7, svc.CurrentLevelNum);

        svc.CurrentLevelNum = 8;
        _host.Step();
        Assert.Contains("\"CurrentLevelNum\":8,", File.ReadAllText(SavePath), StringComparison.Ordinal);
        // The next save writes over the leftover and renames it, so none remains.
        Assert.False(File.Exists(SavePath + ".tmp"));
    }
}
