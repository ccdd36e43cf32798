/*
 * Checks how anchors, pivot, offset and size turn into a rectangle, and how that rectangle reaches
 * the screen. The table of cases is run through the pure layout function and then through real
 * components, so both must agree. The other tests change a parent, a transform, a scale or the
 * offsets and read the result at once, without stepping a frame. Layout space has y up and screen
 * rectangles have y down, so expected values are flipped between them.
 */
using System.Numerics;
using Tubeworks.Engine.UI;

namespace Tubeworks.Engine.Tests.UI;

public class RectTransformTests
{
    // Parent 1000 × 500 with its pivot at the centre. Child pivot (0.5, 0.5) unless given.
    // Expected: child rectangle in the parent's space relative to the parent's bottom-left corner.
    public static TheoryData<string, Vector2, Vector2, Vector2, Vector2, Vector2, Rect> Cases => new()
    {
        { "centre, fixed size", new(0.5f, 0.5f), new(0.5f, 0.5f), new(0.5f, 0.5f), Vector2.Zero, new(100, 50), new Rect(450, 225, 100, 50) },
        { "top-left corner, pivot top-left", new(0, 1), new(0, 1), new(0, 1), new(20, -30), new(100, 50), new Rect(20, 420, 100, 50) },
        { "bottom-right, moved in", new(1, 0), new(1, 0), new(0.5f, 0.5f), new(-60, 40), new(100, 50), new Rect(890, 15, 100, 50) },
        { "full stretch", Vector2.Zero, Vector2.One, new(0.5f, 0.5f), Vector2.Zero, Vector2.Zero, new Rect(0, 0, 1000, 500) },
        { "stretch with margins", Vector2.Zero, Vector2.One, new(0.5f, 0.5f), new(5, 0), new(-40, -20), new Rect(25, 10, 960, 480) },
        { "horizontal stripe at top", new(0, 1), new(1, 1), new(0.5f, 1), Vector2.Zero, new(0, 80), new Rect(0, 420, 1000, 80) },
        { "anchor box of the middle half", new(0.25f, 0.25f), new(0.75f, 0.75f), new(0, 0), Vector2.Zero, Vector2.Zero, new Rect(250, 125, 500, 250) },
    };

    /// <summary>
    /// Size is the anchor span times the parent plus the size delta; the pivot goes to its share of
    /// the anchor span plus the position. For "bottom-right, moved in" the pivot is at (1000 - 60,
    /// 0 + 40) = (940, 40), and taking off half of 100 × 50 gives (890, 15).
    /// </summary>
    [Theory]
    [MemberData(nameof(Cases))]
    public void Anchors_place_the_rectangle_in_its_parent(string name, Vector2 min, Vector2 max, Vector2 pivot, Vector2 pos, Vector2 sizeDelta, Rect expected)
    {
        var r = UiLayout.RectInParent(new Vector2(1000, 500), new Vector2(0.5f, 0.5f), min, max, pivot, pos, sizeDelta);
        // Move from parent-pivot space to the parent's bottom-left.
        var got = new Rect(r.X + 500, r.Y + 250, r.Width, r.Height);
        // The case name goes into the message because one method serves the whole table.
        Assert.True(Close(expected, got), $"{name}: expected {expected}, got {got}");

        // The component gives the same screen rectangle (screen y grows downwards).
        using var fx = new UiFixture();
        var parent = UiObjects.Create(fx.Engine, "Parent", fx.Root);
        // Only the size is set: the parent's default anchors and pivot keep it centred on the
        // canvas.
        parent.SizeDelta = new Vector2(1000, 500);
        var child = UiObjects.Create(fx.Engine, "Child", parent.Transform);
        child.SetLayout(min, max, pivot, pos, sizeDelta);
        var screen = child.GetScreenRect();
        // Parent centred on the 1080 × 1920 canvas: bottom-left at (40, 1210) in screen pixels.
        var want = new Rect(40 + expected.X, 1920 - (710 + expected.YMax), expected.Width, expected.Height);
        Assert.True(Close(want, screen), $"{name}: expected {want}, got {screen}");
    }

    [Fact]
    public void Stretched_children_follow_a_resized_parent_and_keep_their_offsets()
    {
        using var fx = new UiFixture();
        var parent = UiObjects.Create(fx.Engine, "Parent", fx.Root);
        parent.SizeDelta = new Vector2(400, 400);
        var topBar = UiObjects.Create(fx.Engine, "Top", parent.Transform);
        topBar.SetLayout(new Vector2(0, 1), new Vector2(1, 1), new Vector2(0.5f, 1), new Vector2(0, -10), new Vector2(-20, 50));
        var corner = UiObjects.Create(fx.Engine, "Corner", parent.Transform);
        corner.SetLayout(Vector2.One, Vector2.One, Vector2.One, Vector2.Zero, new Vector2(30, 30));

        parent.SizeDelta = new Vector2(600, 200);

        // Width is 600 - 20 = 580, and the top pivot sits 10 below the parent's top edge at y =
        // 100. The bar therefore runs from 40 to 90, measured from the parent's centre.
        Assert.True(Close(new Rect(-290, 40, 580, 50), RectInParent(topBar)), RectInParent(topBar).ToString());
        Assert.True(Close(new Rect(270, 70, 30, 30), RectInParent(corner)), RectInParent(corner).ToString());
        // Resizing the parent moves the bar but must leave its stored offset from the anchors
        // alone.
        Assert.Equal(new Vector2(0, -10), topBar.AnchoredPosition);
    }

