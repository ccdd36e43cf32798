using System.Numerics;
using Tubeworks.Engine;
using Tubeworks.Engine.UI;
using Tubeworks.Game.UI;

namespace Tubeworks.Game.Tests.UI;

public sealed class ScrollListTests
{
    /// <summary>
    /// A 1000 × 1400 pager centred on a 1080 × 1920 screen with <paramref name="pages"/> pages side
    /// by side; each page is a vertical list whose content is 3000 tall.
    /// </summary>
    private sealed class Pager : IDisposable
    {
        public readonly HeadlessHost Host = new();
        public readonly ScrollViewEX View;
        public readonly ScrollList List;
        public readonly List<ScrollViewEX> Lists = new();
        public readonly List<int> Shown = new();

        /// <summary>
        /// With lists set to false the pages stay empty, so input over them has only the outer
        /// pager to act on.
        /// </summary>
        public Pager(int pages = 3, bool lists = true)
        {
            var engine = Host.Engine;
            var canvas = UiObjects.CreateCanvas(engine, "Canvas");
            var view = UiObjects.Create(engine, "Pager", canvas.Transform);
            view.SetLayout(new Vector2(0.5f), new Vector2(0.5f), new Vector2(0.5f), Vector2.Zero, new Vector2(1000, 1400));
            view.GameObject.AddComponent<Image>().Color = new Color(0, 0, 0, 0.1f);
            View = view.GameObject.AddComponent<ScrollViewEX>();
            // The pager moves only sideways and the inner lists only vertically, so the direction
            // of a drag decides which of the two should follow it.
            View.Vertical = false;
            var content = UiObjects.Create(engine, "Content", view.Transform);
            // The content is as wide as its pages together. Three pages make 3000 in a view of
            // 1000, so the whole travel is 2000 and one page is half of it.
            content.SetLayout(Vector2.Zero, new Vector2(0, 1), new Vector2(0, 0.5f), Vector2.Zero, new Vector2(1000 * pages, 0));
            View.Content = content;
            for (int i = 0; i < pages; i++)
            {
                var page = UiObjects.Create(engine, "Page" + i, content.Transform);
                page.SetLayout(Vector2.Zero, new Vector2(0, 1), new Vector2(0, 0.5f), new Vector2(1000 * i, 0), new Vector2(1000, 0));
                if (!lists) continue;
                page.GameObject.AddComponent<Image>().Color = new Color(1, 1, 1, 0.1f);
                var list = page.GameObject.AddComponent<ScrollViewEX>();
                list.Horizontal = false;
                var items = UiObjects.Create(engine, "Items", page.Transform);
                items.SetLayout(new Vector2(0, 1), Vector2.One, new Vector2(0.5f, 1), Vector2.Zero, new Vector2(0, 3000));
                list.Content = items;
                Lists.Add(list);
            }
            // The ScrollList is added once the content and its pages exist, and its page count is
            // expected to equal the number built here.
            List = view.GameObject.AddComponent<ScrollList>();
            List.ShowCB += Shown.Add;
            Host.Step();
        }

        public float Position => View.HorizontalNormalizedPosition;

        /// <summary>Presses at (x, y) and moves by (dx, dy) in 20-px steps, one a frame, then lets go.</summary>
        public void Drag(float x, float y, float dx, float dy)
        {
            // The longer axis sets the number of steps: a drag of -600 by 60 takes 30 frames, and
            // each frame moves 20 px sideways and 2 px down.
            int steps = (int)MathF.Ceiling(MathF.Max(MathF.Abs(dx), MathF.Abs(dy)) / 20f);
            Host.PressAt(x, y);
            Host.Step();
            for (int i = 1; i <= steps; i++)
            {
                Host.MoveTo(x + dx * i / steps, y + dy * i / steps);
                Host.Step();
            }
            Host.ReleaseAt(x + dx, y + dy);
            Host.Step();
        }

        public void Dispose() => Host.Dispose();
    }

    [Fact]
    public void Three_pages_have_their_positions_and_midpoints_and_fewer_than_two_never_divide_by_zero()
    {
        // For n pages there are 2n - 1 evenly spaced values, with pages at even indexes and
        // midpoints at odd ones: three pages are 0.25 apart, two are 0.5 apart. One page gives a
        // single 0 and no pages give an empty list.
        Assert.Equal([0f, 0.25f, 0.5f, 0.75f, 1f], ScrollList.BuildClampValues(3));
        Assert.Equal([0f, 0.5f, 1f], ScrollList.BuildClampValues(2));
        Assert.Equal([0f], ScrollList.BuildClampValues(1));
        Assert.Empty(ScrollList.BuildClampValues(0));
        // With one value or none there is nothing to choose from, so the target is page 0 at
        // position 0 whatever the current position.
        Assert.Equal((0, 0f), ScrollList.SnapTarget([0f], 0.7f));
        Assert.Equal((0, 0f), ScrollList.SnapTarget([], 0.7f));

        foreach (int pages in new[] { 0, 1 })
        {
            using var pager = new Pager(pages);
            Assert.Equal(pages, pager.List.listNum);
            pager.List.EndDrag();
            pager.List.Show(0);
            pager.Host.StepSeconds(0.6f);
            Assert.False(float.IsNaN(pager.Position));
            // The one page event comes from EndDrag, since Show raises none. With no pages even
            // EndDrag stays silent.
            Assert.Equal(pages == 1 ? [0] : [], pager.Shown);
        }
    }

