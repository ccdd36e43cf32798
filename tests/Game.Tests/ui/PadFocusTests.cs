using Tubeworks.Engine;
using Tubeworks.Engine.UI;
using Tubeworks.Game.App;
using Tubeworks.Game.Skins;
using Tubeworks.Game.Tests.Ads;
using Tubeworks.Game.UI;

namespace Tubeworks.Game.Tests.UI;

public sealed class PadFocusTests
{
    /// <summary>A pad plugged into the headless engine; each press is one frame down and one up.</summary>
    private sealed class Pad
    {
        private readonly HeadlessHost _host;
        private readonly VirtualPad _pad = new();

        public Pad(HeadlessHost host)
        {
            _host = host;
            _pad.Connect();
            host.Engine.Input.Pad.Source = _pad;
        }

        public void Press(string buttons)
        {
            foreach (var name in buttons.Split(' ', StringSplitOptions.RemoveEmptyEntries))
            {
                if (name.StartsWith("RS", StringComparison.Ordinal))
                {
                    // The right stick pushed one way: "RSUp", "RSLeft", ...
                    var (axis, value) = name[2..] switch
                    {
                        "Up" => (PadAxis.RightY, 1f),
                        "Down" => (PadAxis.RightY, -1f),
                        "Left" => (PadAxis.RightX, -1f),
                        _ => (PadAxis.RightX, 1f),
                    };
                    _pad.SetAxis(axis, value);
                    _host.Step();
                    _pad.SetAxis(axis, 0f);
                    _host.Step();
                    continue;
                }
                Assert.True(Gamepad.TryParseButton(name, out var b), name);
                _pad.SetButton(b, true);
                _host.Step();
                _pad.SetButton(b, false);
                _host.Step();
            }
        }
    }

    private static WindMgr Mgr => GameRoot.WindMgr!;

    private static string Front()
    {
        var front = Mgr.FrontWind;
        if (front is null) return "none";
        return front.GetType().Name + (front is LevelWind { IsSpecial: true } ? "+special" : "");
    }

    private static MainSceneHost Game(int level, int coin = 0)
        => new MainSceneHost("{\"CurrentLevelNum\":" + level + ",\"Coin\":" + coin + "}", ads: new ScriptedAdNetwork(videosReady: true)).Start();

    /// <summary>Opens a window the way the game does, its buttons grown in and the level underneath where it needs one.</summary>
    private static WindowBase Open(MainSceneHost game, string window)
    {
        var start = Mgr.GetWind<StartWind>()!;
        switch (window)
        {
            case nameof(PauseWind):
            case nameof(WinWind):
                start.ClickBtnPlay();
                game.Host.StepSeconds(0.5f);
                if (window == nameof(PauseWind)) Assert.True(Mgr.GetWind<PauseWind>()!.TryOpenOverLevel());
                else Mgr.OpenWind<WinWind>(false);
                break;
            case nameof(SpecialWind):
                start.ClickBtnPlay();
                break;
            case nameof(BuyWind):
                Mgr.OpenWind<ShopWind>(false);
                game.Host.StepSeconds(0.5f);
                Mgr.GetWind<BuyWind>()!.Ask(Mgr.GetWind<ShopWind>()!.Items.First(i => i.itemState == SkinItemState.LockCoin));
                break;
            case nameof(SkinRewardWind):
                var reward = Mgr.GetWind<SkinRewardWind>()!;
                reward.SetOffer(ThemeType.Conduit, "TUBE_3");
                Mgr.OpenWind<SkinRewardWind>(false);
                break;
            case nameof(SetupMoreWind):
                Mgr.OpenWind<SetupWind>(false);
                Mgr.OpenWind<SetupMoreWind>(false);
                break;
            default:
                Mgr.GetWind(Mgr.Winds.Keys.Single(t => t.Name == window))!.OpenWind(false);
                break;
        }
        // Long enough for the slowest window's buttons to grow in (the level-complete claim, the reward's skip).
        game.Host.StepSeconds(6f);
        var front = Mgr.FrontWind!;
        Assert.Equal(window, front.GetType().Name);
        return front;
    }

