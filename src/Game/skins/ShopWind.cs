using System.Numerics;
using Tubeworks.Engine;
using Tubeworks.Engine.UI;
using Tubeworks.Game.Ads;
using Tubeworks.Game.App;
using Tubeworks.Game.Content;
using Tubeworks.Game.UI;

namespace Tubeworks.Game.Skins;

/// <summary>
/// The skin shop: three pages side by side (tube skins, backgrounds, ball sets) that turn by
/// swiping or by their tabs, an item per row of the theme table, the coin balance and a video
/// button that pays coins. It owns its items, made once when the shop first opens (or is first
/// asked for them) and kept for the whole run: a player who never opens the shop never pays for
/// several hundred elements in the main scene's first frame. It runs only while shown, apart from
/// keeping the balance current; it promises that every item shows the player's progress as it is
/// now, hidden or not.
/// </summary>
public sealed class ShopWind : WindowBase
{
    public static readonly IReadOnlyList<string> Titles = ["TUBE", "THEME", "BALL"];

    public const int AddCoinNum = 50;
    public const int AddCoinFlyNum = 8;
    public const float AddCoinInterval = 0.1f;

    public ScrollList? scrollList;
    public Transform? TubeParent;
    public Transform? BgParent;
    public Transform? BallParent;
    public Text? txtTitle;

    /// <summary>The tabs: 0 tube skins, 1 backgrounds, 2 ball sets; each has a child "iron" with its icon.</summary>
    public Button?[] Options = new Button?[3];

    public Sprite?[] SelectBtnSprite = new Sprite?[3];
    public Sprite?[] NoSelectBtnSprite = new Sprite?[3];
    public Sprite?[] SelectIronSprite = new Sprite?[3];
    public Sprite?[] NoSelectIronSprite = new Sprite?[3];

    public Text? txtCoin;
    public Button? btnAddCoin;
    public Button? btnBack;

    private readonly List<SkinItem> _items = new();
    private bool _itemsMade;
    private bool _initialised;
    private CoinFlight? _coinFlight;

    /// <summary>The coins the video button pays fly with this.</summary>
    public CoinFlight CoinFlight => _coinFlight ??= GameObject.GetComponent<CoinFlight>() ?? GameObject.AddComponent<CoinFlight>();

    public override Button? BackButton => btnBack;

    /// <summary>The tab <paramref name="step"/> pages from the lit one (the arrow keys press it); none past either end.</summary>
    public Button? TabBeside(int step)
    {
        int k = CurrentPage + step;
        return k >= 0 && k < Options.Length ? Options[k] : null;
    }

    /// <summary>The items of the page on show, then the tabs, the back and the video buttons: the choices of the pad's focus.</summary>
    public override void FocusTargets(List<RectTransform> into)
    {
        ArgumentNullException.ThrowIfNull(into);
        if (PageParent(CurrentPage) is { } page) CollectButtons(page, into);
        foreach (var tab in Options)
            if (tab is not null) CollectButtons(tab.Transform, into);
        if (btnBack is not null) CollectButtons(btnBack.Transform, into);
        if (btnAddCoin is not null) CollectButtons(btnAddCoin.Transform, into);
    }

    /// <summary>The focus starts on the page's first item.</summary>
    public override RectTransform? FocusStart
        => PageParent(CurrentPage) is { ChildCount: > 0 } page ? page.GetChild(0).GameObject.GetComponent<RectTransform>() : null;

    /// <summary>A press on an item buys it, gets it by video or puts it on, as its own buttons do.</summary>
    public override Button? FocusButton(RectTransform target)
        => target?.GameObject.GetComponent<SkinItem>() is { } item ? item.FocusButton : base.FocusButton(target!);

    private Transform? PageParent(int page) => page switch
    {
        0 => TubeParent,
        1 => BgParent,
        _ => BallParent,
    };

    /// <summary>Every item, in the theme table's order (made now if the shop has not opened yet).</summary>
    public IReadOnlyList<SkinItem> Items
    {
        get
        {
            MakeItems();
            return _items;
        }
    }

    /// <summary>The page whose tab is lit.</summary>
    public int CurrentPage { get; private set; }

    public override void InitWind()
    {
        base.InitWind();
        _initialised = true;
        BindEvent();
        if (saveSvc is { } save) save.CoinUpdate += UpdateWind;
    }

    public override void OpenWind(bool doShow)
    {
        // Before the window shows: its first drawn frame has every item in place.
        MakeItems();
        base.OpenWind(doShow);
    }

