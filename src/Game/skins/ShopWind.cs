using Tubeworks.Game.UI;

namespace Tubeworks.Game.Skins;

/// <summary>The skin shop window (minimal version until the shop lands).</summary>
public sealed class ShopWind : WindowBase
{
}