    /// <summary>
    /// A position exactly on a midpoint goes to the lower page: 0.25 rests on page 0 and 0.75 on
    /// page 1, while 0.26 already goes to page 1. Positions beyond either end go to the first or
    /// last page.
    /// </summary>
    [Theory]
    [InlineData(0f, 0, 0f)]
    [InlineData(0.25f, 0, 0f)]
    [InlineData(0.26f, 1, 0.5f)]
    [InlineData(0.5f, 1, 0.5f)]
    [InlineData(0.75f, 1, 0.5f)]
    [InlineData(0.8f, 2, 1f)]
    [InlineData(1f, 2, 1f)]
    [InlineData(-0.1f, 0, 0f)]
    [InlineData(1.1f, 2, 1f)]
    public void The_end_of_a_drag_snaps_to_the_nearest_page_in_half_a_second_and_says_which(float at, int page, float rest)
    {
        using var pager = new Pager();
        // The travel is 2000, so a normalized 0.26 is an offset of -520. Placing the content by
        // hand and calling EndDrag tests the snap without a real drag.
        pager.View.Content!.AnchoredPosition = new Vector2(-2000 * at, 0);
        pager.List.EndDrag();
        // The page is reported when the drag ends, before the content has moved there, so
        // listeners hear of it about half a second before the pager rests.
        Assert.Equal([page], pager.Shown);
        Assert.Equal(page, pager.List.CurrentPage);

        pager.Host.StepSeconds(0.25f);
        // The two steps add up to 0.51 seconds, just past the half-second snap: still moving at
        // 0.25, finished at the end.
        Assert.True(pager.List.IsSnapping);
        pager.Host.StepSeconds(0.26f);
        Assert.False(pager.List.IsSnapping);
        Assert.Equal(rest, pager.Position, 3);
        // At rest: nothing coasts it off the page afterwards.
        pager.Host.StepSeconds(1f);
        Assert.Equal(rest, pager.Position, 3);
    }

    [Fact]
    public void Show_moves_the_pages_without_raising_the_page_event()
    {
        using var pager = new Pager();
        pager.List.Show(2);
        pager.Host.StepSeconds(0.55f);
        Assert.Equal(1f, pager.Position, 3);
        pager.List.Show(1);
        // The request for a page that does not exist follows a valid one on purpose. It is only
        // logged and must not disturb the move to page 1 under way.
        pager.List.Show(7);
        pager.Host.StepSeconds(0.55f);
        Assert.Equal(0.5f, pager.Position, 3);
        Assert.Empty(pager.Shown);
        Assert.Contains(pager.Host.LogLines, l => l.Contains("there is no page 7 of 3", StringComparison.Ordinal));
    }

    [Fact]
    public void A_sideways_drag_on_a_list_turns_the_pages_and_snaps_them_an_upward_one_only_scrolls_the_list()
    {
        using var pager = new Pager();
        var list = pager.Lists[0];
        float listY = list.Content!.AnchoredPosition.Y;

        // Sideways with a little slant: the pages follow 600 px, a flick's coasting is stopped by the snap.
        pager.Drag(800, 960, -600, 60);
        Assert.Equal(ScrollViewEX.Direction.Horizontal, list.dragDirection);
        // About 600 of 2000 is 0.3, past the midpoint at 0.25, so the nearest page is page 1. The
        // slant of 60 px must leave the inner list where it was.
        Assert.Equal([1], pager.Shown);
        Assert.Equal(listY, list.Content.AnchoredPosition.Y, 2);
        pager.Host.StepSeconds(0.55f);
        Assert.Equal(0.5f, pager.Position, 3);

        // Upward on the second page's list: the list scrolls, the pages stay and no snap is raised.
        list = pager.Lists[1];
        pager.Drag(540, 1400, 0, -400);
        Assert.Equal(ScrollViewEX.Direction.Vertical, list.dragDirection);
        Assert.True(list.Content!.AnchoredPosition.Y > 300, $"list at {list.Content.AnchoredPosition.Y}");
        // Still the single entry from the first drag: a vertical drag never reaches the pager's
        // snapping here.
        Assert.Equal([1], pager.Shown);
        pager.Host.StepSeconds(1f);
        Assert.Equal(0.5f, pager.Position, 3);

        // Exactly as much sideways as upward counts as upward.
        float before = list.Content.AnchoredPosition.Y;
        pager.Drag(540, 1200, -200, -200);
        Assert.Equal(ScrollViewEX.Direction.Vertical, list.dragDirection);
        Assert.Equal([1], pager.Shown);
        Assert.True(list.Content.AnchoredPosition.Y > before + 100);
        Assert.Equal(0.5f, pager.Position, 3);
    }

