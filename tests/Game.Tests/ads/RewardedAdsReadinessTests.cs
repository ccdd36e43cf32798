/*
 * Checks how video buttons follow the readiness of rewarded advertisements, first on a bare canvas
 * and then in the real main scene. The first class puts a readiness component on a button and
 * switches a fake manager's answer, stepping frames to see when the button reacts. The second
 * starts the game from a save without free undos and plays the network, following a press through
 * to the paid undos. Both reset the static ad state before and after a test.
 */
using Tubeworks.Engine;
using Tubeworks.Engine.UI;
using Tubeworks.Game.Ads;
using Tubeworks.Game.App;
using Tubeworks.Game.UI;
using Tubeworks.Platform.Ads;
using static Tubeworks.Game.Ads.BaseAdsManager;

namespace Tubeworks.Game.Tests.Ads;

public sealed class RewardedAdsReadinessTests : IDisposable
{
    private readonly HeadlessHost _host = new();

    public RewardedAdsReadinessTests() => ResetClassSettings();

    public void Dispose()
    {
        foreach (var root in _host.Engine.RootObjects.ToArray()) root.Destroy();
        _host.Step();
        _host.Dispose();
        ResetClassSettings();
    }

    /// <summary>A manager whose video readiness the test switches.</summary>
    private sealed class SwitchedAds : BaseAdsManager
    {
        public bool Ready;

        public override bool RewardedAdsIsReady() => Ready;
    }

    /// <summary>
    /// Order matters: the manager comes first so that it is registered when the component looks for
    /// it, and the image and button are added before T, which expects a button on its own object.
    /// </summary>
    private (SwitchedAds ads, Button button) Rig<T>() where T : RewardedAdsReadiness, new()
    {
        var ads = _host.Engine.CreateObject("Ads").AddComponent<SwitchedAds>();
        var canvas = UiObjects.CreateCanvas(_host.Engine, "Canvas");
        var rt = UiObjects.Create(_host.Engine, "btnVideo", canvas.Transform);
        var img = rt.GameObject.AddComponent<Image>();
        img.Sprite = _host.Engine.Resources.LoadSprite("Sprites/UI/btn_green");
        var button = rt.GameObject.AddComponent<Button>();
        rt.GameObject.AddComponent<T>();
        return (ads, button);
    }

    [Fact]
    public void RewardReady_starts_unavailable_checks_on_every_91st_frame_whatever_the_time_scale()
    {
        var (ads, button) = Rig<RewardReady>();
        ads.Ready = true;
        // With game time stopped, a check that still happens must be counting frames and not
        // seconds.
        _host.Engine.Time.TimeScale = 0f;
        _host.Step();
        // Starts at 1 for the step already taken; the limit of 200 ends the loop if no check
        // comes.
        int frames = 1;
        while (!button.Interactable && frames < 200)
        {
            _host.Step();
            frames++;
        }
        Assert.Equal(91, frames); // the check runs on the 91st frame
        ads.Ready = false;
        // The count starts again after a check, so the change to not ready goes unseen for 90
        // frames and is picked up on the next one.
        _host.StepFrames(90);
        Assert.True(button.Interactable);
        _host.Step();
        Assert.False(button.Interactable);
    }

    [Fact]
    public void The_self_check_follows_readiness_every_two_seconds_of_game_time_and_stands_still_while_frozen()
    {
        var (ads, button) = Rig<RewardedAdsButtonSelfCheck>();
        var face = button.GameObject.GetComponent<Image>()!;
        // The first check comes at once, without the two-second wait, and swaps the green face for
        // the grey one.
        _host.Step();
        Assert.False(button.Interactable);
        Assert.Equal("Sprites/UI/btn_grey", face.Sprite!.Path);

        ads.Ready = true;
        _host.Engine.Time.TimeScale = 0f;
        // Long enough for five checks if the interval ran on real time.
        _host.StepSeconds(10f);
        Assert.False(button.Interactable);
        _host.Engine.Time.TimeScale = 1f;
        _host.StepSeconds(2.05f);
        Assert.True(button.Interactable);
        Assert.Equal("Sprites/UI/btn_green", face.Sprite!.Path);

        // Free just now: an ordinary button whatever the video; blocked: off in its own colours.
        ads.Ready = false;
        var check = button.GameObject.GetComponent<RewardedAdsButtonSelfCheck>()!;
        check.PaysWithoutVideo = true;
        // Lets at least one check pass that finds no video, so the button stays on because of
        // PaysWithoutVideo and not for lack of a check.
        _host.StepSeconds(2.1f);
        Assert.True(button.Interactable);
        // Takes effect immediately, with no step in between, and leaves the green sprite in place,
        // unlike a missing video.
        check.Blocked = true;
        Assert.False(button.Interactable);
        Assert.Equal("Sprites/UI/btn_green", face.Sprite!.Path);
    }

