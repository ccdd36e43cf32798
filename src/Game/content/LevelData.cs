namespace Tubeworks.Game.Content;

/// <summary>
/// One level: the starting board as rows of colour indices (a row per tube, column 0 the top
/// slot, 0 an empty slot). Minimal version until the level data formats land.
/// </summary>
public sealed class LevelData
{
    public string? puzzle_id;
    public int[,] tubes = new int[0, 0];
    public int[,] steps = new int[0, 0];
}
