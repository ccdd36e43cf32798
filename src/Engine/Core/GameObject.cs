namespace Tubeworks.Engine;

/// <summary>
/// A scene object: a name, a <see cref="Transform"/> in the hierarchy and a list of components.
/// Create it through <see cref="GameEngine.CreateObject"/> (or this constructor, which does the same).
/// </summary>
public sealed class GameObject
{
    private readonly List<Component> _components = new();
    private bool _activeSelf = true;

    public GameObject(GameEngine engine, string name, Transform? parent = null)
    {
        Engine = engine ?? throw new ArgumentNullException(nameof(engine));
        Name = name ?? "";
        Transform = new Transform();
        Transform.Attach(this);
        _components.Add(Transform);
        if (parent is not null && !parent.GameObject.IsDestroyed)
        {
            Scene = parent.GameObject.Scene;
            Transform.SetParentRaw(parent, -1);
        }
        else
        {
            Scene = engine.Scenes.ActiveScene;
            engine.AddRoot(this);
        }
    }

    public GameEngine Engine { get; }
    public string Name { get; set; }

    /// <summary>A free label the game finds objects by (the main camera is tagged "MainCamera").</summary>
    public string Tag { get; set; } = "Untagged";

    public Transform Transform { get; }

    /// <summary>The scene the object belongs to; objects kept across loads belong to <see cref="SceneManager.DontDestroyOnLoadScene"/>.</summary>
    public Scene Scene { get; internal set; }

    public bool ActiveSelf => _activeSelf;

    /// <summary>True when this object and every ancestor are active (and it is not destroyed).</summary>
    public bool ActiveInHierarchy
    {
        get
        {
            if (IsDestroyed) return false;
            for (var t = Transform; t is not null; t = t.Parent)
                if (!t.GameObject._activeSelf) return false;
            return true;
        }
    }

    /// <summary>True once <see cref="Destroy"/> was called; the object goes at the end of the frame.</summary>
    public bool IsDestroying { get; private set; }

    /// <summary>True once the object is really gone (end of the frame it was destroyed in).</summary>
    public bool IsDestroyed { get; private set; }

    internal SpriteRenderer? SpriteRendererCache { get; set; }

    public IReadOnlyList<Component> Components => _components;

    public void SetActive(bool value)
    {
        if (_activeSelf == value || IsDestroyed) return;
        bool parentActive = Transform.Parent is null || Transform.Parent.GameObject.ActiveInHierarchy;
        _activeSelf = value;
        if (!parentActive) return;
        if (value) Transform.PropagateActivation();
        else Transform.PropagateDeactivation();
    }

    public T AddComponent<T>() where T : Component, new()
    {
        var c = new T();
        AddComponentInstance(c);
        return c;
    }

    /// <summary>Adds an already constructed component (for components that need constructor arguments).</summary>
    public T AddComponent<T>(T component) where T : Component
    {
        AddComponentInstance(component);
        return component;
    }

    private void AddComponentInstance(Component c)
    {
        if (IsDestroyed) throw new InvalidOperationException($"cannot add a component to destroyed object '{Name}'");
        if (c is Transform) throw new InvalidOperationException("an object has exactly one Transform");
        c.Attach(this);
        _components.Add(c);
        if (c is SpriteRenderer sr) SpriteRendererCache ??= sr;
        c.OnAttached();
        if (ActiveInHierarchy) c.Activate();
    }

    internal void RemoveComponentInstance(Component c)
    {
        _components.Remove(c);
        if (SpriteRendererCache == c)
        {
            SpriteRendererCache = null;
            foreach (var other in _components)
                if (other is SpriteRenderer s) { SpriteRendererCache = s; break; }
        }
    }

    public T? GetComponent<T>() where T : class
    {
        for (int i = 0; i < _components.Count; i++)
            if (_components[i] is T t && !_components[i].IsDestroyed) return t;
        return null;
    }

    public bool TryGetComponent<T>(out T? component) where T : class
    {
        component = GetComponent<T>();
        return component is not null;
    }

    public List<T> GetComponents<T>() where T : class
    {
        var list = new List<T>();
        for (int i = 0; i < _components.Count; i++)
            if (_components[i] is T t && !_components[i].IsDestroyed) list.Add(t);
        return list;
    }

