using System.Globalization;
using System.Text;
using Tubeworks.E2E.Harness;
using Tubeworks.Puzzle;

namespace Tubeworks.E2E.Game;

/// <summary>
/// A new player's first ten levels in the real window with the pointer alone: the tubes, the
/// claim button of every level-complete window, "NO, THANKS" to the special offer at level 6 and
/// to the ball set won with level 9. The moves are the solver's, read from the shipped levels.
/// </summary>
[Collection(DisplayCollection.Name)]
public sealed class PlayThroughTests(GameLauncher launcher)
{
    private const int LastLevel = 10;
    private const int CoinsPerLevel = 10;

    [SkippableFact]
    public void A_new_player_plays_levels_1_to_10_by_taps_alone_and_reaches_level_11_with_100_coins()
    {
        Skip.If(launcher.WindowSkipReason is not null, launcher.WindowSkipReason);

        var levels = new ShippedLevels(launcher.GameDll);
        var script = new StringBuilder("frames 10\n");
        for (int levelNum = 1; levelNum <= LastLevel; levelNum++)
        {
            if (levelNum == 6)
            {
                // The offer comes up over level 6.
                script.Append("wait-object UIParent/SpecialWind/Panel/btnNo\ndump {work}/offer6.json\nshot {work}/offer6.png\n");
                script.Append("tap-object UIParent/SpecialWind/Panel/btnNo\nwait 0.5\n");
            }
            // The tutorial of level 1 lets only its own move through: the single ball onto the other three.
            IReadOnlyList<Move> moves = levelNum == 1 ? [new Move(1, 0)] : levels.Moves(levelNum);
            foreach (var move in moves)
            {
                script.Append(CultureInfo.InvariantCulture, $"tap-object Level/TubeParent/Tube[{move.From}]\nwait 0.1\n");
                // A ball's flight takes three tenths of a second.
                script.Append(CultureInfo.InvariantCulture, $"tap-object Level/TubeParent/Tube[{move.To}]\nwait 0.4\n");
            }
            // The window follows the last tube after a short pause; its claim button shows last.
            script.Append(CultureInfo.InvariantCulture, $"wait-object UIParent/WinWind/btnCon\ndump {{work}}/win{levelNum}.json\n");
            if (levelNum is 1 or 5 or 9) script.Append(CultureInfo.InvariantCulture, $"shot {{work}}/win{levelNum}.png\n");
            script.Append("tap-object UIParent/WinWind/btnCon\n");
            if (levelNum == 9)
            {
                // The ball set of level 10 is reached: its card turns, and the skip shows after it.
                script.Append("wait-object UIParent/SkinRewardWind/Stage/btnSkip\ndump {work}/reward.json\nshot {work}/reward.png\n");
                script.Append("tap-object UIParent/SkinRewardWind/Stage/btnSkip\nwait 0.8\n");
            }
            else
            {
                // The claimed coins fly for a second, the window leaves half a second later.
                script.Append("wait 2\n");
            }
            script.Append(CultureInfo.InvariantCulture, $"dump {{work}}/after{levelNum}.json\n");
        }
        script.Append("shot {work}/level11.png\nquit\n");

        string work = launcher.NewWorkDir();
        string scriptPath = Path.Combine(work, "script.txt");
        File.WriteAllText(scriptPath, script.ToString().Replace("{work}", work, StringComparison.Ordinal));
        // Some three minutes of game clock: a software-drawn window needs longer than the usual limit.
        GameRun run = launcher.Run(work, ["--script", scriptPath, "--vsync", "off", "--dev"], timeout: TimeSpan.FromMinutes(8)); // ten levels after the loading screen, on a machine that may be busy
        Assert.True(run.ExitCode == ExitCodes.Ok, run.Describe());
        Assert.DoesNotContain(File.ReadLines(scriptPath), line => line.StartsWith("key", StringComparison.Ordinal));

        for (int levelNum = 1; levelNum <= LastLevel; levelNum++)
        {
            var win = SceneDump.Load(Path.Combine(run.WorkDir, $"win{levelNum}.json"));
            Assert.True(win.IsActive("UIParent/WinWind"), $"level {levelNum} was won");
            Assert.Equal(Number(levelNum), win.Text("UIParent/LevelWind/Caption/txtLevel"));
            // The balance shown is what the levels before this one paid; the claim pays the normal 10.
            Assert.Equal(Number((levelNum - 1) * CoinsPerLevel), win.Text("UIParent/WinWind/CoinBar/txtCoin"));
            Assert.Equal(Number(CoinsPerLevel), win.Text("UIParent/WinWind/btnCon/txtConCoin"));

            var after = SceneDump.Load(Path.Combine(run.WorkDir, $"after{levelNum}.json"));
            Assert.False(after.IsActive("UIParent/WinWind"), $"the level-complete window of level {levelNum} closed");
            Assert.False(after.IsActive("UIParent/SkinRewardWind"), $"no skin reward window is left open after level {levelNum}");
            Assert.Equal(Number(levelNum + 1), after.Text("UIParent/LevelWind/Caption/txtLevel"));
            Assert.Empty(after.ActiveChildren("UIParent/WinWind", "Coin"));
        }

        var offer = SceneDump.Load(Path.Combine(run.WorkDir, "offer6.json"));
        Assert.True(offer.IsActive("UIParent/SpecialWind"), "level 6 comes with the special offer");
        Assert.Equal("6", offer.Text("UIParent/LevelWind/Caption/txtLevel"));

        var reward = SceneDump.Load(Path.Combine(run.WorkDir, "reward.json"));
        Assert.True(reward.IsActive("UIParent/SkinRewardWind"), "level 9 reaches the ball set of level 10");
        Assert.Contains("New ball unlocked!", reward.ActiveTexts);
        Assert.Equal("Sprites/Thumbs/BALL_2", reward.Sprite("UIParent/SkinRewardWind/Stage/Frame/Front/BallImg"));
        Assert.Equal("9", reward.Text("UIParent/LevelWind/Caption/txtLevel"));

        // Level 11 brings the offer again: the next special level.
        var last = SceneDump.Load(Path.Combine(run.WorkDir, $"after{LastLevel}.json"));
        Assert.True(last.IsActive("UIParent/SpecialWind"), "level 11 comes with the special offer");
        Assert.NotEmpty(last.ActiveChildren("Level/TubeParent", "Tube"));

        string save = File.ReadAllText(Path.Combine(run.DataDir, "SaveData", "GameData.json"));
        Assert.Contains("\"CurrentLevelNum\":11,", save, StringComparison.Ordinal);
        Assert.Contains("\"Coin\":" + Number(LastLevel * CoinsPerLevel) + ",", save, StringComparison.Ordinal);
        // Skipping leaves the reached ball set to the shop's advertisement: not owned, not in use.
        Assert.DoesNotContain("\"BALL_2\"", save, StringComparison.Ordinal);
        Assert.Contains("\"CurrentBallId\":\"BALL_1\"", save, StringComparison.Ordinal);

        string log = File.ReadAllText(Path.Combine(run.DataDir, "tubeworks.log"));
        for (int levelNum = 1; levelNum <= LastLevel; levelNum++)
            Assert.Contains($"Level{levelNum} Complete", log, StringComparison.Ordinal);
        Assert.Contains("Level11 Start", log, StringComparison.Ordinal);
    }

    private static string Number(int n) => n.ToString(CultureInfo.InvariantCulture);
}
