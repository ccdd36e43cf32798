using System.Globalization;
using System.Text;
using Tubeworks.E2E.Game;
using Tubeworks.Game.App;
using Tubeworks.Puzzle;

namespace Tubeworks.KillLanes;

/// <summary>
/// One lane's script: from the start screen it watches the shop's coin video and buys a ball set,
/// and plays the current level by taps with an undo (by video once the undos are gone), wins it and
/// watches the five-fold video, in an order the lane's random draw chooses. After each step that
/// earns or may spend coins it writes a marker dump, which the ledger reads after the kill.
/// </summary>
public sealed class LanePlan
{
    private const string Shop = "UIParent/ShopWind";
    private const string BallParent = Shop + "/Column/Panel/scrollList/Content/BallPage/BallParent";
    private const string VideoClose = "MAXAdsManager/AdCanvas/Rewarded/btnClose";

    /// <summary>The ball sets sold for coins, by their place on the shop's ball page.</summary>
    private static readonly (int Item, string Id)[] CoinBalls = [(4, "BALL_3"), (5, "BALL_6")];

    private readonly StringBuilder _script = new();
    private readonly List<LaneStep> _steps = [];
    private readonly string _laneDir;

    public string Script => _script.ToString();
    public IReadOnlyList<LaneStep> Steps => _steps;

    /// <summary>What the lane sets out to do, in order, for the report.</summary>
    public string Outline { get; private set; } = "";

    public LaneStep StartMarker => _steps[0];

    private LanePlan(string laneDir) => _laneDir = laneDir;

    /// <summary>The lane for a game that starts on <paramref name="save"/>, its markers in <paramref name="laneDir"/>.</summary>
    public static LanePlan Build(LaneSave save, Random draw, string laneDir, Func<int, IReadOnlyList<Move>> moves)
    {
        var plan = new LanePlan(laneDir);
        plan.Mark(LaneStepKind.Start);
        plan.Line("frames 10");
        string? ball = CoinBalls.Where(b => !save.Skins.Contains(b.Id)).Select(b => b.Id).FirstOrDefault();
        // The level's end leads on to the next level, away from the start screen: a lane that plays
        // first has no shop after it. In the shop the video or the purchase may come first.
        bool shopFirst = draw.Next(2) == 0;
        var outline = new List<string>();
        if (shopFirst)
        {
            plan.Line("tap-object UIParent/StartWind/btnShop");
            plan.Line("wait 1.2");
            if (draw.Next(2) == 0)
            {
                plan.ShopVideo(outline);
                plan.Buy(ball, outline);
            }
            else
            {
                plan.Buy(ball, outline);
                plan.ShopVideo(outline);
            }
            plan.Line("tap-object " + Shop + "/Column/btnBack");
            plan.Line("wait 0.8");
        }
        plan.LevelSegment(save, moves(save.Level), outline);
        if (!shopFirst) outline.Add("(no shop after a level)");
        plan.Line("wait 600");
        plan.Outline = string.Join(", ", outline);
        return plan;
    }

    private void ShopVideo(List<string> outline)
    {
        Line("tap-object " + Shop + "/Column/btnAddCoin");
        WatchVideo();
        Mark(LaneStepKind.ShopVideo);
        outline.Add("shop video");
    }

    private void Buy(string? ball, List<string> outline)
    {
        if (ball is null) return;
        int item = Array.Find(CoinBalls, b => b.Id == ball).Item;
        Line("tap-object " + Shop + "/Column/Tabs/Options[2]");
        Line("wait 0.8");
        // The coin-priced sets sit below the fold: the wheel brings them up.
        Line("move 540 1300");
        Line("wheel -8");
        Line("wait 0.6");
        Line(string.Create(CultureInfo.InvariantCulture, $"tap-object {BallParent}/btnBallItem[{item}]/LockCoin/btnBuy"));
        Line("wait 0.4");
        Mark(LaneStepKind.BuyAsked);
        Line("tap-object UIParent/BuyWind/Panel/btnYes");
        Line("frames 3");
        Line("tap-object " + Shop + "/Column/Tabs/Options[0]");
        Line("wait 0.6");
        outline.Add("buy " + ball);
    }

    private void LevelSegment(LaneSave save, IReadOnlyList<Move> moves, List<string> outline)
    {
        Line("tap-object UIParent/StartWind/btnPlay");
        Line("wait 0.6");
        int c = save.Level;
        if (c >= 6 && (c - 1) % 5 == 0 && (c - 1) / 5 <= Constant.MaxSpecialLevelNum)
        {
            // The special level's offer comes up first; the lane plays the normal level.
            Line("wait-object UIParent/SpecialWind/Panel/btnNo");
            Line("tap-object UIParent/SpecialWind/Panel/btnNo");
            Line("wait 0.6");
        }
        if (save.Restore <= 0)
        {
            Line("tap-object UIParent/LevelWind/btnRestore");
            WatchVideo();
            Mark(LaneStepKind.UndoVideo);
            outline.Add("undo video");
        }
        else if (moves.Count > 1)
        {
            // A move taken back with one of the undos left, then the solver's way from the start.
            Move(moves[0]);
            Line("tap-object UIParent/LevelWind/btnRestore");
            Line("wait 0.4");
            outline.Add("undo");
        }
        foreach (var move in moves) Move(move);
        Line("wait-object UIParent/WinWind/btnCon");
        Mark(LaneStepKind.Win);
        outline.Add(string.Create(CultureInfo.InvariantCulture, $"level {c} ({moves.Count} moves)"));
        // The video button has grown a little over two seconds after the window opened.
        Line("wait 2.4");
        Line("tap-object UIParent/WinWind/btnReward");
        WatchVideo();
        Mark(LaneStepKind.WinVideo);
        outline.Add("five-fold video");
    }

    private void Move(Move move)
    {
        Line(string.Create(CultureInfo.InvariantCulture, $"tap-object Level/TubeParent/Tube[{move.From}]"));
        Line("wait 0.05");
        // A ball's flight takes three tenths of a second.
        Line(string.Create(CultureInfo.InvariantCulture, $"tap-object Level/TubeParent/Tube[{move.To}]"));
        Line("wait 0.33");
    }

    // A video plays five seconds of real time, then its close button takes it away; the reward's
    // coins take off within the frames after.
    private void WatchVideo()
    {
        Line("wait 5.5");
        Line("tap-object " + VideoClose);
        Line("frames 3");
    }

    private void Mark(LaneStepKind kind)
    {
        string marker = Path.Combine(_laneDir, string.Create(CultureInfo.InvariantCulture, $"{_steps.Count:00}-{kind}.json"));
        _steps.Add(new LaneStep(kind, marker));
        Line("dump " + marker);
    }

    private void Line(string line) => _script.Append(line).Append('\n');
}
