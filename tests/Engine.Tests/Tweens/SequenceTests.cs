/*
 * Checks how a sequence lays out tweens, pauses and callbacks on one time line and plays them
 * forwards, backwards, repeatedly or nested. A test builds the sequence in full, steps the host to
 * chosen moments, and compares positions and the order of callbacks with values worked out by
 * hand. Linear easing is used where a position in mid-flight has to be predicted. Many checkpoints
 * lie a little past an event, so that small rounding in the frame times does not matter.
 */
using System.Numerics;
using Tubeworks.Engine;

namespace Tubeworks.Engine.Tests.Tweens;

public class SequenceTests
{
    [Fact]
    public void AppendsJoinsIntervalsAndCallbacksFollowTheTimeLine()
    {
        using var host = new HeadlessHost();
        var e = host.Engine;
        var a = e.CreateObject("a").Transform;
        var b = e.CreateObject("b").Transform;
        var events = new List<(string, float)>();
        float Now() => e.Time.GameTime;
        // a runs from 0 to 0.5 and b joins it from 0 to 0.25. The interval lasts until 1, where
        // the last appended callback fires. Insert and InsertCallback take absolute times and lie
        // inside that span, so the duration stays 1.
        var seq = e.Tweens.Sequence()
            .AppendCallback(() => events.Add(("start", Now())))
            .Append(a.TweenLocalMoveX(1f, 0.5f).SetEase(Ease.Linear).OnComplete(() => events.Add(("a", Now()))))
            .Join(b.TweenLocalMoveX(2f, 0.25f).SetEase(Ease.Linear).OnComplete(() => events.Add(("b", Now()))))
            .AppendInterval(0.5f)
            .AppendCallback(() => events.Add(("after-interval", Now())))
            .Insert(0.25f, b.TweenLocalMoveY(1f, 0.25f).SetEase(Ease.Linear))
            .InsertCallback(0.1f, () => events.Add(("inserted", Now())));
        bool done = false;
        seq.OnComplete(() => done = true);
        Assert.Equal(1f, seq.Duration, 4);

        host.StepSeconds(0.3f, 0.01f);
        // At 0.3 s b has finished its x move, its y is (0.3 - 0.25) / 0.25 = 0.2, and a has
        // covered 0.3 / 0.5 = 0.6.
        Assert.Equal(2f, b.LocalPosition.X, 4);       // the join ran alongside the append
        Assert.InRange(b.LocalPosition.Y, 0.01f, 0.3f); // the insert began at 0.25
        Assert.InRange(a.LocalPosition.X, 0.55f, 0.65f);
        host.StepSeconds(1f, 0.01f);
        Assert.True(done);
        // The order follows time and not the order of building: "inserted" was added last but
        // fires second.
        Assert.Equal(["start", "inserted", "b", "a", "after-interval"], events.Select(x => x.Item1));
        var times = events.ToDictionary(x => x.Item1, x => x.Item2);
        // Events fire on whole frames of 0.01 s, so the tolerance allows a frame and a half.
        Assert.InRange(times["inserted"], 0.1f - 0.015f, 0.1f + 0.015f);
        Assert.InRange(times["b"], 0.25f - 0.015f, 0.25f + 0.015f);
        Assert.InRange(times["a"], 0.5f - 0.015f, 0.5f + 0.015f);
        Assert.InRange(times["after-interval"], 1f - 0.015f, 1f + 0.015f);
    }

    [Fact]
    public void ChildrenTakeTheirStartWhenReached()
    {
        using var host = new HeadlessHost();
        var t = host.Engine.CreateObject("x").Transform;
        host.Engine.Tweens.Sequence()
            .Append(t.TweenLocalMoveX(1f, 0.2f))
            .Append(t.TweenLocalMoveX(3f, 0.2f).SetEase(Ease.Linear));
        // This is 0.1 s into the second move, which starts from the 1 that the first one reached:
        // halfway from 1 to 3 is 2.
        host.StepSeconds(0.3f, 0.01f);
        Assert.InRange(t.LocalPosition.X, 1.5f, 2.5f);
        host.StepSeconds(0.2f);
        Assert.Equal(3f, t.LocalPosition.X);
    }

    [Fact]
    public void KilledSequenceStopsItsChildrenAndCallbacks()
    {
        using var host = new HeadlessHost();
        var t = host.Engine.CreateObject("x").Transform;
        bool cb = false;
        var seq = host.Engine.Tweens.Sequence().Append(t.TweenLocalMoveX(1f, 0.5f)).AppendCallback(() => cb = true);
        host.StepSeconds(0.2f);
        seq.Kill();
        // Kill leaves the target where it stands, without jumping to the end, and this is the
        // position it must keep.
        var x = t.LocalPosition.X;
        host.StepSeconds(1f);
        Assert.False(cb);
        Assert.Equal(x, t.LocalPosition.X);
    }

