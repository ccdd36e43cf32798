using System.Text;
using System.Text.Encodings.Web;
using System.Text.Json;
using Tubeworks.Game.App;

namespace Tubeworks.Game.Progress;

/// <summary>
/// The save file's text: one JSON object on one line, no spaces, the nine members in a fixed
/// order. Reading is lenient where an older or hand-edited file lets it be: a missing member takes
/// its default, an unknown one is ignored, and a member of the wrong type, a text whose escapes
/// are broken, a level number the game does not have or a negative balance or charge count is
/// reported and takes its default, so one bad value never costs the rest of the progress.
/// </summary>
public static class SaveDataFormat
{
    private static readonly JsonWriterOptions WriterOptions = new()
    {
        Indented = false,
        // Ids are written as they are (UTF-8), not as \u escapes; quotes, backslashes and control
        // characters are still escaped.
        Encoder = JavaScriptEncoder.UnsafeRelaxedJsonEscaping,
    };

    public static string Write(SaveData data)
    {
        using var buffer = new MemoryStream();
        using (var w = new Utf8JsonWriter(buffer, WriterOptions))
        {
            w.WriteStartObject();
            w.WriteNumber(nameof(SaveData.CurrentLevelNum), data.CurrentLevelNum);
            w.WriteString(nameof(SaveData.CurrentBallId), data.CurrentBallId);
            w.WriteString(nameof(SaveData.CurrentTubeId), data.CurrentTubeId);
            w.WriteString(nameof(SaveData.CurrentBgId), data.CurrentBgId);
            w.WriteNumber(nameof(SaveData.Coin), data.Coin);
            w.WriteStartArray(nameof(SaveData.HaveSkinIDs));
            foreach (var id in data.HaveSkinIDs) w.WriteStringValue(id);
            w.WriteEndArray();
            w.WriteNumber(nameof(SaveData.Restore), data.Restore);
            w.WriteNumber(nameof(SaveData.Tube), data.Tube);
            w.WriteNumber(nameof(SaveData.isShowRestoreAdsGuid), data.isShowRestoreAdsGuid);
            w.WriteEndObject();
        }
        return Encoding.UTF8.GetString(buffer.GetBuffer(), 0, (int)buffer.Length);
    }

    /// <summary>
    /// Parses a save file's text. Throws <see cref="JsonException"/> when the text is not a JSON
    /// object at all; members of the wrong type are listed in <paramref name="problems"/> and take
    /// their defaults.
    /// </summary>
    public static SaveData Read(string text, List<string> problems)
    {
        using var doc = JsonDocument.Parse(text);
        var root = doc.RootElement;
        if (root.ValueKind != JsonValueKind.Object)
            throw new JsonException($"the save file holds a JSON {root.ValueKind}, not an object");

        var data = new SaveData();
        bool haveSkins = false;
        foreach (var m in root.EnumerateObject())
        {
            switch (m.Name)
            {
                case nameof(SaveData.CurrentLevelNum): ReadInt(m, ref data.CurrentLevelNum, problems); break;
                case nameof(SaveData.CurrentBallId): ReadString(m, ref data.CurrentBallId, problems); break;
                case nameof(SaveData.CurrentTubeId): ReadString(m, ref data.CurrentTubeId, problems); break;
                case nameof(SaveData.CurrentBgId): ReadString(m, ref data.CurrentBgId, problems); break;
                case nameof(SaveData.Coin): ReadInt(m, ref data.Coin, problems); break;
                case nameof(SaveData.HaveSkinIDs): haveSkins = ReadIds(m, data.HaveSkinIDs, problems); break;
                case nameof(SaveData.Restore): ReadInt(m, ref data.Restore, problems); break;
                case nameof(SaveData.Tube): ReadInt(m, ref data.Tube, problems); break;
                case nameof(SaveData.isShowRestoreAdsGuid): ReadInt(m, ref data.isShowRestoreAdsGuid, problems); break;
            }
        }
        if (data.CurrentLevelNum < 1 || data.CurrentLevelNum > Constant.MaxLevelNum)
        {
            // No level outside 1..MaxLevelNum exists; such a number would leave the board empty for good.
            problems.Add($"{nameof(SaveData.CurrentLevelNum)} {data.CurrentLevelNum} is not a level of the game");
            data.CurrentLevelNum = 1;
        }
        // Balances and charges only ever count down to 0; below it the board's buttons and the
        // shop would work against a debt the player never ran up.
        NotNegative(nameof(SaveData.Coin), ref data.Coin, 0, problems);
        NotNegative(nameof(SaveData.Restore), ref data.Restore, new SaveData().Restore, problems);
        NotNegative(nameof(SaveData.Tube), ref data.Tube, new SaveData().Tube, problems);
        if (!haveSkins)
        {
            // Without the list the player would not own even the skins every player starts with.
            data.HaveSkinIDs.Clear();
            data.HaveSkinIDs.AddRange(SaveData.FirstRun().HaveSkinIDs);
        }
        return data;
    }

    private static void ReadInt(JsonProperty m, ref int field, List<string> problems)
    {
        if (m.Value.ValueKind == JsonValueKind.Number && m.Value.TryGetInt32(out int value)) field = value;
        else problems.Add($"{m.Name} is not a whole number: {m.Value.GetRawText()}");
    }

    private static void NotNegative(string name, ref int field, int repaired, List<string> problems)
    {
        if (field >= 0) return;
        problems.Add($"{name} {field} is below 0");
        field = repaired;
    }

    private static void ReadString(JsonProperty m, ref string field, List<string> problems)
    {
        if (m.Value.ValueKind != JsonValueKind.String) problems.Add($"{m.Name} is not a text: {m.Value.GetRawText()}");
        else if (TryText(m.Value) is { } text) field = text;
        else problems.Add($"{m.Name} is not valid text (a broken \\u escape): {Shorten(m.Value.GetRawText())}");
    }

    /// <summary>The string's text; null when its escapes do not make valid text (a lone surrogate such as \ud800).</summary>
    private static string? TryText(JsonElement e)
    {
        try
        {
            return e.GetString();
        }
        catch (InvalidOperationException)
        {
            return null;
        }
    }

    private static string Shorten(string raw) => raw.Length <= 80 ? raw : raw[..80] + "…";

    private static bool ReadIds(JsonProperty m, List<string> ids, List<string> problems)
    {
        if (m.Value.ValueKind != JsonValueKind.Array)
        {
            problems.Add($"{m.Name} is not a list: {m.Value.GetRawText()}");
            return false;
        }
        foreach (var item in m.Value.EnumerateArray())
        {
            if (item.ValueKind != JsonValueKind.String) problems.Add($"{m.Name} holds an entry that is not a text: {Shorten(item.GetRawText())}");
            else if (TryText(item) is { } id) ids.Add(id);
            else problems.Add($"{m.Name} holds an entry that is not valid text (a broken \\u escape): {Shorten(item.GetRawText())}");
        }
        return true;
    }
}
