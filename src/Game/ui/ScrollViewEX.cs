using System.Numerics;
using Tubeworks.Engine;
using Tubeworks.Engine.UI;

namespace Tubeworks.Game.UI;

/// <summary>
/// A scroll view that knows which way it scrolls and hands a drag going the other way to the
/// nearest enclosing <see cref="ScrollViewEX"/>: a sideways swipe that starts on a page's vertical
/// list turns the pages, an upward one scrolls the list. A drag's direction is decided once, at
/// its start, from the whole movement since the press (equal amounts count as vertical).
/// The mouse wheel is a vertical motion: a view that scrolls vertically takes it itself and a
/// horizontal one hands it up to a vertical parent, so a wheel over a list never pushes the pages
/// sideways. A horizontal view with nowhere to hand it moves and then raises <see cref="EndDrag"/>,
/// as a drag's end would, so a pager on it comes to rest on a page. It also keeps the pointer's
/// last tenth of a second of a drag it owns, so a pager can tell a flick (<see cref="ReleaseVelocity"/>)
/// from a slow drag that happens to end at the same place.
/// </summary>
public class ScrollViewEX : ScrollRect
{
    public enum Direction
    {
        Horizontal = 0,
        Vertical = 1,
    }

    /// <summary>This view's own direction: horizontal when it scrolls horizontally, else vertical.</summary>
    public Direction curDirection;

    /// <summary>The direction of the current (or last) drag; horizontal until the first drag.</summary>
    public Direction dragDirection = Direction.Horizontal;

    /// <summary>Receives the drags that go the other way; found upwards at start when the scene leaves it unset.</summary>
    public ScrollViewEX? parent;

    private bool _setUp;

    // The pointer's recent positions (screen pixels) and their unscaled times, oldest first.
    private const int TrailLength = 12;
    private const float TrailSeconds = 0.1f;
    private readonly Vector2[] _trail = new Vector2[TrailLength];
    private readonly float[] _trailAt = new float[TrailLength];
    private int _trailCount;

    /// <summary>
    /// The pointer's velocity over the last tenth of a second of the drag this view last ended
    /// itself, in screen pixels per second; zero for a drag held still before the release.
    /// </summary>
    public Vector2 ReleaseVelocity { get; private set; }

    /// <summary>Raised after this view has handled the end of a drag itself (not one it handed on).</summary>
    public event Action? EndDrag;

    // The scene sets the switches after adding the component, so the direction and the parent
    // are taken when the view first runs (or first sees a drag, whichever is earlier).
    protected override void Start()
    {
        base.Start();
        SetUp();
    }

    /// <summary>Takes the parent (unless set) and this view's direction from the scene; once.</summary>
    public void SetUp()
    {
        if (_setUp) return;
        _setUp = true;
        parent ??= FindParent();
        curDirection = Horizontal ? Direction.Horizontal : Direction.Vertical;
    }

    private ScrollViewEX? FindParent()
    {
        for (var t = Transform.Parent; t is not null; t = t.Parent)
            if (t.GameObject.GetComponent<ScrollViewEX>() is { } view) return view;
        return null;
    }

    private bool OwnsDrag => parent is null || dragDirection == curDirection;

    public override void OnBeginDrag(PointerEventData eventData)
    {
        SetUp();
        var d = eventData.Delta;
        dragDirection = MathF.Abs(d.X) > MathF.Abs(d.Y) ? Direction.Horizontal : Direction.Vertical;
        if (OwnsDrag)
        {
            _trailCount = 0;
            ReleaseVelocity = Vector2.Zero;
            Sample(eventData.Position);
            base.OnBeginDrag(eventData);
        }
        else UiEventSystem.Execute<IBeginDragHandler>(parent!.GameObject, h => h.OnBeginDrag(eventData));
    }

    public override void OnDrag(PointerEventData eventData)
    {
        if (OwnsDrag)
        {
            Sample(eventData.Position);
            base.OnDrag(eventData);
        }
        else UiEventSystem.Execute<IDragHandler>(parent!.GameObject, h => h.OnDrag(eventData));
    }

    public override void OnEndDrag(PointerEventData eventData)
    {
        if (!OwnsDrag)
        {
            UiEventSystem.Execute<IEndDragHandler>(parent!.GameObject, h => h.OnEndDrag(eventData));
            return;
        }
        Sample(eventData.Position);
        ReleaseVelocity = TrailVelocity();
        base.OnEndDrag(eventData);
        RaiseEndDrag();
    }

    private void Sample(Vector2 at)
    {
        if (_trailCount == TrailLength)
        {
            Array.Copy(_trail, 1, _trail, 0, TrailLength - 1);
            Array.Copy(_trailAt, 1, _trailAt, 0, TrailLength - 1);
            _trailCount--;
        }
        _trail[_trailCount] = at;
        _trailAt[_trailCount] = Engine.Time.UnscaledTime;
        _trailCount++;
    }

    private Vector2 TrailVelocity()
    {
        if (_trailCount < 2) return Vector2.Zero;
        int last = _trailCount - 1;
        float now = _trailAt[last];
        int first = last;
        while (first > 0 && now - _trailAt[first - 1] <= TrailSeconds + 1e-4f) first--;
        // Samples of one frame only: look one further back for a time span to divide by.
        if (first == last) first--;
        float dt = now - _trailAt[first];
        return dt > 0f ? (_trail[last] - _trail[first]) / dt : Vector2.Zero;
    }

    public override void OnScroll(PointerEventData eventData)
    {
        SetUp();
        if (Vertical)
        {
            base.OnScroll(eventData);
            return;
        }
        if (parent is not null)
        {
            UiEventSystem.Execute<IScrollHandler>(parent.GameObject, h => h.OnScroll(eventData));
            return;
        }
        base.OnScroll(eventData);
        RaiseEndDrag();
    }

    private void RaiseEndDrag()
    {
        if (EndDrag is null) return;
        try { EndDrag(); }
        catch (Exception e) { Engine.Log.Exception(e); }
    }
}
