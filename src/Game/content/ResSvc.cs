using System.Text.Json;
using Tubeworks.Engine;

namespace Tubeworks.Game.Content;

/// <summary>The game's door to its built-in data (minimal version until the full service lands).</summary>
public sealed class ResSvc : Behaviour
{
    private List<ThemeData> themeDatas = new();

    public void InitSvc() { }

    public List<ThemeData> GetThemeDatas() => themeDatas;

    public T? LoadConfig<T>(string path) where T : class => Engine.Resources.Load<T>(path);

    /// <summary>Normal level <paramref name="levelNum"/> (from 1), or none beyond the map.</summary>
    public LevelData? LoadNormalLevelData(int levelNum) => LoadLevelData("data/MapData", levelNum);

    /// <summary>Special level <paramref name="levelNum"/> (from 1), or none beyond the map.</summary>
    public LevelData? LoadSpecialLevelData(int levelNum) => LoadLevelData("data/specified_level/mapData", levelNum);

    // Reads the map and the stage at every call: enough until the resource service with its
    // caches lands.
    private LevelData? LoadLevelData(string mapPath, int levelNum)
    {
        try
        {
            var mapText = Engine.Resources.LoadText(mapPath);
            if (mapText is null) return null;
            using var map = JsonDocument.Parse(mapText);
            int before = 0;
            foreach (var stage in map.RootElement.GetProperty("stages").EnumerateArray())
            {
                int through = before + stage.GetProperty("level_count").GetInt32();
                if (through >= levelNum)
                {
                    var stageText = Engine.Resources.LoadText(stage.GetProperty("url").GetString() ?? "");
                    if (stageText is null) return null;
                    using var doc = JsonDocument.Parse(stageText);
                    var level = doc.RootElement.GetProperty("levels")[levelNum - before - 1];
                    return new LevelData { puzzle_id = level.GetProperty("puzzle_id").GetString(), tubes = Grid(level.GetProperty("tubes")) };
                }
                before = through;
            }
            Engine.Log.Error("关卡数超过关卡数最大值");
        }
        catch (Exception e) when (e is JsonException or KeyNotFoundException or InvalidOperationException or IndexOutOfRangeException)
        {
            Engine.Log.Error(e.Message);
        }
        return null;
    }

    private static int[,] Grid(JsonElement rows)
    {
        int r = rows.GetArrayLength();
        int c = r == 0 ? 0 : rows[0].GetArrayLength();
        var grid = new int[r, c];
        for (int i = 0; i < r; i++)
            for (int j = 0; j < c; j++) grid[i, j] = rows[i][j].GetInt32();
        return grid;
    }

    /// <summary>The object template registered at <paramref name="path"/>: its path, for <see cref="Resources.Instantiate"/>; none when no template is registered there.</summary>
    public string? LoadPrefab(string path, bool cache) => Engine.Resources.HasTemplate(path) ? path : null;
}
