namespace Tubeworks.Platform.Ads;

/// <summary>
/// How the local network treats one ad format: how often and how fast a load fills, the ways it
/// fails, how a showing goes and what an impression earns. Times are seconds of real time.
/// </summary>
public sealed record AdBehaviour
{
    /// <summary>Share of the answered loads that fill (0 to 1).</summary>
    public float FillRate { get; init; } = 1f;
    public float LoadLatencyMin { get; init; } = 0.2f;
    public float LoadLatencyMax { get; init; } = 0.6f;
    /// <summary>Share of the loads that never answer at all.</summary>
    public float NeverAnswerRate { get; init; }
    /// <summary>The messages of unfilled loads; one is drawn per failure.</summary>
    public IReadOnlyList<string> LoadFailures { get; init; } = ["No fill"];
    /// <summary>Share of the shows of a loaded advertisement that fail to display.</summary>
    public float DisplayFailRate { get; init; }
    /// <summary>Share of the rewarded videos that stop by themselves before their end (no reward).</summary>
    public float EarlyCloseRate { get; init; }
    public RewardOrder RewardOrder { get; init; } = RewardOrder.BeforeHidden;
    /// <summary>With the reward after the hiding: how much later it comes.</summary>
    public float LateRewardSeconds { get; init; }
    /// <summary>Interstitial and app-open: seconds before the close button shows.</summary>
    public float CloseDelay { get; init; } = 3f;
    /// <summary>Rewarded: length of the video.</summary>
    public float VideoSeconds { get; init; } = 5f;
    /// <summary>Banner: seconds between refreshes while it shows.</summary>
    public float RefreshMin { get; init; } = 20f;
    public float RefreshMax { get; init; } = 40f;
    /// <summary>Revenue of one impression, in dollars.</summary>
    public double RevenueMin { get; init; } = 0.002;
    public double RevenueMax { get; init; } = 0.02;
}
