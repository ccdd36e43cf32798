using System.Numerics;
using Tubeworks.Engine;
using Tubeworks.Engine.RaylibBackend;
using Tubeworks.Engine.UI;

namespace Tubeworks.Bench;

/// <summary>
/// Draw submission in a real window: 500 moving world sprites (balls and tubes) and 200 UI
/// elements (panels, filled bars, buttons with captions, labels) from the shipped art. Per frame
/// it times the engine's step (building the draw list), the submission of the draw list to
/// Raylib's batcher on this one thread (the budget: under 2 ms), and the present (GPU flush and
/// swap; under Xvfb that is Mesa's software rasteriser, for information only). Then the same
/// frame, recorded from the renderer, is drawn by a bare Raylib-cs program's calls in the same
/// window (<see cref="BareFrame"/>) and the two submissions are compared.
/// Needs a display: run it with DISPLAY set or under <c>xvfb-run -a</c>.
/// </summary>
internal sealed class DrawSubmitBench : IBench
{
    public string Name => "draw-submit";
    public string Description => "draw-list submission: 500 sprites + 200 UI elements in a window [frames]";

    private const int Sprites = 500;
    private const int UiElements = 200;

    public int Run(string[] args)
    {
        int frames = args.Length > 0 && int.TryParse(args[0], out int f) ? f : 1200;
        string? why = DisplayProbe.WhyNoWindow();
        if (why is not null)
        {
            Console.Error.WriteLine($"draw-submit: {why}; run it under xvfb-run -a");
            return 3;
        }

        var engine = new GameEngine();
        engine.Log.EchoToConsole = false;
        using var host = new RaylibHost(engine, new RaylibHostOptions { VSync = false, Width = 540, Height = 960 });
        int index = engine.Scenes.Register("Bench", (e, _) => Build(e));
        engine.Scenes.LoadScene(index);

        for (int i = 0; i < 240; i++) host.TimedFrame(1f / 60f); // warm up: JIT, textures, font atlas

        // The bare baseline: a frame's primitives recorded from the renderer, drawn through Raylib's own calls.
        var bare = new BareFrame();
        host.Renderer.Tap = bare;
        host.TimedFrame(1f / 60f);
        host.Renderer.Tap = null;
        TextureCache textures = host.Textures;
        Raylib_cs.Texture2D atlas = textures.SolidTexture;
        Raylib_cs.Raylib.SetShapesTexture(atlas, new Raylib_cs.Rectangle(textures.SolidU * atlas.Width - 1, textures.SolidV * atlas.Height - 1, 2, 2));

        // In alternated pairs, a frame of ours and then a bare one, so whatever else the machine
        // does falls on both alike.
        var step = new double[frames];
        var submit = new double[frames];
        var present = new double[frames];
        var bareSubmit = new double[frames];
        long allocated = 0;
        for (int i = 0; i < frames; i++)
        {
            long before = GC.GetAllocatedBytesForCurrentThread();
            (step[i], submit[i], present[i]) = host.TimedFrame(1f / 60f);
            allocated += GC.GetAllocatedBytesForCurrentThread() - before;
            Raylib_cs.Raylib.BeginDrawing();
            Raylib_cs.Raylib.ClearBackground(new Raylib_cs.Color(0, 0, 0, 255));
            long t0 = System.Diagnostics.Stopwatch.GetTimestamp();
            bare.Replay();
            bareSubmit[i] = System.Diagnostics.Stopwatch.GetElapsedTime(t0).TotalMilliseconds;
            Raylib_cs.Raylib.EndDrawing();
        }

        string load = File.Exists("/proc/loadavg") ? File.ReadAllText("/proc/loadavg").Trim() : "unknown";
        Console.WriteLine($"draw-submit: {Sprites} sprites + {UiElements} UI elements, {engine.DrawList.Count} draw items, {frames} frames in alternated pairs with the bare replay, window {Screen(engine)}, load average {load}");
        Report("engine step (builds the draw list)", step);
        Report("submission to the batcher      ", submit);
        Report("present (flush + swap)         ", present);
        Console.WriteLine($"  allocated {allocated / (double)frames:0.##} bytes/frame over step + submit + present");

        Array.Sort(bareSubmit);
        double ours = Stats.Percentile(submit, 0.5), floor = Stats.Percentile(bareSubmit, 0.5);
        Console.WriteLine($"  bare Raylib-cs, the same frame ({bare.Count} primitives)  median {Stats.Ms(floor)}  p90 {Stats.Ms(Stats.Percentile(bareSubmit, 0.9))}  p99 {Stats.Ms(Stats.Percentile(bareSubmit, 0.99))}");
        Console.WriteLine(string.Create(System.Globalization.CultureInfo.InvariantCulture, $"  submission: {ours / floor:0.00}x the bare program's"));
        return 0;
    }

