using System.Runtime.InteropServices;
using Raylib_cs;

namespace Tubeworks.Engine.RaylibBackend;

/// <summary>
/// One atlas texture that many small images share, so drawing them one after another stays in a
/// single draw call. Images are placed on shelves with a gutter around each that repeats its
/// edge pixels, so bilinear and mipmapped sampling near an edge never picks up a neighbour.
/// The pixels and their mipmaps are kept on the CPU (<see cref="MipChain"/>) for the page's
/// life, except the full-size rows no later picture can need (<see cref="ReleaseSettledRows"/>). The texture is made once, at its full size, from everything placed by then (the font
/// and the first frame's sprites go up together); an image placed later rebuilds the mipmaps
/// under its own rectangle only, and only that rectangle of each level is sent
/// (<see cref="GlTextureRegion"/>): a new picture costs what its own pixels cost, however full
/// the page is, and nothing is ever read back from the GPU.
/// <para>
/// A software GL clears a new texture in full, at about half a millisecond a megabyte on the
/// window's thread, and the first page is made in the first frame: so it is only as tall as its
/// shelves need by then (<see cref="FitToShelves"/>: the font and the loading screen's sprites
/// take 2048 × 1024), and is that size for good; later pictures go to later pages.
/// </para>
/// </summary>
internal sealed unsafe class AtlasPage : IDisposable
{
    /// <summary>The first page's width, and its height at most: it holds the font's glyphs too, and is made in the first frame.</summary>
    public const int FirstSide = 2048;

    /// <summary>
    /// The side of every later page. Made while the game runs, and a new texture costs its size
    /// (a software GL clears it: about 20 ms for 2048 pixels on a busy machine, a quarter of that here).
    /// </summary>
    public const int LaterSide = 1024;

    public const int Gutter = 8;

    private readonly int _width;
    private int _height;
    private readonly Action<nint, nuint>? _giveBack;

    // Every level of the full-size page, in the layout the upload takes. Zeroed pages cost no
    // memory until written, so an empty part of the atlas is free.
    private uint* _pixels;
    private int _shelfX, _shelfY, _shelfHeight;
    // Changed since the last PrepareUpload (mipmaps not yet rebuilt)...
    private int _dirtyX0 = int.MaxValue, _dirtyY0 = int.MaxValue, _dirtyX1, _dirtyY1;
    // ...and the blocks rebuilt since the last Upload, not yet sent: kept apart, since pictures
    // placed in one frame can lie far apart, and the block around them all would send the rows between.
    private readonly List<(int X, int Y, int W, int H)> _toSend = new();
    private int _sendPixels;
    private Texture2D _texture;

    /// <param name="side">The page's width and height.</param>
    /// <param name="giveBack">
    /// Gives rows of the full-size level back to the system (<see cref="GiveBack"/>) off the
    /// window's thread; without it they are given back where <see cref="Upload"/> runs.
    /// </param>
    public AtlasPage(int side = FirstSide, Action<nint, nuint>? giveBack = null)
    {
        _width = _height = side;
        _giveBack = giveBack;
        _pixels = (uint*)NativeMemory.AllocZeroed((nuint)MipChain.TotalPixels(_width, _height) * 4);
    }

    /// <summary>The page's width in pixels.</summary>
    public int Width => _width;

    /// <summary>The page's height in pixels: its width, unless <see cref="FitToShelves"/> made it less.</summary>
    public int Height => _height;

    /// <summary>
    /// Makes the page only as tall as the shelves placed so far need, rounded up to a power of two
    /// (a texture of another shape would be drawn through shaders of its own), and that is its
    /// height from now on: a picture that does not fit any more goes to another page. Only
    /// before the texture is made (false after, or when nothing would be saved). What was placed
    /// keeps its place; its mipmaps are built again by the next <see cref="PrepareUpload"/>.
    /// </summary>
    public bool FitToShelves()
    {
        int used = _shelfY + _shelfHeight;
        int height = 1;
        while (height < used) height *= 2;
        if (_texture.Id != 0 || used == 0 || height >= _height) return false;
        // Nothing moves: the full-size level keeps its rows, and the smaller levels now start
        // where its rows below the shelves did, which nothing has written (so they read as empty).
        // The old smaller levels, written only if a block was rebuilt already, are given back.
        long oldLevels = (long)_width * _height, oldEnd = MipChain.TotalPixels(_width, _height);
        bool rebuilt = _toSend.Count > 0;
        _height = height;
        if (rebuilt)
        {
            nuint page = (nuint)Environment.SystemPageSize;
            nuint start = ((nuint)(_pixels + oldLevels) + page - 1) & ~(page - 1);
            nuint end = (nuint)(_pixels + oldEnd) & ~(page - 1);
            if (end > start) GiveBack((nint)start, end - start);
            // Blocks already rebuilt were rebuilt on the old levels: all of it is changed again.
            foreach ((int x, int y, int w, int h) in _toSend) MarkDirty(x, y, w, h);
            _toSend.Clear();
            _sendPixels = 0;
        }
        return true;
    }

