/*
 * Holds what a finished run left behind and formats it for assertion messages, cutting each stream
 * to its last 4000 characters.
 */
namespace Tubeworks.E2E.Harness;

/// <summary>One finished run of the executable.</summary>
public sealed record GameRun(int ExitCode, string Stdout, string Stderr, string DataDir, string WorkDir)
{
    public string Describe() =>
        $"exit code {ExitCode}\n--- stdout ---\n{Tail(Stdout)}\n--- stderr ---\n{Tail(Stderr)}";

    private static string Tail(string s) => s.Length <= 4000 ? s : "..." + s[^4000..];
}
