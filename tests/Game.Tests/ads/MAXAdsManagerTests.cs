/*
 * Drives the ad manager through its whole life with a scripted network and a headless engine,
 * stepping frames so that waits of many seconds run on the engine's clock. Each test creates the
 * manager through Start, plays the network's side by reporting loads, failures, displays, rewards
 * and closes, and then checks the calls the network recorded, the log or the manager's own timers.
 * Remote configuration comes in through the recording analytics. Periods, cooldowns and the
 * pending reward type are static, so they are reset before and after each test.
 */
using Tubeworks.Engine;
using Tubeworks.Engine.UI;
using Tubeworks.Game.Ads;
using Tubeworks.Game.Analytics;
using Tubeworks.Game.Tests.Analytics;
using Tubeworks.Platform.Ads;
using static Tubeworks.Game.Ads.BaseAdsManager;

namespace Tubeworks.Game.Tests.Ads;

/// <summary>The ad manager against a network the test plays, on the engine's own clock.</summary>
public sealed class MAXAdsManagerTests : IDisposable
{
    private readonly string _data = Path.Combine(Path.GetTempPath(), "tw-max-" + Guid.NewGuid().ToString("N"));
    private readonly HeadlessHost _host;
    private readonly RecordingAnalytics _ga = new();
    private readonly ScriptedAdNetwork _net = new();

    public MAXAdsManagerTests()
    {
        _host = new HeadlessHost(dataFolder: _data);
        ResetClassSettings();
        // Analytics and network are attached before any test adds the manager, which looks for
        // both as it starts.
        VaroGA.Attach(_host.Engine, _ga);
        AdSdk.Attach(_host.Engine, _net);
    }

    public void Dispose()
    {
        foreach (var root in _host.Engine.RootObjects.ToArray()) root.Destroy();
        _host.Step();
        _host.Dispose();
        ResetClassSettings();
        try { Directory.Delete(_data, recursive: true); } catch (IOException) { }
    }

    private GameEngine Engine => _host.Engine;

    /// <summary>A manager whose network has finished initialising, one frame in.</summary>
    private MAXAdsManager Start(bool init = true)
    {
        var ads = Engine.CreateObject("MAXAdsManager").AddComponent<MAXAdsManager>();
        _host.Step();
        // With init false the network is left unanswered, so a test can let time pass before
        // initialisation completes.
        if (init) _net.CompleteInit();
        return ads;
    }

    private void Frames(int n) => _host.StepFrames(n);

    /// <summary>
    /// Converts at 60 frames a second. Rounding keeps float error from losing a frame: 1.9 s is 114
    /// frames and 0.2 s is 12.
    /// </summary>
    private void Seconds(float s) => _host.StepFrames((int)MathF.Round(s * 60f));

    [Fact]
    public void Initialisation_sets_up_app_open_interstitial_rewarded_and_a_hidden_black_bottom_banner_in_that_order()
    {
        Start();
        // The whole list is compared in order, so an extra call fails as surely as a missing one.
        // The banner is created, coloured and hidden before anything can show it.
        Assert.Equal(["init", "load AppOpen", "load Interstitial", "load Rewarded", "banner create BottomCenter", "banner colour 0 0 0 1", "banner hide"], _net.Calls);
        Assert.Contains("mediation SDK Init Success!", _host.LogLines);
        Assert.Contains("InitializeBannerAds Success!", _host.LogLines);
    }

    [Fact]
    public void The_banner_shows_five_seconds_after_the_scene_even_when_initialisation_completes_later()
    {
        var ads = Start(init: false);
        Seconds(3f);
        _net.CompleteInit();
        // 3 s before initialisation and 1.9 s after it make 4.9 s since the scene, just short of
        // five; the next 0.2 s passes it. A wait counted from initialisation would end only at 8
        // s.
        Seconds(1.9f);
        Assert.False(_net.BannerShown);
        Seconds(0.2f);
        Assert.True(_net.BannerShown);

        // Hidden by the game: the next scene load leaves it hidden but still says so in the log.
        ads.HideBanner();
        _host.LoadScene("Next", (_, _) => { });
        Seconds(5.1f);
        Assert.False(_net.BannerShown);
        // The second message comes from the second scene's timer, which runs out although the
        // banner stays hidden.
        Assert.Equal(2, _host.LogLines.Count(l => l == "Show Banner Success!"));
    }

