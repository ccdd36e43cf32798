using System.Buffers.Binary;
using System.Numerics;
using System.Text.Json;

namespace Tubeworks.Engine;

/// <summary>
/// Built-in resources by path without extension ("data/MapData", "ResAudios/ball") under a root
/// folder set by the host. Loads are cached. A missing or unreadable resource gives null and one
/// log line, never an exception. Paths may not leave the root folder.
/// Sprite slicing comes from "Sprites/slices.json" (resource path → [left, bottom, right, top] in
/// pixels), and optionally pivot and pixels-per-unit from "Sprites/sprites.json"
/// (path → {"pivot": [x, y], "pixelsPerUnit": n}).
/// </summary>
public sealed class Resources
{
    private static readonly string[] TextExtensions = [".txt", ".json", ".csv", ".xml", ".bytes", ".md"];
    private static readonly string[] SpriteExtensions = [".png"];
    private static readonly string[] AudioExtensions = [".wav", ".ogg", ".mp3"];
    private static readonly string[] ByteExtensions = [".bytes", ".bin", ".txt", ".json", ".csv", ".xml", ".png", ".wav", ".ogg", ".mp3", ".ttf"];
    private static readonly JsonSerializerOptions JsonOptions = new()
    {
        IncludeFields = true,
        ReadCommentHandling = JsonCommentHandling.Skip,
        AllowTrailingCommas = true,
    };

    private readonly GameEngine _engine;
    private readonly Dictionary<string, Sprite?> _sprites = new();
    private readonly Dictionary<string, AudioClip?> _clips = new();
    private readonly Dictionary<(string, Type), object?> _assets = new();
    private readonly Dictionary<string, Func<GameEngine, GameObject>> _templates = new();
    private readonly Queue<Sprite> _prefetch = new();
    private Dictionary<string, float[]>? _slices;
    private Dictionary<string, SpriteSettings>? _spriteSettings;

    internal Resources(GameEngine engine, string root)
    {
        _engine = engine;
        Root = root;
    }

    /// <summary>The resource root folder.</summary>
    public string Root
    {
        get => _root;
        set
        {
            _root = Path.GetFullPath(value);
            _sprites.Clear(); _clips.Clear(); _assets.Clear();
            _slices = null; _spriteSettings = null;
        }
    }
    private string _root = "";

    /// <summary>The file for a resource path with one of the given extensions; null when absent or outside the root.</summary>
    public string? Resolve(string path, IReadOnlyList<string> extensions)
    {
        if (string.IsNullOrWhiteSpace(path)) return null;
        var rel = path.Replace('\\', '/').TrimStart('/');
        if (rel.Length == 0) return null;
        string full;
        try { full = Path.GetFullPath(Path.Combine(_root, rel)); }
        catch (Exception e) when (e is ArgumentException or NotSupportedException or PathTooLongException) { return null; }
        var rootWithSep = _root.EndsWith(Path.DirectorySeparatorChar) ? _root : _root + Path.DirectorySeparatorChar;
        if (!full.StartsWith(rootWithSep, StringComparison.Ordinal)) return null;
        if (Path.HasExtension(full) && File.Exists(full)) return full;
        foreach (var ext in extensions)
        {
            var candidate = full + ext;
            if (File.Exists(candidate)) return candidate;
        }
        return null;
    }

    public string? LoadText(string path)
    {
        var file = Resolve(path, TextExtensions);
        if (file is null) { Missing("text", path); return null; }
        try { return File.ReadAllText(file); }
        catch (Exception e) when (e is IOException or UnauthorizedAccessException) { Unreadable(path, e); return null; }
    }

    public byte[]? LoadBytes(string path)
    {
        var file = Resolve(path, ByteExtensions);
        if (file is null) { Missing("bytes", path); return null; }
        try { return File.ReadAllBytes(file); }
        catch (Exception e) when (e is IOException or UnauthorizedAccessException) { Unreadable(path, e); return null; }
    }

    /// <summary>A data asset read from JSON (fields and properties, names as written in the file); cached per path and type.</summary>
    public T? Load<T>(string path) where T : class
    {
        var key = (path, typeof(T));
        if (_assets.TryGetValue(key, out var cached)) return (T?)cached;
        T? value = null;
        var file = Resolve(path, TextExtensions);
        if (file is null) Missing(typeof(T).Name, path);
        else
        {
            try { value = JsonSerializer.Deserialize<T>(File.ReadAllText(file), JsonOptions); }
            catch (Exception e) when (e is JsonException or IOException or UnauthorizedAccessException or NotSupportedException)
            {
                Unreadable(path, e);
            }
        }
        _assets[key] = value;
        return value;
    }

    /// <summary>Parses JSON text with the same rules as <see cref="Load{T}"/>; null (and a log line) when it is not valid.</summary>
    public T? FromJson<T>(string json, string what = "json") where T : class
    {
        try { return JsonSerializer.Deserialize<T>(json, JsonOptions); }
        catch (JsonException e) { Unreadable(what, e); return null; }
    }

    /// <summary>Most pictures waiting to be prefetched; a host that never takes them keeps no more.</summary>
    public const int MaxPrefetch = 4096;

    /// <summary>
    /// Tells the backend a sprite will be drawn soon, so it can get the picture ready while it has
    /// time to spare (a loading screen); a host without pictures never takes them.
    /// </summary>
    public void Prefetch(Sprite? sprite)
    {
        if (sprite is null || sprite.BackendHandle is not null || _prefetch.Count >= MaxPrefetch) return;
        _prefetch.Enqueue(sprite);
    }

