namespace Tubeworks.Desktop;

/// <summary>The executable's exit codes; the end-to-end tests read them.</summary>
internal static class ExitCode
{
    public const int Ok = 0;
    /// <summary>An unexpected failure: an error nothing handled, on any thread (logged with its stack).</summary>
    public const int Failure = 1;
    /// <summary>A bad command-line argument.</summary>
    public const int Usage = 2;
    /// <summary>No window could open here (no display, no OpenGL).</summary>
    public const int NoWindow = 3;
    /// <summary>The automation script is wrong (unknown command, missing object, ...).</summary>
    public const int ScriptError = 4;
    /// <summary>The game's own files beside the executable are missing or damaged.</summary>
    public const int Assets = 5;
}
