using System.Globalization;
using System.Text.Json;

namespace Tubeworks.Engine;

/// <summary>The kinds of value a stored file's table can hold.</summary>
public static class StoredKinds
{
    /// <summary>A JSON integer within int's range.</summary>
    public static readonly StoredKind<int> Int = new(
        (e, name, problems) =>
        {
            if (e.ValueKind == JsonValueKind.Number && e.TryGetInt32(out int v)) return (true, v);
            problems.Add($"{name} is not a whole number: {e.GetRawText()}");
            return (false, 0);
        },
        (w, v) => w.WriteNumberValue(v),
        v => v.ToString(CultureInfo.InvariantCulture));

    /// <summary>A finite JSON number.</summary>
    public static readonly StoredKind<double> Number = new(
        (e, name, problems) =>
        {
            if (e.ValueKind == JsonValueKind.Number && e.TryGetDouble(out double v) && double.IsFinite(v)) return (true, v);
            problems.Add($"{name} is not a number: {Shorten(e.GetRawText())}");
            return (false, 0);
        },
        (w, v) => w.WriteNumberValue(v),
        v => v.ToString("R", CultureInfo.InvariantCulture));

    /// <summary>A JSON string whose escapes make valid text.</summary>
    public static readonly StoredKind<string> Text = new(
        (e, name, problems) =>
        {
            if (e.ValueKind != JsonValueKind.String)
            {
                problems.Add($"{name} is not a text: {e.GetRawText()}");
                return (false, "");
            }
            if (JsonText.Read(e) is { } text) return (true, text);
            problems.Add($"{name} is not valid text (a broken \\u escape): {Shorten(e.GetRawText())}");
            return (false, "");
        },
        (w, v) => w.WriteStringValue(v),
        v => v);

    /// <summary>
    /// A JSON array of strings. An entry that is not valid text is dropped and reported while the
    /// rest of the list is kept, so one bad id never costs the others.
    /// </summary>
    public static readonly StoredKind<List<string>> TextList = new(
        (e, name, problems) =>
        {
            if (e.ValueKind != JsonValueKind.Array)
            {
                problems.Add($"{name} is not a list: {e.GetRawText()}");
                return (false, new List<string>());
            }
            var list = new List<string>();
            foreach (var item in e.EnumerateArray())
            {
                if (item.ValueKind != JsonValueKind.String) problems.Add($"{name} holds an entry that is not a text: {Shorten(item.GetRawText())}");
                else if (JsonText.Read(item) is { } id) list.Add(id);
                else problems.Add($"{name} holds an entry that is not valid text (a broken \\u escape): {Shorten(item.GetRawText())}");
            }
            return (true, list);
        },
        (w, v) =>
        {
            w.WriteStartArray();
            foreach (var id in v) w.WriteStringValue(id);
            w.WriteEndArray();
        },
        v => "[" + string.Join(",", v) + "]",
        v => new List<string>(v));

    /// <summary>
    /// A JSON object of whole numbers by name (a best per level, say), written in ordinal order of
    /// the names so the file does not change when nothing in it did. An entry that is not a whole
    /// number is dropped and reported while the others are kept.
    /// </summary>
    public static readonly StoredKind<Dictionary<string, int>> IntMap = new(
        (e, name, problems) =>
        {
            if (e.ValueKind != JsonValueKind.Object)
            {
                problems.Add($"{name} is not a table of whole numbers: {Shorten(e.GetRawText())}");
                return (false, new Dictionary<string, int>(StringComparer.Ordinal));
            }
            var map = new Dictionary<string, int>(StringComparer.Ordinal);
            foreach (var (key, value) in JsonText.Members(e))
            {
                if (value.ValueKind == JsonValueKind.Number && value.TryGetInt32(out int n)) map[key] = n;
                else problems.Add($"{name} holds {Shorten(key)} that is not a whole number: {Shorten(value.GetRawText())}");
            }
            return (true, map);
        },
        (w, v) =>
        {
            w.WriteStartObject();
            foreach (var key in v.Keys.Order(StringComparer.Ordinal)) w.WriteNumber(key, v[key]);
            w.WriteEndObject();
        },
        v => "{" + string.Join(",", v.Keys.Order(StringComparer.Ordinal).Select(k => k + ":" + v[k].ToString(CultureInfo.InvariantCulture))) + "}",
        v => new Dictionary<string, int>(v, StringComparer.Ordinal));

    /// <summary>A raw value cut for a log line: a long one would bury the line's point.</summary>
    public static string Shorten(string raw) => raw.Length <= 80 ? raw : raw[..80] + "…";
}