    /// <summary>
    /// First component of type <typeparamref name="T"/> on this object or a descendant, depth first in
    /// child order. Inactive objects are skipped unless <paramref name="includeInactive"/>.
    /// </summary>
    public T? GetComponentInChildren<T>(bool includeInactive = false) where T : class
        => FindInChildren<T>(Transform, includeInactive);

    private static T? FindInChildren<T>(Transform t, bool includeInactive) where T : class
    {
        var go = t.GameObject;
        if (!includeInactive && !go.ActiveInHierarchy) return null;
        var c = go.GetComponent<T>();
        if (c is not null) return c;
        for (int i = 0; i < t.ChildCount; i++)
        {
            var found = FindInChildren<T>(t.GetChild(i), includeInactive);
            if (found is not null) return found;
        }
        return null;
    }

    /// <summary>Every component of type <typeparamref name="T"/> on this object and its descendants, in hierarchy order.</summary>
    public List<T> GetComponentsInChildren<T>(bool includeInactive = false) where T : class
    {
        var list = new List<T>();
        CollectInChildren(Transform, includeInactive, list);
        return list;
    }

    private static void CollectInChildren<T>(Transform t, bool includeInactive, List<T> list) where T : class
    {
        var go = t.GameObject;
        if (!includeInactive && !go.ActiveInHierarchy) return;
        for (int i = 0; i < go._components.Count; i++)
            if (go._components[i] is T c && !go._components[i].IsDestroyed) list.Add(c);
        for (int i = 0; i < t.ChildCount; i++) CollectInChildren(t.GetChild(i), includeInactive, list);
    }

    /// <summary>First component of type <typeparamref name="T"/> on this object or an ancestor.</summary>
    public T? GetComponentInParent<T>() where T : class
    {
        for (var t = Transform; t is not null; t = t.Parent)
        {
            var c = t.GameObject.GetComponent<T>();
            if (c is not null) return c;
        }
        return null;
    }

    /// <summary>Destroys the object and its descendants at the end of the frame.</summary>
    public void Destroy()
    {
        if (IsDestroying || IsDestroyed) return;
        IsDestroying = true;
        Engine.QueueDestroy(this);
    }

    /// <summary>Keeps this root object (and its descendants) when another scene is loaded.</summary>
    public void DontDestroyOnLoad()
    {
        if (Transform.Parent is not null)
        {
            Engine.Log.Warning($"DontDestroyOnLoad only works for root objects ('{Name}' has a parent)");
            return;
        }
        SetSceneRecursive(Engine.Scenes.DontDestroyOnLoadScene);
    }

    internal void SetSceneRecursive(Scene scene)
    {
        Scene = scene;
        for (int i = 0; i < Transform.ChildCount; i++) Transform.GetChild(i).GameObject.SetSceneRecursive(scene);
    }

    internal void DestroyNow()
    {
        if (IsDestroyed) return;
        IsDestroying = true;
        // Children first leave the scene with their parent: disable the whole subtree, then tell
        // every component it is going, deepest first.
        if (ActiveInHierarchy) Transform.PropagateDeactivation();
        DestroySubtree();
        var parent = Transform.Parent;
        if (parent is not null) parent.RemoveChildRaw(Transform);
        else Engine.RemoveRoot(this);
    }

    private void DestroySubtree()
    {
        for (int i = Transform.ChildCount - 1; i >= 0; i--)
            Transform.GetChild(i).GameObject.DestroySubtree();
        for (int i = _components.Count - 1; i >= 0; i--)
            _components[i].NotifyDestroyed();
        IsDestroyed = true;
    }

    internal void SendPointerDown()
    {
        for (int i = 0; i < _components.Count; i++)
        {
            if (_components[i] is Behaviour b && b.IsActiveAndEnabled)
            {
                try { b.OnPointerDown(); }
                catch (Exception e) { Engine.Log.Exception(e); }
            }
        }
    }

    internal void CollectBehaviours(List<Behaviour> list)
    {
        for (int i = 0; i < _components.Count; i++)
            if (_components[i] is Behaviour b && b.Awoken) list.Add(b);
        for (int i = 0; i < Transform.ChildCount; i++) Transform.GetChild(i).GameObject.CollectBehaviours(list);
    }

    public override string ToString() => $"GameObject({Name})";
}
