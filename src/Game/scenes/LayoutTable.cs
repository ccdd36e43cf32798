using System.Numerics;
using Tubeworks.Game.Board;

namespace Tubeworks.Game.Scenes;

/// <summary>
/// The tube grid layout table: entry k arranges a board of k tubes. Levels hold 2 to 14 tubes and
/// the extra tube makes 15. Authored so that for capacities 4 and 5, with or without the extra
/// tube at any size, no two tubes (with a ball hovering over them) overlap and all of them stay on
/// screen and clear of the HUD on 9:16, 9:19.5 and 3:4 screens; the layout tests prove it.
/// Up to ten tubes stand in one row (balls stay larger that way on every screen shape); more
/// make two rows, the top row the longer one. Camera sizes keep a few per cent of headroom over
/// the tightest screen so a small change of the HUD does not push a tube under it.
/// </summary>
public static class LayoutTable
{
    public const int MaxTubes = 15;

    public static LayoutData[] Create()
    {
        var table = new LayoutData[MaxTubes + 1];
        // Entry 0 is never used (a board without tubes is not laid out); entry 1 only by data
        // that is not shipped, kept sane rather than empty.
        table[0] = Row(1, -3.2f, 7.82f);
        table[1] = Row(1, -3.2f, 7.82f);
        // Two tubes: level 1, whose tutorial hand points up from under the tubes. Up to four
        // tubes the first levels' guide line under the caption must stay clear too.
        table[2] = Row(2, -2.4f, 10.17f);
        table[3] = Row(3, -3.2f, 7.82f);
        table[4] = Row(4, -3.2f, 7.82f);
        table[5] = Row(5, -2.8f, 6.95f);
        table[6] = Row(6, -2.0f, 8.38f);
        table[7] = Row(7, -1.6f, 9.81f);
        table[8] = Row(8, -1.6f, 11.24f);
        table[9] = Row(9, -1.6f, 12.67f);
        table[10] = Row(10, -1.6f, 14.11f);
        for (int n = 11; n <= MaxTubes; n++) table[n] = TwoRows((n + 1) / 2, -2.4f, 14.41f);
        return table;
    }

    private static LayoutData Row(int perRow, float centerY, float cameraSize) => new()
    {
        CenterOffset = new Vector2(0f, centerY),
        XDistance = 1.5f,
        YDistance = 6.5f,
        MaxRowElemNum = perRow,
        CameraSize = cameraSize,
    };

    private static LayoutData TwoRows(int perRow, float centerY, float cameraSize) => new()
    {
        CenterOffset = new Vector2(0f, centerY),
        XDistance = 1.5f,
        YDistance = 6.8f,
        MaxRowElemNum = perRow,
        CameraSize = cameraSize,
    };
}
