/*
 * Drives ScrollRect with a simulated pointer, a wheel and direct calls, and reads the result from
 * the content's anchored position. MakeList builds the scene and Drag plays a gesture frame by
 * frame, so input takes effect as the host is stepped. A vertical list runs from 0 at its top to
 * 2200 at its end, a row from 0 to -2400. Tests that need exact distances switch inertia off, and
 * others let frames pass so that a coast or spring can settle.
 */
using System.Numerics;
using Tubeworks.Engine.UI;

namespace Tubeworks.Engine.Tests.UI;

public class ScrollRectTests
{
    /// <summary>A 600 × 800 view centred on the screen over a content column 3000 tall (or a row 3000 wide).</summary>
    private static (ScrollRect scroll, RectTransform content) MakeList(UiFixture fx, bool vertical = true, ScrollRect? custom = null)
    {
        // Centred at (540, 960), the view spans x 240 to 840 and y 560 to 1360; the presses in the
        // tests start inside it.
        var view = fx.Box("View", 540, 960, 600, 800);
        view.GameObject.AddComponent<Image>().Color = new Color(0, 0, 0, 0.2f);
        // A custom instance takes the place of the plain component, which lets a test watch a
        // derived class.
        var scroll = custom is null ? view.GameObject.AddComponent<ScrollRect>() : view.GameObject.AddComponent(custom);
        var content = UiObjects.Create(fx.Engine, "Content", view.Transform);
        if (vertical)
        {
            // Anchored along the view's top edge with its pivot at the top, so a position of 0
            // shows the start and 3000 - 800 = 2200 shows the end.
            content.SetLayout(new Vector2(0, 1), Vector2.One, new Vector2(0.5f, 1), Vector2.Zero, new Vector2(0, 3000));
            scroll.Horizontal = false;
        }
        else
        {
            // Anchored along the left edge: scrolling right moves X below zero, down to 600 - 3000
            // = -2400.
            content.SetLayout(Vector2.Zero, new Vector2(0, 1), new Vector2(0, 0.5f), Vector2.Zero, new Vector2(3000, 0));
            scroll.Vertical = false;
        }
        scroll.Content = content;
        fx.Host.Step();
        return (scroll, content);
    }

    /// <summary>Presses at (x, y) and moves by (dx, dy) in <paramref name="steps"/> frames.</summary>
    private static void Drag(UiFixture fx, float x, float y, float dx, float dy, int steps, bool release = true)
    {
        // The press gets a frame of its own, so the first move is seen as movement since the
        // press.
        fx.Host.PressAt(x, y);
        fx.Host.Step();
        for (int i = 1; i <= steps; i++)
        {
            // Worked out from the starting point each time, so rounding does not build up and the
            // last step lands on the full distance.
            fx.Host.MoveTo(x + dx * i / steps, y + dy * i / steps);
            fx.Host.Step();
        }
        // With release false the pointer stays down, and the caller has to release it or go on
        // dragging.
        if (release)
        {
            fx.Host.ReleaseAt(x + dx, y + dy);
            fx.Host.Step();
        }
    }

