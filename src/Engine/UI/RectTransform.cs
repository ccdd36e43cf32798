using System.Numerics;

namespace Tubeworks.Engine.UI;

/// <summary>
/// The layout rectangle of a UI object: where it sits inside its parent's rectangle (anchors,
/// pivot, anchored position, size delta), like a phone UI. UI space is y-up: anchor (0, 0) is the
/// parent's bottom-left corner and a positive anchored y moves up. A canvas maps its space onto
/// screen pixels with the origin at the screen's bottom-left, so a UI object's world position is
/// a screen position with y counted from the bottom; <see cref="GetScreenRect"/> gives the
/// familiar top-left form.
/// <para>
/// The transform's local position stays the source of truth for moves: a tween or a script that
/// moves <see cref="Transform.LocalPosition"/> changes the anchored position, and a change of the
/// parent's size moves the object along with its anchors.
/// </para>
/// </summary>
public sealed class RectTransform : Component
{
    private Vector2 _anchorMin = new(0.5f, 0.5f);
    private Vector2 _anchorMax = new(0.5f, 0.5f);
    private Vector2 _pivot = new(0.5f, 0.5f);
    private Vector2 _anchoredPosition;
    private Vector2 _sizeDelta = new(100, 100);
    private Vector2 _written;
    private bool _hasWritten;

    /// <summary>Set by a root canvas, which sizes and places this rectangle itself.</summary>
    internal Canvas? DrivingCanvas { get; set; }

    internal override void OnAttached()
    {
        // An object that already had a place keeps it: the anchored position is read from it.
        var lp = Transform.LocalPosition;
        _anchoredPosition = new Vector2(lp.X, lp.Y) - AnchorReference();
        _written = new Vector2(lp.X, lp.Y);
        _hasWritten = true;
    }

    public Vector2 AnchorMin
    {
        get => _anchorMin;
        set { Capture(); _anchorMin = value; ApplyTree(); }
    }

    public Vector2 AnchorMax
    {
        get => _anchorMax;
        set { Capture(); _anchorMax = value; ApplyTree(); }
    }

    /// <summary>The point of the rectangle that the anchored position places, normalised (0.5, 0.5 = centre).</summary>
    public Vector2 Pivot
    {
        get => _pivot;
        set { Capture(); _pivot = value; ApplyTree(); }
    }

    /// <summary>Position of the pivot relative to the anchors' reference point.</summary>
    public Vector2 AnchoredPosition
    {
        get { Capture(); return _anchoredPosition; }
        set { _anchoredPosition = value; ApplySelf(); }
    }

    /// <summary>Size added to the stretch of the anchors (the plain size when both anchors coincide).</summary>
    public Vector2 SizeDelta
    {
        get => _sizeDelta;
        set { Capture(); _sizeDelta = value; ApplyTree(); }
    }

    /// <summary>Lower-left corner relative to the anchor minimum's point.</summary>
    public Vector2 OffsetMin
    {
        get => AnchoredPosition - _sizeDelta * _pivot;
        set
        {
            var offsetMax = OffsetMax;
            SetOffsets(value, offsetMax);
        }
    }

    /// <summary>Upper-right corner relative to the anchor maximum's point.</summary>
    public Vector2 OffsetMax
    {
        get => AnchoredPosition + _sizeDelta * (Vector2.One - _pivot);
        set
        {
            var offsetMin = OffsetMin;
            SetOffsets(offsetMin, value);
        }
    }

    /// <summary>Sets anchors, pivot and offsets at once, with one layout pass.</summary>
    public void SetLayout(Vector2 anchorMin, Vector2 anchorMax, Vector2 pivot, Vector2 anchoredPosition, Vector2 sizeDelta)
    {
        Capture();
        _anchorMin = anchorMin;
        _anchorMax = anchorMax;
        _pivot = pivot;
        _anchoredPosition = anchoredPosition;
        _sizeDelta = sizeDelta;
        ApplyTree();
    }

    /// <summary>Makes the rectangle fill its parent exactly.</summary>
    public void Stretch() => SetLayout(Vector2.Zero, Vector2.One, _pivot, Vector2.Zero, Vector2.Zero);

