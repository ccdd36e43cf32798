/*
 * Checks the base ad manager on a headless engine, with settings read from a JSON asset in a
 * temporary folder and remote values supplied by a recording analytics double. A test writes the
 * asset and fills the remote dictionary first, then creates the manager with Make, because
 * creation reads both. It then raises remote updates, requests rewards or steps frames, and reads
 * the outcome from the manager, the log and the engine. The cooldowns, the pending reward type and
 * INSTANCE are static, so they would leak from one test into the next without the reset before and
 * after it.
 */
using Tubeworks.Engine;
using Tubeworks.Game.Ads;
using Tubeworks.Game.Analytics;
using Tubeworks.Game.Tests.Analytics;
using static Tubeworks.Game.Ads.BaseAdsManager;

namespace Tubeworks.Game.Tests.Ads;

public sealed class BaseAdsManagerTests : IDisposable
{
    /// <summary>
    /// The GUID gives every test instance a folder of its own, so one test's settings asset can't
    /// be read by another.
    /// </summary>
    private readonly string _resources = Path.Combine(Path.GetTempPath(), "tw-ads-res-" + Guid.NewGuid().ToString("N"));
    private readonly HeadlessHost _host;
    private readonly RecordingAnalytics _sdk = new();

    /// <summary>
    /// The Varo subfolder has to exist before WriteSetting runs, since File.WriteAllText creates no
    /// directories. Analytics is attached here so that it is in place before a test creates its
    /// manager.
    /// </summary>
    public BaseAdsManagerTests()
    {
        Directory.CreateDirectory(Path.Combine(_resources, "Varo"));
        _host = new HeadlessHost(resourceRoot: _resources);
        VaroGA.Attach(_host.Engine, _sdk);
        ResetClassSettings();
    }

    /// <summary>
    /// Roots are copied with ToArray because destroying them may change the collection being
    /// walked. The step lets the destruction take effect while the engine still lives, and the
    /// static reset comes last so that nothing torn down here can write to it afterwards. A folder
    /// that can't be deleted doesn't fail the test.
    /// </summary>
    public void Dispose()
    {
        foreach (var root in _host.Engine.RootObjects.ToArray()) root.Destroy();
        _host.Step();
        _host.Dispose();
        ResetClassSettings();
        try { Directory.Delete(_resources, recursive: true); } catch (IOException) { }
    }

    /// <summary>
    /// Replaces the whole asset. A manager that already exists keeps what it read, so call this
    /// before Make.
    /// </summary>
    private void WriteSetting(string json) => File.WriteAllText(Path.Combine(_resources, "Varo", "AdsSetting.json"), json);

    /// <summary>
    /// The manager's setup runs inside AddComponent: tests read the static values straight after
    /// this call, without stepping a frame.
    /// </summary>
    private T Make<T>(string name = "AdsManager") where T : BaseAdsManager, new()
        => _host.Engine.CreateObject(name).AddComponent<T>();

    /// <summary>A manager whose videos are always ready and pay out at once, to watch the pending reward.</summary>
    private sealed class PayingAdsManager : BaseAdsManager
    {
        public int Shown;

        public override bool RewardedAdsIsReady() => true;

        /// <summary>
        /// Pays while ShowRewardAds is still on the stack, the earliest moment a network could
        /// report a reward. This is what lets a test see that the callback is nevertheless put off
        /// to the next frame.
        /// </summary>
        public override void PlayerRewardAds()
        {
            Shown++;
            PayPendingReward();
        }
    }

    /// <summary>A manager whose videos are always ready but only pay when the test says so.</summary>
    private sealed class SlowAdsManager : BaseAdsManager
    {
        /// <summary>
        /// Stands for the network's reward notification, so a test can place it after several
        /// requests or send it twice.
        /// </summary>
        public void Earn() => PayPendingReward();
    }

