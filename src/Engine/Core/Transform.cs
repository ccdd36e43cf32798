/*
 * Keeps the parent links, local placement and cached world matrix of each scene object. Changes to
 * local values only flag the matrix of the transform and its descendants as stale; the next read
 * rebuilds it, pulling ancestors up to date on the way. Reparenting unlinks from the old parent or
 * the engine's root list, links to the new place, restores the world placement if asked, and only
 * then tells components about a change in activity. GameObject drives the activation walks as
 * well, when it is switched on or off or destroyed.
 */
using System.Numerics;

namespace Tubeworks.Engine;

/// <summary>
/// Place of an object in the hierarchy and in the world: local position, rotation (Euler angles in
/// degrees; z is the 2D rotation, a y rotation turns a picture about its vertical axis and shows as
/// a horizontal squash of cos(y)) and scale, relative to the parent. World y points up.
/// </summary>
public sealed class Transform : Component
{
    private Transform? _parent;
    private readonly List<Transform> _children = new();
    private Vector3 _localPosition;
    private Vector3 _localEuler;
    private Vector3 _localScale = Vector3.One;
    private Matrix4x4 _world = Matrix4x4.Identity;
    /// <summary>
    /// Starts true so the identity placeholder is never returned. A stale transform has only stale
    /// descendants, and MarkDirty relies on that to stop early.
    /// </summary>
    private bool _worldDirty = true;

    internal Transform() { }

    public Transform? Parent => _parent;
    public int ChildCount => _children.Count;
    public IReadOnlyList<Transform> Children => _children;
    public string Name => GameObject.Name;

    public Transform Root
    {
        get
        {
            var t = this;
            while (t._parent is not null) t = t._parent;
            return t;
        }
    }

    public Transform GetChild(int index) => _children[index];

    public Vector3 LocalPosition
    {
        get => _localPosition;
        set { _localPosition = value; MarkDirty(); }
    }

    public Vector3 LocalEulerAngles
    {
        get => _localEuler;
        set { _localEuler = value; MarkDirty(); }
    }

    public Vector3 LocalScale
    {
        get => _localScale;
        set { _localScale = value; MarkDirty(); }
    }

    /// <summary>
    /// The setter converts through the parent's inverse: with an unrotated parent at x = 10 and
    /// scale 2, world x = 14 is stored as local (14 - 10) / 2 = 2.
    /// </summary>
    public Vector3 Position
    {
        get => LocalToWorldMatrix.Translation;
        set
        {
            if (_parent is null) { LocalPosition = value; return; }
            LocalPosition = _parent.InverseTransformPoint(value);
        }
    }

    /// <summary>World rotation as Euler angles: the sum of the local angles up the chain (exact for 2D turns about z).</summary>
    public Vector3 EulerAngles
    {
        get
        {
            var e = _localEuler;
            for (var p = _parent; p is not null; p = p._parent) e += p._localEuler;
            return e;
        }
        // Undoes the getter's sum: world z = 90 under a parent at 30 stores 60.
        set => LocalEulerAngles = _parent is null ? value : value - _parent.EulerAngles;
    }

    /// <summary>World scale as the product of the local scales up the chain.</summary>
    public Vector3 LossyScale
    {
        get
        {
            var s = _localScale;
            for (var p = _parent; p is not null; p = p._parent) s *= p._localScale;
            return s;
        }
    }

    public Matrix4x4 LocalToWorldMatrix
    {
        get
        {
            if (_worldDirty)
            {
                var local = LocalMatrix();
                // System.Numerics multiplies row vectors, so the local matrix goes on the left and
                // applies first. Reading the parent's property refreshes stale ancestors too, so a
                // transform is never fresh beneath a stale one.
                _world = _parent is null ? local : local * _parent.LocalToWorldMatrix;
                _worldDirty = false;
            }
            return _world;
        }
    }