    /// <summary>The items, once: the window registered, the theme table read.</summary>
    private void MakeItems()
    {
        if (_itemsMade || !_initialised) return;
        _itemsMade = true;
        LoadShopItem();
    }

    public override void UpdateWind()
    {
        base.UpdateWind();
        if (saveSvc is { } save) SetText(txtCoin, save.Coin - CoinFlight.HeldBack);
    }

    /// <summary>An item per theme row, on the page of its kind, in table order.</summary>
    private void LoadShopItem()
    {
        var res = resSvc;
        if (res is null) return;
        string? tube = res.LoadPrefab(PathDefine.TubeItem, true);
        string? bg = res.LoadPrefab(PathDefine.BgItem, true);
        string? ball = res.LoadPrefab(PathDefine.BallItem, true);
        var skinSys = GameRoot.SkinSys;
        var rows = skinSys?.themeDatas;
        if (rows is null || rows.Count == 0) return;

        foreach (var row in rows)
        {
            var kind = SkinSys.KindOf(row.ID);
            var (template, parent) = kind switch
            {
                ThemeType.Conduit => (tube, TubeParent),
                ThemeType.Color => (ball, BallParent),
                _ => (bg, BgParent),
            };
            // A row the catalogue does not know has no picture to show: the shop goes on without it.
            var entry = skinSys!.themeConfig?.GetThemeConfigByID(row.ID);
            if (entry is null)
            {
                Engine.Log.Error($"Shop: the theme row {row.ID} has no catalogue entry; it is left out of the shop");
                continue;
            }
            if (template is null || parent is null)
            {
                Engine.Log.Error($"Shop: no item template or page for {row.ID}; it is left out of the shop");
                continue;
            }
            var go = Engine.Resources.Instantiate(template, parent);
            var item = go?.GetComponent<SkinItem>();
            if (item is null)
            {
                Engine.Log.Error($"Shop: the template {template} makes no shop item");
                go?.Destroy();
                continue;
            }
            item.Init(row, entry.thumbnail, kind);
            _items.Add(item);
        }
    }

    /// <summary>The tabs turn the pages; a page reached by swiping lights its tab too.</summary>
    public void BindEvent()
    {
        for (int i = 0; i < Options.Length; i++)
        {
            int index = i;
            Options[i]?.OnClick.AddListener(() => ClickBtnOption(index));
        }
        if (scrollList is not null) scrollList.ShowCB += SetStyle;
        SetStyle(0);
    }

    public void SetStyle(int index)
    {
        if (index >= 0 && index < Titles.Count)
        {
            // A new page: the focus goes to its first item.
            if (index != CurrentPage) PadFocus.Reset();
            SetText(txtTitle, Titles[index]);
            CurrentPage = index;
        }
        SetSprite(index);
    }

    public void SetSprite(int index)
    {
        for (int k = 0; k < 3; k++)
        {
            var tab = Options.Length > k ? Options[k] : null;
            if (tab is null) continue;
            bool on = k == index;
            if (tab.GameObject.GetComponent<Image>() is { } face) face.Sprite = (on ? SelectBtnSprite : NoSelectBtnSprite)[k];
            if (tab.Transform.Find("iron")?.GameObject.GetComponent<Image>() is { } iron)
                iron.Sprite = (on ? SelectIronSprite : NoSelectIronSprite)[k];
        }
    }

    public void ClickBtnOption(int index)
    {
        PlayUIClickAudio();
        scrollList?.Show(index);
        SetStyle(index);
    }

    public void ClickBtnBack()
    {
        PlayUIClickAudio();
        CloseWind(false);
    }

    /// <summary>A video pays 50 coins: credited and written as it pays, then flown from the button to the counter, which shows them as the last one lands.</summary>
    public void ClickBtnAddCoin()
    {
        PlayUIClickAudio();
        var ads = BaseAdsManager.INSTANCE;
        if (ads is null)
        {
            Engine.Log.Error("No ad manager: coins cannot be got by video");
            return;
        }
        ads.ShowRewardAds(BaseAdsManager.RewardType.AddCoin, () =>
        {
            var from = btnAddCoin?.Transform.Position ?? Vector3.Zero;
            var to = txtCoin?.Transform.Position ?? Vector3.Zero;
            CoinFlight.Earn(AddCoinNum);
            CoinFlight.CoinClaimFX(from, to, AddCoinFlyNum, AddCoinInterval, UpdateWind, AddCoinNum);
        });
    }
}
