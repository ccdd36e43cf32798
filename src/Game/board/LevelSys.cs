using System.Globalization;
using Tubeworks.Engine;
using Tubeworks.Game.Ads;
using Tubeworks.Game.Analytics;
using Tubeworks.Game.App;
using Tubeworks.Game.Content;
using Tubeworks.Game.Skins;
using Tubeworks.Game.UI;
using Tubeworks.Puzzle;

namespace Tubeworks.Game.Board;

/// <summary>
/// Decides which level is on the board and what a win does: loads the current normal level
/// (offering a special level every five levels), loads special levels, restarts, and accounts a
/// won level. Owns the reference to the board that every other part uses.
/// </summary>
public sealed class LevelSys : SystemBase
{
    /// <summary>The board's object; set with the scene.</summary>
    public Transform? LevelTF;

    private Level? _level;
    private LevelWind? levelWind;

    /// <summary>Raised after every normal or special level has been built and initialised.</summary>
    public event Action? LevelLoadCompleted;

    /// <summary>
    /// The board every level is built on. The scene hands it over (<see cref="LevelTF"/>) and
    /// start-up finds it, so from then on it is always there; asking before start-up or in a
    /// scene built without a board is a fault of the scene and throws.
    /// </summary>
    public Level level => _level ?? throw new InvalidOperationException("LevelSys has no board: the scene gives it the board's object (LevelTF) with a Level on it, found at start-up");

    /// <summary>The HUD window, looked up on first use (the window manager starts after this system).</summary>
    public LevelWind? LevelWind => levelWind ??= windMgr?.GetWind<LevelWind>();

    private bool IsSpecial => LevelWind?.IsSpecial ?? false;

    /// <summary>The board on screen when it is not the player's next level (a replay, the daily board, ...); null otherwise.</summary>
    public AwayBoard? Away { get; private set; }

    /// <summary>The figures of the last win on this board, for the windows that show them.</summary>
    public LevelWin? LastWin { get; private set; }

    private int CurrentLevelNum => saveSvc?.CurrentLevelNum ?? 1;

    public override void InitSys()
    {
        base.InitSys();
        _level = LevelTF?.GameObject.GetComponent<Level>();
        if (_level is null) Engine.Log.Error("LevelSys: the board object has no Level component");
        else _level.Events.LevelWon += win => LastWin = win;
    }

    public void LoadCurrentLevel()
    {
        int c = CurrentLevelNum;
        if (c >= 6 && (c - 1) % 5 == 0 && (c - 1) / 5 <= Constant.MaxSpecialLevelNum && !IsSpecial)
            windMgr?.OpenWind<SpecialWind>(false);
        LoadLevel(c);
    }

    public void LoadLevel(int levelNum)
    {
        var board = _level;
        if (board is null) return;
        board.Clear();
        Away = null;
        SetSpecial(false);
        windMgr?.OpenWind<LevelWind>(false);
        var data = resSvc?.LoadNormalLevelData(levelNum);
        if (LevelCheck.Problem(data) is { } why)
        {
            if (!SkipUnplayable(levelNum, why, out data, out levelNum)) return;
            // The HUD was opened on the level passed over.
            LevelWind?.UpdateWind();
        }
        if (data is null) return;
        bool covered = levelNum >= 5 && (levelNum - 5) % 3 == 0;
        Build(board, data, covered);
        GameRoot.AudioSvc?.PlayBgAudio(PathDefine.LevelMusic);
        VaroGA.ProgressStart(levelNum.ToString(CultureInfo.InvariantCulture));
        board.Events.RaiseLevelStarted(new LevelStart(LevelKind.Normal, levelNum));
    }

    public void LoadSpecialLevel()
    {
        var board = _level;
        if (board is null) return;
        board.Clear();
        Away = null;
        SetSpecial(true);
        windMgr?.OpenWind<LevelWind>(false);
        int k = (CurrentLevelNum - 1) / 5;
        var data = resSvc?.LoadSpecialLevelData(k);
        if (LevelCheck.Problem(data) is { } why)
        {
            // The special level was a gift on top: the player goes on with the normal one.
            var res = resSvc;
            Engine.Log.Error($"Cannot play special {(res is null ? $"level {k}" : ResSvc.DescribeLevel(res.SpecialMapData, k))}: {why}; loading level {CurrentLevelNum} instead");
            windMgr?.GetWind<DynamicWind>()?.ShowNotice($"The special level is damaged and cannot be played. On with level {CurrentLevelNum}.");
            LoadLevel(CurrentLevelNum);
            return;
        }
        if (data is null) return;
        Build(board, data, false);
        GameRoot.AudioSvc?.PlayBgAudio(PathDefine.LevelMusic);
        VaroGA.ProgressStart("Special " + k.ToString(CultureInfo.InvariantCulture));
        board.Events.RaiseLevelStarted(new LevelStart(LevelKind.Special, k));
    }

