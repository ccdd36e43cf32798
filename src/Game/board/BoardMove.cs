namespace Tubeworks.Game.Board;

/// <summary>A move on the board: tube indices in board order, and how many balls go across.</summary>
public readonly record struct BoardMove(int From, int To, int Balls);
