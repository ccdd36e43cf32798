/*
 * Brings the game by script to one window at a time, dumps the scene there and checks its texts,
 * sprites and open windows, in the winning tests also the save. The level 1 test starts without a
 * save; the others go through RunWithSave, whose level and coins decide which screen or offer
 * comes up. The waits in the scripts choose the moment a dump catches, so a change to an
 * animation's length can call for a change there. Every test ends by keeping its pictures and
 * passing one to AssertDrawn, both from the statically imported Screens.
 */
using System.Globalization;
using System.Text;
using Tubeworks.E2E.Harness;
using static Tubeworks.E2E.Game.Screens;

namespace Tubeworks.E2E.Game;

/// <summary>
/// The windows after a win, the settings and the special offer in the real window. Set
/// TUBEWORKS_SCREENS to a folder to keep the screenshots there (the README's come from here).
/// </summary>
[Collection(DisplayCollection.Name)]
public sealed class RewardWindowsTests(GameLauncher launcher)
{
    [SkippableFact]
    public void Winning_level_1_and_claiming_the_coins_loads_level_2_with_a_balance_of_10()
    {
        Skip.If(launcher.WindowSkipReason is not null, launcher.WindowSkipReason);

        // The 0.55 seconds after the claim are meant to land while the coins fly: a much shorter
        // or longer wait would miss them. The next dump comes 2 seconds later, when level 2 has
        // been loaded.
        GameRun run = launcher.RunScript("""
            frames 10
            tap-object Level/TubeParent/Tube[1]
            wait 0.3
            tap-object Level/TubeParent/Tube[0]
            wait 7.2
            dump {work}/win.json
            shot {work}/win.png
            tap-object UIParent/WinWind/btnCon
            wait 0.55
            shot {work}/coins.png
            dump {work}/coins.json
            wait 2
            dump {work}/level2.json
            shot {work}/level2.png
            quit
            """, "--dev");
        Assert.True(run.ExitCode == ExitCodes.Ok, run.Describe());

        var win = SceneDump.Load(Path.Combine(run.WorkDir, "win.json"));
        Assert.True(win.IsActive("UIParent/WinWind"), "the level-complete window is open");
        // The balance is still the one from before the win. The 10 on the claim button is paid
        // only when it is tapped, and the 50 on the other button is five times that.
        Assert.Equal("0", win.Text("UIParent/WinWind/CoinBar/txtCoin"));
        Assert.Equal("10", win.Text("UIParent/WinWind/btnCon/txtConCoin"));
        Assert.Equal("50", win.Text("UIParent/WinWind/btnReward/txtRewardCoin"));
        // Level 2 is next: the ball set of level 10 and the tube skin of level 22 are on the way.
        Assert.True(win.IsActive("UIParent/WinWind/Rewards/BallReward"));
        Assert.Equal("Reach Level 10", win.Text("UIParent/WinWind/Rewards/BallReward/txtBall"));
        Assert.Equal("2/10", win.Text("UIParent/WinWind/Rewards/BallReward/Bar/txtBallProgress"));
        Assert.Equal("Reach Level 22", win.Text("UIParent/WinWind/Rewards/TubeReward/txtTube"));
        Assert.False(win.IsActive("UIParent/WinWind/Rewards/BgReward"));

        // Mid-claim: coins are in the air and the balance has not moved yet.
        var coins = SceneDump.Load(Path.Combine(run.WorkDir, "coins.json"));
        // Together with the unchanged balance this proves the dump was taken in mid-flight; the
        // Empty check on level2.json is its counterpart.
        Assert.NotEmpty(coins.ActiveChildren("UIParent/WinWind", "Coin"));
        Assert.Equal("0", coins.Text("UIParent/WinWind/CoinBar/txtCoin"));

        var level2 = SceneDump.Load(Path.Combine(run.WorkDir, "level2.json"));
        Assert.False(level2.IsActive("UIParent/WinWind"));
        Assert.Equal("2", level2.Text("UIParent/LevelWind/Caption/txtLevel"));
        Assert.Empty(level2.ActiveChildren("UIParent/WinWind", "Coin"));

        // A sound leaves no trace in a scene dump, so the log is where it can be checked.
        string log = File.ReadAllText(Path.Combine(run.DataDir, "tubeworks.log"));
        Assert.Contains("audio: play Show_Victory", log, StringComparison.Ordinal);
        Assert.Contains("Level2 Start", log, StringComparison.Ordinal);
        string save = File.ReadAllText(Path.Combine(run.DataDir, "SaveData", "GameData.json"));
        // The trailing commas here and below end the numbers, so level 20 or 100 coins would not
        // pass as 2 or 10.
        Assert.Contains("\"CurrentLevelNum\":2,", save, StringComparison.Ordinal);
        Assert.Contains("\"Coin\":10,", save, StringComparison.Ordinal);

        Keep(run, "win.png", "level-complete.png");
        Keep(run, "coins.png", "coins-flying.png");
        AssertDrawn(Path.Combine(run.WorkDir, "win.png"));
    }