    /// <summary>
    /// Puts a board off the main line on screen (<see cref="AwayBoard"/>): the HUD shows its caption
    /// and a quit button back to the player's level; its win opens the end window of its kind.
    /// </summary>
    public void PlayAway(AwayBoard away)
    {
        ArgumentNullException.ThrowIfNull(away);
        var board = _level;
        if (board is null) return;
        var data = new LevelData { puzzle_id = away.Name, tubes = away.Grid };
        if (LevelCheck.Problem(data) is { } why)
        {
            Engine.Log.Error($"Cannot play {away.Name}: {why}");
            windMgr?.GetWind<DynamicWind>()?.ShowNotice("This board cannot be played.");
            return;
        }
        board.Clear();
        SetSpecial(false);
        Away = away;
        windMgr?.OpenWind<LevelWind>(false);
        Build(board, data, away.Covered);
        GameRoot.AudioSvc?.PlayBgAudio(PathDefine.LevelMusic);
        VaroGA.ProgressStart(away.Name);
        board.Events.RaiseLevelStarted(new LevelStart(away.Kind, away.Number));
    }

    /// <summary>Made inline instead of on a background thread, still answered through the main-thread queue (headless tests).</summary>
    public bool MakeBoardsInline { get; set; }

    /// <summary>Normal level <paramref name="levelNum"/> as shipped, again, with its par; the level number stays where it is.</summary>
    public void PlayReplay(int levelNum, int best = 0)
    {
        var data = resSvc?.LoadNormalLevelData(levelNum);
        if (data is null || LevelCheck.Problem(data) is not null)
        {
            windMgr?.GetWind<DynamicWind>()?.ShowNotice($"Level {levelNum} is damaged and cannot be played.");
            return;
        }
        var par = resSvc?.Par(ParTable.NormalMap, levelNum);
        string number = levelNum.ToString(CultureInfo.InvariantCulture);
        PlayAway(new AwayBoard(LevelKind.Replay, levelNum, data.tubes, levelNum >= 5 && (levelNum - 5) % 3 == 0, "REPLAY " + number, "Replay " + number,
            par?.Length ?? 0, par?.Proven ?? false, best > 0 ? best : GameRoot.RecordsSvc?.BestMoves(ParTable.NormalMap, levelNum) ?? 0)
        { RecordKey = Progress.RecordsSvc.BestKey(ParTable.NormalMap, levelNum) });
    }

    /// <summary>Special level <paramref name="k"/> as shipped, again, with its par.</summary>
    public void PlaySpecialReplay(int k, int best = 0)
    {
        var data = resSvc?.LoadSpecialLevelData(k);
        if (data is null || LevelCheck.Problem(data) is not null)
        {
            windMgr?.GetWind<DynamicWind>()?.ShowNotice($"Special level {k} is damaged and cannot be played.");
            return;
        }
        var par = resSvc?.Par(ParTable.SpecialMap, k);
        string number = k.ToString(CultureInfo.InvariantCulture);
        PlayAway(new AwayBoard(LevelKind.Replay, k, data.tubes, false, "REPLAY S" + number, "Replay Special " + number, par?.Length ?? 0, par?.Proven ?? false,
            best > 0 ? best : GameRoot.RecordsSvc?.BestMoves(ParTable.SpecialMap, k) ?? 0)
        { RecordKey = Progress.RecordsSvc.BestKey(ParTable.SpecialMap, k) });
    }

    /// <summary>The daily board of <paramref name="date"/> (UTC), made and proved off the main thread, then played.</summary>
    public void PlayDaily(DateOnly date)
    {
        string text = date.ToString("yyyy-MM-dd", CultureInfo.InvariantCulture);
        int number = (date.Year * 10000) + (date.Month * 100) + date.Day;
        int best = GameRoot.RecordsSvc?.data.DailyWins.GetValueOrDefault(text) ?? 0;
        Make(() => SeededBoards.Daily(date), board => PlayAway(AwayBoard.From(LevelKind.Daily, number, board, "DAILY", "Daily " + text) with { Best = best, RecordKey = text }));
    }

    /// <summary>Board <see cref="EndlessSeed.Index"/> of an endless sequence, made and proved off the main thread, then played.</summary>
    public void PlayEndless(EndlessSeed seed)
    {
        string name = string.Create(CultureInfo.InvariantCulture, $"Endless {seed.Colours}x{seed.Capacity} seed {seed.Seed} #{seed.Index}");
        Make(() => SeededBoards.Endless(seed.Colours, seed.Capacity, seed.Seed, seed.Index),
            board => PlayAway(AwayBoard.From(LevelKind.Endless, seed.Index, board,
                string.Create(CultureInfo.InvariantCulture, $"SEED {seed.Seed} #{seed.Index}"), name, seed)));
    }

