namespace Tubeworks.Engine.UI;

/// <summary>
/// Fades and locks a whole UI subtree: its alpha multiplies every element below it, and it can
/// make the subtree non-interactable or let presses pass through it.
/// </summary>
public sealed class CanvasGroup : Behaviour
{
    private float _alpha = 1f;

    public float Alpha
    {
        get => _alpha;
        set => _alpha = float.IsNaN(value) ? 0f : Math.Clamp(value, 0f, 1f);
    }

    /// <summary>When false, buttons below do not react (they show their disabled look).</summary>
    public bool Interactable { get; set; } = true;

    /// <summary>When false, elements below are invisible to UI raycasts: presses go through to what lies beneath.</summary>
    public bool BlocksRaycasts { get; set; } = true;

    /// <summary>When true, the groups above this one have no say in this subtree.</summary>
    public bool IgnoreParentGroups { get; set; }

    /// <summary>The product of the alphas of the enabled groups on and above <paramref name="t"/>.</summary>
    public static float AlphaAt(Transform t)
    {
        float a = 1f;
        for (var p = t; p is not null; p = p.Parent)
        {
            if (p.GameObject.GetComponent<CanvasGroup>() is not { Enabled: true } g) continue;
            a *= g._alpha;
            if (g.IgnoreParentGroups) break;
        }
        return a;
    }

    /// <summary>Whether the groups on and above <paramref name="t"/> allow interaction.</summary>
    public static bool InteractableAt(Transform t)
    {
        for (var p = t; p is not null; p = p.Parent)
        {
            if (p.GameObject.GetComponent<CanvasGroup>() is not { Enabled: true } g) continue;
            if (!g.Interactable) return false;
            if (g.IgnoreParentGroups) break;
        }
        return true;
    }

    /// <summary>Whether the groups on and above <paramref name="t"/> let the subtree take raycasts.</summary>
    public static bool BlocksRaycastsAt(Transform t)
    {
        for (var p = t; p is not null; p = p.Parent)
        {
            if (p.GameObject.GetComponent<CanvasGroup>() is not { Enabled: true } g) continue;
            if (!g.BlocksRaycasts) return false;
            if (g.IgnoreParentGroups) break;
        }
        return true;
    }
}
