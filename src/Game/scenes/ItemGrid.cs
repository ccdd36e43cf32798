using System.Numerics;
using Tubeworks.Engine;
using Tubeworks.Engine.UI;

namespace Tubeworks.Game.Scenes;

/// <summary>
/// Lays the shown children of its object out in rows of <see cref="Columns"/> cells from the top,
/// centred across, and makes the object exactly as tall as its rows: the object is a scroll
/// view's content, so the list scrolls as far as its last row and no further.
/// </summary>
public sealed class ItemGrid : Behaviour
{
    public int Columns = 2;
    public Vector2 Cell = new(430, 500);
    public Vector2 Spacing = new(30, 30);
    public float Padding = 30f;

    protected override void LateUpdate() => Arrange();

    public void Arrange()
    {
        var tf = Transform;
        var self = GameObject.GetComponent<RectTransform>();
        if (self is null) return;
        int columns = Math.Max(1, Columns);
        float rowWidth = columns * Cell.X + (columns - 1) * Spacing.X;
        int n = 0;
        for (int i = 0; i < tf.ChildCount; i++)
        {
            var child = tf.GetChild(i);
            if (!child.GameObject.ActiveSelf || child.GameObject.GetComponent<RectTransform>() is not { } rt) continue;
            int row = n / columns, col = n % columns;
            // Anchored at the top centre, pivot in the middle of the cell.
            var pos = new Vector2(-rowWidth / 2f + Cell.X * (col + 0.5f) + Spacing.X * col,
                -Padding - Cell.Y * (row + 0.5f) - Spacing.Y * row);
            if (rt.AnchorMin != new Vector2(0.5f, 1f) || rt.AnchorMax != new Vector2(0.5f, 1f))
                rt.SetLayout(new Vector2(0.5f, 1f), new Vector2(0.5f, 1f), new Vector2(0.5f, 0.5f), pos, Cell);
            else if (rt.AnchoredPosition != pos) rt.AnchoredPosition = pos;
            n++;
        }
        int rows = (n + columns - 1) / columns;
        float height = rows == 0 ? 0 : 2 * Padding + rows * Cell.Y + (rows - 1) * Spacing.Y;
        if (self.SizeDelta.Y != height) self.SizeDelta = new Vector2(self.SizeDelta.X, height);
    }
}
