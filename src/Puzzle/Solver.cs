using System.Runtime.CompilerServices;
using System.Numerics;

namespace Tubeworks.Puzzle;

/// <summary>
/// Best-first search over positions with tubes treated as interchangeable. With weight 1 it is A*
/// under an admissible, consistent bound, so a solution it returns within budget is a shortest one
/// and an exhausted search proves the position lost. Heavier weights trade optimality for speed.
/// One instance reuses its buffers from search to search and is not for use by two threads at once.
/// The search is compiled fully optimised on its first call, with the small helpers of the move
/// rule and the position table inlined into it, rather than starting as slow first-tier code:
/// a hint is usually one search, and the first one must not be the slow one.
/// </summary>
public sealed class Solver
{
    public const int DefaultExactBudget = 10_000;
    public const int DefaultFallbackBudget = 400_000;

    // Weight 2 finds solutions a few percent longer than the shortest with a hundredth of the effort
    // on the largest levels; heavier weights gain nothing more.
    private const int FallbackWeight = 2;

    // Priority = f * HSlots + h: among equal f the position nearer the goal comes first.
    private const int HSlots = 128;
    private const int Buckets = 1 << 16;
    private const int InitialNodes = 4096;

    private readonly int maxNodes;
    private readonly StateTable seen = new();
    private readonly int[] bucketHead = new int[Buckets];
    private uint[] states = [];
    private int[] parent = [];
    private ushort[] moveOf = [];
    private short[] depth = [];
    private int[] nextInBucket = [];
    private bool[] superseded = [];
    private ulong[] keyA = [];
    private ulong[] keyB = [];
    private byte[] bound = [];
    private int stride;
    private int nodeCount;
    private int expanded;

    /// <param name="maxNodes">The most positions one search may store; buffers grow up to it on demand.</param>
    public Solver(int maxNodes = 1 << 21)
    {
        if (maxNodes < 16)
        {
            throw new ArgumentOutOfRangeException(nameof(maxNodes), maxNodes, "too small to search anything");
        }
        this.maxNodes = maxNodes;
        bucketHead.AsSpan().Fill(-1);
    }

    /// <summary>
    /// Compiles the search before the first real request needs it. The search loop is compiled
    /// fully optimised on its first call (and the helpers it calls are inlined into it), so one
    /// small search of each kind does it; a player's first hint then costs what every later one
    /// does. Uses a solver of its own, so it may run on any thread, once, at start-up.
    /// </summary>
    public static void WarmUp()
    {
        var solver = new Solver(20_000);
        // Four colours, two free tubes: the exact search runs out of its tiny budget and the
        // weighted one finishes, so both ways through the search are taken.
        Position p = Position.Parse("1234|2341|3412|4123||", 4);
        solver.TryBestNextMove(p, out _, 50, 20_000);
        solver.SolveBest(p, 20_000, 20_000);
    }

    /// <summary>
    /// Readies this solver for answering one question at a time (the in-game help): every buffer
    /// grown now to what a search of its largest size can need, and a few searches run on it of
    /// the kind a hint is, so that its first real search costs what every later one does (no
    /// buffer to grow, no fresh memory to fault in, the search's code and data already warm) and
    /// no later search allocates. Takes a few milliseconds; call it on the thread that will
    /// search, before the first question.
    /// </summary>
    public void Prepare()
    {
        Preallocate(Position.MaxTubes);
        // Boards dealt as the fullest shipped ones are (eleven colours of five in thirteen tubes),
        // a few moves in: the shortest search runs out and the quicker one finds the way, as on a
        // hint of a large level. A made-up board that neither search can finish leaves the first
        // real hint half as fast again as the later ones, whatever it warmed.
        const int colours = 11, capacity = 5, tubes = 13;
        var random = new Prng(20270101);
        var balls = new List<int>(colours * capacity);
        for (int c = 1; c <= colours; c++)
        {
            for (int k = 0; k < capacity; k++) balls.Add(c);
        }
        var legal = new List<Move>();
        var grid = new int[tubes, capacity];
        for (int board = 0; board < 3; board++)
        {
            random.Shuffle(balls);
            for (int i = 0; i < balls.Count; i++) grid[i / capacity, i % capacity] = balls[i];
            Position p = Position.FromGrid(grid, covered: false);
            for (int m = 0; m < 3; m++)
            {
                p.LegalMoves(legal);
                if (legal.Count == 0) break;
                p.Apply(legal[random.Next(legal.Count)]);
            }
            SolveBest(p, Math.Min(DefaultExactBudget / 2, maxNodes), maxNodes);
        }
    }

