using System.Globalization;
using Tubeworks.Engine;
using Tubeworks.Game.App;
using Tubeworks.Platform.Analytics;

namespace Tubeworks.Game.Analytics;

/// <summary>
/// The game's analytics facade: turns game facts into analytics events with fixed names
/// (progression "Level12", design events joined with ":", resource flows) and logs each of them.
/// It reports to the analytics back end of the engine the game runs on; unless a host attached
/// another one, that is the local stand-in writing <c>analytics.jsonl</c> in the data folder.
/// </summary>
public static class VaroGA
{
    public const string PlaytimeKey = "PlaytimeGA";

    private static GameEngine? _engine;
    private static IAnalyticsService? _sdk;
    private static int _pumpedFrame = -1;

    /// <summary>How the machine is online; replaceable so the start-up report can be checked.</summary>
    public static Func<NetworkReachability> Reachability { get; set; } = NetworkState.Current;

    /// <summary>The local wall-clock time used by <see cref="TimeStamp"/>.</summary>
    public static Func<DateTime> LocalNow { get; set; } = () => DateTime.Now;

    /// <summary>The back end events go to, once attached.</summary>
    public static IAnalyticsService? Service => _sdk;

    /// <summary>Reports <paramref name="engine"/>'s game to <paramref name="sdk"/> from now on.</summary>
    public static void Attach(GameEngine engine, IAnalyticsService sdk)
    {
        _engine = engine;
        _sdk = sdk;
        _pumpedFrame = -1;
    }

    /// <summary>
    /// Makes sure the game on <paramref name="engine"/> has an initialised back end: the one
    /// attached for it, or the local stand-in in its data folder.
    /// </summary>
    public static IAnalyticsService InitializeSdk(GameEngine engine)
    {
        if (_sdk is null || !ReferenceEquals(_engine, engine))
            Attach(engine, new LocalAnalytics(engine.DataFolder ?? Path.Combine(Path.GetTempPath(), "Tubeworks"), engine.Log.Warning));
        _sdk!.Initialize();
        return _sdk;
    }

    /// <summary>
    /// Gives the back end its periodic work once per frame of <paramref name="engine"/>, however
    /// many long-lived managers ask (the ad manager and the session owner both do).
    /// </summary>
    public static void Pump(GameEngine engine)
    {
        if (!ReferenceEquals(engine, _engine) || _sdk is null) return;
        int frame = engine.Time.FrameCount;
        if (frame == _pumpedFrame) return;
        _pumpedFrame = frame;
        _sdk.Update(engine.Time.UnscaledDeltaTime);
    }

    /// <summary>Subscribes to remote-configuration updates of the current back end; dispose to leave.</summary>
    public static IDisposable OnRemoteConfigsUpdated(Action handler)
    {
        var sdk = _sdk;
        if (sdk is null) return Subscription.None;
        sdk.RemoteConfigsUpdated += handler;
        return new Subscription(() => sdk.RemoteConfigsUpdated -= handler);
    }

    public static string GetRemoteConfigsValueAsString(string key, string defaultValue)
        => Sdk()?.GetRemoteConfigsValueAsString(key, defaultValue) ?? defaultValue;

    // ---- progression ----

    public static void ProgressStart(string level)
    {
        var engine = Engine();
        if (engine is null) return;
        _sdk!.ProgressionEvent(ProgressionStatus.Start, "Level" + level);
        engine.Prefs.Set(GamePrefs.Playtime, engine.Time.GameTime);
        engine.Log.Info("Level" + level + " Start");
    }

    public static void ProgressComplete(string level) => ProgressEnd(ProgressionStatus.Complete, level, " Complete");

    public static void ProgressFail(string level) => ProgressEnd(ProgressionStatus.Fail, level, " Fail");

