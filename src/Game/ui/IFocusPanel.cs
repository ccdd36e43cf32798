using Tubeworks.Engine.UI;

namespace Tubeworks.Game.UI;

/// <summary>
/// A front panel whose choices the keys and the pad walk (<see cref="UI.PadFocus"/>): every window,
/// and the advertisement cards that offer two buttons. It says what its choices are now, where the
/// focus starts and what a press on a choice clicks; the focus does the rest.
/// </summary>
public interface IFocusPanel : IFrontPanel
{
    /// <summary>Where the focus stands on this panel.</summary>
    PadFocus PadFocus { get; }

    /// <summary>Adds the choices the focus moves over now to <paramref name="into"/>.</summary>
    void FocusTargets(List<RectTransform> into);

    /// <summary>Where the focus stands when the panel shows; null for its first choice.</summary>
    RectTransform? FocusStart { get; }

    /// <summary>The button a press on <paramref name="target"/> clicks, or null for none.</summary>
    Button? FocusButton(RectTransform target);
}
