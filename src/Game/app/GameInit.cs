using System.Collections;
using System.Globalization;
using Tubeworks.Engine;
using Tubeworks.Game.Ads;
using Tubeworks.Game.Analytics;

namespace Tubeworks.Game.App;

/// <summary>
/// The boot scene's loader, on the root object "GameInit". It owns the background load of the
/// main scene (build index 1), held back until the loading screen may be left. It runs from the
/// boot scene's first frame: the load starts at once, the loading bar or the forced-entry timer
/// (both on the game clock, so an app-open advertisement that freezes time holds them) say when
/// to go on, and the main scene comes in at the first frame after that in which it is ready.
/// It promises that the boot always ends: missing or broken ad settings fall back to their
/// defaults, no ad manager is needed, and an advertisement that holds the clock without a card
/// the player could close (one that never reports being shown or hidden) cannot hold the game for
/// more than <see cref="AppOpenAdLimitSeconds"/> of real time beyond the bar. A card on screen is
/// waited for: the game does not start under it. The PC edition shows no launch card, so it has
/// nothing to wait for: it goes on as soon as the main scene is loaded and the work ahead is done.
/// </summary>
public sealed class GameInit : Behaviour
{
    public const string RootName = "GameInit";
    public const int MainSceneIndex = 1;

    /// <summary>The protection time when the settings give none that can be used.</summary>
    public const float DefaultProtectionCd = 5f;

    /// <summary>Longest protection time taken from the settings; a larger one would keep the player waiting for nothing.</summary>
    public const float MaxProtectionCd = 30f;

    /// <summary>Real seconds, beyond the loading bar's own schedule and not counting time under a closable card, after which the game goes in whatever holds it.</summary>
    public const float AppOpenAdLimitSeconds = 10f;

    public float ForceEnterGameCd = 5f;
    public bool isNext;

    private bool _needProtection;
    private (float Cd, bool Need)? _settings;
    private float _startedAt;
    private float _limit;
    private bool _forcedByLimit;
    private SceneLoadOperation? _load;

    /// <summary>Work for the main scene done ahead while its load is held, one step a frame (set by the boot scene).</summary>
    public Func<GameEngine, IEnumerator>? Preload;

    /// <summary>True once <see cref="Preload"/> has run to its end (its reading is done on a worker, so the frames it takes vary).</summary>
    public bool Preloaded { get; private set; }

    /// <summary>The main scene's load once started.</summary>
    public SceneLoadOperation? Load => _load;

    /// <summary>When <see cref="LoadNext"/> first ran, as a <see cref="System.Diagnostics.Stopwatch"/> time stamp (0: not yet); start-up timings read it.</summary>
    public long NextTimestamp { get; private set; }

    /// <summary>True when the real-time bound, not the bar or the timer, let the game in.</summary>
    public bool ForcedByLimit => _forcedByLimit;

    protected override void Awake()
    {
        VaroGA.InitializeSdk(Engine);
        Engine.TargetFrameRate = 60;
    }

    protected override void Start()
    {
        var (cd, need) = Settings;
        ForceEnterGameCd = cd;
        _needProtection = need;
        Tools.WaitSecondsDoFunc(this, ForceEnterGameCd, DestroyAd);
        _startedAt = Engine.Time.UnscaledTime;
        _limit = BarSeconds(cd) + AppOpenAdLimitSeconds;
        StartRoutine(LoadMainScene());
        // Release builds keep only warnings and errors, in the log file; development builds log everything.
        Engine.Log.Enabled = Engine.IsDevelopmentBuild;
    }

