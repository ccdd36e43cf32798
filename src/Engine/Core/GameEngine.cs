using System.Numerics;

namespace Tubeworks.Engine;

/// <summary>
/// One running engine: every clock, scene object, routine, tween and service belongs to one
/// instance, so two engines can run side by side in one process (the tests do).
/// A host (the desktop backend or <see cref="HeadlessHost"/>) feeds input and calls
/// <see cref="Step"/> once per frame; the engine draws nothing itself but fills <see cref="DrawList"/>.
/// </summary>
public sealed class GameEngine
{
    private readonly List<GameObject> _roots = new();
    private readonly List<Behaviour?> _updating = new();
    private int _updatingHoles;
    private readonly List<Behaviour> _pendingStart = new();
    private readonly List<GameObject> _destroyQueue = new();
    private readonly List<Component> _componentDestroyQueue = new();
    private readonly List<BoxCollider2D> _colliders = new();
    private readonly List<Camera> _cameras = new();
    private readonly List<SpriteRenderer> _spriteRenderers = new();
    private readonly List<SpriteRenderer> _drawScratch = new();
    private readonly List<BoxCollider2D> _hitScratch = new();
    private Comparison<BoxCollider2D>? _compareTopmost;
    private long[] _sortKeys = new long[256];
    private SpriteRenderer[] _sortItems = new SpriteRenderer[256];
    private float _fixedAccumulator;
    private bool _inFrame;

    public GameEngine(string? resourceRoot = null, string? dataFolder = null)
    {
        Time = new Time();
        Log = new EngineLog();
        Screen = new Screen();
        Input = new Input();
        MainThread = new MainThreadQueue();
        Routines = new RoutineRunner(this);
        Tweens = new TweenManager(this);
        Resources = new Resources(this, resourceRoot ?? Path.Combine(AppContext.BaseDirectory, "assets"));
        _dataFolder = dataFolder;
        if (dataFolder is not null) Log.SetLogFile(Path.Combine(dataFolder, "tubeworks.log"));
        Prefs = new Prefs(this);
        Audio = new AudioSystem(this);
        Scenes = new SceneManager(this);
        Random = new Random();
        PointerHandlers = new List<IPointerHandler>();
        DrawSources = new List<IDrawSource>();
        DrawList = new DrawList();
    }

    public Time Time { get; }
    public EngineLog Log { get; }
    public Screen Screen { get; }
    public Input Input { get; }
    public MainThreadQueue MainThread { get; }
    public RoutineRunner Routines { get; }
    public TweenManager Tweens { get; }
    public Resources Resources { get; }
    public Prefs Prefs { get; }
    public AudioSystem Audio { get; }
    public SceneManager Scenes { get; }

    /// <summary>The system clipboard's text (the host's, or the engine's own without one).</summary>
    public Clipboard Clipboard { get; } = new();

    /// <summary>Application identifier and version, device kind and model, network reachability.</summary>
    public ApplicationInfo Application { get; } = new();

    /// <summary>The engine-wide random generator (the game's global random numbers draw from it).</summary>
    public Random Random { get; set; }

    /// <summary>
    /// The persistent data folder (null: nothing is kept). The host sets it before the game
    /// starts; the preference store prefs.json and the log file tubeworks.log live in it.
    /// </summary>
    public string? DataFolder
    {
        get => _dataFolder;
        set
        {
            _dataFolder = value;
            if (value is not null) Directory.CreateDirectory(value);
            Log.SetLogFile(value is null ? null : Path.Combine(value, "tubeworks.log"));
            Prefs.Reload();
        }
    }
    private string? _dataFolder;

    /// <summary>True in development builds (debug panels, verbose logging).</summary>
    public bool IsDevelopmentBuild { get; set; }

    /// <summary>The frame rate the host should aim for; -1 lets the host choose.</summary>
    public int TargetFrameRate { get; set; } = -1;

    /// <summary>Measures text for layout; the backend sets its own, headless keeps the estimate.</summary>
    public ITextMeasurer TextMeasurer { get; set; } = new MonospaceTextMeasurer();

    /// <summary>
    /// Consulted in order before the scene's colliders for every pointer event; the UI toolkit
    /// plugs in here. A handler that consumes a press keeps it from reaching the colliders.
    /// </summary>
    public List<IPointerHandler> PointerHandlers { get; }

