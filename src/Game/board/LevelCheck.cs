using System.Globalization;
using Tubeworks.Game.Content;

namespace Tubeworks.Game.Board;

/// <summary>
/// Says whether a level's grid makes a board that can be drawn and won, before a single tube is
/// built: the shipped levels all pass, but a damaged or hand-edited stage file must not leave a
/// player on an empty or unwinnable board that restarting only builds again.
/// </summary>
public static class LevelCheck
{
    /// <summary>Tubes a level may have: the layout places at most 15, one of them the extra tube.</summary>
    public const int MaxTubes = 14;

    /// <summary>Slots a tube may have: the tube art stretches to five.</summary>
    public const int MaxSlots = 5;

    /// <summary>Colour indices run from 1 to this; every ball set has a picture for each.</summary>
    public const int MaxColour = 12;

    /// <summary>Null when <paramref name="data"/> makes a playable board, else why not, in words for the log.</summary>
    public static string? Problem(LevelData? data)
    {
        if (data is null) return "its data could not be read";
        var grid = data.tubes;
        int rows = grid.GetLength(0), slots = grid.GetLength(1);
        if (rows == 0 || slots == 0) return "it has no tubes";
        if (rows > MaxTubes) return $"it has {N(rows)} tubes, more than the {N(MaxTubes)} the board can show";
        if (slots > MaxSlots) return $"its tubes have {N(slots)} slots, more than {N(MaxSlots)}";

        var counts = new int[MaxColour + 1];
        int balls = 0;
        for (int i = 0; i < rows; i++)
        {
            for (int j = 0; j < slots; j++)
            {
                int v = grid[i, j];
                if (v == 0) continue;
                if (v < 0 || v > MaxColour) return $"tube {N(i)} holds colour {N(v)}, outside 1 to {N(MaxColour)}";
                counts[v]++;
                balls++;
            }
        }
        if (balls == 0) return "it has no balls";
        for (int c = 1; c <= MaxColour; c++)
        {
            // Only a full tube of one colour completes: any other count can never be won.
            if (counts[c] != 0 && counts[c] != slots) return $"colour {N(c)} has {N(counts[c])} balls, a full tube is {N(slots)}";
        }
        if (balls == rows * slots) return "every tube is full, so no ball can move";
        return null;
    }

    private static string N(int n) => n.ToString(CultureInfo.InvariantCulture);
}
