namespace Tubeworks.Puzzle;

/// <summary>
/// xoshiro256** seeded through SplitMix64. Our own generator, because the levels must come out the
/// same on every machine and runtime from the committed seed, and System.Random's algorithm is not
/// promised to stay put.
/// </summary>
public sealed class Prng
{
    private ulong s0;
    private ulong s1;
    private ulong s2;
    private ulong s3;

    public Prng(ulong seed)
    {
        ulong x = seed;
        s0 = SplitMix(ref x);
        s1 = SplitMix(ref x);
        s2 = SplitMix(ref x);
        s3 = SplitMix(ref x);
    }

    /// <summary>A generator for one item of a larger job: the same parts always give the same stream.</summary>
    public static Prng For(ulong seed, ulong stream, ulong item, ulong attempt)
    {
        ulong x = seed;
        ulong mixed = SplitMix(ref x);
        x ^= stream * 0xA24BAED4963EE407UL;
        mixed ^= SplitMix(ref x);
        x ^= item * 0x9FB21C651E98DF25UL;
        mixed ^= SplitMix(ref x);
        x ^= attempt * 0xD1B54A32D192ED03UL;
        mixed ^= SplitMix(ref x);
        return new Prng(mixed);
    }

    public ulong NextULong()
    {
        ulong result = RotateLeft(s1 * 5, 7) * 9;
        ulong t = s1 << 17;
        s2 ^= s0;
        s3 ^= s1;
        s1 ^= s2;
        s0 ^= s3;
        s2 ^= t;
        s3 = RotateLeft(s3, 45);
        return result;
    }

    /// <summary>Uniform in [0, bound), without modulo bias.</summary>
    public int Next(int bound)
    {
        if (bound <= 0)
        {
            throw new ArgumentOutOfRangeException(nameof(bound), bound, "the bound must be positive");
        }
        ulong limit = ulong.MaxValue - (ulong.MaxValue % (ulong)bound);
        ulong r;
        do
        {
            r = NextULong();
        }
        while (r >= limit);
        return (int)(r % (ulong)bound);
    }

    /// <summary>Uniform in [min, max] inclusive.</summary>
    public int Between(int min, int max) => min + Next(max - min + 1);

    public void Shuffle<T>(IList<T> items)
    {
        for (int i = items.Count - 1; i > 0; i--)
        {
            int j = Next(i + 1);
            (items[i], items[j]) = (items[j], items[i]);
        }
    }

    private static ulong SplitMix(ref ulong x)
    {
        x += 0x9E3779B97F4A7C15UL;
        ulong z = x;
        z = (z ^ (z >> 30)) * 0xBF58476D1CE4E5B9UL;
        z = (z ^ (z >> 27)) * 0x94D049BB133111EBUL;
        return z ^ (z >> 31);
    }

    private static ulong RotateLeft(ulong x, int k) => (x << k) | (x >> (64 - k));
}
