/*
 * Runs short scripts against a headless engine holding a row of three tubes and checks what the
 * game saw. Each test makes its own AutomationFixture, passes script text to Run, then reads the
 * outcome from the probes in Tubes, from dump files under Folder, or from the ScriptException and
 * its line. Since a dump is itself a script command, its place in the text decides which frame it
 * shows. Many expected numbers are therefore frame counts, at 60 frames to a second of game time.
 * Two small behaviours at work here, Grower and PointerLog, change the scene on a schedule or
 * record input while a script runs.
 */
using System.Numerics;
using Tubeworks.Engine.Automation;

namespace Tubeworks.Engine.Tests.Automation;

public sealed class AutomationRunnerTests
{
    /// <summary>
    /// The index counts from zero among siblings of the same name, so this is the second of the
    /// three tubes.
    /// </summary>
    private const string Middle = "Level/TubeParent/Tube[1]";

    [Fact]
    public void WaitAndFramesAdvanceTheGameClockByWholeFrames()
    {
        using var f = new AutomationFixture();
        f.Run("frames 3\ndump a.json\nwait 0.5\ndump b.json\nwait 0\ndump c.json");
        // Updates begin on the first frame; 0.5 s at 60 frames a second is 30 more frames.
        Assert.Equal(3, f.Element("a.json", Middle).GetProperty("updates").GetInt32());
        Assert.Equal(33, f.Element("b.json", Middle).GetProperty("updates").GetInt32());
        // A wait of 0 runs no frame, so this dump shows the same 33 updates (3 + 30) as the one
        // before it.
        Assert.Equal(33, f.Element("c.json", Middle).GetProperty("updates").GetInt32());
    }

    [Fact]
    public void TapObjectPressesTheObjectAndTheNextCommandSeesTheEffect()
    {
        using var f = new AutomationFixture();
        f.Run($"frames 1\ntap-object {Middle}\ndump after.json");
        // One entry for each tube, left to right: the tap must reach the middle one and leave its
        // neighbours alone.
        Assert.Equal([0, 1, 0], f.Tubes.Select(t => t.Presses));
        Assert.Equal(1, f.Element("after.json", Middle).GetProperty("presses").GetInt32());
        // Press in one frame, release in the next, then the dump.
        Assert.Equal(3, f.Element("after.json", Middle).GetProperty("updates").GetInt32());
        // The command lasts until its release frame has run, so no press is left over when the
        // script ends.
        Assert.False(f.Host.Engine.Input.PointerHeld);
    }

    [Theory]
    [InlineData(1080, 1920, 240, 960, 0)]   // design (240, 960) is world (-3, 0): the left tube
    [InlineData(540, 960, 540, 960, 1)]     // a half-size screen still takes design pixels
    [InlineData(540, 960, 840, 900, 2)]
    public void TapTakesDesignPixelsWhateverTheScreenSize(int width, int height, int x, int y, int tube)
    {
        using var f = new AutomationFixture(width, height);
        // A design pixel is a hundredth of a world unit here and x = 540 is the middle, so x = 840
        // is world 3, the right tube. On the 540-wide screen that same point is screen pixel 420.
        f.Run($"tap {x} {y}");
        Assert.Equal(Enumerable.Range(0, 3).Select(i => i == tube ? 1 : 0), f.Tubes.Select(t => t.Presses));
    }

    [Fact]
    public void KeyIsDownForOneFrameThenUp()
    {
        using var f = new AutomationFixture();
        f.Run("key Space\nframes 2");
        // Two more frames follow the key command, so a key that stayed down or was pressed again
        // would show up as a missing release or a second entry.
        Assert.Equal(["Space"], f.Tubes[0].KeysPressed);
        Assert.Equal(["Space"], f.Tubes[0].KeysReleased);
        Assert.False(f.Host.Engine.Input.IsKeyDown("Space"));
    }

    [Fact]
    public void AChordHoldsItsModifiersWithTheKeyForOneFrame()
    {
        using var f = new AutomationFixture();
        // The second, bare Space shows whether the chord let go of its modifiers: a Ctrl or Shift
        // still held would be recorded with it.
        f.Run("key Ctrl+Shift+Space\nframes 1\nkey Space\nframes 2");
        Assert.Equal(["Space", "Space"], f.Tubes[0].KeysPressed);
        Assert.Equal([KeyModifiers.Ctrl | KeyModifiers.Shift, KeyModifiers.None], f.Tubes[0].ModifiersWithKey);
        Assert.Equal(KeyModifiers.None, KeyChord.Held(f.Host.Engine.Input));
    }