    [Fact]
    public void A_component_without_a_button_warns_once_not_every_frame()
    {
        _host.Engine.CreateObject("Ads").AddComponent<SwitchedAds>();
        _host.Engine.CreateObject("NoButton").AddComponent<RewardedAdsButtonSelfCheck>();
        _host.StepFrames(30);
        Assert.Single(_host.LogLines, l => l.Contains("_adButton not detected.", StringComparison.Ordinal));
    }
}

/// <summary>The HUD's undo button in the main scene once the free undos are spent.</summary>
public sealed class VideoButtonInSceneTests : IDisposable
{
    private readonly ScriptedAdNetwork _net = new();
    private readonly MainSceneHost _game;

    /// <summary>
    /// The save holds no free undos, so the undo button depends on a video. The network is attached
    /// before the game starts, so that its ad manager finds it, and initialisation completes
    /// afterwards.
    /// </summary>
    public VideoButtonInSceneTests()
    {
        ResetClassSettings();
        _game = new MainSceneHost("{\"CurrentLevelNum\":2,\"Restore\":0,\"Tube\":0}");
        AdSdk.Attach(_game.Engine, _net);
        _game.Start();
        _net.CompleteInit();
    }

    public void Dispose()
    {
        _game.Dispose();
        ResetClassSettings();
    }

    /// <summary>
    /// Gives the middle of the button's screen rectangle, the point a tap must hit.
    /// </summary>
    private static (float X, float Y) Centre(Button b)
    {
        var r = b.GameObject.GetComponent<RectTransform>()!.GetScreenRect();
        return (r.X + r.Width / 2, r.Y + r.Height / 2);
    }

    [Fact]
    public void Without_a_video_the_spent_undo_looks_unavailable_and_a_press_says_so_with_a_video_it_pays_five()
    {
        GameRoot.WindMgr!.GetWind<StartWind>()!.ClickBtnPlay();
        _game.Host.StepSeconds(1f);
        var hud = GameRoot.WindMgr.GetWind<LevelWind>()!;
        var undo = hud.btnRestore!;
        Assert.False(undo.Interactable);
        Assert.Equal("Sprites/UI/btn_round_grey", undo.GameObject.GetComponent<Image>()!.Sprite!.Path);

        var c = Centre(undo);
        // The button isn't interactable, yet the press must still be answered with a tip. It also
        // must not leave a request pending, or a later reward would be paid for it.
        _game.Host.Tap(c.X, c.Y);
        _game.Host.Step();
        var tips = GameRoot.WindMgr.GetWind<DynamicWind>()!;
        Assert.Equal(RewardedAdsReadiness.NoVideoTips, tips.txtTips!.Content);
        Assert.Equal(RewardType.Null, rewardType);

        _net.Loaded(AdFormat.Rewarded);
        // Slightly longer than the two-second check interval, so the button has seen the loaded
        // video.
        _game.Host.StepSeconds(2.1f);
        Assert.True(undo.Interactable);
        Assert.Equal("Sprites/UI/btn_round_green", undo.GameObject.GetComponent<Image>()!.Sprite!.Path);
        _game.Host.Tap(c.X, c.Y);
        _game.Host.Step();
        Assert.Equal(1, _net.Count("show Rewarded"));
        _net.Displayed(AdFormat.Rewarded);
        _net.Reward();
        _net.Hidden(AdFormat.Rewarded);
        // The payment runs on the frame after the reward, so two frames cover it. The undos go
        // from 0 to 5, and the button stays usable without another video because free undos are
        // available again.
        _game.Host.StepFrames(2);
        Assert.Equal(5, GameRoot.SaveSvc!.Restore);
        Assert.True(undo.Interactable);
    }
}