    [Fact]
    public void The_cooldown_gate_shows_only_strictly_after_INTER_ADS_and_only_a_loaded_interstitial()
    {
        var ads = Start();
        _net.Loaded(AdFormat.Interstitial);
        // The cooldown here is 30 s. Exactly 30 must not show, 30.01 must, and the show puts the
        // timer back to 0.
        ads._loopInterstitialTimer = 30f;
        ads.ShowNormalInterstitial();
        Assert.Equal(0, _net.Count("show Interstitial"));

        ads._loopInterstitialTimer = 30.01f;
        ads.ShowNormalInterstitial();
        Assert.Equal(1, _net.Count("show Interstitial"));
        Assert.Equal(0f, ads._loopInterstitialTimer);

        // A break with nothing loaded costs nothing: the cooldown keeps its time.
        _net.Displayed(AdFormat.Interstitial);
        // The showing is played to its end and no new load is reported, so at 31 s the missing
        // interstitial is the only thing that can hold the gate.
        _net.Hidden(AdFormat.Interstitial);
        ads._loopInterstitialTimer = 31f;
        ads.ShowNormalInterstitial();
        Assert.Equal(1, _net.Count("show Interstitial"));
        Assert.Equal(31f, ads._loopInterstitialTimer);
    }

    [Theory]
    [InlineData("reward")]
    [InlineData("remote")]
    [InlineData("direct")]
    [InlineData("idle")]
    public void The_loop_timer_restarts_on_each_of_its_resets(string reset)
    {
        var ads = Start();
        Seconds(10f);
        // The timer must first have run up by itself, or the check for a restart at the end would
        // pass without any reset.
        Assert.InRange(ads._loopInterstitialTimer, 9.9f, 10.1f);
        switch (reset)
        {
            case "reward":
                ads.ProcessGetReward(RewardType.Null);
                break;
            case "remote":
                // Remote values arrive as text and count once the update event is raised. The new
                // cooldown and the restarted timer are both expected.
                _ga.Remote["INTER_ADS"] = "45";
                _ga.RaiseRemoteConfigsUpdated();
                Frames(1);
                Assert.Equal(45f, ads.LoopInterstitialCD);
                break;
            case "direct":
                // Nothing is loaded here and the timer restarts all the same, unlike the gated
                // route, which keeps its time when it has nothing to show.
                ads.ShowInterstitialDirectly();
                break;
            case "idle":
                ads.StartTouchInterstitial();
                float last = -1f;
                // Steps until the idle timer falls below its previous value, which leaves its
                // peak, about 20 s, in last. Starting from -1 lets the first pass through, and the
                // limit of 21 s of frames stops a timer that never restarts from hanging the test.
                for (int i = 0; i < 21 * 60 && ads._touchInterstitialTimer >= last; i++)
                {
                    last = ads._touchInterstitialTimer;
                    _host.Step();
                    ads.ProcessTouchInterstitial();
                }
                Assert.InRange(last, 19.9f, 20.1f);
                break;
        }
        // The limit is three frames' worth, leaving room for a frame counted after the reset.
        Assert.True(ads._loopInterstitialTimer < 0.05f, $"{reset}: the loop timer stands at {ads._loopInterstitialTimer}");
    }

