using System.Runtime.InteropServices;
using Raylib_cs;

namespace Tubeworks.Engine.RaylibBackend;

/// <summary>
/// One atlas texture that many small images share, so drawing them one after another stays in a
/// single draw call. Images are placed on shelves with a gutter around each that repeats its
/// edge pixels, so bilinear and mipmapped sampling near an edge never picks up a neighbour.
/// The pixels and their mipmaps are built on the CPU (<see cref="MipChain"/>), and the texture is
/// made only at the first upload, from everything placed by then: the font and the first frame's
/// sprites go up together, once. A later frame that places new images rebuilds the mipmaps of
/// the changed block only and sends the page again in one upload. The CPU copy is freed once it
/// is on the GPU and read back from there when the page changes again (rarely, once the first
/// levels have loaded their pictures); only level 0 comes back, and every level is then rebuilt.
/// The texture is only as tall
/// as the shelves in use (in steps of <see cref="HeightStep"/> rows) and grows with them: a
/// software GL keeps textures in the process's memory, twice over while one is being sent.
/// </summary>
internal sealed unsafe class AtlasPage : IDisposable
{
    public const int Size = 2048;
    public const int Gutter = 8;
    public const int HeightStep = 256;

    // Level 0 of the texture (its first _height rows) and then its mipmaps, in the layout the
    // upload takes; the rows below hold the mipmaps until the shelves grow into them. Zeroed
    // pages cost no memory until written, so an empty part of the atlas is free.
    private uint* _pixels;
    private int _height;
    private bool _rebuildAll;
    private int _shelfX, _shelfY, _shelfHeight;
    private int _dirtyX0 = Size, _dirtyY0 = Size, _dirtyX1, _dirtyY1;
    private Texture2D _texture;
    // Mipmaps rebuilt ahead (off the window's thread, before it opens) and not yet sent.
    private bool _prepared;

    public AtlasPage()
    {
        _pixels = NewBuffer();
    }

    private static uint* NewBuffer() => (uint*)NativeMemory.AllocZeroed((nuint)MipChain.TotalPixels(Size, Size) * 4);

    /// <summary>The CPU copy, read back from the texture when it was freed after the last upload.</summary>
    private uint* Writable()
    {
        if (_pixels is not null) return _pixels;
        _pixels = NewBuffer();
        if (_texture.Id != 0)
        {
            Image back = Raylib.LoadImageFromTexture(_texture);
            try
            {
                Raylib.ImageFormat(ref back, PixelFormat.UncompressedR8G8B8A8);
                int rows = Math.Min(back.Height, _height);
                Buffer.MemoryCopy(back.Data, _pixels, (long)Size * rows * 4, (long)Size * rows * 4);
            }
            finally
            {
                Raylib.UnloadImage(back);
            }
            _rebuildAll = true;
        }
        return _pixels;
    }

    /// <summary>The GPU texture; its id is 0 until the first <see cref="Upload"/>.</summary>
    public Texture2D Texture => _texture;

    /// <summary>Texture uploads so far: one when the page is first drawn, one per later frame that changed it.</summary>
    public int Uploads { get; private set; }

    /// <summary>The block that changed since the last upload (x, y, width, height); width 0 when none.</summary>
    public (int X, int Y, int Width, int Height) Dirty =>
        _dirtyX1 > _dirtyX0 ? (_dirtyX0, _dirtyY0, _dirtyX1 - _dirtyX0, _dirtyY1 - _dirtyY0) : (0, 0, 0, 0);

    /// <summary>The pixel at (<paramref name="x"/>, <paramref name="y"/>) as RGBA8 (red in the low byte).</summary>
    public uint Pixel(int x, int y) => _pixels[y * Size + x];

