/*
 * Most tests build the debug panel on a headless host, drive it through the same public methods
 * its buttons and the ad code would call, and read the labels back by their path under the panel.
 * Time moves only when a test steps the host, so intervals and frame rates come out as exact
 * texts. Analytics calls land in a RecordingAnalytics, and a small ad manager stands in for a
 * network. The ad settings are static and shared between tests, so they are reset before and after
 * each one.
 */
using Tubeworks.Engine;
using Tubeworks.Engine.UI;
using Tubeworks.Game.Ads;
using Tubeworks.Game.Analytics;
using Tubeworks.Game.Debug;
using Tubeworks.Game.Scenes;
using Tubeworks.Game.Tests.Analytics;

namespace Tubeworks.Game.Tests.Debug;

public sealed class DebugManagerTests : IDisposable
{
    private readonly HeadlessHost _host = new();
    private readonly RecordingAnalytics _sdk = new();

    public DebugManagerTests()
    {
        VaroGA.Attach(_host.Engine, _sdk);
        BaseAdsManager.ResetClassSettings();
    }

    public void Dispose()
    {
        // The roots are copied to an array first, since destroying one may change the collection
        // being walked. The frame stepped afterwards lets the destruction run its course while the
        // host still exists.
        foreach (var root in _host.Engine.RootObjects.ToArray()) root.Destroy();
        _host.Step();
        _host.Dispose();
        BaseAdsManager.ResetClassSettings();
    }

    /// <summary>
    /// The build flag has to be set before the scene is built and stepped, because the open
    /// button's visibility follows from it.
    /// </summary>
    private DebugManager Panel(bool dev = true)
    {
        _host.Engine.IsDevelopmentBuild = dev;
        DebugPanelScene.Build(_host.Engine);
        _host.Step();
        return DebugManager.instance!;
    }

    // By the transform, not by a scene search: the panel's labels are found while it is hidden too.
    private string Text(string path) => DebugManager.instance!.Transform.Find(path)!.GameObject.GetComponent<Text>()!.Content;

    /// <summary>A network manager whose test videos pay out as soon as they are asked for.</summary>
    private sealed class TestNetAdsManager : BaseAdsManager
    {
        public int Forced;

        /// <summary>
        /// Pays within the call itself, so any delay a test sees before the label changes comes
        /// from the panel and not from the advertisement.
        /// </summary>
        public override void PlayerRewardAds() => PayPendingReward();

        public override void ShowForceInterstitial() => Forced++;
    }

    [Theory]
    [InlineData(true)]
    [InlineData(false)]
    public void The_open_button_shows_only_in_a_development_build(bool dev)
    {
        var d = Panel(dev);
        Assert.Equal(dev, d.button!.ActiveSelf);
        Assert.False(d.debugPanel!.ActiveSelf);
        Assert.False(d.fps!.ActiveSelf);
    }

    [Fact]
    public void Banner_history_keeps_the_last_three_intervals_oldest_first()
    {
        var d = Panel();
        d.onClickDebugPanel();
        // Four intervals go into a history of three, so the first, 30, drops out and 31, 29 and 32
        // remain. Each entry is followed by its separator, the last one too.
        foreach (float seconds in new[] { 30f, 31f, 29f, 32f })
        {
            _host.StepSeconds(seconds);
            d.setBannerTime();
        }
        _host.Step();
        Assert.Equal("31.0__29.0__32.0__", Text("debugPanel/Info/BannerHist"));
        Assert.Equal(3, d.timeQueue.Count);
        Assert.Equal("0.0", Text("debugPanel/Info/BannerTime"));
    }

    [Fact]
    public void Notifications_and_the_running_timers_show_with_one_decimal()
    {
        var d = Panel();
        _host.StepSeconds(1f);
        // Closed, the timers run but their labels are left alone; opened, they show at once.
        Assert.NotEqual("1.0", Text("debugPanel/Info/InterTime"));
        d.onClickDebugPanel();
        Assert.Equal("1.0", Text("debugPanel/Info/InterTime"));
        _host.StepSeconds(1.5f);
        d.UpdateAFKTimeInterval(12.345f);
        d.UpdateForceTimeInterval(7.06f);
        // Labels are rounded to one decimal: 12.345 shows as 12.3 and 7.06 as 7.1. The
        // interstitial timer stands at 1 + 1.5 = 2.5.
        Assert.Equal("12.3", Text("debugPanel/Info/AfkTime"));
        Assert.Equal("7.1", Text("debugPanel/Info/ForceTime"));
        Assert.Equal("2.5", Text("debugPanel/Info/InterTime"));
        d.setInterTime();
        // The interstitial label is rewritten with the next frame, hence the step; resetForceTime
        // changes its own label at once and needs none.
        _host.Step();
        Assert.Equal("0.0", Text("debugPanel/Info/InterTime"));
        d.resetForceTime();
        Assert.Equal("0.0", Text("debugPanel/Info/ForceTime"));
        // Game time, not real time: an advertisement's frozen clock stops them.
        _host.TimeScale = 0f;
        _host.StepSeconds(3f);
        Assert.Equal("0.0", Text("debugPanel/Info/InterTime"));
    }

