/*
 * Runs the HUD of a level in a started main scene and checks its captions, badges, boosts, video
 * offers and ways out. Most tests get their scene from Hud, which fills the save counters and then
 * opens the window, so that the first refresh already shows them. A test then taps a button,
 * presses a key or calls a handler, and reads the outcome from the HUD, the save, the board or
 * BaseAdsManager.rewardType. That reward type is static and outlives a test, so the tests that
 * read it set it to Null first.
 */
using Tubeworks.Game.Ads;
using Tubeworks.Game.App;
using Tubeworks.Game.UI;

namespace Tubeworks.Game.Tests.UI;

public sealed class LevelWindTests
{
    /// <summary>A started main scene past the start screen, with the HUD open on the given level and counters.</summary>
    private static (MainSceneHost game, LevelWind hud) Hud(int level, int restore = 5, int tube = 2, int guideShown = 1, bool special = false)
    {
        var game = new MainSceneHost("{\"CurrentLevelNum\":" + level + "}", ads: new Ads.ScriptedAdNetwork(videosReady: true)).Start();
        var mgr = GameRoot.WindMgr!;
        if (mgr.GetWind<StartWind>()!.GameObject.ActiveSelf) mgr.GetWind<StartWind>()!.ClickBtnPlay();
        // Levels 6, 11, … load under the special-level offer; these tests are about the HUD.
        if (mgr.GetWind<SpecialWind>() is { } offer && offer.GameObject.ActiveSelf) offer.ClickBtnNo();
        var save = GameRoot.SaveSvc!;
        // The counters go in before OpenWind, because opening refreshes the HUD from them. With
        // guideShown at its default of 1 that refresh leaves the restore guide hidden.
        save.Restore = restore;
        save.Tube = tube;
        save.IsShowRestoreGuid = guideShown;
        var hud = mgr.GetWind<LevelWind>()!;
        hud.IsSpecial = special;
        mgr.OpenWind<LevelWind>(false);
        // Getting here may already have pressed buttons; emptying the audio record last lets
        // Clicks count from zero in the test.
        game.Host.Audio.Clear();
        return (game, hud);
    }



    /// <summary>
    /// Level 1 hides the boosts and home, and the same-colour guide belongs to level 2 alone among
    /// these rows. The special row uses level 6 but shows "Special" instead of the number, and quit
    /// takes the place of home.
    /// </summary>
    [Theory]
    // level, special, caption, title shown, add/restore/restart shown, home shown, quit shown, guide
    [InlineData(1, false, "1", true, false, false, false, null)]
    [InlineData(2, false, "2", true, true, true, false, LevelWind.SameColorGuid)]
    [InlineData(3, false, "3", true, true, true, false, null)]
    [InlineData(15100, false, "15100", true, true, true, false, null)]
    [InlineData(6, true, "Special", false, true, false, true, null)]
    public void The_refresh_shows_the_caption_and_the_buttons_of_the_level(int level, bool special, string caption, bool title,
        bool boosts, bool home, bool quit, string? guide)
    {
        var (game, hud) = Hud(level, special: special);
        using var _ = game;
        Assert.Equal(caption, hud.txtLevel!.Content);
        Assert.Equal(title, hud.txtLevelTitle!.GameObject.ActiveSelf);
        Assert.Equal(boosts, hud.btnAddTube!.GameObject.ActiveSelf);
        Assert.Equal(boosts, hud.btnRestore!.GameObject.ActiveSelf);
        Assert.Equal(boosts, hud.btnRestart!.GameObject.ActiveSelf);
        Assert.Equal(boosts, hud.btnHint!.GameObject.ActiveSelf);
        Assert.Equal(home, hud.btnHome!.GameObject.ActiveSelf);
        Assert.Equal(quit, hud.btnQuit!.GameObject.ActiveSelf);
        Assert.Equal(guide is not null, hud.txtGuid!.GameObject.ActiveSelf);
        if (guide is not null) Assert.Equal(guide, hud.txtGuid.Content);

        // The board's hints show and hide the same line.
        hud.ShowGuid("hint");
        Assert.True(hud.txtGuid.GameObject.ActiveSelf);
        hud.HideGuid();
        Assert.False(hud.txtGuid.GameObject.ActiveSelf);
    }

