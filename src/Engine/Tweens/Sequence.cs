/*
 * Plays child tweens and callbacks from one play head. The building methods place items at
 * absolute times and stretch Duration to hold them. In play, the base class turns elapsed time
 * into a loop and an eased progress, Apply converts that to a play head time, and Visit brings
 * each item from the previous time to the new one. Children are rendered from here rather than
 * advanced by the manager, so their position comes from the play head alone.
 */
namespace Tubeworks.Engine;

/// <summary>
/// Tweens and callbacks laid out on one time line: <see cref="Append"/> after everything so far,
/// <see cref="Join"/> alongside the last appended item, <see cref="Insert"/> at a given time, plus
/// intervals and callbacks. Children take their start values when the sequence first reaches them.
/// Callbacks fire when the play head passes their time, forward and, on the way back of a yoyo
/// loop, backward too (never twice at a turning point).
/// </summary>
public sealed class Sequence : Tween
{
    private readonly List<Item> _items = new();
    private float _lastAppendStart;
    private float _endOfContent;
    /// <summary>
    /// Play head at the previous Apply. It is −1 before a pass so that a callback at time 0 still
    /// counts as crossed.
    /// </summary>
    private float _lastTime = -1f;
    private int _lastLoop;

    private sealed class Item
    {
        public float At;
        public Tween? Tween;
        public Action? Callback;
        /// <summary>
        /// Last position rendered, with −1 for a child not yet reached; Visit compares against it
        /// to skip renders that change nothing.
        /// </summary>
        public float LastPos = -1f;
        public bool Completed;
    }

    internal Sequence() : base(0f)
    {
        // Linear keeps the play head in step with real time; the manager's Register leaves a
        // sequence's ease alone for the same effect.
        Ease = Ease.Linear;
    }

    public Sequence Append(Tween tween)
    {
        _lastAppendStart = _endOfContent;
        Add(_endOfContent, tween);
        return this;
    }

    public Sequence Join(Tween tween)
    {
        Add(_lastAppendStart, tween);
        return this;
    }

    public Sequence Insert(float atTime, Tween tween)
    {
        Add(Math.Max(0, atTime), tween);
        return this;
    }

    public Sequence Prepend(Tween tween)
    {
        // Existing items move before the new one is added, or it would be shifted too. Prepending
        // 0.5 s to 2 s of content puts the old start at 0.5 and the end at 2.5.
        float shift = ChildLength(tween);
        Shift(shift);
        Add(0, tween);
        _lastAppendStart = 0;
        return this;
    }

    public Sequence AppendInterval(float seconds)
    {
        // A Join after an interval starts where the gap begins, not where it ends.
        _lastAppendStart = _endOfContent;
        _endOfContent += Math.Max(0, seconds);
        Duration = Math.Max(Duration, _endOfContent);
        return this;
    }

    public Sequence PrependInterval(float seconds)
    {
        Shift(Math.Max(0, seconds));
        return this;
    }

    public Sequence AppendCallback(Action callback)
    {
        // The last append start stays as it was, so a following Join still lines up with the tween
        // or interval before the callback.
        _items.Add(new Item { At = _endOfContent, Callback = callback });
        return this;
    }

    public Sequence InsertCallback(float atTime, Action callback)
    {
        _items.Add(new Item { At = Math.Max(0, atTime), Callback = callback });
        Duration = Math.Max(Duration, atTime);
        _endOfContent = Math.Max(_endOfContent, atTime);
        return this;
    }

    public Sequence JoinCallback(Action callback)
    {
        _items.Add(new Item { At = _lastAppendStart, Callback = callback });
        return this;
    }

    private void Shift(float by)
    {
        foreach (var it in _items) it.At += by;
        _endOfContent += by;
        _lastAppendStart += by;
        Duration += by;
    }

    private float ChildLength(Tween t)
    {
        // An endless child has infinite length, which would push whatever is appended after it out
        // of reach.
        if (t.Loops < 0)
        {
            Manager?.Log.Warning("an endless tween inside a sequence plays one loop");
            t.Loops = 1;
        }
        return t.FullDuration;
    }

