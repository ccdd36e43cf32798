namespace Tubeworks.Game.Ads;

/// <summary>
/// One ask for a rewarded video: its purpose and what it pays. A video that is shown for it keeps
/// it, so a reward that arrives late (after the next ask has taken the pending slot) still pays
/// the ask it belongs to, and only once.
/// </summary>
public sealed class RewardRequest
{
    public RewardRequest(BaseAdsManager.RewardType type, Action? callback)
    {
        Type = type;
        Callback = callback;
    }

    public BaseAdsManager.RewardType Type { get; }

    /// <summary>What the reward runs.</summary>
    public Action? Callback { get; }

    /// <summary>True once the reward has been handed out.</summary>
    public bool Paid { get; private set; }

    /// <summary>What to run for the reward, the first time only; null after that (and for a request that pays nothing).</summary>
    public Action? TakePayment()
    {
        if (Paid) return null;
        Paid = true;
        return Callback;
    }
}
