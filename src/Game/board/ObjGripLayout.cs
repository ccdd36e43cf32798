using System.Numerics;
using Tubeworks.Engine;
using Tubeworks.Game.App;

namespace Tubeworks.Game.Board;

/// <summary>
/// Arranges the tubes under its object in centred rows and sizes the main camera so the board
/// fits the screen. Spacing, row length, offset and camera size come from the layout table,
/// indexed by the number of tubes; the tubes' own size ratios and the screen's proportions scale them.
/// </summary>
public sealed class ObjGripLayout : Behaviour
{
    /// <summary>Entry k is used for a board of k tubes (scene data).</summary>
    public LayoutData[] LayoutDatas = Array.Empty<LayoutData>();

    /// <summary>Lays out the current children and sets the camera size. Runs only when asked.</summary>
    public void UpdateObjPos()
    {
        int n = Transform.ChildCount;
        if (n == 0) return;
        if (n >= LayoutDatas.Length || LayoutDatas[n] is null || LayoutDatas[n].MaxRowElemNum < 1)
        {
            Engine.Log.Error($"the tube layout table has no usable entry for {n} tubes");
            return;
        }
        var cam = Engine.MainCamera;
        float size = Place(Transform, LayoutDatas[n], Tools.WidthHeightDPI(Engine));
        if (cam is not null) cam.OrthographicSize = size;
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