    [Fact]
    public void The_restore_guide_shows_at_one_refresh_in_the_players_history_and_the_badges_follow_the_counters()
    {
        // With the flag at 0, the refresh inside OpenWind shows the guide and writes 1 to the
        // save, so both are already visible when Hud returns.
        var (game, hud) = Hud(4, restore: 0, tube: 0, guideShown: 0);
        using var _ = game;
        var save = GameRoot.SaveSvc!;
        Assert.True(hud.RestoreAds!.ActiveSelf);
        Assert.Equal(1, save.IsShowRestoreGuid);
        Assert.True(hud.RestoreAdsIron!.ActiveSelf);
        Assert.True(hud.TubeAdsIron!.ActiveSelf);
        Assert.Equal("0", hud.txtRestore!.Content);
        Assert.Equal("0", hud.txtTube!.Content);

        // The flag is now 1, so a second refresh hides the guide, while the ad badge stays because
        // the counter is still 0.
        hud.UpdateWind();
        Assert.False(hud.RestoreAds.ActiveSelf);
        Assert.True(hud.RestoreAdsIron.ActiveSelf);

        save.Restore = 3;
        save.Tube = 1;
        save.IsShowRestoreGuid = 0;
        // UpdateProps redraws counters and badges only: the flag put back to 0 is still 0
        // afterwards, where a full refresh at the opening turned it to 1.
        hud.UpdateProps();
        Assert.False(hud.RestoreAds.ActiveSelf);
        Assert.Equal(0, save.IsShowRestoreGuid);
        Assert.False(hud.RestoreAdsIron.ActiveSelf);
        Assert.False(hud.TubeAdsIron.ActiveSelf);
        Assert.Equal("3", hud.txtRestore.Content);
        Assert.Equal("1", hud.txtTube.Content);
    }

    [Fact]
    public void Restore_with_nothing_to_undo_shows_the_tip_and_keeps_the_counter()
    {
        var (game, hud) = Hud(4, restore: 2);
        using var _ = game;
        var tips = GameRoot.WindMgr!.GetWind<DynamicWind>()!;
        // Guards the setup: nothing has been recorded on the fresh board, so the tap below must
        // end in the tip.
        Assert.False(GameRoot.LevelSys!.level.LevelRecorder.CanRestore);

        game.Host.TapUi(hud.btnRestore!);
        Assert.Equal(2, GameRoot.SaveSvc!.Restore);
        Assert.True(tips.IsShowTips);
        Assert.Equal(LevelWind.NoRestoreTips, tips.txtTips!.Content);
        // The click sounds even though the undo is refused.
        Assert.Equal(1, game.Host.Clicks());
    }

    [Fact]
    public void Without_restores_the_button_asks_for_a_video_that_pays_five_only_when_earned()
    {
        var (game, hud) = Hud(4, restore: 0);
        using var _ = game;
        BaseAdsManager.rewardType = BaseAdsManager.RewardType.Null;

        game.Host.TapUi(hud.btnRestore!);
        // A second passes after the request and the counter is still 0: asking for the video pays
        // nothing, only the reward callback does.
        game.Host.StepSeconds(1f);
        Assert.Equal(BaseAdsManager.RewardType.AddRestore, BaseAdsManager.rewardType);
        Assert.Equal(0, GameRoot.SaveSvc!.Restore);
        Assert.False(GameRoot.WindMgr!.GetWind<DynamicWind>()!.IsShowTips);

        // What the ad manager runs once the video has paid out, over a file that has the undos used up.
        game.WriteSaveFile("{\"CurrentLevelNum\":4,\"Restore\":0}");
        BaseAdsManager.INSTANCE!.rewardCallback!();
        Assert.Equal(5, GameRoot.SaveSvc.Restore);
        Assert.Equal("5", hud.txtRestore!.Content);
        Assert.False(hud.RestoreAdsIron!.ActiveSelf);
        // On disk by the next frame, as a purchase is: a crash must not take the video's undos back.
        game.Host.Step();
        // The file was overwritten with Restore 0 just before the callback, so a 5 read back can
        // only come from a save made after the payout.
        Assert.Equal(5, Tubeworks.Game.Progress.SaveDataFormat.Read(File.ReadAllText(game.SavePath), new List<string>()).Restore);
    }

