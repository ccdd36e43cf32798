using Tubeworks.Engine;

namespace Tubeworks.Game.App;

/// <summary>
/// The rule every long-lived component of the game follows: the first one of its class in an
/// engine keeps the class-wide instance; one that turns up later (a scene built again) switches
/// itself off and goes, so there is never a second ad manager or analytics session.
/// </summary>
public static class LongLived
{
    /// <summary>
    /// True when <paramref name="self"/> must not take over: <paramref name="current"/> is already
    /// the live instance in the same engine (or is <paramref name="self"/>). A duplicate is
    /// deactivated and destroyed here.
    /// </summary>
    public static bool YieldsTo(Behaviour? current, Behaviour self)
    {
        if (current is null || current.IsDestroyed || !ReferenceEquals(current.Engine, self.Engine)) return false;
        if (!ReferenceEquals(current, self))
        {
            self.GameObject.SetActive(false);
            self.GameObject.Destroy();
        }
        return true;
    }
}
