/*
 * Runs the real game on a prepared save and checks keyboard and pointer input by what the run
 * leaves behind. Each test makes a work folder holding a save, writes a script into it, has the
 * launcher run the game on that script, and then reads the scene dumps, screenshots or save file
 * found there. Two tests put all input in the script and simply wait for the run to end. The other
 * two run the game on a background task and send input through xdotool meanwhile; there a dump
 * file appearing on disk is the signal that the game has reached the point where input is due.
 */
using Tubeworks.Game.Tests.Progress;
using System.Diagnostics;
using System.Globalization;
using System.Text;
using Tubeworks.E2E.Harness;
using Tubeworks.Puzzle;

namespace Tubeworks.E2E.Game;

/// <summary>
/// The keyboard and the mouse in the real window: a level played and claimed from the keyboard
/// alone, and a click that the window library sees within one frame. Set TUBEWORKS_SCREENS to a
/// folder to keep the screenshots (the README's come from here).
/// </summary>
[Collection(DisplayCollection.Name)]
public sealed class KeyboardMouseTests(GameLauncher launcher)
{
    /// <summary>
    /// The level every test here starts on. The scripts' waits, the caption expected after the win
    /// and the coins expected in the save all go with it, so changing it means checking those too.
    /// </summary>
    private const int Level = 3;

    private static string Save(int levelNum) => SaveLines.Line(("CurrentLevelNum", levelNum));

    /// <summary>
    /// Lays the save out before the launch, under data/SaveData in the work folder, so the game
    /// started on that folder begins at the given level. The returned folder also takes the script
    /// and the dumps.
    /// </summary>
    private static string WorkWithSave(GameLauncher launcher, int levelNum)
    {
        string work = launcher.NewWorkDir();
        string saveFolder = Path.Combine(work, "data", "SaveData");
        Directory.CreateDirectory(saveFolder);
        File.WriteAllText(Path.Combine(saveFolder, "GameData.json"), Save(levelNum));
        return work;
    }

    /// <summary>
    /// The number key for a zero-based tube: tube 0 gives "1", tube 8 gives "9", and tube 9 wraps
    /// to "0" because (9 + 1) % 10 is 0. An eleventh tube would give "1" again, so callers must
    /// keep to ten.
    /// </summary>
    private static string Digit(int tube) => ((tube + 1) % 10).ToString(CultureInfo.InvariantCulture);

