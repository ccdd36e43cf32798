using System.Globalization;
using System.Text;
using Tubeworks.E2E.Harness;

namespace Tubeworks.E2E.Game;

/// <summary>
/// The screens whose pictures are kept in <c>tests/E2E/References</c>: the ones where a wrong
/// picture is plausible and no dump would show it. Every run is a fixed window size with ads that
/// never fill, so nothing but the game's own drawing decides the picture; scripts run on the
/// game's clock, so the same frame is taken every time.
/// </summary>
public static class ReferenceScreens
{
    public const string WindowSize = "540x960";

    public static IReadOnlyList<ReferenceScreen> All { get; } =
    [
        // The loading screen at 2.5 s: the bar at about two thirds, the balls above it mid-hop.
        // Its script starts on the loading screen itself, not in the main scene.
        new("loading-screen", null, "BootCanvas/Loading", _ => "frames 150\n", "--wait-scene", "Boot"),
        // A new player's first frames: two tubes, the guide text and the tutorial hand.
        new("level1-tutorial", null, "UIParent/LevelWind", _ => "frames 10\n"),
        // Level 8 hides every ball but the top one of each tube.
        new("covered-level", SaveFiles.AtLevel(8, 70), "Level/TubeParent/Tube[0]",
            _ => "frames 10\ntap-object UIParent/StartWind/btnPlay\nwait 1\n"),
        // The fullest board the levels have: 12 colours and two free tubes in two rows.
        new("board-14-tubes", SaveFiles.AtLevel(270, 2690), "Level/TubeParent/Tube[13]",
            _ => "frames 10\ntap-object UIParent/StartWind/btnPlay\nwait 1\n"),
        // The same board in a 16:9 window: one row across the width, balls far larger.
        new("board-14-tubes-landscape", SaveFiles.AtLevel(270, 2690), "Level/TubeParent/Tube[13]",
            _ => "frames 10\ntap-object UIParent/StartWind/btnPlay\nwait 1\n", "--size", "1920x1080"),
        // The fullest board in high contrast: the backdrop dimmed, every ball ringed.
        new("board-14-tubes-high-contrast", SaveFiles.AtLevel(270, 2690), "Level/TubeParent/Tube[13]",
            _ => HighContrastOn + "tap-object UIParent/StartWind/btnPlay\nmove 540 1900\nwait 1\n"),
        // The symbols switch on a covered level: symbols on the top balls, none on the covers.
        new("symbols-on-covered-level", SaveFiles.AtLevel(8, 70), "Level/TubeParent/Tube[0]",
            _ => "frames 10\ntap-object UIParent/StartWind/btnSetup\nwait 0.6\ntap-object UIParent/SetupWind/Panel/Symbols/imgSymbols\nframes 5\n"
                + "tap-object UIParent/SetupWind/Panel/btnClose\nframes 5\ntap-object UIParent/StartWind/btnPlay\nwait 1\n"),
        new("level-complete", null, "UIParent/WinWind/btnCon",
            _ => "frames 10\ntap-object Level/TubeParent/Tube[1]\nwait 0.3\ntap-object Level/TubeParent/Tube[0]\nwait 7.2\n"),
        new("skin-reward", SaveFiles.AtLevel(9, 80), "UIParent/SkinRewardWind/Stage/btnSkip", WinLevel9ThenClaim),
        // The same moment with reduced motion: no turning rays, no sparkling glow behind the card.
        new("skin-reward-reduced-motion", SaveFiles.AtLevel(9, 80), "UIParent/SkinRewardWind/Stage/btnSkip",
            levels => SwitchOnFromStart("ReducedMotion/imgReducedMotion") + WinLevel9ThenClaim(levels)[FirstFrames.Length..]),
        new("settings", SaveFiles.AtLevel(7, 60), "UIParent/SetupWind",
            _ => "frames 10\ntap-object UIParent/StartWind/btnSetup\nwait 0.6\n"),
        // The second page, its focus frame moved to the effects row by the keyboard.
        new("settings-more", SaveFiles.AtLevel(7, 60), "UIParent/SetupMoreWind",
            _ => "frames 10\ntap-object UIParent/StartWind/btnSetup\nwait 0.6\ntap-object UIParent/SetupWind/Panel/btnMore\nwait 0.6\nkey Down\nkey Left\nframes 3\n"),
        // Every action with its keys and pad buttons, from the second page's last row.
        new("controls", SaveFiles.AtLevel(7, 60), "UIParent/ControlsWind",
            _ => "frames 10\ntap-object UIParent/StartWind/btnSetup\nwait 0.6\ntap-object UIParent/SetupWind/Panel/btnMore\nwait 0.6\n"
                + "tap-object UIParent/SetupMoreWind/Panel/Controls/btnControls\nwait 0.6\n"),
        new("special-offer", SaveFiles.AtLevel(6, 50), "UIParent/SpecialWind/Panel/btnPlay",
            _ => "frames 10\ntap-object UIParent/StartWind/btnPlay\nwait 0.8\n"),
        // The shop's three pages: the tabs lit in turn, every locked state, the ball list scrolled by the wheel.
        new("shop-tubes", SaveFiles.AtLevel(40, 1000), "UIParent/ShopWind/Column/Panel",
            _ => "frames 10\ntap-object UIParent/StartWind/btnShop\nwait 0.6\n"),
        new("shop-themes", SaveFiles.AtLevel(40, 1000), "UIParent/ShopWind/Column/Panel",
            _ => "frames 10\ntap-object UIParent/StartWind/btnShop\nwait 0.3\ndrag 900 1300 150 1320 0.25\nwait 0.8\n"),
        new("shop-balls", SaveFiles.AtLevel(40, 1000), "UIParent/ShopWind/Column/Panel",
            _ => "frames 10\ntap-object UIParent/StartWind/btnShop\nwait 0.3\ntap-object UIParent/ShopWind/Column/Tabs/Options[2]\nwait 0.8\nmove 540 1300\nwheel -1\nwait 0.6\n"),
        // The level map at level 140: its page, the level standing out, par on the won ones, the locks after it.
        new("level-map", SaveFiles.AtLevel(140, 500), "UIParent/LevelMapWind/Column/Panel",
            _ => "frames 10\nkey M\nwait 0.5\n"),
        // Level 1 replayed from the map at level 140: the end of a replay, its stars, moves, par and best.
        new("replay-end", SaveFiles.AtLevel(140, 500), "UIParent/AwayEndWind/Panel/btnContinue",
            _ => "frames 10\nkey M\nwait 0.5\nkey Left\nframes 3\ntap-object UIParent/LevelMapWind/Column/Panel/List/Levels/Level[0]\nwait 1\n"
                + "tap-object Level/TubeParent/Tube[1]\nwait 0.3\ntap-object Level/TubeParent/Tube[0]\nwait 3\n"),
        // The share-code panel over the start screen, with level 40's code.
        new("code-panel", SaveFiles.AtLevel(40, 100), "UIParent/CodeWind/Panel/btnCopy",
            _ => "frames 10\ntap-object UIParent/StartWind/btnPlay\nwait 0.5\ntap-object UIParent/LevelWind/btnHome\nwait 0.5\nkey C\nwait 0.5\n"),
        // The statistics of a player with no records yet, from the start screen.
        new("statistics", SaveFiles.AtLevel(7, 60), "UIParent/StatsWind/Panel",
            _ => "frames 10\nkey S\nwait 0.5\n"),
        // The daily puzzle's window on 2027-01-10, its board left for the start screen: the 30 days
        // before it missed, the day itself to play.
        new("daily-calendar", SaveFiles.AtLevel(30, 100), "UIParent/DailyWind/Panel/Calendar",
            _ => "frames 30\ntap-object UIParent/LevelWind/btnQuit\nwait 0.5\ntap-object UIParent/LevelWind/btnHome\nwait 0.5\nkey D\nwait 0.5\n", "--daily", "2027-01-10"),
        // The purchase question after the pad was touched: its keys shown as the pad's A and B.
        new("buy-pad", SaveFiles.AtLevel(40, 1000), "UIParent/BuyWind/Panel/txtKeys",
            _ => "frames 10\ntap-object UIParent/StartWind/btnShop\nwait 0.6\nmove 540 1300\nwheel -8\nwait 0.6\n"
                + "tap-object UIParent/ShopWind/Column/Panel/scrollList/Content/TubePage/TubeParent/btnTubeItem[4]/LockCoin/btnBuy\nwait 0.5\npad LT\nframes 3\n"),
        // The hint's marks on two tubes of level 40 and its price on the button.
        new("hint", SaveFiles.AtLevel(40, 60), "Level/TubeParent/Tube[6]/HintMark",
            _ => "frames 10\ntap-object UIParent/StartWind/btnPlay\nwait 1\nkey H\nwait 1\n"),
        // The pad's focus frame where the D-pad has taken it: on the start screen's endless button,
        // the pause menu's statistics row, the shop's fourth tube (its list scrolled after it), a
        // cell of the level map, and the special offer's second button.
        new("start-pad-focus", SaveFiles.AtLevel(7, 60), "UIParent/StartWind/imgFocus",
            _ => "frames 10\npad DpadUp\nframes 3\n"),
        new("pause-pad-focus", SaveFiles.AtLevel(7, 60), "UIParent/PauseWind/imgFocus",
            _ => "frames 10\npad A\nwait 0.5\npad Start\nwait 0.5\npad DpadDown\npad DpadDown\nframes 3\n"),
        new("shop-pad-focus", SaveFiles.AtLevel(40, 1000), "UIParent/ShopWind/imgFocus",
            _ => "frames 10\npad DpadRight\npad A\nwait 0.6\npad DpadRight\npad DpadDown\nframes 3\n"),
        new("level-map-pad-focus", SaveFiles.AtLevel(140, 500), "UIParent/LevelMapWind/imgFocus",
            _ => "frames 10\npad Back\nwait 0.5\npad DpadDown\npad DpadRight\nframes 3\n"),
        new("special-offer-pad-focus", SaveFiles.AtLevel(6, 50), "UIParent/SpecialWind/imgFocus",
            _ => "frames 10\npad A\nwait 0.8\npad DpadDown\nframes 3\n"),
    ];

