/*
 * Plays wins through the started main scene and checks the win window: when its parts appear, what
 * it pays, how the skin progress moves and which skins it offers before the next level loads. A
 * test builds a WinGame at a chosen level, accounts the win, lets the engine clock run until the
 * buttons have grown, then taps them and reads the save, the window and the load count. The
 * windows, save and skin table are reached through static members of the running game, so each
 * test disposes its game before the next begins. Time moves only when a test steps it, which makes
 * the narrow time ranges repeatable.
 */
using System.Numerics;
using Tubeworks.Engine.UI;
using Tubeworks.Game.Ads;
using Tubeworks.Game.App;
using Tubeworks.Game.Skins;
using Tubeworks.Game.Tests.UI;
using static Tubeworks.Game.Tests.Skins.WinGame;

namespace Tubeworks.Game.Tests.Skins;

public sealed class WinWindTests
{
    /// <summary>
    /// Buttons wait at scale zero and count as grown from the first frame with any width, so this
    /// marks the start of the growth, not its end.
    /// </summary>
    private static bool Grown(Engine.Component c) => c.Transform.LocalScale.X > 0f;

    [Theory]
    // After a normal level the progress fills at 0.9 s, the video button grows from 1.9 s and the
    // continue button from 4.2 s; after a special level there is no progress and the buttons
    // come at 0.9 s and 3.2 s.
    [InlineData(false, 0.9f, 1.9f, 4.2f)]
    [InlineData(true, -1f, 0.9f, 3.2f)]
    public void The_opening_reveals_its_parts_on_time(bool special, float progressAt, float rewardAt, float conAt)
    {
        using var game = new WinGame(6);
        if (special) GameRoot.LevelSys!.LoadSpecialLevel();
        game.WinLevel();
        // The clock is read right after the win is accounted, before a frame has run, so the times
        // below count from the window's opening.
        float t0 = game.Engine.Time.GameTime;
        var w = Win;
        Assert.True(w.GameObject.ActiveSelf);
        Assert.Equal(0f, w.TitleTF!.LocalScale.X);
        Assert.Equal(new Vector3(0f, 1f, 1f), w.BgDes!.LocalScale);

        // Each value keeps the first time its part was seen. Frames last 0.005 s, so the tolerance
        // of 0.02 s allows four frames either way, and 4.8 s leaves the continue button time to
        // finish growing.
        float? progress = null, reward = null, con = null;
        while (game.Engine.Time.GameTime - t0 < 4.8f)
        {
            game.Host.Step(Frame);
            float t = game.Engine.Time.GameTime - t0;
            if (progress is null && (w.TubeReward!.ActiveSelf || w.BallReward!.ActiveSelf || w.BgReward!.ActiveSelf)) progress = t;
            if (reward is null && Grown(w.btnReward!)) reward = t;
            if (con is null && Grown(w.btnCon!)) con = t;
        }

        // A negative time in the test data means that no progress panel may show at any moment of
        // the run.
        if (progressAt < 0) Assert.Null(progress);
        else Assert.InRange(progress!.Value, progressAt - 0.02f, progressAt + 0.02f);
        Assert.InRange(reward!.Value, rewardAt - 0.02f, rewardAt + 0.02f);
        Assert.InRange(con!.Value, conAt - 0.02f, conAt + 0.02f);
        Assert.Equal(Vector3.One, w.TitleTF.LocalScale);
        Assert.Equal(Vector3.One, w.btnCon!.Transform.LocalScale);
        Assert.Equal(1f, w.BgDes.LocalScale.X);
        // The plain pay is 10 times Multi and the video pays five times that: 10 and 50 after a
        // normal level, 30 and 150 after a special one.
        Assert.Equal(special ? 3 : 1, w.Multi);
        Assert.Equal(special ? "150" : "50", w.txtRewardCoin!.Content);
        Assert.Equal(special ? "30" : "10", w.txtConCoin!.Content);
    }

