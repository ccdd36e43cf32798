namespace Tubeworks.Game.Analytics;

/// <summary>Currencies of resource events; the name is what is sent.</summary>
public enum Currency
{
    Coin = 0,
    Money = 1,
    Diamond = 2,
    Heart = 3,
    Star = 4,
    Flower = 5,
}
