namespace Tubeworks.Puzzle.Tests;

/// <summary>
/// The oracle: every position reachable from a start by legal moves (tubes in board order), and
/// for each the fewest moves that still win from it, found by plain breadth-first search
/// backwards from every won position. No bound, no pruning, nothing shared with the solver but
/// the move rule itself.
/// </summary>
public sealed class ExhaustiveSearch
{
    private readonly Dictionary<string, int> _index = new(StringComparer.Ordinal);
    private readonly List<Position> _positions = new();
    private readonly int[] _distance;

    /// <summary>False when the search stopped at its limit; then no answer of it may be trusted.</summary>
    public bool Complete { get; }

    public IReadOnlyList<Position> Positions => _positions;

    public ExhaustiveSearch(Position start, int limit = 200_000)
    {
        var edges = new List<List<int>>();
        var moves = new List<Move>();
        Add(start.Clone(), edges);
        Complete = true;
        for (int i = 0; i < _positions.Count; i++)
        {
            Position p = _positions[i];
            if (p.IsWon) continue;
            p.LegalMoves(moves);
            foreach (Move m in moves)
            {
                Position c = p.Clone();
                c.Apply(m);
                if (!_index.TryGetValue(c.ToString(), out int j))
                {
                    if (_positions.Count >= limit)
                    {
                        Complete = false;
                        _distance = [];
                        return;
                    }
                    j = Add(c, edges);
                }
                edges[j].Add(i); // backwards: j is reached from i
            }
        }

        _distance = new int[_positions.Count];
        Array.Fill(_distance, -1);
        var queue = new Queue<int>();
        for (int i = 0; i < _positions.Count; i++)
            if (_positions[i].IsWon)
            {
                _distance[i] = 0;
                queue.Enqueue(i);
            }
        while (queue.Count > 0)
        {
            int j = queue.Dequeue();
            foreach (int i in edges[j])
                if (_distance[i] < 0)
                {
                    _distance[i] = _distance[j] + 1;
                    queue.Enqueue(i);
                }
        }
    }

    /// <summary>Whether <paramref name="p"/> is among the positions this search has seen.</summary>
    public bool Contains(Position p) => _index.ContainsKey(p.ToString());

    /// <summary>The fewest moves that win from <paramref name="p"/>, or null when nothing wins from it.</summary>
    public int? MovesToWin(Position p)
    {
        if (!Complete) throw new InvalidOperationException("the search stopped at its limit");
        int d = _distance[_index[p.ToString()]];
        return d < 0 ? null : d;
    }

    /// <summary>
    /// The fewest moves from <paramref name="from"/> (one of this search's positions) into a
    /// position nothing wins from, or null when every position reachable from it still wins.
    /// </summary>
    public IReadOnlyList<Move>? PathToLoss(Position from)
    {
        var parent = new Dictionary<string, (string Key, Move Move)>(StringComparer.Ordinal) { [from.ToString()] = ("", default) };
        var queue = new Queue<Position>([from]);
        var moves = new List<Move>();
        while (queue.Count > 0)
        {
            Position p = queue.Dequeue();
            if (MovesToWin(p) is null)
            {
                var path = new List<Move>();
                for (string k = p.ToString(); parent[k].Key.Length > 0; k = parent[k].Key) path.Add(parent[k].Move);
                path.Reverse();
                return path;
            }
            // A won board ends the level: no path goes on through it.
            if (p.IsWon) continue;
            p.LegalMoves(moves);
            foreach (Move m in moves)
            {
                Position c = p.Clone();
                c.Apply(m);
                if (parent.TryAdd(c.ToString(), (p.ToString(), m))) queue.Enqueue(c);
            }
        }
        return null;
    }

    private int Add(Position p, List<List<int>> edges)
    {
        int i = _positions.Count;
        _index.Add(p.ToString(), i);
        _positions.Add(p);
        edges.Add(new List<int>());
        return i;
    }
}
