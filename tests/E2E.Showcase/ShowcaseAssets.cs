using System.Numerics;
using Tubeworks.Engine;

namespace Tubeworks.E2E.Showcase;

/// <summary>
/// The showcase's pictures and sound, painted and synthesised at start-up into a cache folder
/// (it ships no files of its own) and handed out as ordinary sprites and clips.
/// </summary>
internal sealed class ShowcaseAssets
{
    private readonly Dictionary<string, Sprite> _sprites = new(StringComparer.Ordinal);

    public AudioClip Chime { get; }

    private ShowcaseAssets(AudioClip chime) => Chime = chime;

    public Sprite this[string name] => _sprites[name];

    public static ShowcaseAssets Create(string cacheFolder)
    {
        Directory.CreateDirectory(cacheFolder);
        string chimeFile = Path.Combine(cacheFolder, "chime.wav");
        WriteAtomically(chimeFile, ShowcaseSound.Chime());
        var assets = new ShowcaseAssets(new AudioClip("showcase/chime", chimeFile));
        foreach (var (name, (png, border)) in ShowcaseArt.PaintAll())
        {
            string file = Path.Combine(cacheFolder, name + ".png");
            WriteAtomically(file, png);
            if (!Resources.TryReadPngSize(file, out int w, out int h)) throw new IOException($"could not read back {file}");
            var sprite = new Sprite("showcase/" + name, file, w, h);
            if (border > 0) sprite.Border = new Vector4(border);
            assets._sprites[name] = sprite;
        }
        return assets;
    }

    private static void WriteAtomically(string file, byte[] bytes)
    {
        string tmp = file + ".tmp";
        File.WriteAllBytes(tmp, bytes);
        File.Move(tmp, file, overwrite: true);
    }
}
