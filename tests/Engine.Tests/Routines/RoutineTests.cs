/*
 * Checks when routines resume, what ends them and how they wait for one another. Tests start
 * iterators on a Probe component, usually through After, then advance a headless host by frames or
 * seconds and look at flags set by the iterator's last step. Time moves only through the host's
 * step calls, so the frame in which something happens can be predicted. Setup hands over a host
 * that has already run one frame; the test must dispose it.
 */
using System.Collections;
using Tubeworks.Engine;
using Tubeworks.Engine.Tests.Core;

namespace Tubeworks.Engine.Tests.Routines;

public class RoutineTests
{
    /// <summary>
    /// A deconstructed tuple cannot be declared with using, so callers bind the host a second time
    /// to have it disposed.
    /// </summary>
    private static (HeadlessHost host, Probe probe) Setup()
    {
        var host = new HeadlessHost();
        var go = host.Engine.CreateObject("host");
        var probe = go.AddComponent<Probe>();
        host.Step();
        return (host, probe);
    }

    /// <summary>
    /// Yields the given wait once and then calls done, so done runs only if the routine is resumed
    /// after that wait. A null wait means one frame.
    /// </summary>
    private static IEnumerator After(object wait, Action done)
    {
        yield return wait;
        done();
    }

    [Fact]
    public void ScaledWaitFreezesAtTimeScaleZeroButRealtimeWaitRuns()
    {
        var (host, probe) = Setup();
        using var _ = host;
        bool scaled = false, real = false;
        probe.StartRoutine(After(new WaitForSeconds(0.5f), () => scaled = true));
        probe.StartRoutine(After(new WaitForSecondsRealtime(0.5f), () => real = true));
        host.TimeScale = 0;
        host.StepSeconds(2);
        Assert.False(scaled);
        Assert.True(real);
        host.TimeScale = 1;
        // The two frozen seconds must not count: 0.4 s of scaled time is still short of 0.5 s, and
        // the next 0.15 s brings it to 0.55 s.
        host.StepSeconds(0.4f);
        Assert.False(scaled);
        host.StepSeconds(0.15f);
        Assert.True(scaled);
    }

    [Fact]
    public void WaitSecondsEndsOnTheFrameTheTimeIsReached()
    {
        var (host, probe) = Setup();
        using var _ = host;
        int doneFrame = -1;
        int startFrame = host.Engine.Time.FrameCount;
        probe.StartRoutine(After(new WaitForSeconds(1f), () => doneFrame = host.Engine.Time.FrameCount));
        // Fifty-nine frames make about 0.983 s, so the wait is still pending. The sixtieth reaches
        // 1 s and must finish it in that very frame, not in the one after.
        host.StepFrames(59, 1f / 60);
        Assert.Equal(-1, doneFrame);
        host.Step(1f / 60);
        Assert.Equal(startFrame + 60, doneFrame);
    }

    [Theory]
    [InlineData("deactivate")]
    [InlineData("destroy")]
    [InlineData("deactivate-parent")]
    public void RoutineDiesSilentlyWithItsHost(string how)
    {
        using var host = new HeadlessHost();
        var parent = host.Engine.CreateObject("parent");
        var go = host.Engine.CreateObject("host", parent.Transform);
        var probe = go.AddComponent<Probe>();
        bool ran = false;
        var r = probe.StartRoutine(After(new WaitForSeconds(0.2f), () => ran = true));
        host.Step();
        switch (how)
        {
            case "deactivate": go.SetActive(false); break;
            case "destroy": go.Destroy(); break;
            default: parent.SetActive(false); break;
        }
        host.StepSeconds(0.5f);
        // Reactivating shows that the routine was ended and not merely paused, since the further
        // 0.5 s would be enough for its 0.2 s wait. A destroyed object cannot be brought back, so
        // that case skips this.
        if (how != "destroy") { go.SetActive(true); parent.SetActive(true); }
        host.StepSeconds(0.5f);
        Assert.False(ran);
        Assert.False(r.IsRunning);
    }

