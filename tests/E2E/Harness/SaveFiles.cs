using System.Globalization;

namespace Tubeworks.E2E.Harness;

/// <summary>Save files for runs that start as a returning player.</summary>
public static class SaveFiles
{
    /// <summary>A player at <paramref name="levelNum"/> with <paramref name="coin"/> coins and the starting skins.</summary>
    public static string AtLevel(int levelNum, int coin) => "{\"CurrentLevelNum\":" + levelNum.ToString(CultureInfo.InvariantCulture)
        + ",\"CurrentBallId\":\"BALL_1\",\"CurrentTubeId\":\"TUBE_1\",\"CurrentBgId\":\"THEME_1\",\"Coin\":" + coin.ToString(CultureInfo.InvariantCulture)
        + ",\"HaveSkinIDs\":[\"THEME_1\",\"BALL_1\",\"TUBE_1\"],\"Restore\":5,\"Tube\":2,\"isShowRestoreAdsGuid\":0}";
}
