namespace Tubeworks.Engine;

/// <summary>The modifier keys a shortcut can ask for; left and right keys count alike.</summary>
[Flags]
public enum KeyModifiers
{
    None = 0,
    Ctrl = 1,
    Alt = 2,
    Shift = 4,
}
