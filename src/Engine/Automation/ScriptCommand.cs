namespace Tubeworks.Engine.Automation;

/// <summary>
/// One line of an automation script. <see cref="Number"/> holds the seconds of <c>wait</c>, the
/// count of <c>frames</c>, the notches of <c>wheel</c>, the limit in seconds of <c>wait-scene</c>
/// and X of <c>tap</c>, <c>move</c>, <c>drag</c> and <c>stick</c> (<see cref="Y"/> their Y); a drag ends at
/// (<see cref="X2"/>, <see cref="Y2"/>) after <see cref="Seconds"/>; <see cref="Text"/> holds the
/// path, key name, pad button, scene name or file.
/// </summary>
public sealed record ScriptCommand(ScriptCommandKind Kind, int Line, double Number = 0, double Y = 0, string Text = "",
    double X2 = 0, double Y2 = 0, double Seconds = 0);
