namespace Tubeworks.Game.Board;

/// <summary>
/// A won level and what it took, counted from its start (a restart starts the count again):
/// moves made (undone ones included), undos, hints shown, extra-tube uses (adding and each
/// growth), and the seconds of running game time, which stands still while an advertisement shows.
/// </summary>
public readonly record struct LevelWin(LevelKind Kind, int Number, int Moves, int Undos, int Hints, int ExtraTubes, float Seconds);
