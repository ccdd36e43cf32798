/*
 * Checks how taps on a board become selections, moves and refusals. The tests load a small grid
 * into a BoardGame, tap tubes by index and compare tubes, balls, sounds and the undo record with
 * what the rule demands. Contents() lists tubes from first to last with their balls from the
 * bottom up, so the row { 1, 1, 1, 2 } reads 2111, and a question mark follows a covered ball.
 * Settle() comes before checks on resting balls; where it is left out or frames are stepped by
 * hand, the test is looking at a move still under way.
 */
using System.Numerics;
using Tubeworks.Game.App;
using Tubeworks.Game.Board;

namespace Tubeworks.Game.Tests.Board;

public sealed class MoveRuleTests
{
    // Grids are written as the level files write them: one row per tube, column 0 the top slot.

    [Fact]
    public void A_run_of_three_lands_at_two_three_and_four_tenths_and_leaves_the_other_colour()
    {
        using var g = new BoardGame().Load(new[,] { { 1, 1, 1, 2 }, { 0, 0, 0, 0 }, { 2, 2, 2, 1 } });
        g.Tap(0);
        g.Settle();
        // The loop below counts landings up from zero, so sounds made before the move must not be
        // in the record.
        g.Host.Audio.Clear();

        // The second tap's press starts the move; measure the landings from that frame.
        var p = g.ScreenPoint(g.Tubes[1]);
        g.Host.PressAt(p.X, p.Y);
        g.Host.Step(BoardGame.Frame);
        float start = g.Now;
        g.Host.ReleaseAt(p.X, p.Y);
        var landings = new List<float>();
        int heard = 0;
        while (g.Now - start < 1f)
        {
            g.Host.Step(BoardGame.Frame);
            int now = g.BallSounds();
            // Adds one time per new sound, so two landings heard in the same frame would still
            // give two entries.
            for (; heard < now; heard++) landings.Add(g.Now - start);
        }

        Assert.Equal(3, landings.Count);
        Assert.Equal(0.2f, landings[0], 0.02f);
        Assert.Equal(0.3f, landings[1], 0.02f);
        Assert.Equal(0.4f, landings[2], 0.02f);
        // The three 1s leave the 2 behind: 2111 becomes 2, and the empty tube holds 111.
        Assert.Equal("2|111|1222", g.Contents());
        Assert.False(g.Tubes[1].IsEnterBall);
        Assert.Null(g.Level.ActiveTube);
        AssertOnSlots(g);
    }

    [Fact]
    public void The_target_refuses_taps_while_balls_travel_into_it_and_the_last_landing_frees_it()
    {
        using var g = new BoardGame().Load(new[,] { { 1, 1, 1, 2 }, { 0, 0, 0, 0 }, { 2, 2, 2, 1 } });
        g.Tap(0);
        g.Tap(1);
        Assert.True(g.Tubes[1].IsEnterBall);
        int clicks = 0;
        // Subscribed after the tap that started the move, so the count covers later taps only.
        g.Tubes[1].ClickHandler += () => clicks++;
        g.Tap(1);
        Assert.Equal(0, clicks);
        Assert.Null(g.Level.ActiveTube);
        g.Settle();
        Assert.False(g.Tubes[1].IsEnterBall);
        g.Tap(1);
        Assert.Equal(1, clicks);
        Assert.Same(g.Tubes[1], g.Level.ActiveTube);
    }

    [Fact]
    public void Only_as_many_balls_move_as_the_target_has_room_for()
    {
        // Tube 0 has a run of three 1s and tube 1 two free slots, so two balls go and one stays:
        // 2111 becomes 21. The zeros under the 2s in the last row add no balls; that tube reads
        // 22.
        using var g = new BoardGame().Load(new[,] { { 1, 1, 1, 2 }, { 0, 0, 1, 2 }, { 2, 2, 0, 0 } });
        g.Tap(0);
        g.Tap(1);
        g.Settle();
        Assert.Equal("21|2111|22", g.Contents());
        Assert.Equal(2, g.BallSounds());
    }

    [Fact]
    public void A_covered_ball_stops_the_run_and_is_uncovered_with_a_fade()
    {
        // The balls in column 0 start uncovered and those below them covered. Two 1s lie on top of
        // tube 0, yet only the first moves, because the second is covered when the run is
        // gathered.
        using var g = new BoardGame().Load(new[,] { { 1, 1, 3, 0 }, { 0, 0, 0, 0 }, { 3, 1, 0, 0 } }, covered: true);
        Assert.Equal("3?1?1||1?3", g.Contents());
        g.Tap(0);
        g.Tap(1);
        var revealed = g.Tubes[0].GetTopBall()!;
        // The flag clears as soon as the move starts, while the sprite's alpha takes longer, so
        // the two are checked separately.
        Assert.False(revealed.IsQuestion);
        // Still visibly fading right after the move starts, gone half a second later.
        g.Run(0.1f);
        Assert.InRange(revealed.quesSprite!.Color.A, 0.05f, 0.99f);
        g.Run(0.5f);
        Assert.Equal(0f, revealed.quesSprite.Color.A, 0.001f);
        g.Settle();
        Assert.Equal("3?1|1|1?3", g.Contents());
    }

