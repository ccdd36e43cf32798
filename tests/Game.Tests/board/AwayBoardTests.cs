/*
 * Plays the boards outside the normal level sequence from start to finish: replays, daily boards,
 * share codes and endless boards. Game starts the main scene from a small save and gets past the
 * start window, the tests ask Flow for a board, and Play taps a known solution through the real
 * pointer path until the end window is up. Outcomes are then read from the windows, the save and
 * the records. GameRoot holds the running game in static members, so the helpers act on whichever
 * game was started last.
 */
using Tubeworks.Game.App;
using Tubeworks.Game.Board;
using Tubeworks.Game.Skins;
using Tubeworks.Game.UI;
using Tubeworks.Puzzle;

namespace Tubeworks.Game.Tests.Board;

/// <summary>Boards off the main line (replays, the daily board, share codes), played headless on the engine's clock.</summary>
public sealed class AwayBoardTests
{
    /// <summary>
    /// Starts a game whose save holds only a level number and a coin count. Boards are made inline
    /// so that a requested one is ready within a frame or so instead of at an unpredictable moment,
    /// and the start window is dismissed if it is showing.
    /// </summary>
    private static MainSceneHost Game(int levelNum, int coin)
    {
        var game = new MainSceneHost("{\"CurrentLevelNum\":" + levelNum + ",\"Coin\":" + coin + "}").Start();
        GameRoot.LevelSys!.MakeBoardsInline = true;
        game.Host.Step();
        var start = GameRoot.WindMgr!.GetWind<StartWind>();
        if (start is not null && start.GameObject.ActiveSelf) start.ClickBtnPlay();
        game.Host.Step();
        return game;
    }

    private static LevelSys Flow => GameRoot.LevelSys!;

    /// <summary>
    /// The window must already exist; a missing one throws here instead of counting as closed.
    /// </summary>
    private static bool IsOpen<T>() where T : WindowBase => GameRoot.WindMgr!.GetWind<T>()!.GameObject.ActiveSelf;

    /// <summary>
    /// Plays moves that must win the current board. The first step lets a board just asked for come
    /// in before its tubes are captured. Each move is a tap on the source and a tap on the target,
    /// followed by a wait of up to three seconds until no tube is still taking in a ball. The last
    /// 2.1 seconds give the end window time to open.
    /// </summary>
    private static void Play(MainSceneHost game, IEnumerable<Move> moves)
    {
        game.Host.Step();
        var tubes = Flow.level.Tubes!;
        foreach (Move m in moves)
        {
            Tap(game, tubes[m.From]);
            Tap(game, tubes[m.To]);
            game.Host.StepUntil(() => tubes.All(t => !t.IsEnterBall), 3f);
        }
        Assert.True(Flow.level.IsEnd);
        game.Host.StepSeconds(2.1f);
    }

    private static void Tap(MainSceneHost game, Tube t)
    {
        // The aim is half the tube's height up its own axis, turned into world and then screen
        // coordinates, so taps land wherever the layout puts the tube.
        var cam = game.Engine.MainCamera!;
        var p = cam.WorldToScreenPoint(t.Transform.TransformPoint(new System.Numerics.Vector3(0f, t.Height / 2f, 0f)));
        game.Host.Tap(p.X, p.Y);
    }

    /// <summary>
    /// Writes the balls of each tube in list order with '|' between tubes, the same form the grid
    /// overload gives, so a board on screen can be compared with a generated one.
    /// </summary>
    private static string Board() => string.Join("|", Flow.level.Tubes!.Select(t => string.Concat(t.Balls.Select(b => b.index))));

    /// <summary>
    /// The cover marks are dropped because the on-screen form writes colours only.
    /// </summary>
    private static string Board(int[,] grid) => Position.FromGrid(grid, false).ToString().Replace("?", "", StringComparison.Ordinal);

