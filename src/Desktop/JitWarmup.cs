using System.Diagnostics.CodeAnalysis;
using System.Globalization;
using System.Reflection;
using System.Reflection.Emit;
using System.Reflection.Metadata;
using System.Reflection.Metadata.Ecma335;
using System.Runtime.CompilerServices;
using System.Text.Json;
using Tubeworks.Game.App;

namespace Tubeworks.Desktop;

/// <summary>
/// Compiles the game's own code on background threads from the process's start and while the
/// loading screen is up, so neither the loading screen's first frame nor the main scene's waits
/// as long for the JIT. It touches no game state (it only prepares methods, and writes the
/// stores' formats to strings). Generic code is prepared over reference-type stand-ins (one body
/// serves every reference type) and for the instantiations the code names outright; a method
/// that cannot be prepared ahead (abstract, native, generic over a value type reached only
/// inside other generic code) is left to be compiled on first call, as it would have been anyway.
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
    /// settings read by the loading screen's first frame cost a few, and the first write of the
    /// preferences (in the main scene's first frame) a fraction of a millisecond instead of six.
    /// Only the generated metadata's cache is filled, which the game's own read would fill the same way.
    /// </summary>
    private static void WarmJson()
    {
        try
        {
            _ = JsonSerializer.Deserialize("""{"interstitialAdsCd":30,"bannerId":"a","noRewardAd":false}""", GameJsonContext.Default.AdsInfoSetting);
            // The main scene's first frame writes the preferences it has just repaired.
            Tubeworks.Engine.Prefs.WarmUpWriter();
        }
        catch (Exception e) when (e is JsonException or NotSupportedException)
        {
            // Only a head start: the game's own reads report their own failures.
        }
    }


    /// <summary>
    /// One thread for the serializer and one for each assembly, each compiling its assembly's
    /// methods in their order, so one assembly never waits behind another's; generic code waits
    /// for <see cref="Compile"/>. They are started
    /// from the thread pool: starting a thread waits until it runs, which on a busy machine cost
    /// the caller (the main thread, on its way to the window) tens of milliseconds for six of them.
    /// </summary>
    public static void Start(params Assembly[] assemblies) => ThreadPool.QueueUserWorkItem(_ => StartAll(assemblies));

    /// <summary>
    /// Everything of these assemblies, generic code too, each on a thread of its own from now on.
    /// Called once the loading screen is drawn, for the game's own assembly (the biggest) and the
    /// generic code of those <see cref="Start"/> took: compiled beside the window's opening, they
    /// held several megabytes more at the first frame, which was no sooner for them; the main
    /// scene still finds them compiled. What <see cref="Start"/> compiled costs only a look-up now;
    /// the virtual methods it had to leave are compiled here. The library's own paths come too.
    /// </summary>
    public static void Compile(params Assembly[] assemblies)
    {
        if (!RuntimeFeature.IsDynamicCodeCompiled) return;
        ThreadPool.QueueUserWorkItem(_ =>
        {
            StartThread("library", WarmLibrary);
            StartPrepare(assemblies, generic: true);
        });
    }

    /// <summary>
    /// Library code the game reaches only through other library code, over its own value types:
    /// preparing the game's methods (or the instantiations they name) compiles the call, not what
    /// the library does inside it, and the main scene's first frame met each of these for the first
    /// time (the sort of the world's sprites, the UI's hits reversed into topmost-first order, the
    /// background's image type parsed, a level's grid read). Each runs once on values of its own;
    /// no game state is touched.
    /// </summary>
    private static void WarmLibrary()
    {
        // Three keys and five take the sort's two paths for short runs.
        long[] keys = [3, 1, 2, 5, 4];
        var items = new object?[keys.Length];
        Array.Sort(keys, items, 0, 3);
        Array.Sort(keys, items, 0, keys.Length);
        var hits = new List<Tubeworks.Engine.UI.UiRaycastResult> { default, default };
        hits.Reverse();
        _ = Enum.TryParse<Tubeworks.Engine.UI.ImageType>("Sliced", ignoreCase: false, out _);
        var grid = new int[2, 2];
        grid[1, 1] = keys.Length;
        _ = grid[1, 1];
        _ = EqualityComparer<(Tubeworks.Platform.Ads.AdFormat, string)>.Default.Equals(default, default);
    }

    private static void StartAll(Assembly[] assemblies)
    {
        StartThread("globalization", WarmGlobalization);
        // A native-compiled build has no JIT to get ahead of.
        if (!RuntimeFeature.IsDynamicCodeCompiled) return;
        StartThread("json", WarmJson);
        StartPrepare(assemblies, generic: false);
    }

    // Only reached where a JIT compiles the code; a trimmed build that has one still finds every
    // type it kept, and a method trimmed away needs no warming.
    [UnconditionalSuppressMessage("Trimming", "IL2026", Justification = "Best effort over whatever types the build kept.")]
    [UnconditionalSuppressMessage("AOT", "IL3050", Justification = "Only reached where code is compiled at run time.")]
    private static void StartPrepare(Assembly[] assemblies, bool generic)
    {
        foreach (Assembly assembly in assemblies) StartThread(assembly.GetName().Name ?? "code", () => Prepare(assembly, generic));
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
    [RequiresDynamicCode("Makes generic instantiations; only run where there is a JIT.")]
    private static void Prepare(Assembly assembly, bool generic)
    {
        Type[] types;
        try { types = assembly.GetTypes(); }
        catch (ReflectionTypeLoadException e) { types = e.Types.OfType<Type>().ToArray(); }
        var classes = types.Where(t => t.IsClass && !t.IsAbstract && !t.ContainsGenericParameters).ToArray();
        var handlers = new HashSet<Type>();
        foreach (var type in types)
        {
            if (type.IsInterface || (!generic && type.IsGenericTypeDefinition)) continue;
            // A generic type's code over reference types is one body, shared by every such argument:
            // prepared once over stand-ins, it serves the game's own components, windows and rows.
            Type? closed = type.IsGenericTypeDefinition ? Close(type, type.GetGenericArguments(), classes, type.MakeGenericType) : type;
            if (closed is null) continue;
            if (generic) CombineListeners(closed, handlers);
            foreach (MethodBase method in closed.GetMethods(All).Concat<MethodBase>(closed.GetConstructors(All)))
            {
                if (method.IsAbstract || method.GetMethodBody() is null) continue;
                MethodBase? ready = method is MethodInfo { IsGenericMethodDefinition: true } open
                    ? generic ? Close(open, open.GetGenericArguments(), classes, open.MakeGenericMethod) : null
                    : method;
                if (ready is not null) PrepareOne(ready, generic);
            }
        }
        if (generic) PrepareInstantiations(assembly);
    }

    /// <summary>
    /// The first time two listeners of an event's delegate type are combined, the runtime makes the
    /// code that calls them in turn (a millisecond or so each, for an event over one of the game's
    /// own structs): here it is made for every event of the type, by combining two listeners that do nothing.
    /// </summary>
    [RequiresDynamicCode("Emits empty listeners; only run where there is a JIT.")]
    [RequiresUnreferencedCode("Reads the events of whatever types the build kept.")]
    private static void CombineListeners(Type type, HashSet<Type> done)
    {
        foreach (EventInfo e in type.GetEvents(All))
        {
            if (e.EventHandlerType is not { ContainsGenericParameters: false } handler || !done.Add(handler)) continue;
            if (handler.GetMethod("Invoke") is not { } invoke) continue;
            var listener = new DynamicMethod("listener", invoke.ReturnType, [.. invoke.GetParameters().Select(p => p.ParameterType)], typeof(JitWarmup).Module, skipVisibility: true);
            ILGenerator il = listener.GetILGenerator();
            if (invoke.ReturnType != typeof(void)) il.Emit(OpCodes.Ldloc, il.DeclareLocal(invoke.ReturnType));
            il.Emit(OpCodes.Ret);
            try { _ = Delegate.Combine(listener.CreateDelegate(handler), listener.CreateDelegate(handler)); }
            catch (Exception x) when (x is ArgumentException or NotSupportedException or InvalidProgramException) { }
        }
    }

    private const BindingFlags All = BindingFlags.Public | BindingFlags.NonPublic | BindingFlags.Instance | BindingFlags.Static | BindingFlags.DeclaredOnly;

    /// <summary>
    /// The generic type or method over a reference type for each of its parameters (the class it
    /// is bound to, else a class of the assembly that meets its interfaces, else object); null
    /// where a parameter needs a value type or no stand-in meets its constraints.
    /// </summary>
    private static T? Close<T>(T generic, Type[] parameters, Type[] classes, Func<Type[], T> make) where T : class
    {
        var arguments = new Type[parameters.Length];
        for (int i = 0; i < parameters.Length; i++)
        {
            Type p = parameters[i];
            if ((p.GenericParameterAttributes & GenericParameterAttributes.NotNullableValueTypeConstraint) != 0) return null;
            Type[] constraints = p.GetGenericParameterConstraints();
            if (constraints.Any(c => c.ContainsGenericParameters)) return null;
            Type? standIn = constraints.FirstOrDefault(c => c.IsClass && c != typeof(ValueType));
            if (standIn is null && constraints.Length > 0)
                standIn = classes.FirstOrDefault(c => constraints.All(k => k.IsAssignableFrom(c)));
            if (standIn is null && constraints.Length > 0) return null;
            arguments[i] = standIn ?? typeof(object);
        }
        try { return make(arguments); }
        catch (ArgumentException) { return null; }
    }

    /// <summary>
    /// The generic instantiations the assembly's code names outright (a list of a struct of its
    /// own, a query over one, a dictionary of tuples): their code is made for those arguments
    /// alone, so nothing compiled ahead covers them. Each method named is prepared, and every
    /// method of each type named (a list's growth is its own private method, called from the
    /// one named); what a query builds inside the library is still compiled at its first call.
    /// </summary>
    [RequiresUnreferencedCode("Resolves the members the assembly's code refers to.")]
    private static unsafe void PrepareInstantiations(Assembly assembly)
    {
        if (!assembly.TryGetRawMetadata(out byte* blob, out int length)) return;
        var reader = new MetadataReader(blob, length);
        Module module = assembly.ManifestModule;
        int namedTypes = reader.GetTableRowCount(TableIndex.TypeSpec);
        for (int row = 1; row <= namedTypes; row++)
        {
            Type? type;
            try { type = module.ResolveType(0x1B000000 | row); }
            catch (Exception e) when (e is ArgumentException or TypeLoadException or BadImageFormatException or FileNotFoundException) { continue; }
            if (type is not { IsGenericType: true, ContainsGenericParameters: false } || type.IsInterface) continue;
            foreach (MethodBase method in type.GetMethods(All).Concat<MethodBase>(type.GetConstructors(All)))
                if (!method.IsAbstract && !method.IsGenericMethodDefinition) PrepareOne(method, afterFirstFrame: true);
        }
        foreach (var (table, tokenType) in new[] { (TableIndex.MethodSpec, 0x2B000000), (TableIndex.MemberRef, 0x0A000000) })
        {
            int rows = reader.GetTableRowCount(table);
            for (int row = 1; row <= rows; row++)
            {
                MethodBase? method;
                // Members of open types (a list of T inside a generic class of the game's) and fields resolve to nothing preparable.
                try { method = module.ResolveMethod(tokenType | row); }
                catch (Exception e) when (e is ArgumentException or TypeLoadException or MissingMemberException or BadImageFormatException or FileNotFoundException) { continue; }
                if (method is null || method.ContainsGenericParameters || method.IsAbstract) continue;
                if (method.DeclaringType is not { IsGenericType: true } && !method.IsGenericMethod) continue;
                PrepareOne(method, afterFirstFrame: true);
            }
        }
    }

    internal static void PrepareOne(MethodBase method, bool afterFirstFrame)
    {
        Type[] classArguments = method.DeclaringType is { IsGenericType: true } declaring ? declaring.GetGenericArguments() : [];
        Type[] methodArguments = method.IsGenericMethod ? method.GetGenericArguments() : [];
        try
        {
            // A virtual method (every interface method a class implements: the audio backend's, the ad
            // network's, the analytics') has no entry point of its own until something asks for one,
            // and PrepareMethod then returns without compiling it: asking for its address gives it one.
            // Those wait for the pass after the first frame, which is not ahead of the window then.
            if (method.IsVirtual)
            {
                if (!afterFirstFrame) return;
                _ = method.MethodHandle.GetFunctionPointer();
            }
            if (classArguments.Length + methodArguments.Length == 0) RuntimeHelpers.PrepareMethod(method.MethodHandle);
            else RuntimeHelpers.PrepareMethod(method.MethodHandle, [.. classArguments.Concat(methodArguments).Select(t => t.TypeHandle)]);
        }
        catch (Exception e) when (e is ArgumentException or NotSupportedException or TypeLoadException or BadImageFormatException or InvalidOperationException or InvalidProgramException) { }
    }
}