    /// <summary>
    /// The first press only puts the offer up. Ctrl+Z and Backspace are the same boost, so one
    /// after the other counts as a second press. Another boost's key moves the offer instead of
    /// accepting it: "Ctrl+Z T" ends on the tube offer with no video. Escape takes the offer down,
    /// so in "T Escape T" the last T is a first press again.
    /// </summary>
    [Theory]
    // keys pressed one after the other, the video asked for, the offer left up (and the key it names)
    [InlineData("Ctrl+Z", null, "restore")]
    [InlineData("Ctrl+Z Ctrl+Z", "AddRestore", null)]
    [InlineData("Backspace Enter", "AddRestore", null)]
    [InlineData("Backspace Ctrl+Z", "AddRestore", null)]
    [InlineData("T", null, "tube")]
    [InlineData("T T", "AddTube", null)]
    [InlineData("T Enter", "AddTube", null)]
    [InlineData("Ctrl+Z T", null, "tube")]
    [InlineData("T Escape", null, null)]
    [InlineData("T Escape T", null, "tube")]
    public void A_boost_key_out_of_charges_offers_the_video_and_only_a_second_press_or_Enter_starts_it(string keys, string? video, string? offerLeft)
    {
        var (game, hud) = Hud(4, restore: 0, tube: 0);
        using var _ = game;
        BaseAdsManager.rewardType = BaseAdsManager.RewardType.Null;
        string last = "";
        foreach (string key in keys.Split(' '))
        {
            KeyMgrTests.Chord(game.Host, key);
            // Enter and Escape answer an offer but never raise one, so last keeps the boost key
            // that the offer's text must name.
            if (key is not ("Enter" or "Escape")) last = key;
        }
        game.Host.StepSeconds(0.5f);

        Assert.Equal(video ?? "Null", BaseAdsManager.rewardType.ToString());
        Assert.Equal(offerLeft is not null, hud.VideoOffer!.ActiveSelf);
        // The offer stands where the level badge is; the badge steps aside only while it is up.
        Assert.Equal(offerLeft is null, hud.txtLevel!.Transform.Parent!.GameObject.ActiveSelf);
        // Escape with an offer up is used up by the offer and must not open the pause window as
        // well.
        Assert.NotEqual(typeof(PauseWind), GameRoot.WindMgr!.FrontWind?.GetType());
        if (offerLeft is null) return;
        Assert.Same(offerLeft == "tube" ? hud.btnAddTube : hud.btnRestore, hud.KeyOffer);
        Assert.StartsWith(offerLeft == "tube" ? LevelWind.TubeVideoOffer : LevelWind.RestoreVideoOffer, hud.txtVideoOffer!.Content, StringComparison.Ordinal);
        Assert.Contains(last + " again", hud.txtVideoOffer.Content, StringComparison.Ordinal);
    }

    [Fact]
    public void The_offer_goes_with_a_move_and_a_window_over_the_HUD_stops_the_key_as_it_stops_a_tap()
    {
        // The third tube is empty, so taking a ball from tube 0 to tube 2 is a legal move.
        using var g = new Board.BoardGame(4, ads: new Ads.ScriptedAdNetwork(videosReady: true)).Load(new[,] { { 0, 0, 1, 2 }, { 0, 0, 2, 1 }, { 0, 0, 0, 0 } });
        var save = GameRoot.SaveSvc!;
        save.Restore = 0;
        var hud = GameRoot.WindMgr!.GetWind<LevelWind>()!;
        // No opening follows the change of the counter here, so the HUD is redrawn by hand.
        hud.UpdateProps();
        BaseAdsManager.rewardType = BaseAdsManager.RewardType.Null;
        g.Host.PressKey("Backspace");
        g.Host.Step();
        Assert.True(hud.VideoOffer!.ActiveSelf);
        g.Tap(0);
        g.Tap(2);
        g.Settle();
        Assert.False(hud.VideoOffer.ActiveSelf);
        Assert.Null(hud.KeyOffer);

        GameRoot.WindMgr.OpenWind<SetupWind>(false);
        g.Host.Step();
        // The same key with the same empty counter raised the offer above; only the settings
        // window in front makes the difference now.
        g.Host.PressKey("Backspace");
        g.Host.Step();
        Assert.False(hud.VideoOffer.ActiveSelf);
        Assert.Equal(BaseAdsManager.RewardType.Null, BaseAdsManager.rewardType);
    }

