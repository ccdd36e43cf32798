namespace Tubeworks.Platform.Ads;

/// <summary>
/// What the network tells about one advertisement: its unit, its kind, which of the house
/// creatives it is, and the revenue one impression of it earned (in dollars, as networks report it).
/// </summary>
public sealed record AdInfo(string AdUnitIdentifier, AdFormat Format, string NetworkName, int Creative, double Revenue);
