/*
 * Tests the static helpers in CommonTools: number ranges, object trees, scene lookup, the main
 * camera, and dates. The arithmetic and date tests call the helpers directly, while the others
 * build a small object tree in a HeadlessHost of their own. In those, what is asserted before a
 * host step is the immediate effect, and what is asserted after it is the finished destruction.
 */
using System.Numerics;
using Tubeworks.Engine;
using Tubeworks.Game.App;

namespace Tubeworks.Game.Tests.App;

public class CommonToolsTests
{
    /// <summary>
    /// In the first row the limits are reversed: 5 is above the maximum 0, so 0 is returned before
    /// the minimum 10 is looked at.
    /// </summary>
    [Theory]
    [InlineData(5, 10, 0, 0)]   // the maximum is tested first
    [InlineData(5, 0, 10, 5)]
    [InlineData(-1, 0, 10, 0)]
    [InlineData(11, 0, 10, 10)]
    public void Clamp(int val, int min, int max, int expected) => Assert.Equal(expected, CommonTools.Clamp(val, min, max));

    /// <summary>
    /// Values outside the input range are held at the nearer end, so -3 gives 100. Inside it the
    /// result is proportional: 2.5 of 10 is a quarter, and 100 + 0.25 * 100 = 125.
    /// </summary>
    [Theory]
    [InlineData(0f, 0f, 10f, 100f, 200f, 100f)]  // exactly at inMin
    [InlineData(10f, 0f, 10f, 100f, 200f, 200f)]
    [InlineData(2.5f, 0f, 10f, 100f, 200f, 125f)]
    [InlineData(-3f, 0f, 10f, 100f, 200f, 100f)]
    [InlineData(5f, 5f, 5f, 1f, 2f, 1f)]         // empty interval: no division
    public void Remap(float v, float a, float b, float c, float d, float expected)
        => Assert.Equal(expected, CommonTools.Remap(v, a, b, c, d), 4);

    /// <summary>
    /// Either range may run downwards. For 0.25 on 1 to 0 the way covered is 0.75, so 20 to 10
    /// gives 20 - 7.5 = 12.5. Past an end the result stays at that end: -1 lies beyond the right
    /// end 0 and gives 10.
    /// </summary>
    [Theory]
    [InlineData(0.5f, 1f, 0f, 10f, 20f, 15f)]
    [InlineData(1f, 1f, 0f, 10f, 20f, 10f)]
    [InlineData(0f, 1f, 0f, 10f, 20f, 20f)]
    [InlineData(0.25f, 0f, 1f, 20f, 10f, 17.5f)]
    [InlineData(2f, 0f, 1f, 20f, 10f, 10f)]
    [InlineData(0.25f, 1f, 0f, 20f, 10f, 12.5f)]
    [InlineData(-1f, 1f, 0f, 20f, 10f, 10f)]
    [InlineData(0.25f, 0f, 1f, 10f, 20f, 12.5f)]
    public void LinearRemapRunsThroughBothEndPointsInEveryOrientation(float v, float il, float ir, float ol, float or, float expected)
        => Assert.Equal(expected, CommonTools.LinearRemap(v, il, ir, ol, or), 4);

    [Fact]
    public void StableClearEmptiesTheContainerAtOnce()
    {
        using var host = new HeadlessHost();
        var e = host.Engine;
        var container = e.CreateObject("TubeParent");
        var kids = Enumerable.Range(0, 3).Select(i => e.CreateObject("Tube", container.Transform)).ToList();
        CommonTools.StableClearContainerGo(container.Transform);
        // Checked before any step: the children have left the container and are inactive at once,
        // while their destruction is complete only after the step.
        Assert.Equal(0, container.Transform.ChildCount);
        Assert.All(kids, k => Assert.False(k.ActiveInHierarchy));
        host.Step();
        Assert.All(kids, k => Assert.True(k.IsDestroyed));
        // No root of this name may remain in the scene once the clearing is done.
        Assert.DoesNotContain(e.RootObjects, r => r.Name == "_Destory");
    }

    [Fact]
    public void QuickDestroyByPathAndChildrenUnactive()
    {
        using var host = new HeadlessHost();
        var e = host.Engine;
        var root = e.CreateObject("root");
        var a = e.CreateObject("a", root.Transform);
        var b = e.CreateObject("b", a.Transform);
        var c = e.CreateObject("c", root.Transform);
        CommonTools.QuickDestroy(root.Transform, "a/b");
        // The object at the end of the path leaves its parent immediately, though b counts as
        // destroyed only after the step below.
        Assert.Equal(0, a.Transform.ChildCount);
        CommonTools.QuickDestroy(root.Transform, "a/none"); // nothing there, nothing happens
        // Switches off the direct children a and c, leaves the root itself active and destroys
        // nothing.
        CommonTools.ChildrenUnactive(root.Transform);
        Assert.False(a.ActiveSelf);
        Assert.False(c.ActiveSelf);
        Assert.True(root.ActiveSelf);
        host.Step();
        Assert.True(b.IsDestroyed);
        Assert.False(a.IsDestroyed);
    }

    [Fact]
    public void FindSceneRootMatchesExactlyInTheActiveSceneOnly()
    {
        using var host = new HeadlessHost();
        var e = host.Engine;
        var first = e.CreateObject("GameInit");
        // A second root with the same name, to show that the earlier one is returned.
        e.CreateObject("GameInit");
        e.CreateObject("child", first.Transform).Name = "GameInitChild";
        var kept = e.CreateObject("Kept");
        // Takes the object out of the active scene, so the lookup by name no longer finds it.
        kept.DontDestroyOnLoad();
        Assert.Same(first, CommonTools.FindSceneRoot(e, "GameInit"));
        Assert.Null(CommonTools.FindSceneRoot(e, "gameinit"));
        Assert.Null(CommonTools.FindSceneRoot(e, "GameInitChild"));
        Assert.Null(CommonTools.FindSceneRoot(e, "Kept"));
    }