    [Fact]
    public void YoyoSequenceRunsBackToTheStart()
    {
        using var host = new HeadlessHost();
        var t = host.Engine.CreateObject("x").Transform;
        host.Engine.Tweens.Sequence()
            .Append(t.TweenLocalMoveX(1f, 0.25f).SetEase(Ease.Linear))
            .Append(t.TweenLocalMoveY(1f, 0.25f).SetEase(Ease.Linear))
            .SetLoops(2, LoopType.Yoyo);
        host.StepSeconds(0.5f);
        Assert.Equal(new Vector3(1, 1, 0), t.LocalPosition);
        // At 0.75 s the way back has undone the y move, which came last, while x has yet to start
        // back.
        host.StepSeconds(0.25f);
        Assert.Equal(1f, t.LocalPosition.X, 3);
        Assert.Equal(0f, t.LocalPosition.Y, 3);
        // The total of 1.05 s is past the two passes of 0.5 s, so the sequence has ended at its
        // start.
        host.StepSeconds(0.3f);
        Assert.Equal(Vector3.Zero, t.LocalPosition);
    }

    [Fact]
    public void YoyoSequenceFiresItsCallbacksOnTheWayBackOnceEach()
    {
        using var host = new HeadlessHost();
        var t = host.Engine.CreateObject("x").Transform;
        var calls = new List<string>();
        host.Engine.Tweens.Sequence()
            .AppendCallback(() => calls.Add("start"))
            .Append(t.TweenLocalMoveX(1f, 0.25f).SetEase(Ease.Linear))
            .AppendCallback(() => calls.Add("middle"))
            .Append(t.TweenLocalMoveY(1f, 0.25f).SetEase(Ease.Linear))
            .AppendCallback(() => calls.Add("end"))
            .SetLoops(3, LoopType.Yoyo);
        // The first pass ends at 0.5 s; at 0.6 s the way back has not yet reached "middle", which
        // is due at 0.75 s.
        host.StepSeconds(0.6f);
        Assert.Equal(["start", "middle", "end"], calls);
        host.StepSeconds(0.5f); // back to the start: the turning point's callback does not repeat
        Assert.Equal(["start", "middle", "end", "middle", "start"], calls);
        // At 1.7 s the third pass, from 1 to 1.5 s, is over. It passes "middle" and "end" but does
        // not repeat "start" at the turn. An odd number of passes leaves the target at the far
        // end.
        host.StepSeconds(0.6f);
        Assert.Equal(["start", "middle", "end", "middle", "start", "middle", "end"], calls);
        Assert.Equal(new Vector3(1, 1, 0), t.LocalPosition);
    }

    [Fact]
    public void RestartLoopedSequenceReplaysCallbacksEachLoop()
    {
        using var host = new HeadlessHost();
        var t = host.Engine.CreateObject("x").Transform;
        int calls = 0;
        host.Engine.Tweens.Sequence()
            .AppendCallback(() => calls++)
            .Append(t.TweenLocalMoveX(1f, 0.1f).SetEase(Ease.Linear))
            .SetLoops(3);
        // Half of the second loop has passed. X began again from 0, so it is near 0.5.
        host.StepSeconds(0.15f);
        Assert.InRange(t.LocalPosition.X, 0.3f, 0.7f);
        host.StepSeconds(0.5f);
        // The callback sits at time 0 of the loop and fires once in each of the three.
        Assert.Equal(3, calls);
        Assert.Equal(1f, t.LocalPosition.X);
    }

    [Fact]
    public void NestedSequencesPausingAndCompletingEarly()
    {
        using var host = new HeadlessHost();
        var e = host.Engine;
        var t = e.CreateObject("x").Transform;
        var log = new List<string>();
        var inner = e.Tweens.Sequence()
            .Append(t.TweenLocalMoveX(1f, 0.2f).SetEase(Ease.Linear))
            .AppendCallback(() => log.Add("inner"));
        var outer = e.Tweens.Sequence()
            .AppendInterval(0.1f)
            .Append(inner)
            .AppendCallback(() => log.Add("outer"))
            .OnComplete(() => log.Add("done"));
        // The interval of 0.1 s plus the inner sequence's 0.2 s.
        Assert.Equal(0.3f, outer.Duration, 4);
        // The inner sequence has run for 0.1 of its 0.2 s, so x is near 0.5.
        host.StepSeconds(0.2f, 0.01f);
        Assert.InRange(t.LocalPosition.X, 0.4f, 0.6f);
        outer.Pause();
        host.StepSeconds(1f);
        Assert.InRange(t.LocalPosition.X, 0.4f, 0.6f);
        outer.Play();
        host.StepSeconds(0.2f);
        // Callbacks at the same moment fire from the inside out, and OnComplete follows the last
        // appended callback.
        Assert.Equal(["inner", "outer", "done"], log);
        Assert.Equal(1f, t.LocalPosition.X);

        var u = e.CreateObject("y").Transform;
        var seq = e.Tweens.Sequence().Append(u.TweenLocalMoveY(2f, 1f)).AppendCallback(() => log.Add("cb2"));
        // Without a step in between, Complete moves the target to its end value and runs the
        // callbacks not yet reached.
        seq.Complete();
        Assert.Equal(2f, u.LocalPosition.Y);
        Assert.Equal("cb2", log[^1]);
    }
}
