namespace Tubeworks.Engine;

/// <summary>A tween of one value of type <typeparamref name="T"/> through a getter and a setter.</summary>
public sealed class Tweener<T> : Tween
{
    private readonly Func<T> _getter;
    private readonly Action<T> _setter;
    private readonly Func<T, T, float, T> _lerp;
    private T _start = default!;
    private bool _hasFrom;

    internal Tweener(Func<T> getter, Action<T> setter, T endValue, float duration, Func<T, T, float, T> lerp)
        : base(duration)
    {
        _getter = getter ?? throw new ArgumentNullException(nameof(getter));
        _setter = setter ?? throw new ArgumentNullException(nameof(setter));
        _lerp = lerp;
        EndValue = endValue;
    }

    public T StartValue => _start;
    public T EndValue { get; private set; }

    /// <summary>Plays from <paramref name="from"/> to the end value instead of from the current value.</summary>
    public Tweener<T> From(T from)
    {
        _start = from;
        _hasFrom = true;
        return this;
    }

    protected override void Startup()
    {
        if (!_hasFrom) _start = _getter();
    }

    protected override void Apply(float easedProgress, int loop, float loopTime)
    {
        // An incremental loop carries on from where the previous one ended.
        float p = LoopType == LoopType.Incremental ? loop + easedProgress : easedProgress;
        _setter(_lerp(_start, EndValue, p));
    }
}
