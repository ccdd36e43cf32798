using Raylib_cs;

namespace Tubeworks.Engine.RaylibBackend.Tests;

/// <summary>What the texture cache does before the window has a GPU to send to: where pictures go and how big the first page is.</summary>
public sealed class TextureCacheTests : IDisposable
{
    private readonly string _dir = Path.Combine(Path.GetTempPath(), "tw-texcache-" + Guid.NewGuid().ToString("N"));

    public TextureCacheTests() => Directory.CreateDirectory(_dir);

    public void Dispose() => Directory.Delete(_dir, recursive: true);

    private string Png(string name, int w, int h)
    {
        string file = Path.Combine(_dir, name + ".png");
        Image img = Raylib.GenImageColor(w, h, new Raylib_cs.Color(200, 40, 90, 255));
        try
        {
            Assert.True(Raylib.ExportImage(img, file), $"cannot write {file}");
        }
        finally
        {
            Raylib.UnloadImage(img);
        }
        return file;
    }

    [Fact]
    public void The_first_page_is_only_as_tall_as_the_first_frames_pictures_need_and_later_ones_go_to_later_pages()
    {
        var warnings = new List<string>();
        using var cache = new TextureCache(warnings.Add);
        // Three 200-pixel pictures and the white block fill one shelf of 216 rows.
        cache.Preload([Png("a", 200, 200), Png("b", 200, 200), Png("c", 200, 200)]);
        AtlasPage first = cache.Pages[0];
        Assert.Equal((2048, 256), (first.Width, first.Height));
        Assert.Equal(1, cache.PageCount);

        // Room is left beside them on that shelf; a picture taller than the rows left is not squeezed in.
        cache.Preload([Png("d", 300, 30), Png("tall", 500, 500)]);
        Assert.Equal((2048, 256), (first.Width, first.Height));
        Assert.Equal(2, cache.PageCount);
        Assert.Equal((AtlasPage.LaterSide, AtlasPage.LaterSide), (cache.Pages[1].Width, cache.Pages[1].Height));
        Assert.Equal(0, cache.TexturesMade);                            // nothing reaches the GPU before the first frame
        Assert.Empty(warnings);
    }

    [Fact]
    public unsafe void Memory_handed_to_the_decoder_is_given_back_on_its_thread_and_all_of_it_before_it_is_gone()
    {
        int caller = Environment.CurrentManagedThreadId;
        var given = new System.Collections.Concurrent.ConcurrentQueue<(nint Start, nuint Bytes, int Thread)>();
        using (var decoder = new PictureDecoder(TextureCache.MaxAtlasSide, (start, bytes) => given.Enqueue((start, bytes, Environment.CurrentManagedThreadId))))
        {
            decoder.Ask(Png("asked", 40, 30));
            for (int i = 1; i <= 3; i++) decoder.ReturnRows((void*)(i * 4096), (nuint)(i * 8192));
            decoder.Release((uint*)System.Runtime.InteropServices.NativeMemory.Alloc(1 << 20));
        }
        // A page frees its pixels after its decoder is disposed: nothing may still be queued by then.
        Assert.Equal([(4096, 8192u), (8192, 16384u), (12288, 24576u)], given.Select(g => (g.Start, g.Bytes)));
        Assert.DoesNotContain(caller, given.Select(g => g.Thread));
    }
}
