/*
 * Drives the board through a simulated host by keyboard and pointer, and checks that both reach
 * the tubes by the same rules. Each test builds a board, feeds it input, steps frames until that
 * input has been handled, then reads the tube contents, the lifted tube, the cursor index and each
 * tube's highlight. Tube indices start at 0 while number keys start at 1, and an index of -1 means
 * no lifted tube or no cursor. Settling comes before contents are compared, since balls take time
 * to move.
 */
using Tubeworks.Engine;
using Tubeworks.Game.App;
using Tubeworks.Game.Board;
using Tubeworks.Game.Tests.UI;
using Tubeworks.Game.UI;

namespace Tubeworks.Game.Tests.Board;

public sealed class TubeCursorTests
{
    // Tube 0 holds 1 on 2, tube 1 holds 2 on 1, tube 2 is empty (contents bottom to top: "21|12|").
    private static readonly int[,] Grid = { { 0, 0, 1, 2 }, { 0, 0, 2, 1 }, { 0, 0, 0, 0 } };

    /// <summary>
    /// The pointer is parked in a corner and a frame is stepped before any key, because a pointer
    /// move hides the cursor. Left pending, that move could undo the first key's effect.
    /// </summary>
    private static BoardGame Board()
    {
        var g = new BoardGame().Load(Grid);
        g.Host.MoveTo(5, 5);
        g.Host.Step(BoardGame.Frame);
        return g;
    }

    /// <summary>
    /// Each key gets its own frames, but the board settles only after the last one, so in "1 3" the
    /// second key may arrive while the first ball is still rising.
    /// </summary>
    private static void Keys(BoardGame g, string keys)
    {
        foreach (var k in keys.Split(' ', StringSplitOptions.RemoveEmptyEntries))
        {
            g.Host.PressKey(k, BoardGame.Frame);
            g.Host.Step(BoardGame.Frame);
        }
        g.Settle();
    }

    private static int Lifted(BoardGame g) => g.Level.ActiveTube is { } t ? g.Tubes.ToList().IndexOf(t) : -1;

    /// <summary>
    /// In "1 3", key 1 lifts the top ball of "21" and key 3 drops it into the empty tube 2, giving
    /// "2|12|1". The first arrow or Enter only brings the cursor up on tube 0, so "Enter Enter"
    /// lifts once. "Left Left" ends on tube 2, which is empty, so Space lifts nothing. Keys 4 and 0
    /// match none of the three tubes and leave the cursor hidden.
    /// </summary>
    [Theory]
    // keys, settings window over the board, contents after, lifted tube, cursor tube
    [InlineData("1 3", false, "2|12|1", -1, 2)]
    [InlineData("Kp1 Kp3", false, "2|12|1", -1, 2)]
    [InlineData("1", false, "21|12|", 0, 0)]
    [InlineData("1 1", false, "21|12|", -1, 0)]
    [InlineData("Right Space Right Right Space", false, "2|12|1", -1, 2)]
    [InlineData("Enter Enter", false, "21|12|", 0, 0)]
    [InlineData("Left Left Space", false, "21|12|", -1, 2)]
    [InlineData("Right Up Down", false, "21|12|", -1, 0)]
    [InlineData("4", false, "21|12|", -1, -1)]
    [InlineData("0", false, "21|12|", -1, -1)]
    [InlineData("1 3", true, "21|12|", -1, -1)]
    [InlineData("Right Space", true, "21|12|", -1, -1)]
    public void Tube_keys_and_the_cursor_tap_tubes_as_the_pointer_does(string keys, bool covered, string contents, int lifted, int cursor)
    {
        using var g = Board();
        if (covered)
        {
            GameRoot.WindMgr!.OpenWind<SetupWind>(false);
            g.Host.Step(BoardGame.Frame);
        }
        Keys(g, keys);
        Assert.Equal(contents, g.Contents());
        Assert.Equal(lifted, Lifted(g));
        Assert.Equal(cursor, g.Level.Cursor!.Index);
        // With the cursor at -1 no index matches, so the loop then demands that every tube is
        // unmarked.
        for (int i = 0; i < g.Tubes.Count; i++)
        {
            Assert.Equal(i == cursor, g.Tubes[i].arrowTF!.GameObject.ActiveSelf);
            Assert.Equal(i == cursor, g.Tubes[i].Highlight == TubeHighlight.Cursor);
        }
    }

