using Tubeworks.Engine;
using Tubeworks.Engine.UI;

namespace Tubeworks.Game.Scenes;

/// <summary>
/// Stacks the shown children of its object from the top down in sibling order, centred on the
/// object, so moving a panel in the child order moves it on screen and a hidden one leaves no gap.
/// </summary>
public sealed class PanelStack : Behaviour
{
    public float Spacing = 24f;

    protected override void LateUpdate() => Arrange();

    public void Arrange()
    {
        var tf = Transform;
        float total = 0f;
        int shown = 0;
        for (int i = 0; i < tf.ChildCount; i++)
        {
            var child = tf.GetChild(i);
            if (!child.GameObject.ActiveSelf) continue;
            total += child.GameObject.GetComponent<RectTransform>()?.Size.Y ?? 0f;
            shown++;
        }
        if (shown == 0) return;
        total += Spacing * (shown - 1);
        float y = total / 2f;
        for (int i = 0; i < tf.ChildCount; i++)
        {
            var child = tf.GetChild(i);
            if (!child.GameObject.ActiveSelf) continue;
            var rt = child.GameObject.GetComponent<RectTransform>();
            if (rt is null) continue;
            float h = rt.Size.Y;
            var p = rt.AnchoredPosition;
            float target = y - h * (1f - rt.Pivot.Y);
            if (p.Y != target) rt.AnchoredPosition = new System.Numerics.Vector2(p.X, target);
            y -= h + Spacing;
        }
    }
}
