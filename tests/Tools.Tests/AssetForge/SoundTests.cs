using Tubeworks.AssetForge;

namespace Tubeworks.Tools.Tests.AssetForge;

public class SoundTests
{
    public static TheoryData<string> Names() => [.. SoundSynth.Sounds.Select(s => s.Name)];

    [Theory]
    [MemberData(nameof(Names))]
    public void SoundsAreShortNormalisedAndStartAndEndInSilence(string name)
    {
        var samples = SoundSynth.Sounds.Single(s => s.Name == name).Make();
        var seconds = samples.Length / (double)WavWriter.SampleRate;
        Assert.InRange(seconds, 0.05, 2.5);
        var peak = samples.Max(MathF.Abs);
        // The peak may fall short of the target by 0.01 but exceed it by only 0.001, so the
        // headroom above the target is kept.
        Assert.InRange(peak, SoundSynth.PeakTarget - 0.01f, SoundSynth.PeakTarget + 0.001f);
        Assert.True(MathF.Abs(samples[0]) < 0.01f, "starts with a click");
        Assert.True(MathF.Abs(samples[^1]) < 0.01f, "ends with a click");
    }

    [Fact]
    public void WavHeaderDescribesMonoSixteenBitPcm()
    {
        var bytes = WavWriter.Encode([0f, 0.5f, -0.5f, 1f, -1f, 2f]);
        Assert.Equal("RIFF"u8.ToArray(), bytes[..4]);
        // The RIFF size leaves out the tag and the size field itself, 8 bytes together.
        Assert.Equal(bytes.Length - 8, BitConverter.ToInt32(bytes, 4));
        Assert.Equal("WAVE"u8.ToArray(), bytes[8..12]);
        Assert.Equal(1, BitConverter.ToInt16(bytes, 20));   // PCM
        Assert.Equal(1, BitConverter.ToInt16(bytes, 22));   // mono
        Assert.Equal(WavWriter.SampleRate, BitConverter.ToInt32(bytes, 24));
        Assert.Equal(16, BitConverter.ToInt16(bytes, 34));
        // Six mono samples of two bytes each.
        Assert.Equal(12, BitConverter.ToInt32(bytes, 40));
        // Out-of-range input is clamped, never wrapped around.
        Assert.Equal(32767, BitConverter.ToInt16(bytes, 44 + 2 * 5));
        // Full scale is symmetric: -1 maps to -32767, not to the lowest 16-bit value.
        Assert.Equal(-32767, BitConverter.ToInt16(bytes, 44 + 2 * 4));
    }
}

public class MusicTests
{
    private static readonly Dictionary<string, float[]> Rendered = MusicSynth.Loops.ToDictionary(l => l.Name, l => l.Make());

    public static TheoryData<string> Names() => [.. MusicSynth.Loops.Select(l => l.Name)];

    [Theory]
    [MemberData(nameof(Names))]
    public void LoopsAreLongAndNeverClip(string name)
    {
        var samples = Rendered[name];
        Assert.True(samples.Length >= 60 * MusicSynth.Rate, $"{name} is {samples.Length / (double)MusicSynth.Rate:F1} s");
        var peak = samples.Max(MathF.Abs);
        Assert.InRange(peak, MusicSynth.PeakTarget - 0.001f, MusicSynth.PeakTarget + 0.001f);
    }

    // A loop point that cuts a ringing note, or fades out and in, shows as a step far sharper than
    // any inside the music, or as a dip in loudness either side of the seam.
    [Theory]
    [MemberData(nameof(Names))]
    public void TheLoopPointIsAsSmoothAndAsFullAsTheMusicAroundIt(string name)
    {
        var s = Rendered[name];
        var n = s.Length;
        float Bend(int i) => MathF.Abs(s[(i + 1) % n] - 2 * s[i] + s[(i + n - 1) % n]);
        var bends = Enumerable.Range(1, n - 2).Select(Bend).OrderBy(v => v).ToArray();
        var p999 = bends[(int)(bends.Length * 0.999)];
        Assert.True(Bend(0) <= p999 && Bend(n - 1) <= p999, $"seam bends {Bend(n - 1):F4}/{Bend(0):F4}, 99.9th percentile {p999:F4}");

        double Rms(int from, int count) => Math.Sqrt(Enumerable.Range(from, count).Select(i => (double)s[(i + n) % n] * s[(i + n) % n]).Average());
        var whole = Rms(0, n);
        var quarter = MusicSynth.Rate / 4;
        Assert.True(Rms(-quarter, quarter) > 0.3 * whole, "the loop fades out at its end");
        Assert.True(Rms(0, quarter) > 0.3 * whole, "the loop fades in at its start");
    }

