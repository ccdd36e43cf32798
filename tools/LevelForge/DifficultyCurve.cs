using Tubeworks.Puzzle;

namespace Tubeworks.LevelForge;

/// <summary>
/// What each level should look like. The first few hundred normal levels climb in colours, in waves:
/// every tenth level is a hard one and the level after it a breather. Past the climb the mix stays
/// varied: mostly 9 to 11 colours, now and then a full board of 12, a short one, a tall-tube level
/// or one with a single free tube. Special levels take the shape of the normal level they are
/// offered at, one colour more, and keep their hardest candidate.
/// </summary>
public static class DifficultyCurve
{
    public const int NormalLevels = 15100;
    public const int SpecialLevels = 520;
    /// <summary>
    /// The colours the generator draws levels from. The committed levels depend on it through the
    /// seed; the levels' format rule is the ball sets' (<see cref="BallSetCatalogue"/>), which this must fit.
    /// </summary>
    public const int PaletteColours = 12;
    public const int MaxTubes = 14;
    public const int ClimbEnd = 320;

    // Colours by level during the climb: (first level with that many colours, colours).
    private static readonly (int From, int Colours)[] Climb =
    [
        (3, 3), (11, 4), (26, 5), (46, 6), (71, 7), (101, 8), (141, 9), (191, 10), (251, 11),
    ];

    /// <summary>Normal levels 5, 8, 11, ... have their hidden balls covered when played.</summary>
    public static bool IsCovered(int level) => level >= 5 && (level - 5) % 3 == 0;

    /// <summary>The plan of normal level <paramref name="level"/> (from 3; 1 and 2 are made by hand).</summary>
    public static LevelPlan Normal(int level, Prng random)
    {
        ArgumentNullException.ThrowIfNull(random);
        bool covered = IsCovered(level);
        if (level <= ClimbEnd)
        {
            int colours = ClimbColours(level);
            Tier tier = Tier.Normal;
            if (level % 10 == 0)
            {
                tier = Tier.Hard;
                colours++;
            }
            else if (level % 10 == 1 && level > 10)
            {
                tier = Tier.Easy;
                colours--;
            }
            else if (level % 10 == 5)
            {
                tier = Tier.Hard;
            }
            // A single free tube makes a hard level of fewer colours.
            if (level >= 60 && level % 20 == 0)
            {
                return new LevelPlan(Math.Clamp(colours - 2, 4, 8), 4, 1, covered, Tier.Hard);
            }
            // Tall tubes now and then, one colour fewer to keep the board's size.
            if (level >= 40 && level % 7 == 3)
            {
                return new LevelPlan(Math.Max(3, colours - 1), 5, 2, covered, tier);
            }
            return new LevelPlan(colours, 4, 2, covered, tier);
        }

        if (level % 10 == 1)
        {
            return new LevelPlan(random.Between(5, 7), 4, 2, covered, Tier.Easy);
        }
        if (level % 10 == 0)
        {
            int roll = random.Next(4);
            if (roll == 0)
            {
                return new LevelPlan(random.Between(6, 9), 4, 1, covered, Tier.Hard);
            }
            if (roll == 1)
            {
                return new LevelPlan(random.Between(9, 11), 5, 2, covered, Tier.Hard);
            }
            return new LevelPlan(PaletteColours, 4, 2, covered, Tier.Hard);
        }
        int capacity = random.Next(7) == 0 ? 5 : 4;
        int mixColours = random.Next(4) < 3 ? random.Between(9, 11) : random.Between(6, 12);
        if (capacity == 5)
        {
            mixColours = Math.Max(6, mixColours - 1);
        }
        return new LevelPlan(mixColours, capacity, 2, covered, random.Next(5) == 0 ? Tier.Hard : Tier.Normal);
    }

    /// <summary>The plan of special level <paramref name="index"/> (from 1), offered at normal level 5k + 1.</summary>
    public static LevelPlan Special(int index, Prng random)
    {
        ArgumentNullException.ThrowIfNull(random);
        int offeredAt = 5 * index + 1;
        if (offeredAt <= ClimbEnd)
        {
            int colours = Math.Min(PaletteColours, ClimbColours(offeredAt) + 1);
            int capacity = index % 6 == 5 ? 5 : 4;
            return new LevelPlan(capacity == 5 ? colours - 1 : colours, capacity, 2, false, Tier.Hard);
        }
        int roll = random.Next(6);
        if (roll == 0)
        {
            return new LevelPlan(random.Between(10, 11), 5, 2, false, Tier.Hard);
        }
        return new LevelPlan(random.Between(11, PaletteColours), 4, 2, false, Tier.Hard);
    }

    private static int ClimbColours(int level)
    {
        int colours = 3;
        foreach ((int from, int c) in Climb)
        {
            if (level >= from)
            {
                colours = c;
            }
        }
        return colours;
    }
}
