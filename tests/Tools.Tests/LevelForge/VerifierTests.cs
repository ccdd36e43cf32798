/*
 * Checks the verifier by writing small sound maps through LevelFixture, spoiling them and reading
 * the report. Level faults are planted in the ForgedLevel lists before Write; faults that the
 * types cannot hold, or that concern maps, stage files or the catalogue, are made by editing the
 * files after it, since Write would overwrite them. Tests read FirstFault when the order of
 * reporting matters and search Faults when it does not.
 */
using Tubeworks.LevelForge;

namespace Tubeworks.Tools.Tests.LevelForge;

public class VerifierTests
{
    [Fact]
    public void A_sound_pair_of_maps_passes()
    {
        using var fixture = new LevelFixture();
        (List<ForgedLevel> normal, List<ForgedLevel> special) = LevelFixture.Good();
        fixture.Write(normal, special);
        VerifyReport report = fixture.Verify(normal.Count, special.Count);
        Assert.True(report.Passed, report.FirstFault);
        // The fixture has five normal and two special levels, so seven checks are expected; a pass
        // with fewer would mean that levels were skipped.
        Assert.Equal(normal.Count + special.Count, report.Checks.Count);
    }

    /// <summary>
    /// The first value picks the switch arm in the theory below, so a new row needs an arm of the
    /// same name or the test throws. Level numbers count from 1.
    /// </summary>
    public static TheoryData<string, int, string> Spoiled => new()
    {
        // (what is spoiled, which normal level, the words the fault must carry)
        { "ragged", 3, "not rectangular" },
        { "short colour", 3, "holds colour 1 5 times" },
        { "colour 13", 3, "colour index 13" },
        { "complete tube", 3, "starts with a complete tube" },
        { "refused step", 3, "is refused by the board" },
        { "not won", 4, "stored steps do not win it" },
        { "tutorial", 1, "first level" },
        { "duplicate", 4, "the same level as normal level 3" },
        { "six slots", 3, "levels have 4 or 5" },
    };

    [Theory]
    [MemberData(nameof(Spoiled))]
    public void A_bad_level_fails_verify_and_is_named_first(string spoil, int level, string words)
    {
        using var fixture = new LevelFixture();
        (List<ForgedLevel> normal, List<ForgedLevel> special) = LevelFixture.Good();
        ForgedLevel l = normal[level - 1];
        // Arms using with change one property and keep the rest, stored steps included; arms using
        // Fixed make a whole new level, with its own steps, under the old id. The short colour
        // grid holds five 1s and three 2s. The refused step pours tube 0 into tube 1, which is
        // full at the start.
        normal[level - 1] = spoil switch
        {
            "ragged" => l,
            "short colour" => l with { Tubes = new[,] { { 1, 2, 1, 2 }, { 1, 1, 2, 1 }, { 0, 0, 0, 0 }, { 0, 0, 0, 0 } } },
            "colour 13" => l with { Tubes = new[,] { { 13, 13, 13, 1 }, { 1, 1, 13, 0 }, { 0, 0, 0, 0 } } },
            "complete tube" => l with { Tubes = new[,] { { 1, 1, 1, 1 }, { 2, 2, 2, 0 }, { 2, 0, 0, 0 }, { 0, 0, 0, 0 } } },
            "refused step" => l with { Steps = [[0, 1], .. l.Steps] },
            "not won" => l with { Steps = l.Steps[..^1] },
            "tutorial" => new LevelMaker().Fixed(l.PuzzleId, new[,] { { 0, 0, 1, 1 }, { 0, 0, 1, 1 } }, false),
            "duplicate" => new LevelMaker().Fixed(l.PuzzleId, new[,] { { 0, 0, 0, 0 }, { 2, 1, 2, 1 }, { 1, 2, 1, 2 }, { 0, 0, 0, 0 } }, false),
            "six slots" => l with { Tubes = new[,] { { 1, 2, 1, 2, 1, 2 }, { 2, 1, 2, 1, 2, 1 }, { 0, 0, 0, 0, 0, 0 } } },
            _ => throw new ArgumentException(spoil),
        };
        fixture.Write(normal, special);
        // An int[,] is always rectangular, so a short row can exist only in the written text. The
        // second tube drops from four slots to three. If the text did not match, nothing would be
        // spoiled and the Assert.False below would fail.
        if (spoil == "ragged")
        {
            string stage = fixture.StageFile(LevelStore.NormalStageUrl(1));
            File.WriteAllText(stage, File.ReadAllText(stage).Replace("[[1,2,1,2],[2,1,2,1],", "[[1,2,1,2],[2,1,2],", StringComparison.Ordinal));
        }
        VerifyReport report = fixture.Verify(normal.Count, special.Count);
        Assert.False(report.Passed);
        // A duplicate is blamed on the later level: level 4 is named here, and the words point
        // back to level 3.
        Assert.StartsWith($"normal level {level} (", report.FirstFault, StringComparison.Ordinal);
        Assert.Contains(words, report.FirstFault, StringComparison.Ordinal);
    }

