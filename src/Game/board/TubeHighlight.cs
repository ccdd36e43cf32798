namespace Tubeworks.Game.Board;

/// <summary>How a tube is marked for the player: not at all, under the pointer, or under the keyboard cursor.</summary>
public enum TubeHighlight
{
    None,
    Hover,
    Cursor,
}
