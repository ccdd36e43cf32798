using SkiaSharp;
using Tubeworks.AssetForge;

namespace Tubeworks.Tools.Tests.AssetForge;

public class ForgeOutputTests
{
    // One full run (about 20 s) proves that the committed art is what the forge makes today and
    // that nothing in it depends on the clock or on an open random seed. Sounds, tables and
    // catalogues must match byte for byte. Pictures must match byte for byte on the machine that
    // made them (`AssetForge --check`); Skia picks its pixel pipeline by CPU, so on another
    // machine a picture may differ by a rounding step here and there, which this test allows.
    [Fact]
    public void ForgeReproducesTheCommittedFiles()
    {
        var root = RepoRoot.Find();
        var sink = Forge.Run(TextWriter.Null);
        var problems = new List<string>();
        foreach (var (rel, bytes) in sink.Files)
        {
            var path = Path.Combine(root, rel);
            if (!File.Exists(path)) { problems.Add("missing: " + rel); continue; }
            var committed = File.ReadAllBytes(path);
            if (committed.AsSpan().SequenceEqual(bytes)) continue;
            if (!rel.EndsWith(".png", StringComparison.Ordinal) || !SamePixels(committed, bytes)) problems.Add("differs: " + rel);
        }
        foreach (var folder in Forge.OwnedFolders)
            foreach (var file in Directory.EnumerateFiles(Path.Combine(root, folder), "*", SearchOption.AllDirectories))
            {
                var rel = Path.GetRelativePath(root, file).Replace('\\', '/');
                if (!sink.Files.ContainsKey(rel)) problems.Add("not generated: " + rel);
            }
        Assert.True(problems.Count == 0, "regenerate with `dotnet run --project tools/AssetForge`:\n" + string.Join("\n", problems.Take(20)));
        Assert.Contains("assets/ResAudios/btnclk.wav", sink.Files.Keys);
        Assert.Contains("docs/skins.png", sink.Files.Keys);
    }

    private static bool SamePixels(byte[] a, byte[] b)
    {
        using var x = SKBitmap.Decode(a);
        using var y = SKBitmap.Decode(b);
        if (x is null || y is null || x.Width != y.Width || x.Height != y.Height) return false;
        var px = x.Pixels;
        var py = y.Pixels;
        for (var i = 0; i < px.Length; i++)
        {
            var (p, q) = (px[i], py[i]);
            if (Math.Abs(p.Red - q.Red) > 2 || Math.Abs(p.Green - q.Green) > 2 || Math.Abs(p.Blue - q.Blue) > 2 || Math.Abs(p.Alpha - q.Alpha) > 2)
                return false;
        }
        return true;
    }
}
