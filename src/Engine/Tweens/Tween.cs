namespace Tubeworks.Engine;

/// <summary>
/// A running animation of a value over time, or a <see cref="Sequence"/> of them. Tweens play as
/// soon as they are made, take their start value when their delay is over, run on scaled time
/// unless made independent (<see cref="TweenSettings.SetUpdate{T}"/>), and are removed when they
/// complete or are killed. A killed tween never runs its completion callback unless killed with
/// complete = true.
/// </summary>
public abstract class Tween
{
    internal const float Epsilon = 1e-5f;

    internal TweenManager? Manager;
    internal float Position;       // time into the loops, delay excluded
    internal float DelayElapsed;
    internal bool StartedFlag;
    internal int CompletedLoopsCount;

    protected Tween(float duration)
    {
        Duration = duration < 0 || float.IsNaN(duration) ? 0 : duration;
    }

    /// <summary>What the tween animates (a transform, a renderer, …); tweens of a destroyed target stop silently.</summary>
    public object? Target { get; internal set; }
    public object? Id { get; internal set; }
    public float Duration { get; protected set; }
    public float Delay { get; internal set; }
    public Ease Ease { get; internal set; } = Ease.OutQuad;
    public EaseCurve? Curve { get; internal set; }
    public float Overshoot { get; internal set; } = EaseFunctions.DefaultOvershoot;
    public float Period { get; internal set; }
    /// <summary>Number of loops; -1 loops for ever.</summary>
    public int Loops { get; internal set; } = 1;
    public LoopType LoopType { get; internal set; }
    public bool IsIndependentUpdate { get; internal set; }

    public Sequence? Parent { get; internal set; }
    public bool IsActive { get; private set; } = true;
    public bool IsComplete { get; private set; }
    public bool IsPlaying { get; private set; } = true;
    public int CompletedLoops => CompletedLoopsCount;

    /// <summary>Time played, delay excluded, loops included.</summary>
    public float Elapsed => Position;

    internal Action? OnCompleteAction, OnKillAction, OnUpdateAction, OnStartAction, OnStepCompleteAction;

    /// <summary>Length of the delay plus every loop; infinite for endless loops.</summary>
    public float FullDuration => Loops < 0 ? float.PositiveInfinity : Delay + Duration * Loops;

    internal float LoopsDuration => Loops < 0 ? float.PositiveInfinity : Duration * Loops;

    public void Pause() => IsPlaying = false;
    public void Play() => IsPlaying = true;

    /// <summary>Stops the tween where it is. With <paramref name="complete"/> it first jumps to its end and runs its completion callback.</summary>
    public void Kill(bool complete = false)
    {
        if (!IsActive) return;
        if (complete && !IsComplete && Loops >= 0)
        {
            EnsureStarted();
            Render(LoopsDuration);
            Position = LoopsDuration;
            IsComplete = true;
            Invoke(OnCompleteAction);
        }
        IsActive = false;
        Invoke(OnKillAction);
    }

    /// <summary>Jumps to the end, runs the completion callback and ends the tween.</summary>
    public void Complete() => Kill(true);

    internal void Invoke(Action? a)
    {
        if (a is null) return;
        try { a(); }
        catch (Exception e) { Manager?.Log.Exception(e); }
    }

    internal bool TargetGone => Target switch
    {
        Component c => c.IsDestroyed,
        GameObject g => g.IsDestroyed,
        _ => false,
    };

    /// <summary>Takes the start value; called once, when the delay is over.</summary>
    protected abstract void Startup();

    /// <summary>Applies the eased progress of the loop numbered <paramref name="loop"/> (0-based).</summary>
    protected abstract void Apply(float easedProgress, int loop, float loopTime);

    internal void EnsureStarted()
    {
        if (StartedFlag) return;
        StartedFlag = true;
        Startup();
        Invoke(OnStartAction);
    }

    internal float EaseValue(float t)
    {
        if (!Reduced) return Curve is not null ? Curve.Evaluate(t) : EaseFunctions.Evaluate(Ease, t, Overshoot, Period);
        if (Curve is not null) return Math.Clamp(Curve.Evaluate(t), 0f, 1f);
        // A flash is a wobble (a landing ball's bounce): it holds its start and ends where it would.
        if (Ease is Ease.Flash or Ease.InFlash or Ease.OutFlash or Ease.InOutFlash)
            return t >= 1f ? EaseFunctions.Evaluate(Ease, 1f, Overshoot, Period) : 0f;
        return EaseFunctions.Evaluate(Calm(Ease), t, Overshoot, Period);
    }

