/*
 * Checks that Tools.GetOverUI answers true when the pointer is clear of the canvas's elements, the
 * reverse of what its name suggests.
 */
using System.Numerics;
using Tubeworks.Engine;
using Tubeworks.Engine.UI;
using Tubeworks.Game.App;

namespace Tubeworks.Game.Tests.App;

public class GetOverUITests
{
    [Fact]
    public void TrueOnlyWhenNoUiElementIsUnderThePointer()
    {
        using var host = new HeadlessHost(1080, 1920);
        var e = host.Engine;
        var canvas = UiObjects.CreateCanvas(e, "UIParent");
        var panel = UiObjects.Create(e, "panel", canvas.Transform);
        // The panel is 200 by 200 and centred, so (540, 960), the middle of the 1080 by 1920
        // screen, hits it and (10, 10) misses.
        panel.SetLayout(new Vector2(0.5f, 0.5f), new Vector2(0.5f, 0.5f), new Vector2(0.5f, 0.5f), Vector2.Zero, new Vector2(200, 200));
        panel.GameObject.AddComponent<Image>();
        host.Step();

        host.Engine.Input.FeedPointerMove(new Vector2(540, 960));
        host.Step();
        Assert.False(Tools.GetOverUI(canvas));

        host.Engine.Input.FeedPointerMove(new Vector2(10, 10));
        host.PressAt(10, 10);
        host.Step();
        Assert.True(Tools.GetOverUI(canvas));
        // With no canvas there is nothing to hit, so the answer is true.
        Assert.True(Tools.GetOverUI(null));
    }
}