    private static string Screen(GameEngine e) => $"{e.Screen.Width}x{e.Screen.Height}";

    private static void Report(string label, double[] times)
    {
        Array.Sort(times);
        Console.WriteLine($"  {label}  median {Stats.Ms(Stats.Percentile(times, 0.5))}  p90 {Stats.Ms(Stats.Percentile(times, 0.9))}  p99 {Stats.Ms(Stats.Percentile(times, 0.99))}");
    }

    private static void Build(GameEngine e)
    {
        GameObject camObj = e.CreateObject("Main Camera");
        camObj.Tag = Camera.MainCameraTag;
        camObj.Transform.Position = new Vector3(0, 0, -10);
        camObj.AddComponent<Camera>().OrthographicSize = 9.6f;

        Sprite? tube = e.Resources.LoadSprite("Sprites/Tubes/TUBE_1/front");
        var balls = new Sprite?[12];
        for (int i = 0; i < balls.Length; i++) balls[i] = e.Resources.LoadSprite($"Sprites/Balls/BALL_1/{i + 1}");

        // 20 tubes of 24 balls' worth of slots: 20 tube sprites and 480 balls, every ball moving.
        int made = 0;
        for (int t = 0; t < 20; t++)
        {
            float x = -4.5f + (t % 10) * 1.0f, y = t < 10 ? 3.5f : -5.5f;
            GameObject tubeObj = e.CreateObject("Tube");
            tubeObj.Transform.Position = new Vector3(x, y, 0);
            SpriteRenderer tr = tubeObj.AddComponent<SpriteRenderer>();
            tr.Sprite = tube;
            tr.Size = new Vector2(0.9f, 8.5f);
            tr.SortingOrder = 2;
            made++;
            for (int b = 0; b < 24 && made < Sprites; b++, made++)
            {
                GameObject ball = e.CreateObject("Ball", tubeObj.Transform);
                ball.Transform.LocalPosition = new Vector3(0, -3.9f + b * 0.34f, 0);
                SpriteRenderer br = ball.AddComponent<SpriteRenderer>();
                br.Sprite = balls[(t + b) % balls.Length];
                br.Size = new Vector2(0.32f, 0.32f);
                br.SortingOrder = 1;
                ball.Transform.TweenLocalMoveY(-3.9f + b * 0.34f + 0.2f, 0.4f + 0.01f * b).SetLoops(-1, LoopType.Yoyo).SetEase(Ease.InOutSine);
            }
        }

        Canvas canvas = UiObjects.CreateCanvas(e, "UIParent");
        Sprite? panel = e.Resources.LoadSprite("Sprites/UI/panel");
        Sprite? button = e.Resources.LoadSprite("Sprites/UI/btn_blue");
        int ui = 0;
        for (int row = 0; ui < UiElements; row++)
        {
            // Each row: a sliced panel, a filled bar, a button with its caption, a label = 5 elements.
            float y = -60 - row * 46;
            Image p = Add<Image>(e, canvas, "Panel", new Vector2(540, y), new Vector2(1000, 42));
            p.Sprite = panel;
            p.Type = ImageType.Sliced;
            Image bar = Add<Image>(e, canvas, "Bar", new Vector2(300, y), new Vector2(400, 20));
            bar.Sprite = panel;
            bar.Type = ImageType.Filled;
            bar.FillMethod = row % 2 == 0 ? FillMethod.Horizontal : FillMethod.Radial360;
            bar.FillAmount = 0.3f + 0.017f * row;
            Image b = Add<Image>(e, canvas, "Button", new Vector2(820, y), new Vector2(200, 40));
            b.Sprite = button;
            b.Type = ImageType.Sliced;
            b.GameObject.AddComponent<Button>();
            Text caption = Add<Text>(e, b.Transform, "Caption");
            caption.Content = "Play";
            caption.FontSize = 28;
            Text label = Add<Text>(e, canvas, "Label", new Vector2(640, y), new Vector2(200, 40));
            label.Content = $"Level {row + 1}";
            label.FontSize = 30;
            ui += 5;
        }
    }

    private static T Add<T>(GameEngine e, Canvas canvas, string name, Vector2 topCentre, Vector2 size) where T : Component, new()
    {
        RectTransform rt = UiObjects.Create(e, name, canvas.Transform);
        var top = new Vector2(0, 1);
        rt.SetLayout(top, top, new Vector2(0.5f, 0.5f), topCentre, size);
        return rt.GameObject.AddComponent<T>();
    }

    private static T Add<T>(GameEngine e, Transform parent, string name) where T : Component, new()
    {
        RectTransform rt = UiObjects.Create(e, name, parent);
        rt.Stretch();
        return rt.GameObject.AddComponent<T>();
    }
}
