using System.Numerics;
using System.Text.Json;
using Tubeworks.Engine.Automation;

namespace Tubeworks.Engine.UI;

/// <summary>
/// A text label laid out in its rectangle with the engine's text measurer: size in canvas units,
/// alignment, word wrapping, line spacing, an outline or a shadow, and optionally the largest
/// size that fits (best fit). Each line goes to the draw list as its own item, already placed.
/// A label can show pictures among its words (<see cref="SetPictures"/>): each stands where its
/// character (<see cref="PictureChar"/>) is in the text, and lines break and align around them
/// as around words.
/// </summary>
public sealed class Text : Graphic, IDumpFields
{
    private string _text = "";
    private readonly List<TextLine> _lines = new();
    private readonly List<TextLine> _scratch = new();
    private LayoutKey _laidOut;
    private float _usedSize;
    private Sprite?[] _pictures = [];
    private float _pictureScale = 1.25f;
    private InlinePictures? _inline;
    // With pictures, each line is cut into runs of text and pictures when it is laid out, so
    // drawing it makes no strings: the runs of line i start at _lineRuns[i].
    private readonly List<Run> _runs = new();
    private readonly List<int> _lineRuns = new();

    public Text() => RaycastTarget = false;

    public string Content
    {
        get => _text;
        set => _text = value ?? "";
    }

    /// <summary>Font size in canvas units (the design resolution's pixels).</summary>
    public float FontSize { get; set; } = 40f;

    public TextAlignment Alignment { get; set; } = TextAlignment.MiddleCenter;

    /// <summary>Breaks lines at the rectangle's width; when false only explicit line breaks split the text.</summary>
    public bool Wrap { get; set; } = true;

    public float LineSpacing { get; set; } = 1f;
    public bool Bold { get; set; }

    public TextEffect Effect { get; set; }
    public Color EffectColor { get; set; } = new(0, 0, 0, 0.5f);

    /// <summary>Outline thickness (x) or shadow offset (x right, y up), in canvas units.</summary>
    public Vector2 EffectDistance { get; set; } = new(2, -2);

    /// <summary>Shrinks (or grows) the font between <see cref="MinSize"/> and <see cref="MaxSize"/> to fit the rectangle.</summary>
    public bool BestFit { get; set; }
    public int MinSize { get; set; } = 10;
    public int MaxSize { get; set; } = 80;

    /// <summary>The pictures shown in the text, the k-th where <see cref="PictureChar"/>(k) stands.</summary>
    public IReadOnlyList<Sprite?> Pictures => _pictures;

    /// <summary>A picture's height as a share of the font size.</summary>
    public float PictureScale
    {
        get => _pictureScale;
        set => _pictureScale = float.IsFinite(value) && value > 0 ? value : 1f;
    }

    /// <summary>The character that stands for the picture at <paramref name="index"/> of <see cref="SetPictures"/>.</summary>
    public static char PictureChar(int index)
    {
        ArgumentOutOfRangeException.ThrowIfNegative(index);
        ArgumentOutOfRangeException.ThrowIfGreaterThanOrEqual(index, InlinePictures.Max);
        return InlinePictures.Char(index);
    }

    /// <summary>The pictures the text's picture characters stand for; none (or null) makes it plain text again.</summary>
    public void SetPictures(IReadOnlyList<Sprite?>? pictures)
    {
        if (pictures is { Count: > InlinePictures.Max }) throw new ArgumentException($"a label shows at most {InlinePictures.Max} pictures", nameof(pictures));
        _pictures = pictures is null || pictures.Count == 0 ? [] : [.. pictures];
        _inline = null;
        _laidOut = default;
    }

    /// <summary>The font size used by the last layout (differs from <see cref="FontSize"/> with best fit).</summary>
    public float UsedFontSize { get { Layout(); return _usedSize; } }

    /// <summary>The lines of the current layout.</summary>
    public IReadOnlyList<TextLine> Lines { get { Layout(); return _lines; } }