    /// <summary>The GPU texture; its id is 0 until the first <see cref="Upload"/>.</summary>
    public Texture2D Texture => _texture;

    /// <summary>Times the texture was made: once, unless the driver could not take a partial update.</summary>
    public int Creations { get; private set; }

    /// <summary>Partial updates sent since the texture was made (one per frame that placed something).</summary>
    public int Updates { get; private set; }

    /// <summary>The block that changed since the last <see cref="PrepareUpload"/> (x, y, width, height); width 0 when none.</summary>
    public (int X, int Y, int Width, int Height) Dirty =>
        _dirtyX1 > _dirtyX0 ? (_dirtyX0, _dirtyY0, _dirtyX1 - _dirtyX0, _dirtyY1 - _dirtyY0) : (0, 0, 0, 0);

    /// <summary>The blocks whose mipmaps are rebuilt and which the next <see cref="Upload"/> sends.</summary>
    public IReadOnlyList<(int X, int Y, int W, int H)> Pending => _toSend;

    /// <summary>Level-0 pixels waiting to be sent (placed, or rebuilt and not yet sent).</summary>
    public int PendingPixels => _sendPixels + (_dirtyX1 > _dirtyX0 ? (_dirtyX1 - _dirtyX0) * (_dirtyY1 - _dirtyY0) : 0);

    /// <summary>The pixel at (<paramref name="x"/>, <paramref name="y"/>) as RGBA8 (red in the low byte); 0 in a row let go (<see cref="ReleaseSettledRows"/>).</summary>
    public uint Pixel(int x, int y) => _pixels[y * _width + x];

