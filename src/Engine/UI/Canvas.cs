using System.Numerics;

namespace Tubeworks.Engine.UI;

/// <summary>
/// The root of a UI tree drawn over the world in screen space. Its rectangle covers the screen
/// (in canvas units, see <see cref="CanvasScaler"/>); its children are drawn in sibling order,
/// later siblings on top, and take pointer presses before the board's colliders. Canvases are
/// drawn by <see cref="SortingOrder"/>, then in the order they were enabled. A canvas inside
/// another canvas is drawn as part of the outer one.
/// </summary>
public sealed class Canvas : Behaviour
{
    private RectTransform? _rect;
    private UiEventSystem? _system;
    private Vector2 _size = new(1080, 1920);
    private float _scale = 1f;

    public int SortingOrder { get; set; }

    /// <summary>
    /// Drawn before the world instead of over it (a full-screen background behind the board); such
    /// a canvas takes no pointer presses, so it never keeps a tap from the board.
    /// </summary>
    public bool BehindWorld { get; set; }

    /// <summary>Screen pixels per canvas unit, as last applied.</summary>
    public float ScaleFactor => _scale;

    /// <summary>The canvas's size in its own units (the screen divided by the scale factor).</summary>
    public Vector2 CanvasSize => _size;

    public RectTransform RectTransform => _rect ??= UiObjects.EnsureRect(GameObject);

    /// <summary>True when no canvas above this one owns the drawing.</summary>
    public bool IsRootCanvas
    {
        get
        {
            for (var p = Transform.Parent; p is not null; p = p.Parent)
                if (p.GameObject.GetComponent<Canvas>() is { } c && c.Enabled) return false;
            return true;
        }
    }

    protected internal override void Awake()
    {
        // A canvas inside another one is laid out like any other rectangle of the outer canvas.
        if (!IsRootCanvas) return;
        RectTransform.DrivingCanvas = this;
        ApplyScreen();
    }

    protected internal override void OnEnable()
    {
        _system = UiEventSystem.For(Engine);
        _system.Register(this);
    }

    protected internal override void OnDisable()
    {
        _system?.Unregister(this);
    }

    protected internal override void Update() => _system?.Tick();

    /// <summary>Fits the canvas to the screen: centred, scaled, its rectangle the screen's size in canvas units.</summary>
    internal void ApplyScreen()
    {
        if (RectTransform.DrivingCanvas != this) return;
        var screen = Engine.Screen;
        var scaler = GameObject.GetComponent<CanvasScaler>();
        float s = scaler?.ScaleFactorFor(screen.Width, screen.Height) ?? 1f;
        var size = new Vector2(screen.Width / s, screen.Height / s);
        bool changed = s != _scale || size != _size;
        _scale = s;
        _size = size;

        var t = Transform;
        var center = new Vector3(screen.Width / 2f, screen.Height / 2f, 0);
        var parentScale = t.Parent?.LossyScale ?? Vector3.One;
        var wantScale = new Vector3(Div(s, parentScale.X), Div(s, parentScale.Y), 1f);
        if (t.LocalScale != wantScale) t.LocalScale = wantScale;
        if (t.Position != center) t.Position = center;
        if (t.LocalEulerAngles != Vector3.Zero) t.LocalEulerAngles = Vector3.Zero;
        if (changed) RectTransform.SyncChildren(t);

        static float Div(float a, float b) => b == 0 ? a : a / b;
    }

    /// <summary>Every UI element of this canvas under a screen point (pixels, origin top-left), topmost first.</summary>
    public void RaycastAll(Vector2 screenPoint, List<UiRaycastResult> results)
    {
        results.Clear();
        if (_system is not null && IsActiveAndEnabled) _system.RaycastCanvas(this, screenPoint, results);
    }
}
