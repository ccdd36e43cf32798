/*
 * Checks a canvas marked as behind the world from both sides, drawing and input. One frame is
 * stepped and the draw list colours are read back in order, then a tap goes through the pointer
 * system to the world object's press handler. The frame must come first, since the draw list is
 * read straight after it.
 */
using System.Numerics;
using Tubeworks.Engine.UI;

namespace Tubeworks.Engine.Tests.UI;

public class BehindWorldCanvasTests
{
    private sealed class PressCounter : Behaviour
    {
        public int Presses;

        protected internal override void OnPointerDown() => Presses++;
    }

    [Fact]
    public void A_backdrop_canvas_is_drawn_before_the_world_and_never_takes_a_press_from_the_board()
    {
        using var fx = new UiFixture();
        var backdrop = UiObjects.CreateCanvas(fx.Engine, "BgCanvas", sortingOrder: -10);
        backdrop.BehindWorld = true;
        var bg = fx.ImageBox("Bg", 540, 960, 1080, 1920, backdrop.Transform);
        bg.Color = new Color(0, 0, 1);
        fx.ImageBox("Hud", 100, 100, 50, 50).Color = new Color(1, 0, 0);

        var camGo = fx.Engine.CreateObject("Main Camera");
        camGo.Tag = Camera.MainCameraTag;
        camGo.Transform.Position = new Vector3(0, 0, -10);
        camGo.AddComponent<Camera>();
        var tube = fx.Engine.CreateObject("Tube");
        var renderer = tube.AddComponent<SpriteRenderer>();
        renderer.Sprite = UiFixture.MakeSprite(100, 100);
        renderer.Color = new Color(0, 1, 0);
        tube.AddComponent<BoxCollider2D>();
        var counter = tube.AddComponent<PressCounter>();

        // Each layer has its own colour, so the list reads as layers: blue backdrop, green world
        // sprite, red HUD.
        fx.Host.Step();
        var colors = fx.Engine.DrawList.Commands.ToArray().Select(c => c.Color).ToArray();
        Assert.Equal(new[] { new Color(0, 0, 1), new Color(0, 1, 0), new Color(1, 0, 0) }, colors);

        fx.Host.Tap(540, 960);
        Assert.Equal(1, counter.Presses);
        // The full-screen backdrop lies under this point, yet it must not count as UI.
        Assert.False(UiEventSystem.For(fx.Engine).IsOverUi(new Vector2(540, 960)));
    }
}
