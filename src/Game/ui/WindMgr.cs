using Tubeworks.Engine;

namespace Tubeworks.Game.UI;

/// <summary>The window manager (minimal version until the full manager lands).</summary>
public sealed class WindMgr : Behaviour
{
    public Transform? UIParent;

    public void InitMgr() { }
}
