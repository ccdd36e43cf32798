using System.Text.Json;
using Tubeworks.Game.Tests.Progress;
using Tubeworks.E2E.Harness;

namespace Tubeworks.E2E.Game;

/// <summary>
/// The process killed (no quit, no pause: a crash) at the moments coins are earned, before their
/// flight has landed: what was earned is in the save file all the same. Each run dumps a marker
/// a few frames after the moment and is killed as soon as the harness sees it.
/// </summary>
[Collection(DisplayCollection.Name)]
public sealed class KillTests(GameLauncher launcher)
{
    /// <summary>Level 40 with 1000 coins, so the start screen (and its shop button) comes first.</summary>
    private static readonly string Returning = SaveLines.Line(("CurrentLevelNum", 40), ("Coin", 1000));

    // Level 1 of a new player: the second tube's ball onto the first wins; the level-complete
    // window opens 2 s later and its video button has grown 2.2 s after that.
    private const string WinLevel1 = """
        frames 10
        tap-object Level/TubeParent/Tube[1]
        wait 0.3
        tap-object Level/TubeParent/Tube[0]
        wait 2.2
        """;

    // A video plays five seconds of real time, then its close button takes it away.
    private const string WatchVideo = """
        wait 5.5
        tap-object MAXAdsManager/AdCanvas/Rewarded/btnClose
        frames 3
        """;

    public static TheoryData<string, string?, string, string?, int, int> Moments() => new()
    {
        // The level-complete window has just opened: nothing claimed, nothing has flown.
        { "the win", null, WinLevel1, null, 2, 10 },
        // The five-fold video closed: its coins fly for another 1.4 s.
        { "the five-fold video", null, WinLevel1 + "\nwait 2.3\ntap-object UIParent/WinWind/btnReward\n" + WatchVideo, "UIParent/WinWind", 2, 50 },
        // The shop's video closed: its eight coins fly for another 1.2 s.
        { "the shop's video", Returning, "frames 10\ntap-object UIParent/StartWind/btnShop\nwait 2.5\ntap-object UIParent/ShopWind/Column/btnAddCoin\n" + WatchVideo, "UIParent/ShopWind", 40, 1050 },
    };

    [SkippableTheory]
    [MemberData(nameof(Moments))]
    public void A_kill_right_after_coins_are_earned_leaves_them_in_the_save(string moment, string? save, string script, string? flying, int level, int coins)
    {
        Skip.If(launcher.WindowSkipReason is not null, launcher.WindowSkipReason);
        string work = launcher.NewWorkDir();
        string saveFile = Path.Combine(work, "data", "SaveData", "GameData.json");
        if (save is not null)
        {
            Directory.CreateDirectory(Path.GetDirectoryName(saveFile)!);
            File.WriteAllText(saveFile, save);
        }
        string marker = Path.Combine(work, "killnow.json");
        string scriptFile = Path.Combine(work, "script.txt");
        File.WriteAllText(scriptFile, script + $"\ndump {marker}\nwait 600\n");

        // The harness's own network: rewarded videos fill, nothing else shows.
        GameRun run = launcher.Run(work, ["--script", scriptFile, "--vsync", "off"], killWhen: () => File.Exists(marker));
        Assert.True(run.ExitCode == GameLauncher.Killed, $"{moment}: {run.Describe()}");

        var dump = SceneDump.Load(marker);
        if (level == 2) Assert.True(dump.IsActive("UIParent/WinWind"), $"{moment}: the level-complete window is open");
        // Killed before the coins have landed: the counter would show them only then.
        if (flying is not null) Assert.NotEmpty(dump.ActiveChildren(flying, "Coin"));
        using var saved = JsonDocument.Parse(File.ReadAllText(saveFile));
        Assert.Equal((level, coins), (saved.RootElement.GetProperty("CurrentLevelNum").GetInt32(), saved.RootElement.GetProperty("Coin").GetInt32()));
    }
}
