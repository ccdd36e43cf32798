/*
 * The constructor writes a small resource folder under the temporary path and opens a HeadlessHost
 * with a ResSvc over it; xUnit creates the class anew for each test case, so no case sees
 * another's files. InitSvc is left to the tests, which lets them rewrite or delete a map, table or
 * stage file first. Puzzle ids are made of the stage id and a zero-based index, so an id such as
 * b29 tells which file and which entry a level number led to. Failures show as a null or empty
 * result together with a line in the host's log.
 */
using System.Text;
using Tubeworks.Engine;
using Tubeworks.Game.Content;

namespace Tubeworks.Game.Tests.Content;

/// <summary>The resource service over a small resource folder of its own: maps of 20, 30 and 50 levels.</summary>
public sealed class ResSvcTests : IDisposable
{
    private readonly string root = Path.Combine(Path.GetTempPath(), "tw-res-" + Guid.NewGuid().ToString("N"));
    private readonly HeadlessHost host;
    private readonly ResSvc svc;

    public ResSvcTests()
    {
        Directory.CreateDirectory(root);
        WriteStage("data/level/a", "a", 20);
        WriteStage("data/level/b", "b", 30);
        WriteStage("data/level/c", "c", 50);
        // Stage z has no levels and its file does not exist. It stands between a and b, so level
        // 21 comes out as b0 only if an empty stage is stepped over without shifting the count.
        // The map holds 20 + 0 + 30 + 50 = 100 levels.
        Write("data/MapData.json", Map(("a", 20, "data/level/a"), ("z", 0, "data/level/none"), ("b", 30, "data/level/b"), ("c", 50, "data/level/c")));
        WriteStage("data/specified_level/s", "s", 5);
        Write("data/specified_level/mapData.json", Map(("s", 5, "data/specified_level/s")));
        Write("config/Theme.txt", "ID\tLevel\tCoin\nTUBE_1\t0\t0\nBALL_2\t10\t0\nTHEME_3\t0\t500\n");
        host = new HeadlessHost(resourceRoot: root);
        svc = new GameObject(host.Engine, "Root").AddComponent<ResSvc>();
    }

    public void Dispose()
    {
        // The host goes first, as it works on the folder. A folder that cannot be deleted is left
        // behind and does not fail the test.
        host.Dispose();
        try
        {
            Directory.Delete(root, true);
        }
        catch (IOException)
        {
        }
    }

    /// <summary>
    /// The numbers sit on both sides of each stage border. Level 50 is the last of b, as 20 + 30 =
    /// 50, and its index there is 50 - 20 - 1 = 29.
    /// </summary>
    [Theory]
    [InlineData(1, "a0")]
    [InlineData(20, "a19")]
    [InlineData(21, "b0")]
    [InlineData(50, "b29")]
    [InlineData(51, "c0")]
    [InlineData(100, "c49")]
    public void Level_numbers_walk_the_stage_counts(int levelNum, string puzzleId)
    {
        svc.InitSvc();
        Assert.Equal(puzzleId, svc.LoadNormalLevelData(levelNum)?.puzzle_id);
    }

    [Fact]
    public void A_level_beyond_the_map_is_logged_and_yields_nothing()
    {
        svc.InitSvc();
        // 101 is one past the 100 normal levels and 6 one past the five special ones; 0 is refused
        // too, because level numbers start at 1.
        Assert.Null(svc.LoadNormalLevelData(101));
        Assert.Contains(ResSvc.LevelBeyondMapLog, host.LogLines);
        Assert.Null(svc.LoadSpecialLevelData(6));
        Assert.Equal("s4", svc.LoadSpecialLevelData(5)?.puzzle_id);
        Assert.Null(svc.LoadNormalLevelData(0));
    }

