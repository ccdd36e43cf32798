using System.Globalization;
using Tubeworks.Engine.UI;
using Tubeworks.Game.App;
using Tubeworks.Game.Skins;

namespace Tubeworks.Game.UI;

/// <summary>The start screen: the next level's caption with play, the daily puzzle, endless boards, settings, statistics, the share-code panel, the level map and shop.</summary>
public sealed class StartWind : WindowBase
{
    public Text? txtLevel;
    public Button? btnPlay;
    public Button? btnSetup;
    public Button? btnShop;
    public Button? btnMap;
    public Button? btnCode;
    public Button? btnStats;
    public Button? btnDaily;
    public Button? btnEndless;

    public override Button? MainButton => btnPlay;

    public override void UpdateWind()
    {
        base.UpdateWind();
        if (saveSvc is { } save) SetText(txtLevel, "LEVEL " + save.CurrentLevelNum.ToString(CultureInfo.InvariantCulture));
        // A button appears only when the game has its window: one that does nothing looks broken.
        SetActive(btnSetup, windMgr?.GetWind<SetupWind>() is not null);
        SetActive(btnShop, windMgr?.GetWind<ShopWind>() is not null);
        SetActive(btnMap, windMgr?.GetWind<LevelMapWind>() is not null);
        SetActive(btnCode, windMgr?.GetWind<CodeWind>() is not null);
        SetActive(btnStats, windMgr?.GetWind<StatsWind>() is not null);
        SetActive(btnDaily, windMgr?.GetWind<DailyWind>() is not null);
        SetActive(btnEndless, windMgr?.GetWind<EndlessWind>() is not null);
        audioSvc?.PlayBgAudio(PathDefine.HomeMusic);
    }

    /// <summary>Closing runs whatever waits for it: the first level load, or the HUD's return.</summary>
    public void ClickBtnPlay()
    {
        PlayUIClickAudio();
        CloseWind(false);
    }

    public void ClickBtnSetup()
    {
        PlayUIClickAudio();
        windMgr?.OpenWind<SetupWind>(true);
    }

    public void ClickBtnMap()
    {
        PlayUIClickAudio();
        windMgr?.OpenWind<LevelMapWind>(false);
    }

    public void ClickBtnDaily()
    {
        PlayUIClickAudio();
        windMgr?.OpenWind<DailyWind>(false);
    }

    public void ClickBtnEndless()
    {
        PlayUIClickAudio();
        windMgr?.OpenWind<EndlessWind>(false);
    }

    public void ClickBtnStats()
    {
        PlayUIClickAudio();
        windMgr?.OpenWind<StatsWind>(false);
    }

    public void ClickBtnCode()
    {
        PlayUIClickAudio();
        windMgr?.OpenWind<CodeWind>(false);
    }

    public void ClickBtnShop()
    {
        PlayUIClickAudio();
        windMgr?.OpenWind<ShopWind>(false);
    }
}