    [Fact]
    public void Load_failures_back_off_doubling_from_2_seconds_of_game_time_up_to_64_and_a_success_of_either_kind_starts_again_at_2()
    {
        Start();
        // The 7th and 8th retries wait no longer than the 6th: the back-off has a ceiling.
        float[] waits = [2f, 4f, 8f, 16f, 32f, 64f, 64f, 64f];
        foreach (float wait in waits)
        {
            // The count is taken before each failure, so only this round's retry matters. In the
            // third round, for example, there is no new load 7.9 s after the failure and exactly
            // one by 8.1 s.
            int loads = _net.Count("load Interstitial");
            _net.LoadFailed(AdFormat.Interstitial);
            Seconds(wait - 0.1f);
            Assert.Equal(loads, _net.Count("load Interstitial"));
            Seconds(0.2f);
            Assert.Equal(loads + 1, _net.Count("load Interstitial"));
        }
        Assert.Contains("加载插页广告失败No fill", _host.LogLines);

        // The failure count is shared between the two formats: after eight interstitial failures
        // the wait would be 64 s, yet a loaded video brings the next one back to 2 s.
        _net.Loaded(AdFormat.Rewarded);
        int before = _net.Count("load Interstitial");
        _net.LoadFailed(AdFormat.Interstitial);
        Seconds(2.1f);
        Assert.Equal(before + 1, _net.Count("load Interstitial"));

        // While an advertisement covers the game the retry (the second failure in a row: 4 s) waits with the game.
        _net.LoadFailed(AdFormat.Interstitial);
        _net.Displayed(AdFormat.Rewarded);
        // Twenty seconds of frames pass with the time scale at 0, so none of the 4 s wait is used
        // up. The whole wait is still to come once the video is hidden.
        Seconds(20f);
        Assert.Equal(before + 1, _net.Count("load Interstitial"));
        _net.Hidden(AdFormat.Rewarded);
        Seconds(4.1f);
        Assert.Equal(before + 2, _net.Count("load Interstitial"));
    }

    [Fact]
    public void The_forced_cycle_counts_down_the_last_five_seconds_then_requests_an_interstitial_and_starts_again()
    {
        var ads = Start();
        _ga.Remote["FORCE_ADS"] = "10";
        _ga.RaiseRemoteConfigsUpdated();
        ads.ShowForceInterstitial();
        var panel = ads.countDown!;
        // The parts are found by their place in the panel: child 0 is the fill, and the second
        // child of child 1 is the number. Reordering the panel's children breaks this test.
        var seconds = panel.Transform.GetChild(1).GetChild(1).GameObject.GetComponent<Text>()!;
        var fill = panel.Transform.GetChild(0).GameObject.GetComponent<Image>()!;
        Assert.False(panel.ActiveSelf);

        var shownTexts = new List<string>();
        float lastFill = -1f;
        int frame = 0;
        // No interstitial has been loaded, and the forced cycle still sends its request to the
        // network. The limit of 700 frames, over 11 s, ends the loop if it does not.
        while (_net.Count("show Interstitial") == 0 && frame < 700)
        {
            _host.Step();
            frame++;
            if (panel.ActiveSelf)
            {
                // A text is kept only when it differs from the last one, so the many frames of
                // each second fold into one entry.
                if (shownTexts.Count == 0 || shownTexts[^1] != seconds.Content) shownTexts.Add(seconds.Content);
                Assert.True(fill.FillAmount >= lastFill, "the countdown's fill runs backwards");
                lastFill = fill.FillAmount;
            }
        }
        Assert.Equal(["5", "4", "3", "2", "1"], shownTexts);
        // The first frame past 9.9 s, counting the frame the start call itself counts.
        Assert.InRange(frame, 593, 594);
        Assert.False(panel.ActiveSelf);
        Assert.True(ads.crunning);
        Assert.True(ads.resetforce);

        // The next period counts from 0 again.
        Seconds(5.5f);
        // 5.5 s into a period of 10 s leaves less than five, so the countdown is up again;
        // stopping must hide it as well as end the cycle.
        Assert.True(panel.ActiveSelf);
        ads.StopForceInterstitial();
        Assert.False(panel.ActiveSelf);
        Assert.False(ads.crunning);
    }

