using System.Reflection;
using System.Runtime.CompilerServices;

namespace Tubeworks.Desktop;

/// <summary>
/// Compiles the game's own code on a background thread while the loading screen is up, so the
/// main scene's first frame does not wait for the JIT. It touches no game state (it only
/// prepares methods); a method that cannot be prepared ahead (generic, abstract, native) is
/// simply left to be compiled on first call, as it would have been anyway.
/// </summary>
internal static class JitWarmup
{
    public static void Start(params Assembly[] assemblies)
    {
        var thread = new Thread(() => Run(assemblies))
        {
            IsBackground = true,
            Priority = ThreadPriority.BelowNormal,
            Name = "jit warm-up",
        };
        thread.Start();
    }

    private static void Run(Assembly[] assemblies)
    {
        const BindingFlags all = BindingFlags.Public | BindingFlags.NonPublic | BindingFlags.Instance | BindingFlags.Static | BindingFlags.DeclaredOnly;
        foreach (var assembly in assemblies)
        {
            Type[] types;
            try { types = assembly.GetTypes(); }
            catch (ReflectionTypeLoadException e) { types = e.Types.OfType<Type>().ToArray(); }
            foreach (var type in types)
            {
                if (type.IsGenericTypeDefinition || type.IsInterface) continue;
                foreach (var method in type.GetMethods(all))
                {
                    if (method.IsAbstract || method.ContainsGenericParameters || method.GetMethodBody() is null) continue;
                    try { RuntimeHelpers.PrepareMethod(method.MethodHandle); }
                    catch (Exception e) when (e is ArgumentException or NotSupportedException or TypeLoadException or BadImageFormatException or InvalidOperationException) { }
                }
                foreach (var ctor in type.GetConstructors(all))
                {
                    if (ctor.GetMethodBody() is null) continue;
                    try { RuntimeHelpers.PrepareMethod(ctor.MethodHandle); }
                    catch (Exception e) when (e is ArgumentException or NotSupportedException or TypeLoadException or BadImageFormatException or InvalidOperationException) { }
                }
            }
        }
    }
}
