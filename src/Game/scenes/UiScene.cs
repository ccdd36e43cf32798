using Tubeworks.Engine;

namespace Tubeworks.Game.Scenes;

/// <summary>The windows of the main scene, all under <c>UIParent</c>.</summary>
public static class UiScene
{
    public static GameObject Build(GameEngine engine)
    {
        var uiParent = engine.CreateObject("UIParent");
        return uiParent;
    }
}
