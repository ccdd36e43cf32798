namespace Tubeworks.Puzzle;

/// <summary>Which of a level's candidates is kept: the easiest, a middling one or the hardest.</summary>
public enum Tier
{
    Easy,
    Normal,
    Hard,
}