    private static readonly (int Dx, int Dy)[] Ways = [(-1, 0), (1, 0), (0, -1), (0, 1)];

    // Whatever the layout — rows, a grid, buttons scattered round a screen — no choice is cut off:
    // from where the focus starts, some walk of the D-pad comes to every one of them.
    [Theory]
    [InlineData(nameof(StartWind))]
    [InlineData(nameof(PauseWind))]
    [InlineData(nameof(SetupWind))]
    [InlineData(nameof(SetupMoreWind))]
    [InlineData(nameof(DailyWind))]
    [InlineData(nameof(EndlessWind))]
    [InlineData(nameof(CodeWind))]
    [InlineData(nameof(ShopWind))]
    [InlineData(nameof(LevelMapWind))]
    [InlineData(nameof(SpecialWind))]
    [InlineData(nameof(BuyWind))]
    [InlineData(nameof(WinWind))]
    [InlineData(nameof(SkinRewardWind))]
    public void Every_choice_of_a_window_is_reached_from_where_the_focus_starts(string window)
    {
        using var game = Game(window == nameof(SpecialWind) ? 6 : 40, 2000);
        var w = Open(game, window);
        var focus = w.PadFocus;
        Assert.True(focus.HasChoice);
        var all = focus.Targets.ToHashSet();
        var start = focus.Current!;
        Assert.Same(w.FocusStart is { } first && all.Contains(first) ? first : focus.Targets[0], start);

        var reached = new HashSet<RectTransform> { start };
        var queue = new Queue<RectTransform>([start]);
        while (queue.Count > 0)
        {
            var at = queue.Dequeue();
            foreach (var (dx, dy) in Ways)
            {
                focus.Put(at);
                focus.Move(dx, dy);
                if (reached.Add(focus.Current!)) queue.Enqueue(focus.Current!);
            }
        }
        Assert.Empty(all.Except(reached).Select(t => t.GameObject.Name + " " + t.GetScreenRect().Center + " of " + string.Join(",", reached.Where(r => r.GameObject.Name != "Level").Select(r => r.GameObject.Name + r.GetScreenRect().Center))));
    }

    [Theory]
    // level, window, pad presses, the front window afterwards
    [InlineData(7, nameof(StartWind), "A", "LevelWind")]                            // no direction yet: A is the main button
    [InlineData(7, nameof(StartWind), "DpadUp DpadLeft A", "DailyWind")]
    [InlineData(7, nameof(StartWind), "DpadUp A", "EndlessWind")]
    [InlineData(7, nameof(StartWind), "RSUp RSRight A", "StatsWind")]               // the right stick walks as the D-pad does
    [InlineData(7, nameof(StartWind), "DpadDown A", "CodeWind")]
    [InlineData(7, nameof(StartWind), "DpadLeft A", "SetupWind")]
    [InlineData(7, nameof(StartWind), "DpadDown DpadRight A", "LevelMapWind")]
    [InlineData(7, nameof(StartWind), "DpadRight A", "ShopWind")]
    [InlineData(7, nameof(StartWind), "DpadDown B", "StartWind")]                   // B is back whatever is focused: nothing to close here
    [InlineData(7, nameof(PauseWind), "DpadDown DpadDown A", "StatsWind")]
    [InlineData(7, nameof(PauseWind), "DpadDown A", "SetupWind")]
    [InlineData(7, nameof(PauseWind), "DpadUp A", "LevelWind")]                     // past the top row it stays on resume
    [InlineData(7, nameof(PauseWind), "DpadDown DpadDown DpadDown A", "StartWind")] // home
    [InlineData(6, nameof(SpecialWind), "A", "LevelWind+special")]
    [InlineData(6, nameof(SpecialWind), "DpadDown A", "LevelWind")]
    [InlineData(7, nameof(DailyWind), "DpadUp A", "StartWind")]                     // the close button
    [InlineData(7, nameof(CodeWind), "DpadUp A", "StartWind")]
    [InlineData(7, nameof(EndlessWind), "B", "StartWind")]
    [InlineData(40, nameof(AwayEndWind), "A", "LevelWind")]
    public void The_pad_walks_a_window_and_A_presses_the_focused_choice(int level, string window, string presses, string frontAfter)
    {
        using var game = Game(level);
        if (window == nameof(AwayEndWind))
        {
            // The end of a board off the main line over the level: A is continue, back to the player's level.
            Mgr.GetWind<StartWind>()!.ClickBtnPlay();
            game.Host.StepSeconds(0.5f);
            Mgr.OpenWind<AwayEndWind>(false);
            game.Host.StepSeconds(1f);
        }
        else if (window != nameof(StartWind))
        {
            Open(game, window);
        }
        var pad = new Pad(game.Host);
        pad.Press(presses);
        Assert.Equal(frontAfter, Front());
    }

