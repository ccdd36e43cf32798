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

    /// <summary>A melody note: when in its section (bar, beat), which tone, how long it rings.</summary>
    private readonly record struct Tone(int Bar, float Beat, int Note, float Ring = 1.4f);

    private static void Melody(Loop loop, float sectionStart, float barSeconds, float beat, Tone[] tones, float amp)
    {
        foreach (var m in tones)
            Strike(loop, sectionStart + m.Bar * barSeconds + m.Beat * beat, Note(m.Note), amp, m.Ring, Glass, GlassGain, 4f);
    }

    /// <summary>
    /// "Drift": D major at 64 beats a minute, sixteen bars of four (60 s) in four sections of four
    /// bars: A A' B A''. A holds Dmaj7 – Bm7 – Gmaj7 – A6sus under pads, a round bass and a soft
    /// electric piano walking each chord in eighths. A' keeps the chords, turns the piano's walk about and brings
    /// in a glassy melody from the pentatonic scale. B lifts the harmony (Gmaj7 – F♯m7 – Em9 – A7sus4) and its pads up a
    /// few steps, the piano leaves for a marimba in quarters and the glass sings long notes above.
    /// A'' returns to the first chords, the pad opened up, the piano walking down and the melody varied, climbing
    /// higher and coming home to D, the bass walking up through C♯ into the top of the loop.
    /// </summary>
    public static float[] Drift()
    {
        const float beat = 60f / 64f;
        const float bar = 4 * beat;
        var loop = new Loop(16 * bar);
        // Semitones from A4; chord tones for the pad and the arpeggio, and the bass root.
        int[][] home = [[-7, -3, 0, 4], [-10, -7, -3, 0], [-14, -10, -7, -3], [-12, -7, -5, -3]];
        int[] homeRoots = [-31, -34, -38, -36];
        int[][] lift = [[-2, 2, 5, 9], [-3, 0, 4, 7], [-5, -2, 2, 9], [-7, -5, -2, 0]];
        int[] liftRoots = [-26, -27, -29, -36];
        Tone[] answer =
        [
            new(0, 1, 9), new(0, 2, 12), new(0, 2.5f, 7),
            new(1, 1.5f, 5), new(1, 2, 2), new(1, 3, 5),
            new(2, 1, 7), new(2, 2, 9), new(2, 2.5f, 14), new(2, 3, 12),
            new(3, 1, 9), new(3, 2.5f, 7, 2.2f),
        ];
        Tone[] homecoming =
        [
            new(0, 1, 9), new(0, 2, 14), new(0, 2.5f, 12),
            new(1, 1.5f, 9), new(1, 2, 7), new(1, 3, 5),
            new(2, 1, 7), new(2, 2, 9), new(2, 2.5f, 17), new(2, 3, 14),
            new(3, 1, 12), new(3, 2, 9), new(3, 3, 5, 2.6f),
        ];
        Tone[] song =
        [
            new(0, 0, 14, 2.6f), new(0, 2, 12, 2.2f),
            new(1, 0, 16, 2.6f), new(1, 2, 12, 2.2f),
            new(2, 0, 14, 2.6f), new(2, 2, 9, 2.2f),
            new(3, 0, 7, 2.6f), new(3, 2, 5, 2.6f),
        ];

        for (var section = 0; section < 4; section++)
        {
            var s0 = section * 4 * bar;
            var isLift = section == 2;
            var chords = isLift ? lift : home;
            var roots = isLift ? liftRoots : homeRoots;
            for (var b = 0; b < 4; b++)
            {
                var t0 = s0 + b * bar;
                // On the last return the pad opens up: its two upper tones an octave higher.
                for (var k = 0; k < 4; k++)
                    Pad(loop, t0, bar, Note(chords[b][k] - (section == 3 && k >= 2 ? 0 : 12)), isLift ? 0.04f : 0.045f);
                switch (section)
                {
                    case 0:
                        Bass(loop, t0, Note(roots[b]), 0.32f, 2 * beat);
                        Bass(loop, t0 + 2.5f * beat, Note(roots[b] + 7), 0.18f, 1.2f * beat);
                        break;
                    case 1:
                        // The bass answers the melody: up the octave and down to the fifth.
                        Bass(loop, t0, Note(roots[b]), 0.32f, 1.5f * beat);
                        Bass(loop, t0 + 1.5f * beat, Note(roots[b] + 12), 0.16f, beat);
                        Bass(loop, t0 + 3 * beat, Note(roots[b] + 7), 0.16f, beat);
                        break;
                    case 2:
                        Bass(loop, t0, Note(roots[b]), 0.3f, 2 * beat);
                        Bass(loop, t0 + 2 * beat, Note(roots[b] + 7), 0.2f, 1.8f * beat);
                        break;
                    default:
                        // Held roots, the last bar walking up through C sharp into the loop's top.
                        Bass(loop, t0, Note(roots[b]), 0.32f, 3 * beat);
                        Bass(loop, t0 + 3 * beat, Note(roots[b] + (b == 3 ? 4 : 7)), 0.18f, beat);
                        break;
                }

                if (isLift)
                {
                    for (var q = 0; q < 4; q++)
                        Strike(loop, t0 + q * beat, Note(chords[b][q] + 12), q == 0 ? 0.09f : 0.065f, 0.5f, Marimba, MarimbaGain, 6f);
                    continue;
                }
                int[] order = section switch
                {
                    1 => [0, 2, 1, 3, 1, 2, 3, 2],
                    3 => [3, 2, 1, 0, 1, 2, 1, 0],
                    _ => [0, 1, 2, 3, 2, 1, 2, 3],
                };
                for (var e = 0; e < 8; e++)
                {
                    var up = section == 1 && b % 2 == 1 && e >= 4 ? 12 : 0;
                    var accent = e % 2 == 0 ? 1f : 0.7f;
                    Strike(loop, t0 + e * beat / 2, Note(chords[b][order[e]] + up), 0.09f * accent, 0.9f, Rhodes, RhodesGain);
                }
            }
            if (section == 1) Melody(loop, s0, bar, beat, answer, 0.11f);
            if (section == 2) Melody(loop, s0, bar, beat, song, 0.1f);
            if (section == 3) Melody(loop, s0, bar, beat, homecoming, 0.11f);
        }
        return Normalise(Room(loop, [(0.19f, 0.28f), (0.37f, 0.18f), (0.61f, 0.1f), (1.1f, 0.05f)]));
    }

    /// <summary>
    /// "Tide": F major at 84 beats a minute in three, twenty-eight bars (60 s): A A' B A''.
    /// A (eight bars) rocks a marimba over F – Dm7 – B♭maj7 – C9sus, two bars a chord, a low pad
    /// breathing under it and a pair of high chimes falling like a wave every fourth bar. A' keeps
    /// the tide and lets the chimes sing a slow melody over it. B (eight bars) steps down
    /// B♭maj7 – Am7 – Gm7 – C9sus: the marimba rests, a soft electric piano rolls in eighths in
    /// the middle register, and the chimes hold one long note a bar. A'' (four bars) runs the
    /// first progression a chord a bar with the marimba's figure turned over, the last wave
    /// falling into the top of the loop.
    /// </summary>
    public static float[] Tide()
    {
        const float beat = 60f / 84f;
        const float bar = 3 * beat;
        var loop = new Loop(28 * bar);
        int[][] home = [[-4, 0, 3, 8], [-7, -4, 0, 3], [-11, -7, -4, 0], [-9, -4, -2, 1]];
        int[] homeRoots = [-28, -31, -35, -33];
        int[][] ebb = [[-11, -7, -4, 0], [-12, -9, -5, -2], [-14, -11, -7, -4], [-9, -4, -2, 1]];
        int[] ebbRoots = [-35, -36, -38, -33];
        Tone[] song =
        [
            new(0, 0, 12), new(0, 2, 10),
            new(1, 0, 8, 2.2f),
            new(2, 0, 5), new(2, 1, 8), new(2, 2, 12),
            new(3, 0, 10, 2.2f),
            new(4, 0, 5), new(4, 2, 3),
            new(5, 0, 8), new(5, 1, 5, 2f),
            new(6, 0, 10), new(6, 2, 8),
            new(7, 0, 5), new(7, 1, 10), new(7, 2, 12),
        ];
        Tone[] held =
        [
            new(0, 0, 12, 2.6f), new(1, 0, 8, 2.6f), new(2, 0, 7, 2.6f), new(3, 0, 10, 2.6f),
            new(4, 0, 5, 2.6f), new(5, 0, 8, 2.6f), new(6, 0, 10, 2.6f), new(7, 0.5f, 5, 2.6f),
        ];

        void Wave(float t0, int top)
        {
            Strike(loop, t0 + 1.5f * beat, Note(top), 0.06f, 1.6f, Glass, GlassGain, 4f);
            Strike(loop, t0 + 2f * beat, Note(top - 5), 0.05f, 1.8f, Glass, GlassGain, 4f);
        }

        void Marimbas(float t0, int[] chord, int[] order)
        {
            for (var e = 0; e < 6; e++)
            {
                var accent = e == 0 ? 1f : e % 2 == 0 ? 0.8f : 0.6f;
                Strike(loop, t0 + e * beat / 2, Note(chord[order[e]] + 12), 0.1f * accent, 0.5f, Marimba, MarimbaGain, 6f);
            }
        }

        // A and A': two bars a chord.
        for (var b = 0; b < 16; b++)
        {
            var c = (b / 2) % 4;
            var t0 = b * bar;
            if (b % 2 == 0)
            {
                foreach (var n in home[c]) Pad(loop, t0, 2 * bar, Note(n - 12), 0.04f);
                Bass(loop, t0, Note(homeRoots[c]), 0.3f, 3 * beat);
            }
            else
            {
                Bass(loop, t0 + beat, Note(homeRoots[c] + 7), 0.16f, 1.5f * beat);
            }
            Marimbas(t0, home[c], b % 2 == 0 ? [0, 2, 1, 3, 2, 1] : [1, 3, 2, 3, 1, 2]);
            if (b < 8 && b % 4 == 3) Wave(t0, home[c][3] + 24);
        }
        Melody(loop, 8 * bar, bar, beat, song, 0.08f);

        // B: the marimba rests under a rolling piano.
        for (var b = 0; b < 8; b++)
        {
            var c = b / 2;
            var t0 = (16 + b) * bar;
            if (b % 2 == 0)
            {
                foreach (var n in ebb[c]) Pad(loop, t0, 2 * bar, Note(n), 0.032f);
                Bass(loop, t0, Note(ebbRoots[c]), 0.3f, 3 * beat);
            }
            else
            {
                Bass(loop, t0, Note(ebbRoots[c] + 7), 0.18f, 2 * beat);
            }
            int[] order = b % 2 == 0 ? [0, 1, 2, 3, 2, 1] : [1, 2, 3, 2, 1, 0];
            for (var e = 0; e < 6; e++)
                Strike(loop, t0 + e * beat / 2, Note(ebb[c][order[e]]), e == 0 ? 0.09f : 0.065f, 0.8f, Rhodes, RhodesGain);
        }
        Melody(loop, 16 * bar, bar, beat, held, 0.08f);

        // A'': a chord a bar, the figure turned over.
        for (var b = 0; b < 4; b++)
        {
            var t0 = (24 + b) * bar;
            foreach (var n in home[b]) Pad(loop, t0, bar, Note(n - 12), 0.04f);
            Bass(loop, t0, Note(homeRoots[b]), 0.3f, 2 * beat);
            Bass(loop, t0 + 2 * beat, Note(homeRoots[b] + 7), 0.16f, beat);
            Marimbas(t0, home[b], [3, 1, 2, 0, 2, 1]);
            if (b == 3) Wave(t0, home[b][3] + 24);
        }
        return Normalise(Room(loop, [(0.23f, 0.26f), (0.43f, 0.16f), (0.71f, 0.09f), (1.3f, 0.04f)]));
    }
}
