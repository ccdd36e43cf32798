namespace Tubeworks.Engine;

/// <summary>
/// Headless estimate: Latin characters half an em wide, wide (CJK, full-width) characters one em,
/// lines 1.2 em apart. Good enough for layout tests; the backend replaces it.
/// </summary>
public sealed class MonospaceTextMeasurer : ITextMeasurer
{
    public float MeasureWidth(ReadOnlySpan<char> text, float fontSize)
    {
        float w = 0;
        foreach (var c in text) w += IsWide(c) ? fontSize : fontSize * 0.5f;
        return w;
    }

    public float LineHeight(float fontSize) => fontSize * 1.2f;

    private static bool IsWide(char c) => c >= 0x1100 && (c <= 0x115F || (c >= 0x2E80 && c <= 0xA4CF) || (c >= 0xAC00 && c <= 0xD7A3) || (c >= 0xF900 && c <= 0xFAFF) || (c >= 0xFF00 && c <= 0xFF60));
}
