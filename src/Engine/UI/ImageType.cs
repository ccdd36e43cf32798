namespace Tubeworks.Engine.UI;

/// <summary>How an image covers its rectangle.</summary>
public enum ImageType
{
    /// <summary>The whole sprite stretched over the rectangle.</summary>
    Simple,
    /// <summary>Nine-patch: corners at their size, edges stretched along one axis, centre in both.</summary>
    Sliced,
    /// <summary>The sprite repeated at its own size (borders kept as in sliced), cut at the far edges.</summary>
    Tiled,
    /// <summary>Only a part shown, by <see cref="Image.FillAmount"/> along <see cref="Image.FillMethod"/>.</summary>
    Filled,
}
