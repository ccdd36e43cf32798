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
/// as a drag's end would, so a pager on it comes to rest on a page.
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
        if (OwnsDrag) base.OnBeginDrag(eventData);
        else UiEventSystem.Execute<IBeginDragHandler>(parent!.GameObject, h => h.OnBeginDrag(eventData));
    }

    public override void OnDrag(PointerEventData eventData)
    {
        if (OwnsDrag) base.OnDrag(eventData);
        else UiEventSystem.Execute<IDragHandler>(parent!.GameObject, h => h.OnDrag(eventData));
    }

    public override void OnEndDrag(PointerEventData eventData)
    {
        if (!OwnsDrag)
        {
            UiEventSystem.Execute<IEndDragHandler>(parent!.GameObject, h => h.OnEndDrag(eventData));
            return;
        }
        base.OnEndDrag(eventData);
        RaiseEndDrag();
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
