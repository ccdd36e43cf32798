namespace Tubeworks.Game.Ads;

/// <summary>
/// Keeps a video button's readiness fresh every 2 seconds of game time, and at once whenever the
/// button comes into view (a window refreshes its whole content at every opening). Its clock is
/// the game's: it stands still while an advertisement is on screen.
/// </summary>
public sealed class RewardedAdsButtonSelfCheck : RewardedAdsReadiness
{
    public const float _adButtonInteractCheckTimeThreshold = 2.0f;

    public float _adButtonInteractCheckTime;

    protected override void Start()
    {
        if (FindButton()) CheckRewardedAds();
    }

    protected override void OnEnable()
    {
        if (_adButton is not null) CheckRewardedAds();
    }

    protected override void Update()
    {
        if (!FindButton()) return;
        _adButtonInteractCheckTime += Engine.Time.DeltaTime;
        if (_adButtonInteractCheckTime > _adButtonInteractCheckTimeThreshold)
        {
            _adButtonInteractCheckTime = 0f;
            CheckRewardedAds();
        }
    }

    public void CheckRewardedAds() => SetReady(AskReady());

    protected override void Recheck()
    {
        if (_adButton is not null) CheckRewardedAds();
    }
}
