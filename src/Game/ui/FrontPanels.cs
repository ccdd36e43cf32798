using Tubeworks.Engine;
using Tubeworks.Engine.UI;

namespace Tubeworks.Game.UI;

/// <summary>
/// The one order of front-most panels: the order they are drawn in. Canvases stack by sorting
/// order (the advertisement cards' canvas over the windows' one, a later canvas over an earlier
/// one of the same order); inside a canvas the panel on it comes first, then its children from
/// the last drawn. The front panel is the first one up in that order, so a key goes where a
/// click in the middle of the screen would: to the card over the window, to the window over the HUD.
/// </summary>
public static class FrontPanels
{
    /// <summary>The panel in front now, or null when none is up.</summary>
    public static IFrontPanel? Front(GameEngine engine)
    {
        ArgumentNullException.ThrowIfNull(engine);
        IFrontPanel? front = null;
        int frontOrder = int.MinValue;
        // Asked every frame while the keys are in use: indexed, so no enumerator is made.
        var canvases = UiEventSystem.For(engine).Canvases;
        for (int c = 0; c < canvases.Count; c++)
        {
            var canvas = canvases[c];
            // Equal orders draw in the order of the list, so the later one of a tie is over the earlier.
            if (!canvas.IsActiveAndEnabled || !canvas.IsRootCanvas || canvas.BehindWorld || canvas.SortingOrder < frontOrder) continue;
            if (TopOf(canvas.Transform) is { } panel)
            {
                front = panel;
                frontOrder = canvas.SortingOrder;
            }
        }
        return front;
    }

    private static IFrontPanel? TopOf(Transform canvas)
    {
        if (canvas.GameObject.GetComponent<IFrontPanel>() is { IsInFront: true } own) return own;
        for (int i = canvas.ChildCount - 1; i >= 0; i--)
        {
            var child = canvas.GetChild(i).GameObject;
            if (!child.ActiveInHierarchy) continue;
            if (child.GetComponent<IFrontPanel>() is { IsInFront: true } panel) return panel;
        }
        return null;
    }
}
