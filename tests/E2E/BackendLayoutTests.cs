using Tubeworks.Engine;
using Tubeworks.Engine.RaylibBackend;

namespace Tubeworks.E2E;

/// <summary>The backend's window arithmetic and text breaking, which need no window.</summary>
public sealed class BackendLayoutTests
{
    [Theory]
    [InlineData(540, 960, 0, 540)]      // exactly 9:16
    [InlineData(540, 1170, 0, 540)]     // a taller phone shape keeps the whole width
    [InlineData(720, 960, 90, 540)]     // 3:4 is wider than the game: bars at the sides
    [InlineData(960, 960, 210, 540)]    // square is still portrait
    [InlineData(961, 960, 0, 961)]      // landscape: the game takes the whole window
    [InlineData(1920, 1080, 0, 1920)]
    [InlineData(1, 1, 0, 1)]
    public void A_portrait_window_shows_the_game_at_most_nine_by_sixteen_and_centred_a_landscape_one_whole(int w, int h, int x, int gameWidth)
    {
        GameViewport v = GameViewport.Fit(w, h);
        Assert.Equal((x, 0, gameWidth, h), (v.X, v.Y, v.Width, v.Height));
        Assert.Equal(gameWidth < w, v.HasSideBars(w));
    }

    [Theory]
    // The monospace measurer gives Latin letters half the font size: at size 20, 10 px each.
    [InlineData("one two three", 75, true, new[] { "one two", "three" })]
    [InlineData("one two three", 200, true, new[] { "one two three" })]
    [InlineData("one two three", 75, false, new[] { "one two three" })]
    [InlineData("first\nsecond line", 75, true, new[] { "first", "second", "line" })]
    [InlineData("abcdefghijkl", 50, true, new[] { "abcde", "fghij", "kl" })]
    [InlineData("go abcdefghij", 50, true, new[] { "go", "abcde", "fghij" })]
    public void TextBreaksBetweenWordsAndCutsWordsWiderThanTheBox(string text, float width, bool wrap, string[] lines)
    {
        var layout = new TextLayout(new MonospaceTextMeasurer());
        Assert.Equal(lines, layout.Lines(text, width, 20, wrap));
        Assert.Same(layout.Lines(text, width, 20, wrap), layout.Lines(text, width, 20, wrap));
    }
}
