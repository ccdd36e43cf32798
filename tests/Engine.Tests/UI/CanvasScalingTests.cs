/*
 * Checks how a canvas turns screen pixels into its own units and how anchored elements land on
 * screens of other shapes. Scale expectations are tested on the pure function and again on a
 * stepped fixture, so formula and component cannot drift apart. Layout results are read after a
 * step, and rectangles are compared through the tolerance helper in RectTransformTests.
 */
using System.Numerics;
using Tubeworks.Engine.UI;

namespace Tubeworks.Engine.Tests.UI;

public class CanvasScalingTests
{
    // Screens at 9:16 (the design), 9:19.5 (a tall phone) and 3:4 (a tablet), each matched by
    // width (0), half-way (0.5: the geometric mean of the two ratios) and height (1).
    [Theory]
    [InlineData(1080, 1920, 0f, 1f)]
    [InlineData(540, 960, 0.5f, 0.5f)]
    [InlineData(1080, 2340, 0f, 1f)]
    [InlineData(1080, 2340, 1f, 2340f / 1920f)]
    [InlineData(1080, 2340, 0.5f, 1.103970f)]
    [InlineData(1536, 2048, 0f, 1536f / 1080f)]
    [InlineData(1536, 2048, 1f, 2048f / 1920f)]
    [InlineData(1536, 2048, 0.5f, 1.231681f)]
    public void Scale_factor_blends_width_and_height_on_a_log_scale(int w, int h, float match, float expected)
    {
        Assert.Equal(expected, CanvasScaler.ScaleFactor(w, h, new Vector2(1080, 1920), match), 4);

        using var fx = new UiFixture(w, h, match);
        fx.Host.Step();
        Assert.Equal(expected, fx.Canvas.ScaleFactor, 4);
        // Canvas size is the screen divided by the scale: 1080 × 2340 matched by height has scale
        // 1.21875, giving about 886 × 1920 units.
        Assert.Equal(w / expected, fx.Canvas.CanvasSize.X, 2);
        Assert.Equal(h / expected, fx.Canvas.CanvasSize.Y, 2);
    }

    [Theory]
    [InlineData(1080, 1920)]
    [InlineData(1080, 2340)]
    [InlineData(1536, 2048)]
    [InlineData(600, 1300)]
    public void Anchored_elements_keep_to_their_screen_edges_on_any_shape(int w, int h)
    {
        using var fx = new UiFixture(w, h, 0f);
        // A top bar across the whole width, a 200-unit button at the bottom-right corner.
        var bar = UiObjects.Create(fx.Engine, "Bar", fx.Root);
        bar.SetLayout(new Vector2(0, 1), Vector2.One, new Vector2(0.5f, 1), Vector2.Zero, new Vector2(0, 150));
        var corner = UiObjects.Create(fx.Engine, "Corner", fx.Root);
        // The pivot is the button's own bottom-right corner, so (-20, 20) moves it inwards and its
        // left edge ends 220 units from the screen's right.
        corner.SetLayout(new Vector2(1, 0), new Vector2(1, 0), new Vector2(1, 0), new Vector2(-20, 20), new Vector2(200, 200));
        fx.Host.Step();

        // The fixture matches by width, so height plays no part: 1536 pixels give 1.422, and the
        // 150-unit bar is about 213 pixels tall.
        float s = w / 1080f;
        Assert.True(RectTransformTests.Close(new Rect(0, 0, w, 150 * s), bar.GetScreenRect(), 0.05f), bar.GetScreenRect().ToString());
        Assert.True(RectTransformTests.Close(new Rect(w - 220 * s, h - 220 * s, 200 * s, 200 * s), corner.GetScreenRect(), 0.05f), corner.GetScreenRect().ToString());
    }

    [Fact]
    public void A_resized_screen_relays_out_the_canvas_on_the_next_frame()
    {
        using var fx = new UiFixture(1080, 1920, 0f);
        var full = UiObjects.Create(fx.Engine, "Full", fx.Root);
        full.Stretch();
        fx.Host.Step();
        fx.Host.SetScreenSize(540, 1170);
        fx.Host.Step();
        Assert.Equal(0.5f, fx.Canvas.ScaleFactor, 4);
        Assert.True(RectTransformTests.Close(new Rect(0, 0, 540, 1170), full.GetScreenRect()), full.GetScreenRect().ToString());
    }
}
