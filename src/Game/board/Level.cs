using Tubeworks.Engine;
using Tubeworks.Game.App;
using Tubeworks.Game.Skins;
using Tubeworks.Game.UI;

namespace Tubeworks.Game.Board;

/// <summary>
/// The board of the level being played, one long-lived object reused for every level: it takes
/// over the tubes and balls the generator built, keeps the selection, the extra tube and the undo
/// recorder, applies skins and layout, runs the first level's tutorial and stages the end of a
/// level once every tube is complete.
/// <para>
/// Its <see cref="Events"/> tell anyone what happens on it, on the main thread, each after the
/// game's own handling (analytics and log lines first). A level raises them in this order:
/// <list type="number">
/// <item><c>LevelStarted</c> (kind, number): the board is built and skinned and the start is reported;</item>
/// <item>then, as the player does them: <c>MoveMade</c> (from, to, balls) once the undo snapshot is
/// taken and before the balls fly; <c>Undone</c> once the tubes are put back; <c>ExtraTubeAdded</c>
/// (its slots now) when the extra tube is added or grows; <c>HintShown</c> (the suggested move)
/// once the hint is paid for and marked; <c>WentHome</c> when the player goes to the start screen,
/// after which the same level goes on when the player comes back, without a new start;</item>
/// <item>and to end it, one of: <c>LevelWon</c> (moves, undos, hints, extra tubes, seconds on the
/// game clock) when the last tube completes, two seconds before the level-complete window and the
/// next level's <c>LevelStarted</c>; <c>Restarted</c>, followed by the same level's
/// <c>LevelStarted</c>; <c>Quit</c> from a special level, followed by the normal level's
/// <c>LevelStarted</c>.</item>
/// </list>
/// </para>
/// </summary>
public sealed class Level : Behaviour
{
    private const float WinDelay = 1f;
    private const float AccountDelay = 1f;

    public const string GuidSelect = "Click to select the ball";
    public const string GuidMove = "Click to move the ball";

    private List<Tube>? tubes;
    private List<Ball>? balls;
    public Tube? ActiveTube;
    public Transform? TubeParent;

    /// <summary>The keyboard cursor and the hover marks of this board.</summary>
    public TubeCursor? Cursor => GameObject.GetComponent<TubeCursor>();
    private readonly LevelRecorder levelRecorder;
    private ObjGripLayout? _objGripLayout;
    private bool _isEnd;
    private int _winBallNum;
    private int beforeTubeNum;
    private Tube? _addedTube;

    public Level()
    {
        levelRecorder = new LevelRecorder(this);
        Events = new BoardEvents(() => Engine.Time.GameTime);
    }

    /// <summary>What happens on this board, for anyone to subscribe to; see the class comment for the order.</summary>
    public BoardEvents Events { get; }

    public LevelRecorder LevelRecorder => levelRecorder;
    public ObjGripLayout? objGripLayout { get => _objGripLayout; set => _objGripLayout = value; }
    public bool IsEnd { get => _isEnd; set => _isEnd = value; }
    public int winBallNum { get => _winBallNum; set => _winBallNum = value; }
    public Tube? AddedTube { get => _addedTube; set => _addedTube = value; }

    /// <summary>The board's tubes in board order; null while cleared.</summary>
    public IReadOnlyList<Tube>? Tubes => tubes;

    /// <summary>Every ball of the level, as found at <see cref="Init"/>; null while cleared.</summary>
    public IReadOnlyList<Ball>? Balls => balls;

    public int BeforeTubeNum => beforeTubeNum;

    public bool CanAddTube => _addedTube is null || _addedTube.capacity < _winBallNum;

    public void Clear()
    {
        levelRecorder.Clear();
        if (tubes is not null) beforeTubeNum = tubes.Count;
        _winBallNum = 0;
        tubes = null;
        balls = null;
        ActiveTube = null;
        if (TubeParent is not null)
        {
            for (int i = TubeParent.ChildCount - 1; i >= 0; i--)
            {
                var child = TubeParent.GetChild(i);
                // Detached first: the next Init, in this same frame, must not find the old tubes.
                // Switched off too, so that until the end of the frame they are neither drawn
                // over the new board nor tapped in its place.
                child.SetParent(null, false);
                child.GameObject.SetActive(false);
                child.GameObject.Destroy();
            }
        }
        _isEnd = false;
        _addedTube = null;
    }

    public void Init(int winBallNum)
    {
        tubes = GameObject.GetComponentsInChildren<Tube>(true);
        balls = GameObject.GetComponentsInChildren<Ball>(true);
        foreach (var t in tubes) t.PlaceOn(this);
        _winBallNum = winBallNum;
        _objGripLayout = TubeParent?.GameObject.GetComponent<ObjGripLayout>();
        levelRecorder.Init(tubes, balls);
        if (GameRoot.SaveSvc?.CurrentLevelNum == 1 && GameRoot.LevelSys?.Away is null) SetUpTutorial();
    }

