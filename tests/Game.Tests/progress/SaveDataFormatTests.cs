/*
 * Pins down the exact JSON text that SaveDataFormat writes for a SaveData record, and how
 * forgiving it is when reading one back. A missing member quietly takes its default, a bad one
 * takes its default and adds an entry to the caller's problem list, and text that is no JSON
 * object throws. Several tests write the record out again after reading, so one string comparison
 * covers member names, order and values together.
 */
using System.Text.Json;
using Tubeworks.Game.Progress;

namespace Tubeworks.Game.Tests.Progress;

public sealed class SaveDataFormatTests
{
    /// <summary>
    /// The line has no spaces and a fixed member order. The expected texts further down spell out
    /// the same defaults, so changing a default means changing them as well.
    /// </summary>
    private const string FirstRunLine =
        """{"CurrentLevelNum":1,"CurrentBallId":"BALL_1","CurrentTubeId":"TUBE_1","CurrentBgId":"THEME_1","Coin":0,"HaveSkinIDs":["THEME_1","BALL_1","TUBE_1"],"Restore":5,"Tube":2,"isShowRestoreAdsGuid":0}""";

    [Fact]
    public void The_first_run_record_is_written_as_the_known_line()
    {
        Assert.Equal(FirstRunLine, SaveDataFormat.Write(SaveData.FirstRun()));
    }

    [Fact]
    public void A_played_record_reads_back_identical_including_order_and_duplicates_of_owned_skins()
    {
        // TUBE_2 is listed twice on purpose: the owned list must come back neither sorted nor with
        // its duplicates removed.
        const string line =
            """{"CurrentLevelNum":2606,"CurrentBallId":"BALL_3","CurrentTubeId":"TUBE_2","CurrentBgId":"THEME_2","Coin":12345,"HaveSkinIDs":["THEME_1","BALL_1","TUBE_1","TUBE_2","THEME_2","TUBE_2","BALL_3"],"Restore":0,"Tube":1,"isShowRestoreAdsGuid":1}""";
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

    [Theory]
    // An older file without the last members: they take the defaults.
    [InlineData("""{"CurrentLevelNum":9,"CurrentBallId":"BALL_2","CurrentTubeId":"TUBE_1","CurrentBgId":"THEME_1","Coin":40,"HaveSkinIDs":["THEME_1","BALL_1","TUBE_1","BALL_2"]}""",
        """{"CurrentLevelNum":9,"CurrentBallId":"BALL_2","CurrentTubeId":"TUBE_1","CurrentBgId":"THEME_1","Coin":40,"HaveSkinIDs":["THEME_1","BALL_1","TUBE_1","BALL_2"],"Restore":5,"Tube":2,"isShowRestoreAdsGuid":0}""")]
    // Members in another order, spaces, and a member the record does not have.
    [InlineData("""{ "Coin" : 7, "CurrentLevelNum" : 3, "Extra": [1, {"a": 2}], "HaveSkinIDs": [] }""",
        """{"CurrentLevelNum":3,"CurrentBallId":"BALL_1","CurrentTubeId":"TUBE_1","CurrentBgId":"THEME_1","Coin":7,"HaveSkinIDs":[],"Restore":5,"Tube":2,"isShowRestoreAdsGuid":0}""")]
    // Without the owned list the player still owns the skins every player starts with.
    [InlineData("""{"CurrentLevelNum":4}""",
        """{"CurrentLevelNum":4,"CurrentBallId":"BALL_1","CurrentTubeId":"TUBE_1","CurrentBgId":"THEME_1","Coin":0,"HaveSkinIDs":["THEME_1","BALL_1","TUBE_1"],"Restore":5,"Tube":2,"isShowRestoreAdsGuid":0}""")]
    [InlineData("{}", FirstRunLine)]
    [InlineData("""{"CurrentLevelNum":15100}""",
        """{"CurrentLevelNum":15100,"CurrentBallId":"BALL_1","CurrentTubeId":"TUBE_1","CurrentBgId":"THEME_1","Coin":0,"HaveSkinIDs":["THEME_1","BALL_1","TUBE_1"],"Restore":5,"Tube":2,"isShowRestoreAdsGuid":0}""")]
    public void Missing_members_take_their_defaults(string file, string expected)
    {
        var problems = new List<string>();
        Assert.Equal(expected, SaveDataFormat.Write(SaveDataFormat.Read(file, problems)));
        // Missing and unknown members are no problem to report, and neither is level 15100, the
        // highest number accepted.
        Assert.Empty(problems);
    }

    /// <summary>
    /// Levels from 1 to 15100 are valid, so 0, -4 and 15101 fall back to 1. A coin count of 1.5 is
    /// not whole and 99999999999 does not fit an int, so both become 0. The other member in each
    /// case keeps the value from the file.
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
        // Each entry starts with the member's name, so the report shows which value was replaced.
        Assert.Contains(problems, p => p.StartsWith(badMember, StringComparison.Ordinal));
    }

    [Fact]
    public void Owned_list_entries_that_are_not_texts_are_dropped_and_reported()
    {
        var problems = new List<string>();
        var data = SaveDataFormat.Read("""{"HaveSkinIDs":["THEME_1",3,null,"TUBE_2"],"CurrentBallId":5}""", problems);
        Assert.Equal(new[] { "THEME_1", "TUBE_2" }, data.HaveSkinIDs);
        Assert.Equal("BALL_1", data.CurrentBallId);
        // One entry each for the number 3 and the null in the list, and one for the ball id that
        // is a number.
        Assert.Equal(3, problems.Count);
    }

    /// <summary>
    /// The cases cover empty and blank text, a cut-off object, and valid JSON whose root is an
    /// array, a string or null. None of them may turn into a default record.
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
        // ThrowsAny also accepts subclasses, which matters because the System.Text.Json parser
        // throws a type derived from JsonException, and Assert.Throws would demand the exact type.
        Assert.ThrowsAny<JsonException>(() => SaveDataFormat.Read(file, new List<string>()));
    }
}
