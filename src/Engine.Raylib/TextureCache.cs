using System.Runtime.InteropServices;
using Raylib_cs;

namespace Tubeworks.Engine.RaylibBackend;

/// <summary>
/// GPU textures for sprites, one per image file however many sprites cut it. Small images (up to
/// 512 pixels a side) and the font's glyphs share 2048-pixel atlas pages, so a frame of balls,
/// tubes, buttons and labels is a handful of draw calls instead of one per texture change; large
/// pictures (backgrounds) get their own texture. Everything is mipmapped and trilinear-filtered,
/// so a picture drawn small stays smooth. A file that cannot be loaded is reported once and then
/// drawn as nothing.
/// <para>
/// A picture a frame draws that is not loaded yet is decoded there and then, and goes to the GPU
/// before that frame is drawn (<see cref="Prepare"/>). Pictures the game asks to have ready
/// (<see cref="ReadAhead"/>) are decoded on a thread of their own and placed a few a frame
/// (<see cref="PlaceReadAhead"/>): an atlas picture sends only its own rectangle, a large one is
/// sent in bands of rows over several frames, so no frame pays for a whole window's art. The cache
/// can be made, given the font and filled with the first frame's pictures (<see cref="Preload"/>)
/// on another thread while the window is still opening.
/// </para>
/// <para>
/// Making a texture is the dearest step of all on a software GL, which clears the new texture's
/// memory on the window's thread (about half a millisecond a megabyte, faulting it in): so a
/// frame makes at most one texture that it does not draw itself, and a frame that made one
/// places no more pictures. The memory of pictures that are up is freed on the decoder's
/// thread (<see cref="PictureDecoder.Release(uint*)"/>).
/// </para>
/// </summary>
internal sealed unsafe class TextureCache : IDisposable
{
    public const int MaxAtlasSide = 512;

    /// <summary>Pixels of a large picture sent in one frame while it is read ahead (about 750 kB).</summary>
    public const int BandPixels = 192 * 1024;

    /// <summary>Atlas pixels placed by the read-ahead in one frame (a 512-pixel picture's worth), sent with the next.</summary>
    public const int PlacedPixels = 300 * 1024;

    private readonly Dictionary<string, TextureSlot> _byFile = new(StringComparer.Ordinal);
    private readonly HashSet<string> _failed = new(StringComparer.Ordinal);
    private readonly HashSet<string> _asked = new(StringComparer.Ordinal);
    private readonly List<AtlasPage> _pages = new();
    private readonly List<Texture2D> _own = new();
    private readonly List<PendingPicture> _pending = new();
    private readonly Action<string> _warn;
    private readonly float _solidX, _solidY;
    private PictureDecoder? _decoder;
    private readonly Action<nint, nuint> _giveBackRows;
    // Textures made in the current frame (since the last Prepare began).
    private int _madeThisFrame;

    public TextureCache(Action<string> warn)
    {
        _warn = warn;
        _giveBackRows = (start, bytes) => Decoder.ReturnRows((void*)start, bytes);
        AtlasPage first = NewPage(AtlasPage.FirstSide);
        // A white block in the first page: solid shapes draw from it and batch with everything else there.
        if (!first.TryReserve(4, 4, out int x, out int y)) throw new InvalidOperationException("atlas page too small");
        first.Fill(x, y, 4, 4, 0xFFFFFFFF);
        _solidX = x + 2f;
        _solidY = y + 2f;
    }

    /// <summary>The texture solid colours are drawn with, and the texel coordinates of its white block.</summary>
    public Texture2D SolidTexture => _pages[0].Texture;
    public float SolidU => _solidX / Math.Max(1, _pages[0].Texture.Width);
    public float SolidV => _solidY / Math.Max(1, _pages[0].Texture.Height);

    public int FileCount => _byFile.Count;
    public int PageCount => _pages.Count;

    /// <summary>Textures made so far (atlas pages and pictures of their own).</summary>
    public int TexturesMade { get; private set; }

    /// <summary>Textures made in the last frame (<see cref="Prepare"/>).</summary>
    public int MadeLastFrame => _madeThisFrame;

    /// <summary>The decoder's thread, started when first needed: it decodes what is read ahead and frees what is up.</summary>
    private PictureDecoder Decoder => _decoder ??= new PictureDecoder(MaxAtlasSide, (start, bytes) => AtlasPage.GiveBack(start, bytes));