    [Theory]
    // period counting, seconds counted, period from remote configuration, seconds from the change to the interstitial
    [InlineData(60, 10, 20, 9.9f)]   // shorter and still ahead: the same count ends sooner
    [InlineData(60, 30, 20, 0f)]     // shorter and passed already: the interstitial is due now
    [InlineData(20, 16, 60, 43.9f)]  // longer, with the countdown up: it goes away and the count runs on
    public void A_remote_change_of_FORCE_ADS_counts_in_the_cycle_already_running(int period, float counted, int remote, float showsAfter)
    {
        var ads = Start();
        FORCE_ADS = period;
        ads.ShowForceInterstitial();
        Seconds(counted);
        Assert.Equal(0, _net.Count("show Interstitial"));
        // The countdown belongs to the last five seconds of the old period: 16 s of 20 is past 15,
        // so it is up, while 10 s or 30 s of 60 is well short of 55.
        Assert.Equal(counted > period - MAXAdsManager.ForceCountdownSeconds, ads.countDown!.ActiveSelf);

        _ga.Remote["FORCE_ADS"] = remote.ToString(System.Globalization.CultureInfo.InvariantCulture);
        _ga.RaiseRemoteConfigsUpdated();
        Assert.Equal(remote, FORCE_ADS);
        int frames = 0;
        // The interstitial is due 0.1 s before the period ends, so the wait left is the new period
        // less 0.1 less the time counted: 20 - 0.1 - 10 = 9.9 s, and 60 - 0.1 - 16 = 43.9 s. With
        // 30 s counted against 20 it is overdue and comes at once.
        while (_net.Count("show Interstitial") == 0 && frames < 100 * 60)
        {
            _host.Step();
            frames++;
            // In each of the three rows this expects a hidden panel after one frame: 10 s and 44 s
            // remain in two of them, and in the overdue row the interstitial has replaced the
            // countdown.
            if (frames == 1) Assert.Equal(remote - counted <= MAXAdsManager.ForceCountdownSeconds && showsAfter > 0, ads.countDown.ActiveSelf);
        }
        Assert.InRange(frames / 60f, showsAfter - 0.05f, showsAfter + 0.05f);
        // The next count runs the new period from 0.
        Assert.True(ads.crunning);
        // For a new period of 20 s this stops at 14.5 s, before the countdown; one more second
        // reaches 15.5 s, inside it.
        Seconds(remote - 5.5f);
        Assert.False(ads.countDown.ActiveSelf);
        Seconds(1f);
        Assert.True(ads.countDown.ActiveSelf);
    }

    [Fact]
    public void A_period_of_zero_does_not_jam_the_forced_mode()
    {
        var ads = Start();
        FORCE_ADS = 0;
        ads.ShowForceInterstitial();
        // A start with no period must leave the running flag down, so that the later start with 8
        // s is accepted.
        Assert.False(ads.crunning);
        FORCE_ADS = 8;
        ads.ShowForceInterstitial();
        Assert.True(ads.crunning);
        // The interstitial is due at 7.9 s, so 8 s holds one request and the next period has
        // barely begun.
        Seconds(8f);
        Assert.Equal(1, _net.Count("show Interstitial"));
    }

    [Fact]
    public void A_reward_pays_once_on_the_next_frame_and_an_early_close_pays_nothing()
    {
        var ads = Start();
        _net.Loaded(AdFormat.Rewarded);
        int paid = 0;
        ads.ShowRewardAds(RewardType.ThreeCoin, () => paid++);
        Assert.Equal(1, _net.Count("show Rewarded"));
        _net.Displayed(AdFormat.Rewarded);
        _net.Reward();
        // The network's reward callback only marks the reward as earned; the payment waits for the
        // manager's next frame.
        Assert.Equal(0, paid);
        Frames(1);
        Assert.Equal(1, paid);
        // The same showing reports its reward a second time, and its request has already been
        // paid.
        _net.Reward();
        _net.Hidden(AdFormat.Rewarded);
        Frames(2);
        Assert.Equal(1, paid);
        Assert.Contains("Show reward ads success!ThreeCoin", _host.LogLines);

        // Closed before its end: hidden without a reward, nothing is paid.
        _net.Loaded(AdFormat.Rewarded);
        // Adding 10 instead of 1 would make a wrong payment from this second request stand out in
        // the total.
        ads.ShowRewardAds(RewardType.AddTube, () => paid += 10);
        _net.Displayed(AdFormat.Rewarded);
        _net.Hidden(AdFormat.Rewarded);
        Frames(3);
        Assert.Equal(1, paid);
        // An unpaid request stays pending after its video closes, which leaves room for a reward
        // that comes late.
        Assert.Equal(RewardType.AddTube, rewardType);
    }

