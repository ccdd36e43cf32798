namespace Tubeworks.Game.UI;

/// <summary>What the command line asked to play first: a date's daily board or a share code's board.</summary>
public sealed record LaunchRequest(DateOnly? Daily, string? Code);
