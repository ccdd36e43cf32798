using Tubeworks.Game.App;
using Tubeworks.Game.Content;
using Tubeworks.Puzzle;

namespace Tubeworks.Game.Tests.Board;

/// <summary>
/// Random play on the board, through taps, and on the puzzle model gives the same positions,
/// move after move, covers, the extra tube and restores included.
/// </summary>
public sealed class DifferentialTests
{
    public static TheoryData<string, int> Levels()
    {
        var data = new TheoryData<string, int>();
        // Small and large, covered (5, 8, 101, 9998, ...) and not, early and late, and special levels.
        foreach (int n in new[] { 2, 5, 8, 17, 50, 101, 251, 600, 1400, 3002, 7777, 9998, 15100 }) data.Add("normal", n);
        foreach (int k in new[] { 1, 260, 520 }) data.Add("special", k);
        return data;
    }

    [Theory]
    [MemberData(nameof(Levels))]
    public void Random_play_on_the_board_and_on_the_puzzle_model_gives_the_same_positions(string map, int num)
    {
        using var g = new BoardGame { Step = 1f / 60f };
        var res = GameRoot.ResSvc!;
        var data = map == "special" ? res.LoadSpecialLevelData(num) : res.LoadNormalLevelData(num);
        Assert.NotNull(data);
        bool covered = map == "normal" && num >= 5 && (num - 5) % 3 == 0;
        Play(g, data!, covered, new Random(num * 31 + map.Length), actions: 120);
    }

    [Fact]
    public void Random_play_agrees_on_every_capacity_the_shipped_levels_use()
    {
        // The first shipped levels with tubes of five, covered and not.
        var res = new BoardGame();
        using (res)
        {
            var found = new List<(int num, bool covered)>();
            for (int n = 2; n < 3000 && found.Count < 2; n++)
            {
                var d = GameRoot.ResSvc!.LoadNormalLevelData(n)!;
                bool cov = n >= 5 && (n - 5) % 3 == 0;
                if (d.tubes.GetLength(1) == 5 && found.All(f => f.covered != cov)) found.Add((n, cov));
            }
            Assert.NotEmpty(found);
            res.Step = 1f / 60f;
            foreach (var (num, cov) in found)
                Play(res, GameRoot.ResSvc!.LoadNormalLevelData(num)!, cov, new Random(num), actions: 120);
        }
    }

    private static void Play(BoardGame g, LevelData data, bool covered, Random rng, int actions)
    {
        g.Load(data.tubes, covered);
        // A board loaded outside a frame is laid out at the end of the next one.
        g.Host.Step(g.Step);
        var model = Position.FromGrid(data.tubes, covered);
        var history = new Stack<Position>();
        int extra = -1, moves = 0;
        Assert.Equal(model.ToString(), g.Notation());

        for (int a = 0; a < actions; a++)
        {
            int roll = rng.Next(100);
            string what;
            if (roll < 6 && g.Level.CanAddTube)
            {
                g.Level.AddTube();
                g.Host.Step(g.Step);
                if (extra < 0) extra = model.AddTube(1);
                else model.GrowTube(extra);
                what = "add tube";
            }
            else if (roll < 16)
            {
                g.Level.LevelRecorder.Restore();
                g.Host.Step(g.Step);
                if (history.Count > 0)
                {
                    var back = history.Pop();
                    // A snapshot older than the extra tube leaves it empty; restores never shrink it.
                    if (extra >= 0)
                    {
                        if (back.TubeCount <= extra) back.AddTube(model.Capacity(extra));
                        while (back.Capacity(extra) < model.Capacity(extra)) back.GrowTube(extra);
                    }
                    model = back;
                }
                what = "restore";
            }
            else
            {
                int n = g.Tubes.Count;
                int from = rng.Next(n), to = rng.Next(n - 1);
                if (to >= from) to++;
                g.Tap(from);
                g.Tap(to);
                // Leave nothing selected: a refused move hands the selection to the tapped tube.
                if (g.Level.ActiveTube is { } sel) g.TapTube(sel);
                g.Settle();
                var before = model.Clone();
                if (model.Apply(from, to) > 0)
                {
                    history.Push(before);
                    moves++;
                }
                what = $"{from} -> {to}";
            }
            g.Settle();
            Assert.True(model.ToString() == g.Notation(), $"after action {a} ({what}): model {model} board {g.Notation()}");
            Assert.Equal(history.Count, g.Level.LevelRecorder.Count);
            for (int t = 0; t < g.Tubes.Count; t++)
                Assert.Equal(model.IsComplete(t), g.Tubes[t].isWinFlag);
            // A won board takes no more taps: the level is over.
            Assert.Equal(model.IsWon, g.Level.IsEnd);
            if (model.IsWon) break;
        }
        Assert.True(moves >= 3, $"random play made only {moves} moves");
    }
}
