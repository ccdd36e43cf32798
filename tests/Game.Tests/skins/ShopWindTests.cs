/*
 * Plays the shop window through a simulated host: presses, swipes, keys and wheel notches go in,
 * and item states, coins, sounds, save text and dressed sprites are checked afterwards. A test
 * starts a WinGame, usually through OpenShop, and Reveal brings an item into view before it is
 * tapped, because a tap needs the item on screen. Buy builds on Reveal and also answers the
 * question window if one opens. The shop, save and theme table are reached through static
 * accessors, so a WinGame has to exist before they are used. Run lets game time pass, and checks
 * made without it prove that an effect is immediate.
 */
using System.Numerics;
using Tubeworks.Engine;
using Tubeworks.Engine.UI;
using Tubeworks.Game.Ads;
using Tubeworks.Game.App;
using Tubeworks.Game.Content;
using Tubeworks.Game.Scenes;
using Tubeworks.Game.Skins;
using Tubeworks.Game.UI;
using static Tubeworks.Game.Tests.Skins.WinGame;

namespace Tubeworks.Game.Tests.Skins;

public sealed class ShopWindTests
{
    /// <summary>
    /// Looks the window up on every read instead of keeping it, so each test reaches the shop of
    /// the game it has just started.
    /// </summary>
    private static ShopWind Shop => Mgr.GetWind<ShopWind>()!;

    /// <summary>
    /// Single makes a missing id, or one that appears on two items, fail here and not in a later
    /// assertion.
    /// </summary>
    private static SkinItem Item(string id) => Shop.Items.Single(i => i.themeData!.ID == id);

    /// <summary>The game on a level of the test's choice with the shop open (from the HUD's level, not the start screen).</summary>
    private static WinGame OpenShop(int levelNum = 3, int coin = 0)
    {
        // The level decides which level skins are still locked, and the coins decide whether a
        // price can be paid, so both are set before the shop opens.
        var game = new WinGame(levelNum, coin);
        Mgr.OpenWind<ShopWind>(false);
        game.Run(0.05f);
        return game;
    }

    /// <summary>Turns to the item's page and scrolls its list until the item is in the middle of the view, as a player would.</summary>
    private static void Reveal(WinGame game, SkinItem item)
    {
        // Pages are numbered tubes 0, backgrounds 1 and balls 2, the same order as the tabs.
        Shop.scrollList!.Show(item.themeType switch { ThemeType.Conduit => 0, ThemeType.Background => 1, _ => 2 });
        // The page turn takes time, so it has to finish before the list is moved and tapped.
        game.Run(0.6f);
        // The item's parent is the moving content, and the scroll view sits one level above that.
        var items = item.Transform.Parent!.GameObject.GetComponent<RectTransform>()!;
        var list = items.Transform.Parent!.GameObject.GetComponent<ScrollViewEX>()!;
        // Y grows upwards, so an item below the top of the list has a negative position; negating
        // it gives the distance down the list.
        float centre = -item.GameObject.GetComponent<RectTransform>()!.AnchoredPosition.Y;
        float view = list.Viewport.Rect.Height;
        // With an item 700 down, a view 1000 high and a list 1600 long, the offset is 700 - 500 =
        // 200, within 0 to 600. The inner Max keeps the upper bound from falling below 0 when the
        // list is shorter than the view, where Math.Clamp would throw.
        items.AnchoredPosition = new Vector2(0, Math.Clamp(centre - view / 2, 0, Math.Max(0, items.Size.Y - view)));
        game.Run(0.05f);
    }

    /// <summary>The price tag pressed and, where the shop asks, the question answered yes.</summary>
    private static void Buy(WinGame game, SkinItem item)
    {
        Reveal(game, item);
        game.Tap(item.LockCoin!.GetComponentInChildren<Button>()!);
        var ask = Mgr.GetWind<BuyWind>()!;
        // With too few coins no question opens, so the press on the price tag is already the whole
        // attempt.
        if (!ask.GameObject.ActiveSelf) return;
        game.Run(0.4f);
        game.Tap(ask.btnYes!);
    }

