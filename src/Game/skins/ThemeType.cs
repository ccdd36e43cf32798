namespace Tubeworks.Game.Skins;

/// <summary>The three kinds of skin.</summary>
public enum ThemeType
{
    Conduit = 0,
    Background = 1,
    Color = 2,
}
