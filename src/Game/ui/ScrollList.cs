using Tubeworks.Engine;
using Tubeworks.Engine.UI;

namespace Tubeworks.Game.UI;

/// <summary>
/// Turns a horizontal <see cref="ScrollViewEX"/> into a pager of equally wide pages (the content's
/// children). When a drag ends it snaps to the nearest page in <see cref="SnapTime"/> and says
/// which (<see cref="ShowCB"/>); <see cref="Show"/> scrolls to a page on request without saying so.
/// The pager always comes to rest on a page: a new drag stops a snap under way, and a snap stops
/// the view's coasting first, so the two never pull against each other.
/// </summary>
public sealed class ScrollList : Behaviour
{
    public const float SnapTime = 0.5f;

    /// <summary>
    /// Pages per second of pointer speed at the release that make a flick: the pages turn one
    /// towards the flick though the drag went less than half a page (a slow drag of a whole page
    /// runs at about one page a second).
    /// </summary>
    public const float FlickPagesPerSecond = 2f;

    /// <summary>The scroll view on the same object.</summary>
    public ScrollRect? scrollRect;

    /// <summary>Number of pages: the content's children when the pager is set up.</summary>
    public int listNum;

    /// <summary>
    /// Element i is i / (2 × listNum − 2): the even ones are the page positions, the odd ones the
    /// midpoints between neighbouring pages. One page has only its own position, none has nothing.
    /// </summary>
    public float[] clampValues = [];

    private bool _setUp;
    private Tween? _snap;

    /// <summary>Raised with the page a drag's end snaps to.</summary>
    public event Action<int>? ShowCB;

    /// <summary>The page the pager rests on, or is on its way to.</summary>
    public int CurrentPage { get; private set; }

    public bool IsSnapping => _snap is { IsActive: true };

    protected override void Start() => SetUp();

    /// <summary>Counts the pages and listens for the end of the view's drags; once. The scene calls it after adding the pages.</summary>
    public void SetUp()
    {
        if (_setUp) return;
        _setUp = true;
        scrollRect ??= GameObject.GetComponent<ScrollRect>();
        listNum = scrollRect?.Content?.Transform.ChildCount ?? 0;
        clampValues = BuildClampValues(listNum);
        if (scrollRect is ScrollViewEX view) view.EndDrag += EndDrag;
        else Engine.Log.Error($"ScrollList on {GameObject.Name} has no ScrollViewEX beside it; its pages never snap after a drag");
    }

    public static float[] BuildClampValues(int pages)
    {
        if (pages <= 0) return [];
        if (pages == 1) return [0f];
        var values = new float[2 * pages - 1];
        for (int i = 0; i < values.Length; i++) values[i] = i / (float)(2 * pages - 2);
        return values;
    }

    /// <summary>The page and position a drag ending at <paramref name="position"/> snaps to; a midpoint goes to the lower page.</summary>
    public static (int page, float position) SnapTarget(float[] clampValues, float position)
    {
        int pages = (clampValues.Length + 1) / 2;
        if (pages <= 1) return (0, 0f);
        for (int k = 0; 2 * k + 1 < clampValues.Length; k++)
        {
            if (position <= clampValues[2 * k + 1])
            {
                float target = clampValues[2 * k];
                return target >= 1f ? (pages - 1, 1f) : (k, target);
            }
        }
        return (pages - 1, 1f);
    }

    /// <summary>Snaps to the nearest page after a drag and tells the listeners which page.</summary>
    public void EndDrag()
    {
        SetUp();
        if (scrollRect is null || listNum == 0) return;
        var (page, position) = SnapTarget(clampValues, scrollRect.HorizontalNormalizedPosition);
        int flick = FlickDirection();
        if (flick != 0 && page == CurrentPage && CurrentPage + flick >= 0 && CurrentPage + flick < listNum)
        {
            page = CurrentPage + flick;
            position = clampValues[2 * page];
        }
        CurrentPage = page;
        if (ShowCB is not null)
        {
            try { ShowCB(page); }
            catch (Exception e) { Engine.Log.Exception(e); }
        }
        TweenTo(position);
    }

    /// <summary>+1 (next page) for a quick flick to the left, −1 for one to the right, 0 for anything slower.</summary>
    private int FlickDirection()
    {
        if (scrollRect is not ScrollViewEX view) return 0;
        float pageWidth = view.Viewport.GetScreenRect().Width;
        if (pageWidth <= 0f) return 0;
        float speed = view.ReleaseVelocity.X / pageWidth;
        return speed <= -FlickPagesPerSecond ? 1 : speed >= FlickPagesPerSecond ? -1 : 0;
    }

    /// <summary>Scrolls to page <paramref name="index"/>; <see cref="ShowCB"/> is not raised.</summary>
    public void Show(int index)
    {
        SetUp();
        if (scrollRect is null || listNum == 0) return;
        if (index < 0 || index >= listNum)
        {
            Engine.Log.Error($"ScrollList on {GameObject.Name}: there is no page {index} of {listNum}");
            return;
        }
        CurrentPage = index;
        TweenTo(clampValues[2 * index]);
    }

    private void TweenTo(float position)
    {
        var view = scrollRect!;
        _snap?.Kill();
        view.StopMovement();
        _snap = Engine.Tweens.To(() => view.HorizontalNormalizedPosition, p => view.HorizontalNormalizedPosition = p, position, SnapTime)
            .SetTarget(view);
    }

    // Pointer events come before updates and tweens in a frame: a drag that began this frame
    // takes the pages over before the snap could move them again.
    protected override void Update()
    {
        if (_snap is { IsActive: true } && scrollRect is { IsDragging: true })
        {
            _snap.Kill();
            _snap = null;
        }
    }
}