    [SkippableFact]
    public void A_level_is_played_and_claimed_from_the_keyboard_alone()
    {
        Skip.If(launcher.WindowSkipReason is not null, launcher.WindowSkipReason);

        var levels = new ShippedLevels(launcher.GameDll);
        int tubes = levels.Tubes(Level).GetLength(0);
        IReadOnlyList<Move> moves = levels.Moves(Level);
        // Ten is as many tubes as the number keys can name without repeating one.
        Assert.InRange(tubes, 2, 10);

        string work = WorkWithSave(launcher, Level);
        // Enter plays from the start screen; the moves alternate between the number keys and the
        // cursor (arrows to the tube, Space to take it); Enter claims the coins.
        var script = new StringBuilder("frames 10\nkey Enter\nwait 0.5\n");
        // The test's own record of where the game's cursor stands; the counts of Right presses
        // below are only correct while the two agree.
        int cursor = 0;
        for (int i = 0; i < moves.Count; i++)
        {
            var m = moves[i];
            if (i % 2 == 0)
            {
                script.Append(CultureInfo.InvariantCulture, $"key {Digit(m.From)}\nwait 0.1\nkey {Digit(m.To)}\nwait 0.5\n");
            }
            else
            {
                // The first pass lifts from the source tube, the second drops on the target, each
                // confirmed with Space.
                foreach (int target in new[] { m.From, m.To })
                {
                    // Only Right is pressed, so a target to the left is reached by going round the
                    // end. With 5 tubes, the cursor on 4 and the target 1, (1 - 4 + 5) % 5 = 2
                    // presses: 4 to 0, then 0 to 1. A target equal to the cursor needs none.
                    for (int r = 0; r < (target - cursor + tubes) % tubes; r++) script.Append("key Right\n");
                    script.Append("key Space\nwait 0.1\n");
                    // Taken once, in the first move made with the cursor, between lifting and
                    // dropping, so the dump shows a ball in hand. The asserts on cursor.json rely
                    // on this being move 1.
                    if (i == 1 && target == m.From) script.Append("dump {work}/cursor.json\nshot {work}/cursor.png\n");
                    cursor = target;
                }
                script.Append("wait 0.4\n");
            }
            // After a move by number keys the cursor is counted as standing on the target tube, so
            // the next arrow move starts from there.
            cursor = m.To;
        }
        script.Append("wait 7\ndump {work}/win.json\nkey Enter\nwait 2.5\ndump {work}/after.json\nquit\n");
        string scriptPath = Path.Combine(work, "script.txt");
        // The script was built from plain strings, so {work} is still literal text until this
        // replacement puts in the real folder.
        File.WriteAllText(scriptPath, script.ToString().Replace("{work}", work, StringComparison.Ordinal));

        GameRun run = launcher.Run(work, ["--script", scriptPath, "--vsync", "off"]);
        Assert.True(run.ExitCode == ExitCodes.Ok, run.Describe());
        // Guards the test's claim: no line of the script may use the pointer.
        Assert.DoesNotContain(File.ReadLines(scriptPath), line => line.StartsWith("tap", StringComparison.Ordinal));

        // Mid-level the cursor shows on the tube whose ball it just lifted, and on no other.
        var mid = SceneDump.Load(Path.Combine(work, "cursor.json"));
        string from = $"Level/TubeParent/Tube[{moves[1].From}]";
        Assert.True(mid.IsActive(from + "/arrow"), "the cursor's arrow is under the tube it is on");
        Assert.True(mid.IsActive(from + "/focus"), "the cursor's brackets are round the tube it is on");
        Assert.False(mid.IsActive(from + "/glow"), "the cursor wears no glow: a glow is the hint's mark");
        Assert.Single(mid.Paths, p => p.EndsWith("/arrow", StringComparison.Ordinal) && mid.IsActive(p));
        Screens.Keep(run, "cursor.png", "keyboard-cursor.png");

        var win = SceneDump.Load(Path.Combine(work, "win.json"));
        Assert.True(win.IsActive("UIParent/WinWind"), "the keyboard's moves won the level");
        var after = SceneDump.Load(Path.Combine(work, "after.json"));
        Assert.False(after.IsActive("UIParent/WinWind"), "Enter claimed the coins and closed the window");
        Assert.Equal((Level + 1).ToString(CultureInfo.InvariantCulture), after.Text("UIParent/LevelWind/Caption/txtLevel"));
        string save = File.ReadAllText(Path.Combine(run.DataDir, "SaveData", "GameData.json"));
        // The comma after 10 matters: without it 100 or 105 would match as well.
        Assert.Contains("\"Coin\":10,", save, StringComparison.Ordinal);
    }

