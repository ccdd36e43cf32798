/*
 * Turns forged levels into JSON map and stage files, and turns such files back into levels with
 * their problems noted. Write splits each map into stages through WriteMap, which saves the stage
 * files and then the map that lists them. Read goes the other way: the map's entries lead to
 * ReadStage, which hands each level to ReadLevel. The map's order and its level counts decide the
 * level numbers, which are not stored in the files. Problems of a map or stage go to the map's
 * Problems list, while a fault of one level travels with that level.
 */
using System.Globalization;
using System.Text;
using System.Text.Json;

namespace Tubeworks.LevelForge;

/// <summary>
/// Writes and reads the level maps and stage files in the game's formats. Files are compact JSON
/// with one level per line, so a diff of regenerated data shows which levels changed.
/// </summary>
public static class LevelStore
{
    public const string NormalMapPath = "data/MapData";
    public const string SpecialMapPath = "data/specified_level/mapData";
    public const string NormalName = "normal";
    public const string SpecialName = "special";
    /// <summary>
    /// Both maps are cut into stages of this size when written. Reading does not use it and relies
    /// on each entry's level_count.
    /// </summary>
    public const int StageSize = 100;

    /// <summary>
    /// Stage numbers start at 1, so the first stage is level_001.
    /// </summary>
    public static string NormalStageId(int stage) => $"level_{stage:D3}";

    public static string SpecialStageId(int stage) => $"special_{stage:D2}";

    /// <summary>
    /// A stage url is relative to the assets folder and has no extension; Save and ReadStage both
    /// add .json.
    /// </summary>
    public static string NormalStageUrl(int stage) => "data/level/" + NormalStageId(stage);

    public static string SpecialStageUrl(int stage) => "data/specified_level/" + SpecialStageId(stage);

    /// <summary>Writes both maps and all stage files under <paramref name="assetsDir"/>; returns the files written.</summary>
    public static IReadOnlyList<string> Write(string assetsDir, IReadOnlyList<ForgedLevel> normal, IReadOnlyList<ForgedLevel> special)
    {
        var written = new List<string>();
        WriteMap(assetsDir, NormalMapPath, normal, NormalStageId, NormalStageUrl, written);
        WriteMap(assetsDir, SpecialMapPath, special, SpecialStageId, SpecialStageUrl, written);
        return written;
    }

    /// <summary>
    /// Appends to the caller's list the stage files in order, then the map file.
    /// </summary>
    private static void WriteMap(string assetsDir, string mapPath, IReadOnlyList<ForgedLevel> levels, Func<int, string> stageId, Func<int, string> stageUrl, List<string> written)
    {
        var map = new StringBuilder("{\"stages\":[\n");
        // Rounds up so that a part-filled last stage is counted: 250 levels give (250 + 99) / 100
        // = 3 stages, and no levels give 0.
        int stages = (levels.Count + StageSize - 1) / StageSize;
        for (int s = 0; s < stages; s++)
        {
            int first = s * StageSize;
            // With 250 levels the third stage starts at index 200 and holds min(100, 50) = 50.
            int count = Math.Min(StageSize, levels.Count - first);
            map.Append("{\"stage_id\":").Append(Quote(stageId(s + 1)))
                .Append(",\"level_count\":").Append(count.ToString(CultureInfo.InvariantCulture))
                .Append(",\"url\":").Append(Quote(stageUrl(s + 1))).Append('}')
                .Append(s + 1 < stages ? ",\n" : "\n");

            var stage = new StringBuilder("{\"stage_id\":").Append(Quote(stageId(s + 1))).Append(",\"levels\":[\n");
            for (int i = 0; i < count; i++)
            {
                // Levels are taken by position, so the list must already be in play order.
                ForgedLevel level = levels[first + i];
                stage.Append("{\"puzzle_id\":").Append(Quote(level.PuzzleId)).Append(",\"tubes\":");
                AppendGrid(stage, level.Tubes);
                stage.Append(",\"steps\":");
                AppendRows(stage, level.Steps);
                stage.Append('}').Append(i + 1 < count ? ",\n" : "\n");
            }
            stage.Append("]}\n");
            written.Add(Save(assetsDir, stageUrl(s + 1), stage.ToString()));
        }
        map.Append("]}\n");
        written.Add(Save(assetsDir, mapPath, map.ToString()));
    }

    /// <summary>
    /// Creates the folder if needed, replaces an existing file and writes UTF-8 without a byte
    /// order mark.
    /// </summary>
    private static string Save(string assetsDir, string resourcePath, string text)
    {
        string file = Path.Combine(assetsDir, resourcePath + ".json");
        Directory.CreateDirectory(Path.GetDirectoryName(file)!);
        File.WriteAllText(file, text, new UTF8Encoding(false));
        return file;
    }

