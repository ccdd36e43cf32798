/*
 * Exercises the level board by simulated play: each test builds a BoardGame, most swap in a small
 * hand-written grid, then tap tubes, step the clock and compare the result. Grid rows list a tube
 * from its top slot down, while Contents writes it from the bottom up, with a bar between tubes
 * and a question mark after a covered ball. Services such as the save and the skins are reached
 * through the static GameRoot, so they are read only once a BoardGame exists, and each game is
 * disposed when its test ends. Animations advance only as frames are stepped, so the lengths of
 * the runs decide which phase of a move or a win is being checked.
 */
using Tubeworks.Game.App;
using Tubeworks.Game.Board;
using Tubeworks.Game.Content;
using Tubeworks.Game.Scenes;
using Tubeworks.Game.UI;

namespace Tubeworks.Game.Tests.Board;

/// <summary>The board of one level: building it, covers, undo, the extra tube and the end of a level.</summary>
public sealed class BoardTests
{
    /// <summary>
    /// Zeros are skipped and the balls close up at the bottom. Only column 0 escapes the cover, not
    /// whichever ball happens to be on top: { 0, 0, 3, 5 } covered gives "5?3?", where the top ball
    /// is covered too because it comes from column 2.
    /// </summary>
    [Theory]
    // row (top slot first), covered, expected tube bottom to top
    [InlineData(new[] { 1, 2, 2, 3 }, true, "3?2?2?1")]
    [InlineData(new[] { 1, 2, 2, 3 }, false, "3221")]
    [InlineData(new[] { 0, 0, 3, 5 }, false, "53")]
    [InlineData(new[] { 0, 0, 3, 5 }, true, "5?3?")]
    [InlineData(new[] { 0, 0, 0, 0 }, true, "")]
    public void A_row_becomes_a_tube_with_the_last_column_at_the_bottom_and_covers_below_column_0(int[] row, bool covered, string tube)
    {
        using var g = new BoardGame().Load(MoveRuleTests.Grid(row, new[] { 0, 0, 0, 0 }), covered);
        // The trailing bar belongs to the second row, which holds only zeros and still becomes a
        // tube, just an empty one.
        Assert.Equal(tube + "|", g.Contents());
        // The number of balls that completes a tube comes from the width of the grid, here four
        // columns.
        Assert.Equal(4, g.Level.winBallNum);
        Assert.All(g.Tubes, t => Assert.Equal(4, t.capacity));
        // Covers show at once, uncovered balls show their colour.
        foreach (var b in g.Level.Balls!) Assert.Equal(b.IsQuestion ? 1f : 0f, b.quesSprite!.Color.A);
    }

    /// <summary>
    /// Ball indices start at 1 because 0 means an empty slot in the grid, hence the minus one into
    /// the colour array: ball 12 takes colors[11].
    /// </summary>
    [Fact]
    public void Balls_take_their_sprite_from_the_ball_set_by_colour_index_and_sit_on_their_slots()
    {
        using var g = new BoardGame().Load(new[,] { { 1, 12, 3, 1 }, { 0, 0, 0, 0 } });
        var set = GameRoot.SkinSys!.themeConfig!.CurrentBall!;
        foreach (var b in g.Level.Balls!) Assert.Same(set.colors[b.index - 1], b.spriteRenderer!.Sprite);
        var t = g.Tubes[0];
        // Slot heights run from the bottom up, 1.08 apart. They are floats, so the comparison
        // needs a tolerance.
        Assert.Equal(new[] { 0.66f, 1.74f, 2.82f, 3.9f }, t.BallPosYs.ToArray(), new FloatComparer());
        MoveRuleTests.AssertOnSlots(g);
    }

