namespace Tubeworks.Game.App;

/// <summary>Object tags the game looks objects up by.</summary>
public static class Tags
{
    /// <summary>The tag of the main camera object.</summary>
    public const string MainCamera = "MainCamera";
}
