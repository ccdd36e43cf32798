namespace Tubeworks.Game.Content;

/// <summary>
/// One level, owned by its stage and handed out by reference; the game never changes it.
/// </summary>
public sealed class LevelData
{
    /// <summary>Not read by the game.</summary>
    public string? puzzle_id;

    /// <summary>
    /// The starting board [tube, slot]: one row per tube, the column count is every tube's capacity;
    /// column 0 is the top slot, 0 an empty slot, 1 and up a colour index.
    /// </summary>
    public int[,] tubes = new int[0, 0];

    /// <summary>A solution as [from, to] rows; carried by the format, not read by the game.</summary>
    public int[,] steps = new int[0, 0];
}
