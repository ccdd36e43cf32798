/*
 * Plays scripted sessions of the game with simulated ads and checks them through the files they
 * leave: scene dumps, screenshots, the save and the analytics log. Run writes the data files and
 * the script into a fresh work folder, starts the game in the given ad mode, and returns once the
 * script has quit; the assertions then read the dumps by name. The waits in a script are tuned to
 * the times in its ads.json and remote-config.json, so change them together. The PC edition's test
 * prepares its own folder because it starts a different dll.
 */
using System.Text.Json;
using Tubeworks.E2E.Harness;

namespace Tubeworks.E2E.Game;

/// <summary>
/// The house advertisements in the real window, each run in the ad mode it is about, with the
/// network tuned through ads.json so that nothing depends on a random draw. Set
/// TUBEWORKS_SCREENS to a folder to keep the screenshots (the README's come from here).
/// </summary>
[Collection(DisplayCollection.Name)]
public sealed class AdsTests(GameLauncher launcher)
{
    /// <summary>
    /// Solves level 1 with two taps and waits for the win window. It taps no Play button, so it
    /// relies on a run without a save having that level open. The newline added at the end matters:
    /// a raw string ends without one, and the next script's first command would be glued to "wait
    /// 7.2".
    /// </summary>
    private const string WinLevel1 = """
        frames 10
        tap-object Level/TubeParent/Tube[1]
        wait 0.3
        tap-object Level/TubeParent/Tube[0]
        wait 7.2
        """ + "\n";

    /// <summary>
    /// Keys of dataFiles are paths relative to the data folder, which the launcher gives to the
    /// game as "data" under the work folder. The files are written before the launch, so the game
    /// finds its ad settings, remote config and save in place when it starts.
    /// </summary>
    private GameRun Run(string script, string mode, Dictionary<string, string> dataFiles, bool fromBoot = false)
    {
        string work = launcher.NewWorkDir();
        string data = Path.Combine(work, "data");
        foreach (var (name, text) in dataFiles)
        {
            string path = Path.Combine(data, name);
            // A key may contain a folder, as "SaveData/GameData.json" does, so the parent is made
            // for each file. It also creates the data folder itself on the first one.
            Directory.CreateDirectory(Path.GetDirectoryName(path)!);
            File.WriteAllText(path, text);
        }
        string scriptPath = Path.Combine(work, "script.txt");
        // The scripts are plain strings, not interpolated ones, so {work} stays literal until it
        // is replaced here with this run's folder.
        File.WriteAllText(scriptPath, script.Replace("{work}", work, StringComparison.Ordinal));
        return launcher.Run(work, ["--script", scriptPath, "--vsync", "off", "--ads", mode], startOnBoot: fromBoot);
    }

    /// <summary>
    /// Finds a dump by the name that the script wrote under {work}, which is the run's WorkDir.
    /// </summary>
    private static SceneDump Dump(GameRun run, string name) => SceneDump.Load(Path.Combine(run.WorkDir, name));

