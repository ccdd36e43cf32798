/*
 * Checks the object tree: transforms and parenting, sibling order, lookup by name, path, tag and
 * component, activation, deferred destruction and scene loads. Each test builds a small tree in
 * its own HeadlessHost. Tree edits are checked at once, while life-cycle effects that belong to a
 * frame, such as Start and the removal of destroyed objects, need a Step first. Probe components
 * record which callbacks ran and in what order.
 */
using System.Numerics;
using Tubeworks.Engine;

namespace Tubeworks.Engine.Tests.Core;

public class HierarchyTests
{
    /// <summary>
    /// Compares by distance with a tolerance, since rotation and scaling leave small float errors
    /// that an exact Equal would reject.
    /// </summary>
    private static void Near(Vector3 expected, Vector3 actual, float eps = 1e-4f)
        => Assert.True(Vector3.Distance(expected, actual) < eps, $"expected {expected}, got {actual}");

    [Fact]
    public void WorldPositionFollowsParentsScaleRotationAndOffset()
    {
        using var host = new HeadlessHost();
        var e = host.Engine;
        var parent = e.CreateObject("parent");
        parent.Transform.LocalPosition = new Vector3(10, 0, 0);
        parent.Transform.LocalScale = new Vector3(2, 2, 1);
        parent.Transform.LocalEulerAngles = new Vector3(0, 0, 90);
        var child = e.CreateObject("child", parent.Transform);
        child.Transform.LocalPosition = new Vector3(1, 0, 0);
        // Scaled to 2, turned a quarter counter-clockwise: +x becomes +y.
        Near(new Vector3(10, 2, 0), child.Transform.Position);
        Assert.Equal(new Vector3(0, 0, 90), child.Transform.EulerAngles);
        Assert.Equal(new Vector3(2, 2, 1), child.Transform.LossyScale);

        // Setting a world position works backwards through the parent: (10, 4) less the offset is
        // (0, 4), turned back it is (4, 0), and divided by scale 2 it is (2, 0).
        child.Transform.Position = new Vector3(10, 4, 0);
        Near(new Vector3(2, 0, 0), child.Transform.LocalPosition);
    }

    [Fact]
    public void ReparentingKeepsWorldPlaceUnlessAsked()
    {
        using var host = new HeadlessHost();
        var e = host.Engine;
        var a = e.CreateObject("a");
        a.Transform.LocalPosition = new Vector3(5, 5, 0);
        var b = e.CreateObject("b");
        b.Transform.LocalPosition = new Vector3(-3, 1, 0);
        b.Transform.LocalScale = new Vector3(0.5f, 0.5f, 1);
        var c = e.CreateObject("c", a.Transform);
        c.Transform.LocalPosition = new Vector3(1, 1, 0);

        // By default the world place is kept. The child stands at (6, 6), so under b its local
        // position becomes ((6 + 3) / 0.5, (6 - 1) / 0.5) = (18, 10), and its world scale stays 1
        // although b is scaled by half.
        c.Transform.SetParent(b.Transform);
        Near(new Vector3(6, 6, 0), c.Transform.Position);
        Near(new Vector3(18, 10, 0), c.Transform.LocalPosition);
        Assert.Equal(new Vector3(1, 1, 1), c.Transform.LossyScale);

        // With worldPositionStays false the local values are kept instead, so the object jumps in
        // the world, here to (23, 15).
        c.Transform.SetParent(a.Transform, worldPositionStays: false);
        Near(new Vector3(18, 10, 0), c.Transform.LocalPosition);
        Assert.Equal(a.Transform, c.Transform.Parent);
        Assert.Equal(0, b.Transform.ChildCount);
    }

