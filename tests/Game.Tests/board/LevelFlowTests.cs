/*
 * Drives the running main scene and checks how levels load, are offered, are won and follow one
 * another. Each test first builds a scene, and only then do the helpers work, because they reach
 * the level, the windows and the save through the static GameRoot. Time moves only when the host
 * is stepped, so taps and loads are followed by steps that let layout, ball flights and the win
 * sequence run. Win takes its moves from the puzzle solver and plays them as screen taps. Outcomes
 * are read from the saved level number, the windows' active state, the engine log and, in the last
 * tests, the board events that EventLog writes down.
 */
using Tubeworks.Engine;
using Tubeworks.Game.App;
using Tubeworks.Game.Board;
using Tubeworks.Game.Skins;
using Tubeworks.Game.UI;

namespace Tubeworks.Game.Tests.Board;

/// <summary>The level flow on the shipped levels: which level loads, covers, the special-level offer, wins and the wrap.</summary>
public sealed class LevelFlowTests
{
    /// <summary>
    /// The main scene at a level, with the level-complete and offer windows registered (stand-ins
    /// under the window parent until those windows are built into the scene), started and past
    /// the start screen.
    /// </summary>
    private static MainSceneHost Game(int levelNum)
    {
        var game = new MainSceneHost("{\"CurrentLevelNum\":" + levelNum + "}").Build();
        var uiParent = game.Engine.Find("UIParent")!.Transform;
        // The lookup by name keeps a scene that already has the window from getting a second one.
        // Both windows go in before the first step, so they are under the window parent before
        // play begins.
        if (uiParent.Find(nameof(SpecialWind)) is null) game.Engine.CreateObject(nameof(SpecialWind), uiParent).AddComponent<SpecialWind>();
        if (uiParent.Find(nameof(WinWind)) is null) game.Engine.CreateObject(nameof(WinWind), uiParent).AddComponent<WinWind>();
        game.Host.Step();
        var start = GameRoot.WindMgr!.GetWind<StartWind>();
        // The click is skipped when the start window is missing or already inactive.
        if (start is not null && start.GameObject.ActiveSelf) start.ClickBtnPlay();
        game.Host.Step();
        return game;
    }

    /// <summary>
    /// Read from GameRoot at each use, since each test builds its own scene and a stored value
    /// would outlive the scene it came from.
    /// </summary>
    private static LevelSys Flow => GameRoot.LevelSys!;
    /// <summary>
    /// A null from GetWind throws here, so a window that was not registered fails the test instead
    /// of passing for a closed one.
    /// </summary>
    private static bool IsOpen<T>() where T : WindowBase => GameRoot.WindMgr!.GetWind<T>()!.GameObject.ActiveSelf;

    /// <summary>Plays the board to its end with the level's stored solution, then lets the win sequence run.</summary>
    private static void Win(MainSceneHost game)
    {
        // A board loaded outside a frame is laid out at the end of the next one.
        game.Host.Step();
        var level = Flow.level;
        var tubes = level.Tubes!;
        // Moves straight through the rules, as taps would make them, one move settled at a time.
        var data = Special() ? GameRoot.ResSvc!.LoadSpecialLevelData((GameRoot.SaveSvc!.CurrentLevelNum - 1) / 5) : GameRoot.ResSvc!.LoadNormalLevelData(GameRoot.SaveSvc!.CurrentLevelNum);
        // The moves are worked out by the solver from the level's data, not from the live board,
        // so Win needs a freshly loaded board with no move made. For a special level the data
        // index is (saved number - 1) / 5, so level 6 gives special 1.
        var steps = Steps(data!);
        foreach (var (from, to) in steps)
        {
            // The first tap lifts the ball of the source tube and the second sends it to the
            // target.
            Tap(game, tubes[from]);
            Tap(game, tubes[to]);
            // The next move waits until no tube is still taking in a ball, so that each pair of
            // taps meets a settled board.
            game.Host.StepUntil(() => tubes.All(t => !t.IsEnterBall), 3f);
        }
        Assert.True(level.IsEnd, "not won: " + string.Join("|", tubes.Select(t => string.Concat(t.Balls.Select(b => b.index + (b.IsQuestion ? "?" : ""))))) + " after " + string.Join(" ", steps));
        // The level is already marked as ended here, but callers go on to check the saved number
        // and the win window, which need the win sequence to have run.
        game.Host.StepSeconds(2.1f);
    }

