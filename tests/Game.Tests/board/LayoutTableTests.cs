using System.Numerics;
using Tubeworks.Engine;
using Tubeworks.Engine.UI;
using Tubeworks.Game.App;
using Tubeworks.Game.Board;
using Tubeworks.Game.Scenes;
using Tubeworks.Game.UI;

namespace Tubeworks.Game.Tests.Board;

public sealed class LayoutTableTests
{
    // Levels hold 2 to 14 tubes; the extra tube (1 slot up to a full one) makes up to 15.
    private const int MinTubes = 2;
    private const int MaxLevelTubes = 14;

    [Theory]
    [InlineData(1080, 1920)] // 9:16
    [InlineData(1080, 2340)] // 9:19.5
    [InlineData(1440, 1920)] // 3:4
    // Landscape: the board is laid out across the width and the HUD buttons move out of its way.
    [InlineData(1920, 1080)] // 16:9
    [InlineData(1920, 1200)] // 16:10
    [InlineData(2560, 1080)] // 21:9
    [InlineData(1440, 1080)] // 4:3
    [InlineData(1001, 1000)] // only just landscape
    [InlineData(2400, 400)]  // a very wide strip
    public void Every_board_a_level_can_reach_fits_the_screen_clear_of_the_hud_with_no_tubes_overlapping(int width, int height)
    {
        using var game = new MainSceneHost("{\"CurrentLevelNum\":3}", width, height).Start();
        var engine = game.Engine;
        GameRoot.WindMgr!.GetWind<StartWind>()!.ClickBtnPlay();
        game.Host.Step();
        var hud = GameRoot.WindMgr.GetWind<LevelWind>()!;
        // Measured after every layout: on a landscape screen the HUD follows the board's choice.
        // The banner strip along the bottom edge is kept free whether a banner shows or not.
        var uiCanvas = GameRoot.WindMgr.UIParent!.GameObject.GetComponent<Canvas>()!;
        List<Rect> HudBars() => new[] { hud.btnHome!, hud.btnRestart!, hud.btnRestore!, hud.btnAddTube!, hud.btnHint! }
            .Select(b => Bounds(b.GameObject)).Append(Bounds(hud.txtHint!.Transform.Parent!.GameObject))
            .Append(Bounds(hud.txtLevel!.Transform.Parent!.GameObject))
            .Append(new Rect(0, height - UiScene.BannerStrip * uiCanvas.ScaleFactor, width, UiScene.BannerStrip * uiCanvas.ScaleFactor)).ToList();
        // The guide line under the caption shows on the first levels, which have at most four tubes with the extra one.
        var guide = Bounds(hud.txtGuid!.GameObject);
        var conduits = GameRoot.SkinSys!.themeConfig!.conduits;
        Assert.NotEmpty(conduits);

        var cam = engine.MainCamera!;
        var probe = engine.CreateObject("LayoutProbe").Transform;
        var spare = engine.CreateObject("Spare").Transform;
        var layout = probe.GameObject.AddComponent<ObjGripLayout>();
        layout.LayoutDatas = LayoutTable.Create();
        layout.Bands = engine.Find("Level/TubeParent")!.GetComponent<ObjGripLayout>()!.Bands;
        Assert.NotNull(layout.Bands);
        var pool = new List<Tube>();
        for (int i = 0; i <= MaxLevelTubes; i++)
            pool.Add(engine.Resources.Instantiate(PathDefine.Tube, spare)!.GetComponent<Tube>()!);

        var failures = new List<string>();
        int boards = 0;
        foreach (var conduit in conduits)
            foreach (int cap in new[] { 4, 5 })
                for (int n = MinTubes; n <= MaxLevelTubes; n++)
                    for (int extra = 0; extra <= cap; extra++)
                    {
                        // extra 0: no extra tube; otherwise the extra tube with that many slots, last.
                        int count = extra == 0 ? n : n + 1;
                        foreach (var t in pool) t.Transform.SetParent(spare, false);
                        for (int i = 0; i < count; i++)
                        {
                            var t = pool[i];
                            t.Transform.SetParent(probe, false);
                            t.Init(i == n ? extra : cap, cap);
                            t.SetSkin(conduit);
                        }
                        layout.UpdateObjPos();
                        var bars = HudBars();
                        boards++;
                        string what = $"{conduit.id}, {n} tubes of {cap}" + (extra > 0 ? $" + extra of {extra}" : "") + $" on {width}x{height}";
                        var boxes = new List<Rect>();
                        for (int i = 0; i < count; i++)
                        {
                            var t = pool[i];
                            float w = t.boxCollider!.Size.X;
                            // The tube itself and a ball hovering over it.
                            boxes.Add(ScreenBox(cam, t.Transform, -w / 2f, 0f, w / 2f, t.top + LevelTemplates.BallSize / 2f));
                        }
                        if (n == 2 && extra == 0)
                        {
                            // Level 1: the tutorial hand bobs under the tube it points at (no HUD buttons show there).
                            var hand = LevelTemplates.HandRest;
                            var hb = ScreenBox(cam, pool[1].Transform, hand.X - 0.55f, -1.37f - 0.7f, hand.X + 0.55f, hand.Y + 0.7f);
                            if (!Inside(hb, width, height)) failures.Add($"{what}: the tutorial hand leaves the screen at {hb}");
                        }
                        // Either hint arrow over any tube, all the way through its bob.
                        var hudRects = hud.HudScreenRects();
                        for (int i = 0; i < count; i++)
                            foreach (bool lift in new[] { true, false })
                            {
                                var t = pool[i];
                                var arrow = BoardHint.ArrowSweep(t, lift, BoardHint.ArrowHeight(t, lift, cam, hudRects), cam);
                                string which = lift ? "lift" : "drop";
                                if (!Inside(arrow, width, height)) failures.Add($"{what}: the {which} arrow over tube {i} leaves the screen at {arrow}");
                                foreach (var bar in bars)
                                    if (Overlap(arrow, bar)) failures.Add($"{what}: the {which} arrow over tube {i} at {arrow} is under the HUD at {bar}");
                            }
                        // The key's video offer, over any tube, off the screen or over a HUD button, hides what it talks about.
                        var offer = Bounds(hud.VideoOffer!);
                        if (!Inside(offer, width, height)) failures.Add($"{what}: the video offer leaves the screen at {offer}");
                        foreach (var b in new[] { hud.btnHome!, hud.btnRestart!, hud.btnRestore!, hud.btnAddTube!, hud.btnHint! })
                            if (Overlap(offer, Bounds(b.GameObject))) failures.Add($"{what}: the video offer at {offer} covers {b.GameObject.Name}");
                        for (int i = 0; i < boxes.Count; i++)
                        {
                            var b = boxes[i];
                            if (Overlap(b, offer)) failures.Add($"{what}: tube {i} at {b} is under the video offer at {offer}");
                            if (!Inside(b, width, height)) failures.Add($"{what}: tube {i} leaves the screen at {b}");
                            foreach (var bar in bars)
                                if (Overlap(b, bar)) failures.Add($"{what}: tube {i} at {b} is under the HUD at {bar}");
                            if (count <= 4 && Overlap(b, guide)) failures.Add($"{what}: tube {i} at {b} is under the guide line at {guide}");
                            for (int j = i + 1; j < boxes.Count; j++)
                                if (Overlap(b, boxes[j])) failures.Add($"{what}: tubes {i} and {j} overlap at {b} and {boxes[j]}");
                        }
                    }
        Assert.True(boards > 1000, $"only {boards} boards were laid out");
        Assert.True(failures.Count == 0, $"{failures.Count} problems, the first: " + string.Join("\n", failures.Take(8)));
    }

