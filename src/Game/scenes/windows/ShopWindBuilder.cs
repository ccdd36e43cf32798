using System.Numerics;
using Tubeworks.Engine;
using Tubeworks.Engine.UI;
using Tubeworks.Game.Ads;
using Tubeworks.Game.App;
using Tubeworks.Game.Skins;
using Tubeworks.Game.UI;
using static Tubeworks.Game.Scenes.UiBuilder;
using static Tubeworks.Game.Scenes.WindowParts;

namespace Tubeworks.Game.Scenes;

/// <summary>
/// The skin shop laid out on the design canvas, in a 1080 × 1920 column: the back button, the balance with its video
/// button, the title ribbon, three tabs on top of a panel, and in the panel the pager of three
/// pages, each a vertical list of items in two columns. Also the three item templates.
/// </summary>
public static class ShopWindBuilder
{
    public static readonly Color ShopDimColor = new(0.06f, 0.04f, 0.16f, 0.9f);

    public static readonly Vector2 ItemSize = new(430, 500);

    /// <summary>Design pixels from the top of the screen to the top of the pages' panel (under the tabs).</summary>
    public const float PanelTop = 588f;

    /// <summary>The panel reaches down to a margin above the banner's strip, so a banner never covers a row.</summary>
    public static Vector2 PanelSize => new(1010, 1920 - PanelTop - 40 - UiScene.BannerStrip);

    /// <summary>The pager's inset in the panel, across and down.</summary>
    public static readonly Vector2 PagerInset = new(44, 52);

    public static float PageWidth => PanelSize.X - PagerInset.X;

    /// <summary>Page, tab and item template of each kind, in page order.</summary>
    private static readonly (string Name, string Template, string Tab)[] Pages =
    [
        ("Tube", PathDefine.TubeItem, "tube"),
        ("Bg", PathDefine.BgItem, "theme"),
        ("Ball", PathDefine.BallItem, "ball"),
    ];

    public static void RegisterTemplates(Resources resources)
    {
        foreach (var (_, template, _) in Pages)
        {
            string path = template;
            resources.RegisterTemplate(path, e => BuildItem(e, path[(path.LastIndexOf('/') + 1)..]));
        }
    }

    public static void Build(GameEngine engine, Transform parent) => Create(engine, parent);

    /// <summary>Builds the window (and registers the item templates) and hands it back.</summary>
    public static ShopWind Create(GameEngine engine, Transform parent)
    {
        RegisterTemplates(engine.Resources);
        var w = Window<ShopWind>(engine, parent);
        w.GameObject.AddComponent<CoinFlight>();
        // Darker than the other windows' dimmer: the shop is a screen of its own, the board only a hint behind it.
        Dim(engine, w.Transform).Color = ShopDimColor;
        // Everything else stands in a design-sized column in the middle, so a wide window keeps
        // the back button and the balance beside the pages instead of in its far corners.
        var tf = Rect(engine, "Column", w.Transform, Center, Vector2.Zero, new Vector2(1080, 1920)).Transform;
        w.ContentTF = tf;

        w.btnBack = RoundButton(engine, "btnBack", tf, "blue", "back", TopLeft, new Vector2(36, -44), w.ClickBtnBack);

        w.btnAddCoin = RoundButton(engine, "btnAddCoin", tf, "green", "coins_add", TopRight, new Vector2(-36, -44), w.ClickBtnAddCoin);
        w.btnAddCoin.GameObject.AddComponent<RewardedAdsButtonSelfCheck>();
        Picture(engine, "Ads", w.btnAddCoin.Transform, "badge_ad", Bottom, new Vector2(0, -26), new Vector2(112, 72));
        w.txtCoin = CoinCounter(engine, tf, TopRight, new Vector2(-228, -72));

        var ribbon = Picture(engine, "Ribbon", tf, "ribbon", Top, new Vector2(0, -222), new Vector2(760, 200));
        w.txtTitle = Label(engine, "txtTitle", ribbon.Transform, ShopWind.Titles[0], 84, Center, new Vector2(0, 22), new Vector2(560, 110));

        var tabs = Rect(engine, "Tabs", tf, Top, new Vector2(0, -440), new Vector2(1010, 150));
        for (int i = 0; i < Pages.Length; i++)
        {
            int index = i;
            // The window binds the tabs itself (BindEvent).
            var face = Picture(engine, "Options", tabs.Transform, "tab_off", Center, new Vector2((i - 1) * 337, 0), new Vector2(322, 150), raycast: true);
            var tab = face.GameObject.AddComponent<Button>();
            tab.Transition = ButtonTransition.Scale;
            tab.TargetGraphic = face;
            Picture(engine, "iron", tab.Transform, "Icons/" + Pages[i].Tab + "_off", Center, new Vector2(0, 6), new Vector2(112, 112));
            w.Options[index] = tab;
            w.SelectBtnSprite[index] = UiSprite(engine, "tab_on");
            w.NoSelectBtnSprite[index] = UiSprite(engine, "tab_off");
            w.SelectIronSprite[index] = UiSprite(engine, "Icons/" + Pages[i].Tab + "_on");
            w.NoSelectIronSprite[index] = UiSprite(engine, "Icons/" + Pages[i].Tab + "_off");
        }

        var panel = Picture(engine, "Panel", tf, "panel", Top, new Vector2(0, -PanelTop), PanelSize);
        var pagerRect = Stretch(engine, "scrollList", panel.Transform);
        pagerRect.SetLayout(Vector2.Zero, Vector2.One, Center, new Vector2(0, 4), -PagerInset);
        AddPicture(pagerRect.GameObject, "white", raycast: true).Color = new Color(1f, 1f, 1f, 0f);
        var pager = pagerRect.GameObject.AddComponent<ScrollViewEX>();
        pager.Vertical = false;
        pager.DecelerationRate = 0.05f;
        // The pages are as wide as the pager, side by side.
        var content = UiObjects.Create(engine, "Content", pagerRect.Transform);
        content.SetLayout(Vector2.Zero, new Vector2(0, 1), new Vector2(0, 0.5f), Vector2.Zero, new Vector2(PageWidth * Pages.Length, 0));
        pager.Content = content;

        var parents = new Transform[Pages.Length];
        for (int i = 0; i < Pages.Length; i++)
        {
            var page = UiObjects.Create(engine, Pages[i].Name + "Page", content.Transform);
            page.SetLayout(Vector2.Zero, new Vector2(0, 1), new Vector2(0, 0.5f), new Vector2(PageWidth * i, 0), new Vector2(PageWidth, 0));
            AddPicture(page.GameObject, "white", raycast: true).Color = new Color(1f, 1f, 1f, 0f);
            var list = page.GameObject.AddComponent<ScrollViewEX>();
            list.Horizontal = false;
            var items = UiObjects.Create(engine, Pages[i].Name + "Parent", page.Transform);
            items.SetLayout(new Vector2(0, 1), Vector2.One, new Vector2(0.5f, 1), Vector2.Zero, Vector2.Zero);
            var grid = items.GameObject.AddComponent<ItemGrid>();
            grid.Cell = ItemSize;
            // A wheel notch moves the list a row of items.
            list.ScrollSensitivity = ItemSize.Y + grid.Spacing.Y;
            list.Content = items;
            parents[i] = items.Transform;
        }
        w.TubeParent = parents[0];
        w.BgParent = parents[1];
        w.BallParent = parents[2];
        w.scrollList = pagerRect.GameObject.AddComponent<ScrollList>();
        w.scrollList.SetUp();
        return w;
    }

