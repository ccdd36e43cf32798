namespace Tubeworks.Puzzle;

/// <summary>One pour: the top run of tube <see cref="From"/> onto tube <see cref="To"/>, indices from 0.</summary>
public readonly record struct Move(int From, int To)
{
    public override string ToString() => $"{From}->{To}";
}
