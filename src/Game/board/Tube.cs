using System.Numerics;
using Tubeworks.Engine;
using Tubeworks.Game.App;
using Tubeworks.Game.UI;
using Tubeworks.Game.Skins;

namespace Tubeworks.Game.Board;

/// <summary>
/// One tube on the board: a bounded stack of balls with fixed slot positions, drawn at a height
/// that follows its slot count, tapped through its box collider. The tap and move rules are here
/// too: a move carries the lifted ball and the run of equal, uncovered balls under it.
/// </summary>
public sealed class Tube : Behaviour
{
    private const float SlotPitch = 1.08f;
    private const float HoverGap = 0.66f;
    private const float HandBobY = -1.37f;
    private const float HandBobTime = 0.5f;
    private const float GlowMargin = 0.22f;
    private const float HoverGlowAlpha = 0.7f;
    private const float ArrowRestY = -0.62f;
    private const float ArrowBobY = -0.82f;

    public SpriteRenderer? spriteRenderer;
    private int _capacity;
    public Transform? handTF;
    /// <summary>The outline behind the tube that shows hover and the keyboard cursor.</summary>
    public SpriteRenderer? glow;
    /// <summary>The keyboard cursor's brackets round the tube (the hover outline is <see cref="glow"/>).</summary>
    public SpriteRenderer? focus;
    /// <summary>The keyboard cursor's arrow under the tube.</summary>
    public Transform? arrowTF;
    private TubeHighlight _highlight;
    private readonly List<Ball> balls = new();
    public BoxCollider2D? boxCollider;
    private float[] ballPosYs = Array.Empty<float>();
    private float height;
    private float bottomOffset = 0.66f;
    /// <summary>The board this tube stands on; the board hands itself over when it takes the tube, null before.</summary>
    public Level? level { get; private set; }
    private int _winBallNum;
    private bool isWin;
    private float _yOffsetRadio = 1f;
    private float _widthRadio = 1f;
    private float _top;
    private bool isEnterBall;

    /// <summary>Run at every tap the tube accepts, before the tap is handled.</summary>
    public event Action? ClickHandler;

    public int capacity { get => _capacity; set => _capacity = value; }
    public int winBallNum { get => _winBallNum; set => _winBallNum = value; }
    public float YOffsetRadio { get => _yOffsetRadio; set => _yOffsetRadio = value; }
    public float WidthRadio { get => _widthRadio; set => _widthRadio = value; }
    public float top { get => _top; set => _top = value; }

    public bool IsFull => balls.Count >= _capacity;
    public bool AlmostOne => balls.Count + 1 == _capacity;

    /// <summary>Complete, or empty: an empty tube counts as done for the level's win check.</summary>
    public bool IsWin => isWin || balls.Count == 0;

    /// <summary>The completeness flag alone (an empty tube is not complete).</summary>
    public bool isWinFlag => isWin;

    /// <summary>Balls are travelling into this tube; taps on it are ignored meanwhile.</summary>
    public bool IsEnterBall => isEnterBall;

    public float Height => height;
    public int BallCount => balls.Count;
    public IReadOnlyList<Ball> Balls => balls;
    public IReadOnlyList<float> BallPosYs => ballPosYs;

    public void Init(int capacity, int winBallNum)
    {
        spriteRenderer = GameObject.GetComponent<SpriteRenderer>();
        boxCollider = GameObject.GetComponent<BoxCollider2D>();
        _capacity = capacity;
        _winBallNum = winBallNum;
        balls.Clear();
        balls.Capacity = Math.Max(balls.Capacity, capacity);
        handTF = Transform.Find("hand");
        glow = Transform.Find("glow")?.GameObject.GetComponent<SpriteRenderer>();
        focus = Transform.Find("focus")?.GameObject.GetComponent<SpriteRenderer>();
        arrowTF = Transform.Find("arrow");
        _highlight = TubeHighlight.None;
    }

    /// <summary>How the tube is marked now: hovered by the pointer, under the keyboard cursor, or not at all.</summary>
    public TubeHighlight Highlight
    {
        get => _highlight;
        set
        {
            if (value == _highlight) return;
            _highlight = value;
            // The cursor wears brackets, never the warm glow: a glow is what the hint puts on its two tubes.
            bool cursor = value == TubeHighlight.Cursor;
            if (glow is not null)
            {
                glow.GameObject.SetActive(value == TubeHighlight.Hover);
                glow.Color = new Color(1f, 1f, 1f, HoverGlowAlpha);
            }
            focus?.GameObject.SetActive(cursor);
            if (arrowTF is null) return;
            arrowTF.GameObject.SetActive(cursor);
            Engine.Tweens.KillTarget(arrowTF, false);
            arrowTF.LocalPosition = new Vector3(0f, ArrowRestY, 0f);
            if (cursor) arrowTF.TweenLocalMoveY(ArrowBobY, HandBobTime).SetLoops(-1, LoopType.Yoyo);
        }
    }

