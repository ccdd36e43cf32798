namespace Tubeworks.Game.Board;

/// <summary>The board's undo stack (minimal version until the full recorder lands).</summary>
public sealed class LevelRecorder
{
    public bool CanRestore => false;

    public void Restore() { }
}