    private void Preallocate(int tubes)
    {
        Reserve(tubes);
        if (parent.Length < maxNodes + 1)
        {
            GrowNodes(maxNodes + 1);
        }
        if (states.Length < parent.Length * tubes)
        {
            Array.Resize(ref states, parent.Length * tubes);
        }
        seen.Reserve(maxNodes + 1);
        // Fresh memory from the system arrives zeroed but not yet mapped: the runtime does not
        // write it, so the first search would take a page fault every few kilobytes. Writing it
        // here maps it.
        Array.Clear(states);
        Array.Clear(parent);
        Array.Clear(moveOf);
        Array.Clear(depth);
        Array.Clear(nextInBucket);
        Array.Clear(superseded);
        Array.Clear(keyA);
        Array.Clear(keyB);
        Array.Clear(bound);
    }

    /// <summary>A* with the exact bound: a shortest solution, a proof of loss, or out of budget.</summary>
    public SolveResult Solve(Position start, int nodeBudget = DefaultExactBudget) => Run(start, 1, nodeBudget);

    /// <summary>Weighted search (f = g + weight·h): quicker, solutions not necessarily shortest.</summary>
    public SolveResult SolveWeighted(Position start, int weight, int nodeBudget = DefaultFallbackBudget)
    {
        if (weight < 1)
        {
            throw new ArgumentOutOfRangeException(nameof(weight), weight, "weights start at 1");
        }
        return Run(start, weight, nodeBudget);
    }

    /// <summary>The exact search first; if it runs out, a weighted one that still finds most solutions fast.</summary>
    public SolveResult SolveBest(Position start, int exactBudget = DefaultExactBudget, int fallbackBudget = DefaultFallbackBudget)
    {
        SolveResult exact = Run(start, 1, exactBudget);
        if (exact.Status != SolveStatus.OutOfBudget)
        {
            return exact;
        }
        SolveResult quick = Run(start, FallbackWeight, fallbackBudget);
        return new SolveResult(quick.Status, (Move[])quick.Moves, false, exact.Expanded + quick.Expanded, exact.Generated + quick.Generated);
    }

    /// <summary>
    /// The first move of the best solution the budgets allow, for in-game help. False when the
    /// position is won, lost, or nothing was found in budget. Allocates nothing once warmed up.
    /// </summary>
    public bool TryBestNextMove(Position position, out Move move, int exactBudget = 5_000, int fallbackBudget = 100_000)
    {
        ArgumentNullException.ThrowIfNull(position);
        move = default;
        if (position.IsWon)
        {
            return false;
        }
        int goal = Search(position, 1, exactBudget, out SolveStatus status);
        if (status == SolveStatus.OutOfBudget)
        {
            goal = Search(position, FallbackWeight, fallbackBudget, out status);
        }
        if (status != SolveStatus.Solved)
        {
            return false;
        }
        int node = goal;
        while (parent[node] != 0)
        {
            node = parent[node];
        }
        move = new Move(moveOf[node] >> 8, moveOf[node] & 0xFF);
        return true;
    }

    private SolveResult Run(Position start, int weight, int nodeBudget)
    {
        ArgumentNullException.ThrowIfNull(start);
        int goal = Search(start, weight, nodeBudget, out SolveStatus status);
        Move[] moves = [];
        if (status == SolveStatus.Solved)
        {
            int length = depth[goal];
            moves = new Move[length];
            for (int node = goal; node != 0; node = parent[node])
            {
                moves[--length] = new Move(moveOf[node] >> 8, moveOf[node] & 0xFF);
            }
        }
        return new SolveResult(status, moves, weight == 1 && status == SolveStatus.Solved, expanded, nodeCount);
    }

