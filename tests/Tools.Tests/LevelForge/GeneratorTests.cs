/*
 * Checks that level generation is repeatable and that duplicate levels are recognised. One test
 * generates sets from two seeds, writes them through LevelFixture and compares the files, then
 * verifies one set. Another pins the random stream underneath, and the last two check that
 * LevelCanon gives equal keys to boards differing only in tube order or colour names.
 */
using Tubeworks.LevelForge;
using Tubeworks.Puzzle;

namespace Tubeworks.Tools.Tests.LevelForge;

public class GeneratorTests
{
    [Fact]
    public void The_same_seed_writes_the_same_bytes_and_another_seed_other_levels()
    {
        using var a = new LevelFixture();
        using var b = new LevelFixture();
        using var c = new LevelFixture();
        var first = LevelGenerator.Generate(42, 40, 4);
        var again = LevelGenerator.Generate(42, 40, 4);
        var other = LevelGenerator.Generate(43, 40, 4);
        a.Write(first.Normal, first.Special);
        b.Write(again.Normal, again.Special);
        c.Write(other.Normal, other.Special);
        // Walks the files of the first set and reads the twin at the same relative path, so a
        // missing twin fails as well as a differing one.
        foreach (string file in Directory.GetFiles(a.Dir, "*.json", SearchOption.AllDirectories))
        {
            string twin = Path.Combine(b.Dir, Path.GetRelativePath(a.Dir, file));
            Assert.Equal(File.ReadAllBytes(file), File.ReadAllBytes(twin));
        }
        string stage = LevelStore.NormalStageUrl(1);
        Assert.NotEqual(File.ReadAllText(a.StageFile(stage)), File.ReadAllText(c.StageFile(stage)));

        // Repeatable output could still be bad levels, so the set is also verified, with the same
        // counts that were passed to the generator.
        VerifyReport report = a.Verify(40, 4);
        Assert.True(report.Passed, report.FirstFault);
    }

    [Fact]
    public void The_random_stream_is_pinned()
    {
        // The committed levels are only reproducible while these numbers stay what they are.
        var random = Prng.For(ForgeCommands.CommittedSeed, 1, 3, 0);
        // The order of the draws matters: each call advances the generator, and the elements are
        // evaluated from left to right.
        ulong[] firsts = [random.NextULong(), random.NextULong(), random.NextULong()];
        Assert.Equal(Pinned, firsts);
        var bounded = new Prng(5);
        for (int i = 0; i < 1000; i++)
        {
            // Both bounds are inclusive, so 3 and 7 are themselves allowed results.
            int v = bounded.Between(3, 7);
            Assert.InRange(v, 3, 7);
        }
    }

    private static readonly ulong[] Pinned = [PinA, PinB, PinC];
    private const ulong PinA = 12911472230229434908;
    private const ulong PinB = 7352874933349610118;
    private const ulong PinC = 8569822184673646160;

    [Fact]
    public void Tube_order_and_colour_names_do_not_make_a_new_level()
    {
        int[,] level = { { 1, 2, 3, 1 }, { 3, 1, 2, 2 }, { 2, 3, 1, 3 }, { 0, 0, 0, 0 }, { 0, 0, 0, 0 } };
        // Rows reordered, and colours renamed 1→3, 2→1, 3→2.
        int[,] same = { { 0, 0, 0, 0 }, { 1, 2, 3, 2 }, { 3, 1, 2, 3 }, { 0, 0, 0, 0 }, { 2, 3, 1, 1 } };
        // One ball pair swapped inside a tube: a different level.
        int[,] other = { { 2, 1, 3, 1 }, { 3, 1, 2, 2 }, { 1, 3, 2, 3 }, { 0, 0, 0, 0 }, { 0, 0, 0, 0 } };
        Assert.Equal(LevelCanon.Key(level), LevelCanon.Key(same));
        // Each tube holds the same balls in both grids, only in other slots, so a key that ignored
        // the order within a tube would fail here.
        Assert.NotEqual(LevelCanon.Key(level), LevelCanon.Key(other));
    }

    [Fact]
    public void Colours_the_invariants_cannot_tell_apart_are_still_keyed_exactly()
    {
        // Every colour sits in the same slots of a rotated pattern: the key must come from trying orders.
        int[,] cyclic = { { 1, 2, 3, 4 }, { 2, 3, 4, 1 }, { 3, 4, 1, 2 }, { 4, 1, 2, 3 }, { 0, 0, 0, 0 } };
        // Swaps 1 with 4 and 2 with 3, so row 1,2,3,4 becomes 4,3,2,1.
        int[,] renamed = { { 4, 3, 2, 1 }, { 3, 2, 1, 4 }, { 2, 1, 4, 3 }, { 1, 4, 3, 2 }, { 0, 0, 0, 0 } };
        // The rows of the renamed grid in reverse order, which makes it the same level once more.
        int[,] mirrored = { { 1, 4, 3, 2 }, { 2, 1, 4, 3 }, { 3, 2, 1, 4 }, { 4, 3, 2, 1 }, { 0, 0, 0, 0 } };
        // Two null keys would compare equal, so without this check the assertions below could pass
        // with no key made.
        Assert.NotNull(LevelCanon.Key(cyclic));
        Assert.Equal(LevelCanon.Key(cyclic), LevelCanon.Key(renamed));
        Assert.Equal(LevelCanon.Key(cyclic), LevelCanon.Key(mirrored));
    }
}
