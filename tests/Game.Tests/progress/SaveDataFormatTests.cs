/*
 * Checks the text form of the save: SaveDataFormat.Write turns a SaveData into one JSON line, and
 * Read turns text back into a record. Read has two ways to answer bad input. A value it cannot use
 * is replaced by the member's default, or dropped from the owned list, and noted in the caller's
 * problem list; text that is not a JSON object throws. Most expected lines come from SaveLines,
 * and the last test builds a StoredTable of its own from the game's rows to try out one more
 * member.
 */
using System.Runtime.CompilerServices;
using System.Text.Json;
using Tubeworks.Engine;
using Tubeworks.Game.Progress;

namespace Tubeworks.Game.Tests.Progress;

public sealed class SaveDataFormatTests
{
    private static readonly string FirstRunLine = SaveLines.FirstRun;

    [Fact]
    public void The_first_run_record_is_written_as_the_known_line()
    {
        Assert.Equal(FirstRunLine, SaveDataFormat.Write(SaveData.FirstRun()));
    }

    [Fact]
    public void A_played_record_reads_back_identical_including_order_and_duplicates_of_owned_skins()
    {
        // No member here has its first-run value, so one that was lost on the way and fell back to
        // its default would show. TUBE_2 is owned twice because the list must not be treated as a
        // set.
        string line = SaveLines.Line(
            ("CurrentLevelNum", 2606), ("CurrentBallId", "BALL_3"), ("CurrentTubeId", "TUBE_2"), ("CurrentBgId", "THEME_2"), ("Coin", 12345),
            ("HaveSkinIDs", new[] { "THEME_1", "BALL_1", "TUBE_1", "TUBE_2", "THEME_2", "TUBE_2", "BALL_3" }), ("Restore", 0), ("Tube", 1), ("isShowRestoreAdsGuid", 1));
        var problems = new List<string>();
        var data = SaveDataFormat.Read(line, problems);

        Assert.Empty(problems);
        Assert.Equal(new[] { "THEME_1", "BALL_1", "TUBE_1", "TUBE_2", "THEME_2", "TUBE_2", "BALL_3" }, data.HaveSkinIDs);
        Assert.Equal(line, SaveDataFormat.Write(data));
    }

    [Fact]
    public void Ids_keep_their_characters_and_quotes_are_escaped()
    {
        var data = SaveData.FirstRun();
        data.CurrentBgId = "THEME_\"雪\"";
        string text = SaveDataFormat.Write(data);
        Assert.Contains("\"CurrentBgId\":\"THEME_\\\"雪\\\"\"", text, StringComparison.Ordinal);
        Assert.Equal("THEME_\"雪\"", SaveDataFormat.Read(text, new List<string>()).CurrentBgId);
    }

    /// <summary>
    /// Pairs a file's text with the line it must become after one read and one write.
    /// </summary>
    public static TheoryData<string, string> OlderAndHandEditedFiles => new()
    {
        // An older file without the last members: they take the defaults.
        {
            """{"CurrentLevelNum":9,"CurrentBallId":"BALL_2","CurrentTubeId":"TUBE_1","CurrentBgId":"THEME_1","Coin":40,"HaveSkinIDs":["THEME_1","BALL_1","TUBE_1","BALL_2"]}""",
            SaveLines.Line(("CurrentLevelNum", 9), ("CurrentBallId", "BALL_2"), ("Coin", 40), ("HaveSkinIDs", new[] { "THEME_1", "BALL_1", "TUBE_1", "BALL_2" }))
        },
        // Members in another order, spaces, and a member the record does not have.
        {
            """{ "Coin" : 7, "CurrentLevelNum" : 3, "Extra": [1, {"a": 2}], "HaveSkinIDs": [] }""",
            SaveLines.Line(("CurrentLevelNum", 3), ("Coin", 7), ("HaveSkinIDs", Array.Empty<string>()))
        },
        // Without the owned list the player still owns the skins every player starts with.
        { """{"CurrentLevelNum":4}""", SaveLines.Line(("CurrentLevelNum", 4)) },
        { "{}", SaveLines.FirstRun },
        { """{"CurrentLevelNum":15100}""", SaveLines.Line(("CurrentLevelNum", 15100)) },
    };

    [Theory]
    [MemberData(nameof(OlderAndHandEditedFiles))]
    public void Missing_members_take_their_defaults(string file, string expected)
    {
        var problems = new List<string>();
        Assert.Equal(expected, SaveDataFormat.Write(SaveDataFormat.Read(file, problems)));
        // An absent member is not a fault, so nothing is reported; only a member that is present
        // and unusable is.
        Assert.Empty(problems);
    }

