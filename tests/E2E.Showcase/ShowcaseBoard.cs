using System.Numerics;
using Tubeworks.Engine;

namespace Tubeworks.E2E.Showcase;

/// <summary>
/// A three-tube ball sort in miniature: tap a tube to lift its top ball, tap another to drop it on
/// an empty tube or a ball of its colour. It shows sprites, colliders, tweens and a sound working
/// together through the backend.
/// </summary>
internal sealed class ShowcaseBoard : Behaviour
{
    public const float BallStep = 1.02f;
    public const float TubeBottom = -4.1f;
    public const float LiftY = 0.9f;

    public static readonly Color[] Colours =
    [
        new(0.93f, 0.27f, 0.33f), // 1 red
        new(0.25f, 0.55f, 0.98f), // 2 blue
        new(0.98f, 0.78f, 0.22f), // 3 yellow
    ];

    private ShowcaseTube? _lifted;
    private Tween? _hover;

    public List<ShowcaseTube> Tubes { get; } = new();
    public AudioSource Sound { get; set; } = null!;
    public int Moves { get; private set; }
    public bool Solved { get; private set; }

    /// <summary>Raised after every move with the new count, and once more when the board is sorted.</summary>
    public event Action? Changed;

    private readonly List<(ShowcaseBall Ball, ShowcaseTube Tube)> _start = new();

    /// <summary>Remembers the current arrangement as the one <see cref="ResetBoard"/> returns to.</summary>
    public void KeepAsStart()
    {
        _start.Clear();
        foreach (ShowcaseTube t in Tubes)
            foreach (ShowcaseBall b in t.Balls) _start.Add((b, t));
    }

    /// <summary>Every ball flies back to where it started; moves go back to 0.</summary>
    public void ResetBoard()
    {
        _hover?.Kill();
        _hover = null;
        _lifted = null;
        foreach (ShowcaseTube t in Tubes) t.Balls.Clear();
        for (int i = 0; i < _start.Count; i++)
        {
            var (ball, tube) = _start[i];
            ball.KillTweens();
            ball.Transform.LocalScale = Vector3.One;
            ball.Transform.SetParent(tube.Transform);
            tube.Balls.Add(ball);
            ball.Transform.TweenMove(SlotPosition(tube, tube.Balls.Count - 1), 0.35f).SetEase(Ease.OutBack).SetDelay(i * 0.03f).SetTarget(ball);
        }
        Moves = 0;
        Solved = false;
        Changed?.Invoke();
    }

    /// <summary>Share of tubes that are complete (full of one colour) or empty.</summary>
    public float SortedShare => Tubes.Count == 0 ? 0 : Tubes.Count(t => t.IsSorted) / (float)Tubes.Count;

    public static Vector3 SlotPosition(ShowcaseTube tube, int slot) =>
        new(tube.Transform.Position.X, TubeBottom + 0.62f + slot * BallStep, -0.1f);

    public void OnTubeTapped(ShowcaseTube tube)
    {
        if (Solved) return;
        if (_lifted is null)
        {
            ShowcaseBall? top = tube.Top;
            if (top is null) return;
            _lifted = tube;
            MoveBall(top, new Vector3(tube.Transform.Position.X, LiftY, -0.2f), 0.18f, hover: true);
            return;
        }
        ShowcaseBall ball = _lifted.Top!;
        if (tube != _lifted && tube.Accepts(ball))
        {
            _lifted.Balls.RemoveAt(_lifted.Balls.Count - 1);
            tube.Balls.Add(ball);
            ball.Transform.SetParent(tube.Transform);
            Moves++;
            Sound.Play();
            Solved = Tubes.TrueForAll(t => t.IsSorted);
        }
        ShowcaseTube home = tube.Balls.Contains(ball) ? tube : _lifted;
        _lifted = null;
        // Over to the tube's mouth first, then down into its slot.
        Vector3 above = new(home.Transform.Position.X, LiftY, -0.2f);
        Vector3 slot = SlotPosition(home, home.Balls.Count - 1);
        _hover?.Kill();
        _hover = null;
        ball.KillTweens();
        Sequence s = Engine.Tweens.Sequence();
        s.Append(ball.Transform.TweenMove(above, 0.12f).SetEase(Ease.OutQuad));
        s.Append(ball.Transform.TweenMove(slot, 0.22f).SetEase(Ease.OutBounce));
        s.SetTarget(ball);
        if (Solved) s.OnComplete(Celebrate);
        Changed?.Invoke();
    }

    private void MoveBall(ShowcaseBall ball, Vector3 to, float seconds, bool hover)
    {
        ball.KillTweens();
        Tweener<Vector3> t = ball.Transform.TweenMove(to, seconds).SetEase(Ease.OutCubic).SetTarget(ball);
        if (hover)
        {
            t.OnComplete(() =>
            {
                _hover = ball.Transform.TweenMoveY(to.Y + 0.18f, 0.5f).SetEase(Ease.InOutSine)
                    .SetLoops(-1, LoopType.Yoyo).SetTarget(ball);
            });
        }
    }

    private void Celebrate()
    {
        foreach (ShowcaseTube t in Tubes)
        {
            for (int i = 0; i < t.Balls.Count; i++)
            {
                Transform b = t.Balls[i].Transform;
                b.TweenScale(b.LocalScale * 1.18f, 0.16f).SetDelay(i * 0.06f).SetLoops(2, LoopType.Yoyo).SetTarget(t.Balls[i]);
            }
        }
        Changed?.Invoke();
    }
}
