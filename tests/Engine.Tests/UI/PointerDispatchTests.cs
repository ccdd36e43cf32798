/*
 * Checks the way of a pointer press from the screen to a UI element, a button or the world behind
 * the canvas. Tests build elements on a fixture, step a frame, then either query the raycast
 * directly or drive the host's pointer and look at clicks, tints, scales and world presses. State
 * set between steps is generally checked after a further step, because the pointer is handled as
 * frames run. The small world behaviour counts the presses that the UI let through.
 */
using System.Numerics;
using Tubeworks.Engine.UI;

namespace Tubeworks.Engine.Tests.UI;

public class PointerDispatchTests
{
    /// <summary>
    /// Stands in the world rather than on a canvas, so its count goes up only when a press was not
    /// taken by the UI.
    /// </summary>
    private sealed class BoardPiece : Behaviour
    {
        public int Presses;
        protected internal override void OnPointerDown() => Presses++;
    }

    /// <summary>A full-screen world collider under the canvas, as the board's tubes are.</summary>
    private static BoardPiece AddBoard(UiFixture fx)
    {
        var cam = fx.Engine.CreateObject("Main Camera");
        cam.Tag = Camera.MainCameraTag;
        cam.AddComponent<Camera>();
        var board = fx.Engine.CreateObject("Board");
        var col = board.AddComponent<BoxCollider2D>();
        col.Size = new Vector2(100, 100);
        return board.AddComponent<BoardPiece>();
    }

    [Fact]
    public void Raycast_returns_every_hit_topmost_first_across_canvases()
    {
        using var fx = new UiFixture();
        var back = fx.ImageBox("Back", 540, 960, 600, 600);
        var front = fx.ImageBox("Front", 540, 960, 200, 200, back.Transform);
        // Middle anchors, a middle pivot and no offset put Front on Back's centre, replacing the
        // position it was created with.
        front.RectTransform.SetLayout(new Vector2(0.5f, 0.5f), new Vector2(0.5f, 0.5f), new Vector2(0.5f, 0.5f), Vector2.Zero, new Vector2(200, 200));
        var sibling = fx.ImageBox("Sibling", 540, 960, 100, 100);
        var overlay = UiObjects.CreateCanvas(fx.Engine, "Overlay", sortingOrder: 10);
        var popup = fx.ImageBox("Popup", 540, 960, 50, 50, overlay.Transform);
        var label = fx.Box("Label", 540, 960, 300, 300).GameObject.AddComponent<Text>();
        label.Content = "not a target";
        fx.Host.Step();

        var hits = UiEventSystem.For(fx.Engine).RaycastAll(new Vector2(540, 960));
        // Topmost first is the reverse of drawing order: the canvas with the higher sorting order
        // leads, then a later sibling, then a child before its parent. The text is under the point
        // too, but is not a raycast target.
        Assert.Equal(new[] { "Popup", "Sibling", "Front", "Back" }, hits.Select(h => h.GameObject.Name));

        // x = 830 is inside Back, which spans 240 to 840, and outside the smaller boxes, so hits
        // depend on each element's own rectangle.
        var edge = UiEventSystem.For(fx.Engine).RaycastAll(new Vector2(540 + 290, 960));
        Assert.Equal(new[] { "Back" }, edge.Select(h => h.GameObject.Name));

        var own = new List<UiRaycastResult>();
        // Asking one canvas gives only its own elements, so Popup from the overlay is missing
        // while the order stays the same.
        fx.Canvas.RaycastAll(new Vector2(540, 960), own);
        Assert.Equal(new[] { "Sibling", "Front", "Back" }, own.Select(h => h.GameObject.Name));
    }