    [Fact]
    public void Dragging_moves_the_content_with_the_pointer_and_cancels_a_click_underneath()
    {
        using var fx = new UiFixture();
        var (scroll, content) = MakeList(fx);
        // Without inertia the content stays where the drag left it, which makes the exact 80 below
        // possible.
        scroll.Inertia = false;
        int clicks = 0;
        var item = fx.ButtonBox("Item", 540, 700, 500, 150, content.Transform);
        item.OnClick.AddListener(() => clicks++);
        // Hangs the item 100 below the content's top, so it covers y 660 to 810 on screen and the
        // press at 700 hits it.
        item.GetRectTransform().SetLayout(new Vector2(0.5f, 1), new Vector2(0.5f, 1), new Vector2(0.5f, 1), new Vector2(0, -100), new Vector2(500, 150));
        fx.Host.Step();

        // Start on the item (its top is 100 below the view's top at y 560): 20 px each frame upwards.
        Drag(fx, 540, 700, 0, -100, 5);
        // The first frame's 20 px crossed the threshold and started the drag; the rest moved the content.
        Assert.Equal(80, content.AnchoredPosition.Y, 2);
        Assert.Equal(0, clicks);
        Assert.False(scroll.IsDragging);

        // A tap without movement still clicks the (moved) item.
        var r = item.GetRectTransform().GetScreenRect();
        // Before the drag the centre is at 560 + 100 + 75 = 735, and scrolling by 80 lifts it by
        // as much.
        Assert.Equal(735 - 80, r.Center.Y, 2);
        fx.Host.Tap(r.Center.X, r.Center.Y);
        Assert.Equal(1, clicks);

        // Scrolled out of the view, the item is clipped away from the pointer too.
        content.AnchoredPosition = new Vector2(0, 400);
        // Scrolled by 400 the item covers y 260 to 410, wholly above the view's top edge at 560.
        fx.Host.Step();
        r = item.GetRectTransform().GetScreenRect();
        fx.Host.Tap(r.Center.X, r.Center.Y);
        Assert.Equal(1, clicks);
    }

    [Fact]
    public void A_flick_coasts_on_and_slows_to_a_stop()
    {
        using var fx = new UiFixture();
        var (scroll, content) = MakeList(fx);
        Drag(fx, 540, 1200, 0, -400, 8);
        float atRelease = content.AnchoredPosition.Y;
        Assert.True(scroll.Velocity.Y > 1000, $"velocity {scroll.Velocity.Y}");

        fx.Host.StepSeconds(0.25f);
        float soon = content.AnchoredPosition.Y;
        Assert.True(soon > atRelease + 100, $"{soon} after {atRelease}");
        fx.Host.StepSeconds(6f);
        // Exactly zero, not merely small: the decay has to cut off for the content to come to
        // rest.
        Assert.Equal(Vector2.Zero, scroll.Velocity);
        float rest = content.AnchoredPosition.Y;
        fx.Host.StepSeconds(1f);
        Assert.Equal(rest, content.AnchoredPosition.Y);
        // Each further second kept less of the speed: the coast is finite and in bounds.
        Assert.InRange(rest, soon, 2200f);
    }

    [Fact]
    public void Pulled_past_the_edge_it_resists_and_springs_back()
    {
        using var fx = new UiFixture();
        var (scroll, content) = MakeList(fx);
        // Pull the top of the list down by 400 px (beyond the start).
        Drag(fx, 540, 800, 0, 400, 10, release: false);
        // Pulling down past the start makes the position negative, so the sign is turned to get
        // the distance. It must stay below the 400 px the pointer travelled.
        float pulled = -content.AnchoredPosition.Y;
        Assert.InRange(pulled, 50f, 380f);
        // The rubber band never gives a whole view length.
        Drag(fx, 540, 1200, 0, 3000, 30, release: false);
        Assert.True(-content.AnchoredPosition.Y < 800);

        // Lets go where the second drag ended. The content was held out of bounds until now, and
        // one second is enough for it to spring back.
        fx.Host.ReleaseAt(540, 1200 + 3000);
        fx.Host.Step();
        fx.Host.StepSeconds(1f);
        Assert.Equal(0, content.AnchoredPosition.Y, 1);
        Assert.Equal(Vector2.Zero, scroll.Velocity);
    }

    [Fact]
    public void Clamped_content_stops_at_its_edges()
    {
        using var fx = new UiFixture();
        var (scroll, content) = MakeList(fx);
        scroll.MovementType = ScrollMovementType.Clamped;
        Drag(fx, 540, 800, 0, 300, 10);
        Assert.Equal(0, content.AnchoredPosition.Y, 3);
        // 5000 px is far more than the 2200 there is to scroll, so the content must stop at its
        // end.
        Drag(fx, 540, 1300, 0, -5000, 40);
        fx.Host.StepSeconds(2f);
        Assert.Equal(2200, content.AnchoredPosition.Y, 2);
    }