    [Fact]
    public void The_worked_example_places_two_rows_and_sizes_the_camera()
    {
        // 7 tubes, four per row, spacing 1.5 × 4, offset (0, 0.5), camera 5, a 1080 × 2400 screen.
        using var host = new HeadlessHost(1080, 2400);
        var parent = host.Engine.CreateObject("TubeParent").Transform;
        for (int i = 0; i < 7; i++) host.Engine.CreateObject("Tube", parent);
        var entry = new LayoutData { MaxRowElemNum = 4, XDistance = 1.5f, YDistance = 4f, CenterOffset = new Vector2(0f, 0.5f), CameraSize = 5f };
        float size = ObjGripLayout.Place(parent, entry, Tools.WidthHeightDPI(host.Engine));
        var expected = new[] { (-2.25f, 2.5f), (-0.75f, 2.5f), (0.75f, 2.5f), (2.25f, 2.5f), (-1.5f, -1.5f), (0f, -1.5f), (1.5f, -1.5f) };
        for (int i = 0; i < 7; i++)
        {
            Assert.Equal(expected[i].Item1, parent.GetChild(i).LocalPosition.X, 0.0001f);
            Assert.Equal(expected[i].Item2, parent.GetChild(i).LocalPosition.Y, 0.0001f);
        }
        Assert.Equal(6.25f, size, 0.0001f);
    }

