namespace Tubeworks.Engine;

/// <summary>A loaded scene: its name, build index and root objects.</summary>
public sealed class Scene
{
    private readonly GameEngine _engine;

    internal Scene(GameEngine engine, string name, int buildIndex)
    {
        _engine = engine;
        Name = name;
        BuildIndex = buildIndex;
    }

    public string Name { get; }
    /// <summary>Index in the registered scene list; -1 for the start-up scene and the survive-load scene.</summary>
    public int BuildIndex { get; }
    public bool IsLoaded { get; internal set; } = true;

    /// <summary>The root objects of this scene, in scene order.</summary>
    public List<GameObject> GetRootGameObjects()
    {
        var list = new List<GameObject>();
        foreach (var r in _engine.RootObjects)
            if (r.Scene == this && !r.IsDestroyed) list.Add(r);
        return list;
    }

    public override string ToString() => $"Scene({Name}, {BuildIndex})";
}