    /// <summary>
    /// The skin gives its sizes in pixels and the tube reports world units: a width of 128 becomes
    /// 1.28. The height of 300 becomes 3.3 rather than 3, being stretched by the ratio of 1.1
    /// asserted for this five-slot tube.
    /// </summary>
    [Fact]
    public void The_tube_size_follows_the_skin_and_the_slot_count()
    {
        using var g = new BoardGame().Load(new[,] { { 1, 1, 1, 1, 0 }, { 0, 0, 0, 0, 0 } });
        var t = g.Tubes[0];
        var skin = new Tubeworks.Game.Skins.ConduitConfig { Height = 300, Width = 128, WaterPercent = 0.4f };
        t.SetSkin(skin);
        Assert.Equal(3.3f, t.Height, 0.0001f);
        Assert.Equal(1.1f, t.YOffsetRadio, 0.0001f);
        Assert.Equal(1f, t.WidthRadio, 0.0001f);
        Assert.Equal(3.96f, t.top, 0.0001f);
        Assert.Equal(1.28f, t.boxCollider!.Size.X, 0.0001f);
        Assert.Equal(3.3f, t.boxCollider.Size.Y, 0.0001f);
        // Half the height, so that the collider reaches from the foot of the tube to 3.3 instead
        // of being centred on the foot.
        Assert.Equal(1.65f, t.boxCollider.Offset.Y, 0.0001f);
        // There is one record per slot, not per ball: four balls in a tube of five leave the last
        // entry as the empty record with index 0.
        var records = t.BallRecordDatas();
        Assert.Equal(5, records.Length);
        Assert.Equal(new BallRecordData(0, false), records[4]);
    }

    /// <summary>
    /// Moving the 1 turns "221|111|33" into "22|1111|33" and completes tube 1. The restore must
    /// take back that flag along with the ball, or the tube would still count as finished with
    /// three balls in it.
    /// </summary>
    [Fact]
    public void A_move_and_a_restore_give_back_the_board_before_it_with_its_completeness()
    {
        using var g = new BoardGame().Load(new[,] { { 1, 2, 2, 0 }, { 0, 1, 1, 1 }, { 0, 0, 3, 3 } });
        string start = g.Contents();
        g.Tap(0);
        g.Tap(1);
        g.Settle();
        Assert.True(g.Tubes[1].isWinFlag);
        g.Level.LevelRecorder.Restore();
        Assert.Equal(start, g.Contents());
        Assert.False(g.Tubes[1].isWinFlag);
        Assert.False(g.Level.LevelRecorder.CanRestore);
        MoveRuleTests.AssertOnSlots(g);
    }

    [Fact]
    public void A_ball_uncovered_by_a_move_gets_its_cover_back_at_once_on_restore()
    {
        using var g = new BoardGame().Load(new[,] { { 1, 2, 2, 0 }, { 0, 0, 1, 1 }, { 0, 0, 0, 0 } }, covered: true);
        Assert.Equal("2?2?1|1?1?|", g.Contents());
        g.Tap(0);
        g.Tap(2);
        // Long enough for the move to uncover the next ball, short enough that its cover is still
        // partly visible. The alpha check below depends on this window.
        g.Run(0.2f);
        var revealed = g.Tubes[0].GetTopBall()!;
        Assert.False(revealed.IsQuestion);
        Assert.True(revealed.quesSprite!.Color.A < 1f);

        // Restored while the cover is still fading out: it is back at once and stays.
        g.Level.LevelRecorder.Restore();
        Assert.Equal("2?2?1|1?1?|", g.Contents());
        Assert.True(revealed.IsQuestion);
        Assert.Equal(1f, revealed.quesSprite.Color.A);
        // Runs on past the fade, so a fade-out that the restore had left running would show up as
        // a lower alpha.
        g.Run(0.6f);
        Assert.Equal(1f, revealed.quesSprite.Color.A);
        MoveRuleTests.AssertOnSlots(g);
    }

    /// <summary>
    /// Three different colours go to three empty tubes, one ball per move, so each move leaves a
    /// distinct position: "321|||" ends as "|1|2|3".
    /// </summary>
    [Fact]
    public void Each_restore_steps_back_one_move_and_one_more_does_nothing()
    {
        using var g = new BoardGame().Load(new[,] { { 1, 2, 3, 0 }, { 0, 0, 0, 0 }, { 0, 0, 0, 0 }, { 0, 0, 0, 0 } });
        var states = new List<string> { g.Contents() };
        foreach (var (a, b) in new[] { (0, 1), (0, 2), (0, 3) })
        {
            g.Tap(a);
            g.Tap(b);
            g.Settle();
            states.Add(g.Contents());
        }
        Assert.Equal("|1|2|3", states[^1]);
        // states[3] is the current board, so the walk back begins at states[2] and ends at the
        // start position, which uses up the last snapshot.
        for (int k = 2; k >= 0; k--)
        {
            g.Level.LevelRecorder.Restore();
            Assert.Equal(states[k], g.Contents());
        }
        g.Level.LevelRecorder.Restore();
        Assert.Equal(states[0], g.Contents());
    }