    /// <summary>Filled after the world sprites every frame, in order (UI canvases).</summary>
    public List<IDrawSource> DrawSources { get; }

    /// <summary>Filled before the world sprites every frame, in order (a backdrop canvas behind the board).</summary>
    public List<IDrawSource> BackdropSources { get; } = new();

    /// <summary>What to draw this frame, rebuilt by <see cref="Step"/>.</summary>
    public DrawList DrawList { get; }

    public bool IsPaused { get; private set; }

    /// <summary>True while <see cref="Step"/> runs.</summary>
    public bool InFrame => _inFrame;
    public bool QuitRequested { get; private set; }

    /// <summary>The camera the game sees the world through: the active camera tagged "MainCamera", else the first active camera.</summary>
    public Camera? MainCamera
    {
        get
        {
            Camera? first = null;
            foreach (var cam in _cameras)
            {
                if (!cam.IsActiveAndEnabled) continue;
                if (cam.GameObject.Tag == Camera.MainCameraTag) return cam;
                first ??= cam;
            }
            return first;
        }
    }

    /// <summary>Root objects of every loaded scene, in scene order.</summary>
    public IReadOnlyList<GameObject> RootObjects => _roots;

    public GameObject CreateObject(string name, Transform? parent = null) => new(this, name, parent);

    /// <summary>Every collider of the loaded scenes (active or not), in creation order.</summary>
    public IReadOnlyList<BoxCollider2D> Colliders => _colliders;

    /// <summary>
    /// An active object by name (the first in hierarchy order) or by path of names joined by "/"
    /// starting at a root object; null when there is none.
    /// </summary>
    public GameObject? Find(string nameOrPath)
    {
        if (string.IsNullOrEmpty(nameOrPath)) return null;
        var path = nameOrPath.TrimStart('/');
        int slash = path.IndexOf('/');
        if (slash >= 0)
        {
            var rootName = path[..slash];
            foreach (var root in _roots)
            {
                if (root.Name != rootName || !root.ActiveInHierarchy) continue;
                var t = root.Transform.Find(path[(slash + 1)..]);
                if (t is not null && t.GameObject.ActiveInHierarchy) return t.GameObject;
            }
            return null;
        }
        for (int i = 0; i < _roots.Count; i++)
        {
            var found = FindName(_roots[i].Transform, path);
            if (found is not null) return found;
        }
        return null;

        static GameObject? FindName(Transform t, string name)
        {
            var go = t.GameObject;
            if (!go.ActiveSelf || go.IsDestroyed) return null;
            if (go.Name == name) return go;
            for (int i = 0; i < t.ChildCount; i++)
            {
                var f = FindName(t.GetChild(i), name);
                if (f is not null) return f;
            }
            return null;
        }
    }

    /// <summary>The first object active in the hierarchy with this tag, in hierarchy order; null when none.</summary>
    public GameObject? FindWithTag(string tag)
    {
        for (int i = 0; i < _roots.Count; i++)
        {
            var found = FindTag(_roots[i].Transform, tag);
            if (found is not null) return found;
        }
        return null;

        static GameObject? FindTag(Transform t, string tag)
        {
            var go = t.GameObject;
            if (!go.ActiveSelf || go.IsDestroyed) return null;
            if (go.Tag == tag) return go;
            for (int i = 0; i < t.ChildCount; i++)
            {
                var f = FindTag(t.GetChild(i), tag);
                if (f is not null) return f;
            }
            return null;
        }
    }

    /// <summary>Runs one frame: input, pointer events, fixed steps, updates, routines, tweens, late updates, draw, end-of-frame routines, destruction.</summary>
    public void Step(float deltaTime)
    {
        if (_inFrame) throw new InvalidOperationException("Step is not re-entrant");
        _inFrame = true;
        try
        {
            Time.BeginFrame(deltaTime);
            Input.BeginFrame(Time.UnscaledDeltaTime);
            if (Input.Actions[InputActionSet.FullScreen].WasPressed) Screen.RequestFullScreen(!Screen.FullScreen);
            MainThread.RunPending(Log);
            DispatchPointer();
            UpdateHover();

            RunStarts();
            _fixedAccumulator += Time.DeltaTime;
            int fixedSteps = 0;
            while (_fixedAccumulator >= Time.FixedDeltaTime - 1e-6f && fixedSteps < Time.MaxFixedStepsPerFrame)
            {
                _fixedAccumulator -= Time.FixedDeltaTime;
                fixedSteps++;
                Time.InFixedStep = true;
                ForEachUpdating(static b => b.FixedUpdate());
                Time.InFixedStep = false;
            }
            if (fixedSteps == Time.MaxFixedStepsPerFrame) _fixedAccumulator = 0;

            RunStarts();
            ForEachUpdating(static b => b.Update());
            Routines.RunFrame();
            Tweens.Update(Time.DeltaTime, Time.UnscaledDeltaTime);
            ForEachUpdating(static b => b.LateUpdate());

            BuildDrawList();
            Routines.RunEndOfFrame();
            ProcessDestroyQueue();
            Scenes.FinishFrame();
            ProcessDestroyQueue();
            CompactUpdating();
            Prefs.FlushIfDirty();
        }
        finally
        {
            Time.InFixedStep = false;
            _inFrame = false;
        }
    }