    /// <summary>The admissible bound: colour blocks over all tubes minus the colours present.</summary>
    internal static int Bound(ReadOnlySpan<uint> tubes)
    {
        int blocks = 0;
        int colours = 0;
        foreach (uint t in tubes)
        {
            blocks += TubeCode.Blocks(t);
            colours |= TubeCode.ColourMask(t);
        }
        return blocks - BitOperations.PopCount((uint)colours);
    }

    [MethodImpl(MethodImplOptions.AggressiveInlining)]
    private static bool IsGoal(ReadOnlySpan<uint> tubes, int winBallNum)
    {
        foreach (uint t in tubes)
        {
            if (TubeCode.Count(t) != 0 && !TubeCode.IsComplete(t, winBallNum))
            {
                return false;
            }
        }
        return true;
    }

    /// <summary>
    /// Tubes are interchangeable, so a position's key is a sum over its tubes of a strong mix of each
    /// tube's code: any order of the same tubes gives the same key, and a move updates it by
    /// swapping the terms of the two tubes it touched. Two independent sums make 128 bits.
    /// </summary>
    private static void CanonicalKey(ReadOnlySpan<uint> tubes, out ulong a, out ulong b)
    {
        a = 0;
        b = 0;
        foreach (uint t in tubes)
        {
            a += MixA(t);
            b += MixB(t);
        }
    }

    [MethodImpl(MethodImplOptions.AggressiveInlining)]
    private static ulong MixA(uint code)
    {
        ulong x = code * 0x9E3779B97F4A7C15UL + 0x632BE59BD9B4E019UL;
        x ^= x >> 33;
        x *= 0xFF51AFD7ED558CCDUL;
        x ^= x >> 33;
        x *= 0xC4CEB9FE1A85EC53UL;
        x ^= x >> 33;
        return x;
    }

    [MethodImpl(MethodImplOptions.AggressiveInlining)]
    private static ulong MixB(uint code)
    {
        ulong x = (code ^ 0x5BD1E995UL) * 0xD6E8FEB86659FD93UL + 0x8CB92BA72F3D8DD7UL;
        x ^= x >> 32;
        x *= 0xD6E8FEB86659FD93UL;
        x ^= x >> 29;
        x *= 0x94D049BB133111EBUL;
        x ^= x >> 32;
        return x;
    }

    /// <summary>
    /// Lets go of what a large search grew: node arrays and position table go back to their
    /// starting sizes. A solver that lives long and answers now and then (the in-game help) calls
    /// it between questions, so it holds megabytes only while a large search runs, not for the rest
    /// of the session; the next large search grows them again. After a search that stayed within
    /// the starting sizes it does nothing, so small searches cost no allocation.
    /// </summary>
    public void TrimExcess()
    {
        if (parent.Length > InitialNodes)
        {
            int size = Math.Min(InitialNodes, maxNodes + 1);
            parent = new int[size];
            moveOf = new ushort[size];
            depth = new short[size];
            nextInBucket = new int[size];
            superseded = new bool[size];
            keyA = new ulong[size];
            keyB = new ulong[size];
            bound = new byte[size];
            states = new uint[size * stride];
        }
        seen.TrimExcess();
    }

    /// <summary>Bytes held by this solver's buffers between searches (the fixed bucket array included).</summary>
    public long RetainedBytes =>
        (long)bucketHead.Length * sizeof(int)
        + (long)states.Length * sizeof(uint)
        + (long)parent.Length * sizeof(int)
        + (long)moveOf.Length * sizeof(ushort)
        + (long)depth.Length * sizeof(short)
        + (long)nextInBucket.Length * sizeof(int)
        + superseded.Length
        + (long)keyA.Length * sizeof(ulong)
        + (long)keyB.Length * sizeof(ulong)
        + bound.Length
        + seen.RetainedBytes;

    /// <summary>
    /// Makes the node arrays ready for a search over positions of <paramref name="tubes"/> tubes.
    /// They grow with the search (<see cref="GrowNodes"/>), not to its budget up front: most
    /// searches store a few thousand positions, and arrays sized to a budget of hundreds of
    /// thousands would be tens of megabytes zeroed, and so in memory, for nothing.
    /// </summary>
    private void Reserve(int tubes)
    {
        stride = tubes;
        if (parent.Length < InitialNodes)
        {
            GrowNodes(Math.Min(InitialNodes, maxNodes + 1));
        }
        if (states.Length < parent.Length * tubes)
        {
            // Positions of another size than the last search's: the old states are not needed.
            states = new uint[parent.Length * tubes];
        }
    }

