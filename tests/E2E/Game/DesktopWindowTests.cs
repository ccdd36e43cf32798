/*
 * Starts the game in windows of chosen sizes and checks the layout, the symbols on the balls and
 * the remembered window size. Run puts a save at the wanted level into the work folder, writes the
 * script and launches; the tests then compare the scene dumps, in design pixels, with the
 * screenshots, in window pixels. A screen is 1920 design pixels high whatever the window, so
 * window height / 1920 converts between the two. Tests about a restart pass the same work folder
 * again, which keeps the save and preferences of the run before.
 */
using System.Text.Json;
using Tubeworks.E2E.Harness;

namespace Tubeworks.E2E.Game;

/// <summary>
/// The game as a desktop window: a wide window gives the board its width, the first window fits
/// the screen and comes back at the size it had, and the colour symbols stay switched on.
/// </summary>
[Collection(DisplayCollection.Name)]
public sealed class DesktopWindowTests(GameLauncher launcher)
{
    private const string Tubes = "Level/TubeParent";

    // A phone-shaped window shows the balls of level 270's fourteen tubes 67 design pixels across.
    private const double PortraitBall = 67;

    [SkippableFact]
    public void A_1920_by_1080_window_shows_level_270_across_its_width_with_balls_twice_as_large_and_nothing_overlapping()
    {
        Skip.If(launcher.WindowSkipReason is not null, launcher.WindowSkipReason);
        // The size is passed as extra arguments, which Run adds after its own.
        GameRun run = Run(270, """
            frames 10
            tap-object UIParent/StartWind/btnPlay
            wait 1
            dump {work}/board.json
            shot {work}/board.png
            quit
            """, "--size", "1920x1080");
        Assert.True(run.ExitCode == ExitCodes.Ok, run.Describe());
        Screens.Keep(run, "board.png", "landscape-board.png");

        var d = SceneDumpFile.Load(Path.Combine(run.WorkDir, "board.json"));
        // Design pixels are 1920 tall in every shape, so this screen is 3413 wide.
        var screen = d.Rect("UIParent");
        Assert.Equal(1920, screen.H, 1);
        Assert.Equal(1920.0 * 1920 / 1080, screen.W, 1);

        var tubes = d.ChildrenOf(Tubes, "Tube").ToList();
        // The count is fixed so that a tube missing from the dump cannot make the overlap checks
        // easier to pass.
        Assert.Equal(14, tubes.Count);
        var balls = tubes.SelectMany(t => d.ChildrenOf(t, "Ball")).ToList();
        Assert.NotEmpty(balls);
        PngImage shot = PngImage.Load(Path.Combine(run.WorkDir, "board.png"));
        // The window must really have the size asked for, since the ball sizes below are converted
        // with its height of 1080.
        Assert.Equal((1920, 1080), (shot.Width, shot.Height));
        foreach (string ball in balls)
        {
            var r = d.Rect(ball);
            // Twice 67 is 134 design pixels, which is 134 * 1080 / 1920 = 75.4 in the window; the
            // check below asks for at least 74 of those.
            Assert.True(r.W >= 2 * PortraitBall, $"{ball} is {r.W} design px across");
            // In window pixels: 1080 of them for the 1920 design pixels of the height.
            Assert.True(r.W * 1080 / 1920 >= 74, $"{ball} is {r.W * 1080 / 1920} window px across");
        }

        var hud = new[] { "UIParent/LevelWind/btnHome", "UIParent/LevelWind/btnRestart", "UIParent/LevelWind/btnRestore",
            "UIParent/LevelWind/btnAddTube", "UIParent/LevelWind/Caption" };
        // The inner loop starts at i + 1, so a tube is not compared with itself and each pair is
        // tested once: 91 pairs for 14 tubes.
        for (int i = 0; i < tubes.Count; i++)
        {
            var a = d.Rect(tubes[i]);
            Assert.True(a.X >= 0 && a.Y >= 0 && a.X + a.W <= screen.W && a.Y + a.H <= screen.H, $"{tubes[i]} at {a} leaves the screen");
            for (int j = i + 1; j < tubes.Count; j++)
                Assert.False(Overlap(a, d.Rect(tubes[j])), $"{tubes[i]} and {tubes[j]} overlap");
            foreach (string h in hud)
                Assert.False(Overlap(a, d.Rect(h)), $"{tubes[i]} at {a} is under {h} at {d.Rect(h)}");
        }
    }