    /// <summary>
    /// Each answer is tried by button and by key. TUBE_4 costs 500, so from 800 coins a yes leaves
    /// 300 and a no leaves 800.
    /// </summary>
    [Theory]
    // the answer, bought
    [InlineData("yes", true)]
    [InlineData("Enter", true)]
    [InlineData("no", false)]
    [InlineData("Escape", false)]
    public void A_coin_skin_asks_once_with_its_price_and_only_yes_spends(string answer, bool bought)
    {
        using var game = OpenShop(coin: 800);
        var item = Item("TUBE_4");
        Reveal(game, item);
        game.Tap(item.LockCoin!.GetComponentInChildren<Button>()!);
        var ask = Mgr.GetWind<BuyWind>()!;
        // Opening the question must put it in front without taking coins or changing the item; the
        // next lines check this before any answer is given.
        Assert.Same(ask, Mgr.FrontWind);
        Assert.Equal("Buy it for 500 coins?", ask.txtQuestion!.Content);
        Assert.Same(item.Sprite!.Sprite, ask.imgSkin!.Sprite);
        Assert.Equal(800, Save.Coin);
        Assert.Equal(SkinItemState.LockCoin, item.itemState);
        game.Run(0.4f);

        switch (answer)
        {
            case "yes": game.Tap(ask.btnYes!); break;
            case "no": game.Tap(ask.btnNo!); break;
            // Enter and Escape are handed to the host as key names, so the answer text doubles as
            // the key to press.
            default: game.Host.PressKey(answer); break;
        }
        game.Run(0.05f);
        Assert.False(ask.GameObject.ActiveSelf);
        Assert.Same(Shop, Mgr.FrontWind);
        Assert.Equal(bought ? 300 : 800, Save.Coin);
        Assert.Equal(bought ? SkinItemState.Setlect : SkinItemState.LockCoin, item.itemState);
        // One click is for the price tag and one for the answer, and an answer by key has to sound
        // just like the button.
        Assert.Equal(2, game.Sounds("btnclk"));
    }

    /// <summary>
    /// The price has to be checked again when yes is pressed: 500 coins were enough to open the
    /// question, but only 100 are left when it is answered.
    /// </summary>
    [Fact]
    public void Coins_spent_while_the_question_is_up_are_not_overdrawn_by_the_yes()
    {
        using var game = OpenShop(coin: 500);
        var item = Item("TUBE_4");
        Reveal(game, item);
        game.Tap(item.LockCoin!.GetComponentInChildren<Button>()!);
        // Set only after the question is up, so the check made on pressing the price tag has
        // already passed.
        Save.Coin = 100;
        game.Run(0.4f);
        game.Tap(Mgr.GetWind<BuyWind>()!.btnYes!);
        game.Run(0.05f);
        Assert.Equal(100, Save.Coin);
        Assert.Equal(SkinItemState.LockCoin, item.itemState);
        Assert.Equal(SkinItem.InsufficientCoinTips, Mgr.GetWind<DynamicWind>()!.txtTips!.Content);
    }

    /// <summary>
    /// Reads the file on disk and not the save in memory, so it shows only what has really been
    /// written.
    /// </summary>
    private static string SavedFile(WinGame game) => File.ReadAllText(game.Game.SavePath);

    [Fact]
    public void The_items_are_made_at_the_first_opening_with_the_progress_made_before_it_and_only_once()
    {
        using var game = new WinGame(10);
        // Counts the children of all three pages anew on each call, so the same check serves
        // before and after each opening.
        int Made() => Shop.TubeParent!.ChildCount + Shop.BgParent!.ChildCount + Shop.BallParent!.ChildCount;
        Assert.Equal(0, Made());

        // Progress while the shop was never opened: level 22 reaches the tube of level 22.
        Save.CurrentLevelNum = 22;
        // The level was raised before this first opening, so the new items must start from level
        // 22 and not from the 10 the game began with.
        Mgr.OpenWind<ShopWind>(false);
        game.Run(0.05f);
        Assert.Equal(ThemeRows.Count, Made());
        Assert.Equal(SkinItemState.LockAds, Item("TUBE_2").itemState);
        Assert.True(Item("TUBE_2").LockAds!.ActiveSelf);
        Assert.All(Shop.Items, i => Assert.True(i.IsActiveAndEnabled));

        // Opening a second time must reuse the items; making them again would double both the
        // child count and the item list.
        Mgr.CloseWind<ShopWind>(false);
        Mgr.OpenWind<ShopWind>(false);
        game.Run(0.05f);
        Assert.Equal(ThemeRows.Count, Made());
        Assert.Equal(ThemeRows.Count, Shop.Items.Count);
    }

