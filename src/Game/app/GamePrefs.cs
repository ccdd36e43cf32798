using Tubeworks.Engine;
using Tubeworks.Game.Analytics;
using Tubeworks.Game.Skins;

namespace Tubeworks.Game.App;

/// <summary>The game's preferences in prefs.json, one row each; a new preference is one more row (and its place in <see cref="All"/>).</summary>
public static class GamePrefs
{
    /// <summary>1 when balls carry a symbol beside their colour.</summary>
    public static readonly PrefMember<int> SymbolsOnBalls = PrefRow.Int(SkinSys.SymbolsPref, 0, min: 0, max: 1);

    /// <summary>The game clock at the last level start or end, for the analytics' time on a level.</summary>
    public static readonly PrefMember<float> Playtime = PrefRow.Float(VaroGA.PlaytimeKey, 0f, min: 0f);

    public static readonly PrefRow[] All = [SymbolsOnBalls, Playtime];
}