    [Fact]
    public void A_restore_while_a_ball_is_lifted_puts_it_on_its_slot_and_drops_the_selection()
    {
        using var g = new BoardGame().Load(new[,] { { 1, 2, 2, 2 }, { 0, 0, 0, 0 }, { 2, 1, 1, 1 } });
        g.Tap(0);
        g.Tap(1);
        g.Settle();
        // Lifts a ball in a tube the recorded move never touched. The restore therefore has to put
        // down the selected ball as well as undo the move between tubes 0 and 1.
        g.Tap(2);
        Assert.NotNull(g.Level.ActiveTube);
        g.Level.LevelRecorder.Restore();
        Assert.Null(g.Level.ActiveTube);
        g.Settle();
        MoveRuleTests.AssertOnSlots(g);
        Assert.Equal("2221||1112", g.Contents());
    }

    [Fact]
    public void A_restore_during_the_flight_stops_it_for_good()
    {
        using var g = new BoardGame().Load(new[,] { { 1, 1, 1, 2 }, { 0, 0, 0, 1 }, { 2, 2, 2, 0 } });
        g.Tap(0);
        g.Tap(1);
        // Stops the clock while the run of three 1s is on its way; the IsEnterBall check confirms
        // that the flight is not over.
        g.Run(0.12f);
        Assert.True(g.Tubes[1].IsEnterBall);
        // Drops the sounds made so far, so the count of zero further down covers only what happens
        // after the restore.
        g.Host.Audio.Clear();
        g.Level.LevelRecorder.Restore();
        Assert.Equal("2111|1|222", g.Contents());
        Assert.False(g.Tubes[1].IsEnterBall);
        MoveRuleTests.AssertOnSlots(g);
        g.Run(1f);
        // The move's remaining landings, sounds and completion never happen.
        Assert.Equal(0, g.BallSounds());
        Assert.Empty(MoveRuleTests.Effects(g.Tubes[1]));
        Assert.Equal("2111|1|222", g.Contents());
        MoveRuleTests.AssertOnSlots(g);
    }

    /// <summary>
    /// The first use creates the tube with one slot and later uses enlarge that same tube, so the
    /// tube count stays at 3 while the capacity goes 1, 2, 3, 4. Once it is full size, a further
    /// call changes nothing.
    /// </summary>
    [Fact]
    public void The_extra_tube_starts_empty_with_one_slot_and_grows_to_a_full_tube()
    {
        using var g = new BoardGame().Load(new[,] { { 1, 1, 2, 2 }, { 2, 2, 1, 1 } });
        var level = g.Level;
        for (int use = 1; use <= 4; use++)
        {
            Assert.True(level.CanAddTube);
            level.AddTube();
            g.Host.Step(BoardGame.Frame);
            Assert.Equal(use, level.AddedTube!.capacity);
            Assert.Equal(0, level.AddedTube.BallCount);
            Assert.Equal(3, level.Tubes!.Count);
            Assert.Same(level.AddedTube, level.TubeParent!.GetChild(2).GameObject.GetComponent<Tube>());
            Assert.True(level.AddedTube.boxCollider!.Size.Y > 0f);
        }
        Assert.False(level.CanAddTube);
        level.AddTube();
        Assert.Equal(4, level.AddedTube!.capacity);
        // Adding or growing the tube takes no snapshot, so a restore cannot undo it.
        Assert.False(level.LevelRecorder.CanRestore);
    }

    [Fact]
    public void The_extra_tube_takes_balls_and_completes_only_at_full_size()
    {
        using var g = new BoardGame().Load(new[,] { { 1, 1, 2, 2 }, { 1, 1, 2, 2 }, { 0, 0, 0, 0 } });
        g.Level.AddTube();
        g.Host.Step(BoardGame.Frame);
        g.Tap(0);
        g.TapTube(g.Level.AddedTube!);
        g.Settle();
        // One slot: one ball of the run fits.
        Assert.Equal("221|2211||1", g.Contents());
        // The tube is full at one ball of one slot, but completion needs the full four of a
        // colour.
        Assert.False(g.Level.AddedTube!.isWinFlag);
        // Three more uses bring the capacity from 1 to 4, leaving room for the remaining 1 of tube
        // 0 and the two of tube 1.
        for (int i = 0; i < 3; i++) g.Level.AddTube();
        g.Host.Step(BoardGame.Frame);
        g.Tap(0);
        g.TapTube(g.Level.AddedTube!);
        g.Settle();
        g.Tap(1);
        g.TapTube(g.Level.AddedTube!);
        g.Settle();
        Assert.Equal("22|22||1111", g.Contents());
        Assert.True(g.Level.AddedTube!.isWinFlag);
    }

