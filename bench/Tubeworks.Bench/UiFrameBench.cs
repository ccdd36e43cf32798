/*
 * Times engine frames over a synthetic window whose contents change on every frame. Build lays out
 * the elements and hands back the parts to animate; the local function Frame then moves them,
 * feeds the pointer and steps the engine. Run warms up with untimed frames, measures whole steps
 * together with their allocations, and afterwards times the UI drawing alone on a separate draw
 * list. That order matters, because the allocation counters must close before the drawing loop
 * starts. It only reports figures and has no budget to fail.
 */
using System.Diagnostics;
using System.Numerics;
using Tubeworks.Engine;
using Tubeworks.Engine.UI;

namespace Tubeworks.Bench;

/// <summary>
/// One engine frame of a busy window stack: 200 UI elements (simple, sliced, tiled, horizontal
/// and radial filled images, wrapped labels with shadows, buttons, a clipped scroll list) with
/// their fills and a panel fading every frame, so layout, text and geometry are redone each
/// frame. Reports the time per Step, the UI's share of it (draw-list building and the hover
/// raycast) and managed bytes allocated per frame once warm.
/// </summary>
internal sealed class UiFrameBench : IBench
{
    public string Name => "ui-frame";
    public string Description => "engine Step() with 200 UI elements on a canvas [frames]";

    public int Run(string[] args)
    {
        // The benchmark's name is already stripped, so args[0] is the frame count; a missing or
        // unreadable one gives 3000.
        int frames = args.Length > 0 && int.TryParse(args[0], out var f) ? f : 3000;
        using var host = new HeadlessHost(1080, 1920);
        var engine = host.Engine;
        var (fills, fade) = Build(engine);
        int elements = CountGraphics(engine);

        var times = new double[frames];
        var drawTimes = new double[frames];
        var ui = UiEventSystem.For(engine);
        var scratch = new DrawList();
        // Ten simulated seconds of the same animation, so that compilation and buffer growth are
        // over before anything is counted.
        for (int i = 0; i < 600; i++) Frame(i);
        // The second collection frees objects whose finalizers ran after the first, so garbage
        // from the set-up doesn't cause collections in the measured loop.
        GC.Collect();
        GC.WaitForPendingFinalizers();
        GC.Collect();

        // Read after the timing arrays and the scratch list were created, so those don't count.
        // The figure covers this thread only.
        long before = GC.GetAllocatedBytesForCurrentThread();
        int gen0 = GC.CollectionCount(0);
        for (int i = 0; i < frames; i++)
        {
            long t0 = Stopwatch.GetTimestamp();
            Frame(i);
            times[i] = Stopwatch.GetElapsedTime(t0).TotalMilliseconds;
        }
        // Closed before the drawing loop and the printing, so both figures belong to the Step loop
        // alone.
        long allocated = GC.GetAllocatedBytesForCurrentThread() - before;
        gen0 = GC.CollectionCount(0) - gen0;
        for (int i = 0; i < frames; i++)
        {
            // Emptied outside the timed span; without this the list would keep growing from one
            // pass to the next. Nothing moves in this loop, so each pass draws the state the last
            // Step left.
            scratch.Clear();
            long t0 = Stopwatch.GetTimestamp();
            ui.Draw(scratch);
            drawTimes[i] = Stopwatch.GetElapsedTime(t0).TotalMilliseconds;
        }
        // Percentile needs ascending order; the link between a time and its frame is lost here.
        Array.Sort(times);
        Array.Sort(drawTimes);

        Console.WriteLine($"ui-frame: {elements} UI elements, {engine.DrawList.Count} draw items, {frames} frames");
        Console.WriteLine($"  Step  median {Stats.Ms(Stats.Percentile(times, 0.5))}  p90 {Stats.Ms(Stats.Percentile(times, 0.9))}  p99 {Stats.Ms(Stats.Percentile(times, 0.99))}");
        Console.WriteLine($"  UI draw-list build alone  median {Stats.Ms(Stats.Percentile(drawTimes, 0.5))}  p99 {Stats.Ms(Stats.Percentile(drawTimes, 0.99))}");
        Console.WriteLine($"  allocated {allocated / (double)frames:0.##} bytes/frame ({allocated} bytes total), gen0 collections {gen0}");
        return 0;

        void Frame(int i)
        {
            // Simulated time comes from the frame number and not from a clock, so each run
            // animates the same way at any speed.
            float t = i / 60f;
            // The offset k puts each fill at a different point of the wave, and the amounts stay
            // within 0 to 1: at t = 0 the first is 0.5 and the second about 0.92.
            for (int k = 0; k < fills.Count; k++) fills[k].FillAmount = 0.5f + 0.5f * MathF.Sin(t + k);
            fade.Alpha = 0.5f + 0.5f * MathF.Cos(t);
            // The pointer sweeps x from 240 to 840 at a fixed height, so what lies under it
            // changes between frames.
            engine.Input.FeedPointerMove(new Vector2(540 + 300 * MathF.Sin(t), 960));
            engine.Step(1f / 60f);
        }
    }

