/*
 * Tests DelayProcessor, which runs actions after a delay in game time through one shared host
 * object in the scene.
 */
using Tubeworks.Engine;
using Tubeworks.Game.App;

namespace Tubeworks.Game.Tests.App;

public class DelayProcessorTests
{
    [Fact]
    public void ZeroDelayRunsOnALaterFrameAndCallsShareOneHost()
    {
        using var host = new HeadlessHost();
        var e = host.Engine;
        var ran = new List<string>();
        DelayProcessor.DelayProcess(e, 0f, () => ran.Add("zero"));
        DelayProcessor.DelayProcess(e, 0.5f, () => ran.Add("half"));
        // A null action is accepted and is passed over when its time comes.
        DelayProcessor.DelayProcess(e, 0.1f, null);
        // Even a zero delay does not run inside the call; it waits for the next step.
        Assert.Empty(ran);
        Assert.Single(e.RootObjects, o => o.Name == DelayProcessor.HostName);
        host.Step();
        Assert.Equal(["zero"], ran);
        host.StepSeconds(0.5f);
        Assert.Equal(["zero", "half"], ran);
        // The host object stays after the last delay has run, and there is still just one.
        Assert.Single(e.RootObjects, o => o.Name == DelayProcessor.HostName);
    }

    [Fact]
    public void DelaysStandStillAtTimeScaleZeroAndGoWithTheScene()
    {
        using var host = new HeadlessHost();
        var e = host.Engine;
        e.Scenes.Register("one", (_, _) => { });
        e.Scenes.Register("two", (_, _) => { });
        e.Scenes.LoadScene(0);
        bool ran = false;
        DelayProcessor.DelayProcess(e, 1f, () => ran = true);
        host.TimeScale = 0;
        host.StepSeconds(2);
        Assert.False(ran);
        // Loading another scene removes the host together with its pending delay, so two more
        // seconds at normal speed, longer than the delay of one, still run nothing.
        e.Scenes.LoadScene(1);
        host.TimeScale = 1;
        host.StepSeconds(2);
        Assert.False(ran);
        Assert.Null(CommonTools.FindSceneRoot(e, DelayProcessor.HostName));
    }
}
