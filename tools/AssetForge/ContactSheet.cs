/*
 * Lays the whole catalogue out on one bitmap in three stacked sections: a row per ball set, a pair
 * of filled tubes per tube skin, and a framed picture per background. Render moves y down by each
 * section's height, and Section paints the panel and icon before the contents go on top. The
 * backgrounds must already be drawn and keyed by id; the caller owns the returned bitmap.
 */
using SkiaSharp;

namespace Tubeworks.AssetForge;

/// <summary>One picture with every ball set, tube skin (four and five slots) and background side
/// by side, for judging the art as a whole.</summary>
public static class ContactSheet
{
    /// <summary>
    /// Fits seven tube skins and backgrounds: the seventh background ends at 210 + 6 * 300 + 270 =
    /// 2280, inside the panel's right edge at 2300. An eighth would start at 2310, so it needs a
    /// wider sheet.
    /// </summary>
    public const int Width = 2320;

    public static SKBitmap Render(IReadOnlyDictionary<string, SKBitmap> backgrounds)
    {
        var ballRow = 136;
        var ballsH = 60 + Catalogue.BallSets.Count * ballRow;
        var tubesH = 700;
        var bgH = 600;
        // Only the ball section grows with the catalogue: six sets give 60 + 6 * 136 = 876, and a
        // total height of 2216.
        var height = ballsH + tubesH + bgH + 40;
        return AssetSink.Render(Width, height, c =>
        {
            using (var bg = Gfx.Shader(Gfx.Linear(new SKPoint(0, 0), new SKPoint(0, height), Gfx.Hex("2B2752"), Gfx.Hex("1B1838"))))
                c.DrawRect(0, 0, Width, height, bg);

            var y = 20f;
            Section(c, new SKRect(20, y, Width - 20, y + ballsH - 20), "ball");
            for (var s = 0; s < Catalogue.BallSets.Count; s++)
            {
                var set = Catalogue.BallSets[s];
                var cy = y + 60 + s * ballRow + ballRow / 2f - 10;
                Glyphs.DrawText(c, (s + 1).ToString(System.Globalization.CultureInfo.InvariantCulture), 190, cy, 44, 8, Gfx.Hex("D9D2FF"));
                for (var i = 1; i <= set.Colors.Count; i++)
                    BallArt.Draw(c, set, i, 290 + (i - 1) * 160, cy, 60);
            }
            y += ballsH;

            Section(c, new SKRect(20, y, Width - 20, y + tubesH - 20), "tube");
            var ppu = 100f;
            for (var t = 0; t < Catalogue.TubeSkins.Count; t++)
            {
                var skin = Catalogue.TubeSkins[t];
                var x = 250 + t * 300;
                var bottom = y + tubesH - 50;
                // There are more tube skins than ball sets, so the index wraps and the seventh
                // tube is filled from the first set again.
                var set = Catalogue.BallSets[t % Catalogue.BallSets.Count];
                SkinPictures.TubeWithBalls(c, skin, 4, set, [1, 1, 2, 3], x, bottom, ppu);
                SkinPictures.TubeWithBalls(c, skin, 5, set, [4, 4, 4, 4, 4], x + 140, bottom, ppu);
            }
            y += tubesH;

            Section(c, new SKRect(20, y, Width - 20, y + bgH - 20), "theme");
            for (var b = 0; b < Catalogue.Backgrounds.Count; b++)
            {
                var def = Catalogue.Backgrounds[b];
                var rect = new SKRect(210 + b * 300, y + 40, 210 + b * 300 + 270, y + 40 + 480);
                // The rounded clip applies only to the picture; restoring it first lets the
                // frame's stroke be drawn at full width across the edge.
                c.Save();
                c.ClipRoundRect(new SKRoundRect(rect, 20, 20), antialias: true);
                SkinPictures.DrawBackground(c, def, backgrounds[def.Id], rect);
                c.Restore();
                using var e = Gfx.Stroke(Gfx.Alpha(SKColors.White, 0.8f), 4);
                c.DrawRoundRect(rect, 20, 20, e);
            }
        });
    }

    private static void Section(SKCanvas c, SKRect r, string icon)
    {
        using (var p = Gfx.Fill(Gfx.Alpha(SKColors.White, 0.06f))) c.DrawRoundRect(r, 30, 30, p);
        c.Save();
        c.Translate(r.Left + 20, r.Top + 20);
        IconArt.Draw(c, icon, Gfx.Hex("D9D2FF"));
        c.Restore();
    }
}
