namespace Tubeworks.Game.Board;

/// <summary>
/// What happens on the board, for anyone to follow: statistics, records, ways to play. Raised on
/// the main thread at the moment it happens, after the game's own handling of it (its analytics
/// and log lines come first). Subscribers must not change the board from inside a handler. The
/// order within a level is documented on <see cref="Level"/>.
/// </summary>
public sealed class BoardEvents
{
    private readonly Func<float> _clock;
    private LevelStart? _current;
    private bool _ended;
    private float? _runningSince;
    private float _before;
    private int _moves, _undos, _hints, _extraTubes;

    /// <param name="clock">The running game time, in seconds.</param>
    public BoardEvents(Func<float> clock) => _clock = clock;

    /// <summary>A level was built and is ready to play.</summary>
    public event Action<LevelStart>? LevelStarted;

    /// <summary>The player moved balls from one tube to another; the undo snapshot is already taken.</summary>
    public event Action<BoardMove>? MoveMade;

    /// <summary>The last move was taken back.</summary>
    public event Action? Undone;

    /// <summary>The extra tube was added or grew; the int is its number of slots now.</summary>
    public event Action<int>? ExtraTubeAdded;

    /// <summary>A hint was shown: the move it suggests (its ball count is the run that would go across).</summary>
    public event Action<BoardMove>? HintShown;

    /// <summary>The player asked for the level again; <see cref="LevelStarted"/> follows once it is rebuilt.</summary>
    public event Action<LevelStart>? Restarted;

    /// <summary>The last tube completed. The level-complete window follows two seconds later.</summary>
    public event Action<LevelWin>? LevelWon;

    /// <summary>The player went to the start screen from a level; the level waits there to be taken up again.</summary>
    public event Action<LevelStart>? WentHome;

    /// <summary>The player quit a level for the current normal one (the special level's quit button).</summary>
    public event Action<LevelStart>? Quit;

    /// <summary>The level on the board; none before the first start.</summary>
    public LevelStart? Current => _current;

    /// <summary>
    /// Seconds of running game time on the current level so far. The count stops when the level
    /// ends and while it waits under the start screen, and goes on at the player's next action on
    /// it; it stands still while an advertisement shows, as the game clock does.
    /// </summary>
    public float SecondsOnLevel => _before + (_runningSince is { } since ? Math.Max(0f, _clock() - since) : 0f);

    private void StopClock()
    {
        _before = SecondsOnLevel;
        _runningSince = null;
    }

    /// <summary>The player paused the level: the count stands still until their next action on it.</summary>
    internal void PauseClock() => StopClock();

    private void PlayerActed()
    {
        if (_current is not null && !_ended) _runningSince ??= _clock();
    }

    internal void RaiseLevelStarted(LevelStart start)
    {
        _current = start;
        _ended = false;
        _before = 0f;
        _runningSince = _clock();
        _moves = _undos = _hints = _extraTubes = 0;
        LevelStarted?.Invoke(start);
    }

    internal void RaiseMoveMade(BoardMove move)
    {
        PlayerActed();
        _moves++;
        MoveMade?.Invoke(move);
    }

    internal void RaiseUndone()
    {
        PlayerActed();
        _undos++;
        Undone?.Invoke();
    }

    internal void RaiseExtraTubeAdded(int slots)
    {
        PlayerActed();
        _extraTubes++;
        ExtraTubeAdded?.Invoke(slots);
    }

    internal void RaiseHintShown(BoardMove move)
    {
        PlayerActed();
        _hints++;
        HintShown?.Invoke(move);
    }

    internal void RaiseRestarted()
    {
        if (_current is not { } c) return;
        End();
        Restarted?.Invoke(c);
    }

    internal void RaiseLevelWon()
    {
        if (_current is not { } c) return;
        End();
        LevelWon?.Invoke(new LevelWin(c.Kind, c.Number, _moves, _undos, _hints, _extraTubes, _before));
    }

    internal void RaiseWentHome()
    {
        if (_current is not { } c) return;
        StopClock();
        WentHome?.Invoke(c);
    }

    internal void RaiseQuit()
    {
        if (_current is not { } c) return;
        End();
        Quit?.Invoke(c);
    }

    private void End()
    {
        StopClock();
        _ended = true;
    }
}
