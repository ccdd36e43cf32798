using System.Numerics;

namespace Tubeworks.Engine.UI;

/// <summary>
/// A scrolling container: a <see cref="Content"/> rectangle (a child of the <see cref="Viewport"/>)
/// moved by dragging and by the wheel, horizontally and/or vertically, coasting after a flick
/// (<see cref="Inertia"/>) and springing back when pulled past its edges
/// (<see cref="ScrollMovementType.Elastic"/>). The drag and wheel handlers are virtual so a
/// derived view can route them elsewhere. Motion runs on unscaled time, so a view still scrolls
/// while the game clock stands still. The viewport clips its content unless
/// <see cref="ClipToViewport"/> is turned off.
/// </summary>
public class ScrollRect : Behaviour, IInitializePotentialDragHandler, IBeginDragHandler, IDragHandler, IEndDragHandler, IScrollHandler
{
    private RectTransform? _viewport;
    private Vector2 _pointerStart;
    private Vector2 _contentStart;
    private Vector2 _prevPosition;
    private bool _dragging;
    private Vector2 _velocity;

    public RectTransform? Content
    {
        get => _content;
        set
        {
            _content = value;
            if (value is not null) _prevPosition = value.AnchoredPosition;
            _velocity = Vector2.Zero;
        }
    }
    private RectTransform? _content;

    /// <summary>The visible window onto the content; the scroll view's own rectangle when not set.</summary>
    public RectTransform Viewport
    {
        get => _viewport ?? UiObjects.EnsureRect(GameObject);
        set
        {
            _viewport = value;
            if (IsActiveAndEnabled) EnsureClip();
        }
    }

    private RectMask? _autoMask;

    private void EnsureClip()
    {
        var vp = Viewport.GameObject;
        if (_autoMask is not null && _autoMask.GameObject != vp)
        {
            // The mask this view added belongs to its old viewport.
            _autoMask.Enabled = false;
            _autoMask.Destroy();
            _autoMask = null;
        }
        if (ClipToViewport && vp.GetComponent<RectMask>() is null) _autoMask = vp.AddComponent<RectMask>();
    }

    public bool Horizontal { get; set; } = true;
    public bool Vertical { get; set; } = true;
    public ScrollMovementType MovementType { get; set; } = ScrollMovementType.Elastic;

    /// <summary>Seconds the content takes to spring back inside.</summary>
    public float Elasticity { get; set; } = 0.1f;

    public bool Inertia { get; set; } = true;

    /// <summary>Share of the speed left after one second of coasting.</summary>
    public float DecelerationRate { get; set; } = 0.135f;

    /// <summary>Canvas units moved per wheel notch.</summary>
    public float ScrollSensitivity { get; set; } = 80f;

    public bool ClipToViewport { get; set; } = true;

    /// <summary>Content speed in canvas units per second.</summary>
    public Vector2 Velocity
    {
        get => _velocity;
        set => _velocity = value;
    }

    public bool IsDragging => _dragging;

    /// <summary>Raised with the normalised position whenever the content moves.</summary>
    public event Action<Vector2>? ValueChanged;

    private bool IsActive => IsActiveAndEnabled && Content is not null;

    protected internal override void OnEnable()
    {
        EnsureClip();
        if (Content is not null) _prevPosition = Content.AnchoredPosition;
    }

    protected internal override void OnDisable()
    {
        UiEventSystem.For(Engine).Forget(GameObject);
        _dragging = false;
        _velocity = Vector2.Zero;
    }

    // ---- handlers ----

    public virtual void OnInitializePotentialDrag(PointerEventData eventData) => _velocity = Vector2.Zero;

    public virtual void OnBeginDrag(PointerEventData eventData)
    {
        if (!IsActive) return;
        if (!TryViewportPoint(eventData.Position, out _pointerStart)) return;
        _contentStart = Content!.AnchoredPosition;
        _dragging = true;
    }

    public virtual void OnDrag(PointerEventData eventData)
    {
        if (!_dragging || !IsActive) return;
        if (!TryViewportPoint(eventData.Position, out var local)) return;
        var content = Content!;
        var position = _contentStart + (local - _pointerStart);
        var offset = CalculateOffset(position - content.AnchoredPosition);
        position += offset;
        if (MovementType == ScrollMovementType.Elastic)
        {
            var view = Viewport.Rect;
            if (offset.X != 0) position.X -= ScrollPhysics.RubberDelta(offset.X, view.Width);
            if (offset.Y != 0) position.Y -= ScrollPhysics.RubberDelta(offset.Y, view.Height);
        }
        SetContentAnchoredPosition(position);
    }