    /// <summary>
    /// The board of a share code, once the solver has proved it winnable; a bad code, or a board
    /// that cannot be won, says so and plays nothing. False when the code itself is bad.
    /// </summary>
    public bool PlayCode(string code)
    {
        if (!BoardCode.TryDecode(code, out Position? board, out string? error))
        {
            windMgr?.GetWind<DynamicWind>()?.ShowNotice(error!);
            return false;
        }
        bool covered = !board!.IsGrid(covered: false) && board.IsGrid(covered: true);
        int[,] grid = board.ToGrid();
        Make(() =>
        {
            SolveResult r = new Solver(Solver.DefaultFallbackBudget + 1).SolveBest(Position.FromGrid(grid, covered));
            return r.Solved ? new ProvedBoard("code", grid, covered, r.Moves, r.Optimal) : null;
        }, proved => PlayAway(AwayBoard.From(LevelKind.Code, 0, proved, "SHARED", "Code " + code.Trim())),
        "This board cannot be won");
        return true;
    }

    private void Make(Func<ProvedBoard?> make, Action<ProvedBoard> play, string failure = "This board could not be made")
    {
        var main = Engine.MainThread;
        void Answer(ProvedBoard? board)
        {
            if (board is null) windMgr?.GetWind<DynamicWind>()?.ShowNotice(failure);
            else play(board);
        }
        if (MakeBoardsInline)
        {
            ProvedBoard? made = make();
            main.Post(() => Answer(made));
            return;
        }
        // Off the main thread: a large board's proof must not hold a frame up.
        Task.Run(() =>
        {
            ProvedBoard? made = null;
            try { made = make(); }
            catch (InvalidOperationException e) { main.Post(() => Engine.Log.Exception(e)); }
            main.Post(() => Answer(made));
        });
    }

    public void RestartLevel()
    {
        _level?.Events.RaiseRestarted();
        if (Away is { } away) PlayAway(away);
        else if (IsSpecial) LoadSpecialLevel();
        else LoadLevel(CurrentLevelNum);
    }

    public void AddLevelNum()
    {
        var save = saveSvc;
        if (save is null) return;
        save.CurrentLevelNum = save.CurrentLevelNum + 1;
        if (save.CurrentLevelNum > Constant.MaxLevelNum) save.CurrentLevelNum = 1;
    }

    public void WinAccount()
    {
        if (Away is { } away)
        {
            // Off the main line the level number stays; the break before the end window is a break all the same.
            VaroGA.ProgressComplete(away.Name);
            BaseAdsManager.INSTANCE?.ShowNormalInterstitial();
            windMgr?.OpenWind<AwayEndWind>(false);
            return;
        }
        string s = CurrentLevelNum.ToString(CultureInfo.InvariantCulture);
        if (IsSpecial) s = "Special " + s;
        VaroGA.ProgressComplete(s);
        BaseAdsManager.INSTANCE?.ShowNormalInterstitial();
        AddLevelNum();
        windMgr?.OpenWind<WinWind>(false);
    }

    /// <summary>
    /// A level that cannot be built is passed over for the next one that can (after the last, the
    /// first), the player is told, and the save's level number follows; nothing else of the save
    /// changes. False, with the level number left alone, when no level of the map can be built.
    /// </summary>
    private bool SkipUnplayable(int levelNum, string why, out LevelData? data, out int playable)
    {
        data = null;
        playable = levelNum;
        var res = resSvc;
        if (res is null) return false;
        int count = Math.Min(ResSvc.LevelCount(res.MapData), Constant.MaxLevelNum);
        // A number beyond a sound map is never asked for in play (the save keeps to the levels);
        // it stays the plain "no level" it always was.
        if (count > 0 && levelNum > count) return false;
        string what = ResSvc.DescribeLevel(res.MapData, levelNum);
        for (int tried = 1; tried < count; tried++)
        {
            int next = (levelNum - 1 + tried) % count + 1;
            var candidate = res.LoadNormalLevelData(next);
            if (LevelCheck.Problem(candidate) is not null) continue;
            Engine.Log.Error($"Cannot play {what}: {why}; play goes on at level {next}");
            windMgr?.GetWind<DynamicWind>()?.ShowNotice($"Level {levelNum} is damaged and cannot be played. On with level {next}.");
            if (saveSvc is { } save) save.CurrentLevelNum = next;
            data = candidate;
            playable = next;
            return true;
        }
        Engine.Log.Error($"Cannot play {what}: {why}; no other level of the map '{PathDefine.LevelMapData}' can be played either");
        windMgr?.GetWind<DynamicWind>()?.ShowNotice("The game's levels are damaged and cannot be played. Please reinstall the game.");
        return false;
    }

    private void Build(Level board, LevelData data, bool covered)
    {
        if (board.TubeParent is null) return;
        LevelGenerator.Generate(data, board.TubeParent, out int winBallNum, covered);
        board.Init(winBallNum);
        LevelLoadCompleted?.Invoke();
    }

    private void SetSpecial(bool special)
    {
        var hud = LevelWind;
        if (hud is not null) hud.IsSpecial = special;
    }
}
