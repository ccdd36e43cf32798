/*
 * Builds a small UI tree in a headless host, steps one frame, and checks the JSON text that
 * SceneDump writes for it, one object per line.
 */
using System.Numerics;
using Tubeworks.Engine.Automation;
using Tubeworks.Engine.UI;

namespace Tubeworks.Engine.Tests.Automation;

public sealed class UiDumpTests
{
    [Fact]
    public void UiElementsReportTheirRectTextButtonAndImageFields()
    {
        using var host = new HeadlessHost(540, 960);
        host.LoadScene("Ui", (e, _) =>
        {
            Canvas canvas = UiObjects.CreateCanvas(e, "UIParent");
            RectTransform wind = UiObjects.Create(e, "LevelWind", canvas.Transform);
            wind.Stretch();
            wind.GameObject.AddComponent<CanvasGroup>().Alpha = 0.5f;
            RectTransform btn = UiObjects.Create(e, "btnRestore", wind.Transform);
            // Anchored and pivoted at bottom centre: x is 540 - 150 = 390, and the top edge lies
            // 100 + 120 above the bottom, so y from the top is 1920 - 220 = 1700.
            btn.SetLayout(new Vector2(0.5f, 0), new Vector2(0.5f, 0), new Vector2(0.5f, 0), new Vector2(0, 100), new Vector2(300, 120));
            Image img = btn.GameObject.AddComponent<Image>();
            img.Sprite = new Sprite("Sprites/UI/btn", null, 300, 120);
            img.Type = ImageType.Filled;
            img.FillMethod = FillMethod.Horizontal;
            img.FillAmount = 0.25f;
            btn.GameObject.AddComponent<Button>().Interactable = false;
            RectTransform label = UiObjects.Create(e, "txtLevel", wind.Transform);
            label.SetLayout(new Vector2(0, 1), new Vector2(1, 1), new Vector2(0.5f, 1), Vector2.Zero, new Vector2(0, 200));
            label.GameObject.AddComponent<Text>().Content = "Level \"12\"";
        });
        host.Step();
        // Splitting into an array makes each Contains below match a whole line, so field order,
        // number format and the trailing comma all count.
        string[] lines = SceneDump.Write(host.Engine).Split('\n');
        // The host is 540 x 960, yet the canvas reports 1080 x 1920: rects are in canvas units,
        // not screen pixels.
        Assert.Contains("""{"path":"UIParent","active":true,"rect":[0,0,1080,1920]},""", lines);
        Assert.Contains("""{"path":"UIParent/LevelWind/btnRestore","active":true,"rect":[390,1700,300,120],"sprite":"Sprites/UI/btn","fill":0.25,"alpha":0.5,"interactable":false},""", lines);
        Assert.Contains("""{"path":"UIParent/LevelWind/txtLevel","active":true,"rect":[0,0,1080,200],"text":"Level \"12\""}""", lines);
    }
}