    public virtual void OnEndDrag(PointerEventData eventData) => _dragging = false;

    public virtual void OnScroll(PointerEventData eventData)
    {
        if (!IsActive) return;
        var delta = eventData.ScrollDelta;
        // Wheel away from the user shows what is above: the content moves down.
        delta.Y = -delta.Y;
        if (Vertical && !Horizontal)
        {
            if (MathF.Abs(delta.X) > MathF.Abs(delta.Y)) delta.Y = delta.X;
            delta.X = 0;
        }
        if (Horizontal && !Vertical)
        {
            if (MathF.Abs(delta.Y) > MathF.Abs(delta.X)) delta.X = delta.Y;
            delta.Y = 0;
        }
        var position = Content!.AnchoredPosition + delta * ScrollSensitivity;
        if (MovementType == ScrollMovementType.Clamped) position += CalculateOffset(position - Content.AnchoredPosition);
        SetContentAnchoredPosition(position);
    }

    // ---- motion ----

    protected internal override void LateUpdate()
    {
        if (!IsActive) return;
        var content = Content!;
        float dt = Engine.Time.UnscaledDeltaTime;
        if (dt <= 0) return;
        var offset = CalculateOffset(Vector2.Zero);
        if (!_dragging && (offset != Vector2.Zero || _velocity != Vector2.Zero))
        {
            var position = content.AnchoredPosition;
            for (int axis = 0; axis < 2; axis++)
            {
                float off = axis == 0 ? offset.X : offset.Y;
                float v = axis == 0 ? _velocity.X : _velocity.Y;
                float p = axis == 0 ? position.X : position.Y;
                if (MovementType == ScrollMovementType.Elastic && off != 0)
                {
                    p = ScrollPhysics.SmoothDamp(p, p + off, ref v, Elasticity, dt);
                    if (MathF.Abs(v) < 1) v = 0;
                }
                else if (Inertia)
                {
                    v = ScrollPhysics.Decay(v, DecelerationRate, dt);
                    p += v * dt;
                }
                else v = 0;
                if (axis == 0) { position.X = p; _velocity.X = v; }
                else { position.Y = p; _velocity.Y = v; }
            }
            if (MovementType == ScrollMovementType.Clamped)
            {
                offset = CalculateOffset(position - content.AnchoredPosition);
                position += offset;
            }
            SetContentAnchoredPosition(position);
        }
        if (_dragging && Inertia)
        {
            var newVelocity = (content.AnchoredPosition - _prevPosition) / dt;
            _velocity = Vector2.Lerp(_velocity, newVelocity, MathF.Min(1f, dt * 10));
        }
        _prevPosition = content.AnchoredPosition;
    }

    /// <summary>Stops coasting and springing at once.</summary>
    public void StopMovement() => _velocity = Vector2.Zero;

    /// <summary>
    /// Moves the content the least that shows <paramref name="child"/> (a rectangle inside it)
    /// whole in the viewport with <paramref name="margin"/> viewport units to spare, along the axes
    /// the view scrolls, never past the content's ends; the view stops coasting.
    /// </summary>
    public void ShowChild(RectTransform child, float margin = 0f)
    {
        ArgumentNullException.ThrowIfNull(child);
        if (Content is null) return;
        var viewport = Viewport;
        var view = viewport.Rect;
        child.GetBoundsIn(viewport.Transform, out var min, out var max);
        static float Shift(float lo, float hi, float viewLo, float viewHi, float margin)
        {
            if (hi - lo > viewHi - viewLo - 2 * margin) return viewHi - margin - hi;
            if (lo < viewLo + margin) return viewLo + margin - lo;
            if (hi > viewHi - margin) return viewHi - margin - hi;
            return 0f;
        }
        var shift = new Vector2(
            Horizontal ? Shift(min.X, max.X, view.X, view.XMax, margin) : 0f,
            Vertical ? Shift(min.Y, max.Y, view.Y, view.YMax, margin) : 0f);
        _velocity = Vector2.Zero;
        if (shift == Vector2.Zero) return;
        var position = Content.AnchoredPosition + shift;
        position += CalculateOffset(position - Content.AnchoredPosition);
        SetContentAnchoredPosition(position);
        _prevPosition = Content.AnchoredPosition;
    }

    // ---- normalised position ----

