using System.Numerics;
using Tubeworks.Engine;
using Tubeworks.Game.App;
using Tubeworks.Game.Board;
using Tubeworks.Game.UI;

namespace Tubeworks.Game.Tests.Board;

/// <summary>
/// The whole game under a storm of input on shipped levels: taps on tubes with too few frames
/// between them, taps anywhere on the screen (HUD, windows, empty space), keys, pause and resume,
/// going home and back, restarts and jumps to other levels. Every few hundred inputs the board is
/// let to settle and must hold every ball in exactly one tube with the level's colour counts, and
/// the log must hold no error. The run is bounded by its number of inputs and seeded, so a
/// failure names the input to look at and plays the same again.
/// </summary>
public sealed class SoakTests
{
    private const int Inputs = 30000;
    private const int CheckEvery = 300;
    private const float Frame = 1f / 60f;
    private static readonly string[] Keys = ["Escape", "Backspace", "R", "T", "H", "1", "2", "3", "0", "Left", "Right", "Space", "Enter"];

    private static Level Board => GameRoot.LevelSys!.level;

    // The last inputs, for the failure message.
    private static readonly Queue<string> Recent = new();

    private static void Note(string what)
    {
        Recent.Enqueue(what);
        while (Recent.Count > 12) Recent.Dequeue();
    }

    private static string Trail => " (last inputs: " + string.Join(", ", Recent) + ")";

    [Fact]
    public void A_storm_of_input_on_shipped_levels_never_loses_doubles_or_changes_a_ball()
    {
        const int seed = 20261223;
        var random = new Random(seed);
        using var game = new MainSceneHost("{\"CurrentLevelNum\":12,\"Restore\":1000,\"Tube\":1000}").Start();
        var host = game.Host;
        game.Engine.Random = new Random(seed + 1);
        var errors = new List<string>();
        game.Engine.Log.LineLogged += (level, line) => { if (level == LogLevel.Error) errors.Add(line); };
        Dictionary<int, int>? counts = null;
        GameRoot.LevelSys!.LevelLoadCompleted += () => counts = Colours();
        if (GameRoot.WindMgr!.GetWind<StartWind>() is { } start && start.GameObject.ActiveSelf) start.ClickBtnPlay();
        host.Step(Frame);
        counts ??= Colours();

        for (int input = 1; input <= Inputs; input++)
        {
            Act(game, random);
            if (input % CheckEvery != 0) continue;

            // Moves in flight hold a ball between two tubes: look once everything has landed.
            Assert.True(host.StepUntil(Settled, 10f, Frame), $"the board did not come to rest by input {input} (seed {seed})");
            string where = $"after input {input} (seed {seed}, level {GameRoot.SaveSvc!.CurrentLevelNum}){Trail}";
            AssertEveryBallInOneTube(where);
            Assert.True(counts!.OrderBy(kv => kv.Key).SequenceEqual(Colours().OrderBy(kv => kv.Key)), $"colour counts changed {where}");
            Assert.True(errors.Count == 0, $"errors logged {where}: {string.Join(" | ", errors.Take(3))}");
        }
    }

