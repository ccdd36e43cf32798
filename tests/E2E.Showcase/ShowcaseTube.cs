using Tubeworks.Engine;

namespace Tubeworks.E2E.Showcase;

/// <summary>A tube of the showcase board: a stack of balls, bottom first, and the tap target.</summary>
internal sealed class ShowcaseTube : Behaviour
{
    public const int Capacity = 3;

    public List<ShowcaseBall> Balls { get; } = new();
    public ShowcaseBoard Board { get; set; } = null!;

    public ShowcaseBall? Top => Balls.Count > 0 ? Balls[^1] : null;

    public bool Accepts(ShowcaseBall ball) => Balls.Count < Capacity && (Top is null || Top.ColourIndex == ball.ColourIndex);

    public bool IsSorted => Balls.Count == 0 || (Balls.Count == Capacity && Balls.TrueForAll(b => b.ColourIndex == Balls[0].ColourIndex));

    protected override void OnPointerDown() => Board.OnTubeTapped(this);
}
