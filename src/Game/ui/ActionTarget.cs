using Tubeworks.Engine;

namespace Tubeworks.Game.UI;

/// <summary>
/// What an action can reach when it is pressed: the panel in front and the windows (null before
/// the main scene has them); <paramref name="Key"/> names what pressed it ("Ctrl+Z", "Pad Y"), for a
/// window that tells the player which key to press again; <paramref name="Focusing"/> is true while the
/// keys and the pad are in use, so the front window's focus frame shows and Enter or A presses the
/// focused choice.
/// </summary>
public readonly record struct ActionTarget(GameEngine Engine, IFrontPanel? Front, WindMgr? Windows, string Key, bool Focusing = false);