    [Fact]
    public void Inactive_disabled_non_target_and_pass_through_elements_are_not_hit()
    {
        using var fx = new UiFixture();
        var hidden = fx.ImageBox("Hidden", 540, 960, 100, 100);
        // Four ways to be left out of a raycast are stacked on one point: inactive object,
        // disabled component, cleared target flag and a group that lets rays pass. A single one
        // that still answered would make the result non-empty.
        hidden.GameObject.SetActive(false);
        var disabled = fx.ImageBox("Disabled", 540, 960, 100, 100);
        disabled.Enabled = false;
        var noTarget = fx.ImageBox("NoTarget", 540, 960, 100, 100);
        noTarget.RaycastTarget = false;
        var group = fx.Box("Group", 540, 960, 100, 100);
        group.GameObject.AddComponent<CanvasGroup>().BlocksRaycasts = false;
        fx.ImageBox("InGroup", 540, 960, 100, 100, group.Transform);
        fx.Host.Step();

        Assert.Empty(UiEventSystem.For(fx.Engine).RaycastAll(new Vector2(540, 960)));
    }

    [Fact]
    public void A_mask_hides_its_content_from_the_pointer_outside_its_rectangle()
    {
        using var fx = new UiFixture();
        var viewport = fx.Box("Viewport", 540, 960, 200, 200);
        viewport.GameObject.AddComponent<RectMask>();
        var content = fx.ImageBox("Content", 540, 960, 800, 200, viewport.Transform);
        content.RectTransform.SetLayout(new Vector2(0.5f, 0.5f), new Vector2(0.5f, 0.5f), new Vector2(0.5f, 0.5f), Vector2.Zero, new Vector2(800, 200));
        fx.Host.Step();

        var ui = UiEventSystem.For(fx.Engine);
        Assert.Single(ui.RaycastAll(new Vector2(540, 960)));
        // Content is 800 wide and spans x 140 to 940, while the mask shows only 440 to 640. So x =
        // 800 is inside the element but outside the mask, and must miss.
        Assert.Empty(ui.RaycastAll(new Vector2(800, 960)));
    }

    [Fact]
    public void A_press_on_the_ui_does_not_reach_the_board_but_one_beside_it_does()
    {
        using var fx = new UiFixture();
        var board = AddBoard(fx);
        int clicks = 0;
        var button = fx.ButtonBox("Button", 540, 960, 200, 100);
        button.OnClick.AddListener(() => clicks++);
        var label = fx.Box("Caption", 540, 300, 400, 100).GameObject.AddComponent<Text>();
        label.Content = "LEVEL 7";
        fx.Host.Step();

        // The board lies under the button as well, so the two counts together show that the press
        // went to the button alone.
        fx.Host.Tap(540, 960);
        Assert.Equal(1, clicks);
        Assert.Equal(0, board.Presses);

        // Labels take no raycasts unless asked, so they let presses through to the board.
        fx.Host.Tap(540, 300);
        Assert.Equal(1, board.Presses);

        // A plain image blocks even without any handler.
        fx.ImageBox("Panel", 540, 1500, 400, 200);
        // The panel was added after the last frame, so a frame runs to bring it into the layout
        // before the tap.
        fx.Host.Step();
        fx.Host.Tap(540, 1500);
        // Still 1, the press that came through the label: the panel stopped this one although
        // nothing on it listens.
        Assert.Equal(1, board.Presses);
    }

    [Fact]
    public void Click_needs_press_and_release_on_the_same_button()
    {
        using var fx = new UiFixture();
        int a = 0, b = 0;
        var ba = fx.ButtonBox("A", 300, 960, 200, 100);
        ba.OnClick.AddListener(() => a++);
        var bb = fx.ButtonBox("B", 800, 960, 200, 100);
        bb.OnClick.AddListener(() => b++);
        // The child image covers the middle of button A, so presses at (300, 960) land on the
        // child first and have to find the button through its parent.
        var child = fx.Box("Label", 0, 0, 50, 50, ba.Transform).GameObject.AddComponent<Image>();
        child.RectTransform.SetLayout(new Vector2(0.5f, 0.5f), new Vector2(0.5f, 0.5f), new Vector2(0.5f, 0.5f), Vector2.Zero, new Vector2(50, 50));
        fx.Host.Step();

        fx.Host.PressAt(300, 960);
        fx.Host.Step();
        Assert.True(ba.IsPressed);
        // Released over the other button, the press must count for neither: A did not get the
        // release and B did not get the press. A must also drop its pressed state.
        fx.Host.ReleaseAt(800, 960);
        fx.Host.Step();
        Assert.Equal((0, 0), (a, b));
        Assert.False(ba.IsPressed);

        // A press on a child image bubbles up to the button.
        fx.Host.Tap(300, 960);
        Assert.Equal(1, a);
    }

