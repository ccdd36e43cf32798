using Tubeworks.Engine;
using Tubeworks.Game.Board;

namespace Tubeworks.Game.Scenes;

/// <summary>
/// The board of the main scene: the object named "Level" with its <see cref="Level"/>, and under
/// it "TubeParent", which carries the grid layout with the layout table. The board's templates
/// are registered here too, since nothing else builds tubes and balls.
/// </summary>
public static class BoardScene
{
    public const string LevelName = "Level";
    public const string TubeParentName = "TubeParent";

    public static Level Build(GameEngine engine, Transform? parent = null)
    {
        LevelTemplates.Register(engine.Resources);
        var levelGo = engine.CreateObject(LevelName, parent);
        var tubeParent = engine.CreateObject(TubeParentName, levelGo.Transform);
        var layout = tubeParent.AddComponent<ObjGripLayout>();
        layout.LayoutDatas = LayoutTable.Create();
        layout.Bands = new BoardBands(UiScene.HudTop, UiScene.HudBottom, UiScene.BannerStrip);
        var level = levelGo.AddComponent<Level>();
        level.TubeParent = tubeParent.Transform;
        levelGo.AddComponent<TubeCursor>();
        levelGo.AddComponent<BoardHint>();
        return level;
    }
}
