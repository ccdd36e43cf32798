/*
 * Records analytics calls as text so that tests can compare them with plain strings. Game code
 * reaches it through IAnalyticsService; the tests read Calls or Events, fill Remote and raise the
 * update event themselves. Calls are recorded whether or not Initialize came first.
 */
using System.Globalization;
using Tubeworks.Platform.Analytics;

namespace Tubeworks.Game.Tests.Analytics;

/// <summary>An analytics back end that keeps every call as a line of text, and serves remote values from a dictionary.</summary>
public sealed class RecordingAnalytics : IAnalyticsService
{
    public List<string> Calls { get; } = new();

    public Dictionary<string, string> Remote { get; } = new();

    public bool IsInitialized { get; private set; }

    public event Action? RemoteConfigsUpdated;

    public void Initialize()
    {
        // A repeated call adds no second "init", so the list shows one initialisation however
        // often it is asked for.
        if (IsInitialized) return;
        IsInitialized = true;
        Calls.Add("init");
    }

    public void StartSession() => Calls.Add("session start");

    public void EndSession() => Calls.Add("session end");

    public void DesignEvent(string eventName) => Calls.Add($"design {eventName}");

    public void DesignEvent(string eventName, float value) => Calls.Add($"design {eventName} {F(value)}");

    public void ProgressionEvent(ProgressionStatus status, string progression01) => Calls.Add($"progression {status} {progression01}");

    public void ProgressionEvent(ProgressionStatus status, string progression01, string progression02, int score)
        => Calls.Add($"progression {status} {progression01} {progression02} {score}");

    public void ResourceEvent(ResourceFlowType flowType, string currency, float amount, string itemType, string itemId)
        => Calls.Add($"resource {flowType} {currency} {F(amount)} {itemType} {itemId}");

    public void AdEvent(string action, string adType, string adSdkName, string placement)
        => Calls.Add($"ad {action} {adType} {adSdkName} {placement}");

    public void AdImpression(string adNetwork, string adFormat, string adUnit, double revenue)
        => Calls.Add($"impression {adNetwork} {adFormat} {adUnit} {revenue.ToString(CultureInfo.InvariantCulture)}");

    /// <summary>
    /// Reads Remote at the time of the call, so a changed entry shows at once; RemoteConfigsUpdated
    /// is raised only through RaiseRemoteConfigsUpdated.
    /// </summary>
    public string GetRemoteConfigsValueAsString(string key, string defaultValue)
        => Remote.TryGetValue(key, out var v) ? v : defaultValue;

    public void Update(float unscaledDeltaTime) { }

    public void RaiseRemoteConfigsUpdated() => RemoteConfigsUpdated?.Invoke();

    /// <summary>
    /// A lazy view that filters Calls each time it is enumerated. Only "init" is left out; session
    /// lines stay in.
    /// </summary>
    public IEnumerable<string> Events => Calls.Where(c => c != "init");

    /// <summary>
    /// The invariant culture keeps the decimal point on every machine: 1.5 is written "1.5", not
    /// "1,5".
    /// </summary>
    private static string F(float v) => v.ToString(CultureInfo.InvariantCulture);
}
