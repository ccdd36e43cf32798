using System.Collections;

namespace Tubeworks.Engine;

/// <summary>
/// A component with a life cycle: Awake (once, when first active) → OnEnable → Start (before its
/// first update) → FixedUpdate / Update / LateUpdate every frame → OnDisable → OnDestroy.
/// It can host timed routines, which die with the host's object being deactivated or destroyed.
/// </summary>
public abstract class Behaviour : Component
{
    private bool _enabled = true;
    private bool _enabledNotified;

    internal bool Awoken;
    internal bool Started;
    internal bool StartQueued;
    internal int UpdateSlot = -1;

    /// <summary>An enabled behaviour on an active object receives updates.</summary>
    public bool Enabled
    {
        get => _enabled;
        set
        {
            if (_enabled == value) return;
            _enabled = value;
            if (IsDestroyed || !GameObject.ActiveInHierarchy || !Awoken) return;
            if (value) Enable();
            else Disable();
        }
    }

    public bool IsActiveAndEnabled => _enabledNotified && !IsDestroyed;

    internal override void Activate()
    {
        if (IsDestroyed) return;
        if (!Awoken)
        {
            Awoken = true;
            Safe(Awake);
            if (IsDestroyed || !GameObject.ActiveInHierarchy) return;
        }
        if (_enabled && !_enabledNotified) Enable();
    }

    internal override void Deactivate()
    {
        if (_enabledNotified) Disable();
        Engine.Routines.StopAll(this);
    }

    private void Enable()
    {
        _enabledNotified = true;
        Engine.RegisterUpdating(this);
        Safe(OnEnable);
        if (!Started && !StartQueued && _enabledNotified)
        {
            StartQueued = true;
            Engine.QueueStart(this);
        }
    }

    private void Disable()
    {
        _enabledNotified = false;
        Engine.UnregisterUpdating(this);
        Safe(OnDisable);
    }

    internal override void NotifyDestroyed()
    {
        if (IsDestroyed) return;
        bool wasAwake = Awoken;
        Engine.Routines.StopAll(this);
        Engine.UnregisterUpdating(this);
        _enabledNotified = false;
        base.NotifyDestroyed();
        if (wasAwake) Safe(OnDestroy);
    }

    private void Safe(Action a)
    {
        try { a(); }
        catch (Exception e) { Engine.Log.Exception(e); }
    }

    protected internal virtual void Awake() { }
    protected internal virtual void OnEnable() { }
    protected internal virtual void Start() { }
    protected internal virtual void FixedUpdate() { }
    protected internal virtual void Update() { }
    protected internal virtual void LateUpdate() { }
    protected internal virtual void OnDisable() { }
    protected internal virtual void OnDestroy() { }
    protected internal virtual void OnApplicationPause(bool paused) { }
    protected internal virtual void OnApplicationQuit() { }

    /// <summary>The pointer went down on this object's collider (topmost under the pointer).</summary>
    protected internal virtual void OnPointerDown() { }

    /// <summary>
    /// Starts a timed routine hosted by this behaviour; it runs at once up to its first wait.
    /// Yield null (one frame), <see cref="WaitForSeconds"/>, <see cref="WaitForSecondsRealtime"/>,
    /// <see cref="WaitForEndOfFrame"/>, <see cref="WaitUntil"/>, <see cref="WaitWhile"/>,
    /// another routine's handle or a nested enumerator.
    /// </summary>
    public Routine StartRoutine(IEnumerator routine) => Engine.Routines.Start(this, routine);

    public void StopRoutine(Routine? routine)
    {
        if (routine is not null) Engine.Routines.Stop(routine);
    }

    public void StopAllRoutines() => Engine.Routines.StopAll(this);
}