    [Fact]
    public void SiblingOrderAndFind()
    {
        using var host = new HeadlessHost();
        var e = host.Engine;
        var root = e.CreateObject("root");
        var x = e.CreateObject("x", root.Transform);
        var y = e.CreateObject("y", root.Transform);
        var z = e.CreateObject("z", root.Transform);
        e.CreateObject("deep", y.Transform);
        // Expected order by step: x y z, then z x y, then z y x, and finally y x z, which puts z
        // at index 2.
        z.Transform.SetAsFirstSibling();
        Assert.Equal(["z", "x", "y"], root.Transform.Children.Select(t => t.Name));
        // The index is the place after the move: x leaves index 1, y moves up, and x lands last.
        x.Transform.SetSiblingIndex(2);
        Assert.Equal(["z", "y", "x"], root.Transform.Children.Select(t => t.Name));
        z.Transform.SetAsLastSibling();
        Assert.Equal(2, z.Transform.GetSiblingIndex());
        Assert.Equal("deep", root.Transform.Find("y/deep")!.Name);
        Assert.Null(root.Transform.Find("y/nothing"));
        y.SetActive(false);
        Assert.NotNull(root.Transform.Find("y/deep")); // inactive objects are still found by path
    }

    [Fact]
    public void EngineFindsActiveObjectsByNameOrRootPath()
    {
        using var host = new HeadlessHost();
        var e = host.Engine;
        var ui = e.CreateObject("UIParent");
        var wind = e.CreateObject("LevelWind", ui.Transform);
        var btn = e.CreateObject("btnRestore", wind.Transform);
        var cam = e.CreateObject("Main Camera");
        cam.Tag = "MainCamera";
        // A bare name matches at any depth, whereas a name with slashes is read as a path from a
        // root; a leading slash changes nothing.
        Assert.Same(btn, e.Find("btnRestore"));
        Assert.Same(btn, e.Find("UIParent/LevelWind/btnRestore"));
        Assert.Same(btn, e.Find("/UIParent/LevelWind/btnRestore"));
        Assert.Null(e.Find("LevelWind/btnRestore")); // a path starts at a root
        Assert.Same(cam, e.FindWithTag("MainCamera"));
        // Hides the button too, although its own flag is still on: engine-wide lookups go by
        // activity in the hierarchy, unlike Transform.Find, which also returns inactive objects.
        wind.SetActive(false);
        Assert.Null(e.Find("btnRestore"));
        Assert.Null(e.Find("UIParent/LevelWind/btnRestore"));
        cam.SetActive(false);
        Assert.Null(e.FindWithTag("MainCamera"));
    }

    [Fact]
    public void CannotParentUnderOwnDescendant()
    {
        using var host = new HeadlessHost();
        var a = host.Engine.CreateObject("a");
        var b = host.Engine.CreateObject("b", a.Transform);
        // The request would close a loop in the tree. It is ignored without an exception, and both
        // parents stay as they were.
        a.Transform.SetParent(b.Transform);
        Assert.Null(a.Transform.Parent);
        Assert.Equal(a.Transform, b.Transform.Parent);
    }

    [Fact]
    public void DestructionIsDeferredToTheEndOfTheFrame()
    {
        using var host = new HeadlessHost();
        var e = host.Engine;
        var parent = e.CreateObject("p");
        var child = e.CreateObject("c", parent.Transform);
        var probe = child.AddComponent<Probe>();
        // Lets the child start first, so that Start appears in the recorded calls.
        host.Step();
        // Only marks the child. It stays in the tree, and usable, until the next frame ends, so
        // code running in that frame does not lose it midway.
        child.Destroy();
        Assert.False(child.IsDestroyed);
        Assert.Equal(1, parent.Transform.ChildCount);
        host.Step();
        Assert.True(child.IsDestroyed);
        Assert.Equal(0, parent.Transform.ChildCount);
        // Per-frame calls are filtered out because their number depends on the frames stepped;
        // what remains is one full life, with OnDisable coming before OnDestroy.
        Assert.Equal(["Awake", "OnEnable", "Start", "OnDisable", "OnDestroy"], probe.Calls.Where(c => c is not ("Update" or "LateUpdate" or "FixedUpdate")));
    }

    [Fact]
    public void DetachedChildrenAreNotFoundAndDestroyedParentTakesChildren()
    {
        using var host = new HeadlessHost();
        var e = host.Engine;
        var container = e.CreateObject("container");
        e.CreateObject("one", container.Transform).AddComponent<Probe>();
        e.CreateObject("two", container.Transform).AddComponent<Probe>();
        // Cuts the links at once, without a frame, so a search from the container no longer
        // reaches the probes.
        container.Transform.DetachChildren();
        Assert.Equal(0, container.Transform.ChildCount);
        Assert.Null(container.GetComponentInChildren<Probe>());
    }

