namespace Tubeworks.Platform.Analytics;

/// <summary>The stage of a progression event.</summary>
public enum ProgressionStatus
{
    Start = 0,
    Complete = 1,
    Fail = 2,
}
