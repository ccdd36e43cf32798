namespace Tubeworks.Engine.Automation;

public enum ScriptCommandKind
{
    Wait,
    WaitScene,
    WaitObject,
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
