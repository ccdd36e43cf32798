using System.Collections;
using System.Globalization;
using Tubeworks.Engine;
using Tubeworks.Engine.UI;
using Tubeworks.Game.Analytics;
using Tubeworks.Game.Debug;
using Tubeworks.Game.Scenes;
using Tubeworks.Platform.Ads;
using Tubeworks.Platform.Network;

namespace Tubeworks.Game.Ads;

/// <summary>
/// The ad manager of the shipped game. It owns the connection to the ad network (initialisation,
/// the four ad units, their loading with back-off), the three interstitial schedules (the
/// cooldown gate at natural breaks, the idle timer, the forced cycle with its countdown), the
/// pending rewarded video, the banner and the app-open advertisement, and the house-ads canvas
/// the network draws on. It runs as a long-lived object from the first scene on: its per-frame
/// step drives the network's clock and the loop timer; everything the network reports arrives
/// through the main-thread queue. It promises that game time and sound stand still exactly
/// while an advertisement covers the game, that a reward is paid once, in a later frame, and
/// only when the network granted it, and that a natural break without a loaded advertisement
/// costs nothing.
/// </summary>
public class MAXAdsManager : BaseAdsManager
{
    /// <summary>The environment variable that holds the SDK key of a build; none is committed.</summary>
    public const string SdkKeyVariable = "TUBEWORKS_AD_SDK_KEY";

    /// <summary>Seconds of game time from a scene load (or a late initialisation) to the banner.</summary>
    public const float BannerDelay = 5f;

    /// <summary>Real seconds after which a load without an answer is given up and asked again.</summary>
    public const float LoadAnswerTimeout = 30f;

    public const float ForceCountdownSeconds = 5f;

    public const int MaxRetryExponent = 6;

    public string SDK_KEY_STR = "";
    public string openScreenAppId = "";
    public string interstitialAdsAppId = "";
    public string bannerAppid = "";
    public string rewardedAppId = "";

    public bool canOpenAd = true;
    public bool appopened;
    public bool noBanner = true;

    public bool _startLoopInterstitialAds;
    public float LoopInterstitialCD = DefaultInterAds;
    public float _loopInterstitialTimer;

    public bool _startTouchInterstitialAds;
    public float _touchInterstitialTimer;

    public int retryAttempt;
    public bool crunning;
    public bool resetforce;
    public Routine? forceInter;
    public GameObject? countDown;

    /// <summary>The address the internet check asks; a setting of the build.</summary>
    public string InternetCheckUrl = "https://www.example.com/";

    /// <summary>Seconds the internet check waits for an answer.</summary>
    public float InternetCheckTimeout = 5f;

    private IAdNetwork? _sdk;
    private HouseAdsPresenter? _presenter;
    private int _appOpenRetry;
    private int _adsOnScreen;
    private bool _pausedWhileAd;
    // When the scene the banner is for came in; none while only the loading screen is up.
    private float? _lastSceneLoadTime;
    private bool _bannerSetUp;
    private bool? _lastReadyLogged;
    private Routine? _bannerDelay;
    private readonly float[] _loadAskedAt = [-1f, -1f, -1f];

    // The ask a video was shown for, from the show until the network says it is on screen; then
    // the videos on screen or closed with their reward still to come, each with its own ask.
    private RewardRequest? _videoAsked;
    private readonly List<(AdInfo Video, RewardRequest Request)> _videoRequests = new();

    /// <summary>Videos whose reward may still come, oldest first; more are not kept (a video closed early never pays).</summary>
    public const int MaxVideosAwaitingReward = 8;

    /// <summary>The network this manager drives (null until initialisation has begun).</summary>
    public IAdNetwork? Network => _sdk;

    /// <summary>The canvas the house advertisements are drawn on.</summary>
    public HouseAdsPresenter? Presenter => _presenter;

    /// <summary>Full-screen advertisements on screen now (the game is frozen while this is above 0).</summary>
    public int AdsOnScreen => _adsOnScreen;

    public override string GaSdkName() => "mediation";

    /// <summary>The house canvas shows a card now; every card it draws has a close the player can press.</summary>
    public override bool CardOnScreen => _presenter?.Showing is not null;

