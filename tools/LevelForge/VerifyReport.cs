namespace Tubeworks.LevelForge;

/// <summary>Everything a verify run found, in play order: map faults first, then levels.</summary>
public sealed class VerifyReport
{
    public List<string> Faults { get; } = [];

    public List<LevelCheck> Checks { get; } = [];

    public bool Passed => Faults.Count == 0;

    public string? FirstFault => Faults.Count > 0 ? Faults[0] : null;
}
