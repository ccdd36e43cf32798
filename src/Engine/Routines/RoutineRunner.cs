/*
 * Steps iterator-based routines by hand, keeping each one's pending wait in its Routine handle.
 * Start adds a handle and calls Advance, which runs the body until it yields a wait, ends or
 * throws. RunFrame and RunEndOfFrame then test the stored waits and call Advance again for those
 * that are due. Stop only marks a handle, so the list keeps its indices while a phase walks it;
 * Compact drops the marked entries once the walk is over.
 */
using System.Collections;

namespace Tubeworks.Engine;

/// <summary>
/// Runs the timed routines of one engine. A routine runs at once up to its first yield, then is
/// resumed in the routine phase of later frames (or in the end-of-frame phase for
/// <see cref="WaitForEndOfFrame"/>). It dies silently when its host's object is deactivated or destroyed.
/// </summary>
public sealed class RoutineRunner
{
    /// <summary>
    /// Lets float rounding pass: a wait due at 2.0 counts as over at 1.999995 instead of slipping a
    /// frame.
    /// </summary>
    private const float TimeEpsilon = 1e-5f;
    private readonly GameEngine _engine;
    private readonly List<Routine> _routines = new();
    private bool _inEndOfFrame;
    /// <summary>
    /// Entries marked by Stop but still in the list. Count subtracts them, so 5 entries with 2
    /// stopped report 3.
    /// </summary>
    private int _stoppedCount;

    internal RoutineRunner(GameEngine engine) => _engine = engine;

    /// <summary>Routines alive now.</summary>
    public int Count => _routines.Count - _stoppedCount;

    internal Routine Start(Behaviour host, IEnumerator body)
    {
        ArgumentNullException.ThrowIfNull(body);
        var r = new Routine(host, body);
        if (host.IsDestroyed || !host.GameObject.ActiveInHierarchy)
        {
            _engine.Log.Warning($"routine not started: '{host.GameObject.Name}' is inactive");
            // Set directly, not through Stop: this handle never enters the list, so counting it
            // would make Count too low.
            r.IsRunning = false;
            return r;
        }
        // Added before the first step, because a body that ends at once calls Stop, whose count
        // must match a list entry.
        _routines.Add(r);
        Advance(r);
        return r;
    }

    internal void Stop(Routine r)
    {
        // Counts a routine once however often it is stopped.
        if (!r.IsRunning) return;
        r.IsRunning = false;
        r.Condition = null;
        r.Awaited = null;
        _stoppedCount++;
    }

    internal void StopAll(Behaviour host)
    {
        for (int i = 0; i < _routines.Count; i++)
            if (_routines[i].Host == host) Stop(_routines[i]);
    }

    internal void RunFrame()
    {
        var time = _engine.Time;
        int frame = time.FrameCount;
        // Routines started during this pass lie beyond the count; Start has already run their
        // first step.
        int count = _routines.Count;
        for (int i = 0; i < count; i++)
        {
            var r = _routines[i];
            if (!r.IsRunning) continue;
            if (!HostAlive(r)) { Stop(r); continue; }
            // Even a zero-second wait yielded in frame 10 resumes in frame 11 at the earliest.
            if (r.YieldFrame >= frame) continue;
            bool ready = r.Wait switch
            {
                Routine.WaitKind.NextFrame or Routine.WaitKind.None => true,
                Routine.WaitKind.ScaledSeconds => time.GameTime + TimeEpsilon >= r.ResumeAt,
                Routine.WaitKind.RealSeconds => time.UnscaledTime + TimeEpsilon >= r.ResumeAt,
                Routine.WaitKind.Until => Check(r, true),
                Routine.WaitKind.While => Check(r, false),
                Routine.WaitKind.Routine => r.Awaited is null || !r.Awaited.IsRunning,
                _ => false,
            };
            if (ready) Advance(r);
        }
        Compact();
    }