    [SkippableFact]
    public void With_fill_the_video_pays_50_coins_a_restart_after_the_cooldown_shows_an_interstitial_and_the_banner_stays_clear_of_the_tubes()
    {
        Skip.If(launcher.WindowSkipReason is not null, launcher.WindowSkipReason);
        // The video lasts 4 s. It is dumped 1.5 s after the tap, while playing, and again 3 s
        // later, at about 4.5 s, when it has ended. The interstitial can be closed after 2 s, so
        // it is dumped and closed about 2.5 s after the restart. Shortening a wait below these
        // limits makes the next tap miss its button.
        GameRun run = Run(WinLevel1 + """
            dump {work}/win.json
            tap-object UIParent/WinWind/btnReward
            wait 1.5
            shot {work}/video.png
            dump {work}/video.json
            wait 3
            shot {work}/video-done.png
            dump {work}/video-done.json
            tap-object MAXAdsManager/AdCanvas/Rewarded/btnClose
            wait 0.6
            dump {work}/coins.json
            wait 3
            dump {work}/level2.json
            shot {work}/level2.png
            wait 10.5
            tap-object UIParent/LevelWind/btnRestart
            wait 0.5
            shot {work}/interstitial-wait.png
            wait 2
            dump {work}/interstitial.json
            shot {work}/interstitial.png
            tap-object MAXAdsManager/AdCanvas/Interstitial/Card/btnInterClose
            wait 0.5
            dump {work}/after.json
            quit
            """, "fill", new()
        {
            ["ads.json"] = """
                {
                  "seed": 7,
                  "loadLatency": [0.2, 0.2],
                  "appOpen": { "fillRate": 0 },
                  "rewarded": { "videoSeconds": 4, "rewardOrder": "before-hidden" },
                  "interstitial": { "closeDelay": 2 },
                  "banner": { "bannerRefresh": [600, 600] }
                }
                """,
            // The cooldown's clock reads about 7 s at the first win (the video button must still
            // be there), starts again when the video closes and reads about 14 s at the restart.
            ["remote-config.json"] = """{ "INTER_ADS": 10 }""",
        });
        // The exit code is checked before any dump is opened, so a script that stopped halfway is
        // reported with the run's own output instead of as a missing file.
        Assert.True(run.ExitCode == ExitCodes.Ok, run.Describe());

        var win = Dump(run, "win.json");
        Assert.True(win.IsActive("UIParent/WinWind"));
        Assert.False(win.IsActive("MAXAdsManager/AdCanvas/Interstitial"), "the first win came before the cooldown ran out");
        // An interactable button means that a video has loaded; with nofill the same button is not
        // interactable.
        Assert.True(Interactable(win, "UIParent/WinWind/btnReward"));

        var video = Dump(run, "video.json");
        Assert.True(video.IsActive("MAXAdsManager/AdCanvas/Rewarded"));
        Assert.True(video.IsActive("MAXAdsManager/AdCanvas/Blocker"));
        Assert.False(video.IsActive("MAXAdsManager/AdCanvas/Rewarded/btnClose"), "the close shows only at the end");
        // About 2.5 s of the 4 are left at this dump, so both 2 and 3 are accepted and small
        // shifts in frame timing do not matter.
        Assert.Matches(@"^Reward in [23] s$", video.Text("MAXAdsManager/AdCanvas/Rewarded/Progress/txtVideoTime"));

        var done = Dump(run, "video-done.json");
        Assert.True(done.IsActive("MAXAdsManager/AdCanvas/Rewarded/btnClose"));
        Assert.False(done.IsActive("MAXAdsManager/AdCanvas/Rewarded/btnSkip"));
        Assert.Equal("Reward earned!", done.Text("MAXAdsManager/AdCanvas/Rewarded/Progress/txtVideoTime"));

        var coins = Dump(run, "coins.json");
        Assert.False(coins.IsActive("MAXAdsManager/AdCanvas/Rewarded"));
        // The dump comes 0.6 s after the close, while the paid coins are still objects in the win
        // window; 3 s later the game is on level 2.
        Assert.NotEmpty(coins.ActiveChildren("UIParent/WinWind", "Coin"));

        var level2 = Dump(run, "level2.json");
        Assert.Equal("2", level2.Text("UIParent/LevelWind/Caption/txtLevel"));
        Assert.True(level2.IsActive("MAXAdsManager/AdCanvas/BannerArea"), "the banner shows");
        var banner = Rect(level2, "MAXAdsManager/AdCanvas/BannerArea");
        // The screen is 1920 design pixels high and y grows downwards, so a strip of 170 at the
        // bottom begins at 1750.
        Assert.Equal(1920f - 170f, banner.y, 1f);
        // Two slashes pick the tubes themselves: "Level/TubeParent/Tube[0]" has two, while
        // anything inside a tube has three or more.
        var tubes = level2.Paths.Where(p => p.StartsWith("Level/TubeParent/Tube", StringComparison.Ordinal) && p.Count(ch => ch == '/') == 2).ToList();
        // Without this, a dump with no tubes would pass the loop below unchecked.
        Assert.NotEmpty(tubes);
        foreach (var t in tubes)
            Assert.True(Rect(level2, t).Bottom <= banner.y, $"{t} reaches into the banner at {banner.y}");
        // The lower buttons must end above the banner too, or a tap on them could land on the ad.
        foreach (var b in new[] { "UIParent/LevelWind/btnRestore", "UIParent/LevelWind/btnAddTube" })
            Assert.True(Rect(level2, b).Bottom <= banner.y, $"{b} reaches into the banner");

        // About 14 s after the video closed, the 10 s cooldown has run out, so this restart is the
        // one that brings the interstitial.
        var inter = Dump(run, "interstitial.json");
        Assert.True(inter.IsActive("MAXAdsManager/AdCanvas/Interstitial"));
        Assert.True(inter.IsActive("MAXAdsManager/AdCanvas/Interstitial/Card/btnInterClose"));
        var after = Dump(run, "after.json");
        Assert.False(after.IsActive("MAXAdsManager/AdCanvas/Interstitial"));
        // The blocker has to go with the card, or it would stay over a level that should be
        // playable again.
        Assert.False(after.IsActive("MAXAdsManager/AdCanvas/Blocker"));

        string save = File.ReadAllText(Path.Combine(run.DataDir, "SaveData", "GameData.json"));
        // A plain win pays 10, as the nofill run shows, and the video makes it 50. The comma
        // closes the number, so 500 would not match.
        Assert.Contains("\"Coin\":50,", save, StringComparison.Ordinal);
        // What the game told analytics: the video shown for the five-fold coins, the interstitial
        // shown, and the revenue of each impression.
        string analytics = File.ReadAllText(Path.Combine(run.DataDir, "analytics.jsonl"));
        // These are searches in the raw text, so they depend on the order of the fields in the log
        // and on its having no spaces between them.
        Assert.Contains("\"adType\":\"rewardedvideo\",\"network\":\"mediation\",\"placement\":\"Three_Coin\"", analytics, StringComparison.Ordinal);
        Assert.Contains("\"action\":\"show\",\"adType\":\"interstitial\"", analytics, StringComparison.Ordinal);
        Assert.Contains("\"ad_impression\"", analytics, StringComparison.Ordinal);

        // Screenshots are copied only after the assertions, so a failing run does not replace the
        // kept ones.
        Keep(run, "video.png", "ad-rewarded.png");
        Keep(run, "video-done.png", "ad-rewarded-done.png");
        Keep(run, "interstitial.png", "ad-interstitial.png");
        Keep(run, "level2.png", "ad-banner.png");
    }

