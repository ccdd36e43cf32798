using System.Numerics;

namespace Tubeworks.Game.Board;

/// <summary>
/// How a board of one tube count is arranged: rows of at most <see cref="MaxRowElemNum"/> tubes,
/// centred, and the camera size that fits them. Entries are scene data (see the layout table).
/// </summary>
public sealed class LayoutData
{
    /// <summary>Shift of the whole grid; y is scaled by the tubes' height ratio.</summary>
    public Vector2 CenterOffset = Vector2.Zero;

    /// <summary>Distance between neighbouring tube centres in a row, for tubes of width ratio 1.</summary>
    public float XDistance = 0.6f;

    /// <summary>Distance between row centres.</summary>
    public float YDistance = 1.34f;

    /// <summary>Most tubes in one row; at least 1 for any entry that is used.</summary>
    public int MaxRowElemNum = 0;

    /// <summary>Camera orthographic size for tubes of width ratio 1 on a screen of the design proportions.</summary>
    public float CameraSize = 3.45f;
}