    [Theory]
    [InlineData("scaled to zero")]
    [InlineData("parent scaled to zero")]
    [InlineData("not interactable")]
    [InlineData("group not interactable")]
    [InlineData("turned edge-on")]
    public void Buttons_that_cannot_be_pressed_do_not_click(string how)
    {
        using var fx = new UiFixture();
        var panel = fx.Box("Panel", 540, 960, 600, 600);
        var button = fx.ButtonBox("Button", 0, 0, 200, 100, panel.Transform);
        button.GetRectTransform().SetLayout(new Vector2(0.5f, 0.5f), new Vector2(0.5f, 0.5f), new Vector2(0.5f, 0.5f), Vector2.Zero, new Vector2(200, 100));
        int clicks = 0;
        button.OnClick.AddListener(() => clicks++);
        switch (how)
        {
            case "scaled to zero": button.Transform.LocalScale = Vector3.Zero; break;
            case "parent scaled to zero": panel.Transform.LocalScale = Vector3.Zero; break;
            case "not interactable": button.Interactable = false; break;
            case "group not interactable": panel.GameObject.AddComponent<CanvasGroup>().Interactable = false; break;
            // A quarter turn about the vertical axis leaves the button no width on screen, so
            // there is nothing to hit.
            case "turned edge-on": button.Transform.LocalEulerAngles = new Vector3(0, 90, 0); break;
        }
        fx.Host.Step();
        fx.Host.Tap(540, 960);
        Assert.Equal(0, clicks);

        // Restored, the same tap clicks.
        button.Transform.LocalScale = Vector3.One;
        panel.Transform.LocalScale = Vector3.One;
        button.Transform.LocalEulerAngles = Vector3.Zero;
        button.Interactable = true;
        // Only one of the cases adds a group, so it is looked up here; the other resets set values
        // that most cases never changed.
        if (panel.GameObject.GetComponent<CanvasGroup>() is { } g) g.Interactable = true;
        fx.Host.Step();
        fx.Host.Tap(540, 960);
        // Exactly one click proves that the tap was aimed correctly and that only the chosen
        // obstacle had stopped the first one.
        Assert.Equal(1, clicks);
    }

    [Fact]
    public void A_button_growing_from_zero_becomes_pressable_once_it_has_size()
    {
        using var fx = new UiFixture();
        var button = fx.ButtonBox("btnCon", 540, 960, 300, 120);
        int clicks = 0;
        button.OnClick.AddListener(() => clicks++);
        button.Transform.LocalScale = Vector3.Zero;
        button.Transform.TweenScale(1f, 0.3f).SetDelay(1f);
        // At half a second the one-second delay is still running and the scale is zero. A further
        // second passes the end of the tween at 1 + 0.3 seconds, so the second tap meets a
        // full-size button.
        fx.Host.StepSeconds(0.5f);
        fx.Host.Tap(540, 960);
        Assert.Equal(0, clicks);
        fx.Host.StepSeconds(1f);
        fx.Host.Tap(540, 960);
        Assert.Equal(1, clicks);
    }

    [Fact]
    public void Disabled_buttons_show_the_disabled_tint_and_pressed_ones_the_pressed_tint()
    {
        using var fx = new UiFixture();
        var button = fx.ButtonBox("Button", 540, 960, 200, 100);
        // With no fade the tint reaches its target within a single step; otherwise the checks
        // below would see a colour in between.
        button.FadeDuration = 0;
        var image = button.GameObject.GetComponent<Image>()!;
        fx.Host.Step();
        Assert.Equal(button.NormalColor, image.Tint);

        fx.Host.PressAt(540, 960);
        fx.Host.Step();
        Assert.Equal(button.PressedColor, image.Tint);
        fx.Host.ReleaseAt(540, 960);
        fx.Host.Step();

        button.Interactable = false;
        fx.Host.Step();
        Assert.Equal(button.DisabledColor, image.Tint);
    }

