/*
 * Exercises the tween engine through a headless host whose clock moves only when a test steps it.
 * A test starts tweens on a transform, steps past chosen moments and reads back the position,
 * scale or callback counts, while the easing and curve maths is also checked directly without a
 * host. Expected values follow from duration, ease and loop type, with tolerances where a frame
 * need not land exactly on the moment asked for.
 */
using System.Numerics;
using Tubeworks.Engine;

namespace Tubeworks.Engine.Tests.Tweens;

public class TweenTests
{
    /// <summary>
    /// The caller owns the host and must dispose it, which the tests do with "using var _ = host".
    /// </summary>
    private static (HeadlessHost, Transform) Setup()
    {
        var host = new HeadlessHost();
        var t = host.Engine.CreateObject("ball").Transform;
        return (host, t);
    }

    [Fact]
    public void MoveReachesEndAndCompletesOnce()
    {
        var (host, t) = Setup();
        using var _ = host;
        int completes = 0;
        t.TweenLocalMove(new Vector3(2, 4, 0), 0.1f).OnComplete(() => completes++);
        host.StepSeconds(0.05f);
        Assert.InRange(t.LocalPosition.X, 0.1f, 1.9f);
        host.StepSeconds(0.1f);
        // Compared exactly: the finished tween must leave the end value itself, not an
        // interpolation close to it.
        Assert.Equal(new Vector3(2, 4, 0), t.LocalPosition);
        Assert.Equal(1, completes);
        Assert.Equal(0, host.Engine.Tweens.ActiveCount);
    }

    [Fact]
    public void KilledTweenNeverCompletesAndANewMoveReplacesIt()
    {
        var (host, t) = Setup();
        using var _ = host;
        bool oldDone = false, newDone = false;
        t.TweenLocalMove(new Vector3(10, 0, 0), 1f).OnComplete(() => oldDone = true);
        host.StepSeconds(0.2f);
        t.KillTweens();
        // A copy of the place reached in 0.2 s; the last assertion uses it to prove that the first
        // tween had really moved before it was killed.
        var at = t.LocalPosition;
        t.TweenLocalMove(new Vector3(0, 5, 0), 0.1f).OnComplete(() => newDone = true);
        // Two seconds outlast the first tween's full second, so had it survived it would have
        // completed and set oldDone.
        host.StepSeconds(2f);
        Assert.False(oldDone);
        Assert.True(newDone);
        Assert.Equal(new Vector3(0, 5, 0), t.LocalPosition);
        Assert.True(at.X > 0);
    }

    [Fact]
    public void KillWithCompleteJumpsToEndAndRunsCallback()
    {
        var (host, t) = Setup();
        using var _ = host;
        bool done = false;
        t.TweenScale(3f, 1f).OnComplete(() => done = true);
        host.Step();
        // The return value counts the tweens killed. No frame is stepped afterwards, so the
        // callback and the jump to the end must happen inside this call.
        Assert.Equal(1, host.Engine.Tweens.KillTarget(t, complete: true));
        Assert.True(done);
        Assert.Equal(new Vector3(3, 3, 3), t.LocalScale);
    }

    [Fact]
    public void TimeScaleZeroFreezesScaledTweensOnly()
    {
        var (host, t) = Setup();
        using var _ = host;
        var other = host.Engine.CreateObject("ui").Transform;
        t.TweenLocalMoveX(1f, 0.5f).SetEase(Ease.Linear);
        // SetUpdate(true) puts this tween on unscaled time, so it finishes while TimeScale is 0
        // and the other one stays at its start.
        other.TweenLocalMoveX(1f, 0.5f).SetEase(Ease.Linear).SetUpdate(true);
        host.TimeScale = 0;
        host.StepSeconds(1f);
        Assert.Equal(0f, t.LocalPosition.X);
        Assert.Equal(1f, other.LocalPosition.X);
    }

    [Fact]
    public void OutFlashWithEvenFlashesEndsAtItsStartValue()
    {
        var (host, t) = Setup();
        using var _ = host;
        t.LocalPosition = new Vector3(0, 1, 0);
        float max = 1;
        t.TweenLocalMoveY(1.5f, 0.1f).SetEase(Ease.OutFlash, 8, 1).OnUpdate(() => max = MathF.Max(max, t.LocalPosition.Y));
        // Eight strokes in 0.1 s last 0.0125 s each, shorter than a frame at 60 per second. Steps
        // of 1/600 s give about seven samples a stroke, enough to catch the peaks.
        host.StepSeconds(0.2f, 1f / 600);
        Assert.Equal(1f, t.LocalPosition.Y, 5);
        Assert.InRange(max, 1.2f, 1.5f);
    }

