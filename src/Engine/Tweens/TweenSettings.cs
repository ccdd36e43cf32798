namespace Tubeworks.Engine;

/// <summary>Chainable settings for tweens and sequences (they keep the concrete type).</summary>
public static class TweenSettings
{
    public static T SetEase<T>(this T t, Ease ease) where T : Tween
    {
        t.Ease = ease;
        t.Curve = null;
        return t;
    }

    /// <summary>Ease with a parameter: overshoot for the back eases, amplitude for the elastic ones, the number of flashes for the flash eases; period for elastic and flash (decay).</summary>
    public static T SetEase<T>(this T t, Ease ease, float overshoot, float period = 0f) where T : Tween
    {
        t.Ease = ease;
        t.Curve = null;
        t.Overshoot = overshoot;
        t.Period = period;
        return t;
    }

    public static T SetEase<T>(this T t, EaseCurve curve) where T : Tween
    {
        t.Curve = curve ?? throw new ArgumentNullException(nameof(curve));
        return t;
    }

    public static T SetDelay<T>(this T t, float seconds) where T : Tween
    {
        t.Delay = Math.Max(0, seconds);
        return t;
    }

    /// <summary>Number of loops (-1 for ever) and how each repeats.</summary>
    public static T SetLoops<T>(this T t, int loops, LoopType loopType = LoopType.Restart) where T : Tween
    {
        t.Loops = loops < 0 ? -1 : Math.Max(1, loops);
        t.LoopType = loopType;
        return t;
    }

    /// <summary>With true the tween runs on unscaled time and keeps going at time scale 0.</summary>
    public static T SetUpdate<T>(this T t, bool independentOfTimeScale) where T : Tween
    {
        t.IsIndependentUpdate = independentOfTimeScale;
        return t;
    }

    public static T SetTarget<T>(this T t, object? target) where T : Tween
    {
        t.Target = target;
        return t;
    }

    public static T SetId<T>(this T t, object? id) where T : Tween
    {
        t.Id = id;
        return t;
    }

    public static T OnComplete<T>(this T t, Action? callback) where T : Tween
    {
        t.OnCompleteAction = callback;
        return t;
    }

    public static T OnKill<T>(this T t, Action? callback) where T : Tween
    {
        t.OnKillAction = callback;
        return t;
    }

    public static T OnUpdate<T>(this T t, Action? callback) where T : Tween
    {
        t.OnUpdateAction = callback;
        return t;
    }

    public static T OnStart<T>(this T t, Action? callback) where T : Tween
    {
        t.OnStartAction = callback;
        return t;
    }

    /// <summary>Runs at the end of every loop.</summary>
    public static T OnStepComplete<T>(this T t, Action? callback) where T : Tween
    {
        t.OnStepCompleteAction = callback;
        return t;
    }
}
