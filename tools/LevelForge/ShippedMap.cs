namespace Tubeworks.LevelForge;

/// <summary>A level map read back: its stage entries and every level they supply, in play order.</summary>
public sealed class ShippedMap
{
    public ShippedMap(string name, string path)
    {
        Name = name;
        Path = path;
    }

    public string Name { get; }

    /// <summary>Resource path of the map, without extension.</summary>
    public string Path { get; }

    public List<(string StageId, int LevelCount, string Url)> Stages { get; } = [];

    public List<ShippedLevel> Levels { get; } = [];

    /// <summary>Faults of the map itself (unreadable file, stage entry not matching its file).</summary>
    public List<string> Problems { get; } = [];
}
