using SkiaSharp;

namespace Tubeworks.AssetForge;

/// <summary>A quick look at every generated sprite of one folder on a checked backdrop, for
/// judging the art at full size (<c>--preview FOLDER OUT.png</c>); not part of the assets.</summary>
public static class PreviewSheet
{
    public static SKBitmap Render(AssetSink sink, string folder, int width)
    {
        var pngs = sink.Files.Where(kv => kv.Key.StartsWith(folder, StringComparison.Ordinal) && kv.Key.EndsWith(".png", StringComparison.Ordinal))
            .Select(kv => SKBitmap.Decode(kv.Value)).ToList();
        // Shelf packing in file order.
        var x = 10; var y = 10; var shelf = 0;
        var spots = new List<(SKBitmap B, int X, int Y)>();
        foreach (var b in pngs)
        {
            if (x + b.Width + 10 > width) { x = 10; y += shelf + 10; shelf = 0; }
            spots.Add((b, x, y));
            x += b.Width + 10;
            shelf = Math.Max(shelf, b.Height);
        }
        var height = y + shelf + 10;
        var sheet = AssetSink.Render(width, height, c =>
        {
            using var a = Gfx.Fill(Gfx.Hex("6C6A8A"));
            using var b2 = Gfx.Fill(Gfx.Hex("5E5C7C"));
            for (var yy = 0; yy < height; yy += 16)
                for (var xx = 0; xx < width; xx += 16)
                    c.DrawRect(xx, yy, 16, 16, ((xx + yy) / 16) % 2 == 0 ? a : b2);
            foreach (var (bmp, px, py) in spots) c.DrawBitmap(bmp, px, py);
        });
        foreach (var b in pngs) b.Dispose();
        return sheet;
    }
}
