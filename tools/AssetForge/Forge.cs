/*
 * Runs the whole generation in one pass and returns an in-memory sink, leaving it to the caller to
 * write the files or compare them. Run walks the catalogue for balls, tubes and backgrounds, then
 * calls the other art and sound makers, and last derives the text files from what was gathered.
 * Two collections carry that data: the sink with its files, and the slice borders keyed by sprite
 * path. The description files must therefore come after the art they describe.
 */
using SkiaSharp;

namespace Tubeworks.AssetForge;

/// <summary>Produces every generated file of the game's art and sound, in memory.</summary>
public static class Forge
{
    /// <summary>Folders whose every file comes from the forge; stale files there are removed.</summary>
    public static readonly IReadOnlyList<string> OwnedFolders = ["assets/Sprites", "assets/ResAudios", PackageIcons.Folder];

    /// <summary>
    /// The log receives only the colour report at the end. Two makers producing the same path stop
    /// the run, because the sink refuses duplicates.
    /// </summary>
    public static AssetSink Run(TextWriter log)
    {
        var sink = new AssetSink();
        // Keys are sprite paths without the assets/ prefix or the extension. Ordinal sorting gives
        // the same order on every machine and culture, whatever order the entries were added in.
        var slices = new SortedDictionary<string, int[]>(StringComparer.Ordinal);

        foreach (var set in Catalogue.BallSets)
        {
            for (var i = 1; i <= set.Colors.Count; i++)
            {
                // The lambda captures this fresh variable instead of the loop counter, which is
                // one variable shared by all passes.
                var index = i;
                // The radius is 64 - 2 = 62, which leaves the 2 px margin around the ball.
                sink.AddPng($"assets/{CatalogueWriter.BallPath(set.Id, i)}.png", BallArt.SpriteSize, BallArt.SpriteSize,
                    c => BallArt.Draw(c, set, index, BallArt.SpriteSize / 2f, BallArt.SpriteSize / 2f, BallArt.SpriteSize / 2f - 2f));
            }
            sink.AddPng($"assets/{CatalogueWriter.ThumbPath(set.Id)}.png", SkinPictures.ThumbSize, SkinPictures.ThumbSize, c => SkinPictures.BallThumb(c, set));
        }

        foreach (var tube in Catalogue.TubeSkins)
        {
            // One shape serves both the front and the mask, so the two pictures line up and can
            // share the same borders.
            var shape = TubeArt.ShapeFor(tube.PixelWidth, tube.PixelHeight);
            sink.AddPng($"assets/{CatalogueWriter.TubeFrontPath(tube.Id)}.png", tube.PixelWidth, tube.PixelHeight, c => TubeArt.Draw(c, tube, shape));
            sink.AddPng($"assets/{CatalogueWriter.TubeMaskPath(tube.Id)}.png", tube.PixelWidth, tube.PixelHeight, c => TubeArt.Mask(c, shape));
            // The bottom border is element 1 and the top border element 3. Both entries below hold
            // this same array, so changing it through one would change the other.
            var border = new[] { 0, shape.BottomBorder, 0, shape.TopBorder };
            slices[CatalogueWriter.TubeFrontPath(tube.Id)] = border;
            slices[CatalogueWriter.TubeMaskPath(tube.Id)] = border;
            sink.AddPng($"assets/{CatalogueWriter.ThumbPath(tube.Id)}.png", SkinPictures.ThumbSize, SkinPictures.ThumbSize, c => SkinPictures.TubeThumb(c, tube));
        }

        // Each background is painted once and its bitmap kept, since the sprite, the thumbnail and
        // later the contact sheet all use it.
        var backgrounds = new Dictionary<string, SKBitmap>();
        foreach (var bg in Catalogue.Backgrounds)
        {
            var (w, h) = BackgroundArt.SizeOf(bg);
            var bmp = AssetSink.Render(w, h, c => BackgroundArt.Draw(c, bg, w, h));
            backgrounds[bg.Id] = bmp;
            sink.AddPng($"assets/{CatalogueWriter.BackgroundPath(bg.Id)}.png", bmp);
            sink.AddPng($"assets/{CatalogueWriter.ThumbPath(bg.Id)}.png", SkinPictures.ThumbSize, SkinPictures.ThumbSize, c => SkinPictures.BackgroundThumb(c, bg, bmp));
        }

        // These makers receive the slice table as well as the sink, so they have to run before it
        // is turned into text below.
        UiArt.Render(sink, slices);
        BootArt.Render(sink, slices);
        FxArt.Render(sink, slices);
        PackageIcons.Render(sink);

        foreach (var (name, make) in SoundSynth.Sounds)
            sink.Add($"assets/ResAudios/{name}.wav", WavWriter.Encode(make()));
        // Loops pass their own sample rate to the encoder. They share a folder with the sounds, so
        // a name used in both lists would count as a duplicate.
        foreach (var (name, make) in MusicSynth.Loops)
            sink.Add($"assets/ResAudios/{name}.wav", WavWriter.Encode(make(), MusicSynth.Rate));

        // Both tables are complete only now: slices come from the tubes and the makers above, and
        // the sprite settings are worked out from the PNG files already in the sink. A board
        // sprite added after this point would get no settings.
        sink.AddText("assets/Sprites/slices.json", CatalogueWriter.Slices(slices));
        sink.AddText("assets/Sprites/sprites.json", CatalogueWriter.SpriteSettings(BoardSpriteSettings(sink)));
        sink.AddText("assets/config/Theme.txt", CatalogueWriter.ThemeTable());
        sink.Add("assets/config/ThemeConfig.json", CatalogueWriter.ThemeConfig(slices));

        using (var sheet = ContactSheet.Render(backgrounds))
            sink.AddPng("docs/skins.png", sheet);
        // The contact sheet was the last user of these bitmaps; disposing them any earlier would
        // break it.
        foreach (var bmp in backgrounds.Values) bmp.Dispose();

        foreach (var set in Catalogue.BallSets)
        {
            // Finds the two most similar colours of the set. The figure is only reported, so a low
            // value does not stop the run.
            var (min, i, j) = ColorDiff.MinPair(set.Colors);
            log.WriteLine($"{set.Id,-7} {set.Name,-9} min CIEDE2000 {min,5:F1} (colours {i} and {j})");
        }
        return sink;
    }

