using System.Globalization;
using Tubeworks.Engine.UI;
using Tubeworks.Game.App;
using Tubeworks.Game.Skins;

namespace Tubeworks.Game.UI;

/// <summary>The start screen: the next level's caption with play, settings and shop.</summary>
public sealed class StartWind : WindowBase
{
    public Text? txtLevel;
    public Button? btnPlay;
    public Button? btnSetup;
    public Button? btnShop;

    public override Button? MainButton => btnPlay;

    public override void UpdateWind()
    {
        base.UpdateWind();
        if (saveSvc is { } save) SetText(txtLevel, "LEVEL " + save.CurrentLevelNum.ToString(CultureInfo.InvariantCulture));
        // A button appears only when the game has its window: one that does nothing looks broken.
        SetActive(btnSetup, windMgr?.GetWind<SetupWind>() is not null);
        SetActive(btnShop, windMgr?.GetWind<ShopWind>() is not null);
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

    public void ClickBtnShop()
    {
        PlayUIClickAudio();
        windMgr?.OpenWind<ShopWind>(false);
    }
}
