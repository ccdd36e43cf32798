/*
 * Checks tweens on UI values by stepping a headless engine for a set game time and reading the
 * value back. A tween moves its target while frames are stepped, so the tests set it up first and
 * then let time run past its length. Linear easing is set where a value is checked partway.
 */
using System.Numerics;
using Tubeworks.Engine.UI;

namespace Tubeworks.Engine.Tests.UI;

public class UiTweenTests
{
    [Fact]
    public void Ui_values_tween_on_the_game_clock_and_stand_still_at_time_scale_zero()
    {
        using var fx = new UiFixture();
        var img = fx.ImageBox("TubeProgressImg", 540, 960, 400, 40);
        img.Type = ImageType.Filled;
        img.FillMethod = FillMethod.Horizontal;
        img.FillAmount = 0.5f;
        var group = img.GameObject.AddComponent<CanvasGroup>();
        group.Alpha = 0;
        var rt = img.RectTransform;

        img.TweenFillAmount(0.6f, 1f).SetEase(Ease.Linear);
        group.TweenAlpha(1f, 0.5f).SetEase(Ease.Linear);
        rt.TweenAnchorPosY(rt.AnchoredPosition.Y + 100, 0.3f).SetEase(Ease.Linear);
        // Still the starting position: the tween above has not had a frame yet.
        float startY = rt.AnchoredPosition.Y;

        fx.Host.StepSeconds(0.25f);
        // A quarter of the way from 0.5 to 0.6 is 0.525.
        Assert.Equal(0.525f, img.FillAmount, 2);
        Assert.Equal(0.5f, group.Alpha, 2);

        fx.Host.TimeScale = 0;
        // Frames still run during this second, but game time stands still.
        fx.Host.StepSeconds(1f);
        Assert.Equal(0.525f, img.FillAmount, 2);

        fx.Host.TimeScale = 1;
        fx.Host.StepSeconds(1f);
        Assert.Equal(0.6f, img.FillAmount, 4);
        Assert.Equal(1f, group.Alpha, 4);
        Assert.Equal(startY + 100, rt.AnchoredPosition.Y, 3);
    }

    [Fact]
    public void Killing_an_images_tweens_stops_its_fill_where_it_is()
    {
        using var fx = new UiFixture();
        var img = fx.ImageBox("Fill", 540, 960, 100, 100);
        img.Type = ImageType.Filled;
        img.FillAmount = 0;
        bool completed = false;
        img.TweenFillAmount(1f, 1f).OnComplete(() => completed = true);
        fx.Host.StepSeconds(0.5f);
        float mid = img.FillAmount;
        img.KillTweens();
        // Brings the total to 1.5 s, past the tween's length, so one that was still alive would
        // have finished and called back.
        fx.Host.StepSeconds(1f);
        Assert.Equal(mid, img.FillAmount);
        Assert.False(completed);
    }

    [Fact]
    public void A_local_move_tween_on_a_ui_object_is_taken_over_as_its_anchored_position()
    {
        using var fx = new UiFixture();
        var tips = fx.Box("Tips", 540, 960, 600, 100);
        // Replaces the position given by Box. Local Y counts from the canvas centre, so the tween
        // to 0 ends with the box's centre at y 960 and its top at 910.
        tips.Transform.LocalPosition = new Vector3(0, -100, 0);
        tips.Transform.TweenLocalMoveY(0, 0.3f);
        fx.Host.StepSeconds(0.5f);
        Assert.Equal(0f, tips.Transform.LocalPosition.Y, 3);
        Assert.True(RectTransformTests.Close(new Rect(240, 910, 600, 100), tips.GetScreenRect()), tips.GetScreenRect().ToString());
    }
}
