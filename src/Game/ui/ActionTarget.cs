using Tubeworks.Engine;

namespace Tubeworks.Game.UI;

/// <summary>What an action can reach when it is pressed: the panel in front and the windows (null before the main scene has them).</summary>
public readonly record struct ActionTarget(GameEngine Engine, IFrontPanel? Front, WindMgr? Windows);