    protected override void Awake()
    {
        canOpenAd = true;
        noBanner = true;
        SDK_KEY_STR = Environment.GetEnvironmentVariable(SdkKeyVariable) ?? "";
        base.Awake();
        if (!ReferenceEquals(INSTANCE, this)) return;
        _lastSceneLoadTime = IsLoadingScreen(Engine.Scenes.ActiveScene) ? null : Engine.Time.GameTime;
        Engine.Scenes.SceneLoaded += OnSceneLoaded;
    }

    protected override void OnDestroy()
    {
        if (ReferenceEquals(INSTANCE, this)) Engine.Scenes.SceneLoaded -= OnSceneLoaded;
        base.OnDestroy();
    }

    // ---- initialisation ----

    public override void InitSDK()
    {
        SetAdsId();
        _sdk = AdSdk.For(Engine);
        _presenter = HouseAdsScene.Build(Engine, Transform, AdsInfoSetting?.topBanner ?? false);
        if (_sdk is LocalAdNetwork local) local.Presenter = _presenter;
        if (_sdk.IsInitialized)
        {
            OnSdkInitialized();
            return;
        }
        _sdk.OnSdkInitializedEvent += OnSdkInitialized;
        _sdk.SetSdkKey(SDK_KEY_STR);
        _sdk.InitializeSdk();
    }

    public void SetAdsId()
    {
        var s = AdsInfoSetting;
        if (s is null) return;
        if (openScreenAppId.Length == 0) openScreenAppId = s.appOpenId ?? "";
        if (interstitialAdsAppId.Length == 0) interstitialAdsAppId = s.interstitialId ?? "";
        if (bannerAppid.Length == 0) bannerAppid = s.bannerId ?? "";
        if (rewardedAppId.Length == 0) rewardedAppId = s.rewardId ?? "";
        if (!string.IsNullOrEmpty(s.internetCheckUrl)) InternetCheckUrl = s.internetCheckUrl;
    }

    private void OnSdkInitialized()
    {
        if (_sdk is null) return;
        _sdk.OnSdkInitializedEvent -= OnSdkInitialized;
        Engine.Log.Info(GaSdkName() + " SDK Init Success!");
        // The PC edition sets up only what the player asks for: the rewarded videos.
        if (!PcEdition)
        {
            InitialOpenAppAds();
            InitializeInterstitialAds();
            StartLoopInterstitial();
        }
        if (!(AdsInfoSetting?.noRewardAd ?? false)) InitializeRewardedAds();
        if (!PcEdition) InitializeBannerAds();
    }

    /// <summary>No advertisement the player did not ask for: nothing but rewarded videos is set up, and every other show is refused.</summary>
    private static bool PcEdition => VaroAdsBase.IsPcEdition;

    protected override void Start()
    {
        base.Start();
        if (_sdk is not null) _sdk.OnAdRevenuePaidEvent += OnImpressionRevenue;
        GetCountDown();
    }

    /// <summary>Every impression's revenue goes to the analytics intake.</summary>
    private static void OnImpressionRevenue(AdInfo ad)
        => VaroGA.AdImpression(ad.NetworkName, ad.Format.ToString(), ad.AdUnitIdentifier, ad.Revenue);

    public void GetCountDown()
    {
        var holder = Engine.Find("CountDown");
        countDown = holder is { } h && h.Transform.ChildCount > 0 ? h.Transform.GetChild(0).GameObject : null;
        if (countDown is null) Engine.Log.Warning("No CountDown panel: the forced interstitial runs without its countdown");
    }

    protected override void Update()
    {
        base.Update();
        if (!ReferenceEquals(INSTANCE, this)) return;
        _sdk?.Update(Engine.Time.UnscaledDeltaTime);
        WatchLoads();
        ProcessLoopInterstitial();
    }

    /// <summary>A load the network never answers is asked again, so one lost request does not end that format for the run.</summary>
    private void WatchLoads()
    {
        float now = Engine.Time.UnscaledTime;
        for (int f = 0; f < _loadAskedAt.Length; f++)
        {
            if (_loadAskedAt[f] < 0 || now - _loadAskedAt[f] < LoadAnswerTimeout) continue;
            var format = (AdFormat)f;
            Engine.Log.Info($"{format} load got no answer in {LoadAnswerTimeout:0} s; asking again");
            Load(format, UnitOf(format));
        }
    }

    private string UnitOf(AdFormat format) => format switch
    {
        AdFormat.Interstitial => interstitialAdsAppId,
        AdFormat.Rewarded => rewardedAppId,
        AdFormat.AppOpen => openScreenAppId,
        _ => bannerAppid,
    };

