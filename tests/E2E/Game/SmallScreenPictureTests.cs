/*
 * Builds one script from a table of screens, runs it once per window size, and compares a
 * screenshot of each screen with its stored reference. A dump taken beside each shot proves that
 * the intended screen was open before its picture is used. With updating switched on, the shots
 * replace the references and nothing is compared.
 */
using Tubeworks.E2E.Harness;

namespace Tubeworks.E2E.Game;

/// <summary>
/// The small landscape windows of a laptop or a handheld, 1280 × 800 and 1280 × 720: one run each
/// walks the start screen, both settings pages, the shop, the fullest board and its pause menu,
/// and holds each picture against its reference (<c>small-WxH-NAME.png</c>, rewritten like the
/// other references). The layout itself (text sizes, clipping, overlaps) is proved headless.
/// </summary>
[Collection(DisplayCollection.Name)]
public sealed class SmallScreenPictureTests(GameLauncher launcher)
{
    /// <summary>
    /// The order matters: each Before starts from the screen the previous entry left open, so the
    /// shop entry first closes both settings pages. Shows is the object that must be active on
    /// arrival. Tube indexes count from 0, so Tube[13] asks for a fourteenth tube.
    /// </summary>
    private static readonly (string Name, string Shows, string Before)[] Screens =
    [
        ("start", "UIParent/StartWind", "frames 10\n"),
        ("settings", "UIParent/SetupWind", "tap-object UIParent/StartWind/btnSetup\nwait 0.6\n"),
        ("settings-more", "UIParent/SetupMoreWind", "tap-object UIParent/SetupWind/Panel/btnMore\nwait 0.6\n"),
        ("shop", "UIParent/ShopWind", "tap-object UIParent/SetupMoreWind/Panel/btnClose\nframes 3\ntap-object UIParent/SetupWind/Panel/btnClose\nframes 3\n"
            + "tap-object UIParent/StartWind/btnShop\nwait 0.8\n"),
        ("board", "Level/TubeParent/Tube[13]", "tap-object UIParent/ShopWind/Column/btnBack\nframes 3\ntap-object UIParent/StartWind/btnPlay\nmove 5 5\nwait 1\n"),
        ("pause", "UIParent/PauseWind", "key Escape\nwait 0.6\n"),
    ];

    [SkippableTheory]
    [InlineData("1280x800")]
    [InlineData("1280x720")]
    public void Every_screen_of_a_small_window_shows_what_its_reference_picture_shows(string size)
    {
        Skip.If(launcher.WindowSkipReason is not null, launcher.WindowSkipReason);
        // The doubled braces leave a literal {work} in the script. The first entry becomes frames
        // 10, then a dump to start.json and a shot to start.png.
        var script = string.Concat(Screens.Select(s => s.Before + $"dump {{work}}/{s.Name}.json\nshot {{work}}/{s.Name}.png\n")) + "quit\n";
        GameRun run = launcher.RunScriptWithSave(SaveFiles.AtLevel(270, 2690), script, "--size", size, "--ads", "nofill", "--vsync", "off");
        Assert.True(run.ExitCode == ExitCodes.Ok, run.Describe());

        // Differing pictures are collected so that one run reports them all, while an unreached
        // screen or a missing reference stops the test at once.
        var failures = new List<string>();
        foreach (var (name, shows, _) in Screens)
        {
            Assert.True(SceneDump.Load(Path.Combine(run.WorkDir, name + ".json")).IsActive(shows), $"{size} {name}: the script did not reach it ({shows} is not active)");
            string shot = Path.Combine(run.WorkDir, name + ".png");
            // The size is part of the name, as in small-1280x800-start, so the two cases keep
            // separate references.
            string file = $"small-{size}-{name}";
            string reference = Path.Combine(ReferenceImages.Folder, file + ".png");
            if (ReferenceImages.Updating)
            {
                File.Copy(shot, reference, overwrite: true);
                continue;
            }
            Assert.True(File.Exists(reference), $"{file}: no reference picture; record it with {ReferenceImages.UpdateVariable}=1 (see the README)");
            var comparison = new ScreenComparison(PngImage.Load(reference), PngImage.Load(shot));
            if (comparison.Matches) continue;
            Directory.CreateDirectory(ReferenceImages.FailureFolder);
            // Leaves the shot and a picture of the differences in the failure folder for
            // inspection.
            File.Copy(shot, Path.Combine(ReferenceImages.FailureFolder, file + ".actual.png"), overwrite: true);
            File.WriteAllBytes(Path.Combine(ReferenceImages.FailureFolder, file + ".diff.png"), comparison.DiffPng());
            failures.Add($"{file}: {comparison.Describe()}");
        }
        Assert.True(failures.Count == 0, string.Join("\n", failures));
    }
}
