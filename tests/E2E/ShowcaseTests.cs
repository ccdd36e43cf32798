/*
 * Drives the showcase window with short scripts and checks what each run leaves behind. Every test
 * hands a command script or plain arguments to the shared launcher, waits for a finished GameRun,
 * and checks its exit code before reading anything else. JSON scene dumps and PNG shots are then
 * loaded from the run's work folder, and the log from its data folder. Dumps give rectangles in
 * design units (1080 × 1920) whatever the window size, so a test that samples a shot first scales
 * them to that shot's pixels.
 */
using Tubeworks.E2E.Harness;

namespace Tubeworks.E2E;

/// <summary>
/// The real window, driven by scripts against the showcase fixture (tests/E2E.Showcase, run
/// through the game executable's own command line and loop): a
/// three-tube board (red, blue, red | blue, red, blue | empty) where tapping a tube lifts its
/// top ball and tapping another drops it.
/// </summary>
[Collection(DisplayCollection.Name)]
public sealed class ShowcaseTests(GameLauncher launcher)
{
    /// <summary>
    /// Prefix for looking up paths in a dump. The scripts are plain raw strings without
    /// interpolation, so they spell the same path out and must change together with it.
    /// </summary>
    private const string Tubes = "Level/TubeParent";

    /// <summary>
    /// Skip.If throws when there is a skip reason, so nothing is launched without a usable window.
    /// The exit code is left to the caller, because one test expects a failing script.
    /// </summary>
    private GameRun RunShowcase(string script, params string[] args)
    {
        Skip.If(launcher.WindowSkipReason is not null, launcher.WindowSkipReason);
        GameRun run = launcher.RunShowcaseScript(script, args);
        return run;
    }

    [SkippableFact]
    public void TappingTwoTubesMovesTheBallAndTheWindowShowsIt()
    {
        // Order matters: the first dump and shot must come before the taps, and the wait gives the
        // move time to finish before the second pair is taken.
        GameRun run = RunShowcase("""
            frames 10
            dump before.json
            shot before.png
            tap-object Level/TubeParent/Tube[0]
            tap-object Level/TubeParent/Tube[2]
            wait 1
            dump after.json
            shot after.png
            quit
            """);
        // Checked before the files are opened, so a failed script is reported through the run's
        // description and not as a missing dump.
        Assert.True(run.ExitCode == ExitCodes.Ok, run.Describe());

        SceneDumpFile before = SceneDumpFile.Load(Path.Combine(run.WorkDir, "before.json"));
        SceneDumpFile after = SceneDumpFile.Load(Path.Combine(run.WorkDir, "after.json"));
        Assert.Equal(3, before.ChildrenOf(Tubes + "/Tube[0]", "Ball").Count());
        Assert.Empty(before.ChildrenOf(Tubes + "/Tube[2]", "Ball"));
        Assert.Equal(2, after.ChildrenOf(Tubes + "/Tube[0]", "Ball").Count());
        // Assert.Single also returns the one path it found, which then serves as the key into the
        // dump. A lone ball's path ends in plain "Ball", while the full middle tube is addressed
        // with "Ball[1]".
        string moved = Assert.Single(after.ChildrenOf(Tubes + "/Tube[2]", "Ball"));
        Assert.Equal(Tubes + "/Tube[2]/Ball", moved);
        Assert.Equal(1, after[moved].GetProperty("ball").GetProperty("index").GetInt32());
        Assert.False(after[moved].GetProperty("ball").GetProperty("question").GetBoolean());

        // The ball sits inside its new tube, and the pixels there turned red.
        var ball = after.Rect(moved);
        var tube = after.Rect(Tubes + "/Tube[2]");
        // Only the ball's centre has to lie within the tube, so its edges may overhang.
        Assert.InRange(ball.X + ball.W / 2, tube.X, tube.X + tube.W);
        Assert.InRange(ball.Y + ball.H / 2, tube.Y, tube.Y + tube.H);

        PngImage shotBefore = PngImage.Load(Path.Combine(run.WorkDir, "before.png"));
        PngImage shotAfter = PngImage.Load(Path.Combine(run.WorkDir, "after.png"));
        Assert.Equal((540, 960), (shotAfter.Width, shotAfter.Height));
        // The 540 × 960 shot is half the design size on both axes: a centre at design x 810 is
        // sampled at pixel 405.
        int px = (int)((ball.X + ball.W / 2) / 2), py = (int)((ball.Y + ball.H / 2) / 2);
        Assert.True(IsRed(shotAfter[px, py]), $"after: {shotAfter[px, py]} at ({px}, {py}) is not the red ball");
        // The same pixel must not be red beforehand, or the check above would pass without any
        // ball having moved.
        Assert.False(IsRed(shotBefore[px, py]), $"before: {shotBefore[px, py]} at ({px}, {py}) is already red");
    }

