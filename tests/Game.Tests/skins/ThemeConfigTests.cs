/*
 * Tests the catalogue type on small hand-made data: lookups by id, the combined list, the binding
 * of paths to sprites and the JSON format. Most tests start from a new Fixture and change it
 * freely, and binding uses a local loader function, so no picture files are needed. Only the
 * parsing test starts a headless host, because it goes through the engine's own JSON reader.
 */
using Tubeworks.Engine;
using Tubeworks.Game.App;
using Tubeworks.Game.Skins;

namespace Tubeworks.Game.Tests.Skins;

public class ThemeConfigTests
{
    /// <summary>
    /// The id SAME stands in all three lists so that the combined lookup has to choose between
    /// them. Only BALL_1 has picture paths, which is what the count of unbound pictures below
    /// relies on.
    /// </summary>
    private static ThemeConfig Fixture() => new()
    {
        conduits = [new ConduitConfig { id = "TUBE_1" }, new ConduitConfig { id = "SAME" }],
        backgrounds = [new BackgroundConfig { id = "THEME_1" }, new BackgroundConfig { id = "SAME" }],
        colors = [new ColorConfig { id = "BALL_1", colorPaths = ["b/1", "b/2"] }, new ColorConfig { id = "SAME" }],
    };

    /// <summary>
    /// The second value names the one list that must find the id; null means that none may.
    /// "tube_1" differs from a real id only by case and must not match.
    /// </summary>
    [Theory]
    [InlineData("TUBE_1", "conduit")]
    [InlineData("THEME_1", "background")]
    [InlineData("BALL_1", "color")]
    [InlineData("tube_1", null)]
    [InlineData("NONE", null)]
    [InlineData(null, null)]
    public void LookupsMatchIdsExactlyAndOnlyInTheirOwnList(string? id, string? list)
    {
        var config = Fixture();
        Assert.Equal(list == "conduit", config.GetConduitByID(id) is not null);
        Assert.Equal(list == "background", config.GetBackgroundByID(id) is not null);
        Assert.Equal(list == "color", config.GetColorByID(id) is not null);
        Assert.Equal(list is not null, config.GetThemeConfigByID(id) is not null);
    }

    [Fact]
    public void CombinedLookupPrefersConduitThenBackgroundThenBallSetAndIsBuiltOnce()
    {
        var config = Fixture();
        Assert.IsType<ConduitConfig>(config.GetThemeConfigByID("SAME"));
        // Two entries from each of three lists make six: the entries sharing an id are all kept,
        // and the order decides which one is found.
        Assert.Equal(6, config.theme_configs!.Count);
        config.conduits.Add(new ConduitConfig { id = "LATE" });
        // The first lookup has already built the combined list, so a tube added afterwards stays
        // invisible to it. Entries must be in place before the first combined lookup.
        Assert.Null(config.GetThemeConfigByID("LATE"));

        // A list that already holds entries is used as it is.
        var preset = Fixture();
        preset.theme_configs = [new ThemeBaseConfig { id = "ONLY" }];
        Assert.NotNull(preset.GetThemeConfigByID("ONLY"));
        Assert.Null(preset.GetThemeConfigByID("TUBE_1"));
    }

    [Fact]
    public void BindingTurnsPathsIntoSpritesOnceAndReportsTheMissingOnes()
    {
        var config = Fixture();
        config.colors[0].thumbnailPath = "t/ball";
        var loads = 0;
        Sprite? Load(string path)
        {
            loads++;
            return path == "b/2" ? null : new Sprite(path, null, 128, 128);
        }
        var missing = config.BindSprites(Load);
        Assert.Equal("b/1", config.colors[0].colors[0]!.Path);
        Assert.Null(config.colors[0].colors[1]);
        Assert.Equal("t/ball", config.colors[0].thumbnail!.Path);
        Assert.Contains("b/2", missing);
        // Pictures without a path are reported too: five thumbnails, two fronts, two masks and
        // two background pictures of the fixture.
        Assert.Equal(11, missing.Count(m => m == "(no path)"));
        // The second binding neither loads again nor reports b/2 again, although that sprite is
        // still null. A caller who needs the missing paths must keep the first result.
        var first = loads;
        Assert.Empty(config.BindSprites(Load));
        Assert.Equal(first, loads);
    }

    [Fact]
    public void ParsesTheCatalogueFileFormat()
    {
        using var host = new HeadlessHost();
        const string json = """
            {"ADCoins": 50, "ADSeconds": 30,
             "conduits": [{"id": "TUBE_9", "thumbnail": "x/t", "front_sprite": "x/f", "mask_sprite": "x/m",
                           "TopBorderHeight": 28.1, "BottomBorderHeight": 54.7, "BottomBorderOffset": 17.6,
                           "Height": 476, "Width": 128, "XCurve": [[0, 0, 1, 1], [1, 1, 1, 1]],
                           "WaterPercent": 0.9076, "BorderColor": "#FF000080"}],
             "backgrounds": [{"id": "THEME_9", "thumbnail": "x/b", "sprite": "x/bg", "imgType": "Tiled"}],
             "colors": [{"id": "BALL_9", "thumbnail": "x/c", "colors": ["x/1", "x/2", "x/3"]}],
             "theme_configs": []}
            """;
        var config = host.Engine.Resources.FromJson(json, GameJsonContext.Default.ThemeConfig);
        Assert.NotNull(config);
        var tube = config.GetConduitByID("TUBE_9")!;
        Assert.Equal(("x/f", "x/m", 476f, 128f, 0.9076f), (tube.frontSpritePath, tube.maskSpritePath, tube.Height, tube.Width, tube.WaterPercent));
        // The curve's keys start with 0, 0 and 1, 1, and halfway between them the value is 0.5,
        // compared to three decimals.
        Assert.Equal(0.5f, tube.XCurve!.Evaluate(0.5f), 3);
        // The last two hex digits are the alpha: 80 is 128, so the expected alpha is 128 / 255,
        // about 0.502.
        Assert.Equal(new Color(1, 0, 0, 128 / 255f), tube.BorderColor);
        Assert.Equal("Tiled", config.GetBackgroundByID("THEME_9")!.imgType);
        Assert.Equal(["x/1", "x/2", "x/3"], config.GetColorByID("BALL_9")!.colorPaths);
        Assert.Equal(50, config.ADCoins);
    }
}