    [Fact]
    public void A_replay_at_par_earns_three_stars_and_leaves_the_level_and_the_coins_alone()
    {
        using var game = Game(20, 70);
        var started = new List<LevelStart>();
        // Subscribed after the game has loaded level 20, so the replay is the first start
        // recorded.
        Flow.level.Events.LevelStarted += started.Add;
        Flow.PlayReplay(4);
        Assert.Equal(new LevelStart(LevelKind.Replay, 4), started.Single());
        Assert.Equal("REPLAY 4", GameRoot.WindMgr!.GetWind<LevelWind>()!.txtLevel!.Content);
        // The stored par solution is played as it stands, so the move count equals par and earns
        // three stars.
        ParEntry par = GameRoot.ResSvc!.Par(ParTable.NormalMap, 4)!;
        Play(game, par.Moves);

        var end = GameRoot.WindMgr.GetWind<AwayEndWind>()!;
        Assert.True(IsOpen<AwayEndWind>());
        Assert.False(IsOpen<WinWind>());
        Assert.Equal(3, end.EarnedStars);
        Assert.Equal($"MOVES {par.Length}", end.txtMoves!.Content);
        Assert.Equal($"PAR {par.Length}", end.txtPar!.Content);
        Assert.Equal(20, GameRoot.SaveSvc!.CurrentLevelNum);
        Assert.Equal(70, GameRoot.SaveSvc.Coin);

        end.ClickBtnContinue();
        game.Host.Step();
        Assert.Null(Flow.Away);
        // Continuing drops the replay and starts level 20 again as a normal level, the one the
        // save still points to.
        Assert.Equal(new LevelStart(LevelKind.Normal, 20), started[^1]);
    }

    [Fact]
    public void The_daily_board_is_the_date_s_seeded_board_and_pays_like_a_win()
    {
        using var game = Game(12, 5);
        var date = new DateOnly(2027, 1, 6);
        Flow.PlayDaily(date);
        game.Host.Step();
        ProvedBoard daily = SeededBoards.Daily(date);
        Assert.Equal(LevelKind.Daily, Flow.Away!.Kind);
        Assert.Equal(Board(daily.Grid), Board());
        // A new UTC day starting during play leaves the board alone; so does a restart.
        game.Engine.Time.UtcClock = () => new DateTime(2027, 1, 7, 0, 0, 5, DateTimeKind.Utc);
        game.Host.StepSeconds(0.5f);
        // A restart must reuse the board's own date. Asking the clock here would bring the board
        // of the 7th.
        Flow.RestartLevel();
        game.Host.Step();
        Assert.Equal(Board(daily.Grid), Board());
        Play(game, daily.Solution);
        Assert.True(IsOpen<AwayEndWind>());
        // The first win of a date adds one BaseCoin to the 5 coins in the save and leaves the
        // level number alone.
        Assert.Equal(5 + WinWind.BaseCoin, GameRoot.SaveSvc!.Coin);
        Assert.Equal(12, GameRoot.SaveSvc.CurrentLevelNum);

        // The same date won again pays nothing more.
        GameRoot.WindMgr!.GetWind<AwayEndWind>()!.ClickBtnContinue();
        game.Host.Step();
        Flow.PlayDaily(date);
        game.Host.Step();
        Play(game, daily.Solution);
        Assert.Equal(5 + WinWind.BaseCoin, GameRoot.SaveSvc.Coin);
        // Records are keyed by date, so the second win adds no second entry.
        Assert.Single(GameRoot.RecordsSvc!.data.DailyWins);
    }

    [Theory]
    [InlineData("1abc-def", "This code is malformed: \"-\" is not a letter or digit")]
    [InlineData("1212|2121", "This board cannot be won")]
    public void A_bad_code_or_a_lost_board_says_so_and_the_board_stays(string code, string notice)
    {
        using var game = Game(12, 5);
        string before = Board();
        var dynamic = GameRoot.WindMgr!.GetWind<DynamicWind>()!;
        // Attribute arguments must be constants, so a board case is written in notation and
        // encoded here, with four balls to a tube. In "1212|2121" both tubes are full and no other
        // is there, so no move exists.
        if (code.Contains('|', StringComparison.Ordinal)) code = BoardCode.Encode(Position.Parse(code, 4));
        Flow.PlayCode(code);
        game.Host.Step();
        Assert.Null(Flow.Away);
        Assert.Equal(before, Board());
        Assert.Equal(notice, dynamic.txtTips!.Content);
    }

