using Raylib_cs;

namespace Tubeworks.Engine.RaylibBackend;

/// <summary>
/// One atlas texture that many small images share, so drawing them one after another stays in a
/// single draw call. Images are placed on shelves with a gutter around each that repeats its
/// edge pixels, so bilinear and mipmapped sampling near an edge never picks up a neighbour.
/// The pixels are kept on the CPU too; changes go up in one upload per frame.
/// </summary>
internal sealed unsafe class AtlasPage : IDisposable
{
    public const int Size = 2048;
    public const int Gutter = 8;

    private Image _image;
    private int _shelfX, _shelfY, _shelfHeight;
    private bool _dirty;

    public Texture2D Texture { get; private set; }

    public AtlasPage()
    {
        _image = Raylib.GenImageColor(Size, Size, new Raylib_cs.Color(0, 0, 0, 0));
        Texture2D t = Raylib.LoadTextureFromImage(_image);
        Raylib.GenTextureMipmaps(ref t);
        Raylib.SetTextureFilter(t, TextureFilter.Trilinear);
        Raylib.SetTextureWrap(t, TextureWrap.Clamp);
        Texture = t;
    }

    /// <summary>Finds room for a <paramref name="w"/> × <paramref name="h"/> image; false when the page is full.</summary>
    public bool TryReserve(int w, int h, out int x, out int y)
    {
        int cw = w + 2 * Gutter, ch = h + 2 * Gutter;
        x = y = 0;
        if (cw > Size || ch > Size) return false;
        if (_shelfX + cw > Size || ch > _shelfHeight && _shelfHeight > 0 && _shelfX > 0)
        {
            // Start a new shelf under the current one.
            _shelfY += _shelfHeight;
            _shelfX = 0;
            _shelfHeight = 0;
        }
        if (_shelfY + ch > Size) return false;
        x = _shelfX + Gutter;
        y = _shelfY + Gutter;
        _shelfX += cw;
        _shelfHeight = Math.Max(_shelfHeight, ch);
        return true;
    }

    /// <summary>
    /// Copies the <paramref name="sw"/> × <paramref name="sh"/> block at (<paramref name="sx"/>, <paramref name="sy"/>)
    /// of an RGBA8 image to (<paramref name="x"/>, <paramref name="y"/>). With <paramref name="extrude"/> its edge
    /// pixels are repeated into the gutter (pictures); without, the gutter stays clear (glyphs, which
    /// the text drawing samples a little beyond their box).
    /// </summary>
    public void Blit(Image src, int sx, int sy, int sw, int sh, int x, int y, bool extrude)
    {
        uint* dst = (uint*)_image.Data;
        uint* s = (uint*)src.Data;
        int g = extrude ? Gutter : 0;
        for (int row = -g; row < sh + g; row++)
        {
            int srcRow = sy + Math.Clamp(row, 0, sh - 1);
            uint* srcLine = s + srcRow * src.Width + sx;
            uint* dstLine = dst + (y + row) * Size + x;
            for (int col = -g; col < 0; col++) dstLine[col] = srcLine[0];
            Buffer.MemoryCopy(srcLine, dstLine, (Size - x) * 4L, sw * 4L);
            for (int col = sw; col < sw + g; col++) dstLine[col] = srcLine[sw - 1];
        }
        _dirty = true;
    }

    /// <summary>Fills a block with one colour (the white texel solid shapes are drawn with).</summary>
    public void Fill(int x, int y, int w, int h, uint rgba)
    {
        uint* dst = (uint*)_image.Data;
        for (int row = 0; row < h; row++)
            for (int col = 0; col < w; col++) dst[(y + row) * Size + x + col] = rgba;
        _dirty = true;
    }

    /// <summary>Sends changed pixels to the GPU and rebuilds the mipmaps; nothing when unchanged.</summary>
    public void Upload()
    {
        if (!_dirty) return;
        _dirty = false;
        Raylib.UpdateTexture(Texture, _image.Data);
        Texture2D t = Texture;
        Raylib.GenTextureMipmaps(ref t);
        Texture = t;
    }

    public void Dispose()
    {
        Raylib.UnloadTexture(Texture);
        Raylib.UnloadImage(_image);
    }
}