    [Theory]
    // rows, height ratio of the first tube of each row, expected y of row 0 and camera factor
    [InlineData(4, 1.0f, 0.5f, 1.0f)]   // one row: y is oy × offset, camera W
    [InlineData(4, 1.1f, 0.55f, 1.0f)]  // tall tubes on one row: the camera stays W
    [InlineData(8, 1.1f, 3.025f, 0.88f)] // tall tubes on two rows: rows 0.99 × apart, camera 1.1 × W × 0.8
    public void Tall_tubes_scale_row_distances_and_the_camera_as_the_layout_rule_says(int tubes, float oy, float row0Y, float cameraFactor)
    {
        using var host = new HeadlessHost(1080, 1920);
        host.Engine.Resources.RegisterTemplate(PathDefine.Tube, e => { var go = e.CreateObject("Tube"); go.AddComponent<Tube>(); return go; });
        var parent = host.Engine.CreateObject("TubeParent").Transform;
        for (int i = 0; i < tubes; i++)
        {
            var t = host.Engine.Resources.Instantiate(PathDefine.Tube, parent)!.GetComponent<Tube>()!;
            t.YOffsetRadio = oy;
        }
        var entry = new LayoutData { MaxRowElemNum = 4, XDistance = 1.5f, YDistance = 5f, CenterOffset = new Vector2(0f, 0.5f), CameraSize = 5f };
        float size = ObjGripLayout.Place(parent, entry, 1f);
        Assert.Equal(row0Y, parent.GetChild(0).LocalPosition.Y, 0.0001f);
        Assert.Equal(5f * cameraFactor, size, 0.0001f);
        if (tubes > 4)
            Assert.Equal(0.99f * 5f, parent.GetChild(0).LocalPosition.Y - parent.GetChild(4).LocalPosition.Y, 0.0001f);
    }

    [Theory]
    [InlineData(1080, 1920, 1f)]
    [InlineData(1080, 2400, 1.25f)]
    [InlineData(1440, 1920, 0.75f)]
    public void A_taller_screen_gives_a_larger_camera_and_a_wider_one_a_smaller(int width, int height, float ratio)
    {
        using var board = new BoardGame(screenWidth: width, screenHeight: height).Load(new[,] { { 1, 1, 2, 2 }, { 2, 2, 1, 1 }, { 0, 0, 0, 0 } });
        // The table's size for the screen's shape, then squeezed above the banner strip.
        var bands = new BoardBands(UiScene.HudTop, UiScene.HudBottom, UiScene.BannerStrip);
        float expected = bands.Fit(LayoutTable.Create()[3].CameraSize * ratio, ObjGripLayout.DesignHeight(width, height)).size;
        Assert.Equal(expected, board.Engine.MainCamera!.OrthographicSize, 0.001f);
    }

    private static Rect Bounds(GameObject root)
    {
        Rect? r = null;
        foreach (var rt in root.GetComponentsInChildren<RectTransform>(true))
        {
            var s = rt.GetScreenRect();
            if (s.Width <= 0 || s.Height <= 0) continue;
            r = r is { } a ? Rect.FromMinMax(Vector2.Min(a.Min, s.Min), Vector2.Max(a.Max, s.Max)) : s;
        }
        return r ?? default;
    }

    private static Rect ScreenBox(Camera cam, Transform t, float x0, float y0, float x1, float y1)
    {
        var a = cam.WorldToScreenPoint(t.TransformPoint(new Vector3(x0, y0, 0f)));
        var b = cam.WorldToScreenPoint(t.TransformPoint(new Vector3(x1, y1, 0f)));
        return Rect.FromMinMax(Vector2.Min(new(a.X, a.Y), new(b.X, b.Y)), Vector2.Max(new(a.X, a.Y), new(b.X, b.Y)));
    }

    private static bool Inside(Rect r, int width, int height) => r.X >= 0 && r.Y >= 0 && r.XMax <= width && r.YMax <= height;

    private static bool Overlap(Rect a, Rect b) => a.X < b.XMax && b.X < a.XMax && a.Y < b.YMax && b.Y < a.YMax;
}
