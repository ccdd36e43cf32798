using System.Numerics;
using Tubeworks.Engine;
using Tubeworks.Game.Analytics;
using Tubeworks.Game.App;
using Tubeworks.Puzzle;

namespace Tubeworks.Game.Board;

/// <summary>
/// The solver's help on the board being played: the hint (the best next move, its two tubes
/// marked until the board changes) and the dead-end notice. It owns the worker that asks the
/// solver and the two marks. It runs every frame on the board's object: each new settled
/// position is asked about once, off the main thread, and the answer is used only while that
/// position is still the one on the board. It promises never to stall a frame, never to show a
/// covered colour (a hint names tubes, not balls), and never to call a position lost unless a
/// search has seen every position that can follow it with the tubes now on the board.
/// </summary>
public sealed class BoardHint : Behaviour
{
    public const int HintPrice = 10;
    public const string MarkName = "HintMark";
    public const string MarkSprite = "Sprites/Level/hint_glow";
    public const string ArrowSprite = "Sprites/Level/hint_arrow";

    // Behind the tube it marks, and the arrow over the balls but under a lifted ball's effects.
    private const int MarkOrder = -1;
    private const int ArrowOrder = 25;

    private PuzzleWorker? _worker;
    private Level? _level;
    private IReadOnlyList<Tube>? _tubesAsked;
    private int[] _signature = [];
    private int _signatureLength = -1;
    private int _generation;
    private SolveResult? _answer;
    private bool _answered;
    private bool _hintWanted;
    private Move? _shown;
    private readonly List<GameObject> _marks = new();
    private readonly List<(Transform Arrow, float Y, float Way)> _arrows = new();
    private readonly List<(Tube Tube, bool Lift)> _arrowTubes = new();
    private (int W, int H) _arrowScreen;
    private const float ArrowHalf = 0.45f;
    private const float BobHeight = 0.25f;
    private const float BobHalfPeriod = 0.45f;
    private int _levelNum = -1;
    private bool _levelSpecial;
    private bool _freeHintUsed;

    /// <summary>Raised whenever what the HUD shows of the help changes: price, dead end, hint.</summary>
    public event Action? Changed;

    /// <summary>The solver's worker; a test may put an inline one in its place.</summary>
    public PuzzleWorker Worker
    {
        get => _worker ??= new PuzzleWorker(Engine.MainThread);
        set
        {
            ArgumentNullException.ThrowIfNull(value);
            if (ReferenceEquals(_worker, value)) return;
            _worker?.Dispose();
            _worker = value;
            // An answer still on its way from the old worker is for a question nobody asked now.
            _generation++;
            _answered = false;
            _signatureLength = -1;
        }
    }

    /// <summary>A search has proved that nothing wins from the board with the tubes on it now.</summary>
    public bool IsDeadEnd { get; private set; }

    /// <summary>The move the marks show, if any.</summary>
    public Move? Shown => _shown;

    /// <summary>The answer for the position on the board has not come yet.</summary>
    public bool IsThinking => !_answered && _signatureLength >= 0;

    /// <summary>What the next hint costs: the first one of each level is free.</summary>
    public int Price => _freeHintUsed ? HintPrice : 0;

    /// <summary>The objects marking the hinted tubes, for tests and dumps.</summary>
    public IReadOnlyList<GameObject> Marks => _marks;

    /// <summary>The board can still take the extra tube or grow it: the notice points at it.</summary>
    public bool ExtraTubeCanGrow => _level?.CanAddTube ?? false;

    protected override void Awake()
    {
        base.Awake();
        _level = GameObject.GetComponent<Level>();
    }

    protected override void Update()
    {
        base.Update();
        var level = _level;
        if (level is null) return;
        if (level.Tubes is null || level.IsEnd)
        {
            Forget();
            return;
        }
        NoteLevel();
        if (!BoardPosition.IsSettled(level))
        {
            // A move is under way: the marks were for the position before it.
            HideMarks();
            return;
        }
        if (!Sign(level)) return;

        // A new position: whatever was said about the last one no longer holds.
        _generation++;
        _answer = null;
        _answered = false;
        HideMarks();
        bool wasDeadEnd = IsDeadEnd;
        IsDeadEnd = false;
        if (wasDeadEnd) Changed?.Invoke();
        var position = BoardPosition.Of(level);
        if (position is null || position.IsWon)
        {
            // Won, or no model of it: there is nothing to ask.
            _answered = true;
            return;
        }
        Ask(position, _generation);
    }

