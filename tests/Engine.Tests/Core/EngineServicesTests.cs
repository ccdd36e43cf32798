/*
 * Covers the services an engine offers beside its object tree: the main-thread queue, clock,
 * tweens, pause and quit messages, error logging, audio and application info. Each test creates
 * its own HeadlessHost, drives frames by hand with Step, StepFrames or StepSeconds, and reads the
 * result from the engine or from the host's recorded log and audio plays. The small behaviours at
 * the end of the class count or record the callbacks they receive, so that tests can assert on
 * them.
 */
using System.Collections;
using System.Numerics;
using Tubeworks.Engine;

namespace Tubeworks.Engine.Tests.Core;

public class EngineServicesTests
{
    [Fact]
    public async Task PostedCallbacksRunOnTheNextFrameInOrderFromAnyThread()
    {
        using var host = new HeadlessHost();
        var q = host.Engine.MainThread;
        var order = new List<int>();
        var threads = new List<int>();
        // Posts again from inside a callback. The inner post must wait for the following frame,
        // which keeps a self-posting callback from holding up a frame forever.
        q.Post(() => { order.Add(1); q.Post(() => order.Add(3)); });
        // Awaiting the task fixes the order: 2 is queued after 1, though from a pool thread.
        await Task.Run(() => q.Post(() => { order.Add(2); threads.Add(Environment.CurrentManagedThreadId); }));
        Assert.Empty(order);
        // Read after the await, because the test may resume on a different thread from the one it
        // began on.
        int stepping = Environment.CurrentManagedThreadId;
        host.Step();
        Assert.Equal([1, 2], order);
        Assert.Equal([stepping], threads); // ran on the thread that steps the frame
        host.Step();
        Assert.Equal([1, 2, 3], order);
    }

    [Fact]
    public void ClockScalesAndFixedStepsFollowScaledTime()
    {
        using var host = new HeadlessHost();
        var e = host.Engine;
        var counter = e.CreateObject("c").AddComponent<FixedCounter>();
        host.StepFrames(60, 1f / 60);
        Assert.Equal(1f, e.Time.GameTime, 3);
        // One second gives about 50 fixed steps, that is 0.02 s each; rounding in the summed 1/60
        // s frames may leave the last step pending, hence 49 is allowed.
        Assert.InRange(counter.Fixed, 49, 50);
        Assert.Equal(60, e.Time.FrameCount);
        host.TimeScale = 0.5f;
        host.Step(0.1f);
        // Scaled time is 0.1 x 0.5 = 0.05, while unscaled time keeps the full 0.1.
        Assert.Equal(0.05f, e.Time.DeltaTime, 5);
        Assert.Equal(0.1f, e.Time.UnscaledDeltaTime, 5);
        host.TimeScale = 0;
        int before = counter.Fixed;
        host.StepSeconds(1);
        Assert.Equal(before, counter.Fixed);
        // 1 s of frames, 0.1 s at half speed and 1 s at scale zero: unscaled time runs on while
        // fixed steps stand still.
        Assert.Equal(2.1f, e.Time.UnscaledTime, 3);
        host.Step(5f); // a stall counts as at most a third of a second
        Assert.Equal(1f / 3f, e.Time.UnscaledDeltaTime, 4);
    }

    [Fact]
    public void TwoEnginesRunSideBySide()
    {
        using var a = new HeadlessHost();
        using var b = new HeadlessHost(720, 1280);
        var ta = a.Engine.CreateObject("x").Transform;
        var tb = b.Engine.CreateObject("x").Transform;
        ta.TweenLocalMoveX(1f, 0.5f);
        tb.TweenLocalMoveX(1f, 0.5f);
        // Stops only the first engine's clock. Its tween must stay at 0 while the same tween in
        // the other engine reaches 1, which shows that time and tweens are held per engine.
        a.TimeScale = 0;
        a.StepSeconds(1);
        b.StepSeconds(1);
        Assert.Equal(0f, ta.LocalPosition.X);
        Assert.Equal(1f, tb.LocalPosition.X);
        Assert.Single(a.Engine.RootObjects);
        Assert.Equal(720, b.Engine.Screen.Width);
        Assert.Equal(1080, a.Engine.Screen.Width);
        // Transforms of different engines cannot be joined; the attempt throws instead of being
        // ignored.
        Assert.Throws<InvalidOperationException>(() => tb.SetParent(ta));
    }