    /// <summary>The atlas pages, first the one holding the font and the white block.</summary>
    public IReadOnlyList<AtlasPage> Pages => _pages;

    /// <summary>
    /// Places the font's glyphs in the first atlas page so labels batch with the pictures around
    /// them; they go up with the first frame's sprites in the page's one first upload. Call before
    /// any sprite is loaded, while the first page is still empty. A font already on the GPU (the
    /// built-in one) keeps its own texture.
    /// </summary>
    /// <returns>False when not even a page of its own holds the glyphs (the caller falls back to the built-in font).</returns>
    public bool AdoptFont(GameFont font)
    {
        if (!font.HasGlyphImages) return true;
        // The first page, next to the pictures; failing that (a very large font) a page of its own.
        AtlasPage page = _pages[0];
        if (!font.PlaceGlyphs(page))
        {
            page = NewPage(AtlasPage.FirstSide);
            if (!font.PlaceGlyphs(page)) return false;
        }
        font.AdoptPage(page);
        return true;
    }

    /// <summary>
    /// Loads what this frame's sprites need and uploads what is new, before anything is drawn: every
    /// texture this frame draws is made and complete; of those it does not draw, at most one is made
    /// (and none when it made one of its own), the rest wait for later frames.
    /// </summary>
    public void Prepare(DrawList list)
    {
        _madeThisFrame = 0;
        ReadOnlySpan<DrawCommand> cmds = list.Commands;
        for (int i = 0; i < cmds.Length; i++)
        {
            Sprite? s = cmds[i].Sprite;
            if (s is null || !TryGet(s, out TextureSlot slot) || slot.Texture.Id != 0) continue;
            // A page not made yet, or a large picture still on its way up, is finished now: this frame draws it.
            if (slot.Page is { } page) Upload(page);
            else if (_pending.Count > 0) Finish(slot);
        }
        // The solid shapes and the labels draw from the first page whatever the list holds.
        Upload(_pages[0]);
        SendPictures(BandPixels);
        for (int i = 1; i < _pages.Count; i++)
        {
            AtlasPage page = _pages[i];
            if (page.Texture.Id != 0 || _madeThisFrame == 0) Upload(page);
        }
    }

    /// <summary>
    /// False when this frame made a texture: that is its share of the loading work (a 1024-pixel
    /// page costs 2–3 ms here, a 1080 × 1920 background 5), and placing a picture on top of it
    /// (up to a millisecond and a half) would take it over.
    /// </summary>
    public bool FrameHasRoom => _madeThisFrame == 0;

    /// <summary>Sends what changed on <paramref name="page"/>, making its texture if it has none yet.</summary>
    private void Upload(AtlasPage page)
    {
        int made = page.Creations;
        page.Upload();
        if (page.Creations != made) Made();
    }

    private void Made()
    {
        TexturesMade++;
        _madeThisFrame++;
    }

    /// <summary>
    /// Decodes picture files ahead of the frame that draws them, in the order given (the order
    /// that frame would place them in the atlas), and builds the atlas pages' mipmaps; needs no
    /// window (the next <see cref="Prepare"/> uploads them). Call from one thread at a time, like
    /// everything here.
    /// </summary>
    public void Preload(IEnumerable<string> files)
    {
        foreach (string file in files) Find(file);
        // The first page goes up in the first frame, where each megabyte it has costs: only the
        // rows these pictures and the font need. What comes later goes to later pages.
        if (_pages[0].Texture.Id == 0) _pages[0].FitToShelves();
        foreach (AtlasPage p in _pages) p.PrepareUpload();
    }

    /// <summary>
    /// Has the sprite's file decoded on the decoder's thread, to be placed by a later
    /// <see cref="PlaceReadAhead"/>; nothing when it is loaded, failed or already asked for.
    /// </summary>
    public void ReadAhead(Sprite sprite)
    {
        if (sprite.BackendHandle is not null || sprite.FilePath is not { } file) return;
        if (_byFile.ContainsKey(file) || _failed.Contains(file) || !_asked.Add(file)) return;
        Decoder.Ask(file);
    }

    /// <summary>True while pictures asked for by <see cref="ReadAhead"/> are still to be decoded, placed or sent.</summary>
    public bool ReadingAhead
    {
        get
        {
            if (_asked.Count > 0 || _pending.Count > 0) return true;
            for (int i = 0; i < _pages.Count; i++)
                if (_pages[i].PendingPixels > 0) return true;
            return false;
        }
    }

