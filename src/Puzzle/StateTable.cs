namespace Tubeworks.Puzzle;

/// <summary>
/// Open-addressing set of 128-bit position keys. A generation stamp per slot empties the whole
/// table in O(1) between searches, so a hint request does not pay for clearing megabytes.
/// Two independent 64-bit hashes make a false "seen" (which could hide a solution) a 2^-128 event.
/// A slot keeps its keys, stamp and value side by side: a probe is one cache miss, not four.
/// The slots only ever grow, but each search probes just the part its budget needs: a hint after
/// one large search would otherwise scatter its few thousand keys over tens of megabytes, and pay
/// a cache miss for nearly every one.
/// </summary>
internal sealed class StateTable
{
    private struct Entry
    {
        public ulong A;
        public ulong B;
        public int Stamp;
        public int Value;
    }

    private Entry[] slots = [];
    private int mask;
    private int generation;

    /// <summary>Slots the current search probes.</summary>
    internal int Capacity => mask + 1;

    public void Reset(int expected)
    {
        int size = 1024;
        while (size < expected * 2)
        {
            size <<= 1;
        }
        if (size > slots.Length)
        {
            slots = new Entry[size];
            generation = 0;
        }
        // Slots beyond this search's part keep older stamps; a later, larger search sees them as empty.
        mask = size - 1;
        generation++;
        if (generation == int.MaxValue)
        {
            for (int i = 0; i < slots.Length; i++)
            {
                slots[i].Stamp = 0;
            }
            generation = 1;
        }
    }

    /// <summary>
    /// The slot of the key, claimed for it when new (<paramref name="added"/> true). The slot's
    /// <see cref="Value"/> is the caller's to read and write.
    /// </summary>
    public int Slot(ulong a, ulong b, out bool added)
    {
        Entry[] s = slots;
        int i = (int)(a ^ (a >> 29)) & mask;
        while (true)
        {
            ref Entry e = ref s[i];
            if (e.Stamp != generation)
            {
                e.Stamp = generation;
                e.A = a;
                e.B = b;
                added = true;
                return i;
            }
            if (e.A == a && e.B == b)
            {
                added = false;
                return i;
            }
            i = (i + 1) & mask;
        }
    }

    public ref int Value(int slot) => ref slots[slot].Value;
}
