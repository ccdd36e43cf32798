using System.Globalization;
using System.Numerics;
using Tubeworks.Engine;
using Tubeworks.Game.App;
using Tubeworks.Game.Board;

namespace Tubeworks.Game.Scenes;

/// <summary>
/// The board's object templates: a ball with its question-mark cover, a tube with its tap area
/// and tutorial hand, the five tube-completion effects and the level-won effect.
/// </summary>
public static class LevelTemplates
{
    // Drawing order on the board: tubes behind the balls they hold, the cover over its ball, a
    // ball in flight over every tube, effects and the hand over all of it.
    public const int TubeGlowOrder = -1;
    public const int TubeOrder = 0;
    public const int BallOrder = 10;
    public const int SymbolOrder = 11;
    public const int QuestionOrder = 12;
    public const int OutlineOrder = 13;
    public const int TubeFxOrder = 20;
    public const int HandOrder = 30;
    public const int WinFxOrder = 40;

    /// <summary>Drawn size of a ball: a little under the 1.08 slot pitch so neighbours never touch.</summary>
    public const float BallSize = 1.0f;

    public const string QuestionSprite = "Sprites/Ball/question";
    public const string OutlineSprite = "Sprites/Ball/outline";
    public const string HandSprite = "Sprites/Level/hand";
    public const string TubeGlowSprite = "Sprites/Level/tube_glow";
    public const string CursorArrowSprite = "Sprites/Level/cursor_arrow";
    public const string TubeFocusSprite = "Sprites/Level/tube_focus";
    private const int FxFrames = 10;

    /// <summary>Rest position of the tutorial hand: under the tube, its finger on the tube's foot; it bobs down to y −1.37.</summary>
    public static readonly Vector3 HandRest = new(0.05f, -0.6f, 0f);

    /// <summary>
    /// Where a new tube waits until the layout places it: every board after the first is laid out
    /// at the end of the frame it was built in, after that frame was drawn, and a board piled up
    /// in the middle of the screen must not flash up meanwhile. Far below the screen it is
    /// neither seen nor tapped.
    /// </summary>
    public static readonly Vector3 UnplacedTube = new(0f, -1000f, 0f);

    public static void Register(Resources resources)
    {
        resources.RegisterTemplate(PathDefine.Ball, BuildBall);
        resources.RegisterTemplate(PathDefine.Tube, BuildTube);
        for (int n = 1; n <= Constant.TubeWinFXMaxNum; n++)
        {
            int variant = n;
            resources.RegisterTemplate(PathDefine.FullFx + n.ToString(CultureInfo.InvariantCulture), e => BuildTubeFx(e, variant));
        }
        resources.RegisterTemplate(PathDefine.WinFx, BuildWinFx);
    }

    private static GameObject BuildBall(GameEngine engine)
    {
        var go = engine.CreateObject("Ball");
        var face = go.AddComponent<SpriteRenderer>();
        face.SortingOrder = BallOrder;
        face.Size = new Vector2(BallSize, BallSize);
        // The colour's symbol for players who tell colours apart badly; shown by the settings switch.
        var symbol = engine.CreateObject(Ball.SymbolName, go.Transform);
        var sym = symbol.AddComponent<SpriteRenderer>();
        sym.SortingOrder = SymbolOrder;
        sym.Size = new Vector2(BallSize, BallSize);
        symbol.SetActive(false);
        var cover = engine.CreateObject("Question", go.Transform);
        var q = cover.AddComponent<SpriteRenderer>();
        q.Sprite = engine.Resources.LoadSprite(QuestionSprite);
        q.SortingOrder = QuestionOrder;
        q.Size = new Vector2(BallSize, BallSize);
        // A new ball shows its colour: the cover starts fully transparent.
        q.Color = new Color(1f, 1f, 1f, 0f);
        // The high-contrast ring, over the cover too: a covered ball is still a ball.
        var outline = engine.CreateObject(Ball.OutlineName, go.Transform);
        var o = outline.AddComponent<SpriteRenderer>();
        o.Sprite = engine.Resources.LoadSprite(OutlineSprite);
        o.SortingOrder = OutlineOrder;
        o.Size = new Vector2(BallSize, BallSize);
        outline.SetActive(false);
        go.AddComponent<Ball>();
        return go;
    }

