namespace Tubeworks.Platform.Ads;

/// <summary>The four kinds of advertisement the network serves.</summary>
public enum AdFormat
{
    Interstitial,
    Rewarded,
    AppOpen,
    Banner,
}
