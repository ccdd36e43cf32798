using System.Text.Json.Serialization;
using Tubeworks.Engine;

namespace Tubeworks.Game.Skins;

/// <summary>One background: its picture and how the background image draws it ("Simple" for
/// full-screen pictures, "Tiled" for patterns).</summary>
public sealed class BackgroundConfig : ThemeBaseConfig
{
    [JsonPropertyName("sprite")]
    public string? spritePath;

    [JsonIgnore]
    public Sprite? sprite;

    /// <summary>The UI image draw mode by name (Simple, Sliced, Tiled or Filled). Kept as text so a
    /// mistyped mode costs one background its draw mode, not the whole catalogue its loading.</summary>
    public string imgType = "Simple";

    internal override void BindSprites(Func<string, Sprite?> load, List<string> missing)
    {
        base.BindSprites(load, missing);
        sprite = Bind(spritePath, load, missing);
    }
}
