using SkiaSharp;

namespace Tubeworks.AssetForge;

/// <summary>Collects every generated file in memory, keyed by its path under the repository
/// root, so a run can either write them or compare them with what is committed.</summary>
public sealed class AssetSink
{
    private readonly SortedDictionary<string, byte[]> _files = new(StringComparer.Ordinal);

    public IReadOnlyDictionary<string, byte[]> Files => _files;

    public void Add(string relativePath, byte[] bytes)
    {
        if (!_files.TryAdd(relativePath, bytes))
            throw new InvalidOperationException($"generated twice: {relativePath}");
    }

    public void AddText(string relativePath, string text) => Add(relativePath, new System.Text.UTF8Encoding(false).GetBytes(text));

    /// <summary>Encodes with fixed PNG settings; Skia writes no time stamp or text chunk, so the
    /// bytes depend on the pixels only.</summary>
    public void AddPng(string relativePath, SKBitmap bitmap) => Add(relativePath, EncodePng(bitmap));

    public static byte[] EncodePng(SKBitmap bitmap)
    {
        using var pixmap = bitmap.PeekPixels();
        var options = new SKPngEncoderOptions(SKPngEncoderFilterFlags.AllFilters, 9);
        using var data = pixmap.Encode(options) ?? throw new InvalidOperationException("PNG encoding failed");
        return data.ToArray();
    }

    public void AddPng(string relativePath, int width, int height, Action<SKCanvas> draw)
    {
        using var bmp = Render(width, height, draw);
        AddPng(relativePath, bmp);
    }

    public static SKBitmap Render(int width, int height, Action<SKCanvas> draw)
    {
        var bmp = new SKBitmap(new SKImageInfo(width, height, SKColorType.Rgba8888, SKAlphaType.Premul));
        using (var canvas = new SKCanvas(bmp))
        {
            canvas.Clear(SKColors.Transparent);
            draw(canvas);
            canvas.Flush();
        }
        return bmp;
    }

    public byte[]? Get(string relativePath) => _files.TryGetValue(relativePath, out var b) ? b : null;

    /// <summary>Writes every file under <paramref name="root"/>, and removes files under the
    /// owned folders that this run no longer produces (renamed sprites must not linger).</summary>
    public void WriteTo(string root, IEnumerable<string> ownedFolders)
    {
        foreach (var (rel, bytes) in _files)
        {
            var full = Path.Combine(root, rel);
            Directory.CreateDirectory(Path.GetDirectoryName(full)!);
            if (File.Exists(full) && File.ReadAllBytes(full).AsSpan().SequenceEqual(bytes)) continue;
            File.WriteAllBytes(full, bytes);
        }
        foreach (var folder in ownedFolders)
        {
            var dir = Path.Combine(root, folder);
            if (!Directory.Exists(dir)) continue;
            foreach (var file in Directory.EnumerateFiles(dir, "*", SearchOption.AllDirectories))
            {
                var rel = Path.GetRelativePath(root, file).Replace('\\', '/');
                if (!_files.ContainsKey(rel)) File.Delete(file);
            }
        }
    }

    /// <summary>Lists what differs from the files under <paramref name="root"/>: missing,
    /// changed, or present in an owned folder without being generated.</summary>
    public List<string> Compare(string root, IEnumerable<string> ownedFolders)
    {
        var problems = new List<string>();
        foreach (var (rel, bytes) in _files)
        {
            var full = Path.Combine(root, rel);
            if (!File.Exists(full)) problems.Add($"missing: {rel}");
            else if (!File.ReadAllBytes(full).AsSpan().SequenceEqual(bytes)) problems.Add($"differs: {rel}");
        }
        foreach (var folder in ownedFolders)
        {
            var dir = Path.Combine(root, folder);
            if (!Directory.Exists(dir)) continue;
            foreach (var file in Directory.EnumerateFiles(dir, "*", SearchOption.AllDirectories))
            {
                var rel = Path.GetRelativePath(root, file).Replace('\\', '/');
                if (!_files.ContainsKey(rel)) problems.Add($"not generated: {rel}");
            }
        }
        return problems;
    }
}
