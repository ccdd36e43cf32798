using System.Globalization;
using Tubeworks.Engine;
using Tubeworks.Game.App;
using Tubeworks.Game.Analytics;

namespace Tubeworks.Game.Ads;

/// <summary>
/// The advertising contract the game calls, always on <see cref="INSTANCE"/>. On its own it is
/// the manager of a game without an ad network: nothing is ever shown and no rewarded video is
/// ever ready, so every reward button does nothing. A concrete manager overrides the operations
/// and drives its network; this class keeps what they share: the timing settings with their
/// remote overrides, the pending reward, and freezing the game while an advertisement covers it.
/// </summary>
public class BaseAdsManager : Behaviour
{
    /// <summary>What a rewarded video pays for.</summary>
    public enum RewardType
    {
        Null = 0,
        AddCoin = 1,
        GetSkin = 2,
        ThreeCoin = 3,
        AddRestore = 4,
        AddTube = 5,
        Test = 6,
    }

    public const float DefaultInterAds = 30f;
    public const int DefaultStartAdsLv = 3;
    public const float DefaultAfkAds = 20f;
    public const float DefaultForceAds = 60f;

    /// <summary>The registered manager; none until the first one is created.</summary>
    public static BaseAdsManager? INSTANCE { get; private set; }

    /// <summary>Interstitial cooldown in seconds.</summary>
    public static float INTER_ADS = DefaultInterAds;

    /// <summary>The level from which advertisements are meant to start; only reported.</summary>
    public static int START_ADS_LV = DefaultStartAdsLv;

    /// <summary>Idle seconds before the idle interstitial.</summary>
    public static float AFK_ADS = DefaultAfkAds;

    /// <summary>Period of the forced interstitial in seconds.</summary>
    public static float FORCE_ADS = DefaultForceAds;

    /// <summary>Purpose of the pending rewarded video; <see cref="RewardType.Null"/> when none is pending.</summary>
    public static RewardType rewardType = RewardType.Null;

    /// <summary>What the pending rewarded video pays; replaced by every request.</summary>
    public Action? rewardCallback;

    private RewardRequest? _pendingRequest;

    /// <summary>The latest ask for a rewarded video while it has not been paid; null when none is pending.</summary>
    public RewardRequest? PendingRequest => _pendingRequest;

    /// <summary>The settings asset, taken when the manager is created.</summary>
    public AdsInfoSetting? AdsInfoSetting;

    /// <summary>The time scale before any advertisement; restored when one closes.</summary>
    public float originTimeScale = 1f;

    /// <summary>Raised each time an interstitial is dismissed.</summary>
    public event Action? onCloseInterstitial;

    private IDisposable? _remoteSubscription;

    protected override void Awake()
    {
        if (LongLived.YieldsTo(INSTANCE, this)) return;
        INSTANCE = this;
        Engine.TargetFrameRate = 60;

        VaroAdsBase.Use(Engine);
        AdsInfoSetting = VaroAdsBase.Setting;
        if (AdsInfoSetting is null)
        {
            Engine.Log.Error($"Ad settings \"{VaroAdsBase.SettingPath}\" are missing; using the built-in defaults");
            AdsInfoSetting = new AdsInfoSetting();
        }
        INTER_ADS = AdsInfoSetting.interstitialAdsCd;
        FORCE_ADS = AdsInfoSetting.forceAdsCd;

        VaroGA.InitializeSdk(Engine);
        _remoteSubscription = VaroGA.OnRemoteConfigsUpdated(MyOnRemoteConfigsUpdateFunction);
        MyOnRemoteConfigsUpdateFunction();

        InitSDK();
        GameObject.DontDestroyOnLoad();
        Engine.Log.Info("Base Ads Manager Init Success!");
    }

    protected override void Start() => originTimeScale = Engine.Time.TimeScale;

    /// <summary>A concrete manager that overrides this calls the base first: it keeps the remote configuration fresh.</summary>
    protected override void Update()
    {
        if (ReferenceEquals(INSTANCE, this)) VaroGA.Pump(Engine);
    }

    protected override void OnDestroy()
    {
        if (!ReferenceEquals(INSTANCE, this)) return;
        _remoteSubscription?.Dispose();
        _remoteSubscription = null;
        INSTANCE = null;
    }

