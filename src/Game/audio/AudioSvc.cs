using Tubeworks.Engine;

namespace Tubeworks.Game.Audio;

/// <summary>The game's sounds (minimal version until the full service lands).</summary>
public sealed class AudioSvc : Behaviour
{
    public void InitSvc() { }

    /// <summary>Plays a user-interface sound by name (the full service fills this in).</summary>
    public void PlayUiAudio(string name) { }
}
