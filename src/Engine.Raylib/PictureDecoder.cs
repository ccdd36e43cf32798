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
/// <para>
/// The same thread gives back the memory of pictures that are on the GPU: freeing a few megabytes
/// can make the C library hand a whole stretch of its heap back to the system, which on a machine
/// whose software GL runs a dozen threads cost the window's thread over 10 ms in one frame.
/// </para>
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

    /// <summary>A file to decode, or memory to give back (pixels to free, or rows of pixels to return to the system).</summary>
    private readonly struct Job(string? file, uint* chain, Image picture, void* rows, nuint rowBytes)
    {
        public string? File { get; } = file;
        public uint* Chain { get; } = chain;
        public Image Picture { get; } = picture;
        public void* Rows { get; } = rows;
        public nuint RowBytes { get; } = rowBytes;
    }

    private readonly BlockingCollection<Job> _jobs = new(new ConcurrentQueue<Job>());
    private readonly Action<nint, nuint>? _returnRows;
    private readonly ConcurrentQueue<Decoded> _done = new();
    private readonly Thread _thread;
    private readonly int _atlasSide;
    private readonly object _gate = new();

    /// <param name="atlasSide">Pictures larger than this get their mipmaps built here.</param>
    /// <param name="returnRows">Gives rows of pixels back to the system (<see cref="ReturnRows"/>); run on the decoder's thread.</param>
    public PictureDecoder(int atlasSide, Action<nint, nuint>? returnRows = null)
    {
        _atlasSide = atlasSide;
        _returnRows = returnRows;
        _thread = new Thread(Run) { IsBackground = true, Name = "Tubeworks picture decoder", Priority = ThreadPriority.BelowNormal };
        _thread.Start();
    }

    /// <summary>Asks for <paramref name="file"/> to be decoded; its result comes out of <see cref="TryTake"/>.</summary>
    public void Ask(string file) => _jobs.Add(new Job(file, null, default, null, 0));

    /// <summary>Frees a decoded picture's pixels on the decoder's thread, after the files asked for before.</summary>
    public void Release(in Decoded picture) => _jobs.Add(new Job(null, picture.Chain, picture.Picture, null, 0));

    /// <summary>Frees a mipmap chain (<see cref="Decoded.Chain"/>) on the decoder's thread.</summary>
    public void Release(uint* chain) => _jobs.Add(new Job(null, chain, default, null, 0));

    /// <summary>Has the constructor's <c>returnRows</c> give <paramref name="bytes"/> at <paramref name="start"/> back to the system on the decoder's thread.</summary>
    public void ReturnRows(void* start, nuint bytes) => _jobs.Add(new Job(null, null, default, start, bytes));

    /// <summary>Memory handed over but not yet given back (a test waits for it to reach 0).</summary>
    internal int Queued => _jobs.Count;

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
            foreach (Job job in _jobs.GetConsumingEnumerable())
            {
                if (job.File is null)
                {
                    Run(job);
                    continue;
                }
                _done.Enqueue(Decode(job.File, _atlasSide));
                lock (_gate) Monitor.PulseAll(_gate);
            }
        }
        catch (ObjectDisposedException)
        {
            // Closed while waiting: the cache is going away.
        }
    }

    private void Run(in Job memory)
    {
        if (memory.Chain is not null) NativeMemory.Free(memory.Chain);
        if (memory.Picture.Data is not null) Raylib.UnloadImage(memory.Picture);
        if (memory.Rows is not null) _returnRows?.Invoke((nint)memory.Rows, memory.RowBytes);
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
        // The thread finishes what it was given first: the memory handed over is freed either way.
        _jobs.CompleteAdding();
        _thread.Join();
        _jobs.Dispose();
        while (_done.TryDequeue(out Decoded d)) Free(d);
    }
}