    [Theory]
    [InlineData("home")]
    [InlineData("quit")]
    [InlineData("restart")]
    [InlineData("addtube")]
    [InlineData("restore")]
    public void Every_button_is_ignored_once_the_level_has_ended(string button)
    {
        // Both counters are 0 so that a boost press that got through would ask for a video and
        // show up in rewardType. Quit is shown only on a special level, hence the flag for that
        // row.
        var (game, hud) = Hud(4, restore: 0, tube: 0, special: button == "quit");
        using var _ = game;
        int loads = 0;
        GameRoot.LevelSys!.LevelLoadCompleted += () => loads++;
        GameRoot.LevelSys.level.IsEnd = true;
        BaseAdsManager.rewardType = BaseAdsManager.RewardType.Null;
        // The handlers are called directly, so it is their own check of IsEnd that is tested,
        // whatever state the buttons are in.
        Action press = button switch
        {
            "home" => hud.ClickBtnHome,
            "quit" => hud.ClickBtnQuit,
            "restart" => hud.ClickBtnRestart,
            "addtube" => hud.ClickBtnAddTube,
            _ => hud.ClickBtnRestore,
        };

        press();
        game.Host.StepFrames(2);
        // No click is heard either, so a handler must check for the end before it plays the sound.
        Assert.Equal(0, game.Host.Clicks());
        Assert.Equal(0, loads);
        Assert.Equal(BaseAdsManager.RewardType.Null, BaseAdsManager.rewardType);
        Assert.True(hud.GameObject.ActiveSelf);
        Assert.False(GameRoot.WindMgr!.GetWind<StartWind>()!.GameObject.ActiveSelf);
    }

    [Fact]
    public void Home_moves_the_board_away_and_play_brings_the_same_board_back()
    {
        var (game, hud) = Hud(4);
        using var _ = game;
        var mgr = GameRoot.WindMgr!;
        var tubeParent = GameRoot.LevelSys!.level.TubeParent!;
        int loads = 0;
        GameRoot.LevelSys.LevelLoadCompleted += () => loads++;

        game.Host.TapUi(hud.btnHome!);
        Assert.False(hud.GameObject.ActiveSelf);
        Assert.True(mgr.GetWind<StartWind>()!.GameObject.ActiveSelf);
        // Home parks the board 15 units down instead of destroying it, which lets play bring it
        // back without a load.
        Assert.Equal(-15f, tubeParent.LocalPosition.Y);
        Assert.Equal(1, game.Host.Clicks());

        game.Host.TapUi(mgr.GetWind<StartWind>()!.btnPlay!);
        Assert.True(hud.GameObject.ActiveSelf);
        Assert.False(mgr.GetWind<StartWind>()!.GameObject.ActiveSelf);
        Assert.Equal(0, loads);
        // Right after the tap the board is still on its way up, so it must lie short of 0; 0.3
        // seconds later it has arrived.
        Assert.InRange(tubeParent.LocalPosition.Y, -15f, -0.01f);
        game.Host.StepSeconds(0.3f);
        Assert.Equal(0f, tubeParent.LocalPosition.Y, 3);
    }

    [Fact]
    public void Quit_loads_the_current_normal_level()
    {
        var (game, hud) = Hud(6, special: true);
        using var _ = game;
        int loads = 0;
        GameRoot.LevelSys!.LevelLoadCompleted += () => loads++;
        game.Host.TapUi(hud.btnQuit!);
        Assert.Equal(1, loads);
        // Leaving the special level does not advance the player: the level loaded is still number
        // 6.
        Assert.Equal(6, GameRoot.SaveSvc!.CurrentLevelNum);
    }

