/*
 * Checks the way from a screen position to the object that is pressed. A press goes first to the
 * registered pointer handlers and the UI; if none consumes it, the camera maps it to the world and
 * the topmost collider there gets it. WithCamera and Box build a scene with simple numbers, and
 * the Probe on each box counts its presses. Input calls on the host are queued and take effect
 * when a frame is stepped. The remaining tests cover camera conversion, collider shapes, key state
 * and TapCollider.
 */
using System.Numerics;
using Tubeworks.Engine;
using Tubeworks.Engine.Tests.Core;

namespace Tubeworks.Engine.Tests.Physics;

public class PointerDispatchTests
{
    /// <summary>
    /// The scale is 1920 / (2 x 9.6) = 100 pixels per unit, and the pixel numbers in the tests rely
    /// on it. The caller owns the returned host and must dispose it.
    /// </summary>
    private static HeadlessHost WithCamera(float orthoSize = 9.6f)
    {
        // 1080 x 1920 at ortho size 9.6: 100 pixels per world unit, world origin at screen centre.
        var host = new HeadlessHost(1080, 1920);
        var cam = host.Engine.CreateObject("Main Camera");
        cam.Tag = Camera.MainCameraTag;
        cam.AddComponent<Camera>().OrthographicSize = orthoSize;
        return host;
    }

    /// <summary>
    /// Makes a 2 x 2 box, 200 pixels a side on screen. Order 0 adds no SpriteRenderer, so such
    /// boxes also test colliders that have no sorting order of their own.
    /// </summary>
    private static Probe Box(HeadlessHost host, string name, Vector3 pos, int order = 0)
    {
        var go = host.Engine.CreateObject(name);
        go.Transform.Position = pos;
        go.AddComponent<BoxCollider2D>().Size = new Vector2(2, 2);
        if (order != 0) go.AddComponent<SpriteRenderer>().SortingOrder = order;
        return go.AddComponent<Probe>();
    }

    [Fact]
    public void CameraConvertsBothWaysWithTopLeftScreenOrigin()
    {
        using var host = WithCamera();
        var cam = host.Engine.MainCamera!;
        cam.Transform.Position = new Vector3(1, 1, -10);
        // The point is 1 right of and 2 above the camera, so 100 pixels right and 200 up; up is
        // minus because screen y grows downwards. The z result is the distance from the camera, 0
        // - (-10) = 10.
        var s = cam.WorldToScreenPoint(new Vector3(2, 3, 0));
        Assert.Equal(new Vector3(540 + 100, 960 - 200, 10), s);
        // The top-left corner is half a screen from the camera: 540 pixels or 5.4 units left, and
        // 960 pixels or 9.6 units up.
        var w = cam.ScreenToWorldPoint(new Vector3(0, 0, 10));
        Assert.True(Vector3.Distance(new Vector3(1 - 5.4f, 1 + 9.6f, 0), w) < 1e-4f, w.ToString());
        var back = cam.ScreenToWorldPoint(s);
        Assert.True(Vector3.Distance(new Vector3(2, 3, 0), back) < 1e-4f, back.ToString());
    }

    [Fact]
    public void PressGoesToTheTopmostColliderOnly()
    {
        using var host = WithCamera();
        // On screen, low spans x 440 to 640 and high spans 490 to 690, so 560 lies in both and 450
        // only in low.
        var low = Box(host, "low", new Vector3(0, 0, 0), order: 1);
        var high = Box(host, "high", new Vector3(0.5f, 0, 0), order: 5);
        var elsewhere = Box(host, "far", new Vector3(4, 4, 0));
        host.Step();
        host.Tap(540 + 20, 960);            // inside both boxes
        Assert.Equal(1, high.PointerDowns);
        Assert.Equal(0, low.PointerDowns);
        host.Tap(540 - 90, 960);            // only the low one
        Assert.Equal(1, low.PointerDowns);
        Assert.Equal(0, elsewhere.PointerDowns);
    }

    [Fact]
    public void NearerObjectWinsOnEqualOrderAndInactiveCollidersAreIgnored()
    {
        using var host = WithCamera();
        // Neither box has a sorting order, so z decides, and the smaller z wins.
        var back = Box(host, "back", new Vector3(0, 0, 1));
        var front = Box(host, "front", new Vector3(0, 0, -1));
        host.Step();
        host.Tap(540, 960);
        Assert.Equal(1, front.PointerDowns);
        front.GameObject.SetActive(false);
        host.Tap(540, 960);
        Assert.Equal(1, back.PointerDowns);
    }

    [Fact]
    public void RotatedAndScaledCollidersHitInTheirOwnSpace()
    {
        using var host = WithCamera();
        var go = host.Engine.CreateObject("bar");
        var col = go.AddComponent<BoxCollider2D>();
        // After the quarter turn the box reaches 2 up and down and 0.25 to each side, so (0, 1.8)
        // is inside and (1.8, 0) is not.
        col.Size = new Vector2(4, 0.5f);
        go.Transform.LocalEulerAngles = new Vector3(0, 0, 90); // now tall and thin
        Assert.True(col.OverlapPoint(new Vector2(0, 1.8f)));
        Assert.False(col.OverlapPoint(new Vector2(1.8f, 0)));
        // Scale applies along the box's own x axis, which now points up, so the reach shrinks from
        // 2 to 1 and the same point misses.
        go.Transform.LocalScale = new Vector3(0.5f, 1, 1);
        Assert.False(col.OverlapPoint(new Vector2(0, 1.8f)));
        col.Offset = new Vector2(2, 0); // local x 0..4 at half scale: world y 0..2
        Assert.True(col.OverlapPoint(new Vector2(0, 1.8f)));
        Assert.False(col.OverlapPoint(new Vector2(0, -0.2f)));
    }