    private IEnumerator LoadMainScene()
    {
        _load = Engine.Scenes.LoadSceneAsync(MainSceneIndex);
        if (_load is null)
        {
            Engine.Log.Error($"GameInit: there is no main scene at build index {MainSceneIndex}; the loading screen stays");
            yield break;
        }
        _load.AllowSceneActivation = false;
        IEnumerator? preload = Preload?.Invoke(Engine);
        bool noCard = VaroAdsBase.IsPcEdition;
        while (!_load.IsDone)
        {
            if (preload is not null && !preload.MoveNext())
            {
                preload = null;
                Preloaded = true;
            }
            if (noCard && preload is null && _load.Progress >= 0.9f && !isNext) LoadNext();
            // The player reading a launch card is not a stuck advertisement: that time does not count.
            if (BaseAdsManager.INSTANCE?.CardOnScreen ?? false) _startedAt += Engine.Time.UnscaledDeltaTime;
            else if (!isNext && Engine.Time.UnscaledTime - _startedAt >= _limit) EnterAfterLimit();
            if (_load.Progress >= 0.9f && isNext) _load.AllowSceneActivation = true;
            yield return null;
        }
    }

    /// <summary>
    /// Something — in practice an app-open advertisement that never said it closed — has held the
    /// game clock past every schedule: go in, and give the game its clock back.
    /// </summary>
    private void EnterAfterLimit()
    {
        _forcedByLimit = true;
        Engine.Log.Warning($"GameInit: still on the loading screen after {_limit.ToString("0.#", CultureInfo.InvariantCulture)} s; entering the game");
        if (Engine.Time.TimeScale == 0f) BaseAdsManager.INSTANCE?.ResetTime();
        LoadNext();
    }

    /// <summary>Allows leaving the loading screen; with app-open protection on, the launch advertisement may no longer show.</summary>
    public void LoadNext()
    {
        if (!isNext) NextTimestamp = System.Diagnostics.Stopwatch.GetTimestamp();
        isNext = true;
        if (!_needProtection) return;
        var ads = BaseAdsManager.INSTANCE;
        if (ads is null) Engine.Log.Warning("GameInit: no ad manager to stop the app-open advertisement");
        else ads.NotShowOpenAd();
    }

    /// <summary>The app-open settings this boot runs on, read once for the loader and the bar alike, so a bad value is told once.</summary>
    public (float Cd, bool Need) Settings => _settings ??= AppOpenSettings(Engine);

    /// <summary>The forced-entry timer's target.</summary>
    public void DestroyAd() => LoadNext();

    /// <summary>Seconds until the loading bar is full: its three steps of 2 s, 1 s and max(cd − 3, 1) s.</summary>
    public static float BarSeconds(float cd) => 3f + LastStepSeconds(cd);

    public static float LastStepSeconds(float cd) => MathF.Max(cd - 3f, 1f);

    /// <summary>
    /// The app-open protection time and switch of the ad settings; without usable settings the
    /// defaults. A time that is not a number or is negative becomes the default, a longer one
    /// than <see cref="MaxProtectionCd"/> is cut to it; either is said once in the log.
    /// </summary>
    public static (float Cd, bool Need) AppOpenSettings(GameEngine engine)
    {
        VaroAdsBase.Use(engine);
        var setting = VaroAdsBase.Setting;
        if (setting is null)
        {
            engine.Log.Warning($"GameInit: ad settings \"{VaroAdsBase.SettingPath}\" missing or unreadable; the loading screen uses the defaults");
            setting = new AdsInfoSetting();
        }
        float cd = setting.appOpenAdsProtectionCd;
        if (!float.IsFinite(cd) || cd < 0f)
        {
            engine.Log.Warning($"GameInit: appOpenAdsProtectionCd {cd.ToString(CultureInfo.InvariantCulture)} is not a usable time; {DefaultProtectionCd} s instead");
            cd = DefaultProtectionCd;
        }
        else if (cd > MaxProtectionCd)
        {
            engine.Log.Warning($"GameInit: appOpenAdsProtectionCd {cd.ToString(CultureInfo.InvariantCulture)} s is cut to {MaxProtectionCd} s");
            cd = MaxProtectionCd;
        }
        return (cd, setting.needAppOpenAdsProtection);
    }
}
