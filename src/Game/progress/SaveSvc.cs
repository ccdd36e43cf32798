using Tubeworks.Engine;
using Tubeworks.Game.App;
using Record = Tubeworks.Game.Progress.SaveData;

namespace Tubeworks.Game.Progress;

/// <summary>
/// Holds the player's progress for the whole run and keeps it in <c>SaveData/GameData.json</c>
/// under the data folder. The record is read when the service is created, so it is ready before
/// anything is initialised; it is written whole when the application pauses or quits, on the
/// frame after a save was requested, and after the level number moves on (a crash then costs at
/// most the level in play). Writing goes through a temporary file and a rename, so a crash
/// mid-write leaves the previous file whole.
/// </summary>
public sealed class SaveSvc : Behaviour
{
    public const string SaveFolderName = "SaveData";
    public const string SaveFileName = "GameData.json";

    private Record _data = Record.FirstRun();
    private bool _needSave;

    /// <summary>The record in memory; replaced only by loading.</summary>
    public Record data => _data;

    /// <summary>A save has been asked for and not yet written.</summary>
    public bool needSave => _needSave;

    public event Action? HaveSkinUpdate;
    public event Action? CoinUpdate;
    public event Action? CurrentBallUpdate;
    public event Action? CurrentTubeUpdate;
    public event Action? CurrentBgUpdate;
    public event Action? CurrentLevelNumUpdate;

    /// <summary>
    /// Raised once a run, at the first write that fails, with a sentence for the player saying
    /// where progress cannot be kept; the log has every failure.
    /// </summary>
    public event Action<string>? SaveFailed;

    private StoredFile<Record>? _file;

    /// <summary>The save file's table on disk, with its log lines.</summary>
    private StoredFile<Record> SaveFile => _file ??= new StoredFile<Record>(SaveDataFormat.Table, "The save file", Engine.Log);

    private bool _toldSaveFailed;
    private bool _repairCopyKept;

    /// <summary>The save file's full path; none when the engine has no data folder.</summary>
    public string? SavePath => Engine.DataFolder is { } folder ? SavePathIn(folder) : null;

    public static string SavePathIn(string dataFolder) => Path.Combine(dataFolder, SaveFolderName, SaveFileName);

    public int CurrentLevelNum
    {
        get => _data.CurrentLevelNum;
        set
        {
            bool moved = value != _data.CurrentLevelNum;
            _data.CurrentLevelNum = value;
            if (moved) _needSave = true;
            CurrentLevelNumUpdate?.Invoke();
        }
    }

    public string CurrentBallId
    {
        get => _data.CurrentBallId;
        set { _data.CurrentBallId = value; CurrentBallUpdate?.Invoke(); }
    }

    public string CurrentTubeId
    {
        get => _data.CurrentTubeId;
        set { _data.CurrentTubeId = value; CurrentTubeUpdate?.Invoke(); }
    }

    public string CurrentBgId
    {
        get => _data.CurrentBgId;
        set { _data.CurrentBgId = value; CurrentBgUpdate?.Invoke(); }
    }

    public int Coin
    {
        get => _data.Coin;
        set { _data.Coin = value; CoinUpdate?.Invoke(); }
    }

    /// <summary>Adds <paramref name="amount"/> coins through <see cref="Coin"/>, stopping at int.MaxValue rather than wrapping below 0.</summary>
    public void GainCoin(int amount) => Coin = SaturatingAdd(Coin, amount);

    /// <summary>a + b held within int's range: a balance at its ceiling stays there instead of turning negative.</summary>
    public static int SaturatingAdd(int a, int b) => (int)Math.Clamp((long)a + b, int.MinValue, int.MaxValue);

    public int Restore
    {
        get => _data.Restore;
        set => _data.Restore = value;
    }

    public int Tube
    {
        get => _data.Tube;
        set => _data.Tube = value;
    }

    public int IsShowRestoreGuid
    {
        get => _data.isShowRestoreAdsGuid;
        set => _data.isShowRestoreAdsGuid = value;
    }

    protected override void Awake() => LoadData();

    /// <summary>Start-up calls this first of all services; the record is already loaded by then.</summary>
    public void InitSvc() { }

    public bool IsUnlockSkin(string id) => _data.HaveSkinIDs.Contains(id, StringComparer.Ordinal);

