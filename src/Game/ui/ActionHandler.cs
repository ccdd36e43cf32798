using Tubeworks.Engine.UI;

namespace Tubeworks.Game.UI;

/// <summary>
/// What one named action does. <paramref name="Run"/> answers whether the press did something;
/// when it did not, the next handler of an action pressed by the same key gets its turn.
/// </summary>
public sealed record ActionHandler(string Action, Func<ActionTarget, bool> Run)
{
    /// <summary>
    /// An action that stands for a button: it clicks it as a tap on it would (its sound and rules),
    /// and only when a tap would reach it, as <see cref="WindMgr.PressButton"/> does.
    /// </summary>
    public static ActionHandler Button(string action, Func<ActionTarget, Button?> button)
    {
        ArgumentNullException.ThrowIfNull(button);
        return new ActionHandler(action, t => button(t) is { } b && UiEventSystem.For(t.Engine).TryClick(b));
    }

    /// <summary>An action with a deed of its own (one that no button stands for).</summary>
    public static ActionHandler Do(string action, Func<ActionTarget, bool> run)
    {
        ArgumentNullException.ThrowIfNull(run);
        return new ActionHandler(action, run);
    }
}
