namespace Tubeworks.Engine.Automation;

public enum ScriptCommandKind
{
    Wait,
    Frames,
    Tap,
    TapObject,
    Key,
    Move,
    Drag,
    Wheel,
    Shot,
    Dump,
    Pause,
    Resume,
    Quit,
}