    [Fact]
    public void CameraHelpersGoThroughTheTaggedCamera()
    {
        using var host = new HeadlessHost();
        var e = host.Engine;
        // No camera exists yet: the helper returns the zero vector and logs a line that mentions
        // MainCamera instead of throwing.
        Assert.Equal(Vector3.Zero, CommonTools.ScreenPosition(e, Vector3.One));
        Assert.Contains(host.LogLines, l => l.Contains("MainCamera"));
        var other = e.CreateObject("Other");
        // An untagged camera with a different size. If a helper picked it, the positions below
        // would come out differently.
        other.AddComponent<Camera>().OrthographicSize = 1;
        var camGo = e.CreateObject("Main Camera");
        camGo.Tag = Tags.MainCamera;
        camGo.AddComponent<Camera>().OrthographicSize = 9.6f;
        camGo.Transform.Position = new Vector3(0, 0, -10);
        // An orthographic size of 9.6 shows 19.2 units over a height of 1920 pixels, so one unit
        // is 100 pixels. From the centre (540, 960), the point (1, 2) lies at 640 and, as y grows
        // downwards, at 760. The z of 10 is its distance from the camera.
        Assert.Equal(new Vector3(640, 760, 10), CommonTools.GetScreenPosition(e, new Vector3(1, 2, 0)));
        // The z of the input is a distance from the camera at -10, so 5 lands at -5. In the next
        // call the extra argument 10 replaces the 99 and lands at 0.
        Assert.Equal(new Vector3(0, 0, -5), CommonTools.CamWorldPosition(e, new Vector3(540, 960, 5)));
        Assert.Equal(new Vector3(0, 0, 0), CommonTools.CamWorldPosition(e, new Vector3(540, 960, 99), 10));

        var tube = e.CreateObject("Tube");
        tube.AddComponent<BoxCollider2D>().Size = new Vector2(1, 1);
        var far = e.CreateObject("Far");
        far.Transform.Position = new Vector3(3, 0, 0);
        far.AddComponent<BoxCollider2D>();
        // The pointer is placed at the screen centre, over the tube at the world origin; the step
        // then lets the engine take in the input. The other collider, three units to the right,
        // must not be hit.
        host.Engine.Input.FeedPointerMove(new Vector2(540, 960));
        host.PressAt(540, 960);
        host.Step();
        Assert.True(CommonTools.MainCamHitTar(e, tube));
        Assert.False(CommonTools.MainCamHitTar(e, far));
        Assert.Single(CommonTools.MainCamRayHit(e));
    }

    [Fact]
    public void MoveUpAddsToWorldY()
    {
        using var host = new HeadlessHost();
        var p = host.Engine.CreateObject("p");
        p.Transform.LocalScale = new Vector3(2, 2, 1);
        var c = host.Engine.CreateObject("c", p.Transform);
        CommonTools.MoveUp(c.Transform, 1.5f);
        Assert.Equal(1.5f, c.Transform.Position.Y, 5);
        // The parent is scaled by 2, so a world move of 1.5 is a local move of 0.75.
        Assert.Equal(0.75f, c.Transform.LocalPosition.Y, 5);
    }

    [Fact]
    public void TimeStampsCountSecondsFromTheLocalEpoch()
    {
        Assert.Equal(0, CommonTools.DefaultTimeStamp());
        var now = DateTime.Now;
        // The two clocks are read one after the other, so a difference of up to two seconds is
        // allowed.
        Assert.InRange(CommonTools.ConvertTimeStamp(now) - DateTimeOffset.UtcNow.ToUnixTimeSeconds(), -2, 2);
        var t = new DateTime(2024, 5, 6, 7, 8, 9, DateTimeKind.Local);
        Assert.Equal(t, CommonTools.ConvertDateTime(CommonTools.ConvertTimeStamp(t)));
        // Truncated toward zero, not rounded.
        Assert.Equal(CommonTools.ConvertTimeStamp(t), CommonTools.ConvertTimeStamp(t.AddMilliseconds(999)));
        // A stamp far beyond the range of DateTime ends on the last possible day instead of
        // throwing.
        Assert.Equal(DateTime.MaxValue.Date, CommonTools.ConvertDateTime(long.MaxValue).Date);
    }

    [Fact]
    public void SameDayIgnoresTheTimeOfDay()
    {
        // Two minutes apart, but on either side of midnight, so not the same day. The last case
        // has equal month and day in different years.
        Assert.False(CommonTools.IsSameDay(new DateTime(2024, 1, 1, 23, 59, 0), new DateTime(2024, 1, 2, 0, 1, 0)));
        Assert.True(CommonTools.IsSameDay(new DateTime(2024, 1, 1, 0, 0, 1), new DateTime(2024, 1, 1, 23, 59, 59)));
        Assert.False(CommonTools.IsSameDay(new DateTime(2024, 1, 1), new DateTime(2025, 1, 1)));
    }

    [Fact]
    public void AlphaColorKeepsTheChannels()
        => Assert.Equal(new Color(0.1f, 0.2f, 0.3f, 0.5f), CommonTools.AlphaColor(new Color(0.1f, 0.2f, 0.3f, 1f), 0.5f));
}
