using System.Numerics;

namespace Tubeworks.Engine.UI;

/// <summary>
/// The UI side of an engine: one per engine, created by the first canvas. It sees every pointer
/// event before the scene's colliders, raycasts the canvases topmost first, and turns presses,
/// moves and releases into press, click, drag and scroll calls on the UI objects' handlers
/// (bubbling from the hit object up to the first one that handles the event). A press that lands
/// on any raycast target is the UI's and never reaches the board. It also draws the canvases into
/// the frame's draw list, after the world.
/// </summary>
public sealed class UiEventSystem : IPointerHandler, IDrawSource
{
    private readonly GameEngine _engine;
    private readonly List<Canvas> _canvases = new();
    private readonly List<Canvas> _sorted = new();
    private readonly List<UiRaycastResult> _hits = new();
    private readonly PointerEventData _data = new();
    private readonly UiRenderer _renderer = new();
    private bool _pressOnUi;
    private GameObject? _hovered;
    private Vector2 _lastPosition;
    private int _tickedFrame = -1;

    private UiEventSystem(GameEngine engine) => _engine = engine;

    /// <summary>The engine's UI system, made and plugged into the engine on first use.</summary>
    public static UiEventSystem For(GameEngine engine)
    {
        foreach (var h in engine.PointerHandlers)
            if (h is UiEventSystem s) return s;
        var system = new UiEventSystem(engine);
        // The UI goes first: a press on it must not reach anything else.
        engine.PointerHandlers.Insert(0, system);
        engine.DrawSources.Add(system);
        engine.BackdropSources.Add(new BackdropDrawer(system));
        return system;
    }

    /// <summary>Pointer travel, in screen pixels, after which a press becomes a drag.</summary>
    public float DragThreshold { get; set; } = 10f;

    /// <summary>Raised for every click of a button, before its listeners (a global click-sound hook).</summary>
    public event Action<Button>? ButtonClicked;

    /// <summary>The object the current press went to, null when the pointer is up or the press missed the UI.</summary>
    public GameObject? PressedObject => _data.PointerPress;

    public bool IsDragging => _data.IsDragging;

    public IReadOnlyList<Canvas> Canvases => _canvases;

    internal void Register(Canvas canvas)
    {
        if (_canvases.Contains(canvas)) return;
        _canvases.Add(canvas);
    }

    internal void Unregister(Canvas canvas)
    {
        if (!_canvases.Remove(canvas)) return;
        if (_data.PressHit is { } hit && hit.Transform.IsChildOf(canvas.Transform)) CancelPress();
    }

    internal void RaiseButtonClicked(Button b)
    {
        try { ButtonClicked?.Invoke(b); }
        catch (Exception e) { _engine.Log.Exception(e); }
    }

    /// <summary>Canvases in draw order: sorting order, then the order they were enabled; over the world or behind it.</summary>
    private List<Canvas> DrawOrder(bool behindWorld = false)
    {
        _sorted.Clear();
        foreach (var c in _canvases)
            if (c.IsActiveAndEnabled && c.IsRootCanvas && c.BehindWorld == behindWorld) _sorted.Add(c);
        if (_sorted.Count > 1)
        {
            // Insertion sort keeps equal sorting orders in enable order.
            for (int i = 1; i < _sorted.Count; i++)
            {
                var c = _sorted[i];
                int j = i - 1;
                while (j >= 0 && _sorted[j].SortingOrder > c.SortingOrder) { _sorted[j + 1] = _sorted[j]; j--; }
                _sorted[j + 1] = c;
            }
        }
        return _sorted;
    }

    // ---- raycasts ----

    /// <summary>Every UI element under a screen point (pixels, origin top-left), topmost first.</summary>
    public void RaycastAll(Vector2 screenPoint, List<UiRaycastResult> results)
    {
        results.Clear();
        var order = DrawOrder();
        for (int i = 0; i < order.Count; i++) _renderer.Raycast(order[i], screenPoint, results);
        results.Reverse();
    }

    public List<UiRaycastResult> RaycastAll(Vector2 screenPoint)
    {
        var list = new List<UiRaycastResult>();
        RaycastAll(screenPoint, list);
        return list;
    }

    internal void RaycastCanvas(Canvas canvas, Vector2 screenPoint, List<UiRaycastResult> results)
    {
        results.Clear();
        if (canvas.IsRootCanvas) _renderer.Raycast(canvas, screenPoint, results);
        results.Reverse();
    }

    /// <summary>Whether a raycast target lies under the screen point.</summary>
    public bool IsOverUi(Vector2 screenPoint)
    {
        RaycastAll(screenPoint, _hits);
        return _hits.Count > 0;
    }

    bool IPointerHandler.WouldTakePress(Vector2 screenPoint) => IsOverUi(screenPoint);

    bool IPointerHandler.IsClickableAt(Vector2 screenPoint)
    {
        RaycastAll(screenPoint, _hits);
        if (_hits.Count == 0) return false;
        var target = FindHandler<IPointerClickHandler>(_hits[0].GameObject, out var handler);
        return target is not null && (handler is not Button b || b.IsInteractable);
    }

