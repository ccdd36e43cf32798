namespace Tubeworks.Platform.Analytics;

/// <summary>Whether a resource event brings currency or items in (source) or takes them out (sink).</summary>
public enum ResourceFlowType
{
    Source = 0,
    Sink = 1,
}
