using Raylib_cs;

namespace Tubeworks.Engine.RaylibBackend;

/// <summary>
/// Mipmap levels worked out on the CPU and sent to the GPU together with the picture, in one
/// upload. The driver's own mipmap generation goes through its rasteriser, which on a software
/// GL (Mesa's, under Xvfb or in a VM) costs a tenth of a second for one 2048-pixel atlas; a 2×2
/// box filter here costs a few milliseconds, and only for the part of a page that changed.
/// Levels lie one after another in one RGBA8 buffer, each half the size of the one before
/// (rounded down, at least 1), down to 1 × 1: the layout Raylib uploads from.
/// </summary>
internal static unsafe class MipChain
{
    /// <summary>How many levels a <paramref name="w"/> × <paramref name="h"/> picture has, down to 1 × 1.</summary>
    public static int Levels(int w, int h)
    {
        int n = 1;
        while (w > 1 || h > 1)
        {
            w = Math.Max(1, w / 2);
            h = Math.Max(1, h / 2);
            n++;
        }
        return n;
    }

    /// <summary>Pixels in all levels together.</summary>
    public static long TotalPixels(int w, int h)
    {
        long total = 0;
        for (int k = 0, lw = w, lh = h; k < Levels(w, h); k++, lw = Math.Max(1, lw / 2), lh = Math.Max(1, lh / 2))
            total += (long)lw * lh;
        return total;
    }

    /// <summary>
    /// Rebuilds every level below the first over the block (<paramref name="x"/>, <paramref name="y"/>,
    /// <paramref name="bw"/>, <paramref name="bh"/>) of level 0 that changed; the rest is left as it is.
    /// </summary>
    public static void Rebuild(uint* chain, int w, int h, int x, int y, int bw, int bh)
    {
        uint* src = chain;
        int sw = w, sh = h;
        int x0 = x, y0 = y, x1 = x + bw, y1 = y + bh;
        int levels = Levels(w, h);
        for (int k = 1; k < levels; k++)
        {
            int dw = Math.Max(1, sw / 2), dh = Math.Max(1, sh / 2);
            uint* dst = src + (long)sw * sh;
            (x0, y0, x1, y1) = Covering(x0, y0, x1, y1, sw, sh);
            for (int dy = y0; dy < y1; dy++)
            {
                // A source side of one pixel (a 1 × n level) is read twice rather than past its end.
                int r0 = Math.Min(2 * dy, sh - 1), r1 = Math.Min(2 * dy + 1, sh - 1);
                uint* top = src + (long)r0 * sw;
                uint* bottom = src + (long)r1 * sw;
                uint* line = dst + (long)dy * dw;
                for (int dx = x0; dx < x1; dx++)
                {
                    int c0 = Math.Min(2 * dx, sw - 1), c1 = Math.Min(2 * dx + 1, sw - 1);
                    line[dx] = Average(top[c0], top[c1], bottom[c0], bottom[c1]);
                }
            }
            src = dst;
            sw = dw;
            sh = dh;
        }
    }

    /// <summary>
    /// The block [<paramref name="x0"/>, <paramref name="x1"/>) × [<paramref name="y0"/>, <paramref name="y1"/>)
    /// of a <paramref name="w"/> × <paramref name="h"/> level seen from the next level down: every pixel
    /// there that a changed pixel of the block feeds.
    /// </summary>
    public static (int X0, int Y0, int X1, int Y1) Covering(int x0, int y0, int x1, int y1, int w, int h)
    {
        int dw = Math.Max(1, w / 2), dh = Math.Max(1, h / 2);
        return (Math.Min(x0 / 2, dw - 1), Math.Min(y0 / 2, dh - 1), Math.Min(dw, (x1 + 1) / 2), Math.Min(dh, (y1 + 1) / 2));
    }

    /// <summary>The rounded mean of four RGBA8 pixels, two channels at a time in 16-bit lanes.</summary>
    public static uint Average(uint a, uint b, uint c, uint d)
    {
        const uint lanes = 0x00FF00FFu;
        uint even = (a & lanes) + (b & lanes) + (c & lanes) + (d & lanes) + 0x00020002u;
        uint odd = ((a >> 8) & lanes) + ((b >> 8) & lanes) + ((c >> 8) & lanes) + ((d >> 8) & lanes) + 0x00020002u;
        return ((even >> 2) & lanes) | (((odd >> 2) & lanes) << 8);
    }

    /// <summary>
    /// Makes a trilinear-filtered, edge-clamped texture from a chain built here, or (with a null
    /// <paramref name="chain"/>) one whose levels are all there but not yet written.
    /// </summary>
    public static Texture2D Upload(uint* chain, int w, int h)
    {
        int levels = Levels(w, h);
        uint id = Rlgl.LoadTexture(chain, w, h, PixelFormat.UncompressedR8G8B8A8, levels);
        var t = new Texture2D { Id = id, Width = w, Height = h, Mipmaps = levels, Format = PixelFormat.UncompressedR8G8B8A8 };
        if (id == 0) return t;
        Raylib.SetTextureFilter(t, TextureFilter.Trilinear);
        Raylib.SetTextureWrap(t, TextureWrap.Clamp);
        return t;
    }

    /// <summary>
    /// Has the driver take the texture in now: a software GL keeps each level apart until the
    /// texture is first drawn and only then joins them, holding both meanwhile. Drawing it once,
    /// unseen, right after the upload (and after the caller has freed its own copy) keeps that
    /// overlap from piling up across the textures of one frame. Call inside a frame.
    /// </summary>
    public static void Settle(Texture2D t)
    {
        if (t.Id == 0) return;
        Raylib.DrawTexturePro(t, new Rectangle(0, 0, 1, 1), new Rectangle(0, 0, 1, 1), System.Numerics.Vector2.Zero, 0, new Raylib_cs.Color(255, 255, 255, 0));
        Rlgl.DrawRenderBatchActive();
    }
}
