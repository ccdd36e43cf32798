using Tubeworks.Puzzle;

namespace Tubeworks.Puzzle.Tests;

public class StateTableTests
{
    private static ulong KeyA(int k) => (ulong)k * 0x9E3779B97F4A7C15UL;

    private static ulong KeyB(int k) => (ulong)k ^ 0x5BD1E995UL;

    [Fact]
    public void Every_search_starts_small_and_empty_however_large_the_last_one_grew()
    {
        var table = new StateTable();
        table.Reset();
        for (int k = 1; k <= 300_000; k++)
        {
            table.Slot(KeyA(k), KeyB(k), out _);
        }
        Assert.True(table.Capacity >= 600_000);

        // A hint after a large search probes a small table, and nothing of the old search is in it.
        table.Reset();
        Assert.Equal(StateTable.InitialSlots, table.Capacity);
        for (int k = 1; k <= 1_000; k++)
        {
            table.Slot(KeyA(k), KeyB(k), out bool added);
            Assert.True(added);
        }
    }

    [Fact]
    public void Growing_keeps_every_key_with_the_value_last_written_for_it()
    {
        // The search rewrites a key's value when it reaches the position by a shorter way; the
        // table grows through several sizes within one search, and over searches reuses the
        // arrays it grew into. A stale copy of an entry left behind by a move would hand back an
        // old value, or claim a key this search never stored.
        var table = new StateTable();
        for (int search = 0; search < 3; search++)
        {
            table.Reset();
            int keys = 5_000 + search * 20_000;
            for (int k = 1; k <= keys; k++)
            {
                int slot = table.Slot(KeyA(k), KeyB(k), out bool added);
                Assert.True(added);
                table.Value(slot) = k;
                if (k % 3 == 0)
                {
                    // Reached again later in the search, by a shorter way.
                    int again = table.Slot(KeyA(k / 3), KeyB(k / 3), out bool addedAgain);
                    Assert.False(addedAgain);
                    table.Value(again) = -k;
                }
            }
            for (int k = 1; k <= keys; k++)
            {
                int slot = table.Slot(KeyA(k), KeyB(k), out bool added);
                Assert.False(added);
                int latest = 3 * k <= keys ? -(3 * k) : k;
                Assert.Equal(latest, table.Value(slot));
            }
            Assert.True(table.Capacity >= 2 * keys, $"{table.Capacity} slots for {keys} keys");
            table.Slot(KeyA(keys + 1), KeyB(keys + 1), out bool fresh);
            Assert.True(fresh);
        }
    }
}
