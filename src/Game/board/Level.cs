using Tubeworks.Engine;

namespace Tubeworks.Game.Board;

/// <summary>The board of one level (minimal version until the full board lands).</summary>
public sealed class Level : Behaviour
{
    public Transform? TubeParent;

    private readonly LevelRecorder levelRecorder = new();

    public LevelRecorder LevelRecorder => levelRecorder;

    /// <summary>Every tube is complete: the level is over and taps and HUD buttons are ignored.</summary>
    public bool IsEnd { get; set; }

    public bool CanAddTube => false;

    public void AddTube() { }
}