    [Theory]
    [InlineData("key Hyper+Space", "no modifier")]
    [InlineData("key Ctrl+", "names no key")]
    public void AChordWithoutAKeyOrWithAnUnknownModifierStopsTheScript(string line, string words)
    {
        using var f = new AutomationFixture();
        var e = Assert.Throws<ScriptException>(() => f.Run(line));
        Assert.Contains(words, e.Message, StringComparison.Ordinal);
        Assert.Equal(1, e.Line);
    }

    [Fact]
    public void PauseStopsTheFramesAndTellsTheGameResumeRestartsThem()
    {
        using var f = new AutomationFixture();
        // The wait between pause and resume still comes to its end although the objects get no
        // updates, otherwise the script could never reach resume.
        f.Run("frames 2\npause\nwait 1\ndump paused.json\nresume\nframes 2\nquit");
        AutomationFixture.Probe p = f.Tubes[0];
        // True comes from pause and false from resume, each told to the game once.
        Assert.Equal([true, false], p.Pauses);
        // Still the two updates from before the pause: the second of waiting added none. The two
        // frames after resume then bring the total to 4.
        Assert.Equal(2, f.Element("paused.json", "Level/TubeParent/Tube[0]").GetProperty("updates").GetInt32());
        Assert.Equal(4, p.Updates);
        Assert.True(p.Quit);
        Assert.True(f.Host.Engine.QuitRequested);
    }

    [Fact]
    public void A_byte_count_covers_exactly_its_frames_and_nothing_of_its_own()
    {
        // Each probe makes a two-key array every update: the same bytes every frame, so twenty
        // frames hold exactly twice what ten do, unless the count takes in a frame too many or
        // too few, or something of the command's own.
        using var f = new AutomationFixture();
        f.Run("frames 3\nbytes 10 ten.txt\nbytes 20 out/twenty.txt\nframes 1");
        long ten = long.Parse(File.ReadAllText(Path.Combine(f.Folder, "ten.txt")), System.Globalization.CultureInfo.InvariantCulture);
        long twenty = long.Parse(File.ReadAllText(Path.Combine(f.Folder, "out", "twenty.txt")), System.Globalization.CultureInfo.InvariantCulture);
        // A lower bound of 40 bytes for each tube in each frame, 1200 in all. Without it two
        // counts of zero would pass the doubling check below.
        Assert.True(ten >= 10 * f.Tubes.Count * 40, $"ten frames counted {ten} bytes");
        // Say a frame makes b bytes. One frame too many would give 11b and 21b, and a fixed extra
        // of k would give 10b + k and 20b + k; in neither case is the second twice the first.
        Assert.Equal(2 * ten, twenty);
    }

    [Fact]
    public void ShotsAreResolvedAgainstTheBaseFolderAndSkippedHeadless()
    {
        using var f = new AutomationFixture();
        f.Run("shot out/one.png\nshot /tmp/abs.png");
        // A relative name is joined to the fixture's folder and an absolute one is kept as it is.
        // The paths are recorded even though no picture is taken without a window.
        Assert.Equal([Path.Combine(f.Folder, "out", "one.png"), "/tmp/abs.png"], f.Script.Shots);
        Assert.Contains(f.Host.LogLines, l => l.Contains("skipped: no window", StringComparison.Ordinal));
    }

    [Theory]
    [InlineData("frames 1\ntap-object Level/TubeParent/Tube[3]", 2, "no object at path 'Level/TubeParent/Tube[3]'")]
    [InlineData("tap-object Level/Nothing", 1, "no object at path")]
    [InlineData("\ntap-object Level", 2, "has no on-screen rectangle")]
    [InlineData("tap-object Level/TubeParent/Tube[2]\nwait 0.1\ntap-object Hidden", 3, "is not active")]
    // A portrait screen is 1080 design pixels wide; only a landscape one takes more.
    [InlineData("frames 1\ntap 1200 5", 2, "1200 5 is outside the 1080 x 1920 design screen")]
    [InlineData("move 1081 5", 1, "is outside the 1080 x 1920")]
    public void RuntimeFailuresNameTheirLine(string script, int line, string message)
    {
        using var f = new AutomationFixture();
        // The object exists but is switched off, so its path resolves and the tap fails for being
        // inactive, not for a missing object.
        f.Host.Engine.CreateObject("Hidden").SetActive(false);
        var e = Assert.Throws<ScriptException>(() => f.Run(script));
        Assert.Equal(line, e.Line);
        Assert.Contains(message, e.Message, StringComparison.Ordinal);
    }

