using System.Text.Json;
using Tubeworks.E2E.Harness;

namespace Tubeworks.E2E.Game;

/// <summary>
/// A whole session by pad alone in the real window, ads filling: the launch card, the first level
/// played and won, the level-complete window, the way home through the pause menu, a skin bought in
/// the shop, the music turned down in the settings, quit from the pause menu, and the next run
/// starting with the music as it was left. No key, tap or pointer move is sent.
/// </summary>
[Collection(DisplayCollection.Name)]
public sealed class PadSessionTests(GameLauncher launcher)
{
    private const string Card = "MAXAdsManager/AdCanvas/AppOpen/Card/btnContinue";
    private const string Shop = "UIParent/ShopWind/Column/Panel/scrollList/Content/TubePage/TubeParent";
    private const string Slider = "UIParent/SetupMoreWind/Panel/Music/txtValue";

    // Cards that can be closed after a second; no interstitial in so short a session, so every
    // run takes the same way; a level-1 player with the coins for the 500-coin tube.
    private static readonly Dictionary<string, string> DataFiles = new()
    {
        ["ads.json"] = """{ "seed": 3, "loadLatency": [0.2, 0.2], "appOpen": { "closeDelay": 1 }, "banner": { "bannerRefresh": [600, 600] } }""",
        ["remote-config.json"] = """{ "INTER_ADS": 100000 }""",
        ["SaveData/GameData.json"] = SaveFiles.AtLevel(1, 600),
    };

    [SkippableFact]
    public void A_session_by_pad_alone_plays_level_one_buys_a_skin_turns_the_music_down_quits_and_the_next_run_keeps_the_music_down()
    {
        Skip.If(launcher.WindowSkipReason is not null, launcher.WindowSkipReason);
        string work = launcher.NewWorkDir();
        foreach (var (name, text) in DataFiles)
        {
            string path = Path.Combine(work, "data", name);
            Directory.CreateDirectory(Path.GetDirectoryName(path)!);
            File.WriteAllText(path, text);
        }

        GameRun first = Run(work, $"""
            wait-object {Card}
            pad A
            wait-scene Main
            wait-object Level/TubeParent/Tube[1]
            pad DpadRight
            pad DpadRight
            pad A
            wait 0.3
            pad DpadLeft
            pad A
            wait-object UIParent/WinWind/btnCon
            dump {work}/complete.json
            shot {work}/level-complete.png
            pad A
            wait-object UIParent/LevelWind/btnHome
            pad Start
            wait-object UIParent/PauseWind/Panel/Rows/btnHome
            pad DpadDown
            pad DpadDown
            pad DpadDown
            frames 2
            dump {work}/pause.json
            pad A
            wait-object UIParent/StartWind/btnShop
            pad DpadRight
            frames 2
            dump {work}/start.json
            pad A
            wait-object {Shop}/btnTubeItem[4]
            pad DpadDown
            pad DpadDown
            frames 2
            dump {work}/shop.json
            shot {work}/shop.png
            pad A
            wait-object UIParent/BuyWind/Panel/btnYes
            dump {work}/asked.json
            pad A
            frames 3
            dump {work}/bought.json
            pad B
            frames 2
            pad DpadLeft
            pad DpadLeft
            pad DpadLeft
            pad A
            wait-object UIParent/SetupWind/Panel/btnMore
            pad A
            wait-object UIParent/SetupMoreWind/Panel/btnClose
            pad DpadLeft
            pad DpadLeft
            frames 2
            dump {work}/music.json
            pad B
            frames 2
            pad B
            frames 2
            pad DpadRight
            pad DpadUp
            pad A
            wait-object UIParent/LevelWind/btnHome
            pad Start
            wait-object UIParent/PauseWind/Panel/Rows/btnQuit
            pad DpadDown
            pad DpadDown
            pad DpadDown
            pad DpadDown
            pad A
            wait 5
            """);
        Assert.True(first.ExitCode == ExitCodes.Ok, first.Describe());
        SceneDump Dump(string name) => SceneDump.Load(Path.Combine(work, name));

        var complete = Dump("complete.json");
        Assert.True(complete.IsActive("UIParent/WinWind"), "the first level was won by pad");

        // The focus frame stands round the row the D-pad reached, the home row, and A pressed it.
        AssertFramed(Dump("pause.json"), "UIParent/PauseWind", "UIParent/PauseWind/Panel/Rows/btnHome");
        AssertFramed(Dump("start.json"), "UIParent/StartWind", "UIParent/StartWind/btnShop");

        // Down twice from the first item: the 500-coin tube, asked once, bought by A.
        AssertFramed(Dump("shop.json"), "UIParent/ShopWind", $"{Shop}/btnTubeItem[4]");
        Assert.Equal("Buy it for 500 coins?", Dump("asked.json").Text("UIParent/BuyWind/Panel/txtQuestion"));
        var bought = Dump("bought.json");
        Assert.True(bought.IsActive($"{Shop}/btnTubeItem[4]/Select"), "the bought tube is worn");
        Assert.Equal("110", bought.Text("UIParent/ShopWind/Column/CoinBar/txtCoin"));

        Assert.Equal("50", Dump("music.json").Text(Slider));
        using (var prefs = JsonDocument.Parse(File.ReadAllText(Path.Combine(work, "data", "prefs.json"))))
            Assert.Equal(50, prefs.RootElement.GetProperty("ints").GetProperty("musicVolume").GetInt32());
        using (var saved = JsonDocument.Parse(File.ReadAllText(Path.Combine(work, "data", "SaveData", "GameData.json"))))
        {
            Assert.Equal(2, saved.RootElement.GetProperty("CurrentLevelNum").GetInt32());
            Assert.Equal("TUBE_4", saved.RootElement.GetProperty("CurrentTubeId").GetString());
        }

        // The next run: past its launch card, the settings' second page by pad shows the music as left.
        GameRun second = Run(work, $"""
            wait-object {Card}
            pad A
            wait-scene Main
            wait-object UIParent/StartWind/btnSetup
            pad DpadLeft
            pad A
            wait-object UIParent/SetupWind/Panel/btnMore
            pad A
            wait-object UIParent/SetupMoreWind/Panel/btnClose
            dump {work}/second.json
            quit
            """);
        Assert.True(second.ExitCode == ExitCodes.Ok, second.Describe());
        Assert.Equal("50", Dump("second.json").Text(Slider));
    }

    /// <summary>The window's focus frame is shown and stands round <paramref name="focused"/>.</summary>
    private static void AssertFramed(SceneDump dump, string window, string focused)
    {
        string frame = window + "/imgFocus";
        Assert.True(dump.IsActive(frame), $"no focus frame on {window}");
        var f = dump.Rect(frame)!.Value;
        var b = dump.Rect(focused)!.Value;
        Assert.True(f.X < b.X && f.Y < b.Y && f.X + f.W > b.X + b.W && f.Y + f.H > b.Y + b.H, $"the frame {f} is not round {focused} {b}");
    }

    private GameRun Run(string work, string script)
    {
        string path = Path.Combine(work, "script.txt");
        File.WriteAllText(path, script.Replace("{work}", work, StringComparison.Ordinal) + "\n");
        return launcher.Run(work, ["--script", path, "--vsync", "off", "--ads", "fill"], startOnBoot: true);
    }
}
