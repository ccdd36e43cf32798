using System.Text.Json;

namespace Tubeworks.KillLanes;

/// <summary>What a lane's script must know of the save it starts on: where the player is and what is left to buy.</summary>
public sealed record LaneSave(int Level, int Coin, int Restore, IReadOnlyList<string> Skins)
{
    /// <summary>The save file under a data folder, as the game keeps it.</summary>
    public static string PathIn(string dataDir) => Path.Combine(dataDir, "SaveData", "GameData.json");

    /// <summary>The save in <paramref name="dataDir"/>, or null when it is missing or not a save the game wrote.</summary>
    public static LaneSave? Read(string dataDir)
    {
        try
        {
            using var doc = JsonDocument.Parse(File.ReadAllText(PathIn(dataDir)));
            var root = doc.RootElement;
            var skins = root.GetProperty("HaveSkinIDs").EnumerateArray().Select(s => s.GetString() ?? "").ToList();
            return new LaneSave(root.GetProperty("CurrentLevelNum").GetInt32(), root.GetProperty(nameof(Coin)).GetInt32(),
                root.GetProperty(nameof(Restore)).GetInt32(), skins);
        }
        catch (Exception e) when (e is IOException or JsonException or KeyNotFoundException or InvalidOperationException or FormatException)
        {
            return null;
        }
    }
}