    [Fact]
    public void A_reward_that_arrives_after_its_video_closed_is_still_paid_once_and_only_to_the_latest_request()
    {
        var ads = Start();
        var paid = new List<string>();
        // No video is loaded, so nothing shows and no success is logged. The request that follows
        // takes its place, and the first callback must never run.
        ads.ShowRewardAds(RewardType.AddCoin, () => paid.Add("first"));
        Assert.Equal(0, _net.Count("show Rewarded"));
        Assert.DoesNotContain(_host.LogLines, l => l.StartsWith("Show reward ads success!", StringComparison.Ordinal));
        _net.Loaded(AdFormat.Rewarded);
        ads.ShowRewardAds(RewardType.GetSkin, () => paid.Add("second"));
        _net.Displayed(AdFormat.Rewarded);
        _net.Hidden(AdFormat.Rewarded);
        // Half a second passes between the close and the reward, so the close alone must not
        // cancel the request.
        Frames(30);
        _net.Reward();
        Frames(1);
        Assert.Equal(["second"], paid);
        Assert.Equal(RewardType.Null, rewardType);
    }

    [Theory]
    // The first video's reward comes late, while the second plays, then the second's; or the other way round.
    [InlineData(true)]
    [InlineData(false)]
    public void Two_videos_close_together_each_pay_their_own_request_once_whichever_reward_comes_first(bool firstRewardFirst)
    {
        var ads = Start();
        var paid = new List<string>();
        _net.Loaded(AdFormat.Rewarded);
        ads.ShowRewardAds(RewardType.AddCoin, () => paid.Add("coins"));
        // The creative number tells the two showings apart, so a reward can be matched to its own
        // request even when another video is already on screen.
        _net.Displayed(AdFormat.Rewarded, creative: 1);
        _net.Hidden(AdFormat.Rewarded, creative: 1);
        _net.Loaded(AdFormat.Rewarded);
        ads.ShowRewardAds(RewardType.AddRestore, () => paid.Add("undos"));
        _net.Displayed(AdFormat.Rewarded, creative: 2);
        Frames(2);

        _net.Reward(firstRewardFirst ? 1 : 2);
        Frames(1);
        Assert.Equal([firstRewardFirst ? "coins" : "undos"], paid);
        // The second request is still pending exactly while its own reward has not come.
        Assert.Equal(firstRewardFirst ? RewardType.AddRestore : RewardType.Null, rewardType);
        _net.Reward(firstRewardFirst ? 2 : 1);
        // Both rewards are reported once more, and neither may pay again.
        _net.Reward(1);
        _net.Reward(2);
        _net.Hidden(AdFormat.Rewarded, creative: 2);
        Frames(2);
        // The payments are sorted before comparing because their order depends on the row.
        Assert.Equal(["coins", "undos"], paid.Order());
        Assert.Equal(RewardType.Null, rewardType);
    }

    [Fact]
    public void Game_time_and_sound_stand_still_exactly_while_any_advertisement_is_on_screen()
    {
        var ads = Start();
        Engine.Time.TimeScale = 1f;
        _net.Displayed(AdFormat.AppOpen);
        Assert.Equal(0f, Engine.Time.TimeScale);
        Assert.True(Engine.Audio.Paused);
        // The second advertisement appears before the first is hidden, so closing one must not
        // restart the game. Time and sound come back only when the number on screen reaches 0.
        _net.Displayed(AdFormat.Interstitial);
        _net.Hidden(AdFormat.AppOpen);
        Assert.Equal(0f, Engine.Time.TimeScale);
        Assert.True(Engine.Audio.Paused);
        _net.Hidden(AdFormat.Interstitial);
        Assert.Equal(ads.originTimeScale, Engine.Time.TimeScale);
        Assert.False(Engine.Audio.Paused);
        // A stray second "hidden" does not unfreeze anything twice or go negative.
        _net.Hidden(AdFormat.Interstitial);
        Assert.Equal(0, ads.AdsOnScreen);
    }

