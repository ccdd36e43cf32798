namespace Tubeworks.ReleaseForge;

/// <summary>
/// Standard: the advertising as the game was designed with it. PC: no interstitials, banner or
/// app-open card, rewarded videos only when the player asks; set by the ad settings asset's
/// <c>pcEdition</c> member in the archive.
/// </summary>
public enum Edition { Standard, Pc }
