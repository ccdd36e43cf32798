using SkiaSharp;

namespace Tubeworks.AssetForge;

/// <summary>Every skin the game ships and the theme table that prices them. The ids here are the
/// ids of the catalogue asset and of the theme table; the forge writes both from this one list so
/// they cannot drift apart.</summary>
public static class Catalogue
{
    /// <summary>
    /// Colours each ball set is drawn in. The catalogue written from these sets is where the level
    /// tools read the levels' colour rule (indices up to the fewest colours of any set), so a set
    /// with fewer colours narrows what levels may use.
    /// </summary>
    public const int ColorCount = 12;

    private static SKColor[] P(string hexes) => hexes.Split(' ').Select(Gfx.Hex).ToArray();

    // Colour order matters: the first levels use the low indices, so 1-4 are the four most
    // distinct hues (red, blue, green, yellow).
    private static readonly SKColor[] Classic = P("E8363B 2A74F0 179C4E FFD21F 9C3DD6 FF8A1A 30D0E8 FF70B8 8B5322 A5E82A F2F2F2 2E323C");

    public static readonly IReadOnlyList<BallSetDef> BallSets =
    [
        new("BALL_1", "Classic", BallStyle.Glossy, Classic),
        new("BALL_2", "Symbols", BallStyle.Symbol, Classic),
        new("BALL_3", "Flat", BallStyle.Flat, P("E8474F 3A86FF 1FA463 FFCF3C A452E8 FF9433 3CD3E6 F78FC0 9C6B45 B5E35A ECEFF4 3B4252")),
        new("BALL_4", "Billiard", BallStyle.Billiard, P("F9C80E 1F4FD1 D7262E 9A2BB0 F57C1F 0F8A4B 7A1E2B 1B1B1F 2BC4DD F46CB0 9AD93A C8CCD2")),
        new("BALL_5", "Gems", BallStyle.Gem, P("D7193F 1E63E0 10A36A F4B400 9E3FCF F07A12 36D1DC F58CB8 7A5C48 9BD43A E8F1F8 2A2D36")),
        new("BALL_6", "Neon", BallStyle.Neon, P("FF3B5C 2E8BFF 20E0A0 FFE53B A35CFF FF8F1F 1FF0FF FF4FC0 A0734A 9CFF3B F4F4F4 900C28")),
    ];

    public static readonly IReadOnlyList<TubeSkinDef> TubeSkins =
    [
        new("TUBE_1", "Glass", TubeStyle.Glass, 1.28f, 0.44f, Gfx.Hex("E8F6FFFF")),
        new("TUBE_2", "Wood", TubeStyle.Wood, 1.36f, 0.52f, Gfx.Hex("7A4A24FF")),
        new("TUBE_3", "Neon", TubeStyle.Neon, 1.28f, 0.46f, Gfx.Hex("FF4FD8FF")),
        new("TUBE_4", "Frost", TubeStyle.Frost, 1.32f, 0.48f, Gfx.Hex("BDE8FFFF")),
        new("TUBE_5", "Chrome", TubeStyle.Chrome, 1.30f, 0.50f, Gfx.Hex("C9D2DCFF")),
        new("TUBE_6", "Gold", TubeStyle.Gold, 1.32f, 0.50f, Gfx.Hex("F2C14EFF")),
        new("TUBE_7", "Candy", TubeStyle.Candy, 1.30f, 0.46f, Gfx.Hex("F2546BFF")),
    ];

    public static readonly IReadOnlyList<BackgroundDef> Backgrounds =
    [
        new("THEME_1", "Sky", BackgroundStyle.Sky, "Simple"),
        new("THEME_2", "Sunset", BackgroundStyle.Sunset, "Simple"),
        new("THEME_3", "Night", BackgroundStyle.Night, "Simple"),
        new("THEME_4", "Sea", BackgroundStyle.Sea, "Simple"),
        new("THEME_5", "Dots", BackgroundStyle.Dots, "Tiled"),
        new("THEME_6", "Planks", BackgroundStyle.Planks, "Tiled"),
        new("THEME_7", "Candy", BackgroundStyle.Candy, "Tiled"),
    ];

    /// <summary>The theme table in file order. Level skins come every 10 to 25 levels at first and
    /// further apart later, cycling ball set, tube, background so the level-complete window has
    /// two kinds to show; coin skins cost 20 to 150 plain wins (6 to 30 advertised wins).</summary>
    public static readonly IReadOnlyList<ThemeRow> ThemeRows =
    [
        new("TUBE_1", 0, 0),
        new("BALL_1", 0, 0),
        new("THEME_1", 0, 0),
        new("BALL_2", 10, 0),
        new("TUBE_2", 22, 0),
        new("THEME_2", 35, 0),
        new("BALL_4", 55, 0),
        new("TUBE_3", 80, 0),
        new("THEME_3", 110, 0),
        new("BALL_5", 150, 0),
        new("TUBE_5", 200, 0),
        new("THEME_5", 260, 0),
        new("BALL_3", 0, 300),
        new("TUBE_4", 0, 500),
        new("THEME_4", 0, 400),
        new("TUBE_7", 0, 800),
        new("THEME_7", 0, 600),
        new("BALL_6", 0, 1000),
        new("THEME_6", 0, 1200),
        new("TUBE_6", 0, 1500),
    ];
}