    private void Load(AdFormat format, string unit)
    {
        if (_sdk is null) return;
        _loadAskedAt[(int)format] = Engine.Time.UnscaledTime;
        _sdk.Load(format, unit);
    }

    private void Answered(AdFormat format) => _loadAskedAt[(int)format] = -1f;

    /// <summary>Runs <paramref name="action"/> after <paramref name="seconds"/> of running game time, hosted here so a scene change does not drop it.</summary>
    private Routine After(float seconds, Action action) => StartRoutine(Delay(seconds, action));

    private static IEnumerator Delay(float seconds, Action action)
    {
        yield return new WaitForSeconds(seconds);
        action();
    }

    private static float BackOff(int attempt) => MathF.Pow(2f, Math.Min(MaxRetryExponent, Math.Max(1, attempt)));

    // ---- freezing the game while an advertisement covers it ----

    private void AdOnScreen()
    {
        _adsOnScreen++;
        Engine.Time.TimeScale = 0f;
        Engine.Audio.Paused = true;
    }

    private void AdOffScreen()
    {
        if (_adsOnScreen == 0) return;
        _adsOnScreen--;
        if (_adsOnScreen > 0) return;
        Engine.Time.TimeScale = originTimeScale;
        Engine.Audio.Paused = false;
    }

    // ---- interstitials ----

    public void InitializeInterstitialAds()
    {
        if (_sdk is null) return;
        var e = _sdk.Events(AdFormat.Interstitial);
        e.OnAdLoadedEvent += OnInterstitialLoadedEvent;
        e.OnAdLoadFailedEvent += OnInterstitialFailedEvent;
        e.OnAdDisplayedEvent += OnInterstitialDisplayedEvent;
        e.OnAdClickedEvent += OnInterstitialClickedEvent;
        e.OnAdHiddenEvent += OnInterstitialDismissedEvent;
        e.OnAdDisplayFailedEvent += InterstitialFailedToDisplayEvent;
        LoadInterstitial();
    }

    public void LoadInterstitial() => Load(AdFormat.Interstitial, interstitialAdsAppId);

    public override void ShowInterstitial()
    {
        if (!PcEdition) _sdk?.Show(AdFormat.Interstitial, interstitialAdsAppId);
    }

    private bool InterstitialReady => _sdk?.IsReady(AdFormat.Interstitial, interstitialAdsAppId) ?? false;

    public void OnInterstitialLoadedEvent(string adUnitId, AdInfo adInfo)
    {
        Answered(AdFormat.Interstitial);
        Engine.Log.Info("开始加载插页广告");
        retryAttempt = 0;
    }

    public void OnInterstitialFailedEvent(string adUnitId, AdErrorInfo errorInfo)
    {
        Answered(AdFormat.Interstitial);
        Engine.Log.Info("加载插页广告失败" + errorInfo.Message);
        retryAttempt++;
        VaroGA.AdEvent("failedload", "interstitial", GaSdkName(), "Interstitial");
        After(BackOff(retryAttempt), LoadInterstitial);
    }

    public void OnInterstitialDisplayedEvent(string adUnitId, AdInfo adInfo)
    {
        AdOnScreen();
        VaroGA.AdEvent("show", "interstitial", GaSdkName(), "Interstitial");
    }

    public void OnInterstitialClickedEvent(string adUnitId, AdInfo adInfo)
        => VaroGA.AdEvent("clicked", "interstitial", GaSdkName(), "Interstitial");

    public void InterstitialFailedToDisplayEvent(string adUnitId, AdErrorInfo errorInfo, AdInfo? adInfo)
    {
        Engine.Log.Info("播放插页广告失败" + errorInfo.Code);
        VaroGA.AdEvent("failedshow", "interstitial", GaSdkName(), "Interstitial");
        LoadInterstitial();
    }

    public void OnInterstitialDismissedEvent(string adUnitId, AdInfo adInfo)
    {
        Engine.Log.Info("关闭插页广告");
        AdOffScreen();
        LoadInterstitial();
        RaiseCloseInterstitial();
    }

    // ---- the loop timer (cooldown gate) ----

    public void StartLoopInterstitial()
    {
        _startLoopInterstitialAds = true;
        _loopInterstitialTimer = 0f;
    }

