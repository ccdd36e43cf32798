using System.Text.Json;
using Tubeworks.Engine;
using Tubeworks.Game.App;

namespace Tubeworks.Game.Progress;

/// <summary>
/// The save file's table: its nine members in file order, each with its default and the rule that
/// makes a value bad. The text is one JSON object on one line without spaces and has no version
/// member (files from every earlier build rely on its form). Reading is lenient where an older or
/// hand-edited file lets it be: a missing member takes its default, an unknown one is ignored, and a
/// member of the wrong type, a text whose escapes are broken, a level number the game does not have
/// or a negative balance or charge count is reported and takes its default, so one bad value never
/// costs the rest of the progress.
/// </summary>
public static class SaveDataFormat
{
    /// <summary>The members of <see cref="SaveData"/> as the file holds them; a new member is one more row here.</summary>
    public static readonly StoredTable<SaveData> Table = new StoredTable<SaveData>("a save record", () => new SaveData(defaults: false))
        .Int(nameof(SaveData.CurrentLevelNum), r => r.CurrentLevelNum, (r, v) => r.CurrentLevelNum = v, 1, IsLevelOfTheGame)
        .Text(nameof(SaveData.CurrentBallId), r => r.CurrentBallId, (r, v) => r.CurrentBallId = v, SaveData.DefaultBallId)
        .Text(nameof(SaveData.CurrentTubeId), r => r.CurrentTubeId, (r, v) => r.CurrentTubeId = v, SaveData.DefaultTubeId)
        .Text(nameof(SaveData.CurrentBgId), r => r.CurrentBgId, (r, v) => r.CurrentBgId = v, SaveData.DefaultBgId)
        .Int(nameof(SaveData.Coin), r => r.Coin, (r, v) => r.Coin = v, 0, NotNegative)
        // Without the list the player would not own even the skins every player starts with.
        .TextList(nameof(SaveData.HaveSkinIDs), r => r.HaveSkinIDs, (r, v) => r.HaveSkinIDs = v,
            [SaveData.DefaultBgId, SaveData.DefaultBallId, SaveData.DefaultTubeId])
        .Int(nameof(SaveData.Restore), r => r.Restore, (r, v) => r.Restore = v, 5, NotNegative)
        .Int(nameof(SaveData.Tube), r => r.Tube, (r, v) => r.Tube = v, 2, NotNegative)
        .Int(nameof(SaveData.isShowRestoreAdsGuid), r => r.isShowRestoreAdsGuid, (r, v) => r.isShowRestoreAdsGuid = v, 0);

    /// <summary>No level outside 1..MaxLevelNum exists; such a number would leave the board empty for good.</summary>
    private static string? IsLevelOfTheGame(int n) => n < 1 || n > Constant.MaxLevelNum ? "is not a level of the game" : null;

    /// <summary>
    /// Balances and charges only ever count down to 0; below it the board's buttons and the shop
    /// would work against a debt the player never ran up.
    /// </summary>
    private static string? NotNegative(int n) => n < 0 ? "is below 0" : null;

    public static string Write(SaveData data) => Table.Write(data);

    /// <summary>
    /// Parses a save file's text. Throws <see cref="JsonException"/> when the text is not a JSON
    /// object at all; bad members are listed in <paramref name="problems"/> and take their defaults.
    /// </summary>
    public static SaveData Read(string text, List<string> problems) => Table.Read(text, problems);
}