    /// <summary>
    /// The columns are ease, number of flashes, period and the value expected at time 1. Strokes
    /// alternate between going to the end and coming back, so 8 flashes finish at 0 and 3 or 5
    /// finish at 1.
    /// </summary>
    [Theory]
    [InlineData(Ease.Flash, 8, 1f, 0f)]
    [InlineData(Ease.InFlash, 8, 0f, 0f)]
    [InlineData(Ease.OutFlash, 3, 1f, 1f)]
    [InlineData(Ease.InOutFlash, 5, 0.5f, 1f)]
    public void FlashEasesEndAtStartForEvenAndAtEndForOddFlashes(Ease ease, int flashes, float period, float expectedEnd)
    {
        Assert.Equal(expectedEnd, EaseFunctions.Evaluate(ease, 1f, flashes, period), 5);
        Assert.Equal(0f, EaseFunctions.Evaluate(ease, 0f, flashes, period), 5);
        // First stroke reaches the end value at 1/n of the time when nothing decays.
        Assert.Equal(1f, EaseFunctions.Evaluate(ease, 1f / flashes, flashes, 0f), 4);
    }

    [Fact]
    public void FlashPeriodWeakensLaterFlashes()
    {
        // Times 1/8 and 5/8 close the first and fifth strokes, both of them outward ones, so two
        // peaks are compared and not a peak with a trough.
        float first = EaseFunctions.Evaluate(Ease.Flash, 1f / 8, 8, 1f);
        float later = EaseFunctions.Evaluate(Ease.Flash, 5f / 8, 8, 1f);
        Assert.True(first > later, $"{first} vs {later}");
    }

    [Fact]
    public void EveryStandardEaseStartsAtZeroAndEndsAtOne()
    {
        foreach (var ease in Enum.GetValues<Ease>())
        {
            // Flash eases are left out because their final value depends on the number of flashes.
            if (ease is Ease.Flash or Ease.InFlash or Ease.OutFlash or Ease.InOutFlash) continue;
            Assert.Equal(0f, EaseFunctions.Evaluate(ease, 0f), 4);
            Assert.Equal(1f, EaseFunctions.Evaluate(ease, 1f), 4);
            float mid = EaseFunctions.Evaluate(ease, 0.5f);
            Assert.False(float.IsNaN(mid), ease.ToString());
        }
        // InQuad at half time is 0.5 × 0.5 = 0.25, and OutQuad is its mirror, 1 - 0.25 = 0.75.
        Assert.Equal(0.25f, EaseFunctions.Evaluate(Ease.InQuad, 0.5f), 5);
        Assert.Equal(0.75f, EaseFunctions.Evaluate(Ease.OutQuad, 0.5f), 5);
        Assert.True(EaseFunctions.Evaluate(Ease.OutBack, 0.7f) > 1f); // overshoots
        Assert.True(EaseFunctions.Evaluate(Ease.InBack, 0.2f) < 0f);
    }

    [Fact]
    public void DefaultEaseIsOutQuad()
    {
        var (host, t) = Setup();
        using var _ = host;
        var tw = t.TweenLocalMoveX(1f, 1f);
        Assert.Equal(Ease.OutQuad, tw.Ease);
        host.StepSeconds(0.5f);
        Assert.Equal(0.75f, t.LocalPosition.X, 2);
    }

    [Fact]
    public void CustomCurveDrivesProgress()
    {
        var (host, t) = Setup();
        using var _ = host;
        // Overshoots to 1.2 at 0.7, settles at 1.
        var curve = new EaseCurve(new CurveKey(0, 0, 0, 2), new CurveKey(0.7f, 1.2f), new CurveKey(1, 1));
        float peak = 0;
        // Going from 0 to 1, the scale equals the curve's own value, so the peak can be compared
        // with the key at 1.2.
        t.TweenScale(1f, 1f).From(Vector3.Zero).SetEase(curve).OnUpdate(() => peak = MathF.Max(peak, t.LocalScale.X));
        host.StepSeconds(1.1f);
        Assert.Equal(1f, t.LocalScale.X, 4);
        // One decimal is enough precision here, since a frame may miss the exact moment of the
        // peak.
        Assert.Equal(1.2f, peak, 1);
        Assert.Equal(0.5f, EaseCurve.Linear().Evaluate(0.5f), 4);
    }

    [Fact]
    public void A_curves_keys_are_taken_in_time_order_and_keys_of_one_time_keep_the_order_given()
    {
        // Out of order on purpose, with two keys at 0.5: the sort must be stable, leaving 0.2
        // before 0.8.
        var given = new[] { new CurveKey(1, 1), new CurveKey(0.5f, 0.2f), new CurveKey(0, 0), new CurveKey(0.5f, 0.8f) };
        var curve = new EaseCurve(given);
        Assert.Equal([new CurveKey(0, 0), new CurveKey(0.5f, 0.2f), new CurveKey(0.5f, 0.8f), new CurveKey(1, 1)], curve.Keys);
        // The caller's array is left as it was.
        Assert.Equal(new CurveKey(1, 1), given[0]);
    }

