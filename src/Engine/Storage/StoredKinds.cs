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
            if (TryText(e) is { } text) return (true, text);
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
                else if (TryText(item) is { } id) list.Add(id);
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

    /// <summary>A raw value cut for a log line: a long one would bury the line's point.</summary>
    public static string Shorten(string raw) => raw.Length <= 80 ? raw : raw[..80] + "…";
}