    [Fact]
    public void Opening_refreshes_the_cooldowns_and_the_provider_and_a_second_click_only_hides()
    {
        _host.Engine.CreateObject("AdsManager").AddComponent<TestNetAdsManager>();
        var d = Panel();
        BaseAdsManager.INTER_ADS = 45.5f;
        BaseAdsManager.AFK_ADS = 20f;
        BaseAdsManager.FORCE_ADS = 61.9f;
        d.onClickDebugPanel();
        Assert.True(d.debugPanel!.ActiveSelf);
        // Cooldowns are cut to whole seconds, not rounded: 45.5 gives 45 and 61.9 gives 61.
        Assert.Equal(["45", "20", "61"], new[] { Text("debugPanel/Info/InterCd"), Text("debugPanel/Info/AfkCd"), Text("debugPanel/Info/ForceCd") });
        // The expected label is the manager's class name without its AdsManager ending.
        Assert.Equal("TestNet", Text("debugPanel/Provider/AdsProvider"));

        // The setting changes before the closing click, so a label still at 45 shows that closing
        // does not read the cooldowns again.
        BaseAdsManager.INTER_ADS = 90f;
        d.onClickDebugPanel();
        Assert.False(d.debugPanel.ActiveSelf);
        Assert.Equal("45", d.interCdText!.Content);
    }

    [Theory]
    [InlineData(false, "no ad manager")]
    [InlineData(true, "none")]
    public void The_provider_label_names_the_manager_that_runs(bool baseManager, string label)
    {
        // The plain base class counts as a running manager without a network and reads none; with
        // no manager in the scene the label says so instead.
        if (baseManager) _host.Engine.CreateObject("AdsManager").AddComponent<BaseAdsManager>();
        // An object merely named after another network does not make the label say so.
        _host.Engine.CreateObject("MAXAdsManager");
        var d = Panel();
        d.onClickDebugPanel();
        Assert.Equal(label, Text("debugPanel/Provider/AdsProvider"));
    }

    [Fact]
    public void The_test_reward_turns_the_label_yellow_a_frame_after_payment_and_white_two_game_seconds_later()
    {
        var ads = _host.Engine.CreateObject("AdsManager").AddComponent<TestNetAdsManager>();
        var d = Panel();
        d.ShowReward();
        // The reward has already been paid inside ShowReward, yet the label is still white: the
        // colour changes with the next frame.
        Assert.Equal(Color.White, d.reward!.Color);
        _host.Step();
        Assert.Equal(DebugManager.RewardColor, d.reward.Color);
        _host.StepSeconds(1.9f);
        Assert.Equal(DebugManager.RewardColor, d.reward.Color);
        // 1.9 + 0.2 = 2.1 seconds, just past the two for which the colour is held.
        _host.StepSeconds(0.2f);
        Assert.Equal(Color.White, d.reward.Color);

        d.Test();
        Assert.Equal(1, ads.Forced);
    }

    [Fact]
    public void The_test_events_button_sends_four_design_events_and_changes_nothing_else()
    {
        var d = Panel();
        // Drops whatever was recorded while the panel was being built, so that only the button's
        // own events are compared.
        _sdk.Calls.Clear();
        d.AddGold();
        Assert.Equal(["design YourEvent", "design YourEvent 1", "design Detail1:Detail2", "design Level8:Number 3"],
            _sdk.Calls.Where(c => c.StartsWith("design", StringComparison.Ordinal)));
        // The panel has no button for the level skip, which does nothing in this game.
        Assert.Null(d.Transform.Find("debugPanel/Buttons/btnSkipLevel"));
        Assert.NotNull(d.Transform.Find("debugPanel/Buttons/btnTestEvents"));
    }

    [Fact]
    public void A_panel_without_its_children_logs_each_missing_part_once_and_keeps_running()
    {
        _host.Engine.IsDevelopmentBuild = true;
        var d = _host.Engine.CreateObject("DebugManager").AddComponent<DebugManager>();
        _host.StepFrames(3);
        // The calls below go through the panel's entry points with none of its children present.
        // Clicking twice, with frames stepped before and after, gives a warning the chance to
        // repeat.
        d.onClickDebugPanel();
        d.onClickDebugPanel();
        d.OnClickFps();
        d.adProvider();
        d.setBannerTime();
        d.UpdateAFKTimeInterval(3f);
        _host.StepFrames(3);
        var warnings = _host.LogLines.Where(l => l.StartsWith("DebugManager:", StringComparison.Ordinal)).ToList();
        // Equal counts with and without duplicates mean that no warning was logged twice.
        Assert.Equal(warnings.Distinct().Count(), warnings.Count);
        Assert.Contains(warnings, w => w.Contains("info block", StringComparison.Ordinal));
        Assert.Contains(warnings, w => w.Contains("the panel is missing", StringComparison.Ordinal));
        Assert.Contains(warnings, w => w.Contains("frame-rate meter", StringComparison.Ordinal));
    }

    [Fact]
    public void The_frame_rate_is_the_mean_of_each_seconds_rates_and_frames_of_no_time_never_make_it_infinite()
    {
        var d = Panel();
        d.OnClickFps();
        string Fps() => Text("fps/txtFps");
        _host.Step();
        Assert.Equal("FPS:15.00", Fps());
        // 70 frames of 1/50 second make 1.4 seconds, enough to complete a one-second window at the
        // new rate. The frames of no time between them must be left out: dividing by zero would
        // give infinity, and counting them as a rate of 0 would halve the mean to 25.
        for (int i = 0; i < 70; i++)
        {
            _host.Step(1f / 50f);
            _host.Step(0f);
        }
        Assert.Equal("FPS:50.00", Fps());
    }
}
