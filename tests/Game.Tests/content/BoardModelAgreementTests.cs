using Tubeworks.Engine;
using Tubeworks.Game.Content;
using Tubeworks.Game.Tests.Board;
using Tubeworks.Puzzle;

namespace Tubeworks.Game.Tests.Content;

/// <summary>
/// Random play on shipped levels, tap by tap on the real board and move by move on the puzzle
/// model the levels were proved with: after every move both must hold the same balls, covers and
/// completed tubes, or the proofs say nothing about the game.
/// </summary>
public sealed class BoardModelAgreementTests
{
    public static TheoryData<string, int, bool> Levels => new()
    {
        // (map, level, played covered)
        { "normal", 4, false },
        { "normal", 8, true },      // covered
        { "normal", 45, false },    // tall tubes (5 slots)
        { "normal", 59, true },     // covered, tall tubes
        { "normal", 260, true },    // covered, a single free tube
        { "special", 2, false },
    };

    [Theory]
    [MemberData(nameof(Levels))]
    public void The_board_and_the_model_agree_move_by_move(string map, int number, bool covered)
    {
        using var g = new BoardGame();
        using var res = new HeadlessHost();
        ResSvc svc = new GameObject(res.Engine, "Root").AddComponent<ResSvc>();
        svc.InitSvc();
        LevelData data = (map == "normal" ? svc.LoadNormalLevelData(number) : svc.LoadSpecialLevelData(number))!;
        Assert.Equal(covered, map == "normal" && number >= 5 && (number - 5) % 3 == 0);
        Assert.Equal(number == 45 || number == 59 ? 5 : 4, data.tubes.GetLength(1));
        if (number == 260)
        {
            Assert.Equal(1, Enumerable.Range(0, data.tubes.GetLength(0)).Count(i => data.tubes[i, data.tubes.GetLength(1) - 1] == 0));
        }

        g.Load(data.tubes, covered);
        Position model = Position.FromGrid(data.tubes, covered);
        Assert.Equal(Spell(model), g.Contents());

        var random = new Random(number * 31 + map.Length);
        int extraUses = 0;
        int moved = 0;
        for (int step = 0; step < 40 && !model.IsWon; step++)
        {
            // Now and then the extra tube: added once, then grown a slot at a time.
            if (step % 13 == 12 && g.Level.CanAddTube)
            {
                g.Level.AddTube();
                if (extraUses++ == 0)
                {
                    model.AddTube(1);
                }
                else
                {
                    model.GrowTube(model.TubeCount - 1);
                }
                g.Settle();
            }
            var legal = new List<(int From, int To)>();
            for (int f = 0; f < model.TubeCount; f++)
            {
                for (int t = 0; t < model.TubeCount; t++)
                {
                    if (model.CanMove(f, t))
                    {
                        legal.Add((f, t));
                    }
                }
            }
            // Mostly legal moves; some taps the board must refuse.
            (int from, int to) = legal.Count > 0 && random.Next(4) != 0
                ? legal[random.Next(legal.Count)]
                : (random.Next(model.TubeCount), random.Next(model.TubeCount));
            bool moves = model.CanMove(from, to);
            moved += model.Apply(from, to) > 0 ? 1 : 0;

            g.Tap(from);
            g.Tap(to);
            g.Settle();
            // A refused move leaves a ball lifted somewhere: drop it back before comparing.
            if (g.Level.ActiveTube is { } lifted)
            {
                Assert.False(moves, $"the board kept a selection after the legal move {from}->{to}");
                g.TapTube(lifted);
                g.Settle();
            }
            Assert.Equal(Spell(model), g.Contents());
            for (int t = 0; t < model.TubeCount; t++)
            {
                Assert.Equal(model.IsComplete(t), g.Tubes[t].isWinFlag);
            }
        }
        Assert.Equal(model.IsWon, g.Level.IsEnd);
        Assert.True(moved >= 10, $"only {moved} moves were played");
    }

    [Fact]
    public void Playing_the_stored_steps_on_the_board_wins_the_level()
    {
        using var g = new BoardGame();
        using var res = new HeadlessHost();
        ResSvc svc = new GameObject(res.Engine, "Root").AddComponent<ResSvc>();
        svc.InitSvc();
        LevelData data = svc.LoadNormalLevelData(11)!;
        g.Load(data.tubes, covered: true);
        for (int i = 0; i < data.steps.GetLength(0); i++)
        {
            g.Tap(data.steps[i, 0]);
            g.Tap(data.steps[i, 1]);
            g.Settle();
        }
        Assert.True(g.Level.IsEnd);
    }

    /// <summary>The model's notation as the board helper writes it: lowercase hex, no capacities.</summary>
    private static string Spell(Position p)
    {
        var parts = new List<string>();
        for (int t = 0; t < p.TubeCount; t++)
        {
            var sb = new System.Text.StringBuilder();
            for (int s = 0; s < p.Count(t); s++)
            {
                sb.Append(p.ColourAt(t, s).ToString("x", System.Globalization.CultureInfo.InvariantCulture)).Append(p.IsCoveredAt(t, s) ? "?" : "");
            }
            parts.Add(sb.ToString());
        }
        return string.Join('|', parts);
    }
}
