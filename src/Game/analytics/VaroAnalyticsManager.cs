using Tubeworks.Engine;
using Tubeworks.Game.App;

namespace Tubeworks.Game.Analytics;

/// <summary>
/// Owns the analytics session: opens one when created and on every resume, closes it with a
/// "Playtime" report on every pause and at quit, and sends the start-up reports (network
/// condition, time stamp). One instance lives for the whole run; a later one removes itself.
/// </summary>
public sealed class VaroAnalyticsManager : Behaviour
{
    public static VaroAnalyticsManager? INSTANCE { get; private set; }

    protected override void Awake()
    {
        if (LongLived.YieldsTo(INSTANCE, this)) return;
        INSTANCE = this;
        VaroGA.InitializeSdk(Engine).StartSession();
        GameObject.DontDestroyOnLoad();
    }

    protected override void Start() => OnGameInit();

    /// <summary>Sends the start-up reports again.</summary>
    public void OnGameInit()
    {
        VaroGA.WebCondition();
        VaroGA.TimeStamp();
    }

    protected override void Update()
    {
        if (ReferenceEquals(INSTANCE, this)) VaroGA.Pump(Engine);
    }

    protected override void OnApplicationPause(bool paused)
    {
        if (!ReferenceEquals(INSTANCE, this)) return;
        var sdk = VaroGA.InitializeSdk(Engine);
        if (paused)
        {
            ReportPlaytime(sdk);
            sdk.EndSession();
        }
        else
        {
            sdk.StartSession();
        }
    }

    protected override void OnApplicationQuit()
    {
        if (!ReferenceEquals(INSTANCE, this)) return;
        var sdk = VaroGA.InitializeSdk(Engine);
        ReportPlaytime(sdk);
        sdk.EndSession();
    }

    protected override void OnDestroy()
    {
        if (ReferenceEquals(INSTANCE, this)) INSTANCE = null;
    }

    private void ReportPlaytime(Platform.Analytics.IAnalyticsService sdk)
        => sdk.DesignEvent("Playtime", MathF.Floor(Engine.Time.GameTime));
}
