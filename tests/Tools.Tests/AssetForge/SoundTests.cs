/*
 * Runs each synthesised sound through limits on length, peak and edge level, and checks the WAV
 * encoder separately on six hand-picked samples, whose header fields and clamped values are read
 * back at fixed byte offsets.
 */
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