    [Fact]
    public void WaitSceneHoldsTheScriptUntilTheSceneIsActiveAndFailsOnItsLineWhenItNeverComes()
    {
        using var f = new AutomationFixture();
        // The new scene's builder makes a single object, which lets the dump below prove that
        // nothing of the old scene is left.
        f.Host.Engine.Scenes.Register("Next", (e, _) => e.CreateObject("Marker"));
        // The load is only started here; the frames that wait-scene runs are what carry it to its
        // end.
        var load = f.Host.Engine.Scenes.LoadSceneAsync("Next")!;
        f.Run("wait-scene Next\ndump d.json");
        Assert.True(load.IsDone);
        // The dump runs before the first frame of the new scene, so its object is there and nothing of the old.
        Assert.Equal(["Marker"], f.Dump("d.json").Select(e => e.GetProperty("path").GetString()));
        // The wait costs exactly the frames of the load: the script moves on as soon as the scene
        // is active, and the dump adds no frame.
        Assert.Equal(SceneManager.AsyncLoadFrames, f.Script.Frames);

        var e = Assert.Throws<ScriptException>(() => f.Run("frames 1\nwait-scene Nowhere"));
        Assert.Equal(2, e.Line);
        Assert.Contains("'Nowhere' was not entered within 60 s", e.Message, StringComparison.Ordinal);
    }

    [Fact]
    public void WaitObjectHoldsTheScriptUntilTheObjectIsShownAndStillAndFailsOnItsLineWhenItNeverIs()
    {
        using var f = new AutomationFixture();
        var tube = f.Tubes[1].GameObject;
        // Hidden before the script starts, so wait-object has to wait for Grower to show the tube.
        tube.SetActive(false);
        var grower = f.Host.Engine.CreateObject("Grower").AddComponent<Grower>();
        grower.Target = tube;
        f.Run($"wait-object {Middle}\ndump d.json\ntap-object {Middle}");
        // Shown in frame 5 at a tenth of its size, full size in frame 14, still in frame 15: the
        // dump runs before frame 16, and the tap after it takes two frames more.
        Assert.Equal(15, grower.Updates - 2);
        // Had the wait ended when the tube was first shown, the dump and tap would have come while
        // it was still growing.
        Assert.Equal(1f, tube.Transform.LocalScale.X);
        Assert.Equal(1, f.Tubes[1].Presses);

        // Nothing shows the tube again: Grower activates its target in its fifth update alone, and
        // that is long past.
        tube.SetActive(false);
        grower.Enabled = false;
        var e = Assert.Throws<ScriptException>(() => f.Run($"frames 1\nwait-object {Middle}"));
        Assert.Equal(2, e.Line);
        Assert.Contains($"'{Middle}' was not shown within 60 s", e.Message, StringComparison.Ordinal);
    }

    /// <summary>Shows its target in the fifth frame at a tenth of its size and grows it to full size a tenth a frame.</summary>
    private sealed class Grower : Behaviour
    {
        public GameObject? Target;
        /// <summary>
        /// Raised before anything else in Update, so during the first frame it reads 1 and serves
        /// as the frame number.
        /// </summary>
        public int Updates;

        protected internal override void Update()
        {
            Updates++;
            // Without a target the frames are still counted.
            if (Target is null) return;
            if (Updates == 5)
            {
                Target.SetActive(true);
                Target.Transform.LocalScale = new Vector3(0.1f, 0.1f, 1f);
            }
            else if (Updates > 5 && Target.Transform.LocalScale.X < 1f)
            {
                // Rounding to two places keeps float error from piling up over the steps, so 0.9 +
                // 0.1 lands on exactly 1. The size test above then fails from frame 15 on and the
                // object stays still.
                float s = MathF.Min(1f, MathF.Round(Target.Transform.LocalScale.X + 0.1f, 2));
                Target.Transform.LocalScale = new Vector3(s, s, 1f);
            }
        }
    }

    [Fact]
    public void AScriptThatNeverEndsIsStoppedAtTheFrameLimit()
    {
        using var f = new AutomationFixture();
        var e = Assert.Throws<ScriptException>(() => f.Run("frames 5\nwait 3600", maxFrames: 100));
        Assert.Equal(2, e.Line);
    }

