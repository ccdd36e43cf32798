using Tubeworks.Engine;
using Tubeworks.Game.App;
using Tubeworks.Game.Board;

namespace Tubeworks.Game.Progress;

/// <summary>
/// Keeps the player's statistics in <c>SaveData/Records.json</c>, fed from the board's events:
/// levels won, moves, undos, extra tubes, hints and the time with a level in play. The file is a
/// table of its own with a version member; the save file holds none of it, and the two are read
/// and written apart, so a damaged records file costs the progress nothing (it is set aside or
/// repaired with one log line, as the save is). It is written whole and atomically at the end of
/// every level (won, restarted, quit or left for the start screen), on pause and on quit.
/// </summary>
public sealed class RecordsSvc : Behaviour
{
    public const string RecordsFileName = "Records.json";

    private RecordsData _data = new();
    private StoredFile<RecordsData>? _file;
    private Level? _board;
    /// <summary>The current level's seconds already in the time played.</summary>
    private float _taken;
    private bool _writeFailing;

    /// <summary>The statistics in memory.</summary>
    public RecordsData data => _data;

    /// <summary>Raised after the statistics changed (a move counted, a level won).</summary>
    public event Action? Changed;

    public string? RecordsPath => Engine.DataFolder is { } folder ? RecordsPathIn(folder) : null;

    public static string RecordsPathIn(string dataFolder) => Path.Combine(dataFolder, SaveSvc.SaveFolderName, RecordsFileName);

    private StoredFile<RecordsData> File => _file ??= new StoredFile<RecordsData>(RecordsFormat.Table, "The records file", Engine.Log);

    protected override void Awake() => Load();

    /// <summary>Reads the file again; the defaults when there is none.</summary>
    public void Load() => _data = RecordsPath is { } path ? File.Load(path) : RecordsFormat.Table.New();

    /// <summary>Follows <paramref name="board"/>'s events from now on; start-up calls it once the board is known.</summary>
    public void InitSvc(Level board)
    {
        if (_board is not null) return;
        _board = board;
        var e = board.Events;
        e.LevelStarted += _ => _taken = 0f;
        e.MoveMade += _ => Count(ref _data.Moves);
        e.Undone += () => Count(ref _data.Undos);
        e.ExtraTubeAdded += _ => Count(ref _data.ExtraTubes);
        e.HintShown += _ => Count(ref _data.Hints);
        e.LevelWon += win =>
        {
            Won(win);
            EndLevel();
        };
        e.Restarted += _ => EndLevel();
        e.Quit += _ => EndLevel();
        e.WentHome += _ => EndLevel();
    }

    /// <summary>A win counted under its kind, with its best and whether it reached par.</summary>
    private void Won(LevelWin win)
    {
        var away = GameRoot.LevelSys?.Away;
        string? best = null;
        int par = 0;
        switch (win.Kind)
        {
            case LevelKind.Normal or LevelKind.Special:
                _data.LevelsWon = SaveSvc.SaturatingAdd(_data.LevelsWon, 1);
                if (win.Kind == LevelKind.Special) _data.SpecialLevelsWon = SaveSvc.SaturatingAdd(_data.SpecialLevelsWon, 1);
                string map = win.Kind == LevelKind.Special ? Puzzle.ParTable.SpecialMap : Puzzle.ParTable.NormalMap;
                best = BestKey(map, win.Number);
                par = GameRoot.ResSvc?.Par(map, win.Number)?.Length ?? 0;
                break;
            case LevelKind.Replay:
                _data.ReplaysWon = SaveSvc.SaturatingAdd(_data.ReplaysWon, 1);
                best = away?.RecordKey;
                par = away?.Par ?? 0;
                break;
            case LevelKind.Daily:
                par = away?.Par ?? 0;
                if (away?.RecordKey is { } date)
                    _data.DailyWins[date] = _data.DailyWins.TryGetValue(date, out int before) ? Math.Min(before, win.Moves) : win.Moves;
                break;
            case LevelKind.Endless:
                _data.EndlessWon = SaveSvc.SaturatingAdd(_data.EndlessWon, 1);
                par = away?.Par ?? 0;
                break;
            case LevelKind.Code:
                _data.CodesWon = SaveSvc.SaturatingAdd(_data.CodesWon, 1);
                par = away?.Par ?? 0;
                break;
        }
        if (best is not null && win.Moves > 0)
            _data.BestMoves[best] = _data.BestMoves.TryGetValue(best, out int old) ? Math.Min(old, win.Moves) : win.Moves;
        if (par > 0 && win.Moves <= par) _data.ParReached = SaveSvc.SaturatingAdd(_data.ParReached, 1);
    }

