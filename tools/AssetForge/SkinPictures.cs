using SkiaSharp;

namespace Tubeworks.AssetForge;

/// <summary>Composite pictures of skins: a tube with its balls, and the shop thumbnails.</summary>
public static class SkinPictures
{
    public const int ThumbSize = 256;

    /// <summary>Height in world units of a tube of <paramref name="slots"/> slots, exactly as the
    /// game sizes it from the skin's Height and WaterPercent.</summary>
    public static float TubeHeightUnits(TubeSkinDef skin, int slots) =>
        skin.Height / 100f * (skin.WaterPercent * (slots * 0.25f - 1f) + 1f);

    /// <summary>Draws a tube of <paramref name="slots"/> slots with its bottom centre at
    /// (<paramref name="x"/>, <paramref name="bottom"/>), <paramref name="ppu"/> pixels per world
    /// unit, holding <paramref name="balls"/> (bottom first) of the given set.</summary>
    public static void TubeWithBalls(SKCanvas c, TubeSkinDef skin, int slots, BallSetDef set, IReadOnlyList<int> balls, float x, float bottom, float ppu)
    {
        var w = skin.WidthUnits * ppu;
        var h = TubeHeightUnits(skin, slots) * ppu;
        var scale = ppu / TubeSkinDef.PixelsPerUnit;
        var r = 0.484f * ppu;
        for (var i = 0; i < balls.Count; i++)
        {
            var y = bottom - (TubeSkinDef.BottomOffset + i * TubeSkinDef.SlotPitch) * ppu;
            BallArt.Draw(c, set, balls[i], x, y, r);
        }
        c.Save();
        c.Translate(x - w / 2f, bottom - h);
        TubeArt.Draw(c, skin, TubeArt.ShapeFor(w, h, scale));
        c.Restore();
    }

    public static void BallThumb(SKCanvas c, BallSetDef set)
    {
        var r = 54f;
        (float X, float Y, int Index)[] spots = [(82, 84, 1), (174, 84, 2), (82, 174, 3), (174, 174, 4)];
        foreach (var (x, y, i) in spots) BallArt.Draw(c, set, i, x, y, r);
    }

    public static void TubeThumb(SKCanvas c, TubeSkinDef skin)
    {
        var ppu = 226f / TubeHeightUnits(skin, 4);
        TubeWithBalls(c, skin, 4, Catalogue.BallSets[0], [2, 4, 1], ThumbSize / 2f, ThumbSize - 14f, ppu);
    }

    public static void BackgroundThumb(SKCanvas c, BackgroundDef bg, SKBitmap picture)
    {
        var frame = new SKRect(50, 10, ThumbSize - 50, ThumbSize - 14);
        using (var sh = Gfx.Blurred(Gfx.Alpha(Gfx.Hex("1E1846"), 0.35f), 5)) c.DrawRoundRect(new SKRect(frame.Left, frame.Top + 5, frame.Right, frame.Bottom + 5), 22, 22, sh);
        c.Save();
        c.ClipRoundRect(new SKRoundRect(frame, 22, 22), antialias: true);
        DrawBackground(c, bg, picture, frame);
        c.Restore();
        using var e = Gfx.Stroke(SKColors.White, 6);
        c.DrawRoundRect(frame, 22, 22, e);
    }

    /// <summary>Paints a background into a rectangle the way the game shows it: a full-screen
    /// picture scaled to cover, a pattern repeated at its own scale (relative to the 1080 wide
    /// screen).</summary>
    public static void DrawBackground(SKCanvas c, BackgroundDef bg, SKBitmap picture, SKRect into)
    {
        using var image = SKImage.FromBitmap(picture);
        var sampling = new SKSamplingOptions(SKFilterMode.Linear, SKMipmapMode.Linear);
        if (bg.IsTiled)
        {
            var s = into.Width / BackgroundArt.ScreenW;
            using var shader = image.ToShader(SKShaderTileMode.Repeat, SKShaderTileMode.Repeat, sampling,
                SKMatrix.CreateScale(s, s).PostConcat(SKMatrix.CreateTranslation(into.Left, into.Top)));
            using var p = new SKPaint { Shader = shader, IsAntialias = true };
            c.DrawRect(into, p);
        }
        else
        {
            var s = Math.Max(into.Width / picture.Width, into.Height / picture.Height);
            var w = picture.Width * s; var h = picture.Height * s;
            var dst = new SKRect(into.MidX - w / 2, into.MidY - h / 2, into.MidX + w / 2, into.MidY + h / 2);
            using var p = new SKPaint { IsAntialias = true };
            c.DrawImage(image, dst, sampling, p);
        }
    }
}