    [Fact]
    public void A_normal_win_pays_ten_by_the_continue_button_once_five_coins_have_flown_then_loads_the_next_level()
    {
        using var game = new WinGame(1, coin: 7);
        game.WinLevel();
        var w = Win;
        // The win's coins go to disk with its level number; the counter waits for them to fly in.
        Assert.Equal((17, 17, 2), (Save.Coin, game.SavedCoin(), Save.CurrentLevelNum));
        Assert.Equal("7", w.txtCoin!.Content);
        Assert.Equal(1, game.Sounds("Show_Victory"));
        game.WaitForButtons();
        Assert.Equal("7", w.txtCoin.Content);

        game.Tap(w.btnCon!);
        float t0 = game.Engine.Time.GameTime;
        var seen = new HashSet<Engine.GameObject>();
        // Coins disappear when they land, so they are gathered on every frame and the set counts
        // each object once. The 2 s limit ends the loop if the counter never changes, and the
        // range check then fails.
        while (w.txtCoin.Content == "7" && game.Engine.Time.GameTime - t0 < 2f)
        {
            seen.UnionWith(game.Coins(w));
            game.Host.Step(Frame);
        }
        float paidAfter = game.Engine.Time.GameTime - t0;

        // Five coins one every 0.1 s, each 0.5 s in the air: the last lands 0.9 s after the press.
        Assert.Equal(5, seen.Count);
        Assert.InRange(paidAfter, 0.88f, 0.93f);
        Assert.Equal(17, Save.Coin);
        Assert.Equal("17", w.txtCoin.Content);
        Assert.Empty(game.Coins(w));
        Assert.Equal(1, game.Sounds("Player_Coin_mix_Sound"));
        Assert.Equal(0, game.Loads);

        // These two steps bracket the pause between payment and closing: the window is still open
        // 0.45 s after the counter changed and gone by 0.55 s, with the next level loaded.
        game.Run(0.45f);
        Assert.True(w.GameObject.ActiveSelf);
        game.Run(0.1f);
        Assert.False(w.GameObject.ActiveSelf);
        Assert.Equal(1, game.Loads);
        Assert.Equal(2, Save.CurrentLevelNum);
        Assert.Equal("2", GameRoot.LevelSys!.LevelWind!.txtLevel!.Content);
        Assert.False(Reward.GameObject.ActiveSelf);
    }

    [Fact]
    public void A_win_on_a_balance_at_its_ceiling_keeps_it_there_in_the_record_and_the_file()
    {
        // The balance starts at 2147483647, where adding the win's 10 in plain int arithmetic
        // would wrap to a negative number. The sum has to stop at the maximum instead.
        using var game = new WinGame(1, coin: int.MaxValue);
        game.WinLevel();
        game.WaitForButtons();
        game.Tap(Win.btnCon!);
        game.Run(1.5f);

        Assert.Equal(int.MaxValue, Save.Coin);
        // The file is read after the engine has been paused, so the ceiling is checked in what is
        // on disk at that point as well as in memory.
        game.Engine.SetPaused(true);
        Assert.Contains("\"Coin\":2147483647,", File.ReadAllText(game.Game.SavePath), StringComparison.Ordinal);
    }

    [Fact]
    public void The_coins_are_paid_once_however_often_the_buttons_are_pressed()
    {
        using var game = new WinGame(3);
        game.WinLevel();
        var w = Win;
        game.WaitForButtons();

        game.Tap(w.btnCon!);
        game.Tap(w.btnCon!);
        // Calling the handler directly goes round the pointer input, so the refusal to pay twice
        // has to hold in the handler itself.
        w.ClickBtnNext();
        // Once the plain coins are taken the video button asks for nothing either.
        game.Tap(w.btnReward!);
        Assert.Equal(BaseAdsManager.RewardType.Null, BaseAdsManager.rewardType);
        game.Run(2f);

        Assert.Equal(10, Save.Coin);
        Assert.Equal(1, game.Loads);
        // Four presses were made, yet one click is counted: the refused ones must stay without
        // effect here too.
        Assert.Equal(1, game.Host.Clicks());
    }

    [Fact]
    public void A_button_still_at_scale_zero_cannot_be_pressed()
    {
        using var game = new WinGame(3);
        game.WinLevel();
        var w = Win;
        // One second after opening is well before the continue button starts to grow at 4.2 s.
        game.Run(1f);
        Assert.False(Grown(w.btnCon!));

        // The tap goes to the middle of the button's screen rectangle, as a finger would. The 2 s
        // that follow would be enough for coins to fly and be paid had the press been taken, and
        // they end before the button appears.
        var r = w.btnCon!.GetRectTransform().GetScreenRect();
        game.Host.Tap(r.X + r.Width / 2f, r.Y + r.Height / 2f);
        game.Run(2f);
        Assert.False(w.IsAccount);
        Assert.Empty(game.Coins(w));
        Assert.Equal("0", w.txtCoin!.Content);
    }