    [Fact]
    public void The_app_open_advertisement_shows_at_launch_unless_protection_closed_the_opportunity_first_and_again_on_every_restore()
    {
        var ads = Start();
        _net.Loaded(AdFormat.AppOpen);
        // The load itself shows the card while the launch opportunity is open. That uses the
        // opportunity up, so the second load further down only stays ready.
        Assert.Equal(1, _net.Count("show AppOpen"));
        Assert.True(ads.appopened);
        _net.Displayed(AdFormat.AppOpen);
        _net.Hidden(AdFormat.AppOpen);
        _net.Loaded(AdFormat.AppOpen);
        Assert.Equal(1, _net.Count("show AppOpen"));

        Engine.SetPaused(true);
        Engine.SetPaused(false);
        // The show comes from the resume itself, with no frame stepped in between, and uses the
        // card loaded above.
        Assert.Equal(2, _net.Count("show AppOpen"));
        _net.Displayed(AdFormat.AppOpen);
        // Minimised and restored while the advertisement is up: that is no return to the game.
        Engine.SetPaused(true);
        Engine.SetPaused(false);
        Assert.Equal(2, _net.Count("show AppOpen"));
    }

    [Fact]
    public void With_protection_over_before_the_load_nothing_shows_at_launch_and_a_failed_load_is_tried_again()
    {
        var ads = Start();
        ads.NotShowOpenAd();
        _net.LoadFailed(AdFormat.AppOpen);
        Seconds(2.1f);
        // The first load is from initialisation and the second is the retry after 2 s; closing the
        // launch opportunity does not stop loading.
        Assert.Equal(2, _net.Count("load AppOpen"));
        _net.Loaded(AdFormat.AppOpen);
        Assert.Equal(0, _net.Count("show AppOpen"));
        Engine.SetPaused(true);
        Engine.SetPaused(false);
        // Only the launch show was given up: the loaded card still appears on the first return to
        // the window.
        Assert.Equal(1, _net.Count("show AppOpen"));
    }

    [Fact]
    public void Polling_readiness_logs_only_when_it_changes()
    {
        var ads = Start();
        for (int i = 0; i < 50; i++) ads.RewardedAdsIsReady();
        _net.Loaded(AdFormat.Rewarded);
        for (int i = 0; i < 50; i++) ads.RewardedAdsIsReady();
        // One line is for the first answer, not ready, and one for the change to ready; the other
        // 98 polls add nothing.
        Assert.Equal(2, _host.LogLines.Count(l => l.StartsWith("Reward PlacementId:", StringComparison.Ordinal)));
    }

    [Fact]
    public void Impressions_reach_the_analytics_intake_and_the_sdk_key_never_reaches_the_log()
    {
        // The key has to be in the environment before Start, which runs the initialisation that
        // hands it to the network.
        Environment.SetEnvironmentVariable(MAXAdsManager.SdkKeyVariable, "test-key-123");
        try
        {
            Start();
            _net.Displayed(AdFormat.Interstitial);
            Assert.Contains(_ga.Calls, c => c.StartsWith("impression scripted Interstitial", StringComparison.Ordinal));
            Assert.Contains("ad show interstitial mediation Interstitial", _ga.Calls);
            Assert.Equal("test-key-123", _net.SdkKey);
            Assert.DoesNotContain(_host.LogLines, l => l.Contains("test-key-123", StringComparison.Ordinal));
        }
        finally
        {
            // Environment variables belong to the whole process, so the key is removed even when
            // an assertion fails, or later tests would run with it.
            Environment.SetEnvironmentVariable(MAXAdsManager.SdkKeyVariable, null);
        }
    }
}