    /// <summary>
    /// Settings are cut to whole seconds, not rounded: 42.7 gives 42 and 75.9 gives 75. The level 3
    /// and the idle time 20 are defaults used when no remote value exists; the 3 in the asset is
    /// the app-open protection and has nothing to do with the level.
    /// </summary>
    [Fact]
    public void Creation_takes_the_settings_and_without_remote_values_whole_seconds_remain()
    {
        WriteSetting("""{"interstitialAdsCd": 42.7, "forceAdsCd": 75.9, "appOpenAdsProtectionCd": 3}""");
        var ads = Make<BaseAdsManager>();

        Assert.Same(ads, INSTANCE);
        Assert.Equal(42f, INTER_ADS);
        Assert.Equal(75f, FORCE_ADS);
        Assert.Equal(3, START_ADS_LV);
        Assert.Equal(20f, AFK_ADS);
        Assert.Equal(3f, ads.AdsInfoSetting!.appOpenAdsProtectionCd);
        Assert.Equal(3, ads.ReturnADStartLvl());
        Assert.Equal(60, _host.Engine.TargetFrameRate);
        // The two log lines pair the values as cooldown_level and idle_forced.
        Assert.Contains("42_3", _host.LogLines);
        Assert.Contains("20_75", _host.LogLines);
        Assert.Contains("Base Ads Manager Init Success!", _host.LogLines);
        // The manager's object moves to the scene that outlives scene loads, so the registered
        // instance isn't lost with the scene it was created in.
        Assert.Same(_host.Engine.Scenes.DontDestroyOnLoadScene, ads.GameObject.Scene);
    }

    [Fact]
    public void A_remote_cooldown_keeps_its_fraction_until_an_update_without_it()
    {
        WriteSetting("{}");
        _sdk.Remote["INTER_ADS"] = "45.5";
        _sdk.Remote["START_ADS_LV"] = "9";
        _sdk.Remote["AFK_ADS"] = "12";
        _sdk.Remote["FORCE_ADS"] = "90";
        var ads = Make<BaseAdsManager>();
        Assert.Equal((45.5f, 9, 12f, 90f), (INTER_ADS, START_ADS_LV, AFK_ADS, FORCE_ADS));
        Assert.Equal(9, ads.ReturnADStartLvl());
        Assert.Contains("45.5_9", _host.LogLines);

        // Emptying the dictionary changes nothing in the manager by itself; the raised event makes
        // it read again. The missing cooldown then falls back to its own current value cut to
        // whole seconds, 45.5 to 45, and not to the asset's.
        _sdk.Remote.Clear();
        _sdk.RaiseRemoteConfigsUpdated();
        // The cooldown and the forced period keep their values (whole seconds); the others fall back.
        Assert.Equal((45f, 3, 20f, 90f), (INTER_ADS, START_ADS_LV, AFK_ADS, FORCE_ADS));
    }

    /// <summary>
    /// Each row spoils one key while the rest are absent, so the expected tuple is the same
    /// throughout: 30 and 60 from the asset, 3 and 20 by default. "3.5" fails because the level is
    /// an integer. "NaN" needs a rejection of its own, since .NET float parsing accepts it.
    /// </summary>
    [Theory]
    [InlineData("INTER_ADS", "soon")]
    [InlineData("START_ADS_LV", "3.5")]
    [InlineData("AFK_ADS", "")]
    [InlineData("FORCE_ADS", "NaN")]
    public void A_remote_value_that_is_not_a_number_counts_as_absent(string key, string value)
    {
        WriteSetting("""{"interstitialAdsCd": 30, "forceAdsCd": 60}""");
        _sdk.Remote[key] = value;
        Make<BaseAdsManager>();
        Assert.Equal((30f, 3, 20f, 60f), (INTER_ADS, START_ADS_LV, AFK_ADS, FORCE_ADS));
        Assert.Contains(_host.LogLines, l => l.Contains(key, StringComparison.Ordinal) && l.Contains("not a", StringComparison.Ordinal));
    }

