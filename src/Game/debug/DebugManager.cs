using Tubeworks.Engine;

namespace Tubeworks.Game.Debug;

/// <summary>
/// The debug panel's notification surface for the ad manager. Until the panel itself exists
/// no instance is registered, so every notification (made as <c>DebugManager.instance?.…</c>)
/// does nothing.
/// </summary>
public sealed class DebugManager : Behaviour
{
    public static DebugManager? instance;

    /// <summary>An interstitial was requested (or the idle threshold reached).</summary>
    public void setInterTime() { }

    public void UpdateAFKTimeInterval(float timeafk) { }

    public void UpdateForceTimeInterval(float time) { }

    /// <summary>The banner was shown or refreshed.</summary>
    public void setBannerTime() { }
}
