using Raylib_cs;

namespace Tubeworks.Engine.RaylibBackend;

/// <summary>
/// GPU textures for sprites, one per image file however many sprites cut it. Textures are
/// mipmapped and trilinear-filtered, so a big picture drawn small stays smooth instead of
/// sparkling. A file that cannot be loaded is reported once and then drawn as nothing.
/// </summary>
internal sealed class TextureCache : IDisposable
{
    private readonly Dictionary<string, Texture2D> _byFile = new(StringComparer.Ordinal);
    private readonly HashSet<string> _failed = new(StringComparer.Ordinal);
    private readonly Action<string> _warn;

    public TextureCache(Action<string> warn) => _warn = warn;

    /// <summary>The sprite's texture, or false when it has none that can be drawn.</summary>
    public bool TryGet(Sprite sprite, out Texture2D texture)
    {
        if (sprite.BackendHandle is Texture2D t)
        {
            texture = t;
            return true;
        }
        texture = default;
        string? file = sprite.FilePath;
        if (file is null) return false;
        if (!_byFile.TryGetValue(file, out texture))
        {
            if (_failed.Contains(file)) return false;
            if (!TryLoad(file, out texture))
            {
                _failed.Add(file);
                _warn($"cannot load texture {file}");
                return false;
            }
            _byFile[file] = texture;
        }
        sprite.BackendHandle = texture;
        return true;
    }

    private static bool TryLoad(string file, out Texture2D texture)
    {
        texture = default;
        if (!File.Exists(file)) return false;
        Image img = Raylib.LoadImage(file);
        if (img.Width == 0 || img.Height == 0)
        {
            Raylib.UnloadImage(img);
            return false;
        }
        try
        {
            texture = Raylib.LoadTextureFromImage(img);
        }
        finally
        {
            Raylib.UnloadImage(img);
        }
        if (texture.Id == 0) return false;
        Raylib.GenTextureMipmaps(ref texture);
        Raylib.SetTextureFilter(texture, TextureFilter.Trilinear);
        Raylib.SetTextureWrap(texture, TextureWrap.Clamp);
        return true;
    }

    public int Count => _byFile.Count;

    public void Dispose()
    {
        foreach (Texture2D t in _byFile.Values) Raylib.UnloadTexture(t);
        _byFile.Clear();
    }
}
