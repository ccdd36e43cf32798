/*
 * Climbs from the folder of the running tests to the nearest one holding Tubeworks.sln, and throws
 * when none does.
 */
namespace Tubeworks.Tools.Tests.AssetForge;

internal static class RepoRoot
{
    public static string Find()
    {
        for (var dir = new DirectoryInfo(AppContext.BaseDirectory); dir != null; dir = dir.Parent)
            if (File.Exists(Path.Combine(dir.FullName, "Tubeworks.sln"))) return dir.FullName;
        throw new InvalidOperationException("repository root not found above " + AppContext.BaseDirectory);
    }
}