    // A press on an option of the endless window changes that option: A is the focused choice's,
    // not the main button's, once the focus has moved.
    [Fact]
    public void A_on_a_moved_focus_presses_that_choice_and_not_the_main_button()
    {
        using var game = Game(7);
        var endless = (EndlessWind)Open(game, nameof(EndlessWind));
        var pad = new Pad(game.Host);
        int colours = endless.Colours;
        pad.Press("DpadUp DpadUp A");          // play, then the tube-size tabs, then "fewer colours"
        Assert.Equal(colours - 1, endless.Colours);
        Assert.Same(endless, Mgr.FrontWind);
        pad.Press("DpadDown A");               // the four-ball tubes
        Assert.Equal(4, endless.Capacity);
        pad.Press("DpadRight A");
        Assert.Equal(5, endless.Capacity);
    }

    [Fact]
    public void The_frame_shows_from_the_first_direction_on_the_front_window_only_and_the_mouse_hides_it()
    {
        using var game = Game(7);
        var start = Mgr.GetWind<StartWind>()!;
        var pad = new Pad(game.Host);
        game.Host.Step();
        Assert.False(start.PadFocus.IsShown);

        pad.Press("DpadDown");
        Assert.True(start.PadFocus.IsShown);
        Assert.Same(start.btnCode!.GameObject, start.PadFocus.Current!.GameObject);
        // The frame stands round the focused button, in the window's own art.
        var frame = start.PadFocus.Frame!.Image!;
        Assert.Equal("Sprites/UI/focus_frame", frame.Sprite!.Path);
        var button = start.btnCode.GameObject.GetComponent<RectTransform>()!.GetScreenRect();
        var around = frame.RectTransform.GetScreenRect();
        Assert.Equal(button.Center.X, around.Center.X, 1);
        Assert.Equal(button.Center.Y, around.Center.Y, 1);
        Assert.True(around.Width > button.Width && around.Height > button.Height);

        // The settings over the start screen take the frame; the statistics over them have one
        // choice, so no window shows a frame; back on the settings it is there again.
        pad.Press("DpadLeft A");
        var setup = Mgr.GetWind<SetupWind>()!;
        game.Host.StepSeconds(0.5f);
        Assert.False(start.PadFocus.IsShown);
        Assert.True(setup.PadFocus.IsShown);
        Assert.Same(setup.btnMore!.GameObject, setup.PadFocus.Current!.GameObject);
        setup.ClickBtnStats();
        game.Host.Step();
        Assert.False(setup.PadFocus.IsShown);
        Assert.False(Mgr.GetWind<StatsWind>()!.PadFocus.IsShown);
        pad.Press("B");
        Assert.True(setup.PadFocus.IsShown);

        // The mouse moved: the frame goes, and Enter is the main button's again (on to the second page).
        game.Host.MoveTo(300, 300);
        game.Host.Step();
        game.Host.MoveTo(340, 330);
        game.Host.Step();
        Assert.False(setup.PadFocus.IsShown);
        pad.Press("DpadUp");
        Assert.True(setup.PadFocus.IsShown);
        Assert.Same(setup.imgFullScreen!.GameObject, setup.PadFocus.Current!.GameObject);
        game.Host.MoveTo(600, 600);
        game.Host.Step();
        game.Host.PressKey("Enter");
        Assert.IsType<SetupMoreWind>(Mgr.FrontWind);
        Assert.Null(game.Engine.Screen.TakeFullScreenRequest());
    }