    /// <summary>
    /// Asks the HUD and not the save, because the saved number stays that of the normal level while
    /// a special level is played.
    /// </summary>
    private static bool Special() => GameRoot.LevelSys!.LevelWind!.IsSpecial;

    // The levels played here are not covered, so the puzzle model sees what the board holds.
    private static IEnumerable<(int, int)> Steps(Tubeworks.Game.Content.LevelData data)
    {
        var position = Tubeworks.Puzzle.Position.FromGrid(data.tubes, covered: false);
        // From and To are tube indices and are used directly as positions in the level's tube
        // list. The list is made once because Win goes through it twice, for the taps and for the
        // failure message.
        return new Tubeworks.Puzzle.Solver().SolveBest(position).Moves.Select(m => (m.From, m.To)).ToList();
    }

    private static void Tap(MainSceneHost game, Tube t)
    {
        // Aims at the middle of the tube, half its height up in its own space, and converts that
        // to screen pixels. It is worked out anew for each tap because the layout and the camera
        // depend on the board, so the board must be laid out before the first tap.
        var cam = game.Engine.MainCamera!;
        var p = cam.WorldToScreenPoint(t.Transform.TransformPoint(new System.Numerics.Vector3(0f, t.Height / 2f, 0f)));
        game.Host.Tap(p.X, p.Y);
    }

    [Fact]
    public void A_new_player_starts_in_the_tutorial_whose_hints_follow_the_two_taps_and_the_move_wins()
    {
        // No save text is given, so play begins on level 1, and its two-tube board is already
        // loaded when Start returns.
        using var game = new MainSceneHost().Start();
        var hud = GameRoot.WindMgr!.GetWind<LevelWind>()!;
        var level = Flow.level;
        var t0 = level.Tubes![0];
        var t1 = level.Tubes[1];
        Assert.Equal(2, level.Tubes.Count);
        Assert.Equal(Level.GuidSelect, hud.txtGuid!.Content);
        Assert.True(hud.txtGuid.GameObject.ActiveSelf);
        Assert.True(t1.handTF!.GameObject.ActiveSelf);
        Assert.False(t0.handTF!.GameObject.ActiveSelf);

        // Tube 0 cannot be tapped first.
        Tap(game, t0);
        Assert.Null(level.ActiveTube);
        Assert.Equal(Level.GuidSelect, hud.txtGuid.Content);

        Tap(game, t1);
        Assert.Same(t1, level.ActiveTube);
        Assert.Equal(Level.GuidMove, hud.txtGuid.Content);
        Assert.False(t1.handTF.GameObject.ActiveSelf);
        Assert.True(t0.handTF.GameObject.ActiveSelf);
        // Tube 1 no longer takes taps: its ball stays lifted.
        Tap(game, t1);
        Assert.Same(t1, level.ActiveTube);

        // The guide line and the hand go at the second tap, while the end of the level comes only
        // later, hence the wait after these checks.
        Tap(game, t0);
        Assert.False(hud.txtGuid.GameObject.ActiveSelf);
        Assert.False(t0.handTF.GameObject.ActiveSelf);
        game.Host.StepUntil(() => level.IsEnd, 2f);
        Assert.True(level.IsEnd);
        game.Host.StepSeconds(2.1f);
        Assert.Equal(2, GameRoot.SaveSvc!.CurrentLevelNum);
        Assert.Contains(game.Engine.Log.Lines, l => l.Contains("Level1 Start", StringComparison.Ordinal));
        Assert.Contains(game.Engine.Log.Lines, l => l.Contains("Level1 Complete", StringComparison.Ordinal));
    }

    /// <summary>
    /// A level is covered when it is at least 5 and (number - 5) % 3 is 0: 5, 8 and 11 qualify, and
    /// so does 15098, as 15093 = 3 × 5031. Levels 6 and 7 leave 1 and 2.
    /// </summary>
    [Theory]
    [InlineData(4, false)]
    [InlineData(5, true)]
    [InlineData(6, false)]
    [InlineData(7, false)]
    [InlineData(8, true)]
    [InlineData(11, true)]
    [InlineData(15098, true)]
    public void Every_third_level_from_level_5_has_its_hidden_balls_covered(int levelNum, bool covered)
    {
        using var game = Game(3);
        Flow.LoadLevel(levelNum);
        var level = Flow.level;
        Assert.NotEmpty(level.Balls!);
        foreach (var t in level.Tubes!)
            for (int k = 0; k < t.BallCount; k++)
            {
                // Column 0 is the top slot of a full row; only a ball standing there stays uncovered.
                bool top = k == t.capacity - 1;
                // Balls are counted from the bottom. With a capacity of 4, only index 3 is open,
                // so a tube holding three balls has all three covered, its topmost included.
                Assert.Equal(covered && !top, t.Balls[k].IsQuestion);
            }
    }