    /// <summary>The next sprite asked for by <see cref="Prefetch"/>, for the backend.</summary>
    public bool TryTakePrefetch(out Sprite sprite) => _prefetch.TryDequeue(out sprite!);

    public Sprite? LoadSprite(string path)
    {
        if (_sprites.TryGetValue(path, out var s)) return s;
        var file = Resolve(path, SpriteExtensions);
        Sprite? sprite = null;
        if (file is null) Missing("sprite", path);
        else if (!TryReadPngSize(file, out int w, out int h)) _engine.Log.Error($"resource '{path}' is not a readable PNG");
        else
        {
            var key = path.Replace('\\', '/').TrimStart('/');
            sprite = new Sprite(key, file, w, h);
            if (Slices().TryGetValue(key, out var b) && b.Length == 4) sprite.Border = new Vector4(b[0], b[1], b[2], b[3]);
            if (SpriteSettingsTable().TryGetValue(key, out var st))
            {
                if (st.pivot is { Length: 2 } p) sprite.Pivot = new Vector2(p[0], p[1]);
                if (st.pixelsPerUnit > 0) sprite.PixelsPerUnit = st.pixelsPerUnit;
            }
        }
        _sprites[path] = sprite;
        return sprite;
    }

    public AudioClip? LoadAudioClip(string path)
    {
        if (_clips.TryGetValue(path, out var c)) return c;
        var file = Resolve(path, AudioExtensions);
        AudioClip? clip = null;
        if (file is null) Missing("audio clip", path);
        else clip = new AudioClip(path.Replace('\\', '/').TrimStart('/'), file);
        _clips[path] = clip;
        return clip;
    }

    /// <summary>Registers an object template under a resource path; <see cref="Instantiate"/> builds it.</summary>
    public void RegisterTemplate(string path, Func<GameEngine, GameObject> factory)
    {
        ArgumentNullException.ThrowIfNull(factory);
        _templates[path] = factory;
    }

    public bool HasTemplate(string path) => _templates.ContainsKey(path);

    /// <summary>
    /// Builds the template at <paramref name="path"/>, named after the path's last segment, under
    /// <paramref name="parent"/> (keeping the template's local placement). Null and a log line when unknown.
    /// </summary>
    public GameObject? Instantiate(string path, Transform? parent = null)
    {
        if (!_templates.TryGetValue(path, out var factory)) { Missing("template", path); return null; }
        GameObject go;
        try { go = factory(_engine); }
        catch (Exception e)
        {
            _engine.Log.Error($"template '{path}' failed: {e.Message}");
            _engine.Log.Exception(e);
            return null;
        }
        var slash = path.LastIndexOf('/');
        go.Name = slash >= 0 ? path[(slash + 1)..] : path;
        if (parent is not null) go.Transform.SetParent(parent, false);
        return go;
    }

    private void Missing(string kind, string path) => _engine.Log.Error($"resource not found: {kind} '{path}'");
    private void Unreadable(string path, Exception e) => _engine.Log.Error($"resource '{path}' unreadable: {e.Message}");

    private Dictionary<string, float[]> Slices()
    {
        if (_slices is not null) return _slices;
        _slices = new Dictionary<string, float[]>();
        var file = Resolve("Sprites/slices", [".json"]);
        if (file is null) return _slices;
        try
        {
            var d = JsonSerializer.Deserialize<Dictionary<string, float[]>>(File.ReadAllText(file), JsonOptions);
            if (d is not null) _slices = d;
        }
        catch (Exception e) when (e is JsonException or IOException) { Unreadable("Sprites/slices", e); }
        return _slices;
    }

    private Dictionary<string, SpriteSettings> SpriteSettingsTable()
    {
        if (_spriteSettings is not null) return _spriteSettings;
        _spriteSettings = new Dictionary<string, SpriteSettings>();
        var file = Resolve("Sprites/sprites", [".json"]);
        if (file is null) return _spriteSettings;
        try
        {
            var d = JsonSerializer.Deserialize<Dictionary<string, SpriteSettings>>(File.ReadAllText(file), JsonOptions);
            if (d is not null) _spriteSettings = d;
        }
        catch (Exception e) when (e is JsonException or IOException) { Unreadable("Sprites/sprites", e); }
        return _spriteSettings;
    }

    private sealed class SpriteSettings
    {
        public float[]? pivot { get; set; }
        public float pixelsPerUnit { get; set; }
    }

    /// <summary>Reads width and height from a PNG's header chunk.</summary>
    public static bool TryReadPngSize(string file, out int width, out int height)
    {
        width = height = 0;
        try
        {
            Span<byte> head = stackalloc byte[24];
            using var fs = File.OpenRead(file);
            if (fs.ReadAtLeast(head, 24, throwOnEndOfStream: false) < 24) return false;
            ReadOnlySpan<byte> sig = [0x89, 0x50, 0x4E, 0x47, 0x0D, 0x0A, 0x1A, 0x0A];
            if (!head[..8].SequenceEqual(sig)) return false;
            if (head[12] != (byte)'I' || head[13] != (byte)'H' || head[14] != (byte)'D' || head[15] != (byte)'R') return false;
            width = BinaryPrimitives.ReadInt32BigEndian(head[16..]);
            height = BinaryPrimitives.ReadInt32BigEndian(head[20..]);
            return width > 0 && height > 0;
        }
        catch (Exception e) when (e is IOException or UnauthorizedAccessException)
        {
            return false;
        }
    }
}