    /// <summary>Sets the size along one axis (0 = horizontal, 1 = vertical) whatever the anchors stretch.</summary>
    public void SetSizeWithCurrentAnchors(int axis, float size)
    {
        var parent = ParentSize();
        var d = _sizeDelta;
        if (axis == 0) d.X = size - parent.X * (_anchorMax.X - _anchorMin.X);
        else d.Y = size - parent.Y * (_anchorMax.Y - _anchorMin.Y);
        SizeDelta = d;
    }

    private void SetOffsets(Vector2 offsetMin, Vector2 offsetMax)
    {
        Capture();
        _sizeDelta = offsetMax - offsetMin;
        _anchoredPosition = offsetMin + _sizeDelta * _pivot;
        ApplyTree();
    }

    /// <summary>The rectangle's size in its own (unscaled) units.</summary>
    public Vector2 Size
    {
        get
        {
            if (DrivingCanvas is { } canvas) return canvas.CanvasSize;
            return UiLayout.Size(ParentSize(), _anchorMin, _anchorMax, _sizeDelta);
        }
    }

    /// <summary>The rectangle in its own local space, relative to the pivot (y up).</summary>
    public Rect Rect => UiLayout.LocalRect(Size, _pivot);

    /// <summary>
    /// The four corners in world space (UI world: screen pixels, origin bottom-left, y up), in the
    /// order bottom-left, top-left, top-right, bottom-right.
    /// </summary>
    public void GetWorldCorners(Span<Vector3> corners)
    {
        if (corners.Length < 4) throw new ArgumentException("needs room for four corners", nameof(corners));
        SyncChain();
        var r = Rect;
        var m = Transform.LocalToWorldMatrix;
        corners[0] = Vector3.Transform(new Vector3(r.X, r.Y, 0), m);
        corners[1] = Vector3.Transform(new Vector3(r.X, r.YMax, 0), m);
        corners[2] = Vector3.Transform(new Vector3(r.XMax, r.YMax, 0), m);
        corners[3] = Vector3.Transform(new Vector3(r.XMax, r.Y, 0), m);
    }

    /// <summary>
    /// The bounding box of the four corners in <paramref name="space"/>'s local space (a rotated
    /// rectangle gives the box around it).
    /// </summary>
    public void GetBoundsIn(Transform space, out Vector2 min, out Vector2 max)
    {
        ArgumentNullException.ThrowIfNull(space);
        Span<Vector3> corners = stackalloc Vector3[4];
        GetWorldCorners(corners);
        min = new Vector2(float.MaxValue);
        max = new Vector2(float.MinValue);
        for (int i = 0; i < 4; i++)
        {
            var p = space.InverseTransformPoint(corners[i]);
            min = Vector2.Min(min, new Vector2(p.X, p.Y));
            max = Vector2.Max(max, new Vector2(p.X, p.Y));
        }
    }

    /// <summary>
    /// The on-screen bounding rectangle in screen pixels, origin top-left (what the automation dump
    /// reports, after conversion to design pixels). Rotated rectangles give their bounding box.
    /// </summary>
    public Rect GetScreenRect()
    {
        SyncChain();
        return GetScreenRectNoSync(Engine.Screen.Height);
    }

    internal Rect GetScreenRectNoSync(float h)
    {
        Span<Vector3> c = stackalloc Vector3[4];
        var r = Rect;
        var m = Transform.LocalToWorldMatrix;
        c[0] = Vector3.Transform(new Vector3(r.X, r.Y, 0), m);
        c[1] = Vector3.Transform(new Vector3(r.X, r.YMax, 0), m);
        c[2] = Vector3.Transform(new Vector3(r.XMax, r.YMax, 0), m);
        c[3] = Vector3.Transform(new Vector3(r.XMax, r.Y, 0), m);
        float x0 = MathF.Min(MathF.Min(c[0].X, c[1].X), MathF.Min(c[2].X, c[3].X));
        float x1 = MathF.Max(MathF.Max(c[0].X, c[1].X), MathF.Max(c[2].X, c[3].X));
        float y0 = MathF.Min(MathF.Min(c[0].Y, c[1].Y), MathF.Min(c[2].Y, c[3].Y));
        float y1 = MathF.Max(MathF.Max(c[0].Y, c[1].Y), MathF.Max(c[2].Y, c[3].Y));
        return new Rect(x0, h - y1, x1 - x0, y1 - y0);
    }