    /// <summary>Rows the texture has: the shelves in use, rounded up to a step; 0 before the first upload.</summary>
    public int Height => _height;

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
        if (_shelfY + _shelfHeight > _height && _height > 0) MoveMipmapsOut();
        return true;
    }

    /// <summary>
    /// Copies the <paramref name="sw"/> × <paramref name="sh"/> block at (<paramref name="sx"/>, <paramref name="sy"/>)
    /// of an RGBA8 image to (<paramref name="x"/>, <paramref name="y"/>). With <paramref name="extrude"/> its edge
    /// pixels are repeated into the gutter (pictures); without, the gutter stays clear.
    /// </summary>
    public void Blit(Image src, int sx, int sy, int sw, int sh, int x, int y, bool extrude)
    {
        uint* s = (uint*)src.Data;
        int g = extrude ? Gutter : 0;
        for (int row = -g; row < sh + g; row++)
        {
            int srcRow = sy + Math.Clamp(row, 0, sh - 1);
            uint* srcLine = s + srcRow * src.Width + sx;
            uint* dstLine = Writable() + (y + row) * Size + x;
            for (int col = -g; col < 0; col++) dstLine[col] = srcLine[0];
            Buffer.MemoryCopy(srcLine, dstLine, (Size - x) * 4L, sw * 4L);
            for (int col = sw; col < sw + g; col++) dstLine[col] = srcLine[sw - 1];
        }
        MarkDirty(x - g, y - g, sw + 2 * g, sh + 2 * g);
    }

    /// <summary>
    /// Writes a one-byte coverage image (a rasterised glyph) as white with that alpha. The gutter
    /// stays clear: text drawing samples a few pixels beyond a glyph's box.
    /// </summary>
    public void BlitCoverage(byte* coverage, int w, int h, int x, int y)
    {
        for (int row = 0; row < h; row++)
        {
            byte* srcLine = coverage + row * w;
            uint* dstLine = Writable() + (y + row) * Size + x;
            for (int col = 0; col < w; col++) dstLine[col] = 0x00FFFFFFu | ((uint)srcLine[col] << 24);
        }
        MarkDirty(x, y, w, h);
    }

    /// <summary>Fills a block with one colour (the white texel solid shapes are drawn with).</summary>
    public void Fill(int x, int y, int w, int h, uint rgba)
    {
        uint* pixels = Writable();
        for (int row = 0; row < h; row++)
            for (int col = 0; col < w; col++) pixels[(y + row) * Size + x + col] = rgba;
        MarkDirty(x, y, w, h);
    }

    /// <summary>
    /// The shelves reach below the texture's last row, where its mipmaps are kept: clear them
    /// (they are rebuilt for the taller texture at the next upload) so those rows start empty.
    /// </summary>
    private void MoveMipmapsOut()
    {
        long start = (long)Size * _height;
        long length = MipChain.TotalPixels(Size, _height) - start;
        NativeMemory.Clear(Writable() + start, (nuint)length * 4);
        _height = 0;
    }

    private void MarkDirty(int x, int y, int w, int h)
    {
        if (w <= 0 || h <= 0) return;
        _dirtyX0 = Math.Min(_dirtyX0, Math.Max(0, x));
        _dirtyY0 = Math.Min(_dirtyY0, Math.Max(0, y));
        _dirtyX1 = Math.Max(_dirtyX1, Math.Min(Size, x + w));
        _dirtyY1 = Math.Max(_dirtyY1, Math.Min(Size, y + h));
    }

    /// <summary>The pixel at (<paramref name="x"/>, <paramref name="y"/>) of mipmap level <paramref name="level"/> as last uploaded.</summary>
    public uint MipPixel(int level, int x, int y)
    {
        uint* p = _pixels;
        int w = Size, h = _height;
        for (int k = 0; k < level; k++, w = Math.Max(1, w / 2), h = Math.Max(1, h / 2)) p += (long)w * h;
        return p[y * w + x];
    }

    /// <summary>
    /// Rebuilds the mipmaps under what changed and sends the page to the GPU; nothing when
    /// unchanged. Call between frames: a texture replaced here must not be in a batch still to draw.
    /// </summary>
    public void Upload()
    {
        PrepareUpload();
        if (!_prepared) return;
        _prepared = false;
        if (_texture.Id != 0) Raylib.UnloadTexture(_texture);
        _texture = MipChain.Upload(_pixels, Size, _height);
        Uploads++;
        NativeMemory.Free(_pixels);
        _pixels = null;
        MipChain.Settle(_texture);
    }

    /// <summary>
    /// The CPU half of <see cref="Upload"/>: picks the texture's height and rebuilds the mipmaps
    /// under what changed (all of them when the height changed). False when nothing changed.
    /// Needs no window: the next <see cref="Upload"/> sends what it built.
    /// </summary>
    internal bool PrepareUpload()
    {
        (int dx, int dy, int dw, int dh) = Dirty;
        if (dw == 0) return false;
        _dirtyX0 = _dirtyY0 = Size;
        _dirtyX1 = _dirtyY1 = 0;
        if (_height == 0 || _rebuildAll)
        {
            // First upload, read back, or the shelves outgrew the texture: every level is laid out anew.
            int used = _shelfY + _shelfHeight;
            _height = Math.Max(_height, Math.Min(Size, (used + HeightStep - 1) / HeightStep * HeightStep));
            (dx, dy, dw, dh) = (0, 0, Size, _height);
            _rebuildAll = false;
        }
        MipChain.Rebuild(_pixels, Size, _height, dx, dy, dw, dh);
        _prepared = true;
        return true;
    }

    public void Dispose()
    {
        if (_texture.Id != 0) Raylib.UnloadTexture(_texture);
        _texture = default;
        if (_pixels is not null) NativeMemory.Free(_pixels);
        _pixels = null;
    }
}