    /// <summary>
    /// A level must be a whole number from 1 to 15100, so 0, -4 and 15101 fall back to 1. The coin
    /// 99999999999 is above the int limit of 2147483647 and falls back to 0. The good member beside
    /// the bad one keeps its value.
    /// </summary>
    [Theory]
    [InlineData("""{"CurrentLevelNum":"7","Coin":30}""", "CurrentLevelNum", 1, 30)]
    [InlineData("""{"CurrentLevelNum":7,"Coin":1.5}""", "Coin", 7, 0)]
    [InlineData("""{"CurrentLevelNum":7,"Coin":99999999999}""", "Coin", 7, 0)]
    [InlineData("""{"CurrentLevelNum":null,"Coin":30}""", "CurrentLevelNum", 1, 30)]
    [InlineData("""{"CurrentLevelNum":0,"Coin":30}""", "CurrentLevelNum", 1, 30)]
    [InlineData("""{"CurrentLevelNum":-4,"Coin":30}""", "CurrentLevelNum", 1, 30)]
    [InlineData("""{"CurrentLevelNum":15101,"Coin":30}""", "CurrentLevelNum", 1, 30)]
    public void A_member_of_the_wrong_type_is_reported_and_takes_its_default_while_the_rest_is_kept(
        string file, string badMember, int level, int coin)
    {
        var problems = new List<string>();
        var data = SaveDataFormat.Read(file, problems);
        Assert.Equal(level, data.CurrentLevelNum);
        Assert.Equal(coin, data.Coin);
        Assert.Contains(problems, p => p.StartsWith(badMember, StringComparison.Ordinal));
    }

    [Fact]
    public void Owned_list_entries_that_are_not_texts_are_dropped_and_reported()
    {
        var problems = new List<string>();
        var data = SaveDataFormat.Read("""{"HaveSkinIDs":["THEME_1",3,null,"TUBE_2"],"CurrentBallId":5}""", problems);
        // The good entries keep their order. The 3, the null and the numeric ball id are reported
        // one by one, which makes three problems.
        Assert.Equal(new[] { "THEME_1", "TUBE_2" }, data.HaveSkinIDs);
        Assert.Equal("BALL_1", data.CurrentBallId);
        Assert.Equal(3, problems.Count);
    }

    /// <summary>
    /// The first three texts are empty or cut off; the last three are valid JSON but not objects.
    /// ThrowsAny is needed because the parser throws a type derived from JsonException.
    /// </summary>
    [Theory]
    [InlineData("")]
    [InlineData("   ")]
    [InlineData("{\"CurrentLevelNum\":7,")]
    [InlineData("[1,2,3]")]
    [InlineData("\"text\"")]
    [InlineData("null")]
    public void Text_that_is_not_a_json_object_cannot_be_read(string file)
    {
        Assert.ThrowsAny<JsonException>(() => SaveDataFormat.Read(file, new List<string>()));
    }

    [Fact]
    public void A_new_member_is_one_row_that_is_written_last_defaulted_in_older_files_and_repaired_when_bad()
    {
        // A trial table: the save's rows plus one, the way a new member would be added.
        var stars = new ConditionalWeakTable<SaveData, StrongBox<int>>();
        var trial = new StoredTable<SaveData>("a save record", () => new SaveData());
        // Rows are written in the order they were added, so the save's rows go first and the new
        // one ends the line.
        foreach (var m in SaveDataFormat.Table.Members) trial.Add(m);
        trial.Int("Stars", r => stars.GetOrCreateValue(r).Value, (r, v) => stars.GetOrCreateValue(r).Value = v, 3, n => n < 0 ? "is below 0" : null);

        // Cuts the closing brace off the first-run line and appends the member, so 9 gives a line
        // ending in "Stars":9}.
        string withStars(int n) => SaveLines.FirstRun[..^1] + ",\"Stars\":" + n + "}";
        Assert.Equal(withStars(3), trial.Write(trial.New()));

        // The list is shared by the three reads. It has to be empty after the first two for the
        // last check to see the third read's entry alone.
        var problems = new List<string>();
        var older = trial.Read(SaveLines.Line(("Coin", 40)), problems);
        Assert.Equal((40, 3), (older.Coin, stars.GetOrCreateValue(older).Value));
        Assert.Empty(problems);

        var kept = trial.Read(withStars(9), problems);
        Assert.Equal(withStars(9), trial.Write(kept));
        Assert.Empty(problems);

        var repaired = trial.Read(withStars(-2), problems);
        Assert.Equal(3, stars.GetOrCreateValue(repaired).Value);
        // The entry is the member's name, the value found and the text returned by the row's
        // check, which returns null for a good value.
        Assert.Equal(["Stars -2 is below 0"], problems);
    }
}
