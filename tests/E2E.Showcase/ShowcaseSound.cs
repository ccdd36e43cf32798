/*
 * Builds the chime in memory: Chime mixes two decaying tones from Note, sample by sample, and Wav
 * puts a 44-byte header before the samples.
 */
using System.Buffers.Binary;

namespace Tubeworks.E2E.Showcase;

/// <summary>Synthesises the showcase's button sound: a short two-note chime as 16-bit mono WAV.</summary>
internal static class ShowcaseSound
{
    public const int SampleRate = 44100;

    public static byte[] Chime()
    {
        const float seconds = 0.35f;
        // About 15,435 samples at 0.35 seconds.
        int n = (int)(SampleRate * seconds);
        var pcm = new short[n];
        for (int i = 0; i < n; i++)
        {
            float t = i / (float)SampleRate;
            // E6 then B6 a moment later, each with a quick attack and an exponential tail.
            float a = Note(t, 1318.5f, 0f), b = Note(t, 1975.5f, 0.06f);
            // Note stays within 1.25 either way and the weights add up to 1, so the 0.6 keeps
            // peaks under 0.75 of full scale; the clamp guards the cast if those numbers grow.
            pcm[i] = (short)Math.Clamp((a * 0.55f + b * 0.45f) * 0.6f * short.MaxValue, short.MinValue, short.MaxValue);
        }
        return Wav(pcm);
    }

    private static float Note(float t, float freq, float start)
    {
        float u = t - start;
        if (u < 0) return 0;
        // Rises over 4 ms to avoid a click, then decays to under 1% by 0.35 s.
        float env = MathF.Min(1, u / 0.004f) * MathF.Exp(-u * 14f);
        return env * (MathF.Sin(2 * MathF.PI * freq * u) + 0.25f * MathF.Sin(4 * MathF.PI * freq * u));
    }

    private static byte[] Wav(short[] pcm)
    {
        var b = new byte[44 + pcm.Length * 2];
        var s = b.AsSpan();
        "RIFF"u8.CopyTo(s);
        // The RIFF size leaves out its own first 8 bytes, hence 36 and not 44.
        BinaryPrimitives.WriteInt32LittleEndian(s[4..], 36 + pcm.Length * 2);
        "WAVE"u8.CopyTo(s[8..]);
        "fmt "u8.CopyTo(s[12..]);
        BinaryPrimitives.WriteInt32LittleEndian(s[16..], 16);
        BinaryPrimitives.WriteInt16LittleEndian(s[20..], 1); // PCM
        BinaryPrimitives.WriteInt16LittleEndian(s[22..], 1); // mono
        BinaryPrimitives.WriteInt32LittleEndian(s[24..], SampleRate);
        // Bytes per second: 44100 samples of 2 bytes.
        BinaryPrimitives.WriteInt32LittleEndian(s[28..], SampleRate * 2);
        BinaryPrimitives.WriteInt16LittleEndian(s[32..], 2);
        BinaryPrimitives.WriteInt16LittleEndian(s[34..], 16);
        "data"u8.CopyTo(s[36..]);
        BinaryPrimitives.WriteInt32LittleEndian(s[40..], pcm.Length * 2);
        for (int i = 0; i < pcm.Length; i++) BinaryPrimitives.WriteInt16LittleEndian(s[(44 + i * 2)..], pcm[i]);
        return b;
    }
}