    /// <summary>Width of the widest line without wrapping, in canvas units.</summary>
    public float PreferredWidth
    {
        get
        {
            TextLayout.Break(_text, FontSize, 0, false, Measurer, _scratch);
            float w = 0;
            foreach (var l in _scratch) w = MathF.Max(w, l.Width);
            _laidOut = default;
            return w;
        }
    }

    /// <summary>Height the text needs at the rectangle's width, in canvas units.</summary>
    public float PreferredHeight
    {
        get
        {
            Layout();
            return _lines.Count * Measurer.LineHeight(_usedSize) * LineSpacing;
        }
    }

    private ITextMeasurer Measurer
    {
        get
        {
            var font = Engine.TextMeasurer;
            if (_pictures.Length == 0) return font;
            if (_inline is null || !ReferenceEquals(_inline.Font, font) || _inline.Scale != _pictureScale)
                _inline = new InlinePictures(font, _pictures, _pictureScale);
            return _inline;
        }
    }

    private void Layout()
    {
        var size = RectTransform.Size;
        var key = new LayoutKey(_text, FontSize, size.X, size.Y, Wrap, BestFit, MinSize, MaxSize, LineSpacing, Measurer);
        if (key == _laidOut) return;
        _usedSize = BestFit
            ? TextLayout.BestFitSize(_text, MinSize, MaxSize, size.X, size.Y, Wrap, LineSpacing, Measurer, _scratch)
            : FontSize;
        TextLayout.Break(_text, _usedSize, size.X, Wrap, Measurer, _lines);
        CutRuns();
        _laidOut = key;
    }

    /// <summary>One piece of a line with pictures: text, or the picture <see cref="Picture"/> (text null), from <see cref="X"/> on.</summary>
    private readonly record struct Run(string? Text, int Picture, float X, float Width);

    private void CutRuns()
    {
        _runs.Clear();
        _lineRuns.Clear();
        if (_inline is not { } pics || _pictures.Length == 0) return;
        float gap = InlinePictures.Gap * _usedSize;
        foreach (var line in _lines)
        {
            _lineRuns.Add(_runs.Count);
            var t = line.Text;
            float x = 0;
            int start = 0;
            for (int i = 0; i <= t.Length; i++)
            {
                int k = i < t.Length ? pics.IndexOf(t[i]) : -1;
                if (k < 0 && i < t.Length) continue;
                if (i > start)
                {
                    var piece = t[start..i];
                    float w = pics.Font.MeasureWidth(piece, _usedSize);
                    _runs.Add(new Run(piece, -1, x, w));
                    x += w;
                }
                if (k >= 0)
                {
                    float w = pics.PictureWidth(k, _usedSize);
                    _runs.Add(new Run(null, k, x + gap, w));
                    x += w + 2 * gap;
                }
                start = i + 1;
            }
        }
        _lineRuns.Add(_runs.Count);
    }

    public void WriteDumpFields(Utf8JsonWriter json)
    {
        json.WriteString("text", _text);
        if (_pictures.Length == 0) return;
        json.WriteStartArray("pictures");
        foreach (var p in _pictures)
        {
            if (p is null) json.WriteNullValue();
            else json.WriteStringValue(p.Path);
        }
        json.WriteEndArray();
    }