    [Fact]
    public void A_share_code_plays_its_board_once_proved()
    {
        using var game = Game(12, 5);
        string code = BoardCode.Encode(Position.Parse("2111|1222||", 4));
        Assert.True(Flow.PlayCode(code));
        game.Host.Step();
        Assert.Equal(LevelKind.Code, Flow.Away!.Kind);
        Assert.Equal("2111|1222||", Board());
        // Tubes read bottom to top and a run of one colour moves together, so three moves win: 111
        // to an empty tube, 222 onto the lone 2, then the last 1 onto the other 1s.
        Assert.Equal(3, Flow.Away.Par);
        Assert.True(Flow.Away.ParProven);
    }

    [Fact]
    public void The_share_panel_copies_the_board_as_it_stands_and_its_pasted_code_plays_that_board()
    {
        using var game = Game(12, 5);
        game.Host.Step();
        // One move in: the code is of the board as it stands, not as the level ships.
        Move first = GameRoot.ResSvc!.Par(ParTable.NormalMap, 12)!.Moves[0];
        var tubes = Flow.level.Tubes!;
        Tap(game, tubes[first.From]);
        Tap(game, tubes[first.To]);
        game.Host.StepUntil(() => tubes.All(t => !t.IsEnterBall), 3f);
        // Taken once the balls have come to rest, as the reference the copied code is checked
        // against.
        Position now = BoardPosition.Of(Flow.level)!;

        GameRoot.WindMgr!.OpenWind<CodeWind>(false);
        var panel = GameRoot.WindMgr.GetWind<CodeWind>()!;
        panel.ClickBtnCopy();
        string copied = game.Engine.Clipboard.Text;
        Assert.Equal(panel.Code, copied);
        Assert.True(BoardCode.TryDecode(copied, out Position? back, out _));
        Assert.True(back!.SameAs(now));

        game.Engine.Clipboard.Text = "1abc-def";
        // A code that cannot be decoded leaves the panel open; only an accepted one closes it, as
        // below.
        Assert.False(CodeWind.PasteAndPlay(panel));
        Assert.True(IsOpen<CodeWind>());

        game.Engine.Clipboard.Text = BoardCode.Encode(Position.Parse("2111|1222||", 4));
        Assert.True(CodeWind.PasteAndPlay(panel));
        game.Host.Step();
        Assert.False(IsOpen<CodeWind>());
        Assert.Equal(LevelKind.Code, Flow.Away!.Kind);
        Assert.Equal("2111|1222||", Board());
    }

    [Fact]
    public void Wins_count_under_their_kind_with_bests_par_and_daily_dates_and_the_statistics_window_shows_the_records()
    {
        using var game = Game(20, 0);
        var records = GameRoot.RecordsSvc!;
        ParEntry four = GameRoot.ResSvc!.Par(ParTable.NormalMap, 4)!;
        Flow.PlayReplay(4);
        Play(game, four.Moves);
        GameRoot.WindMgr!.GetWind<AwayEndWind>()!.ClickBtnContinue();
        game.Host.Step();

        var date = new DateOnly(2027, 1, 5);
        // One minute before midnight UTC on the date of the board, so that the later change to
        // 00:01 crosses into the next day.
        game.Engine.Time.UtcClock = () => new DateTime(2027, 1, 5, 23, 59, 0, DateTimeKind.Utc);
        Flow.PlayDaily(date);
        game.Host.Step();
        ProvedBoard daily = SeededBoards.Daily(date);
        Play(game, daily.Solution);

        var r = records.data;
        Assert.Equal(0, r.LevelsWon);
        Assert.Equal(1, r.ReplaysWon);
        Assert.Equal(four.Length, records.BestMoves(ParTable.NormalMap, 4));
        // The replay and the daily board were both won with their par solutions, so each counts
        // once. LevelsWon stays 0, as neither is a normal level.
        Assert.Equal(2, r.ParReached);
        Assert.Equal(daily.Par, r.DailyWins["2027-01-05"]);
        Assert.Equal(four.Length + daily.Par, r.Moves);

        // A new UTC day now: yesterday's win keeps the streak going.
        game.Engine.Time.UtcClock = () => new DateTime(2027, 1, 6, 0, 1, 0, DateTimeKind.Utc);
        GameRoot.WindMgr.OpenWind<StatsWind>(false);
        var stats = GameRoot.WindMgr.GetWind<StatsWind>()!;
        // Values and Captions run in parallel by index. A caption that is not in the list gives -1
        // and fails the test with an exception.
        string Value(string caption) => stats.Values[Array.IndexOf(StatsWind.Captions, caption)]!.Content;
        Assert.Equal("0", Value("LEVELS WON"));
        Assert.Equal(r.Moves.ToString(System.Globalization.CultureInfo.InvariantCulture), Value("MOVES"));
        Assert.Equal("2", Value("PAR REACHED"));
        Assert.Equal("1", Value("DAILY WON"));
        Assert.Equal("1", Value("DAILY STREAK"));
        Assert.Equal("1", Value("BEST STREAK"));
        Assert.Equal("1", Value("REPLAYS WON"));
        Assert.Equal("0", Value("ENDLESS WON"));
    }

