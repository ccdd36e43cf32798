using System.Numerics;
using Tubeworks.Engine;
using Tubeworks.Game.App;
using Tubeworks.Game.Board;
using Tubeworks.Game.Content;
using Tubeworks.Game.UI;

namespace Tubeworks.Game.Tests.Board;

/// <summary>
/// The started main scene past the start screen, with a board built from a grid given by the
/// test (rows top slot first, as in the level files). Taps go through the engine's pointer
/// dispatch at the tubes' places on screen; time runs on the engine clock in small frames.
/// </summary>
public sealed class BoardGame : IDisposable
{
    public const float Frame = 0.005f;

    /// <summary>The frame time <see cref="Settle"/> and the taps step by.</summary>
    public float Step { get; set; } = Frame;

    public BoardGame(int levelNum = 3, int screenWidth = 1080, int screenHeight = 1920, Tubeworks.Platform.Ads.IAdNetwork? ads = null)
    {
        Game = new MainSceneHost("{\"CurrentLevelNum\":" + levelNum + "}", screenWidth, screenHeight, ads: ads).Start();
        var start = GameRoot.WindMgr?.GetWind<StartWind>();
        if (start is not null && start.GameObject.ActiveSelf) start.ClickBtnPlay();
        Host.Step(Frame);
        GameRoot.AudioSvc!.Haptics = Haptics;
    }

    /// <summary>Counts the vibrations the game asks for.</summary>
    public sealed class CountingHaptics : Tubeworks.Platform.Haptics.IHaptics
    {
        public int Medium;
        public void ImpactUltraLight() { }
        public void ImpactMedium() => Medium++;
    }

    public CountingHaptics Haptics { get; } = new();

    public MainSceneHost Game { get; }
    public HeadlessHost Host => Game.Host;
    public GameEngine Engine => Game.Engine;
    public Level Level => GameRoot.LevelSys!.level;
    public IReadOnlyList<Tube> Tubes => Level.Tubes!;
    public float Now => Engine.Time.GameTime;

    /// <summary>Builds a board from <paramref name="grid"/> the way a level load does, and lays it out.</summary>
    public BoardGame Load(int[,] grid, bool covered = false)
    {
        var level = Level;
        level.Clear();
        LevelGenerator.Generate(new LevelData { tubes = grid }, level.TubeParent!, out int winBallNum, covered);
        level.Init(winBallNum);
        GameRoot.SkinSys!.SetAllSkin();
        Host.Step(Frame);
        return this;
    }

    /// <summary>Presses and releases over the middle of tube <paramref name="i"/> (two frames).</summary>
    public void Tap(int i) => TapTube(Tubes[i]);

    public void TapTube(Tube t)
    {
        var p = ScreenPoint(t);
        Host.PressAt(p.X, p.Y);
        Host.Step(Step);
        Host.ReleaseAt(p.X, p.Y);
        Host.Step(Step);
    }

    public Vector2 ScreenPoint(Tube t)
    {
        var cam = Engine.MainCamera!;
        var s = cam.WorldToScreenPoint(t.Transform.TransformPoint(new Vector3(0f, t.Height * 0.5f, 0f)));
        return new Vector2(s.X, s.Y);
    }

    public void Run(float seconds) => Host.StepSeconds(seconds, Frame);

    /// <summary>Runs until nothing on the board moves any more.</summary>
    public void Settle(float maxSeconds = 5f) =>
        Host.StepUntil(() => Level.Balls!.All(b => !b.IsMoving) && Tubes.All(t => !t.IsEnterBall), maxSeconds, Step);

    /// <summary>Tube contents bottom to top, a covered ball written with a '?' after its colour: "12?3|44|".</summary>
    public string Contents()
    {
        var parts = new List<string>();
        foreach (var t in Tubes)
        {
            var sb = new System.Text.StringBuilder();
            foreach (var b in t.Balls) sb.Append(b.index.ToString("x", System.Globalization.CultureInfo.InvariantCulture)).Append(b.IsQuestion ? "?" : "");
            parts.Add(sb.ToString());
        }
        return string.Join('|', parts);
    }

    /// <summary>The board in the puzzle model's notation: bottom to top, hexadecimal colours, '?' after a covered ball, a capacity other than the level's in brackets.</summary>
    public string Notation()
    {
        var sb = new System.Text.StringBuilder();
        for (int i = 0; i < Tubes.Count; i++)
        {
            if (i > 0) sb.Append('|');
            var t = Tubes[i];
            foreach (var b in t.Balls) sb.Append("0123456789ABCDEF"[b.index & 15]).Append(b.IsQuestion ? "?" : "");
            if (t.capacity != Level.winBallNum) sb.Append('[').Append(t.capacity).Append(']');
        }
        return sb.ToString();
    }

    public int BallSounds() => Host.Audio.Plays.Count(p => p.ClipPath.EndsWith("/ball", StringComparison.Ordinal));

    public void Dispose() => Game.Dispose();
}