    /// <summary>Appends <paramref name="id"/> even when it is already owned.</summary>
    public void AddHaveSkin(string id)
    {
        _data.HaveSkinIDs.Add(id);
        HaveSkinUpdate?.Invoke();
    }

    /// <summary>Asks for a write at the next frame; any number of requests in a frame give one write.</summary>
    public void RequestSave() => _needSave = true;

    /// <summary>True while nothing has been written on this installation yet.</summary>
    public bool IsFisrtPlay() => SavePath is not { } path || !File.Exists(path);

    /// <summary>Writes the record now, replacing the previous file only once the new one is complete.</summary>
    public void SaveData()
    {
        // The whole record goes out: whatever was asked for until now is in this write.
        _needSave = false;
        // Development builds trace every write; a release log keeps to what went wrong.
        if (Engine.IsDevelopmentBuild) Engine.Log.Info(Engine.DataFolder);
        if (SavePath is not { } path)
        {
            Engine.Log.Error("Progress cannot be saved: the game has no data folder");
            TellSaveFailed("Progress cannot be saved: the game has no data folder.");
            return;
        }
        try
        {
            SaveFile.Write(path, _data);
        }
        catch (Exception e) when (e is IOException or UnauthorizedAccessException)
        {
            Engine.Log.Error($"Progress could not be saved to {path}: {e.Message}");
            if (!Directory.Exists(path + ".tmp")) TryDelete(path + ".tmp");
            TellSaveFailed($"Progress cannot be saved: {Path.GetDirectoryName(path)} cannot be written to.");
        }
    }

    private void TellSaveFailed(string sentence)
    {
        if (_toldSaveFailed) return;
        _toldSaveFailed = true;
        SaveFailed?.Invoke(sentence);
    }

    /// <summary>
    /// Replaces a value of the record that the game found it cannot use (a skin id the catalogue
    /// does not know, say): the save file as it was is copied aside once a run, like any repaired
    /// file, the reason is logged and the repaired record is written at the next frame.
    /// </summary>
    public void RepairValue(string why, Action repair)
    {
        ArgumentNullException.ThrowIfNull(repair);
        repair();
        if (SavePath is { } path && File.Exists(path) && !_repairCopyKept)
        {
            _repairCopyKept = true;
            SetAside(path, why, keepOriginal: true);
        }
        else
        {
            Engine.Log.Error($"The saved progress {why}");
        }
        _needSave = true;
    }

    /// <summary>
    /// Reads the save file, or makes the first-run record when there is none. A file that cannot
    /// be read or is not a JSON object is moved aside under a time-stamped name and the first-run
    /// record is used; a file with some members of the wrong type is copied aside and the rest of
    /// it is kept.
    /// </summary>
    public void LoadData()
    {
        _data = SavePath is { } path ? SaveFile.Load(path) : Record.FirstRun();
    }

    /// <summary>Deletes the save file of the registered service's data folder and empties the preference store.</summary>
    public static void ClearUserData()
    {
        var svc = GameRoot.SaveSvc;
        if (svc is null) return;
        ClearUserData(svc.Engine);
    }

    /// <summary>Deletes the save file under <paramref name="engine"/>'s data folder and empties its preference store; the record in memory stays.</summary>
    public static void ClearUserData(GameEngine engine)
    {
        if (engine.DataFolder is { } folder)
        {
            string path = SavePathIn(folder);
            try
            {
                File.Delete(path);
            }
            catch (Exception e) when (e is IOException or UnauthorizedAccessException)
            {
                engine.Log.Error($"The save file {path} could not be deleted: {e.Message}");
            }
        }
        engine.Prefs.DeleteAll();
    }

    /// <summary>A tester's gift: 100000 coins through the <see cref="Coin"/> property.</summary>
    public static void AddCoin()
    {
        var svc = GameRoot.SaveSvc;
        if (svc is null) return;
        svc.GainCoin(100000);
    }

    protected override void Update()
    {
        if (!_needSave) return;
        SaveData();
        _needSave = false;
    }

    protected override void OnApplicationPause(bool paused)
    {
        if (paused) SaveData();
    }

    protected override void OnApplicationQuit() => SaveData();

    private void SetAside(string path, string why, bool keepOriginal) => SaveFile.SetAside(path, why, keepOriginal);

    private static void TryDelete(string path)
    {
        try { File.Delete(path); }
        catch (Exception e) when (e is IOException or UnauthorizedAccessException) { }
    }
}