    // Apart from Update: a lambda's captured local makes its closure at the top of the method
    // that declares it, which for Update would be every frame.
    private void Ask(Position position, int asked) => Worker.Ask(position, r => Answered(asked, r));

    /// <summary>
    /// The hint button (and its key): shows the best next move once the answer is in, paying for
    /// it only when a move is shown. Returns false when nothing was done (no board, no coins).
    /// </summary>
    public bool RequestHint()
    {
        var level = _level;
        if (level?.Tubes is null || level.IsEnd) return false;
        if (_shown is not null || IsDeadEnd) return true;
        if (Price > 0 && (GameRoot.SaveSvc?.Coin ?? 0) < Price)
        {
            GameRoot.WindMgr?.GetWind<UI.DynamicWind>()?.ShowTips(NoCoinsTip);
            return false;
        }
        _hintWanted = true;
        if (_answered) Use(_answer);
        Changed?.Invoke();
        return true;
    }

    public const string NoCoinsTip = "A hint costs 10 coins";
    public const string NoHintTip = "No hint this time: try undo or restart";

    private void Answered(int generation, SolveResult r)
    {
        if (generation != _generation || _level?.Tubes is null) return;
        _answer = r;
        _answered = true;
        if (r.Status == SolveStatus.Unsolvable)
        {
            IsDeadEnd = true;
            _hintWanted = false;
            Changed?.Invoke();
            return;
        }
        if (_hintWanted) Use(r);
        Changed?.Invoke();
    }

    private void Use(SolveResult? r)
    {
        _hintWanted = false;
        if (r is null || r.Status != SolveStatus.Solved || r.Moves.Count == 0)
        {
            // Out of budget, or already won: nothing is charged for nothing shown.
            if (r?.Status == SolveStatus.OutOfBudget) GameRoot.WindMgr?.GetWind<UI.DynamicWind>()?.ShowTips(NoHintTip);
            return;
        }
        int price = Price;
        var save = GameRoot.SaveSvc;
        if (price > 0)
        {
            if (save is null || save.Coin < price) return;
            save.Coin -= price;
            VaroGA.CurrencyDecrease(Currency.Coin, price, "Hint", (_levelSpecial ? "Special " : "Level") + _levelNum.ToString(System.Globalization.CultureInfo.InvariantCulture));
            save.SaveData();
        }
        _freeHintUsed = true;
        HideMarks();
        _shown = r.Moves[0];
        ShowMarks(r.Moves[0]);
        if (_level?.Tubes is { } tubes && _shown is { } m && m.From < tubes.Count && m.To < tubes.Count)
            _level.Events.RaiseHintShown(new BoardMove(m.From, m.To, tubes[m.From].RunOnto(tubes[m.To])));
    }

    /// <summary>A new level (not a restart of the same one) brings a new free hint.</summary>
    private void NoteLevel()
    {
        bool special = GameRoot.LevelSys?.LevelWind?.IsSpecial ?? false;
        int levelNum = GameRoot.SaveSvc?.CurrentLevelNum ?? 0;
        if (special == _levelSpecial && levelNum == _levelNum) return;
        _levelSpecial = special;
        _levelNum = levelNum;
        _freeHintUsed = false;
        Changed?.Invoke();
    }

    /// <summary>True when the settled board differs from the one last asked about.</summary>
    private bool Sign(Level level)
    {
        // Index loops: the board hands out its lists as IReadOnlyList, whose foreach would box an
        // enumerator on every frame this runs.
        var tubes = level.Tubes!;
        int length = 0;
        for (int i = 0; i < tubes.Count; i++) length += 1 + tubes[i].BallCount;
        if (_signature.Length < length) _signature = new int[Math.Max(length, 96)];
        bool same = ReferenceEquals(tubes, _tubesAsked) && length == _signatureLength;
        int k = 0;
        for (int i = 0; i < tubes.Count; i++)
        {
            var t = tubes[i];
            int v = t.capacity << 8 | t.BallCount;
            same &= _signature[k] == v;
            _signature[k++] = v;
            var balls = t.Balls;
            for (int j = 0; j < balls.Count; j++)
            {
                var b = balls[j];
                v = b.index << 1 | (b.IsQuestion ? 1 : 0);
                same &= _signature[k] == v;
                _signature[k++] = v;
            }
        }
        _signatureLength = length;
        _tubesAsked = tubes;
        return !same;
    }

