namespace Tubeworks.Game.Progress;

/// <summary>
/// The player's progress: one record, kept whole in the save file. The members' defaults and rules
/// are rows of <see cref="SaveDataFormat.Table"/>; a new record holds those defaults.
/// </summary>
public sealed class SaveData
{
    public const string DefaultBallId = "BALL_1";
    public const string DefaultTubeId = "TUBE_1";
    public const string DefaultBgId = "THEME_1";

    /// <summary>The level the player is on: the next one to play, counting from 1.</summary>
    public int CurrentLevelNum;

    public string CurrentBallId = "";

    public string CurrentTubeId = "";

    public string CurrentBgId = "";

    public int Coin;

    /// <summary>Owned skin ids in the order they were gained; an id may appear more than once.</summary>
    public List<string> HaveSkinIDs = new();

    /// <summary>Undo charges left.</summary>
    public int Restore;

    /// <summary>Extra-tube charges left.</summary>
    public int Tube;

    /// <summary>1 once the level screen has shown its one-time hint about undo by advertisement.</summary>
    public int isShowRestoreAdsGuid;

    /// <summary>A record of the table's defaults.</summary>
    public SaveData() : this(defaults: true) { }

    internal SaveData(bool defaults)
    {
        if (defaults) SaveDataFormat.Table.SetDefaults(this);
    }

    /// <summary>The record of a first start: the defaults, which own the three skins every player starts with.</summary>
    public static SaveData FirstRun() => new();
}
