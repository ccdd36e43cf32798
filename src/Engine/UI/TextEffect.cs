namespace Tubeworks.Engine.UI;

/// <summary>Decoration drawn behind a label's letters.</summary>
public enum TextEffect
{
    None,
    Outline,
    Shadow,
}