    /// <summary>
    /// The view is 800 high and the margin 20. A child from 1000 to 1200 below the view needs 1200
    /// + 20 - 800 = 420; one above it, or one too tall, needs 1000 - 20 = 980. The child ending at
    /// 2990 would ask for 2210 and is held to 2200.
    /// </summary>
    [Theory]
    // scrolled to, the child's top in the content and its height, where the content is scrolled after
    [InlineData(0f, 100f, 200f, 0f)]        // already in view: nothing moves
    [InlineData(0f, 1000f, 200f, 420f)]     // below: its bottom comes up to the margin
    [InlineData(1500f, 1000f, 200f, 980f)]  // above: its top comes down to the margin
    [InlineData(0f, 2790f, 200f, 2200f)]    // by the end: never past the content's end
    [InlineData(0f, 1000f, 900f, 980f)]     // taller than the view: its top shows
    public void ShowChild_scrolls_the_least_that_shows_a_child_whole_and_never_past_the_ends(float from, float top, float height, float after)
    {
        using var fx = new UiFixture();
        var (scroll, content) = MakeList(fx);
        content.AnchoredPosition = new Vector2(0, from);
        var child = UiObjects.Create(fx.Engine, "Child", content.Transform);
        child.SetLayout(new Vector2(0.5f, 1), new Vector2(0.5f, 1), new Vector2(0.5f, 1), new Vector2(0, -top), new Vector2(600, height));
        // A coast is under way beforehand, so the zero checked later shows that ShowChild stops
        // it; otherwise the content would drift off again.
        scroll.Velocity = new Vector2(0, 300);

        scroll.ShowChild(child, 20f);
        Assert.Equal(after, content.AnchoredPosition.Y, 1);
        Assert.Equal(Vector2.Zero, scroll.Velocity);
        fx.Host.StepSeconds(0.5f);
        Assert.Equal(after, content.AnchoredPosition.Y, 1);
    }

    /// <summary>
    /// The row hides 3000 - 600 = 2400 units, so 0.25 puts the content at -600.
    /// </summary>
    [Theory]
    [InlineData(0f, 0f)]
    [InlineData(0.5f, -1200f)]
    [InlineData(1f, -2400f)]
    [InlineData(0.25f, -600f)]
    public void Normalised_position_runs_from_the_left_end_to_the_right_end(float normalised, float contentX)
    {
        using var fx = new UiFixture();
        var (scroll, content) = MakeList(fx, vertical: false);
        scroll.Velocity = new Vector2(500, 0);
        scroll.HorizontalNormalizedPosition = normalised;
        Assert.Equal(contentX, content.AnchoredPosition.X, 2);
        Assert.Equal(normalised, scroll.HorizontalNormalizedPosition, 4);
        // Set from code, the view does not coast away from where it was put.
        Assert.Equal(0, scroll.Velocity.X);
        fx.Host.StepSeconds(0.5f);
        Assert.Equal(normalised, scroll.HorizontalNormalizedPosition, 4);
    }

    [Fact]
    public void The_normalised_position_can_be_tweened_on_the_game_clock()
    {
        using var fx = new UiFixture();
        var (scroll, _) = MakeList(fx, vertical: false);
        var seen = new List<float>();
        scroll.ValueChanged += v => seen.Add(v.X);
        scroll.TweenHorizontalNormalizedPos(1f, 0.5f);
        fx.Host.StepSeconds(0.25f);
        // A wide range, since the test asks just that the view is under way at half time, whatever
        // the ease.
        Assert.InRange(scroll.HorizontalNormalizedPosition, 0.1f, 0.95f);
        fx.Host.StepSeconds(0.5f);
        Assert.Equal(1f, scroll.HorizontalNormalizedPosition, 4);
        Assert.Equal(1f, seen[^1], 4);
    }

    [Fact]
    public void The_wheel_scrolls_a_vertical_list()
    {
        using var fx = new UiFixture();
        var (scroll, content) = MakeList(fx);
        scroll.Inertia = false;
        fx.Host.MoveTo(540, 960);
        // A negative wheel amount scrolls towards the end of the list, one ScrollSensitivity for
        // each unit.
        fx.Engine.Input.FeedScroll(-2);
        fx.Host.Step();
        Assert.Equal(2 * scroll.ScrollSensitivity, content.AnchoredPosition.Y, 2);
    }

