namespace Tubeworks.AssetForge;

/// <summary>One background: id, a name, how it is painted, and the UI image draw mode it needs
/// ("Simple" for full-screen pictures, "Tiled" for repeating patterns).</summary>
public sealed record BackgroundDef(string Id, string Name, BackgroundStyle Style, string ImgType)
{
    public bool IsTiled => ImgType == "Tiled";
}
