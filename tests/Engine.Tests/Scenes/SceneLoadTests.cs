/*
 * Checks how scenes are switched, both directly and through an asynchronous load whose activation
 * can be held back. Each test registers scenes as callbacks that create one named object, so the
 * root objects reveal which scene has been built. Loads requested between frames take effect at
 * once, while one requested from Update waits for the end of that frame.
 */
using Tubeworks.Engine;

namespace Tubeworks.Engine.Tests.Scenes;

public class SceneLoadTests
{
    [Fact]
    public void HeldActivationStopsProgressAtNinetyPercentUntilAllowed()
    {
        using var host = new HeadlessHost();
        var e = host.Engine;
        // Registration order gives the build index: Boot is 0 and Main is 1, which is the index
        // loaded below.
        e.Scenes.Register("Boot", (eng, _) => eng.CreateObject("loader"));
        e.Scenes.Register("Main", (eng, _) => eng.CreateObject("GameRoot"));
        e.Scenes.LoadScene("Boot");
        var loadedNames = new List<string>();
        // Subscribed after Boot has loaded, so the list should hold Main alone.
        e.Scenes.SceneLoaded += s => loadedNames.Add(s.Name);

        var op = e.Scenes.LoadSceneAsync(1)!;
        op.AllowSceneActivation = false;
        bool completed = false;
        op.Completed += _ => completed = true;
        var seen = new List<float>();
        for (int i = 0; i < 10; i++) { host.Step(); seen.Add(op.Progress); }
        Assert.Equal(0.9f, seen[^1], 4);
        Assert.True(seen.Zip(seen.Skip(1)).All(p => p.First <= p.Second)); // never goes back
        Assert.Contains(seen, p => p < 0.9f);                              // it did climb
        Assert.False(op.IsDone);
        Assert.Equal("Boot", e.Scenes.ActiveScene.Name);
        // While activation is held, the old scene stays active and keeps its objects.
        Assert.NotNull(e.RootObjects.FirstOrDefault(o => o.Name == "loader"));

        op.AllowSceneActivation = true;
        host.Step();
        Assert.True(op.IsDone);
        Assert.Equal(1f, op.Progress);
        Assert.True(completed);
        Assert.Equal(["Main"], loadedNames);
        // Activation has removed the old scene's loader as well as building the new root.
        Assert.Equal(["GameRoot"], e.RootObjects.Select(o => o.Name));
        Assert.Equal(1, e.Scenes.ActiveScene.BuildIndex);
    }

    [Fact]
    public void LoadDuringAFrameHappensAtItsEndAndUnknownScenesAreLogged()
    {
        using var host = new HeadlessHost();
        var e = host.Engine;
        e.Scenes.Register("A", (eng, _) => eng.CreateObject("a"));
        e.Scenes.Register("B", (eng, _) => eng.CreateObject("b"));
        e.Scenes.LoadScene(0);
        var trigger = e.CreateObject("trigger").AddComponent<LoadOnUpdate>();
        host.Step();
        Assert.Equal("B", e.Scenes.ActiveScene.Name);
        Assert.True(trigger.SawOldSceneAfterCall);
        // Three requests fail, by unknown name, by index 7 where just 0 and 1 exist, and
        // asynchronously with a null result. Each adds one log line and leaves B active.
        e.Scenes.LoadScene("Nope");
        e.Scenes.LoadScene(7);
        Assert.Null(e.Scenes.LoadSceneAsync("Nope"));
        Assert.Equal(3, host.LogLines.Count(l => l.Contains("not registered")));
        Assert.Equal("B", e.Scenes.ActiveScene.Name);
    }

    /// <summary>
    /// Requests a load in the middle of a frame and notes whether the old scene is still the active
    /// one right after the call.
    /// </summary>
    private sealed class LoadOnUpdate : Behaviour
    {
        public bool SawOldSceneAfterCall;
        protected internal override void Update()
        {
            Engine.Scenes.LoadScene("B");
            SawOldSceneAfterCall = Engine.Scenes.ActiveScene.Name == "A";
        }
    }
}