    [Fact]
    public void A_stage_file_is_parsed_once_and_its_levels_are_shared()
    {
        svc.InitSvc();
        LevelData first = svc.LoadNormalLevelData(21)!;
        // Changing the file afterwards changes nothing: the parsed stage is kept while it is played.
        Write("data/level/b.json", "not json at all");
        Assert.Same(first, svc.LoadNormalLevelData(21));
        // Level 22 was not asked for before the file was spoiled, so getting b1 shows that the
        // whole stage is kept and not just the level already handed out.
        Assert.Equal("b1", svc.LoadNormalLevelData(22)?.puzzle_id);
    }

    [Fact]
    public void Only_the_stages_played_last_stay_parsed_and_one_let_go_is_read_again_when_asked()
    {
        // A long session walks through many stages; each kept for the run was a few tens of kB
        // more per hundred levels played, for good.
        svc.InitSvc();
        LevelData a = svc.LoadNormalLevelData(1)!;
        svc.LoadNormalLevelData(21);
        LevelData c = svc.LoadNormalLevelData(51)!;
        // Normal and special stages share one cache, listed with the latest used first. This
        // fourth stage pushes out a, the one unused for longest.
        svc.LoadSpecialLevelData(1);
        Assert.Equal(ResSvc.KeptStages, svc.CachedStageIds.Count);
        Assert.Equal(["s", "c", "b"], svc.CachedStageIds);

        // Stage a was let go: it is read from its file again (here changed), then kept.
        WriteStage("data/level/a", "a", 20);
        Write("data/level/a.json", File.ReadAllText(Path.Combine(root, "data/level/a.json")).Replace("\"a0\"", "\"a0-again\"", StringComparison.Ordinal));
        LevelData again = svc.LoadNormalLevelData(1)!;
        Assert.NotSame(a, again);
        Assert.Equal("a0-again", again.puzzle_id);
        // Reading a again pushes out b, the last of s, c, b.
        Assert.Equal(["a", "s", "c"], svc.CachedStageIds);
        // Stage c, used since b, is still the same parsed stage.
        Assert.Same(c, svc.LoadNormalLevelData(51));
        // A hit also counts as use: c moves to the front and nothing is dropped.
        Assert.Equal(["c", "a", "s"], svc.CachedStageIds);
    }

    [Fact]
    public void The_grid_reads_as_rows_of_tubes_with_the_top_slot_first()
    {
        svc.InitSvc();
        LevelData level = svc.LoadNormalLevelData(3)!;
        // Level 3 has index 2, so the last slot of its second tube is 2 % 3 + 1 = 3. A row is one
        // tube, and 0 marks an empty slot.
        Assert.Equal(new[,] { { 0, 1, 1, 1 }, { 2, 2, 2, 3 }, { 0, 0, 0, 0 } }, level.tubes);
        Assert.Equal(new[,] { { 1, 0 }, { 0, 2 } }, level.steps);
    }

    [Theory]
    [InlineData("{\"stage_id\":\"b\",\"levels\":[{\"puzzle_id\":\"x\",\"tubes\":[[1,2],[3]]}]}", "rows must be of one length")]
    [InlineData("{\"stage_id\":\"b\",\"levels\":[{\"tubes\":[[1,\"2\"]]}]}", "is not a whole number")]
    [InlineData("{\"stage_id\":\"b\",\"levels\":[", "")]
    [InlineData("[]", "not a JSON object")]
    public void A_malformed_stage_file_is_logged_and_yields_no_level(string text, string words)
    {
        Write("data/level/b.json", text);
        svc.InitSvc();
        Assert.Null(svc.LoadNormalLevelData(21));
        Assert.Contains(host.LogLines, l => l.Contains(words, StringComparison.Ordinal));
        // Level 22 lies in the same broken stage b as level 21. An unchanged line count shows that
        // the failure itself is remembered, while level 51 comes from c and must still load.
        int lines = host.LogLines.Count;
        // Tried once: asking again does not read and log it again; other stages still play.
        Assert.Null(svc.LoadNormalLevelData(22));
        Assert.Equal(lines, host.LogLines.Count);
        Assert.Equal("c0", svc.LoadNormalLevelData(51)?.puzzle_id);
    }

