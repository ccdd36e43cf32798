namespace Tubeworks.Engine;

/// <summary>
/// A key chord as an action node. It is pressed in the frame its key goes down with exactly its
/// modifiers down at some moment of that frame (<see cref="Input.FrameModifiers"/>): a quick
/// Ctrl+Z whose keys all go down and up between two frames, or whose Ctrl comes up in the frame
/// Z goes down, is still Ctrl+Z, and Alt+Enter is never Enter.
/// </summary>
public sealed record KeyNode(KeyChord Chord) : InputNode
{
    public override bool IsDown(Input input) => input.HeldModifiers == Chord.Modifiers && input.IsKeyDown(Chord.Key);

    public override bool WasPressed(Input input) => Chord.WasPressed(input, input.FrameModifiers);

    public override string ToString() => Chord.ToString();
}
