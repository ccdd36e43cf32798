using System.Numerics;

namespace Tubeworks.Puzzle;

/// <summary>
/// A board as a short code a player can copy and paste: letters and digits only. The first
/// character is the format version; the rest is one number in base 62 holding, smallest part first,
/// a 16-bit checksum, then the ball size, tube count, colour count, cover flag and the last tube's
/// capacity (the extra tube may be shorter), the tubes' ball counts as the rank of one way to share
/// the balls out, a cover bit per ball on a board with covers, and the order of all balls as the rank
/// of one arrangement of the multiset of balls. Ranking rather than spelling each field is what
/// keeps the largest boards (twelve colours of five in fourteen tubes plus a grown extra tube; eleven
/// of five under covers, mid-play) within 48 characters.
/// </summary>
public static class BoardCode
{
    public const int Version = 1;
    public const int MaxLength = 48;

    /// <summary>The colours a board may use: those every ball set can draw.</summary>
    public const int MaxColours = 12;

    private const string Alphabet = "0123456789ABCDEFGHIJKLMNOPQRSTUVWXYZabcdefghijklmnopqrstuvwxyz";
    private const int ChecksumBits = 16;
    private const int ColourRadix = 16;
    private const int TubeRadix = Position.MaxTubes + 1;
    private const int CapacityRadix = Position.MaxCapacity + 1;

    /// <summary>The code of <paramref name="board"/>: each colour from 1 to its highest must fill a tube exactly.</summary>
    public static string Encode(Position board)
    {
        ArgumentNullException.ThrowIfNull(board);
        int win = board.WinBallNum;
        int tubes = board.TubeCount;
        if (tubes < 2)
        {
            throw new ArgumentException("a board has at least two tubes", nameof(board));
        }
        var counts = new int[ColourRadix];
        bool anyCovered = false;
        for (int t = 0; t < tubes; t++)
        {
            if (t < tubes - 1 && board.Capacity(t) != win)
            {
                throw new ArgumentException($"tube {t} holds {board.Capacity(t)} balls; only the last tube may differ from {win}", nameof(board));
            }
            for (int s = 0; s < board.Count(t); s++)
            {
                counts[board.ColourAt(t, s)]++;
                anyCovered |= board.IsCoveredAt(t, s);
            }
        }
        int colours = 0;
        for (int c = 1; c < ColourRadix; c++)
        {
            if (counts[c] != 0)
            {
                colours = c;
            }
        }
        if (colours == 0 || colours > MaxColours)
        {
            throw new ArgumentException($"a board holds 1 to {MaxColours} colours, this one {colours}", nameof(board));
        }
        for (int c = 1; c <= colours; c++)
        {
            if (counts[c] != win)
            {
                throw new ArgumentException($"colour {c} appears {counts[c]} times; every colour must appear {win} times", nameof(board));
            }
        }
        var fields = new Fields(win, tubes, colours, anyCovered, board.Capacity(tubes - 1));
        for (int t = 0; t < tubes; t++)
        {
            int n = board.Count(t);
            fields.Lengths.Add(n);
            for (int s = 0; s < n; s++)
            {
                fields.Balls.Add(board.ColourAt(t, s));
                fields.CoverBits.Add(board.IsCoveredAt(t, s));
            }
        }
        return Pack(fields);
    }

    /// <summary>Reads a code back; false with the player's message when it is not a board this game can play.</summary>
    public static bool TryDecode(string? code, out Position? board, out string? error)
    {
        board = null;
        string text = (code ?? "").Trim();
        if (text.Length == 0)
        {
            error = "This code is empty";
            return false;
        }
        foreach (char ch in text)
        {
            if (Alphabet.IndexOf(ch, StringComparison.Ordinal) < 0)
            {
                error = $"This code is malformed: \"{ch}\" is not a letter or digit";
                return false;
            }
        }
        int version = Alphabet.IndexOf(text[0], StringComparison.Ordinal);
        if (version > Version)
        {
            error = $"This code comes from a newer version of the game (code version {version}, this game reads {Version})";
            return false;
        }
        if (version < 1 || text.Length < 3 || text.Length > MaxLength)
        {
            error = $"This code is malformed: a board code starts with {Version} and is 3 to {MaxLength} characters long";
            return false;
        }
        BigInteger n = BigInteger.Zero;
        for (int i = 1; i < text.Length; i++)
        {
            n = (n * Alphabet.Length) + Alphabet.IndexOf(text[i], StringComparison.Ordinal);
        }
        int stored = (int)(n & ((1 << ChecksumBits) - 1));
        BigInteger body = n >> ChecksumBits;
        if (stored != Checksum(version, body))
        {
            error = "This code's checksum does not match: a character is wrong or missing";
            return false;
        }
        return Unpack(body, out board, out error);
    }