    /// <summary>
    /// The serializer adds the surrounding quotes and escapes whatever JSON requires.
    /// </summary>
    private static string Quote(string s) => JsonSerializer.Serialize(s);

    /// <summary>
    /// Writes one inner array per tube, so a grid of two tubes becomes [[0,1,1,1],[0,0,0,1]].
    /// </summary>
    private static void AppendGrid(StringBuilder sb, int[,] grid)
    {
        sb.Append('[');
        for (int i = 0; i < grid.GetLength(0); i++)
        {
            sb.Append(i > 0 ? ",[" : "[");
            for (int j = 0; j < grid.GetLength(1); j++)
            {
                if (j > 0)
                {
                    sb.Append(',');
                }
                sb.Append(grid[i, j].ToString(CultureInfo.InvariantCulture));
            }
            sb.Append(']');
        }
        sb.Append(']');
    }

    private static void AppendRows(StringBuilder sb, int[][] rows)
    {
        sb.Append('[');
        for (int i = 0; i < rows.Length; i++)
        {
            sb.Append(i > 0 ? ",[" : "[");
            sb.AppendJoin(',', rows[i].Select(v => v.ToString(CultureInfo.InvariantCulture)));
            sb.Append(']');
        }
        sb.Append(']');
    }

    /// <summary>Reads a map and its stage files; every fault is recorded, nothing is thrown for bad data.</summary>
    public static ShippedMap Read(string assetsDir, string mapPath, string name)
    {
        var map = new ShippedMap(name, mapPath);
        string mapFile = Path.Combine(assetsDir, mapPath + ".json");
        JsonDocument doc;
        try
        {
            doc = JsonDocument.Parse(File.ReadAllText(mapFile));
        }
        catch (Exception e) when (e is IOException or JsonException or UnauthorizedAccessException)
        {
            // Without a readable map there are no counts to number levels by, so the result holds
            // this problem and no levels.
            map.Problems.Add($"{name} map {mapFile}: {e.Message}");
            return map;
        }
        using (doc)
        {
            // The kind is tested first because TryGetProperty throws on an element that is not an
            // object.
            if (doc.RootElement.ValueKind != JsonValueKind.Object || !doc.RootElement.TryGetProperty("stages", out JsonElement stages) || stages.ValueKind != JsonValueKind.Array)
            {
                map.Problems.Add($"{name} map {mapFile}: no \"stages\" array");
                return map;
            }
            // Counts the levels of the accepted entries so far, while entry counts the rejected
            // ones too, so that a message points at the right place in the array.
            int number = 0;
            int entry = 0;
            foreach (JsonElement stage in stages.EnumerateArray())
            {
                entry++;
                string? id = Str(stage, "stage_id");
                string? url = Str(stage, "url");
                int count = stage.ValueKind == JsonValueKind.Object && stage.TryGetProperty("level_count", out JsonElement c) && c.TryGetInt32(out int n) ? n : -1;
                if (id is null || url is null || count < 0)
                {
                    map.Problems.Add($"{name} map entry {entry}: needs \"stage_id\", \"url\" and a \"level_count\" of 0 or more");
                    // A rejected entry leaves number unchanged, so the next accepted stage
                    // continues from the last accepted one.
                    continue;
                }
                // The stage is listed before its file is opened, so it stays in the map even when
                // that file cannot be read.
                map.Stages.Add((id, count, url));
                ReadStage(assetsDir, map, id, url, count, ref number);
            }
        }
        return map;
    }

    /// <summary>
    /// Adds exactly count levels to the map whatever state the file is in, which keeps later stages
    /// on their right numbers. With number at 100 on entry and a count of 50, the levels are 101 to
    /// 150 and number leaves as 150.
    /// </summary>
    private static void ReadStage(string assetsDir, ShippedMap map, string stageId, string url, int count, ref int number)
    {
        int first = number;
        number += count;
        // Stands in for the whole stage when its file is unusable, giving each expected level the
        // same reason. The caller must return afterwards, or the levels would be added twice.
        void Missing(string why)
        {
            for (int i = 0; i < count; i++)
            {
                map.Levels.Add(new ShippedLevel(map.Name, first + i + 1, stageId, i, null, null, null, why));
            }
        }
        // Path.Combine drops assetsDir when the second path is rooted, and ".." can climb out of
        // it. Any url containing two dots in a row is refused, even inside a name.
        if (url.Contains("..", StringComparison.Ordinal) || Path.IsPathRooted(url))
        {
            Missing($"stage url \"{url}\" leaves the resource folder");
            return;
        }
        string file = Path.Combine(assetsDir, url + ".json");
        JsonDocument doc;
        try
        {
            doc = JsonDocument.Parse(File.ReadAllText(file));
        }
        catch (Exception e) when (e is IOException or JsonException or UnauthorizedAccessException)
        {
            Missing($"stage file {file}: {e.Message}");
            return;
        }
        using (doc)
        {
            JsonElement root = doc.RootElement;
            string? fileId = Str(root, "stage_id");
            // A differing id is only recorded; the levels are still read and keep the id from the
            // map.
            if (fileId != stageId)
            {
                map.Problems.Add($"{map.Name} stage {stageId}: its file {file} says stage_id \"{fileId}\"");
            }
            if (root.ValueKind != JsonValueKind.Object || !root.TryGetProperty("levels", out JsonElement levels) || levels.ValueKind != JsonValueKind.Array)
            {
                Missing($"stage file {file} has no \"levels\" array");
                return;
            }
            int available = levels.GetArrayLength();
            // A short file is noted once for the stage, and each absent level also gets its own
            // entry in the loop below.
            if (available < count)
            {
                map.Problems.Add($"{map.Name} stage {stageId}: the map counts {count} levels, its file holds {available}");
            }
            for (int i = 0; i < count; i++)
            {
                if (i >= available)
                {
                    map.Levels.Add(new ShippedLevel(map.Name, first + i + 1, stageId, i, null, null, null, "missing from its stage file"));
                    continue;
                }
                map.Levels.Add(ReadLevel(map.Name, first + i + 1, stageId, i, levels[i]));
            }
        }
    }

