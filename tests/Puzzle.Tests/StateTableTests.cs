using Tubeworks.Puzzle;

namespace Tubeworks.Puzzle.Tests;

public class StateTableTests
{
    [Fact]
    public void Each_search_probes_a_part_sized_to_its_budget_and_starts_empty()
    {
        var table = new StateTable();
        table.Reset(400_000);
        int large = table.Capacity;
        for (ulong k = 1; k <= 300_000; k++)
        {
            table.Slot(k * 0x9E3779B97F4A7C15UL, k, out _);
        }

        // A hint after a large search: a small part of the table, and nothing of the old search in it.
        table.Reset(5_000);
        Assert.InRange(table.Capacity, 10_000, 16_384);
        for (ulong k = 1; k <= 5_000; k++)
        {
            table.Slot(k * 0x9E3779B97F4A7C15UL, k, out bool added);
            Assert.True(added);
        }
        // Within one search a key is found again, with the value left for it.
        int slot = table.Slot(0x9E3779B97F4A7C15UL, 1, out bool again);
        Assert.False(again);
        table.Value(slot) = 42;
        Assert.Equal(42, table.Value(table.Slot(0x9E3779B97F4A7C15UL, 1, out _)));

        // Large again: slots the small search never touched hold only stale entries.
        table.Reset(400_000);
        Assert.Equal(large, table.Capacity);
        for (ulong k = 1; k <= 300_000; k++)
        {
            table.Slot(k * 0x9E3779B97F4A7C15UL, k, out bool added);
            Assert.True(added);
        }
    }
}
