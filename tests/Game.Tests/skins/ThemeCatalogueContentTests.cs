/*
 * Checks the shipped theme table and skin catalogue against each other, the picture resources and
 * the levels. The constructor loads the catalogue through a headless engine and binds its
 * pictures, so the tests look at entries whose sprites are already filled in and at the list of
 * paths that failed. ThemeRows parses the table and LargestShippedColourIndex walks the level
 * files, both from raw text, so the expected values do not come from the game's own readers. The
 * tests then compare ids, counts, sizes and sprite borders.
 */
using System.Text.Json;
using Tubeworks.Engine;
using Tubeworks.Game.App;
using Tubeworks.Game.Skins;

namespace Tubeworks.Game.Tests.Skins;

/// <summary>The shipped theme table and catalogue agree with each other, with the pictures on
/// disk and with the shipped levels.</summary>
public sealed class ThemeCatalogueContentTests : IDisposable
{
    /// <summary>
    /// xUnit builds a new instance of the class for each test, so a host, its log and the bound
    /// catalogue are not shared between tests; Dispose releases the host afterwards.
    /// </summary>
    private readonly HeadlessHost _host = new();
    private readonly ThemeConfig _config;
    private readonly List<string> _missing;

    public ThemeCatalogueContentTests()
    {
        _config = _host.Engine.Resources.Load(PathDefine.ThemeConfig, GameJsonContext.Default.ThemeConfig)
                  ?? throw new InvalidOperationException("config/ThemeConfig did not load: " + string.Join("\n", _host.LogLines));
        // The missing paths have to be kept from this call, because a second BindSprites on the
        // same catalogue returns an empty list even when a picture failed to load.
        _missing = _config.BindSprites(p => _host.Engine.Resources.LoadSprite(p));
    }

    public void Dispose() => _host.Dispose();

    /// <summary>The theme table read by the rules of its format: header skipped, tab-separated,
    /// whatever follows the last line feed ignored.</summary>
    private List<(string Id, int Level, int Coin)> ThemeRows()
    {
        var text = _host.Engine.Resources.LoadText(PathDefine.ThemeData) ?? throw new InvalidOperationException("config/Theme missing");
        var pieces = text.Split('\n');
        var rows = new List<(string, int, int)>();
        // Splitting "header\nA\nB\n" gives four pieces, the last one empty; k runs over 1 and 2
        // and reads A and B. A final row without a line feed after it would be left out.
        for (var k = 1; k < pieces.Length - 1; k++)
        {
            var cols = pieces[k].Replace("\r", "", StringComparison.Ordinal).Split('\t');
            rows.Add((cols[0], int.Parse(cols[1], System.Globalization.CultureInfo.InvariantCulture), int.Parse(cols[2], System.Globalization.CultureInfo.InvariantCulture)));
        }
        return rows;
    }

    [Fact]
    public void TheStartingSkinsThatStandInForADamagedCatalogueAreTheShippedOnes()
    {
        var start = ThemeConfig.StartingSkins();
        var options = new JsonSerializerOptions { IncludeFields = true };
        // Serialising by runtime type with fields included compares the entries by content, since
        // the two sides are separate objects. The Single calls also require exactly one starting
        // skin of each kind.
        string Json(object o) => JsonSerializer.Serialize(o, o.GetType(), options);
        Assert.Equal(Json(_config.GetConduitByID("TUBE_1")!), Json(start.conduits.Single()));
        Assert.Equal(Json(_config.GetBackgroundByID("THEME_1")!), Json(start.backgrounds.Single()));
        Assert.Equal(Json(_config.GetColorByID("BALL_1")!), Json(start.colors.Single()));
        Assert.Empty(_config.Repair());
    }

    [Fact]
    public void EveryPictureTheCatalogueNamesExists()
    {
        Assert.Empty(_missing);
        Assert.All(_config.AllEntries(), e => Assert.NotNull(e.thumbnail));
        Assert.All(_config.conduits, c => { Assert.NotNull(c.front_sprite); Assert.NotNull(c.mask_sprite); });
        Assert.All(_config.backgrounds, b => Assert.NotNull(b.sprite));
        Assert.All(_config.colors, c => Assert.All(c.colors, Assert.NotNull));
        // The host's log is searched as well, which catches a failed load that left no null behind
        // in the catalogue.
        Assert.DoesNotContain(_host.LogLines, l => l.Contains("not found", StringComparison.Ordinal));
    }

    [Fact]
    public void IdsAreUniqueAndEveryRowHasAnEntryOfItsKind()
    {
        var ids = _config.AllEntries().Select(e => e.id).ToList();
        Assert.Equal(ids.Count, ids.Distinct(StringComparer.Ordinal).Count());
        Assert.All(_config.conduits, c => Assert.Equal(ThemeType.Conduit, SkinSys.KindOf(c.id)));
        Assert.All(_config.backgrounds, b => Assert.Equal(ThemeType.Background, SkinSys.KindOf(b.id)));
        Assert.All(_config.colors, c => Assert.Equal(ThemeType.Color, SkinSys.KindOf(c.id)));

        var rows = ThemeRows();
        Assert.Equal(rows.Count, rows.Select(r => r.Id).Distinct(StringComparer.Ordinal).Count());
        foreach (var (id, _, _) in rows)
        {
            // An id that is neither a tube nor a ball set falls through to the background lookup,
            // so a row with an unfamiliar prefix fails below unless a background carries that id.
            ThemeBaseConfig? entry = SkinSys.KindOf(id) switch
            {
                ThemeType.Conduit => _config.GetConduitByID(id),
                ThemeType.Color => _config.GetColorByID(id),
                _ => _config.GetBackgroundByID(id),
            };
            Assert.True(entry is not null, $"theme row {id} has no catalogue entry of its kind");
        }
        // Nothing in the catalogue that the shop could never show.
        Assert.Equal(ids.Order(StringComparer.Ordinal), rows.Select(r => r.Id).Order(StringComparer.Ordinal));
    }

