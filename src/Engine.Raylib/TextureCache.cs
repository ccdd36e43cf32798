using Raylib_cs;

namespace Tubeworks.Engine.RaylibBackend;

/// <summary>
/// GPU textures for sprites, one per image file however many sprites cut it. Small images (up to
/// 512 pixels a side) and the font's glyphs share 2048-pixel atlas pages, so a frame of balls,
/// tubes, buttons and labels is a handful of draw calls instead of one per texture change; large
/// pictures (backgrounds) get their own texture. Everything is mipmapped and trilinear-filtered,
/// so a picture drawn small stays smooth. A file that cannot be loaded is reported once and then
/// drawn as nothing.
/// </summary>
internal sealed unsafe class TextureCache : IDisposable
{
    public const int MaxAtlasSide = 512;

    private readonly Dictionary<string, TextureSlot> _byFile = new(StringComparer.Ordinal);
    private readonly HashSet<string> _failed = new(StringComparer.Ordinal);
    private readonly List<AtlasPage> _pages = new();
    private readonly List<Texture2D> _own = new();
    private readonly Action<string> _warn;

    public TextureCache(Action<string> warn)
    {
        _warn = warn;
        AtlasPage first = NewPage();
        // A white block in the first page: solid shapes draw from it and batch with everything else there.
        if (!first.TryReserve(4, 4, out int x, out int y)) throw new InvalidOperationException("atlas page too small");
        first.Fill(x, y, 4, 4, 0xFFFFFFFF);
        SolidU = (x + 2f) / AtlasPage.Size;
        SolidV = (y + 2f) / AtlasPage.Size;
    }

    /// <summary>The texture solid colours are drawn with, and the texel coordinates of its white block.</summary>
    public Texture2D SolidTexture => _pages[0].Texture;
    public float SolidU { get; }
    public float SolidV { get; }

    public int FileCount => _byFile.Count;
    public int PageCount => _pages.Count;

    /// <summary>
    /// Moves the font's glyphs into the first atlas page so labels batch with the pictures around
    /// them. Call before any sprite is loaded, while the first page is still empty.
    /// </summary>
    public void AdoptFont(GameFont font)
    {
        if (!font.OwnsTexture) return;
        Font f = font.Font;
        Image atlas = Raylib.LoadImageFromTexture(f.Texture);
        Raylib.ImageFormat(ref atlas, PixelFormat.UncompressedR8G8B8A8);
        try
        {
            AtlasPage page = _pages[0];
            // Tallest first packs the shelves tightly.
            int[] order = Enumerable.Range(0, f.GlyphCount).OrderByDescending(i => f.Recs[i].Height).ToArray();
            var placed = new (int X, int Y)[f.GlyphCount];
            foreach (int i in order)
            {
                Rectangle r = f.Recs[i];
                int w = (int)r.Width, h = (int)r.Height;
                if (!page.TryReserve(Math.Max(1, w), Math.Max(1, h), out int x, out int y)) return; // keep the font's own atlas
                placed[i] = (x, y);
            }
            foreach (int i in order)
            {
                Rectangle r = f.Recs[i];
                if (r.Width >= 1 && r.Height >= 1)
                    page.Blit(atlas, (int)r.X, (int)r.Y, (int)r.Width, (int)r.Height, placed[i].X, placed[i].Y, extrude: false);
                f.Recs[i].X = placed[i].X;
                f.Recs[i].Y = placed[i].Y;
            }
            page.Upload();
            font.AdoptTexture(page.Texture);
        }
        finally
        {
            Raylib.UnloadImage(atlas);
        }
    }

    /// <summary>Loads what this frame's sprites need and uploads changed atlas pages, before anything is drawn.</summary>
    public void Prepare(DrawList list)
    {
        ReadOnlySpan<DrawCommand> cmds = list.Commands;
        for (int i = 0; i < cmds.Length; i++)
        {
            Sprite? s = cmds[i].Sprite;
            if (s is not null && s.BackendHandle is null) TryGet(s, out _);
        }
        foreach (AtlasPage p in _pages) p.Upload();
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
        if (!_byFile.TryGetValue(file, out TextureSlot? found))
        {
            if (_failed.Contains(file)) return false;
            found = Load(file);
            if (found is null)
            {
                _failed.Add(file);
                _warn($"cannot load texture {file}");
                return false;
            }
            _byFile[file] = found;
        }
        sprite.BackendHandle = found;
        slot = found;
        return true;
    }

    private TextureSlot? Load(string file)
    {
        if (!File.Exists(file)) return null;
        Image img = Raylib.LoadImage(file);
        try
        {
            if (img.Width == 0 || img.Height == 0) return null;
            if (img.Width <= MaxAtlasSide && img.Height <= MaxAtlasSide)
            {
                Raylib.ImageFormat(ref img, PixelFormat.UncompressedR8G8B8A8);
                foreach (AtlasPage p in _pages)
                {
                    if (!p.TryReserve(img.Width, img.Height, out int x, out int y)) continue;
                    p.Blit(img, 0, 0, img.Width, img.Height, x, y, extrude: true);
                    return new TextureSlot(p.Texture, x, y);
                }
                AtlasPage page = NewPage();
                if (page.TryReserve(img.Width, img.Height, out int nx, out int ny))
                {
                    page.Blit(img, 0, 0, img.Width, img.Height, nx, ny, extrude: true);
                    return new TextureSlot(page.Texture, nx, ny);
                }
            }
            Texture2D t = Raylib.LoadTextureFromImage(img);
            if (t.Id == 0) return null;
            Raylib.GenTextureMipmaps(ref t);
            Raylib.SetTextureFilter(t, TextureFilter.Trilinear);
            Raylib.SetTextureWrap(t, TextureWrap.Clamp);
            _own.Add(t);
            return new TextureSlot(t, 0, 0);
        }
        finally
        {
            Raylib.UnloadImage(img);
        }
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
        _byFile.Clear();
    }
}
