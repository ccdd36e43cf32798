/*
 * Plays the skin shop through scripts handed to the built game, then judges each run by the scene
 * dumps, the screenshots and the save file it leaves. Each test makes its own work folder and
 * writes the starting save there before launching, because the game reads it from that folder.
 * Script fills in the placeholders and writes the script, the launcher runs it, and SceneDump
 * looks up objects by path in the dumps. The first test runs the game twice in one folder, so the
 * second run starts from the save the killed one left.
 */
using Tubeworks.Game.Tests.Progress;
using System.Text.RegularExpressions;
using Tubeworks.E2E.Harness;
using static Tubeworks.E2E.Game.Screens;

namespace Tubeworks.E2E.Game;

/// <summary>
/// The skin shop in the real window, driven as a player does: swipes, the wheel, taps. Set
/// TUBEWORKS_SCREENS to a folder to keep the pictures of its three pages there (the README's).
/// </summary>
[Collection(DisplayCollection.Name)]
public sealed partial class ShopTests(GameLauncher launcher)
{
    /// <summary>
    /// Stands in for {pages} in the scripts and starts the paths looked up in the dumps, so taps
    /// and checks address the same objects.
    /// </summary>
    private const string Pages = "UIParent/ShopWind/Column/Panel/scrollList/Content";

    /// <summary>Level 40 with 1000 coins; the wooden tube is owned but not worn.</summary>
    private static readonly string Save = SaveLines.Line(
        ("CurrentLevelNum", 40), ("Coin", 1000), ("HaveSkinIDs", new[] { "THEME_1", "BALL_1", "TUBE_1", "TUBE_2" }));

