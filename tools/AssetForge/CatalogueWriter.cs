/*
 * Turns the lists in Catalogue into a tab-separated price table, a JSON skin catalogue and two
 * JSON maps, one of sprite borders and one of sprite pivots. Forge builds its picture file names
 * from the same path helpers, adding "assets/" and ".png", so a path in the JSON matches its file.
 * ThemeConfig reads tube borders from the slices map, which means Forge has to fill in the tube
 * entries before calling it. Numbers are formatted with the invariant culture or by the JSON
 * writer, so the machine's locale does not change the output.
 */
using System.Globalization;
using System.Text;
using System.Text.Json;
using SkiaSharp;

namespace Tubeworks.AssetForge;

/// <summary>Writes the theme table (config/Theme) and the theme catalogue (config/ThemeConfig)
/// from the forge's skin list. Sprites are named by resource path without extension.</summary>
public static class CatalogueWriter
{
    /// <summary>
    /// The range of advertised wins quoted at Catalogue.ThemeRows fits this value: the cheapest
    /// coin skin is 300 / 50 = 6 wins and the dearest 1500 / 50 = 30. Changing it shifts what those
    /// prices mean.
    /// </summary>
    public const int ADCoins = 50;
    public const int ADSeconds = 30;

    public static string ThemeTable()
    {
        var sb = new StringBuilder();
        sb.Append("ID\tLevel\tCoin\n");
        foreach (var row in Catalogue.ThemeRows)
            sb.Append(CultureInfo.InvariantCulture, $"{row.Id}\t{row.Level}\t{row.Coin}\n");
        return sb.ToString();
    }

    /// <summary>
    /// The index is one-based, as in the loops that draw the sprites and list them, so the first
    /// colour of BALL_1 is Sprites/Balls/BALL_1/1.
    /// </summary>
    public static string BallPath(string setId, int index) => $"Sprites/Balls/{setId}/{index}";
    public static string ThumbPath(string id) => $"Sprites/Thumbs/{id}";
    public static string TubeFrontPath(string id) => $"Sprites/Tubes/{id}/front";
    public static string TubeMaskPath(string id) => $"Sprites/Tubes/{id}/mask";
    public static string BackgroundPath(string id) => $"Sprites/Backgrounds/{id}";

    /// <summary>
    /// Needs an entry in slices for the front path of every tube skin, ordered left, bottom, right,
    /// top; a missing entry throws at the lookup.
    /// </summary>
    public static byte[] ThemeConfig(IReadOnlyDictionary<string, int[]> slices)
    {
        using var ms = new MemoryStream();
        using (var w = new Utf8JsonWriter(ms, new JsonWriterOptions { Indented = true }))
        {
            w.WriteStartObject();
            w.WriteNumber("ADCoins", ADCoins);
            w.WriteNumber("ADSeconds", ADSeconds);
            w.WriteStartArray("conduits");
            foreach (var t in Catalogue.TubeSkins)
            {
                var border = slices[TubeFrontPath(t.Id)];
                w.WriteStartObject();
                w.WriteString("id", t.Id);
                w.WriteString("thumbnail", ThumbPath(t.Id));
                w.WriteString("front_sprite", TubeFrontPath(t.Id));
                w.WriteString("mask_sprite", TubeMaskPath(t.Id));
                w.WriteNumber("TopBorderHeight", Hundredths(border[3]));
                w.WriteNumber("BottomBorderHeight", Hundredths(border[1]));
                w.WriteNumber("BottomBorderOffset", Math.Round((TubeSkinDef.BottomOffset - 0.484) * 100.0, 2));
                // A float such as 1.28f widened to double is 1.27999997...; rounding to two places
                // puts 1.28 in the file.
                w.WriteNumber("Height", Math.Round((double)t.Height, 2));
                w.WriteNumber("Width", Math.Round((double)t.Width, 2));
                // Keys as [time, value, inTangent, outTangent]: a straight line, the curve the
                // skins were drawn for.
                w.WriteStartArray("XCurve");
                foreach (var key in new[] { new[] { 0.0, 0.0, 1.0, 1.0 }, [1.0, 1.0, 1.0, 1.0] })
                {
                    w.WriteStartArray();
                    foreach (var v in key) w.WriteNumberValue(v);
                    w.WriteEndArray();
                }
                w.WriteEndArray();
                w.WriteNumber("WaterPercent", Math.Round((double)t.WaterPercent, 4));
                WriteColor(w, "BorderColor", t.Border);
                w.WriteEndObject();
            }
            w.WriteEndArray();
            w.WriteStartArray("backgrounds");
            foreach (var b in Catalogue.Backgrounds)
            {
                w.WriteStartObject();
                w.WriteString("id", b.Id);
                w.WriteString("thumbnail", ThumbPath(b.Id));
                w.WriteString("sprite", BackgroundPath(b.Id));
                w.WriteString("imgType", b.ImgType);
                w.WriteEndObject();
            }
            w.WriteEndArray();
            // This outer array holds one object per ball set, while the "colors" array inside each
            // object lists that set's sprite paths.
            w.WriteStartArray("colors");
            foreach (var s in Catalogue.BallSets)
            {
                w.WriteStartObject();
                w.WriteString("id", s.Id);
                w.WriteString("thumbnail", ThumbPath(s.Id));
                w.WriteStartArray("colors");
                for (var i = 1; i <= s.Colors.Count; i++) w.WriteStringValue(BallPath(s.Id, i));
                w.WriteEndArray();
                w.WriteEndObject();
            }
            w.WriteEndArray();
            w.WriteStartArray("theme_configs");
            w.WriteEndArray();
            w.WriteEndObject();
        }
        // Comes after the writer's block has closed, because disposing the writer flushes the last
        // of the JSON into ms; written sooner, the line feed could land ahead of buffered text.
        ms.WriteByte((byte)'\n');
        return ms.ToArray();
    }

