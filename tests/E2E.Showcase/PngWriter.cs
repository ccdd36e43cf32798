/*
 * Builds a PNG in memory, compressing the rows first because a chunk states its length ahead of
 * its data. Signature, header, pixels and end marker then follow in that order, each chunk
 * checksummed through a table computed once per process.
 */
using System.Buffers.Binary;
using System.IO.Compression;

namespace Tubeworks.E2E.Showcase;

/// <summary>Encodes straight-alpha RGBA pixels as a PNG (no filtering, zlib-compressed).</summary>
internal static class PngWriter
{
    private static readonly uint[] CrcTable = MakeCrcTable();

    public static byte[] Encode(int width, int height, byte[] rgba)
    {
        using var raw = new MemoryStream();
        // Disposed before raw is read: closing it writes the last compressed bytes, without which
        // IDAT would be cut short.
        using (var z = new ZLibStream(raw, CompressionLevel.Optimal, leaveOpen: true))
        {
            for (int y = 0; y < height; y++)
            {
                // Each row opens with its filter type; 0 means the bytes follow unchanged.
                z.WriteByte(0);
                z.Write(rgba, y * width * 4, width * 4);
            }
        }
        using var png = new MemoryStream();
        png.Write([137, 80, 78, 71, 13, 10, 26, 10]);
        var ihdr = new byte[13];
        BinaryPrimitives.WriteInt32BigEndian(ihdr, width);
        BinaryPrimitives.WriteInt32BigEndian(ihdr.AsSpan(4), height);
        ihdr[8] = 8; // bit depth
        ihdr[9] = 6; // RGBA
        Chunk(png, "IHDR", ihdr);
        Chunk(png, "IDAT", raw.ToArray());
        Chunk(png, "IEND", []);
        return png.ToArray();
    }

    private static void Chunk(Stream s, string type, byte[] data)
    {
        Span<byte> len = stackalloc byte[4];
        BinaryPrimitives.WriteInt32BigEndian(len, data.Length);
        s.Write(len);
        byte[] t = System.Text.Encoding.ASCII.GetBytes(type);
        s.Write(t);
        s.Write(data);
        // The CRC covers type and data but not the length, whose buffer is then reused for it.
        uint crc = 0xFFFFFFFFu;
        foreach (byte b in t) crc = CrcTable[(crc ^ b) & 0xFF] ^ (crc >> 8);
        foreach (byte b in data) crc = CrcTable[(crc ^ b) & 0xFF] ^ (crc >> 8);
        BinaryPrimitives.WriteUInt32BigEndian(len, crc ^ 0xFFFFFFFFu);
        s.Write(len);
    }

    private static uint[] MakeCrcTable()
    {
        var t = new uint[256];
        for (uint n = 0; n < 256; n++)
        {
            uint c = n;
            // One step per bit, lowest first: 128 shifts down to 1 in seven steps, and the eighth
            // yields 0xEDB88320.
            for (int k = 0; k < 8; k++) c = (c & 1) != 0 ? 0xEDB88320u ^ (c >> 1) : c >> 1;
            t[n] = c;
        }
        return t;
    }
}
