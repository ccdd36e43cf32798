using Tubeworks.Engine;
using Tubeworks.Game.Ads;
using Tubeworks.Game.Analytics;

namespace Tubeworks.Game.Scenes;

/// <summary>
/// The objects that live for the whole run: the ad manager, the analytics session owner, the
/// session reporter and the debug panel. The boot scene creates them and they survive the load
/// of the main scene; the main scene builds the same set, whose copies stand aside when the
/// first ones are there (and take over when the main scene is started on its own, as in tests).
/// </summary>
public static class LongLivedObjects
{
    public static void Build(GameEngine engine)
    {
        engine.CreateObject(nameof(MAXAdsManager)).AddComponent<MAXAdsManager>();
        engine.CreateObject(nameof(VaroAnalyticsManager)).AddComponent<VaroAnalyticsManager>();
        engine.CreateObject(nameof(QorvGAManager)).AddComponent<QorvGAManager>();
        DebugPanelScene.Build(engine);
    }
}
