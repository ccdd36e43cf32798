/*
 * Checks how the game opens for two kinds of player, by scripting the real window and then reading
 * what the run left behind. With an empty data folder it plays the tutorial level and follows the
 * guide text, log, save and analytics; with a prepared save it only looks at the first screen.
 * Scene dumps answer what is active, while the pictures are sampled for the backdrop, which both
 * tests check through one helper.
 */
using Tubeworks.Game.Tests.Progress;
using Tubeworks.E2E.Harness;

namespace Tubeworks.E2E.Game;

/// <summary>The game in its real window: a new player's first level, and a returning player's start screen.</summary>
[Collection(DisplayCollection.Name)]
public sealed class PlayLevelTests(GameLauncher launcher)
{
    private const string GuideSelect = "Click to select the ball";
    private const string GuideMove = "Click to move the ball";

    [SkippableFact]
    public void A_fresh_data_folder_starts_in_the_level_1_tutorial_and_tube_1_then_tube_0_wins()
    {
        Skip.If(launcher.WindowSkipReason is not null, launcher.WindowSkipReason);

        // Each dump catches one stage: before any tap, with tube 1 tapped, and after the move to
        // tube 0. The later waits let the win be reached before the quit, since the log and save
        // are read only afterwards.
        GameRun run = launcher.RunScript("""
            frames 10
            dump {work}/start.json
            shot {work}/start.png
            tap-object Level/TubeParent/Tube[1]
            frames 10
            dump {work}/lifted.json
            shot {work}/lifted.png
            tap-object Level/TubeParent/Tube[0]
            wait 1.5
            dump {work}/moved.json
            shot {work}/moved.png
            wait 2
            shot {work}/won.png
            quit
            """, "--dev");
        Assert.True(run.ExitCode == ExitCodes.Ok, run.Describe());

        var start = SceneDump.Load(Path.Combine(run.WorkDir, "start.json"));
        Assert.Equal(2, start.ActiveChildren("Level/TubeParent", "Tube").Count);
        Assert.True(start.IsActive("UIParent/LevelWind"), "the level screen is open");
        Assert.False(start.IsActive("UIParent/StartWind"), "a new player never sees the start screen");
        Assert.Contains(GuideSelect, start.ActiveTexts);
        AssertBackgroundShows(Path.Combine(run.WorkDir, "start.png"));

        // The first tap must swap the prompt, so the new text is required and the old one ruled
        // out.
        var lifted = SceneDump.Load(Path.Combine(run.WorkDir, "lifted.json"));
        Assert.Contains(GuideMove, lifted.ActiveTexts);
        Assert.DoesNotContain(GuideSelect, lifted.ActiveTexts);

        var moved = SceneDump.Load(Path.Combine(run.WorkDir, "moved.json"));
        Assert.DoesNotContain(GuideMove, moved.ActiveTexts);
        Assert.DoesNotContain(GuideSelect, moved.ActiveTexts);

        string log = File.ReadAllText(Path.Combine(run.DataDir, "tubeworks.log"));
        Assert.Contains("Level1 Start", log, StringComparison.Ordinal);
        Assert.Contains("Level1 Complete", log, StringComparison.Ordinal);
        // IndexOf gives -1 for a missing text, which would count as earlier than any match; the
        // two Contains checks above rule that out.
        Assert.True(log.IndexOf("Level1 Start", StringComparison.Ordinal) < log.IndexOf("Level1 Complete", StringComparison.Ordinal));

        string save = File.ReadAllText(Path.Combine(run.DataDir, "SaveData", "GameData.json"));
        Assert.Contains("\"CurrentLevelNum\":2,", save, StringComparison.Ordinal);
        // Pins the order of the first two fields as well as their values, so a reordered save
        // fails here.
        Assert.StartsWith("{\"CurrentLevelNum\":2,\"CurrentBallId\":\"BALL_1\"", save, StringComparison.Ordinal);

        // The analytics stand-in saw the same level.
        string analytics = File.ReadAllText(Path.Combine(run.DataDir, "analytics.jsonl"));
        Assert.Contains("\"progression01\":\"Level1\"", analytics, StringComparison.Ordinal);
    }

    [SkippableFact]
    public void A_save_file_at_level_7_opens_the_start_screen_with_its_level()
    {
        Skip.If(launcher.WindowSkipReason is not null, launcher.WindowSkipReason);

        string work = launcher.NewWorkDir();
        string saveFolder = Path.Combine(work, "data", "SaveData");
        Directory.CreateDirectory(saveFolder);
        // The save has to be in place before the launch, as the game picks its first screen from
        // it.
        File.WriteAllText(Path.Combine(saveFolder, "GameData.json"), SaveLines.Line(("CurrentLevelNum", 7), ("Coin", 60)));
        string script = Path.Combine(work, "script.txt");
        File.WriteAllText(script, $"frames 10\ndump {work}/start.json\nshot {work}/start.png\nquit\n");

        GameRun run = launcher.Run(work, ["--script", script, "--vsync", "off"]);
        Assert.True(run.ExitCode == ExitCodes.Ok, run.Describe());

        var start = SceneDump.Load(Path.Combine(work, "start.json"));
        Assert.True(start.IsActive("UIParent/StartWind"), "a returning player sees the start screen");
        Assert.Contains("LEVEL 7", start.ActiveTexts);
        AssertBackgroundShows(Path.Combine(work, "start.png"));
        // Quitting at once keeps the level: nothing was played.
        Assert.Contains("\"CurrentLevelNum\":7,", File.ReadAllText(Path.Combine(saveFolder, "GameData.json")), StringComparison.Ordinal);
    }

    /// <summary>The sky background fills the corners of the window, not the camera's dark clear colour.</summary>
    private static void AssertBackgroundShows(string shot)
    {
        // Samples three points near the edges: left and right a third of the way down, and the
        // bottom middle. A 540 by 960 picture gives (4, 320), (535, 320) and (270, 955).
        var png = PngImage.Load(shot);
        foreach (var (x, y) in new[] { (4, png.Height / 3), (png.Width - 5, png.Height / 3), (png.Width / 2, png.Height - 5) })
        {
            var (r, g, b, _) = png[x, y];
            // Both limits must hold: (60, 140, 200) passes with a sum of 400, while (40, 60, 160)
            // is blue enough but fails with 260.
            Assert.True(b > 150 && r + g + b > 350, $"pixel ({x}, {y}) of {shot} is ({r}, {g}, {b}), not the light background");
        }
    }
}
