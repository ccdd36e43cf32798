using Raylib_cs;

namespace Tubeworks.Engine.RaylibBackend;

/// <summary>
/// The game's one typeface. The glyphs are rasterised once at a large size and drawn from a
/// mipmapped, trilinear-filtered atlas page, so text drawn small stays smooth and text drawn big
/// (a fullscreen 4K window) stays sharp. Rasterising needs no window, so the host starts it on
/// another thread while the window opens; the glyph images then go straight into the atlas
/// page on the CPU, and to the GPU with the first frame. Without a usable TTF it falls back to
/// Raylib's built-in font, which has a texture of its own.
/// </summary>
internal sealed unsafe class GameFont : IDisposable
{
    /// <summary>Glyph size in the atlas; text up to about this many pixels tall is never magnified.</summary>
    public const int AtlasSize = 128;

    /// <summary>Pixels around each glyph's box that text drawing samples (Raylib's own TTF padding).</summary>
    public const int GlyphPadding = 4;

    private readonly bool _owned;
    private AtlasPage? _page;
    private Font _font;

    private GameFont(Font font, bool owned, string source)
    {
        _font = font;
        _owned = owned;
        Source = source;
    }

    /// <summary>The font to draw with; for glyphs in an atlas page, with that page's texture.</summary>
    public Font Font
    {
        get
        {
            if (_page is not null) _font.Texture = _page.Texture;
            return _font;
        }
    }

    public string Source { get; }

    /// <summary>True while the glyphs are rasterised images not yet placed in an atlas page.</summary>
    public bool HasGlyphImages => _owned && _page is null;

    /// <summary>
    /// Rasterises the TTF's glyphs on the CPU (any thread, no window needed); null when there is
    /// no file or it cannot be read as a font.
    /// </summary>
    public static GameFont? Rasterise(string? ttfPath)
    {
        if (ttfPath is null) return null;
        byte[] file;
        try
        {
            file = File.ReadAllBytes(ttfPath);
        }
        catch (Exception e) when (e is IOException or UnauthorizedAccessException)
        {
            return null;
        }
        int[] codepoints = Codepoints();
        GlyphInfo* glyphs;
        fixed (byte* data = file)
        fixed (int* cps = codepoints)
        {
            glyphs = Raylib.LoadFontData(data, file.Length, AtlasSize, cps, codepoints.Length, FontType.Default);
        }
        if (glyphs is null) return null;
        var font = new Font
        {
            BaseSize = AtlasSize,
            GlyphCount = codepoints.Length,
            GlyphPadding = GlyphPadding,
            Glyphs = glyphs,
            Recs = (Rectangle*)Raylib.MemAlloc((uint)(sizeof(Rectangle) * codepoints.Length)),
        };
        for (int i = 0; i < font.GlyphCount; i++)
        {
            Image img = glyphs[i].Image;
            if (img.Data is not null && img.Format != PixelFormat.UncompressedGrayscale)
            {
                Raylib.ImageFormat(ref glyphs[i].Image, PixelFormat.UncompressedGrayscale);
                img = glyphs[i].Image;
            }
            font.Recs[i] = new Rectangle(0, 0, img.Data is null ? 0 : img.Width, img.Data is null ? 0 : img.Height);
        }
        return new GameFont(font, true, ttfPath);
    }

    /// <summary>Raylib's built-in font; needs the window open.</summary>
    public static GameFont BuiltIn() => new(Raylib.GetFontDefault(), false, "built-in");

    /// <summary>Printable ASCII, Latin-1 and the few signs the game's texts use.</summary>
    private static int[] Codepoints()
    {
        var list = new List<int>();
        for (int c = 32; c < 127; c++) list.Add(c);
        for (int c = 160; c < 256; c++) list.Add(c);
        list.AddRange([0x2013, 0x2014, 0x2018, 0x2019, 0x201C, 0x201D, 0x2022, 0x2026, 0x20AC, 0x2190, 0x2192, 0x2713, 0x2715, 0x00D7, 0x2605, 0x2606]);
        return list.Distinct().ToArray();
    }

    /// <summary>Letter spacing in pixels at <paramref name="size"/>: the built-in bitmap font needs a gap.</summary>
    public float Spacing(float size) => _owned ? 0f : size / 10f;

    /// <summary>
    /// Copies every glyph image into <paramref name="page"/>, tallest first (that packs the
    /// shelves tightly), and moves the glyph boxes there; the images are freed. False, with
    /// nothing changed, when the page has no room for them all.
    /// </summary>
    public bool PlaceGlyphs(AtlasPage page)
    {
        int n = _font.GlyphCount;
        int[] order = Enumerable.Range(0, n).OrderByDescending(i => _font.Recs[i].Height).ToArray();
        var placed = new (int X, int Y)[n];
        foreach (int i in order)
        {
            Rectangle r = _font.Recs[i];
            if (!page.TryReserve(Math.Max(1, (int)r.Width), Math.Max(1, (int)r.Height), out int x, out int y)) return false;
            placed[i] = (x, y);
        }
        foreach (int i in order)
        {
            ref GlyphInfo g = ref _font.Glyphs[i];
            Rectangle r = _font.Recs[i];
            if (r.Width >= 1 && r.Height >= 1)
                page.BlitCoverage((byte*)g.Image.Data, (int)r.Width, (int)r.Height, placed[i].X, placed[i].Y);
            _font.Recs[i].X = placed[i].X;
            _font.Recs[i].Y = placed[i].Y;
            // The atlas holds the pixels now; text drawing reads only the boxes and offsets.
            Raylib.UnloadImage(g.Image);
            g.Image = default;
        }
        return true;
    }

    /// <summary>The glyphs were placed in <paramref name="page"/> by <see cref="PlaceGlyphs"/>: draw from there.</summary>
    public void AdoptPage(AtlasPage page) => _page = page;

    public void Dispose()
    {
        if (!_owned) return;
        // An atlas texture belongs to the texture cache; only the glyph tables are ours. Glyph
        // images already freed are null, which Raylib skips.
        Raylib.UnloadFontData(_font.Glyphs, _font.GlyphCount);
        Raylib.MemFree(_font.Recs);
        _font = default;
    }
}
