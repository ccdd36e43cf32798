using Tubeworks.Game.Tests.Progress;

namespace Tubeworks.E2E.Harness;

/// <summary>Save files for runs that start as a returning player.</summary>
public static class SaveFiles
{
    /// <summary>A player at <paramref name="levelNum"/> with <paramref name="coin"/> coins and the starting skins.</summary>
    public static string AtLevel(int levelNum, int coin) => SaveLines.Line(("CurrentLevelNum", levelNum), ("Coin", coin));
}