    /// <summary>
    /// The first snapshot knows three tubes and the second knows four. Restoring the older one must
    /// empty the extra tube without removing it, which is why the expected text gains one more bar.
    /// </summary>
    [Fact]
    public void Restoring_a_snapshot_older_than_the_extra_tube_leaves_every_ball_in_exactly_one_tube()
    {
        using var g = new BoardGame().Load(new[,] { { 1, 1, 2, 2 }, { 0, 0, 2, 1 }, { 0, 0, 0, 0 } });
        g.Tap(0);
        g.Tap(2);
        g.Settle();
        string beforeExtra = "2211|12|";
        g.Level.AddTube();
        g.Host.Step(BoardGame.Frame);
        g.Tap(1);
        g.TapTube(g.Level.AddedTube!);
        g.Settle();
        Assert.Equal("22|1|11|2", g.Contents());

        g.Level.LevelRecorder.Restore(); // the move into the extra tube
        Assert.Equal("22|12|11|", g.Contents());
        g.Level.LevelRecorder.Restore(); // the move before the extra tube existed
        Assert.Equal(beforeExtra + "|", g.Contents());
        // Counts the tubes that hold each ball: 2 would mean that a stale entry stayed behind in
        // the extra tube, 0 that the ball was lost.
        var holders = g.Level.Balls!.Select(b => g.Tubes.Count(t => t.Balls.Contains(b))).ToList();
        Assert.All(holders, n => Assert.Equal(1, n));
        Assert.Empty(g.Level.AddedTube!.Balls);
        MoveRuleTests.AssertOnSlots(g);
    }

    /// <summary>
    /// The move makes "1111" beside two empty tubes, and empty tubes count as done, so the level
    /// ends. Times are measured from the frame in which IsEnd is first seen, with a tolerance of
    /// 0.02 s for the frame steps.
    /// </summary>
    [Fact]
    public void The_last_completion_ends_the_level_then_the_won_effect_after_1_s_and_the_accounting_1_s_later()
    {
        using var g = new BoardGame(levelNum: 9).Load(new[,] { { 0, 1, 1, 1 }, { 0, 0, 0, 1 }, { 0, 0, 0, 0 } });
        g.Tap(1);
        g.Tap(0);
        g.Host.StepUntil(() => g.Level.IsEnd, 2f, BoardGame.Frame);
        float end = g.Now;
        g.Host.Audio.Clear();
        int vibrations = g.Haptics.Medium;

        // Taps and further completions are ignored from now on.
        g.Tap(0);
        Assert.Null(g.Level.ActiveTube);
        // Reports a completion after the end by hand. It must not start a second won sequence,
        // which would show as a second "Level9 Complete" line in the log.
        g.Level.TubeWin();

        g.Host.StepUntil(() => g.Level.Transform.Find("Win") is not null, 3f, BoardGame.Frame);
        Assert.Equal(1f, g.Now - end, 0.02f);
        Assert.Equal(vibrations + 1, g.Haptics.Medium);
        Assert.Contains(g.Host.Audio.Plays, p => p.ClipPath.EndsWith("Confetti", StringComparison.Ordinal));
        // The won effect alone does not advance the level; the number changes only with the
        // accounting.
        Assert.Equal(9, GameRoot.SaveSvc!.CurrentLevelNum);

        g.Host.StepUntil(() => GameRoot.SaveSvc.CurrentLevelNum == 10, 3f, BoardGame.Frame);
        Assert.Equal(2f, g.Now - end, 0.02f);
        Assert.Single(g.Engine.Log.Lines, l => l.Contains("Level9 Complete", StringComparison.Ordinal));
        g.Run(2f);
        Assert.Equal(10, GameRoot.SaveSvc.CurrentLevelNum);
    }

