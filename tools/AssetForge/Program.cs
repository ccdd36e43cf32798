namespace Tubeworks.AssetForge;

internal static class Program
{
    private static int Main() => 0;
}
