namespace Tubeworks.LevelForge;

/// <summary>
/// One level as read back from the shipped files. <see cref="Problem"/> names what made it
/// unreadable; then <see cref="Tubes"/> or <see cref="Steps"/> may be missing.
/// </summary>
public sealed record ShippedLevel(string Map, int Number, string StageId, int Index, string? PuzzleId, int[,]? Tubes, int[][]? Steps, string? Problem)
{
    /// <summary>Normal level 12, special level 3: the way a person looks a level up.</summary>
    public string Name => $"{Map} level {Number} ({StageId}, index {Index})";
}