    /// <summary>
    /// Two runs share one save. The first buys a ball set and is killed, the second puts on another
    /// tube and plays a level, so what the board wears must have come through the file.
    /// </summary>
    [SkippableFact]
    public void A_skin_bought_in_the_shop_survives_a_kill_right_after_and_the_next_game_wears_it_with_an_owned_tube_put_on()
    {
        Skip.If(launcher.WindowSkipReason is not null, launcher.WindowSkipReason);
        string work = launcher.NewWorkDir();
        string saveFile = Path.Combine(work, "data", "SaveData", "GameData.json");
        Directory.CreateDirectory(Path.GetDirectoryName(saveFile)!);
        // The save has to be in place before the first launch. It is not written again before the
        // second run, which must find the purchase there.
        File.WriteAllText(saveFile, Save);

        // Open the shop, swipe to the backgrounds and on to the ball sets, scroll down with the
        // wheel to its end and buy the flat balls (the fifth ball set, 300 coins); then the process dies.
        string killNow = Path.Combine(work, "killnow.json");
        // The kill is triggered by killnow.json appearing. It is dumped after bought.json, so the
        // dump the checks need is already written by then, and the long wait at the end keeps the
        // game from finishing by itself first.
        GameRun first = RunIn(work, """
            frames 10
            tap-object UIParent/StartWind/btnShop
            wait 0.6
            dump {work}/tubes.json
            shot {work}/tubes.png
            drag 900 1300 150 1320 0.25
            wait 0.8
            dump {work}/themes.json
            shot {work}/themes.png
            drag 900 1300 150 1280 0.25
            wait 0.8
            move 540 1300
            wheel -8
            wait 0.6
            shot {work}/balls.png
            tap-object {pages}/BallPage/BallParent/btnBallItem[4]/LockCoin/btnBuy
            wait 0.4
            shot {work}/buy.png
            dump {work}/asked.json
            key Enter
            frames 3
            dump {work}/bought.json
            dump {work}/killnow.json
            wait 600
            """, killWhen: () => File.Exists(killNow));
        // A normal exit would fail here: the run must have ended by the kill, or the save check
        // below would not show that the purchase was written at once.
        Assert.True(first.ExitCode == GameLauncher.Killed, first.Describe());

        var tubes = SceneDump.Load(Path.Combine(work, "tubes.json"));
        Assert.True(tubes.IsActive("UIParent/ShopWind"), "the start screen's shop button opens the shop");
        Assert.Equal("TUBE", tubes.Text("UIParent/ShopWind/Column/Ribbon/txtTitle"));
        Assert.Equal("1000", tubes.Text("UIParent/ShopWind/Column/CoinBar/txtCoin"));
        // The starting save names no worn tube, so the first item is expected to be the one in
        // use. The second is owned but not selected, and the third is still locked at level 40.
        Assert.True(tubes.IsActive($"{Pages}/TubePage/TubeParent/btnTubeItem[0]/Select"));
        Assert.False(tubes.IsActive($"{Pages}/TubePage/TubeParent/btnTubeItem[1]/Select"));
        Assert.Equal("LEVEL 80", tubes.Text($"{Pages}/TubePage/TubeParent/btnTubeItem[2]/LockLevel/LevelBar/txtLevel"));
        Assert.Equal("THEME", SceneDump.Load(Path.Combine(work, "themes.json")).Text("UIParent/ShopWind/Column/Ribbon/txtTitle"));

        var asked = SceneDump.Load(Path.Combine(work, "asked.json"));
        // Dumped between the tap on buy and the Enter key: the question is open and the balance is
        // still 1000, so asking alone takes no coins.
        Assert.Equal("Buy it for 300 coins?", asked.Text("UIParent/BuyWind/Panel/txtQuestion"));
        Assert.Equal("1000", asked.Text("UIParent/ShopWind/Column/CoinBar/txtCoin"));

        var bought = SceneDump.Load(Path.Combine(work, "bought.json"));
        Assert.Equal("BALL", bought.Text("UIParent/ShopWind/Column/Ribbon/txtTitle"));
        // The index is the place in the list counted from 0, not the number in the skin's id: item
        // 4 is the fifth ball set and shows BALL_3.
        Assert.Equal("Sprites/Thumbs/BALL_3", bought.Sprite($"{Pages}/BallPage/BallParent/btnBallItem[4]/Sprite"));
        Assert.True(bought.IsActive($"{Pages}/BallPage/BallParent/btnBallItem[4]/Select"), "the bought ball set is in use");
        Assert.False(bought.IsActive($"{Pages}/BallPage/BallParent/btnBallItem[0]/Select"));
        // 1000 coins less the price of 300.
        Assert.Equal("700", bought.Text("UIParent/ShopWind/Column/CoinBar/txtCoin"));

        string saved = File.ReadAllText(saveFile);
        // Read from disk after the process was killed, so these values were saved without an
        // orderly quit. The bracket after BALL_3 makes it the last entry of its list, behind the
        // skins owned before.
        Assert.Contains("\"CurrentBallId\":\"BALL_3\"", saved, StringComparison.Ordinal);
        Assert.Contains("\"Coin\":700", saved, StringComparison.Ordinal);
        Assert.Contains("\"BALL_3\"]", saved, StringComparison.Ordinal);

        // The next game: put on the owned wooden tube, go back and play.
        GameRun second = RunIn(work, """
            frames 10
            tap-object UIParent/StartWind/btnShop
            wait 0.6
            tap-object {pages}/TubePage/TubeParent/btnTubeItem[1]
            frames 3
            dump {work}/wearing.json
            tap-object UIParent/ShopWind/Column/btnBack
            wait 0.3
            tap-object UIParent/StartWind/btnPlay
            wait 1
            dump {work}/level.json
            shot {work}/level.png
            quit
            """);
        // This script ends in quit, so here a clean exit is expected, unlike in the first run.
        Assert.True(second.ExitCode == ExitCodes.Ok, second.Describe());

        var wearing = SceneDump.Load(Path.Combine(work, "wearing.json"));
        Assert.True(wearing.IsActive($"{Pages}/TubePage/TubeParent/btnTubeItem[1]/Select"));
        Assert.False(wearing.IsActive($"{Pages}/TubePage/TubeParent/btnTubeItem[0]/Select"));

        var level = SceneDump.Load(Path.Combine(work, "level.json"));
        Assert.False(level.IsActive("UIParent/ShopWind"));
        // Paths lists inactive objects too, so hidden balls are checked as well. Assert.All passes
        // on an empty list, which is why both lists are first required to hold something.
        var balls = level.Paths.Where(p => BallPath().IsMatch(p)).ToList();
        Assert.NotEmpty(balls);
        Assert.All(balls, b => Assert.StartsWith("Sprites/Balls/BALL_3/", level.Sprite(b), StringComparison.Ordinal));
        var tubesOnBoard = level.ActiveChildren("Level/TubeParent", "Tube");
        Assert.NotEmpty(tubesOnBoard);
        Assert.All(tubesOnBoard, t => Assert.Equal("Sprites/Tubes/TUBE_2/front", level.Sprite(t)));
        Assert.Contains("\"CurrentTubeId\":\"TUBE_2\"", File.ReadAllText(saveFile), StringComparison.Ordinal);

        // Copied only after the checks above have passed, so a run that fails them replaces no
        // kept picture.
        Keep(first, "tubes.png", "shop-tubes.png");
        Keep(first, "themes.png", "shop-themes.png");
        Keep(first, "balls.png", "shop-balls.png");
        Keep(first, "buy.png", "shop-buy.png");
        AssertDrawn(Path.Combine(work, "balls.png"));
    }

