using Tubeworks.Engine.UI;

namespace Tubeworks.Engine.Tests.UI;

/// <summary>
/// Pictures among a label's words, laid out with the headless measurer (a character is half the
/// font size wide, a line 1.2 font sizes high) on a canvas at half the design size.
/// </summary>
public sealed class InlinePictureTests
{
    private static DrawCommand[] Items(UiFixture fx) => fx.Engine.DrawList.Commands.ToArray();

    private static Text Label(UiFixture fx, string content, float width, TextAlignment align, params Sprite[] pictures)
    {
        var t = fx.Box("Label", 540, 960, width, 200).GameObject.AddComponent<Text>();
        t.FontSize = 40;
        t.Alignment = align;
        t.Content = content;
        t.SetPictures(pictures);
        return t;
    }

    [Theory]
    // Font 40: a character 20 units, the square picture 50 (1.25 × 40) with 4.8 either side.
    // "Press " is 120, the picture's room 59.6, " to go" 120: 299.6 units, 149.8 pixels.
    [InlineData(TextAlignment.MiddleLeft, 0f)]
    [InlineData(TextAlignment.MiddleCenter, (800 - 299.6f) / 2)]
    [InlineData(TextAlignment.MiddleRight, 800 - 299.6f)]
    public void A_picture_takes_its_place_in_the_line_and_the_line_aligns_with_it(TextAlignment align, float lineStart)
    {
        using var fx = new UiFixture(540, 960);
        var glyph = UiFixture.MakeSprite(96, 96);
        Label(fx, "Press " + Text.PictureChar(0) + " to go", 800, align, glyph);
        fx.Host.Step();

        var items = Items(fx);
        Assert.Equal([DrawKind.Text, DrawKind.Quad, DrawKind.Text], items.Select(i => i.Kind));
        // The box's left edge is at 540 - 400 = 140 units, 70 pixels; everything below is in pixels.
        float left = 70 + lineStart / 2;
        Assert.Equal(("Press ", left), (items[0].Text, items[0].Box.X), new NearBox());
        Assert.Equal((" to go", left + (120 + 59.6f) / 2), (items[2].Text, items[2].Box.X), new NearBox());
        Assert.Equal(TextAlignment.MiddleLeft, items[2].TextStyle.Alignment);
        var pic = items[1];
        Assert.Same(glyph, pic.Sprite);
        Assert.Equal(left + (120 + 4.8f) / 2, pic.TopLeft.X, 2);
        Assert.Equal(25f, pic.TopRight.X - pic.TopLeft.X, 2);
        Assert.Equal(25f, pic.BottomLeft.Y - pic.TopLeft.Y, 2);
        // Centred on the line, which is centred in the box (its centre at 480 pixels).
        Assert.Equal(480f, (pic.TopLeft.Y + pic.BottomLeft.Y) / 2, 2);
        Assert.Equal(new Color(1, 1, 1, 1), pic.Color);
    }

    [Fact]
    public void Lines_break_around_pictures_as_around_words_and_plain_text_comes_back_without_them()
    {
        using var fx = new UiFixture(540, 960);
        var a = UiFixture.MakeSprite(96, 96);
        var lb = UiFixture.MakeSprite(144, 96);
        // 300 units fit "Take aa" (140) and the first picture (59.6), not the wide one as well (84.6).
        var label = Label(fx, "Take aa " + Text.PictureChar(0) + " " + Text.PictureChar(1) + " now", 300, TextAlignment.UpperLeft, a, lb);
        fx.Host.Step();
        Assert.Equal(2, label.Lines.Count);
        var quads = Items(fx).Where(i => i.Kind == DrawKind.Quad).ToArray();
        Assert.Equal([a, lb], quads.Select(q => q.Sprite));
        // The wide picture starts the second line, a line (48 units) below the first.
        Assert.Equal(24f, quads[1].TopLeft.Y - quads[0].TopLeft.Y, 2);
        Assert.Equal(195 + 4.8f / 2, quads[1].TopLeft.X, 2);  // the box starts at 390 units
        Assert.Equal(37.5f, quads[1].TopRight.X - quads[1].TopLeft.X, 2);

        label.SetPictures(null);
        label.Content = "Take it";
        fx.Host.Step();
        var plain = Assert.Single(Items(fx));
        Assert.Equal("Take it", plain.Text);
        Assert.Empty(label.Pictures);
    }

    [Fact]
    public void Best_fit_counts_the_pictures()
    {
        using var fx = new UiFixture(540, 960);
        var label = Label(fx, "ab " + Text.PictureChar(0), 200, TextAlignment.MiddleLeft, UiFixture.MakeSprite(96, 96));
        label.Wrap = false;
        label.BestFit = true;
        label.MinSize = 10;
        label.MaxSize = 80;
        // Three characters (1.5 sizes) and the picture's room (1.49 sizes) fit 200 units up to size 66.
        Assert.Equal(66f, label.UsedFontSize);
    }

    private sealed class NearBox : IEqualityComparer<(string?, float)>
    {
        public bool Equals((string?, float) x, (string?, float) y) => x.Item1 == y.Item1 && MathF.Abs(x.Item2 - y.Item2) < 0.01f;
        public int GetHashCode((string?, float) obj) => 0;
    }
}
