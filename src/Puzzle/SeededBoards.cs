using System.Globalization;

namespace Tubeworks.Puzzle;

/// <summary>
/// The boards made from seeds rather than shipped: one daily board per UTC date, the same for every
/// player, and endless boards in a sequence per seed. Both come from the level maker, so the forge
/// and the game make the same board from the same date or seed, and both are proved winnable (the
/// maker keeps only boards its search won) and given their par before they are returned.
/// The week's boards grow from Monday (five colours) to Sunday (eleven); each takes a few tens of
/// milliseconds on one core to make and prove.
/// </summary>
public static class SeededBoards
{
    public const int MinColours = 3;
    public const int MaxColours = 12;

    /// <summary>The seed every daily board draws from; changing it changes every date's board.</summary>
    public const ulong DailySeed = 20270101;

    // The maker's budgets for seeded boards: a winnable board is found and proved well within them.
    private const int ExactBudget = 5_000;
    private const int FallbackBudget = 60_000;

    /// <summary>The exact search that tries to prove a board's par, when the maker's did not.</summary>
    public const int ParBudget = 300_000;

    private const ulong DailyStream = 3;
    private const ulong EndlessStream = 4;
    private const int MaxAttempts = 16;

    /// <summary>A maker with the budgets seeded boards are made with; one per thread.</summary>
    public static BoardMaker NewMaker() => new(ExactBudget, Math.Max(FallbackBudget, ParBudget));

    /// <summary>Colours on a date's board: five on Monday, one more each day to eleven on Sunday.</summary>
    public static int DailyColours(DateOnly date) => 5 + (((int)date.DayOfWeek + 6) % 7);

    public static LevelPlan DailyPlan(DateOnly date)
    {
        int colours = DailyColours(date);
        return new LevelPlan(colours, 4, 2, false, Tier.Normal);
    }

    public static ProvedBoard Daily(DateOnly date, BoardMaker? maker = null)
    {
        maker ??= NewMaker();
        string label = "daily " + date.ToString("yyyy-MM-dd", CultureInfo.InvariantCulture);
        return Make(maker, label, DailyPlan(date), attempt => Prng.For(DailySeed, DailyStream, (ulong)date.DayNumber, (ulong)attempt));
    }

    /// <summary>Board <paramref name="index"/> (from 1) of the endless sequence for a seed and a shape.</summary>
    public static ProvedBoard Endless(int colours, int capacity, ulong seed, int index, BoardMaker? maker = null)
    {
        if (colours < MinColours || colours > MaxColours)
        {
            throw new ArgumentOutOfRangeException(nameof(colours), colours, $"endless boards have {MinColours} to {MaxColours} colours");
        }
        if (capacity is not (4 or 5))
        {
            throw new ArgumentOutOfRangeException(nameof(capacity), capacity, "endless tubes hold 4 or 5 balls");
        }
        ArgumentOutOfRangeException.ThrowIfLessThan(index, 1);
        maker ??= NewMaker();
        string label = string.Create(CultureInfo.InvariantCulture, $"endless {colours}x{capacity} seed {seed} #{index}");
        ulong stream = EndlessStream + (ulong)((colours * 8) + capacity);
        return Make(maker, label, new LevelPlan(colours, capacity, 2, false, Tier.Normal), attempt => Prng.For(seed, stream, (ulong)index, (ulong)attempt));
    }

    private static ProvedBoard Make(BoardMaker maker, string label, LevelPlan plan, Func<int, Prng> random)
    {
        for (int attempt = 0; attempt < MaxAttempts; attempt++)
        {
            MadeBoard? made = maker.Make(plan, random(attempt), candidates: 1);
            if (made is null)
            {
                continue;
            }
            SolveResult proof = made.Proof;
            if (!proof.Optimal)
            {
                SolveResult exact = maker.Solver.Solve(made.Start(), ParBudget);
                if (exact.Solved)
                {
                    proof = exact;
                }
            }
            return new ProvedBoard(label, made.Grid, made.Covered, proof.Moves, proof.Optimal);
        }
        throw new InvalidOperationException($"{label}: no winnable board turned up in {MaxAttempts} attempts");
    }
}