    [SkippableFact]
    public void With_nofill_every_video_button_looks_unavailable_a_press_says_so_and_nothing_else_changes()
    {
        Skip.If(launcher.WindowSkipReason is not null, launcher.WindowSkipReason);
        // The grey button is tapped on purpose: it must still react with a tip although it is not
        // interactable. The tip is dumped 0.3 s after the tap, and the script goes on through
        // btnCon, the way forward that needs no video.
        GameRun run = Run(WinLevel1 + """
            dump {work}/win.json
            shot {work}/win.png
            tap-object UIParent/WinWind/btnReward
            wait 0.3
            dump {work}/tip.json
            shot {work}/tip.png
            wait 4
            tap-object UIParent/WinWind/btnCon
            wait 3
            dump {work}/level2.json
            quit
            """, "nofill", new());
        Assert.True(run.ExitCode == ExitCodes.Ok, run.Describe());

        var win = Dump(run, "win.json");
        Assert.False(Interactable(win, "UIParent/WinWind/btnReward"));
        Assert.Equal("Sprites/UI/btn_grey", win.Sprite("UIParent/WinWind/btnReward"));
        // Continuing must stay possible when no video can be had, or the player would be stuck in
        // the win window.
        Assert.True(Interactable(win, "UIParent/WinWind/btnCon"));
        var tip = Dump(run, "tip.json");
        Assert.True(tip.IsActive("UIParent/DynamicWind/Tips"));
        Assert.Equal("No video available right now. Try again soon!", tip.Text("UIParent/DynamicWind/Tips/txtTips"));
        Assert.True(tip.IsActive("UIParent/WinWind"), "the window stays as it was");
        // A press that starts no video must not leave the blocker up, since that would go with a
        // window that looks open but is covered.
        Assert.False(tip.IsActive("MAXAdsManager/AdCanvas/Blocker"));
        var level2 = Dump(run, "level2.json");
        Assert.Equal("2", level2.Text("UIParent/LevelWind/Caption/txtLevel"));
        Assert.False(level2.IsActive("MAXAdsManager/AdCanvas/BannerArea"), "no banner fills");
        string save = File.ReadAllText(Path.Combine(run.DataDir, "SaveData", "GameData.json"));
        // Only the plain reward of 10 is saved: the failed press neither paid the five-fold sum
        // nor took the normal one away.
        Assert.Contains("\"Coin\":10,", save, StringComparison.Ordinal);

        // The HUD's boosts once their free counts are spent.
        GameRun hud = Run("""
            frames 10
            tap-object UIParent/StartWind/btnPlay
            wait 1
            dump {work}/hud.json
            shot {work}/hud.png
            tap-object UIParent/LevelWind/btnAddTube
            wait 0.3
            dump {work}/hud-tip.json
            quit
            """, "nofill", new()
        {
            ["SaveData/GameData.json"] = """{"CurrentLevelNum":7,"Coin":0,"Restore":0,"Tube":0,"isShowRestoreAdsGuid":1}""",
        });
        // This second session starts from a save at level 7 with Restore and Tube at 0, so both
        // boosts can be had only through a video.
        Assert.True(hud.ExitCode == ExitCodes.Ok, hud.Describe());
        var h = Dump(hud, "hud.json");
        foreach (var b in new[] { "UIParent/LevelWind/btnRestore", "UIParent/LevelWind/btnAddTube" })
        {
            Assert.False(Interactable(h, b), b);
            Assert.Equal("Sprites/UI/btn_round_grey", h.Sprite(b));
        }
        Assert.Equal("No video available right now. Try again soon!", Dump(hud, "hud-tip.json").Text("UIParent/DynamicWind/Tips/txtTips"));
        // Counts the active tubes, again by the two slashes. The numbers before and after the
        // press are compared, so an extra tube handed out without a video would show.
        int Tubes(SceneDump d) => d.Paths.Count(p => p.StartsWith("Level/TubeParent/Tube", StringComparison.Ordinal) && p.Count(ch => ch == '/') == 2 && d.IsActive(p));
        Assert.Equal(Tubes(h), Tubes(Dump(hud, "hud-tip.json")));

        Keep(run, "win.png", "video-unavailable.png");
        Keep(hud, "hud.png", "hud-video-unavailable.png");
    }