    public void ResetLoopInterstitial() => _loopInterstitialTimer = 0f;

    public void ProcessLoopInterstitial()
    {
        if (!_startLoopInterstitialAds) return;
        if (LoopInterstitialCD != INTER_ADS)
        {
            LoopInterstitialCD = INTER_ADS;
            _loopInterstitialTimer = 0f;
        }
        _loopInterstitialTimer += Engine.Time.DeltaTime;
    }

    /// <summary>
    /// At a natural break: an interstitial once the cooldown has run out and one is loaded. Without
    /// a loaded one the break costs nothing: the cooldown keeps running and nothing is reported.
    /// </summary>
    public override void ShowNormalInterstitial()
    {
        if (PcEdition || !(_loopInterstitialTimer > LoopInterstitialCD)) return;
        if (!InterstitialReady) return;
        _loopInterstitialTimer = 0f;
        ShowInterstitial();
        DebugManager.instance?.setInterTime();
    }

    public override void ShowInterstitialDirectly()
    {
        if (PcEdition) return;
        _loopInterstitialTimer = 0f;
        ShowInterstitial();
        DebugManager.instance?.setInterTime();
    }

    // ---- the idle timer ----

    public void StartTouchInterstitial()
    {
        _startTouchInterstitialAds = true;
        _touchInterstitialTimer = 0f;
    }

    public void ResetTouchInterstitial() => _touchInterstitialTimer = 0f;

    public void ProcessTouchInterstitial()
    {
        if (!_startTouchInterstitialAds) return;
        _touchInterstitialTimer += Engine.Time.DeltaTime;
        DebugManager.instance?.UpdateAFKTimeInterval(_touchInterstitialTimer);
        var input = Engine.Input;
        if (input.PointerHeld || input.PointerPressedThisFrame || input.PointerReleasedThisFrame) _touchInterstitialTimer = 0f;
        if (_touchInterstitialTimer > AFK_ADS)
        {
            _touchInterstitialTimer = 0f;
            _loopInterstitialTimer = 0f;
            DebugManager.instance?.setInterTime();
        }
    }

    // ---- the forced interstitial ----

    public override void ShowForceInterstitial()
    {
        if (crunning || PcEdition) return;
        resetforce = true;
        forceInter = StartRoutine(ForceInterTimer());
    }

    public override void StopForceInterstitial()
    {
        crunning = false;
        resetforce = false;
        StopRoutine(forceInter);
        SetCountDown(false);
    }

    public void StopForceInterstitialByReward()
    {
        crunning = false;
        StopRoutine(forceInter);
        SetCountDown(false);
    }

    /// <summary>
    /// Counts <see cref="BaseAdsManager.FORCE_ADS"/> seconds of game time, shows the countdown for
    /// the last five, then an interstitial, and hands over to a fresh count. The period is read at
    /// every step, so a remote change counts at once: a longer one moves the countdown on, a
    /// shorter one already passed brings the interstitial now. A period of zero or less counts
    /// nothing and leaves the mode free to start again once the period is sound.
    /// </summary>
    public IEnumerator ForceInterTimer()
    {
        Engine.Log.Info("Force Start");
        Engine.Log.Info(FORCE_ADS.ToString(CultureInfo.InvariantCulture));
        crunning = true;
        float t = 0f;
        bool showCount = false;
        bool showAds = false;
        // Until this count has shown its interstitial it runs on even past a period lowered below it.
        while (t < FORCE_ADS || !showAds)
        {
            if (!showAds && FORCE_ADS <= 0f)
            {
                Engine.Log.Warning($"The forced-interstitial period is {FORCE_ADS.ToString(CultureInfo.InvariantCulture)} s; nothing is forced until it is above 0");
                SetCountDown(false);
                crunning = false;
                yield break;
            }
            t += Engine.Time.DeltaTime;
            float period = FORCE_ADS;
            if (!showAds) DebugManager.instance?.UpdateForceTimeInterval(t);
            if (!showCount && t > period - ForceCountdownSeconds)
            {
                showCount = true;
                SetCountDown(true);
            }
            else if (showCount && !showAds && t <= period - ForceCountdownSeconds)
            {
                // A longer period came in during the countdown: the last five seconds are later now.
                showCount = false;
                SetCountDown(false);
            }
            if (t > period - ForceCountdownSeconds)
            {
                if (showAds)
                {
                    yield return null;
                    continue;
                }
                float left = MathF.Max(0f, period - t);
                SetCountDownValues(((int)MathF.Ceiling(left)).ToString(CultureInfo.InvariantCulture), 1f - left / ForceCountdownSeconds);
            }
            if (!showAds && t > period - 0.1f)
            {
                showAds = true;
                SetCountDown(false);
                crunning = false;
                ShowInterstitial();
                _loopInterstitialTimer = 0f;
                ShowForceInterstitial();
                yield return null;
            }
            yield return null;
        }
    }