    /// <summary>
    /// These values are numbers, unlike those of the test above, but not usable ones: zero,
    /// negative or too large for an int. The float nearest to 2147483647 is 2147483648, which is
    /// already past int.MaxValue. A refused value leaves the current one alone instead of going
    /// back to the default.
    /// </summary>
    [Theory]
    [InlineData("INTER_ADS", "-5")]
    [InlineData("INTER_ADS", "0")]
    [InlineData("INTER_ADS", "1e30")]
    [InlineData("START_ADS_LV", "0")]
    [InlineData("START_ADS_LV", "-3")]
    [InlineData("START_ADS_LV", "99999999999999999999")]
    [InlineData("AFK_ADS", "0")]
    [InlineData("AFK_ADS", "2147483648")]
    [InlineData("FORCE_ADS", "-1")]
    [InlineData("FORCE_ADS", "2147483647")]
    public void A_remote_value_out_of_range_keeps_the_previous_one_with_one_warning_and_later_updates_go_on(string key, string bad)
    {
        WriteSetting("""{"interstitialAdsCd": 30, "forceAdsCd": 60}""");
        _sdk.Remote["INTER_ADS"] = "45";
        _sdk.Remote["START_ADS_LV"] = "9";
        _sdk.Remote["AFK_ADS"] = "12";
        _sdk.Remote["FORCE_ADS"] = "90";
        Make<BaseAdsManager>();
        // Snapshot of the accepted state (45, 9, 12, 90), taken before the bad value arrives.
        var good = (INTER_ADS, START_ADS_LV, AFK_ADS, FORCE_ADS);

        _sdk.Remote[key] = bad;
        _sdk.RaiseRemoteConfigsUpdated();
        Assert.Equal(good, (INTER_ADS, START_ADS_LV, AFK_ADS, FORCE_ADS));
        Assert.Single(_host.LogLines, l => l.Contains(key, StringComparison.Ordinal) && l.Contains("outside", StringComparison.Ordinal));

        // The next configuration without the key is read as usual (a huge value once made every
        // later reload throw).
        _sdk.Remote.Remove(key);
        _sdk.RaiseRemoteConfigsUpdated();
        _sdk.RaiseRemoteConfigsUpdated();
        // What a missing key falls back to depends on the key: the level returns to 3 and the idle
        // time to 20, while the cooldown and the forced period keep 45 and 90, which equals the
        // snapshot.
        var absent = key switch
        {
            "START_ADS_LV" => (45f, 3, 12f, 90f),
            "AFK_ADS" => (45f, 9, 20f, 90f),
            _ => good,
        };
        Assert.Equal(absent, (INTER_ADS, START_ADS_LV, AFK_ADS, FORCE_ADS));
    }

    [Fact]
    public void The_remote_configuration_file_is_followed_while_the_game_runs()
    {
        WriteSetting("{}");
        // Replaces the recorder with the file-backed analytics, and must come before Make so that
        // the manager reads from it.
        VaroGA.Attach(_host.Engine, new Platform.Analytics.LocalAnalytics(_host.DataFolder, _host.Engine.Log.Info));
        Make<BaseAdsManager>();
        _host.Step();
        Assert.Equal(30f, INTER_ADS);

        // The file appears after the manager's first reading, so the new values can come only from
        // a later look at it. One value is a JSON string and the other a JSON number; both must be
        // accepted.
        File.WriteAllText(Path.Combine(_host.DataFolder, "remote-config.json"), """{"INTER_ADS": "50", "AFK_ADS": 25}""");
        _host.StepSeconds(1.2f);
        Assert.Equal((50f, 25f), (INTER_ADS, AFK_ADS));
    }

    /// <summary>
    /// The second manager must find the first in INSTANCE and withdraw before its own setup, which
    /// is why the success line is logged once. The step gives the destruction time to complete.
    /// </summary>
    [Fact]
    public void A_second_manager_is_deactivated_and_destroyed_and_the_first_stays_registered()
    {
        WriteSetting("{}");
        var first = Make<BaseAdsManager>();
        var second = Make<BaseAdsManager>("AdsManager2");
        _host.Step();

        Assert.Same(first, INSTANCE);
        Assert.False(second.GameObject.ActiveSelf);
        Assert.True(second.GameObject.IsDestroyed);
        Assert.Single(_host.LogLines, l => l == "Base Ads Manager Init Success!");
    }

