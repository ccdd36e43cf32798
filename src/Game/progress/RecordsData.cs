namespace Tubeworks.Game.Progress;

/// <summary>
/// The player's statistics, kept in a file of their own beside the save. The members' defaults
/// and rules are rows of <see cref="RecordsFormat.Table"/>; a new record holds those defaults.
/// </summary>
public sealed class RecordsData
{
    /// <summary>Levels won on the main line, normal and special (replays, daily, endless and shared boards count apart).</summary>
    public int LevelsWon;

    public int SpecialLevelsWon;

    /// <summary>Moves made on any level, undone ones included.</summary>
    public int Moves;

    public int Undos;

    /// <summary>Uses of the extra tube: each adding and each growth.</summary>
    public int ExtraTubes;

    public int Hints;

    /// <summary>Seconds on levels by the game clock (the start screen and advertisements not counted; see <see cref="Board.BoardEvents.SecondsOnLevel"/>).</summary>
    public double SecondsPlayed;

    /// <summary>The fewest moves each won level took, keyed "normal 12" or "special 3".</summary>
    public Dictionary<string, int> BestMoves = new(StringComparer.Ordinal);

    /// <summary>Wins in no more moves than the board's par (any kind of board with a par).</summary>
    public int ParReached;

    /// <summary>Each UTC date whose daily board was won, "2027-01-04", with the fewest moves it took.</summary>
    public Dictionary<string, int> DailyWins = new(StringComparer.Ordinal);

    /// <summary>Wins of boards off the main line, by kind.</summary>
    public int ReplaysWon;

    public int EndlessWon;

    public int CodesWon;

    /// <summary>A record of the table's defaults.</summary>
    public RecordsData() : this(defaults: true) { }

    internal RecordsData(bool defaults)
    {
        if (defaults) RecordsFormat.Table.SetDefaults(this);
    }
}
