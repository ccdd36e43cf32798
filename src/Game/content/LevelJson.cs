using System.Text.Json;

namespace Tubeworks.Game.Content;

/// <summary>
/// Reads the level map and stage file formats. Keys are matched exactly; a missing key leaves its
/// field empty. Anything that breaks the format throws <see cref="FormatException"/> with a message
/// that says where, which the resource service logs.
/// </summary>
internal static class LevelJson
{
    private static readonly JsonDocumentOptions Options = new() { AllowTrailingCommas = false, CommentHandling = JsonCommentHandling.Disallow };

    public static MapData ParseMap(string text)
    {
        using JsonDocument doc = Parse(text);
        JsonElement root = Object(doc.RootElement, "the level map");
        var map = new MapData();
        if (root.TryGetProperty("stages", out JsonElement stages))
        {
            map.stages = Array(stages, "\"stages\"").Select((e, i) =>
            {
                JsonElement entry = Object(e, $"stage entry {i}");
                return new StageMapData
                {
                    stage_id = Str(entry, "stage_id", $"stage entry {i}"),
                    level_count = Int(entry, "level_count", $"stage entry {i}"),
                    url = Str(entry, "url", $"stage entry {i}"),
                };
            }).ToArray();
        }
        return map;
    }

    public static StageData ParseStage(string text)
    {
        using JsonDocument doc = Parse(text);
        JsonElement root = Object(doc.RootElement, "the stage file");
        var stage = new StageData { stage_id = Str(root, "stage_id", "the stage file") };
        if (root.TryGetProperty("levels", out JsonElement levels))
        {
            stage.levels = Array(levels, "\"levels\"").Select((e, i) =>
            {
                string where = $"level {i} of stage \"{stage.stage_id}\"";
                JsonElement level = Object(e, where);
                return new LevelData
                {
                    puzzle_id = Str(level, "puzzle_id", where),
                    tubes = level.TryGetProperty("tubes", out JsonElement t) ? Grid(t, $"\"tubes\" of {where}") : new int[0, 0],
                    steps = level.TryGetProperty("steps", out JsonElement s) ? Grid(s, $"\"steps\" of {where}") : new int[0, 0],
                };
            }).ToArray();
        }
        return stage;
    }

    private static JsonDocument Parse(string text)
    {
        try
        {
            return JsonDocument.Parse(text, Options);
        }
        catch (JsonException e)
        {
            throw new FormatException(e.Message, e);
        }
    }

    private static int[,] Grid(JsonElement e, string where)
    {
        List<JsonElement> rows = Array(e, where);
        int columns = rows.Count == 0 ? 0 : Array(rows[0], where + ", row 0").Count;
        var grid = new int[rows.Count, columns];
        for (int i = 0; i < rows.Count; i++)
        {
            List<JsonElement> row = Array(rows[i], $"{where}, row {i}");
            if (row.Count != columns)
            {
                throw new FormatException($"{where}: row {i} has {row.Count} values, row 0 has {columns}; the rows must be of one length");
            }
            for (int j = 0; j < columns; j++)
            {
                if (row[j].ValueKind != JsonValueKind.Number || !row[j].TryGetInt32(out grid[i, j]))
                {
                    throw new FormatException($"{where}: row {i}, column {j} is not a whole number");
                }
            }
        }
        return grid;
    }

    private static JsonElement Object(JsonElement e, string what) =>
        e.ValueKind == JsonValueKind.Object ? e : throw new FormatException($"{what} is not a JSON object");

    private static List<JsonElement> Array(JsonElement e, string what) =>
        e.ValueKind == JsonValueKind.Array ? e.EnumerateArray().ToList() : throw new FormatException($"{what} is not an array");

    private static string? Str(JsonElement e, string key, string where)
    {
        if (!e.TryGetProperty(key, out JsonElement v) || v.ValueKind == JsonValueKind.Null)
        {
            return null;
        }
        return v.ValueKind == JsonValueKind.String ? v.GetString() : throw new FormatException($"\"{key}\" of {where} is not a string");
    }

    private static int Int(JsonElement e, string key, string where)
    {
        if (!e.TryGetProperty(key, out JsonElement v))
        {
            return 0;
        }
        return v.ValueKind == JsonValueKind.Number && v.TryGetInt32(out int n) ? n : throw new FormatException($"\"{key}\" of {where} is not a whole number");
    }
}
