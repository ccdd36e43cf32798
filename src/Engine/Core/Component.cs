namespace Tubeworks.Engine;

/// <summary>A part of a <see cref="GameObject"/>. Components are added with <see cref="GameObject.AddComponent{T}()"/>.</summary>
public abstract class Component
{
    private GameObject? _gameObject;

    public GameObject GameObject => _gameObject ?? throw new InvalidOperationException("component is not attached to an object");
    public Transform Transform => GameObject.Transform;
    public GameEngine Engine => GameObject.Engine;

    /// <summary>True once the component (or its object) has really been destroyed.</summary>
    public bool IsDestroyed { get; private set; }

    internal void Attach(GameObject go) => _gameObject = go;

    internal bool IsAttached => _gameObject is not null;

    /// <summary>Called once right after the component joined its object, before any activation.</summary>
    internal virtual void OnAttached() { }

    /// <summary>The object became active in the hierarchy (or the component was added to an active object).</summary>
    internal virtual void Activate() { }

    /// <summary>The object left the active hierarchy (deactivated or being destroyed).</summary>
    internal virtual void Deactivate() { }

    internal virtual void NotifyDestroyed() => IsDestroyed = true;

    /// <summary>Removes this component from its object at the end of the frame.</summary>
    public void Destroy()
    {
        if (this is Transform) throw new InvalidOperationException("a Transform goes with its object; destroy the object instead");
        if (IsDestroyed || _gameObject is null) return;
        Engine.QueueDestroy(this);
    }

    internal void DestroyNow()
    {
        if (IsDestroyed) return;
        if (GameObject.ActiveInHierarchy) Deactivate();
        NotifyDestroyed();
        GameObject.RemoveComponentInstance(this);
    }

    public override string ToString() => $"{GetType().Name}({_gameObject?.Name})";
}
