/*
 * Runs tweens with ReducedMotion on and samples the animated value after each hand-driven frame.
 * The samples must stay between start and end, and the completion callback must still come at the
 * usual time. The flag acts on running tweens too: an endless loop held still starts to move once
 * it is cleared.
 */
using System.Numerics;
using Tubeworks.Engine;

namespace Tubeworks.Engine.Tests.Tweens;

/// <summary>With reduced motion nothing overshoots, bounces or loops, and nothing happens later than it would have.</summary>
public class ReducedMotionTests
{
    [Theory]
    [InlineData(Ease.OutBack)]
    [InlineData(Ease.OutElastic)]
    [InlineData(Ease.OutBounce)]
    [InlineData(Ease.InOutBack)]
    [InlineData(Ease.OutFlash)]
    public void No_ease_passes_its_end_or_wobbles_and_each_ends_on_time(Ease ease)
    {
        using var host = new HeadlessHost();
        host.Engine.Tweens.ReducedMotion = true;
        var t = host.Engine.CreateObject("panel").Transform;
        // Stays at -1 if the callback never runs, which the range check on the end time then
        // catches.
        var done = -1f;
        if (ease == Ease.OutFlash) t.TweenLocalMoveY(1f, 0.5f).SetEase(ease, 8f, 1f).OnComplete(() => done = host.Engine.Time.GameTime);
        else t.TweenLocalMoveY(1f, 0.5f).SetEase(ease).OnComplete(() => done = host.Engine.Time.GameTime);
        var seen = new List<float>();
        // 40 frames of 0.02 s make 0.8 s, well past the 0.5 s tween, so the samples include its
        // rest.
        for (var i = 0; i < 40; i++)
        {
            host.Step(0.02f);
            seen.Add(t.LocalPosition.Y);
        }
        Assert.All(seen, y => Assert.InRange(y, 0f, 1.0001f));
        // Never turning back on its way: a bounce or a wobble would.
        for (var i = 1; i < seen.Count; i++) Assert.True(seen[i] >= seen[i - 1] - 1e-5f, $"{ease} went back at step {i}");
        // The end falls on frame 25; the range leaves room for one frame more.
        Assert.InRange(done, 0.49f, 0.53f);
        var endY = ease == Ease.OutFlash ? 0f : 1f; // eight flashes end where they began
        Assert.Equal(endY, t.LocalPosition.Y, 4);
    }

    [Fact]
    public void A_custom_curve_is_kept_between_start_and_end_and_an_endless_loop_holds_its_first_frame()
    {
        using var host = new HeadlessHost();
        var tweens = host.Engine.Tweens;
        var pop = host.Engine.CreateObject("pop").Transform;
        var bob = host.Engine.CreateObject("hand").Transform;
        var overshoot = new EaseCurve(new CurveKey(0f, 0f), new CurveKey(0.6f, 1.15f), new CurveKey(1f, 1f));

        tweens.ReducedMotion = true;
        pop.LocalScale = Vector3.Zero;
        pop.TweenScale(Vector3.One, 0.3f).SetEase(overshoot);
        bob.TweenLocalMoveY(0.4f, 0.5f).SetLoops(-1, LoopType.Yoyo);
        var most = 0f;
        for (var i = 0; i < 60; i++)
        {
            host.Step(0.02f);
            most = MathF.Max(most, pop.LocalScale.X);
            // Checked after every frame for 1.2 s, more than two passes of the loop, so a brief
            // movement would show.
            Assert.Equal(0f, bob.LocalPosition.Y);
        }
        // The curve peaks at 1.15, but the largest scale seen must be the end value, 1.
        Assert.Equal(1f, most, 4);

        // Switched off again, the loop moves.
        tweens.ReducedMotion = false;
        host.StepSeconds(0.2f);
        Assert.True(bob.LocalPosition.Y > 0.05f);
    }
}