    [Fact]
    public void PathsPickSiblingsByIndexAmongTheirName()
    {
        using var f = new AutomationFixture();
        GameEngine e = f.Host.Engine;
        Transform parent = ScenePaths.Find(e, ObjectPath.Parse("Level/TubeParent"))!.Transform;
        e.CreateObject("Cap", parent); // another name between the tubes does not shift their indices
        // Cap is added last, as child 3, and moved to child 1. The order becomes Tube, Cap, Tube,
        // Tube, so Tube[2] is now child 3 while its path stays the same.
        parent.GetChild(3).SetSiblingIndex(1);

        // A segment without an index means the first sibling of that name, the same as [0].
        Assert.Same(f.Tubes[0].GameObject, ScenePaths.Find(e, ObjectPath.Parse("Level/TubeParent/Tube")));
        Assert.Same(f.Tubes[0].GameObject, ScenePaths.Find(e, ObjectPath.Parse("Level/TubeParent/Tube[0]")));
        Assert.Same(f.Tubes[2].GameObject, ScenePaths.Find(e, ObjectPath.Parse("Level/TubeParent/Tube[2]")));
        Assert.Same(parent.GetChild(1).GameObject, ScenePaths.Find(e, ObjectPath.Parse("Level/TubeParent/Cap")));
        Assert.Null(ScenePaths.Find(e, ObjectPath.Parse("Level/TubeParent/Tube[3]")));
        // A path starts at the top of the scene, so a nested object is not found by its bare name.
        Assert.Null(ScenePaths.Find(e, ObjectPath.Parse("TubeParent")));
    }

    [Fact]
    public void TapsLandWhereTheDumpSaysTheObjectIs()
    {
        // A dump's rectangle and a tap at its centre agree at any screen size.
        using var f = new AutomationFixture(720, 1280);
        f.Host.Step();
        SceneDump.WriteFile(f.Host.Engine, Path.Combine(f.Folder, "d.json"));
        var r = f.Element("d.json", "Level/TubeParent/Tube[2]").GetProperty("rect");
        // The rectangle is x, y, width, height in design pixels, so its centre is the corner plus
        // half the size, ready to be given to tap.
        Vector2 centre = new((float)(r[0].GetDouble() + r[2].GetDouble() / 2), (float)(r[1].GetDouble() + r[3].GetDouble() / 2));
        f.Run($"tap {centre.X} {centre.Y}");
        Assert.Equal([0, 0, 1], f.Tubes.Select(t => t.Presses));
    }

    [Fact]
    public void DragPressesMovesAStepEveryFrameOnTheClockAndReleasesOnTheEndPoint()
    {
        // A half-size screen: design pixels are halved on the way to the screen.
        using var f = new AutomationFixture(540, 960);
        var pointer = f.Host.Engine.CreateObject("Pointer").AddComponent<PointerLog>();
        f.Run("drag 100 200 700 800 0.1\nmove 540 960\nwheel -2\nframes 1");

        var expected = new List<string> { "Down 50,100" };
        // 0.1 s is 6 frames, and the 300 screen pixels on each axis are split evenly: 100,150
        // after the first step and 350,400 after the sixth. The last move is already on the end
        // point, where the release follows.
        for (int k = 1; k <= 6; k++) expected.Add($"Move {50 + 300 * k / 6},{100 + 300 * k / 6}");
        expected.Add("Up 350,400");
        // The plain move to design (540, 960) leaves no event of its own as no button is held; it
        // shows in the position at which the wheel turns.
        expected.Add("Wheel -2 at 270,480");
        Assert.Equal(expected, pointer.Events);
        Assert.False(f.Host.Engine.Input.PointerHeld);
    }

    /// <summary>Writes down the pointer events and wheel turns of every frame, in screen pixels.</summary>
    private sealed class PointerLog : Behaviour
    {
        public readonly List<string> Events = new();

        protected internal override void Update()
        {
            var input = Engine.Input;
            // Positions are rounded to whole pixels, so float error in a step cannot spoil the
            // text comparison.
            foreach (var e in input.FrameEvents) Events.Add($"{e.Phase} {e.Position.X:0},{e.Position.Y:0}");
            // Written after the frame's pointer events, and skipped when the wheel did not turn,
            // so idle frames leave no entry.
            if (input.ScrollDelta != 0) Events.Add($"Wheel {input.ScrollDelta:0} at {input.PointerPosition.X:0},{input.PointerPosition.Y:0}");
        }
    }
}
