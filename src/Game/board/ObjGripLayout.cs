using System.Numerics;
using Tubeworks.Engine;
using Tubeworks.Engine.Automation;
using Tubeworks.Game.App;
using Tubeworks.Game.UI;

namespace Tubeworks.Game.Board;

/// <summary>
/// Arranges the tubes under its object in centred rows and sizes the main camera so the board
/// fits the screen. Spacing, row length, offset and camera size come from the layout table,
/// indexed by the number of tubes; the tubes' own size ratios and the screen's proportions scale them.
/// A landscape screen lays the board out across its width instead (<see cref="LandscapeGrid"/>) and
/// tells the HUD where its buttons go. The layout runs again whenever the screen changes size: the
/// tubes move at once and balls in flight, whose paths are local to their tubes, move with them.
/// </summary>
public sealed class ObjGripLayout : Behaviour
{
    /// <summary>Entry k is used for a board of k tubes (scene data).</summary>
    public LayoutData[] LayoutDatas = Array.Empty<LayoutData>();

    /// <summary>The HUD arrangement the last layout chose.</summary>
    public HudArrangement Arrangement { get; private set; }

    protected override void OnEnable() => Engine.Screen.Resized += OnResized;

    protected override void OnDisable() => Engine.Screen.Resized -= OnResized;

    // Only a board that has been laid out follows the screen: tubes still waiting for their first
    // layout at the end of the frame keep waiting.
    private void OnResized()
    {
        if (_laidOut && Transform.ChildCount > 0) UpdateObjPos();
    }

    private bool _laidOut;

    /// <summary>The HUD's bands and the strip kept free below them, on portrait screens (scene data); none leaves the camera as the table says.</summary>
    public BoardBands? Bands;

    private bool _cameraShifted;

    /// <summary>A portrait screen's height in design pixels: the canvas is 1080 wide (at least 1920 tall).</summary>
    public static float DesignHeight(float width, float height) => MathF.Max(1920f, 1080f * height / width);

    /// <summary>Lays out the current children and sets the camera size. Runs when asked and when the screen changes size.</summary>
    public void UpdateObjPos()
    {
        int n = Transform.ChildCount;
        if (n == 0) return;
        var cam = Engine.MainCamera;
        var screen = Engine.Screen;
        float size;
        if (screen.IsLandscape)
        {
            var grid = LandscapeGrid.Place(Transform, DesignSpace.WidthOf(screen));
            size = grid.CameraSize;
            Arrangement = grid.Arrangement;
        }
        else
        {
            if (n >= LayoutDatas.Length || LayoutDatas[n] is null || LayoutDatas[n].MaxRowElemNum < 1)
            {
                Engine.Log.Error($"the tube layout table has no usable entry for {n} tubes");
                return;
            }
            size = Place(Transform, LayoutDatas[n], Tools.WidthHeightDPI(Engine));
            Arrangement = HudArrangement.Bands;
        }
        _laidOut = true;
        if (cam is not null)
        {
            FitAboveBanner(cam, screen, ref size);
            cam.OrthographicSize = size;
        }
        if (GameRoot.WindMgr?.GetWind<LevelWind>() is { } hud) HudLayout.Place(hud, Arrangement);
    }

    /// <summary>
    /// Portrait: squeezes the table's board above the banner strip (camera size and height).
    /// Landscape lays itself out clear of the strip, so there the camera goes back to height 0
    /// if this moved it.
    /// </summary>
    private void FitAboveBanner(Camera cam, Screen screen, ref float size)
    {
        var p = cam.Transform.Position;
        if (Bands is { } bands && !screen.IsLandscape && screen.Width > 0)
        {
            (size, float y) = bands.Fit(size, DesignHeight(screen.Width, screen.Height));
            cam.Transform.Position = new Vector3(p.X, y, p.Z);
            _cameraShifted = true;
        }
        else if (_cameraShifted)
        {
            cam.Transform.Position = new Vector3(p.X, 0f, p.Z);
            _cameraShifted = false;
        }
    }

    /// <summary>
    /// Places the tubes under <paramref name="parent"/> by entry <paramref name="l"/> and returns
    /// the camera size for a screen of the given height/width ratio against the design's.
    /// </summary>
    public static float Place(Transform parent, LayoutData l, float widthHeightDpi)
    {
        int n = parent.ChildCount;
        int p = l.MaxRowElemNum;
        int rows = (int)MathF.Ceiling((float)n / p);
        float oy = 1f, wr = 1f;
        for (int r = 0; r < rows; r++)
        {
            int first = r * p;
            int m = Math.Min(p, n - first);
            for (int j = 0; j < m; j++)
            {
                var child = parent.GetChild(first + j);
                var tube = child.GameObject.GetComponent<Tube>();
                float tubeOy = tube?.YOffsetRadio ?? 1f;
                float tubeWr = tube?.WidthRadio ?? 1f;
                if (j == 0)
                {
                    oy = tubeOy;
                    wr = tubeWr;
                }
                float yd = ((rows + 1) * 0.5f - (r + 1)) * l.YDistance;
                float y = (oy > 1f ? oy * yd * 0.9f : yd) + oy * l.CenterOffset.Y;
                float x = ((j + 1) - (m + 1) * 0.5f) * l.XDistance * tubeWr + l.CenterOffset.X;
                child.LocalPosition = new Vector3(x, y, 0f);
            }
        }
        float w = wr * l.CameraSize * widthHeightDpi;
        return oy > 1f && rows > 1 ? oy * w * 0.8f : w;
    }
}
