using System.Text.Json.Serialization;
using Tubeworks.Engine;
using Tubeworks.Engine.UI;

namespace Tubeworks.Game.Skins;

/// <summary>One background: its picture and how the background image draws it ("Simple" for
/// full-screen pictures, "Tiled" for patterns).</summary>
public sealed class BackgroundConfig : ThemeBaseConfig
{
    [JsonPropertyName("sprite")]
    public string? spritePath;

    [JsonIgnore]
    public Sprite? sprite;

    /// <summary>How the background image draws the picture; written by name in the catalogue.</summary>
    [JsonConverter(typeof(JsonStringEnumConverter<ImageType>))]
    public ImageType imgType = ImageType.Simple;

    internal override void BindSprites(Func<string, Sprite?> load, List<string> missing)
    {
        base.BindSprites(load, missing);
        sprite = Bind(spritePath, load, missing);
    }
}
