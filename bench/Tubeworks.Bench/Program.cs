using System.Reflection;

namespace Tubeworks.Bench;

/// <summary>
/// `Tubeworks.Bench NAME [args]` runs one benchmark; with no name it lists them. A benchmark is
/// any class here implementing <see cref="IBench"/>, found by reflection, so adding one is adding a file.
/// </summary>
internal static class Program
{
    private static int Main(string[] args)
    {
        var benches = typeof(Program).Assembly.GetTypes()
            .Where(t => typeof(IBench).IsAssignableFrom(t) && t is { IsAbstract: false, IsInterface: false })
            .Select(t => (IBench)Activator.CreateInstance(t, nonPublic: true)!)
            .OrderBy(b => b.Name, StringComparer.Ordinal)
            .ToList();
        var chosen = args.Length > 0 ? benches.FirstOrDefault(b => b.Name == args[0]) : null;
        if (chosen is null)
        {
            Console.WriteLine("usage: Tubeworks.Bench NAME [args]");
            foreach (var b in benches) Console.WriteLine($"  {b.Name,-20} {b.Description}");
            return args.Length == 0 ? 0 : 2;
        }
        return chosen.Run(args[1..]);
    }
}