    [Fact]
    public void DefaultsAreRowsAndThemeTwoIsALevelSkin()
    {
        var rows = ThemeRows();
        foreach (var id in new[] { "TUBE_1", "BALL_1", "THEME_1" })
            Assert.Contains(rows, r => r.Id == id);
        // Single also fails on a missing or doubled THEME_2 row, not just on a level of zero.
        Assert.True(rows.Single(r => r.Id == "THEME_2").Level > 0);
        Assert.True(_config.conduits.Count >= 6 && _config.backgrounds.Count >= 6 && _config.colors.Count >= 6);
        // Full-screen pictures are drawn whole, patterns repeated.
        Assert.All(_config.backgrounds, b => Assert.Equal(b.sprite!.Width == 1080 ? "Simple" : "Tiled", b.imgType));
    }

    [Fact]
    public void EveryBallSetCoversTheLargestColourIndexOfTheShippedLevels()
    {
        var shipped = LargestShippedColourIndex();
        // The helper returns 0 when neither level map loads. Without this check the floor of 12
        // below would let the test pass without having read a level.
        Assert.True(shipped > 0, "no shipped levels were found to check against");
        // Ball sets must hold at least 12 entries even when the levels use fewer colours. An index
        // equal to the count is accepted, so index 12 needs 12 entries, not 13.
        var largest = Math.Max(12, shipped);
        Assert.All(_config.colors, c => Assert.True(c.colors.Count >= largest, $"{c.id} has {c.colors.Count} balls, levels use {largest}"));
    }

    [Fact]
    public void TubeSkinsHaveEveryAuthoredFieldAndFitFourAndFiveSlots()
    {
        foreach (var c in _config.conduits)
        {
            Assert.True(c.Height > 0 && c.Width > 0 && c.WaterPercent > 0 && c.WaterPercent <= 1, c.id);
            Assert.True(c.TopBorderHeight > 0 && c.BottomBorderHeight > 0 && c.BottomBorderOffset > 0, c.id);
            Assert.NotNull(c.XCurve);
            Assert.NotNull(Color.FromHex(c.BorderColorHex));
            // At four slots the stretch term is zero and the height is Height / 100; a fifth slot
            // adds a quarter of the water part. With Height 476 and WaterPercent 0.9076 that gives
            // 4.76 and about 5.84. The top ball ends at 4.40 and 5.48, leaving about 0.36 both
            // times, inside the allowed 0.2 to 0.45.
            foreach (var slots in new[] { 4, 5 })
            {
                // The tube's own sizing rule, and its top ball (1 unit across) under the rim.
                var height = c.Height / 100f * (c.WaterPercent * (slots * 0.25f - 1f) + 1f);
                var topOfTopBall = 0.66f + (slots - 1) * 1.08f + 0.5f;
                Assert.InRange(height - topOfTopBall, 0.2f, 0.45f);
            }
            // Drawn at its natural size the front picture is exactly the four-slot tube, standing
            // on its bottom centre, with its rim and rounded bottom kept out of the stretch.
            var sprite = c.front_sprite!;
            Assert.Equal(c.Width / 100f, sprite.WorldSize.X, 2);
            Assert.Equal(c.Height / 100f, sprite.WorldSize.Y, 2);
            Assert.Equal(0f, sprite.Pivot.Y);
            Assert.True(sprite.Border.Y > 0 && sprite.Border.W > 0);
        }
        // The sizing sum above counts half a unit for the upper half of the top ball, which holds
        // only while ball pictures are one unit wide.
        Assert.All(_config.colors.SelectMany(c => c.colors), s => Assert.Equal(1f, s!.WorldSize.X, 3));
    }

    private int LargestShippedColourIndex()
    {
        var largest = 0;
        foreach (var map in new[] { PathDefine.LevelMapData, PathDefine.SpecialLevelMapData })
        {
            var text = _host.Engine.Resources.LoadText(map);
            // A map that does not load is skipped, but a stage file named by a loaded map must
            // exist, or the assertion below fails the calling test.
            if (text is null) continue;
            using var doc = JsonDocument.Parse(text);
            foreach (var stage in doc.RootElement.GetProperty("stages").EnumerateArray())
            {
                var stageText = _host.Engine.Resources.LoadText(stage.GetProperty("url").GetString()!);
                Assert.NotNull(stageText);
                using var s = JsonDocument.Parse(stageText);
                foreach (var level in s.RootElement.GetProperty("levels").EnumerateArray())
                    foreach (var row in level.GetProperty("tubes").EnumerateArray())
                        foreach (var v in row.EnumerateArray())
                            largest = Math.Max(largest, v.GetInt32());
            }
        }
        return largest;
    }
}