    /// <summary>Application pause or resume (window minimised/restored): tells every behaviour.</summary>
    public void SetPaused(bool paused)
    {
        if (IsPaused == paused) return;
        IsPaused = paused;
        ForEachLive(b => b.OnApplicationPause(paused));
        if (paused) Prefs.Save();
    }

    /// <summary>Application quit: tells every behaviour, saves preferences; the host stops stepping.</summary>
    public void Quit()
    {
        if (QuitRequested) return;
        QuitRequested = true;
        ForEachLive(static b => b.OnApplicationQuit());
        Prefs.Save();
        Log.Flush();
    }

    // ---- registration used by objects and components ----

    internal void AddRoot(GameObject go) => _roots.Add(go);
    internal void RemoveRoot(GameObject go) => _roots.Remove(go);
    internal int RootIndexOf(GameObject go) => _roots.IndexOf(go);
    internal void MoveRoot(GameObject go, int index)
    {
        _roots.Remove(go);
        index = Math.Clamp(index, 0, _roots.Count);
        _roots.Insert(index, go);
    }

    internal void RegisterUpdating(Behaviour b)
    {
        if (b.UpdateSlot >= 0) return;
        b.UpdateSlot = _updating.Count;
        _updating.Add(b);
    }

    internal void UnregisterUpdating(Behaviour b)
    {
        if (b.UpdateSlot < 0) return;
        _updating[b.UpdateSlot] = null;
        b.UpdateSlot = -1;
        _updatingHoles++;
    }

    internal void QueueStart(Behaviour b) => _pendingStart.Add(b);
    internal void QueueDestroy(GameObject go) => _destroyQueue.Add(go);
    internal void QueueDestroy(Component c) => _componentDestroyQueue.Add(c);

    internal void RegisterCollider(BoxCollider2D c) => _colliders.Add(c);
    internal void UnregisterCollider(BoxCollider2D c) => _colliders.Remove(c);
    internal void RegisterCamera(Camera c) => _cameras.Add(c);
    internal void UnregisterCamera(Camera c) => _cameras.Remove(c);
    internal void RegisterSprite(SpriteRenderer r) => _spriteRenderers.Add(r);
    internal void UnregisterSprite(SpriteRenderer r) => _spriteRenderers.Remove(r);

    /// <summary>Runs <paramref name="action"/> on every awake behaviour of every loaded object, hierarchy order.</summary>
    internal void ForEachLive(Action<Behaviour> action)
    {
        var all = new List<Behaviour>();
        foreach (var root in _roots.ToArray()) root.CollectBehaviours(all);
        foreach (var b in all)
        {
            if (b.IsDestroyed) continue;
            try { action(b); }
            catch (Exception e) { Log.Exception(e); }
        }
    }

    // ---- frame phases ----

    private void RunStarts()
    {
        // Starts queued while running starts run in the same pass.
        for (int i = 0; i < _pendingStart.Count; i++)
        {
            var b = _pendingStart[i];
            if (b.IsDestroyed || b.Started) continue;
            if (!b.IsActiveAndEnabled) { b.StartQueued = false; continue; }
            b.Started = true;
            try { b.Start(); }
            catch (Exception e) { Log.Exception(e); }
        }
        _pendingStart.Clear();
    }

    private void ForEachUpdating(Action<Behaviour> phase)
    {
        int count = _updating.Count;
        for (int i = 0; i < count; i++)
        {
            var b = _updating[i];
            if (b is null || !b.Started || b.IsDestroyed) continue;
            try { phase(b); }
            catch (Exception e) { Log.Exception(e); }
        }
    }

