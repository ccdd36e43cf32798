/*
 * Builds a synthetic scene on a headless host and times the engine's step on it. Run reads the
 * arguments and calls Measure once per scene variant; Measure makes its own host, has Build fill
 * the scene, warms it up, then samples time and allocation frame by frame. No state passes from
 * one variant to the next, so their printed figures can be compared directly.
 */
using System.Collections;
using System.Diagnostics;
using System.Numerics;
using Tubeworks.Engine;

namespace Tubeworks.Bench;

/// <summary>
/// One engine frame with 2,000 scene objects (each drawing a sprite and running an update),
/// 1,000 running tweens and 1,000 waiting routines: time per Step and managed bytes allocated
/// per frame once warm. Budget: under 0.5 ms and no allocation.
/// </summary>
internal sealed class EngineFrameBench : IBench
{
    public string Name => "engine-frame";
    public string Description => "engine Step() with 2000 objects, 1000 tweens, 1000 waiting routines [frames] [--breakdown]";

    public int Run(string[] args)
    {
        // The frame count is read only from the first argument: "500 --breakdown" measures 500
        // frames, while "--breakdown 500" fails to parse and falls back to 3000.
        int frames = args.Length > 0 && int.TryParse(args[0], out var f) ? f : 3000;
        // The variants are cumulative, so the cost of one part is the difference between two
        // neighbouring results; routines are the step from "+ tweens" to "full frame".
        if (args.Contains("--breakdown"))
        {
            // The same frame with parts left out, to see what each costs.
            Measure(frames, sprites: false, tweens: false, routines: false, "objects + updates only");
            Measure(frames, sprites: true, tweens: false, routines: false, "+ sprites");
            Measure(frames, sprites: true, tweens: true, routines: false, "+ tweens");
        }
        Measure(frames, sprites: true, tweens: true, routines: true, "full frame");
        return 0;
    }

    private static void Measure(int frames, bool sprites, bool tweens, bool routines, string label)
    {
        using var host = new HeadlessHost(1080, 1920);
        var engine = host.Engine;
        Build(engine, sprites, tweens, routines);

        for (int i = 0; i < 600; i++) engine.Step(1f / 60f); // warm up: JIT, list capacities
        // Clears garbage left by the build and warm-up so that it does not trigger collections in
        // the measured loop; the second pass reclaims objects whose finalizers have just run.
        GC.Collect();
        GC.WaitForPendingFinalizers();
        GC.Collect();

        // Allocated before the byte counter is read, so the sample array does not count as frame
        // allocation.
        var times = new double[frames];
        long before = GC.GetAllocatedBytesForCurrentThread();
        int gen0 = GC.CollectionCount(0);
        for (int i = 0; i < frames; i++)
        {
            long t0 = Stopwatch.GetTimestamp();
            engine.Step(1f / 60f);
            times[i] = Stopwatch.GetElapsedTime(t0).TotalMilliseconds;
        }
        // Read before the sort and the string formatting below, which would add their own
        // allocations. Only this thread's allocations are counted.
        long allocated = GC.GetAllocatedBytesForCurrentThread() - before;
        gen0 = GC.CollectionCount(0) - gen0;
        Array.Sort(times);

        Console.WriteLine($"engine-frame ({label}): {CountObjects(engine)} objects, {engine.Tweens.ActiveCount} tweens, {engine.Routines.Count} routines, {engine.DrawList.Count} draw items, {frames} frames");
        Console.WriteLine($"  median {Stats.Ms(Stats.Percentile(times, 0.5))}  p90 {Stats.Ms(Stats.Percentile(times, 0.9))}  p99 {Stats.Ms(Stats.Percentile(times, 0.99))}  max {Stats.Ms(times[^1])}");
        Console.WriteLine($"  allocated {allocated / (double)frames:0.##} bytes/frame ({allocated} bytes total), gen0 collections {gen0}");
    }

    private static void Build(GameEngine engine, bool sprites, bool tweens, bool routines)
    {
        var cam = engine.CreateObject("Main Camera");
        cam.Tag = Camera.MainCameraTag;
        cam.AddComponent<Camera>().OrthographicSize = 9.6f;
        var sprite = new Sprite("bench/ball", null, 100, 100);

        // 100 parents of 19 children each: 2,000 objects with a sprite and a ticking behaviour.
        var objects = new List<GameObject>();
        for (int p = 0; p < 100; p++)
        {
            var parent = engine.CreateObject("Tube");
            // Lays the parents on a 10 by 10 grid from -5 to 4 on both axes; p = 37 lands at (2,
            // -2).
            parent.Transform.LocalPosition = new Vector3(p % 10 - 5, p / 10 - 5, 0);
            objects.Add(parent);
            for (int c = 0; c < 19; c++)
            {
                var ball = engine.CreateObject("Ball", parent.Transform);
                ball.Transform.LocalPosition = new Vector3(0, c * 0.1f, 0);
                objects.Add(ball);
            }
        }
        for (int i = 0; i < objects.Count; i++)
        {
            if (sprites)
            {
                var sr = objects[i].AddComponent<SpriteRenderer>();
                sr.Sprite = sprite;
                sr.SortingOrder = i % 3;
            }
            objects[i].AddComponent<Spinner>();
        }
        // 1,000 tweens that never end, 1,000 routines that are waiting.
        for (int i = 0; i < 1000; i++)
        {
            // Parents sit at multiples of 20 in the list, so odd indexes are always children:
            // tweens move balls only, and routines run on the other, even half. The last pair is
            // 1998 and 1999.
            var t = objects[i * 2 + 1].Transform;
            if (tweens) t.TweenLocalMoveY(t.LocalPosition.Y + 0.5f, 0.5f + i % 7 * 0.1f).SetLoops(-1, LoopType.Yoyo).SetEase(Ease.InOutSine);
            if (routines) objects[i * 2].GetComponent<Spinner>()!.StartRoutine(Waiting(i));
        }
    }

    private static IEnumerator Waiting(int i)
    {
        // The shortest wait is 1000 s, or 60,000 steps of 1/60 s; a default run makes 3,600
        // including warm-up, so the routines stay waiting.
        var wait = new WaitForSeconds(1000f + i);
        while (true) yield return wait;
    }

    /// <summary>
    /// Walks down from the root objects, so the camera is counted on top of the 2,000 sprite
    /// objects.
    /// </summary>
    private static int CountObjects(GameEngine engine)
    {
        int n = 0;
        foreach (var r in engine.RootObjects) n += Count(r.Transform);
        return n;

        static int Count(Transform t)
        {
            int c = 1;
            for (int i = 0; i < t.ChildCount; i++) c += Count(t.GetChild(i));
            return c;
        }
    }

    /// <summary>
    /// Gives each object a minimal update to run, and owns the routines that Build starts, so it is
    /// added in all variants.
    /// </summary>
    private sealed class Spinner : Behaviour
    {
        private float _angle;

        protected override void Update() => _angle += Engine.Time.DeltaTime;
    }
}
