using Tubeworks.Game.App;
using Tubeworks.Game.Board;
using Tubeworks.Game.UI;
using Tubeworks.Puzzle;
using Tubeworks.Puzzle.Tests;

namespace Tubeworks.Game.Tests.Board;

/// <summary>
/// The hint and the dead-end notice on shipped levels, with the solver answering inline (through
/// the main-thread queue, as the background worker does) so every frame is repeatable.
/// </summary>
public sealed class BoardHintTests
{
    private static BoardGame Start(int levelNum, int coin = 0)
    {
        var g = new BoardGame(levelNum);
        if (GameRoot.WindMgr!.GetWind<SpecialWind>() is { } offer && offer.GameObject.ActiveSelf) offer.ClickBtnNo();
        GameRoot.SaveSvc!.Coin = coin;
        Hint(g).Worker = new PuzzleWorker(g.Engine.MainThread, inline: true);
        g.Settle();
        g.Run(0.05f);
        return g;
    }

    private static BoardHint Hint(BoardGame g) => g.Level.GameObject.GetComponent<BoardHint>()!;

    private static Position Now(BoardGame g) => BoardPosition.Of(g.Level)!;

    /// <summary>Lets the board settle and the answer about the new position come in.</summary>
    private static void Think(BoardGame g)
    {
        g.Settle();
        g.Run(0.05f);
        Assert.False(Hint(g).IsThinking, "the inline solver answers within two frames");
    }

    private static void Play(BoardGame g, Move m)
    {
        g.Tap(m.From);
        g.Tap(m.To);
        Think(g);
    }

    [Theory]
    [InlineData(3)]
    [InlineData(8)]     // covered: the hint knows what is under the covers, the player does not
    [InlineData(40)]
    [InlineData(155)]   // covered
    [InlineData(270)]   // fourteen tubes
    public void Following_every_hint_wins_the_shipped_level_and_each_hint_is_a_legal_move_shown_on_two_tubes(int levelNum)
    {
        using var g = Start(levelNum, coin: 100_000);
        var hint = Hint(g);
        for (int step = 0; step < 200 && !g.Level.IsEnd; step++)
        {
            Position before = Now(g);
            int covered = g.Level.Balls!.Count(b => b.IsQuestion);
            Assert.True(hint.RequestHint());
            Assert.True(hint.Shown is not null, $"no hint on {before} at step {step}");
            Move m = hint.Shown!.Value;
            Assert.True(before.CanMove(m.From, m.To), $"the hint {m} is not a legal move on {before}");
            // Two marks, one on each tube of the move; no cover lifted by asking.
            Assert.Equal(2, hint.Marks.Count);
            Assert.Same(g.Tubes[m.From].Transform, hint.Marks[0].Transform.Parent);
            Assert.Same(g.Tubes[m.To].Transform, hint.Marks[1].Transform.Parent);
            Assert.Equal(covered, g.Level.Balls!.Count(b => b.IsQuestion));

            Play(g, m);
            // The move ends the hint.
            Assert.Null(hint.Shown);
            Assert.Empty(hint.Marks);
            Position expected = before.Clone();
            expected.Apply(m);
            Assert.True(expected.IsWon || expected.SameAs(Now(g)), $"the board after {m} is {Now(g)}, the model says {expected}");
        }
        Assert.True(g.Level.IsEnd, $"following the hints did not win level {levelNum}");
    }

    [Fact]
    public void The_first_hint_of_a_level_is_free_each_later_one_costs_ten_coins_and_none_is_sold_without_them()
    {
        using var g = Start(4, coin: 15);
        var hint = Hint(g);
        var hud = GameRoot.WindMgr!.GetWind<LevelWind>()!;
        Assert.Equal("FREE", hud.txtHint!.Content);

        Assert.True(hint.RequestHint());
        Assert.Equal(15, GameRoot.SaveSvc!.Coin);
        Assert.Equal("10", hud.txtHint.Content);
        // Asking again for the same position shows the same hint and charges nothing.
        Move first = hint.Shown!.Value;
        hint.RequestHint();
        Assert.Equal(first, hint.Shown);
        Assert.Equal(15, GameRoot.SaveSvc.Coin);

        Play(g, first);
        Assert.True(hint.RequestHint());
        Assert.NotNull(hint.Shown);
        Assert.Equal(5, GameRoot.SaveSvc.Coin);

        Play(g, hint.Shown!.Value);
        Assert.False(hint.RequestHint());
        Assert.Null(hint.Shown);
        Assert.Equal(5, GameRoot.SaveSvc.Coin);
        Assert.Equal(BoardHint.NoCoinsTip, GameRoot.WindMgr.GetWind<DynamicWind>()!.txtTips!.Content);

        // A restart is the same level: no new free hint. The next level brings one.
        GameRoot.LevelSys!.RestartLevel();
        Think(g);
        Assert.False(hint.RequestHint());
        GameRoot.SaveSvc.CurrentLevelNum = 5;
        GameRoot.LevelSys.LoadCurrentLevel();
        Think(g);
        Assert.Equal("FREE", hud.txtHint.Content);
        Assert.True(hint.RequestHint());
        Assert.NotNull(hint.Shown);
        Assert.Equal(5, GameRoot.SaveSvc.Coin);
    }

