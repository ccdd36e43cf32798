using System.Numerics;
using Tubeworks.Engine;
using Tubeworks.Game.Scenes;
using Tubeworks.Game.UI;

namespace Tubeworks.Game.Board;

/// <summary>
/// The tube grid on a landscape screen. The layout table is made for a 9:16 column; across a wide
/// screen the board instead takes as few rows as give its balls the largest size, trying both HUD
/// arrangements, and the camera is sized so that the grid just fills the room the HUD leaves.
/// Everything is measured from the tubes themselves (width, height with a ball hovering over the
/// top), so every skin and capacity fits by construction. Rows keep the table's habits: the top
/// row is the longer one, each row is centred, spacing follows the tubes' width ratio.
/// </summary>
public static class LandscapeGrid
{
    /// <summary>Distance between neighbouring tubes of width ratio 1, as in the layout table.</summary>
    public const float XDistance = 1.5f;

    /// <summary>Clear space between one row's hovering ball and the feet of the row above.</summary>
    public const float RowGap = 0.35f;

    /// <summary>How far the first level's tutorial hand bobs under its tube (world units below the foot).</summary>
    public const float HandDrop = 2.07f;

    public readonly record struct Result(float CameraSize, HudArrangement Arrangement, int Rows, float BallPixels);

    /// <summary>
    /// Places the tubes under <paramref name="parent"/> for a screen <paramref name="designWidth"/>
    /// design pixels wide (1920 tall) and returns the camera size and the HUD arrangement chosen.
    /// The camera is assumed at x = y = 0 and the parent at its rest position.
    /// </summary>
    public static Result Place(Transform parent, float designWidth)
    {
        int n = parent.ChildCount;
        float rowHeight = 0f, pitch = 0f, width = 0f;
        for (int i = 0; i < n; i++)
        {
            var tube = parent.GetChild(i).GameObject.GetComponent<Tube>();
            float w = tube?.boxCollider?.Size.X ?? 1.28f;
            float top = (tube?.top ?? 5.42f) + LevelTemplates.BallSize / 2f;
            rowHeight = MathF.Max(rowHeight, top);
            width = MathF.Max(width, w);
            pitch = MathF.Max(pitch, MathF.Max(w, XDistance * (tube?.WidthRadio ?? 1f)));
        }
        // The tutorial hand of the two-tube first level hangs under the board.
        float below = n == 2 ? HandDrop : 0f;
        bool guide = n <= 4;

        Result best = default;
        Rect bestArea = default;
        foreach (var arrangement in new[] { HudArrangement.Bands, HudArrangement.Columns })
        {
            Rect area = HudLayout.BoardArea(arrangement, designWidth, guide);
            int lastRows = 0;
            for (int tryRows = 1; tryRows <= n; tryRows++)
            {
                int perRow = (int)MathF.Ceiling((float)n / tryRows);
                int rows = (int)MathF.Ceiling((float)n / perRow);
                if (rows == lastRows) continue;
                lastRows = rows;
                float gridW = (perRow - 1) * pitch + width;
                float gridH = rows * rowHeight + (rows - 1) * RowGap + below;
                float ppu = MathF.Min(area.Width / gridW, area.Height / gridH);
                // Fewer rows and the phone-like arrangement win a tie.
                if (ppu > best.BallPixels * 1.0001f)
                {
                    best = new Result(0f, arrangement, rows, ppu);
                    bestArea = area;
                }
            }
        }

        float scale = best.BallPixels; // design pixels per world unit
        int p = (int)MathF.Ceiling((float)n / best.Rows);
        float cx = (bestArea.X + bestArea.Width / 2f - designWidth / 2f) / scale;
        float cy = (DesignHeight / 2f - (bestArea.Y + bestArea.Height / 2f)) / scale;
        float blockH = best.Rows * rowHeight + (best.Rows - 1) * RowGap + below;
        float topY = cy + blockH / 2f;
        for (int r = 0; r < best.Rows; r++)
        {
            int first = r * p;
            int m = Math.Min(p, n - first);
            float y = topY - r * (rowHeight + RowGap) - rowHeight;
            for (int j = 0; j < m; j++)
            {
                float x = cx + (j - (m - 1) * 0.5f) * pitch;
                parent.GetChild(first + j).LocalPosition = new Vector3(x, y, 0f);
            }
        }
        return best with { CameraSize = DesignHeight / (2f * scale) };
    }

    private const float DesignHeight = 1920f;
}
