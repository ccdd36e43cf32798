namespace Tubeworks.Engine.UI;

/// <summary>
/// An ordered list of callbacks: raising it runs them in the order added; a callback that fails
/// is logged and the rest still run. Listeners added or removed while it runs take effect from the
/// next raise.
/// </summary>
public sealed class UiEvent
{
    private readonly List<Action> _listeners = new();
    private readonly EngineLog? _log;

    public UiEvent(EngineLog? log = null) => _log = log;

    public int Count => _listeners.Count;

    public void AddListener(Action listener)
    {
        ArgumentNullException.ThrowIfNull(listener);
        _listeners.Add(listener);
    }

    public void RemoveListener(Action listener) => _listeners.Remove(listener);

    public void RemoveAllListeners() => _listeners.Clear();

    public void Invoke()
    {
        if (_listeners.Count == 0) return;
        var snapshot = _listeners.Count == 1 ? null : _listeners.ToArray();
        if (snapshot is null) { Run(_listeners[0]); return; }
        foreach (var l in snapshot) Run(l);
    }

    private void Run(Action a)
    {
        try { a(); }
        catch (Exception e)
        {
            if (_log is null) throw;
            _log.Exception(e);
        }
    }
}
