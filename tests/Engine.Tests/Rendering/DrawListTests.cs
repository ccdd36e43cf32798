/*
 * Checks what the engine puts into its draw list for sprites and for custom draw sources. Scene
 * builds a host with a main camera, SpriteAt adds a sprite to it, and a test then calls Step and
 * reads the engine's DrawList. The list reflects the frame just stepped, so a changed sprite needs
 * another Step before the change shows. The expected coordinates rely on the scale that Scene sets
 * up, 100 pixels per world unit.
 */
using System.Numerics;
using Tubeworks.Engine;

namespace Tubeworks.Engine.Tests.Rendering;

public class DrawListTests
{
    /// <summary>
    /// The caller owns the returned host and must dispose it.
    /// </summary>
    private static HeadlessHost Scene(out Camera cam)
    {
        var host = new HeadlessHost(1080, 1920);
        var go = host.Engine.CreateObject("Main Camera");
        go.Tag = Camera.MainCameraTag;
        cam = go.AddComponent<Camera>();
        // Half the view height is 9.6 units, so 19.2 units fill 1920 pixels. That gives 100 pixels
        // per unit and puts the world origin at pixel (540, 960).
        cam.OrthographicSize = 9.6f;
        cam.BackgroundColor = Color.Blue;
        return host;
    }

    private static SpriteRenderer SpriteAt(HeadlessHost host, string name, Vector3 pos, int w = 100, int h = 200)
    {
        var go = host.Engine.CreateObject(name);
        go.Transform.Position = pos;
        var sr = go.AddComponent<SpriteRenderer>();
        sr.Sprite = new Sprite(name, null, w, h);
        return sr;
    }

    [Fact]
    public void SpriteBecomesAScreenQuadThroughTheCamera()
    {
        using var host = Scene(out _);
        // The centre lands at x = 540 + 100 = 640 and, as screen y grows downwards, at y = 960 -
        // 200 = 760.
        SpriteAt(host, "s", new Vector3(1, 2, 0));
        host.Step();
        var list = host.Engine.DrawList;
        Assert.Equal(Color.Blue, list.ClearColor);
        var q = Assert.Single(list.Commands.ToArray());
        Assert.Equal(DrawKind.Quad, q.Kind);
        // 1 x 2 world units at 100 px per unit, centred at (1, 2): x 590..690, y 660..860 on screen.
        Assert.Equal(new Vector2(590, 660), q.TopLeft);
        Assert.Equal(new Vector2(690, 660), q.TopRight);
        Assert.Equal(new Vector2(690, 860), q.BottomRight);
        Assert.Equal(new Vector2(590, 860), q.BottomLeft);
        Assert.Equal(new Rect(0, 0, 100, 200), q.Source);
    }

    [Fact]
    public void YTurnSquashesHorizontallyAndFlipMirrors()
    {
        using var host = Scene(out _);
        var sr = SpriteAt(host, "card", Vector3.Zero, 200, 200);
        sr.Transform.LocalEulerAngles = new Vector3(0, 60, 0);
        host.Step();
        var q = host.Engine.DrawList.Commands[0];
        Assert.Equal(100f, q.TopRight.X - q.TopLeft.X, 2); // cos 60 = 0.5
        sr.Transform.LocalEulerAngles = Vector3.Zero;
        sr.FlipX = true;
        host.Step();
        q = host.Engine.DrawList.Commands[0];
        // A flip shows up as swapped left and right corners, so the left corner now has the larger
        // x.
        Assert.True(q.TopLeft.X > q.TopRight.X);
    }

    [Fact]
    public void SortingOrderThenHierarchyOrderAndInactiveOrClearSkipped()
    {
        using var host = Scene(out _);
        var a = SpriteAt(host, "a", Vector3.Zero);
        var b = SpriteAt(host, "b", Vector3.Zero);
        var c = SpriteAt(host, "c", Vector3.Zero);
        a.SortingOrder = 3;
        var hidden = SpriteAt(host, "hidden", Vector3.Zero);
        hidden.GameObject.SetActive(false);
        var clear = SpriteAt(host, "clear", Vector3.Zero);
        clear.Color = Color.White.WithAlpha(0);
        host.Step();
        // b and c have equal order and keep their order of creation, while a goes last with order
        // 3. The inactive and the fully transparent sprite yield no command.
        Assert.Equal(["b", "c", "a"], host.Engine.DrawList.Commands.ToArray().Select(x => x.Sprite!.Path));
    }

    [Fact]
    public void SlicedSpriteKeepsBordersAndSharesEdges()
    {
        using var host = Scene(out _);
        var sr = SpriteAt(host, "panel", Vector3.Zero, 80, 80);
        sr.Sprite!.Border = new Vector4(20, 20, 20, 20);
        sr.DrawMode = SpriteDrawMode.Sliced;
        sr.Size = new Vector2(3, 1); // 300 x 100 px
        host.Step();
        var quads = host.Engine.DrawList.Commands.ToArray();
        Assert.Equal(9, quads.Length);
        // The panel spans 540 - 150 = 390 to 690, and the 20-pixel borders put the inner edges at
        // 410 and 670. Distinct compares floats exactly, so four values mean that neighbouring
        // pieces share identical edges.
        var xs = quads.SelectMany(q => new[] { q.TopLeft.X, q.TopRight.X }).Distinct().Order().ToArray();
        Assert.Equal(new float[] { 390, 410, 670, 690 }, xs);
        // Corner pieces show exactly the border pixels.
        Assert.All(quads.Where(q => q.Source.Width == 20 && q.Source.Height == 20), q => Assert.Equal(20f, q.TopRight.X - q.TopLeft.X, 3));
        // Assert.All also passes on an empty set, so this count proves that the corners were there
        // to be checked.
        Assert.Equal(4, quads.Count(q => q.Source.Width == 20 && q.Source.Height == 20));
    }

    [Fact]
    public void DrawSourcesComeAfterWorldSpritesAndClipsBalance()
    {
        using var host = Scene(out _);
        SpriteAt(host, "world", Vector3.Zero);
        host.Engine.DrawSources.Add(new UiStub());
        host.Step();
        var kinds = host.Engine.DrawList.Commands.ToArray().Select(c => c.Kind).ToArray();
        Assert.Equal([DrawKind.Quad, DrawKind.PushClip, DrawKind.Text, DrawKind.Triangles, DrawKind.PopClip], kinds);
        Assert.Equal(3, host.Engine.DrawList.Vertices.Length);
    }

    /// <summary>
    /// Draws text and triangles inside one clip and then pops once too often; the expected kinds
    /// hold a single PopClip.
    /// </summary>
    private sealed class UiStub : IDrawSource
    {
        public void Draw(DrawList list)
        {
            list.PushClip(new Rect(0, 0, 100, 100));
            list.AddText("Level 1", new Rect(0, 0, 100, 50), new TextStyle(40, Color.White));
            list.AddTriangles(null, [new DrawVertex(Vector2.Zero, Vector2.Zero), new DrawVertex(Vector2.One, Vector2.One), new DrawVertex(Vector2.UnitX, Vector2.UnitX)], Color.Red);
            list.PopClip();
            list.PopClip(); // unbalanced pops are ignored
        }
    }
}
