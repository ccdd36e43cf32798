namespace Tubeworks.Engine;

/// <summary>
/// The buttons of a gamepad by where they sit, not by what a maker prints on them: A is the
/// bottom face button, B the right one, X the left, Y the top; LB/RB the bumpers, LT/RT the
/// triggers pulled past half.
/// </summary>
public enum PadButton
{
    A,
    B,
    X,
    Y,
    LB,
    RB,
    LT,
    RT,
    Back,
    Start,
    LeftStick,
    RightStick,
    DpadUp,
    DpadDown,
    DpadLeft,
    DpadRight,
}
