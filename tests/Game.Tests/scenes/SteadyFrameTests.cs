using Tubeworks.Engine;
using Tubeworks.Game.Ads;
using Tubeworks.Game.App;
using Tubeworks.Game.UI;

namespace Tubeworks.Game.Tests.Scenes;

/// <summary>
/// A frame in which nothing new opens or loads leaves nothing for the collector: the main scene
/// is settled on a screen, then a few hundred frames are stepped and the bytes allocated on this
/// thread counted. A boxed enumerator, a closure or a formatted string per frame anywhere in the
/// update or the draw list fails it.
/// </summary>
public sealed class SteadyFrameTests
{
    private const float Frame = 1f / 60f;
    private const int Measured = 300;

    /// <summary>Level 40 with coins to spend; every format of the local ad network fills at once.</summary>
    private const string Save = """
        {"CurrentLevelNum":40,"CurrentBallId":"BALL_1","CurrentTubeId":"TUBE_1","CurrentBgId":"THEME_1","Coin":1000,
         "HaveSkinIDs":["THEME_1","BALL_1","TUBE_1"],"Restore":5,"Tube":2,"isShowRestoreAdsGuid":0}
        """;

    private const string Ads = """
        {
          "seed": 7,
          "initDelay": 0.1,
          "loadLatency": [0.1, 0.1],
          "appOpen": { "fillRate": 0 },
          "rewarded": { "videoSeconds": 30 },
          "interstitial": { "closeDelay": 1 },
          "banner": { "bannerRefresh": [600, 600] }
        }
        """;

    public static TheoryData<string> Screens => ["board", "board with a hint", "shop", "interstitial", "rewarded video", "start screen"];

    [Theory]
    [MemberData(nameof(Screens))]
    public void A_settled_screen_allocates_nothing_frame_after_frame(string screen)
    {
        string data = Path.Combine(Path.GetTempPath(), "tw-steady-" + Guid.NewGuid().ToString("N"));
        Directory.CreateDirectory(data);
        File.WriteAllText(Path.Combine(data, "ads.json"), Ads);
        using var game = new MainSceneHost(Save, dataFolder: data);
        AdSdk.AttachLocal(game.Engine, "fill");
        game.Start();
        var host = game.Host;
        host.StepSeconds(1, Frame);
        var start = GameRoot.WindMgr!.GetWind<StartWind>()!;
        switch (screen)
        {
            case "board":
            case "board with a hint":
                start.ClickBtnPlay();
                if (screen == "board with a hint")
                {
                    // The solver answers on this thread, so the answer comes in the same frame
                    // every run: a worker thread slowed by a busy machine would shift the counted
                    // frames onto the app-open card's next load attempt, which is not a steady frame.
                    var hint = GameRoot.LevelSys!.level.GameObject.GetComponent<Tubeworks.Game.Board.BoardHint>()!;
                    hint.Worker = new Tubeworks.Game.Board.PuzzleWorker(game.Engine.MainThread, inline: true);
                    host.StepSeconds(2, Frame);
                    WaitFor(host, () => !hint.IsThinking);
                    Assert.True(hint.RequestHint());
                    WaitFor(host, () => hint.Shown is not null);
                }
                else host.StepSeconds(2, Frame);
                break;
            case "shop":
                start.ClickBtnShop();
                break;
            case "interstitial":
                start.ClickBtnPlay();
                host.StepSeconds(2, Frame);
                BaseAdsManager.INSTANCE!.ShowInterstitialDirectly();
                break;
            case "rewarded video":
                WaitFor(host, () => BaseAdsManager.INSTANCE!.RewardedAdsIsReady());
                BaseAdsManager.INSTANCE!.ShowRewardAds(BaseAdsManager.RewardType.AddCoin, () => { });
                break;
        }
        // Past every opening animation, the interstitial's close delay and the banner's arrival
        // five seconds into the scene, then counted.
        host.StepSeconds(6, Frame);
        long before = GC.GetAllocatedBytesForCurrentThread();
        for (int i = 0; i < Measured; i++) host.Step(Frame);
        long bytes = GC.GetAllocatedBytesForCurrentThread() - before;

        Assert.True(bytes == 0, $"{screen}: {bytes} bytes in {Measured} steady frames ({bytes / (double)Measured:0.#} a frame)");
        if (screen is "interstitial" or "rewarded video")
            Assert.True(game.Engine.Find(screen == "interstitial" ? "MAXAdsManager/AdCanvas/Interstitial" : "MAXAdsManager/AdCanvas/Rewarded")?.ActiveInHierarchy,
                "the card is on screen while it is counted");
    }

    private static void WaitFor(HeadlessHost host, Func<bool> condition)
    {
        for (int i = 0; i < 600 && !condition(); i++) host.Step(Frame);
        Assert.True(condition(), "the screen did not come within ten seconds");
    }
}
