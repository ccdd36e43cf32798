namespace Tubeworks.Game.Ads;

/// <summary>
/// Keeps a video button's readiness fresh on every 91st frame, whatever the time scale; the
/// button starts unavailable until the first check.
/// </summary>
public sealed class RewardReady : RewardedAdsReadiness
{
    public const int CheckFrames = 90;

    public int count;

    protected override void Start()
    {
        if (FindButton()) SetReady(false);
    }

    protected override void Update()
    {
        if (!FindButton()) return;
        if (count >= CheckFrames)
        {
            count = 0;
            SetReady(AskReady());
        }
        else
        {
            count++;
        }
    }
}
