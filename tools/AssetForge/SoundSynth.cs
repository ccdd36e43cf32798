namespace Tubeworks.AssetForge;

/// <summary>Synthesises the game's sounds from sines, bells and filtered noise with fixed seeds.
/// Every sound ends normalised to a peak of −1 dBFS with short fades, so nothing clips or clicks.</summary>
public static class SoundSynth
{
    private const int Rate = WavWriter.SampleRate;
    public const float PeakTarget = 0.891f; // −1 dBFS

    public static IReadOnlyList<(string Name, Func<float[]> Make)> Sounds { get; } =
    [
        ("btnclk", ButtonClick),
        ("ball", BallLand),
        ("Show_Victory", Victory),
        ("Confetti", ConfettiPop),
        ("Player_Coin_mix_Sound", Coins),
    ];

    private static float[] Buffer(float seconds) => new float[(int)(seconds * Rate)];

    /// <summary>A decaying tone with a few inharmonic partials; sounds like a soft bell or a
    /// marimba bar depending on the partials and the decay.</summary>
    private static void Bell(float[] buf, float start, float freq, float amp, float decay, float[] partials, float[] gains)
    {
        var s0 = (int)(start * Rate);
        for (var i = s0; i < buf.Length; i++)
        {
            var t = (i - s0) / (float)Rate;
            var tail = MathF.Exp(-t / decay);
            if (tail < 1e-4f) break;
            var env = tail * Math.Min(1f, t / 0.002f);
            var v = 0f;
            for (var k = 0; k < partials.Length; k++)
                v += gains[k] * MathF.Sin(2 * MathF.PI * freq * partials[k] * t) * MathF.Exp(-t * k * 2.5f);
            buf[i] += amp * env * v;
        }
    }

    private static void Noise(float[] buf, float start, float length, float amp, float decay, float lowpass, uint seed)
    {
        var rng = new Gfx.Rng(seed);
        var s0 = (int)(start * Rate);
        var n = (int)(length * Rate);
        var y = 0f;
        for (var i = 0; i < n && s0 + i < buf.Length; i++)
        {
            var t = i / (float)Rate;
            var x = rng.Next() * 2 - 1;
            y += lowpass * (x - y);
            buf[s0 + i] += amp * y * MathF.Exp(-t / decay);
        }
    }

    private static float[] Finish(float[] buf, float fadeOut = 0.02f)
    {
        var fadeIn = (int)(0.0015f * Rate);
        for (var i = 0; i < fadeIn && i < buf.Length; i++) buf[i] *= i / (float)fadeIn;
        var fo = (int)(fadeOut * Rate);
        for (var i = 0; i < fo && i < buf.Length; i++) buf[buf.Length - 1 - i] *= i / (float)fo;
        // Remove any DC offset the noise left, then normalise.
        var mean = buf.Average();
        for (var i = 0; i < buf.Length; i++) buf[i] -= mean;
        var peak = buf.Max(MathF.Abs);
        if (peak > 0) for (var i = 0; i < buf.Length; i++) buf[i] *= PeakTarget / peak;
        return buf;
    }

    /// <summary>A short rounded pop: a pitch-dropping sine with a soft tick on top.</summary>
    public static float[] ButtonClick()
    {
        var buf = Buffer(0.09f);
        var phase = 0f;
        for (var i = 0; i < buf.Length; i++)
        {
            var t = i / (float)Rate;
            var f = 900f + 700f * MathF.Exp(-t / 0.012f);
            phase += 2 * MathF.PI * f / Rate;
            buf[i] = MathF.Sin(phase) * MathF.Exp(-t / 0.022f);
        }
        Noise(buf, 0, 0.01f, 0.25f, 0.003f, 0.6f, 5);
        return Finish(buf, 0.01f);
    }