    /// <summary>The key of a level's best in <see cref="RecordsData.BestMoves"/>: "normal 12", "special 3".</summary>
    public static string BestKey(string map, int level) => map + " " + level.ToString(System.Globalization.CultureInfo.InvariantCulture);

    /// <summary>The fewest moves a won level took, 0 when it was never won.</summary>
    public int BestMoves(string map, int level) => _data.BestMoves.TryGetValue(BestKey(map, level), out int best) ? best : 0;

    /// <summary>The dates whose daily board was won.</summary>
    public IEnumerable<DateOnly> DailyWinDates => _data.DailyWins.Keys
        .Select(k => DateOnly.TryParseExact(k, "yyyy-MM-dd", System.Globalization.CultureInfo.InvariantCulture, System.Globalization.DateTimeStyles.None, out DateOnly d) ? d : (DateOnly?)null)
        .OfType<DateOnly>();

    /// <summary>
    /// Daily boards won on consecutive dates up to <paramref name="today"/>: a streak still stands
    /// on a day whose board is not won yet, if yesterday's was.
    /// </summary>
    public int CurrentDailyStreak(DateOnly today)
    {
        var won = DailyWinDates.ToHashSet();
        DateOnly day = won.Contains(today) ? today : today.AddDays(-1);
        int streak = 0;
        while (won.Contains(day))
        {
            streak++;
            day = day.AddDays(-1);
        }
        return streak;
    }

    /// <summary>The longest run of consecutive dates with the daily board won.</summary>
    public int BestDailyStreak()
    {
        var dates = DailyWinDates.Distinct().Order().ToList();
        int best = 0, run = 0;
        for (int i = 0; i < dates.Count; i++)
        {
            run = i > 0 && dates[i - 1].AddDays(1) == dates[i] ? run + 1 : 1;
            best = Math.Max(best, run);
        }
        return best;
    }

    private void Count(ref int field)
    {
        field = SaveSvc.SaturatingAdd(field, 1);
        Changed?.Invoke();
    }

    private void EndLevel()
    {
        TakeTime();
        Changed?.Invoke();
        Write();
    }

    /// <summary>Adds the current level's seconds not yet counted to the time played.</summary>
    private void TakeTime()
    {
        if (_board is null) return;
        float s = _board.Events.SecondsOnLevel;
        if (s <= _taken) return;
        _data.SecondsPlayed += s - _taken;
        _taken = s;
    }

    /// <summary>Writes the file now; a failure is logged once until a write succeeds again.</summary>
    public void Write()
    {
        if (RecordsPath is not { } path) return;
        try
        {
            File.Write(path, _data);
            _writeFailing = false;
        }
        catch (Exception e) when (e is IOException or UnauthorizedAccessException)
        {
            if (!_writeFailing) Engine.Log.Error($"Records could not be saved to {path}: {e.Message}");
            _writeFailing = true;
        }
    }

    protected override void OnApplicationPause(bool paused)
    {
        if (!paused) return;
        TakeTime();
        Write();
    }

    protected override void OnApplicationQuit()
    {
        TakeTime();
        Write();
    }
}