    /// <summary>The ad network named in every ad analytics event.</summary>
    public virtual string GaSdkName() => "house";

    public virtual void InitSDK() { }

    public virtual void ShowInterstitial() { }

    public int ReturnADStartLvl() => START_ADS_LV;

    /// <summary>Shows the pending rewarded video if one is ready.</summary>
    public virtual void PlayerRewardAds() { }

    public virtual bool RewardedAdsIsReady() => false;

    /// <summary>Blocks the app-open advertisement until the application is next resumed.</summary>
    public virtual void NotShowOpenAd() { }

    /// <summary>An interstitial at a natural break, once the cooldown has run out.</summary>
    public virtual void ShowNormalInterstitial() { }

    /// <summary>An interstitial without the cooldown test; restarts the cooldown.</summary>
    public virtual void ShowInterstitialDirectly() { }

    public virtual void ShowForceInterstitial() { }

    public virtual void StopForceInterstitial() { }

    /// <summary>
    /// True while an advertisement the player can close is on screen: whatever waits for it waits
    /// for the player, not for a time limit. A manager that draws nothing has none.
    /// </summary>
    public virtual bool CardOnScreen => false;

    public virtual void HideBanner() { }

    public virtual void ShowBanner() { }

    /// <summary>
    /// Asks for a rewarded video for <paramref name="rType"/>; <paramref name="p"/> runs once, in a
    /// later frame, if and when the video pays out, and never otherwise.
    /// </summary>
    public void ShowRewardAds(RewardType rType, Action p)
    {
        rewardType = rType;
        rewardCallback = p;
        _pendingRequest = new RewardRequest(rType, p);
        PlayerRewardAds();
    }

    /// <summary>The analytics placement name of the pending reward's purpose.</summary>
    public string GetGAPlacementByRewardType() => rewardType switch
    {
        RewardType.AddCoin => "Add_Coin",
        RewardType.GetSkin => "Get_Skin",
        RewardType.ThreeCoin => "Three_Coin",
        RewardType.AddRestore => "Add_Restore",
        RewardType.AddTube => "Add_Tube",
        RewardType.Test => "Test",
        _ => "",
    };

    /// <summary>
    /// Pays the pending reward, for a concrete manager whose network reports it earned: the
    /// callback runs on the next frame through the main-thread queue, never inside the
    /// network's notification, and a request without a purpose pays nothing.
    /// </summary>
    protected void PayPendingReward()
    {
        if (rewardType != RewardType.Null)
        {
            // The pending ask pays once, even when the video it was shown in has paid it already.
            var request = _pendingRequest;
            var callback = request is not null && ReferenceEquals(request.Callback, rewardCallback) ? request.TakePayment() : rewardCallback;
            if (callback is not null) Engine.MainThread.Post(callback);
        }
        rewardType = RewardType.Null;
        _pendingRequest = null;
    }

    /// <summary>
    /// Pays <paramref name="request"/>, the ask a finished video was shown for, on the next frame;
    /// a request already paid pays nothing. When it is the pending ask, nothing is pending any more;
    /// a later ask that took the slot meanwhile stays pending.
    /// </summary>
    protected void PayReward(RewardRequest request)
    {
        ArgumentNullException.ThrowIfNull(request);
        if (request.TakePayment() is { } callback && request.Type != RewardType.Null) Engine.MainThread.Post(callback);
        if (!ReferenceEquals(request, _pendingRequest)) return;
        _pendingRequest = null;
        rewardType = RewardType.Null;
    }

    /// <summary>For a concrete manager: tells the listeners an interstitial was dismissed.</summary>
    protected void RaiseCloseInterstitial() => onCloseInterstitial?.Invoke();

    /// <summary>Freezes game time and sound while an advertisement covers the game.</summary>
    public void StopTime()
    {
        Engine.Time.TimeScale = 0f;
        Engine.Audio.Paused = true;
    }

    public void ResetTime()
    {
        Engine.Time.TimeScale = originTimeScale;
        Engine.Audio.Paused = false;
    }

    public void OnApplicationPauseOnAds(bool isPaused)
    {
        Engine.Time.TimeScale = isPaused ? 0f : originTimeScale;
        Engine.Audio.Paused = isPaused;
    }

