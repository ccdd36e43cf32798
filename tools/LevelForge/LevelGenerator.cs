/*
 * Builds each map in two passes. Generate first fills both arrays in parallel at attempt 0, where
 * each job writes just the slot of its own level number. Deduplicate then walks each finished
 * array on one thread, keys the grids through LevelCanon and calls MakeNormal or MakeSpecial again
 * with a higher attempt for a rejected level. The second pass must stay sequential, since which
 * level of an equal pair is kept depends on play order.
 */
using Tubeworks.Puzzle;

namespace Tubeworks.LevelForge;

/// <summary>
/// Makes the two level maps from a seed. Every level draws from its own stream (seed, map, number,
/// attempt), so levels are made in parallel in any order and still come out the same; duplicates
/// within a map are then replaced, in play order, by the level's next attempt.
/// </summary>
public static class LevelGenerator
{
    /// <summary>
    /// Part of the seed path: changing either stream number changes the generated levels of that
    /// map for the same seed.
    /// </summary>
    private const ulong NormalStream = 1;
    private const ulong SpecialStream = 2;
    private const int MaxAttempts = 8;

    /// <summary>The first level: one loose ball, moved from tube 1 onto tube 0, wins.</summary>
    public static readonly int[,] FirstLevel = { { 0, 1, 1, 1 }, { 0, 0, 0, 1 } };

    /// <summary>The second level teaches that a ball only goes onto its own colour.</summary>
    public static readonly int[,] SecondLevel = { { 2, 1, 1, 1 }, { 1, 2, 2, 2 }, { 0, 0, 0, 0 } };

    /// <summary>
    /// Zero-padded to five digits, so level 12 gives n00012.
    /// </summary>
    public static string NormalId(int level) => $"n{level:D5}";

    public static string SpecialId(int level) => $"s{level:D3}";

    public static (ForgedLevel[] Normal, ForgedLevel[] Special) Generate(ulong seed, int normalCount = DifficultyCurve.NormalLevels, int specialCount = DifficultyCurve.SpecialLevels, IProgress<int>? progress = null)
    {
        var normal = new ForgedLevel[normalCount];
        var special = new ForgedLevel[specialCount];
        var jobs = new List<(bool Special, int Number)>();
        for (int n = 1; n <= normalCount; n++)
        {
            jobs.Add((false, n));
        }
        for (int k = 1; k <= specialCount; k++)
        {
            jobs.Add((true, k));
        }
        int done = 0;
        // Each worker gets its own LevelMaker, so no maker is shared between threads.
        Parallel.For(0, jobs.Count, () => new LevelMaker(), (i, _, maker) =>
        {
            (bool isSpecial, int number) = jobs[i];
            if (isSpecial)
            {
                special[number - 1] = MakeSpecial(maker, seed, number, 0);
            }
            else
            {
                normal[number - 1] = MakeNormal(maker, seed, number, 0);
            }
            // Runs on worker threads, so counts can reach the listener out of order.
            progress?.Report(Interlocked.Increment(ref done));
            return maker;
        }, _ => { });

        var sequential = new LevelMaker();
        Deduplicate(normal, (n, attempt) => MakeNormal(sequential, seed, n, attempt));
        Deduplicate(special, (k, attempt) => MakeSpecial(sequential, seed, k, attempt));
        return (normal, special);
    }

    /// <summary>
    /// Attempts that yield no board are skipped, so the result may come from a later attempt than
    /// the one asked for. Levels 1 and 2 are fixed grids and ignore both seed and attempt.
    /// </summary>
    public static ForgedLevel MakeNormal(LevelMaker maker, ulong seed, int level, int attempt)
    {
        ArgumentNullException.ThrowIfNull(maker);
        if (level == 1)
        {
            return maker.Fixed(NormalId(1), FirstLevel, false, [[1, 0]]);
        }
        if (level == 2)
        {
            return maker.Fixed(NormalId(2), SecondLevel, false);
        }
        for (; attempt < MaxAttempts; attempt++)
        {
            Prng random = Prng.For(seed, NormalStream, (ulong)level, (ulong)attempt);
            LevelPlan plan = DifficultyCurve.Normal(level, random);
            ForgedLevel? made = maker.Make(NormalId(level), plan, random);
            if (made is not null)
            {
                return made;
            }
        }
        throw new InvalidOperationException($"normal level {level}: no winnable level found for its plan");
    }

    public static ForgedLevel MakeSpecial(LevelMaker maker, ulong seed, int level, int attempt)
    {
        ArgumentNullException.ThrowIfNull(maker);
        for (; attempt < MaxAttempts; attempt++)
        {
            Prng random = Prng.For(seed, SpecialStream, (ulong)level, (ulong)attempt);
            LevelPlan plan = DifficultyCurve.Special(level, random);
            ForgedLevel? made = maker.Make(SpecialId(level), plan, random);
            if (made is not null)
            {
                return made;
            }
        }
        throw new InvalidOperationException($"special level {level}: no winnable level found for its plan");
    }

    private static void Deduplicate(ForgedLevel[] levels, Func<int, int, ForgedLevel> remake)
    {
        var seen = new HashSet<string>();
        for (int i = 0; i < levels.Length; i++)
        {
            int attempt = 0;
            while (true)
            {
                // A null key, meaning too many tied colours, is rejected just like a repeat.
                string? key = LevelCanon.Key(levels[i].Tubes);
                if (key is not null && seen.Add(key))
                {
                    break;
                }
                // Attempt 0 was spent in the parallel pass, so remakes start at 1 and end at 7. If
                // attempt 0 had failed there and attempt 1 was used, the first remake returns that
                // same grid, is rejected again and moves on to 2.
                if (++attempt >= MaxAttempts)
                {
                    throw new InvalidOperationException($"level {levels[i].PuzzleId}: every attempt repeats an earlier level");
                }
                // The replacement goes round the loop again, as it may itself match an earlier
                // level.
                levels[i] = remake(i + 1, attempt);
            }
        }
    }
}