    /// <summary>
    /// Places decoded pictures while <paramref name="budgetMs"/> lasts (at least one when any is
    /// ready): atlas pictures into their page, whose changed rectangle goes up with the next
    /// frame; large ones queue for their bands of rows. Nothing in a frame that made a texture
    /// (<see cref="FrameHasRoom"/>).
    /// </summary>
    public void PlaceReadAhead(double budgetMs)
    {
        if (_decoder is null || !FrameHasRoom) return;
        long start = System.Diagnostics.Stopwatch.GetTimestamp();
        int placed = 0;
        while (placed < PlacedPixels && _decoder.TryTake(out PictureDecoder.Decoded d))
        {
            placed += d.Chain is null ? (d.Width + 2 * AtlasPage.Gutter) * (d.Height + 2 * AtlasPage.Gutter) : 0;
            _asked.Remove(d.File);
            if (_byFile.ContainsKey(d.File) || _failed.Contains(d.File))
            {
                // Needed before it came, and decoded on the spot then.
                _decoder.Release(d);
            }
            else if (Place(d)?.Page is { } page)
            {
                // Its mipmaps now, inside this frame's share; its block goes up with the next frame.
                page.PrepareUpload();
            }
            if (System.Diagnostics.Stopwatch.GetElapsedTime(start).TotalMilliseconds >= budgetMs) break;
        }
    }

    /// <summary>The sprite's texture slot, or false when it has none that can be drawn.</summary>
    public bool TryGet(Sprite sprite, out TextureSlot slot)
    {
        if (sprite.BackendHandle is TextureSlot s)
        {
            slot = s;
            return true;
        }
        slot = null!;
        string? file = sprite.FilePath;
        if (file is null) return false;
        TextureSlot? found = Find(file);
        if (found is null) return false;
        sprite.BackendHandle = found;
        slot = found;
        return true;
    }

    /// <summary>The file's slot, decoding it here when it is neither loaded nor failed (even when the decoder has it in hand: it is needed now).</summary>
    private TextureSlot? Find(string file)
    {
        if (_byFile.TryGetValue(file, out TextureSlot? found)) return found;
        if (_failed.Contains(file)) return null;
        return Place(PictureDecoder.Decode(file, MaxAtlasSide));
    }

    /// <summary>Files the decoded picture where it belongs and frees its pixels (or hands them to the pending upload).</summary>
    private TextureSlot? Place(in PictureDecoder.Decoded d)
    {
        if (d.Failed)
        {
            _failed.Add(d.File);
            _warn($"cannot load texture {d.File}");
            return null;
        }
        TextureSlot slot;
        if (d.Chain is not null)
        {
            slot = new TextureSlot();
            _pending.Add(new PendingPicture(slot, d.Chain, d.Width, d.Height, d.File));
        }
        else
        {
            try
            {
                slot = InAtlas(d.Picture);
            }
            finally
            {
                Decoder.Release(d);
            }
        }
        _byFile[d.File] = slot;
        return slot;
    }

    private TextureSlot InAtlas(Image img)
    {
        for (int i = 0; i < _pages.Count; i++)
        {
            AtlasPage p = _pages[i];
            if (!p.TryReserve(img.Width, img.Height, out int x, out int y)) continue;
            p.Blit(img, 0, 0, img.Width, img.Height, x, y, extrude: true);
            return new TextureSlot(p, x, y);
        }
        AtlasPage page = NewPage(AtlasPage.LaterSide);
        if (!page.TryReserve(img.Width, img.Height, out int nx, out int ny)) throw new InvalidOperationException("an atlas picture does not fit an empty page");
        page.Blit(img, 0, 0, img.Width, img.Height, nx, ny, extrude: true);
        return new TextureSlot(page, nx, ny);
    }

    /// <summary>Sends every band still to go of the pending picture behind <paramref name="slot"/>.</summary>
    private void Finish(TextureSlot slot)
    {
        for (int i = 0; i < _pending.Count; i++)
        {
            if (!ReferenceEquals(_pending[i].Slot, slot)) continue;
            Send(_pending[i], int.MaxValue);
            if (_pending[i].Done) _pending.RemoveAt(i);
            return;
        }
    }

