using Tubeworks.Engine;
using Tubeworks.Game.App;
using Tubeworks.Game.Content;
using Tubeworks.Game.Skins;

namespace Tubeworks.Game.Board;

/// <summary>
/// Turns one level's grid into tubes and balls: a tube per row, a ball per non-empty cell (the
/// last column is the bottom ball), optionally covering every ball that is not in column 0.
/// Nothing is placed or skinned here; the board's skin and layout do that.
/// </summary>
public static class LevelGenerator
{
    public static ResSvc? resSvc => GameRoot.ResSvc;
    public static SkinSys? skinSys => GameRoot.SkinSys;

    public static void Generate(LevelData levelData, Transform parent, out int winBallNum, bool isQuestion)
    {
        var grid = levelData.tubes;
        int rows = grid?.GetLength(0) ?? 0;
        int cols = grid?.GetLength(1) ?? 0;
        winBallNum = cols;
        if (grid is null) return;
        var engine = parent.Engine;
        for (int i = 0; i < rows; i++)
        {
            var tube = Prefabs.Spawn(engine, PathDefine.Tube, parent)?.GetComponent<Tube>();
            if (tube is null) continue;
            tube.Init(cols, cols);
            for (int j = cols - 1; j >= 0; j--)
            {
                int v = grid[i, j];
                if (v == 0) continue;
                var ball = Prefabs.Spawn(engine, PathDefine.Ball, tube.Transform)?.GetComponent<Ball>();
                if (ball is null) continue;
                ball.Init(v);
                tube.Push(ball);
                if (isQuestion && j != 0) ball.Question();
            }
        }
    }
}
