namespace Tubeworks.Game.Content;

/// <summary>A level map: its stages in play order.</summary>
public sealed class MapData
{
    public StageMapData[] stages = [];
}