    /// <summary>
    /// The level number normally moves on 2 s after the end, so a player who quits earlier would
    /// lose the win unless quitting did the accounting itself. The two delays fall on either side
    /// of the won effect at 1 s.
    /// </summary>
    [Theory]
    [InlineData(0.5f)] // before the won effect
    [InlineData(1.5f)] // after it, before the accounting
    public void Quitting_between_the_last_completion_and_the_accounting_keeps_the_won_level(float after)
    {
        using var g = new BoardGame(levelNum: 9).Load(new[,] { { 0, 1, 1, 1 }, { 0, 0, 0, 1 }, { 0, 0, 0, 0 } });
        g.Tap(1);
        g.Tap(0);
        g.Host.StepUntil(() => g.Level.IsEnd, 2f, BoardGame.Frame);
        g.Run(after);
        Assert.Equal(9, GameRoot.SaveSvc!.CurrentLevelNum);

        g.Engine.Quit();
        Assert.Equal(10, GameRoot.SaveSvc.CurrentLevelNum);
        // Reads the file itself, since a number raised only in memory would be gone at the next
        // start.
        Assert.Contains("\"CurrentLevelNum\":10,", File.ReadAllText(g.Game.SavePath), StringComparison.Ordinal);

        // The won sequence's own accounting, should the clock run on, does not account it twice.
        g.Run(3f);
        Assert.Equal(10, GameRoot.SaveSvc.CurrentLevelNum);
        Assert.Single(g.Engine.Log.Lines, l => l.Contains("Level9 Complete", StringComparison.Ordinal));
    }

    /// <summary>
    /// The board is one move short of won. Quitting may only account a win that has happened, so
    /// the number stays at 9.
    /// </summary>
    [Fact]
    public void Quitting_with_no_win_pending_leaves_the_level_number_alone()
    {
        using var g = new BoardGame(levelNum: 9).Load(new[,] { { 0, 1, 1, 1 }, { 0, 0, 0, 1 }, { 0, 0, 0, 0 } });
        g.Engine.Quit();
        Assert.Equal(9, GameRoot.SaveSvc!.CurrentLevelNum);
    }

    private sealed class FloatComparer : IEqualityComparer<float>
    {
        public bool Equals(float x, float y) => MathF.Abs(x - y) < 1e-4f;
        /// <summary>
        /// Floats that compare equal within the tolerance must also share a hash code, and a
        /// constant is the simple way to guarantee that.
        /// </summary>
        public int GetHashCode(float obj) => 0;
    }

    [Fact]
    public void The_first_board_is_laid_out_at_once_and_later_boards_at_the_end_of_the_frame()
    {
        using var g = new BoardGame();
        var level = g.Level;
        // The start screen's play button built the first board since start-up.
        Assert.Equal(0, level.BeforeTubeNum);
        var first = level.Tubes!.ToList();
        Assert.True(first.Select(t => t.Transform.LocalPosition.X).Distinct().Count() == first.Count);

        // Clear notes how many tubes it removed in BeforeTubeNum. A value above 0 marks the next
        // board as a later one, whose layout waits for the end of the frame.
        level.Clear();
        Assert.Equal(first.Count, level.BeforeTubeNum);
        // The old tubes leave at once: not under the board, not drawn, not tapped.
        Assert.All(first, t => Assert.False(t.GameObject.ActiveInHierarchy));
        Assert.Equal(0, level.TubeParent!.ChildCount);
        // The steps depend on each other: Generate creates the tubes and hands out the winning
        // ball count, Init takes that count, and the skin then sizes the tubes, whose top is read
        // below.
        LevelGenerator.Generate(new LevelData { tubes = new[,] { { 1, 2, 0, 0 }, { 2, 1, 0, 0 }, { 0, 0, 0, 0 } } }, level.TubeParent, out int win, false);
        level.Init(win);
        GameRoot.SkinSys!.SetAllSkin();
        // Until then the new tubes wait out of sight, so the frame drawn before the layout shows no pile.
        var cam = g.Engine.MainCamera!;
        Assert.All(level.Tubes!, t => Assert.True(cam.WorldToScreenPoint(t.Transform.TransformPoint(new System.Numerics.Vector3(0f, t.top + 1f, 0f))).Y > g.Engine.Screen.Height));
        g.Host.Step(BoardGame.Frame);
        Assert.Equal(3, level.Tubes!.Select(t => t.Transform.LocalPosition.X).Distinct().Count());
        // Destruction is checked only after the frame; right after Clear the old tubes are merely
        // inactive and detached.
        Assert.All(first, t => Assert.True(t.GameObject.IsDestroyed));
    }

