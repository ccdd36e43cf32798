using System.Numerics;

namespace Tubeworks.Engine.UI;

/// <summary>
/// Something a canvas draws: an image or a text label. It has a colour, can take pointer
/// raycasts (<see cref="RaycastTarget"/>), and fades with the canvas groups above it.
/// </summary>
public abstract class Graphic : Behaviour
{
    private RectTransform? _rect;

    public Color Color { get; set; } = Color.White;

    /// <summary>When true the element is found by UI raycasts and keeps presses from reaching what lies below.</summary>
    public bool RaycastTarget { get; set; } = true;

    /// <summary>A multiplier for state feedback (a button's pressed tint), kept apart from <see cref="Color"/>.</summary>
    public Color Tint { get; internal set; } = Color.White;

    public RectTransform RectTransform => _rect ??= UiObjects.EnsureRect(GameObject);

    /// <summary>The colour's alpha under every canvas group above (a button's state tint aside).</summary>
    public float EffectiveAlpha => Color.A * CanvasGroup.AlphaAt(Transform);

    protected internal override void Awake() => _ = RectTransform;

    /// <summary>Adds the element's items to the frame; <paramref name="alpha"/> is the canvas groups' product.</summary>
    internal abstract void Emit(UiRenderer renderer, float alpha);

    /// <summary>Colour to draw with under the given group alpha.</summary>
    protected Color DrawColor(float alpha)
    {
        var c = Color * Tint;
        return c.WithAlpha(c.A * alpha);
    }

    /// <summary>Whether a screen point is on this element (its rectangle as drawn; rotation and scale included).</summary>
    public bool HitTest(Vector2 screenPoint) => HitTest(screenPoint, true);

    internal virtual bool HitTest(Vector2 screenPoint, bool sync) => RectTransform.ContainsScreenPoint(screenPoint, sync);
}