    private void SetCountDown(bool shown) => countDown?.SetActive(shown);

    private void SetCountDownValues(string seconds, float fill)
    {
        if (countDown is null) return;
        var t = countDown.Transform;
        if (t.ChildCount > 0 && t.GetChild(0).GameObject.GetComponent<Image>() is { } img) img.FillAmount = Math.Clamp(fill, 0f, 1f);
        if (t.ChildCount > 1 && t.GetChild(1).ChildCount > 1 && t.GetChild(1).GetChild(1).GameObject.GetComponent<Text>() is { } txt) txt.Content = seconds;
    }

    // ---- rewarded videos ----

    public void InitializeRewardedAds()
    {
        if (_sdk is null) return;
        var e = _sdk.Events(AdFormat.Rewarded);
        e.OnAdLoadedEvent += OnRewardedAdLoadedEvent;
        e.OnAdLoadFailedEvent += OnRewardedAdLoadFailedEvent;
        e.OnAdDisplayedEvent += OnRewardedAdDisplayedEvent;
        e.OnAdClickedEvent += OnRewardedAdClickedEvent;
        e.OnAdRevenuePaidEvent += OnRewardedAdRevenuePaidEvent;
        e.OnAdHiddenEvent += OnRewardedAdHiddenEvent;
        e.OnAdDisplayFailedEvent += OnRewardedAdFailedToDisplayEvent;
        e.OnAdReceivedRewardEvent += OnRewardedAdReceivedRewardEvent;
        LoadRewardedAd();
    }

    public void LoadRewardedAd() => Load(AdFormat.Rewarded, rewardedAppId);

    /// <summary>Whether a video can be shown now; the line in the log is written only when the answer changes.</summary>
    public override bool RewardedAdsIsReady()
    {
        bool ready = _sdk?.IsReady(AdFormat.Rewarded, rewardedAppId) ?? false;
        if (_lastReadyLogged != ready)
        {
            _lastReadyLogged = ready;
            Engine.Log.Info("Reward PlacementId:" + rewardedAppId + (ready ? " ready" : " not ready"));
        }
        return ready;
    }

    public override void PlayerRewardAds()
    {
        if (crunning) StopForceInterstitialByReward();
        if (resetforce) ShowForceInterstitial();
        bool ready = RewardedAdsIsReady();
        if (ready)
        {
            _videoAsked = PendingRequest;
            _sdk?.Show(AdFormat.Rewarded, rewardedAppId);
        }
        Engine.Log.Info("Reward is Loaded? :" + (ready ? "True" : "False") + " " + rewardType);
        if (ready) Engine.Log.Info("Show reward ads success!" + rewardType);
    }

    public void ProcessGetReward(RewardType reward)
    {
        if (reward != RewardType.Null) PayPendingReward();
        rewardType = RewardType.Null;
        _loopInterstitialTimer = 0f;
    }

    public void OnRewardedAdLoadedEvent(string adUnitId, AdInfo adInfo)
    {
        Answered(AdFormat.Rewarded);
        retryAttempt = 0;
    }

    public void OnRewardedAdLoadFailedEvent(string adUnitId, AdErrorInfo errorInfo)
    {
        Answered(AdFormat.Rewarded);
        retryAttempt++;
        After(BackOff(retryAttempt), LoadRewardedAd);
    }

    public void OnRewardedAdDisplayedEvent(string adUnitId, AdInfo adInfo)
    {
        if (_videoAsked is { } asked)
        {
            _videoAsked = null;
            if (_videoRequests.Count == MaxVideosAwaitingReward) _videoRequests.RemoveAt(0);
            _videoRequests.Add((adInfo, asked));
        }
        AdOnScreen();
        VaroGA.AdEvent("show", "rewardedvideo", GaSdkName(), GetGAPlacementByRewardType());
    }

