using Tubeworks.E2E.Harness;

namespace Tubeworks.E2E.Game;

/// <summary>
/// The game's sounds and knocks in the real executable, read from the log line each clip writes
/// when it starts. A machine without a sound device still loads and starts every clip, so this
/// holds on CI too.
/// </summary>
[Collection(DisplayCollection.Name)]
public sealed class SoundTests(GameLauncher launcher)
{
    /// <summary>Level 1 won and its coins claimed (the claim button shows a few seconds after the window opens).</summary>
    private const string WinLevel1 = """
        frames 10
        tap-object Level/TubeParent/Tube[1]
        frames 10
        tap-object Level/TubeParent/Tube[0]
        wait 8
        tap-object UIParent/WinWind/btnCon

        """;

    [SkippableFact]
    public void Winning_level_1_and_claiming_its_coins_plays_every_sound_of_the_game_in_turn()
    {
        Skip.If(launcher.WindowSkipReason is not null, launcher.WindowSkipReason);

        GameRun run = launcher.RunScript(WinLevel1 + "wait 1\nquit\n", "--dev");
        Assert.True(run.ExitCode == ExitCodes.Ok, run.Describe());

        string[] log = File.ReadAllLines(Path.Combine(run.DataDir, "tubeworks.log"));
        List<string> played = log.Select(l => l.IndexOf("audio: play ", StringComparison.Ordinal) is var i and >= 0 ? l[(i + 12)..] : null)
            .OfType<string>().ToList();
        Assert.Equal(
            ["bgm_Tide on Music", "ball on Ball", "Confetti on UiAudio", "Show_Victory on UiAudio", "btnclk on UiAudio", "Player_Coin_mix_Sound on UiAudio"],
            played);
        // The completed tube and the won level each knock once.
        Assert.Equal(2, log.Count(l => l.EndsWith("haptics: medium", StringComparison.Ordinal)));
    }

    [SkippableFact]
    public void A_release_run_logs_no_line_per_sound_or_per_save()
    {
        Skip.If(launcher.WindowSkipReason is not null, launcher.WindowSkipReason);

        GameRun run = launcher.RunScript(WinLevel1 + "wait 2\npause\nresume\nquit\n");
        Assert.True(run.ExitCode == ExitCodes.Ok, run.Describe());

        Assert.Contains("\"CurrentLevelNum\":2,", File.ReadAllText(Path.Combine(run.DataDir, "SaveData", "GameData.json")), StringComparison.Ordinal);
        string logFile = Path.Combine(run.DataDir, "tubeworks.log");
        string[] log = File.ReadAllLines(logFile);
        // The run's heading with the version, then warnings and errors only: a machine without sound says so once.
        Assert.Matches(@"^\S+ \S+ Tubeworks \d+\.\d+\.\d+ starting: ", log[0]);
        Assert.All(log[1..], l => Assert.Matches(@"^\S+ \S+ \[(warn|error)\] ", l));
        Assert.DoesNotContain(log, l => l.Contains("audio: play", StringComparison.Ordinal) || l.EndsWith(run.DataDir, StringComparison.Ordinal));
        Assert.DoesNotContain(log, l => l.Contains("[error]", StringComparison.Ordinal));
    }
}
