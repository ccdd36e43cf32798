using System.Text;

namespace Tubeworks.Puzzle;

/// <summary>
/// A ball-sort position under the board's exact rules: tubes of a capacity holding colour indices
/// (from 1), some balls covered. Tubes keep their board order, so moves name the same indices as
/// the board and a level's stored steps.
/// </summary>
public sealed class Position
{
    public const int MaxTubes = 16;
    public const int MaxCapacity = TubeCode.MaxCapacity;
    public const int MaxColour = TubeCode.MaxColour;

    private uint[] tubes;
    private int tubeCount;

    public Position(int winBallNum)
    {
        if (winBallNum < 1 || winBallNum > MaxCapacity)
        {
            throw new ArgumentOutOfRangeException(nameof(winBallNum), winBallNum, $"tubes hold 1 to {MaxCapacity} balls here");
        }
        WinBallNum = winBallNum;
        tubes = new uint[MaxTubes];
    }

    private Position(int winBallNum, uint[] tubes, int tubeCount)
    {
        WinBallNum = winBallNum;
        this.tubes = tubes;
        this.tubeCount = tubeCount;
    }

    /// <summary>Equal balls that complete a tube: the level's column count.</summary>
    public int WinBallNum { get; }

    public int TubeCount => tubeCount;

    internal ReadOnlySpan<uint> Codes => tubes.AsSpan(0, tubeCount);

    internal uint Code(int tube) => tubes[tube];

    /// <summary>
    /// Builds the board a level grid makes: one tube per row with capacity = columns, column 0 the
    /// top slot, zeros skipped wherever they stand; with covers every ball not in column 0 is covered.
    /// </summary>
    public static Position FromGrid(int[,] grid, bool covered)
    {
        ArgumentNullException.ThrowIfNull(grid);
        int rows = grid.GetLength(0);
        int columns = grid.GetLength(1);
        if (rows > MaxTubes)
        {
            throw new ArgumentException($"a level has at most {MaxTubes} tubes here, this one {rows}", nameof(grid));
        }
        var position = new Position(columns);
        for (int i = 0; i < rows; i++)
        {
            uint code = TubeCode.Empty(columns);
            for (int j = columns - 1; j >= 0; j--)
            {
                int v = grid[i, j];
                if (v == 0)
                {
                    continue;
                }
                if (v < 0 || v > MaxColour)
                {
                    throw new ArgumentException($"colour {v} at tube {i}, slot {j} is outside 1..{MaxColour}", nameof(grid));
                }
                code = TubeCode.Push(code, covered && j != 0 ? v | TubeCode.CoverBit : v);
            }
            position.tubes[position.tubeCount++] = code;
        }
        return position;
    }

    /// <summary>
    /// The grid <see cref="FromGrid"/> reads, one row per tube with the top slot first: a tube of
    /// another capacity than the level's takes a row as long as the others all the same.
    /// </summary>
    public int[,] ToGrid()
    {
        var grid = new int[tubeCount, WinBallNum];
        for (int t = 0; t < tubeCount; t++)
        {
            int n = Math.Min(Count(t), WinBallNum);
            for (int s = 0; s < n; s++)
            {
                grid[t, WinBallNum - 1 - s] = ColourAt(t, s);
            }
        }
        return grid;
    }

    /// <summary>Whether <see cref="FromGrid"/> with <paramref name="covered"/> gives back exactly this position.</summary>
    public bool IsGrid(bool covered) => tubeCount >= 1 && FromGrid(ToGrid(), covered).SameAs(this);

    /// <summary>Appends an empty tube (the board's extra tube starts with one slot).</summary>
    public int AddTube(int capacity)
    {
        if (capacity < 1 || capacity > MaxCapacity)
        {
            throw new ArgumentOutOfRangeException(nameof(capacity), capacity, $"a tube holds 1 to {MaxCapacity} balls here");
        }
        if (tubeCount == MaxTubes)
        {
            throw new InvalidOperationException($"a position holds at most {MaxTubes} tubes");
        }
        tubes[tubeCount] = TubeCode.Empty(capacity);
        return tubeCount++;
    }

    /// <summary>One more slot for a tube, as the extra tube grows.</summary>
    public void GrowTube(int tube)
    {
        int capacity = Capacity(tube);
        if (capacity >= MaxCapacity)
        {
            throw new InvalidOperationException($"tube {tube} already holds {MaxCapacity} balls");
        }
        tubes[tube] = TubeCode.WithCapacity(tubes[tube], capacity + 1);
    }

    /// <summary>Puts a ball on a tube directly; for setting up positions, not a move.</summary>
    public void Push(int tube, int colour, bool covered = false)
    {
        CheckTube(tube);
        if (colour < 1 || colour > MaxColour)
        {
            throw new ArgumentOutOfRangeException(nameof(colour), colour, $"colours run from 1 to {MaxColour}");
        }
        if (TubeCode.Count(tubes[tube]) >= TubeCode.Capacity(tubes[tube]))
        {
            throw new InvalidOperationException($"tube {tube} is full");
        }
        tubes[tube] = TubeCode.Push(tubes[tube], covered ? colour | TubeCode.CoverBit : colour);
    }

    public int Count(int tube) => TubeCode.Count(tubes[CheckTube(tube)]);

