using System.Globalization;
using System.Text.Encodings.Web;
using System.Text.Json;

namespace Tubeworks.Game.Tests.Progress;

/// <summary>
/// Save-file lines as the game writes them, for tests that start from a save or check one. The
/// first-run line is pinned here member by member, in file order, independently of the game's own
/// table, so a change to the file's form still fails the tests; a new save member is one more
/// entry here beside its row in the table.
/// </summary>
public static class SaveLines
{
    private static readonly (string Name, string Json)[] FirstRunMembers =
    [
        ("CurrentLevelNum", "1"),
        ("CurrentBallId", "\"BALL_1\""),
        ("CurrentTubeId", "\"TUBE_1\""),
        ("CurrentBgId", "\"THEME_1\""),
        ("Coin", "0"),
        ("HaveSkinIDs", "[\"THEME_1\",\"BALL_1\",\"TUBE_1\"]"),
        ("Restore", "5"),
        ("Tube", "2"),
        ("isShowRestoreAdsGuid", "0"),
    ];

    private static readonly JsonSerializerOptions Json = new() { Encoder = JavaScriptEncoder.UnsafeRelaxedJsonEscaping };

    /// <summary>The members' names in file order.</summary>
    public static IEnumerable<string> Names => FirstRunMembers.Select(m => m.Name);

    /// <summary>The line of a first run: {"CurrentLevelNum":1,…,"isShowRestoreAdsGuid":0}.</summary>
    public static string FirstRun => Line();

    /// <summary>
    /// The first-run line with some members changed: an int, a string or a string array per
    /// member, e.g. <c>Line(("CurrentLevelNum", 7), ("Coin", 60))</c>.
    /// </summary>
    public static string Line(params (string Name, object Value)[] changes)
    {
        var values = FirstRunMembers.ToDictionary(m => m.Name, m => m.Json, StringComparer.Ordinal);
        foreach (var (name, value) in changes)
        {
            if (!values.ContainsKey(name)) throw new ArgumentException($"the save file has no member {name}", nameof(changes));
            values[name] = value switch
            {
                int n => n.ToString(CultureInfo.InvariantCulture),
                string or string[] => JsonSerializer.Serialize(value, value.GetType(), Json),
                _ => throw new ArgumentException($"{name}: a save member holds an int, a string or a string array, not {value.GetType().Name}", nameof(changes)),
            };
        }
        return "{" + string.Join(",", FirstRunMembers.Select(m => "\"" + m.Name + "\":" + values[m.Name])) + "}";
    }
}
