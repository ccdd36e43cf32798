namespace Tubeworks.AssetForge;

/// <summary>Writes mono 16-bit PCM WAV files: a plain RIFF header and the samples, nothing that
/// could vary between runs.</summary>
public static class WavWriter
{
    public const int SampleRate = 44100;

    public static byte[] Encode(float[] samples, int sampleRate = SampleRate)
    {
        using var ms = new MemoryStream();
        using var w = new BinaryWriter(ms);
        var dataBytes = samples.Length * 2;
        w.Write("RIFF"u8);
        w.Write(36 + dataBytes);
        w.Write("WAVE"u8);
        w.Write("fmt "u8);
        w.Write(16);
        w.Write((short)1);
        w.Write((short)1);
        w.Write(sampleRate);
        w.Write(sampleRate * 2);
        w.Write((short)2);
        w.Write((short)16);
        w.Write("data"u8);
        w.Write(dataBytes);
        foreach (var s in samples)
        {
            var v = (int)MathF.Round(Math.Clamp(s, -1f, 1f) * 32767f);
            w.Write((short)v);
        }
        w.Flush();
        return ms.ToArray();
    }
}