    /// <summary>
    /// Clicks <paramref name="button"/> as a tap on its centre would, without moving the pointer:
    /// only when it reacts and nothing drawn over it takes the tap there (a window's dimmer, a
    /// panel, a button scaled to nothing). True when it was clicked.
    /// </summary>
    public bool TryClick(Button button)
    {
        if (!CanClick(button)) return false;
        button.Press();
        return true;
    }

    /// <summary>Whether a tap on <paramref name="button"/>'s centre would click it now (see <see cref="TryClick"/>), without clicking.</summary>
    public bool CanClick(Button button)
    {
        ArgumentNullException.ThrowIfNull(button);
        if (button.IsDestroyed || !button.IsInteractable) return false;
        var rt = button.GameObject.GetComponent<RectTransform>();
        if (rt is null) return false;
        var r = rt.GetScreenRect();
        if (r.Width <= 0 || r.Height <= 0) return false;
        RaycastAll(r.Center, _hits);
        return _hits.Count > 0 && FindHandler<IPointerClickHandler>(_hits[0].GameObject, out _) == button.GameObject;
    }

    // ---- drawing ----

    public void Draw(DrawList list)
    {
        var order = DrawOrder();
        for (int i = 0; i < order.Count; i++) _renderer.Draw(order[i], list);
    }

    private void DrawBackdrop(DrawList list)
    {
        var order = DrawOrder(behindWorld: true);
        for (int i = 0; i < order.Count; i++) _renderer.Draw(order[i], list);
    }

    /// <summary>Draws the canvases marked <see cref="Canvas.BehindWorld"/> before the world's sprites.</summary>
    private sealed class BackdropDrawer(UiEventSystem system) : IDrawSource
    {
        public void Draw(DrawList list) => system.DrawBackdrop(list);
    }

    // ---- pointer ----

    public bool HandlePointer(in PointerEvent e)
    {
        switch (e.Phase)
        {
            case PointerPhase.Down: return Down(e.Position);
            case PointerPhase.Move: return Move(e.Position);
            default: return Up(e.Position);
        }
    }

    private bool Down(Vector2 p)
    {
        if (_data.PointerPress is not null || _data.PointerDrag is not null) CancelPress();
        RaycastAll(p, _hits);
        _lastPosition = p;
        _data.Position = p;
        _data.PressPosition = p;
        _data.Delta = Vector2.Zero;
        _data.ScrollDelta = Vector2.Zero;
        _data.IsDragging = false;
        _data.EligibleForClick = true;
        _data.PointerPress = null;
        _data.PointerDrag = null;
        _data.PressHit = null;
        _pressOnUi = _hits.Count > 0;
        if (!_pressOnUi) return false;

        var hit = _hits[0].GameObject;
        _data.PressHit = hit;
        _data.CanvasScale = _hits[0].Canvas.ScaleFactor;
        UpdateHover(hit);

        var press = FindHandler<IPointerDownHandler>(hit, out var downHandler);
        if (press is not null) Run(downHandler!, static (h, d) => h.OnPointerDown(d));
        // Something that only clicks is still the press target.
        _data.PointerPress = press ?? FindHandler<IPointerClickHandler>(hit, out _);

        var drag = FindHandler<IDragHandler>(hit, out _);
        _data.PointerDrag = drag;
        if (drag is not null && FindOn<IInitializePotentialDragHandler>(drag) is { } init)
            Run(init!, static (h, d) => h.OnInitializePotentialDrag(d));
        return true;
    }

    private bool Move(Vector2 p)
    {
        if (!_pressOnUi) return false;
        _data.Delta = p - _lastPosition;
        _data.Position = p;
        _lastPosition = p;

        if (_data.PointerDrag is { } drag && !drag.IsDestroyed)
        {
            if (!_data.IsDragging && Vector2.Distance(p, _data.PressPosition) >= DragThreshold)
            {
                var frameDelta = _data.Delta;
                _data.Delta = p - _data.PressPosition;
                _data.IsDragging = true;
                if (FindOn<IBeginDragHandler>(drag) is { } begin) Run(begin, static (h, d) => h.OnBeginDrag(d));
                _data.Delta = frameDelta;
                // A press that turned into a drag is not a click any more.
                if (_data.PointerPress is { } press && press != drag)
                {
                    if (FindOn<IPointerUpHandler>(press) is { } up) Run(up, static (h, d) => h.OnPointerUp(d));
                    _data.PointerPress = null;
                }
                _data.EligibleForClick = false;
            }
            if (_data.IsDragging && FindOn<IDragHandler>(drag) is { } dragHandler) Run(dragHandler, static (h, d) => h.OnDrag(d));
        }
        return true;
    }