    [Fact]
    public void Every_theme_row_is_an_item_on_the_page_of_its_kind_in_table_order_and_the_defaults_are_in_use()
    {
        using var game = OpenShop(levelNum: 10);
        var rows = ThemeRows;
        Assert.Equal(rows.Count, Shop.Items.Count);
        // Ties each page's parent to the object name of its items and to the kind of skin that
        // belongs there.
        var pages = new[] { (Shop.TubeParent!, "btnTubeItem", ThemeType.Conduit), (Shop.BgParent!, "btnBgItem", ThemeType.Background), (Shop.BallParent!, "btnBallItem", ThemeType.Color) };
        foreach (var (parent, name, kind) in pages)
        {
            // Where keeps the table's order, so comparing the two sequences checks the order of
            // the page as well as its contents.
            var expected = rows.Where(r => SkinSys.KindOf(r.ID) == kind).Select(r => r.ID).ToList();
            var shown = Enumerable.Range(0, parent.ChildCount).Select(i => parent.GetChild(i).GameObject).ToList();
            Assert.All(shown, go => Assert.Equal(name, go.Name));
            Assert.Equal(expected, shown.Select(go => go.GetComponent<SkinItem>()!.themeData!.ID));
        }

        var catalogue = GameRoot.SkinSys!.themeConfig!;
        // Compares by reference: the item has to show the catalogue's own thumbnail, not merely a
        // similar picture.
        Assert.All(Shop.Items, i => Assert.Same(catalogue.GetThemeConfigByID(i.themeData!.ID)!.thumbnail, i.Sprite!.Sprite));
        Assert.All(new[] { "TUBE_1", "BALL_1", "THEME_1" }, id => Assert.Equal(SkinItemState.Setlect, Item(id).itemState));
        // Level 10 reaches the ball set of level 10, not the tube of level 22; coin skins show their price.
        Assert.Equal(SkinItemState.LockAds, Item("BALL_2").itemState);
        Assert.Equal(SkinItemState.LockLevel, Item("TUBE_2").itemState);
        Assert.Equal("LEVEL 22", Item("TUBE_2").txtLevel!.Content);
        Assert.Equal(SkinItemState.LockCoin, Item("TUBE_4").itemState);
        Assert.Equal("500", Item("TUBE_4").txtCoin!.Content);

        // Exactly the marker of the state shows.
        foreach (var item in Shop.Items)
        {
            // Unlock has no marker of its own, so an item in that state would have to hide all
            // four.
            var markers = new Dictionary<SkinItemState, GameObject> { [SkinItemState.Setlect] = item.Select!, [SkinItemState.LockLevel] = item.LockLevel!, [SkinItemState.LockAds] = item.LockAds!, [SkinItemState.LockCoin] = item.LockCoin! };
            foreach (var (state, marker) in markers) Assert.Equal(item.itemState == state, marker.ActiveSelf);
        }
        Assert.Equal("TUBE", Shop.txtTitle!.Content);
        Assert.Equal("0", Shop.txtCoin!.Content);
    }

