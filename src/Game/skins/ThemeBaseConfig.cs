using System.Text.Json.Serialization;
using Tubeworks.Engine;

namespace Tubeworks.Game.Skins;

/// <summary>
/// What every skin of the catalogue has: its id and its thumbnail. In the catalogue file pictures
/// are resource paths; <see cref="ThemeConfig.BindSprites"/> turns them into sprites once.
/// </summary>
public class ThemeBaseConfig
{
    public string id = "";

    /// <summary>Resource path of the thumbnail, as written in the catalogue.</summary>
    [JsonPropertyName("thumbnail")]
    public string? thumbnailPath;

    [JsonIgnore]
    public Sprite? thumbnail;

    /// <summary>Loads this entry's pictures through <paramref name="load"/>; every path that
    /// yields nothing is added to <paramref name="missing"/>.</summary>
    internal virtual void BindSprites(Func<string, Sprite?> load, List<string> missing)
    {
        thumbnail = Bind(thumbnailPath, load, missing);
    }

    internal static Sprite? Bind(string? path, Func<string, Sprite?> load, List<string> missing)
    {
        if (string.IsNullOrEmpty(path))
        {
            missing.Add("(no path)");
            return null;
        }
        var sprite = load(path);
        if (sprite is null) missing.Add(path);
        return sprite;
    }
}
