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
    /// Asserts the rectangle of <paramref name="path"/> is <paramref name="expected"/> to within a
    /// pixel: layout passes through floats (a window's scale, a canvas's), so 100 may come back as 100.04.
    /// </summary>
    public void AssertRect(string path, (double X, double Y, double W, double H) expected)
    {
        var actual = Rect(path);
        bool near = Math.Abs(actual.X - expected.X) <= 1 && Math.Abs(actual.Y - expected.Y) <= 1
            && Math.Abs(actual.W - expected.W) <= 1 && Math.Abs(actual.H - expected.H) <= 1;
        Assert.True(near, $"{path} is at {actual}, not within a pixel of {expected}");
    }

    /// <summary>
    /// Matches names by prefix, so Ball also finds Ball[1]; the slash test drops anything deeper
    /// than a direct child.
    /// </summary>
    public IEnumerable<string> ChildrenOf(string path, string name) =>
        Paths.Where(p => p.StartsWith(path + "/" + name, StringComparison.Ordinal) && p.IndexOf('/', path.Length + 1) < 0);
}
