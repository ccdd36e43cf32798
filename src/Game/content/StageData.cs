namespace Tubeworks.Game.Content;

/// <summary>One parsed stage file, shared through the stage cache once cached.</summary>
public sealed class StageData
{
    public string? stage_id;

    /// <summary>The stage's levels; index 0 is the stage's first level.</summary>
    public LevelData[] levels = [];
}
