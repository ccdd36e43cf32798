namespace Tubeworks.LevelForge;

internal static class Program
{
    private static int Main() => 0;
}