    /// <summary>A ball settling in its tube: a glassy knock with a low body.</summary>
    public static float[] BallLand()
    {
        var buf = Buffer(0.16f);
        Bell(buf, 0, 1850f, 0.55f, 0.03f, [1f, 2.76f, 5.4f], [1f, 0.45f, 0.2f]);
        Bell(buf, 0, 240f, 0.7f, 0.035f, [1f, 1.5f], [1f, 0.3f]);
        Noise(buf, 0, 0.02f, 0.3f, 0.004f, 0.5f, 9);
        return Finish(buf, 0.02f);
    }

    private static readonly float[] Marimba = [1f, 3.93f, 9.2f];
    private static readonly float[] MarimbaGain = [1f, 0.25f, 0.06f];
    private static readonly float[] Chime = [1f, 2f, 3.01f, 4.2f];
    private static readonly float[] ChimeGain = [1f, 0.4f, 0.2f, 0.08f];

    private static float Note(int semitonesFromA4) => 440f * MathF.Pow(2f, semitonesFromA4 / 12f);

    /// <summary>A bright rising arpeggio that lands on a held major chord.</summary>
    public static float[] Victory()
    {
        var buf = Buffer(2.0f);
        // C5 E5 G5 C6, then a C major chord with a high sparkle.
        int[] run = [3, 7, 10, 15];
        for (var i = 0; i < run.Length; i++)
            Bell(buf, i * 0.11f, Note(run[i]), 0.5f, 0.35f, Marimba, MarimbaGain);
        var chordAt = 0.5f;
        foreach (var n in new[] { 3, 7, 10, 15, 19 })
            Bell(buf, chordAt, Note(n), 0.32f, 0.7f, Chime, ChimeGain);
        Bell(buf, chordAt + 0.05f, Note(27), 0.12f, 0.5f, Chime, ChimeGain);
        // A soft sustained pad under the chord so the ending does not sound thin.
        for (var i = (int)(chordAt * Rate); i < buf.Length; i++)
        {
            var t = i / (float)Rate - chordAt;
            var env = Math.Min(1f, t / 0.08f) * MathF.Exp(-t / 0.55f);
            var v = 0f;
            foreach (var n in new[] { -9, -5, -2 })
                v += MathF.Sin(2 * MathF.PI * Note(n) * t) + 0.3f * MathF.Sin(2 * MathF.PI * Note(n) * 2 * t);
            buf[i] += 0.08f * env * v;
        }
        return Finish(buf, 0.15f);
    }

    /// <summary>A party popper: a noisy pop, then a shower of tiny high pings.</summary>
    public static float[] ConfettiPop()
    {
        var buf = Buffer(1.3f);
        Noise(buf, 0, 0.15f, 0.9f, 0.03f, 0.35f, 21);
        Bell(buf, 0, 120f, 0.6f, 0.05f, [1f], [1f]);
        var rng = new Gfx.Rng(33);
        for (var i = 0; i < 26; i++)
        {
            var at = 0.05f + rng.Range(0f, 0.9f) * rng.Range(0.3f, 1f);
            var f = rng.Range(2400f, 5200f);
            Bell(buf, at, f, rng.Range(0.08f, 0.2f), rng.Range(0.03f, 0.09f), [1f, 2.4f], [1f, 0.2f]);
        }
        return Finish(buf, 0.1f);
    }

    /// <summary>Coins: two quick bright chimes, a fourth apart, with a little shimmer.</summary>
    public static float[] Coins()
    {
        var buf = Buffer(0.7f);
        Bell(buf, 0f, Note(14), 0.5f, 0.12f, Chime, ChimeGain);      // B5
        Bell(buf, 0.08f, Note(19), 0.6f, 0.3f, Chime, ChimeGain);    // E6
        var rng = new Gfx.Rng(44);
        for (var i = 0; i < 8; i++)
            Bell(buf, 0.1f + i * 0.045f, rng.Range(3500f, 6000f), 0.07f, 0.05f, [1f], [1f]);
        return Finish(buf, 0.08f);
    }
}
