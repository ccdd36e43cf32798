using Tubeworks.Engine;

namespace Tubeworks.Platform.Ads;

/// <summary>
/// What the game asks of an ad-mediation network: initialise with a key, then per ad unit load,
/// ask whether it is ready and show; a banner is created at a position and shown or hidden.
/// Every call comes from the main thread and returns at once; every answer is an event of
/// <see cref="Events"/>, raised on the main thread in a later frame.
/// </summary>
public interface IAdNetwork
{
    bool IsInitialized { get; }

    /// <summary>The key the network identifies the game by; kept, never shown or logged.</summary>
    void SetSdkKey(string sdkKey);

    void InitializeSdk();

    /// <summary>Raised once, when initialisation has completed.</summary>
    event Action? OnSdkInitializedEvent;

    /// <summary>Impression-level revenue of every format, for the analytics intake.</summary>
    event Action<AdInfo>? OnAdRevenuePaidEvent;

    AdFormatEvents Events(AdFormat format);

    /// <summary>Loads an interstitial, rewarded or app-open advertisement for <paramref name="adUnitId"/>.</summary>
    void Load(AdFormat format, string adUnitId);

    bool IsReady(AdFormat format, string adUnitId);

    /// <summary>Shows the loaded advertisement; one that is not ready answers with a display failure.</summary>
    void Show(AdFormat format, string adUnitId);

    /// <summary>Creates the banner of <paramref name="adUnitId"/>, hidden, and starts loading it.</summary>
    void CreateBanner(string adUnitId, BannerPosition position);

    void SetBannerBackgroundColor(string adUnitId, Color color);

    void ShowBanner(string adUnitId);

    void HideBanner(string adUnitId);

    /// <summary>The network's clock: called once a frame with the frame's real (unscaled) duration.</summary>
    void Update(float unscaledDeltaTime);
}
