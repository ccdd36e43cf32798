namespace Tubeworks.Game.Content;

/// <summary>One stage entry of a level map: which stage file supplies how many of the map's levels.</summary>
public sealed class StageMapData
{
    /// <summary>Equal to the stage_id inside the stage file; the stage cache's key.</summary>
    public string? stage_id;

    public int level_count;

    /// <summary>Built-in resource path of the stage file, without extension.</summary>
    public string? url;
}
