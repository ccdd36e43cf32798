namespace Tubeworks.Game.Progress;

/// <summary>The player's progress: one record, kept whole in the save file.</summary>
public sealed class SaveData
{
    public const string DefaultBallId = "BALL_1";
    public const string DefaultTubeId = "TUBE_1";
    public const string DefaultBgId = "THEME_1";

    /// <summary>The level the player is on: the next one to play, counting from 1.</summary>
    public int CurrentLevelNum = 1;

    public string CurrentBallId = DefaultBallId;

    public string CurrentTubeId = DefaultTubeId;

    public string CurrentBgId = DefaultBgId;

    public int Coin;

    /// <summary>Owned skin ids in the order they were gained; an id may appear more than once.</summary>
    public List<string> HaveSkinIDs = new();

    /// <summary>Undo charges left.</summary>
    public int Restore = 5;

    /// <summary>Extra-tube charges left.</summary>
    public int Tube = 2;

    /// <summary>1 once the level screen has shown its one-time hint about undo by advertisement.</summary>
    public int isShowRestoreAdsGuid;

    /// <summary>The record of a first start: defaults, with the three default skins owned.</summary>
    public static SaveData FirstRun()
    {
        var data = new SaveData();
        data.HaveSkinIDs.Add(data.CurrentBgId);
        data.HaveSkinIDs.Add(data.CurrentBallId);
        data.HaveSkinIDs.Add(data.CurrentTubeId);
        return data;
    }
}
