namespace Tubeworks.Platform.Ads;

/// <summary>What a finished rewarded video grants, as the network labels it.</summary>
public sealed record AdReward(string Label, int Amount);