    /// <summary>The fields of a code before packing; a test builds codes the encoder would refuse from them.</summary>
    internal sealed class Fields(int win, int tubes, int colours, bool covered, int lastCapacity)
    {
        public int Win { get; } = win;
        public int Tubes { get; } = tubes;
        public int Colours { get; } = colours;
        public bool Covered { get; } = covered;
        public int LastCapacity { get; } = lastCapacity;
        public List<int> Lengths { get; } = [];
        public List<bool> CoverBits { get; } = [];
        public List<int> Balls { get; } = [];
    }

    /// <summary>The code of some fields, checked by nothing but the ranges the packing needs.</summary>
    internal static string Pack(Fields f, int version = Version)
    {
        var parts = new List<(BigInteger Value, BigInteger Radix)>
        {
            (f.Win, CapacityRadix), (f.Tubes, TubeRadix), (f.Colours, ColourRadix), (f.Covered ? 1 : 0, 2), (f.LastCapacity, CapacityRadix),
        };
        int[] capacities = Capacities(f.Tubes, f.Win, f.LastCapacity);
        long[][] ways = Shares(capacities, f.Lengths.Sum());
        parts.Add((RankLengths(f.Lengths, capacities, ways), ways[0][f.Lengths.Sum()]));
        if (f.Covered)
        {
            BigInteger bits = BigInteger.Zero;
            for (int i = f.CoverBits.Count - 1; i >= 0; i--)
            {
                bits = (bits << 1) | (f.CoverBits[i] ? 1 : 0);
            }
            parts.Add((bits, BigInteger.One << f.Balls.Count));
        }
        BigInteger body = Rank(f.Balls, f.Colours);
        for (int i = parts.Count - 1; i >= 0; i--)
        {
            body = (body * parts[i].Radix) + parts[i].Value;
        }
        BigInteger n = (body << ChecksumBits) | Checksum(version, body);
        var chars = new List<char>();
        while (n > 0)
        {
            chars.Add(Alphabet[(int)(n % Alphabet.Length)]);
            n /= Alphabet.Length;
        }
        chars.Add(Alphabet[version]);
        chars.Reverse();
        return new string([.. chars]);
    }

    private static bool Unpack(BigInteger body, out Position? board, out string? error)
    {
        board = null;
        BigInteger Take(BigInteger radix)
        {
            BigInteger v = body % radix;
            body /= radix;
            return v;
        }
        int win = (int)Take(CapacityRadix);
        int tubes = (int)Take(TubeRadix);
        int colours = (int)Take(ColourRadix);
        bool covered = Take(2) == 1;
        int last = (int)Take(CapacityRadix);
        if (win < 2 || tubes < 2 || colours < 1 || last < 1 || last > win)
        {
            error = "This code is malformed: its board has no playable shape";
            return false;
        }
        if (colours > MaxColours)
        {
            error = $"This board has {colours} colours; the game's ball sets draw at most {MaxColours}";
            return false;
        }
        int room = ((tubes - 1) * win) + last;
        int balls = colours * win;
        if (balls > room)
        {
            error = $"This board has {colours} colours of {win} balls, but its {tubes} tubes hold only {room}";
            return false;
        }
        int[] capacities = Capacities(tubes, win, last);
        long[][] ways = Shares(capacities, balls);
        int[] lengths = UnrankLengths((long)Take(ways[0][balls]), capacities, balls, ways);
        var cover = new bool[balls];
        if (covered)
        {
            BigInteger bits = Take(BigInteger.One << balls);
            for (int i = 0; i < balls; i++)
            {
                cover[i] = !(bits >> i).IsEven;
            }
        }
        if (!TryUnrank(body, colours, win, out List<int>? order))
        {
            error = "This code is malformed: it holds more than a board";
            return false;
        }
        var position = new Position(win);
        int next = 0;
        for (int t = 0; t < tubes; t++)
        {
            position.AddTube(capacities[t]);
            for (int s = 0; s < lengths[t]; s++, next++)
            {
                position.Push(t, order![next], cover[next]);
            }
        }
        board = position;
        error = null;
        return true;
    }

