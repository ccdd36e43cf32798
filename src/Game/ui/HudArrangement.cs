namespace Tubeworks.Game.UI;

/// <summary>Where the HUD's buttons stand around the board.</summary>
public enum HudArrangement
{
    /// <summary>As on a phone: caption and two buttons along the top, the two boosts in the bottom middle.</summary>
    Bands,

    /// <summary>Landscape only: the boosts move to the bottom corners, so the board may use the full height between the side columns.</summary>
    Columns,
}