    private bool Up(Vector2 p)
    {
        if (!_pressOnUi) return false;
        _data.Delta = p - _lastPosition;
        _data.Position = p;
        _lastPosition = p;

        var press = _data.PointerPress;
        if (press is not null && !press.IsDestroyed)
        {
            if (FindOn<IPointerUpHandler>(press) is { } up) Run(up, static (h, d) => h.OnPointerUp(d));
            if (_data.EligibleForClick)
            {
                RaycastAll(p, _hits);
                var over = _hits.Count > 0 ? FindHandler<IPointerClickHandler>(_hits[0].GameObject, out _) : null;
                if (over == press && FindOn<IPointerClickHandler>(press) is { } click) Run(click, static (h, d) => h.OnPointerClick(d));
            }
        }
        if (_data.IsDragging && _data.PointerDrag is { } drag && !drag.IsDestroyed && FindOn<IEndDragHandler>(drag) is { } end)
            Run(end, static (h, d) => h.OnEndDrag(d));

        _data.PointerPress = null;
        _data.PointerDrag = null;
        _data.PressHit = null;
        _data.IsDragging = false;
        _pressOnUi = false;
        return true;
    }

    /// <summary>Abandons the current press without a click (its target went away).</summary>
    private void CancelPress()
    {
        if (_data.PointerPress is { IsDestroyed: false } press && FindOn<IPointerUpHandler>(press) is { } up) Run(up, static (h, d) => h.OnPointerUp(d));
        if (_data.IsDragging && _data.PointerDrag is { IsDestroyed: false } drag && FindOn<IEndDragHandler>(drag) is { } end) Run(end, static (h, d) => h.OnEndDrag(d));
        _data.PointerPress = null;
        _data.PointerDrag = null;
        _data.PressHit = null;
        _data.IsDragging = false;
        _pressOnUi = false;
    }

    /// <summary>
    /// A handler's object left the active scene while pressed or dragged: the press is over for it,
    /// so a release after it comes back does not click or drag it.
    /// </summary>
    internal void Forget(GameObject go)
    {
        if (_data.PointerPress == go)
        {
            _data.PointerPress = null;
            _data.EligibleForClick = false;
        }
        if (_data.PointerDrag == go)
        {
            _data.PointerDrag = null;
            _data.IsDragging = false;
        }
    }

    /// <summary>Once a frame (from the canvases' update): hover and the mouse wheel.</summary>
    internal void Tick()
    {
        int frame = _engine.Time.FrameCount;
        if (frame == _tickedFrame) return;
        _tickedFrame = frame;

        var input = _engine.Input;
        var p = input.PointerPosition;
        RaycastAll(p, _hits);
        var top = _hits.Count > 0 ? _hits[0].GameObject : null;
        UpdateHover(top);

        if (input.ScrollDelta != 0 && top is not null && FindHandler<IScrollHandler>(top, out var scroll) is not null)
        {
            _data.Position = p;
            _data.ScrollDelta = new Vector2(0, input.ScrollDelta);
            Run(scroll!, static (h, d) => h.OnScroll(d));
            _data.ScrollDelta = Vector2.Zero;
        }
    }

    private void UpdateHover(GameObject? top)
    {
        var target = top is null ? null : FindHandler<IPointerEnterHandler>(top, out _);
        if (target == _hovered) return;
        if (_hovered is { IsDestroyed: false } old && FindOn<IPointerExitHandler>(old) is { } exit) Run(exit, static (h, d) => h.OnPointerExit(d));
        _hovered = target;
        if (target is not null && FindOn<IPointerEnterHandler>(target) is { } enter) Run(enter, static (h, d) => h.OnPointerEnter(d));
    }

    // ---- handler lookup ----

    /// <summary>The first object from <paramref name="go"/> upwards with an enabled handler of kind T.</summary>
    private static GameObject? FindHandler<T>(GameObject go, out T? handler) where T : class
    {
        for (var t = go.Transform; t is not null; t = t.Parent)
        {
            if (FindOn<T>(t.GameObject) is { } h) { handler = h; return t.GameObject; }
        }
        handler = null;
        return null;
    }

    private static T? FindOn<T>(GameObject go) where T : class
    {
        var comps = go.Components;
        for (int i = 0; i < comps.Count; i++)
            if (comps[i] is T h && comps[i] is not Behaviour { IsActiveAndEnabled: false } && !comps[i].IsDestroyed) return h;
        return null;
    }

    /// <summary>Calls <paramref name="call"/> on the first handler of kind T on <paramref name="go"/> or above it; false when none.</summary>
    public static bool Execute<T>(GameObject go, Action<T> call) where T : class
    {
        if (FindHandler<T>(go, out var h) is null || h is null) return false;
        call(h);
        return true;
    }

    /// <summary>Calls one handler; a failing handler is logged and the event carries on. Static lambdas keep it allocation-free.</summary>
    private void Run<T>(T handler, Action<T, PointerEventData> call)
    {
        try { call(handler, _data); }
        catch (Exception e) { _engine.Log.Exception(e); }
    }
}
