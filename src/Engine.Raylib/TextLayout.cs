namespace Tubeworks.Engine.RaylibBackend;

/// <summary>
/// Breaks a text item into lines: at its own line breaks and, when wrapping, between words where
/// the next word would pass the box's width (a word longer than the whole width is cut between
/// characters). Layouts are remembered, since the same labels are drawn frame after frame.
/// </summary>
internal sealed class TextLayout
{
    private const int MaxCached = 1024;

    private readonly ITextMeasurer _measure;
    private readonly Dictionary<(string Text, float Width, float Size, bool Wrap), string[]> _cache = new();

    public TextLayout(ITextMeasurer measure) => _measure = measure;

    public string[] Lines(string text, float width, float size, bool wrap)
    {
        var key = (text, wrap ? MathF.Round(width, 1) : 0f, size, wrap);
        if (_cache.TryGetValue(key, out string[]? lines)) return lines;
        if (_cache.Count >= MaxCached) _cache.Clear();
        lines = Break(text, width, size, wrap);
        _cache[key] = lines;
        return lines;
    }

    private string[] Break(string text, float width, float size, bool wrap)
    {
        string[] paragraphs = text.Replace("\r\n", "\n", StringComparison.Ordinal).Split('\n');
        if (!wrap || width <= 0) return paragraphs;
        var result = new List<string>();
        foreach (string p in paragraphs)
        {
            if (_measure.MeasureWidth(p, size) <= width)
            {
                result.Add(p);
                continue;
            }
            var line = new System.Text.StringBuilder();
            foreach (string word in p.Split(' '))
            {
                string candidate = line.Length == 0 ? word : line + " " + word;
                if (_measure.MeasureWidth(candidate, size) <= width)
                {
                    line.Clear().Append(candidate);
                    continue;
                }
                if (line.Length > 0)
                {
                    result.Add(line.ToString());
                    line.Clear();
                }
                // A word wider than the box on its own: cut it where it overflows.
                string rest = word;
                while (rest.Length > 1 && _measure.MeasureWidth(rest, size) > width)
                {
                    int n = 1;
                    while (n < rest.Length && _measure.MeasureWidth(rest.AsSpan(0, n + 1), size) <= width) n++;
                    result.Add(rest[..n]);
                    rest = rest[n..];
                }
                line.Append(rest);
            }
            result.Add(line.ToString());
        }
        return result.ToArray();
    }
}