    [Fact]
    public void YoyoLoopsGoBackAndForthAndEndlessLoopsNeverComplete()
    {
        var (host, t) = Setup();
        using var _ = host;
        // One loop is a single pass, so two Yoyo loops are up in 0.5 s and back in another 0.5 s.
        // At 0.75 s the value is halfway down, and after 1 s it rests at 0.
        t.TweenLocalMoveY(1f, 0.5f).SetEase(Ease.Linear).SetLoops(2, LoopType.Yoyo);
        host.StepSeconds(0.5f);
        Assert.Equal(1f, t.LocalPosition.Y, 3);
        host.StepSeconds(0.25f);
        Assert.Equal(0.5f, t.LocalPosition.Y, 2);
        host.StepSeconds(0.5f);
        Assert.Equal(0f, t.LocalPosition.Y, 4);

        var hand = host.Engine.CreateObject("hand").Transform;
        bool completed = false;
        int steps = 0;
        hand.TweenLocalMoveY(-1.37f, 0.5f).SetLoops(-1, LoopType.Yoyo).OnComplete(() => completed = true).OnStepComplete(() => steps++);
        host.StepSeconds(10f);
        Assert.False(completed);
        // Ten seconds hold 20 passes of 0.5 s; 19 is allowed because the last boundary may fall
        // just beyond the final frame.
        Assert.InRange(steps, 19, 20);
        Assert.True(host.Engine.Tweens.IsTweening(hand));
    }

    [Fact]
    public void RestartAndIncrementalLoops()
    {
        var (host, t) = Setup();
        using var _ = host;
        t.TweenLocalRotate(new Vector3(0, 0, 360), 5f).SetEase(Ease.Linear).SetLoops(-1, LoopType.Restart);
        host.StepSeconds(6.25f);
        // At 72 degrees a second a turn takes 5 s, so 6.25 s is 1.25 s into the second turn: 90
        // degrees.
        Assert.Equal(90f, t.LocalEulerAngles.Z, 0);

        var u = host.Engine.CreateObject("inc").Transform;
        u.TweenLocalMoveX(1f, 0.1f).SetEase(Ease.Linear).SetLoops(3, LoopType.Incremental);
        host.StepSeconds(0.5f);
        // Incremental loops start where the previous one ended, so three loops of 1 add up to 3.
        Assert.Equal(3f, u.LocalPosition.X, 4);
    }

    [Fact]
    public void DelayWaitsBeforeStartValueIsTaken()
    {
        var (host, t) = Setup();
        using var _ = host;
        t.TweenLocalMoveX(10f, 0.1f).SetDelay(0.5f).SetEase(Ease.Linear);
        host.StepSeconds(0.3f);
        t.LocalPosition = new Vector3(5, 0, 0); // moved by something else during the delay
        // This reaches 0.55 s, halfway through the 0.1 s move that follows the delay; starting
        // from 5 it should be near 7.5.
        host.StepSeconds(0.25f);
        Assert.InRange(t.LocalPosition.X, 5f, 10f);
        host.StepSeconds(0.2f);
        Assert.Equal(10f, t.LocalPosition.X);
    }

    [Fact]
    public void TweenOfADestroyedTargetStopsSilently()
    {
        var (host, t) = Setup();
        using var _ = host;
        bool done = false;
        t.TweenLocalMoveX(1f, 0.5f).OnComplete(() => done = true);
        host.Step();
        t.GameObject.Destroy();
        // A full second passes the tween's planned end at 0.5 s, so a tween still alive would have
        // called back by now.
        host.StepSeconds(1f);
        Assert.False(done);
        Assert.Equal(0, host.Engine.Tweens.ActiveCount);
        Assert.DoesNotContain(host.LogLines, l => l.Contains("[error]") || l.Contains("Exception"));
    }

    [Fact]
    public void AlphaAndFloatTweens()
    {
        var (host, t) = Setup();
        using var _ = host;
        var sr = t.GameObject.AddComponent<SpriteRenderer>();
        sr.TweenAlpha(0f, 0.5f);
        float v = 2;
        host.Engine.Tweens.To(() => v, x => v = x, 4f, 0.2f);
        host.StepSeconds(0.6f);
        Assert.Equal(0f, sr.Color.A);
        // Red keeps its value, showing that the alpha tween leaves the other channels alone.
        Assert.Equal(1f, sr.Color.R);
        Assert.Equal(4f, v);
    }
}
