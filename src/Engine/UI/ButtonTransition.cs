namespace Tubeworks.Engine.UI;

/// <summary>How a button shows that it is hovered, pressed or disabled.</summary>
public enum ButtonTransition
{
    None,
    /// <summary>Tints the target graphic (normal, highlighted, pressed, disabled colours).</summary>
    ColorTint,
    /// <summary>Scales the content by <see cref="Button.PressedScale"/> while pressed, and tints when disabled.</summary>
    Scale,
}
