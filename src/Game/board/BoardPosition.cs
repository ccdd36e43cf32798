using Tubeworks.Puzzle;

namespace Tubeworks.Game.Board;

/// <summary>
/// The board as the puzzle model sees it: the tubes in board order with their own capacity (the
/// extra tube as far as it has grown), true colours, covers where the player sees a "?". Read
/// only while the board is settled, since a run of balls in the air is split between two tubes.
/// </summary>
public static class BoardPosition
{
    /// <summary>No ball is on its way into a tube: the stacks are the position the player sees.</summary>
    public static bool IsSettled(Level level)
    {
        ArgumentNullException.ThrowIfNull(level);
        if (level.Tubes is not { } tubes) return false;
        // Asked every frame: an index loop, since foreach over the IReadOnlyList boxes its enumerator.
        for (int i = 0; i < tubes.Count; i++)
            if (tubes[i].IsEnterBall) return false;
        return true;
    }

    /// <summary>
    /// The position on the board, or null when there is no board or it does not fit the model
    /// (more tubes, slots or colours than any shipped level has).
    /// </summary>
    public static Position? Of(Level level)
    {
        ArgumentNullException.ThrowIfNull(level);
        if (level.Tubes is not { } tubes || level.winBallNum < 1 || level.winBallNum > Position.MaxCapacity) return null;
        if (tubes.Count > Position.MaxTubes) return null;
        var p = new Position(level.winBallNum);
        foreach (var t in tubes)
        {
            if (t.capacity < 1 || t.capacity > Position.MaxCapacity || t.BallCount > t.capacity) return null;
            int i = p.AddTube(t.capacity);
            foreach (var b in t.Balls)
            {
                if (b.index < 1 || b.index > Position.MaxColour) return null;
                p.Push(i, b.index, b.IsQuestion);
            }
        }
        return p;
    }
}