    /// <summary>
    /// The special index is (number - 1) / 5 and must divide evenly: 6 gives 1, 11 gives 2 and 2601
    /// gives 520, the last one offered. 2606 would give 521, and level 1 gives 0.
    /// </summary>
    [Theory]
    [InlineData(6, true)]
    [InlineData(11, true)]
    [InlineData(2601, true)]
    [InlineData(2606, false)]
    [InlineData(7, false)]
    [InlineData(1, false)]
    public void The_special_level_is_offered_every_fifth_level_from_6_up_to_the_last_special(int levelNum, bool offered)
    {
        using var game = Game(3);
        GameRoot.SaveSvc!.CurrentLevelNum = levelNum;
        Flow.LoadCurrentLevel();
        Assert.Equal(offered, IsOpen<SpecialWind>());
        // The normal level loads under the offer either way.
        Assert.False(Flow.LevelWind!.IsSpecial);
        Assert.NotEmpty(Flow.level.Tubes!);
    }

    [Fact]
    public void A_special_level_reports_its_index_restarts_as_itself_and_its_win_counts_for_the_normal_level()
    {
        using var game = Game(6);
        Assert.True(IsOpen<SpecialWind>());
        GameRoot.WindMgr!.CloseWind<SpecialWind>(false);
        int loads = 0;
        // Subscribed after level 6 has loaded, so only the special load and its restart are
        // counted, which makes the 2 below.
        Flow.LevelLoadCompleted += () => loads++;

        Flow.LoadSpecialLevel();
        Assert.True(Flow.LevelWind!.IsSpecial);
        Assert.Equal("Special", Flow.LevelWind.txtLevel!.Content);
        // The start line carries the special index, 1, while the completion line further down
        // carries the normal level's number, 6.
        Assert.Contains(game.Engine.Log.Lines, l => l.EndsWith("LevelSpecial 1 Start", StringComparison.Ordinal));
        var special = GameRoot.ResSvc!.LoadSpecialLevelData(1)!;
        Assert.Equal(special.tubes.GetLength(0), Flow.level.Tubes!.Count);
        Assert.DoesNotContain(Flow.level.Balls!, b => b.IsQuestion);

        Flow.RestartLevel();
        Assert.True(Flow.LevelWind.IsSpecial);
        Assert.Equal(special.tubes.GetLength(0), Flow.level.Tubes!.Count);
        Assert.Equal(2, loads);

        // The save still says 6 during the special level, so Win solves special (6 - 1) / 5 = 1,
        // and the win moves the save on to 7.
        Win(game);
        Assert.Contains(game.Engine.Log.Lines, l => l.EndsWith("LevelSpecial 6 Complete", StringComparison.Ordinal));
        Assert.Equal(7, GameRoot.SaveSvc!.CurrentLevelNum);
        Assert.True(IsOpen<WinWind>());
    }

    [Fact]
    public void Quitting_a_special_level_loads_the_same_normal_level_without_a_new_offer()
    {
        using var game = Game(6);
        GameRoot.WindMgr!.CloseWind<SpecialWind>(false);
        Flow.LoadSpecialLevel();
        // The saved number is still 6, which brings an offer when loaded afresh; coming from a
        // special level, the same call must not open it again.
        Flow.LoadCurrentLevel();
        Assert.False(IsOpen<SpecialWind>());
        Assert.False(Flow.LevelWind!.IsSpecial);
        Assert.Equal(GameRoot.ResSvc!.LoadNormalLevelData(6)!.tubes.GetLength(0), Flow.level.Tubes!.Count);
        Assert.Equal(6, GameRoot.SaveSvc!.CurrentLevelNum);
    }

