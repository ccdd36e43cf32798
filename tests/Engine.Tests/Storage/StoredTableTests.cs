/*
 * Pins down how StoredTable turns a record into JSON text and back. A table is a chain of rows,
 * and a row joins a member name to a getter, a setter, a default and an optional rule that answers
 * null or a complaint. Read returns a record and adds its complaints to the caller's list, so a
 * bad member costs that member alone, while text that is no JSON object throws.
 */
using System.Text.Json;
using Tubeworks.Engine;

namespace Tubeworks.Engine.Tests.Storage;

public sealed class StoredTableTests
{
    private sealed class Tally
    {
        public int Wins;
        public double Seconds;
        public string Name = "";
        public List<string> Tags = new();
    }

    /// <summary>
    /// Rows are written in the order they are chained here. A rule returns just the tail of a
    /// message: Wins of -1 is reported as "Wins -1 is below 0".
    /// </summary>
    private static StoredTable<Tally> Table() => new StoredTable<Tally>("a tally", () => new Tally(), "Version", 2)
        .Int("Wins", r => r.Wins, (r, v) => r.Wins = v, 0, n => n < 0 ? "is below 0" : null)
        .Number("Seconds", r => r.Seconds, (r, v) => r.Seconds = v, 0, s => s < 0 ? "is below 0" : null)
        .Text("Name", r => r.Name, (r, v) => r.Name = v, "anon", t => t.Length > 8 ? "is longer than 8" : null)
        .TextList("Tags", r => r.Tags, (r, v) => r.Tags = v, ["new"]);

    [Fact]
    public void The_version_is_written_first_and_every_member_reads_back_as_written()
    {
        var table = Table();
        var t = table.New();
        Assert.Equal("""{"Version":2,"Wins":0,"Seconds":0,"Name":"anon","Tags":["new"]}""", table.Write(t));

        t.Wins = 12; t.Seconds = 93.25; t.Name = "雪\"x"; t.Tags.Add("b");
        var problems = new List<string>();
        var back = table.Read(table.Write(t), problems);
        Assert.Empty(problems);
        // Tally has no value equality, so the records are compared by their written form, which
        // also covers Tags.
        Assert.Equal(table.Write(t), table.Write(back));
        Assert.Equal((12, 93.25, "雪\"x"), (back.Wins, back.Seconds, back.Name));
    }

    [Fact]
    public void Defaults_are_copies_so_two_records_never_share_a_list()
    {
        var table = Table();
        var a = table.New();
        // Were the default list shared, the next New() would hold "new" and "x".
        a.Tags.Add("x");
        Assert.Equal(["new"], table.New().Tags);
    }

    /// <summary>
    /// The last value is the Wins expected after reading: 3 survives a bad neighbour or version,
    /// and a bad Wins falls to its default 0. Members left out of the text add no complaint, or
    /// Assert.Single would fail.
    /// </summary>
    [Theory]
    [InlineData("""{"Wins":3}""", "Version is missing", 3)]
    [InlineData("""{"Version":"2","Wins":3}""", "Version is not a whole number", 3)]
    [InlineData("""{"Version":7,"Wins":3}""", "Version 7 is newer than this game's 2", 3)]
    [InlineData("""{"Version":0,"Wins":3}""", "Version 0 is below 1", 3)]
    [InlineData("""{"Version":2,"Wins":-1}""", "Wins -1 is below 0", 0)]
    [InlineData("""{"Version":2,"Wins":3,"Seconds":-0.5}""", "Seconds -0.5 is below 0", 3)]
    [InlineData("""{"Version":2,"Wins":3,"Seconds":"long"}""", "Seconds is not a number", 3)]
    [InlineData("""{"Version":2,"Wins":3,"Name":"far too long a name"}""", "Name far too long a name is longer than 8", 3)]
    [InlineData("""{"Version":2,"Wins":3,"Name":"\ud800"}""", "Name is not valid text", 3)]
    [InlineData("""{"Version":2,"Wins":3,"Tags":"a"}""", "Tags is not a list", 3)]
    public void A_bad_value_is_reported_and_the_rest_of_the_file_is_kept(string file, string problem, int wins)
    {
        var problems = new List<string>();
        var t = Table().Read(file, problems);
        Assert.Equal(wins, t.Wins);
        Assert.Contains(problems, p => p.StartsWith(problem, StringComparison.Ordinal));
        Assert.Single(problems);
    }

    [Fact]
    public void A_bad_member_takes_its_default()
    {
        // 1e999 is well-formed JSON but beyond the range of a double.
        var t = Table().Read("""{"Version":2,"Name":"far too long a name","Tags":7,"Seconds":1e999}""", new List<string>());
        Assert.Equal(("anon", 0.0), (t.Name, t.Seconds));
        Assert.Equal(["new"], t.Tags);
    }

    [Fact]
    public void A_default_that_breaks_its_own_rule_or_a_second_row_of_one_name_is_refused()
    {
        Assert.Throws<ArgumentException>(() => new StoredTable<Tally>("a tally", () => new Tally())
            .Int("Wins", r => r.Wins, (r, v) => r.Wins = v, -1, n => n < 0 ? "is below 0" : null));
        Assert.Throws<ArgumentException>(() => Table().Int("Wins", r => r.Wins, (r, v) => r.Wins = v, 0));
        // The version's name counts as taken, though no row was chained for it.
        Assert.Throws<ArgumentException>(() => Table().Int("Version", r => r.Wins, (r, v) => r.Wins = v, 0));
    }

    [Theory]
    [InlineData("[]")]
    [InlineData("")]
    [InlineData("{\"Wins\":")]
    public void Text_that_is_not_a_json_object_cannot_be_read(string file)
    {
        // ThrowsAny also accepts types derived from JsonException, which the JSON parser may
        // throw.
        Assert.ThrowsAny<JsonException>(() => Table().Read(file, new List<string>()));
    }

    private sealed class Bests
    {
        public Dictionary<string, int> Moves = new();
    }

    [Fact]
    public void A_table_of_numbers_by_name_is_written_in_name_order_and_keeps_its_good_entries()
    {
        var table = new StoredTable<Bests>("bests", () => new Bests())
            .IntMap("Moves", r => r.Moves, (r, v) => r.Moves = v, m => m.Values.Any(n => n < 1) ? "holds a best below 1" : null);
        var problems = new List<string>();
        // Names sort as text, so "12" comes before "7". The entry "3" is dropped with a message,
        // the lone surrogate name without one.
        var b = table.Read("""{"Moves":{"12":30,"3":"x","7":9,"\ud800":4}}""", problems);
        Assert.Equal("""{"Moves":{"12":30,"7":9}}""", table.Write(b));
        Assert.Equal(["Moves holds 3 that is not a whole number: \"x\""], problems);

        problems.Clear();
        // The rule judges the map as a whole, so one 0 empties it.
        Assert.Empty(table.Read("""{"Moves":{"5":0}}""", problems).Moves);
        Assert.Equal(["Moves {5:0} holds a best below 1"], problems);
    }
}
