using System.Numerics;
using System.Text.Json;
using Tubeworks.Engine;
using Tubeworks.Engine.Automation;
using Tubeworks.Engine.UI;
using Tubeworks.Game.App;

namespace Tubeworks.Game.UI;

/// <summary>
/// A volume from 0 to 100 in steps of 5 on a bar: a press on the bar jumps to that point and a
/// drag follows the pointer; <see cref="Step"/> moves it one step (the arrow keys, the pad). Each
/// change reaches <see cref="Changed"/> at once, so the sound follows while the player drags.
/// Sits on the bar's object, which takes the pointer.
/// </summary>
public sealed class VolumeSlider : Behaviour, IPointerDownHandler, IBeginDragHandler, IDragHandler, IDumpFields
{
    public Image? imgFill;
    public RectTransform? Knob;
    public Text? txtValue;

    private int _value;

    public event Action<int>? Changed;

    public int Value => _value;

    /// <summary>Shows <paramref name="value"/> without telling anyone (the window's refresh).</summary>
    public void Show(int value)
    {
        _value = GameSettings.SnapVolume(value);
        var t = _value / 100f;
        if (imgFill is not null) imgFill.FillAmount = t;
        if (Knob is not null && GameObject.GetComponent<RectTransform>() is { } bar)
        {
            var p = Knob.AnchoredPosition;
            Knob.AnchoredPosition = new Vector2((t - 0.5f) * bar.Size.X, p.Y);
        }
        if (txtValue is not null) txtValue.Content = _value.ToString(System.Globalization.CultureInfo.InvariantCulture);
    }

    public void Set(int value)
    {
        var v = GameSettings.SnapVolume(value);
        if (v == _value) return;
        Show(v);
        Changed?.Invoke(v);
    }

    /// <summary>One step of 5 up (+1) or down (−1).</summary>
    public void Step(int direction) => Set(_value + Math.Sign(direction) * GameSettings.VolumeStep);

    public void OnPointerDown(PointerEventData eventData) => Follow(eventData.Position);

    public void OnBeginDrag(PointerEventData eventData) => Follow(eventData.Position);

    public void OnDrag(PointerEventData eventData) => Follow(eventData.Position);

    private void Follow(Vector2 screenPoint)
    {
        if (GameObject.GetComponent<RectTransform>() is not { } bar) return;
        var r = bar.GetScreenRect();
        if (r.Width <= 0) return;
        Set((int)MathF.Round(Math.Clamp((screenPoint.X - r.X) / r.Width, 0f, 1f) * 100f));
    }

    public void WriteDumpFields(Utf8JsonWriter json) => json.WriteNumber("value", _value);
}