    [Fact]
    public void Missing_or_unreadable_settings_leave_a_working_manager_with_the_defaults()
    {
        // No asset has been written yet, so creation must supply a settings object itself and log
        // the path it failed to load.
        var ads = Make<BaseAdsManager>();
        Assert.NotNull(ads.AdsInfoSetting);
        Assert.Equal((30f, 60f), (INTER_ADS, FORCE_ADS));
        Assert.Contains(_host.LogLines, l => l.Contains("Varo/AdsSetting", StringComparison.Ordinal));
        ads.GameObject.Destroy();
        _host.Step();

        WriteSetting("{ \"interstitialAdsCd\": ");
        // Setting null drops the held settings, so the next read goes back to the asset. That read
        // meets JSON cut off in the middle, returns null and logs the prefix followed by a reason,
        // hence the length check.
        VaroAdsBase.Setting = null;
        Assert.Null(VaroAdsBase.Setting);
        Assert.Contains(_host.LogLines, l => l.StartsWith("Error Varo Setting", StringComparison.Ordinal) && l.Length > "Error Varo Setting".Length);

        // Once the asset is there, the next read finds it.
        WriteSetting("""{"appOpenAdsProtectionCd": 2}""");
        // Setting isn't cleared again before this read, which shows that a failed load is not
        // remembered.
        Assert.Equal(2f, VaroAdsBase.Setting!.appOpenAdsProtectionCd);
    }

    [Fact]
    public void Without_an_ad_network_no_video_is_ever_ready_and_no_reward_is_ever_paid()
    {
        WriteSetting("{}");
        var ads = Make<BaseAdsManager>();
        int paid = 0;
        // The base manager records the purpose of the request even though it has no video to show,
        // so the placement name can still be derived from it.
        ads.ShowRewardAds(RewardType.AddTube, () => paid++);
        _host.StepFrames(5);

        Assert.False(ads.RewardedAdsIsReady());
        Assert.Equal(0, paid);
        Assert.Equal(RewardType.AddTube, rewardType); // still pending until the next request
        Assert.Equal("Add_Tube", ads.GetGAPlacementByRewardType());
        // The rest of the contract runs without effect.
        ads.ShowNormalInterstitial();
        ads.ShowInterstitialDirectly();
        ads.ShowForceInterstitial();
        ads.StopForceInterstitial();
        ads.ShowBanner();
        ads.HideBanner();
        ads.NotShowOpenAd();
        // None of the calls above may freeze the game, because with no advertisement on screen
        // nothing would resume it.
        Assert.Equal(1f, _host.Engine.Time.TimeScale);
    }

    [Fact]
    public void A_paid_reward_runs_on_the_next_frame_once_and_a_request_without_a_purpose_pays_nothing()
    {
        WriteSetting("{}");
        var ads = Make<PayingAdsManager>();
        var paid = new List<string>();

        // The reward is earned inside this call. The pending type is cleared at once, but the
        // callback waits for the next step.
        ads.ShowRewardAds(RewardType.AddRestore, () => paid.Add("restore"));
        Assert.Empty(paid); // never inside the network's notification
        Assert.Equal(RewardType.Null, rewardType);
        _host.Step();
        Assert.Equal(new[] { "restore" }, paid);

        // A request with RewardType.Null still plays its video, so Shown reaches 2, yet its
        // callback is dropped. Three frames are more than the one-frame delay needs.
        ads.ShowRewardAds(RewardType.Null, () => paid.Add("null"));
        _host.StepFrames(3);
        Assert.Equal(2, ads.Shown);
        Assert.Equal(new[] { "restore" }, paid);
    }