    [Fact]
    public void PauseResumeAndQuitReachEveryBehaviour()
    {
        using var host = new HeadlessHost();
        var root = host.Engine.CreateObject("root");
        var child = host.Engine.CreateObject("child", root.Transform);
        var a = root.AddComponent<AppWatcher>();
        // Added while the child is still active, so the component has woken before the child is
        // switched off.
        var b = child.AddComponent<AppWatcher>();
        child.SetActive(false); // inactive but awake objects hear about the application too
        host.Step();
        host.Engine.SetPaused(true);
        // Repeating the current state sends nothing, so the lists below hold a single "pause".
        host.Engine.SetPaused(true);
        host.Engine.SetPaused(false);
        host.Engine.Quit();
        Assert.Equal(["pause", "resume", "quit"], a.Events);
        Assert.Equal(["pause", "resume", "quit"], b.Events);
        Assert.True(host.Engine.QuitRequested);
    }

    [Fact]
    public void ExceptionsInUpdatesAreLoggedAndTheFrameGoesOn()
    {
        using var host = new HeadlessHost();
        // Created before the good object and throwing in every update, so the counter reaches 3
        // only if the rest of each frame still runs.
        host.Engine.CreateObject("bad").AddComponent<Thrower>();
        var after = host.Engine.CreateObject("good").AddComponent<FixedCounter>();
        host.StepFrames(3);
        Assert.Equal(3, after.Updates);
        Assert.Contains(host.LogLines, l => l.Contains("thrown on purpose"));
    }

    [Fact]
    public void AudioSourcePlaysThroughTheBackendAndRespectsMute()
    {
        using var host = new HeadlessHost();
        var go = host.Engine.CreateObject("speaker");
        var src = go.AddComponent<AudioSource>();
        var clip = new AudioClip("ResAudios/ball", null);
        src.Clip = clip;
        src.Volume = 0.5f;
        src.Play();
        // Muting does not suppress a play: the second one still reaches the backend, with volume 0
        // in place of 0.5.
        src.Mute = true;
        src.PlayOneShot(clip);
        host.Engine.Audio.Paused = true;
        Assert.Equal(2, host.Audio.Plays.Count);
        Assert.Equal(0.5f, host.Audio.Plays[0].Volume);
        Assert.Equal(0f, host.Audio.Plays[1].Volume);
        Assert.Equal("ResAudios/ball", host.Audio.Plays[1].ClipPath);
        Assert.True(host.Audio.Paused);

        // Play on an inactive object is refused with a log line, and the count of plays stays at
        // 2.
        go.SetActive(false);
        src.Play();
        Assert.Equal(2, host.Audio.Plays.Count);
        Assert.Contains(host.LogLines, l => l.Contains("disabled"));
    }

    [Fact]
    public void PlayOnAwakePlaysOnceWhenTheSourceFirstBecomesActive()
    {
        using var host = new HeadlessHost();
        var go = host.Engine.CreateObject("music");
        // Switched off before the source is added, so that the clip and flags can be set before it
        // wakes; on an active object PlayOnAwake would be set too late.
        go.SetActive(false);
        var src = go.AddComponent<AudioSource>();
        src.Clip = new AudioClip("ResAudios/music", null);
        src.PlayOnAwake = true;
        src.Loop = true;
        Assert.Empty(host.Audio.Plays);
        go.SetActive(true);
        go.SetActive(false);
        // The second activation must not start the clip again, so one play is expected after two
        // activations.
        go.SetActive(true);
        var play = Assert.Single(host.Audio.Plays);
        Assert.True(play.Loop);
        // Gives 1 only if a new source has PlayOnAwake set, so this asserts that the default is
        // off.
        Assert.Equal(0, host.Engine.CreateObject("quiet").AddComponent<AudioSource>() is { } q && q.PlayOnAwake ? 1 : 0);
    }

    [Fact]
    public void ApplicationInfoHasDesktopDefaultsTheHostCanOverride()
    {
        using var host = new HeadlessHost();
        var app = host.Engine.Application;
        Assert.Equal(DeviceType.Desktop, app.DeviceType);
        Assert.False(string.IsNullOrWhiteSpace(app.DeviceModel));
        Assert.False(string.IsNullOrWhiteSpace(app.Identifier));
        // The setting is writable because the host, not the engine, knows the network state.
        app.NetworkAvailable = false;
        Assert.False(app.NetworkAvailable);
    }

    /// <summary>
    /// Counts fixed and per-frame updates apart, since one frame may hold no fixed step or several.
    /// </summary>
    private sealed class FixedCounter : Behaviour
    {
        public int Fixed, Updates;
        protected internal override void FixedUpdate() => Fixed++;
        protected internal override void Update() => Updates++;
    }

    private sealed class Thrower : Behaviour
    {
        protected internal override void Update() => throw new InvalidOperationException("thrown on purpose");
    }

    /// <summary>
    /// Puts both kinds of message in one list, so their relative order can be asserted as well as
    /// their number.
    /// </summary>
    private sealed class AppWatcher : Behaviour
    {
        public List<string> Events { get; } = new();
        protected internal override void OnApplicationPause(bool paused) => Events.Add(paused ? "pause" : "resume");
        protected internal override void OnApplicationQuit() => Events.Add("quit");
    }
}
