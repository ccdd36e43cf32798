using Tubeworks.Engine.UI;

namespace Tubeworks.Game.UI;

/// <summary>
/// Something that can stand in front of the game and take the player's back and main actions:
/// a window, an advertisement card, a notice. Which one is in front is <see cref="FrontPanels"/>'s
/// to say; the panel only says whether it is up and which of its buttons the actions press.
/// </summary>
public interface IFrontPanel
{
    /// <summary>Up and taking actions now (a window shown, a card on screen).</summary>
    bool IsInFront { get; }

    /// <summary>The button that backs out of the panel (Esc, pad B); null when there is none now.</summary>
    Button? BackButton { get; }

    /// <summary>The button that takes the panel's main offer (Enter, pad A); null when there is none now.</summary>
    Button? MainButton { get; }
}