    /// <summary>
    /// Sends up to <paramref name="pixels"/> pixels of the pictures waiting for the GPU, oldest first;
    /// one whose texture is still to be made waits for a frame that has made none.
    /// </summary>
    private void SendPictures(int pixels)
    {
        while (_pending.Count > 0 && pixels > 0)
        {
            PendingPicture p = _pending[0];
            if (p.Texture.Id == 0 && _madeThisFrame > 0) return;
            pixels -= Send(p, pixels);
            if (!p.Done) return;
            _pending.RemoveAt(0);
        }
    }

    /// <summary>Sends bands of <paramref name="p"/> up to <paramref name="pixels"/>; the pixels sent. A picture whose last band is up can be drawn.</summary>
    private int Send(PendingPicture p, int pixels)
    {
        int sent = 0;
        if (p.Texture.Id == 0)
        {
            if (!GlTextureRegion.Available)
            {
                // No partial updates here: the whole chain in one upload.
                p.Texture = MipChain.Upload(p.Chain, p.Width, p.Height);
                p.Level = MipChain.Levels(p.Width, p.Height);
                sent = (int)Math.Min(int.MaxValue, MipChain.TotalPixels(p.Width, p.Height));
            }
            else
            {
                p.Texture = GlTextureRegion.MakeEmpty(p.Width, p.Height);
            }
            if (p.Texture.Id == 0)
            {
                // Drawn as nothing from now on, like a file that does not load.
                _warn($"cannot load texture {p.File}: the graphics driver refused it");
                Complete(p);
                return sent;
            }
            Made();
        }
        int levels = MipChain.Levels(p.Width, p.Height);
        while (p.Level < levels && sent < pixels)
        {
            (int lw, int lh) = (Math.Max(1, p.Width >> p.Level), Math.Max(1, p.Height >> p.Level));
            int rows = Math.Clamp((pixels - sent) / lw, 1, lh - p.Row);
            GlTextureRegion.Write(p.Texture.Id, p.Level, 0, p.Row, lw, rows, p.Chain + p.LevelOffset + (long)p.Row * lw, lw);
            sent += rows * lw;
            p.Row += rows;
            if (p.Row < lh) continue;
            p.LevelOffset += (long)lw * lh;
            p.Level++;
            p.Row = 0;
        }
        if (p.Level < levels) return sent;
        MipChain.Settle(p.Texture);
        _own.Add(p.Texture);
        p.Slot.Uploaded(p.Texture);
        Complete(p);
        return sent;
    }

    /// <summary>Lets go of a pending picture's pixels, freed on the decoder's thread.</summary>
    private void Complete(PendingPicture p)
    {
        uint* chain = p.TakeChain();
        if (chain != null) Decoder.Release(chain);
    }

    /// <summary>A large picture decoded with its mipmaps, going up in bands of rows; its CPU copy is freed once it is all sent.</summary>
    private sealed class PendingPicture(TextureSlot slot, uint* chain, int width, int height, string file)
    {
        public TextureSlot Slot { get; } = slot;
        public uint* Chain { get; private set; } = chain;
        public int Width { get; } = width;
        public int Height { get; } = height;
        public string File { get; } = file;
        public Texture2D Texture;
        public int Level;
        public int Row;
        public long LevelOffset;

        public bool Done => Chain is null;

        /// <summary>The pixels, to be freed by the caller; the picture is done from here on.</summary>
        public uint* TakeChain()
        {
            uint* chain = Chain;
            Chain = null;
            return chain;
        }

        public void Complete()
        {
            if (Chain is not null) NativeMemory.Free(Chain);
            Chain = null;
        }
    }

    private AtlasPage NewPage(int side)
    {
        var p = new AtlasPage(side, _giveBackRows);
        _pages.Add(p);
        return p;
    }

    public void Dispose()
    {
        _decoder?.Dispose();
        _decoder = null;
        foreach (AtlasPage p in _pages) p.Dispose();
        _pages.Clear();
        foreach (Texture2D t in _own) Raylib.UnloadTexture(t);
        _own.Clear();
        foreach (PendingPicture p in _pending)
        {
            if (p.Texture.Id != 0) Raylib.UnloadTexture(p.Texture);
            p.Complete();
        }
        _pending.Clear();
        _byFile.Clear();
    }
}