    public int Capacity(int tube) => TubeCode.Capacity(tubes[CheckTube(tube)]);

    /// <summary>Colour of the ball in a slot counted from the bottom (0), or 0 for an empty slot.</summary>
    public int ColourAt(int tube, int slot) => slot < Count(tube) ? TubeCode.Ball(tubes[tube], slot) & 15 : 0;

    public bool IsCoveredAt(int tube, int slot) => slot < Count(tube) && (TubeCode.Ball(tubes[tube], slot) & TubeCode.CoverBit) != 0;

    /// <summary>Colour of the top ball, 0 when the tube is empty.</summary>
    public int TopColour(int tube) => TubeCode.TopColour(tubes[CheckTube(tube)]);

    public bool IsComplete(int tube) => TubeCode.IsComplete(tubes[CheckTube(tube)], WinBallNum);

    /// <summary>Every tube is complete or empty.</summary>
    public bool IsWon
    {
        get
        {
            for (int t = 0; t < tubeCount; t++)
            {
                uint code = tubes[t];
                if (TubeCode.Count(code) != 0 && !TubeCode.IsComplete(code, WinBallNum))
                {
                    return false;
                }
            }
            return true;
        }
    }

    /// <summary>Whether tapping <paramref name="from"/> then <paramref name="to"/> moves balls.</summary>
    public bool CanMove(int from, int to)
    {
        if (from == to || (uint)from >= (uint)tubeCount || (uint)to >= (uint)tubeCount)
        {
            return false;
        }
        return TubeCode.CanMove(tubes[from], tubes[to]);
    }

    /// <summary>Fills <paramref name="moves"/> with every move the board would accept now, sources first.</summary>
    public void LegalMoves(List<Move> moves)
    {
        ArgumentNullException.ThrowIfNull(moves);
        moves.Clear();
        for (int from = 0; from < tubeCount; from++)
        {
            for (int to = 0; to < tubeCount; to++)
            {
                if (from != to && TubeCode.CanMove(tubes[from], tubes[to]))
                {
                    moves.Add(new Move(from, to));
                }
            }
        }
    }

    /// <summary>Plays a move; returns the number of balls it carried, 0 when the board would refuse it.</summary>
    public int Apply(int from, int to)
    {
        if (!CanMove(from, to))
        {
            return 0;
        }
        return TubeCode.Apply(ref tubes[from], ref tubes[to]);
    }

    public int Apply(Move move) => Apply(move.From, move.To);

    /// <summary>
    /// The admissible bound the solver uses: colour blocks minus colours. A move merges at most one
    /// block into another, and a won position has exactly one block per colour.
    /// </summary>
    public int LowerBound => Solver.Bound(Codes);

    public Position Clone() => new(WinBallNum, (uint[])tubes.Clone(), tubeCount);

    /// <summary>Same tubes in the same order, covers included.</summary>
    public bool SameAs(Position other)
    {
        ArgumentNullException.ThrowIfNull(other);
        return other.WinBallNum == WinBallNum && Codes.SequenceEqual(other.Codes);
    }

    /// <summary>
    /// Tubes bottom to top separated by '|', colours in hexadecimal, a '?' after a covered ball,
    /// and the capacity in brackets when it differs from the level's: "12?3|44|[1]".
    /// </summary>
    public override string ToString()
    {
        var sb = new StringBuilder();
        for (int t = 0; t < tubeCount; t++)
        {
            if (t > 0)
            {
                sb.Append('|');
            }
            uint code = tubes[t];
            for (int s = 0; s < TubeCode.Count(code); s++)
            {
                int b = TubeCode.Ball(code, s);
                sb.Append("0123456789ABCDEF"[b & 15]);
                if ((b & TubeCode.CoverBit) != 0)
                {
                    sb.Append('?');
                }
            }
            if (TubeCode.Capacity(code) != WinBallNum)
            {
                sb.Append('[').Append(TubeCode.Capacity(code)).Append(']');
            }
        }
        return sb.ToString();
    }

    /// <summary>Reads the notation of <see cref="ToString"/> back, for tests and the command line.</summary>
    public static Position Parse(string text, int winBallNum)
    {
        ArgumentNullException.ThrowIfNull(text);
        var position = new Position(winBallNum);
        foreach (string part in text.Split('|'))
        {
            string body = part.Trim();
            int capacity = winBallNum;
            int bracket = body.IndexOf('[', StringComparison.Ordinal);
            if (bracket >= 0)
            {
                int close = body.IndexOf(']', bracket);
                if (close < 0 || !int.TryParse(body.AsSpan(bracket + 1, close - bracket - 1), out capacity))
                {
                    throw new FormatException($"bad capacity in tube \"{part}\"");
                }
                body = body[..bracket];
            }
            int tube = position.AddTube(capacity);
            for (int i = 0; i < body.Length; i++)
            {
                int colour = Convert.ToInt32(body[i].ToString(), 16);
                bool covered = i + 1 < body.Length && body[i + 1] == '?';
                if (covered)
                {
                    i++;
                }
                position.Push(tube, colour, covered);
            }
        }
        return position;
    }

    private int CheckTube(int tube)
    {
        if ((uint)tube >= (uint)tubeCount)
        {
            throw new ArgumentOutOfRangeException(nameof(tube), tube, $"the position has {tubeCount} tubes");
        }
        return tube;
    }
}