    [Fact]
    public void After_a_special_level_the_window_pays_thirty_shows_no_progress_and_goes_straight_on()
    {
        using var game = new WinGame(11);
        GameRoot.LevelSys!.LoadSpecialLevel();
        // The count is taken after the special level has loaded, so only the load that follows the
        // claim is measured.
        int loads = game.Loads;
        game.WinLevel();
        var w = Win;
        // Winning the special level still moves the level number on, from 11 to 12.
        Assert.Equal(12, Save.CurrentLevelNum);
        game.WaitForButtons();

        Assert.False(w.TubeReward!.ActiveSelf);
        Assert.False(w.BgReward!.ActiveSelf);
        Assert.False(w.BallReward!.ActiveSelf);
        Assert.Empty(w.WindQueueElems);

        game.Tap(w.btnCon!);
        game.Run(1.5f);
        Assert.Equal(30, Save.Coin);
        Assert.Equal(loads + 1, game.Loads);
        Assert.False(w.GameObject.ActiveSelf);
        Assert.False(Reward.GameObject.ActiveSelf);
        Assert.False(GameRoot.LevelSys.LevelWind!.IsSpecial);
    }

    [Theory]
    [InlineData(false, 50)]
    [InlineData(true, 150)]
    public void The_video_button_pays_five_fold_only_when_the_video_pays(bool special, int paid)
    {
        using var game = new WinGame(16);
        if (special) GameRoot.LevelSys!.LoadSpecialLevel();
        int loads = game.Loads;
        game.WinLevel();
        var w = Win;
        game.WaitForButtons();

        game.Tap(w.btnReward!);
        Assert.Equal(BaseAdsManager.RewardType.ThreeCoin, BaseAdsManager.rewardType);
        game.Run(3f);
        // No advertisement ever came: nothing flew, nothing more was paid than the win's plain coins, the window still waits.
        Assert.Equal(paid / WinWind.AdsCoinFactor, Save.Coin);
        Assert.Equal("0", w.txtCoin!.Content);
        Assert.False(w.IsAccount);
        Assert.True(w.GameObject.ActiveSelf);

        // The video raises the balance to the five-fold total and does not add that total to the
        // plain coins: 10 becomes 50, not 60.
        game.EarnVideo();
        Assert.True(w.IsAccount);
        // Earned is on disk, before a coin has flown.
        Assert.Equal((paid, paid), (Save.Coin, game.SavedCoin()));
        float t0 = game.Engine.Time.GameTime;
        var seen = new HashSet<Engine.GameObject>();
        while (w.txtCoin.Content == "0" && game.Engine.Time.GameTime - t0 < 3f)
        {
            seen.UnionWith(game.Coins(w));
            game.Host.Step(Frame);
        }
        // Ten coins leave 0.1 s apart, the last at 0.9 s, and each flies for 0.5 s, so the counter
        // changes about 1.4 s after the video pays.
        Assert.Equal(10, seen.Count);
        Assert.InRange(game.Engine.Time.GameTime - t0, 1.38f, 1.43f);
        Assert.Equal(paid.ToString(System.Globalization.CultureInfo.InvariantCulture), w.txtCoin.Content);
        Assert.Equal(paid, Save.Coin);

        game.Run(0.6f);
        Assert.False(w.GameObject.ActiveSelf);
        Assert.Equal(loads + 1, game.Loads);
    }

    [Fact]
    public void A_video_that_pays_after_the_plain_coins_were_taken_pays_nothing_more()
    {
        using var game = new WinGame(4);
        game.WinLevel();
        var w = Win;
        game.WaitForButtons();
        game.Tap(w.btnReward!);
        // The callback is held before the continue button is tapped, so that it can be called
        // late, when the plain coins are already claimed.
        var late = BaseAdsManager.INSTANCE!.rewardCallback!;
        game.Tap(w.btnCon!);
        late();
        game.Run(2f);
        Assert.Equal(10, Save.Coin);
        Assert.Equal(1, game.Loads);
    }

