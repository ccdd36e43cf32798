/*
 * Runs ForgeCommands on the console streams and returns its exit code.
 */
namespace Tubeworks.LevelForge;

internal static class Program
{
    private static int Main(string[] args) => ForgeCommands.Run(args, Console.Out, Console.Error, Console.In);
}
