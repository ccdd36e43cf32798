/*
 * Composes one 1080 × 1920 picture from art the sink already holds, so the generator has to fill
 * the sink first. The background goes down first, then eight tubes in two rows, then the buttons
 * and the ribbon, each layer painting over the one before. Background and tubes are drawn through
 * SkinPictures, while buttons, icons and ribbon are decoded from the sink's PNG bytes.
 */
using SkiaSharp;

namespace Tubeworks.AssetForge;

/// <summary>A rough picture of a level screen made of the generated art (<c>--mock N OUT.png</c>),
/// to judge whether backgrounds, tubes, balls and buttons sit well together. Not an asset.</summary>
public static class MockScreen
{
    public static SKBitmap Render(AssetSink sink, int variant)
    {
        // Each list wraps at its own length: with 3 backgrounds and 5 tube skins, variant 4 would
        // pair background 1 with tube 4.
        var bg = Catalogue.Backgrounds[variant % Catalogue.Backgrounds.Count];
        var tube = Catalogue.TubeSkins[variant % Catalogue.TubeSkins.Count];
        var set = Catalogue.BallSets[variant % Catalogue.BallSets.Count];
        using var picture = SKBitmap.Decode(sink.Get($"assets/{CatalogueWriter.BackgroundPath(bg.Id)}.png"));
        return AssetSink.Render(1080, 1920, c =>
        {
            SkinPictures.DrawBackground(c, bg, picture, new SKRect(0, 0, 1080, 1920));
            int[][] tubes = [[1, 2, 3, 1], [2, 3, 1, 2], [3, 1, 2, 3], [4, 5, 4, 5], [5, 4, 6, 6], [6, 6, 5, 4], [], []];
            var ppu = 100f;
            for (var i = 0; i < tubes.Length; i++)
            {
                var row = i / 4; var col = i % 4;
                // Half-column offsets centre the four tubes, putting x at 210, 430, 650 and 870.
                var x = 1080 / 2f + (col - 1.5f) * 220f;
                var bottom = 900 + row * 620f;
                SkinPictures.TubeWithBalls(c, tube, 4, set, tubes[i], x, bottom, ppu);
            }
            var buttons = new[] { ("home", "blue"), ("restart", "orange"), ("undo", "green"), ("addtube", "purple") };
            for (var i = 0; i < buttons.Length; i++)
            {
                var (icon, color) = buttons[i];
                using var btn = SKBitmap.Decode(sink.Get($"assets/Sprites/UI/btn_round_{color}.png"));
                using var ic = SKBitmap.Decode(sink.Get($"assets/Sprites/UI/Icons/{icon}.png"));
                // Home stands alone at the top left; the others end at the right, at x 492, 682
                // and 872.
                float bx = i < 1 ? 40 : 1080 - 40 - 168 - (3 - i) * 190;
                float by = i < 1 ? 90 : 1700;
                c.DrawBitmap(btn, bx, by);
                c.DrawBitmap(ic, bx + 20, by + 16);
            }
            using var pill = SKBitmap.Decode(sink.Get("assets/Sprites/UI/ribbon.png"));
            c.DrawBitmap(pill, new SKRect(240, 70, 840, 228));
        });
    }
}
