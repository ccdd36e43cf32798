using System.Text.Json;

namespace Tubeworks.LevelForge;

/// <summary>
/// The ball sets the game ships, as the art forge writes them into the catalogue asset. The
/// levels' colour rule is read from here: every ball set must draw every level, so a level may use
/// colour indices from 1 up to the fewest colours any ball set has. The generator's own palette
/// (<see cref="DifficultyCurve.PaletteColours"/>) is a separate number the seed depends on; it only
/// has to fit inside this rule.
/// </summary>
public static class BallSetCatalogue
{
    /// <summary>Resource path of the skin catalogue, without extension.</summary>
    public const string CataloguePath = "config/ThemeConfig";

    /// <summary>
    /// The fewest colours of any ball set in the catalogue under <paramref name="assetsDir"/>, or
    /// null with <paramref name="problem"/> saying why it cannot be told (no file, bad JSON, no ball set).
    /// </summary>
    public static int? FewestColours(string assetsDir, out string? problem)
    {
        string file = Path.Combine(assetsDir, CataloguePath + ".json");
        try
        {
            using JsonDocument doc = JsonDocument.Parse(File.ReadAllText(file));
            if (doc.RootElement.ValueKind != JsonValueKind.Object
                || !doc.RootElement.TryGetProperty("colors", out JsonElement sets)
                || sets.ValueKind != JsonValueKind.Array)
            {
                problem = $"ball-set catalogue {file}: no \"colors\" array of ball sets";
                return null;
            }
            int? fewest = null;
            foreach (JsonElement set in sets.EnumerateArray())
            {
                int n = set.ValueKind == JsonValueKind.Object && set.TryGetProperty("colors", out JsonElement c) && c.ValueKind == JsonValueKind.Array
                    ? c.GetArrayLength()
                    : 0;
                fewest = fewest is null ? n : Math.Min(fewest.Value, n);
            }
            if (fewest is null or 0)
            {
                problem = fewest is null ? $"ball-set catalogue {file}: holds no ball set" : $"ball-set catalogue {file}: a ball set has no colours";
                return null;
            }
            problem = null;
            return fewest;
        }
        catch (Exception e) when (e is IOException or JsonException or UnauthorizedAccessException)
        {
            problem = $"ball-set catalogue {file}: {e.Message}";
            return null;
        }
    }
}
