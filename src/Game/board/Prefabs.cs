using Tubeworks.Engine;
using Tubeworks.Game.App;

namespace Tubeworks.Game.Board;

/// <summary>Builds the board's object templates through the resource service's cached loading.</summary>
internal static class Prefabs
{
    public static GameObject? Spawn(GameEngine engine, string path, Transform parent)
    {
        var template = GameRoot.ResSvc?.LoadPrefab(path, true);
        return template is null ? null : engine.Resources.Instantiate(template, parent);
    }
}
