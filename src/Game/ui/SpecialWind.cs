namespace Tubeworks.Game.UI;

/// <summary>The special-level offer window (minimal version until the full window lands).</summary>
public sealed class SpecialWind : WindowBase
{
}