    internal void RunEndOfFrame()
    {
        _inEndOfFrame = true;
        int frame = _engine.Time.FrameCount;
        int count = _routines.Count;
        for (int i = 0; i < count; i++)
        {
            var r = _routines[i];
            if (!r.IsRunning || r.Wait != Routine.WaitKind.EndOfFrame || r.YieldFrame > frame) continue;
            if (!HostAlive(r)) { Stop(r); continue; }
            Advance(r);
        }
        _inEndOfFrame = false;
        Compact();
    }

    private bool Check(Routine r, bool until)
    {
        // A condition that throws ends its routine, so the error is logged once and not every
        // frame.
        try { return r.Condition!() == until; }
        catch (Exception e)
        {
            _engine.Log.Exception(e);
            Stop(r);
            return false;
        }
    }

    private static bool HostAlive(Routine r) => !r.Host.IsDestroyed && r.Host.GameObject.ActiveInHierarchy;

    private void Advance(Routine r)
    {
        var time = _engine.Time;
        while (r.IsRunning)
        {
            var top = r.Stack[^1];
            bool moved;
            try { moved = top.MoveNext(); }
            catch (Exception e)
            {
                _engine.Log.Exception(e);
                // Ends the whole stack: an exception in a nested enumerator is not passed to the
                // one that yielded it.
                Stop(r);
                return;
            }
            if (!r.IsRunning) return; // stopped from inside its own step
            if (!moved)
            {
                // A finished nested enumerator hands control back to its parent in the same frame.
                r.Stack.RemoveAt(r.Stack.Count - 1);
                if (r.Stack.Count == 0) { Stop(r); return; }
                continue;
            }
            var y = top.Current;
            // A wait yielded during the end-of-frame phase belongs to the next frame; one yielded
            // between frames counts from the coming frame.
            r.YieldFrame = time.FrameCount;
            r.Condition = null;
            r.Awaited = null;
            switch (y)
            {
                case null:
                    r.Wait = Routine.WaitKind.NextFrame;
                    return;
                case WaitForSeconds w:
                    r.Wait = Routine.WaitKind.ScaledSeconds;
                    r.ResumeAt = time.GameTime + w.Seconds;
                    return;
                case WaitForSecondsRealtime w:
                    r.Wait = Routine.WaitKind.RealSeconds;
                    r.ResumeAt = time.UnscaledTime + w.Seconds;
                    return;
                case WaitForEndOfFrame:
                    r.Wait = Routine.WaitKind.EndOfFrame;
                    // Yielded in the end phase of frame 10, this stores 11, and RunEndOfFrame
                    // skips it until then.
                    if (_inEndOfFrame) r.YieldFrame = time.FrameCount + 1;
                    else r.YieldFrame = time.FrameCount;
                    return;
                case WaitUntil u:
                    r.Wait = Routine.WaitKind.Until;
                    r.Condition = u.Condition;
                    return;
                case WaitWhile w:
                    r.Wait = Routine.WaitKind.While;
                    r.Condition = w.Condition;
                    return;
                case Routine other:
                    // Waiting for itself would never finish, so it waits one frame instead.
                    if (other == r) { r.Wait = Routine.WaitKind.NextFrame; return; }
                    r.Wait = Routine.WaitKind.Routine;
                    r.Awaited = other;
                    return;
                case IEnumerator nested:
                    // The nested enumerator takes its first step at once, without costing a frame.
                    r.Stack.Add(nested);
                    continue;
                default:
                    r.Wait = Routine.WaitKind.NextFrame;
                    return;
            }
        }
    }

    private void Compact()
    {
        if (_stoppedCount == 0) return;
        // Shifts running entries down in order, so [A, stopped, C] becomes [A, C] and start order
        // still decides who resumes first.
        int w = 0;
        for (int i = 0; i < _routines.Count; i++)
            if (_routines[i].IsRunning) _routines[w++] = _routines[i];
        _routines.RemoveRange(w, _routines.Count - w);
        _stoppedCount = 0;
    }
}
