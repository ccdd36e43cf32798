namespace Tubeworks.Puzzle;

/// <summary>
/// Open-addressing set of 128-bit position keys. A generation stamp per slot empties the whole
/// table in O(1) between searches, so a hint request does not pay for clearing megabytes.
/// Two independent 64-bit hashes make a false "seen" (which could hide a solution) a 2^-128 event.
/// </summary>
internal sealed class StateTable
{
    private ulong[] keyA = [];
    private ulong[] keyB = [];
    private int[] stamp = [];
    private int[] value = [];
    private int mask;
    private int generation;

    public void Reset(int expected)
    {
        int size = 1024;
        while (size < expected * 2)
        {
            size <<= 1;
        }
        if (size > stamp.Length)
        {
            keyA = new ulong[size];
            keyB = new ulong[size];
            stamp = new int[size];
            value = new int[size];
            generation = 0;
        }
        mask = stamp.Length - 1;
        generation++;
        if (generation == int.MaxValue)
        {
            Array.Clear(stamp);
            generation = 1;
        }
    }

    /// <summary>
    /// The slot of the key, claimed for it when new (<paramref name="added"/> true). The slot's
    /// <see cref="Value"/> is the caller's to read and write.
    /// </summary>
    public int Slot(ulong a, ulong b, out bool added)
    {
        int i = (int)(a ^ (a >> 29)) & mask;
        while (true)
        {
            if (stamp[i] != generation)
            {
                stamp[i] = generation;
                keyA[i] = a;
                keyB[i] = b;
                added = true;
                return i;
            }
            if (keyA[i] == a && keyB[i] == b)
            {
                added = false;
                return i;
            }
            i = (i + 1) & mask;
        }
    }

    public ref int Value(int slot) => ref value[slot];
}