    /// <summary>Finds room for a <paramref name="w"/> × <paramref name="h"/> image; false when the page is full.</summary>
    public bool TryReserve(int w, int h, out int x, out int y)
    {
        int cw = w + 2 * Gutter, ch = h + 2 * Gutter;
        x = y = 0;
        if (cw > _width || ch > _height) return false;
        if (_shelfX + cw > _width || ch > _shelfHeight && _shelfHeight > 0 && _shelfX > 0)
        {
            // Start a new shelf under the current one.
            _shelfY += _shelfHeight;
            _shelfX = 0;
            _shelfHeight = 0;
        }
        if (_shelfY + ch > _height) return false;
        x = _shelfX + Gutter;
        y = _shelfY + Gutter;
        _shelfX += cw;
        _shelfHeight = Math.Max(_shelfHeight, ch);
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
            uint* dstLine = _pixels + (y + row) * _width + x;
            for (int col = -g; col < 0; col++) dstLine[col] = srcLine[0];
            Buffer.MemoryCopy(srcLine, dstLine, (_width - x) * 4L, sw * 4L);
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
            uint* dstLine = _pixels + (y + row) * _width + x;
            for (int col = 0; col < w; col++) dstLine[col] = 0x00FFFFFFu | ((uint)srcLine[col] << 24);
        }
        MarkDirty(x, y, w, h);
    }

    /// <summary>Fills a block with one colour (the white texel solid shapes are drawn with).</summary>
    public void Fill(int x, int y, int w, int h, uint rgba)
    {
        for (int row = 0; row < h; row++)
            for (int col = 0; col < w; col++) _pixels[(y + row) * _width + x + col] = rgba;
        MarkDirty(x, y, w, h);
    }

    private void MarkDirty(int x, int y, int w, int h)
    {
        if (w <= 0 || h <= 0) return;
        _dirtyX0 = Math.Min(_dirtyX0, Math.Max(0, x));
        _dirtyY0 = Math.Min(_dirtyY0, Math.Max(0, y));
        _dirtyX1 = Math.Max(_dirtyX1, Math.Min(_width, x + w));
        _dirtyY1 = Math.Max(_dirtyY1, Math.Min(_height, y + h));
    }

    /// <summary>The pixel at (<paramref name="x"/>, <paramref name="y"/>) of mipmap level <paramref name="level"/>.</summary>
    public uint MipPixel(int level, int x, int y)
    {
        uint* p = _pixels;
        int w = _width, h = _height;
        for (int k = 0; k < level; k++, w = Math.Max(1, w / 2), h = Math.Max(1, h / 2)) p += (long)w * h;
        return p[y * w + x];
    }

    /// <summary>
    /// Makes the texture (the first time) or sends what changed since the last call, level by
    /// level; nothing when unchanged. Call between frames: the page may be in no batch still to draw.
    /// </summary>
    public void Upload()
    {
        PrepareUpload();
        if (_toSend.Count == 0) return;
        if (GlTextureRegion.Available)
        {
            if (_texture.Id == 0)
            {
                // Made empty at its full size, then only what holds pictures is sent: the rows
                // still empty are never copied (a software GL holds the whole texture in the
                // process's memory however little of it is written).
                _texture = GlTextureRegion.MakeEmpty(_width, _height);
                Creations++;
                if (_texture.Id == 0) return;
            }
            else
            {
                Updates++;
            }
            foreach ((int x, int y, int w, int h) in _toSend) SendRegion(x, y, w, h);
            _toSend.Clear();
            _sendPixels = 0;
            if (Creations == 1 && Updates == 0) MipChain.Settle(_texture);
            ReleaseSettledRows();
            return;
        }
        _toSend.Clear();
        _sendPixels = 0;
        // A driver without partial updates: the whole chain at once, each time.
        if (_texture.Id != 0) Raylib.UnloadTexture(_texture);
        _texture = MipChain.Upload(_pixels, _width, _height);
        Creations++;
        MipChain.Settle(_texture);
    }

    /// <summary>
    /// Lets the system have back the full-size level's rows that no later picture can need: a
    /// picture is only ever placed on the current shelf or below it, and rebuilding its mipmaps
    /// reads at most one row above its block, so every row above the current shelf's first, less
    /// one, has been sent and is never read again. Only where the texture takes partial updates
    /// (elsewhere the whole chain is sent again from here) and on Linux, whose software GL keeps a
    /// copy of its own; the smaller levels stay, they are read around every later picture. The
    /// released rows read as 0 here from then on (once the page's <c>giveBack</c> has run). The
    /// first page's font alone fills most of the rows it keeps this way: about 6 MB.
    /// </summary>
    internal void ReleaseSettledRows()
    {
        long rows = _shelfY - 1;
        if (rows <= _releasedRows || Madvise == null) return;
        nuint page = (nuint)Environment.SystemPageSize;
        nuint start = ((nuint)(_pixels + _releasedRows * _width) + page - 1) & ~(page - 1);
        nuint end = (nuint)(_pixels + rows * _width) & ~(page - 1);
        if (end > start)
        {
            if (_giveBack is not null) _giveBack((nint)start, end - start);
            else if (!GiveBack((nint)start, end - start)) return;
        }
        _releasedRows = rows;
    }

    /// <summary>
    /// Gives <paramref name="bytes"/> of a page's pixels at <paramref name="start"/> back to the system
    /// (any thread; the rows must be ones no one reads or writes again); false where it cannot.
    /// </summary>
    public static bool GiveBack(nint start, nuint bytes) => Madvise != null && Madvise((void*)start, bytes, MadviseDontNeed) == 0;

    private long _releasedRows;

    // Private anonymous memory given back this way reads as zeros when touched again.
    private const int MadviseDontNeed = 4;
    private static readonly delegate* unmanaged<void*, nuint, int, int> Madvise = FindMadvise();

    private static delegate* unmanaged<void*, nuint, int, int> FindMadvise()
    {
        if (!OperatingSystem.IsLinux()) return null;
        if (!NativeLibrary.TryLoad("libc.so.6", out nint libc) || !NativeLibrary.TryGetExport(libc, "madvise", out nint f)) return null;
        return (delegate* unmanaged<void*, nuint, int, int>)f;
    }

    /// <summary>Sends the block (<paramref name="x"/>, <paramref name="y"/>, <paramref name="w"/>, <paramref name="h"/>) of level 0 and what covers it on every smaller level.</summary>
    private void SendRegion(int x, int y, int w, int h)
    {
        uint* level = _pixels;
        int lw = _width, lh = _height;
        int x0 = x, y0 = y, x1 = x + w, y1 = y + h;
        for (int k = 0; k < MipChain.Levels(_width, _height); k++)
        {
            GlTextureRegion.Write(_texture.Id, k, x0, y0, x1 - x0, y1 - y0, level + (long)y0 * lw + x0, lw);
            level += (long)lw * lh;
            (x0, y0, x1, y1) = MipChain.Covering(x0, y0, x1, y1, lw, lh);
            lw = Math.Max(1, lw / 2);
            lh = Math.Max(1, lh / 2);
        }
    }

    /// <summary>
    /// The CPU half of <see cref="Upload"/>: rebuilds the mipmaps under what changed since the last
    /// call and keeps that block for the next upload. False when nothing changed. Needs no window;
    /// called after each read-ahead picture, so that each is sent as a block of its own.
    /// </summary>
    internal bool PrepareUpload()
    {
        (int dx, int dy, int dw, int dh) = Dirty;
        if (dw == 0) return false;
        _dirtyX0 = _dirtyY0 = int.MaxValue;
        _dirtyX1 = _dirtyY1 = 0;
        MipChain.Rebuild(_pixels, _width, _height, dx, dy, dw, dh);
        _toSend.Add((dx, dy, dw, dh));
        _sendPixels += dw * dh;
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
