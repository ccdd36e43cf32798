using System.Numerics;
using Raylib_cs;

namespace Tubeworks.Engine.RaylibBackend;

/// <summary>
/// The game's one typeface. The glyphs are rasterised once at a large size and mipmapped with
/// trilinear filtering, so text drawn small stays smooth and text drawn big (a fullscreen 4K
/// window) stays sharp. Without a usable TTF it falls back to Raylib's built-in font.
/// </summary>
internal sealed class GameFont : IDisposable
{
    /// <summary>Glyph size in the atlas; text up to about this many pixels tall is never magnified.</summary>
    public const int AtlasSize = 128;

    private readonly bool _owned;
    private bool _textureAdopted;
    private Font _font;

    public Font Font => _font;
    public string Source { get; }

    private GameFont(Font font, bool owned, string source)
    {
        _font = font;
        _owned = owned;
        Source = source;
    }

    public static GameFont Load(string? ttfPath)
    {
        if (ttfPath is not null)
        {
            int[] codepoints = Codepoints();
            Font f = Raylib.LoadFontEx(ttfPath, AtlasSize, codepoints, codepoints.Length);
            if (f.GlyphCount > 0 && f.Texture.Id != 0 && f.BaseSize == AtlasSize)
            {
                Texture2D tex = f.Texture;
                Raylib.GenTextureMipmaps(ref tex);
                Raylib.SetTextureFilter(tex, TextureFilter.Trilinear);
                f.Texture = tex;
                return new GameFont(f, true, ttfPath);
            }
            if (f.Texture.Id != 0) Raylib.UnloadFont(f);
        }
        Font builtin = Raylib.GetFontDefault();
        return new GameFont(builtin, false, "built-in");
    }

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

    /// <summary>True for a font loaded here (the built-in one belongs to Raylib).</summary>
    public bool OwnsTexture => _owned && !_textureAdopted;

    /// <summary>The glyphs were copied into <paramref name="atlas"/> (their boxes already moved): draw from there.</summary>
    public void AdoptTexture(Texture2D atlas)
    {
        Raylib.UnloadTexture(_font.Texture);
        _font.Texture = atlas;
        _textureAdopted = true;
    }

    public unsafe void Dispose()
    {
        if (!_owned) return;
        if (_textureAdopted)
        {
            // The atlas texture belongs to the texture cache; only the glyph tables are ours.
            Raylib.UnloadFontData(_font.Glyphs, _font.GlyphCount);
            Raylib.MemFree(_font.Recs);
        }
        else
        {
            Raylib.UnloadFont(_font);
        }
    }
}
