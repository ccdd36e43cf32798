namespace Tubeworks.Engine;

/// <summary>A gamepad's axes: sticks from -1 to 1 (X to the right, Y up), triggers from 0 to 1.</summary>
public enum PadAxis
{
    LeftX,
    LeftY,
    RightX,
    RightY,
    LeftTrigger,
    RightTrigger,
}
