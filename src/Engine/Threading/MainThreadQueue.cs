using System.Collections.Concurrent;

namespace Tubeworks.Engine;

/// <summary>
/// Callbacks for the main thread. Any thread may post; everything posted before a frame begins
/// runs at the start of that frame, in posting order. Callbacks posted while the queue runs wait
/// for the next frame.
/// </summary>
public sealed class MainThreadQueue
{
    private readonly ConcurrentQueue<Action> _queue = new();

    public void Post(Action callback)
    {
        ArgumentNullException.ThrowIfNull(callback);
        _queue.Enqueue(callback);
    }

    public int Pending => _queue.Count;

    internal void RunPending(EngineLog log)
    {
        int n = _queue.Count;
        for (int i = 0; i < n && _queue.TryDequeue(out var a); i++)
        {
            try { a(); }
            catch (Exception e) { log.Exception(e); }
        }
    }
}
