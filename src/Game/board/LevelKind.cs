namespace Tubeworks.Game.Board;

/// <summary>What kind of level is on the board. Normal and special are played today; the others are kept for the ways to play still to come.</summary>
public enum LevelKind
{
    Normal = 0,
    Special = 1,
    Daily = 2,
    Endless = 3,
    Replay = 4,
    Code = 5,
}