    [SkippableFact]
    public void The_symbols_switch_marks_every_ball_on_screen_and_is_still_on_after_a_restart()
    {
        Skip.If(launcher.WindowSkipReason is not null, launcher.WindowSkipReason);
        // Level 269 covers the balls under each tube's top: those stay plain grey covers.
        string work = launcher.NewWorkDir();
        // One session takes both pictures: the board before the switch, then the way home and
        // through the settings, then the board again. Both show the same level in the same window,
        // so a ball has the same path and place in each.
        GameRun first = Run(work, 269, """
            frames 10
            tap-object UIParent/StartWind/btnPlay
            wait 1
            dump {work}/before.json
            shot {work}/before.png
            tap-object UIParent/LevelWind/btnHome
            wait 0.5
            tap-object UIParent/StartWind/btnSetup
            wait 0.5
            tap-object UIParent/SetupWind/Panel/Symbols/imgSymbols
            frames 5
            shot {work}/settings.png
            tap-object UIParent/SetupWind/Panel/btnClose
            frames 5
            tap-object UIParent/StartWind/btnPlay
            wait 1
            dump {work}/after.json
            shot {work}/after.png
            quit
            """, "--size", "1920x1080");
        Assert.True(first.ExitCode == ExitCodes.Ok, first.Describe());
        Screens.Keep(first, "after.png", "symbols.png");

        var before = SceneDumpFile.Load(Path.Combine(work, "before.json"));
        var after = SceneDumpFile.Load(Path.Combine(work, "after.json"));
        PngImage beforeShot = PngImage.Load(Path.Combine(work, "before.png"));
        PngImage afterShot = PngImage.Load(Path.Combine(work, "after.png"));
        var balls = Balls(after).ToList();
        // Covered and open balls must both be present, or one branch of the loop below would never
        // be tested.
        Assert.Contains(balls, b => Ball(after, b).Question);
        Assert.Contains(balls, b => !Ball(after, b).Question);
        foreach (string b in balls)
        {
            var (_, question, symbol) = Ball(after, b);
            Assert.False(Ball(before, b).Symbol, $"{b} showed a symbol before the switch");
            // The rule in both directions: an open ball has a symbol, a covered one has none, so
            // the symbols do not give away a hidden colour.
            Assert.Equal(!question, symbol);
            // The flag in the dump says only what the game intends; the pixels show that it was
            // drawn. The rectangle from the second dump serves both shots, as the balls have not
            // moved.
            double changed = Changed(beforeShot, afterShot, after.Rect(b));
            if (question) Assert.True(changed < 0.02, $"covered {b}: {changed:P0} of it changed");
            else Assert.True(changed > 0.04, $"{b}: only {changed:P0} of it changed on screen");
        }

        // Started again on the same data folder: the switch is still on.
        GameRun second = Run(work, null, """
            frames 10
            tap-object UIParent/StartWind/btnPlay
            wait 1
            dump {work}/again.json
            quit
            """, "--size", "1920x1080");
        Assert.True(second.ExitCode == ExitCodes.Ok, second.Describe());
        var again = SceneDumpFile.Load(Path.Combine(work, "again.json"));
        // Nothing in the second script touches the switch, so symbols here can come only from what
        // the first run stored.
        var shown = Balls(again).Where(b => !Ball(again, b).Question).ToList();
        Assert.NotEmpty(shown);
        Assert.All(shown, b => Assert.True(Ball(again, b).Symbol, $"{b} lost its symbol after the restart"));
    }

    [SkippableFact]
    public void The_first_window_on_a_landscape_screen_is_landscape_and_the_next_run_opens_at_the_size_kept_in_the_preferences()
    {
        Skip.If(launcher.WindowSkipReason is not null, launcher.WindowSkipReason);
        string work = launcher.NewWorkDir();
        // OwnFirstWindow stands in the place of a size, so the game picks its own first window.
        GameRun first = Run(work, 3, "frames 5\nshot {work}/first.png\nquit\n", GameLauncher.OwnFirstWindow);
        Assert.True(first.ExitCode == ExitCodes.Ok, first.Describe());
        PngImage shot = PngImage.Load(Path.Combine(work, "first.png"));
        // The harness's screen is 1920 x 1200, landscape: four fifths of its work area's width at its proportions.
        if (launcher.HasOwnDisplay) Assert.Equal((1536, 960), (shot.Width, shot.Height));
        // Read after the game has ended: the size it stored must be the size that was on screen.
        var (w, h) = WindowSize(first.DataDir);
        Assert.Equal((shot.Width, shot.Height), (w, h));

        // As if the player had made the window landscape last time.
        string prefs = Path.Combine(first.DataDir, "prefs.json");
        // The replacement works on the text, with the size just read as the search key. If the
        // file's spacing differed, nothing would be replaced and the check for 800 x 450 would
        // fail.
        File.WriteAllText(prefs, File.ReadAllText(prefs).Replace($"\"window.width\": {w}", "\"window.width\": 800", StringComparison.Ordinal)
            .Replace($"\"window.height\": {h}", "\"window.height\": 450", StringComparison.Ordinal));
        // A null level leaves the save alone, and the same work folder brings in the edited
        // preferences.
        GameRun second = Run(work, null, "frames 5\nshot {work}/second.png\nquit\n", GameLauncher.OwnFirstWindow);
        Assert.True(second.ExitCode == ExitCodes.Ok, second.Describe());
        PngImage again = PngImage.Load(Path.Combine(work, "second.png"));
        Assert.Equal((800, 450), (again.Width, again.Height));

        // A size from the command line is a one-off: it is not kept.
        GameRun third = Run(work, null, "frames 5\nquit\n", "--size", "600x600");

        Assert.True(third.ExitCode == ExitCodes.Ok, third.Describe());
        // The third run was 600 x 600, yet the preferences still hold the size from before it.
        Assert.Equal((800, 450), WindowSize(third.DataDir));
    }