    [Fact]
    public void Steps_worked_out_without_covers_fail_on_a_covered_level()
    {
        using var fixture = new LevelFixture();
        (List<ForgedLevel> normal, List<ForgedLevel> special) = LevelFixture.Good();
        ForgedLevel covered = normal[4];
        ForgedLevel uncovered = new LevelMaker().Fixed(covered.PuzzleId, covered.Tubes, false);
        // The fixture's grid is one where the open solution pours runs the covered board splits.
        Tubeworks.Puzzle.Position p = covered.Start();
        // Guards the premise: All pours the steps in order on p and stops at the first refused
        // one, then IsWon reads the board they leave. If these steps won the covered board, the
        // verifier would have nothing to find.
        Assert.False(uncovered.Steps.All(s => p.Apply(s[0], s[1]) > 0) && p.IsWon);

        normal[4] = uncovered with { Covered = true };
        fixture.Write(normal, special);
        VerifyReport report = fixture.Verify(normal.Count, special.Count);
        Assert.StartsWith("normal level 5 (", report.FirstFault, StringComparison.Ordinal);
    }

    [Fact]
    public void Map_faults_are_reported()
    {
        using var fixture = new LevelFixture();
        (List<ForgedLevel> normal, List<ForgedLevel> special) = LevelFixture.Good();
        fixture.Write(normal, special);
        // A stage id shared by both maps, and a special stage file that names another stage.
        string specialMap = fixture.StageFile(LevelStore.SpecialMapPath);
        // Only the map is edited. Its id now clashes with level_001 of the normal map, while the
        // stage file still says special_01, so one edit yields two faults.
        File.WriteAllText(specialMap, File.ReadAllText(specialMap).Replace("\"stage_id\":\"special_01\"", "\"stage_id\":\"level_001\"", StringComparison.Ordinal));
        // Five normal levels were written and six are asked for, which adds the count fault.
        VerifyReport report = fixture.Verify(normal.Count + 1, special.Count);
        Assert.Contains(report.Faults, f => f.Contains("normal map holds 5 levels; the game plays 6", StringComparison.Ordinal));
        Assert.Contains(report.Faults, f => f.Contains("stage id \"level_001\" is used twice", StringComparison.Ordinal));
        Assert.Contains(report.Faults, f => f.Contains("says stage_id \"special_01\"", StringComparison.Ordinal));
    }

    [Fact]
    public void Unreadable_files_are_faults_not_crashes()
    {
        using var fixture = new LevelFixture();
        (List<ForgedLevel> normal, List<ForgedLevel> special) = LevelFixture.Good();
        fixture.Write(normal, special);
        // Cut-off JSON and a missing map in the same run: the lost normal map must not keep the
        // special levels from being checked.
        File.WriteAllText(fixture.StageFile(LevelStore.SpecialStageUrl(1)), "{\"stage_id\":\"special_01\",\"levels\":[{");
        File.Delete(fixture.StageFile(LevelStore.NormalMapPath));
        VerifyReport report = fixture.Verify(normal.Count, special.Count);
        Assert.Contains(report.Faults, f => f.StartsWith("normal map", StringComparison.Ordinal));
        Assert.Contains(report.Faults, f => f.StartsWith("special level 1 (special_01, index 0): stage file", StringComparison.Ordinal));
    }

    [Fact]
    public void A_stage_url_cannot_lead_out_of_the_resource_folder()
    {
        using var fixture = new LevelFixture();
        (List<ForgedLevel> normal, List<ForgedLevel> special) = LevelFixture.Good();
        fixture.Write(normal, special);
        string map = fixture.StageFile(LevelStore.SpecialMapPath);
        File.WriteAllText(map, File.ReadAllText(map).Replace("data/specified_level/special_01", "../../etc/passwd", StringComparison.Ordinal));
        VerifyReport report = fixture.Verify(normal.Count, special.Count);
        Assert.Contains(report.Faults, f => f.Contains("leaves the resource folder", StringComparison.Ordinal));
    }

    /// <summary>
    /// The limit is the smallest set: with 12, 3 and 12 colours it is 3, and special level s002
    /// breaks it with colour 4. An empty list has no smallest set and a deleted file has no list,
    /// so each case has its own fault.
    /// </summary>
    [Theory]
    // the ball sets' colour counts written to the catalogue (null: no catalogue), the words of the first fault
    [InlineData(new[] { 12, 3, 12 }, "colour index 4; indices run from 1 to 3")]
    [InlineData(new int[0], "holds no ball set")]
    [InlineData(null, "ball-set catalogue")]
    public void The_colour_rule_is_the_fewest_colours_of_any_ball_set(int[]? sets, string words)
    {
        using var fixture = new LevelFixture();
        (List<ForgedLevel> normal, List<ForgedLevel> special) = LevelFixture.Good();
        fixture.Write(normal, special);
        string catalogue = Path.Combine(fixture.Dir, BallSetCatalogue.CataloguePath + ".json");
        if (sets is null)
        {
            File.Delete(catalogue);
        }
        else
        {
            // This replaces the catalogue that Write copied. The sets differ only in how many
            // sprite paths they list, numbered from 1 to n.
            var json = new System.Text.Json.Nodes.JsonObject
            {
                ["colors"] = new System.Text.Json.Nodes.JsonArray(sets.Select(n => (System.Text.Json.Nodes.JsonNode)new System.Text.Json.Nodes.JsonObject
                {
                    ["id"] = "BALL",
                    ["colors"] = new System.Text.Json.Nodes.JsonArray(Enumerable.Range(1, n).Select(k => (System.Text.Json.Nodes.JsonNode)("Sprites/Balls/BALL/" + k)).ToArray()),
                }).ToArray()),
            };
            File.WriteAllText(catalogue, json.ToJsonString());
        }
        VerifyReport report = fixture.Verify(normal.Count, special.Count);
        Assert.False(report.Passed);
        Assert.Contains(words, report.FirstFault, StringComparison.Ordinal);
    }
}