    [Fact]
    public void Progress_moves_each_bar_one_level_on_from_the_state_before_this_win()
    {
        // Winning level 5 makes 6 the current level: the ball set of level 10 goes from 5/10 to
        // 6/10, the tube skin of level 22 from 5/22 to 6/22; no background is near.
        using var game = new WinGame(5);
        game.WinLevel();
        var w = Win;
        // At 0.95 s the panels have just appeared at 0.9 s: the texts still show the old level and
        // the ball bar has barely left 5/10.
        game.Run(0.95f);

        Assert.True(w.BallReward!.ActiveSelf);
        Assert.True(w.TubeReward!.ActiveSelf);
        Assert.False(w.BgReward!.ActiveSelf);
        Assert.Equal("Reach Level 10", w.txtBall!.Content);
        Assert.Equal("Reach Level 22", w.txtTube!.Content);
        Assert.Equal("5/10", w.txtBallProgress!.Content);
        Assert.Equal("5/22", w.txtTubeProgress!.Content);
        Assert.InRange(w.BallProgressImg!.FillAmount, 0.5f, 0.53f);
        Assert.Same(GameRoot.SkinSys!.themeConfig!.GetThemeConfigByID("BALL_2")!.thumbnail, w.BallIron!.Sprite);
        Assert.Same(GameRoot.SkinSys.themeConfig.GetThemeConfigByID("TUBE_2")!.thumbnail, w.TubeIron!.Sprite);
        // Slot 0 (the sooner skin) comes first among the panels.
        Assert.True(w.BallReward.Transform.GetSiblingIndex() < w.TubeReward.Transform.GetSiblingIndex());

        // This brings the clock to 2 s after opening, when the bars have reached their new values
        // and the texts have changed.
        game.Run(1.05f);
        Assert.Equal(0.6f, w.BallProgressImg.FillAmount, 3);
        Assert.Equal(6f / 22f, w.TubeProgressImg!.FillAmount, 3);
        Assert.Equal("6/10", w.txtBallProgress.Content);
        Assert.Equal("6/22", w.txtTubeProgress.Content);
        Assert.Empty(w.WindQueueElems);
    }

    [Fact]
    public void Two_soonest_skins_of_one_kind_show_a_single_panel()
    {
        using var game = new WinGame(3);
        // The rows are the skin system's own list, so the edits must come before the win. Levels 8
        // and 9 put both tubes ahead of BALL_2 at level 10, and the one panel shows the sooner of
        // them.
        ThemeRows.Single(r => r.ID == "TUBE_2").Level = 8;
        ThemeRows.Single(r => r.ID == "TUBE_3").Level = 9;
        game.WinLevel();
        game.Run(1f);
        Assert.True(Win.TubeReward!.ActiveSelf);
        Assert.Equal("Reach Level 8", Win.txtTube!.Content);
        Assert.False(Win.BallReward!.ActiveSelf);
        Assert.False(Win.BgReward!.ActiveSelf);
    }

    [Fact]
    public void A_skin_reached_on_this_win_is_offered_after_the_claim_and_the_level_loads_only_when_it_closes()
    {
        using var game = new WinGame(9);
        game.WinLevel();
        var w = Win;
        game.WaitForButtons();
        // Winning level 9 makes 10 the current level, which is exactly the level BALL_2 asks for,
        // so the bar is full and its offer is queued.
        Assert.Equal(1f, w.BallProgressImg!.FillAmount, 4);
        Assert.Equal("10/10", w.txtBallProgress!.Content);
        Assert.Single(w.WindQueueElems);
        Assert.Equal(ThemeType.Color, Reward.ThemeType);
        Assert.Equal("BALL_2", Reward.SkinID);

        game.Tap(w.btnCon!);
        // The coins take 0.9 s and the closing pause about 0.5 s, so 1.5 s is just enough for the
        // win window to give way to the offer.
        game.Run(1.5f);
        Assert.False(w.GameObject.ActiveSelf);
        Assert.Empty(w.WindQueueElems);
        Assert.True(Reward.GameObject.ActiveSelf);
        Assert.Equal(10, Save.Coin);
        Assert.Equal(0, game.Loads);

        game.Run(2.7f);
        game.Tap(Reward.btnSkip!);
        Assert.False(Reward.GameObject.ActiveSelf);
        Assert.Equal(1, game.Loads);
        Assert.Equal(10, Save.CurrentLevelNum);
        // Skipping lets the level load but leaves the skin locked.
        Assert.False(Save.IsUnlockSkin("BALL_2"));
    }