    /// <summary>
    /// The size is kept under "ints" in prefs.json. A missing key throws, so a run that stored no
    /// size fails the test here.
    /// </summary>
    private static (int W, int H) WindowSize(string dataDir)
    {
        using var doc = JsonDocument.Parse(File.ReadAllText(Path.Combine(dataDir, "prefs.json")));
        var ints = doc.RootElement.GetProperty("ints");
        return (ints.GetProperty("window.width").GetInt32(), ints.GetProperty("window.height").GetInt32());
    }

    private static IEnumerable<string> Balls(SceneDumpFile d) =>
        d.ChildrenOf(Tubes, "Tube").SelectMany(t => d.ChildrenOf(t, "Ball"));

    /// <summary>
    /// "question" marks a covered ball and "symbol" one that shows its mark. All three properties
    /// must be in the dump, or the lookup throws.
    /// </summary>
    private static (int Index, bool Question, bool Symbol) Ball(SceneDumpFile d, string path)
    {
        var b = d[path].GetProperty("ball");
        return (b.GetProperty("index").GetInt32(), b.GetProperty("question").GetBoolean(), b.GetProperty("symbol").GetBoolean());
    }

    /// <summary>The share of pixels inside a ball's rectangle (design px) that differ clearly between two shots of a 1080-high window.</summary>
    private static double Changed(PngImage a, PngImage b, (double X, double Y, double W, double H) r)
    {
        double k = a.Height / 1920.0;
        // The rectangle is scaled to window pixels and drawn in by 2 on each side, so soft edges
        // and rounding do not count. With k = 0.5625, X 1000 and W 134 give columns 564 up to, but
        // not including, 635.
        int x0 = (int)(r.X * k) + 2, y0 = (int)(r.Y * k) + 2, x1 = (int)((r.X + r.W) * k) - 2, y1 = (int)((r.Y + r.H) * k) - 2;
        int changed = 0, all = 0;
        for (int y = y0; y < y1; y++)
            for (int x = x0; x < x1; x++)
            {
                var p = a[x, y];
                var q = b[x, y];
                all++;
                // The three colour differences are added up: 30 in each channel makes 90 and does
                // not count, 31 + 30 + 30 does.
                if (Math.Abs(p.R - q.R) + Math.Abs(p.G - q.G) + Math.Abs(p.B - q.B) > 90) changed++;
            }
        // A rectangle too small to hold a pixel counts as unchanged instead of dividing zero by
        // zero.
        return all == 0 ? 0 : (double)changed / all;
    }

    /// <summary>
    /// The comparisons are strict, so rectangles that only touch do not overlap: one from 0 to 100
    /// and one starting at 100 pass.
    /// </summary>
    private static bool Overlap((double X, double Y, double W, double H) a, (double X, double Y, double W, double H) b) =>
        a.X < b.X + b.W && b.X < a.X + a.W && a.Y < b.Y + b.H && b.Y < a.Y + a.H;

    /// <summary>
    /// For a test with a single run: it takes a fresh work folder, so nothing carries over.
    /// </summary>
    private GameRun Run(int level, string script, params string[] args) => Run(launcher.NewWorkDir(), level, script, args);

    /// <summary>Runs the game in <paramref name="work"/> (its data folder kept between runs), with a save at <paramref name="level"/> when given.</summary>
    private GameRun Run(string work, int? level, string script, params string[] args)
    {
        // Only a given level writes a save, replacing any that is there; null keeps what the
        // previous run left.
        if (level is int n)
        {
            string saveFolder = Path.Combine(work, "data", "SaveData");
            Directory.CreateDirectory(saveFolder);
            File.WriteAllText(Path.Combine(saveFolder, "GameData.json"), "{\"CurrentLevelNum\":" + n + "}");
        }
        string scriptPath = Path.Combine(work, "script.txt");
        File.WriteAllText(scriptPath, script.Replace("{work}", work, StringComparison.Ordinal));
        // With "nofill" no ad can cover the board or claim a strip of it, so the layout depends on
        // the window alone.
        return launcher.Run(work, ["--script", scriptPath, "--vsync", "off", "--ads", "nofill", .. args]);
    }
}
