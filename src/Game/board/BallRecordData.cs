namespace Tubeworks.Game.Board;

/// <summary>One slot of a tube in an undo snapshot: the colour of its ball (0 when empty) and whether it was covered.</summary>
public readonly record struct BallRecordData(int index, bool isQuestion);