    /// <summary>Called by the board when it takes this tube; the tube reports its moves and wins to it.</summary>
    internal void PlaceOn(Level board) => level = board;

    public void Push(Ball ball)
    {
        ball.Transform.SetParent(Transform, true);
        balls.Add(ball);
    }

    public Ball? Pop()
    {
        if (balls.Count == 0) return null;
        var b = balls[^1];
        balls.RemoveAt(balls.Count - 1);
        return b;
    }

    public Ball? GetTopBall() => balls.Count == 0 ? null : balls[^1];

    public void AddCapacity()
    {
        _capacity++;
        balls.Capacity = Math.Max(balls.Capacity, _capacity);
    }

    public void SetSkin(ConduitConfig conduitConfig)
    {
        int c = _capacity;
        bottomOffset = 0.66f;
        float scale = conduitConfig.WaterPercent * (c * 0.25f - 1f) + 1f;
        float nominal = conduitConfig.Height / 100f;
        height = nominal * scale;
        _top = height + HoverGap;
        float width = conduitConfig.Width / 100f;
        if (spriteRenderer is not null)
        {
            spriteRenderer.Sprite = conduitConfig.front_sprite;
            spriteRenderer.Size = new Vector2(width, height);
        }
        InitBallPosYs();
        SetBallPos();
        SetColliderWH(width, height);
        FitOutline(glow, width);
        FitOutline(focus, width);
        _yOffsetRadio = _winBallNum >= 5 ? height / nominal : 1f;
        _widthRadio = width / 1.28f;
    }

    /// <summary>Sizes a mark drawn round the tube (the hover glow, the cursor's brackets) to the tube as it is now.</summary>
    private void FitOutline(SpriteRenderer? outline, float width)
    {
        if (outline is null) return;
        outline.Size = new Vector2(width + 2f * GlowMargin, height + 2f * GlowMargin);
        outline.Transform.LocalPosition = new Vector3(0f, height * 0.5f, 0f);
    }

    public void InitBallPosYs()
    {
        ballPosYs = new float[_capacity];
        for (int i = 0; i < _capacity; i++) ballPosYs[i] = i * SlotPitch + bottomOffset;
    }

    public void SetBallPos()
    {
        int n = balls.Count;
        for (int k = 0; k < n; k++) balls[k].Transform.LocalPosition = new Vector3(0f, SlotY(k), 0f);
    }

    /// <summary>Every ball that is not moving goes to its slot; moving ones are left to their moves.</summary>
    public void SettleBalls()
    {
        for (int k = 0; k < balls.Count; k++)
            if (!balls[k].IsMoving) balls[k].Transform.LocalPosition = new Vector3(0f, SlotY(k), 0f);
    }

    public void SetColliderWH(float width, float height)
    {
        if (boxCollider is null) return;
        boxCollider.Size = new Vector2(width, height);
        boxCollider.Offset = new Vector2(0f, height * 0.5f);
    }

    public void SetCollider(bool active)
    {
        if (boxCollider is not null) boxCollider.Enabled = active;
    }

    public void ShowHand()
    {
        if (handTF is null) return;
        handTF.GameObject.SetActive(true);
        Engine.Tweens.KillTarget(handTF, false);
        handTF.TweenLocalMoveY(HandBobY, HandBobTime).SetLoops(-1, LoopType.Yoyo);
    }

    public void HideHand() => handTF?.GameObject.SetActive(false);

    public BallRecordData[] BallRecordDatas()
    {
        var list = new BallRecordData[Math.Max(_winBallNum, balls.Count)];
        int k = 0;
        for (int i = balls.Count - 1; i >= 0; i--) list[k++] = new BallRecordData(balls[i].index, balls[i].IsQuestion);
        return list;
    }

    public void ChangeBalls(List<Ball> newBalls)
    {
        balls.Clear();
        foreach (var b in newBalls) Push(b);
        SetBallPos();
        CheckIsWin();
        isEnterBall = false;
    }

    // ---- taps and moves ----

    protected override void OnPointerDown()
    {
        // A tube not yet taken by a board (built this frame, before the board's Init) has no rules to follow.
        var board = level;
        if (board is null) return;
        if (isEnterBall || board.IsEnd) return;
        // The board waits under the start screen for the player's return: nothing on it moves.
        if (GameRoot.WindMgr?.GetWind<StartWind>() is { GameObject.ActiveSelf: true }) return;
        ClickHandler?.Invoke();

        var active = board.ActiveTube;
        if (active is null)
        {
            if (balls.Count == 0) return;
            Lift();
            board.ActiveTube = this;
            return;
        }
        if (active == this)
        {
            GetTopBall()?.Back();
            board.ActiveTube = null;
            return;
        }
        var m = active.GetTopBall();
        var t = GetTopBall();
        if (m is null)
        {
            // The selected tube was emptied under the selection (a restore always clears it, so
            // this is a safety net): treat the tap as a fresh selection.
            board.ActiveTube = null;
            if (t is not null) { Lift(); board.ActiveTube = this; }
            return;
        }
        if (t is null || (m.index == t.index && !IsFull))
        {
            active.TopBallsEnterOtherTube(this);
            board.ActiveTube = null;
            return;
        }
        m.Back();
        Lift();
        board.ActiveTube = this;
    }

