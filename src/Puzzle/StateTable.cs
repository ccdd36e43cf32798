using System.Runtime.CompilerServices;

namespace Tubeworks.Puzzle;

/// <summary>
/// Open-addressing set of 128-bit position keys. A generation stamp per slot empties the whole
/// table in O(1) between searches, so a hint request does not pay for clearing megabytes.
/// Two independent 64-bit hashes make a false "seen" (which could hide a solution) a 2^-128 event.
/// A slot keeps its keys, stamp and value side by side: a probe is one cache miss, not four.
/// Each search starts small and the table doubles as it fills (kept at most half full): most
/// searches store a few thousand positions, far under their budget, and a table sized to the
/// budget would scatter them over tens of megabytes, a cache miss for nearly every probe.
/// </summary>
internal sealed class StateTable
{
    public const int InitialSlots = 4096;

    private struct Entry
    {
        public ulong A;
        public ulong B;
        public int Stamp;
        public int Value;
    }

    // Growing moves the entries into the spare array, then the two change places; both keep the
    // largest size they ever had, so a solver that has run a large search allocates nothing more.
    private Entry[] slots = [];
    private Entry[] spare = [];
    private int mask;
    private int count;
    private int generation;

    /// <summary>Slots the current search probes.</summary>
    internal int Capacity => mask + 1;

    /// <summary>Bytes the table's arrays hold.</summary>
    internal long RetainedBytes => ((long)slots.Length + spare.Length) * Unsafe.SizeOf<Entry>();

    /// <summary>
    /// Drops the arrays a large search grew for a starting-size table; the next search grows it
    /// again as it needs. Only between searches.
    /// </summary>
    public void TrimExcess()
    {
        if (slots.Length > InitialSlots)
        {
            // Fresh slots are stamped 0, which no search's generation is (Reset counts from 1).
            slots = new Entry[InitialSlots];
            mask = InitialSlots - 1;
            count = 0;
        }
        spare = [];
    }

    /// <summary>
    /// Makes both arrays large enough for <paramref name="entries"/> positions (the table kept at
    /// most half full), so no search of that many grows anything. Only between searches.
    /// </summary>
    public void Reserve(int entries)
    {
        int size = InitialSlots;
        while (size < 2L * entries && size < 1 << 30) size *= 2;
        if (slots.Length < size)
        {
            slots = new Entry[size];
            mask = InitialSlots - 1;
            count = 0;
        }
        if (spare.Length < size) spare = new Entry[size];
        // Written once so the system maps the pages now, not during the first search; stamps of
        // 0 are empty to every search (Reset counts generations from 1).
        Array.Clear(slots);
        Array.Clear(spare);
    }

    /// <summary>Empties the table for a new search.</summary>
    public void Reset()
    {
        if (slots.Length < InitialSlots)
        {
            slots = new Entry[InitialSlots];
        }
        mask = InitialSlots - 1;
        count = 0;
        generation++;
        if (generation == int.MaxValue)
        {
            // Stamps from long ago could match again: start both arrays over.
            Array.Clear(slots);
            Array.Clear(spare);
            generation = 1;
        }
    }

    /// <summary>
    /// The slot of the key, claimed for it when new (<paramref name="added"/> true). The slot's
    /// <see cref="Value"/> is the caller's to read and write until the next call of this method.
    /// </summary>
    [MethodImpl(MethodImplOptions.AggressiveInlining)]
    public int Slot(ulong a, ulong b, out bool added)
    {
        Entry[] s = slots;
        int i = (int)(a ^ (a >> 29)) & mask;
        while (true)
        {
            ref Entry e = ref s[i];
            if (e.Stamp != generation)
            {
                if (count * 2 >= mask + 1)
                {
                    // Probed again in the grown table, by a loop rather than a call to itself:
                    // a method that calls itself is never inlined, and the search calls this for
                    // every position it makes.
                    Grow();
                    s = slots;
                    i = (int)(a ^ (a >> 29)) & mask;
                    continue;
                }
                count++;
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

    [MethodImpl(MethodImplOptions.AggressiveInlining)]
    public ref int Value(int slot) => ref slots[slot].Value;

    // Optimised from its first call like the search that calls it: its loop runs thousands of
    // times a search, and the first searches would otherwise run it as slow first-tier code and
    // then stop inside it to compile it again.
    [MethodImpl(MethodImplOptions.NoInlining | MethodImplOptions.AggressiveOptimization)]
    private void Grow()
    {
        int size = (mask + 1) * 2;
        if (spare.Length < size)
        {
            spare = new Entry[size];
        }
        // The spare array holds nothing of this search (see below): stale stamps read as empty.
        Entry[] to = spare;
        int toMask = size - 1;
        for (int i = 0; i <= mask; i++)
        {
            ref Entry e = ref slots[i];
            if (e.Stamp != generation)
            {
                continue;
            }
            int j = (int)(e.A ^ (e.A >> 29)) & toMask;
            while (to[j].Stamp == generation)
            {
                j = (j + 1) & toMask;
            }
            to[j] = e;
        }
        // The emptied array is the next spare, and the next growth may land in the part of it
        // this search used: it must not look occupied then.
        Array.Clear(slots, 0, mask + 1);
        spare = slots;
        slots = to;
        mask = toMask;
    }
}
