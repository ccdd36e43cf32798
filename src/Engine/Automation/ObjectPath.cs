using System.Globalization;

namespace Tubeworks.Engine.Automation;

/// <summary>
/// A scene object path: names joined by "/", each optionally followed by <c>[k]</c> to pick the
/// k-th sibling of that name (from 0; a bare name is the first).
/// </summary>
public sealed class ObjectPath
{
    public IReadOnlyList<(string Name, int Index)> Segments { get; }

    private ObjectPath(List<(string, int)> segments) => Segments = segments;

    public static ObjectPath Parse(string text, int line = 0)
    {
        var segs = new List<(string, int)>();
        foreach (string raw in text.Split('/'))
        {
            string s = raw.Trim();
            if (s.Length == 0) throw new ScriptException(line, $"empty name in path '{text}'");
            int index = 0;
            if (s[^1] == ']')
            {
                int open = s.LastIndexOf('[');
                if (open <= 0
                    || !int.TryParse(s.AsSpan(open + 1, s.Length - open - 2), NumberStyles.None, CultureInfo.InvariantCulture, out index))
                    throw new ScriptException(line, $"bad index in path segment '{s}' (expected Name[k] with k from 0)");
                s = s[..open];
            }
            segs.Add((s, index));
        }
        return new ObjectPath(segs);
    }

    /// <summary>The path segment for the <paramref name="index"/>-th sibling called <paramref name="name"/>
    /// when <paramref name="count"/> siblings share that name.</summary>
    public static string Segment(string name, int index, int count) =>
        count > 1 ? string.Create(CultureInfo.InvariantCulture, $"{name}[{index}]") : name;

    public override string ToString() =>
        string.Join("/", Segments.Select(s => s.Index > 0 ? string.Create(CultureInfo.InvariantCulture, $"{s.Name}[{s.Index}]") : s.Name));
}