    [Fact]
    public void In_the_shop_the_focus_walks_the_items_scrolls_them_into_view_and_A_buys_after_the_question()
    {
        using var game = Game(3, 2000);
        Mgr.OpenWind<ShopWind>(false);
        game.Host.StepSeconds(0.5f);
        var shop = Mgr.GetWind<ShopWind>()!;
        var pad = new Pad(game.Host);
        var save = GameRoot.SaveSvc!;

        pad.Press("DpadRight");
        var page = shop.TubeParent!;
        Assert.Same(page.GetChild(1).GameObject, shop.PadFocus.Current!.GameObject);

        // Down the page until an item for coins is focused; every focused item is in the list's view.
        var view = page.Parent!.GameObject.GetComponent<ScrollRect>()!.Viewport.GetScreenRect();
        SkinItem Focused() => shop.PadFocus.Current!.GameObject.GetComponent<SkinItem>()!;
        for (int i = 0; i < 12 && Focused().itemState != SkinItemState.LockCoin; i++)
        {
            pad.Press("DpadDown");
            game.Host.StepSeconds(0.2f);
            var r = shop.PadFocus.Current!.GetScreenRect();
            Assert.True(r.Y >= view.Y - 1 && r.YMax <= view.YMax + 1, $"{r} out of {view}");
        }
        var item = Focused();
        Assert.Equal(SkinItemState.LockCoin, item.itemState);
        int price = item.themeData!.Coin;

        // A asks; B says no and nothing is spent.
        pad.Press("A");
        game.Host.StepSeconds(0.4f);
        Assert.IsType<BuyWind>(Mgr.FrontWind);
        pad.Press("B");
        Assert.Same(shop, Mgr.FrontWind);
        Assert.Equal(2000, save.Coin);

        // A asks again; A on its focused yes buys and puts the skin on.
        pad.Press("A");
        game.Host.StepSeconds(0.4f);
        Assert.True(Mgr.GetWind<BuyWind>()!.PadFocus.IsShown);
        pad.Press("A");
        Assert.Same(shop, Mgr.FrontWind);
        Assert.Equal(2000 - price, save.Coin);
        Assert.Equal(SkinItemState.Setlect, item.itemState);
        Assert.Equal(item.themeData.ID, save.CurrentTubeId);

        // RB turns to the next page and the focus goes to its first item.
        pad.Press("RB");
        game.Host.StepSeconds(0.6f);
        Assert.Equal(1, shop.CurrentPage);
        Assert.Same(shop.BgParent!.GetChild(0).GameObject, shop.PadFocus.Current!.GameObject);
        Assert.True(shop.PadFocus.IsShown);
    }

    [Fact]
    public void On_the_level_map_the_focus_starts_on_the_players_level_scrolls_with_it_and_A_plays()
    {
        using var game = Game(40);
        Mgr.GetWind<StartWind>()!.ClickBtnMap();
        game.Host.StepSeconds(0.5f);
        var map = Mgr.GetWind<LevelMapWind>()!;
        var pad = new Pad(game.Host);
        var view = map.List!.Viewport.GetScreenRect();

        pad.Press("DpadUp");
        Assert.Equal(35, Cell(map).Level);
        for (int i = 0; i < 10; i++) pad.Press("DpadDown");
        Assert.Equal(85, Cell(map).Level);
        var r = map.PadFocus.Current!.GetScreenRect();
        Assert.True(r.Y >= view.Y - 1 && r.YMax <= view.YMax + 1, $"{r} out of {view}");
        var frame = map.PadFocus.Frame!.Image!.RectTransform.GetScreenRect();
        Assert.Equal(r.Center.Y, frame.Center.Y, 1);

        // A locked level does nothing; the player's own plays it.
        pad.Press("A");
        Assert.Same(map, Mgr.FrontWind);
        for (int i = 0; i < 9; i++) pad.Press("DpadUp");
        Assert.Equal(40, Cell(map).Level);
        pad.Press("A");
        Assert.Equal("LevelWind", Front());
        Assert.Equal("40", Mgr.GetWind<LevelWind>()!.txtLevel!.Content);
    }

    private static LevelMapCell Cell(LevelMapWind map) => map.Cells.Single(c => c.Button!.GameObject == map.PadFocus.Current!.GameObject);
}
