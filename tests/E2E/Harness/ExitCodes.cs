namespace Tubeworks.E2E.Harness;

/// <summary>The executable's exit codes, as its Program documents them.</summary>
public static class ExitCodes
{
    public const int Ok = 0;
    public const int Failure = 1;
    public const int Usage = 2;
    public const int NoWindow = 3;
    public const int ScriptError = 4;
    public const int Assets = 5;
}