    private static void ProgressEnd(ProgressionStatus status, string level, string logSuffix)
    {
        var engine = Engine();
        if (engine is null) return;
        float now = engine.Time.GameTime;
        float since = now - engine.Prefs.Get(GamePrefs.Playtime);
        // The stored time may come from an earlier run, whose clock started again at zero.
        int score = since > 0 ? (int)MathF.Floor(since) : 0;
        _sdk!.ProgressionEvent(status, "Level" + level, "Time", score);
        engine.Prefs.Set(GamePrefs.Playtime, now);
        engine.Log.Info("Level" + level + logSuffix);
    }

    // ---- currency and items ----

    public static void CurrencyIncrease(Currency currency, int amount, string reason, string detail)
        => Resource(ResourceFlowType.Source, CurrencyEnumToString(currency), amount, reason, detail);

    public static void CurrencyDecrease(Currency currency, int amount, string reason, string detail)
        => Resource(ResourceFlowType.Sink, CurrencyEnumToString(currency), amount, reason, detail);

    public static void CurrencyIncrease(Currency currency, int amount, Reason reason, string detail)
        => CurrencyIncrease(currency, amount, ReasonEnumToString(reason), detail);

    public static void CurrencyDecrease(Currency currency, int amount, Reason reason, string detail)
        => CurrencyDecrease(currency, amount, ReasonEnumToString(reason), detail);

    public static void ItemIncrease(GameItem item, int amount, string reason, string detail)
        => Resource(ResourceFlowType.Source, ItemEnumToString(item), amount, reason, detail);

    public static void ItemDecrease(GameItem item, int amount, string reason, string detail)
        => Resource(ResourceFlowType.Sink, ItemEnumToString(item), amount, reason, detail);

    public static void ItemIncrease(GameItem item, int amount, Reason reason, string detail)
        => ItemIncrease(item, amount, ReasonEnumToString(reason), detail);

    public static void ItemDecrease(GameItem item, int amount, Reason reason, string detail)
        => ItemDecrease(item, amount, ReasonEnumToString(reason), detail);

    private static void Resource(ResourceFlowType flow, string name, int amount, string reason, string detail)
    {
        var engine = Engine();
        if (engine is null) return;
        _sdk!.ResourceEvent(flow, name, amount, reason, detail);
        string sign = flow == ResourceFlowType.Source ? "+" : "-";
        engine.Log.Info(name + sign + amount.ToString(CultureInfo.InvariantCulture));
    }

    // ---- design events ----

    // ---- advertising ----

    /// <summary>An ad event: action "show", "failedshow", "clicked"; ad type "interstitial", "rewardedvideo", "banner".</summary>
    public static void AdEvent(string action, string adType, string adSdkName, string placement)
    {
        var sdk = Sdk();
        if (sdk is null) return;
        sdk.AdEvent(action, adType, adSdkName, placement);
    }

    /// <summary>The intake of the ad network's impression revenue.</summary>
    public static void AdImpression(string adNetwork, string adFormat, string adUnit, double revenue)
        => Sdk()?.AdImpression(adNetwork, adFormat, adUnit, revenue);

    public static void IndependentEventRecord(string eventDetailOne)
        => Design(eventDetailOne, null);

    public static void IndependentEventRecord(string eventDetailOne, float numberToRecord)
        => Design(eventDetailOne, numberToRecord);

    public static void IndependentEventRecord(string eventDetailOne, string eventDetailTwo)
        => Design(Join(eventDetailOne, eventDetailTwo), null);

    public static void IndependentEventRecord(string eventDetailOne, string eventDetailTwo, float numberToRecord)
        => Design(Join(eventDetailOne, eventDetailTwo), numberToRecord);

    public static void IndependentEventRecord(string eventDetailOne, string eventDetailTwo, string eventDetailThree)
        => Design(Join(eventDetailOne, eventDetailTwo, eventDetailThree), null);

    public static void IndependentEventRecord(string eventDetailOne, string eventDetailTwo, string eventDetailThree, float numberToRecord)
        => Design(Join(eventDetailOne, eventDetailTwo, eventDetailThree), numberToRecord);

    public static void IndependentEventRecord(string eventDetailOne, string eventDetailTwo, string eventDetailThree, string eventDetailFour)
        => Design(Join(eventDetailOne, eventDetailTwo, eventDetailThree, eventDetailFour), null);

