namespace Tubeworks.Engine.Automation;

/// <summary>
/// One line of an automation script. <see cref="Number"/> holds the seconds of <c>wait</c>, the
/// count of <c>frames</c> and X of <c>tap</c> (<see cref="Y"/> its Y); <see cref="Text"/> the path,
/// key name or file.
/// </summary>
public sealed record ScriptCommand(ScriptCommandKind Kind, int Line, double Number = 0, double Y = 0, string Text = "");