    [Fact]
    public void Click_sound_hook_and_global_click_event_run_before_the_listeners()
    {
        using var fx = new UiFixture();
        var order = new List<string>();
        var button = fx.ButtonBox("Button", 540, 960, 200, 100);
        button.ClickSound = () => order.Add("sound");
        UiEventSystem.For(fx.Engine).ButtonClicked += b => order.Add("global " + b.GameObject.Name);
        button.OnClick.AddListener(() => order.Add("listener"));
        // The throwing listener sits between two others to show that its exception is caught and
        // logged and the next listener still runs.
        button.OnClick.AddListener(() => throw new InvalidOperationException("boom"));
        button.OnClick.AddListener(() => order.Add("after failure"));
        fx.Host.Step();
        fx.Host.Tap(540, 960);
        Assert.Equal(new[] { "sound", "global Button", "listener", "after failure" }, order);
        Assert.Contains(fx.Host.LogLines, l => l.Contains("boom"));
    }

    [Fact]
    public void Hovering_highlights_and_the_scale_transition_grows_under_the_pointer_and_shrinks_while_pressed()
    {
        using var fx = new UiFixture();
        var tint = fx.ButtonBox("Tint", 300, 960, 200, 100);
        tint.FadeDuration = 0;
        var scaled = fx.ButtonBox("Scaled", 800, 960, 200, 100);
        scaled.Transition = ButtonTransition.Scale;
        // A starting scale other than 1 tells a transition that multiplies the game's scale from
        // one that overwrites it.
        scaled.Transform.LocalScale = new Vector3(1.5f, 1.5f, 1);
        fx.Host.Step();

        fx.Host.MoveTo(300, 960);
        fx.Host.Step();
        Assert.True(tint.IsHovered);
        Assert.Equal(tint.HighlightedColor, tint.GameObject.GetComponent<Image>()!.Tint);
        // (10, 10) is outside both buttons, so moving there ends the hover.
        fx.Host.MoveTo(10, 10);
        fx.Host.Step();
        Assert.False(tint.IsHovered);
        Assert.Equal(tint.NormalColor, tint.GameObject.GetComponent<Image>()!.Tint);

        fx.Host.PressAt(800, 960);
        fx.Host.Step();
        Assert.Equal(1.5f * scaled.PressedScale, scaled.Transform.LocalScale.X, 4);
        fx.Host.ReleaseAt(800, 960);
        fx.Host.Step();
        // Still under the pointer: a little larger, relative to the scale the game set.
        Assert.Equal(1.5f * scaled.HoverScale, scaled.Transform.LocalScale.X, 4);
        fx.Host.MoveTo(10, 10);
        fx.Host.Step();
        // Back to the scale it had, not to 1: the transition is relative to what the game set.
        Assert.Equal(1.5f, scaled.Transform.LocalScale.X, 4);

        // A button that cannot be pressed does not grow under the pointer.
        scaled.Interactable = false;
        fx.Host.MoveTo(800, 960);
        fx.Host.Step();
        Assert.Equal(1.5f, scaled.Transform.LocalScale.X, 4);
    }

    [Fact]
    public void A_press_whose_button_is_hidden_before_the_release_does_not_click()
    {
        using var fx = new UiFixture();
        int clicks = 0;
        var button = fx.ButtonBox("btnCon", 540, 960, 200, 100);
        button.OnClick.AddListener(() => clicks++);
        fx.Host.Step();
        fx.Host.PressAt(540, 960);
        fx.Host.Step();
        button.GameObject.SetActive(false);
        fx.Host.Step();
        // The button is active again, in the same place, when the release comes. Only a press
        // forgotten while it was hidden keeps the count at zero.
        button.GameObject.SetActive(true);
        fx.Host.ReleaseAt(540, 960);
        fx.Host.Step();
        Assert.Equal(0, clicks);
    }
}
