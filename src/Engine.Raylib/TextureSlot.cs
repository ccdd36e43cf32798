using Raylib_cs;

namespace Tubeworks.Engine.RaylibBackend;

/// <summary>
/// Where a sprite's image lives on the GPU: a texture and the image's top-left in it. An image in
/// an atlas page asks the page for its texture at draw time, since the page makes its texture
/// only when it is first uploaded; a picture with a texture of its own gets it at the upload
/// before the first frame that draws it (its id is 0 until then).
/// </summary>
internal sealed class TextureSlot
{
    private readonly AtlasPage? _page;
    private Texture2D _own;

    public TextureSlot(AtlasPage page, float x, float y)
    {
        _page = page;
        X = x;
        Y = y;
    }

    public TextureSlot(Texture2D own)
    {
        _own = own;
    }

    /// <summary>A picture of its own whose texture is still to be uploaded (<see cref="Uploaded"/>).</summary>
    public TextureSlot()
    {
    }

    public void Uploaded(Texture2D own) => _own = own;

    public Texture2D Texture => _page is null ? _own : _page.Texture;

    /// <summary>The atlas page the image is in; null for a picture of its own.</summary>
    public AtlasPage? Page => _page;
    public float X { get; }
    public float Y { get; }
}
