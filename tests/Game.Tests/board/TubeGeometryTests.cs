using Tubeworks.Game.App;
using Tubeworks.Game.Board;

namespace Tubeworks.Game.Tests.Board;

/// <summary>
/// A tube's drawn size and slots for every slot count the game uses: the level's own tubes of 4
/// and 5 slots, and the extra tube at each size it grows through, with a skin of nominal height
/// 300, width 128 and a height that follows the slot count at 40 %.
/// </summary>
public sealed class TubeGeometryTests
{
    // Slot count → drawn height and the local y of every slot, bottom first.
    private static readonly Dictionary<int, (float Height, float[] Slots)> Expected = new()
    {
        [1] = (2.1f, [0.66f]),
        [2] = (2.4f, [0.66f, 1.74f]),
        [3] = (2.7f, [0.66f, 1.74f, 2.82f]),
        [4] = (3.0f, [0.66f, 1.74f, 2.82f, 3.9f]),
        [5] = (3.3f, [0.66f, 1.74f, 2.82f, 3.9f, 4.98f]),
    };

    [Theory]
    [InlineData(4)]
    [InlineData(5)]
    public void Every_tube_is_drawn_as_high_as_its_slot_count_and_the_extra_tube_grows_slot_by_slot(int winBallNum)
    {
        var grid = new int[2, winBallNum];
        for (int s = 0; s < winBallNum; s++) grid[0, s] = 1;
        using var g = new BoardGame();
        var skin = GameRoot.SkinSys!.themeConfig!.CurrentConduit!;
        (skin.Height, skin.Width, skin.WaterPercent) = (300f, 128f, 0.4f);
        g.Load(grid);

        foreach (var t in g.Tubes) AssertGeometry(t, winBallNum, winBallNum, "a level tube");

        for (int size = 1; size <= winBallNum; size++)
        {
            Assert.True(g.Level.CanAddTube, $"the extra tube can still grow to {size} slots");
            g.Level.AddTube();
            Tube extra = g.Tubes[^1];
            Assert.Equal(3, g.Tubes.Count);
            AssertGeometry(extra, size, winBallNum, $"the extra tube of {size} slot(s)");
        }
        Assert.False(g.Level.CanAddTube);
    }

    private static void AssertGeometry(Tube t, int slots, int winBallNum, string what)
    {
        var (height, ys) = Expected[slots];
        Assert.Equal(slots, t.capacity);
        Assert.True(MathF.Abs(t.Height - height) < 1e-4f, $"{what} is {t.Height} high, not {height}");
        Assert.True(MathF.Abs(t.spriteRenderer!.Size.Y - height) < 1e-4f, $"{what} is drawn {t.spriteRenderer.Size.Y} high, not {height}");
        Assert.Equal(1.28f, t.spriteRenderer.Size.X, 4);
        Assert.True(MathF.Abs(t.boxCollider!.Size.Y - height) < 1e-4f, $"{what} takes taps over {t.boxCollider.Size.Y}, not {height}");
        Assert.Equal(height / 2f, t.boxCollider.Offset.Y, 4);
        Assert.Equal(height + 0.66f, t.top, 4);
        Assert.True(t.BallPosYs.Count == slots, $"{what} has {t.BallPosYs.Count} slots");
        for (int i = 0; i < slots; i++)
            Assert.True(MathF.Abs(t.BallPosYs[i] - ys[i]) < 1e-4f, $"slot {i} of {what} is at {t.BallPosYs[i]}, not {ys[i]}");
        // Only levels of five slots or more lay their rows out by each tube's own height.
        float radio = winBallNum >= 5 ? height / 3f : 1f;
        Assert.True(MathF.Abs(t.YOffsetRadio - radio) < 1e-4f, $"{what} has YOffsetRadio {t.YOffsetRadio}, not {radio}");
        Assert.Equal(1f, t.WidthRadio, 4);
        // Balls sit on their slots from the bottom.
        for (int k = 0; k < t.BallCount; k++)
            Assert.Equal(ys[k], t.Balls[k].Transform.LocalPosition.Y, 4);
    }
}
