namespace Tubeworks.Engine;

/// <summary>A gamepad button as an action node.</summary>
public sealed record PadButtonNode(PadButton Button) : InputNode
{
    public override bool IsDown(Input input) => input.Pad.IsDown(Button);

    public override bool WasPressed(Input input) => input.Pad.WasPressed(Button);

    public override string ToString() => "Pad " + Button;
}
