namespace Tubeworks.Platform.Ads;

/// <summary>
/// One full-screen showing: how long it runs and what the presenter reports. <see cref="Closed"/>
/// is called exactly once, with true when the player saw it to the end (for a rewarded video,
/// the reward is earned).
/// </summary>
public sealed class AdPresentation
{
    /// <summary>Seconds of real time before an interstitial or app-open card can be closed.</summary>
    public float CloseDelay { get; init; }

    /// <summary>Length of a rewarded video in seconds of real time.</summary>
    public float VideoSeconds { get; init; }

    /// <summary>When set, the video stops by itself after this many seconds, before its end (a broken stream).</summary>
    public float? AbortAfter { get; init; }

    public required Action Displayed { get; init; }
    public required Action Clicked { get; init; }
    public required Action<bool> Closed { get; init; }
}
