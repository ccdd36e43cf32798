using Tubeworks.Engine;
using Tubeworks.Puzzle;

namespace Tubeworks.Game.Board;

/// <summary>
/// The solver, off the main thread. It owns one solver and one background thread and answers one
/// question at a time; a question asked while another waits replaces the waiting one, since only
/// the newest position on the board matters. Every search is bounded by its node budgets (the
/// benchmark <c>hint</c> measures what that costs in time), and its answer comes back through the
/// engine's main-thread queue, so the game sees it at the start of a frame, never in the middle
/// of one. Made with <c>inline</c> it answers on the asking thread instead, still through the
/// queue: headless tests get the same answers frame for frame. The solver's buffers are grown to
/// its budget once, when the worker starts (about 3 MB, the most its budgets let a search store),
/// and kept: no search allocates, so the first question of a session costs what every later one
/// does, and a long session holds no more than its first minute did.
/// </summary>
public sealed class PuzzleWorker : IDisposable
{
    /// <summary>The shortest-solution search: enough to prove small and middling positions lost.</summary>
    public const int ExactBudget = 5_000;

    /// <summary>The quicker search that follows when the first runs out; it finds most solutions.</summary>
    public const int FallbackBudget = 15_000;

    private readonly MainThreadQueue _main;
    private readonly bool _inline;
    // Made by the worker's own thread (its tables are a quarter of a megabyte), not by the main
    // thread in the frame that first asks, which is the main scene's first.
    private Solver? _solver;
    private readonly object _gate = new();
    private (Position Position, Action<SolveResult> Answer)? _waiting;
    private Thread? _thread;
    private bool _disposed;
    private bool _searching;
    private bool _prepared;

    public PuzzleWorker(MainThreadQueue main, bool inline = false)
    {
        ArgumentNullException.ThrowIfNull(main);
        _main = main;
        _inline = inline;
    }

    /// <summary>Solves <paramref name="position"/> (a copy is taken) and posts the answer to the main thread.</summary>
    public void Ask(Position position, Action<SolveResult> answer)
    {
        ArgumentNullException.ThrowIfNull(position);
        ArgumentNullException.ThrowIfNull(answer);
        if (_inline)
        {
            if (!_prepared) Prepare();
            SolveResult r = Solve(position);
            _main.Post(() => answer(r));
            return;
        }
        lock (_gate)
        {
            ObjectDisposedException.ThrowIf(_disposed, this);
            _waiting = (position.Clone(), answer);
            if (_thread is null)
            {
                // Below the main thread's priority: a frame never waits for a search.
                _thread = new Thread(Loop) { IsBackground = true, Name = "puzzle solver", Priority = ThreadPriority.BelowNormal };
                _thread.Start();
            }
            Monitor.Pulse(_gate);
        }
    }

    /// <summary>
    /// What the budgets allow: a shortest solution, else a quick one; Unsolvable only when a search
    /// has seen every position reachable, so it is a proof; OutOfBudget says nothing either way.
    /// </summary>
    private SolveResult Solve(Position position) => _solver!.SolveBest(position, ExactBudget, FallbackBudget);

    /// <summary>Bytes the worker's solver holds between questions; −1 while it is searching one.</summary>
    public long RetainedBytes
    {
        get
        {
            lock (_gate) return _searching ? -1 : _solver?.RetainedBytes ?? 0;
        }
    }

    /// <summary>The solver's buffers at their full size, before the first question is searched.</summary>
    private void Prepare()
    {
        _solver ??= new Solver(FallbackBudget + 1);
        _solver.Prepare();
        _prepared = true;
    }

    private void Loop()
    {
        lock (_gate) _searching = true;
        Prepare();
        lock (_gate) _searching = false;
        while (true)
        {
            (Position Position, Action<SolveResult> Answer) job;
            lock (_gate)
            {
                while (_waiting is null && !_disposed) Monitor.Wait(_gate);
                if (_disposed) return;
                job = _waiting!.Value;
                _waiting = null;
                _searching = true;
            }
            SolveResult r;
            try
            {
                r = Solve(job.Position);
            }
            catch (Exception e)
            {
                // A fault in a search must not end the worker; the main thread logs it, and the
                // question goes unanswered, which the game treats as nothing to say.
                _main.Post(() => throw new InvalidOperationException("the puzzle solver failed on " + job.Position, e));
                Rest();
                continue;
            }
            _main.Post(() => job.Answer(r));
            Rest();
        }
    }

    private void Rest()
    {
        lock (_gate) _searching = false;
    }

    public void Dispose()
    {
        lock (_gate)
        {
            _disposed = true;
            _waiting = null;
            Monitor.Pulse(_gate);
        }
    }
}
