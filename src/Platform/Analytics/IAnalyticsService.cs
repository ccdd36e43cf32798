namespace Tubeworks.Platform.Analytics;

/// <summary>
/// What the game asks of an analytics back end: sessions, the four kinds of events, and remote
/// configuration values with a notification when they change. Every call comes from the main
/// thread; none of them reports failure to the caller.
/// </summary>
public interface IAnalyticsService
{
    /// <summary>True once <see cref="Initialize"/> has run; initialising again changes nothing.</summary>
    bool IsInitialized { get; }

    void Initialize();

    void StartSession();

    void EndSession();

    void DesignEvent(string eventName);

    void DesignEvent(string eventName, float value);

    void ProgressionEvent(ProgressionStatus status, string progression01);

    void ProgressionEvent(ProgressionStatus status, string progression01, string progression02, int score);

    void ResourceEvent(ResourceFlowType flowType, string currency, float amount, string itemType, string itemId);

    /// <summary>An advertisement event (action such as "show" or "rewardreceived", ad type, network, placement).</summary>
    void AdEvent(string action, string adType, string adSdkName, string placement);

    /// <summary>The revenue one impression earned, as the ad network reported it (in dollars).</summary>
    void AdImpression(string adNetwork, string adFormat, string adUnit, double revenue);

    /// <summary>The remote value of <paramref name="key"/>, or <paramref name="defaultValue"/> when it has none.</summary>
    string GetRemoteConfigsValueAsString(string key, string defaultValue);

    /// <summary>
    /// Periodic work of the back end, called once a frame on the main thread with the frame's
    /// unscaled duration (the local stand-in watches its remote configuration file here).
    /// </summary>
    void Update(float unscaledDeltaTime);

    /// <summary>Raised on the main thread after the remote configuration has been (re)read.</summary>
    event Action? RemoteConfigsUpdated;
}
