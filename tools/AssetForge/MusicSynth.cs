namespace Tubeworks.AssetForge;

/// <summary>
/// Composes and synthesises the game's two background loops. Every note is written into the
/// loop circularly: a note that rings past the loop's end goes on at its start, so the last sample
/// leads into the first as any two neighbours do and the stream loops without a seam or a dip.
/// The loops are mono at a low rate (soft pads, bells and a round bass need nothing above a few
/// kilohertz), which keeps both under 4 MB as plain WAV that Raylib streams without a decoder of
/// its own. Each ends normalised to <see cref="PeakTarget"/>, well under full scale.
/// </summary>
public static class MusicSynth
{
    public const int Rate = 16000;
    public const float PeakTarget = 0.7f;

    // Partials above this would fold back under the low rate's Nyquist limit as harsh tones.
    private const float HighestPartial = Rate * 0.45f;

    public static IReadOnlyList<(string Name, Func<float[]> Make)> Loops { get; } =
    [
        ("bgm_Drift", Drift),
        ("bgm_Tide", Tide),
    ];

    private static float Note(int semitonesFromA4) => 440f * MathF.Pow(2f, semitonesFromA4 / 12f);

    private sealed class Loop(float seconds)
    {
        public readonly float[] Buf = new float[(int)MathF.Round(seconds * Rate)];

        public void Add(int i, float v)
        {
            var n = Buf.Length;
            Buf[((i % n) + n) % n] += v;
        }
    }

    /// <summary>A struck tone (bell, marimba, electric piano) of a few partials, each dying
    /// faster than the one below it.</summary>
    private static void Strike(Loop loop, float start, float freq, float amp, float decay, float[] partials, float[] gains, float partialDamp = 2.5f)
    {
        var s0 = (int)MathF.Round(start * Rate);
        var attack = 0.004f;
        for (var k = 0; k < partials.Length; k++)
        {
            var f = freq * partials[k];
            if (f >= HighestPartial) continue;
            var w = 2 * MathF.PI * f / Rate;
            var g = amp * gains[k];
            var d = 1f / decay + k * partialDamp;
            for (var i = 0; ; i++)
            {
                var t = i / (float)Rate;
                var env = MathF.Exp(-t * d);
                if (env < 2e-4f) break;
                if (t < attack) env *= t / attack;
                loop.Add(s0 + i, g * env * MathF.Sin(w * i));
            }
        }
    }

    /// <summary>A held chord tone: three slightly detuned sines and a quiet octave, with a slow
    /// swell in and out so chords cross-fade into each other.</summary>
    private static void Pad(Loop loop, float start, float length, float freq, float amp)
    {
        var s0 = (int)MathF.Round(start * Rate);
        var rise = 1.2f;
        var fall = 1.6f;
        var n = (int)((length + fall) * Rate);
        float[] detune = [1f, 1.0031f, 0.9969f];
        for (var i = 0; i < n; i++)
        {
            var t = i / (float)Rate;
            var env = t < rise ? Smooth(t / rise) : 1f;
            if (t > length) env *= 1f - Smooth((t - length) / fall);
            var v = 0f;
            foreach (var d in detune) v += MathF.Sin(2 * MathF.PI * freq * d * t);
            if (freq * 2 < HighestPartial) v += 0.25f * MathF.Sin(2 * MathF.PI * freq * 2 * t);
            loop.Add(s0 + i, amp * env * v * (1f + 0.08f * MathF.Sin(2 * MathF.PI * 0.23f * t)));
        }
    }

    private static float Smooth(float x)
    {
        x = Math.Clamp(x, 0f, 1f);
        return x * x * (3 - 2 * x);
    }

    /// <summary>A round bass note: a sine with a touch of its second harmonic and a soft attack.</summary>
    private static void Bass(Loop loop, float start, float freq, float amp, float length)
    {
        var s0 = (int)MathF.Round(start * Rate);
        var n = (int)((length + 0.4f) * Rate);
        for (var i = 0; i < n; i++)
        {
            var t = i / (float)Rate;
            var env = Math.Min(1f, t / 0.03f) * MathF.Exp(-t / (length * 0.9f));
            if (t > length) env *= 1f - (t - length) / 0.4f;
            var ph = 2 * MathF.PI * freq * t;
            loop.Add(s0 + i, amp * env * (MathF.Sin(ph) + 0.3f * MathF.Sin(2 * ph)));
        }
    }

    /// <summary>A room: a few quiet echoes of the whole loop, wrapped like the notes.</summary>
    private static float[] Room(Loop loop, (float Seconds, float Gain)[] taps)
    {
        var dry = loop.Buf;
        var wet = (float[])dry.Clone();
        var n = dry.Length;
        foreach (var (seconds, gain) in taps)
        {
            var d = (int)(seconds * Rate);
            for (var i = 0; i < n; i++) wet[(i + d) % n] += gain * dry[i];
        }
        return wet;
    }

    private static float[] Normalise(float[] buf)
    {
        // A constant offset wraps seamlessly too, but it wastes headroom and thumps on start.
        var mean = 0.0;
        foreach (var s in buf) mean += s;
        var m = (float)(mean / buf.Length);
        var peak = 0f;
        for (var i = 0; i < buf.Length; i++)
        {
            buf[i] -= m;
            peak = Math.Max(peak, MathF.Abs(buf[i]));
        }
        if (peak > 0) for (var i = 0; i < buf.Length; i++) buf[i] *= PeakTarget / peak;
        return buf;
    }

