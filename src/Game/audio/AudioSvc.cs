using Tubeworks.Engine;

namespace Tubeworks.Game.Audio;

/// <summary>The game's sounds (minimal version until the full service lands).</summary>
public sealed class AudioSvc : Behaviour
{
    public void InitSvc() { }
}
