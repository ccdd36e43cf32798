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

    /// <summary>
    /// Reads a stage file token by token. A stage file is mostly small whole numbers, and a parsed
    /// document of one (a row of metadata per token) takes ten times the file's size from the
    /// shared array pool, where the largest files left half a megabyte lying until the pool's next
    /// trim; the reader needs nothing but the file's bytes.
    /// </summary>
    public static StageData ParseStage(string text)
    {
        ArgumentNullException.ThrowIfNull(text);
        byte[] utf8 = System.Text.Encoding.UTF8.GetBytes(text);
        try
        {
            // The stage id names the stage in every message about its levels, wherever it stands.
            var stage = new StageData { stage_id = StageId(utf8) };
            var reader = new Utf8JsonReader(utf8, ReaderOptions);
            Read(ref reader);
            if (reader.TokenType != JsonTokenType.StartObject) throw new FormatException("the stage file is not a JSON object");
            var grid = new GridReader();
            while (Read(ref reader) == JsonTokenType.PropertyName)
            {
                if (reader.ValueTextEquals("levels"u8))
                {
                    Read(ref reader);
                    stage.levels = Levels(ref reader, stage.stage_id, grid);
                }
                else
                {
                    Read(ref reader);
                    reader.Skip();
                }
            }
            End(ref reader);
            return stage;
        }
        catch (JsonException e)
        {
            throw new FormatException(e.Message, e);
        }
    }

    private static readonly JsonReaderOptions ReaderOptions = new() { AllowTrailingCommas = false, CommentHandling = JsonCommentHandling.Disallow };

    /// <summary>The root's last "stage_id" (as a parsed document would give it); null when there is none or the root is no object.</summary>
    private static string? StageId(byte[] utf8)
    {
        var reader = new Utf8JsonReader(utf8, ReaderOptions);
        if (!reader.Read() || reader.TokenType != JsonTokenType.StartObject) return null;
        string? id = null;
        while (Read(ref reader) == JsonTokenType.PropertyName)
        {
            bool isId = reader.ValueTextEquals("stage_id"u8);
            Read(ref reader);
            if (isId)
            {
                id = StringOrNull(ref reader, "\"stage_id\" of the stage file");
            }
            else
            {
                reader.Skip();
            }
        }
        return id;
    }

    private static LevelData[] Levels(ref Utf8JsonReader reader, string? stageId, GridReader grid)
    {
        if (reader.TokenType != JsonTokenType.StartArray) throw new FormatException("\"levels\" is not an array");
        var levels = new List<LevelData>();
        while (Read(ref reader) != JsonTokenType.EndArray)
        {
            string where = $"level {levels.Count} of stage \"{stageId}\"";
            if (reader.TokenType != JsonTokenType.StartObject) throw new FormatException($"{where} is not a JSON object");
            var level = new LevelData();
            while (Read(ref reader) == JsonTokenType.PropertyName)
            {
                if (reader.ValueTextEquals("puzzle_id"u8))
                {
                    Read(ref reader);
                    level.puzzle_id = StringOrNull(ref reader, $"\"puzzle_id\" of {where}");
                }
                else if (reader.ValueTextEquals("tubes"u8))
                {
                    Read(ref reader);
                    level.tubes = grid.Grid(ref reader, $"\"tubes\" of {where}");
                }
                else if (reader.ValueTextEquals("steps"u8))
                {
                    Read(ref reader);
                    level.steps = grid.Grid(ref reader, $"\"steps\" of {where}");
                }
                else
                {
                    Read(ref reader);
                    reader.Skip();
                }
            }
            levels.Add(level);
        }
        return levels.ToArray();
    }

    /// <summary>Reads arrays of rows of whole numbers into a grid, reusing its buffer from one grid to the next.</summary>
    private sealed class GridReader
    {
        private readonly List<int> values = new();
        private (int Row, int Column)? bad;

        public int[,] Grid(ref Utf8JsonReader reader, string where)
        {
            if (reader.TokenType != JsonTokenType.StartArray) throw new FormatException($"{where} is not an array");
            values.Clear();
            bad = null;
            int rows = 0;
            int columns = 0;
            while (Read(ref reader) != JsonTokenType.EndArray)
            {
                if (reader.TokenType != JsonTokenType.StartArray) throw new FormatException($"{where}, row {rows} is not an array");
                int count = 0;
                while (Read(ref reader) != JsonTokenType.EndArray)
                {
                    if (reader.TokenType != JsonTokenType.Number || !reader.TryGetInt32(out int v))
                    {
                        // Checked once the row is whole, as a row of the wrong length is reported first.
                        if (reader.TokenType is JsonTokenType.StartArray or JsonTokenType.StartObject) reader.Skip();
                        v = 0;
                        bad ??= (rows, count);
                    }
                    values.Add(v);
                    count++;
                }
                if (rows == 0) columns = count;
                else if (count != columns) throw new FormatException($"{where}: row {rows} has {count} values, row 0 has {columns}; the rows must be of one length");
                if (bad is { } at)
                {
                    bad = null;
                    throw new FormatException($"{where}: row {at.Row}, column {at.Column} is not a whole number");
                }
                rows++;
            }
            var grid = new int[rows, columns];
            for (int i = 0; i < rows; i++)
                for (int j = 0; j < columns; j++)
                    grid[i, j] = values[i * columns + j];
            return grid;
        }
    }

    private static string? StringOrNull(ref Utf8JsonReader reader, string what) => reader.TokenType switch
    {
        JsonTokenType.String => reader.GetString(),
        JsonTokenType.Null => null,
        _ => throw new FormatException($"{what} is not a string"),
    };

    private static JsonTokenType Read(ref Utf8JsonReader reader)
    {
        if (!reader.Read()) throw new FormatException("the file ends before its last value is complete");
        return reader.TokenType;
    }

    /// <summary>Reading on past the root value makes the reader refuse anything but white space after it.</summary>
    private static void End(ref Utf8JsonReader reader)
    {
        while (reader.Read())
        {
        }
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