    public void OnRewardedAdFailedToDisplayEvent(string adUnitId, AdErrorInfo errorInfo, AdInfo? adInfo)
    {
        _videoAsked = null;
        VaroGA.AdEvent("failedshow", "rewardedvideo", GaSdkName(), GetGAPlacementByRewardType());
        LoadRewardedAd();
    }

    public void OnRewardedAdClickedEvent(string adUnitId, AdInfo adInfo)
        => VaroGA.AdEvent("clicked", "rewardedvideo", GaSdkName(), GetGAPlacementByRewardType());

    public void OnRewardedAdHiddenEvent(string adUnitId, AdInfo adInfo)
    {
        AdOffScreen();
        LoadRewardedAd();
    }

    /// <summary>
    /// A finished video's reward pays the ask that video was shown for, even when a later ask has
    /// taken the pending slot since (a late reward arriving while the next video plays); a reward
    /// from a video the manager did not see shown pays the pending ask.
    /// </summary>
    public void OnRewardedAdReceivedRewardEvent(string adUnitId, AdReward reward, AdInfo adInfo)
    {
        int i = _videoRequests.FindIndex(v => Equals(v.Video, adInfo));
        if (i < 0)
        {
            ProcessGetReward(rewardType);
            return;
        }
        var request = _videoRequests[i].Request;
        _videoRequests.RemoveAt(i);
        PayReward(request);
        _loopInterstitialTimer = 0f;
    }

    public void OnRewardedAdRevenuePaidEvent(string adUnitId, AdInfo adInfo) { }

    // ---- the banner ----

    public void InitializeBannerAds()
    {
        if (_sdk is null) return;
        bool top = AdsInfoSetting?.topBanner ?? false;
        _sdk.CreateBanner(bannerAppid, top ? BannerPosition.TopCenter : BannerPosition.BottomCenter);
        _sdk.SetBannerBackgroundColor(bannerAppid, new Color(0, 0, 0, 1));
        var e = _sdk.Events(AdFormat.Banner);
        e.OnAdLoadedEvent += OnBannerAdLoadedEvent;
        e.OnAdLoadFailedEvent += OnBannerAdLoadFailedEvent;
        e.OnAdClickedEvent += OnBannerAdClickedEvent;
        e.OnAdRevenuePaidEvent += OnBannerAdRevenuePaidEvent;
        e.OnAdExpandedEvent += OnBannerAdExpandedEvent;
        e.OnAdCollapsedEvent += OnBannerAdCollapsedEvent;
        _sdk.HideBanner(bannerAppid);
        _bannerSetUp = true;
        // The scene may have loaded before the network was ready: its banner is still due
        // five seconds after the load, or at once when that moment has passed. The loading
        // screen has none: its banner comes five seconds after the main scene has loaded.
        if (_lastSceneLoadTime is { } loaded) ScheduleBanner(MathF.Max(0f, BannerDelay - (Engine.Time.GameTime - loaded)));
        Engine.Log.Info("InitializeBannerAds Success!");
    }

    private void OnSceneLoaded(Scene scene)
    {
        if (IsLoadingScreen(scene))
        {
            _lastSceneLoadTime = null;
            return;
        }
        _lastSceneLoadTime = Engine.Time.GameTime;
        if (_bannerSetUp) ScheduleBanner(BannerDelay);
    }

    private static bool IsLoadingScreen(Scene scene) => scene.Name == BootScene.Name;

    private void ScheduleBanner(float seconds)
    {
        StopRoutine(_bannerDelay);
        _bannerDelay = After(seconds, () =>
        {
            if (noBanner) _sdk?.ShowBanner(bannerAppid);
            DebugManager.instance?.setBannerTime();
            Engine.Log.Info("Show Banner Success!");
        });
    }

    public override void ShowBanner()
    {
        if (PcEdition) return;
        noBanner = true;
        _sdk?.ShowBanner(bannerAppid);
    }

    public override void HideBanner()
    {
        noBanner = false;
        _sdk?.HideBanner(bannerAppid);
    }

    public void OnBannerAdLoadedEvent(string adUnitId, AdInfo adInfo) => VaroGA.AdEvent("show", "banner", GaSdkName(), "Banner");

    public void OnBannerAdLoadFailedEvent(string adUnitId, AdErrorInfo errorInfo)
    {
        VaroGA.AdEvent("failedload", "banner", GaSdkName(), "Banner");
        Engine.Log.Info("Load Banner Failed! " + adUnitId);
    }

