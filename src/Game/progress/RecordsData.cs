namespace Tubeworks.Game.Progress;

/// <summary>
/// The player's statistics, kept in a file of their own beside the save. The members' defaults
/// and rules are rows of <see cref="RecordsFormat.Table"/>; a new record holds those defaults.
/// </summary>
public sealed class RecordsData
{
    /// <summary>Levels won, normal and special.</summary>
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

    /// <summary>A record of the table's defaults.</summary>
    public RecordsData() : this(defaults: true) { }

    internal RecordsData(bool defaults)
    {
        if (defaults) RecordsFormat.Table.SetDefaults(this);
    }
}
