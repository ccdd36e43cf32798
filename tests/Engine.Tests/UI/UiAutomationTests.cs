/*
 * Checks the UI as an automation script sees it: objects are found by their path of names, and the
 * dump reports rectangles in design pixels whatever the screen size. The main test builds a small
 * window, runs a script that taps a button and writes ui.json to the data folder, then reads that
 * file back. The other covers an object with no canvas above it.
 */
using System.Numerics;
using System.Text.Json;
using Tubeworks.Engine.Automation;
using Tubeworks.Engine.UI;

namespace Tubeworks.Engine.Tests.UI;

public class UiAutomationTests
{
    [Fact]
    public void A_script_taps_a_ui_button_by_path_and_the_dump_shows_ui_fields_in_design_pixels()
    {
        // Half the design size, so design pixels are twice the screen's.
        using var fx = new UiFixture(540, 960);
        // The canvas is the root of the paths, so its name becomes their first part.
        fx.Canvas.GameObject.Name = "UIParent";
        var wind = UiObjects.Create(fx.Engine, "LevelWind", fx.Root);
        // Fills the canvas, so positions given to the children still count from the screen's
        // top-left corner.
        wind.Stretch();
        var button = fx.ButtonBox("btnRestore", 900, 1700, 200, 120, wind.Transform);
        var counter = fx.Box("txtRestore", 540, 200, 300, 80, wind.Transform).GameObject.AddComponent<Text>();
        counter.Content = "0";
        var bar = fx.ImageBox("TubeProgressImg", 540, 400, 600, 40, wind.Transform);
        bar.Type = ImageType.Filled;
        bar.FillMethod = FillMethod.Horizontal;
        bar.FillAmount = 0.25f;
        bar.Sprite = UiFixture.MakeSprite(8, 8);
        wind.GameObject.AddComponent<CanvasGroup>().Alpha = 0.5f;
        int presses = 0;
        button.OnClick.AddListener(() => counter.Content = (++presses).ToString());
        fx.Host.Step();

        new HeadlessScriptHost(fx.Host).Run("tap-object UIParent/LevelWind/btnRestore\nframes 2\ndump ui.json\n", fx.Host.DataFolder);

        Assert.Equal(1, presses);
        // Keyed by path; two objects with the same path would make ToDictionary throw.
        var dump = JsonDocument.Parse(File.ReadAllText(Path.Combine(fx.Host.DataFolder, "ui.json"))).RootElement.EnumerateArray()
            .ToDictionary(e => e.GetProperty("path").GetString()!);
        var btn = dump["UIParent/LevelWind/btnRestore"];
        // The button's centre (900, 1700) less half its size gives (800, 1640). In screen pixels
        // it would be (400, 820).
        Assert.Equal(new[] { 800.0, 1640, 200, 120 }, btn.GetProperty("rect").EnumerateArray().Select(v => v.GetDouble()));
        Assert.True(btn.GetProperty("interactable").GetBoolean());
        Assert.Equal("1", dump["UIParent/LevelWind/txtRestore"].GetProperty("text").GetString());
        var img = dump["UIParent/LevelWind/TubeProgressImg"];
        Assert.Equal("test/sprite", img.GetProperty("sprite").GetString());
        Assert.Equal(0.25, img.GetProperty("fill").GetDouble(), 4);
        // The image has no group of its own; the 0.5 comes from the group on the window above it.
        Assert.Equal(0.5, img.GetProperty("alpha").GetDouble(), 4);
        Assert.Equal(new[] { 0.0, 0, 1080, 1920 }, dump["UIParent"].GetProperty("rect").EnumerateArray().Select(v => v.GetDouble()));
    }

    [Fact]
    public void A_ui_rectangle_outside_any_canvas_has_no_screen_rectangle()
    {
        using var host = new HeadlessHost();
        var loose = UiObjects.Create(host.Engine, "Loose", null);
        Assert.Null(ScreenRects.Of(loose.GameObject));
        Assert.Null(loose.Canvas);
    }
}
