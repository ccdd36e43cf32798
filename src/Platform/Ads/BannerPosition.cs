namespace Tubeworks.Platform.Ads;

/// <summary>Where a banner sits: a full-width strip along the top or the bottom edge.</summary>
public enum BannerPosition
{
    TopCenter,
    BottomCenter,
}