    // A loop that is one phrase played over and over matches itself almost exactly when shifted by
    // the phrase's length; a loop with a form (a second section, a varied return) matches itself
    // only in part at any shift. Measured over the whole loop, wrapped round as it plays.
    [Theory]
    [MemberData(nameof(Names))]
    public void NoLoopIsOnePhrasePlayedOverAndOver(string name)
    {
        var s = Rendered[name];
        var (best, at) = BestSelfMatch(s, 5 * MusicSynth.Rate, s.Length - 5 * MusicSynth.Rate);
        Assert.True(best < 0.6, $"{name} matches itself {best:F3} when shifted by {at / (double)MusicSynth.Rate:F2} s");
    }

    /// <summary>The best normalised circular correlation of the samples with themselves shifted by
    /// <paramref name="from"/> to <paramref name="to"/> samples, and the shift that gives it.</summary>
    private static (double Best, int At) BestSelfMatch(float[] s, int from, int to)
    {
        var n = s.Length;
        var size = 1;
        while (size < 2 * n) size <<= 1;
        var re = new double[size];
        var im = new double[size];
        for (var i = 0; i < n; i++) re[i] = s[i];
        Fft(re, im, false);
        for (var i = 0; i < size; i++)
        {
            re[i] = re[i] * re[i] + im[i] * im[i];
            im[i] = 0;
        }
        Fft(re, im, true);
        // Zero padding gives the straight correlation; lag k of the wrapped loop is the sum of the
        // straight lags k and k - n.
        double Wrapped(int k) => re[k] + (k == 0 ? 0 : re[size - (n - k)]);
        var energy = Wrapped(0);
        var (best, at) = (double.MinValue, 0);
        for (var k = from; k <= to; k++)
        {
            var r = Wrapped(k) / energy;
            if (r > best) (best, at) = (r, k);
        }
        return (best, at);
    }

    private static void Fft(double[] re, double[] im, bool inverse)
    {
        var n = re.Length;
        for (int i = 1, j = 0; i < n; i++)
        {
            var bit = n >> 1;
            for (; (j & bit) != 0; bit >>= 1) j ^= bit;
            j ^= bit;
            if (i < j) { (re[i], re[j]) = (re[j], re[i]); (im[i], im[j]) = (im[j], im[i]); }
        }
        for (var len = 2; len <= n; len <<= 1)
        {
            var ang = 2 * Math.PI / len * (inverse ? 1 : -1);
            var (wr, wi) = (Math.Cos(ang), Math.Sin(ang));
            for (var i = 0; i < n; i += len)
            {
                var (cr, ci) = (1.0, 0.0);
                for (var k = 0; k < len / 2; k++)
                {
                    var (ar, ai) = (re[i + k], im[i + k]);
                    var br = re[i + k + len / 2] * cr - im[i + k + len / 2] * ci;
                    var bi = re[i + k + len / 2] * ci + im[i + k + len / 2] * cr;
                    (re[i + k], im[i + k]) = (ar + br, ai + bi);
                    (re[i + k + len / 2], im[i + k + len / 2]) = (ar - br, ai - bi);
                    (cr, ci) = (cr * wr - ci * wi, cr * wi + ci * wr);
                }
            }
        }
        if (inverse) for (var i = 0; i < n; i++) { re[i] /= n; im[i] /= n; }
    }

    [Fact]
    public void EveryLoopTogetherStaysUnderFourMegabytesAsShipped()
    {
        var bytes = Rendered.Values.Sum(s => (long)WavWriter.Encode(s, MusicSynth.Rate).Length);
        Assert.True(bytes < 4_000_000, $"{bytes} bytes of music");
        Assert.True(Rendered.Count >= 2, "the home screen and the levels each want a loop of their own");
    }
}