    /// <summary>
    /// Records the order of the drag callbacks. The overrides do not call the base class, so its
    /// dragging never runs and the content keeps still.
    /// </summary>
    private sealed class RoutingScroll : ScrollRect
    {
        public readonly List<string> Calls = new();
        public Vector2 BeginDelta;
        public override void OnBeginDrag(PointerEventData e) { Calls.Add("begin"); BeginDelta = e.Delta; }
        public override void OnDrag(PointerEventData e) => Calls.Add("drag");
        public override void OnEndDrag(PointerEventData e) => Calls.Add("end");
    }

    [Fact]
    public void Derived_views_receive_the_drag_and_can_keep_the_content_still()
    {
        using var fx = new UiFixture();
        var routing = new RoutingScroll();
        var (_, content) = MakeList(fx, custom: routing);
        // Four steps of (60, -20) move (15, -5) a frame, and the first of them begins the drag.
        Drag(fx, 540, 960, 60, -20, 4);
        Assert.Equal("begin", routing.Calls[0]);
        Assert.Equal("end", routing.Calls[^1]);
        Assert.Contains("drag", routing.Calls);
        // The begin-drag delta is the movement since the press, so its direction is clear.
        Assert.Equal(new Vector2(15, -5), routing.BeginDelta);
        Assert.Equal(0, content.AnchoredPosition.Y);
    }

    [Fact]
    public void Physics_rules_hold_on_their_own()
    {
        // The rubber band gives nothing for no pull, stays under the view length however long the
        // pull, and acts alike in both directions.
        Assert.Equal(0f, ScrollPhysics.RubberDelta(0, 800));
        Assert.True(ScrollPhysics.RubberDelta(100000, 800) < 800);
        Assert.Equal(-ScrollPhysics.RubberDelta(200, 800), ScrollPhysics.RubberDelta(-200, 800));
        Assert.Equal(0.135f * 1000, ScrollPhysics.Decay(1000, 0.135f, 1f), 2);
        // The formula alone would leave 1.2 × 0.135^0.5, about 0.44; so low a speed is cut to
        // zero, which is what lets a coast end.
        Assert.Equal(0f, ScrollPhysics.Decay(1.2f, 0.135f, 0.5f));

        float v = 0, x = 0;
        // The velocity is carried from call to call through the ref argument. Sixty steps make one
        // second, ten times the smoothing time, and the value must come close to 100 without
        // passing it.
        for (int i = 0; i < 60; i++) x = ScrollPhysics.SmoothDamp(x, 100, ref v, 0.1f, 1 / 60f);
        Assert.InRange(x, 99.9f, 100f);
    }

    [Fact]
    public void A_viewport_set_after_creation_is_the_one_that_clips()
    {
        using var fx = new UiFixture();
        var outer = fx.Box("Shop", 540, 960, 1000, 1400);
        var scroll = outer.GameObject.AddComponent<ScrollRect>();
        var viewport = UiObjects.Create(fx.Engine, "Viewport", outer.Transform);
        viewport.SizeDelta = new Vector2(800, 600);
        // Set after the component exists, so clipping has to follow the new viewport and not the
        // outer box the component sits on.
        scroll.Viewport = viewport;
        var content = UiObjects.Create(fx.Engine, "Content", viewport.Transform);
        content.SizeDelta = new Vector2(3000, 600);
        scroll.Content = content;
        fx.ImageBox("Item", 540, 960, 3000, 100, content.Transform)
            .RectTransform.SetLayout(new Vector2(0.5f, 0.5f), new Vector2(0.5f, 0.5f), new Vector2(0.5f, 0.5f), Vector2.Zero, new Vector2(3000, 100));
        fx.Host.Step();
        var clip = fx.Engine.DrawList.Commands.ToArray().First(c => c.Kind == DrawKind.PushClip).Clip;
        // 800 × 600 centred on (540, 960) has its corner at (140, 660); the outer box would have
        // given (40, 260).
        Assert.True(RectTransformTests.Close(new Rect(140, 660, 800, 600), clip), clip.ToString());
    }
}
