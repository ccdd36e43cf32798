namespace Tubeworks.Game.Board;

/// <summary>
/// A won level and what it took, counted from its start (a restart starts the count again):
/// moves made (undone ones included), undos, hints shown, extra-tube uses (adding and each
/// growth), and the seconds on it by the game clock (<see cref="BoardEvents.SecondsOnLevel"/>).
/// </summary>
public readonly record struct LevelWin(LevelKind Kind, int Number, int Moves, int Undos, int Hints, int ExtraTubes, float Seconds);