    private void Add(float at, Tween tween)
    {
        ArgumentNullException.ThrowIfNull(tween);
        if (tween == this || tween.Parent is not null)
        {
            Manager?.Log.Warning("a tween can belong to one sequence only");
            return;
        }
        // Setting Parent is what hands the tween over: the manager's Update skips tweens with a
        // parent and drops them from its list.
        tween.Parent = this;
        tween.Manager?.Detach(tween);
        float len = ChildLength(tween);
        _items.Add(new Item { At = at, Tween = tween });
        _endOfContent = Math.Max(_endOfContent, at + len);
        Duration = Math.Max(Duration, _endOfContent);
    }

    protected override void Startup() { }

    protected override void OnLoopStart(int loop)
    {
        // A yoyo loop goes on from where the last one ended, so its children must not be rewound.
        if (LoopType != LoopType.Restart && LoopType != LoopType.Incremental) return;
        // Rewind children, latest first, so the earliest child's start state wins.
        for (int i = _items.Count - 1; i >= 0; i--)
        {
            var it = _items[i];
            if (it.Tween is not { } t || !t.StartedFlag || t.TargetGone) continue;
            t.Render(0);
            it.LastPos = 0;
        }
        _lastTime = -1f;
        _lastLoop = loop;
    }

    protected override void Apply(float easedProgress, int loop, float loopTime)
    {
        float time = easedProgress * Duration;
        // A sequence inside another is rendered without Advance, so OnLoopStart does not run for
        // it and the new loop is noticed here.
        if (loop != _lastLoop)
        {
            _lastLoop = loop;
            if (LoopType != LoopType.Yoyo) _lastTime = -1f;
        }
        float prev = _lastTime;
        bool forward = time >= prev;
        bool yoyoBack = LoopType == LoopType.Yoyo && (loop & 1) == 1;
        if (forward)
        {
            for (int i = 0; i < _items.Count; i++) Visit(_items[i], prev, time, yoyoBack);
        }
        else
        {
            // Going back visits items in reverse, so where children overlap on one value the
            // earliest added has the last word.
            for (int i = _items.Count - 1; i >= 0; i--) Visit(_items[i], prev, time, yoyoBack);
        }
        _lastTime = time;
    }

    private void Visit(Item it, float prev, float time, bool yoyoBack)
    {
        // A callback run earlier in the same pass may have killed this sequence.
        if (!IsActive) return;
        if (it.Callback is not null)
        {
            // The range excludes prev and includes time, so a callback at 1 fires on 0.9 → 1.0 but
            // not on 1.0 → 1.1. Moving backwards outside a yoyo return fires none.
            if (prev < it.At && it.At <= time) Invoke(it.Callback);
            else if (it.At == 0f && prev < 0f && time >= 0f) Invoke(it.Callback);
            // Coming back, the half-open range mirrors the forward one: a callback at the turning
            // point already fired on the way there.
            else if (yoyoBack && time <= it.At && it.At < prev) Invoke(it.Callback);
            return;
        }
        var t = it.Tween!;
        // A child killed with complete = true has IsComplete set and still follows the play head.
        if (!t.IsActive && !t.IsComplete) return; // killed on its own
        if (t.TargetGone) { t.MarkInactiveSilently(); return; }
        float local = time - it.At - t.Delay;
        if (local < 0f)
        {
            // When the head moves back past a child's start, the child is shown once at 0; after
            // that LastPos is 0 and it is left alone.
            if (!t.StartedFlag || it.LastPos <= 0f) return;
            local = 0f;
        }
        float full = t.LoopsDuration;
        if (local > full) local = full;
        // A finished child stays clamped at full, so it stops here and does not keep overwriting
        // its target.
        if (local == it.LastPos) return;
        t.EnsureStarted();
        t.Render(local);
        it.LastPos = local;
        t.Invoke(t.OnUpdateAction);
        if (local >= full - Epsilon)
        {
            // Completed holds back a repeat while the head stays at the end, and is cleared once a
            // render falls short of it.
            if (!it.Completed)
            {
                it.Completed = true;
                t.Invoke(t.OnCompleteAction);
            }
        }
        else
        {
            it.Completed = false;
        }
    }
}
