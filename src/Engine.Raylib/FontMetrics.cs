using Raylib_cs;

namespace Tubeworks.Engine.RaylibBackend;

/// <summary>
/// Glyph advances of the loaded font kept on the managed side, so measuring and wrapping text
/// (the UI does it every layout) costs no native call and no allocation, and agrees exactly with
/// how Raylib places the glyphs when it draws.
/// </summary>
internal sealed class FontMetrics : ITextMeasurer
{
    private const float LineFactor = 1.2f;

    private readonly Dictionary<int, float> _advance = new();
    private readonly float _fallbackAdvance;
    private readonly float _baseSize;
    private readonly GameFont _font;

    public FontMetrics(GameFont font)
    {
        _font = font;
        Font f = font.Font;
        _baseSize = Math.Max(1, f.BaseSize);
        unsafe
        {
            for (int i = 0; i < f.GlyphCount; i++)
            {
                GlyphInfo g = f.Glyphs[i];
                float adv = g.AdvanceX != 0 ? g.AdvanceX : f.Recs[i].Width + g.OffsetX;
                _advance[g.Value] = adv;
            }
        }
        // Raylib draws an unknown character as '?'.
        _fallbackAdvance = _advance.TryGetValue('?', out float q) ? q : _baseSize / 2;
    }

    public float MeasureWidth(ReadOnlySpan<char> text, float fontSize)
    {
        if (text.IsEmpty) return 0;
        float scale = fontSize / _baseSize, spacing = _font.Spacing(fontSize);
        float w = 0;
        int n = 0;
        for (int i = 0; i < text.Length; i++)
        {
            int cp = text[i];
            if (char.IsHighSurrogate(text[i]) && i + 1 < text.Length && char.IsLowSurrogate(text[i + 1]))
                cp = char.ConvertToUtf32(text[i], text[++i]);
            if (cp == '\n') continue;
            w += _advance.TryGetValue(cp, out float a) ? a : _fallbackAdvance;
            n++;
        }
        return w * scale + spacing * Math.Max(0, n - 1);
    }

    public float LineHeight(float fontSize) => fontSize * LineFactor;
}