    /// <summary>Longest cooldown, idle time or forced period a remote value may set: one day.</summary>
    public const float MaxRemoteSeconds = 86400f;

    /// <summary>
    /// Takes the four timings from remote configuration. The cooldown and the forced period fall
    /// back to their current values (whole seconds), the start level and the idle threshold to
    /// their built-in defaults; a value that is not a number counts as absent. A number outside
    /// what the game can use (below 1 s or above a day; a start level outside the levels) keeps
    /// the value held before, with one warning: a typo in the configuration must neither stop
    /// the advertisements for good nor show one after every move.
    /// </summary>
    public static void MyOnRemoteConfigsUpdateFunction()
    {
        INTER_ADS = RemoteSeconds("INTER_ADS", INTER_ADS, Whole(INTER_ADS));
        START_ADS_LV = (int)RemoteWhole("START_ADS_LV", START_ADS_LV, DefaultStartAdsLv, 1, Constant.MaxLevelNum);
        AFK_ADS = RemoteWhole("AFK_ADS", AFK_ADS, DefaultAfkAds, 1, MaxRemoteSeconds);
        FORCE_ADS = RemoteWhole("FORCE_ADS", FORCE_ADS, Whole(FORCE_ADS), 1, MaxRemoteSeconds);

        VaroGA.Log(INTER_ADS.ToString(CultureInfo.InvariantCulture) + "_" + START_ADS_LV.ToString(CultureInfo.InvariantCulture));
        VaroGA.Log(AFK_ADS.ToString(CultureInfo.InvariantCulture) + "_" + FORCE_ADS.ToString(CultureInfo.InvariantCulture));
    }

    /// <summary>A setting truncated toward zero to whole seconds, as the remote query's default.</summary>
    private static float Whole(float seconds) => MathF.Truncate(seconds);

    /// <summary>The remote text of <paramref name="key"/>; the default's text when it has none.</summary>
    private static string RemoteText(string key, float absent)
        => VaroGA.GetRemoteConfigsValueAsString(key, absent.ToString("R", CultureInfo.InvariantCulture));

    private static float RemoteSeconds(string key, float current, float absent)
    {
        string text = RemoteText(key, absent);
        if (!double.TryParse(text, NumberStyles.Float, CultureInfo.InvariantCulture, out double value) || !double.IsFinite(value))
        {
            VaroGA.Warn($"Remote value of {key} is not a number: \"{Shown(text)}\"");
            return absent;
        }
        return InRange(key, value, current, absent, 1, MaxRemoteSeconds);
    }

    private static float RemoteWhole(string key, float current, float absent, double min, double max)
    {
        string text = RemoteText(key, absent);
        // Parsed as a double, so a number past int's range (even past a double's) is out of range
        // rather than an overflow; the named values ("NaN", "Infinity") are no numbers at all.
        if (!double.TryParse(text, NumberStyles.Integer, CultureInfo.InvariantCulture, out double value) || !text.Any(char.IsAsciiDigit))
        {
            VaroGA.Warn($"Remote value of {key} is not a whole number: \"{Shown(text)}\"");
            return absent;
        }
        return InRange(key, value, current, absent, min, max);
    }

    /// <summary>The value when it lies in [min, max]; else the previous setting, with a warning. The default itself always passes.</summary>
    private static float InRange(string key, double value, float current, float absent, double min, double max)
    {
        if (value == absent || (value >= min && value <= max)) return (float)value;
        VaroGA.Warn($"Remote value of {key} {value.ToString(CultureInfo.InvariantCulture)} is outside {min.ToString(CultureInfo.InvariantCulture)} to {max.ToString(CultureInfo.InvariantCulture)}; keeping {current.ToString(CultureInfo.InvariantCulture)}");
        return current;
    }

    private static string Shown(string text) => text.Length <= 40 ? text : text[..40] + "…";

    /// <summary>Puts the class-wide settings back to their values before any manager existed.</summary>
    internal static void ResetClassSettings()
    {
        INTER_ADS = DefaultInterAds;
        START_ADS_LV = DefaultStartAdsLv;
        AFK_ADS = DefaultAfkAds;
        FORCE_ADS = DefaultForceAds;
        rewardType = RewardType.Null;
    }
}
