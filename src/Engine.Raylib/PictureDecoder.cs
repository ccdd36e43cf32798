using System.Collections.Concurrent;
using System.Runtime.InteropServices;
using Raylib_cs;

namespace Tubeworks.Engine.RaylibBackend;

/// <summary>
/// Decodes picture files on a thread of its own, so that reading ahead of the frames that will
/// draw them costs the window's thread nothing but placing the pixels: PNG decoding is the
/// dearest part of a new picture, several milliseconds for a large one. A picture too large for
/// the atlas also gets its mipmaps built here. Decoding touches no GL state, as during start-up,
/// when the cache is filled while the window opens. Results come back in the order asked.
/// </summary>
internal sealed unsafe class PictureDecoder : IDisposable
{
    /// <summary>A decoded picture: RGBA8 pixels (with their mipmaps after them when <see cref="Chain"/>), or none when the file could not be read.</summary>
    public readonly struct Decoded(string file, Image picture, uint* chain, int width, int height)
    {
        public string File { get; } = file;
        public Image Picture { get; } = picture;
        public uint* Chain { get; } = chain;
        public int Width { get; } = width;
        public int Height { get; } = height;
        public bool Failed => Picture.Data is null && Chain is null;
    }

    private readonly BlockingCollection<string> _asked = new(new ConcurrentQueue<string>());
    private readonly ConcurrentQueue<Decoded> _done = new();
    private readonly Thread _thread;
    private readonly int _atlasSide;
    private readonly object _gate = new();

    public PictureDecoder(int atlasSide)
    {
        _atlasSide = atlasSide;
        _thread = new Thread(Run) { IsBackground = true, Name = "Tubeworks picture decoder", Priority = ThreadPriority.BelowNormal };
        _thread.Start();
    }

    /// <summary>Asks for <paramref name="file"/> to be decoded; its result comes out of <see cref="TryTake"/>.</summary>
    public void Ask(string file) => _asked.Add(file);

    /// <summary>The next decoded picture, if one is ready; the caller owns its pixels.</summary>
    public bool TryTake(out Decoded picture) => _done.TryDequeue(out picture);

    /// <summary>Waits (at most <paramref name="timeoutMs"/>) until a decoded picture is ready.</summary>
    public bool WaitForOne(int timeoutMs)
    {
        lock (_gate)
        {
            if (!_done.IsEmpty) return true;
            return Monitor.Wait(_gate, timeoutMs) || !_done.IsEmpty;
        }
    }

    private void Run()
    {
        try
        {
            foreach (string file in _asked.GetConsumingEnumerable())
            {
                _done.Enqueue(Decode(file, _atlasSide));
                lock (_gate) Monitor.PulseAll(_gate);
            }
        }
        catch (ObjectDisposedException)
        {
            // Closed while waiting: the cache is going away.
        }
    }

    /// <summary>The file as RGBA8 pixels (any thread); a picture larger than <paramref name="atlasSide"/> with its mipmaps built.</summary>
    public static Decoded Decode(string file, int atlasSide)
    {
        if (!File.Exists(file)) return new Decoded(file, default, null, 0, 0);
        Image img = Raylib.LoadImage(file);
        if (img.Data is null || img.Width == 0 || img.Height == 0)
        {
            Raylib.UnloadImage(img);
            return new Decoded(file, default, null, 0, 0);
        }
        Raylib.ImageFormat(ref img, PixelFormat.UncompressedR8G8B8A8);
        int w = img.Width, h = img.Height;
        if (w <= atlasSide && h <= atlasSide) return new Decoded(file, img, null, w, h);
        long pixels = MipChain.TotalPixels(w, h);
        uint* chain = (uint*)NativeMemory.Alloc((nuint)pixels * 4);
        Buffer.MemoryCopy(img.Data, chain, pixels * 4, (long)w * h * 4);
        Raylib.UnloadImage(img);
        MipChain.Rebuild(chain, w, h, 0, 0, w, h);
        return new Decoded(file, default, chain, w, h);
    }

    /// <summary>Frees what a decoded picture holds.</summary>
    public static void Free(in Decoded d)
    {
        if (d.Picture.Data is not null) Raylib.UnloadImage(d.Picture);
        if (d.Chain is not null) NativeMemory.Free(d.Chain);
    }

    public void Dispose()
    {
        _asked.CompleteAdding();
        _thread.Join();
        _asked.Dispose();
        while (_done.TryDequeue(out Decoded d)) Free(d);
    }
}
