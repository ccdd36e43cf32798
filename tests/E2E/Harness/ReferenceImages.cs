namespace Tubeworks.E2E.Harness;

/// <summary>
/// Where the reference pictures live (<c>tests/E2E/References</c> of the repository these tests
/// were built from), where a failed comparison leaves its pictures (<c>screen-diffs</c> next to the
/// test output), and whether this run rewrites the references instead of comparing.
/// </summary>
public static class ReferenceImages
{
    public const string UpdateVariable = "TUBEWORKS_UPDATE_REFERENCES";

    /// <summary>True when the run was asked to write the pictures it takes as the new references.</summary>
    public static bool Updating => Environment.GetEnvironmentVariable(UpdateVariable) is "1" or "true" or "yes";

    public static string Folder { get; } = FindFolder();

    public static string FailureFolder { get; } = Path.Combine(AppContext.BaseDirectory, "screen-diffs");

    private static string FindFolder()
    {
        var dir = new DirectoryInfo(AppContext.BaseDirectory);
        while (dir is not null && !File.Exists(Path.Combine(dir.FullName, "Tubeworks.sln"))) dir = dir.Parent;
        if (dir is null) throw new DirectoryNotFoundException($"no Tubeworks.sln above {AppContext.BaseDirectory}: the reference pictures are read from the repository");
        return Path.Combine(dir.FullName, "tests", "E2E", "References");
    }
}