    /// <summary>
    /// Returns whatever could be parsed along with the first fault found, so a level with bad steps
    /// still carries its grid. The problem is null only when both grid and steps are present, which
    /// LevelCheck.Run relies on when it uses them without a null test.
    /// </summary>
    private static ShippedLevel ReadLevel(string mapName, int number, string stageId, int index, JsonElement level)
    {
        string? id = Str(level, "puzzle_id");
        if (level.ValueKind != JsonValueKind.Object)
        {
            return new ShippedLevel(mapName, number, stageId, index, id, null, null, "is not a JSON object");
        }
        int[][]? tubes = level.TryGetProperty("tubes", out JsonElement t) ? Rows(t) : null;
        int[][]? steps = level.TryGetProperty("steps", out JsonElement s) ? Rows(s) : null;
        if (tubes is null)
        {
            return new ShippedLevel(mapName, number, stageId, index, id, null, steps, "\"tubes\" is not an array of integer rows");
        }
        // Must come before the tests that follow, since they read tubes[0].
        if (tubes.Length == 0 || tubes[0].Length == 0)
        {
            return new ShippedLevel(mapName, number, stageId, index, id, null, steps, "\"tubes\" is empty");
        }
        // A two-dimensional array needs equal rows; [[1,1],[1]] stops here instead of failing in
        // the copy below.
        if (tubes.Any(r => r.Length != tubes[0].Length))
        {
            return new ShippedLevel(mapName, number, stageId, index, id, null, steps, "\"tubes\" is not rectangular");
        }
        var grid = new int[tubes.Length, tubes[0].Length];
        for (int i = 0; i < tubes.Length; i++)
        {
            for (int j = 0; j < tubes[0].Length; j++)
            {
                grid[i, j] = tubes[i][j];
            }
        }
        if (steps is null)
        {
            return new ShippedLevel(mapName, number, stageId, index, id, grid, null, "\"steps\" is not an array of integer rows");
        }
        // An empty steps array passes, and the replay in LevelCheck then decides whether the board
        // is already won.
        if (steps.Any(r => r.Length != 2))
        {
            return new ShippedLevel(mapName, number, stageId, index, id, grid, null, "a row of \"steps\" is not [from, to]");
        }
        return new ShippedLevel(mapName, number, stageId, index, id, grid, steps, null);
    }

    /// <summary>
    /// Gives null if any part has the wrong shape, so one bad value rejects the whole array. An
    /// empty array gives an empty result, which callers can tell from null.
    /// </summary>
    private static int[][]? Rows(JsonElement e)
    {
        if (e.ValueKind != JsonValueKind.Array)
        {
            return null;
        }
        var rows = new List<int[]>();
        foreach (JsonElement row in e.EnumerateArray())
        {
            if (row.ValueKind != JsonValueKind.Array)
            {
                return null;
            }
            var values = new List<int>();
            foreach (JsonElement v in row.EnumerateArray())
            {
                // TryGetInt32 throws on an element that is not a number, hence the kind test
                // first. It returns false for 1.5 or for a value beyond the int range.
                if (v.ValueKind != JsonValueKind.Number || !v.TryGetInt32(out int x))
                {
                    return null;
                }
                values.Add(x);
            }
            rows.Add([.. values]);
        }
        return [.. rows];
    }

    /// <summary>
    /// Folds a non-object element, a missing key and a value that is not a string into null, so
    /// callers need a single test.
    /// </summary>
    private static string? Str(JsonElement e, string key) =>
        e.ValueKind == JsonValueKind.Object && e.TryGetProperty(key, out JsonElement v) && v.ValueKind == JsonValueKind.String ? v.GetString() : null;
}
