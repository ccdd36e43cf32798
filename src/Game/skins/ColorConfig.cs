using System.Text.Json.Serialization;
using Tubeworks.Engine;

namespace Tubeworks.Game.Skins;

/// <summary>One ball set: a ball of colour index k shows element k − 1 of <see cref="colors"/>.</summary>
public sealed class ColorConfig : ThemeBaseConfig
{
    /// <summary>Resource paths of the ball pictures, as written.</summary>
    [JsonPropertyName("colors")]
    public List<string> colorPaths = new();

    [JsonIgnore]
    public List<Sprite?> colors = new();

    internal override void BindSprites(Func<string, Sprite?> load, List<string> missing)
    {
        base.BindSprites(load, missing);
        colors = new List<Sprite?>(colorPaths.Count);
        foreach (var path in colorPaths) colors.Add(Bind(path, load, missing));
    }
}