    private void CompactUpdating()
    {
        if (_updatingHoles == 0) return;
        int w = 0;
        for (int r = 0; r < _updating.Count; r++)
        {
            var b = _updating[r];
            if (b is null) continue;
            b.UpdateSlot = w;
            _updating[w++] = b;
        }
        _updating.RemoveRange(w, _updating.Count - w);
        _updatingHoles = 0;
    }

    private void ProcessDestroyQueue()
    {
        for (int i = 0; i < _componentDestroyQueue.Count; i++)
            _componentDestroyQueue[i].DestroyNow();
        _componentDestroyQueue.Clear();
        // Destroying may queue more (OnDestroy destroying others): drain until empty.
        for (int i = 0; i < _destroyQueue.Count; i++)
            _destroyQueue[i].DestroyNow();
        _destroyQueue.Clear();
    }

    internal void DestroyAllSceneObjects(Scene scene)
    {
        foreach (var root in _roots.ToArray())
            if (root.Scene == scene) root.DestroyNow();
    }

    private void DispatchPointer()
    {
        var events = Input.FrameEvents;
        for (int i = 0; i < events.Count; i++)
        {
            var e = events[i];
            bool consumed = false;
            for (int h = 0; h < PointerHandlers.Count && !consumed; h++)
            {
                try { consumed = PointerHandlers[h].HandlePointer(e); }
                catch (Exception ex) { Log.Exception(ex); }
            }
            if (consumed || e.Phase != PointerPhase.Down) continue;
            var hit = RaycastTopmost(e.Position);
            if (hit is null) continue;
            hit.GameObject.SendPointerDown();
        }
    }

    /// <summary>
    /// The topmost enabled collider under the pointer when nothing in front of the board (the UI)
    /// takes a press there; refreshed each frame right after the pointer events.
    /// </summary>
    public BoxCollider2D? HoveredCollider { get; private set; }

    /// <summary>
    /// Whether a press where the pointer is now would reach something: a collider, or a UI
    /// element that takes clicks. The backend shows a hand over it.
    /// </summary>
    public bool PointerOverClickable { get; private set; }

    private void UpdateHover()
    {
        var point = Input.PointerPosition;
        bool covered = false;
        bool clickable = false;
        for (int h = 0; h < PointerHandlers.Count && !covered; h++)
        {
            try
            {
                covered = PointerHandlers[h].WouldTakePress(point);
                if (covered) clickable = PointerHandlers[h].IsClickableAt(point);
            }
            catch (Exception ex) { Log.Exception(ex); covered = true; }
        }
        HoveredCollider = covered ? null : RaycastTopmost(point);
        PointerOverClickable = clickable || HoveredCollider is not null;
    }

    /// <summary>
    /// Presses <paramref name="collider"/> as a tap on its centre would, without moving the pointer:
    /// only when no pointer handler (the UI) would take a press there and it is the topmost
    /// collider there. True when its object was pressed.
    /// </summary>
    public bool TapCollider(BoxCollider2D collider)
    {
        ArgumentNullException.ThrowIfNull(collider);
        var cam = MainCamera;
        if (cam is null || collider.IsDestroyed || !collider.IsActiveAndEnabled) return false;
        Span<Vector3> corners = stackalloc Vector3[4];
        collider.GetWorldCorners(corners);
        var centre = (corners[0] + corners[1] + corners[2] + corners[3]) / 4f;
        var s = cam.WorldToScreenPoint(centre);
        var point = new Vector2(s.X, s.Y);
        for (int h = 0; h < PointerHandlers.Count; h++)
        {
            try
            {
                if (PointerHandlers[h].WouldTakePress(point)) return false;
            }
            catch (Exception ex) { Log.Exception(ex); return false; }
        }
        if (RaycastTopmost(point) != collider) return false;
        collider.GameObject.SendPointerDown();
        return true;
    }

    /// <summary>Every enabled collider under a screen point, topmost first.</summary>
    public List<BoxCollider2D> RaycastAll(Vector2 screenPoint)
    {
        var result = new List<BoxCollider2D>();
        RaycastAll(screenPoint, result);
        return result;
    }