    private static readonly float[] Rhodes = [1f, 2f, 3f, 4.01f];
    private static readonly float[] RhodesGain = [1f, 0.35f, 0.12f, 0.05f];
    private static readonly float[] Marimba = [1f, 3.93f, 9.2f];
    private static readonly float[] MarimbaGain = [1f, 0.22f, 0.05f];
    private static readonly float[] Glass = [1f, 2.76f, 5.4f];
    private static readonly float[] GlassGain = [1f, 0.3f, 0.1f];

    /// <summary>
    /// "Drift": D major at 64 beats a minute, sixteen bars of four (60 s). Pads hold
    /// Dmaj7 – Bm7 – Gmaj7 – A6sus, a soft electric piano walks up and down each chord in eighths,
    /// and a glassy melody picked from the pentatonic scale answers every other bar.
    /// </summary>
    public static float[] Drift()
    {
        const float beat = 60f / 64f;
        var loop = new Loop(16 * 4 * beat);
        // Semitones from A4; chord tones for the pad and the arpeggio, and the bass root.
        int[][] chords = [[-7, -3, 0, 4], [-10, -7, -3, 0], [-14, -10, -7, -3], [-12, -7, -5, -3]];
        int[] roots = [-31, -34, -38, -36];
        int[] pentatonic = [5, 7, 9, 12, 14, 17, 19, 21];
        var rng = new Gfx.Rng(64);
        for (var bar = 0; bar < 16; bar++)
        {
            var c = bar % 4;
            var t0 = bar * 4 * beat;
            foreach (var n in chords[c]) Pad(loop, t0, 4 * beat, Note(n - 12), 0.045f);
            Bass(loop, t0, Note(roots[c]), 0.32f, 2 * beat);
            Bass(loop, t0 + 2.5f * beat, Note(roots[c] + 7), 0.18f, 1.2f * beat);
            int[] order = [0, 1, 2, 3, 2, 1, 2, 3];
            for (var e = 0; e < 8; e++)
            {
                var tone = chords[c][order[e]] + (e >= 4 && bar % 2 == 1 ? 12 : 0);
                var accent = e % 2 == 0 ? 1f : 0.7f;
                Strike(loop, t0 + e * beat / 2, Note(tone), 0.09f * accent, 0.9f, Rhodes, RhodesGain);
            }
            if (bar % 2 == 1)
            {
                var at = t0 + beat;
                var idx = (int)(rng.Next() * pentatonic.Length);
                for (var k = 0; k < 4; k++)
                {
                    idx = Math.Clamp(idx + (int)(rng.Next() * 5) - 2, 0, pentatonic.Length - 1);
                    Strike(loop, at, Note(pentatonic[idx]), 0.11f, 1.4f, Glass, GlassGain, 4f);
                    at += k == 1 ? beat : beat / 2;
                }
            }
        }
        return Normalise(Room(loop, [(0.19f, 0.28f), (0.37f, 0.18f), (0.61f, 0.1f), (1.1f, 0.05f)]));
    }

    /// <summary>
    /// "Tide": F major at 84 beats a minute in three, twenty-eight bars (60 s). A marimba rocks
    /// over F – Dm7 – B♭maj7 – C9sus, a low pad breathes under it, and every fourth bar a pair of
    /// high chimes falls like a wave breaking.
    /// </summary>
    public static float[] Tide()
    {
        const float beat = 60f / 84f;
        var loop = new Loop(28 * 3 * beat);
        int[][] chords = [[-4, 0, 3, 8], [-7, -4, 0, 3], [-11, -7, -4, 0], [-9, -4, -2, 1]];
        int[] roots = [-28, -31, -35, -33];
        var rng = new Gfx.Rng(84);
        for (var bar = 0; bar < 28; bar++)
        {
            var c = (bar / 2) % 4;
            var t0 = bar * 3 * beat;
            if (bar % 2 == 0)
            {
                foreach (var n in chords[c]) Pad(loop, t0, 6 * beat, Note(n - 12), 0.04f);
                Bass(loop, t0, Note(roots[c]), 0.3f, 3 * beat);
            }
            else
            {
                Bass(loop, t0 + beat, Note(roots[c] + 7), 0.16f, 1.5f * beat);
            }
            int[] order = bar % 2 == 0 ? [0, 2, 1, 3, 2, 1] : [1, 3, 2, 3, 1, 2];
            for (var e = 0; e < 6; e++)
            {
                var accent = e == 0 ? 1f : e % 2 == 0 ? 0.8f : 0.6f;
                Strike(loop, t0 + e * beat / 2, Note(chords[c][order[e]] + 12), 0.1f * accent, 0.5f, Marimba, MarimbaGain, 6f);
            }
            if (bar % 4 == 3)
            {
                var top = chords[c][3] + 24;
                Strike(loop, t0 + 1.5f * beat, Note(top), 0.06f, 1.6f, Glass, GlassGain, 4f);
                Strike(loop, t0 + 2f * beat, Note(top - (rng.Next() < 0.5f ? 3 : 5)), 0.05f, 1.8f, Glass, GlassGain, 4f);
            }
        }
        return Normalise(Room(loop, [(0.23f, 0.26f), (0.43f, 0.16f), (0.71f, 0.09f), (1.3f, 0.04f)]));
    }
}
