namespace Tubeworks.Engine;

/// <summary>Yielded from a routine: resume at the end of this frame, after the draw list was built.</summary>
public sealed class WaitForEndOfFrame
{
    /// <summary>Shared instance: the wait carries no state.</summary>
    public static WaitForEndOfFrame Instance { get; } = new();
}
