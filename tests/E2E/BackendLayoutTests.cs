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
        // A scene that keeps to portrait gets the centred 9:16 column in every window.
        GameViewport column = GameViewport.Fit(w, h, landscape: false);
        int cw = Math.Min(w, (int)MathF.Round(h * 9f / 16f));
        Assert.Equal(((w - cw) / 2, cw), (column.X, column.Width));
    }

    [Theory]
    // monitor, then the first window: the largest 9:16 inside the work area, never above 540 x 960
    [InlineData(1920, 1080, 540, 960)]
    [InlineData(1366, 768, 387, 688)]   // the default would run off the bottom here
    [InlineData(1280, 1024, 513, 912)]
    [InlineData(3840, 2160, 540, 960)]
    [InlineData(800, 480, 225, 400)]
    [InlineData(300, 1000, 297, 528)]   // a narrow screen: the width decides
    [InlineData(200, 300, 180, 320)]    // never below the smallest window the game allows
    public void The_first_window_is_the_largest_nine_by_sixteen_that_fits_the_work_area(int monitorW, int monitorH, int w, int h)
    {
        var (workW, workH) = WindowPlacement.WorkArea(monitorW, monitorH);
        var size = WindowPlacement.FirstSize(workW, workH);
        Assert.Equal((w, h), size);
        Assert.True(size.Height <= workH || size.Height == WindowPlacement.MinHeight);
        Assert.Equal(9f / 16f, (float)size.Width / size.Height, 0.01f);
    }

    [Theory]
    // monitor, then the first window of a game that lays itself out wide: four fifths of the work
    // area's width at the screen's proportions on a landscape screen, 9:16 on a portrait one
    [InlineData(1366, 768, 1092, 613)]
    [InlineData(1920, 1080, 1536, 864)]
    [InlineData(1280, 800, 1024, 640)]
    [InlineData(2560, 1080, 2048, 864)]
    [InlineData(1000, 700, 797, 558)]   // a short screen loses more to the task bar: the height decides
    [InlineData(1080, 1920, 540, 960)]
    [InlineData(1024, 1024, 513, 912)]  // square counts as portrait
    public void The_first_window_on_a_landscape_screen_is_landscape(int monitorW, int monitorH, int w, int h)
    {
        var (workW, workH) = WindowPlacement.WorkArea(monitorW, monitorH);
        var size = WindowPlacement.FirstSize(monitorW, monitorH, workW, workH);
        Assert.Equal((w, h), size);
        Assert.True(size.Width <= workW && size.Height <= workH);
    }

    [Theory]
    // remembered size, monitor, window opened
    [InlineData(800, 600, 1920, 1080, 800, 600)]     // a landscape window the player made stays
    [InlineData(2500, 1400, 1920, 1080, 1920, 972)]  // from a larger screen: shrunk into this one
    [InlineData(0, 0, 1920, 1080, -1, -1)]           // nothing remembered
    public void A_remembered_size_is_kept_inside_the_work_area(int rw, int rh, int monitorW, int monitorH, int w, int h)
    {
        var (workW, workH) = WindowPlacement.WorkArea(monitorW, monitorH);
        var size = WindowPlacement.Remembered(rw, rh, workW, workH);
        Assert.Equal(w < 0 ? null : (w, h), size);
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