    private void ShowMarks(Move move)
    {
        var tubes = _level?.Tubes;
        if (tubes is null || move.From >= tubes.Count || move.To >= tubes.Count) return;
        Mark(tubes[move.From], lift: true);
        Mark(tubes[move.To], lift: false);
        LevelArrows();
    }

    /// <summary>One arrow lowered out of the HUD's way takes the other down as far, so the pair still reads as one move.</summary>
    private void LevelArrows()
    {
        float drop = 0f;
        for (int i = 0; i < _arrows.Count && i < _arrowTubes.Count; i++)
            drop = MathF.Max(drop, PreferredHeight(_arrowTubes[i].Tube) - _arrows[i].Y);
        if (drop <= 0f) return;
        for (int i = 0; i < _arrows.Count && i < _arrowTubes.Count; i++)
        {
            var (tube, lift) = _arrowTubes[i];
            _arrows[i] = (_arrows[i].Arrow, MathF.Max(PreferredHeight(tube) - drop, LowestHeight(tube, lift)), _arrows[i].Way);
        }
        Bob();
    }

    /// <summary>
    /// A soft glow behind the tube and an arrow over it (up over the tube to lift from, down over
    /// the one to drop on), made a child of the tube so it follows every layout and animation.
    /// </summary>
    private void Mark(Tube tube, bool lift)
    {
        var resources = Engine.Resources;
        var mark = Engine.CreateObject(MarkName, tube.Transform);
        var glow = mark.AddComponent<SpriteRenderer>();
        glow.Sprite = resources.LoadSprite(MarkSprite);
        glow.SortingOrder = MarkOrder;
        glow.DrawMode = SpriteDrawMode.Sliced;
        float width = tube.WidthRadio * 1.28f;
        glow.Size = new Vector2(width + 0.5f, tube.Height + 0.5f);
        mark.Transform.LocalPosition = new Vector3(0f, tube.Height * 0.5f, 0f);

        var arrow = Engine.CreateObject("Arrow", mark.Transform);
        var a = arrow.AddComponent<SpriteRenderer>();
        a.Sprite = resources.LoadSprite(ArrowSprite);
        a.SortingOrder = ArrowOrder;
        a.Size = new Vector2(ArrowHalf * 2f, ArrowHalf * 2f);
        // Turned over the tube to lift from: it points up, out of the tube.
        if (lift) arrow.Transform.LocalEulerAngles = new Vector3(0f, 0f, 180f);
        float y = ArrowHeight(tube, lift, Engine.MainCamera, HudRects());
        arrow.Transform.LocalPosition = new Vector3(0f, y, 0f);
        _arrows.Add((arrow.Transform, y, lift ? 1f : -1f));
        _arrowTubes.Add((tube, lift));
        _arrowScreen = (Engine.Screen.Width, Engine.Screen.Height);
        _marks.Add(mark);
        Bob();
    }

    /// <summary>
    /// The arrows bob along the way the balls go, on the game clock rather than from the moment
    /// the answer came, so a given frame always looks the same.
    /// </summary>
    private void Bob()
    {
        if ((Engine.Screen.Width, Engine.Screen.Height) != _arrowScreen) PlaceArrowsAgain();
        float phase = 0.5f - 0.5f * MathF.Cos(Engine.Time.GameTime * MathF.PI / BobHalfPeriod);
        foreach (var (tf, y, way) in _arrows)
            if (!tf.GameObject.IsDestroying) tf.LocalPosition = new Vector3(0f, y + way * BobHeight * phase, 0f);
    }

    /// <summary>The window changed shape: the board and the HUD moved, and the arrows find their places again.</summary>
    private void PlaceArrowsAgain()
    {
        _arrowScreen = (Engine.Screen.Width, Engine.Screen.Height);
        var hud = HudRects();
        for (int i = 0; i < _arrows.Count && i < _arrowTubes.Count; i++)
        {
            var (tube, lift) = _arrowTubes[i];
            _arrows[i] = (_arrows[i].Arrow, ArrowHeight(tube, lift, Engine.MainCamera, hud), _arrows[i].Way);
        }
        LevelArrows();
    }

