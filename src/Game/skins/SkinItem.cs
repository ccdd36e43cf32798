using System.Globalization;
using Tubeworks.Engine;
using Tubeworks.Engine.UI;
using Tubeworks.Game.Ads;
using Tubeworks.Game.App;
using Tubeworks.Game.Content;
using Tubeworks.Game.Progress;
using Tubeworks.Game.UI;

namespace Tubeworks.Game.Skins;

/// <summary>
/// One skin in the shop: its picture, and the one marker of its state (selected, a level to reach,
/// a video to watch, a price to pay). It owns its row of the theme table and listens to the save
/// service for the whole run, so its state is current even while the shop is hidden: a skin won
/// elsewhere, a new level number or a purchase shows at once. It promises that coins and skins
/// change only through its buttons' own rules, and that what it gives is written at once.
/// </summary>
public sealed class SkinItem : Behaviour
{
    public const string InsufficientCoinTips = "Insufficient gold coins";

    /// <summary>Shows the skin's thumbnail.</summary>
    public Image? Sprite;

    public ThemeData? themeData;
    public SkinItemState itemState = SkinItemState.Unlock;
    public ThemeType themeType;

    public GameObject? Select;
    public GameObject? LockLevel;
    public GameObject? LockAds;
    public GameObject? LockCoin;
    public Text? txtLevel;
    public Text? txtCoin;

    private bool _subscribed;

    private static SaveSvc? saveSvc => GameRoot.SaveSvc;

    private string ID => themeData?.ID ?? "";

    public void Init(ThemeData themeData, Sprite? sprite, ThemeType themeType)
    {
        if (Sprite is not null) Sprite.Sprite = sprite;
        this.themeData = themeData;
        this.themeType = themeType;
        if (txtLevel is not null) txtLevel.Content = "LEVEL " + themeData.Level.ToString(CultureInfo.InvariantCulture);
        if (txtCoin is not null) txtCoin.Content = themeData.Coin.ToString(CultureInfo.InvariantCulture);

        var save = saveSvc;
        if (save is not null && !_subscribed)
        {
            _subscribed = true;
            switch (themeType)
            {
                case ThemeType.Color: save.CurrentBallUpdate += CheckSkinState; break;
                case ThemeType.Background: save.CurrentBgUpdate += CheckSkinState; break;
                default: save.CurrentTubeUpdate += CheckSkinState; break;
            }
            save.HaveSkinUpdate += CheckSkinState;
            save.CurrentLevelNumUpdate += CheckSkinState;
        }
        CheckSkinState();
    }

    // Shop items live for the whole run; one that is destroyed all the same (a scene unloaded
    // under it) must not be called by the save service afterwards.
    protected override void OnDestroy()
    {
        base.OnDestroy();
        if (!_subscribed || saveSvc is not { } save) return;
        _subscribed = false;
        save.CurrentBallUpdate -= CheckSkinState;
        save.CurrentBgUpdate -= CheckSkinState;
        save.CurrentTubeUpdate -= CheckSkinState;
        save.HaveSkinUpdate -= CheckSkinState;
        save.CurrentLevelNumUpdate -= CheckSkinState;
    }

    /// <summary>The state of a row for a save record: in use, owned, reached, or for coins.</summary>
    public static SkinItemState StateOf(ThemeData row, SaveSvc save)
    {
        string id = row.ID ?? "";
        if (id == save.CurrentBallId || id == save.CurrentBgId || id == save.CurrentTubeId) return SkinItemState.Setlect;
        if (save.IsUnlockSkin(id)) return SkinItemState.Unlock;
        if (row.Level > 0) return save.CurrentLevelNum < row.Level ? SkinItemState.LockLevel : SkinItemState.LockAds;
        return SkinItemState.LockCoin;
    }

    public void CheckSkinState()
    {
        if (themeData is null || saveSvc is not { } save) return;
        itemState = StateOf(themeData, save);
        SetStyle();
    }

    /// <summary>Shows the marker of the current state only; an owned skin not in use shows none.</summary>
    public void SetStyle()
    {
        Select?.SetActive(itemState == SkinItemState.Setlect);
        LockLevel?.SetActive(itemState == SkinItemState.LockLevel);
        LockAds?.SetActive(itemState == SkinItemState.LockAds);
        LockCoin?.SetActive(itemState == SkinItemState.LockCoin);
    }

    /// <summary>
    /// What a press of Enter or A on the focused item clicks: the price tag of a skin for coins, the
    /// video button of a reached level skin, else the card itself (which puts on an owned skin).
    /// </summary>
    public Button? FocusButton => itemState switch
    {
        SkinItemState.LockCoin => LockCoin?.GetComponentInChildren<Button>(),
        SkinItemState.LockAds => LockAds?.GetComponentInChildren<Button>(),
        _ => GameObject.GetComponent<Button>(),
    };

    /// <summary>A press on the item puts on an owned skin; in every other state it does nothing, not even a sound.</summary>
    public void ClickSelf()
    {
        if (itemState != SkinItemState.Unlock) return;
        UseSkin();
        saveSvc?.RequestSave();
        PlayClick();
    }

    /// <summary>The video button of a reached level skin (it exists only on the video marker).</summary>
    public void ClickBtnAds()
    {
        PlayClick();
        var ads = BaseAdsManager.INSTANCE;
        if (ads is null)
        {
            Engine.Log.Error("No ad manager: the skin cannot be got by video");
            return;
        }
        ads.ShowRewardAds(BaseAdsManager.RewardType.GetSkin, () => GetSkin(ID));
    }

    /// <summary>
    /// The buy button of a coin skin (it exists only on the price marker): short of coins it says
    /// so at once; otherwise it asks once, in <see cref="BuyWind"/>, before it spends anything.
    /// </summary>
    public void ClickBtnBuy()
    {
        PlayClick();
        var save = saveSvc;
        if (themeData is null || save is null) return;
        if (!CanAfford(save)) return;
        if (GameRoot.WindMgr?.GetWind<BuyWind>() is { } ask) ask.Ask(this);
        else Buy();
    }

    /// <summary>Spends the price and owns the skin; the answer yes of the question, checked against the balance as it is now.</summary>
    public void Buy()
    {
        PlayClick();
        var save = saveSvc;
        if (themeData is null || save is null || itemState != SkinItemState.LockCoin) return;
        if (!CanAfford(save)) return;
        save.Coin -= themeData.Coin;
        GetSkin(ID);
    }

    private bool CanAfford(SaveSvc save)
    {
        if (save.Coin >= themeData!.Coin) return true;
        GameRoot.WindMgr?.GetWind<DynamicWind>()?.ShowTips(InsufficientCoinTips);
        return false;
    }

    /// <summary>
    /// Owns the item's skin and puts it on; the argument is not used, the item's own row is. A
    /// skin already owned (a late video for a skin bought meanwhile) is not added a second time,
    /// and the record is written at once: a crash must not take a purchase back.
    /// </summary>
    public void GetSkin(string id)
    {
        var save = saveSvc;
        if (themeData is null || save is null) return;
        if (!save.IsUnlockSkin(ID)) save.AddHaveSkin(ID);
        UseSkin();
        save.RequestSave();
    }

    private void UseSkin()
    {
        if (saveSvc is { } save) SkinSys.PutOn(save, themeType, ID);
    }

    private static void PlayClick() => GameRoot.AudioSvc?.PlayUiAudio(PathDefine.ButClickMusic);
}