    /// <summary>0 shows the content's left end, 1 its right end.</summary>
    public float HorizontalNormalizedPosition
    {
        get => GetNormalized(0);
        set => SetNormalized(0, value);
    }

    /// <summary>0 shows the content's bottom end, 1 its top end.</summary>
    public float VerticalNormalizedPosition
    {
        get => GetNormalized(1);
        set => SetNormalized(1, value);
    }

    public Vector2 NormalizedPosition
    {
        get => new(GetNormalized(0), GetNormalized(1));
        set { SetNormalized(0, value.X); SetNormalized(1, value.Y); }
    }

    private float GetNormalized(int axis)
    {
        if (Content is null) return 0;
        GetBounds(out var view, out var content);
        float viewMin = axis == 0 ? view.X : view.Y;
        float contentMin = axis == 0 ? content.X : content.Y;
        float hidden = axis == 0 ? content.Width - view.Width : content.Height - view.Height;
        if (hidden <= 0.0001f) return viewMin > contentMin + 0.0001f ? 1 : 0;
        return (viewMin - contentMin) / hidden;
    }

    private void SetNormalized(int axis, float value)
    {
        if (Content is null || float.IsNaN(value)) return;
        GetBounds(out var view, out var content);
        float hidden = axis == 0 ? content.Width - view.Width : content.Height - view.Height;
        float viewMin = axis == 0 ? view.X : view.Y;
        float contentMin = axis == 0 ? content.X : content.Y;
        float shift = viewMin - value * hidden - contentMin;
        // A position set from code (a tween, a page snap) is the place to be: no coasting away from it.
        if (axis == 0) _velocity.X = 0;
        else _velocity.Y = 0;
        if (MathF.Abs(shift) < 0.0001f) return;
        var p = Content.AnchoredPosition;
        if (axis == 0) p.X += shift;
        else p.Y += shift;
        Content.AnchoredPosition = p;
        _prevPosition = p;
        RaiseValueChanged();
    }

    // ---- geometry ----

    /// <summary>The viewport's rectangle and the content's bounds, both in the viewport's local space.</summary>
    private void GetBounds(out Rect view, out Rect content)
    {
        var viewport = Viewport;
        view = viewport.Rect;
        Content!.GetBoundsIn(viewport.Transform, out var min, out var max);
        var size = max - min;
        var pivot = Content.Pivot;
        // Content smaller than the view sits in it by its pivot.
        if (size.X < view.Width) { min.X -= (view.Width - size.X) * pivot.X; size.X = view.Width; }
        if (size.Y < view.Height) { min.Y -= (view.Height - size.Y) * pivot.Y; size.Y = view.Height; }
        content = new Rect(min.X, min.Y, size.X, size.Y);
    }

    /// <summary>How far the content (moved by <paramref name="delta"/>) must move back to sit within the view.</summary>
    protected Vector2 CalculateOffset(Vector2 delta)
    {
        if (MovementType == ScrollMovementType.Unrestricted || Content is null) return Vector2.Zero;
        GetBounds(out var view, out var content);
        var offset = Vector2.Zero;
        if (Horizontal)
        {
            float min = content.X + delta.X, max = content.XMax + delta.X;
            if (min > view.X + 0.001f) offset.X = view.X - min;
            else if (max < view.XMax - 0.001f) offset.X = view.XMax - max;
        }
        if (Vertical)
        {
            float min = content.Y + delta.Y, max = content.YMax + delta.Y;
            if (max < view.YMax - 0.001f) offset.Y = view.YMax - max;
            else if (min > view.Y + 0.001f) offset.Y = view.Y - min;
        }
        return offset;
    }

    protected void SetContentAnchoredPosition(Vector2 position)
    {
        var content = Content!;
        var current = content.AnchoredPosition;
        if (!Horizontal) position.X = current.X;
        if (!Vertical) position.Y = current.Y;
        if (position == current) return;
        content.AnchoredPosition = position;
        RaiseValueChanged();
    }

    private void RaiseValueChanged()
    {
        if (ValueChanged is null) return;
        try { ValueChanged(NormalizedPosition); }
        catch (Exception e) { Engine.Log.Exception(e); }
    }

    /// <summary>Maps a screen point into the viewport's local plane.</summary>
    private bool TryViewportPoint(Vector2 screen, out Vector2 local)
    {
        var vp = Viewport;
        vp.SyncChain();
        return UiLayout.TryWorldToLocal(vp.Transform.LocalToWorldMatrix, new Vector2(screen.X, Engine.Screen.Height - screen.Y), out local);
    }
}