    private void Lift() => GetTopBall()?.LocalMove(new Vector3(0f, _top, 0f), null);

    public void TopBallsEnterOtherTube(Tube tube)
    {
        isWin = false;
        tube.isEnterBall = true;
        level?.LevelRecorder.Record();
        if (level is { Tubes: { } order } board) board.Events.RaiseMoveMade(new BoardMove(IndexIn(order), tube.IndexIn(order), RunOnto(tube)));
        var b = Pop();
        if (b is null) { tube.isEnterBall = false; return; }
        EnterOtherTube(b, tube);
        BallEnterLoop(b, tube);
    }

    /// <summary>
    /// How many balls a move from this tube onto <paramref name="target"/> carries: the top ball
    /// and the uncovered balls of its colour under it, as far as the target has room, or the top
    /// ball alone while this tube is still being filled by another move.
    /// </summary>
    internal int RunOnto(Tube target)
    {
        int n = balls.Count;
        if (n == 0) return 0;
        int run = 1;
        int colour = balls[n - 1].index;
        if (!isEnterBall)
            for (int i = n - 2; i >= 0 && balls[i].index == colour && !balls[i].IsQuestion; i--) run++;
        return Math.Clamp(target.capacity - target.BallCount, 0, run);
    }

    private int IndexIn(IReadOnlyList<Tube> order)
    {
        for (int i = 0; i < order.Count; i++)
            if (order[i] == this) return i;
        return -1;
    }

    public void EnterOtherTube(Ball beforeBall, Tube tube)
    {
        var n = GetTopBall();
        bool last = n is null || n.index != beforeBall.index || n.IsQuestion || tube.AlmostOne || isEnterBall;
        tube.EnterBall(beforeBall, last);
    }

    public void BallEnterLoop(Ball beforeBall, Tube tube)
    {
        var n = GetTopBall();
        // The run ends where EnterOtherTube declared its last ball, with one condition more than
        // the plain rule: a ball that another move is dropping onto this tube may be its top
        // already, and sweeping it on would cut that move's flight short and leave this tube
        // refusing taps for good.
        if (n is not null && n.index == beforeBall.index && !n.IsQuestion && !tube.IsFull && !isEnterBall)
        {
            Pop();
            var board = level;
            // The player may have lifted this very ball since the move began; it joins the run, so
            // nothing stays selected on a tube whose lifted ball has gone.
            if (board is not null && board.ActiveTube == this) board.ActiveTube = null;
            n.LocalMove(new Vector3(0f, _top, 0f), () =>
            {
                EnterOtherTube(n, tube);
                BallEnterLoop(n, tube);
            });
        }
        if (n is not null && n.IsQuestion) n.NoQuestion(true);
    }

    public void EnterBall(Ball ball, bool isShake)
    {
        Push(ball);
        float y = SlotY(balls.Count - 1);
        ball.LocalMove(new Vector3(0f, _top, 0f), () =>
        {
            if (isShake)
            {
                ball.LocalMoveEndShake(new Vector3(0f, y, 0f), () =>
                {
                    LastBallEnterCompleted();
                    PlayBallSound(ball);
                    ball.Shake();
                });
            }
            else
            {
                ball.LocalMove(new Vector3(0f, y, 0f), () => PlayBallSound(ball));
            }
        });
    }

    public void LastBallEnterCompleted()
    {
        isEnterBall = false;
        CheckIsWin();
        if (isWin) Win();
    }

    public void CheckIsWin()
    {
        int n = balls.Count;
        if (n == 0) { isWin = false; return; }
        int reference = balls[n - 1].index;
        for (int i = n - 2; i >= 0; i--)
        {
            if (balls[i].IsQuestion || balls[i].index != reference)
            {
                isWin = false;
                return;
            }
        }
        isWin = n >= _winBallNum;
    }

    public void Win()
    {
        int n = Engine.Random.Next(1, Constant.TubeWinFXMaxNum + 1);
        isWin = true;
        Prefabs.Spawn(Engine, PathDefine.FullFx + n.ToString(System.Globalization.CultureInfo.InvariantCulture), Transform);
        GameRoot.AudioSvc?.ShakeMedium();
        level?.TubeWin();
    }

    private static void PlayBallSound(Ball ball) =>
        GameRoot.AudioSvc?.PlayAudioByAuSource(ball.Transform, PathDefine.BallMusic, "EnterBall", 0f);

    // Slot height of the k-th ball from the bottom; beyond the slots laid out (a snapshot may hand
    // a tube more balls than it has slots only if the data is corrupt) it keeps the pitch.
    private float SlotY(int k) => k < ballPosYs.Length ? ballPosYs[k] : k * SlotPitch + bottomOffset;
}
