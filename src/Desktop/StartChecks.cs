using Tubeworks.Engine.Automation;

namespace Tubeworks.Desktop;

/// <summary>The start-up's checks that need no window: their exit code (<see cref="ExitCode.Ok"/> when all passed; the failure was told) and the script's commands.</summary>
internal sealed record StartChecks(int Code, IReadOnlyList<ScriptCommand>? Script)
{
    public bool Passed => Code == ExitCode.Ok;
}
