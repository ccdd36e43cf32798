using System.Text.Json;

namespace Tubeworks.E2E.Game;

/// <summary>A scene dump written by the game's <c>dump</c> command, looked up by object path.</summary>
public sealed class SceneDump
{
    private readonly List<JsonElement> _objects;

    private SceneDump(List<JsonElement> objects) => _objects = objects;

    public static SceneDump Load(string file)
    {
        using var doc = JsonDocument.Parse(File.ReadAllText(file));
        return new SceneDump(doc.RootElement.EnumerateArray().Select(e => e.Clone()).ToList());
    }

    public IEnumerable<string> Paths => _objects.Select(o => o.GetProperty("path").GetString()!);

    public JsonElement? Find(string path)
    {
        foreach (var o in _objects)
            if (o.GetProperty("path").GetString() == path) return o;
        return null;
    }

    /// <summary>The on-screen rectangle of the object in design pixels (origin top-left), null when it has none.</summary>
    public (float X, float Y, float W, float H)? Rect(string path)
    {
        if (Find(path) is not { } o || !o.TryGetProperty("rect", out var r) || r.ValueKind != JsonValueKind.Array) return null;
        return (r[0].GetSingle(), r[1].GetSingle(), r[2].GetSingle(), r[3].GetSingle());
    }

    public bool IsActive(string path) => Find(path) is { } o && o.GetProperty("active").GetBoolean();

    /// <summary>The text of the label at <paramref name="path"/>, or null when there is none.</summary>
    public string? Text(string path) => Find(path) is { } o && o.TryGetProperty("text", out var t) ? t.GetString() : null;

    /// <summary>The resource paths of the pictures shown in the label's text, in order; empty when it shows none.</summary>
    public List<string> Pictures(string path) =>
        Find(path) is { } o && o.TryGetProperty("pictures", out var p) ? p.EnumerateArray().Select(e => e.GetString() ?? "").ToList() : [];

    /// <summary>Texts of the labels that are active in the hierarchy.</summary>
    public IEnumerable<string> ActiveTexts =>
        _objects.Where(o => o.GetProperty("active").GetBoolean() && o.TryGetProperty("text", out var t) && t.ValueKind == JsonValueKind.String)
            .Select(o => o.GetProperty("text").GetString()!);

    /// <summary>Paths of the active labels with a text under <paramref name="parent"/>, at any depth.</summary>
    public IEnumerable<string> ActiveTextObjects(string parent) =>
        _objects.Where(o => o.GetProperty("active").GetBoolean() && o.TryGetProperty("text", out var t) && t.ValueKind == JsonValueKind.String
                && t.GetString()!.Trim().Length > 0 && o.GetProperty("path").GetString()!.StartsWith(parent + "/", StringComparison.Ordinal))
            .Select(o => o.GetProperty("path").GetString()!);

    /// <summary>Paths of the active objects directly under <paramref name="parent"/> whose name starts with <paramref name="name"/>.</summary>
    public List<string> ActiveChildren(string parent, string name)
    {
        string prefix = parent + "/" + name;
        return Paths.Where(p => p.StartsWith(prefix, StringComparison.Ordinal)
                && !p[(parent.Length + 1)..].Contains('/', StringComparison.Ordinal)
                && IsActive(p))
            .ToList();
    }
}