    [SkippableFact]
    public void The_app_open_card_shows_at_launch_and_again_when_the_minimised_window_is_restored()
    {
        Skip.If(launcher.WindowSkipReason is not null, launcher.WindowSkipReason);
        // The card may be closed after 2 s. The first dump, about 1.5 s in, catches it without its
        // button; after another 1.5 s the button is there and is tapped. Interstitials get a fill
        // rate of 0, so only app-open cards can appear. "pause" and "resume" play the part of
        // minimising and restoring the window.
        GameRun run = Run("""
            frames 10
            wait 1.5
            dump {work}/launch.json
            wait 1.5
            shot {work}/appopen.png
            tap-object MAXAdsManager/AdCanvas/AppOpen/Card/btnContinue
            wait 1
            dump {work}/closed.json
            wait-scene Main
            pause
            frames 5
            resume
            wait 0.5
            dump {work}/restored.json
            quit
            """, "fill", new()
        {
            ["ads.json"] = """{ "seed": 3, "loadLatency": [0.3, 0.3], "appOpen": { "closeDelay": 2 }, "interstitial": { "fillRate": 0 } }""",
        }, fromBoot: true);
        Assert.True(run.ExitCode == ExitCodes.Ok, run.Describe());
        var launch = Dump(run, "launch.json");
        Assert.True(launch.IsActive("MAXAdsManager/AdCanvas/AppOpen"));
        // The button appears once closeDelay has passed, which at this dump it has not.
        Assert.False(launch.IsActive("MAXAdsManager/AdCanvas/AppOpen/Card/btnContinue"), "the card cannot be closed at once");
        Assert.Equal("WELCOME!", launch.Text("MAXAdsManager/AdCanvas/AppOpen/Card/txtTitle"));
        // The card must be seen closed here, or the one found after the restore could simply be
        // the first card still standing.
        Assert.False(Dump(run, "closed.json").IsActive("MAXAdsManager/AdCanvas/AppOpen"));
        var restored = Dump(run, "restored.json");
        Assert.True(restored.IsActive("MAXAdsManager/AdCanvas/AppOpen"), "a restore shows the next app-open card");
        // The different title shows that this is the card for a return, not the launch card again.
        Assert.Equal("WELCOME BACK!", restored.Text("MAXAdsManager/AdCanvas/AppOpen/Card/txtTitle"));
        Keep(run, "appopen.png", "ad-app-open.png");
    }