    private static int[] Capacities(int tubes, int win, int last)
    {
        var capacities = new int[tubes];
        Array.Fill(capacities, win);
        capacities[^1] = last;
        return capacities;
    }

    /// <summary>
    /// ways[t][b]: the ways to share b balls out over the tubes from t on, each within its capacity
    /// (ways[0][all balls] is the number of ways a board's ball counts can go).
    /// </summary>
    private static long[][] Shares(int[] capacities, int balls)
    {
        var ways = new long[capacities.Length + 1][];
        ways[capacities.Length] = new long[balls + 1];
        ways[capacities.Length][0] = 1;
        for (int t = capacities.Length - 1; t >= 0; t--)
        {
            ways[t] = new long[balls + 1];
            for (int b = 0; b <= balls; b++)
            {
                for (int l = 0; l <= Math.Min(b, capacities[t]); l++)
                {
                    ways[t][b] += ways[t + 1][b - l];
                }
            }
        }
        return ways;
    }

    private static BigInteger RankLengths(List<int> lengths, int[] capacities, long[][] ways)
    {
        long rank = 0;
        int left = lengths.Sum();
        for (int t = 0; t < capacities.Length; t++)
        {
            for (int l = 0; l < lengths[t]; l++)
            {
                rank += ways[t + 1][left - l];
            }
            left -= lengths[t];
        }
        return rank;
    }

    private static int[] UnrankLengths(long rank, int[] capacities, int balls, long[][] ways)
    {
        var lengths = new int[capacities.Length];
        int left = balls;
        for (int t = 0; t < capacities.Length; t++)
        {
            for (int l = 0; l <= Math.Min(left, capacities[t]); l++)
            {
                long block = ways[t + 1][left - l];
                if (rank < block)
                {
                    lengths[t] = l;
                    break;
                }
                rank -= block;
            }
            left -= lengths[t];
        }
        return lengths;
    }

    /// <summary>The rank of <paramref name="balls"/> among all orders of its multiset (each colour equally often).</summary>
    private static BigInteger Rank(List<int> balls, int colours)
    {
        var counts = new int[colours + 1];
        foreach (int b in balls)
        {
            counts[b]++;
        }
        BigInteger orders = Orders(counts);
        BigInteger rank = BigInteger.Zero;
        int left = balls.Count;
        foreach (int ball in balls)
        {
            for (int c = 1; c < ball; c++)
            {
                if (counts[c] > 0)
                {
                    rank += orders * counts[c] / left;
                }
            }
            orders = orders * counts[ball] / left;
            counts[ball]--;
            left--;
        }
        return rank;
    }

    private static bool TryUnrank(BigInteger rank, int colours, int each, out List<int>? balls)
    {
        var counts = new int[colours + 1];
        Array.Fill(counts, each, 1, colours);
        BigInteger orders = Orders(counts);
        balls = null;
        if (rank >= orders)
        {
            return false;
        }
        var list = new List<int>(colours * each);
        for (int left = colours * each; left > 0; left--)
        {
            for (int c = 1; c <= colours; c++)
            {
                if (counts[c] == 0)
                {
                    continue;
                }
                BigInteger block = orders * counts[c] / left;
                if (rank < block)
                {
                    list.Add(c);
                    orders = block;
                    counts[c]--;
                    break;
                }
                rank -= block;
            }
        }
        balls = list;
        return true;
    }

    /// <summary>Arrangements of a multiset: n! over the product of each count's factorial.</summary>
    private static BigInteger Orders(int[] counts)
    {
        BigInteger result = BigInteger.One;
        int placed = 0;
        foreach (int k in counts)
        {
            for (int i = 1; i <= k; i++)
            {
                placed++;
                result = result * placed / i;
            }
        }
        return result;
    }

    private static int Checksum(int version, BigInteger body)
    {
        uint h = 2166136261;
        void Add(byte b) => h = (h ^ b) * 16777619;
        Add((byte)version);
        foreach (byte b in body.ToByteArray(isUnsigned: true, isBigEndian: false))
        {
            Add(b);
        }
        return (int)((h ^ (h >> ChecksumBits)) & ((1u << ChecksumBits) - 1));
    }
}
