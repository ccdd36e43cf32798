namespace Tubeworks.Platform.Ads;

/// <summary>
/// The notifications of one ad format. The network raises them on the game's main thread only
/// (it posts them to the main-thread queue it was given); a handler may call the network again.
/// Not every format raises every event: only rewarded videos grant rewards, only banners expand.
/// </summary>
public sealed class AdFormatEvents
{
    public event Action<string, AdInfo>? OnAdLoadedEvent;
    public event Action<string, AdErrorInfo>? OnAdLoadFailedEvent;
    public event Action<string, AdInfo>? OnAdDisplayedEvent;
    public event Action<string, AdErrorInfo, AdInfo?>? OnAdDisplayFailedEvent;
    public event Action<string, AdInfo>? OnAdClickedEvent;
    public event Action<string, AdInfo>? OnAdHiddenEvent;
    public event Action<string, AdInfo>? OnAdRevenuePaidEvent;
    public event Action<string, AdReward, AdInfo>? OnAdReceivedRewardEvent;
    public event Action<string, AdInfo>? OnAdExpandedEvent;
    public event Action<string, AdInfo>? OnAdCollapsedEvent;

    public void RaiseLoaded(string unit, AdInfo info) => OnAdLoadedEvent?.Invoke(unit, info);
    public void RaiseLoadFailed(string unit, AdErrorInfo error) => OnAdLoadFailedEvent?.Invoke(unit, error);
    public void RaiseDisplayed(string unit, AdInfo info) => OnAdDisplayedEvent?.Invoke(unit, info);
    public void RaiseDisplayFailed(string unit, AdErrorInfo error, AdInfo? info) => OnAdDisplayFailedEvent?.Invoke(unit, error, info);
    public void RaiseClicked(string unit, AdInfo info) => OnAdClickedEvent?.Invoke(unit, info);
    public void RaiseHidden(string unit, AdInfo info) => OnAdHiddenEvent?.Invoke(unit, info);
    public void RaiseRevenuePaid(string unit, AdInfo info) => OnAdRevenuePaidEvent?.Invoke(unit, info);
    public void RaiseReceivedReward(string unit, AdReward reward, AdInfo info) => OnAdReceivedRewardEvent?.Invoke(unit, reward, info);
    public void RaiseExpanded(string unit, AdInfo info) => OnAdExpandedEvent?.Invoke(unit, info);
    public void RaiseCollapsed(string unit, AdInfo info) => OnAdCollapsedEvent?.Invoke(unit, info);
}
