using Tubeworks.Engine;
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
            _data.LevelsWon = SaveSvc.SaturatingAdd(_data.LevelsWon, 1);
            if (win.Kind == LevelKind.Special) _data.SpecialLevelsWon = SaveSvc.SaturatingAdd(_data.SpecialLevelsWon, 1);
            EndLevel();
        };
        e.Restarted += _ => EndLevel();
        e.Quit += _ => EndLevel();
        e.WentHome += _ => EndLevel();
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
