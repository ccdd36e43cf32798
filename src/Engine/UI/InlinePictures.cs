namespace Tubeworks.Engine.UI;

/// <summary>
/// The pictures a label shows inside its text (a pad button in a key hint), and the measurer that
/// lays them out as words: the k-th picture stands where the character <see cref="Char"/>(k) is
/// in the text, as wide as the picture is at its height (<see cref="Scale"/> × the font size) with
/// a little room either side, so lines break and centre with the pictures in them. Text between
/// the pictures is measured by the font's own measurer.
/// </summary>
internal sealed class InlinePictures : ITextMeasurer
{
    /// <summary>The first character that stands for a picture; the block is Unicode's private use area, which no font draws.</summary>
    public const char First = '\uE000';

    /// <summary>As many pictures as a label can hold.</summary>
    public const int Max = 256;

    /// <summary>Room left and right of a picture, as a share of the font size.</summary>
    public const float Gap = 0.12f;

    private readonly Sprite?[] _pictures;

    public InlinePictures(ITextMeasurer font, Sprite?[] pictures, float scale)
    {
        Font = font;
        _pictures = pictures;
        Scale = scale;
    }

    public ITextMeasurer Font { get; }
    public float Scale { get; }
    public int Count => _pictures.Length;

    public static char Char(int index) => (char)(First + index);

    /// <summary>The picture a character stands for, or -1 for a character of text.</summary>
    public int IndexOf(char c)
    {
        int k = c - First;
        return k >= 0 && k < _pictures.Length ? k : -1;
    }

    public Sprite? Picture(int index) => _pictures[index];

    /// <summary>The picture's drawn width at a font size (its room either side not included).</summary>
    public float PictureWidth(int index, float fontSize)
    {
        var s = _pictures[index];
        float aspect = s is { Rect.Width: > 0, Rect.Height: > 0 } ? s.Rect.Width / s.Rect.Height : 1f;
        return fontSize * Scale * aspect;
    }

    public float MeasureWidth(ReadOnlySpan<char> text, float fontSize)
    {
        float w = 0;
        int start = 0;
        for (int i = 0; i < text.Length; i++)
        {
            int k = IndexOf(text[i]);
            if (k < 0) continue;
            if (i > start) w += Font.MeasureWidth(text[start..i], fontSize);
            w += PictureWidth(k, fontSize) + 2 * Gap * fontSize;
            start = i + 1;
        }
        return start == 0 ? Font.MeasureWidth(text, fontSize) : start < text.Length ? w + Font.MeasureWidth(text[start..], fontSize) : w;
    }

    public float LineHeight(float fontSize) => Font.LineHeight(fontSize);
}
