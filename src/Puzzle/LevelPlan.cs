namespace Tubeworks.Puzzle;

/// <summary>The shape asked of one generated level.</summary>
public readonly record struct LevelPlan(int Colours, int Capacity, int Empties, bool Covered, Tier Tier)
{
    public int Tubes => Colours + Empties;
}
