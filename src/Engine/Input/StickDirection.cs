/*
 * Tells StickNode which stick axis and sign to test.
 */
namespace Tubeworks.Engine;

public enum StickDirection
{
    Left,
    Right,
    Up,
    /// <summary>
    /// StickNode's default case, so unlisted values act as Down.
    /// </summary>
    Down,
}