    [Fact]
    public void Tapping_the_selected_tube_drops_its_ball_back_with_one_sound_and_records_nothing()
    {
        using var g = new BoardGame().Load(new[,] { { 1, 2, 2, 2 }, { 0, 0, 0, 0 } , { 2, 1, 1, 1 } });
        var top = g.Tubes[0].GetTopBall()!;
        // Taken before the lift, so the ball can be compared with the exact place it left.
        var slot = top.Transform.LocalPosition;
        g.Tap(0);
        g.Settle();
        Assert.Equal(g.Tubes[0].top, top.Transform.LocalPosition.Y, 0.001f);
        Assert.Same(g.Tubes[0], g.Level.ActiveTube);
        // Leaves only the sound of the drop to be counted.
        g.Host.Audio.Clear();

        g.Tap(0);
        g.Settle();
        Assert.Equal(1, g.BallSounds());
        Assert.Equal(slot, top.Transform.LocalPosition);
        Assert.Null(g.Level.ActiveTube);
        Assert.False(g.Level.LevelRecorder.CanRestore);
    }

    [Theory]
    // A refused move: the colours differ, or the target is full (with the same colour on top).
    [InlineData(new[] { 1, 2, 2, 2 }, new[] { 2, 1, 1, 1 })]
    [InlineData(new[] { 1, 2, 2, 2 }, new[] { 1, 2, 1, 2 })]
    public void A_refused_move_drops_the_ball_back_and_selects_the_tapped_tube(int[] a, int[] b)
    {
        // Tops are 1 and 2 in the first case. In the second both are 1, but tube 1 already holds
        // four balls, so only the lack of room refuses the move.
        using var g = new BoardGame().Load(Grid(a, b, new[] { 0, 0, 0, 0 }));
        var before = g.Contents();
        var lifted = g.Tubes[0].GetTopBall()!;
        g.Tap(0);
        g.Tap(1);
        g.Settle();
        Assert.Equal(before, g.Contents());
        Assert.Same(g.Tubes[1], g.Level.ActiveTube);
        Assert.Equal(g.Tubes[1].top, g.Tubes[1].GetTopBall()!.Transform.LocalPosition.Y, 0.001f);
        // Slots count from the bottom, so index 3 is the top slot of a tube of four.
        Assert.Equal(g.Tubes[0].BallPosYs[3], lifted.Transform.LocalPosition.Y, 0.001f);
        Assert.False(g.Level.LevelRecorder.CanRestore);
    }

    [Fact]
    public void An_empty_tube_with_nothing_selected_runs_only_its_click_handlers()
    {
        using var g = new BoardGame().Load(new[,] { { 1, 2, 2, 2 }, { 0, 0, 0, 0 }, { 2, 1, 1, 1 } });
        int clicks = 0;
        g.Tubes[1].ClickHandler += () => clicks++;
        g.Tap(1);
        Assert.Equal(1, clicks);
        Assert.Null(g.Level.ActiveTube);
        Assert.DoesNotContain(g.Level.Balls!, b => b.IsMoving);
    }

    [Fact]
    public void Completing_a_tube_shows_an_effect_and_vibrates_and_emptying_it_clears_completeness()
    {
        // The 1 from tube 0 turns 111 into 1111 and completes tube 1, while tube 2 still mixes
        // colours, so the level goes on.
        using var g = new BoardGame().Load(new[,] { { 1, 2, 2, 2 }, { 1, 1, 1, 0 }, { 0, 1, 2, 2 } });
        g.Tap(0);
        g.Tap(1);
        g.Settle();
        var full = g.Tubes[1];
        Assert.True(full.IsWin);
        Assert.Single(Effects(full));
        Assert.Matches("^WaterFull[1-5]$", Effects(full)[0]);
        Assert.False(g.Level.IsEnd);

        Assert.Equal(1, g.Haptics.Medium);

        // Taking a ball out makes it incomplete again; putting it back plays the effect anew.
        g.Tap(1);
        // Four 1s could leave, but tube 2 (221) has one free slot, so a single ball moves and 1111
        // drops to 111.
        g.Tap(2);
        g.Settle();
        Assert.False(full.IsWin);
        Assert.Equal("222|111|2211", g.Contents());
        // Waits until the first effect is gone, so the one found at the end must come from the
        // second completion.
        g.Run(1.5f);
        Assert.Empty(Effects(full));
        g.Tap(2);
        g.Tap(1);
        g.Settle();
        Assert.True(full.IsWin);
        Assert.Single(Effects(full));
    }

    [Fact]
    public void A_complete_tube_stays_tappable_and_switches_the_selection_to_it()
    {
        // The lifted 1 does not match the 2s, so this is a refused move whose target happens to be
        // complete.
        using var g = new BoardGame().Load(new[,] { { 2, 2, 2, 2 }, { 1, 1, 0, 0 }, { 1, 1, 0, 0 } });
        g.Tap(1);
        g.Tap(0);
        g.Settle();
        Assert.Same(g.Tubes[0], g.Level.ActiveTube);
        Assert.Equal("2222|11|11", g.Contents());
    }

