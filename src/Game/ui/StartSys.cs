using Tubeworks.Game.App;

namespace Tubeworks.Game.UI;

/// <summary>Decides at start-up between the start screen and the first level (minimal version until the full system lands).</summary>
public sealed class StartSys : SystemBase
{
    public override void InitSys() => base.InitSys();

    public void EnterStart() { }
}