    /// <summary>
    /// The cases are exactly enough (500 - 500 = 0), one coin short, and coins left over (1500 -
    /// 300 = 1200).
    /// </summary>
    [Theory]
    [InlineData(500, 500, true)]
    [InlineData(499, 500, false)]
    [InlineData(1500, 300, true)]
    public void Buying_takes_the_price_when_there_are_enough_coins_else_says_so_and_changes_nothing(int coin, int price, bool bought)
    {
        using var game = OpenShop(coin: coin);
        // Picked by price and not by id, so kind is read from the item and the previous skin is
        // worked out from it below.
        var item = Shop.Items.First(i => i.themeData!.Coin == price);
        string id = item.themeData!.ID!;
        var kind = item.themeType;
        // Taken before the purchase, so that a refused one can be shown to leave the file exactly
        // as it was.
        string before = SavedFile(game);

        Buy(game, item);
        game.Run(0.05f);
        // The price tag, and the question's yes where there were coins enough to ask.
        Assert.Equal(bought ? 2 : 1, game.Sounds("btnclk"));
        var tips = Mgr.GetWind<DynamicWind>()!;
        if (bought)
        {
            Assert.Equal(coin - price, Save.Coin);
            Assert.Equal((coin - price).ToString(System.Globalization.CultureInfo.InvariantCulture), Shop.txtCoin!.Content);
            Assert.Equal(SkinItemState.Setlect, item.itemState);
            // Single with a value demands that the id is in the owned list exactly once.
            Assert.Single(Save.data.HaveSkinIDs, id);
            Assert.False(tips.IsShowTips);
            // The previous skin of the kind is owned and free to put on again.
            string previous = kind switch { ThemeType.Conduit => "TUBE_1", ThemeType.Color => "BALL_1", _ => "THEME_1" };
            Assert.Equal(SkinItemState.Unlock, Item(previous).itemState);
            // Written by the next frame, not at the next minimise.
            Assert.Contains($"\"Coin\":{coin - price}", SavedFile(game), StringComparison.Ordinal);
            Assert.Contains($"\"{id}\"", SavedFile(game), StringComparison.Ordinal);
        }
        else
        {
            Assert.Equal(coin, Save.Coin);
            Assert.Equal(SkinItemState.LockCoin, item.itemState);
            Assert.DoesNotContain(id, Save.data.HaveSkinIDs);
            Assert.True(tips.IsShowTips);
            Assert.Equal("Insufficient gold coins", tips.txtTips!.Content);
            Assert.Equal(before, SavedFile(game));
        }
    }

    [Fact]
    public void A_bought_ball_set_dresses_the_board_behind_the_shop_at_once()
    {
        using var game = OpenShop(coin: 300);
        Buy(game, Item("BALL_3"));
        var set = (ColorConfig)GameRoot.SkinSys!.themeConfig!.GetThemeConfigByID("BALL_3")!;
        var board = GameRoot.LevelSys!.level;
        Assert.NotEmpty(board.Balls!);
        // Ball indexes start at 1 and the colours at 0, so a ball with index 3 wears colors[2].
        Assert.All(board.Balls!, b => Assert.Same(set.colors[b.index - 1], b.spriteRenderer!.Sprite));
        Assert.Equal("BALL_3", Save.CurrentBallId);
    }