    [Fact]
    public void The_solver_worker_holds_its_budget_s_buffers_from_the_start_and_grows_nothing_after()
    {
        // The help's worker lives as long as the board. Its buffers are grown to its budget once,
        // so the first question costs what every later one does; that must stay a few megabytes,
        // and no search on the fullest board may grow them further.
        using var g = Start(270);
        Position start = Now(g);
        using var worker = new PuzzleWorker(g.Engine.MainThread, inline: true);
        SolveResult? answer = null;
        worker.Ask(start, r => answer = r);
        g.Run(0.02f);
        Assert.NotNull(answer);
        Assert.True(answer.Solved && !answer.Optimal, "the exact search should run out of its 5,000 positions, growing past the starting 4,096");
        long held = worker.RetainedBytes;
        Assert.InRange(held, 1, 4L << 20);

        var later = start.Clone();
        later.Apply(answer.Moves[0]);
        worker.Ask(later, r => answer = r);
        g.Run(0.02f);
        Assert.True(answer.Solved);
        Assert.Equal(held, worker.RetainedBytes);
    }

    [Fact]
    public void The_hint_button_and_its_key_show_the_hint_through_the_hud()
    {
        using var g = Start(7);
        var hud = GameRoot.WindMgr!.GetWind<LevelWind>()!;
        Assert.True(hud.btnHint!.GameObject.ActiveInHierarchy);
        g.Host.PressKey("H");
        g.Run(0.05f);
        Assert.NotNull(Hint(g).Shown);
        Assert.Equal(2, Hint(g).Marks.Count);
        Assert.All(Hint(g).Marks, m => Assert.True(m.ActiveInHierarchy));
    }

    [Theory]
    // Level 60 is the smallest shipped level with one free tube, where dead ends are to be had
    // (with two free tubes the small levels have none), and the exhaustive search sees everything
    // that can follow each of its positions; each seed walks other ways in and out. Covered
    // positions are held against the same search in the puzzle tests.
    [InlineData(60, 12)]
    [InlineData(60, 13)]
    [InlineData(60, 14)]
    public void The_dead_end_notice_shows_exactly_where_an_exhaustive_search_finds_no_win(int levelNum, int seed)
    {
        using var g = Start(levelNum);
        var random = new Random(seed);
        var judge = new DeadEndJudge(g);
        for (int round = 0; round < 4 && !g.Level.IsEnd; round++)
        {
            // Into the nearest dead end, the notice checked at every position on the way.
            var path = judge.Oracle.PathToLoss(Now(g));
            if (path is null) break;
            foreach (Move m in path)
            {
                judge.Check();
                Play(g, m);
            }
            Assert.True(judge.Check(), $"the end of the path into a dead end, {Now(g)}, is lost");

            // And out again: by undo, or at times by the extra tube (which may or may not open it).
            if (g.Level.CanAddTube && random.Next(3) == 0) g.Level.AddTube();
            else g.Level.LevelRecorder.Restore();
            Think(g);
            judge.Check();
            for (int k = 0; k < 3 && !g.Level.IsEnd; k++)
            {
                Position p = Now(g);
                var safe = judge.Moves(p).Where(m => !m.Loses).ToList();
                if (safe.Count == 0) break;
                Play(g, safe[random.Next(safe.Count)].Move);
                judge.Check();
            }
        }
        Assert.True(judge.DeadEnds > 0 && judge.NearDeadEnds > 0, $"level {levelNum} met {judge.DeadEnds} dead ends and {judge.NearDeadEnds} near ones");
    }

    /// <summary>Holds the notice against the exhaustive search at every position it is asked about.</summary>
    private sealed class DeadEndJudge(BoardGame g)
    {
        private ExhaustiveSearch? _oracle;

        public int DeadEnds { get; private set; }
        public int NearDeadEnds { get; private set; }

        public ExhaustiveSearch Oracle
        {
            get
            {
                Position p = Now(g);
                if (_oracle is null || !_oracle.Contains(p)) _oracle = new ExhaustiveSearch(p);
                Assert.True(_oracle.Complete);
                return _oracle;
            }
        }

        /// <summary>The moves from <paramref name="p"/> and whether each leads into a dead end.</summary>
        public List<(Move Move, bool Loses)> Moves(Position p)
        {
            var oracle = Oracle;
            var legal = new List<Move>();
            p.LegalMoves(legal);
            var moves = new List<(Move, bool)>();
            foreach (Move m in legal)
            {
                Position next = p.Clone();
                next.Apply(m);
                moves.Add((m, oracle.MovesToWin(next) is null));
            }
            return moves;
        }

        /// <summary>Asserts the notice and its words against the search; true when the board is lost.</summary>
        public bool Check()
        {
            var hint = Hint(g);
            var hud = GameRoot.WindMgr!.GetWind<LevelWind>()!;
            Position p = Now(g);
            bool lost = Oracle.MovesToWin(p) is null;
            Assert.True(hint.IsDeadEnd == lost, $"{p}: the notice {(hint.IsDeadEnd ? "shows" : "is silent")}, the exhaustive search says {(lost ? "lost" : "winnable")}");
            Assert.Equal(lost, hud.DeadEnd!.ActiveSelf);
            if (lost)
            {
                DeadEnds++;
                Assert.Equal(g.Level.CanAddTube ? LevelWind.DeadEndTips : LevelWind.DeadEndNoTubeTips, hud.txtDeadEnd!.Content);
            }
            else
            {
                var moves = Moves(p);
                if (moves.Any(m => m.Loses) && moves.Any(m => !m.Loses)) NearDeadEnds++;
            }
            return lost;
        }
    }
}
