namespace Tubeworks.Game.Content;

/// <summary>One row of the theme table: a skin id, the level it unlocks at, its price in coins.</summary>
public sealed class ThemeData
{
    public string? ID;
    public int Level;
    public int Coin;
}
