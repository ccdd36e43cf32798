/*
 * Selects a script line's action, and thereby which fields of its ScriptCommand carry meaning.
 */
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
    Pad,
    Stick,
    Move,
    Drag,
    Wheel,
    Shot,
    Dump,
    Bytes,
    Pause,
    Resume,
    Quit,
}