    [Fact]
    public void AConsumingHandlerKeepsThePressFromTheColliders()
    {
        using var host = WithCamera();
        var box = Box(host, "box", Vector3.Zero);
        var ui = new Blocker { Blocking = true };
        host.Engine.PointerHandlers.Add(ui);
        host.Step();
        host.Tap(540, 960);
        Assert.Equal(0, box.PointerDowns);
        // The handler sees the release as well as the press, even though it consumed the press.
        Assert.Equal([PointerPhase.Down, PointerPhase.Up], ui.Seen);
        // The handler still sees the second tap but lets it through to the box.
        ui.Blocking = false;
        host.Tap(540, 960);
        Assert.Equal(1, box.PointerDowns);
    }

    [Fact]
    public void PressAndReleaseInOneFrameStillCountAndMovesArrive()
    {
        using var host = WithCamera();
        var ui = new Blocker();
        host.Engine.PointerHandlers.Add(ui);
        var input = host.Engine.Input;
        // All three events are queued before a single frame. They must arrive one by one in order,
        // and a quick tap must not cancel itself out.
        host.PressAt(10, 10);
        host.MoveTo(20, 30);
        host.ReleaseAt(20, 30);
        host.Step();
        Assert.True(input.PointerPressedThisFrame);
        Assert.True(input.PointerReleasedThisFrame);
        // Held reflects the state after the last event, whereas pressed and released tell what
        // happened during the frame.
        Assert.False(input.PointerHeld);
        Assert.Equal([PointerPhase.Down, PointerPhase.Move, PointerPhase.Up], ui.Seen);
        Assert.Equal(new Vector2(20, 30), input.PointerPosition);
        host.Step();
        Assert.False(input.PointerPressedThisFrame);
    }

    [Fact]
    public void KeysArePressedHeldAndReleased()
    {
        using var host = WithCamera();
        var input = host.Engine.Input;
        host.KeyDown("F11");
        host.Step();
        Assert.True(input.IsKeyDown("F11"));
        // Key names are compared without regard to case.
        Assert.True(input.WasKeyPressed("f11"));
        host.Step();
        // Pressed is true for one frame only; down stays true until the release is processed.
        Assert.False(input.WasKeyPressed("F11"));
        Assert.True(input.IsKeyDown("F11"));
        host.KeyUp("F11");
        host.Step();
        Assert.False(input.IsKeyDown("F11"));
        Assert.True(input.WasKeyReleased("F11"));
    }

    /// <summary>
    /// Notes each phase before answering, so tests can see what arrived whether or not it was
    /// consumed.
    /// </summary>
    private sealed class Blocker : IPointerHandler
    {
        public bool Blocking;
        public List<PointerPhase> Seen { get; } = new();
        public bool HandlePointer(in PointerEvent e)
        {
            Seen.Add(e.Phase);
            return Blocking;
        }
    }

    [Fact]
    public void TapColliderPressesOnlyWhereATapOnItsCentreWould()
    {
        using var host = WithCamera();
        var low = Box(host, "low", new Vector3(0, 0, 0), order: 1);
        var high = Box(host, "high", new Vector3(0.5f, 0, 0), order: 5);
        var free = Box(host, "free", new Vector3(-4, -6, 0));
        var covered = Box(host, "covered", new Vector3(4, 6, 0));
        // A panel over the covered box (screen 940, 360 is its centre), and the pointer far away.
        var canvas = Tubeworks.Engine.UI.UiObjects.CreateCanvas(host.Engine, "UI");
        var panel = Tubeworks.Engine.UI.UiObjects.Create(host.Engine, "panel", canvas.Transform);
        // Anchored at the bottom left, where y grows upwards, so screen y 360 becomes 1920 - 360.
        // At 300 x 300 it covers the whole 200-pixel box.
        panel.SetLayout(Vector2.Zero, Vector2.Zero, new Vector2(0.5f, 0.5f), new Vector2(940, 1920 - 360), new Vector2(300, 300));
        panel.GameObject.AddComponent<Tubeworks.Engine.UI.Image>();
        // Leaves the real pointer away from every box, so a tap at its position would press
        // nothing; the last assertion checks that TapCollider does not move it.
        host.MoveTo(10, 10);
        host.Step();
        var e = host.Engine;

        Assert.True(e.TapCollider(free.GameObject.GetComponent<BoxCollider2D>()!));
        Assert.Equal(1, free.PointerDowns);
        Assert.False(e.TapCollider(covered.GameObject.GetComponent<BoxCollider2D>()!));
        Assert.Equal(0, covered.PointerDowns);
        // The low box's centre lies under the high one: a tap there goes to the high one, so the low one is not pressed.
        Assert.False(e.TapCollider(low.GameObject.GetComponent<BoxCollider2D>()!));
        Assert.True(e.TapCollider(high.GameObject.GetComponent<BoxCollider2D>()!));
        // The one press on high comes from the tap aimed at it: the refused tap on low pressed
        // neither box.
        Assert.Equal((0, 1), (low.PointerDowns, high.PointerDowns));
        // A disabled collider cannot be tapped even though nothing covers it, so the count stays
        // at 1.
        free.GameObject.GetComponent<BoxCollider2D>()!.Enabled = false;
        Assert.False(e.TapCollider(free.GameObject.GetComponent<BoxCollider2D>()!));
        Assert.Equal(1, free.PointerDowns);
        Assert.Equal(new Vector2(10, 10), e.Input.PointerPosition);
    }
}
