namespace Tubeworks.Engine.RaylibBackend;

/// <summary>The desktop window's preferences in prefs.json, one row each; a new preference is one more row (and its place in <see cref="All"/>).</summary>
public static class DesktopPrefs
{
    /// <summary>The windowed size the player left the window at; 0 until there is one.</summary>
    public static readonly PrefMember<int> WindowWidth = PrefRow.Int(WindowPlacement.WidthKey, 0, min: 0);

    public static readonly PrefMember<int> WindowHeight = PrefRow.Int(WindowPlacement.HeightKey, 0, min: 0);

    public static readonly PrefRow[] All = [WindowWidth, WindowHeight];
}