    [Fact]
    public void A_missing_level_map_is_logged_clearly_and_leaves_no_level()
    {
        File.Delete(Path.Combine(root, "data/MapData.json"));
        Write("data/specified_level/mapData.json", "{\"stages\":[{\"stage_id\":\"s\",\"level_count\":\"five\"}]}");
        svc.InitSvc();
        Assert.Contains(host.LogLines, l => l.Contains("the normal level map 'data/MapData' is missing", StringComparison.Ordinal));
        Assert.Contains(host.LogLines, l => l.Contains("the special level map 'data/specified_level/mapData' is not a valid level map", StringComparison.Ordinal));
        Assert.Null(svc.LoadNormalLevelData(1));
        Assert.Null(svc.LoadSpecialLevelData(1));
        // A failed map still leaves an object with an empty stage list, so callers can go through
        // it without a null check. The theme table is read independently and keeps its three rows.
        Assert.Empty(svc.MapData.stages);
        Assert.Equal(3, svc.GetThemeDatas().Count);
    }

    /// <summary>
    /// The header is not counted, and a row counts only once its line feed is found. Without the
    /// final one, BALL_2 is dropped and 1 row remains. A carriage return before the line feed does
    /// no harm to the last number.
    /// </summary>
    [Theory]
    [InlineData("ID\tLevel\tCoin\nTUBE_1\t0\t0\nBALL_2\t10\t0\n", 2)]
    [InlineData("ID\tLevel\tCoin\r\nTUBE_1\t0\t0\r\nBALL_2\t10\t0\r\n", 2)]
    // The last row without its line feed is not read.
    [InlineData("ID\tLevel\tCoin\nTUBE_1\t0\t0\nBALL_2\t10\t0", 1)]
    [InlineData("ID\tLevel\tCoin", 0)]
    [InlineData("", 0)]
    public void The_theme_table_reads_rows_ended_by_a_line_feed(string text, int rows)
    {
        Write("config/Theme.txt", text);
        svc.InitSvc();
        List<ThemeData> themes = svc.GetThemeDatas();
        Assert.Equal(rows, themes.Count);
        if (rows > 0)
        {
            Assert.Equal("TUBE_1", themes[0].ID);
        }
        if (rows > 1)
        {
            Assert.Equal(10, themes[1].Level);
        }
        // The same list is handed out at each call, so a caller that changed it would change it
        // for the others.
        Assert.Same(themes, svc.GetThemeDatas());
    }

    [Fact]
    public void A_theme_row_keeps_its_id_as_written_ignores_extra_columns_and_bad_rows_are_skipped()
    {
        // Two rows are bad: BROKEN has a word where the level number belongs, and SHORT lacks its
        // third column. They give the two log lines counted below. The blank at the end of the
        // first id must survive, so ids are not trimmed.
        Write("config/Theme.txt", "ID\tLevel\tCoin\nBALL 7 \t5\t200\tany text\nBROKEN\tfive\t0\nSHORT\t1\nTUBE_2\t0\t300\n");
        svc.InitSvc();
        List<ThemeData> themes = svc.GetThemeDatas();
        Assert.Equal(["BALL 7 ", "TUBE_2"], themes.Select(t => t.ID));
        Assert.Equal((5, 200), (themes[0].Level, themes[0].Coin));
        Assert.Equal(2, host.LogLines.Count(l => l.Contains("theme table line", StringComparison.Ordinal)));
    }

    [Fact]
    public void A_missing_theme_table_is_logged_and_empty()
    {
        File.Delete(Path.Combine(root, "config/Theme.txt"));
        svc.InitSvc();
        Assert.Empty(svc.GetThemeDatas());
        Assert.Contains(host.LogLines, l => l.Contains("the theme table 'config/Theme' is missing", StringComparison.Ordinal));
    }

