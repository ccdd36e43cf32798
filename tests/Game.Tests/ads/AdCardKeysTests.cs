using Tubeworks.Engine;
using Tubeworks.Game.Ads;
using Tubeworks.Game.App;
using Tubeworks.Game.Tests.Board;
using Tubeworks.Game.UI;
using Tubeworks.Platform.Ads;

namespace Tubeworks.Game.Tests.Ads;

/// <summary>The keys on the house advertisements' cards: the card in front takes them, as it takes the clicks.</summary>
public sealed class AdCardKeysTests
{
    private const float InterWait = 3f, AppWait = 2f, VideoLength = 5f;

    /// <summary>One showing put on the presenter by hand, with what it reported.</summary>
    private sealed class Showing
    {
        public int Clicks;
        public bool? Completed;

        public Showing(HouseAdsPresenter presenter, AdFormat format)
        {
            var presentation = new AdPresentation
            {
                CloseDelay = format == AdFormat.Interstitial ? InterWait : AppWait,
                VideoSeconds = VideoLength,
                Displayed = () => { },
                Clicked = () => Clicks++,
                Closed = done => Completed = done,
            };
            presenter.ShowFullScreen(new AdInfo("unit", format, LocalAdNetwork.NetworkName, 0, 0), presentation);
        }

        public bool Closed => Completed is not null;
    }

    private static HouseAdsPresenter Presenter() => ((MAXAdsManager)BaseAdsManager.INSTANCE!).Presenter!;

    private static AdFormat Format(string card) => card switch
    {
        "interstitial" => AdFormat.Interstitial,
        "video" => AdFormat.Rewarded,
        _ => AdFormat.AppOpen,
    };

    [Theory]
    // card, seconds on screen before the key, key, closed (null: still up), seen to the end, ad clicks
    [InlineData("interstitial", 1f, "Escape", null, 0)]     // the close is still behind its wait
    [InlineData("interstitial", 3.5f, "Escape", true, 0)]
    [InlineData("interstitial", 3.5f, "Enter", true, 1)]   // PLAY NOW: a click, then back to the game
    [InlineData("interstitial", 1f, "Enter", null, 1)]     // a click, but the card stays out its wait
    [InlineData("app-open", 1f, "Escape", null, 0)]
    [InlineData("app-open", 2.5f, "Escape", true, 0)]
    [InlineData("app-open", 2.5f, "KpEnter", true, 0)]
    [InlineData("video", 1f, "Enter", null, 0)]            // no main button while it plays
    [InlineData("video", 5.5f, "Escape", true, 0)]
    [InlineData("video", 5.5f, "Enter", true, 0)]
    public void Esc_closes_a_card_where_its_close_shows_and_Enter_presses_its_main_button(
        string card, float seconds, string key, bool? seenToTheEnd, int clicks)
    {
        using var game = new MainSceneHost("{\"CurrentLevelNum\":3}").Start();
        var ad = new Showing(Presenter(), Format(card));
        game.Host.StepSeconds(seconds);

        game.Host.PressKey(key);
        Assert.Equal(seenToTheEnd, ad.Completed);
        Assert.Equal(clicks, ad.Clicks);
        Assert.Equal(seenToTheEnd is null, Presenter().Showing is not null);
        // The start screen under the card took nothing: Enter did not start the level.
        Assert.IsType<StartWind>(GameRoot.WindMgr!.FrontWind);
    }

    [Fact]
    public void Esc_on_a_playing_video_asks_first_Esc_again_goes_on_watching_and_Enter_gives_up_for_no_reward()
    {
        using var game = new MainSceneHost("{\"CurrentLevelNum\":3}").Start();
        var presenter = Presenter();
        var ad = new Showing(presenter, AdFormat.Rewarded);
        game.Host.StepSeconds(1f);

        game.Host.PressKey("Escape");
        Assert.True(presenter.Confirm!.ActiveSelf, "the question is asked");
        game.Host.PressKey("Escape");
        Assert.False(presenter.Confirm.ActiveSelf, "Esc on the question goes back to the video");
        Assert.False(ad.Closed);
        game.Host.PressKey("Escape");
        game.Host.PressKey("Enter");
        Assert.Equal(false, ad.Completed);
        Assert.True(presenter.Notice!.ActiveSelf);
        Assert.Equal(HouseAdsPresenter.EarlyCloseNotice, presenter.txtNotice!.Content);
    }

