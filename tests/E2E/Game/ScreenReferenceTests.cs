/*
 * Runs one theory case per reference screen: the name picks the screen, whose save and script
 * drive the game, and the case then reads screen.json and screen.png from the run's work folder.
 * The dump is checked before the picture, so a script that strayed fails for that reason and is
 * not recorded as a reference. Only then is the shot either copied over the reference or compared
 * with it.
 */
using Tubeworks.E2E.Harness;

namespace Tubeworks.E2E.Game;

/// <summary>
/// Every screen of <see cref="ReferenceScreens"/> in the real window, held against its reference
/// picture. A mismatch leaves the picture taken and a difference picture in <c>screen-diffs</c>
/// next to the test output; with TUBEWORKS_UPDATE_REFERENCES=1 the run writes the pictures it
/// takes as the new references instead (see the README).
/// </summary>
[Collection(DisplayCollection.Name)]
public sealed class ScreenReferenceTests(GameLauncher launcher)
{
    public static TheoryData<string> Screens
    {
        get
        {
            var data = new TheoryData<string>();
            // Only the name travels as test data; it also names the picture files, so a renamed
            // screen needs its reference renamed or recorded again.
            foreach (var s in ReferenceScreens.All) data.Add(s.Name);
            return data;
        }
    }

    [SkippableTheory]
    [MemberData(nameof(Screens))]
    public void The_window_shows_what_its_reference_picture_shows(string screen)
    {
        Skip.If(launcher.WindowSkipReason is not null, launcher.WindowSkipReason);
        ReferenceScreen s = ReferenceScreens.Named(screen);

        // Naming an ad mode stops the launcher from writing its own ads.json and adding "--ads
        // fill".
        GameRun run = launcher.RunScriptWithSave(s.Save, ReferenceScreens.FullScript(s, new ShippedLevels(launcher.GameDll)),
            ["--size", ReferenceScreens.WindowSize, "--ads", "nofill", .. s.Args]);
        Assert.True(run.ExitCode == ExitCodes.Ok, run.Describe());
        var dump = SceneDump.Load(Path.Combine(run.WorkDir, "screen.json"));
        Assert.True(dump.IsActive(s.Shows), $"{screen}: the script did not reach its screen ({s.Shows} is not active)");

        string shot = Path.Combine(run.WorkDir, "screen.png");
        string reference = Path.Combine(ReferenceImages.Folder, screen + ".png");
        if (ReferenceImages.Updating)
        {
            Directory.CreateDirectory(ReferenceImages.Folder);
            File.Copy(shot, reference, overwrite: true);
            return;
        }
        Assert.True(File.Exists(reference),
            $"{screen}: no reference picture at {reference}; record it with {ReferenceImages.UpdateVariable}=1 (see the README)");

        var comparison = new ScreenComparison(PngImage.Load(reference), PngImage.Load(shot));
        if (comparison.Matches) return;
        // Both pictures are written before Assert.Fail, because that call throws.
        Directory.CreateDirectory(ReferenceImages.FailureFolder);
        string actualOut = Path.Combine(ReferenceImages.FailureFolder, screen + ".actual.png");
        string diffOut = Path.Combine(ReferenceImages.FailureFolder, screen + ".diff.png");
        File.Copy(shot, actualOut, overwrite: true);
        File.WriteAllBytes(diffOut, comparison.DiffPng());
        Assert.Fail($"{screen}: the window does not show its reference picture: {comparison.Describe()}.\n"
            + $"  reference: {reference}\n  actual:    {actualOut}\n  difference (red = off by more than {ScreenComparison.ChannelThreshold}): {diffOut}");
    }
}
