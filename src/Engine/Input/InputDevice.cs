namespace Tubeworks.Engine;

/// <summary>What the player worked the game with last: the keyboard and mouse, or the pad.</summary>
public enum InputDevice
{
    Keys,
    Pad,
}