    [Theory]
    [InlineData(2, 3)]
    // The wrap from both sides: the last level is played, and only winning it goes back to level 1.
    [InlineData(15099, 15100)]
    [InlineData(15100, 1)]
    public void Winning_advances_the_level_number_and_after_the_last_level_comes_level_1(int levelNum, int next)
    {
        // Win reads the grid as uncovered, so the levels chosen must be uncovered ones: 15099 and
        // 15100 leave 1 and 2 in (number - 5) % 3, and 2 lies below the first covered level.
        using var game = Game(levelNum);
        Win(game);
        Assert.Equal(next, GameRoot.SaveSvc!.CurrentLevelNum);
        Assert.Contains(game.Engine.Log.Lines, l => l.EndsWith("Level" + levelNum + " Complete", StringComparison.Ordinal));
        Assert.True(IsOpen<WinWind>());
        // The level reached is one that exists and is played next.
        Flow.LoadCurrentLevel();
        Assert.Equal(GameRoot.ResSvc!.LoadNormalLevelData(next)!.tubes.GetLength(0), Flow.level.Tubes!.Count);
    }

    [Fact]
    public void Every_load_raises_the_loaded_event_once_after_the_board_is_built_and_a_level_beyond_the_map_leaves_it_empty()
    {
        using var game = Game(6);
        GameRoot.WindMgr!.CloseWind<SpecialWind>(false);
        var seen = new List<int>();
        // Records the tube count at the moment of the event. A board not yet built would give -1
        // or 0, which the check for counts above 0 catches.
        Flow.LevelLoadCompleted += () => seen.Add(Flow.level.Tubes?.Count ?? -1);
        Flow.LoadLevel(4);
        Flow.RestartLevel();
        Flow.LoadSpecialLevel();
        Assert.Equal(3, seen.Count);
        Assert.All(seen, n => Assert.True(n > 0));

        int held = Flow.level.Tubes!.Count;
        // A number past the map still clears the old board but raises no loaded event, so the
        // count of events stays at 3 while the tubes are gone.
        Flow.LoadLevel(99999);
        Assert.Equal(3, seen.Count);
        Assert.Equal(held, Flow.level.BeforeTubeNum);
        // Clearing the empty board again keeps the count of the last board that held tubes.
        Flow.level.Clear();
        Assert.Equal(held, Flow.level.BeforeTubeNum);
        Assert.Contains(game.Engine.Log.Lines, l => l.Contains("关卡数超过关卡数最大值", StringComparison.Ordinal));
        Assert.Null(Flow.level.Tubes);
        Assert.Equal(0, Flow.level.TubeParent!.ChildCount);
        Assert.True(IsOpen<LevelWind>());
    }

    /// <summary>Every board event as a line, and the game clock's time on the level at the win.</summary>
    private sealed class EventLog
    {
        public readonly List<string> Lines = new();
        /// <summary>The game clock's seconds from the last start to the win, as the test measures them.</summary>
        public float StartedAt, Measured;
        public LevelWin? Won;

        /// <summary>
        /// Hears only what happens after it is created, so a test must create it before the first
        /// action it wants in the list.
        /// </summary>
        public EventLog(BoardEvents events, Tubeworks.Engine.GameEngine engine)
        {
            events.LevelStarted += s => { Lines.Add($"started {s.Kind} {s.Number}"); StartedAt = engine.Time.GameTime; };
            events.MoveMade += m => Lines.Add($"move {m.From}>{m.To} x{m.Balls}");
            events.Undone += () => Lines.Add("undo");
            events.ExtraTubeAdded += slots => Lines.Add($"extra tube {slots}");
            events.HintShown += m => Lines.Add($"hint {m.From}>{m.To} x{m.Balls}");
            events.Restarted += s => Lines.Add($"restart {s.Kind} {s.Number}");
            // The time is taken inside the win event, before the next level's start overwrites
            // StartedAt.
            events.LevelWon += w => { Lines.Add($"won {w.Kind} {w.Number}"); Won = w; Measured = engine.Time.GameTime - StartedAt; };
            events.WentHome += s => Lines.Add($"home {s.Kind} {s.Number}");
            events.Quit += s => Lines.Add($"quit {s.Kind} {s.Number}");
        }
    }

