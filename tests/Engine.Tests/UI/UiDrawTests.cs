/*
 * Checks what the UI hands to the renderer: a test builds elements, steps a frame and reads the
 * engine's draw list, where the order of commands is the order of painting. Fixtures of 540 × 960
 * run at half the design size, so expected screen values there are half the design values. Text is
 * measured without real fonts, at half an em per Latin letter, which lets wrapping and best fit be
 * worked out by hand. The last test calls the line breaker directly, with no engine.
 */
using System.Numerics;
using Tubeworks.Engine.UI;

namespace Tubeworks.Engine.Tests.UI;

public class UiDrawTests
{
    /// <summary>
    /// Copies the current command list; call it again after a step to see the new frame.
    /// </summary>
    private static DrawCommand[] Items(UiFixture fx) => fx.Engine.DrawList.Commands.ToArray();

    [Fact]
    public void Elements_are_drawn_in_sibling_order_and_canvases_by_sorting_order()
    {
        using var fx = new UiFixture();
        var top = UiObjects.CreateCanvas(fx.Engine, "Top", sortingOrder: 5);
        // Created before the other images yet expected last: the canvas's sorting order decides,
        // not the order of creation.
        fx.ImageBox("OnTop", 100, 100, 10, 10, top.Transform).Color = new Color(0, 0, 1);
        var a = fx.ImageBox("A", 100, 100, 10, 10);
        a.Color = new Color(1, 0, 0);
        var b = fx.ImageBox("B", 100, 100, 10, 10);
        b.Color = new Color(0, 1, 0);
        fx.ImageBox("AChild", 100, 100, 10, 10, a.Transform).Color = new Color(1, 1, 0);
        fx.Host.Step();
        // A parent comes before its children and the whole subtree before the next sibling, so
        // AChild precedes B although it was created later.
        Assert.Equal(new[] { new Color(1, 0, 0), new Color(1, 1, 0), new Color(0, 1, 0), new Color(0, 0, 1) }, Items(fx).Select(c => c.Color));

        // Moving A takes its child along, while the other canvas still comes last.
        a.Transform.SetAsLastSibling();
        fx.Host.Step();
        Assert.Equal(new[] { new Color(0, 1, 0), new Color(1, 0, 0), new Color(1, 1, 0), new Color(0, 0, 1) }, Items(fx).Select(c => c.Color));
    }

    [Fact]
    public void Canvas_group_alpha_multiplies_down_the_subtree()
    {
        using var fx = new UiFixture();
        var panel = fx.Box("Tips", 540, 960, 400, 100);
        var outer = panel.GameObject.AddComponent<CanvasGroup>();
        outer.Alpha = 0.5f;
        var img = fx.ImageBox("Bg", 540, 960, 400, 100, panel.Transform);
        img.Color = new Color(1, 1, 1, 0.8f);
        var inner = fx.Box("Inner", 540, 960, 100, 100, panel.Transform);
        inner.GameObject.AddComponent<CanvasGroup>().Alpha = 0.5f;
        var deep = fx.ImageBox("Deep", 540, 960, 50, 50, inner.Transform);
        var label = fx.Box("Label", 540, 960, 400, 100, panel.Transform).GameObject.AddComponent<Text>();
        label.Content = "There are no steps that can be withdrawn";
        fx.Host.Step();

        var items = Items(fx);
        // The image's own alpha counts as well: 0.8 * 0.5 = 0.4. Below the inner group it is 1 *
        // 0.5 * 0.5 = 0.25.
        Assert.Equal(0.4f, items.First(c => c.Kind == DrawKind.Quad).Color.A, 4);
        Assert.Equal(0.25f, items.Where(c => c.Kind == DrawKind.Quad).Last().Color.A, 4);
        Assert.All(items.Where(c => c.Kind == DrawKind.Text), t => Assert.Equal(0.5f, t.TextStyle.Color.A, 4));
        Assert.Equal(0.25f, deep.EffectiveAlpha, 4);

        // A group that ignores its parents starts afresh.
        inner.GameObject.GetComponent<CanvasGroup>()!.IgnoreParentGroups = true;
        // Read without stepping a frame, so the value must follow the group's settings at once.
        Assert.Equal(0.5f, deep.EffectiveAlpha, 4);

        // At alpha 0 nothing of the panel is drawn, except below the group that ignores it.
        outer.Alpha = 0;
        fx.Host.Step();
        var left = Assert.Single(Items(fx));
        Assert.Equal(0.5f, left.Color.A, 4);
    }

    [Fact]
    public void A_mask_clips_its_children_with_a_push_and_pop_around_them()
    {
        using var fx = new UiFixture(540, 960);
        var view = fx.Box("Viewport", 540, 960, 400, 300);
        view.GameObject.AddComponent<RectMask>();
        fx.ImageBox("Item", 540, 960, 100, 100, view.Transform);
        fx.ImageBox("After", 100, 100, 10, 10);
        fx.Host.Step();
        var kinds = Items(fx).Select(c => c.Kind).ToArray();
        // The view has no image and adds no quad of its own. The pop must come before the second
        // quad, or the sibling After would be clipped too.
        Assert.Equal(new[] { DrawKind.PushClip, DrawKind.Quad, DrawKind.PopClip, DrawKind.Quad }, kinds);
        // Screen pixels at half the design size.
        Assert.True(RectTransformTests.Close(new Rect(170, 405, 200, 150), Items(fx)[0].Clip), Items(fx)[0].Clip.ToString());
    }

