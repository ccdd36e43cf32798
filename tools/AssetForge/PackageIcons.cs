using System.Buffers.Binary;
using SkiaSharp;

namespace Tubeworks.AssetForge;

/// <summary>
/// The application icon in the forms the release archives carry: a PNG per freedesktop hicolor
/// size for Linux menus, an .ico for the Windows executable and an .icns for the macOS bundle,
/// all drawn from the window icon's picture at each size (not scaled down from one bitmap, so
/// the small ones stay sharp).
/// </summary>
public static class PackageIcons
{
    public const string Folder = "packaging/icons";

    /// <summary>The hicolor sizes a desktop looks for.</summary>
    public static readonly int[] HicolorSizes = [16, 24, 32, 48, 64, 128, 256, 512];

    /// <summary>The sizes inside the .ico (256 is the largest a Windows icon holds).</summary>
    public static readonly int[] IcoSizes = [16, 24, 32, 48, 64, 128, 256];

    /// <summary>The .icns entries: type and pixel size (PNG-coded, as macOS reads them since 10.7).</summary>
    public static readonly (string Type, int Size)[] IcnsEntries =
        [("icp4", 16), ("icp5", 32), ("icp6", 64), ("ic07", 128), ("ic08", 256), ("ic09", 512), ("ic10", 1024)];

    public static void Render(AssetSink sink)
    {
        var png = new Dictionary<int, byte[]>();
        byte[] At(int size)
        {
            if (!png.TryGetValue(size, out var bytes))
            {
                using var bmp = AssetSink.Render(size, size, c =>
                {
                    c.Scale(size / 256f);
                    UiArt.AppIcon(c, 256);
                });
                png[size] = bytes = AssetSink.EncodePng(bmp);
            }
            return bytes;
        }
        foreach (int size in HicolorSizes)
            sink.Add($"{Folder}/hicolor/{size}x{size}/apps/tubeworks.png", At(size));
        sink.Add($"{Folder}/Tubeworks.ico", Ico([.. IcoSizes.Select(s => (s, At(s)))]));
        sink.Add($"{Folder}/Tubeworks.icns", Icns([.. IcnsEntries.Select(e => (e.Type, At(e.Size)))]));
    }

    /// <summary>An .ico of PNG-coded images: a directory of 16-byte entries, then the images.</summary>
    public static byte[] Ico(IReadOnlyList<(int Size, byte[] Png)> images)
    {
        int offset = 6 + 16 * images.Count;
        using var ms = new MemoryStream();
        using var w = new BinaryWriter(ms);
        w.Write((ushort)0);
        w.Write((ushort)1); // an icon, not a cursor
        w.Write((ushort)images.Count);
        foreach (var (size, data) in images)
        {
            w.Write((byte)(size >= 256 ? 0 : size)); // 0 stands for 256
            w.Write((byte)(size >= 256 ? 0 : size));
            w.Write((byte)0); // no palette
            w.Write((byte)0);
            w.Write((ushort)1); // colour planes
            w.Write((ushort)32); // bits per pixel
            w.Write(data.Length);
            w.Write(offset);
            offset += data.Length;
        }
        foreach (var (_, data) in images) w.Write(data);
        return ms.ToArray();
    }

    /// <summary>An .icns: "icns" and the whole length, then each entry as type, length (with its 8-byte head) and data, all big-endian.</summary>
    public static byte[] Icns(IReadOnlyList<(string Type, byte[] Png)> entries)
    {
        int total = 8 + entries.Sum(e => 8 + e.Png.Length);
        var bytes = new byte[total];
        "icns"u8.CopyTo(bytes);
        BinaryPrimitives.WriteInt32BigEndian(bytes.AsSpan(4), total);
        int at = 8;
        foreach (var (type, data) in entries)
        {
            System.Text.Encoding.ASCII.GetBytes(type).CopyTo(bytes, at);
            BinaryPrimitives.WriteInt32BigEndian(bytes.AsSpan(at + 4), 8 + data.Length);
            data.CopyTo(bytes, at + 8);
            at += 8 + data.Length;
        }
        return bytes;
    }
}