    [Fact]
    public void A_level_skin_of_level_12_moves_from_the_level_lock_to_the_video_as_the_level_number_reaches_it()
    {
        using var game = OpenShop(levelNum: 11);
        // A row of the test's own, on an item made from the shop's template like every other.
        var go = game.Engine.Resources.Instantiate(PathDefine.TubeItem, Shop.TubeParent)!;
        var item = go.GetComponent<SkinItem>()!;
        // The id is one the table already has at level 22, so the checks below use this item
        // directly; looking it up by id would not lead to this row.
        var row = new ThemeData { ID = "TUBE_2", Level = 12, Coin = 0 };
        item.Init(row, null, ThemeType.Conduit);
        Assert.Equal(SkinItemState.LockLevel, item.itemState);
        Assert.Equal("LEVEL 12", item.txtLevel!.Content);
        Assert.True(item.LockLevel!.ActiveSelf);

        // No time passes between setting the level and reading the state, so the item has to react
        // to the change itself.
        Save.CurrentLevelNum = 12;
        Assert.Equal(SkinItemState.LockAds, item.itemState);
        Assert.False(item.LockLevel.ActiveSelf);
        Assert.True(item.LockAds!.ActiveSelf);
        // Going past the level keeps the video lock: the skin is reached at level 12 or higher,
        // not at 12 alone.
        Save.CurrentLevelNum = 13;
        Assert.Equal(SkinItemState.LockAds, item.itemState);

        // Got by video while the shop is hidden: in use when it next shows.
        Mgr.CloseWind<ShopWind>(false);
        // Called directly because the closed shop offers no button to tap.
        item.ClickBtnAds();
        Assert.Equal(BaseAdsManager.RewardType.GetSkin, BaseAdsManager.rewardType);
        game.EarnVideo();
        Assert.Equal(SkinItemState.Setlect, item.itemState);
        Assert.Equal("TUBE_2", Save.CurrentTubeId);
        // Saving needs a frame, so the file is read only after this.
        game.Run(0.05f);
        Assert.Contains("\"CurrentTubeId\":\"TUBE_2\"", SavedFile(game), StringComparison.Ordinal);

        // A second payment (a late video for a skin got meanwhile) does not own it twice.
        item.GetSkin("TUBE_2");
        Assert.Single(Save.data.HaveSkinIDs, "TUBE_2");
    }

    [Fact]
    public void A_press_on_a_locked_or_used_item_is_silent_and_on_an_owned_one_puts_it_on()
    {
        using var game = OpenShop(levelNum: 10, coin: 5000);
        // Owned but not worn, which is the one state in which a press on the picture puts the skin
        // on.
        Save.AddHaveSkin("TUBE_4");
        var cases = new[] { ("TUBE_1", SkinItemState.Setlect), ("TUBE_2", SkinItemState.LockLevel), ("BALL_2", SkinItemState.LockAds), ("THEME_4", SkinItemState.LockCoin) };
        foreach (var (id, state) in cases)
        {
            var item = Item(id);
            Assert.Equal(state, item.itemState);
            Reveal(game, item);
            // Taps the picture and not the price tag, so even a coin skin must not start a
            // purchase.
            game.Tap(item.Sprite!);
            Assert.Equal(state, item.itemState);
        }
        // Counted over all four presses, so a single click from any of them fails here.
        Assert.Equal(0, game.Sounds("btnclk"));
        Assert.Equal(5000, Save.Coin);
        Assert.Equal(("TUBE_1", "BALL_1", "THEME_1"), (Save.CurrentTubeId, Save.CurrentBallId, Save.CurrentBgId));

        Reveal(game, Item("TUBE_4"));
        game.Tap(Item("TUBE_4").Sprite!);
        Assert.Equal(1, game.Sounds("btnclk"));
        Assert.Equal("TUBE_4", Save.CurrentTubeId);
        Assert.Equal(SkinItemState.Setlect, Item("TUBE_4").itemState);
        Assert.Equal(SkinItemState.Unlock, Item("TUBE_1").itemState);
        var conduit = GameRoot.SkinSys!.themeConfig!.GetThemeConfigByID("TUBE_4");
        // The first tube on the board must already wear the new sprite, so the press reaches the
        // level behind the shop too.
        Assert.Same(((ConduitConfig)conduit!).front_sprite, GameRoot.LevelSys!.level.Tubes![0].GameObject.GetComponent<SpriteRenderer>()!.Sprite);
    }

    [Fact]
    public void A_skin_won_in_the_reward_window_shows_as_in_use_in_the_shop_at_once()
    {
        using var game = new WinGame(10);
        Assert.Equal(SkinItemState.LockAds, Item("BALL_2").itemState);
        // Sets the offer by hand, so the reward window can be tested without winning a level
        // first.
        Reward.SetOffer(ThemeType.Color, "BALL_2");
        Mgr.OpenWind<SkinRewardWind>(false);
        game.Tap(Reward.btnGet!);
        game.EarnVideo();
        // Read straight after the video pays, with no time run in between, so the item must follow
        // the save at once.
        Assert.Equal(SkinItemState.Setlect, Item("BALL_2").itemState);
        Assert.Equal(SkinItemState.Unlock, Item("BALL_1").itemState);
    }