    [SkippableFact]
    public void Esc_in_a_level_pauses_it_the_settings_open_from_there_and_home_is_one_choice_further()
    {
        Skip.If(launcher.WindowSkipReason is not null, launcher.WindowSkipReason);

        string work = WorkWithSave(launcher, Level);
        // Escape closes the settings first, and the pause menu must still be there afterwards for
        // the tap on btnHome to find its button.
        string script = "frames 10\nkey Enter\nwait 0.6\nkey Escape\nwait 0.5\ndump {work}/paused.json\nshot {work}/paused.png\n"
            + "tap-object UIParent/PauseWind/Panel/Rows/btnSetup\nwait 0.5\ndump {work}/setup.json\nkey Escape\nframes 2\n"
            + "tap-object UIParent/PauseWind/Panel/Rows/btnHome\nwait 0.5\ndump {work}/home.json\n"
            // Back into the level and out of the game from the menu: the script never gets further.
            + "key Enter\nwait 0.6\nkey Escape\nwait 0.5\ntap-object UIParent/PauseWind/Panel/Rows/btnQuit\nframes 300\ndump {work}/never.json\nquit\n";
        string scriptPath = Path.Combine(work, "script.txt");
        File.WriteAllText(scriptPath, script.Replace("{work}", work, StringComparison.Ordinal));

        GameRun run = launcher.Run(work, ["--script", scriptPath, "--vsync", "off"]);
        Assert.True(run.ExitCode == ExitCodes.Ok, run.Describe());

        var paused = SceneDump.Load(Path.Combine(work, "paused.json"));
        Assert.True(paused.IsActive("UIParent/PauseWind"), "Esc opened the pause menu");
        Assert.False(paused.IsActive("UIParent/StartWind"), "Esc no longer goes straight home");
        foreach (string row in new[] { "btnResume", "btnSetup", "btnHome", "btnQuit" })
            Assert.True(paused.IsActive("UIParent/PauseWind/Panel/Rows/" + row), row + " is on the menu");
        Screens.AssertDrawn(Path.Combine(work, "paused.png"));
        Screens.Keep(run, "paused.png", "pause-menu.png");

        var setup = SceneDump.Load(Path.Combine(work, "setup.json"));
        Assert.True(setup.IsActive("UIParent/SetupWind"), "the settings opened from the menu");
        Assert.True(setup.IsActive("UIParent/LevelWind"), "the level stayed under them");
        var home = SceneDump.Load(Path.Combine(work, "home.json"));
        Assert.True(home.IsActive("UIParent/StartWind"), "home from the menu reached the start screen");
        Assert.False(home.IsActive("UIParent/PauseWind"));
        // The dump stands after btnQuit in the script, so its file could exist only if the game
        // had kept running.
        Assert.False(File.Exists(Path.Combine(work, "never.json")), "QUIT GAME ended the run");
    }

    [SkippableFact]
    public void An_xdotool_click_on_a_tube_lifts_its_ball()
    {
        Skip.If(launcher.WindowSkipReason is not null, launcher.WindowSkipReason);
        Skip.If(!launcher.HasOwnDisplay, "clicks only on the harness's own Xvfb, never on a person's screen (unset TUBEWORKS_TEST_DISPLAY)");
        Skip.If(!Harness.Xdotool.Installed, "xdotool is not installed (.ci/run installs it)");

        string work = WorkWithSave(launcher, Level);
        // The board is ready when ready.json appears; the click comes from outside meanwhile, and
        // the long run of frames after it leaves the click time to arrive.
        string script = $"frames 10\nkey Enter\nwait 1\ndump {work}/ready.json\nframes 900\ndump {work}/clicked.json\nshot {work}/clicked.png\nquit\n";
        string scriptPath = Path.Combine(work, "script.txt");
        File.WriteAllText(scriptPath, script);
        // Run returns only when the game has ended, so it goes on a task and leaves this thread
        // free to click.
        var game = Task.Run(() => launcher.Run(work, ["--script", scriptPath, "--vsync", "off"]));

        string ready = Path.Combine(work, "ready.json");
        var clock = Stopwatch.StartNew();
        while (!File.Exists(ready) && !game.IsCompleted && clock.Elapsed < TimeSpan.FromSeconds(60)) Thread.Sleep(20);
        Assert.True(File.Exists(ready), "the board came up");
        // The file can be seen as soon as it is created; the pause gives the game time to finish
        // writing it before it is parsed.
        Thread.Sleep(100);
        var before = SceneDump.Load(ready);
        var tube = before.Rect("Level/TubeParent/Tube[0]")!.Value;
        // The last ball in the list is taken as the top one, the ball a click should lift.
        string ball = before.ActiveChildren("Level/TubeParent/Tube[0]", "Ball")[^1];
        var rest = before.Rect(ball)!.Value;

        // Design pixels to window pixels: the 540 × 960 window shows the 1080 × 1920 design screen.
        int x = (int)((tube.X + tube.W / 2) / 2), y = (int)((tube.Y + tube.H / 2) / 2);
        // The window's id comes back with a line break, which must go before the id is put into
        // the next command.
        string window = Xdotool("search --sync --limit 1 --name Tubeworks").Trim();
        Xdotool($"mousemove --window {window} {x} {y} click 1");

        // Waits for the script to finish; clicked.json is read only after that.
        GameRun run = game.GetAwaiter().GetResult();
        Assert.True(run.ExitCode == ExitCodes.Ok, run.Describe());
        var clicked = SceneDump.Load(Path.Combine(work, "clicked.json"));
        var lifted = clicked.Rect(ball)!.Value;
        // Y grows downwards, so a lifted ball has the smaller value: resting at 900, it must end
        // above 800.
        Assert.True(lifted.Y < rest.Y - 100, $"the top ball of tube 0 rose above the tube (from y {rest.Y} to {lifted.Y})");
        Assert.True(clicked.IsActive("Level/TubeParent/Tube[0]/glow"), "the tube under the pointer shows its hover outline");
        Screens.Keep(run, "clicked.png", "hover.png");
    }