    [SkippableFact]
    public void Winning_level_9_offers_the_ball_set_of_level_10_and_skipping_it_starts_level_10()
    {
        Skip.If(launcher.WindowSkipReason is not null, launcher.WindowSkipReason);

        // A save at level 9 opens the start screen, so Play has to be tapped first; the new player
        // of the level 1 test goes straight to the board.
        var script = new StringBuilder("frames 10\ntap-object UIParent/StartWind/btnPlay\nwait 0.3\n");
        // The moves are worked out from the levels in the game's own assembly, so the script
        // follows the level data and holds no fixed solution.
        foreach (var move in new ShippedLevels(launcher.GameDll).Moves(9))
        {
            // A move is two taps: the first lifts the ball and the second puts it down. A move
            // from 2 to 0 taps Tube[2], waits 0.15 seconds, then taps Tube[0], and the 0.9 seconds
            // after it let the ball settle before the next lift.
            script.Append(CultureInfo.InvariantCulture, $"tap-object Level/TubeParent/Tube[{move.From}]\nwait 0.15\n");
            script.Append(CultureInfo.InvariantCulture, $"tap-object Level/TubeParent/Tube[{move.To}]\nwait 0.9\n");
        }
        // The loop's last line ends in a line break, which keeps this block's first command on a
        // line of its own. The block is not interpolated, so {work} stays for the launcher to fill
        // in.
        script.Append("""
            wait 7
            dump {work}/win.json
            shot {work}/win.png
            tap-object UIParent/WinWind/btnCon
            wait 5
            dump {work}/reward.json
            shot {work}/reward.png
            tap-object UIParent/SkinRewardWind/Stage/btnSkip
            wait 0.5
            dump {work}/level10.json
            quit
            """);
        // Level 9 with 80 coins: eight levels won at 10 each. The claim in this run makes it the
        // 90 checked in the save at the end.
        GameRun run = RunWithSave(script.ToString(), 9, 80);
        Assert.True(run.ExitCode == ExitCodes.Ok, run.Describe());

        var win = SceneDump.Load(Path.Combine(run.WorkDir, "win.json"));
        Assert.True(win.IsActive("UIParent/WinWind"), "level 9 was won");
        // Progress counts the level reached, not the level won: winning 9 reaches 10, just as
        // winning 1 showed 2/10 in the test above.
        Assert.Equal("10/10", win.Text("UIParent/WinWind/Rewards/BallReward/Bar/txtBallProgress"));

        var reward = SceneDump.Load(Path.Combine(run.WorkDir, "reward.json"));
        Assert.True(reward.IsActive("UIParent/SkinRewardWind"));
        // The reward window takes the place of the level-complete window; the two are not open
        // together.
        Assert.False(reward.IsActive("UIParent/WinWind"));
        Assert.Contains("New ball unlocked!", reward.ActiveTexts);
        Assert.True(reward.IsActive("UIParent/SkinRewardWind/Stage/Frame/Front/BallImg"));
        Assert.Equal("Sprites/Thumbs/BALL_2", reward.Sprite("UIParent/SkinRewardWind/Stage/Frame/Front/BallImg"));
        // With the question side off and the ball picture on, the card has turned over. The 5
        // second wait in the script covers that turn and the skip button that is checked next.
        Assert.False(reward.IsActive("UIParent/SkinRewardWind/Stage/Frame/QuestionGo"));
        Assert.True(reward.IsActive("UIParent/SkinRewardWind/Stage/btnSkip"));
        // The level waits for the window.
        Assert.Equal("9", reward.Text("UIParent/LevelWind/Caption/txtLevel"));

        var level10 = SceneDump.Load(Path.Combine(run.WorkDir, "level10.json"));
        Assert.False(level10.IsActive("UIParent/SkinRewardWind"));
        // The caption was still 9 in the previous dump, so it is the skip that lets the next level
        // load.
        Assert.Equal("10", level10.Text("UIParent/LevelWind/Caption/txtLevel"));
        string save = File.ReadAllText(Path.Combine(run.DataDir, "SaveData", "GameData.json"));
        Assert.Contains("\"CurrentLevelNum\":10,", save, StringComparison.Ordinal);
        // The 80 from the save plus the 10 claimed: skipping the ball set costs no coins.
        Assert.Contains("\"Coin\":90,", save, StringComparison.Ordinal);

        Keep(run, "win.png", "level-complete-reached.png");
        Keep(run, "reward.png", "skin-reward.png");
        AssertDrawn(Path.Combine(run.WorkDir, "reward.png"));
    }