    [SkippableFact]
    public void The_keyboard_alone_passes_the_launch_card_a_rewarded_video_and_interstitials()
    {
        Skip.If(launcher.WindowSkipReason is not null, launcher.WindowSkipReason);
        // Several keys are pressed twice, first too early and then in time. Enter at about 1.5 s
        // must not pass the launch card, whose delay is 2 s, but at about 3 s it must. Escape 0.5
        // s into the first interstitial does nothing and 2 s later closes it. The waits of 1.2 s
        // before R, with those just before them, outlast the cooldown of 1 s.
        const string Ads = "MAXAdsManager/AdCanvas";
        // No extra tubes left, so T offers the video and Enter takes it; R restarts once the cooldown is over.
        GameRun run = Run("""
            frames 10
            wait 1.5
            key Enter
            dump {work}/launch.json
            wait 1.5
            key Enter
            wait 0.3
            dump {work}/launch-closed.json
            wait-scene Main
            frames 5
            key Enter
            wait 1
            dump {work}/level.json
            key T
            key Enter
            wait 0.5
            key Escape
            dump {work}/question.json
            key Escape
            wait 2.5
            dump {work}/video-done.json
            key Enter
            wait 0.5
            dump {work}/video-closed.json
            wait 1.2
            key R
            wait 0.5
            key Escape
            dump {work}/inter-wait.json
            wait 2
            key Escape
            wait 0.3
            dump {work}/inter-closed.json
            wait 1.2
            key R
            wait 2.5
            key Enter
            wait 0.3
            dump {work}/inter-played.json
            quit
            """, "fill", new()
        {
            ["ads.json"] = """
                {
                  "seed": 5,
                  "loadLatency": [0.2, 0.2],
                  "appOpen": { "closeDelay": 2 },
                  "rewarded": { "videoSeconds": 2, "rewardOrder": "before-hidden" },
                  "interstitial": { "closeDelay": 2 },
                  "banner": { "bannerRefresh": [600, 600] }
                }
                """,
            ["remote-config.json"] = """{ "INTER_ADS": 1 }""",
            ["SaveData/GameData.json"] = "{\"CurrentLevelNum\":3,\"CurrentBallId\":\"BALL_1\",\"CurrentTubeId\":\"TUBE_1\",\"CurrentBgId\":\"THEME_1\","
                + "\"Coin\":0,\"HaveSkinIDs\":[\"THEME_1\",\"BALL_1\",\"TUBE_1\"],\"Restore\":5,\"Tube\":0,\"isShowRestoreAdsGuid\":0}",
        }, fromBoot: true);
        Assert.True(run.ExitCode == ExitCodes.Ok, run.Describe());

        var launch = Dump(run, "launch.json");
        Assert.Equal("WELCOME!", launch.Text($"{Ads}/AppOpen/Card/txtTitle"));
        // The dump follows the early Enter, so the card being up shows that the key was ignored
        // and not remembered.
        Assert.True(launch.IsActive($"{Ads}/AppOpen"), "Enter before the card's wait is over leaves it up");
        Assert.False(launch.IsActive($"{Ads}/AppOpen/Card/btnContinue"));
        Assert.False(Dump(run, "launch-closed.json").IsActive($"{Ads}/AppOpen"), "Enter passed the launch card");

        var level = Dump(run, "level.json");
        Assert.True(level.IsActive("UIParent/LevelWind"), "Enter played from the start screen");
        // Taken before T is pressed: the count that the paid video must raise by one.
        int tubes = level.ActiveChildren("Level/TubeParent", "Tube").Count;

        var question = Dump(run, "question.json");
        // The first Escape, half a second into the 2 s video, brings up the question; the second
        // one dismisses it, and the wait of 2.5 s then covers the rest of the video.
        Assert.True(question.IsActive($"{Ads}/Rewarded/Confirm"), "Esc on the playing video asks first");
        var done = Dump(run, "video-done.json");
        Assert.False(done.IsActive($"{Ads}/Rewarded/Confirm"), "Esc on the question went back to the video");
        Assert.True(done.IsActive($"{Ads}/Rewarded/btnClose"));
        var paid = Dump(run, "video-closed.json");
        Assert.False(paid.IsActive($"{Ads}/Rewarded"), "Enter closed the finished video");
        // Exactly one more tube than before: the reward was given, and given once.
        Assert.Equal(tubes + 1, paid.ActiveChildren("Level/TubeParent", "Tube").Count);

        var wait = Dump(run, "inter-wait.json");
        Assert.True(wait.IsActive($"{Ads}/Interstitial"), "the restart after the cooldown showed an interstitial");
        // This dump comes after the early Escape, so the card is still up without its close
        // button.
        Assert.False(wait.IsActive($"{Ads}/Interstitial/Card/btnInterClose"));
        Assert.False(Dump(run, "inter-closed.json").IsActive($"{Ads}/Interstitial"), "Esc closed the interstitial after its wait");
        var played = Dump(run, "inter-played.json");
        Assert.False(played.IsActive($"{Ads}/Interstitial"), "Enter pressed PLAY NOW and closed the second one");
        Assert.True(played.IsActive("UIParent/LevelWind"), "the level stayed open under every card");
        string analytics = File.ReadAllText(Path.Combine(run.DataDir, "analytics.jsonl"));
        // The placement ties the video to the extra tube rather than to the win window's coins.
        Assert.Contains("\"placement\":\"Add_Tube\"", analytics, StringComparison.Ordinal);
    }

