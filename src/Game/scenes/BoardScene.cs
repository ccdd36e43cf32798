using Tubeworks.Engine;
using Tubeworks.Game.Board;

namespace Tubeworks.Game.Scenes;

/// <summary>The board of the main scene: the <c>Level</c> object and the tube parent under it.</summary>
public static class BoardScene
{
    public static Level Build(GameEngine engine)
    {
        var levelGo = engine.CreateObject("Level");
        var tubeParent = engine.CreateObject("TubeParent", levelGo.Transform);
        var level = levelGo.AddComponent<Level>();
        level.TubeParent = tubeParent.Transform;
        return level;
    }
}