    /// <summary>
    /// Ball[0] is the lowest ball. The row { 1, 7, 0, 0 } puts the 7 there, covered, and the 1
    /// above it, uncovered because it comes from column 0.
    /// </summary>
    [Fact]
    public void A_scene_dump_shows_each_ball_with_its_colour_and_cover_under_its_tube()
    {
        using var g = new BoardGame().Load(new[,] { { 1, 7, 0, 0 }, { 0, 0, 0, 0 } }, covered: true);
        using var doc = System.Text.Json.JsonDocument.Parse(Tubeworks.Engine.Automation.SceneDump.Write(g.Engine));
        var balls = doc.RootElement.EnumerateArray().Where(e => e.TryGetProperty("ball", out _)).ToList();
        Assert.Equal(2, balls.Count);
        Assert.Equal("Level/TubeParent/Tube[0]/Ball[0]", balls[0].GetProperty("path").GetString());
        Assert.Equal(7, balls[0].GetProperty("ball").GetProperty("index").GetInt32());
        Assert.True(balls[0].GetProperty("ball").GetProperty("question").GetBoolean());
        Assert.Equal(1, balls[1].GetProperty("ball").GetProperty("index").GetInt32());
        Assert.False(balls[1].GetProperty("ball").GetProperty("question").GetBoolean());
    }

    [Fact]
    public void A_new_movement_of_a_ball_cancels_the_running_one_whose_callback_never_runs()
    {
        using var g = new BoardGame().Load(new[,] { { 1, 2, 0, 0 }, { 0, 0, 0, 0 } });
        var ball = g.Tubes[0].GetTopBall()!;
        int first = 0, second = 0;
        ball.LocalMove(new System.Numerics.Vector3(0f, 5f, 0f), () => first++);
        g.Run(0.05f);
        // Replaces the movement after 0.05 s, well before it could arrive; 1.74 is the height of
        // the second slot, where this ball belongs.
        ball.LocalMove(new System.Numerics.Vector3(0f, 1.74f, 0f), () => second++);
        g.Run(0.5f);
        Assert.Equal(0, first);
        Assert.Equal(1, second);
        Assert.Equal(1.74f, ball.Transform.LocalPosition.Y, 0.0001f);
    }

    /// <summary>
    /// With no balls the tube counts as done, so an unused extra tube cannot hold up a win. One
    /// slot minus no balls leaves one, hence AlmostOne. The records still have four entries, the
    /// full tube size, although the capacity is 1.
    /// </summary>
    [Fact]
    public void An_empty_extra_tube_of_one_slot_is_done_not_full_and_one_ball_from_full()
    {
        using var g = new BoardGame().Load(new[,] { { 1, 2, 2, 1 }, { 2, 1, 1, 2 } });
        g.Level.AddTube();
        var extra = g.Level.AddedTube!;
        Assert.True(extra.IsWin);
        Assert.False(extra.IsFull);
        Assert.True(extra.AlmostOne);
        Assert.Equal(new[] { new BallRecordData(0, false), new BallRecordData(0, false), new BallRecordData(0, false), new BallRecordData(0, false) }, extra.BallRecordDatas());
    }

    [Fact]
    public void Going_home_puts_a_lifted_ball_back_the_board_leaves_the_view_and_takes_no_taps_until_the_return()
    {
        // Twelve tubes lay out in two rows under a taller camera.
        using var game = new BoardGame(levelNum: 170);
        var tubes = game.Tubes;
        Assert.True(tubes.Count > 10);
        var top = tubes[0].GetTopBall()!;
        game.TapTube(tubes[0]);
        game.Run(0.05f); // still rising

        GameRoot.LevelSys!.LevelWind!.ClickBtnHome();
        game.Run(1f);

        Assert.Null(game.Level.ActiveTube);
        // The slot of the top ball is the ball count minus one, as the heights are indexed from 0
        // at the bottom.
        Assert.Equal(tubes[0].BallPosYs[tubes[0].BallCount - 1], top.Transform.LocalPosition.Y, 3);
        foreach (var t in tubes)
        {
            var p = game.ScreenPoint(t);
            Assert.True(p.Y > game.Engine.Screen.Height, $"a tube shows at {p} under the start screen");
        }
        // A tap that reaches a tube anyway (at its place off screen) moves nothing.
        game.TapTube(tubes[1]);
        game.Run(0.5f);
        Assert.Null(game.Level.ActiveTube);

        // Play brings back the same board rather than building a new one: the tube objects fetched
        // at the start take taps again.
        GameRoot.WindMgr!.GetWind<StartWind>()!.ClickBtnPlay();
        game.Run(0.5f);
        game.TapTube(tubes[1]);
        Assert.Same(tubes[1], game.Level.ActiveTube);
    }
}
