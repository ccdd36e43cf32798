using System.Globalization;
using Tubeworks.Engine;
using Tubeworks.Game.App;
using Tubeworks.Platform.Sessions;

namespace Tubeworks.Game.Analytics;

/// <summary>
/// Reports the start and the end of each run to the session-reporting SDK. It owns the bridge
/// to that SDK; it runs once when it is created (initialise, then the game-start message) and
/// once when the application quits (the game-quit message with the seconds spent in the game);
/// it promises that the SDK's credentials go to the SDK and nowhere else — not to the log, not
/// to a file — and that nothing the bridge does wrong reaches the game: a failed start leaves the
/// reporter quiet for the run. One instance lives for the whole run; a later one removes itself.
/// </summary>
public sealed class QorvGAManager : Behaviour
{
    public static QorvGAManager? Instance { get; private set; }

    /// <summary>Makes the bridge for an engine: the local SDK writing <c>sessions.jsonl</c> in its data folder unless replaced.</summary>
    public static Func<GameEngine, IQorvBridge> CreateBridge { get; set; } = DefaultBridge;

    /// <summary>The wall clock of the time stamps.</summary>
    public static Func<DateTimeOffset> Clock { get; set; } = () => DateTimeOffset.UtcNow;

    /// <summary>The environment the credentials may come from.</summary>
    public static Func<string, string?> Environment { get; set; } = System.Environment.GetEnvironmentVariable;

    public long appId;
    private string appKey = "";
    private string appSecret = "";
    public string packName = "";
    private bool _isInit;
    private bool _quitSent;
    private long _startTime;
    private IQorvBridge? _bridge;

    public bool IsInit => _isInit;

    protected override void Awake()
    {
        if (LongLived.YieldsTo(Instance, this)) return;
        Instance = this;
        InitSDK();
        GameObject.DontDestroyOnLoad();
    }

    protected override void OnDestroy()
    {
        if (ReferenceEquals(Instance, this)) Instance = null;
    }

    protected override void OnApplicationQuit()
    {
        if (ReferenceEquals(Instance, this)) GameQuit();
    }

    /// <summary>Whole seconds since 1970-01-01 00:00 UTC, in 64 bits.</summary>
    public static long TimeStampNow() => Clock().ToUnixTimeSeconds();

    public void InitSDK()
    {
        if (_isInit) return;
        try
        {
            packName = Engine.Application.Identifier;
            _startTime = TimeStampNow();
            Engine.Log.Info("Game Start Time: " + _startTime.ToString(CultureInfo.InvariantCulture));

            var credentials = QorvCredentials.Load(Engine.DataFolder, Environment, out string? problem);
            if (problem is not null) Engine.Log.Warning("Qorv credentials: " + problem);
            appId = credentials.AppId;
            appKey = credentials.AppKey;
            appSecret = credentials.AppSecret;

            _bridge = CreateBridge(Engine);
            string application = $"{Engine.Application.Identifier} {Engine.Application.Version}";
            Engine.Log.Info("Qorv Application" + application);
            _bridge.AppIn = application;
            _bridge.SetDefaultRegion();
            _bridge.AppId = appId;
            // The id is one of the credentials: the log says whether the SDK holds one, not which.
            Engine.Log.Info("Qorv App Id: " + (_bridge.AppId != 0 ? "set" : "not set"));
            _bridge.AppKey = appKey;
            _bridge.AppSecret = appSecret;
            _bridge.InitQorvSDK();
            Engine.Log.Info("Qorv credentials: " + credentials);

            GameStart();
            _isInit = true;
            Engine.Log.Info("Qorv GA Init Success!");
        }
        catch (Exception e) when (e is not OutOfMemoryException)
        {
            Engine.Log.Error($"Qorv session reporting is off for this run: {Describe(e)}");
        }
    }

    /// <summary>The game-start message; a bridge that is not there sends nothing.</summary>
    public void GameStart()
    {
        if (_bridge is null) { Engine.Log.Warning("Qorv: no game-start message, the SDK was not set up"); return; }
        _bridge.CreateMsg();
        CommonFields(_bridge);
        _bridge.SetMsg("enter_id", "");
        long now = TimeStampNow();
        // The run is counted from the stamp its start message carries, so the quit message's
        // online time is exactly the difference of the two client times.
        if (!_isInit) _startTime = now;
        _bridge.SetMsgInt("client_time", now);
        _bridge.PostMsg("10001", "101");
        _bridge.CompleteMsg();
        Engine.Log.Info("========== Game Start Qorv");
    }

    /// <summary>
    /// The game-quit message, once per run. A bridge that never initialised is not asked to send
    /// anything; a bridge error is logged and the quit goes on.
    /// </summary>
    public void GameQuit()
    {
        if (!_isInit || _bridge is null)
        {
            Engine.Log.Info("Qorv: no game-quit message, the SDK never started");
            return;
        }
        if (_quitSent) return;
        _quitSent = true;
        try
        {
            long now = TimeStampNow();
            _bridge.CreateMsg();
            CommonFields(_bridge);
            _bridge.SetMsg("uin", "");
            _bridge.SetMsg("role_name", "");
            _bridge.SetMsg("role_id", "");
            // A wall clock set back while the game ran must not report a negative stay.
            _bridge.SetMsgInt("allonline_time", Math.Max(0L, now - _startTime));
            _bridge.SetMsgInt("client_time", now);
            _bridge.PostMsg("60001", "601");
            _bridge.CompleteMsg();
            Engine.Log.Info("========== Game Quit Qorv");
        }
        catch (Exception e) when (e is not OutOfMemoryException)
        {
            Engine.Log.Error($"Qorv game-quit message not sent: {Describe(e)}");
        }
    }

    private static string Describe(Exception e)
        => e is RefusedFileException refused ? $"{refused.FilePath} cannot be used ({refused.Message})" : $"{e.GetType().Name}: {e.Message}";

    private void CommonFields(IQorvBridge bridge)
    {
        bridge.SetMsg("game_id", "");
        bridge.SetMsg("pack_name", packName);
        bridge.SetMsg("gaid", "");
        bridge.SetMsg("device_category", GetDeviceCate());
    }

    public string GetDeviceCate() => DeviceCategory(Engine.Application.DeviceType, Engine.Application.DeviceModel);

    public static string DeviceCategory(DeviceType type, string? model)
    {
        if (type != DeviceType.Handheld) return "pc";
        return model is not null && model.StartsWith("iPad", StringComparison.Ordinal) ? "tablet" : "phone";
    }

    private static IQorvBridge DefaultBridge(GameEngine engine)
        => new LocalQorvBridge(engine.DataFolder ?? Path.Combine(Path.GetTempPath(), "Tubeworks"), () => Clock());
}