    /// <summary>
    /// Watches two videos in one run, one for coins and one for a ball set, and checks that the
    /// second unlocks and puts on the set without touching the balance.
    /// </summary>
    [SkippableFact]
    public void With_the_ad_network_filling_a_video_pays_fifty_coins_and_another_gets_a_reached_ball_set()
    {
        Skip.If(launcher.WindowSkipReason is not null, launcher.WindowSkipReason);
        string work = launcher.NewWorkDir();
        string saveFile = Path.Combine(work, "data", "SaveData", "GameData.json");
        Directory.CreateDirectory(Path.GetDirectoryName(saveFile)!);
        File.WriteAllText(saveFile, Save);

        // No ad mode named: the harness's network fills rewarded videos only (no app-open card,
        // no interstitial, no banner). A video button looks for a ready video when it shows and
        // every 2 s after; each video plays its five seconds and is closed at its end.
        GameRun run = launcher.Run(work, ["--script", Script(work, """
            frames 10
            tap-object UIParent/StartWind/btnShop
            wait 2.5
            tap-object UIParent/ShopWind/Column/btnAddCoin
            wait 2
            dump {work}/video.json
            wait 4
            tap-object MAXAdsManager/AdCanvas/Rewarded/btnClose
            wait 2.5
            dump {work}/coins.json
            tap-object UIParent/ShopWind/Column/Tabs/Options[2]
            wait 1
            tap-object {pages}/BallPage/BallParent/btnBallItem[1]/LockAds/btnAds
            wait 6
            tap-object MAXAdsManager/AdCanvas/Rewarded/btnClose
            frames 5
            dump {work}/skin.json
            quit
            """), "--vsync", "off"], killWhen: null);
        // The waits follow the timings above: 2.5 s in the shop outlasts one 2 s look for a video,
        // the dump comes 2 s into the five-second video, and 4 s more bring it to about 6 s, past
        // its end, before the close button is tapped.
        Assert.True(run.ExitCode == ExitCodes.Ok, run.Describe());

        Assert.True(SceneDump.Load(Path.Combine(work, "video.json")).IsActive("MAXAdsManager/AdCanvas/Rewarded"), "the video is playing");
        var coins = SceneDump.Load(Path.Combine(work, "coins.json"));
        Assert.False(coins.IsActive("MAXAdsManager/AdCanvas/Rewarded"));
        Assert.Equal("1050", coins.Text("UIParent/ShopWind/Column/CoinBar/txtCoin"));
        // Looks only at direct children of the window whose names start with Coin. The balance bar
        // lies deeper, under Column, so it does not count.
        Assert.Empty(coins.ActiveChildren("UIParent/ShopWind", "Coin"));

        var skin = SceneDump.Load(Path.Combine(work, "skin.json"));
        Assert.True(skin.IsActive($"{Pages}/BallPage/BallParent/btnBallItem[1]/Select"), "the symbol balls got by video are in use");
        Assert.False(skin.IsActive($"{Pages}/BallPage/BallParent/btnBallItem[1]/LockAds"));
        // Still the 1000 at the start plus the 50 of the first video.
        Assert.Equal("1050", skin.Text("UIParent/ShopWind/Column/CoinBar/txtCoin"));
        string saved = File.ReadAllText(saveFile);
        Assert.Contains("\"CurrentBallId\":\"BALL_2\"", saved, StringComparison.Ordinal);
        Assert.Contains("\"Coin\":1050", saved, StringComparison.Ordinal);
    }

    /// <summary>
    /// Matches a ball directly inside a tube, with or without an index on either, such as
    /// Level/TubeParent/Tube[3]/Ball[2]. The anchors leave out objects below a ball.
    /// </summary>
    [GeneratedRegex(@"^Level/TubeParent/Tube(\[\d+\])?/Ball(\[\d+\])?$")]
    private static partial Regex BallPath();

    /// <summary>
    /// Adds the no-fill ad mode. The video test calls the launcher directly because it must run
    /// without that argument.
    /// </summary>
    private GameRun RunIn(string work, string script, Func<bool>? killWhen = null)
        => launcher.Run(work, ["--script", Script(work, script), "--vsync", "off", "--ads", "nofill"], killWhen);

    /// <summary>Writes the script into the work folder, with its folder and the pages' path filled in.</summary>
    private static string Script(string work, string script)
    {
        string scriptPath = Path.Combine(work, "script.txt");
        // The raw strings are not interpolated, so the placeholders arrive here as plain text.
        // Each call overwrites script.txt in the folder, so runs sharing a folder must come one
        // after the other.
        File.WriteAllText(scriptPath, script.Replace("{work}", work, StringComparison.Ordinal).Replace("{pages}", Pages, StringComparison.Ordinal));
        return scriptPath;
    }
}