    /// <summary>Whether a screen point (pixels, origin top-left) lies inside the rectangle as drawn (rotation and scale included).</summary>
    public bool ContainsScreenPoint(Vector2 screenPoint) => ContainsScreenPoint(screenPoint, true);

    internal bool ContainsScreenPoint(Vector2 screenPoint, bool sync)
    {
        if (sync) SyncChain();
        if (!UiLayout.TryWorldToLocal(Transform.LocalToWorldMatrix, new Vector2(screenPoint.X, Engine.Screen.Height - screenPoint.Y), out var local))
            return false;
        var r = Rect;
        if (r.Width <= 0 || r.Height <= 0) return false;
        return local.X >= r.X && local.X <= r.XMax && local.Y >= r.Y && local.Y <= r.YMax;
    }

    /// <summary>The canvas this rectangle is drawn on (the outermost one above it), or null outside any canvas.</summary>
    public Canvas? Canvas
    {
        get
        {
            Canvas? found = null;
            for (var t = Transform; t is not null; t = t.Parent)
                if (t.GameObject.GetComponent<Canvas>() is { } c) found = c;
            return found;
        }
    }

    // ---- layout ----

    internal RectTransform? ParentRect => Transform.Parent?.GameObject.GetComponent<RectTransform>();

    private Vector2 ParentSize() => ParentRect?.Size ?? Vector2.Zero;

    /// <summary>Where the anchors' reference point is, in the parent's local space (relative to its pivot).</summary>
    private Vector2 AnchorReference()
    {
        var parent = ParentRect;
        if (parent is null) return Vector2.Zero;
        return UiLayout.AnchorReference(parent.Size, parent._pivot, _anchorMin, _anchorMax, _pivot);
    }

    /// <summary>Takes over a move made directly on the transform since the last layout.</summary>
    private void Capture()
    {
        if (DrivingCanvas is not null || !_hasWritten) return;
        var lp = Transform.LocalPosition;
        if (lp.X == _written.X && lp.Y == _written.Y) return;
        _anchoredPosition = new Vector2(lp.X, lp.Y) - AnchorReference();
        _written = new Vector2(lp.X, lp.Y);
    }

    /// <summary>Brings the transform's local position in line with the layout.</summary>
    internal void Sync()
    {
        if (DrivingCanvas is { } canvas) { canvas.ApplyScreen(); return; }
        Capture();
        var want = AnchorReference() + _anchoredPosition;
        var lp = Transform.LocalPosition;
        if (!_hasWritten || lp.X != want.X || lp.Y != want.Y) Transform.LocalPosition = new Vector3(want, lp.Z);
        _written = want;
        _hasWritten = true;
    }

    private void ApplySelf()
    {
        var want = AnchorReference() + _anchoredPosition;
        var lp = Transform.LocalPosition;
        if (lp.X != want.X || lp.Y != want.Y) Transform.LocalPosition = new Vector3(want, lp.Z);
        _written = want;
        _hasWritten = true;
    }

    /// <summary>After a size or anchor change: this object and every UI descendant (their anchors follow this rectangle).</summary>
    private void ApplyTree()
    {
        if (DrivingCanvas is null) ApplySelf();
        SyncChildren(Transform);
    }

    internal static void SyncChildren(Transform t)
    {
        for (int i = 0; i < t.ChildCount; i++)
        {
            var child = t.GetChild(i);
            child.GameObject.GetComponent<RectTransform>()?.Sync();
            SyncChildren(child);
        }
    }

    /// <summary>Syncs the chain from the topmost UI ancestor down to this object, so world positions are current.</summary>
    internal void SyncChain()
    {
        var parent = ParentRect;
        parent?.SyncChain();
        Sync();
    }
}