    [Fact]
    public void Of_two_requests_before_the_pay_out_only_the_second_is_paid()
    {
        WriteSetting("{}");
        var ads = Make<SlowAdsManager>();
        var paid = new List<string>();
        ads.ShowRewardAds(RewardType.AddCoin, () => paid.Add("coin"));
        // There is one pending slot: this request overwrites both the type and the callback of the
        // coin request, which is then lost for good.
        ads.ShowRewardAds(RewardType.GetSkin, () => paid.Add("skin"));
        Assert.Equal("Get_Skin", ads.GetGAPlacementByRewardType());

        ads.Earn();
        _host.Step();
        ads.Earn(); // a second notification finds nothing pending
        _host.Step();
        Assert.Equal(new[] { "skin" }, paid);
        Assert.Equal("", ads.GetGAPlacementByRewardType());
    }

    /// <summary>
    /// The name is looked up from the static rewardType, so the test sets that directly and makes
    /// no request. The bare cast checks that a value outside the named purposes gets the same
    /// result as Null and doesn't throw.
    /// </summary>
    [Theory]
    [InlineData(RewardType.Null, "")]
    [InlineData(RewardType.AddCoin, "Add_Coin")]
    [InlineData(RewardType.GetSkin, "Get_Skin")]
    [InlineData(RewardType.ThreeCoin, "Three_Coin")]
    [InlineData(RewardType.AddRestore, "Add_Restore")]
    [InlineData(RewardType.AddTube, "Add_Tube")]
    [InlineData(RewardType.Test, "Test")]
    [InlineData((RewardType)17, "")]
    public void Placement_names_follow_the_pending_purpose(RewardType type, string placement)
    {
        WriteSetting("{}");
        var ads = Make<BaseAdsManager>();
        rewardType = type;
        Assert.Equal(placement, ads.GetGAPlacementByRewardType());
    }

    [Fact]
    public void Time_stops_and_resumes_with_the_time_scale_recorded_at_start()
    {
        WriteSetting("{}");
        // A scale other than 1 shows that ResetTime restores the recorded scale and not a fixed 1.
        // It has to be set before the manager starts, because the step below is when it is
        // recorded.
        _host.TimeScale = 0.5f;
        var ads = Make<BaseAdsManager>();
        _host.Step();
        Assert.Equal(0.5f, ads.originTimeScale);

        ads.StopTime();
        Assert.Equal((0f, true), (_host.Engine.Time.TimeScale, _host.Engine.Audio.Paused));
        ads.ResetTime();
        Assert.Equal((0.5f, false), (_host.Engine.Time.TimeScale, _host.Engine.Audio.Paused));
        // Pausing and resuming the application must have the same effect on time and sound as
        // StopTime and ResetTime.
        ads.OnApplicationPauseOnAds(true);
        Assert.Equal((0f, true), (_host.Engine.Time.TimeScale, _host.Engine.Audio.Paused));
        ads.OnApplicationPauseOnAds(false);
        Assert.Equal((0.5f, false), (_host.Engine.Time.TimeScale, _host.Engine.Audio.Paused));
    }

    [Fact]
    public void The_shipped_settings_asset_loads_with_every_member_authored()
    {
        // A second host without a resource root reads the game's own resources in place of the
        // temporary folder. Use has to come before Setting, which loads through the engine given
        // there.
        using var shipped = new HeadlessHost();
        VaroAdsBase.Use(shipped.Engine);
        var setting = VaroAdsBase.Setting;
        Assert.NotNull(setting);
        Assert.False(string.IsNullOrEmpty(setting!.bannerId));
        Assert.False(string.IsNullOrEmpty(setting.interstitialId));
        Assert.False(string.IsNullOrEmpty(setting.rewardId));
        Assert.False(string.IsNullOrEmpty(setting.appOpenId));
        Assert.Equal(30f, setting.interstitialAdsCd);
        Assert.Equal(60f, setting.forceAdsCd);
        Assert.True(setting.appOpenAdsProtectionCd >= 1f);
    }
}