    [SkippableFact]
    public void Chords_typed_by_xdotool_keep_their_modifiers()
    {
        Skip.If(launcher.WindowSkipReason is not null, launcher.WindowSkipReason);
        Skip.If(!launcher.HasOwnDisplay, "keys only on the harness's own Xvfb, never on a person's screen (unset TUBEWORKS_TEST_DISPLAY)");
        Skip.If(!Harness.Xdotool.Installed, "xdotool is not installed (.ci/run installs it)");

        Move first = new ShippedLevels(launcher.GameDll).Moves(Level)[0];
        string work = WorkWithSave(launcher, Level);
        // Each waiting point is announced by a dump; the keys come from outside meanwhile.
        string script = $"""
            frames 10
            key Enter
            wait 0.5
            tap-object Level/TubeParent/Tube[{first.From}]
            wait 0.3
            tap-object Level/TubeParent/Tube[{first.To}]
            wait 1
            dump {work}/moved.json
            frames 900
            dump {work}/undone.json
            frames 900
            shot {work}/full.png
            dump {work}/full.json
            quit
            """;
        string scriptPath = Path.Combine(work, "script.txt");
        File.WriteAllText(scriptPath, script);
        var game = Task.Run(() => launcher.Run(work, ["--script", scriptPath, "--vsync", "off"]));

        WaitFor(Path.Combine(work, "moved.json"), game);
        string window = Xdotool("search --sync --limit 1 --name Tubeworks").Trim();
        // The keys below are sent without naming a window, so they go to whichever one has the
        // focus.
        Xdotool($"windowfocus {window}");
        Xdotool("key ctrl+z");
        // The second chord waits for this dump, so undone.json shows the effect of Ctrl+Z alone.
        WaitFor(Path.Combine(work, "undone.json"), game);
        Xdotool("key alt+Return");

        GameRun run = game.GetAwaiter().GetResult();
        Assert.True(run.ExitCode == ExitCodes.Ok, run.Describe());
        var moved = SceneDump.Load(Path.Combine(work, "moved.json"));
        var undone = SceneDump.Load(Path.Combine(work, "undone.json"));
        string from = $"Level/TubeParent/Tube[{first.From}]";
        // The source tube must hold more balls than just after the move: if one of four left it,
        // three become four again.
        Assert.True(undone.ActiveChildren(from, "Ball").Count > moved.ActiveChildren(from, "Ball").Count, "Ctrl+Z put the moved balls back");

        // Alt+Enter switched to fullscreen and was not also Enter, which would have shown the tube cursor.
        Assert.Equal((1920, 1200), (PngImage.Load(Path.Combine(work, "full.png")).Width, PngImage.Load(Path.Combine(work, "full.png")).Height));
        var full = SceneDump.Load(Path.Combine(work, "full.json"));
        Assert.DoesNotContain(full.Paths, p => p.EndsWith("/arrow", StringComparison.Ordinal) && full.IsActive(p));
    }

    /// <summary>
    /// Waits until the game has written the file, has ended, or 60 seconds have passed. A game that
    /// dies early therefore fails the assert at once instead of using up the full minute.
    /// </summary>
    private static void WaitFor(string file, Task<GameRun> game)
    {
        var clock = Stopwatch.StartNew();
        while (!File.Exists(file) && !game.IsCompleted && clock.Elapsed < TimeSpan.FromSeconds(60)) Thread.Sleep(20);
        Assert.True(File.Exists(file), $"{Path.GetFileName(file)} was written");
        Thread.Sleep(100);
    }

    /// <summary>
    /// Callers must first have skipped unless the launcher has its own display, since the name is
    /// taken as not null here.
    /// </summary>
    private string Xdotool(string args) => Harness.Xdotool.Run(launcher.DisplayName!, args);
}