    [Fact]
    public void DisablingTheComponentAloneKeepsItsRoutines()
    {
        var (host, probe) = Setup();
        using var _ = host;
        bool ran = false;
        probe.StartRoutine(After(new WaitForSeconds(0.1f), () => ran = true));
        // Unlike deactivating the game object, this leaves the component's routines running.
        probe.Enabled = false;
        host.StepSeconds(0.2f);
        Assert.True(ran);
    }

    [Fact]
    public void EndOfFrameRunsAfterTheDrawListInTheSameFrame()
    {
        var (host, probe) = Setup();
        using var _ = host;
        int frame = -1;
        int drawn = -1;
        var e = host.Engine;
        // Records the frame in which the draw list is built, to compare with the frame in which
        // the routine resumes.
        e.DrawSources.Add(new CountingSource(() => drawn = e.Time.FrameCount));
        // Started between frames: belongs to the coming frame's end.
        probe.StartRoutine(After(WaitForEndOfFrame.Instance, () => frame = e.Time.FrameCount));
        host.Step();
        Assert.Equal(e.Time.FrameCount, frame);
        Assert.Equal(frame, drawn);
    }

    [Fact]
    public void NullWaitsOneFrameAndNestedRoutinesAndHandlesChain()
    {
        var (host, probe) = Setup();
        using var _ = host;
        var log = new List<string>();
        IEnumerator Inner()
        {
            log.Add("inner-start");
            yield return null;
            log.Add("inner-end");
        }
        IEnumerator Outer()
        {
            yield return Inner();
            log.Add("outer-after-inner");
            var h = probe.StartRoutine(After(new WaitForSeconds(0.1f), () => log.Add("waited")));
            // Yielding a handle waits until that other routine has finished, so "waited" comes
            // before "outer-end".
            yield return h;
            log.Add("outer-end");
        }
        probe.StartRoutine(Outer());
        // StartRoutine runs the code up to the first real wait at once, even through a nested
        // iterator, so this is logged before a step.
        Assert.Equal(["inner-start"], log);
        host.Step();
        // When the inner iterator ends, the outer one goes on in the same frame; nesting costs no
        // extra frame.
        Assert.Equal(["inner-start", "inner-end", "outer-after-inner"], log);
        host.StepSeconds(0.2f);
        Assert.Equal(["inner-start", "inner-end", "outer-after-inner", "waited", "outer-end"], log);
    }

    [Fact]
    public void WaitUntilAndStopRoutine()
    {
        var (host, probe) = Setup();
        using var _ = host;
        bool flag = false, done = false, stoppedRan = false;
        probe.StartRoutine(After(new WaitUntil(() => flag), () => done = true));
        var stopped = probe.StartRoutine(After(new WaitForSeconds(0.5f), () => stoppedRan = true));
        host.StepFrames(5);
        Assert.False(done);
        // Stopped after five frames, well before its 0.5 s are up; the following second would
        // otherwise let it finish.
        probe.StopRoutine(stopped);
        flag = true;
        host.StepSeconds(1f);
        Assert.True(done);
        Assert.False(stoppedRan);
    }

    [Fact]
    public void AThrowingRoutineIsLoggedAndStoppedWithoutHarmingOthers()
    {
        var (host, probe) = Setup();
        using var _ = host;
        IEnumerator Bad()
        {
            yield return null;
            throw new InvalidOperationException("boom");
        }
        bool good = false;
        probe.StartRoutine(Bad());
        // Waits one frame like Bad and was started after it, so it must still be resumed in a
        // frame where another routine throws.
        probe.StartRoutine(After(null!, () => good = true));
        host.StepFrames(2);
        Assert.True(good);
        Assert.Contains(host.LogLines, l => l.Contains("boom"));
    }

    private sealed class CountingSource(Action onDraw) : IDrawSource
    {
        public void Draw(DrawList list) => onDraw();
    }
}
