using Tubeworks.Game.App;

namespace Tubeworks.Game.UI;

/// <summary>Decides at start-up whether a returning player first sees the start screen.</summary>
public sealed class StartSys : SystemBase
{
    public override void InitSys() => base.InitSys();

    /// <summary>
    /// A brand-new player goes straight into level 1; anyone else gets the start screen, and
    /// their level loads only when it closes.
    /// </summary>
    /// <summary>A board the command line asked to play first (<c>--daily</c>, <c>--play-code</c>); taken at start-up.</summary>
    public static LaunchRequest? Launch { get; set; }

    public void EnterStart()
    {
        if (Launch is { } launch && GameRoot.LevelSys is { } levelSys)
        {
            // Taken once: a scene built again later starts as usual.
            Launch = null;
            if (launch.Daily is { } date)
            {
                levelSys.PlayDaily(date);
                return;
            }
            if (launch.Code is { } code && levelSys.PlayCode(code)) return;
        }
        if (saveSvc?.CurrentLevelNum == 1)
        {
            GameRoot.LevelSys?.LoadCurrentLevel();
            return;
        }
        windMgr?.OpenWind<StartWind>(() => GameRoot.LevelSys?.LoadCurrentLevel(), false);
    }
}
