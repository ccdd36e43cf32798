using System.Runtime.InteropServices;
using Raylib_cs;

namespace Tubeworks.Engine.RaylibBackend.Tests;

/// <summary>The atlas page's CPU side: placing, gutters, what changed, and the growing texture height.</summary>
public unsafe class AtlasPageTests
{
    private const int G = AtlasPage.Gutter;

    /// <summary>A <paramref name="w"/> × <paramref name="h"/> RGBA8 picture whose pixel (x, y) is 0xFF000000 | y << 8 | x.</summary>
    private static Image Picture(int w, int h, out uint* data)
    {
        data = (uint*)NativeMemory.Alloc((nuint)(w * h * 4));
        for (int y = 0; y < h; y++)
            for (int x = 0; x < w; x++) data[y * w + x] = 0xFF000000u | (uint)(y << 8) | (uint)x;
        return new Image { Data = data, Width = w, Height = h, Mipmaps = 1, Format = PixelFormat.UncompressedR8G8B8A8 };
    }

    [Fact]
    public void A_picture_repeats_its_edges_into_the_gutter_and_a_glyph_keeps_it_clear()
    {
        using var page = new AtlasPage();
        Image pic = Picture(10, 6, out uint* data);
        try
        {
            Assert.True(page.TryReserve(10, 6, out int x, out int y));
            page.Blit(pic, 0, 0, 10, 6, x, y, extrude: true);
            Assert.Equal(data[0], page.Pixel(x - G, y - G));              // corner, repeated diagonally
            Assert.Equal(data[5 * 10 + 9], page.Pixel(x + 9 + G - 1, y + 5 + G - 1));
            Assert.Equal(data[3 * 10], page.Pixel(x - 1, y + 3));         // left edge, repeated sideways
            Assert.Equal(data[3 * 10 + 4], page.Pixel(x + 4, y + 3));     // the picture itself
            Assert.Equal((x - G, y - G, 10 + 2 * G, 6 + 2 * G), page.Dirty);

            byte* coverage = stackalloc byte[] { 0, 128, 255, 7 };
            Assert.True(page.TryReserve(2, 2, out int gx, out int gy));
            page.BlitCoverage(coverage, 2, 2, gx, gy);
            Assert.Equal(0x80FFFFFFu, page.Pixel(gx + 1, gy));            // white, alpha from the coverage
            Assert.Equal(0x07FFFFFFu, page.Pixel(gx + 1, gy + 1));
            Assert.Equal(0u, page.Pixel(gx - 1, gy));                     // text samples beyond the box: clear
            Assert.Equal(0u, page.Pixel(gx + 2, gy + 1));
        }
        finally
        {
            NativeMemory.Free(data);
        }
    }

    [Fact]
    public void The_texture_is_as_tall_as_the_shelves_and_grows_with_them_without_stale_mipmaps()
    {
        using var page = new AtlasPage();
        Image pic = Picture(200, 100, out uint* data);
        try
        {
            Assert.True(page.TryReserve(200, 100, out int x, out int y));
            page.Blit(pic, 0, 0, 200, 100, x, y, extrude: true);
            Assert.True(page.PrepareUpload());
            Assert.Equal(AtlasPage.HeightStep, page.Height);
            Assert.False(page.PrepareUpload());                           // nothing new, nothing to send
            uint first = page.MipPixel(1, (x + 40) / 2, (y + 40) / 2);
            Assert.Equal(MipChain.Average(data[40 * 200 + 40], data[40 * 200 + 41], data[41 * 200 + 40], data[41 * 200 + 41]), first);

            // Shelves down past the texture's last row, where its mipmaps were kept: those rows
            // must come up empty around the new picture, and every level be rebuilt for the new height.
            // The rows under the old height held the old texture's smaller levels.
            var reserved = new List<(int X, int Y)>();
            while (reserved.Count == 0 || reserved[^1].Y < AtlasPage.HeightStep + 300)
            {
                Assert.True(page.TryReserve(500, 150, out int rx, out int ry));
                reserved.Add((rx, ry));
            }
            foreach ((int rx, int ry) in reserved)
                for (int row = 0; row < 150; row++)
                    for (int col = 0; col < 500; col++)
                        Assert.True(page.Pixel(rx + col, ry + row) == 0, $"({rx + col}, {ry + row}) is not empty");
            (int bx, int by) = reserved[0];
            (int lx, int ly) = reserved[^1];
            page.Blit(pic, 0, 0, 200, 100, lx, ly, extrude: false);
            Assert.True(page.PrepareUpload());
            const int step = AtlasPage.HeightStep;
            Assert.Equal((ly + 150 + G + step - 1) / step * step, page.Height);
            Assert.Equal(first, page.MipPixel(1, (x + 40) / 2, (y + 40) / 2));
            Assert.Equal(0u, page.MipPixel(1, (bx + 100) / 2, (by + 20) / 2));
            Assert.Equal(MipChain.Average(data[0], data[1], data[200], data[201]), page.MipPixel(1, lx / 2, ly / 2));
        }
        finally
        {
            NativeMemory.Free(data);
        }
    }
}