    [Fact]
    public void A_subscriber_sees_a_played_level_as_restart_start_moves_undo_extra_tube_hint_win_and_the_next_level_then_home()
    {
        using var game = Game(2);
        var hud = Flow.LevelWind!;
        var hint = Flow.level.GameObject.GetComponent<BoardHint>()!;
        // With the worker running inline, the hint is ready as soon as the button click returns,
        // and the test reads it without stepping.
        hint.Worker = new PuzzleWorker(game.Engine.MainThread, inline: true);
        var log = new EventLog(Flow.level.Events, game.Engine);
        // Marks the end of the log so far, so that the level 2 start line written by Game is left
        // out of the order check at the end.
        int analyticsBefore = game.Engine.Log.Lines.Count;

        Flow.RestartLevel();
        game.Host.Step();
        var tubes = Flow.level.Tubes!;
        var data = GameRoot.ResSvc!.LoadNormalLevelData(2)!;
        List<(int From, int To)> steps = Steps(data).ToList();
        // The puzzle model says how many balls each move carries.
        var model = Tubeworks.Puzzle.Position.FromGrid(data.tubes, covered: false);
        void Move((int From, int To) m)
        {
            Tap(game, tubes[m.From]);
            Tap(game, tubes[m.To]);
            // Also waits for the balls to stop moving, so that the undo and the hint that follow a
            // move act on a board at rest.
            game.Host.StepUntil(() => tubes.All(t => !t.IsEnterBall) && Flow.level.Balls!.All(b => !b.IsMoving), 3f);
        }

        // Applied to a clone because this move is undone on the board, so the model has to stay at
        // the starting position.
        int firstRun = model.Clone().Apply(steps[0].From, steps[0].To);
        Move(steps[0]);
        hud.ClickBtnRestore();
        hud.ClickBtnAddTube();
        // Keeps the model in step with the board's new one-slot tube. It comes last in the order,
        // so the tube indices in the planned steps still hold.
        model.AddTube(1);
        game.Host.StepSeconds(0.1f);
        hud.ClickBtnHint();
        var shown = hint.Shown!.Value;
        int hintRun = model.Clone().Apply(shown);
        // Each Apply changes the model, so ToList makes the moves run here, once and in order,
        // each count being taken from the position the earlier moves left.
        var runs = steps.Select(m => model.Apply(m.From, m.To)).ToList();
        foreach (var m in steps) Move(m);
        Assert.True(Flow.level.IsEnd);
        game.Host.StepSeconds(2.1f);
        Flow.LoadCurrentLevel();
        hud.ClickBtnHome();

        var expected = new List<string>
        {
            "restart Normal 2", "started Normal 2",
            $"move {steps[0].From}>{steps[0].To} x{firstRun}", "undo", "extra tube 1", $"hint {shown.From}>{shown.To} x{hintRun}",
        };
        expected.AddRange(steps.Select(m => $"move {m.From}>{m.To}").Zip(runs, (m, n) => $"{m} x{n}"));
        expected.AddRange(["won Normal 2", "started Normal 3", "home Normal 3"]);
        Assert.Equal(expected, log.Lines);

        var won = log.Won!.Value;
        // The undone move still counts as a move, hence one more than the solution's length.
        Assert.Equal((steps.Count + 1, 1, 1, 1), (won.Moves, won.Undos, won.Hints, won.ExtraTubes));
        Assert.Equal(log.Measured, won.Seconds, 3);
        Assert.True(won.Seconds > 0.5f, $"{won.Seconds} s on a level of {steps.Count} animated moves");
        // The game's own lines are where they always were: the start and the completion, in that order.
        var lines = game.Engine.Log.Lines.Skip(analyticsBefore).ToList();
        Assert.True(lines.FindIndex(l => l.EndsWith("Level2 Start", StringComparison.Ordinal)) < lines.FindIndex(l => l.EndsWith("Level2 Complete", StringComparison.Ordinal)));
    }

    [Fact]
    public void A_special_level_starts_with_its_own_index_and_its_quit_is_followed_by_the_normal_level()
    {
        using var game = Game(6);
        GameRoot.WindMgr!.CloseWind<SpecialWind>(false);
        var log = new EventLog(Flow.level.Events, game.Engine);
        Flow.LoadSpecialLevel();
        Flow.LevelWind!.ClickBtnQuit();
        // The log is attached after Game has loaded level 6, so that first start is absent, and
        // the quit is reported before the normal level loads again.
        Assert.Equal(["started Special 1", "quit Special 1", "started Normal 6"], log.Lines);
    }
}
