namespace Tubeworks.Game.Board;

/// <summary>
/// A level put on the board: its kind and its number within that kind's map (normal level n;
/// for a special level its own index k, not the normal level it was offered at).
/// </summary>
public readonly record struct LevelStart(LevelKind Kind, int Number);
