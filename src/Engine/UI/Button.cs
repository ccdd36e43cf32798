using System.Numerics;
using System.Text.Json;
using Tubeworks.Engine.Automation;

namespace Tubeworks.Engine.UI;

/// <summary>
/// A pressable UI element: a press and release over it (without dragging away into a scroll)
/// raises <see cref="OnClick"/>. It reacts only while <see cref="Interactable"/> and its canvas
/// groups allow it; the press is found by a UI raycast, so a button scaled to nothing cannot be
/// pressed. Needs a raycast-target graphic on it or below it (its image, usually).
/// </summary>
public sealed class Button : Behaviour, IPointerDownHandler, IPointerUpHandler, IPointerClickHandler, IPointerEnterHandler, IPointerExitHandler, IDumpFields
{
    private bool _pressed;
    private bool _hovered;
    private bool _interactable = true;
    private Color _currentTint = Color.White;
    private Color _fromTint = Color.White;
    private float _tintTime = 1f;
    private Color _targetTint = Color.White;
    private float _scaleNow = 1f;
    private UiEvent? _onClick;

    public UiEvent OnClick => _onClick ??= new UiEvent(Engine.Log);

    public bool Interactable
    {
        get => _interactable;
        set => _interactable = value;
    }

    /// <summary>Runs right before the click listeners (a click sound); null plays nothing.</summary>
    public Action? ClickSound { get; set; }

    public ButtonTransition Transition { get; set; } = ButtonTransition.ColorTint;

    /// <summary>The graphic the tint applies to; the graphic on the button's own object when not set.</summary>
    public Graphic? TargetGraphic { get; set; }

    public Color NormalColor { get; set; } = Color.White;
    public Color HighlightedColor { get; set; } = new(0.96f, 0.96f, 0.96f, 1f);
    public Color PressedColor { get; set; } = new(0.78f, 0.78f, 0.78f, 1f);
    public Color DisabledColor { get; set; } = new(0.78f, 0.78f, 0.78f, 0.5f);

    /// <summary>Seconds a tint takes to change (unscaled time, so it works under a paused game clock).</summary>
    public float FadeDuration { get; set; } = 0.1f;

    /// <summary>Size of the target while pressed, with <see cref="ButtonTransition.Scale"/>.</summary>
    public float PressedScale { get; set; } = 0.92f;

    /// <summary>Size of the target while the pointer is over it, with <see cref="ButtonTransition.Scale"/>: a hint that it can be pressed.</summary>
    public float HoverScale { get; set; } = 1.05f;

    /// <summary>The transform that the scale transition shrinks; the target graphic's when not set.</summary>
    public Transform? ScaleTarget { get; set; }

    /// <summary>True while the button reacts: interactable, enabled and allowed by its canvas groups.</summary>
    public bool IsInteractable => _interactable && IsActiveAndEnabled && CanvasGroup.InteractableAt(Transform);

    public bool IsPressed => _pressed;
    public bool IsHovered => _hovered;

    private Graphic? Target => TargetGraphic ?? GameObject.GetComponent<Graphic>();

    /// <summary>Runs the click as if pressed: sound hook, then listeners; nothing when not interactable.</summary>
    public void Press()
    {
        if (!IsInteractable) return;
        var system = UiEventSystem.For(Engine);
        try { ClickSound?.Invoke(); }
        catch (Exception e) { Engine.Log.Exception(e); }
        system.RaiseButtonClicked(this);
        OnClick.Invoke();
    }

    public void WriteDumpFields(Utf8JsonWriter json) => json.WriteBoolean("interactable", _interactable);

    public void OnPointerDown(PointerEventData eventData)
    {
        if (!IsInteractable) return;
        _pressed = true;
        Refresh(false);
    }

    public void OnPointerUp(PointerEventData eventData)
    {
        _pressed = false;
        Refresh(false);
    }

    public void OnPointerClick(PointerEventData eventData) => Press();

    public void OnPointerEnter(PointerEventData eventData)
    {
        _hovered = true;
        Refresh(false);
    }

    public void OnPointerExit(PointerEventData eventData)
    {
        _hovered = false;
        Refresh(false);
    }

    protected internal override void OnEnable() => Refresh(true);

    protected internal override void OnDisable()
    {
        UiEventSystem.For(Engine).Forget(GameObject);
        _pressed = false;
        _hovered = false;
        RestoreScale();
        if (Target is { } g) g.Tint = Color.White;
        _currentTint = Color.White;
    }

    protected internal override void Update()
    {
        Refresh(false);
        if (_tintTime < 1f)
        {
            _tintTime = FadeDuration <= 0 ? 1f : MathF.Min(1f, _tintTime + Engine.Time.UnscaledDeltaTime / FadeDuration);
            _currentTint = Color.Lerp(_fromTint, _targetTint, _tintTime);
        }
        if (Target is { } g) g.Tint = _currentTint;
    }

    private void Refresh(bool instant)
    {
        var want = WantedTint();
        if (want != _targetTint)
        {
            _fromTint = _currentTint;
            _targetTint = want;
            _tintTime = 0f;
        }
        if (instant || FadeDuration <= 0)
        {
            _currentTint = _targetTint;
            _tintTime = 1f;
        }
        if (Target is { } g && (instant || FadeDuration <= 0)) g.Tint = _currentTint;
        ApplyScale();
    }

    private Color WantedTint()
    {
        if (Transition == ButtonTransition.None) return Color.White;
        if (!IsInteractable) return DisabledColor;
        if (Transition == ButtonTransition.Scale) return NormalColor;
        if (_pressed) return PressedColor;
        if (_hovered) return HighlightedColor;
        return NormalColor;
    }

    private void ApplyScale()
    {
        float want = Transition != ButtonTransition.Scale || !IsInteractable ? 1f
            : _pressed ? PressedScale
            : _hovered ? HoverScale
            : 1f;
        if (want == _scaleNow) return;
        var t = ScaleTarget ?? Target?.Transform;
        if (t is null) return;
        // Relative, so a running scale tween on the same object keeps its meaning.
        var s = t.LocalScale;
        float k = _scaleNow == 0 ? 1 : want / _scaleNow;
        t.LocalScale = new Vector3(s.X * k, s.Y * k, s.Z);
        _scaleNow = want;
    }

    private void RestoreScale()
    {
        if (_scaleNow == 1f) return;
        var t = ScaleTarget ?? Target?.Transform;
        if (t is not null && _scaleNow != 0)
        {
            var s = t.LocalScale;
            t.LocalScale = new Vector3(s.X / _scaleNow, s.Y / _scaleNow, s.Z);
        }
        _scaleNow = 1f;
    }
}
