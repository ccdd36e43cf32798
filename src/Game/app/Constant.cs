namespace Tubeworks.Game.App;

/// <summary>Game-wide limits.</summary>
public static class Constant
{
    /// <summary>How many tube-completion effects there are; a completed tube picks one of 1..5.</summary>
    public const int TubeWinFXMaxNum = 5;

    /// <summary>The last normal level; the one after it is level 1 again.</summary>
    public const int MaxLevelNum = 15100;

    /// <summary>The last special level that is ever offered.</summary>
    public const int MaxSpecialLevelNum = 520;
}