    public void OnBannerAdClickedEvent(string adUnitId, AdInfo adInfo) => VaroGA.AdEvent("clicked", "banner", GaSdkName(), "Banner");

    public void OnBannerAdRevenuePaidEvent(string adUnitId, AdInfo adInfo) => DebugManager.instance?.setBannerTime();

    public void OnBannerAdExpandedEvent(string adUnitId, AdInfo adInfo) { }

    public void OnBannerAdCollapsedEvent(string adUnitId, AdInfo adInfo) { }

    // ---- the app-open advertisement ----

    public void InitialOpenAppAds()
    {
        if (_sdk is null) return;
        var e = _sdk.Events(AdFormat.AppOpen);
        e.OnAdLoadedEvent += OnAppOpenLoadedEvent;
        e.OnAdLoadFailedEvent += OnAppOpenLoadFailedEvent;
        e.OnAdHiddenEvent += OnAppOpenDismissedEvent;
        e.OnAdDisplayedEvent += OnAppOpenDisplayedEvent;
        LoadAppOpen();
    }

    private void LoadAppOpen() => Load(AdFormat.AppOpen, openScreenAppId);

    public void ShowAdIfReady()
    {
        Engine.Log.Info("App Open Show");
        if (!PcEdition && canOpenAd && _adsOnScreen == 0 && _sdk is not null && _sdk.IsReady(AdFormat.AppOpen, openScreenAppId))
        {
            _sdk.Show(AdFormat.AppOpen, openScreenAppId);
            VaroGA.AdEvent("show", "interstitial", GaSdkName(), "OpenApp");
        }
        NotShowOpenAd();
    }

    public override void NotShowOpenAd()
    {
        canOpenAd = false;
        appopened = true;
    }

    public void OnAppOpenLoadedEvent(string adUnitId, AdInfo adInfo)
    {
        Answered(AdFormat.AppOpen);
        _appOpenRetry = 0;
        // Only the launch opportunity shows an advertisement as it arrives; later ones wait for a return.
        if (!appopened) ShowAdIfReady();
    }

    /// <summary>A failed app-open load is tried again with the same back-off as the others, so one failure does not end them for the run.</summary>
    public void OnAppOpenLoadFailedEvent(string adUnitId, AdErrorInfo errorInfo)
    {
        Answered(AdFormat.AppOpen);
        VaroGA.AdEvent("failedload", "interstitial", GaSdkName(), "OpenApp");
        _appOpenRetry++;
        After(BackOff(_appOpenRetry), LoadAppOpen);
    }

    public void OnAppOpenDisplayedEvent(string adUnitId, AdInfo adInfo) => AdOnScreen();

    public void OnAppOpenDismissedEvent(string adUnitId, AdInfo adInfo)
    {
        AdOffScreen();
        LoadAppOpen();
    }

    /// <summary>
    /// A return to the game (the window restored) shows the app-open advertisement if one is
    /// loaded. Coming back to an advertisement that is still on screen is not a return to the game.
    /// </summary>
    protected override void OnApplicationPause(bool paused)
    {
        if (!ReferenceEquals(INSTANCE, this)) return;
        if (paused)
        {
            _pausedWhileAd = _adsOnScreen > 0;
            return;
        }
        if (!appopened || _pausedWhileAd || _adsOnScreen > 0) return;
        Engine.Log.Info("App Open Show1111");
        canOpenAd = true;
        ShowAdIfReady();
        Engine.Log.Info("False");
    }

    // ---- the internet check ----

    /// <summary>
    /// Asks <see cref="InternetCheckUrl"/> for its headers (a HEAD request, at most
    /// <see cref="InternetCheckTimeout"/> seconds) and tells <paramref name="syncResult"/> whether
    /// it answered 200. The request runs off the main thread; the answer is given on it.
    /// </summary>
    public Routine CheckInternetConnection(Action<bool> syncResult) => StartRoutine(InternetCheck(syncResult));

    private IEnumerator InternetCheck(Action<bool> syncResult)
    {
        var task = InternetProbe.HeadIsOk(InternetCheckUrl, TimeSpan.FromSeconds(InternetCheckTimeout));
        yield return new WaitUntil(() => task.IsCompleted);
        syncResult(task.IsCompletedSuccessfully && task.Result);
    }
}
