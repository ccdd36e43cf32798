/*
 * Follows the tips overlay through its whole life and checks how it reports a failed save. The
 * first test samples height and opacity along the timeline of a tip. The other two block saving on
 * purpose, then check that the notice waits its turn, is told once, stays up longer than a tip and
 * is drawn over the level complete window.
 */
using Tubeworks.Engine.UI;
using Tubeworks.Game.App;
using Tubeworks.Game.UI;

namespace Tubeworks.Game.Tests.UI;

public sealed class DynamicWindTests
{
    /// <summary>
    /// Height and opacity together describe the animation: (-100, 0) at the start, (0, 1) at rest,
    /// and towards (100, 0) on the way out.
    /// </summary>
    private static (float y, float alpha) State(DynamicWind w)
        => (w.Tips!.Transform.LocalPosition.Y, w.Tips.GetComponent<CanvasGroup>()!.Alpha);

    [Fact]
    public void A_tip_rises_fades_in_stays_and_rises_out_in_one_point_eight_seconds()
    {
        using var game = new MainSceneHost().Start();
        var w = GameRoot.WindMgr!.GetWind<DynamicWind>()!;
        Assert.True(w.GameObject.ActiveSelf);
        Assert.False(w.Tips!.ActiveSelf);

        w.ShowTips("first");
        Assert.True(w.Tips.ActiveSelf);
        Assert.True(w.IsShowTips);
        Assert.Equal("first", w.txtTips!.Content);
        Assert.Equal((-100f, 0f), State(w));

        game.Host.StepSeconds(0.3f);
        var (y, a) = State(w);
        Assert.Equal(0f, y, 1);
        // The rise is over by 0.3 s but the fade is not, so opacity must still be below 1 here.
        Assert.InRange(a, 0.5f, 0.99f);

        game.Host.StepSeconds(0.4f);
        Assert.Equal((0f, 1f), State(w));

        // A second tip while one plays is dropped, not queued.
        w.ShowTips("second");
        Assert.Equal("first", w.txtTips.Content);

        game.Host.StepSeconds(0.9f);
        (y, a) = State(w);
        Assert.Equal(100f, y, 1);
        Assert.InRange(a, 0.01f, 0.6f);
        Assert.True(w.Tips.ActiveSelf);

        // The steps add up to 0.3 + 0.4 + 0.9 + 0.25 = 1.85 s, just past the 1.8 s a tip lasts.
        game.Host.StepSeconds(0.25f);
        Assert.False(w.Tips.ActiveSelf);
        Assert.False(w.IsShowTips);

        // Right after the end a new tip plays from the start.
        w.ShowTips("third");
        Assert.Equal("third", w.txtTips.Content);
        // The last tip ended near height 100 and faded out, so both values must be reset before
        // the next one plays.
        Assert.Equal((-100f, 0f), State(w));
        game.Host.StepSeconds(2f);
        Assert.False(w.Tips.ActiveSelf);
        Assert.Equal("third", w.txtTips.Content);
    }

    [Fact]
    public void Progress_that_cannot_be_saved_is_told_once_after_the_tip_in_play_and_stays_readable()
    {
        using var game = new MainSceneHost().Start();
        var w = GameRoot.WindMgr!.GetWind<DynamicWind>()!;
        var save = GameRoot.SaveSvc!;
        // Something in the data folder stops every write, as a read-only or full disk would.
        Directory.CreateDirectory(save.SavePath + ".tmp");
        w.ShowTips("a tip");

        save.RequestSave();
        game.Host.Step();
        // Changing the level gives a second occasion to save while the disk is still blocked; the
        // pending list must hold one notice all the same.
        save.CurrentLevelNum = 2;
        game.Host.Step();

        Assert.Equal("a tip", w.txtTips!.Content);
        string notice = $"Progress cannot be saved: {Path.GetDirectoryName(save.SavePath)} cannot be written to.";
        Assert.Equal(new[] { notice }, w.PendingNotices);
        game.Host.StepSeconds(1.8f);
        Assert.Equal(notice, w.txtTips.Content);
        game.Host.StepSeconds(3.5f);
        Assert.True(w.Tips!.ActiveSelf, "a notice stays up longer than a tip");
        // The notice is still up after 3.5 s, where a tip would have gone after 1.8 s, and has
        // closed by 4.6 s.
        game.Host.StepSeconds(1.1f);
        Assert.False(w.Tips.ActiveSelf);
        Assert.Single(game.Host.LogLines, l => l == "told the player: " + notice);
    }

    [Theory]
    [InlineData(false)]
    // A window brought to the front of the others (the last child of the window parent) after the tips overlay was built.
    [InlineData(true)]
    public void The_notice_that_progress_cannot_be_saved_is_drawn_in_front_of_the_level_complete_window(bool windowMovedToFront)
    {
        using var game = new Skins.WinGame(2);
        var save = GameRoot.SaveSvc!;
        // Something in the data folder stops every write, as a read-only or full disk would.
        Directory.CreateDirectory(save.SavePath + ".tmp");
        var win = Skins.WinGame.Win;
        if (windowMovedToFront) win.Transform.SetAsLastSibling();
        game.WinLevel();
        game.Run(1.5f);
        Assert.StartsWith("Progress cannot be saved: ", GameRoot.WindMgr!.GetWind<DynamicWind>()!.txtTips!.Content, StringComparison.Ordinal);

        // Commands are listed in drawing order, so a text with a higher index is painted over
        // those before it.
        var texts = game.Engine.DrawList.Commands.ToArray().Select(c => c.Text).ToList();
        int notice = texts.FindIndex(t => t is not null && t.StartsWith("Progress cannot be saved:", StringComparison.Ordinal));
        Assert.True(notice >= 0, "the notice is not drawn");
        foreach (var part in new[] { win.TitleTF!.GameObject.GetComponentInChildren<Engine.UI.Text>()!.Content, win.txtDes!.Content, win.txtCoin!.Content })
        {
            int at = texts.IndexOf(part);
            // A text that is not drawn gives -1, which would pass the order check alone, hence the
            // lower bound.
            Assert.True(at >= 0 && at < notice, $"\"{part}\" is drawn at {at}, the notice at {notice}");
        }
    }
}
