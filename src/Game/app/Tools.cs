using System.Collections;
using System.Globalization;
using Tubeworks.Engine;
using Tubeworks.Engine.UI;

namespace Tubeworks.Game.App;

/// <summary>
/// Stateless helpers used across the game: timed callbacks on a host component, random numbers,
/// list helpers, a compact number format, the UI hit test at the pointer and the screen's ratios
/// against the 1080 × 1920 portrait design.
/// </summary>
public static class Tools
{
    public const float StandWidth = 1080f;
    public const float StandHeight = 1920f;

    public static float WidthDPI(GameEngine engine) => engine.Screen.Width / StandWidth;

    public static float HeightDPI(GameEngine engine) => engine.Screen.Height / StandHeight;

    /// <summary>1 on a 9:16 screen, above 1 on a relatively taller one, below 1 on a wider one.</summary>
    public static float WidthHeightDPI(GameEngine engine)
        => ((float)engine.Screen.Height / engine.Screen.Width) / (StandHeight / StandWidth);

    /// <summary>
    /// Runs <paramref name="cb"/> once after <paramref name="sec"/> seconds of game time, as a routine of
    /// <paramref name="host"/>: dropped without running if the host's object is deactivated or destroyed first.
    /// </summary>
    public static Routine WaitSecondsDoFunc(Behaviour host, float sec, Action? cb)
    {
        ArgumentNullException.ThrowIfNull(host);
        return host.StartRoutine(AfterSeconds(sec, cb));
    }

    /// <summary>Runs <paramref name="cb"/> once at the end of the current frame, after it was drawn.</summary>
    public static Routine WaitFrameEndDoFunc(Behaviour host, Action? cb)
    {
        ArgumentNullException.ThrowIfNull(host);
        return host.StartRoutine(AtFrameEnd(cb));
    }

    private static IEnumerator AfterSeconds(float sec, Action? cb)
    {
        yield return new WaitForSeconds(sec);
        cb?.Invoke();
    }

    private static IEnumerator AtFrameEnd(Action? cb)
    {
        yield return WaitForEndOfFrame.Instance;
        cb?.Invoke();
    }

    /// <summary>
    /// A uniform integer from <paramref name="min"/> to <paramref name="max"/>, both included (bounds
    /// may come in either order). A static helper knows no engine, so this draws from the process's
    /// shared generator; pass the engine's <see cref="GameEngine.Random"/> where draws must repeat.
    /// </summary>
    public static int RandInt(int min, int max) => RandInt(Random.Shared, min, max);

    public static int RandInt(Random rng, int min, int max)
    {
        if (min > max) (min, max) = (max, min);
        return (int)rng.NextInt64(min, (long)max + 1);
    }

    /// <summary>A uniform float from <paramref name="min"/> to <paramref name="max"/>, both included.</summary>
    public static float RandFloat(float min, float max) => RandFloat(Random.Shared, min, max);

    public static float RandFloat(Random rng, float min, float max)
    {
        const long steps = 1L << 24;
        double u = rng.NextInt64(0, steps + 1) / (double)steps; // 0 and 1 both reachable
        return (float)(min + (max - (double)min) * u);
    }

    /// <summary>A new list of the array's elements in order, sized exactly; empty for a null array.</summary>
    public static List<T> ArrayToList<T>(T[]? array)
    {
        if (array is null) return new List<T>();
        var list = new List<T>(array.Length);
        list.AddRange(array);
        return list;
    }

    public static int ArrayNoNullNum<T>(T[]? array)
    {
        if (array is null) return 0;
        int n = 0;
        foreach (var x in array)
            if (x is not null) n++;
        return n;
    }

    /// <summary>
    /// A shuffled copy made by inserting each element at a random index below the current length,
    /// so the first element always ends last. The input is not changed.
    /// </summary>
    public static List<T> RandomSort<T>(IReadOnlyList<T> list) => RandomSort(list, new Random());

    public static List<T> RandomSort<T>(IReadOnlyList<T> list, Random rng)
    {
        ArgumentNullException.ThrowIfNull(list);
        var result = new List<T>(list.Count);
        foreach (var item in list)
        {
            int index = result.Count == 0 ? 0 : rng.Next(0, result.Count);
            result.Insert(index, item);
        }
        return result;
    }

    /// <summary>
    /// UI hit test at the pointer: asks the canvas for every UI element under the pointer and
    /// returns true when there is none (no canvas counts as none).
    /// </summary>
    public static bool GetOverUI(Canvas? canvas)
    {
        if (canvas is null || canvas.IsDestroyed) return true;
        var engine = canvas.Engine;
        var results = new List<UiRaycastResult>();
        canvas.RaycastAll(engine.Input.PointerPosition, results);
        return results.Count == 0;
    }

    /// <summary>"999" below 1000 (negatives included), else thousands with one decimal and a k: "1.0k", "15.1k". Always a decimal point.</summary>
    public static string NumToMoney(int num)
    {
        if (num < 1000) return num.ToString(CultureInfo.InvariantCulture);
        return string.Format(CultureInfo.InvariantCulture, "{0:f1}k", num / 1000f);
    }
}