    [Fact]
    public void Two_skins_reached_on_one_win_are_offered_one_after_the_other_before_the_level_loads()
    {
        using var game = new WinGame(9);
        // Moving TUBE_2 to level 10 before the win makes it come due together with BALL_2.
        ThemeRows.Single(r => r.ID == "TUBE_2").Level = 10;
        game.WinLevel();
        var w = Win;
        game.WaitForButtons();
        Assert.True(w.BallReward!.ActiveSelf);
        Assert.True(w.TubeReward!.ActiveSelf);
        // One window in the queue; it offers the second skin itself before the queue goes on.
        Assert.Single(w.WindQueueElems);
        Assert.Equal(1, Reward.NextOfferCount);

        game.Tap(w.btnCon!);
        game.Run(1.5f);
        var r = Reward;
        Assert.True(r.GameObject.ActiveSelf);
        Assert.Equal("BALL_2", r.SkinID);
        Assert.Equal("New ball unlocked!", r.txtDes!.Content);
        game.Run(0.5f);
        Assert.True(r.BallImg!.GameObject.ActiveSelf);
        Assert.False(r.TubeImg!.GameObject.ActiveSelf);
        Assert.Same(GameRoot.SkinSys!.themeConfig!.GetThemeConfigByID("BALL_2")!.thumbnail, r.BallImg.Sprite);

        game.Run(2.2f);
        game.Tap(r.btnSkip!);
        // Skipping the first offer keeps the same window open and turns it to the second skin, so
        // the level load is still held back.
        Assert.True(r.GameObject.ActiveSelf);
        Assert.Equal(0, game.Loads);
        Assert.Equal("TUBE_2", r.SkinID);
        Assert.Equal(ThemeType.Conduit, r.ThemeType);
        Assert.Equal("New tube unlocked!", r.txtDes.Content);
        // The second offer begins its own reveal: question side up, no skip button yet.
        Assert.True(r.QuestionGo!.ActiveSelf);
        Assert.False(r.btnSkip!.GameObject.ActiveSelf);
        game.Run(0.5f);
        Assert.True(r.TubeImg.GameObject.ActiveSelf);
        Assert.False(r.BallImg.GameObject.ActiveSelf);
        Assert.Same(GameRoot.SkinSys.themeConfig.GetThemeConfigByID("TUBE_2")!.thumbnail, r.TubeImg.Sprite);

        // Taking the second one with a video, then the level follows.
        game.Tap(r.btnGet!);
        game.EarnVideo();
        Assert.False(r.GameObject.ActiveSelf);
        // The paid video both unlocks the tube and puts it in use, while the ball set skipped
        // before stays locked.
        Assert.True(Save.IsUnlockSkin("TUBE_2"));
        Assert.Equal("TUBE_2", Save.CurrentTubeId);
        Assert.False(Save.IsUnlockSkin("BALL_2"));
        Assert.Equal(1, game.Loads);
    }

    [Fact]
    public void A_later_opening_starts_with_an_empty_queue_and_every_panel_hidden()
    {
        using var game = new WinGame(9);
        game.WinLevel();
        // By now the panels are shown and the buttons grown, which gives the second opening
        // something to reset.
        game.WaitForButtons();
        Assert.Single(Win.WindQueueElems);

        // The window is shown again before anything was claimed (its close empties the queue).
        Mgr.CloseWind<WinWind>(false);
        Assert.Empty(Win.WindQueueElems);
        // No frame runs between opening and the checks, so the reset has to happen in the opening
        // itself.
        Mgr.OpenWind<WinWind>(false);
        Assert.False(Win.BallReward!.ActiveSelf);
        Assert.False(Win.TubeReward!.ActiveSelf);
        Assert.False(Win.BgReward!.ActiveSelf);
        Assert.False(Win.IsAccount);
        Assert.Equal(0f, Win.btnCon!.Transform.LocalScale.X);
    }
}