    [Theory]
    // start page, sideways travel, frames it takes, frames held still before the release, page after
    [InlineData(0, -150f, 3, 0, 1)]     // a quick flick left: the next page
    [InlineData(1, 150f, 3, 0, 0)]      // a quick flick right: the page before
    [InlineData(0, -150f, 30, 0, 0)]    // the same distance slowly: back where it was
    [InlineData(0, -150f, 3, 12, 0)]    // a flick held still before letting go is no flick
    [InlineData(0, 150f, 3, 0, 0)]      // a flick past the first page has nowhere to go
    [InlineData(2, -150f, 3, 0, 2)]     // nor one past the last
    [InlineData(0, -700f, 7, 0, 1)]     // a long quick one turns one page, as a slow one does
    [InlineData(0, -600f, 60, 0, 1)]    // a slow drag past half a page turns it
    public void A_quick_flick_turns_a_page_as_a_longer_slow_drag_does(int from, float dx, int frames, int hold, int page)
    {
        using var pager = new Pager();
        pager.List.Show(from);
        pager.Host.StepSeconds(0.6f);
        pager.Shown.Clear();

        pager.Host.PressAt(540, 700);
        pager.Host.Step();
        for (int i = 1; i <= frames; i++)
        {
            pager.Host.MoveTo(540 + dx * i / frames, 700);
            pager.Host.Step();
        }
        for (int i = 0; i < hold; i++) pager.Host.Step();
        pager.Host.ReleaseAt(540 + dx, 700);
        pager.Host.Step();

        Assert.Equal([page], pager.Shown);
        pager.Host.StepSeconds(0.6f);
        Assert.Equal(page / 2f, pager.Position, 3);
    }

    [Fact]
    public void The_wheel_over_a_list_scrolls_that_list_even_after_a_sideways_drag_and_the_pages_stay_put()
    {
        using var pager = new Pager();
        pager.Drag(800, 960, -600, 0);
        pager.Host.StepSeconds(0.55f);
        var list = pager.Lists[1];
        // The first list still remembers a sideways drag. The wheel is then turned over the second
        // page's list, which must scroll without being handed to the pager.
        Assert.Equal(ScrollViewEX.Direction.Horizontal, pager.Lists[0].dragDirection);

        pager.Host.MoveTo(540, 960);
        pager.Host.Engine.Input.FeedScroll(-3);
        pager.Host.Step();
        // Three notches down move the content up by three times the list's sensitivity, and no new
        // page is reported.
        Assert.Equal(3 * list.ScrollSensitivity, list.Content!.AnchoredPosition.Y, 1);
        pager.Host.StepSeconds(1f);
        Assert.Equal(0.5f, pager.Position, 3);
        Assert.Equal([1], pager.Shown);
    }

    [Fact]
    public void The_wheel_on_the_pager_itself_leaves_it_resting_on_a_page()
    {
        using var pager = new Pager(lists: false);
        pager.Host.MoveTo(540, 960);
        pager.Host.Engine.Input.FeedScroll(-2);
        pager.Host.Step();
        // The wheel moves the pager itself here, so it has to snap as after a drag. Two notches do
        // not pass the first midpoint, so page 0 is reported and the pager returns to it.
        Assert.Equal([0], pager.Shown);
        pager.Host.StepSeconds(0.6f);
        Assert.Equal(0f, pager.Position, 3);
    }

    [Fact]
    public void A_new_drag_takes_the_pages_from_a_snap_under_way()
    {
        using var pager = new Pager();
        pager.List.Show(2);
        pager.Host.StepSeconds(0.1f);
        // The offset is taken in the middle of the snap towards page 2. The content moves left as
        // pages advance, so later values may only be equal or smaller.
        float x = pager.View.Content!.AnchoredPosition.X;

        // Held still after crossing the drag threshold: the pages stay where the finger holds them.
        pager.Host.PressAt(540, 960);
        pager.Host.Step();
        pager.Host.MoveTo(520, 960);
        pager.Host.Step();
        Assert.False(pager.List.IsSnapping);
        float held = pager.View.Content.AnchoredPosition.X;
        pager.Host.StepSeconds(0.3f);
        Assert.Equal(held, pager.View.Content.AnchoredPosition.X, 2);
        Assert.True(held <= x);
        pager.Host.ReleaseAt(520, 960);
        pager.Host.Step();
        // The release reports one page. Neither Show nor its interrupted snap added an entry.
        Assert.Single(pager.Shown);
    }
}
