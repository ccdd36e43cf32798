using System.Numerics;
using System.Text.Json;
using Tubeworks.Engine.Automation;

namespace Tubeworks.Engine.UI;

/// <summary>
/// A text label laid out in its rectangle with the engine's text measurer: size in canvas units,
/// alignment, word wrapping, line spacing, an outline or a shadow, and optionally the largest
/// size that fits (best fit). Each line goes to the draw list as its own item, already placed.
/// </summary>
public sealed class Text : Graphic, IDumpFields
{
    private string _text = "";
    private readonly List<TextLine> _lines = new();
    private readonly List<TextLine> _scratch = new();
    private LayoutKey _laidOut;
    private float _usedSize;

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

    private ITextMeasurer Measurer => Engine.TextMeasurer;

    private void Layout()
    {
        var size = RectTransform.Size;
        var key = new LayoutKey(_text, FontSize, size.X, size.Y, Wrap, BestFit, MinSize, MaxSize, LineSpacing, Measurer);
        if (key == _laidOut) return;
        _usedSize = BestFit
            ? TextLayout.BestFitSize(_text, MinSize, MaxSize, size.X, size.Y, Wrap, LineSpacing, Measurer, _scratch)
            : FontSize;
        TextLayout.Break(_text, _usedSize, size.X, Wrap, Measurer, _lines);
        _laidOut = key;
    }

    public void WriteDumpFields(Utf8JsonWriter json) => json.WriteString("text", _text);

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

    private readonly record struct LayoutKey(string? Text, float FontSize, float Width, float Height, bool Wrap,
        bool BestFit, int MinSize, int MaxSize, float LineSpacing, ITextMeasurer? Measurer);
}