    /// <summary>
    /// Converts pixels to hundredths of a world unit: at 128 pixels per unit, a border of 64 pixels
    /// gives 50.
    /// </summary>
    private static double Hundredths(int pixels) => Math.Round(pixels * 100.0 / TubeSkinDef.PixelsPerUnit, 2);

    /// <summary>
    /// Alpha goes last, so red 255, green 128, blue 0 at full opacity is written as #FF8000FF.
    /// </summary>
    private static void WriteColor(Utf8JsonWriter w, string name, SKColor c) =>
        w.WriteString(name, string.Create(CultureInfo.InvariantCulture, $"#{c.Red:X2}{c.Green:X2}{c.Blue:X2}{c.Alpha:X2}"));

    /// <summary>path → [left, bottom, right, top] in pixels, one entry a line.</summary>
    public static string Slices(IReadOnlyDictionary<string, int[]> slices)
    {
        var sb = new StringBuilder("{\n");
        // Sorting by ordinal key makes the text depend only on the entries, not on the order in
        // which the dictionary yields them.
        var entries = slices.OrderBy(kv => kv.Key, StringComparer.Ordinal).ToList();
        for (var i = 0; i < entries.Count; i++)
        {
            var (path, b) = (entries[i].Key, entries[i].Value);
            sb.Append(CultureInfo.InvariantCulture, $"  \"{path}\": [{b[0]}, {b[1]}, {b[2]}, {b[3]}]");
            sb.Append(i + 1 < entries.Count ? ",\n" : "\n");
        }
        sb.Append("}\n");
        return sb.ToString();
    }

    /// <summary>path → {"pivot": [x, y], "pixelsPerUnit": n} for the board's pictures, one entry
    /// a line. Pivots are normalised with y up.</summary>
    public static string SpriteSettings(IReadOnlyDictionary<string, (float X, float Y, int Ppu)> settings)
    {
        var sb = new StringBuilder("{\n");
        var entries = settings.OrderBy(kv => kv.Key, StringComparer.Ordinal).ToList();
        for (var i = 0; i < entries.Count; i++)
        {
            var (path, (x, y, ppu)) = (entries[i].Key, entries[i].Value);
            sb.Append(CultureInfo.InvariantCulture, $"  \"{path}\": {{\"pivot\": [{x}, {y}], \"pixelsPerUnit\": {ppu}}}");
            // JSON allows no comma after the last entry; an empty map still comes out as a valid
            // empty object.
            sb.Append(i + 1 < entries.Count ? ",\n" : "\n");
        }
        sb.Append("}\n");
        return sb.ToString();
    }
}
