namespace Tubeworks.Engine;

/// <summary>
/// Scenes by build index and by name. Each scene is a builder in code that creates its objects.
/// Loading replaces the active scene: its objects are destroyed (those kept with
/// <see cref="GameObject.DontDestroyOnLoad"/> stay), the builder runs, then <see cref="SceneLoaded"/>
/// is raised. A load asked for during a frame happens at the end of that frame.
/// </summary>
public sealed class SceneManager
{
    /// <summary>Frames an asynchronous load takes to reach 0.9 (so a loading bar has something to show).</summary>
    public const int AsyncLoadFrames = 3;

    private readonly GameEngine _engine;
    private readonly List<(string Name, Action<GameEngine, Scene> Build)> _builders = new();
    private readonly List<SceneLoadOperation> _pending = new();

    internal SceneManager(GameEngine engine)
    {
        _engine = engine;
        ActiveScene = new Scene(engine, "Untitled", -1);
        DontDestroyOnLoadScene = new Scene(engine, "DontDestroyOnLoad", -1);
    }

    public Scene ActiveScene { get; private set; }
    public Scene DontDestroyOnLoadScene { get; }
    public int SceneCount => _builders.Count;

    /// <summary>Raised after a scene was built and became active.</summary>
    public event Action<Scene>? SceneLoaded;

    /// <summary>Adds a scene at the next build index and returns that index.</summary>
    public int Register(string name, Action<GameEngine, Scene> build)
    {
        ArgumentNullException.ThrowIfNull(build);
        _builders.Add((name, build));
        return _builders.Count - 1;
    }

    public int IndexOf(string name) => _builders.FindIndex(b => b.Name == name);

    /// <summary>Loads a scene now when no frame is running, else at the end of the current frame.</summary>
    public void LoadScene(int buildIndex)
    {
        if (!Valid(buildIndex)) return;
        var op = new SceneLoadOperation(buildIndex, _builders[buildIndex].Name) { Progress = 0.9f };
        if (_engine.InFrame) _pending.Add(op);
        else Activate(op);
    }

    public void LoadScene(string name)
    {
        int i = IndexOf(name);
        if (i < 0) { _engine.Log.Error($"scene '{name}' is not registered"); return; }
        LoadScene(i);
    }

    public SceneLoadOperation? LoadSceneAsync(int buildIndex)
    {
        if (!Valid(buildIndex)) return null;
        var op = new SceneLoadOperation(buildIndex, _builders[buildIndex].Name);
        _pending.Add(op);
        return op;
    }

    public SceneLoadOperation? LoadSceneAsync(string name)
    {
        int i = IndexOf(name);
        if (i < 0) { _engine.Log.Error($"scene '{name}' is not registered"); return null; }
        return LoadSceneAsync(i);
    }

    private bool Valid(int buildIndex)
    {
        if (buildIndex >= 0 && buildIndex < _builders.Count) return true;
        _engine.Log.Error($"scene index {buildIndex} is not registered ({_builders.Count} scenes)");
        return false;
    }

    internal void FinishFrame()
    {
        if (_pending.Count == 0) return;
        // Loads go one at a time, in the order asked; a held one holds those after it.
        var op = _pending[0];
        if (op.Progress < 0.9f)
        {
            op.Progress = MathF.Min(0.9f, op.Progress + 0.9f / AsyncLoadFrames);
            if (op.Progress < 0.9f - 1e-4f) return;
            op.Progress = 0.9f;
        }
        if (!op.AllowSceneActivation) return;
        _pending.RemoveAt(0);
        Activate(op);
    }

    private void Activate(SceneLoadOperation op)
    {
        var old = ActiveScene;
        _engine.DestroyAllSceneObjects(old);
        old.IsLoaded = false;
        var (name, build) = _builders[op.BuildIndex];
        var scene = new Scene(_engine, name, op.BuildIndex);
        ActiveScene = scene;
        try { build(_engine, scene); }
        catch (Exception e)
        {
            _engine.Log.Error($"scene '{name}' failed to build: {e.Message}");
            _engine.Log.Exception(e);
        }
        op.Progress = 1f;
        op.IsDone = true;
        try { SceneLoaded?.Invoke(scene); }
        catch (Exception e) { _engine.Log.Exception(e); }
        op.RaiseCompleted(_engine.Log);
    }
}