    private static (List<Image> fills, CanvasGroup fade) Build(GameEngine engine)
    {
        var canvas = UiObjects.CreateCanvas(engine, "UIParent");
        // Borders of 16 on a 64 by 64 sprite leave a 32 by 32 centre for the sliced and tiled
        // images.
        var sprite = new Sprite("bench/panel", null, 64, 64) { Border = new Vector4(16, 16, 16, 16) };
        var fills = new List<Image>();

        var wind = UiObjects.Create(engine, "WinWind", canvas.Transform);
        wind.Stretch();
        // The group sits on the window, so its alpha reaches the 20 panels; the scroll list hangs
        // from the canvas and does not fade.
        var fade = wind.GameObject.AddComponent<CanvasGroup>();

        // 20 rows of a progress panel: background, bar, radial, label, button with caption, icon = 7 each.
        for (int row = 0; row < 20; row++)
        {
            // Rows are 90 apart and 80 high, which leaves gaps of 10; the children's positions are
            // relative to this panel.
            var panel = Box(engine, "Panel", wind.Transform, new Vector2(0, 900 - row * 90), new Vector2(1000, 80));
            var bg = panel.GameObject.AddComponent<Image>();
            bg.Sprite = sprite;
            bg.Type = row % 2 == 0 ? ImageType.Sliced : ImageType.Tiled;

            var bar = Box(engine, "Bar", panel.Transform, new Vector2(-150, 0), new Vector2(500, 30)).GameObject.AddComponent<Image>();
            bar.Sprite = sprite;
            bar.Type = ImageType.Filled;
            bar.FillMethod = FillMethod.Horizontal;
            // Each row adds its bar and then its pie, 40 fills in all, and the place in this list
            // sets the phase in Frame.
            fills.Add(bar);

            var pie = Box(engine, "Pie", panel.Transform, new Vector2(-450, 0), new Vector2(60, 60)).GameObject.AddComponent<Image>();
            pie.Sprite = sprite;
            pie.Type = ImageType.Filled;
            pie.FillMethod = FillMethod.Radial360;
            fills.Add(pie);

            var label = Box(engine, "txt", panel.Transform, new Vector2(150, 0), new Vector2(200, 70)).GameObject.AddComponent<Text>();
            label.Content = $"Reach Level {row + 6}";
            label.FontSize = 30;
            label.Effect = TextEffect.Shadow;

            var btn = Box(engine, "btn", panel.Transform, new Vector2(400, 0), new Vector2(160, 70));
            btn.GameObject.AddComponent<Image>().Sprite = sprite;
            btn.GameObject.AddComponent<Button>();
            var caption = Box(engine, "caption", btn.Transform, Vector2.Zero, new Vector2(150, 60)).GameObject.AddComponent<Text>();
            caption.Content = (row * 10).ToString();

            var icon = Box(engine, "icon", panel.Transform, new Vector2(-320, 0), new Vector2(50, 50)).GameObject.AddComponent<Image>();
            icon.Sprite = sprite;
            icon.PreserveAspect = true;
        }

        // A clipped scroll list of 60 items.
        var view = Box(engine, "Scroll", canvas.Transform, new Vector2(0, -700), new Vector2(900, 400));
        var scroll = view.GameObject.AddComponent<ScrollRect>();
        var content = UiObjects.Create(engine, "Content", view.Transform);
        // The height of 4,200 is 60 items at a spacing of 70, so a change to the loop below must
        // be made here as well. The view is only 400 high, so most items fall outside it and
        // exercise the clipping.
        content.SetLayout(new Vector2(0, 1), Vector2.One, new Vector2(0.5f, 1), Vector2.Zero, new Vector2(0, 60 * 70));
        scroll.Content = content;
        scroll.Horizontal = false;
        for (int i = 0; i < 60; i++)
        {
            var item = UiObjects.Create(engine, "Item", content.Transform);
            item.SetLayout(new Vector2(0.5f, 1), new Vector2(0.5f, 1), new Vector2(0.5f, 1), new Vector2(0, -i * 70), new Vector2(850, 60));
            item.GameObject.AddComponent<Image>().Sprite = sprite;
        }
        return (fills, fade);
    }

    /// <summary>
    /// Sets size and position only; anchors and pivot stay as UiObjects.Create leaves them.
    /// </summary>
    private static RectTransform Box(GameEngine engine, string name, Transform parent, Vector2 pos, Vector2 size)
    {
        var rt = UiObjects.Create(engine, name, parent);
        rt.SizeDelta = size;
        rt.AnchoredPosition = pos;
        return rt;
    }

    /// <summary>
    /// Counts what was really built, so the report follows changes to Build: 20 rows of 7 and 60
    /// list items give 200.
    /// </summary>
    private static int CountGraphics(GameEngine engine)
    {
        int n = 0;
        foreach (var root in engine.RootObjects) n += root.GetComponentsInChildren<Graphic>().Count;
        return n;
    }
}
