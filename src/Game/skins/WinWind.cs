using Tubeworks.Game.UI;

namespace Tubeworks.Game.Skins;

/// <summary>The level-complete window (minimal version until the full window lands).</summary>
public sealed class WinWind : WindowBase
{
}