    /// <summary>
    /// Applies scale, then turns about z, x and y, then the offset. Translation is set last because
    /// a later rotation would turn it as well. Zero angles skip a multiplication that would change
    /// nothing.
    /// </summary>
    private Matrix4x4 LocalMatrix()
    {
        const float deg = MathF.PI / 180f;
        var m = Matrix4x4.CreateScale(_localScale);
        if (_localEuler.Z != 0) m *= Matrix4x4.CreateRotationZ(_localEuler.Z * deg);
        if (_localEuler.X != 0) m *= Matrix4x4.CreateRotationX(_localEuler.X * deg);
        if (_localEuler.Y != 0) m *= Matrix4x4.CreateRotationY(_localEuler.Y * deg);
        m.Translation = _localPosition;
        return m;
    }

    public Vector3 TransformPoint(Vector3 local) => Vector3.Transform(local, LocalToWorldMatrix);

    public Vector3 InverseTransformPoint(Vector3 world)
    {
        if (Matrix4x4.Invert(LocalToWorldMatrix, out var inv)) return Vector3.Transform(world, inv);
        // A zero scale collapses the space; keep at least the offset meaningful.
        return world - Position;
    }

    public void Translate(Vector3 delta) => Position += delta;

    private void MarkDirty()
    {
        // Once a transform is dirty all of its descendants are too (they read through it).
        if (_worldDirty) return;
        _worldDirty = true;
        for (int i = 0; i < _children.Count; i++) _children[i].MarkDirty();
    }

    // ---- hierarchy ----

    public void SetParent(Transform? parent, bool worldPositionStays = true)
    {
        if (parent == _parent) return;
        if (parent is not null && (parent == this || parent.IsChildOf(this)))
        {
            Engine.Log.Warning($"cannot parent '{Name}' under its own descendant '{parent.Name}'");
            return;
        }
        // This and the checks above run before anything is unlinked, so a refused call leaves the
        // hierarchy as it was.
        if (parent is not null && parent.Engine != Engine)
            throw new InvalidOperationException("objects of different engines cannot be parented");

        var go = GameObject;
        // Activity and world values depend on the ancestors, so they must be read before the old
        // link is cut.
        bool wasActive = go.ActiveInHierarchy;
        Vector3 worldPos = default, worldEuler = default, worldScale = default;
        if (worldPositionStays)
        {
            worldPos = Position;
            worldEuler = EulerAngles;
            worldScale = LossyScale;
        }

        if (_parent is not null) _parent.RemoveChildRaw(this);
        else Engine.RemoveRoot(go);

        if (parent is null)
        {
            Engine.AddRoot(go);
        }
        else
        {
            SetParentRaw(parent, -1);
            // Only a new parent brings its scene along; an object moved to the root keeps the
            // scene it had.
            if (go.Scene != parent.GameObject.Scene) go.SetSceneRecursive(parent.GameObject.Scene);
        }

        if (worldPositionStays)
        {
            var ps = parent?.LossyScale ?? Vector3.One;
            // World scale 6 under a parent scale of 2 becomes local 3. On an axis where the
            // parent's scale is 0, the world value is kept as the local one, which avoids dividing
            // by zero.
            _localScale = new Vector3(Div(worldScale.X, ps.X), Div(worldScale.Y, ps.Y), Div(worldScale.Z, ps.Z));
            _localEuler = parent is null ? worldEuler : worldEuler - parent.EulerAngles;
            MarkDirtyForce();
            // The setter works through the current parent's matrix, so it can run only after the
            // new link is in place.
            Position = worldPos;
        }
        else
        {
            MarkDirtyForce();
        }

        // Components hear of the move only if it changed the effective activity, and by then they
        // see the final hierarchy and placement.
        bool isActive = go.ActiveInHierarchy;
        if (wasActive && !isActive) PropagateDeactivation();
        else if (!wasActive && isActive) PropagateActivation();

        static float Div(float a, float b) => b == 0 ? a : a / b;
    }