    [Fact]
    public void Swiping_to_the_background_page_sets_the_title_and_lights_its_tab_and_the_tabs_turn_the_pages()
    {
        using var game = OpenShop();
        var pager = Shop.scrollList!;
        var view = (ScrollRect)pager.scrollRect!;
        var start = Item("TUBE_1").Sprite!.GetRectTransform().GetScreenRect().Center;

        // A swipe to the left that starts on an item: half a page and a little more.
        game.Host.PressAt(start.X, start.Y);
        game.Host.Step(Frame);
        // Thirty steps of 18 pixels make 540 to the left, with a drift of 30 pixels in y that must
        // not stop the sideways swipe.
        for (int i = 1; i <= 30; i++)
        {
            game.Host.MoveTo(start.X - 18 * i, start.Y + i);
            game.Host.Step(Frame);
        }
        // Released where the last step ended, so the release adds no movement of its own.
        game.Host.ReleaseAt(start.X - 540, start.Y + 30);
        game.Host.Step(Frame);
        // Title and page change on release, before the pager has finished sliding.
        Assert.Equal("THEME", Shop.txtTitle!.Content);
        Assert.Equal(1, Shop.CurrentPage);
        // A page turned by swipe is silent; only the tab pressed further down adds a click.
        Assert.Equal(0, game.Sounds("btnclk"));
        game.Run(0.6f);
        // Three pages share the range 0 to 1, so page 1 rests at 0.5 and page 2 at 1.
        Assert.Equal(0.5f, view.HorizontalNormalizedPosition, 3);

        string SpriteOf(Component c) => c.GameObject.GetComponent<Image>()!.Sprite!.Path;
        // The tab's own image is its backing; the picture on it belongs to the child named "iron".
        string IronOf(Button tab) => SpriteOf(tab.Transform.Find("iron")!.GameObject.GetComponent<Image>()!);
        Assert.Equal(["Sprites/UI/tab_off", "Sprites/UI/tab_on", "Sprites/UI/tab_off"], Shop.Options.Select(t => SpriteOf(t!)));
        Assert.Equal(["Sprites/UI/Icons/tube_off", "Sprites/UI/Icons/theme_on", "Sprites/UI/Icons/ball_off"], Shop.Options.Select(t => IronOf(t!)));

        game.Tap(Shop.Options[2]!);
        Assert.Equal("BALL", Shop.txtTitle.Content);
        game.Run(0.6f);
        Assert.Equal(1f, view.HorizontalNormalizedPosition, 3);
        Assert.Equal(1, game.Sounds("btnclk"));

        // The page and tab stay as they were for the next opening.
        Mgr.CloseWind<ShopWind>(false);
        Mgr.OpenWind<ShopWind>(false);
        game.Run(0.1f);
        Assert.Equal("BALL", Shop.txtTitle.Content);
        Assert.Equal(1f, view.HorizontalNormalizedPosition, 3);
    }

    [Fact]
    public void A_wheel_notch_over_a_shop_list_moves_it_one_row_of_items()
    {
        using var game = OpenShop();
        Shop.scrollList!.Show(2);
        game.Run(0.6f);
        var items = Shop.BallParent!.GameObject.GetComponent<RectTransform>()!;
        var first = Shop.BallParent.GetChild(0).GameObject.GetComponent<RectTransform>()!;
        // Items stand two to a row, so child 2 is the first of the second row.
        var belowIt = Shop.BallParent.GetChild(2).GameObject.GetComponent<RectTransform>()!;
        // Without enough rows the list could stop at its end before moving a full row, and the
        // check would mean nothing.
        Assert.True(items.Size.Y > 2 * ShopWindBuilder.ItemSize.Y, "the ball page holds more than two rows");
        // Read before the wheel turns, because the screen position moves with the list.
        float firstRowY = first.GetScreenRect().Y;
        var list = items.Transform.Parent!.GameObject.GetComponent<ScrollViewEX>()!.Viewport.GetScreenRect();

        // The pointer has to be over the list for the wheel to move it.
        game.Host.MoveTo(list.Center.X, list.Center.Y);
        game.Engine.Input.FeedScroll(-1);
        game.Run(0.6f);
        // The second row stands where the first stood.
        Assert.Equal(firstRowY, belowIt.GetScreenRect().Y, 1f);
    }

