namespace Tubeworks.Game.Ads;

/// <summary>
/// The ad settings asset ("Varo/AdsSetting"): ad unit ids, default cooldowns, the app-open
/// protection at launch and the rewarded and banner switches. The values here are only the
/// defaults for members the asset leaves out.
/// </summary>
public sealed class AdsInfoSetting
{
    public string? bannerId;
    public string? interstitialId;
    public string? rewardId;
    public string? appOpenId;

    /// <summary>Seconds between interstitials; becomes the cooldown when the ad manager is created.</summary>
    public float interstitialAdsCd = 30f;

    /// <summary>
    /// The PC edition: no interstitials, no banner (and no strip kept for one), no app-open card;
    /// rewarded videos stay, shown only when the player asks for one. Read once, at start.
    /// </summary>
    public bool pcEdition;

    /// <summary>Seconds of the forced-interstitial period.</summary>
    public float forceAdsCd = 60f;

    /// <summary>When true, leaving the loading screen closes the launch app-open opportunity.</summary>
    public bool needAppOpenAdsProtection;

    /// <summary>Seconds the loading screen stays up, the window for an app-open advertisement.</summary>
    public float appOpenAdsProtectionCd = 5f;

    /// <summary>When true, rewarded videos are never set up.</summary>
    public bool noRewardAd;

    /// <summary>Banner at the top centre instead of the bottom centre.</summary>
    public bool topBanner;

    /// <summary>The address the internet check sends its HEAD request to.</summary>
    public string? internetCheckUrl;
}
