namespace Tubeworks.Puzzle;

/// <summary>One level's par: its shortest known moves, and whether they are proved shortest.</summary>
/// <param name="Budget">Positions the exact search was allowed when it last ran on this level.</param>
public sealed record ParEntry(string Map, int Number, bool Proven, int Budget, IReadOnlyList<Move> Moves)
{
    public int Length => Moves.Count;

    /// <summary>"par 23", or "par ≤ 31" while a shorter solution is not ruled out.</summary>
    public string Label => Proven ? $"par {Length}" : $"par ≤ {Length}";

    /// <summary>Stars for a win in <paramref name="moves"/>: three at par, two within par + 25 %, one otherwise.</summary>
    public int Stars(int moves) => StarsFor(moves, Length);

    public static int StarsFor(int moves, int par)
    {
        if (moves <= par)
        {
            return 3;
        }
        // Within par + 25 %, counted in whole moves: 4 × moves ≤ 5 × par.
        return 4L * moves <= 5L * par ? 2 : 1;
    }
}