    private static List<Rect> HudRects() => GameRoot.WindMgr?.GetWind<UI.LevelWind>()?.HudScreenRects() ?? [];

    /// <summary>
    /// The height of the arrow over <paramref name="tube"/> in its mark (a child at half the
    /// tube's height), before it bobs: above the place a lifted ball hovers, so the arrow never
    /// hides it, unless its bob would take it off the top of the screen or under the HUD (a wide
    /// board reaches up to the level badge); then as much lower as that takes, at most down to
    /// where it sweeps no higher than a lifted ball.
    /// </summary>
    public static float ArrowHeight(Tube tube, bool lift, Camera? camera, IReadOnlyList<Rect> hud)
    {
        float preferred = PreferredHeight(tube);
        if (camera is null) return preferred;
        float lowest = LowestHeight(tube, lift);
        for (float y = preferred; y > lowest; y -= ArrowStep)
            if (Clear(ArrowSweep(tube, lift, y, camera), hud)) return y;
        return lowest;
    }

    private const float ArrowStep = 0.05f;

    private static float PreferredHeight(Tube tube) => tube.top + 0.95f - tube.Height * 0.5f;

    // At the lowest it sweeps no higher than a lifted ball does: the board's layout keeps that
    // clear of the HUD and on the screen, and the arrow, drawn over the balls, still stands at
    // the mouth of the tube it points at.
    private static float LowestHeight(Tube tube, bool lift)
        => tube.top + Scenes.LevelTemplates.BallSize * 0.5f - ArrowHalf - (lift ? BobHeight : 0f) - tube.Height * 0.5f;

    private static bool Clear(Rect sweep, IReadOnlyList<Rect> hud)
    {
        if (sweep.Y < 0f) return false;
        foreach (var r in hud)
            if (sweep.X < r.XMax && r.X < sweep.XMax && sweep.Y < r.YMax && r.Y < sweep.YMax) return false;
        return true;
    }

    /// <summary>The screen rectangle the arrow over <paramref name="tube"/> at <paramref name="height"/> sweeps as it bobs.</summary>
    public static Rect ArrowSweep(Tube tube, bool lift, float height, Camera camera)
    {
        float centre = tube.Height * 0.5f + height;
        float up = ArrowHalf + (lift ? BobHeight : 0f), down = ArrowHalf + (lift ? 0f : BobHeight);
        var a = camera.WorldToScreenPoint(tube.Transform.TransformPoint(new Vector3(-ArrowHalf, centre - down, 0f)));
        var b = camera.WorldToScreenPoint(tube.Transform.TransformPoint(new Vector3(ArrowHalf, centre + up, 0f)));
        return Rect.FromMinMax(Vector2.Min(new(a.X, a.Y), new(b.X, b.Y)), Vector2.Max(new(a.X, a.Y), new(b.X, b.Y)));
    }

    protected override void LateUpdate()
    {
        base.LateUpdate();
        if (_arrows.Count > 0) Bob();
    }

    private void HideMarks()
    {
        if (_marks.Count == 0 && _shown is null) return;
        foreach (var m in _marks)
        {
            if (m.IsDestroying) continue;
            m.SetActive(false);
            m.Destroy();
        }
        _marks.Clear();
        _arrows.Clear();
        _arrowTubes.Clear();
        bool had = _shown is not null;
        _shown = null;
        if (had) Changed?.Invoke();
    }

    /// <summary>No board to help with: drop every answer, mark and notice.</summary>
    private void Forget()
    {
        if (_signatureLength < 0 && !IsDeadEnd && _marks.Count == 0) return;
        _generation++;
        _answer = null;
        _answered = false;
        _hintWanted = false;
        _signatureLength = -1;
        _tubesAsked = null;
        HideMarks();
        if (IsDeadEnd)
        {
            IsDeadEnd = false;
            Changed?.Invoke();
        }
    }

    protected override void OnDestroy()
    {
        base.OnDestroy();
        _worker?.Dispose();
    }
}
