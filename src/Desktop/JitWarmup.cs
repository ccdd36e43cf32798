using System.Diagnostics.CodeAnalysis;
using System.Globalization;
using System.Reflection;
using System.Runtime.CompilerServices;
using System.Text.Json;
using Tubeworks.Game.App;

namespace Tubeworks.Desktop;

/// <summary>
/// Compiles the game's own code on background threads from the process's start and while the
/// loading screen is up, so neither the loading screen's first frame nor the main scene's waits
/// as long for the JIT. It touches no game state (it only
/// prepares methods); a method that cannot be prepared ahead (generic, abstract, native) is
/// simply left to be compiled on first call, as it would have been anyway.
/// </summary>
internal static class JitWarmup
{
    /// <summary>
    /// The first text compared or number formatted by the player's culture loads the system's
    /// Unicode library and its data (tens of milliseconds); here it happens beside the start-up.
    /// Nothing is changed: the culture and the network adapters are only read.
    /// </summary>
    private static void WarmGlobalization()
    {
        CultureInfo culture = CultureInfo.CurrentCulture;
        _ = culture.CompareInfo.Compare("Tubeworks", "tubeworks", CompareOptions.IgnoreCase);
        _ = 1234.5.ToString("N1", culture);
        _ = DateTime.Now.ToString(culture);
        _ = "Tubeworks".ToUpper(culture);
        // The analytics report how the machine is online in the loading screen's first frame:
        // the network library is loaded here first (a read-only look at the network adapters).
        _ = Tubeworks.Platform.Analytics.NetworkState.Current();
    }

    /// <summary>
    /// The JSON serializer's first use costs tens of milliseconds under the JIT; paid here, the ad
    /// settings read by the loading screen's first frame cost a few. Only the generated metadata's
    /// cache is filled, which the game's own read would fill the same way.
    /// </summary>
    private static void WarmJson()
    {
        try
        {
            _ = JsonSerializer.Deserialize("""{"interstitialAdsCd":30,"bannerId":"a","noRewardAd":false}""", GameJsonContext.Default.AdsInfoSetting);
        }
        catch (Exception e) when (e is JsonException or NotSupportedException)
        {
            // Only a head start: the game's own reads report their own failures.
        }
    }


    /// <summary>
    /// One thread for the serializer and one for each assembly, each compiling its assembly's
    /// methods in their order, so one assembly never waits behind another's. They are started
    /// from the thread pool: starting a thread waits until it runs, which on a busy machine cost
    /// the caller (the main thread, on its way to the window) tens of milliseconds for six of them.
    /// </summary>
    public static void Start(params Assembly[] assemblies) => ThreadPool.QueueUserWorkItem(_ => StartAll(assemblies));

    /// <summary>
    /// One more assembly, compiled on a thread of its own from now on. The game's own assembly
    /// comes this way once the loading screen is drawn: it is the biggest, compiling all of it
    /// beside the window's opening held several megabytes more at the first frame, and the
    /// loading screen's first frame was no sooner for it; the main scene still finds it compiled.
    /// </summary>
    public static void Compile(Assembly assembly)
    {
        if (RuntimeFeature.IsDynamicCodeCompiled) ThreadPool.QueueUserWorkItem(_ => StartPrepare([assembly]));
    }

    private static void StartAll(Assembly[] assemblies)
    {
        StartThread("globalization", WarmGlobalization);
        // A native-compiled build has no JIT to get ahead of.
        if (!RuntimeFeature.IsDynamicCodeCompiled) return;
        StartThread("json", WarmJson);
        StartPrepare(assemblies);
    }

    // Only reached where a JIT compiles the code; a trimmed build that has one still finds every
    // type it kept, and a method trimmed away needs no warming.
    [UnconditionalSuppressMessage("Trimming", "IL2026", Justification = "Best effort over whatever types the build kept.")]
    private static void StartPrepare(Assembly[] assemblies)
    {
        foreach (Assembly assembly in assemblies) StartThread(assembly.GetName().Name ?? "code", () => Prepare(assembly));
    }

    private static void StartThread(string what, Action work)
    {
        var thread = new Thread(() =>
        {
            // Only a head start: whatever fails here is met again, and reported, where the game does it for real.
            try { work(); }
            catch (Exception) { }
        })
        {
            IsBackground = true,
            Priority = ThreadPriority.BelowNormal,
            Name = "jit warm-up: " + what,
        };
        thread.Start();
    }

    [RequiresUnreferencedCode("Walks every method of the assembly; only run where there is a JIT.")]
    private static void Prepare(Assembly assembly)
    {
        const BindingFlags all = BindingFlags.Public | BindingFlags.NonPublic | BindingFlags.Instance | BindingFlags.Static | BindingFlags.DeclaredOnly;
        Type[] types;
        try { types = assembly.GetTypes(); }
        catch (ReflectionTypeLoadException e) { types = e.Types.OfType<Type>().ToArray(); }
        foreach (var type in types)
        {
            if (type.IsGenericTypeDefinition || type.IsInterface) continue;
            foreach (MethodBase method in type.GetMethods(all).Concat<MethodBase>(type.GetConstructors(all)))
            {
                if (method.IsAbstract || method.ContainsGenericParameters || method.GetMethodBody() is null) continue;
                try { RuntimeHelpers.PrepareMethod(method.MethodHandle); }
                catch (Exception e) when (e is ArgumentException or NotSupportedException or TypeLoadException or BadImageFormatException or InvalidOperationException or InvalidProgramException) { }
            }
        }
    }
}
