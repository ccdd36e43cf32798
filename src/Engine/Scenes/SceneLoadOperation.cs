namespace Tubeworks.Engine;

/// <summary>
/// An asynchronous scene load. <see cref="Progress"/> climbs to 0.9 while loading and stays there
/// until <see cref="AllowSceneActivation"/> is true; the scene is then activated at the end of a
/// frame, progress becomes 1 and <see cref="IsDone"/> true.
/// </summary>
public sealed class SceneLoadOperation
{
    internal SceneLoadOperation(int buildIndex, string name)
    {
        BuildIndex = buildIndex;
        SceneName = name;
    }

    public int BuildIndex { get; }
    public string SceneName { get; }
    public float Progress { get; internal set; }
    public bool IsDone { get; internal set; }
    public bool AllowSceneActivation { get; set; } = true;

    /// <summary>Raised once, after the scene was activated.</summary>
    public event Action<SceneLoadOperation>? Completed;

    internal void RaiseCompleted(EngineLog log)
    {
        try { Completed?.Invoke(this); }
        catch (Exception e) { log.Exception(e); }
    }
}