    /// <summary>Fills <paramref name="results"/> with every enabled collider under a screen point, topmost first.</summary>
    public void RaycastAll(Vector2 screenPoint, List<BoxCollider2D> results)
    {
        results.Clear();
        var cam = MainCamera;
        if (cam is null) return;
        var world = cam.ScreenToWorldPoint(new Vector3(screenPoint, 0));
        for (int i = 0; i < _colliders.Count; i++)
        {
            var c = _colliders[i];
            if (c.IsActiveAndEnabled && c.OverlapPoint(new Vector2(world.X, world.Y))) results.Add(c);
        }
        results.Sort(_compareTopmost ??= CompareTopmostFirst);
    }

    private BoxCollider2D? RaycastTopmost(Vector2 screenPoint)
    {
        RaycastAll(screenPoint, _hitScratch);
        return _hitScratch.Count > 0 ? _hitScratch[0] : null;
    }

    private int CompareTopmostFirst(BoxCollider2D a, BoxCollider2D b)
    {
        int oa = a.GameObject.GetComponent<SpriteRenderer>()?.SortingOrder ?? 0;
        int ob = b.GameObject.GetComponent<SpriteRenderer>()?.SortingOrder ?? 0;
        if (oa != ob) return ob.CompareTo(oa);
        float za = a.Transform.Position.Z, zb = b.Transform.Position.Z;
        if (za != zb) return za.CompareTo(zb); // nearer the camera (smaller z) is on top
        return HierarchyOrder(b.GameObject).CompareTo(HierarchyOrder(a.GameObject));
    }

    /// <summary>Position of an object in a depth-first walk of every loaded scene; later means drawn later.</summary>
    internal int HierarchyOrder(GameObject go)
    {
        int index = 0;
        foreach (var root in _roots)
            if (Walk(root.Transform, go.Transform, ref index)) return index;
        return -1;

        static bool Walk(Transform t, Transform target, ref int index)
        {
            if (t == target) return true;
            index++;
            for (int i = 0; i < t.ChildCount; i++)
                if (Walk(t.GetChild(i), target, ref index)) return true;
            return false;
        }
    }

    private void BuildDrawList()
    {
        var list = DrawList;
        list.Clear();
        var cam = MainCamera;
        list.ClearColor = cam?.BackgroundColor ?? Color.Black;
        list.ScreenWidth = Screen.Width;
        list.ScreenHeight = Screen.Height;
        for (int i = 0; i < BackdropSources.Count; i++)
        {
            try { BackdropSources[i].Draw(list); }
            catch (Exception e) { Log.Exception(e); }
        }
        if (cam is not null)
        {
            _drawScratch.Clear();
            if (_spriteRenderers.Count > 0)
            {
                int order = 0;
                for (int i = 0; i < _roots.Count; i++) CollectSprites(_roots[i].Transform, ref order);
                int n = _drawScratch.Count;
                if (_sortKeys.Length < n)
                {
                    _sortKeys = new long[Math.Max(n, _sortKeys.Length * 2)];
                    _sortItems = new SpriteRenderer[_sortKeys.Length];
                }
                // Sorting order first, hierarchy order second; hierarchy orders are unique so the key is too.
                bool sorted = true;
                for (int i = 0; i < n; i++)
                {
                    var r = _drawScratch[i];
                    _sortKeys[i] = ((long)r.SortingOrder << 32) | (uint)r.HierarchyOrder;
                    _sortItems[i] = r;
                    if (i > 0 && _sortKeys[i] < _sortKeys[i - 1]) sorted = false;
                }
                if (!sorted) Array.Sort(_sortKeys, _sortItems, 0, n);
                var worldToScreen = cam.WorldToScreenMatrix();
                for (int i = 0; i < n; i++) _sortItems[i].Emit(list, worldToScreen);
                Array.Clear(_sortItems, 0, n);
            }
        }
        for (int i = 0; i < DrawSources.Count; i++)
        {
            try { DrawSources[i].Draw(list); }
            catch (Exception e) { Log.Exception(e); }
        }
    }

    private void CollectSprites(Transform t, ref int order)
    {
        var go = t.GameObject;
        if (!go.ActiveSelf) return;
        var r = go.SpriteRendererCache;
        if (r is not null && r.Enabled && r.Sprite is not null)
        {
            r.HierarchyOrder = order;
            _drawScratch.Add(r);
        }
        order++;
        for (int i = 0; i < t.ChildCount; i++) CollectSprites(t.GetChild(i), ref order);
    }
}