    /// <summary>
    /// Red must be more than double each other channel: (200, 80, 60) passes, (200, 110, 60) fails
    /// because 200 is below 220. The products are computed as int, so doubling a byte cannot wrap.
    /// </summary>
    private static bool IsRed((byte R, byte G, byte B, byte A) c) => c.R > 150 && c.R > c.G * 2 && c.R > c.B * 2;

    [SkippableFact]
    public void ButtonsPressedByTapObjectChangeTheLabelsTheDumpReadsAndTheButtonsColour()
    {
        const string wind = "UIParent/ShowcaseWind";
        GameRun run = RunShowcase("""
            frames 10
            shot before.png
            tap-object UIParent/ShowcaseWind/btnSound
            tap-object Level/TubeParent/Tube[0]
            tap-object Level/TubeParent/Tube[2]
            wait 0.5
            dump moved.json
            shot after.png
            tap-object UIParent/ShowcaseWind/btnReset
            wait 1
            dump reset.json
            quit
            """);
        Assert.True(run.ExitCode == ExitCodes.Ok, run.Describe());

        SceneDumpFile moved = SceneDumpFile.Load(Path.Combine(run.WorkDir, "moved.json"));
        Assert.Equal("Sound off", moved[wind + "/btnSound/txtSound"].GetProperty("text").GetString());
        Assert.Equal("Moves: 1", moved[wind + "/txtMoves"].GetProperty("text").GetString());
        Assert.True(moved[wind + "/btnSound"].GetProperty("interactable").GetBoolean());
        // One move fills a sixth of the bar, compared to two decimals (0.17). The 1.0 keeps this
        // from being an integer division, which would give 0.
        Assert.Equal(1.0 / 6, moved[wind + "/imgBar"].GetProperty("fill").GetDouble(), 2);

        SceneDumpFile reset = SceneDumpFile.Load(Path.Combine(run.WorkDir, "reset.json"));
        Assert.Equal("Moves: 0", reset[wind + "/txtMoves"].GetProperty("text").GetString());
        Assert.Equal(0, reset[wind + "/imgBar"].GetProperty("fill").GetDouble(), 2);
        Assert.Equal(3, reset.ChildrenOf(Tubes + "/Tube[0]", "Ball").Count());
        Assert.Empty(reset.ChildrenOf(Tubes + "/Tube[2]", "Ball"));

        // The sound switch turns from green to grey on screen; sample its face beside the caption.
        var button = moved.Rect(wind + "/btnSound");
        // 18 design units in from the left edge is 9 pixels in the shot. The rectangle comes from
        // the later dump but is used on both shots, so the button must stay in place.
        int px = (int)((button.X + 18) / 2), py = (int)((button.Y + button.H / 2) / 2);
        var on = PngImage.Load(Path.Combine(run.WorkDir, "before.png"))[px, py];
        var off = PngImage.Load(Path.Combine(run.WorkDir, "after.png"))[px, py];
        Assert.True(on.G > on.R + 60 && on.G > on.B + 30, $"before: {on} at ({px}, {py}) is not the green switch");
        Assert.True(Math.Abs(off.R - off.G) < 25 && off.B >= off.R, $"after: {off} at ({px}, {py}) is not the grey switch");
    }

    [SkippableFact]
    public void LandscapeWindowCentresThePortraitGameOverItsBackground()
    {
        GameRun run = RunShowcase("""
            frames 5
            dump d.json
            shot wide.png
            quit
            """, "--size", "1280x720");
        Assert.True(run.ExitCode == ExitCodes.Ok, run.Describe());
        PngImage shot = PngImage.Load(Path.Combine(run.WorkDir, "wide.png"));
        Assert.Equal((1280, 720), (shot.Width, shot.Height));

        // The game is 405 × 720 in the middle; the dump's design rectangles map onto it.
        SceneDumpFile d = SceneDumpFile.Load(Path.Combine(run.WorkDir, "d.json"));
        // The middle tube holds blue, red, blue, so a sample that slips to a neighbouring ball
        // fails.
        var ball = d.Rect(Tubes + "/Tube[1]/Ball[1]");
        // Integer division: 875 / 2 gives a left margin of 437. Design x 540 then maps to 437 +
        // 202 = 639, as 405 / 1080 and 720 / 1920 are the same scale, 0.375.
        int gx = (1280 - 405) / 2;
        int px = gx + (int)((ball.X + ball.W / 2) * 405 / 1080), py = (int)((ball.Y + ball.H / 2) * 720 / 1920);
        Assert.True(IsRed(shot[px, py]), $"{shot[px, py]} at ({px}, {py}) is not the middle tube's red ball");

        // The sides show the backdrop (blue-green, not the flat clear colour), dimmed against the game.
        var side = shot[40, 360];
        var inside = shot[gx + 8, 360];
        Assert.True(side.B > side.R + 20, $"side pixel {side} is not the backdrop");
        Assert.True(side.B + side.G < inside.B + inside.G, $"side {side} is not dimmer than the game's edge {inside}");
    }

