using System.Numerics;
using Tubeworks.Engine;
using Tubeworks.Engine.UI;

namespace Tubeworks.Game.UI;

/// <summary>
/// Remembers where the HUD's window builder put the buttons that <see cref="HudLayout"/> moves,
/// so the phone arrangement is always the builder's own and only the landscape columns are
/// HudLayout's. Added to the HUD's object the first time it is placed.
/// </summary>
public sealed class HudPlacement : Component
{
    private readonly Dictionary<RectTransform, (Vector2 Anchor, Vector2 Position)> _home = new();

    /// <summary>The builder's anchor and position of <paramref name="rt"/>, taken the first time it is asked for.</summary>
    public (Vector2 Anchor, Vector2 Position) Home(RectTransform rt)
    {
        if (!_home.TryGetValue(rt, out var home))
        {
            home = (rt.AnchorMin, rt.AnchoredPosition);
            _home[rt] = home;
        }
        return home;
    }
}