    [Fact]
    public void Images_map_to_screen_corners_top_left_first()
    {
        using var fx = new UiFixture(540, 960);
        var img = fx.ImageBox("Img", 100, 200, 80, 40);
        img.Sprite = UiFixture.MakeSprite(16, 8);
        fx.Host.Step();
        var q = Items(fx).Single();
        // In design pixels the image covers (60, 180) to (140, 220), halved here for the screen.
        Assert.Equal(new Vector2(30, 90), q.TopLeft);
        Assert.Equal(new Vector2(70, 90), q.TopRight);
        Assert.Equal(new Vector2(70, 110), q.BottomRight);
        Assert.Equal(new Vector2(30, 110), q.BottomLeft);
        Assert.Equal(new Rect(0, 0, 16, 8), q.Source);
        Assert.Same(img.Sprite, q.Sprite);
    }

    [Fact]
    public void Radial_images_go_out_as_triangles()
    {
        using var fx = new UiFixture();
        var img = fx.ImageBox("Fill", 540, 960, 100, 100);
        img.Type = ImageType.Filled;
        img.FillMethod = FillMethod.Radial360;
        img.FillAmount = 0.25f;
        fx.Host.Step();
        var t = Items(fx).Single();
        Assert.Equal(DrawKind.Triangles, t.Kind);
        // One triangle is the least that a quarter fill can give.
        Assert.True(t.VertexCount >= 3);
        // An empty fill must leave no command at all, not a triangle list without vertices.
        img.FillAmount = 0;
        fx.Host.Step();
        Assert.Empty(Items(fx));
    }

    [Fact]
    public void Text_is_wrapped_into_placed_lines_with_its_effect()
    {
        using var fx = new UiFixture(540, 960);
        var box = fx.Box("txtGuid", 540, 960, 400, 300);
        var text = box.GameObject.AddComponent<Text>();
        // Headless measurer: 20 units per letter at size 40, so 20 letters per 400-unit line.
        text.Content = "Only balls of the same color can be placed on top of each other";
        text.FontSize = 40;
        text.Alignment = TextAlignment.UpperLeft;
        text.Effect = TextEffect.Shadow;
        text.EffectDistance = new Vector2(2, -2);
        fx.Host.Step();

        var lines = text.Lines.Select(l => l.Text).ToArray();
        // "Only balls of the" has 17 letters; with " same" it would have 22, over the limit of 20.
        Assert.Equal(new[] { "Only balls of the", "same color can be", "placed on top of", "each other" }, lines);
        var items = Items(fx).Where(c => c.Kind == DrawKind.Text).ToArray();
        Assert.Equal(lines, items.Select(i => i.Text));
        // Half-size screen: 20 px font, lines 24 px apart, from the top of the box.
        Assert.Equal(20f, items[0].TextStyle.FontSize, 3);
        // The box is 300 high in design pixels, so its top lies 75 screen pixels above the centre
        // at 480.
        Assert.Equal(960 / 2f - 75, items[0].Box.Y, 2);
        Assert.Equal(24f, items[1].Box.Y - items[0].Box.Y, 2);
        // The vertical part of UpperLeft has already gone into placing the line boxes; within its
        // own box a line is centred vertically.
        Assert.Equal(TextAlignment.MiddleLeft, items[0].TextStyle.Alignment);
        // Halved with the screen and turned over in Y, because UI coordinates point up and screen
        // coordinates down.
        Assert.Equal(new Vector2(1, 1), items[0].TextStyle.ShadowOffset);
    }

    [Fact]
    public void Best_fit_picks_the_largest_size_that_fits()
    {
        using var fx = new UiFixture();
        var box = fx.Box("txtTips", 540, 960, 300, 120);
        var text = box.GameObject.AddComponent<Text>();
        text.Content = "Insufficient gold coins";
        text.BestFit = true;
        text.MinSize = 10;
        text.MaxSize = 60;
        text.Wrap = false;
        fx.Host.Step();
        // 23 letters at half an em must fit 300 units: 26 is the largest whole size.
        Assert.Equal(26f, text.UsedFontSize);

        text.Wrap = true;
        // With wrapping it may grow onto two lines: "Insufficient" must fit 300 units and two
        // lines of 1.2 em must fit 120, so 50 is the largest.
        Assert.Equal(50f, text.UsedFontSize);
        Assert.Equal(new[] { "Insufficient", "gold coins" }, text.Lines.Select(l => l.Text));
    }

    [Fact]
    public void Line_breaking_handles_explicit_breaks_long_words_and_wide_letters()
    {
        var m = new MonospaceTextMeasurer();
        var lines = new List<TextLine>();
        // The empty line between the two breaks is kept. Break also empties the list it is given,
        // so the same list serves the calls below.
        TextLayout.Break("ab\n\ncd", 10, 100, true, m, lines);
        Assert.Equal(new[] { "ab", "", "cd" }, lines.Select(l => l.Text));

        // At size 10 a letter takes 5 units, so 25 units hold five; a word with no space to break
        // at is cut there.
        TextLayout.Break("abcdefghij", 10, 25, true, m, lines);
        Assert.Equal(new[] { "abcde", "fghij" }, lines.Select(l => l.Text));

        // These letters take a full em, 10 units, so three fill a line of 30.
        TextLayout.Break("找不到找不到", 10, 30, true, m, lines);
        Assert.Equal(new[] { "找不到", "找不到" }, lines.Select(l => l.Text));

        // The text needs 95 units and has 20, but with wrapping off the width is ignored.
        TextLayout.Break("no wrap at all here", 10, 20, false, m, lines);
        Assert.Single(lines);
    }
}