    /// <summary>Doubles the node arrays, keeping what they hold.</summary>
    [MethodImpl(MethodImplOptions.NoInlining)]
    private void GrowNodes(int atLeast)
    {
        int size = (int)Math.Min(maxNodes + 1L, Math.Max(atLeast, parent.Length * 2L));
        Array.Resize(ref parent, size);
        Array.Resize(ref moveOf, size);
        Array.Resize(ref depth, size);
        Array.Resize(ref nextInBucket, size);
        Array.Resize(ref superseded, size);
        Array.Resize(ref keyA, size);
        Array.Resize(ref keyB, size);
        Array.Resize(ref bound, size);
        if (states.Length < size * stride)
        {
            Array.Resize(ref states, size * stride);
        }
    }

    [MethodImpl(MethodImplOptions.AggressiveInlining)]
    private int Priority(int g, int h, int weight) => Math.Min((g + weight * h) * HSlots + Math.Min(h, HSlots - 1), Buckets - 1);

    /// <returns>The goal node when solved, else -1.</returns>
    [MethodImpl(MethodImplOptions.AggressiveOptimization)]
    private int Search(Position start, int weight, int nodeBudget, out SolveStatus status)
    {
        if (nodeBudget < 1 || nodeBudget > maxNodes)
        {
            throw new ArgumentOutOfRangeException(nameof(nodeBudget), nodeBudget, $"this solver stores 1 to {maxNodes} positions");
        }
        ReadOnlySpan<uint> root = start.Codes;
        int tubes = root.Length;
        int winBallNum = start.WinBallNum;
        Reserve(tubes);
        seen.Reset();
        nodeCount = 0;
        expanded = 0;

        root.CopyTo(states.AsSpan(0, tubes));
        CanonicalKey(root, out ulong ka, out ulong kb);
        seen.Value(seen.Slot(ka, kb, out _)) = 0;
        superseded[0] = false;
        keyA[0] = ka;
        keyB[0] = kb;
        bound[0] = (byte)Math.Min(Bound(root), 255);
        parent[0] = -1;
        depth[0] = 0;
        moveOf[0] = 0;
        nodeCount = 1;
        if (IsGoal(root, winBallNum))
        {
            status = SolveStatus.Solved;
            return 0;
        }
        int lowest = Priority(0, bound[0], weight);
        int used = lowest;
        bucketHead[lowest] = 0;
        nextInBucket[0] = -1;
        int highest = lowest;
        bool testOnGeneration = weight > 1;
        Span<int> roomByColour = stackalloc int[TubeCode.MaxColour + 1];

        try
        {
            while (true)
            {
                while (lowest <= highest && bucketHead[lowest] < 0)
                {
                    lowest++;
                }
                if (lowest > highest)
                {
                    status = SolveStatus.Unsolvable;
                    return -1;
                }
                int node = bucketHead[lowest];
                bucketHead[lowest] = nextInBucket[node];
                if (superseded[node])
                {
                    continue;
                }
                ReadOnlySpan<uint> here = states.AsSpan(node * tubes, tubes);
                if (!testOnGeneration && IsGoal(here, winBallNum))
                {
                    status = SolveStatus.Solved;
                    return node;
                }
                expanded++;
                int g = depth[node] + 1;
                ulong nodeKeyA = keyA[node];
                ulong nodeKeyB = keyB[node];
                int nodeBound = bound[node];

                // Which tubes can take a ball of each colour (room and that colour on top), and
                // which are empty: a source's targets are then one mask, not a test of every tube.
                roomByColour.Clear();
                int emptyMask = 0;
                for (int t = 0; t < tubes; t++)
                {
                    uint code = here[t];
                    int n = TubeCode.Count(code);
                    if (n == 0)
                    {
                        if (TubeCode.Capacity(code) > 0)
                        {
                            emptyMask |= 1 << t;
                        }
                    }
                    else if (n < TubeCode.Capacity(code))
                    {
                        roomByColour[TubeCode.TopColour(code)] |= 1 << t;
                    }
                }

                for (int from = 0; from < tubes; from++)
                {
                    uint source = here[from];
                    int count = TubeCode.Count(source);
                    if (count == 0)
                    {
                        continue;
                    }
                    int run = TubeCode.RunLength(source);
                    int emptyCapacitiesTried = 0;
                    // What the source adds to the key and the bound, taken out once for all its targets.
                    ulong sourceKeyA = nodeKeyA - MixA(source);
                    ulong sourceKeyB = nodeKeyB - MixB(source);
                    int sourceBound = nodeBound - TubeCode.Blocks(source);
                    // Lowest tube first, as a loop over every tube would meet them.
                    for (int targets = (roomByColour[TubeCode.TopColour(source)] | emptyMask) & ~(1 << from); targets != 0; targets &= targets - 1)
                    {
                        int to = BitOperations.TrailingZeroCount(targets);
                        uint target = here[to];
                        if (TubeCode.Count(target) == 0)
                        {
                            int capacity = TubeCode.Capacity(target);
                            // Empty tubes of one size are interchangeable: trying one is trying all.
                            if ((emptyCapacitiesTried & (1 << capacity)) != 0)
                            {
                                continue;
                            }
                            emptyCapacitiesTried |= 1 << capacity;
                            // Pouring a whole one-colour tube into an empty one of its size changes nothing.
                            if (capacity == TubeCode.Capacity(source) && Math.Min(run, capacity) == count)
                            {
                                continue;
                            }
                        }
                        if (nodeCount >= nodeBudget)
                        {
                            status = SolveStatus.OutOfBudget;
                            return -1;
                        }
                        // The child is worked out in registers; it is written to the node
                        // arrays only when it is new or shorter, so a repeat costs no copy.
                        uint newSource = source;
                        uint newTarget = target;
                        TubeCode.Apply(ref newSource, ref newTarget);
                        ka = sourceKeyA - MixA(target) + MixA(newSource) + MixA(newTarget);
                        kb = sourceKeyB - MixB(target) + MixB(newSource) + MixB(newTarget);
                        int slot = seen.Slot(ka, kb, out bool added);
                        if (!added)
                        {
                            // Seen before: only a shorter way there matters. The bound is consistent,
                            // so an expanded position is never reached shorter later; the older,
                            // still open copy is skipped when it comes off the open list.
                            int known = seen.Value(slot);
                            if (depth[known] <= g)
                            {
                                continue;
                            }
                            superseded[known] = true;
                        }
                        int child = nodeCount;
                        if (child >= parent.Length)
                        {
                            GrowNodes(child + 1);
                            here = states.AsSpan(node * tubes, tubes);
                        }
                        Span<uint> next = states.AsSpan(child * tubes, tubes);
                        here.CopyTo(next);
                        next[from] = newSource;
                        next[to] = newTarget;
                        seen.Value(slot) = child;
                        superseded[child] = false;
                        keyA[child] = ka;
                        keyB[child] = kb;
                        int h = sourceBound - TubeCode.Blocks(target) + TubeCode.Blocks(newSource) + TubeCode.Blocks(newTarget);
                        bound[child] = (byte)h;
                        nodeCount++;
                        parent[child] = node;
                        depth[child] = (short)g;
                        moveOf[child] = (ushort)((from << 8) | to);
                        if (testOnGeneration && IsGoal(next, winBallNum))
                        {
                            status = SolveStatus.Solved;
                            return child;
                        }
                        int p = Priority(g, h, weight);
                        nextInBucket[child] = bucketHead[p];
                        bucketHead[p] = child;
                        if (p < lowest)
                        {
                            lowest = p;
                        }
                        if (p > highest)
                        {
                            highest = p;
                        }
                        if (p < used)
                        {
                            used = p;
                        }
                    }
                }
            }
        }
        finally
        {
            // Leave the bucket array empty for the next search without sweeping all of it.
            for (int i = used; i <= highest; i++)
            {
                bucketHead[i] = -1;
            }
        }
    }
}