    [SkippableFact]
    public void The_PC_edition_shows_no_card_interstitial_or_banner_and_a_video_only_when_asked()
    {
        Skip.If(launcher.WindowSkipReason is not null, launcher.WindowSkipReason);
        // The launcher supplies the path of the PC edition's dll, which is passed to the run
        // below. Run has no parameter for it, so this test writes its files and starts the game
        // itself.
        string dll = launcher.CopyOfPcEdition();

        string work = launcher.NewWorkDir();
        string data = Path.Combine(work, "data");
        Directory.CreateDirectory(data);
        // Everything fills at once and the cooldown is a second: the standard edition would show each kind here.
        File.WriteAllText(Path.Combine(data, "ads.json"), """{ "seed": 5, "loadLatency": [0.1, 0.1], "rewarded": { "videoSeconds": 2, "rewardOrder": "before-hidden" } }""");
        File.WriteAllText(Path.Combine(data, "remote-config.json"), """{ "INTER_ADS": 1 }""");
        // The blank line before WinLevel1 gives the first piece the newline that a raw string
        // lacks at its end. The brackets around the sum matter as well: without them Replace would
        // act on the last piece only, and {work} in the launch dump's path would stay as it is.
        File.WriteAllText(Path.Combine(work, "script.txt"), ("""
            frames 10
            wait 1.5
            dump {work}/launch.json
            wait-scene Main

            """ + WinLevel1 + """
            dump {work}/win.json
            tap-object UIParent/WinWind/btnReward
            wait 1
            dump {work}/video.json
            wait 1.5
            tap-object MAXAdsManager/AdCanvas/Rewarded/btnClose
            wait 4
            dump {work}/level2.json
            shot {work}/level2.png
            tap-object UIParent/LevelWind/btnRestart
            wait 1.5
            dump {work}/restart.json
            quit
            """).Replace("{work}", work, StringComparison.Ordinal));
        // The mode is "fill" and the run starts from boot, the same conditions under which the
        // launch card appears in the tests above.
        GameRun run = launcher.Run(work, ["--script", Path.Combine(work, "script.txt"), "--vsync", "off", "--ads", "fill"], dll: dll, startOnBoot: true);
        Assert.True(run.ExitCode == ExitCodes.Ok, run.Describe());

        Assert.False(Dump(run, "launch.json").IsActive("MAXAdsManager/AdCanvas/AppOpen"), "no app-open card at launch");
        var win = Dump(run, "win.json");
        Assert.True(win.IsActive("UIParent/WinWind"));
        Assert.False(win.IsActive("MAXAdsManager/AdCanvas/Interstitial"), "no interstitial after a win");
        Assert.True(Interactable(win, "UIParent/WinWind/btnReward"), "the video is offered");
        // The dump is taken 1 s into a video of 2 s; the close button is tapped 1.5 s later, when
        // it has ended.
        Assert.True(Dump(run, "video.json").IsActive("MAXAdsManager/AdCanvas/Rewarded"), "asked for, the video plays");

        var level2 = Dump(run, "level2.json");
        Assert.Equal("2", level2.Text("UIParent/LevelWind/Caption/txtLevel"));
        Assert.False(level2.IsActive("MAXAdsManager/AdCanvas/BannerArea"), "no banner");
        // No strip is kept for one: the buttons stand where the banner would have been.
        Assert.True(Rect(level2, "UIParent/LevelWind/btnRestore").Bottom > 1920f - 170f, "the buttons keep a strip free for a banner");
        // The restart comes more than 4 s after the video closed, far beyond the cooldown of 1 s,
        // so the cooldown cannot be why no card appears.
        Assert.False(Dump(run, "restart.json").IsActive("MAXAdsManager/AdCanvas/Interstitial"), "no interstitial after a restart");
        string save = File.ReadAllText(Path.Combine(data, "SaveData", "GameData.json"));
        // The video still pays the five-fold 50 coins in this edition.
        Assert.Contains("\"Coin\":50,", save, StringComparison.Ordinal);
        Keep(run, "level2.png", "pc-edition-level2.png");
    }