    private void SetUpTutorial()
    {
        if (tubes is null || tubes.Count < 2)
        {
            Engine.Log.Error("the first level needs two tubes for its tutorial");
            return;
        }
        var hud = GameRoot.WindMgr?.GetWind<LevelWind>();
        var t0 = tubes[0];
        var t1 = tubes[1];
        hud?.ShowGuid(GuidSelect, LevelWind.PadGuidSelect);
        t0.SetCollider(false);
        t1.ShowHand();
        t1.ClickHandler += () =>
        {
            hud?.ShowGuid(GuidMove, LevelWind.PadGuidMove);
            t1.HideHand();
            t1.SetCollider(false);
            t0.SetCollider(true);
            t0.ShowHand();
        };
        t0.ClickHandler += () =>
        {
            hud?.HideGuid();
            t0.HideHand();
        };
    }

    /// <summary>
    /// Drops the selection and sets every ball at rest back on its slot, at once: leaving for the
    /// start screen must not leave a lifted ball poking up under it. Balls in flight finish their
    /// moves (their tubes wait for the landing), so they are left to land.
    /// </summary>
    public void PutBallsBack()
    {
        var active = ActiveTube;
        ActiveTube = null;
        if (active is not null && !active.IsEnterBall) active.GetTopBall()?.StopMove();
        if (tubes is null) return;
        foreach (var t in tubes) t.SettleBalls();
    }

    public void SetTubeSkin(ConduitConfig conduitConfig)
    {
        if (tubes is null) return;
        foreach (var t in tubes) t.SetSkin(conduitConfig);
        UpdateTubePos();
    }

    public void SetBallSkin(ColorConfig colorConfig)
    {
        if (balls is null) return;
        foreach (var b in balls) b.SetSkin(colorConfig);
    }

    /// <summary>Shows or hides the colour symbols on every ball of the board.</summary>
    public void SetBallSymbols(bool show)
    {
        if (balls is null) return;
        foreach (var b in balls) b.ShowSymbol = show;
    }

    public void SetBallOutlines(bool show)
    {
        if (balls is null) return;
        foreach (var b in balls) b.Outlined = show;
    }

    public void UpdateTubePos()
    {
        if (beforeTubeNum <= 0) RunLayout();
        else Tools.WaitFrameEndDoFunc(this, RunLayout);
    }

    private void RunLayout()
    {
        var layout = _objGripLayout ?? TubeParent?.GameObject.GetComponent<ObjGripLayout>();
        layout?.UpdateObjPos();
    }

    public void AddTube()
    {
        if (!CanAddTube || TubeParent is null || tubes is null) return;
        var skinSys = GameRoot.SkinSys;
        if (_addedTube is not null)
        {
            _addedTube.AddCapacity();
            skinSys?.SetTubeSkin(_addedTube);
            Events.RaiseExtraTubeAdded(_addedTube.capacity);
            return;
        }
        var tube = Prefabs.Spawn(Engine, PathDefine.Tube, TubeParent)?.GetComponent<Tube>();
        if (tube is null) return;
        _addedTube = tube;
        tube.Init(1, _winBallNum);
        tube.PlaceOn(this);
        skinSys?.SetTubeSkin(tube);
        tubes.Add(tube);
        Events.RaiseExtraTubeAdded(tube.capacity);
    }

    public void TubeWin()
    {
        if (_isEnd || tubes is null) return;
        foreach (var t in tubes)
            if (!t.IsWin) return;
        _isEnd = true;
        _winPending = true;
        Tools.WaitSecondsDoFunc(this, WinDelay, Win);
        Events.RaiseLevelWon();
    }

    public void Win()
    {
        Prefabs.Spawn(Engine, PathDefine.WinFx, Transform);
        GameRoot.AudioSvc?.ShakeMedium();
        GameRoot.AudioSvc?.PlayUiAudio(PathDefine.LevelWinMusic);
        Tools.WaitSecondsDoFunc(this, AccountDelay, AccountWin);
    }

    // True from the last completion until the win is accounted, the two seconds of the won sequence.
    private bool _winPending;

    private void AccountWin()
    {
        if (!_winPending) return;
        _winPending = false;
        GameRoot.LevelSys?.WinAccount();
    }

    // A player who closes the game in the two seconds between solving the board and the
    // level-complete window has still solved it: the win is accounted now and written, or the
    // next run would start the same level again.
    protected override void OnApplicationQuit()
    {
        base.OnApplicationQuit();
        if (!_winPending) return;
        AccountWin();
        GameRoot.SaveSvc?.SaveData();
    }
}
