/*
 * Walks each kind of ad break through a scripted ad network, once per edition, and compares the
 * calls that network recorded with the ones the edition allows. The constructor puts the recording
 * analytics and the scripted network in place before any manager exists. Start then chooses the
 * edition, brings the manager up and wipes the recorded calls, so a test sees only what its own
 * break caused. The edition and the ad settings are static, so both ends of a test reset them.
 */
using Tubeworks.Engine;
using Tubeworks.Game.Ads;
using Tubeworks.Game.Analytics;
using Tubeworks.Game.Scenes;
using Tubeworks.Game.Tests.Analytics;
using Tubeworks.Platform.Ads;
using static Tubeworks.Game.Ads.BaseAdsManager;

namespace Tubeworks.Game.Tests.Ads;

/// <summary>
/// What each edition shows at each break, with every format loaded and every cooldown run out:
/// the standard edition all of it, the PC edition only the video the player asks for.
/// </summary>
public sealed class AdEditionTests : IDisposable
{
    private readonly string _data = Path.Combine(Path.GetTempPath(), "tw-edition-" + Guid.NewGuid().ToString("N"));
    private readonly HeadlessHost _host;
    private readonly ScriptedAdNetwork _net = new();

    public AdEditionTests()
    {
        _host = new HeadlessHost(dataFolder: _data);
        // The ad settings are static, so values changed by an earlier test would otherwise still
        // apply here.
        ResetClassSettings();
        VaroGA.Attach(_host.Engine, new RecordingAnalytics());
        AdSdk.Attach(_host.Engine, _net);
    }

    public void Dispose()
    {
        // The roots are copied to an array because destroying them changes the collection being
        // walked; the step afterwards gives the engine a frame before the host goes.
        foreach (var root in _host.Engine.RootObjects.ToArray()) root.Destroy();
        _host.Step();
        _host.Dispose();
        ResetClassSettings();
        // The setting outlives the host, so it is cleared lest a later test inherit this edition.
        VaroAdsBase.Setting = null;
        try { Directory.Delete(_data, recursive: true); } catch (IOException) { }
    }

    /// <summary>A manager of the given edition whose network is up, with its interstitial and video loaded (the app-open card is each break's own).</summary>
    private MAXAdsManager Start(bool pc)
    {
        VaroAdsBase.Use(_host.Engine);
        // The edition has to be chosen before the manager is created, because it is read once and
        // then kept.
        VaroAdsBase.Setting = new AdsInfoSetting { pcEdition = pc };
        var ads = _host.Engine.CreateObject("MAXAdsManager").AddComponent<MAXAdsManager>();
        _host.Step();
        // The step lets the manager start and ask for initialisation; only then can the network
        // answer that it is ready.
        _net.CompleteInit();
        // The interstitial is reported loaded for the PC edition too, though that edition never
        // asks for it. An empty result then means the edition held the show back, not that nothing
        // was ready.
        foreach (var format in new[] { AdFormat.Interstitial, AdFormat.Rewarded })
            _net.Loaded(format);
        _net.Calls.Clear();
        return ads;
    }

    public static TheoryData<string, bool, string[]> Breaks => new()
    {
        { "launch", false, ["show AppOpen"] },
        { "launch", true, [] },
        { "return to the window", false, ["show AppOpen"] },
        { "return to the window", true, [] },
        { "win, restart, home or quit", false, ["show Interstitial"] },
        { "win, restart, home or quit", true, [] },
        { "the forced period", false, ["show Interstitial"] },
        { "the forced period", true, [] },
        { "a scene loaded", false, ["banner show"] },
        { "a scene loaded", true, [] },
        { "a video the player asks for", false, ["show Rewarded"] },
        { "a video the player asks for", true, ["show Rewarded"] },
    };

    [Theory]
    [MemberData(nameof(Breaks))]
    public void Each_edition_shows_at_each_break_only_what_it_promises(string moment, bool pc, string[] shown)
    {
        var ads = Start(pc);
        switch (moment)
        {
            case "launch":
                // The card that loads while the loading screen is up shows at once.
                _net.Loaded(AdFormat.AppOpen);
                ads.ShowAdIfReady();
                break;
            case "return to the window":
                // This closes the launch opportunity, so the load on the next line shows nothing
                // by itself and only the return to the window can show the card.
                ads.NotShowOpenAd();
                _net.Loaded(AdFormat.AppOpen);
                _host.Engine.SetPaused(true);
                _host.Step();
                _host.Engine.SetPaused(false);
                _host.Step();
                break;
            case "win, restart, home or quit":
                // The gate opens strictly after the cooldown, so the timer is put one second past
                // it. The gated and the direct routes are then both tried.
                ads._loopInterstitialTimer = INTER_ADS + 1f;
                ads.ShowNormalInterstitial();
                ads.ShowInterstitialDirectly();
                break;
            case "the forced period":
                // A minute passes: the banner, hidden as the game hides it, must not count here.
                ads.HideBanner();
                ads.ShowForceInterstitial();
                _host.StepSeconds(FORCE_ADS + 1f);
                break;
            case "a scene loaded":
                _host.LoadScene("Next", (_, _) => { });
                // The banner comes five seconds after a scene load, so six seconds cover the
                // automatic route before the direct request is made.
                _host.StepSeconds(6f);
                ads.ShowBanner();
                break;
            case "a video the player asks for":
                ads.ShowRewardAds(RewardType.AddCoin, () => { });
                break;
        }
        // Loads, hides and other calls are dropped. Distinct folds repeats, since several breaks
        // try more than one route to the same format.
        Assert.Equal(shown, _net.Calls.Where(c => c.StartsWith("show ", StringComparison.Ordinal) || c == "banner show").Distinct());
    }

    [Theory]
    [InlineData(false, new[] { "init", "load AppOpen", "load Interstitial", "load Rewarded", "banner create BottomCenter", "banner colour 0 0 0 1", "banner hide" }, 170f)]
    [InlineData(true, new[] { "init", "load Rewarded" }, 0f)]
    public void The_PC_edition_sets_up_only_rewarded_videos_and_keeps_no_banner_strip(bool pc, string[] calls, float strip)
    {
        // With pc true the exact list also proves an absence: no app-open or interstitial load and
        // no banner call. The strip reserved for the banner falls from 170 to 0 with it.
        VaroAdsBase.Use(_host.Engine);
        VaroAdsBase.Setting = new AdsInfoSetting { pcEdition = pc };
        _host.Engine.CreateObject("MAXAdsManager").AddComponent<MAXAdsManager>();
        _host.Step();
        _net.CompleteInit();
        Assert.Equal(calls, _net.Calls);
        Assert.Equal(strip, UiScene.BannerStrip);
    }

    [Fact]
    public void The_edition_is_read_once_and_a_later_change_to_the_loaded_asset_does_not_move_it()
    {
        VaroAdsBase.Use(_host.Engine);
        var setting = new AdsInfoSetting { pcEdition = true };
        VaroAdsBase.Setting = setting;
        Assert.True(VaroAdsBase.IsPcEdition);
        // The same object is changed, not replaced, so a property that looked at the asset again
        // would now return false. The read above is what fixed the value.
        setting.pcEdition = false;
        Assert.True(VaroAdsBase.IsPcEdition);
    }
}
