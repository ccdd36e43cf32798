using Tubeworks.Engine;

namespace Tubeworks.Game.Board;

/// <summary>The board of one level (minimal version until the full board lands).</summary>
public sealed class Level : Behaviour
{
    public Transform? TubeParent;
}
