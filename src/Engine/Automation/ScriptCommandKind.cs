namespace Tubeworks.Engine.Automation;

public enum ScriptCommandKind
{
    Wait,
    Frames,
    Tap,
    TapObject,
    Key,
    Shot,
    Dump,
    Pause,
    Resume,
    Quit,
}