    [Fact]
    public void Quick_taps_never_leave_a_ball_between_its_slot_and_the_hover_point()
    {
        using var g = new BoardGame().Load(new[,] { { 1, 2, 2, 2 }, { 0, 0, 0, 0 }, { 2, 1, 1, 1 } });
        var ball = g.Tubes[0].GetTopBall()!;
        float slot = g.Tubes[0].BallPosYs[3];
        // Lift, drop, lift, drop, each tap landing while the previous movement still runs.
        for (int i = 0; i < 4; i++) g.Tap(0);
        g.Settle();
        Assert.Null(g.Level.ActiveTube);
        Assert.Equal(slot, ball.Transform.LocalPosition.Y, 0.001f);

        // Lifting a ball while it still shakes from landing: it returns to its slot, not to the shake's peak.
        g.Tap(0);
        g.Tap(1);
        // Stops at the first landing sound rather than settling, because the next taps must come
        // while the ball still shakes.
        g.Host.StepUntil(() => g.BallSounds() > 0, 2f, BoardGame.Frame);
        var landed = g.Tubes[1].GetTopBall()!;
        g.Tap(1);
        g.Tap(1);
        g.Settle();
        Assert.Equal(g.Tubes[1].BallPosYs[0], landed.Transform.LocalPosition.Y, 0.001f);
    }

    [Fact]
    public void Balls_dropped_onto_the_source_of_a_running_move_stay_there_and_nothing_locks_up()
    {
        // Tube 0 sends three 1s to tube 1; before the run is over tube 2's 1 is dropped onto tube 0.
        using var g = new BoardGame().Load(new[,] { { 1, 1, 1, 2 }, { 0, 0, 0, 0 }, { 1, 2, 2, 2 } });
        g.Tap(0);
        g.Settle();
        var p1 = g.ScreenPoint(g.Tubes[1]);
        var p2 = g.ScreenPoint(g.Tubes[2]);
        var p0 = g.ScreenPoint(g.Tubes[0]);
        // The presses are one frame apart, so the third comes while the balls sent by the first
        // are still travelling.
        g.Host.PressAt(p1.X, p1.Y); g.Host.Step(BoardGame.Frame); g.Host.ReleaseAt(p1.X, p1.Y);
        g.Host.PressAt(p2.X, p2.Y); g.Host.Step(BoardGame.Frame); g.Host.ReleaseAt(p2.X, p2.Y);
        g.Host.PressAt(p0.X, p0.Y); g.Host.Step(BoardGame.Frame); g.Host.ReleaseAt(p0.X, p0.Y);
        g.Settle();
        Assert.All(g.Tubes, t => Assert.False(t.IsEnterBall));
        Assert.Equal(8, g.Tubes.Sum(t => t.BallCount));
        // Looks each ball up in the tube it is parented to. Together with the sum above, this
        // shows that no ball was lost or listed twice.
        Assert.Equal(8, g.Level.Balls!.Count(b => b.Transform.Parent!.GameObject.GetComponent<Tube>()!.Balls.Contains(b)));
        AssertOnSlots(g);
    }

    /// <summary>
    /// Builds the board from separate rows, since attribute arguments cannot be two-dimensional
    /// arrays. The first row sets the width: a shorter row leaves zeros, which are empty slots, and
    /// a longer one throws.
    /// </summary>
    internal static int[,] Grid(params int[][] rows)
    {
        var grid = new int[rows.Length, rows[0].Length];
        for (int i = 0; i < rows.Length; i++)
            for (int j = 0; j < rows[i].Length; j++) grid[i, j] = rows[i][j];
        return grid;
    }

    /// <summary>
    /// Names of the effect objects directly under the tube. Those already marked for destruction
    /// are left out, since they can still be among the children.
    /// </summary>
    internal static List<string> Effects(Tube t) =>
        t.Transform.Children.Where(c => c.Name.StartsWith("WaterFull", StringComparison.Ordinal) && !c.GameObject.IsDestroying).Select(c => c.Name).ToList();

    /// <summary>
    /// Needs a settled board with nothing selected, as a lifted or travelling ball is off its slot
    /// and fails.
    /// </summary>
    internal static void AssertOnSlots(BoardGame g)
    {
        foreach (var t in g.Tubes)
            for (int k = 0; k < t.BallCount; k++)
            {
                // Checked first because the local position below only means something relative to
                // the right tube.
                Assert.Same(t.Transform, t.Balls[k].Transform.Parent);
                var at = t.Balls[k].Transform.LocalPosition;
                Assert.True(Vector3.Distance(new Vector3(0f, t.BallPosYs[k], 0f), at) < 1e-4f, $"ball {k} of a tube at {at}, slot {t.BallPosYs[k]}");
            }
    }
}
