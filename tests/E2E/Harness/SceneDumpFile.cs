/*
 * Reads a dump's JSON array once and answers lookups by element path. Load parses the file, the
 * constructor fills the path list and dictionary, and the indexer, Has, Rect and ChildrenOf work
 * from those.
 */
using System.Text.Json;

namespace Tubeworks.E2E.Harness;

/// <summary>A scene dump read back: elements by path.</summary>
public sealed class SceneDumpFile
{
    private readonly Dictionary<string, JsonElement> _byPath = new(StringComparer.Ordinal);

    public IReadOnlyList<string> Paths { get; }

    private SceneDumpFile(JsonDocument doc)
    {
        var paths = new List<string>();
        foreach (JsonElement e in doc.RootElement.EnumerateArray())
        {
            string path = e.GetProperty("path").GetString()!;
            paths.Add(path);
            // A repeated path stays twice in Paths, while lookups return its last element.
            _byPath[path] = e;
        }
        Paths = paths;
    }

    public static SceneDumpFile Load(string file) => new(JsonDocument.Parse(File.ReadAllText(file)));

    public JsonElement this[string path] =>
        _byPath.TryGetValue(path, out JsonElement e) ? e : throw new KeyNotFoundException($"no '{path}' in the dump; it has:\n{string.Join("\n", Paths)}");

    public bool Has(string path) => _byPath.ContainsKey(path);

    /// <summary>The rectangle [x, y, w, h] in design pixels.</summary>
    public (double X, double Y, double W, double H) Rect(string path)
    {
        JsonElement r = this[path].GetProperty("rect");
        return (r[0].GetDouble(), r[1].GetDouble(), r[2].GetDouble(), r[3].GetDouble());
    }

    /// <summary>
    /// Matches names by prefix, so Ball also finds Ball[1]; the slash test drops anything deeper
    /// than a direct child.
    /// </summary>
    public IEnumerable<string> ChildrenOf(string path, string name) =>
        Paths.Where(p => p.StartsWith(path + "/" + name, StringComparison.Ordinal) && p.IndexOf('/', path.Length + 1) < 0);
}
