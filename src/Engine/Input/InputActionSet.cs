namespace Tubeworks.Engine;

/// <summary>
/// The engine's named actions, brought up to date from the keyboard and the pad at the start of
/// every frame, before anything reads them. The game fills it from its table of bindings, one
/// binding at a time, so a new key or device is one more binding of an action it already has.
/// </summary>
public sealed class InputActionSet
{
    /// <summary>
    /// The one action the engine carries out itself, in every scene and every game: the window's
    /// fullscreen switch, F11 or Alt+Enter unless bound otherwise.
    /// </summary>
    public const string FullScreen = "fullscreen";

    private readonly List<InputAction> _actions = new();

    public InputActionSet()
    {
        Bind(FullScreen, InputNode.Key("F11"));
        Bind(FullScreen, InputNode.Key("Alt+Enter"));
    }

    public IReadOnlyList<InputAction> All => _actions;

    /// <summary>The action of that name.</summary>
    /// <exception cref="KeyNotFoundException">No action has that name.</exception>
    public InputAction this[string name] => Find(name) ?? throw new KeyNotFoundException($"no input action '{name}'");

    public InputAction? Find(string name)
    {
        foreach (var a in _actions)
            if (a.Name == name) return a;
        return null;
    }

    /// <summary>The action of that name, made when it does not exist yet.</summary>
    public InputAction Get(string name)
    {
        var a = Find(name);
        if (a is not null) return a;
        a = new InputAction(name);
        _actions.Add(a);
        return a;
    }

    /// <summary>Adds <paramref name="node"/> to the action of that name (made when needed).</summary>
    public InputAction Bind(string name, InputNode node)
    {
        var a = Get(name);
        a.Add(node);
        return a;
    }

    internal void Update(Input input, float unscaledDelta)
    {
        foreach (var a in _actions) a.Update(input, unscaledDelta);
    }
}
