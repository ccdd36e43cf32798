/*
 * Computes par, the length of a shortest solution, for the small fixture levels and checks what is
 * stored about it. Each test writes the maps to its own temporary folder and reads them back, so
 * the levels take the same path as shipped ones. Pending picks the levels still to do, Run fills
 * the table, and ParCheck replays the stored moves against the levels. The tests cover a full run
 * and its repeat, a budget too small for a proof, and a table spoiled on purpose.
 */
using Tubeworks.LevelForge;
using Tubeworks.Puzzle;

namespace Tubeworks.Tools.Tests.LevelForge;

public class ParRunTests
{
    /// <summary>
    /// Returns seven levels, five normal and then two special; the fixture must stay undisposed
    /// while its files are read.
    /// </summary>
    private static List<ShippedLevel> FixtureLevels(LevelFixture fixture)
    {
        (List<ForgedLevel> normal, List<ForgedLevel> special) = LevelFixture.Good();
        fixture.Write(normal, special);
        return
        [
            .. LevelStore.Read(fixture.Dir, LevelStore.NormalMapPath, LevelStore.NormalName).Levels,
            .. LevelStore.Read(fixture.Dir, LevelStore.SpecialMapPath, LevelStore.SpecialName).Levels,
        ];
    }

    [Fact]
    public void A_run_proves_par_saves_it_and_a_second_run_has_nothing_left_but_what_a_larger_budget_may_prove()
    {
        using var fixture = new LevelFixture();
        List<ShippedLevel> levels = FixtureLevels(fixture);
        string file = ParRun.FilePath(fixture.Dir);
        var table = new ParTable();
        int done = ParRun.Run(ParRun.Pending(levels, table, 10_000), table, 10_000, 2, TimeSpan.FromMinutes(1), file, TimeSpan.Zero, null);
        Assert.Equal(levels.Count, done);
        ParTable saved = ParRun.Load(file);
        Assert.Equal(levels.Count, saved.ProvenCount);
        Assert.Empty(ParCheck.Faults(levels, saved));
        foreach (ShippedLevel level in levels)
        {
            // A fresh solver without the run's budget gives the reference; only lengths are
            // compared, since different move lists can be equally short.
            SolveResult exact = new Solver().Solve(ParRun.StartOf(level));
            Assert.Equal(exact.Moves.Count, saved.Find(level.Map, level.Number)!.Length);
        }
        Assert.Empty(ParRun.Pending(levels, saved, 10_000));
        // With each entry proven, even a hundredfold budget finds nothing to take up.
        Assert.Empty(ParRun.Pending(levels, saved, 1_000_000));

        // An unproved entry is taken up again only by a run with a larger budget than it had.
        ParEntry first = saved.Find("special", 2)!;
        saved.Set(first with { Proven = false });
        Assert.Empty(ParRun.Pending(levels, saved, 10_000));
        Assert.Single(ParRun.Pending(levels, saved, 20_000));
    }

    [Fact]
    public void A_level_the_budget_cannot_prove_keeps_the_best_known_solution()
    {
        using var fixture = new LevelFixture();
        ShippedLevel level = FixtureLevels(fixture).Single(l => l.Map == "special" && l.Number == 2);
        ParEntry entry = ParRun.Compute(level, new Solver(), 20, null);
        Assert.False(entry.Proven);
        // The level's own stored steps are the upper bound, so a search cut short at 20 may not
        // return anything longer.
        Assert.True(entry.Length <= level.Steps!.Length);
        Assert.Null(ParCheck.Fault(level, entry));
        Assert.StartsWith("par ≤ ", entry.Label, StringComparison.Ordinal);
    }

    [Fact]
    public void The_check_names_a_par_that_does_not_replay_or_does_not_belong()
    {
        using var fixture = new LevelFixture();
        List<ShippedLevel> levels = FixtureLevels(fixture);
        var table = new ParTable();
        ParRun.Run(ParRun.Pending(levels, table, 10_000), table, 10_000, 1, TimeSpan.FromMinutes(1), null, TimeSpan.Zero, null);
        ParEntry four = table.Find("normal", 4)!;
        table.Set(four with { Moves = four.Moves.Take(four.Length - 1).ToArray() });
        ParEntry three = table.Find("normal", 3)!;
        // A move from tube 0 to itself is refused, and the fault counts moves from 1, hence "par
        // move 1".
        table.Set(three with { Moves = [new Move(0, 0), .. three.Moves.Skip(1)] });
        table.Set(new ParEntry("normal", 99, true, 1, [new Move(0, 1)]));
        // Level 2 keeps its entry in the table but is left out of the levels checked, so its entry
        // becomes a stray one like that of level 99.
        ShippedLevel two = levels.Single(l => l.Map == "normal" && l.Number == 2);
        List<string> faults = ParCheck.Faults(levels.Where(l => l != two), table);
        Assert.Contains(faults, f => f.Contains("normal level 4", StringComparison.Ordinal) && f.Contains("do not win it", StringComparison.Ordinal));
        Assert.Contains(faults, f => f.Contains("normal level 3", StringComparison.Ordinal) && f.Contains("par move 1 (0->0) is refused", StringComparison.Ordinal));
        Assert.Contains(faults, f => f.Contains("normal level 99, which is not shipped", StringComparison.Ordinal));
        Assert.Contains(faults, f => f.Contains("normal level 2", StringComparison.Ordinal));
        // Two spoiled entries and two stray ones; the four untouched levels must add no fault.
        Assert.Equal(4, faults.Count);
    }
}