    internal override void Emit(UiRenderer renderer, float alpha)
    {
        if (_text.Length == 0) return;
        var color = DrawColor(alpha);
        if (color.A <= 0f) return;
        var m = Transform.LocalToWorldMatrix;
        float sx = new Vector2(m.M11, m.M12).Length();
        float sy = new Vector2(m.M21, m.M22).Length();
        float scale = MathF.Min(sx, sy);
        if (scale <= 1e-4f) return;

        Layout();
        if (_lines.Count == 0) return;
        var r = RectTransform.Rect;
        float lineHeight = Measurer.LineHeight(_usedSize) * LineSpacing;
        float block = _lines.Count * lineHeight;
        int row = (int)Alignment / 3;
        float top = row switch
        {
            0 => r.YMax,
            1 => r.Y + r.Height / 2 + block / 2,
            _ => r.Y + block,
        };
        var lineAlign = ((int)Alignment % 3) switch
        {
            0 => TextAlignment.MiddleLeft,
            1 => TextAlignment.MiddleCenter,
            _ => TextAlignment.MiddleRight,
        };

        float px = _usedSize * scale;
        var style = new TextStyle(px, color, lineAlign, Wrap: false, LineSpacing: 1f, Bold: Bold);
        var effectColor = EffectColor.WithAlpha(EffectColor.A * alpha);
        if (Effect == TextEffect.Outline)
            style = style with { OutlineWidth = MathF.Abs(EffectDistance.X) * scale, OutlineColor = effectColor };
        else if (Effect == TextEffect.Shadow)
            style = style with { ShadowOffset = new Vector2(EffectDistance.X * scale, -EffectDistance.Y * scale), ShadowColor = effectColor };

        if (_lineRuns.Count > 0)
        {
            EmitWithPictures(renderer, m, r, top, lineHeight, style, color, scale);
            return;
        }
        for (int i = 0; i < _lines.Count; i++)
        {
            float lineTop = top - i * lineHeight;
            var a = renderer.ToScreen(m, new Vector2(r.X, lineTop));
            var b = renderer.ToScreen(m, new Vector2(r.XMax, lineTop - lineHeight));
            var box = new Rect(MathF.Min(a.X, b.X), MathF.Min(a.Y, b.Y), MathF.Abs(b.X - a.X), MathF.Abs(b.Y - a.Y));
            // The line was measured when it was laid out: the backend need not measure it again.
            renderer.List.AddText(_lines[i].Text, box, style, _lines[i].Width * scale);
        }
    }

    /// <summary>Each line run by run: its text pieces left-aligned where they start, its pictures centred on the line.</summary>
    private void EmitWithPictures(UiRenderer renderer, in Matrix4x4 m, Rect r, float top, float lineHeight, TextStyle style, Color color, float scale)
    {
        int column = (int)Alignment % 3;
        style = style with { Alignment = TextAlignment.MiddleLeft };
        var pictureColor = new Color(1f, 1f, 1f, color.A);
        float pictureHeight = _usedSize * _pictureScale;
        for (int i = 0; i < _lines.Count; i++)
        {
            float lineTop = top - i * lineHeight;
            float width = _lines[i].Width;
            float x0 = column switch
            {
                0 => r.X,
                1 => r.X + (r.Width - width) / 2,
                _ => r.XMax - width,
            };
            for (int k = _lineRuns[i]; k < _lineRuns[i + 1]; k++)
            {
                var run = _runs[k];
                float left = x0 + run.X, right = left + run.Width;
                if (run.Text is { } piece)
                {
                    var a = renderer.ToScreen(m, new Vector2(left, lineTop));
                    var b = renderer.ToScreen(m, new Vector2(right, lineTop - lineHeight));
                    var box = new Rect(MathF.Min(a.X, b.X), MathF.Min(a.Y, b.Y), MathF.Abs(b.X - a.X), MathF.Abs(b.Y - a.Y));
                    renderer.List.AddText(piece, box, style, run.Width * scale);
                    continue;
                }
                if (_pictures[run.Picture] is not { } sprite) continue;
                float mid = lineTop - lineHeight / 2;
                float lo = mid - pictureHeight / 2, hi = mid + pictureHeight / 2;
                renderer.List.AddQuad(sprite, sprite.Rect,
                    renderer.ToScreen(m, new Vector2(left, hi)), renderer.ToScreen(m, new Vector2(right, hi)),
                    renderer.ToScreen(m, new Vector2(right, lo)), renderer.ToScreen(m, new Vector2(left, lo)), pictureColor);
            }
        }
    }

    private readonly record struct LayoutKey(string? Text, float FontSize, float Width, float Height, bool Wrap,
        bool BestFit, int MinSize, int MaxSize, float LineSpacing, ITextMeasurer? Measurer);
}
