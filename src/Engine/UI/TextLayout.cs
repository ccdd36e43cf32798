namespace Tubeworks.Engine.UI;

/// <summary>Line breaking of label text with a measurer: explicit line breaks, then words, then letters of overlong words.</summary>
public static class TextLayout
{
    /// <summary>
    /// Breaks <paramref name="text"/> into lines no wider than <paramref name="maxWidth"/> (when
    /// <paramref name="wrap"/>); without wrapping only explicit line breaks split it.
    /// </summary>
    public static void Break(string text, float fontSize, float maxWidth, bool wrap, ITextMeasurer measurer, List<TextLine> lines)
    {
        lines.Clear();
        if (string.IsNullOrEmpty(text)) return;
        var span = text.AsSpan();
        int start = 0;
        while (start <= span.Length)
        {
            int nl = span[start..].IndexOf('\n');
            int end = nl < 0 ? span.Length : start + nl;
            var para = span[start..end];
            if (para.Length > 0 && para[^1] == '\r') para = para[..^1];
            if (!wrap || maxWidth <= 0) lines.Add(new TextLine(Whole(para, text), measurer.MeasureWidth(para, fontSize)));
            else WrapParagraph(para, text, fontSize, maxWidth, measurer, lines);
            if (nl < 0) break;
            start = end + 1;
        }
    }

    /// <summary>
    /// The line as a string: the text itself when the line is all of it (most labels are one
    /// line), so a label whose text changes often (a countdown) lays out without a copy.
    /// </summary>
    private static string Whole(ReadOnlySpan<char> line, string text) => line.Length == text.Length ? text : line.ToString();

    private static void WrapParagraph(ReadOnlySpan<char> para, string text, float fontSize, float maxWidth, ITextMeasurer m, List<TextLine> lines)
    {
        if (para.IsEmpty) { lines.Add(new TextLine("", 0)); return; }
        int before = lines.Count;
        int lineStart = 0;   // first char of the current line
        int lineEnd = 0;     // end of the last whole word that fits
        int i = 0;
        while (i < para.Length)
        {
            // Next word: [wordStart, wordEnd), preceded by spaces from lineEnd.
            int wordStart = i;
            while (wordStart < para.Length && para[wordStart] == ' ') wordStart++;
            if (wordStart >= para.Length) break;
            int wordEnd = wordStart;
            while (wordEnd < para.Length && para[wordEnd] != ' ' && !IsBreakableWide(para[wordEnd])) wordEnd++;
            if (wordEnd == wordStart) wordEnd++; // a wide (CJK) character is a word of its own

            var candidate = para[lineStart..wordEnd];
            if (m.MeasureWidth(candidate, fontSize) <= maxWidth + 0.01f)
            {
                lineEnd = wordEnd;
                i = wordEnd;
                continue;
            }
            if (lineEnd > lineStart)
            {
                // The word goes to a new line.
                Add(para[lineStart..lineEnd], text, fontSize, m, lines);
                lineStart = wordStart;
                lineEnd = wordStart;
                i = wordStart;
                continue;
            }
            // A single word wider than the line: break it between letters.
            int cut = wordStart + 1;
            while (cut < wordEnd && m.MeasureWidth(para[lineStart..(cut + 1)], fontSize) <= maxWidth + 0.01f) cut++;
            Add(para[lineStart..cut], text, fontSize, m, lines);
            lineStart = cut;
            lineEnd = cut;
            i = cut;
        }
        if (lineEnd > lineStart || lines.Count == before) Add(para[lineStart..Math.Max(lineStart, lineEnd)], text, fontSize, m, lines);
    }

    private static void Add(ReadOnlySpan<char> line, string text, float fontSize, ITextMeasurer m, List<TextLine> lines)
    {
        line = line.TrimEnd(' ');
        lines.Add(new TextLine(Whole(line, text), m.MeasureWidth(line, fontSize)));
    }

    private static bool IsBreakableWide(char c) => c >= 0x2E80 && c <= 0x9FFF || c >= 0xF900 && c <= 0xFAFF || c >= 0xFF00 && c <= 0xFF60;

    /// <summary>
    /// The largest whole font size from <paramref name="minSize"/> to <paramref name="maxSize"/> at
    /// which the text fits the box; <paramref name="minSize"/> when nothing fits.
    /// </summary>
    public static int BestFitSize(string text, int minSize, int maxSize, float boxWidth, float boxHeight, bool wrap,
        float lineSpacing, ITextMeasurer measurer, List<TextLine> scratch)
    {
        if (maxSize < minSize) maxSize = minSize;
        int lo = minSize, hi = maxSize, best = minSize;
        while (lo <= hi)
        {
            int mid = (lo + hi) / 2;
            Break(text, mid, boxWidth, wrap, measurer, scratch);
            float h = scratch.Count * measurer.LineHeight(mid) * lineSpacing;
            bool fits = h <= boxHeight + 0.01f;
            for (int i = 0; fits && i < scratch.Count; i++) fits = scratch[i].Width <= boxWidth + 0.01f;
            if (fits) { best = mid; lo = mid + 1; }
            else hi = mid - 1;
        }
        return best;
    }
}
