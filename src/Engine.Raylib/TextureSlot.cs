using Raylib_cs;

namespace Tubeworks.Engine.RaylibBackend;

/// <summary>
/// Where a sprite's image lives on the GPU: a texture and the image's top-left in it. An image in
/// an atlas page asks the page for its texture at draw time, since the page makes its texture
/// only when it is first uploaded.
/// </summary>
internal sealed class TextureSlot
{
    private readonly AtlasPage? _page;
    private readonly Texture2D _own;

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

    public Texture2D Texture => _page is null ? _own : _page.Texture;
    public float X { get; }
    public float Y { get; }
}