    [Fact]
    public void The_arrow_keys_press_the_tab_beside_the_lit_one_and_stop_at_the_ends()
    {
        using var game = OpenShop();
        game.Host.PressKey("Left");
        Assert.Equal("TUBE", Shop.txtTitle!.Content);
        Assert.Equal(0, game.Sounds("btnclk"));
        // BALL comes twice because the third press finds the last tab already lit and must stay
        // there.
        foreach (var title in new[] { "THEME", "BALL", "BALL" })
        {
            game.Host.PressKey("Right");
            Assert.Equal(title, Shop.txtTitle.Content);
        }
        game.Run(0.6f);
        Assert.Equal(1f, Shop.scrollList!.scrollRect!.HorizontalNormalizedPosition, 3);
        // Of the four arrow presses only the two that changed the tab click; the ones at either
        // end are silent.
        Assert.Equal(2, game.Sounds("btnclk"));
        game.Host.PressKey("Escape");
        Assert.False(Shop.GameObject.ActiveSelf);
    }

    [Fact]
    public void A_video_for_coins_pays_fifty_to_disk_as_it_pays_and_the_counter_shows_them_when_the_eighth_coin_lands()
    {
        using var game = OpenShop(coin: 7);
        game.Tap(Shop.btnAddCoin!);
        Assert.Equal(BaseAdsManager.RewardType.AddCoin, BaseAdsManager.rewardType);
        game.EarnVideo();
        // A kill from here on keeps the coins, though not one has flown yet.
        Assert.Equal(57, Save.Coin);
        // Checked before any time is run, so the payment itself must write the file: 7 + 50 = 57.
        Assert.Equal(57, game.SavedCoin());
        game.Run(0.05f);
        int most = 0;
        // Stops after 100 steps of 0.02 s, so a counter that never moves fails the checks below
        // instead of hanging the test.
        for (int i = 0; i < 100 && Shop.txtCoin!.Content == "7"; i++)
        {
            // Keeps the highest number of coins in flight at once, since they may start and land
            // at different moments.
            most = Math.Max(most, game.Coins(Shop).Count());
            game.Run(0.02f);
        }
        Assert.InRange(most, 2, 8);
        Assert.Empty(game.Coins(Shop));
        Assert.Equal("57", Shop.txtCoin!.Content);
        Assert.Equal(57, Save.Coin);

        // Again and again: no limit.
        game.Tap(Shop.btnAddCoin!);
        game.EarnVideo();
        game.Run(1.5f);
        Assert.Equal(107, Save.Coin);
    }

    [Fact]
    public void A_theme_row_without_a_catalogue_entry_is_logged_and_left_out_of_the_shop()
    {
        using var game = new WinGame(3);
        var rows = ThemeRows;
        // Goes into the list the shop reads, so it must be there before the shop below is built.
        rows.Insert(1, new ThemeData { ID = "TUBE_99", Level = 0, Coin = 10 });
        try
        {
            // Builds a second shop, so its items are made with the extra row in the table.
            var shop = ShopWindBuilder.Create(game.Engine, Mgr.UIParent!);
            shop.InitWind();
            Assert.Equal(rows.Count - 1, shop.Items.Count);
            Assert.DoesNotContain(shop.Items, i => i.themeData!.ID == "TUBE_99");
            Assert.Contains(game.Host.LogLines, l => l.Contains("TUBE_99 has no catalogue entry", StringComparison.Ordinal));
            shop.GameObject.Destroy();
        }
        finally
        {
            // Runs even when an assertion fails, so the extra row does not outlast the test; index
            // 1 is where it was inserted.
            rows.RemoveAt(1);
        }
    }
}
