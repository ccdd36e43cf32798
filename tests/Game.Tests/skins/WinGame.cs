using Tubeworks.Engine;
using Tubeworks.Engine.UI;
using Tubeworks.Game.Ads;
using Tubeworks.Game.App;
using Tubeworks.Game.Skins;
using Tubeworks.Game.Tests.UI;
using Tubeworks.Game.UI;

namespace Tubeworks.Game.Tests.Skins;

/// <summary>
/// The started main scene on a level of the test's choice, past the start screen and the special
/// offer, ready to account a win the way the board does. Time runs on the engine clock in small
/// frames; buttons are tapped where they show on screen.
/// </summary>
public sealed class WinGame : IDisposable
{
    public const float Frame = 0.005f;

    public WinGame(int levelNum, int coin = 0)
    {
        // A video is always ready: the tests pay it themselves when they mean it to be earned.
        Game = new MainSceneHost("{\"CurrentLevelNum\":" + levelNum + ",\"Coin\":" + coin + "}", ads: new Ads.ScriptedAdNetwork(videosReady: true)).Start();
        if (Mgr.GetWind<StartWind>() is { } start && start.GameObject.ActiveSelf) start.ClickBtnPlay();
        if (Mgr.GetWind<SpecialWind>() is { } offer && offer.GameObject.ActiveSelf) offer.ClickBtnNo();
        GameRoot.LevelSys!.LevelLoadCompleted += () => Loads++;
        Host.Step(Frame);
        BaseAdsManager.rewardType = BaseAdsManager.RewardType.Null;
        Host.Audio.Clear();
    }

    public MainSceneHost Game { get; }
    public HeadlessHost Host => Game.Host;
    public GameEngine Engine => Game.Engine;
    public static WindMgr Mgr => GameRoot.WindMgr!;
    public static Tubeworks.Game.Progress.SaveSvc Save => GameRoot.SaveSvc!;
    public static WinWind Win => Mgr.GetWind<WinWind>()!;
    public static SkinRewardWind Reward => Mgr.GetWind<SkinRewardWind>()!;

    /// <summary>Level loads since the fixture was ready.</summary>
    public int Loads { get; private set; }

    /// <summary>The theme table's rows as the skin system reads them (the resource service's own list).</summary>
    public static List<Tubeworks.Game.Content.ThemeData> ThemeRows => GameRoot.SkinSys!.themeDatas!;

    /// <summary>Accounts a won level, as the board does 2 s after the last tube completes.</summary>
    public void WinLevel()
    {
        GameRoot.LevelSys!.WinAccount();
    }

    public void Run(float seconds) => Host.StepSeconds(seconds, Frame);

    /// <summary>Runs until both claim buttons have grown (the continue button comes last, 4.5 s after opening).</summary>
    public void WaitForButtons() => Run(4.6f);

    public void Tap(Component c) => Host.TapUi(c);

    /// <summary>The flying coins of a window's claim effects now in the air.</summary>
    public IEnumerable<GameObject> Coins(WindowBase w)
        => w.GameObject.GetComponentsInChildren<Image>(true).Where(i => i.GameObject.Name == "Coin" && !i.GameObject.IsDestroying).Select(i => i.GameObject).ToList();

    /// <summary>Pays the pending rewarded video, as the ad manager does once the player has watched it.</summary>
    public void EarnVideo()
    {
        var pay = BaseAdsManager.INSTANCE!.rewardCallback!;
        BaseAdsManager.rewardType = BaseAdsManager.RewardType.Null;
        pay();
    }

    /// <summary>The balance in the save file on disk now (what a kill at this moment would leave).</summary>
    public int SavedCoin()
    {
        using var doc = System.Text.Json.JsonDocument.Parse(File.ReadAllText(Game.SavePath));
        return doc.RootElement.GetProperty("Coin").GetInt32();
    }

    public int Sounds(string name) => Host.Audio.Plays.Count(p => p.ClipPath.EndsWith("/" + name, StringComparison.Ordinal));

    public void Dispose() => Game.Dispose();
}
