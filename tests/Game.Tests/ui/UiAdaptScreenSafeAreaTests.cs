/*
 * Checks the component that fits a panel to the screen's safe area by setting its anchors. The
 * safe area is measured in pixels from the top left and anchors are shares measured from the
 * bottom left, so the vertical axis is flipped: a notch lowers AnchorMax.Y and a home bar raises
 * AnchorMin.Y. Panel builds the scene and steps it once, so the fit is done when it returns; the
 * caller owns the returned host and disposes it.
 */
using System.Numerics;
using Tubeworks.Engine;
using Tubeworks.Engine.UI;
using Tubeworks.Game.UI;

namespace Tubeworks.Game.Tests.UI;

public class UiAdaptScreenSafeAreaTests
{
    private static (HeadlessHost host, RectTransform panel) Panel(int w, int h, Rect safeTopLeft)
    {
        var host = new HeadlessHost(w, h);
        // Must be set before the step below, because the component fits only once.
        host.Engine.Screen.SafeArea = safeTopLeft;
        var canvas = UiObjects.CreateCanvas(host.Engine, "Canvas", 0f);
        var panel = UiObjects.Create(host.Engine, "SafePanel", canvas.Transform);
        // Whatever the scene gave it, the adapter takes over.
        panel.SetLayout(new Vector2(0.2f, 0.2f), new Vector2(0.4f, 0.4f), new Vector2(0.5f, 0.5f), new Vector2(33, 44), new Vector2(10, 10));
        panel.GameObject.AddComponent<UiAdaptScreenSafeArea>();
        host.Step();
        return (host, panel);
    }

    /// <summary>
    /// For the notch and home bar, the top anchor is 1 - 100/2400 = 2300/2400 and the bottom one is
    /// 1 - (100 + 2200)/2400 = 100/2400. In the last row the right edge is 1150 of 1080 and the
    /// bottom edge 2050 of 1920, so both are clamped to the screen.
    /// </summary>
    [Theory]
    // screen, safe area (top-left origin, as the engine gives it), expected anchors (bottom-left origin)
    [InlineData(1080, 2400, 0, 0, 1080, 2400, 0, 0, 1, 1)]                              // no cut-outs
    [InlineData(1080, 2400, 0, 100, 1080, 2300, 0, 0, 1, 2300f / 2400f)]                // 100 px notch at the top
    [InlineData(1080, 2400, 0, 100, 1080, 2200, 0, 100f / 2400f, 1, 2300f / 2400f)]     // notch and a home bar
    [InlineData(2400, 1080, 80, 0, 2240, 1080, 80f / 2400f, 0, 2320f / 2400f, 1)]       // side cut-outs
    [InlineData(1080, 1920, -50, -50, 1200, 2100, 0, 0, 1, 1)]                          // reaching past the screen
    public void Anchors_are_the_safe_areas_share_of_the_screen(int w, int h, float sx, float sy, float sw, float sh,
        float minX, float minY, float maxX, float maxY)
    {
        var (host, panel) = Panel(w, h, new Rect(sx, sy, sw, sh));
        using var _ = host;
        Assert.Equal(minX, panel.AnchorMin.X, 5);
        Assert.Equal(minY, panel.AnchorMin.Y, 5);
        Assert.Equal(maxX, panel.AnchorMax.X, 5);
        Assert.Equal(maxY, panel.AnchorMax.Y, 5);
        // The offset (33, 44) and size (10, 10) given by Panel must be gone, or the panel would
        // not match its anchors exactly.
        Assert.Equal(Vector2.Zero, panel.AnchoredPosition);
        Assert.Equal(Vector2.Zero, panel.SizeDelta);
    }

    [Fact]
    public void A_top_notch_keeps_the_panel_below_it_on_screen()
    {
        var (host, panel) = Panel(1080, 2400, new Rect(0, 100, 1080, 2300));
        using var _ = host;
        var r = panel.GetScreenRect();
        Assert.Equal(100, r.Y, 2);
        Assert.Equal(2300, r.Height, 2);
        Assert.Equal(1080, r.Width, 2);
    }

    [Fact]
    public void The_fit_happens_once_and_an_empty_safe_area_leaves_the_panel_filling_its_parent()
    {
        var (host, panel) = Panel(1080, 2400, new Rect(0, 100, 1080, 2300));
        using var _ = host;
        // A second fit would move the top anchor to 1; it stays at 2300/2400.
        host.Engine.Screen.SafeArea = new Rect(0, 0, 1080, 2400);
        host.StepFrames(3);
        Assert.Equal(2300f / 2400f, panel.AnchorMax.Y, 5);

        // Taken literally, a zero-sized area would put both anchors at (0, 1) and collapse the
        // panel to a point.
        var (host2, panel2) = Panel(1080, 1920, new Rect(0, 0, 0, 0));
        using var __ = host2;
        Assert.Equal(Vector2.Zero, panel2.AnchorMin);
        Assert.Equal(Vector2.One, panel2.AnchorMax);
    }
}