    [Fact]
    public void With_a_hint_on_two_tubes_the_cursor_on_a_third_wears_its_brackets_and_no_glow_of_any_kind()
    {
        using var g = new BoardGame(40);
        var hint = g.Level.GameObject.GetComponent<BoardHint>()!;
        // The inline worker lets the hint be ready when RequestHint returns, so Shown can be read
        // straight away.
        hint.Worker = new PuzzleWorker(g.Engine.MainThread, inline: true);
        g.Settle();
        g.Run(0.05f);
        g.Host.MoveTo(5, 5);
        g.Host.Step(BoardGame.Frame);
        Assert.True(hint.RequestHint());
        var m = hint.Shown!.Value;
        int third = Enumerable.Range(0, g.Tubes.Count).First(i => i != m.From && i != m.To);
        g.Level.Cursor!.Move(0, 0);
        // Steps right at most once per tube, so a cursor that cannot reach the third tube fails
        // the assertion below instead of looping forever.
        for (int i = 0; i < g.Tubes.Count && g.Level.Cursor.Index != third; i++) g.Level.Cursor.Move(1, 0);
        g.Host.Step(BoardGame.Frame);
        Assert.Equal(third, g.Level.Cursor.Index);

        var hinted = hint.Marks.Select(mark => g.Tubes.ToList().FindIndex(t => t.Transform == mark.Transform.Parent)).Order();
        // A tube counts as glowing through its own glow or through a hint mark under it. Equality
        // with the hinted pair therefore proves the third tube has neither.
        var glowing = Enumerable.Range(0, g.Tubes.Count).Where(i =>
            g.Tubes[i].glow!.GameObject.ActiveInHierarchy || g.Tubes[i].Transform.Find(BoardHint.MarkName) is { GameObject.ActiveInHierarchy: true });
        Assert.Equal(new[] { m.From, m.To }.Order(), hinted);
        Assert.Equal(hinted, glowing);
        var focus = g.Tubes[third].focus!;
        Assert.True(focus.GameObject.ActiveInHierarchy);
        Assert.Equal(Tubeworks.Game.Scenes.LevelTemplates.TubeFocusSprite, focus.Sprite!.Path);
        Assert.All(g.Tubes.Where((_, i) => i != third), t => Assert.False(t.focus!.GameObject.ActiveInHierarchy));
    }

    [Fact]
    public void The_tutorial_tube_that_refuses_taps_refuses_its_key_too()
    {
        using var g = new BoardGame(levelNum: 1);
        // Level 1 lets only tube 1 be taken first.
        Keys(g, "1");
        Assert.Equal(-1, Lifted(g));
        Keys(g, "2");
        Assert.Equal(1, Lifted(g));
    }

    [Fact]
    public void Moving_the_pointer_hides_the_cursor_and_the_tube_under_it_shows_hover()
    {
        using var g = Board();
        Keys(g, "Right");
        Assert.Equal(0, g.Level.Cursor!.Index);

        var p = g.ScreenPoint(g.Tubes[1]);
        g.Host.MoveTo(p.X, p.Y);
        g.Host.Step(BoardGame.Frame);
        Assert.Equal(-1, g.Level.Cursor.Index);
        Assert.Equal(new[] { TubeHighlight.None, TubeHighlight.Hover, TubeHighlight.None }, g.Tubes.Select(t => t.Highlight));
        Assert.True(g.Tubes[1].glow!.GameObject.ActiveSelf);
    }

    /// <summary>
    /// A hovered value of -1 means no tube may show hover. With the settings window open, tube 1
    /// gives neither hover nor hand, while the window's close button still gives the hand.
    /// </summary>
    [Theory]
    // where the pointer is, settings window open, tube shown hovered, hand cursor
    [InlineData("tube1", false, 1, true)]
    [InlineData("restart", false, -1, true)]
    [InlineData("sky", false, -1, false)]
    [InlineData("tube1", true, -1, false)]
    [InlineData("close", true, -1, true)]
    public void Hover_and_the_hand_follow_what_a_press_there_would_reach(string where, bool settings, int hovered, bool hand)
    {
        using var g = Board();
        var mgr = GameRoot.WindMgr!;
        if (settings) mgr.OpenWind<SetupWind>(false);
        g.Host.Step(BoardGame.Frame);
        var at = where switch
        {
            "tube1" => g.ScreenPoint(g.Tubes[1]),
            "restart" => Centre(mgr.GetWind<LevelWind>()!.btnRestart!),
            "close" => Centre(mgr.GetWind<SetupWind>()!.btnClose!),
            _ => new System.Numerics.Vector2(540, 200),
        };
        g.Host.MoveTo(at.X, at.Y);
        g.Host.Step(BoardGame.Frame);
        g.Host.Step(BoardGame.Frame);
        Assert.Equal(hand, g.Engine.PointerOverClickable);
        for (int i = 0; i < g.Tubes.Count; i++) Assert.Equal(i == hovered, g.Tubes[i].Highlight == TubeHighlight.Hover);
    }

    /// <summary>
    /// Both events are queued before the step, so they fall in one frame. Were the tap counted
    /// twice, the ball would be lifted and put back, and Lifted would give -1 instead of 0.
    /// </summary>
    [Fact]
    public void A_press_and_release_within_one_frame_is_one_tap()
    {
        using var g = Board();
        var p = g.ScreenPoint(g.Tubes[0]);
        g.Host.PressAt(p.X, p.Y);
        g.Host.ReleaseAt(p.X, p.Y);
        g.Host.Step(BoardGame.Frame);
        g.Settle();
        Assert.Equal(0, Lifted(g));

        // And on a button: one click, one restart.
        int loads = 0;
        GameRoot.LevelSys!.LevelLoadCompleted += () => loads++;
        // Clears the sounds of the tube tap, so the click count below belongs to the button alone.
        g.Host.Audio.Clear();
        var r = Centre(GameRoot.WindMgr!.GetWind<LevelWind>()!.btnRestart!);
        g.Host.PressAt(r.X, r.Y);
        g.Host.ReleaseAt(r.X, r.Y);
        g.Host.Step(BoardGame.Frame);
        g.Host.Step(BoardGame.Frame);
        Assert.Equal(1, loads);
        Assert.Equal(1, g.Host.Clicks());
    }

    private static System.Numerics.Vector2 Centre(Component c) => c.GameObject.GetComponent<Tubeworks.Engine.UI.RectTransform>()!.GetScreenRect().Center;
}