    private static GameObject BuildTube(GameEngine engine)
    {
        var go = engine.CreateObject("Tube");
        go.Transform.LocalPosition = UnplacedTube;
        var sr = go.AddComponent<SpriteRenderer>();
        sr.SortingOrder = TubeOrder;
        sr.DrawMode = SpriteDrawMode.Sliced;
        go.AddComponent<BoxCollider2D>();
        var hand = engine.CreateObject("hand", go.Transform);
        var hs = hand.AddComponent<SpriteRenderer>();
        hs.Sprite = engine.Resources.LoadSprite(HandSprite);
        hs.SortingOrder = HandOrder;
        hs.Size = new Vector2(1.1f, 1.4f);
        hand.Transform.LocalPosition = HandRest;
        hand.SetActive(false);
        // The hover outline behind the tube, the keyboard cursor's brackets round it and the
        // cursor's arrow under it; the tube sizes them to its skin.
        var glow = engine.CreateObject("glow", go.Transform);
        var gs = glow.AddComponent<SpriteRenderer>();
        gs.Sprite = engine.Resources.LoadSprite(TubeGlowSprite);
        gs.SortingOrder = TubeGlowOrder;
        gs.DrawMode = SpriteDrawMode.Sliced;
        glow.SetActive(false);
        var focus = engine.CreateObject("focus", go.Transform);
        var fs = focus.AddComponent<SpriteRenderer>();
        fs.Sprite = engine.Resources.LoadSprite(TubeFocusSprite);
        fs.SortingOrder = HandOrder;
        fs.DrawMode = SpriteDrawMode.Sliced;
        focus.SetActive(false);
        var arrow = engine.CreateObject("arrow", go.Transform);
        var arrowSr = arrow.AddComponent<SpriteRenderer>();
        arrowSr.Sprite = engine.Resources.LoadSprite(CursorArrowSprite);
        arrowSr.SortingOrder = HandOrder;
        arrowSr.Size = new Vector2(0.8f, 0.8f);
        arrow.SetActive(false);
        go.AddComponent<Tube>();
        return go;
    }

    private static GameObject BuildTubeFx(GameEngine engine, int variant)
    {
        var go = engine.CreateObject("WaterFull" + variant.ToString(CultureInfo.InvariantCulture));
        var sr = go.AddComponent<SpriteRenderer>();
        sr.SortingOrder = TubeFxOrder;
        var fx = go.AddComponent<FrameFx>();
        fx.Frames = Frames(engine, "Sprites/Fx/WaterFull" + variant.ToString(CultureInfo.InvariantCulture));
        fx.FitTube = true;
        // Variants 3 and 4 are glows up the whole tube; the others are bursts over its top.
        if (variant is 3 or 4)
        {
            fx.TubeSize = new Vector2(1.6f, 1.15f);
            fx.TubeAnchor = 0.5f;
        }
        else
        {
            fx.TubeSize = new Vector2(2.2f, 0f);
            fx.TubeAnchor = 0.8f;
        }
        return go;
    }

    private static GameObject BuildWinFx(GameEngine engine)
    {
        var go = engine.CreateObject("Win");
        var sr = go.AddComponent<SpriteRenderer>();
        sr.SortingOrder = WinFxOrder;
        var fx = go.AddComponent<FrameFx>();
        fx.Frames = Frames(engine, "Sprites/Fx/Win");
        fx.FrameTime = 0.1f;
        fx.ViewShare = 1f;
        return go;
    }

    private static Sprite?[] Frames(GameEngine engine, string folder)
    {
        var frames = new Sprite?[FxFrames];
        for (int f = 0; f < FxFrames; f++) frames[f] = engine.Resources.LoadSprite(folder + "/" + f.ToString(CultureInfo.InvariantCulture));
        return frames;
    }
}