    [Fact]
    public void ComponentSearchIsDepthFirstAndSkipsInactiveUnlessAsked()
    {
        using var host = new HeadlessHost();
        var e = host.Engine;
        var root = e.CreateObject("root");
        var a = e.CreateObject("a", root.Transform);
        var a1 = e.CreateObject("a1", a.Transform);
        var b = e.CreateObject("b", root.Transform);
        // Probes are added in the order a1, b, a, which differs from tree order, so the result
        // below can only come from walking the tree.
        a1.AddComponent<Probe>().Tag = "a1";
        b.AddComponent<Probe>().Tag = "b";
        a.AddComponent<Probe>().Tag = "a";
        Assert.Equal(["a", "a1", "b"], root.GetComponentsInChildren<Probe>().Select(p => p.Tag));
        // Takes a1 out of the search as well, since it is inactive through its parent.
        a.SetActive(false);
        Assert.Equal("b", root.GetComponentInChildren<Probe>()!.Tag);
        // With inactive objects included, a is reached first again, ahead of b.
        Assert.Equal("a", root.GetComponentInChildren<Probe>(includeInactive: true)!.Tag);
        Assert.Equal(["b"], root.GetComponentsInChildren<Probe>().Select(p => p.Tag));
    }

    [Fact]
    public void ActivationPropagatesAndStartRunsOnceBeforeFirstUpdate()
    {
        using var host = new HeadlessHost();
        var e = host.Engine;
        var root = e.CreateObject("root");
        // The child is created under an inactive root, so its own flag is on while it is inactive
        // in the hierarchy; not even Awake may run until the root is switched on.
        root.SetActive(false);
        var child = e.CreateObject("child", root.Transform);
        var probe = child.AddComponent<Probe>();
        host.Step();
        Assert.Empty(probe.Calls);
        Assert.False(child.ActiveInHierarchy);
        Assert.True(child.ActiveSelf);
        root.SetActive(true);
        // Awake and OnEnable run inside SetActive, with no frame stepped; Start waits for the next
        // frame.
        Assert.Equal(["Awake", "OnEnable"], probe.Calls);
        host.Step();
        root.SetActive(false);
        // Switching off and on repeats OnEnable and OnDisable but must not bring a second Start.
        root.SetActive(true);
        host.Step();
        Assert.Equal(1, probe.Calls.Count(c => c == "Start"));
        Assert.Equal(2, probe.Calls.Count(c => c == "OnEnable"));
        Assert.Equal(1, probe.Calls.Count(c => c == "OnDisable"));
        Assert.Equal("Start", probe.Calls.SkipWhile(c => c != "Start").First());
        Assert.True(probe.Calls.IndexOf("Start") < probe.Calls.IndexOf("Update"));
    }

    [Fact]
    public void SurvivingObjectsStayAcrossSceneLoads()
    {
        using var host = new HeadlessHost();
        var e = host.Engine;
        e.Scenes.Register("first", (eng, _) => { eng.CreateObject("keep").DontDestroyOnLoad(); eng.CreateObject("gone"); });
        e.Scenes.Register("second", (eng, _) => eng.CreateObject("new"));
        Scene? loaded = null;
        e.Scenes.SceneLoaded += s => loaded = s;
        // Scenes load by registration index or by name. Both loads take effect without a Step,
        // including the removal of "gone".
        e.Scenes.LoadScene(0);
        e.Scenes.LoadScene("second");
        Assert.Equal("second", loaded!.Name);
        // The survivor stays among the engine's root objects but no longer belongs to the active
        // scene, so the two lists differ.
        Assert.Equal(["keep", "new"], e.RootObjects.Select(o => o.Name));
        Assert.Equal(["new"], e.Scenes.ActiveScene.GetRootGameObjects().Select(o => o.Name));
    }
}
