using System.Numerics;

namespace Tubeworks.Engine;

/// <summary>
/// Runs the tweens of one engine, after the routines and before the late updates of each frame.
/// Tweens that name no ease use <see cref="DefaultEase"/>.
/// </summary>
public sealed class TweenManager
{
    private readonly GameEngine _engine;
    private readonly List<Tween> _tweens = new();

    private static readonly Func<float, float, float, float> LerpFloat = static (a, b, t) => a + (b - a) * t;
    private static readonly Func<Vector2, Vector2, float, Vector2> LerpVector2 = static (a, b, t) => a + (b - a) * t;
    private static readonly Func<Vector3, Vector3, float, Vector3> LerpVector3 = static (a, b, t) => a + (b - a) * t;
    private static readonly Func<Color, Color, float, Color> LerpColor = static (a, b, t) => Color.Lerp(a, b, t);

    internal TweenManager(GameEngine engine) => _engine = engine;

    internal EngineLog Log => _engine.Log;

    /// <summary>
    /// The player asked for less motion: no ease overshoots or bounces (elastic, back and bounce
    /// eases play as their plain quadratic kin, custom curves are kept between start and end),
    /// and tweens that loop for ever hold their first frame. Durations, delays and callbacks
    /// are untouched, so everything happens when it always did.
    /// </summary>
    public bool ReducedMotion { get; set; }

    /// <summary>The ease of tweens that name none.</summary>
    public Ease DefaultEase { get; set; } = Ease.OutQuad;

    /// <summary>Top-level tweens and sequences still alive.</summary>
    public int ActiveCount
    {
        get
        {
            int n = 0;
            foreach (var t in _tweens) if (t.IsActive && t.Parent is null) n++;
            return n;
        }
    }

    public Tweener<float> To(Func<float> getter, Action<float> setter, float endValue, float duration)
        => Register(new Tweener<float>(getter, setter, endValue, duration, LerpFloat));

    public Tweener<Vector2> To(Func<Vector2> getter, Action<Vector2> setter, Vector2 endValue, float duration)
        => Register(new Tweener<Vector2>(getter, setter, endValue, duration, LerpVector2));

    public Tweener<Vector3> To(Func<Vector3> getter, Action<Vector3> setter, Vector3 endValue, float duration)
        => Register(new Tweener<Vector3>(getter, setter, endValue, duration, LerpVector3));

    public Tweener<Color> To(Func<Color> getter, Action<Color> setter, Color endValue, float duration)
        => Register(new Tweener<Color>(getter, setter, endValue, duration, LerpColor));

    /// <summary>A tween of any value type given its interpolation (unclamped: loops past 1 extrapolate).</summary>
    public Tweener<T> To<T>(Func<T> getter, Action<T> setter, T endValue, float duration, Func<T, T, float, T> lerp)
        => Register(new Tweener<T>(getter, setter, endValue, duration, lerp));

    /// <summary>An empty sequence, playing from the next frame.</summary>
    public Sequence Sequence() => Register(new Sequence());

    private T Register<T>(T tween) where T : Tween
    {
        tween.Manager = this;
        if (tween is not Engine.Sequence) tween.Ease = DefaultEase;
        _tweens.Add(tween);
        return tween;
    }

    /// <summary>The tween now plays inside a sequence; the next compaction drops it from the top level.</summary>
    internal void Detach(Tween tween) { }

    /// <summary>Kills every top-level tween whose target is <paramref name="target"/>; returns how many.</summary>
    public int KillTarget(object target, bool complete = false)
    {
        int n = 0;
        for (int i = 0; i < _tweens.Count; i++)
        {
            var t = _tweens[i];
            if (t.IsActive && t.Parent is null && Equals(t.Target, target))
            {
                t.Kill(complete);
                n++;
            }
        }
        return n;
    }

    /// <summary>Kills every top-level tween with the id <paramref name="id"/>; returns how many.</summary>
    public int KillId(object id, bool complete = false)
    {
        int n = 0;
        for (int i = 0; i < _tweens.Count; i++)
        {
            var t = _tweens[i];
            if (t.IsActive && Equals(t.Id, id)) { t.Kill(complete); n++; }
        }
        return n;
    }

    public void KillAll(bool complete = false)
    {
        foreach (var t in _tweens.ToArray())
            if (t.IsActive) t.Kill(complete);
    }

    /// <summary>True while a top-level tween of <paramref name="target"/> is alive.</summary>
    public bool IsTweening(object target)
    {
        for (int i = 0; i < _tweens.Count; i++)
            if (_tweens[i].IsActive && _tweens[i].Parent is null && Equals(_tweens[i].Target, target)) return true;
        return false;
    }

    internal void Update(float scaledDt, float unscaledDt)
    {
        int count = _tweens.Count;
        for (int i = 0; i < count && i < _tweens.Count; i++)
        {
            var t = _tweens[i];
            if (!t.IsActive || t.Parent is not null) continue;
            if (t.TargetGone) { t.MarkInactiveSilently(); continue; }
            t.Advance(t.IsIndependentUpdate ? unscaledDt : scaledDt);
        }
        // Compact: drop tweens that ended (completed, killed, or their target went away).
        int w = 0;
        for (int r = 0; r < _tweens.Count; r++)
            if (_tweens[r].IsActive && _tweens[r].Parent is null) _tweens[w++] = _tweens[r];
        if (w < _tweens.Count) _tweens.RemoveRange(w, _tweens.Count - w);
    }
}
