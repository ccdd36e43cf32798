/*
 * Opens the HUD and the start screen at several screen sizes and checks where their parts land.
 * Rectangles are taken in screen pixels after a frame has run, while the band heights in UiScene
 * are canvas units and must be multiplied by the canvas scale first. Each test lists its parts by
 * name, so a failing check tells which part is off screen or which two overlap. Text is also
 * compared with its own box, since an overflowing caption would not change the box's rectangle.
 */
using Tubeworks.Engine;
using Tubeworks.Engine.UI;
using Tubeworks.Game.App;
using Tubeworks.Game.Scenes;
using Tubeworks.Game.UI;

namespace Tubeworks.Game.Tests.UI;

/// <summary>The windows' layout on the screen shapes the game meets: nothing off screen, nothing on top of anything else.</summary>
public sealed class WindowLayoutTests
{
    public static TheoryData<int, int> Screens => new()
    {
        { 1080, 1920 }, // 9:16
        { 1080, 2340 }, // 9:19.5
        { 1440, 1920 }, // 3:4
        { 540, 960 },   // the desktop window
    };

    private static Rect ScreenRect(Component c) => c.GameObject.GetComponent<RectTransform>()!.GetScreenRect();

    private static void AssertOnScreen(HeadlessHost host, string name, Rect r)
    {
        // The far edges get half a pixel of tolerance for rounding after scaling; the near edges
        // get none.
        Assert.True(r.X >= 0 && r.Y >= 0 && r.XMax <= host.Engine.Screen.Width + 0.5f && r.YMax <= host.Engine.Screen.Height + 0.5f,
            $"{name} at {r} leaves the {host.Engine.Screen.Width}x{host.Engine.Screen.Height} screen");
    }

    private static void AssertApart(IReadOnlyList<(string name, Rect rect)> items)
    {
        // Starting j after i checks each pair once and never a part against itself.
        for (int i = 0; i < items.Count; i++)
            for (int j = i + 1; j < items.Count; j++)
            {
                var a = items[i].rect;
                var b = items[j].rect;
                // Strict comparisons let parts touch: one ending at x = 100 and another starting
                // at x = 100 count as apart.
                bool overlap = a.X < b.XMax && b.X < a.XMax && a.Y < b.YMax && b.Y < a.YMax;
                Assert.False(overlap, $"{items[i].name} {a} overlaps {items[j].name} {b}");
            }
    }

    [Theory]
    [MemberData(nameof(Screens))]
    public void The_hud_stays_on_screen_inside_its_bands_and_its_parts_never_overlap(int width, int height)
    {
        using var game = new MainSceneHost("{\"CurrentLevelNum\":2,\"Restore\":0,\"Tube\":0}", width, height).Start();
        game.Host.StepFrames(2);
        GameRoot.WindMgr!.GetWind<StartWind>()!.ClickBtnPlay();
        // Changed in the save after the HUD has been shown, so the window must be opened again
        // below to refresh from it. In this state the guide and RestoreAds are both visible and
        // can be measured.
        GameRoot.SaveSvc!.IsShowRestoreGuid = 0;
        var hud = GameRoot.WindMgr.GetWind<LevelWind>()!;
        GameRoot.WindMgr.OpenWind<LevelWind>(false);
        game.Host.Step();
        Assert.True(hud.RestoreAds!.ActiveSelf);
        Assert.True(hud.txtGuid!.GameObject.ActiveSelf);
        Assert.True(hud.txtGuid.PreferredHeight <= hud.txtGuid.RectTransform.Size.Y, "the level-2 guide does not fit its line");

        var canvas = GameRoot.WindMgr.UIParent!.GameObject.GetComponent<Canvas>()!;
        // The canvas may grow beyond 1080 x 1920 units on one axis but never shrink below it. On
        // the 540 x 960 screen that size means a scale of 0.5, so a band of 100 units covers 50
        // pixels.
        Assert.True(canvas.CanvasSize.X >= 1079.5f && canvas.CanvasSize.Y >= 1919.5f, $"canvas {canvas.CanvasSize} smaller than the design");
        float scale = canvas.ScaleFactor;

        // The caption is measured by the picture around the level number, which is the parent of
        // txtLevel and larger than the text alone.
        var top = new List<(string, Rect)>
        {
            ("btnHome", ScreenRect(hud.btnHome!)),
            ("Caption", ScreenRect(hud.txtLevel!.Transform.Parent!.GameObject.GetComponent<Image>()!)),
            ("btnRestart", ScreenRect(hud.btnRestart!)),
        };
        var guide = ("txtGuid", ScreenRect(hud.txtGuid));
        var bottom = new List<(string, Rect)>
        {
            ("btnRestore", ScreenRect(hud.btnRestore!)),
            ("btnAddTube", ScreenRect(hud.btnAddTube!)),
            ("btnHint", ScreenRect(hud.btnHint!)),
        };
        // Kept out of the bottom list because it is checked against the screen and the bottom
        // buttons, but not against the band limits.
        var restoreAds = ("RestoreAds", ScreenRect(hud.RestoreAds.GetComponent<Image>()!));

        foreach (var (name, r) in top.Append(guide).Concat(bottom).Append(restoreAds)) AssertOnScreen(game.Host, name, r);
        AssertApart(top.Append(guide).ToList());
        AssertApart(bottom.Append(restoreAds).ToList());
        foreach (var (name, r) in top.Append(guide))
            Assert.True(r.YMax <= UiScene.HudTop * scale + 0.5f, $"{name} reaches below the HUD's top band");
        foreach (var (name, r) in bottom)
        {
            // Y grows downwards, so the bottom band starts HudBottom + BannerStrip above the lower
            // edge and ends BannerStrip above it. The last strip has to stay free of buttons.
            Assert.True(r.Y >= height - (UiScene.HudBottom + UiScene.BannerStrip) * scale - 0.5f, $"{name} reaches above the HUD's bottom band");
            Assert.True(r.YMax <= height - UiScene.BannerStrip * scale + 0.5f, $"{name} reaches into the banner strip");
        }
    }

    [Theory]
    [MemberData(nameof(Screens))]
    public void The_start_screen_stays_on_screen_and_its_parts_never_overlap(int width, int height)
    {
        // A five-digit level number gives the widest caption the test needs to fit.
        using var game = new MainSceneHost("{\"CurrentLevelNum\":15100}", width, height).Start();
        game.Host.Step();
        var start = GameRoot.WindMgr!.GetWind<StartWind>()!;
        var parts = new List<(string, Rect)>
        {
            ("Logo", ScreenRect(start.Transform.Find("Logo")!.GameObject.GetComponent<Image>()!)),
            ("txtTitle", ScreenRect(start.Transform.Find("txtTitle")!.GameObject.GetComponent<Text>()!)),
            ("Ribbon", ScreenRect(start.Transform.Find("Ribbon")!.GameObject.GetComponent<Image>()!)),
            ("btnPlay", ScreenRect(start.btnPlay!)),
            ("btnSetup", ScreenRect(start.btnSetup!)),
            ("btnShop", ScreenRect(start.btnShop!)),
        };
        foreach (var (name, r) in parts) AssertOnScreen(game.Host, name, r);
        AssertApart(parts);
        // Index 2 is the Ribbon entry, so reordering the list above would compare with the wrong
        // part.
        Assert.True(ScreenRect(start.txtLevel!).Width <= parts[2].Item2.Width);
        // Both widths are in canvas units, so no scale is needed here.
        Assert.True(start.txtLevel!.PreferredWidth <= start.txtLevel.RectTransform.Size.X, "the longest caption does not fit its ribbon");
    }
}
