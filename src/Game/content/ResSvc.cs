using Tubeworks.Engine;

namespace Tubeworks.Game.Content;

/// <summary>The game's door to its built-in data (minimal version until the full service lands).</summary>
public sealed class ResSvc : Behaviour
{
    private List<ThemeData> themeDatas = new();

    public void InitSvc() { }

    public List<ThemeData> GetThemeDatas() => themeDatas;

    public T? LoadConfig<T>(string path) where T : class => Engine.Resources.Load<T>(path);
}
