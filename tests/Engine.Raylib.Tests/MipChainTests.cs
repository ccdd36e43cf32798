namespace Tubeworks.Engine.RaylibBackend.Tests;

public unsafe class MipChainTests
{
    [Theory]
    // (width, height, levels): halving rounds down and stops at 1 × 1, as the GPU upload expects.
    [InlineData(2048, 2048, 12)]
    [InlineData(2048, 1280, 12)]
    [InlineData(1080, 1920, 11)]
    [InlineData(1, 7, 3)]
    [InlineData(1, 1, 1)]
    public void Rebuilding_a_changed_block_gives_what_rebuilding_everything_does(int w, int h, int levels)
    {
        Assert.Equal(levels, MipChain.Levels(w, h));
        long total = MipChain.TotalPixels(w, h);
        uint* whole = (uint*)System.Runtime.InteropServices.NativeMemory.AllocZeroed((nuint)total * 4);
        uint* partial = (uint*)System.Runtime.InteropServices.NativeMemory.AllocZeroed((nuint)total * 4);
        try
        {
            var random = new Random(w * 31 + h);
            for (long i = 0; i < (long)w * h; i++) whole[i] = partial[i] = (uint)random.Next();
            MipChain.Rebuild(partial, w, h, 0, 0, w, h);

            // Change an odd-sized block off the even grid, near the far corner, and rebuild only it.
            int bx = Math.Max(0, w - 7), by = Math.Max(0, h / 3 - 1), bw = Math.Min(5, w - bx), bh = Math.Min(9, h - by);
            for (int y = by; y < by + bh; y++)
                for (int x = bx; x < bx + bw; x++)
                    whole[(long)y * w + x] = partial[(long)y * w + x] = (uint)random.Next();
            MipChain.Rebuild(partial, w, h, bx, by, bw, bh);
            MipChain.Rebuild(whole, w, h, 0, 0, w, h);

            for (long i = 0; i < total; i++)
                Assert.True(whole[i] == partial[i], $"pixel {i} of the chain: {partial[i]:X8}, a full rebuild gives {whole[i]:X8}");
        }
        finally
        {
            System.Runtime.InteropServices.NativeMemory.Free(whole);
            System.Runtime.InteropServices.NativeMemory.Free(partial);
        }
    }

    [Theory]
    // Four RGBA8 pixels (red in the low byte) and their mean, each channel rounded on its own.
    [InlineData(0xFFFFFFFFu, 0xFFFFFFFFu, 0xFFFFFFFFu, 0xFFFFFFFFu, 0xFFFFFFFFu)]
    [InlineData(0x00000003u, 0x00000000u, 0x00000000u, 0x00000000u, 0x00000001u)]
    [InlineData(0xFF0000FFu, 0x00000000u, 0x00000000u, 0x00000000u, 0x40000040u)]
    [InlineData(0x00FF00FFu, 0xFF00FF00u, 0x00FF00FFu, 0xFF00FF00u, 0x80808080u)]
    [InlineData(0x01020304u, 0x01020304u, 0x01020304u, 0x01020304u, 0x01020304u)]
    public void Each_channel_is_averaged_alone(uint a, uint b, uint c, uint d, uint mean) =>
        Assert.Equal(mean, MipChain.Average(a, b, c, d));
}