    [Theory]
    // Won dates, today, the current streak and the best.
    [InlineData("", "2027-01-10", 0, 0)]
    [InlineData("2027-01-08 2027-01-09 2027-01-10", "2027-01-10", 3, 3)]
    // Today's board not won yet: the streak up to yesterday still stands.
    [InlineData("2027-01-08 2027-01-09", "2027-01-10", 2, 2)]
    // A missed day ends it; the best run is kept.
    [InlineData("2027-01-01 2027-01-02 2027-01-03 2027-01-07", "2027-01-10", 0, 3)]
    [InlineData("2026-12-31 2027-01-01 2027-01-09 2027-01-10", "2027-01-10", 2, 2)]
    public void Daily_streaks_run_over_consecutive_won_dates(string won, string today, int current, int best)
    {
        using var game = Game(20, 0);
        var records = GameRoot.RecordsSvc!;
        // The dates go straight into the records, with the same 30 for each, so no board has to be
        // played.
        foreach (string d in won.Split(' ', StringSplitOptions.RemoveEmptyEntries)) records.data.DailyWins[d] = 30;
        var day = DateOnly.ParseExact(today, "yyyy-MM-dd", System.Globalization.CultureInfo.InvariantCulture);
        // With wins on the 1st to 3rd and the 7th, and today the 10th, neither today nor yesterday
        // is won: the current streak is 0, while the best stays 3. The last case has a run across
        // New Year.
        Assert.Equal(current, records.CurrentDailyStreak(day));
        Assert.Equal(best, records.BestDailyStreak());
    }

    [Fact]
    public void Endless_boards_follow_their_seed_and_next_board_goes_on_with_the_sequence()
    {
        using var game = Game(20, 0);
        GameRoot.WindMgr!.OpenWind<EndlessWind>(false);
        var setup = GameRoot.WindMgr.GetWind<EndlessWind>()!;
        setup.ClickMore();
        setup.ClickSize(5);
        // Read before playing, since the expected boards below are generated from the seed the
        // window holds.
        ulong seed = setup.Seed;
        setup.ClickBtnPlay();
        game.Host.Step();
        Assert.Equal(LevelKind.Endless, Flow.Away!.Kind);
        Assert.Equal($"SEED {seed} #1", GameRoot.WindMgr.GetWind<LevelWind>()!.txtLevel!.Content);
        // The 8 and 5 must match what ClickMore and ClickSize(5) set in the window; a different
        // starting value there would break this line.
        ProvedBoard first = SeededBoards.Endless(8, 5, seed, 1);
        Assert.Equal(Board(first.Grid), Board());
        Play(game, first.Solution);

        var end = GameRoot.WindMgr.GetWind<AwayEndWind>()!;
        Assert.True(end.btnNext!.GameObject.ActiveSelf);
        // An endless win pays no coins, unlike the first win of a daily board.
        Assert.Equal(0, GameRoot.SaveSvc!.Coin);
        end.ClickBtnNext();
        game.Host.Step();
        // The next board keeps the seed and the sizes and moves only the sequence number, from 1
        // to 2.
        Assert.Equal(Board(SeededBoards.Endless(8, 5, seed, 2).Grid), Board());
        Assert.Equal(1, GameRoot.RecordsSvc!.data.EndlessWon);
        Assert.Equal(20, GameRoot.SaveSvc.CurrentLevelNum);
    }
}
