using System.Numerics;

namespace Tubeworks.Engine;

/// <summary>
/// A stick pushed one way as an action node (the left one unless <see cref="Right"/>). It counts
/// once the stick is past <see cref="Threshold"/> that way and that way is the stronger of the two
/// axes, so a diagonal push is one direction, not two; it is pressed in the frame it starts to count.
/// </summary>
public sealed record StickNode(StickDirection Direction, float Threshold = 0.5f, bool Right = false) : InputNode
{
    public override bool IsDown(Input input) => Points(Now(input.Pad));

    public override bool WasPressed(Input input) => Points(Now(input.Pad)) && !Points(Right ? input.Pad.PreviousRightStick : input.Pad.PreviousLeftStick);

    private Vector2 Now(Gamepad pad) => Right ? pad.RightStick : pad.LeftStick;

    private bool Points(Vector2 s)
    {
        float along = Direction switch
        {
            StickDirection.Left => -s.X,
            StickDirection.Right => s.X,
            StickDirection.Up => s.Y,
            _ => -s.Y,
        };
        float across = Direction is StickDirection.Left or StickDirection.Right ? MathF.Abs(s.Y) : MathF.Abs(s.X);
        return along >= Threshold && along >= across;
    }

    public override string ToString() => (Right ? "Right stick " : "Stick ") + Direction;
}
