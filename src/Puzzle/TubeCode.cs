using System.Runtime.CompilerServices;
namespace Tubeworks.Puzzle;

/// <summary>
/// One tube packed into 31 bits so a whole position is a handful of integers the solver can copy,
/// sort and hash without touching the heap. Bits 0-2 hold the ball count, bits 3-5 the capacity,
/// and from bit 6 on every slot (bottom first) takes 5 bits: the colour in the low four, the cover
/// flag above them.
/// </summary>
internal static class TubeCode
{
    public const int MaxCapacity = 5;
    public const int MaxColour = 15;
    public const int CoverBit = 16;
    private const int BallShift = 6;

    [MethodImpl(MethodImplOptions.AggressiveInlining)]
    public static int Count(uint tube) => (int)(tube & 7);

    [MethodImpl(MethodImplOptions.AggressiveInlining)]
    public static int Capacity(uint tube) => (int)((tube >> 3) & 7);

    /// <summary>The 5-bit ball in a slot counted from the bottom: colour | cover flag.</summary>
    [MethodImpl(MethodImplOptions.AggressiveInlining)]
    public static int Ball(uint tube, int slot) => (int)((tube >> (BallShift + 5 * slot)) & 31);

    public static uint Empty(int capacity) => (uint)capacity << 3;

    [MethodImpl(MethodImplOptions.AggressiveInlining)]
    public static int TopColour(uint tube)
    {
        int n = Count(tube);
        return n == 0 ? 0 : Ball(tube, n - 1) & 15;
    }

    [MethodImpl(MethodImplOptions.AggressiveInlining)]
    public static uint Push(uint tube, int ball)
    {
        int n = Count(tube);
        return (tube & ~7u) | (uint)(n + 1) | ((uint)ball << (BallShift + 5 * n));
    }

    [MethodImpl(MethodImplOptions.AggressiveInlining)]
    public static uint Pop(uint tube, out int ball)
    {
        int n = Count(tube);
        ball = Ball(tube, n - 1);
        uint mask = 31u << (BallShift + 5 * (n - 1));
        return (tube & ~mask & ~7u) | (uint)(n - 1);
    }

    public static uint WithCapacity(uint tube, int capacity) => (tube & ~(7u << 3)) | ((uint)capacity << 3);

    /// <summary>The game's tap rule: a ball lands on an empty tube or on its own colour with room.</summary>
    [MethodImpl(MethodImplOptions.AggressiveInlining)]
    public static bool CanMove(uint from, uint to)
    {
        if (Count(from) == 0)
        {
            return false;
        }
        int n = Count(to);
        if (n == 0)
        {
            return Capacity(to) > 0;
        }
        return n < Capacity(to) && TopColour(to) == TopColour(from);
    }

    /// <summary>
    /// Carries the top ball and the uncovered balls of its colour right under it, one by one as the
    /// board flies them, while the target has room; the ball left on top of the source loses its
    /// cover. The move must be legal. Returns the number of balls moved.
    /// </summary>
    [MethodImpl(MethodImplOptions.AggressiveInlining)]
    public static int Apply(ref uint from, ref uint to)
    {
        int colour = TopColour(from);
        from = Pop(from, out int ball);
        to = Push(to, ball);
        int moved = 1;
        while (Count(from) > 0)
        {
            int slot = Count(from) - 1;
            int next = Ball(from, slot);
            if ((next & 15) == colour && (next & CoverBit) == 0 && Count(to) < Capacity(to))
            {
                from = Pop(from, out next);
                to = Push(to, next);
                moved++;
                continue;
            }
            if ((next & CoverBit) != 0)
            {
                from &= ~((uint)CoverBit << (BallShift + 5 * slot));
            }
            break;
        }
        return moved;
    }

    /// <summary>How many balls a move onto a tube with unlimited room would carry.</summary>
    [MethodImpl(MethodImplOptions.AggressiveInlining)]
    public static int RunLength(uint tube)
    {
        int n = Count(tube);
        if (n == 0)
        {
            return 0;
        }
        int colour = Ball(tube, n - 1) & 15;
        int run = 1;
        for (int s = n - 2; s >= 0; s--)
        {
            int b = Ball(tube, s);
            if (b != colour)
            {
                break;
            }
            run++;
        }
        return run;
    }

    /// <summary>
    /// At least <paramref name="winBallNum"/> balls of the top ball's colour with no cover below the
    /// top (the top ball itself may still be covered).
    /// </summary>
    [MethodImpl(MethodImplOptions.AggressiveInlining)]
    public static bool IsComplete(uint tube, int winBallNum)
    {
        int n = Count(tube);
        if (n < winBallNum || n == 0)
        {
            return false;
        }
        int colour = Ball(tube, n - 1) & 15;
        for (int s = n - 2; s >= 0; s--)
        {
            if (Ball(tube, s) != colour)
            {
                return false;
            }
        }
        return true;
    }

    /// <summary>Maximal runs of one colour, covers ignored.</summary>
    [MethodImpl(MethodImplOptions.AggressiveInlining)]
    public static int Blocks(uint tube)
    {
        int n = Count(tube);
        if (n == 0)
        {
            return 0;
        }
        int blocks = 1;
        int previous = Ball(tube, 0) & 15;
        for (int s = 1; s < n; s++)
        {
            int c = Ball(tube, s) & 15;
            if (c != previous)
            {
                blocks++;
                previous = c;
            }
        }
        return blocks;
    }

    public static int ColourMask(uint tube)
    {
        int mask = 0;
        int n = Count(tube);
        for (int s = 0; s < n; s++)
        {
            mask |= 1 << (Ball(tube, s) & 15);
        }
        return mask;
    }
}
