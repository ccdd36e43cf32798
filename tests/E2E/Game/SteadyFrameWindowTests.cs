using System.Globalization;
using Tubeworks.E2E.Harness;

namespace Tubeworks.E2E.Game;

/// <summary>
/// A settled screen allocates nothing frame after frame in the real window either: the whole turn
/// of the loop counts there (pointer, keys and pad read from the window, the step, the draw list
/// handed to Raylib, the atlas checked, the sound streamed, the present), which the headless
/// steady-frame test cannot reach. The script's own byte count reads the main thread's bytes over
/// a few hundred frames of the start screen, the shop and a board with its hint shown.
/// The PC edition is run so that no advertisement loads, fails or is asked again in the
/// background while a screen is counted: that is an event, not a steady frame.
/// </summary>
[Collection(DisplayCollection.Name)]
public sealed class SteadyFrameWindowTests(GameLauncher launcher)
{
    private const int Frames = 300;

    /// <summary>Level 40 with coins to spend (the hint's price).</summary>
    private const string Save = """
        {"CurrentLevelNum":40,"CurrentBallId":"BALL_1","CurrentTubeId":"TUBE_1","CurrentBgId":"THEME_1","Coin":1000,
         "HaveSkinIDs":["THEME_1","BALL_1","TUBE_1"],"Restore":5,"Tube":2,"isShowRestoreAdsGuid":0}
        """;

    [SkippableFact]
    public void The_start_screen_the_shop_and_a_board_with_its_hint_allocate_nothing_frame_after_frame()
    {
        Skip.If(launcher.WindowSkipReason is not null, launcher.WindowSkipReason);
        string dll = launcher.CopyOfPcEdition();

        string work = launcher.NewWorkDir();
        string data = Path.Combine(work, "data");
        Directory.CreateDirectory(Path.Combine(data, "SaveData"));
        File.WriteAllText(Path.Combine(data, "SaveData", "GameData.json"), Save);
        File.WriteAllText(Path.Combine(data, "ads.json"), """{ "seed": 5, "loadLatency": [0.1, 0.1] }""");
        // Each screen past its opening (the shop slides in, the hint's glow is up) before it is counted.
        File.WriteAllText(Path.Combine(work, "script.txt"), $"""
            wait 3
            bytes {Frames} start.txt
            tap-object UIParent/StartWind/btnShop
            wait 2
            bytes {Frames} shop.txt
            tap-object UIParent/ShopWind/Column/btnBack
            wait 1
            tap-object UIParent/StartWind/btnPlay
            wait 3
            key H
            wait 2
            dump hint.json
            bytes {Frames} board.txt
            quit
            """);
        GameRun run = launcher.Run(work, ["--script", Path.Combine(work, "script.txt"), "--vsync", "off", "--ads", "fill"], dll: dll);
        Assert.True(run.ExitCode == ExitCodes.Ok, run.Describe());

        var hint = SceneDump.Load(Path.Combine(work, "hint.json"));
        Assert.True(hint.IsActive("UIParent/LevelWind"), "the board was open when it was counted");
        var counts = new[] { "start", "shop", "board" }.Select(s => (Screen: s, Bytes: long.Parse(File.ReadAllText(Path.Combine(work, s + ".txt")), CultureInfo.InvariantCulture))).ToArray();
        Assert.True(counts.All(c => c.Bytes == 0),
            string.Join("; ", counts.Select(c => $"{c.Screen}: {c.Bytes} bytes in {Frames} frames ({c.Bytes / (double)Frames:0.#} a frame)")));
    }
}
