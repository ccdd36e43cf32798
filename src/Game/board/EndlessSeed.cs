namespace Tubeworks.Game.Board;

/// <summary>Where an endless board stands in its sequence: shape, seed and the board's number from 1.</summary>
public readonly record struct EndlessSeed(int Colours, int Capacity, ulong Seed, int Index)
{
    public EndlessSeed Next => this with { Index = Index + 1 };
}