    public static void IndependentEventRecord(string eventDetailOne, string eventDetailTwo, string eventDetailThree, string eventDetailFour, float numberToRecord)
        => Design(Join(eventDetailOne, eventDetailTwo, eventDetailThree, eventDetailFour), numberToRecord);

    public static void IndependentEventRecord(string eventDetailOne, string eventDetailTwo, string eventDetailThree, string eventDetailFour, string eventDetailFive)
        => Design(Join(eventDetailOne, eventDetailTwo, eventDetailThree, eventDetailFour, eventDetailFive), null);

    public static void IndependentEventRecord(string eventDetailOne, string eventDetailTwo, string eventDetailThree, string eventDetailFour, string eventDetailFive, float numberToRecord)
        => Design(Join(eventDetailOne, eventDetailTwo, eventDetailThree, eventDetailFour, eventDetailFive), numberToRecord);

    private static string Join(params string[] details) => string.Join(":", details);

    private static void Design(string name, float? value)
    {
        var sdk = Sdk();
        if (sdk is null) return;
        if (value is float v) sdk.DesignEvent(name, v);
        else sdk.DesignEvent(name);
    }

    // ---- start-up reports ----

    public static void WebCondition()
    {
        var engine = Engine();
        if (engine is null) return;
        string? name = Reachability() switch
        {
            NetworkReachability.NotReachable => "NoInternet",
            NetworkReachability.ReachableViaCarrierDataNetwork => "CellularData",
            NetworkReachability.ReachableViaLocalAreaNetwork => "Wi-Fi",
            _ => null,
        };
        if (name is null) return;
        _sdk!.DesignEvent(name);
        engine.Log.Info(name);
    }

    public static void TimeStamp()
    {
        var engine = Engine();
        if (engine is null) return;
        // Local wall-clock time against 1970-01-01 00:00 as a wall-clock value: Unix time shifted
        // by the local offset, as the reports have always been.
        var local = DateTime.SpecifyKind(LocalNow(), DateTimeKind.Unspecified);
        long seconds = (long)(local - new DateTime(1970, 1, 1, 0, 0, 0, DateTimeKind.Unspecified)).TotalSeconds;
        _sdk!.DesignEvent("TimeStamp", seconds);
        engine.Log.Info("当前时间戳: " + seconds.ToString(CultureInfo.InvariantCulture));
    }

    // ---- names ----

    public static string CurrencyEnumToString(Currency currency) => NameOf(currency);

    public static string ItemEnumToString(GameItem item) => NameOf(item);

    public static string ReasonEnumToString(Reason reason) => NameOf(reason);

    private static string NameOf<T>(T value) where T : struct, Enum
        => Enum.IsDefined(value) ? value.ToString() : Convert.ToInt64(value, CultureInfo.InvariantCulture).ToString(CultureInfo.InvariantCulture);

    /// <summary>A plain line in the log of the game being reported.</summary>
    internal static void Log(string line) => Engine()?.Log.Info(line);

    /// <summary>A warning in the log of the game being reported (kept by release builds too).</summary>
    internal static void Warn(string line) => Engine()?.Log.Warning(line);

    /// <summary>
    /// The engine whose game is being reported, with its back end ready. A freshly built main
    /// scene takes over from an earlier one (the tests build one after another).
    /// </summary>
    private static GameEngine? Engine()
    {
        var rootEngine = GameRoot.SaveSvc?.Engine;
        if (rootEngine is not null && !ReferenceEquals(rootEngine, _engine)) InitializeSdk(rootEngine);
        else if (_engine is not null && _sdk is not null && !_sdk.IsInitialized) _sdk.Initialize();
        return _sdk is null ? null : _engine;
    }

    private static IAnalyticsService? Sdk() => Engine() is null ? null : _sdk;

    private sealed class Subscription : IDisposable
    {
        public static readonly Subscription None = new(null);
        private Action? _leave;

        public Subscription(Action? leave) => _leave = leave;

        public void Dispose()
        {
            _leave?.Invoke();
            _leave = null;
        }
    }
}
