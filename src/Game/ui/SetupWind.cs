namespace Tubeworks.Game.UI;

/// <summary>The settings window (minimal version until the full window lands).</summary>
public sealed class SetupWind : WindowBase
{
}