    [Fact]
    public void Cached_loaders_look_a_path_up_once_and_uncached_ones_every_time()
    {
        host.Engine.Resources.RegisterTemplate("prefab/level/Tube", e => new GameObject(e, "x"));
        // What comes back is the path, not an object. Instantiate turns it into one and names it
        // after the last part of the path, Tube, and not x as the template's factory does.
        string? tube = svc.LoadPrefab("prefab/level/Tube", true);
        Assert.Equal("prefab/level/Tube", tube);
        GameObject parent = new(host.Engine, "TubeParent");
        Assert.Equal("Tube", host.Engine.Resources.Instantiate(tube!, parent.Transform)!.Name);

        int Misses() => host.LogLines.Count(l => l.Contains("prefab/level/Nothing", StringComparison.Ordinal));
        Assert.Null(svc.LoadPrefab("prefab/level/Nothing", true));
        Assert.Null(svc.LoadPrefab("prefab/level/Nothing", true));
        // The first call logs the miss and caches the null; the second is answered from the cache
        // without a new line.
        Assert.Equal(1, Misses());
        Assert.Null(svc.LoadPrefab("prefab/level/Nothing", false));
        Assert.Equal(1, Misses()); // the cached empty answer is still what the cache holds

        Assert.Null(svc.LoadPrefab("prefab/level/Other", false));
        Assert.Null(svc.LoadPrefab("prefab/level/Other", false));
        // Without the cache each of the two calls looks the path up and logs it.
        Assert.Equal(2, host.LogLines.Count(l => l.Contains("prefab/level/Other", StringComparison.Ordinal)));

        Assert.Null(svc.LoadAudioClip("ResAudios/none", true));
        Assert.Null(svc.LoadSprite("Sprites/none", true));
    }

    /// <summary>
    /// Unlike stage files, a config is parsed anew each time, so changes a caller makes to one
    /// result do not reach the next.
    /// </summary>
    [Fact]
    public void Data_assets_are_read_afresh_at_every_call()
    {
        Write("config/Sample.json", "{\"Name\":\"one\"}");
        Sample? a = svc.LoadConfig("config/Sample", ResSvcTestJsonContext.Default.Sample);
        Sample? b = svc.LoadConfig("config/Sample", ResSvcTestJsonContext.Default.Sample);
        Assert.Equal("one", a?.Name);
        Assert.NotSame(a, b);
        Assert.Null(svc.LoadConfig("config/Missing", ResSvcTestJsonContext.Default.Sample));
    }

    /// <summary>
    /// ResSvcTestJsonContext names this type from outside the class, so it cannot be made private.
    /// </summary>
    public sealed class Sample
    {
        public string? Name { get; set; }
    }

    private void Write(string relative, string text)
    {
        string file = Path.Combine(root, relative);
        Directory.CreateDirectory(Path.GetDirectoryName(file)!);
        File.WriteAllText(file, text);
    }

    /// <summary>
    /// The url has no extension, just as in the map, and .json is added when writing. Doubled
    /// braces in the interpolated strings stand for single ones in the JSON.
    /// </summary>
    private void WriteStage(string url, string id, int count)
    {
        var sb = new StringBuilder($"{{\"stage_id\":\"{id}\",\"levels\":[");
        for (int i = 0; i < count; i++)
        {
            sb.Append(i > 0 ? "," : "").Append($"{{\"puzzle_id\":\"{id}{i}\",\"tubes\":[[0,1,1,1],[2,2,2,{i % 3 + 1}],[0,0,0,0]],\"steps\":[[1,0],[0,2]]}}");
        }
        Write(url + ".json", sb.Append("]}").ToString());
    }

    /// <summary>
    /// The level count is written as given and not compared with the stage file, which is what
    /// allows an entry like z with no file behind it.
    /// </summary>
    private static string Map(params (string Id, int Count, string Url)[] stages) =>
        "{\"stages\":[" + string.Join(",", stages.Select(s => $"{{\"stage_id\":\"{s.Id}\",\"level_count\":{s.Count},\"url\":\"{s.Url}\"}}")) + "]}";
}