    public static ReferenceScreen Named(string name) =>
        All.FirstOrDefault(s => s.Name == name) ?? throw new KeyNotFoundException($"no reference screen named '{name}'");

    /// <summary>The full script: the screen's own lines, then the dump and the picture it is judged by.</summary>
    public static string FullScript(ReferenceScreen screen, ShippedLevels levels) =>
        screen.Script(levels) + "dump {work}/screen.json\nshot {work}/screen.png\nquit\n";

    private const string FirstFrames = "frames 10\n";

    /// <summary>From the start screen: high contrast switched on in the settings, back on the start screen.</summary>
    public static string HighContrastOn => SwitchOnFromStart("HighContrast/imgHighContrast");

    /// <summary>From the start screen: a switch of the settings' second page turned on, both pages closed again.</summary>
    private static string SwitchOnFromStart(string row) =>
        FirstFrames + "tap-object UIParent/StartWind/btnSetup\nwait 0.6\ntap-object UIParent/SetupWind/Panel/btnMore\nwait 0.6\n"
        + $"tap-object UIParent/SetupMoreWind/Panel/{row}\nframes 3\ntap-object UIParent/SetupMoreWind/Panel/btnClose\nframes 3\n"
        + "tap-object UIParent/SetupWind/Panel/btnClose\nframes 3\n";

    private static string WinLevel9ThenClaim(ShippedLevels levels)
    {
        var script = new StringBuilder(FirstFrames + "tap-object UIParent/StartWind/btnPlay\nwait 0.3\n");
        foreach (var move in levels.Moves(9))
        {
            script.Append(CultureInfo.InvariantCulture, $"tap-object Level/TubeParent/Tube[{move.From}]\nwait 0.15\n");
            script.Append(CultureInfo.InvariantCulture, $"tap-object Level/TubeParent/Tube[{move.To}]\nwait 0.9\n");
        }
        // The card turns over and the skip button shows within five seconds of the claim.
        script.Append("wait 7\ntap-object UIParent/WinWind/btnCon\nwait 5\n");
        return script.ToString();
    }
}