    /// <summary>
    /// An object that is missing from the dump fails the test, so a mistyped path cannot pass as
    /// "not interactable". An object that is there but has no "interactable" property counts as
    /// false.
    /// </summary>
    private static bool Interactable(SceneDump dump, string path)
    {
        var o = dump.Find(path) ?? throw new Xunit.Sdk.XunitException($"no object {path} in the dump");
        return o.TryGetProperty("interactable", out var v) && v.GetBoolean();
    }

    /// <summary>
    /// Reads x, y, width and height in design pixels and adds the lower edge. As y grows downwards,
    /// "above" means a smaller number: a button at y 1600 that is 120 high has Bottom 1720 and
    /// clears a banner at 1750.
    /// </summary>
    private static (float x, float y, float w, float h, float Bottom) Rect(SceneDump dump, string path)
    {
        var o = dump.Find(path) ?? throw new Xunit.Sdk.XunitException($"no object {path} in the dump");
        var r = o.GetProperty("rect");
        // An object can be in the dump without a rectangle; this names its path, where indexing
        // the value would give a less helpful error.
        if (r.ValueKind != JsonValueKind.Array) throw new Xunit.Sdk.XunitException($"{path} has no rectangle");
        float x = r[0].GetSingle(), y = r[1].GetSingle(), w = r[2].GetSingle(), h = r[3].GetSingle();
        return (x, y, w, h, y + h);
    }

    /// <summary>
    /// Copies a screenshot out of the work folder under a lasting name. It does nothing unless
    /// TUBEWORKS_SCREENS is set, creates the folder when needed, and overwrites an older picture,
    /// so two calls must not share a name.
    /// </summary>
    private static void Keep(GameRun run, string shot, string name)
    {
        string? folder = Environment.GetEnvironmentVariable("TUBEWORKS_SCREENS");
        if (string.IsNullOrEmpty(folder)) return;
        Directory.CreateDirectory(folder);
        File.Copy(Path.Combine(run.WorkDir, shot), Path.Combine(folder, name), overwrite: true);
    }
}