    /// <summary>
    /// Unlike MarkDirty, visits the whole subtree even when this transform is already stale, so it
    /// doesn't depend on the flags being consistent while links change.
    /// </summary>
    private void MarkDirtyForce()
    {
        _worldDirty = true;
        for (int i = 0; i < _children.Count; i++) _children[i].MarkDirtyForce();
    }

    /// <summary>
    /// A negative index, or one past the end, appends. Root list, scene and activation are left to
    /// the caller.
    /// </summary>
    internal void SetParentRaw(Transform parent, int index)
    {
        _parent = parent;
        if (index < 0 || index > parent._children.Count) parent._children.Add(this);
        else parent._children.Insert(index, this);
        MarkDirtyForce();
    }

    internal void RemoveChildRaw(Transform child)
    {
        _children.Remove(child);
        child._parent = null;
        child.MarkDirtyForce();
    }

    /// <summary>
    /// Counts a transform as a child of itself, since the walk starts at this one.
    /// </summary>
    public bool IsChildOf(Transform other)
    {
        for (var p = this; p is not null; p = p._parent)
            if (p == other) return true;
        return false;
    }

    public int GetSiblingIndex() => _parent is null ? Engine.RootIndexOf(GameObject) : _parent._children.IndexOf(this);

    public void SetSiblingIndex(int index)
    {
        if (_parent is null)
        {
            Engine.MoveRoot(GameObject, index);
            return;
        }
        var list = _parent._children;
        list.Remove(this);
        // The index refers to the list without this transform: moving A to 1 in A, B, C gives B,
        // A, C. Clamping lets int.MaxValue mean last.
        list.Insert(Math.Clamp(index, 0, list.Count), this);
    }

    public void SetAsFirstSibling() => SetSiblingIndex(0);
    public void SetAsLastSibling() => SetSiblingIndex(int.MaxValue);

    /// <summary>Descendant at a path of child names joined by "/" (inactive children included); null when absent.</summary>
    public Transform? Find(string path)
    {
        if (string.IsNullOrEmpty(path)) return null;
        var current = this;
        foreach (var part in path.Split('/'))
        {
            // Empty parts are skipped, so "a//b" equals "a/b", and "/" alone ends with null. Among
            // siblings of the same name only the first is followed, with no backtracking.
            if (part.Length == 0) continue;
            Transform? next = null;
            foreach (var c in current._children)
                if (c.GameObject.Name == part && !c.GameObject.IsDestroyed) { next = c; break; }
            if (next is null) return null;
            current = next;
        }
        return current == this ? null : current;
    }

    /// <summary>Turns every child into a root object at once, keeping its place in the world.</summary>
    public void DetachChildren()
    {
        // Iterates a copy because SetParent removes each child from the list.
        foreach (var c in _children.ToArray()) c.SetParent(null, true);
    }

    // ---- activation walks ----

    internal void PropagateActivation()
    {
        var go = GameObject;
        var comps = go.Components;
        // A count of 1 means only the Transform is present. Otherwise a copy is walked, since
        // activating a component may add or remove others.
        var snapshot = comps.Count == 1 ? null : comps.ToArray();
        if (snapshot is not null)
            foreach (var c in snapshot)
                if (!go.ActiveInHierarchy) return;
                else c.Activate();
        if (_children.Count == 0) return;
        // Activation code may switch this object off or move a child, so both are checked again
        // before each descent.
        foreach (var child in _children.ToArray())
            if (child.GameObject.ActiveSelf && go.ActiveInHierarchy && child._parent == this)
                child.PropagateActivation();
    }

    internal void PropagateDeactivation()
    {
        var go = GameObject;
        var comps = go.Components;
        if (comps.Count > 1)
            foreach (var c in comps.ToArray()) c.Deactivate();
        if (_children.Count == 0) return;
        // Children switched off themselves were already inactive, so their subtrees need no
        // notice.
        foreach (var child in _children.ToArray())
            if (child.GameObject.ActiveSelf) child.PropagateDeactivation();
    }
}