    [Fact]
    public void Moving_the_transform_directly_moves_the_anchored_position()
    {
        using var fx = new UiFixture();
        var box = UiObjects.Create(fx.Engine, "Box", fx.Root);
        box.AnchorMin = box.AnchorMax = new Vector2(0, 0);
        box.AnchoredPosition = new Vector2(100, 100);
        // The bottom-left anchor is at (-540, -960) from the canvas centre.
        Assert.Equal(new Vector3(-440, -860, 0), box.Transform.LocalPosition);

        box.Transform.LocalPosition = new Vector3(-400, -800, 5);
        // The anchored position is the local position measured from the anchor: -400 + 540 = 140
        // and -800 + 960 = 160. Depth has no part in it.
        Assert.Equal(new Vector2(140, 160), box.AnchoredPosition);

        // A world move (a coin flying to a counter) is a move too.
        box.Transform.Position = new Vector3(540, 960, 0);
        Assert.Equal(new Vector2(540, 960), box.AnchoredPosition);
        // The size was never set, so this also pins the default of 100 × 100 around a middle
        // pivot.
        Assert.True(Close(new Rect(490, 910, 100, 100), box.GetScreenRect()));
    }

    [Fact]
    public void Scale_and_rotation_shape_the_screen_rectangle_and_hit_area()
    {
        using var fx = new UiFixture();
        var box = fx.Box("Box", 540, 960, 200, 100);
        box.Transform.LocalScale = new Vector3(2, 2, 1);
        // Scaling works about the pivot, so the centre stays at (540, 960) while both sides
        // double.
        Assert.True(Close(new Rect(340, 860, 400, 200), box.GetScreenRect()));

        box.Transform.LocalScale = Vector3.One;
        box.Transform.LocalEulerAngles = new Vector3(0, 0, 90);
        Assert.True(Close(new Rect(490, 860, 100, 200), box.GetScreenRect()));
        // Turned, the box covers x 490 to 590 and y 860 to 1060. This point is inside only because
        // of the turn, and the next one was inside only before it.
        Assert.True(box.ContainsScreenPoint(new Vector2(540, 1050)));
        Assert.False(box.ContainsScreenPoint(new Vector2(630, 960)));

        box.Transform.LocalEulerAngles = new Vector3(0, 90, 0);
        Assert.False(box.ContainsScreenPoint(new Vector2(540, 960)));
    }

    [Fact]
    public void Offsets_set_the_corners_against_the_anchors()
    {
        using var fx = new UiFixture();
        var r = UiObjects.Create(fx.Engine, "R", fx.Root);
        r.SetLayout(Vector2.Zero, Vector2.One, new Vector2(0.5f, 0.5f), Vector2.Zero, Vector2.Zero);
        r.OffsetMin = new Vector2(10, 20);
        r.OffsetMax = new Vector2(-30, -40);
        Assert.Equal(new Vector2(10, 20), r.OffsetMin);
        Assert.Equal(new Vector2(-30, -40), r.OffsetMax);
        // Width is 1080 - 10 - 30 and height 1920 - 20 - 40. The screen's y of 40 comes from the
        // top offset, as y counts from the top there.
        Assert.True(Close(new Rect(10, 40, 1040, 1860), r.GetScreenRect()), r.GetScreenRect().ToString());
    }

    /// <summary>
    /// The local position places the pivot in the parent's space and Rect is measured from that
    /// pivot, so their sum is the rectangle relative to the parent's pivot. Scale and rotation are
    /// ignored, so it suits only unscaled, unturned elements.
    /// </summary>
    private static Rect RectInParent(RectTransform rt)
    {
        var lp = rt.Transform.LocalPosition;
        var r = rt.Rect;
        return new Rect(lp.X + r.X, lp.Y + r.Y, r.Width, r.Height);
    }

    /// <summary>
    /// Compares position and size one by one, each strictly within the tolerance. Internal because
    /// the canvas scaling tests use it too, with a wider tolerance where scale factors are
    /// fractional.
    /// </summary>
    internal static bool Close(Rect a, Rect b, float eps = 0.01f)
        => MathF.Abs(a.X - b.X) < eps && MathF.Abs(a.Y - b.Y) < eps && MathF.Abs(a.Width - b.Width) < eps && MathF.Abs(a.Height - b.Height) < eps;
}