    [SkippableFact]
    public void The_start_screen_opens_the_settings_and_the_sound_switch_turns_off()
    {
        Skip.If(launcher.WindowSkipReason is not null, launcher.WindowSkipReason);

        // The picture is taken before the switch is tapped, so the kept screenshot shows the
        // settings as they open, while off.json holds the state after the tap.
        GameRun run = RunWithSave("""
            frames 10
            tap-object UIParent/StartWind/btnSetup
            wait 0.6
            shot {work}/settings.png
            tap-object UIParent/SetupWind/Panel/Sound/imgSound
            frames 5
            dump {work}/off.json
            tap-object UIParent/SetupWind/Panel/btnClose
            frames 5
            dump {work}/closed.json
            quit
            """, 7, 60);
        Assert.True(run.ExitCode == ExitCodes.Ok, run.Describe());

        var off = SceneDump.Load(Path.Combine(run.WorkDir, "off.json"));
        Assert.True(off.IsActive("UIParent/SetupWind"));
        Assert.Equal("Sprites/UI/switch_off", off.Sprite("UIParent/SetupWind/Panel/Sound/imgSound"));
        // The neighbouring switch must stay on, which shows that the tap changed the sound alone
        // and not every switch in the panel.
        Assert.Equal("Sprites/UI/switch_on", off.Sprite("UIParent/SetupWind/Panel/Vibrate/imgVibrate"));
        var closed = SceneDump.Load(Path.Combine(run.WorkDir, "closed.json"));
        Assert.False(closed.IsActive("UIParent/SetupWind"));
        // Closing the settings must lead back to the start screen they were opened from, not into
        // a level.
        Assert.True(closed.IsActive("UIParent/StartWind"));

        Keep(run, "settings.png", "settings.png");
        AssertDrawn(Path.Combine(run.WorkDir, "settings.png"));
    }

    [SkippableFact]
    public void Level_6_comes_with_the_special_offer_and_play_starts_the_special_level()
    {
        Skip.If(launcher.WindowSkipReason is not null, launcher.WindowSkipReason);

        // The two btnPlay taps hit different buttons: the first leaves the start screen for level
        // 6, the second accepts the offer that comes up over it.
        GameRun run = RunWithSave("""
            frames 10
            tap-object UIParent/StartWind/btnPlay
            wait 0.8
            dump {work}/offer.json
            shot {work}/offer.png
            tap-object UIParent/SpecialWind/Panel/btnPlay
            wait 0.5
            dump {work}/special.json
            quit
            """, 6, 50);
        Assert.True(run.ExitCode == ExitCodes.Ok, run.Describe());

        var offer = SceneDump.Load(Path.Combine(run.WorkDir, "offer.json"));
        Assert.True(offer.IsActive("UIParent/SpecialWind"));
        // Level 6 is already loaded behind the offer, so its number shows in the caption while the
        // window is open.
        Assert.Equal("6", offer.Text("UIParent/LevelWind/Caption/txtLevel"));
        var special = SceneDump.Load(Path.Combine(run.WorkDir, "special.json"));
        Assert.False(special.IsActive("UIParent/SpecialWind"));
        // Accepting swaps the number for this word, which is how the dump tells the special level
        // from the ordinary level 6.
        Assert.Equal("Special", special.Text("UIParent/LevelWind/Caption/txtLevel"));

        Keep(run, "offer.png", "special-offer.png");
        AssertDrawn(Path.Combine(run.WorkDir, "offer.png"));
    }

    /// <summary>
    /// The level comes before the coins, and both are plain ints, so swapped arguments would still
    /// compile: 9, 80 means level 9 with 80 coins. The launcher takes the save first and the script
    /// second, the reverse of this method.
    /// </summary>
    private GameRun RunWithSave(string script, int levelNum, int coin) =>
        launcher.RunScriptWithSave(SaveFiles.AtLevel(levelNum, coin), script);
}
