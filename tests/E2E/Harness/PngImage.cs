/*
 * Turns a PNG file into an RGBA byte array so that tests can ask for the colour at a given pixel.
 * Load hands the file's bytes to Decode, which walks the chunks, inflates the joined image data,
 * undoes each row's filter and widens the pixels to four channels. An unsupported format or
 * unknown row filter throws InvalidDataException. The instance is built only at the end, and the
 * indexer and Rgba then read the same array.
 */
using System.Buffers.Binary;
using System.IO.Compression;

namespace Tubeworks.E2E.Harness;

/// <summary>
/// Just enough of a PNG reader to check screenshot pixels: 8-bit greyscale, RGB and RGBA,
/// non-interlaced, every row filter. Pixels are kept as RGBA.
/// </summary>
public sealed class PngImage
{
    public int Width { get; }
    public int Height { get; }
    private readonly byte[] _rgba;

    private PngImage(int w, int h, byte[] rgba)
    {
        Width = w;
        Height = h;
        _rgba = rgba;
    }

    public (byte R, byte G, byte B, byte A) this[int x, int y]
    {
        get
        {
            // A negative coordinate becomes a huge number as uint, so one comparison per axis
            // rejects both ends.
            if ((uint)x >= (uint)Width || (uint)y >= (uint)Height)
                throw new ArgumentOutOfRangeException(nameof(x), $"({x}, {y}) is outside {Width}x{Height}");
            int i = (y * Width + x) * 4;
            return (_rgba[i], _rgba[i + 1], _rgba[i + 2], _rgba[i + 3]);
        }
    }

    /// <summary>The pixels row by row from the top, four bytes each (R, G, B, A).</summary>
    public ReadOnlySpan<byte> Rgba => _rgba;

    public static PngImage Load(string path) => Decode(File.ReadAllBytes(path));

    public static PngImage Decode(byte[] file)
    {
        ReadOnlySpan<byte> sig = [137, 80, 78, 71, 13, 10, 26, 10];
        if (file.Length < 8 || !file.AsSpan(0, 8).SequenceEqual(sig)) throw new InvalidDataException("not a PNG file");
        int pos = 8, w = 0, h = 0, colorType = -1;
        // Image data may be split over several IDAT chunks at arbitrary points; they form one zlib
        // stream, so they are joined before inflating.
        using var idat = new MemoryStream();
        while (pos + 8 <= file.Length)
        {
            int len = BinaryPrimitives.ReadInt32BigEndian(file.AsSpan(pos));
            string type = System.Text.Encoding.ASCII.GetString(file, pos + 4, 4);
            ReadOnlySpan<byte> data = file.AsSpan(pos + 8, len);
            if (type == "IHDR")
            {
                w = BinaryPrimitives.ReadInt32BigEndian(data);
                h = BinaryPrimitives.ReadInt32BigEndian(data[4..]);
                int depth = data[8];
                colorType = data[9];
                if (depth != 8 || data[12] != 0 || colorType is not (0 or 2 or 6))
                    throw new InvalidDataException($"unsupported PNG: depth {depth}, colour type {colorType}, interlace {data[12]}");
            }
            else if (type == "IDAT") idat.Write(data);
            else if (type == "IEND") break;
            // Length, type and checksum take four bytes each around the data, so a 13-byte IHDR
            // moves pos from 8 to 33.
            pos += 12 + len;
        }
        int channels = colorType switch { 0 => 1, 2 => 3, _ => 4 };
        int stride = w * channels;
        // Each row carries one filter byte ahead of its samples: a 2x2 RGB image has stride 6 and
        // inflates to 14 bytes.
        var raw = new byte[(stride + 1) * h];
        idat.Position = 0;
        using (var z = new ZLibStream(idat, CompressionMode.Decompress))
            z.ReadExactly(raw);

        var pixels = new byte[stride * h];
        for (int y = 0; y < h; y++)
        {
            int filter = raw[y * (stride + 1)];
            ReadOnlySpan<byte> src = raw.AsSpan(y * (stride + 1) + 1, stride);
            Span<byte> row = pixels.AsSpan(y * stride, stride);
            // The row above the first counts as zeros.
            ReadOnlySpan<byte> up = y > 0 ? pixels.AsSpan((y - 1) * stride, stride) : new byte[stride];
            for (int i = 0; i < stride; i++)
            {
                int a = i >= channels ? row[i - channels] : 0;
                int b = up[i];
                int c = i >= channels ? up[i - channels] : 0;
                int pred = filter switch
                {
                    0 => 0,
                    1 => a,
                    2 => b,
                    3 => (a + b) / 2,
                    4 => Paeth(a, b, c),
                    _ => throw new InvalidDataException($"bad PNG row filter {filter}"),
                };
                // Sums wrap modulo 256, as PNG filtering requires: 200 + 100 is stored as 44.
                // Later bytes predict from this result, so rows and bytes must be decoded in
                // order.
                row[i] = (byte)(src[i] + pred);
            }
        }
        var rgba = new byte[w * h * 4];
        for (int i = 0, j = 0; i < w * h; i++, j += channels)
        {
            switch (channels)
            {
                case 1:
                    rgba[i * 4] = rgba[i * 4 + 1] = rgba[i * 4 + 2] = pixels[j];
                    rgba[i * 4 + 3] = 255;
                    break;
                case 3:
                    rgba[i * 4] = pixels[j];
                    rgba[i * 4 + 1] = pixels[j + 1];
                    rgba[i * 4 + 2] = pixels[j + 2];
                    rgba[i * 4 + 3] = 255;
                    break;
                default:
                    Buffer.BlockCopy(pixels, j, rgba, i * 4, 4);
                    break;
            }
        }
        return new PngImage(w, h, rgba);
    }

    /// <summary>
    /// Picks whichever neighbour (left, above, above-left) is nearest to a + b - c, with ties going
    /// to a, then b. For 10, 20, 10 the estimate is 20, so b wins.
    /// </summary>
    private static int Paeth(int a, int b, int c)
    {
        int p = a + b - c;
        int pa = Math.Abs(p - a), pb = Math.Abs(p - b), pc = Math.Abs(p - c);
        return pa <= pb && pa <= pc ? a : pb <= pc ? b : c;
    }
}