    // The cards with two buttons take the pad's focus as windows do: it starts on the main button,
    // the D-pad moves it to the other one and A presses whichever it is on.
    [Theory]
    // card, seconds on screen, pad presses, closed (null: still up), seen to the end, ad clicks, the question still up
    [InlineData("video", 1f, "B DpadLeft A", null, 0, false)]      // RESUME, focused by the D-pad, goes on watching
    [InlineData("video", 1f, "B DpadLeft DpadRight A", false, 0, false)]
    [InlineData("video", 1f, "B A", false, 0, false)]              // no direction: A is the main button, CLOSE
    [InlineData("interstitial", 3.5f, "DpadUp A", true, 0, false)]  // the close, once it shows, without a click
    [InlineData("interstitial", 3.5f, "DpadDown A", true, 1, false)]
    public void The_pad_walks_a_cards_two_buttons_and_A_presses_the_focused_one(
        string card, float seconds, string presses, bool? seenToTheEnd, int clicks, bool asking)
    {
        using var game = new MainSceneHost("{\"CurrentLevelNum\":3}").Start();
        var presenter = Presenter();
        var ad = new Showing(presenter, Format(card));
        var pad = new VirtualPad();
        pad.Connect();
        game.Engine.Input.Pad.Source = pad;
        game.Host.StepSeconds(seconds);

        foreach (var name in presses.Split(' '))
        {
            Assert.True(Gamepad.TryParseButton(name, out var b));
            pad.SetButton(b, true);
            game.Host.Step();
            pad.SetButton(b, false);
            game.Host.Step();
            if (!name.StartsWith("Dpad", StringComparison.Ordinal)) continue;
            Assert.True(presenter.PadFocus.IsShown, "the card shows the focus");
            Assert.False(GameRoot.WindMgr!.GetWind<StartWind>()!.PadFocus.IsShown, "the start screen under the card shows no frame");
        }
        Assert.Equal(seenToTheEnd, ad.Completed);
        Assert.Equal(clicks, ad.Clicks);
        Assert.Equal(asking, presenter.Confirm!.ActiveInHierarchy);
        Assert.IsType<StartWind>(GameRoot.WindMgr!.FrontWind);
    }

    [Fact]
    public void Keys_meant_for_the_level_stay_off_the_board_and_the_HUD_while_a_card_is_up()
    {
        using var g = new BoardGame().Load(new[,] { { 0, 0, 1, 2 }, { 0, 0, 2, 1 }, { 0, 0, 0, 0 } });
        GameRoot.SaveSvc!.Tube = 2;
        var ad = new Showing(Presenter(), AdFormat.Interstitial);
        g.Host.Step();
        string before = g.Notation();
        foreach (string key in new[] { "1", "Right", "Space", "T", "R", "Escape" }) g.Host.PressKey(key);
        g.Settle();

        Assert.Equal(before, g.Notation());
        Assert.Null(g.Level.ActiveTube);
        Assert.Equal(2, GameRoot.SaveSvc.Tube);
        Assert.False(ad.Closed);
        Assert.IsType<LevelWind>(GameRoot.WindMgr!.FrontWind);

        // Past its wait, Esc closes the card, not the level behind it.
        g.Host.StepSeconds(InterWait);
        g.Host.PressKey("Escape");
        Assert.Equal(true, ad.Completed);
        Assert.IsType<LevelWind>(GameRoot.WindMgr.FrontWind);
        Assert.IsType<LevelWind>(FrontPanels.Front(g.Engine));
    }

    [Fact]
    public void On_the_loading_screen_Enter_passes_the_launch_card()
    {
        using var boot = new BootSceneHost().Start();
        boot.Host.Step();
        var ad = new Showing(Presenter(), AdFormat.AppOpen);
        Assert.Same(Presenter(), FrontPanels.Front(boot.Engine));
        boot.Host.StepSeconds(AppWait + 0.1f);
        boot.Host.PressKey("Enter");
        Assert.Equal(true, ad.Completed);
        Assert.Null(FrontPanels.Front(boot.Engine));
    }
}
