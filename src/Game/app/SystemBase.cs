using Tubeworks.Engine;
using Tubeworks.Game.Audio;
using Tubeworks.Game.Content;
using Tubeworks.Game.Progress;
using Tubeworks.Game.UI;

namespace Tubeworks.Game.App;

/// <summary>
/// Base of the game's systems. The shortcuts read the registry at every access, so a system
/// never holds a service that was not yet published when it was made.
/// </summary>
public abstract class SystemBase : Behaviour
{
    public ResSvc? resSvc => GameRoot.ResSvc;

    public AudioSvc? audioSvc => GameRoot.AudioSvc;

    public SaveSvc? saveSvc => GameRoot.SaveSvc;

    public WindMgr? windMgr => GameRoot.WindMgr;

    /// <summary>Called once by start-up, in the registry's order; overrides call this first.</summary>
    public virtual void InitSys() { }
}