    /// <summary>The ease without its overshoot or bounce, in the same direction.</summary>
    internal static Ease Calm(Ease ease) => ease switch
    {
        Ease.InElastic or Ease.InBack or Ease.InBounce => Ease.InQuad,
        Ease.OutElastic or Ease.OutBack or Ease.OutBounce => Ease.OutQuad,
        Ease.InOutElastic or Ease.InOutBack or Ease.InOutBounce => Ease.InOutQuad,
        _ => ease,
    };

    // A tween in a sequence is run by the sequence; the manager is the outermost one's.
    private bool Reduced
    {
        get
        {
            for (Tween? t = this; t is not null; t = t.Parent)
                if (t.Manager is { } m) return m.ReducedMotion;
            return false;
        }
    }

    /// <summary>Shows the state at <paramref name="position"/> (delay excluded, loops included).</summary>
    internal void Render(float position)
    {
        // An endless loop (a bob, a pulse, a turning light) holds still for a player who asked for less motion.
        if (Loops < 0 && Reduced) position = 0f;
        if (Duration <= 0f || (Loops >= 0 && position >= LoopsDuration - Epsilon))
        {
            RenderAt(Math.Max(0, Loops - 1), Duration);
        }
        else
        {
            int loop = (int)(position / Duration);
            if (Loops >= 0 && loop > Loops - 1) loop = Loops - 1;
            RenderAt(loop, position - loop * Duration);
        }
    }

    private void RenderAt(int loop, float local)
    {
        float t = Duration <= 0f ? 1f : Math.Clamp(local / Duration, 0f, 1f);
        if (LoopType == LoopType.Yoyo && (loop & 1) == 1) t = 1f - t;
        Apply(EaseValue(t), loop, local);
    }

    private int LoopOf(float position) => Duration <= 0f ? 0 : (int)((position + Epsilon) / Duration);

    /// <summary>Advances by <paramref name="dt"/> seconds as a top-level tween; returns false once finished.</summary>
    internal bool Advance(float dt)
    {
        if (!IsActive) return false;
        if (!IsPlaying) return true;
        if (DelayElapsed < Delay)
        {
            DelayElapsed += dt;
            if (DelayElapsed < Delay) return true;
            dt = DelayElapsed - Delay;
            DelayElapsed = Delay;
        }
        EnsureStarted();
        if (!IsActive) return false;
        float end = LoopsDuration;
        float target = Position + dt;
        if (Duration > 0f)
        {
            // Loop by loop, so every loop's end state and step callback are seen even on a long frame.
            int guard = 0;
            while (IsActive)
            {
                int loop = LoopOf(Position);
                float loopEnd = (loop + 1) * Duration;
                if (target < loopEnd - Epsilon || loopEnd >= end - Epsilon) break;
                if (++guard > 64)
                {
                    // A frame spanning very many loops of an endless tween: skip whole loops.
                    int skip = (int)((target - Position) / Duration);
                    Position += skip * Duration;
                    CompletedLoopsCount += skip;
                    break;
                }
                RenderAt(loop, Duration);
                Position = loopEnd;
                CompletedLoopsCount++;
                Invoke(OnStepCompleteAction);
                if (IsActive) OnLoopStart(loop + 1);
            }
        }
        if (!IsActive) return false;
        if (target >= end - Epsilon)
        {
            Position = end;
            Render(end);
            Invoke(OnUpdateAction);
            CompletedLoopsCount = Loops;
            IsComplete = true;
            Invoke(OnStepCompleteAction);
            Invoke(OnCompleteAction);
            IsActive = false;
            Invoke(OnKillAction);
            return false;
        }
        Position = target;
        Render(Position);
        Invoke(OnUpdateAction);
        return IsActive;
    }

    /// <summary>A new loop begins (sequences rewind their children for it).</summary>
    protected virtual void OnLoopStart(int loop) { }

    internal void MarkInactiveSilently() => IsActive = false;
}