    /// <summary>One shop item: the card is the button that puts the skin on; each locked state brings its own marker.</summary>
    private static GameObject BuildItem(GameEngine engine, string name)
    {
        var rt = UiObjects.Create(engine, name, null);
        rt.SetLayout(Center, Center, Center, Vector2.Zero, ItemSize);
        var card = AddPicture(rt.GameObject, "item_frame", raycast: true);
        var item = rt.GameObject.AddComponent<SkinItem>();
        var self = rt.GameObject.AddComponent<Button>();
        self.Transition = ButtonTransition.Scale;
        self.TargetGraphic = card;
        self.OnClick.AddListener(item.ClickSelf);
        var tf = rt.Transform;

        var picture = Picture(engine, "Sprite", tf, "white", Center, new Vector2(0, 58), new Vector2(316, 316));
        picture.PreserveAspect = true;
        item.Sprite = picture;

        // In use: a green outline and a tick.
        var select = Stretch(engine, "Select", tf);
        AddPicture(select.GameObject, "item_select");
        Picture(engine, "tick", select.Transform, "badge_tick", TopRight, new Vector2(10, 10), new Vector2(96, 96));
        item.Select = select.GameObject;

        // Not reached yet: the card is shaded and locked, with the level that reaches it.
        var lockLevel = Stretch(engine, "LockLevel", tf);
        AddPicture(lockLevel.GameObject, "item_lock");
        Picture(engine, "lock", lockLevel.Transform, "badge_lock", Center, new Vector2(0, 58), new Vector2(132, 132));
        var levelBar = Picture(engine, "LevelBar", lockLevel.Transform, "panel_dark", Bottom, new Vector2(0, 34), new Vector2(340, 96));
        item.txtLevel = Label(engine, "txtLevel", levelBar.Transform, "LEVEL 1", 50, Center, new Vector2(0, 2), new Vector2(320, 80));
        item.LockLevel = lockLevel.GameObject;

        // Reached: a video gets it.
        var lockAds = Stretch(engine, "LockAds", tf);
        var ads = Button(engine, "btnAds", lockAds.Transform, "btn_green", Bottom, new Vector2(0, 22), new Vector2(340, 120), item.ClickBtnAds);
        ads.GameObject.AddComponent<RewardedAdsButtonSelfCheck>();
        Picture(engine, "icon", ads.Transform, "Icons/video", Center, new Vector2(-80, 6), new Vector2(88, 88));
        Label(engine, "txt", ads.Transform, "GET", 56, Center, new Vector2(46, 6), new Vector2(170, 90));
        item.LockAds = lockAds.GameObject;

        // For coins: the price tag is the buy button.
        var lockCoin = Stretch(engine, "LockCoin", tf);
        var buy = Button(engine, "btnBuy", lockCoin.Transform, "price_tag", Bottom, new Vector2(0, 22), new Vector2(340, 120), item.ClickBtnBuy);
        Picture(engine, "coin", buy.Transform, "coin", Center, new Vector2(-84, 4), new Vector2(86, 86));
        item.txtCoin = Label(engine, "txtCoin", buy.Transform, "0", 58, Center, new Vector2(40, 4), new Vector2(180, 90));
        item.LockCoin = lockCoin.GameObject;

        select.GameObject.SetActive(false);
        lockLevel.GameObject.SetActive(false);
        lockAds.GameObject.SetActive(false);
        lockCoin.GameObject.SetActive(false);
        return rt.GameObject;
    }
}