    /// <summary>Board pictures are drawn at 128 px per world unit. Tubes and the tall effects
    /// stand on their bottom centre, which is the tube's local origin; the rest are centred.</summary>
    private static SortedDictionary<string, (float X, float Y, int Ppu)> BoardSpriteSettings(AssetSink sink)
    {
        var settings = new SortedDictionary<string, (float, float, int)>(StringComparer.Ordinal);
        const int ppu = TubeSkinDef.PixelsPerUnit;
        foreach (var file in sink.Files.Keys)
        {
            if (!file.EndsWith(".png", StringComparison.Ordinal)) continue;
            // For example, assets/Sprites/Balls/a.png becomes Sprites/Balls/a, the same form of
            // key as in the slice table.
            var path = file["assets/".Length..^".png".Length];
            // The tall effects must be tested before the general Sprites/Fx/ branch, which would
            // also match them and centre them. Here (0.5, 0) is the bottom centre and (0.5, 0.5)
            // the middle. Pictures matching neither branch get no entry.
            if (path.StartsWith("Sprites/Tubes/", StringComparison.Ordinal)
                || path.StartsWith("Sprites/Fx/WaterFull3/", StringComparison.Ordinal)
                || path.StartsWith("Sprites/Fx/WaterFull4/", StringComparison.Ordinal))
                settings[path] = (0.5f, 0f, ppu);
            else if (path.StartsWith("Sprites/Balls/", StringComparison.Ordinal)
                     || path.StartsWith("Sprites/Ball/", StringComparison.Ordinal)
                     || path.StartsWith("Sprites/Level/", StringComparison.Ordinal)
                     || path.StartsWith("Sprites/Fx/", StringComparison.Ordinal))
                settings[path] = (0.5f, 0.5f, ppu);
        }
        return settings;
    }
}
