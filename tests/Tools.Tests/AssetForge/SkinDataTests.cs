/*
 * Holds the skin catalogue to the rules that the game's look and progression rest on. The theories
 * take their ids from the catalogue itself, so a newly added ball set or tube skin is tested
 * without a change here. The other tests read the theme table, first as rows, for coverage, prices
 * and the spacing of level skins, and then as the text written from those rows.
 */
using Tubeworks.AssetForge;

namespace Tubeworks.Tools.Tests.AssetForge;

public class SkinDataTests
{
    public static TheoryData<string> BallSetIds() => [.. Catalogue.BallSets.Select(s => s.Id)];

    [Theory]
    [MemberData(nameof(BallSetIds))]
    public void EveryBallSetHasTwelveClearlyDistinctColours(string id)
    {
        var set = Catalogue.BallSets.Single(s => s.Id == id);
        Assert.Equal(Catalogue.ColorCount, set.Colors.Count);
        // MinPair yields the closest pair and its two indices, so one threshold on that distance
        // covers the whole set and the message can name the offending colours.
        var (min, i, j) = ColorDiff.MinPair(set.Colors);
        Assert.True(min >= 20.0, $"{id}: colours {i} and {j} differ by only {min:F1}");
    }

    public static TheoryData<string> TubeIds() => [.. Catalogue.TubeSkins.Select(s => s.Id)];

    // The tube sizes itself as Height × (WaterPercent × (c/4 − 1) + 1) and stacks balls 1.08
    // apart from 0.66; a ball is 1 unit across. Every slot count the game uses (1 to 5, the
    // added tube grows from 1) must hold its balls inside the glass with room for the rim.
    [Theory]
    [MemberData(nameof(TubeIds))]
    public void TubeSkinsFitTheirBallsAtEverySlotCount(string id)
    {
        var skin = Catalogue.TubeSkins.Single(s => s.Id == id);
        Assert.InRange(skin.WaterPercent, 0.5f, 1f);
        Assert.InRange(skin.WidthUnits, 1.15f, 1.45f);
        for (var slots = 1; slots <= 5; slots++)
        {
            var height = SkinPictures.TubeHeightUnits(skin, slots);
            // The last term is the ball's radius. With four slots the top ball ends at 0.66 + 3 ×
            // 1.08 + 0.5 = 4.4, so the tube must be 4.6 to 4.85 units high.
            var topOfTopBall = TubeSkinDef.BottomOffset + (slots - 1) * TubeSkinDef.SlotPitch + 0.5f;
            var above = height - topOfTopBall;
            Assert.InRange(above, 0.2f, 0.45f);
        }
        Assert.Equal(skin.PixelWidth, (int)MathF.Round(skin.Width / 100f * TubeSkinDef.PixelsPerUnit));
    }

    [Fact]
    public void ThemeTableCoversEverySkinOnceWithTheDefaultsAndALevelThemeTwo()
    {
        var rows = Catalogue.ThemeRows;
        var ids = rows.Select(r => r.Id).ToList();
        Assert.Equal(ids.Count, ids.Distinct().Count());
        var skins = Catalogue.BallSets.Select(s => s.Id).Concat(Catalogue.TubeSkins.Select(t => t.Id)).Concat(Catalogue.Backgrounds.Select(b => b.Id));
        // Comparing both sorted lists in full catches a skin without a row as well as a row
        // without a skin; ordinal order keeps the result independent of the machine's culture.
        Assert.Equal(skins.Order(StringComparer.Ordinal), ids.Order(StringComparer.Ordinal));
        Assert.Contains(rows, r => r.Id == "TUBE_1");
        Assert.Contains(rows, r => r.Id == "BALL_1");
        Assert.Contains(rows, r => r.Id == "THEME_1");
        Assert.True(rows.Single(r => r.Id == "THEME_2").Level > 0);
        // The price range applies to skins that are neither unlocked by a level nor a default,
        // which is recognised by an id ending in _1.
        Assert.All(rows.Where(r => r.Level <= 0 && !r.Id.EndsWith("_1", StringComparison.Ordinal)), r => Assert.InRange(r.Coin, 100, 2000));
    }

    /// <summary>
    /// An id with neither TUBE nor BALL in it falls through to background, as THEME_2 does.
    /// </summary>
    private static string Kind(string id) => id.Contains("TUBE", StringComparison.Ordinal) ? "tube" : id.Contains("BALL", StringComparison.Ordinal) ? "ball" : "bg";

    // The level-complete window shows the two soonest skins of different kinds, so level skins
    // must not come two of a kind in a row, and must come often early on.
    [Fact]
    public void LevelSkinsAlternateKindsAndComeEveryTenToTwentyFiveLevelsAtFirst()
    {
        var levelRows = Catalogue.ThemeRows.Where(r => r.Level > 0).OrderBy(r => r.Level).ToList();
        Assert.True(levelRows.Count >= 6);
        for (var i = 1; i < levelRows.Count; i++)
        {
            Assert.NotEqual(Kind(levelRows[i - 1].Id), Kind(levelRows[i].Id));
            // Sorting puts equal levels side by side, so checking neighbours is enough to find any
            // shared level.
            Assert.True(levelRows[i].Level > levelRows[i - 1].Level, "two level skins on one level");
        }
        Assert.InRange(levelRows[0].Level, 2, 25);
        for (var i = 1; i < 4; i++) Assert.InRange(levelRows[i].Level - levelRows[i - 1].Level, 10, 25);
        // Skip(1) moves r one row ahead while i still starts at 0, so levelRows[i] is the row
        // before r: levels 5, 15 and 30 would give gaps of 10 and 15.
        var gaps = levelRows.Skip(1).Select((r, i) => r.Level - levelRows[i].Level).ToList();
        Assert.True(gaps[^1] >= gaps[0], "later skins should come no more often than the first ones");
    }

    [Fact]
    public void ThemeTableTextIsTabSeparatedWithAHeaderAndAFinalLineFeed()
    {
        var text = CatalogueWriter.ThemeTable();
        Assert.EndsWith("\n", text, StringComparison.Ordinal);
        var lines = text.Split('\n');
        Assert.Equal("ID\tLevel\tCoin", lines[0]);
        // The two extra pieces are the header and the empty string that Split leaves after the
        // final line feed.
        Assert.Equal(Catalogue.ThemeRows.Count + 2, lines.Length);
        Assert.All(lines.Skip(1).Take(Catalogue.ThemeRows.Count), l => Assert.Equal(3, l.Split('\t').Length));
    }
}
