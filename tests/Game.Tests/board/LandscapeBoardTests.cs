using System.Numerics;
using Tubeworks.Engine;
using Tubeworks.Engine.Automation;
using Tubeworks.Engine.UI;
using Tubeworks.Game.App;
using Tubeworks.Game.UI;

namespace Tubeworks.Game.Tests.Board;

public sealed class LandscapeBoardTests
{
    // Twelve colours in fourteen tubes of four, the shape of the fullest shipped levels.
    private static int[,] FourteenTubes()
    {
        var g = new int[14, 4];
        for (int t = 0; t < 12; t++)
            for (int k = 0; k < 4; k++) g[t, k] = (t + k) % 12 + 1;
        return g;
    }

    private static float BallDesignPixels(BoardGame board)
    {
        var ball = board.Tubes[0].Balls[0];
        Rect r = DesignSpace.ToDesign(board.Engine.Screen, ScreenRects.Of(ball.GameObject)!.Value);
        return r.Width;
    }

    [Theory]
    // screen, expected rows, arrangement, smallest ball in design pixels (a phone shape shows 57
    // with the banner strip kept free under the board)
    [InlineData(1920, 1080, 1, HudArrangement.Bands, 150f)]
    [InlineData(2560, 1080, 1, HudArrangement.Bands, 200f)]
    [InlineData(1440, 1080, 2, HudArrangement.Columns, 115f)]
    [InlineData(1080, 1920, 2, HudArrangement.Bands, 55f)]
    public void A_fourteen_tube_board_takes_the_rows_and_hud_arrangement_that_give_the_largest_balls(
        int width, int height, int rows, HudArrangement arrangement, float minBall)
    {
        using var board = new BoardGame(screenWidth: width, screenHeight: height).Load(FourteenTubes());
        board.Run(0.1f);
        var layout = board.Level.objGripLayout!;
        Assert.Equal(arrangement, layout.Arrangement);
        Assert.Equal(rows, board.Tubes.Select(t => MathF.Round(t.Transform.LocalPosition.Y, 3)).Distinct().Count());
        Assert.True(BallDesignPixels(board) >= minBall, $"balls are {BallDesignPixels(board)} design px");
        // Design pixels are 1920 tall in every shape: a 16:9 screen is about 3413 wide.
        var design = DesignSpace.ToDesign(board.Engine.Screen, new Rect(0, 0, width, height));
        Assert.Equal(1920f, design.Height, 0.01f);
        Assert.Equal(width > height ? 1920f * width / height : 1080f, design.Width, 0.01f);
        // The boosts stand where the arrangement says: beside the board or under it (either side of the hint).
        var hud = GameRoot.WindMgr!.GetWind<LevelWind>()!;
        var undo = hud.btnRestore!.GameObject.GetComponent<RectTransform>()!.GetScreenRect();
        if (arrangement == HudArrangement.Columns) Assert.True(undo.X < width * 0.2f, $"undo at {undo}");
        else Assert.True(Math.Abs(undo.Center.X - width / 2f) < width * 0.3f, $"undo at {undo}");
    }

    [Fact]
    public void Resizing_between_portrait_and_landscape_moves_the_board_and_leaves_a_ball_in_flight_on_its_way()
    {
        using var board = new BoardGame().Load(new[,] { { 1, 1, 2, 2 }, { 2, 2, 1, 1 }, { 0, 0, 0, 0 }, { 0, 0, 0, 0 } });
        var portrait = board.Tubes.Select(t => t.Transform.LocalPosition).ToArray();
        float portraitCamera = board.Engine.MainCamera!.OrthographicSize;
        var hud = GameRoot.WindMgr!.GetWind<LevelWind>()!;
        var undo = hud.btnRestore!.GameObject.GetComponent<RectTransform>()!;
        var undoHome = (undo.AnchorMin, undo.AnchoredPosition);

        // Lift the top ball of tube 0 and drop it on tube 2; resize while it travels.
        board.Tap(0);
        board.Settle();
        board.Tap(2);
        var flying = board.Tubes[2].GetTopBall()!;
        Assert.True(flying.IsMoving);
        board.Host.SetScreenSize(1920, 1080);
        board.Host.Step(BoardGame.Frame);
        var landscape = board.Tubes.Select(t => t.Transform.LocalPosition).ToArray();
        Assert.NotEqual(portrait, landscape);
        Assert.True(flying.IsMoving, "the resize stopped the ball's flight");
        board.Settle();
        Assert.Equal("22|1122|11|", board.Contents());
        var landed = board.Tubes[2];
        for (int k = 0; k < landed.BallCount; k++)
            Assert.True(Vector3.Distance(new Vector3(0f, landed.BallPosYs[k], 0f), landed.Balls[k].Transform.LocalPosition) < 1e-4f,
                $"ball {k} stopped at {landed.Balls[k].Transform.LocalPosition}");

        // Back to portrait: exactly the phone layout again.
        board.Host.SetScreenSize(1080, 1920);
        board.Host.Step(BoardGame.Frame);
        Assert.Equal(portrait, board.Tubes.Select(t => t.Transform.LocalPosition).ToArray());
        Assert.Equal(portraitCamera, board.Engine.MainCamera!.OrthographicSize);
        Assert.Equal(HudArrangement.Bands, board.Level.objGripLayout!.Arrangement);
        Assert.Equal(undoHome, (undo.AnchorMin, undo.AnchoredPosition));

        // A 4:3 landscape board of fourteen tubes puts the boosts in the corners; back in portrait
        // they return to where the HUD's builder put them.
        board.Load(FourteenTubes());
        board.Host.SetScreenSize(1440, 1080);
        board.Host.Step(BoardGame.Frame);
        Assert.Equal(HudArrangement.Columns, board.Level.objGripLayout!.Arrangement);
        Assert.NotEqual(undoHome, (undo.AnchorMin, undo.AnchoredPosition));
        board.Host.SetScreenSize(1080, 1920);
        board.Host.Step(BoardGame.Frame);
        Assert.Equal(undoHome, (undo.AnchorMin, undo.AnchoredPosition));
    }
}
