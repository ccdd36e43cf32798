/*
 * Turns a canvas's object tree into draw commands, or into the list of elements under a point.
 * Draw and Raycast both call ApplyScreen and then recurse depth-first from the canvas's transform,
 * so a parent is handled before its children and later siblings lie on top. While drawing, each
 * node passes its alpha down and a mask narrows the clip for its subtree. FlushGeometry converts
 * the shared scratch lists to screen pixels and empties them for the next element.
 */
using System.Numerics;

namespace Tubeworks.Engine.UI;

/// <summary>
/// Walks canvases in draw order: brings every rectangle up to date, emits what is visible into
/// the frame's draw list (screen pixels, origin top-left) and answers raycasts over the same
/// order. Its buffers are reused from frame to frame.
/// </summary>
public sealed class UiRenderer
{
    /// <summary>
    /// Screen-space clips of the masks enclosing the current node. Each entry is already
    /// intersected with the one below, so the last one alone is the clip in force.
    /// </summary>
    private readonly List<Rect> _clips = new();
    private DrawList? _list;
    private float _screenHeight;

    // Scratch geometry for the element being emitted.
    internal readonly List<UiQuad> Quads = new();
    internal readonly List<UiVertex> Triangles = new();
    internal readonly List<TextLine> Lines = new();
    internal DrawVertex[] VertexScratch = new DrawVertex[64];

    internal ITextMeasurer Measurer { get; private set; } = new MonospaceTextMeasurer();

    /// <summary>Screen height in pixels, to turn UI world y (up) into screen y (down).</summary>
    internal float ScreenHeight => _screenHeight;

    /// <summary>
    /// Set only while Draw runs; reading it at any other time throws.
    /// </summary>
    internal DrawList List => _list ?? throw new InvalidOperationException("not drawing");

    internal void Draw(Canvas canvas, DrawList list)
    {
        _list = list;
        _screenHeight = canvas.Engine.Screen.Height;
        Measurer = canvas.Engine.TextMeasurer;
        canvas.ApplyScreen();
        _clips.Clear();
        try
        {
            DrawNode(canvas.Transform, 1f, true);
        }
        finally
        {
            // Entries remain here only when the walk threw. Popping them keeps pushes and pops
            // balanced on the caller's list.
            while (_clips.Count > 0) { _clips.RemoveAt(_clips.Count - 1); list.PopClip(); }
            _list = null;
        }
    }

    private void DrawNode(Transform t, float alpha, bool isRoot)
    {
        var go = t.GameObject;
        if (!go.ActiveSelf || go.IsDestroying) return;
        if (!isRoot) go.GetComponent<RectTransform>()?.Sync();

        // Nested groups multiply: 0.5 inside 0.5 gives 0.25, while a group that ignores its
        // parents restarts at its own 0.5.
        if (go.GetComponent<CanvasGroup>() is { Enabled: true } group)
            alpha = group.IgnoreParentGroups ? group.Alpha : alpha * group.Alpha;

        // Zero alpha skips only this graphic. The children are still visited, since a group below
        // may ignore the inherited alpha.
        if (alpha > 0f && go.GetComponent<Graphic>() is { } g && g.Enabled)
        {
            // A failing element is logged and the walk goes on, so its siblings and children still
            // draw.
            try { g.Emit(this, alpha); }
            catch (Exception e) { go.Engine.Log.Exception(e); }
        }

        bool clipped = false;
        if (go.GetComponent<RectMask>() is { Enabled: true } mask)
        {
            // Pushed after the object's own graphic was emitted, so the mask clips the children
            // but not that graphic. The rectangle was synced above.
            var r = mask.RectTransform.GetScreenRectNoSync(_screenHeight);
            if (_clips.Count > 0) r = r.Intersect(_clips[^1]);
            _clips.Add(r);
            List.PushClip(r);
            clipped = true;
        }

        for (int i = 0; i < t.ChildCount; i++) DrawNode(t.GetChild(i), alpha, false);

        if (clipped)
        {
            _clips.RemoveAt(_clips.Count - 1);
            List.PopClip();
        }
    }

    /// <summary>Adds every raycast target of the canvas under the point, in draw order (bottom first).</summary>
    internal void Raycast(Canvas canvas, Vector2 screenPoint, List<UiRaycastResult> results)
    {
        _screenHeight = canvas.Engine.Screen.Height;
        canvas.ApplyScreen();
        int depth = 0;
        RaycastNode(canvas, canvas.Transform, screenPoint, results, true, ref depth);
    }

    private void RaycastNode(Canvas canvas, Transform t, Vector2 p, List<UiRaycastResult> results, bool isRoot, ref int depth)
    {
        var go = t.GameObject;
        if (!go.ActiveSelf || go.IsDestroying) return;
        if (!isRoot) go.GetComponent<RectTransform>()?.Sync();
        // Returns before the children, so one such group removes its whole subtree from the
        // results.
        if (go.GetComponent<CanvasGroup>() is { Enabled: true, BlocksRaycasts: false }) return;

        if (go.GetComponent<Graphic>() is { } g && g.Enabled)
        {
            // Counts enabled graphics reached, hit or not. Subtrees skipped by a group or mask add
            // nothing, so depths compare only within one raycast.
            depth++;
            if (g.RaycastTarget && g.HitTest(p, false)) results.Add(new UiRaycastResult(go, g, canvas, depth));
        }

        if (go.GetComponent<RectMask>() is { Enabled: true } mask && !mask.RectTransform.GetScreenRectNoSync(_screenHeight).Contains(p))
            return;

        for (int i = 0; i < t.ChildCount; i++) RaycastNode(canvas, t.GetChild(i), p, results, false, ref depth);
    }

    // ---- helpers for elements ----

    internal Vector2 ToScreen(in Matrix4x4 m, Vector2 local)
    {
        var w = Vector3.Transform(new Vector3(local, 0), m);
        return new Vector2(w.X, _screenHeight - w.Y);
    }

    /// <summary>Emits the element's quads and triangles, mapped from its local space to the screen.</summary>
    internal void FlushGeometry(Transform t, Sprite? sprite, Color color)
    {
        var m = t.LocalToWorldMatrix;
        var list = List;
        for (int i = 0; i < Quads.Count; i++)
        {
            var q = Quads[i];
            // Corners run top-left, top-right, bottom-right, bottom-left as seen in local space,
            // where Max.Y is the top edge.
            list.AddQuad(sprite, q.Source,
                ToScreen(m, new Vector2(q.Min.X, q.Max.Y)), ToScreen(m, q.Max),
                ToScreen(m, new Vector2(q.Max.X, q.Min.Y)), ToScreen(m, q.Min), color);
        }
        if (Triangles.Count >= 3)
        {
            // Grows to at least double: from 64, a need for 100 gives 128 and a need for 300 gives
            // 300.
            if (VertexScratch.Length < Triangles.Count) VertexScratch = new DrawVertex[Math.Max(Triangles.Count, VertexScratch.Length * 2)];
            for (int i = 0; i < Triangles.Count; i++)
                VertexScratch[i] = new DrawVertex(ToScreen(m, Triangles[i].Position), Triangles[i].Texture);
            // The array may be longer than needed, so the span leaves out vertices from earlier
            // elements.
            list.AddTriangles(sprite, VertexScratch.AsSpan(0, Triangles.Count), color);
        }
        Quads.Clear();
        Triangles.Clear();
    }
}
