using System.Runtime.InteropServices;
using Raylib_cs;

namespace Tubeworks.Engine.RaylibBackend;

/// <summary>
/// GPU textures for sprites, one per image file however many sprites cut it. Small images (up to
/// 512 pixels a side) and the font's glyphs share 2048-pixel atlas pages, so a frame of balls,
/// tubes, buttons and labels is a handful of draw calls instead of one per texture change; large
/// pictures (backgrounds) get their own texture. Everything is mipmapped and trilinear-filtered,
/// so a picture drawn small stays smooth. A file that cannot be loaded is reported once and then
/// drawn as nothing. Pictures are decoded and their mipmaps built on the CPU when first asked
/// for, and go to the GPU together in <see cref="Prepare"/>, before the frame that draws them:
/// so the cache can be made, given the font and filled with the first frame's pictures
/// (<see cref="Preload"/>) on another thread while the window is still opening.
/// </summary>
internal sealed unsafe class TextureCache : IDisposable
{
    public const int MaxAtlasSide = 512;

    private readonly Dictionary<string, TextureSlot> _byFile = new(StringComparer.Ordinal);
    private readonly HashSet<string> _failed = new(StringComparer.Ordinal);
    private readonly List<AtlasPage> _pages = new();
    private readonly List<Texture2D> _own = new();
    private readonly List<PendingPicture> _pending = new();
    private readonly Action<string> _warn;
    private readonly float _solidX, _solidY;

    public TextureCache(Action<string> warn)
    {
        _warn = warn;
        AtlasPage first = NewPage();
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
            page = NewPage();
            if (!font.PlaceGlyphs(page)) return false;
        }
        font.AdoptPage(page);
        return true;
    }

    /// <summary>Loads what this frame's sprites need and uploads what is new, before anything is drawn.</summary>
    public void Prepare(DrawList list)
    {
        ReadOnlySpan<DrawCommand> cmds = list.Commands;
        for (int i = 0; i < cmds.Length; i++)
        {
            Sprite? s = cmds[i].Sprite;
            if (s is not null && s.BackendHandle is null) TryGet(s, out _);
        }
        UploadPictures();
        foreach (AtlasPage p in _pages) p.Upload();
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
        foreach (AtlasPage p in _pages) p.PrepareUpload();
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

    private TextureSlot? Find(string file)
    {
        if (_byFile.TryGetValue(file, out TextureSlot? found)) return found;
        if (_failed.Contains(file)) return null;
        found = Load(file);
        if (found is null)
        {
            _failed.Add(file);
            _warn($"cannot load texture {file}");
            return null;
        }
        _byFile[file] = found;
        return found;
    }

    private TextureSlot? Load(string file)
    {
        if (!File.Exists(file)) return null;
        Image img = Raylib.LoadImage(file);
        try
        {
            if (img.Width == 0 || img.Height == 0) return null;
            Raylib.ImageFormat(ref img, PixelFormat.UncompressedR8G8B8A8);
            if (img.Width <= MaxAtlasSide && img.Height <= MaxAtlasSide)
            {
                foreach (AtlasPage p in _pages)
                {
                    if (!p.TryReserve(img.Width, img.Height, out int x, out int y)) continue;
                    p.Blit(img, 0, 0, img.Width, img.Height, x, y, extrude: true);
                    return new TextureSlot(p, x, y);
                }
                AtlasPage page = NewPage();
                if (page.TryReserve(img.Width, img.Height, out int nx, out int ny))
                {
                    page.Blit(img, 0, 0, img.Width, img.Height, nx, ny, extrude: true);
                    return new TextureSlot(page, nx, ny);
                }
            }
            return WithMipmaps(ref img, file);
        }
        finally
        {
            Raylib.UnloadImage(img);
        }
    }

    /// <summary>
    /// An RGBA8 picture too large for the atlas, for a texture of its own: its mipmaps are made
    /// here and it waits for the next upload. The decoded picture is freed (and
    /// <paramref name="img"/> emptied) as soon as it is copied.
    /// </summary>
    private TextureSlot WithMipmaps(ref Image img, string file)
    {
        int w = img.Width, h = img.Height;
        long pixels = MipChain.TotalPixels(w, h);
        uint* chain = (uint*)NativeMemory.Alloc((nuint)pixels * 4);
        Buffer.MemoryCopy(img.Data, chain, pixels * 4, (long)w * h * 4);
        Raylib.UnloadImage(img);
        img = default;
        MipChain.Rebuild(chain, w, h, 0, 0, w, h);
        var slot = new TextureSlot();
        _pending.Add(new PendingPicture(slot, chain, w, h, file));
        return slot;
    }

    /// <summary>Sends the pictures of their own waiting since they were decoded, each freed on the CPU once it is up.</summary>
    private void UploadPictures()
    {
        foreach (PendingPicture p in _pending)
        {
            Texture2D t = MipChain.Upload(p.Chain, p.Width, p.Height);
            NativeMemory.Free(p.Chain);
            if (t.Id == 0)
            {
                // Drawn as nothing from now on, like a file that does not load.
                _warn($"cannot load texture {p.File}: the graphics driver refused it");
                continue;
            }
            MipChain.Settle(t);
            _own.Add(t);
            p.Slot.Uploaded(t);
        }
        _pending.Clear();
    }

    private readonly struct PendingPicture(TextureSlot slot, uint* chain, int width, int height, string file)
    {
        public TextureSlot Slot { get; } = slot;
        public uint* Chain { get; } = chain;
        public int Width { get; } = width;
        public int Height { get; } = height;
        public string File { get; } = file;
    }

    private AtlasPage NewPage()
    {
        var p = new AtlasPage();
        _pages.Add(p);
        return p;
    }

    public void Dispose()
    {
        foreach (AtlasPage p in _pages) p.Dispose();
        _pages.Clear();
        foreach (Texture2D t in _own) Raylib.UnloadTexture(t);
        _own.Clear();
        foreach (PendingPicture p in _pending) NativeMemory.Free(p.Chain);
        _pending.Clear();
        _byFile.Clear();
    }
}
