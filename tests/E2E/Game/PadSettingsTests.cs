/*
 * Runs the game twice on one work folder to prove that a music volume set by pad outlives the
 * process. The first run starts from a prepared save, lowers the volume and quits; the second only
 * opens the same page and dumps it. Both go through the same helper, and the data folder left
 * between them is the only link.
 */
using System.Text.Json;
using Tubeworks.E2E.Harness;

namespace Tubeworks.E2E.Game;

/// <summary>The settings by pad alone in the real window: the music volume changed and still there after a restart.</summary>
[Collection(DisplayCollection.Name)]
public sealed class PadSettingsTests(GameLauncher launcher)
{
    private const string SliderText = "UIParent/SetupMoreWind/Panel/Music/txtValue";

    [SkippableFact]
    public void The_pad_alone_turns_the_music_down_and_the_next_run_starts_with_it_down()
    {
        Skip.If(launcher.WindowSkipReason is not null, launcher.WindowSkipReason);
        string work = launcher.NewWorkDir();
        string save = Path.Combine(work, "data", "SaveData");
        Directory.CreateDirectory(save);
        File.WriteAllText(Path.Combine(save, "GameData.json"), SaveFiles.AtLevel(3, 30));

        // This raw string is not interpolated, so {work} stays literal until Run fills it in.
        GameRun first = Run(work, """
            frames 10
            pad Start
            wait 0.5
            pad A
            wait 0.5
            pad DpadLeft
            frames 2
            pad DpadLeft
            frames 2
            dump {work}/first.json
            pad B
            frames 3
            pad B
            frames 3
            quit

            """);
        Assert.True(first.ExitCode == ExitCodes.Ok, first.Describe());
        Assert.Equal("50", SceneDump.Load(Path.Combine(work, "first.json")).Text(SliderText));
        // Read before the second run starts, so a volume that was never saved fails here and one
        // that was saved but not loaded fails below.
        using (var prefs = JsonDocument.Parse(File.ReadAllText(Path.Combine(work, "data", "prefs.json"))))
            Assert.Equal(50, prefs.RootElement.GetProperty("ints").GetProperty("musicVolume").GetInt32());

        // No D-pad press here: the 50 must come from the stored preference.
        GameRun second = Run(work, """
            frames 10
            pad Start
            wait 0.5
            pad A
            wait 0.5
            dump {work}/second.json
            quit

            """);
        Assert.True(second.ExitCode == ExitCodes.Ok, second.Describe());
        Assert.Equal("50", SceneDump.Load(Path.Combine(work, "second.json")).Text(SliderText));
    }

    private GameRun Run(string work, string script)
    {
        string path = Path.Combine(work, "script.txt");
        File.WriteAllText(path, script.Replace("{work}", work, StringComparison.Ordinal));
        return launcher.Run(work, ["--script", path, "--vsync", "off", "--ads", "nofill"]);
    }
}
