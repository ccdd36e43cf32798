namespace Tubeworks.Platform.Ads;

/// <summary>In which order a finished rewarded video reports its reward and its closing.</summary>
public enum RewardOrder
{
    /// <summary>The reward first, then the video hides (the usual order).</summary>
    BeforeHidden,
    /// <summary>The video hides first; the reward follows, possibly seconds later.</summary>
    AfterHidden,
    /// <summary>Either, drawn anew for every video.</summary>
    Random,
}
