using Tubeworks.Puzzle;

namespace Tubeworks.Game.Board;

/// <summary>
/// A board played off the main line of levels: a replay of a won level, the daily board, an endless
/// board or one from a share code. Playing it never moves the save's level number; what its win
/// pays is its kind's (<see cref="PaysLikeAWin"/>).
/// </summary>
/// <param name="Number">The level for a replay, the date as yyyymmdd for a daily board, the board's place in its sequence for an endless one, 0 for a code.</param>
/// <param name="Caption">What the HUD shows in place of the level number.</param>
/// <param name="Name">The board's name in the analytics and the log ("Replay 12", "Daily 2027-01-04").</param>
/// <param name="Par">The shortest solution known, 0 when none is; <paramref name="ParProven"/> when no shorter one exists.</param>
/// <param name="Best">The player's fewest moves on this board before, 0 when never won.</param>
/// <param name="Endless">For an endless board, its shape and seed, so "next board" can go on.</param>
public sealed record AwayBoard(LevelKind Kind, int Number, int[,] Grid, bool Covered, string Caption, string Name, int Par, bool ParProven,
    int Best = 0, EndlessSeed? Endless = null)
{
    /// <summary>Where the records keep this board's win: "normal 12" for a replay, the date for a daily board, null otherwise.</summary>
    public string? RecordKey { get; init; }

    /// <summary>
    /// A date's first daily win pays what a normal win pays (winning that board again the same day
    /// pays nothing more); a replay, an endless board or a code pays nothing.
    /// </summary>
    public bool PaysLikeAWin => Kind == LevelKind.Daily && Best == 0;

    public string ParLabel => Par <= 0 ? "" : ParProven ? $"PAR {Par}" : $"PAR ≤ {Par}";

    public static AwayBoard From(LevelKind kind, int number, ProvedBoard board, string caption, string name, EndlessSeed? endless = null)
    {
        ArgumentNullException.ThrowIfNull(board);
        return new AwayBoard(kind, number, board.Grid, board.Covered, caption, name, board.Par, board.ParProven, 0, endless);
    }
}
