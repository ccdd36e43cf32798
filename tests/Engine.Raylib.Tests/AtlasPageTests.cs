using System.Runtime.InteropServices;
using Raylib_cs;

namespace Tubeworks.Engine.RaylibBackend.Tests;

/// <summary>The atlas page's CPU side: placing, gutters, what changed and what a later picture sends.</summary>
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
    public void Rows_let_go_above_the_current_shelf_change_none_of_the_mipmaps_later_pictures_make()
    {
        // Rows of a 1024-pixel page are a memory page each, so what is let go ends at a row's edge.
        using var kept = new AtlasPage(1024);
        using var released = new AtlasPage(1024);
        // Odd sides: blocks start on odd rows and columns, so each rebuild reads a row and a column beyond its block.
        Image pic = Picture(37, 23, out uint* data);
        try
        {
            int perShelf = kept.Width / (37 + 2 * G);
            void Place(AtlasPage page, int count)
            {
                for (int i = 0; i < count; i++)
                {
                    Assert.True(page.TryReserve(37, 23, out int x, out int y));
                    page.Blit(pic, 0, 0, 37, 23, x, y, extrude: true);
                }
                Assert.True(page.PrepareUpload());
            }

            // Three full shelves and one begun.
            Place(kept, 3 * perShelf + 1);
            Place(released, 3 * perShelf + 1);
            int shelfTop = 3 * (23 + 2 * G);
            Assert.NotEqual(0u, released.Pixel(10, 10));
            released.ReleaseSettledRows();
            if (OperatingSystem.IsLinux()) Assert.Equal(0u, released.Pixel(10, 10));
            // The rest of that shelf and some of the next, on both pages.
            Place(kept, perShelf + 3);
            Place(released, perShelf + 3);

            int side = kept.Width;
            string? differs = null;
            for (int level = 0, w = side; level < MipChain.Levels(side, side) && differs is null; level++, w = Math.Max(1, w / 2))
                for (int y = level == 0 ? shelfTop - 1 : 0; y < w && differs is null; y++)
                    for (int x = 0; x < w; x++)
                        if (kept.MipPixel(level, x, y) != released.MipPixel(level, x, y))
                        {
                            differs = $"level {level} pixel ({x}, {y})";
                            break;
                        }
            Assert.Null(differs);
        }
        finally
        {
            NativeMemory.Free(data);
        }
    }

    [Fact]
    public void A_picture_placed_later_rebuilds_and_sends_only_its_own_block_on_every_level()
    {
        using var page = new AtlasPage();
        Image pic = Picture(200, 100, out uint* data);
        try
        {
            Assert.True(page.TryReserve(200, 100, out int x, out int y));
            page.Blit(pic, 0, 0, 200, 100, x, y, extrude: true);
            Assert.True(page.PrepareUpload());
            Assert.False(page.PrepareUpload());                           // nothing new, nothing more to rebuild
            uint first = page.MipPixel(1, (x + 40) / 2, (y + 40) / 2);
            Assert.Equal(MipChain.Average(data[40 * 200 + 40], data[40 * 200 + 41], data[41 * 200 + 40], data[41 * 200 + 41]), first);
            Assert.Equal([(x - G, y - G, 200 + 2 * G, 100 + 2 * G)], page.Pending);

            // A second picture far down the page (as if sent after the first had gone up): only its
            // block is rebuilt, the first picture's mipmaps stay, and the empty rows between stay empty.
            var last = (X: 0, Y: 0);
            while (last.Y < 1200)
            {
                Assert.True(page.TryReserve(500, 150, out int rx, out int ry));
                last = (rx, ry);
            }
            page.Blit(pic, 0, 0, 200, 100, last.X, last.Y, extrude: false);
            Assert.True(page.PrepareUpload());
            Assert.Equal((last.X, last.Y, 200, 100), page.Pending[^1]);    // a block of its own, not one around both
            Assert.Equal(first, page.MipPixel(1, (x + 40) / 2, (y + 40) / 2));
            Assert.Equal(0u, page.MipPixel(1, last.X / 2, (last.Y - 200) / 2));
            Assert.Equal(MipChain.Average(data[0], data[1], data[200], data[201]), page.MipPixel(1, last.X / 2, last.Y / 2));
            // The 1 × 1 level averages the whole page, so it changed too and is sent with the rest.
            Assert.NotEqual(0u, page.MipPixel(MipChain.Levels(page.Width, page.Height) - 1, 0, 0));
        }
        finally
        {
            NativeMemory.Free(data);
        }
    }

    [Theory]
    // (rows the shelves reach, the page's height after): the least power of two that holds them,
    // and no change where that saves nothing or nothing is placed.
    [InlineData(996, 1024)]
    [InlineData(1024, 1024)]
    [InlineData(1025, 2048)]
    [InlineData(100, 128)]
    [InlineData(0, 2048)]
    public void A_page_fitted_to_its_shelves_keeps_its_pictures_and_makes_its_mipmaps_on_the_smaller_levels(int rows, int height)
    {
        using var page = new AtlasPage();
        Image pic = Picture(100, 60, out uint* data);
        try
        {
            // A picture on the first shelf, a block as wide as the page, a picture on the last shelf
            // whose cell ends at the asked row.
            var placed = new List<(int X, int Y, int H)>();
            if (rows > 0)
            {
                int cell = 60 + 2 * G;
                Assert.True(page.TryReserve(100, 60, out int x, out int y));
                page.Blit(pic, 0, 0, 100, 60, x, y, extrude: true);
                placed.Add((x, y, 60));
                // Rebuilt once on the 2048 × 2048 levels, as the window's preloading does.
                Assert.True(page.PrepareUpload());
                int last = Math.Min(rows - cell, cell), middle = rows - cell - last;
                if (middle > 0) Assert.True(page.TryReserve(2048 - 2 * G, middle - 2 * G, out _, out _));
                int lh = last - 2 * G;
                Assert.True(page.TryReserve(100, lh, out int lx, out int ly));
                page.Blit(pic, 0, 0, 100, lh, lx, ly, extrude: false);
                placed.Add((lx, ly, lh));
            }

            Assert.Equal(height < 2048, page.FitToShelves());
            Assert.Equal((2048, height), (page.Width, page.Height));
            Assert.False(page.FitToShelves());                            // once fitted, it stays that size
            foreach (var (x, y, h) in placed)
            {
                Assert.Equal(data[0], page.Pixel(x, y));
                Assert.Equal(data[(h - 1) * 100 + 70], page.Pixel(x + 70, y + h - 1));
            }
            if (rows == 0) return;

            // Every level is built again on the page's own shape: what a full rebuild of its pixels gives.
            Assert.True(page.PrepareUpload());
            long total = MipChain.TotalPixels(2048, height);
            uint* expected = (uint*)NativeMemory.AllocZeroed((nuint)total * 4);
            try
            {
                for (int y = 0; y < height; y++)
                    for (int x = 0; x < 2048; x++) expected[(long)y * 2048 + x] = page.Pixel(x, y);
                MipChain.Rebuild(expected, 2048, height, 0, 0, 2048, height);
                uint* level = expected;
                for (int k = 0, w = 2048, h = height; k < MipChain.Levels(2048, height); k++)
                {
                    for (int y = 0; y < h; y++)
                        for (int x = 0; x < w; x++)
                            if (level[(long)y * w + x] != page.MipPixel(k, x, y)) Assert.Fail($"level {k} pixel ({x}, {y})");
                    level += (long)w * h;
                    w = Math.Max(1, w / 2);
                    h = Math.Max(1, h / 2);
                }
            }
            finally
            {
                NativeMemory.Free(expected);
            }
            // A picture that needs more rows than are left goes to another page.
            Assert.False(page.TryReserve(100, Math.Max(height - rows + 1, 61), out _, out _));
        }
        finally
        {
            NativeMemory.Free(data);
        }
    }

    [Theory]
    [InlineData(0, 0, 2048, 2048, 2048, 2048)]   // everything stays everything
    [InlineData(101, 37, 103, 38, 2048, 2048)]   // odd edges round outwards
    [InlineData(2046, 0, 2048, 1, 2048, 2048)]
    [InlineData(0, 0, 1, 1, 1, 1)]               // the last level stays one pixel
    [InlineData(0, 3, 1, 4, 1, 8)]               // a one-pixel-wide level
    public void The_block_a_change_reaches_on_the_next_level_covers_every_pixel_it_feeds(int x0, int y0, int x1, int y1, int w, int h)
    {
        (int cx0, int cy0, int cx1, int cy1) = MipChain.Covering(x0, y0, x1, y1, w, h);
        int dw = Math.Max(1, w / 2), dh = Math.Max(1, h / 2);
        Assert.InRange(cx0, 0, dw - 1);
        Assert.InRange(cy0, 0, dh - 1);
        Assert.InRange(cx1, cx0 + 1, dw);
        Assert.InRange(cy1, cy0 + 1, dh);
        // Each changed source pixel's destination (clamped as the box filter clamps) lies inside.
        for (int sx = x0; sx < x1; sx++)
            Assert.InRange(Math.Min(sx / 2, dw - 1), cx0, cx1 - 1);
        for (int sy = y0; sy < y1; sy++)
            Assert.InRange(Math.Min(sy / 2, dh - 1), cy0, cy1 - 1);
    }
}