    /// <summary>One input: mostly taps on tubes, some anywhere, some keys; now and then pause, home, restart or another level.</summary>
    private static void Act(MainSceneHost game, Random random)
    {
        var host = game.Host;
        int roll = random.Next(1000);
        if (roll < 650 && Board.Tubes is { Count: > 0 } tubes)
        {
            int i = random.Next(tubes.Count);
            var t = tubes[i];
            var p = ScreenPoint(game.Engine, t);
            Note($"tube {i}");
            // A pointer only reaches what is on screen (the board hides below the start screen).
            p = Vector2.Clamp(p, Vector2.Zero, new Vector2(game.Engine.Screen.Width - 1, game.Engine.Screen.Height - 1));
            host.PressAt(p.X, p.Y);
            host.StepFrames(random.Next(1, 3), Frame);
            host.ReleaseAt(p.X, p.Y);
            // A storm: often the next tap comes before the last move has landed.
            host.StepFrames(random.Next(0, 12), Frame);
        }
        else if (roll < 850)
        {
            var size = game.Engine.Screen;
            int x = random.Next(size.Width), y = random.Next(size.Height);
            Note($"tap {x},{y}");
            host.Tap(x, y, Frame);
            host.StepFrames(random.Next(0, 30), Frame);
        }
        else if (roll < 950)
        {
            string key = Keys[random.Next(Keys.Length)];
            Note("key " + key);
            host.PressKey(key, Frame);
        }
        else if (roll < 965)
        {
            Note("pause");
            game.Engine.SetPaused(true);
            game.Engine.SetPaused(false);
            host.Step(Frame);
        }
        else if (roll < 980)
        {
            var hud = GameRoot.WindMgr!.GetWind<LevelWind>()!;
            Note("home");
            if (hud.GameObject.ActiveSelf) hud.ClickBtnHome();
            host.StepFrames(random.Next(1, 20), Frame);
            if (GameRoot.WindMgr.GetWind<StartWind>() is { } start && start.GameObject.ActiveSelf)
            {
                // At home nothing pokes up: every ball at rest sits on its slot.
                AssertBallsAtRestOnTheirSlots("at home");
                start.ClickBtnPlay();
            }
            host.Step(Frame);
        }
        else if (roll < 993)
        {
            Note("restart");
            GameRoot.LevelSys!.RestartLevel();
            host.Step(Frame);
        }
        else if (!GameRoot.WindMgr!.GetWind<SpecialWind>()!.GameObject.ActiveSelf)
        {
            // Another level, as winning or a long evening would bring (never under an open
            // special offer, which belongs to the level it was made on).
            GameRoot.SaveSvc!.CurrentLevelNum = random.Next(1, Constant.MaxLevelNum + 1);
            Note("level " + GameRoot.SaveSvc.CurrentLevelNum);
            GameRoot.LevelSys!.LoadCurrentLevel();
            host.Step(Frame);
        }
    }

    private static bool Settled()
    {
        var tubes = Board.Tubes;
        return tubes is null || tubes.All(t => !t.IsEnterBall && t.Balls.All(b => !b.IsMoving));
    }

    private static Dictionary<int, int> Colours()
    {
        var counts = new Dictionary<int, int>();
        foreach (var t in Board.Tubes ?? [])
            foreach (var b in t.Balls)
                counts[b.index] = counts.GetValueOrDefault(b.index) + 1;
        return counts;
    }

    private static void AssertEveryBallInOneTube(string where)
    {
        var tubes = Board.Tubes!;
        var seen = new HashSet<Ball>();
        foreach (var t in tubes)
        {
            Assert.True(t.BallCount <= t.capacity, $"a tube holds {t.BallCount} balls in {t.capacity} slots {where}");
            foreach (var b in t.Balls)
            {
                Assert.True(seen.Add(b), $"a ball is in two tubes {where}");
                Assert.Same(t.Transform, b.Transform.Parent);
            }
        }
        var onBoard = Board.TubeParent!.GameObject.GetComponentsInChildren<Ball>(false).Where(b => !b.GameObject.IsDestroying).ToList();
        Assert.True(onBoard.Count == seen.Count && onBoard.All(seen.Contains), $"{onBoard.Count} balls on the board, {seen.Count} in tubes {where}");
    }

    private static void AssertBallsAtRestOnTheirSlots(string where)
    {
        foreach (var t in Board.Tubes ?? [])
        {
            for (int k = 0; k < t.BallCount; k++)
            {
                var b = t.Balls[k];
                if (b.IsMoving) continue;
                Assert.True(Math.Abs(b.Transform.LocalPosition.Y - t.BallPosYs[Math.Min(k, t.BallPosYs.Count - 1)]) < 1e-3f,
                    $"ball {k} of a tube rests at {b.Transform.LocalPosition.Y}, its slot is at {t.BallPosYs[Math.Min(k, t.BallPosYs.Count - 1)]} {where}{Trail}");
            }
        }
    }

    private static Vector2 ScreenPoint(GameEngine engine, Tube t)
    {
        var s = engine.MainCamera!.WorldToScreenPoint(t.Transform.TransformPoint(new Vector3(0f, t.Height * 0.5f, 0f)));
        return new Vector2(s.X, s.Y);
    }
}
