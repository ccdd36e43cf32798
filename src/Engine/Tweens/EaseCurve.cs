namespace Tubeworks.Engine;

/// <summary>
/// A custom easing curve: normalised time → progress through keys joined by cubic Hermite
/// segments (each key has a value and in/out slopes), constant before the first and after the last key.
/// </summary>
public sealed class EaseCurve
{
    private readonly CurveKey[] _keys;

    public EaseCurve(params CurveKey[] keys)
    {
        ArgumentNullException.ThrowIfNull(keys);
        _keys = (CurveKey[])keys.Clone();
        // In time order, keys of one time kept as given. A curve has a handful of keys, and a
        // query sorting them compiled a dozen library methods for this one struct in the frame
        // that built the main scene's windows.
        for (int i = 1; i < _keys.Length; i++)
        {
            CurveKey key = _keys[i];
            int j = i - 1;
            for (; j >= 0 && _keys[j].Time.CompareTo(key.Time) > 0; j--) _keys[j + 1] = _keys[j];
            _keys[j + 1] = key;
        }
    }

    public IReadOnlyList<CurveKey> Keys => _keys;

    /// <summary>Straight from (0, 0) to (1, 1).</summary>
    public static EaseCurve Linear() => new(new CurveKey(0, 0, 1, 1), new CurveKey(1, 1, 1, 1));

    /// <summary>Flat at both ends, from (0, 0) to (1, 1).</summary>
    public static EaseCurve EaseInOut() => new(new CurveKey(0, 0), new CurveKey(1, 1));

    public float Evaluate(float time)
    {
        var k = _keys;
        if (k.Length == 0) return time;
        if (k.Length == 1 || time <= k[0].Time) return k[0].Value;
        if (time >= k[^1].Time) return k[^1].Value;
        int i = 1;
        while (k[i].Time < time) i++;
        var a = k[i - 1];
        var b = k[i];
        float dt = b.Time - a.Time;
        if (dt <= 0f) return b.Value;
        float t = (time - a.Time) / dt;
        float t2 = t * t, t3 = t2 * t;
        float h00 = 2 * t3 - 3 * t2 + 1, h10 = t3 - 2 * t2 + t, h01 = -2 * t3 + 3 * t2, h11 = t3 - t2;
        return h00 * a.Value + h10 * dt * a.OutTangent + h01 * b.Value + h11 * dt * b.InTangent;
    }
}
