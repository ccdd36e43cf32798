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
    public void EnterStart()
    {
        if (saveSvc?.CurrentLevelNum == 1)
        {
            GameRoot.LevelSys?.LoadCurrentLevel();
            return;
        }
        windMgr?.OpenWind<StartWind>(() => GameRoot.LevelSys?.LoadCurrentLevel(), false);
    }
}