    [Fact]
    public void Restore_undoes_a_recorded_move_and_spends_one_charge()
    {
        var (game, hud) = Hud(4, restore: 2);
        using var _ = game;
        var recorder = GameRoot.LevelSys!.level.LevelRecorder;
        // Recording the untouched board gives the recorder one state to go back to, without
        // playing a real move.
        recorder.Record();
        Assert.True(recorder.CanRestore);

        game.Host.TapUi(hud.btnRestore!);
        Assert.False(recorder.CanRestore);
        Assert.Equal(1, GameRoot.SaveSvc!.Restore);
        Assert.Equal("1", hud.txtRestore!.Content);
        Assert.False(GameRoot.WindMgr!.GetWind<DynamicWind>()!.IsShowTips);
    }

    [Fact]
    public void Add_tube_spends_a_charge_per_slot_until_the_extra_tube_is_full_size()
    {
        // Ten charges must cover winBallNum uses, or the loop below would run into the video
        // request.
        var (game, hud) = Hud(4, tube: 10);
        using var _ = game;
        var board = GameRoot.LevelSys!.level;
        int tubes = board.Tubes!.Count;
        int full = board.winBallNum;
        Assert.True(hud.btnAddTube!.Interactable);

        // The first use adds a tube of capacity 1 and later ones grow that same tube, so the count
        // stays at tubes + 1. If winBallNum is 4, the capacity goes 1, 2, 3, 4, the charges 9, 8,
        // 7, 6, and the button goes dead at the fourth use.
        for (int use = 1; use <= full; use++)
        {
            game.Host.TapUi(hud.btnAddTube);
            game.Host.Step();
            Assert.Equal(tubes + 1, board.Tubes.Count);
            Assert.Equal(use, board.AddedTube!.capacity);
            Assert.Equal(10 - use, GameRoot.SaveSvc!.Tube);
            Assert.Equal((10 - use).ToString(System.Globalization.CultureInfo.InvariantCulture), hud.txtTube!.Content);
            Assert.Equal(use < full, hud.btnAddTube.Interactable);
        }

        // A full-size extra tube cannot grow: a press that slips through spends nothing.
        hud.ClickBtnAddTube();
        Assert.Equal(10 - full, GameRoot.SaveSvc!.Tube);
        Assert.Equal(full, board.AddedTube!.capacity);
    }

    [Fact]
    public void Without_extra_tubes_the_button_asks_for_a_video_that_adds_the_tube_but_never_touches_the_counter()
    {
        var (game, hud) = Hud(4, tube: 0);
        using var _ = game;
        var board = GameRoot.LevelSys!.level;
        int tubes = board.Tubes!.Count;
        BaseAdsManager.rewardType = BaseAdsManager.RewardType.Null;

        game.Host.TapUi(hud.btnAddTube!);
        game.Host.StepSeconds(1f);
        Assert.Equal(BaseAdsManager.RewardType.AddTube, BaseAdsManager.rewardType);
        Assert.Equal(tubes, board.Tubes.Count);
        Assert.Null(board.AddedTube);

        // The reward puts the tube on the board directly instead of adding a charge and spending
        // it, so the counter stays 0 and the ad badge stays up.
        BaseAdsManager.INSTANCE!.rewardCallback!();
        game.Host.Step();
        Assert.Equal(tubes + 1, board.Tubes.Count);
        Assert.Equal(0, GameRoot.SaveSvc!.Tube);
        Assert.True(hud.TubeAdsIron!.ActiveSelf);
    }

    [Theory]
    [InlineData(false)]
    [InlineData(true)]
    public void Restart_reloads_the_level_on_the_board(bool special)
    {
        var (game, hud) = Hud(6);
        using var _ = game;
        // The special level is loaded before the handler is attached and before the first tube is
        // noted, so the single load and the changed tube below belong to the restart.
        if (special) GameRoot.LevelSys!.LoadSpecialLevel();
        var board = GameRoot.LevelSys!.level;
        var before = board.Tubes![0];
        int loads = 0;
        GameRoot.LevelSys.LevelLoadCompleted += () => loads++;

        game.Host.TapUi(hud.btnRestart!);
        game.Host.Step();
        Assert.Equal(1, loads);
        // A different tube object shows that the board was built anew, and the checks after it
        // that a restart keeps to the same kind of level.
        Assert.NotSame(before, board.Tubes![0]);
        Assert.Equal(special, hud.IsSpecial);
        Assert.Equal(special ? "Special" : "6", hud.txtLevel!.Content);
        Assert.Equal(1, game.Host.Clicks());
    }
}