    [SkippableFact]
    public void F11FillsTheScreenAndTogglesBack()
    {
        GameRun run = RunShowcase("""
            frames 5
            key F11
            frames 10
            shot full.png
            dump full.json
            key F11
            frames 10
            shot window.png
            quit
            """);
        Assert.True(run.ExitCode == ExitCodes.Ok, run.Describe());
        // On the harness's own display fullscreen is its 1920 × 1200.
        PngImage full = PngImage.Load(Path.Combine(run.WorkDir, "full.png"));
        PngImage window = PngImage.Load(Path.Combine(run.WorkDir, "window.png"));
        // On any other display the screen size is unknown, so only growth beyond the window's
        // width is required.
        if (launcher.HasOwnDisplay) Assert.Equal((1920, 1200), (full.Width, full.Height));
        else Assert.True(full.Width > 540 && full.Height >= 960, $"fullscreen shot is {full.Width}x{full.Height}");
        Assert.Equal((540, 960), (window.Width, window.Height));
        // Design rectangles do not depend on the window.
        SceneDumpFile.Load(Path.Combine(run.WorkDir, "full.json")).AssertRect("UIParent/txtTitle", (0, 100, 1080, 170));
    }

    [SkippableFact]
    public void PauseFreezesTheGameClockAndResumeRestartsIt()
    {
        // The first dump follows the pause, so the wait between the two dumps falls wholly within
        // the frozen time.
        GameRun run = RunShowcase("""
            frames 5
            pause
            dump p1.json
            wait 0.5
            dump p2.json
            resume
            wait 0.5
            dump r.json
            quit
            """);
        Assert.True(run.ExitCode == ExitCodes.Ok, run.Describe());
        // The star turns all the time; its bounding box changes as it does.
        var p1 = SceneDumpFile.Load(Path.Combine(run.WorkDir, "p1.json")).Rect("Star");
        var p2 = SceneDumpFile.Load(Path.Combine(run.WorkDir, "p2.json")).Rect("Star");
        var r = SceneDumpFile.Load(Path.Combine(run.WorkDir, "r.json")).Rect("Star");
        Assert.Equal(p1, p2);
        // Guards the equality above, which a star that never turned would also satisfy.
        Assert.NotEqual(p2, r);
    }

    [SkippableTheory]
    [InlineData("frames 2\ntap-object Level/TubeParent/Tube[7]\nquit", 2, "no object at path 'Level/TubeParent/Tube[7]'")]
    [InlineData("frames 2\n\ntap-object Level\nquit", 3, "has no on-screen rectangle")]
    [InlineData("key Hyperspace\nquit", 1, "unknown key 'Hyperspace'")]
    public void ScriptFailureNamesTheLineAndExitsNonZero(string script, int line, string message)
    {
        GameRun run = RunShowcase(script);
        Assert.True(run.ExitCode == ExitCodes.ScriptError, run.Describe());
        Assert.Contains($"line {line}", run.Stderr, StringComparison.Ordinal);
        Assert.Contains(message, run.Stderr, StringComparison.Ordinal);
    }

    [SkippableFact]
    public void FrameLimitEndsTheRunAndTheLogIsKeptInTheDataFolder()
    {
        Skip.If(launcher.WindowSkipReason is not null, launcher.WindowSkipReason);
        // No script here, so the frame limit alone must end the run. This calls the launcher
        // directly, hence its own skip check and the explicit showcase assembly.
        GameRun run = launcher.Run(launcher.NewWorkDir(), ["--frames", "7", "--vsync", "off", "--dev"], dll: launcher.ShowcaseDll);
        Assert.True(run.ExitCode == ExitCodes.Ok, run.Describe());
        string log = File.ReadAllText(Path.Combine(run.DataDir, "tubeworks.log"));
        Assert.Contains("stopped after 7 frames", log, StringComparison.Ordinal);
        Assert.Contains("stopped after 7 frames", run.Stdout, StringComparison.Ordinal);
        // A machine without sound runs silent with one line saying so, not a page of driver noise.
        Assert.True(log.Split('\n').Count(l => l.Contains("audio device", StringComparison.Ordinal)) <= 1, log);
        Assert.DoesNotContain("ALSA lib", run.Stderr, StringComparison.Ordinal);
    }
}
