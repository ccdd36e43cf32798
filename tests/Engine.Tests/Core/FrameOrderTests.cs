/*
 * Pins the order of phases inside one frame. The test sets up one source of work for each phase,
 * all writing to a shared list, runs a single frame, and compares the list with the expected
 * sequence. Recorder, Handler and Source only append names; Routine supplies the two coroutine
 * phases. Adding or moving a phase in the engine means changing the phases array here.
 */
using System.Collections;
using System.Numerics;
using Tubeworks.Engine;

namespace Tubeworks.Engine.Tests.Core;

public class FrameOrderTests
{
    [Fact]
    public void OneFrameRunsItsPhasesInTheDocumentedOrder()
    {
        using var host = new HeadlessHost();
        var e = host.Engine;
        var log = new List<string>();
        var cam = e.CreateObject("cam");
        cam.AddComponent<Camera>();
        var box = e.CreateObject("box");
        box.AddComponent<BoxCollider2D>().Size = new Vector2(100, 100);
        var rec = box.AddComponent<Recorder>();
        rec.Log = log;
        var doomed = e.CreateObject("doomed").AddComponent<Recorder>();
        doomed.Log = log;
        e.PointerHandlers.Add(new Handler(log));
        e.DrawSources.Add(new Source(log));
        // A first frame gets start-up work out of the way; its entries are thrown away.
        host.Step(0.02f);
        log.Clear();

        e.MainThread.Post(() => log.Add("queued"));
        rec.StartRoutine(Routine(log));
        float v = 0;
        // Lasts far longer than the 0.02 s frame, so it is still running when its update is
        // logged.
        e.Tweens.To(() => v, x => { v = x; }, 1f, 1f).OnUpdate(() => log.Add("tween"));
        // Destruction is deferred, so this object still takes part in the whole frame and logs
        // "destroy" last.
        doomed.GameObject.Destroy();
        host.PressAt(540, 960);
        // Clears whatever the set-up calls logged, leaving only the measured frame.
        log.Clear();
        host.Step(0.02f);

        // Two recorders log each per-object phase; every phase finishes before the next begins.
        var phases = new[] { "queued", "handler", "pointer-down", "fixed", "update", "routine", "tween", "late", "draw", "end-of-frame", "destroy" };
        // Distinct keeps first appearances in order. That alone would accept fixed, update, fixed;
        // the loop below rejects it, as the last "fixed" at index 2 is not before the first
        // "update" at index 1.
        Assert.Equal(phases, log.Distinct());
        for (int i = 1; i < phases.Length; i++)
            Assert.True(log.LastIndexOf(phases[i - 1]) < log.IndexOf(phases[i]), $"{phases[i - 1]} before {phases[i]}: {string.Join(",", log)}");
    }

    private static IEnumerator Routine(List<string> log)
    {
        // Puts off the rest, so "routine" is logged when the frame resumes coroutines and not at
        // the StartRoutine call.
        yield return null;
        log.Add("routine");
        yield return WaitForEndOfFrame.Instance;
        log.Add("end-of-frame");
    }

    private sealed class Recorder : Behaviour
    {
        public List<string> Log = new();
        protected internal override void FixedUpdate() => Log.Add("fixed");
        protected internal override void Update() => Log.Add("update");
        protected internal override void LateUpdate() => Log.Add("late");
        protected internal override void OnPointerDown() => Log.Add("pointer-down");
        protected internal override void OnDestroy() => Log.Add("destroy");
    }

    private sealed class Handler(List<string> log) : IPointerHandler
    {
        public bool HandlePointer(in PointerEvent e)
        {
            log.Add("handler");
            // Not consuming the press lets it go on to the collider, without which "pointer-down"
            // would be missing.
            return false;
        }
    }

    private sealed class Source(List<string> log) : IDrawSource
    {
        public void Draw(DrawList list) => log.Add("draw");
    }
}
