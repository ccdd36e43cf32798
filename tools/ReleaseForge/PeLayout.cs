/*
 * Parses the headers of an executable held in memory and can build a copy of it with a resource
 * section added. Read runs the constructor, which checks the signatures and loads the section
 * table, and then WithDirectories, which fills the directory values. PeResources asks Directory
 * where the resources are, turns image addresses into file positions with ToFileOffset, and
 * finally calls WithResourceSection with a callback that lays out the data. The stored offsets fit
 * only the byte array that was read, so that same array must be passed again.
 */
using System.Buffers.Binary;

namespace Tubeworks.ReleaseForge;

/// <summary>The headers of a PE image that resource work needs: the data directories and the section table.</summary>
public sealed class PeLayout
{
    private const int SectionHeaderSize = 40;

    /// <summary>
    /// These are positions in the file, not addresses in the loaded image.
    /// </summary>
    private readonly int _optionalHeader;
    private readonly int _directories;
    private readonly int _sectionTable;
    private readonly int _sectionCount;

    public int SectionAlignment { get; }
    public int FileAlignment { get; }
    public int SizeOfHeaders { get; }

    /// <summary>The sections: name, address in the image, size there, place and size in the file.</summary>
    public IReadOnlyList<(string Name, int Rva, int VirtualSize, int RawOffset, int RawSize)> Sections { get; }

    private PeLayout(byte[] pe)
    {
        // A length of at least 0x40 makes the four-byte read at 0x3C possible.
        if (pe.Length < 0x40 || pe[0] != 'M' || pe[1] != 'Z') throw new InvalidDataException("not a PE file: no MZ header");
        int peHeader = BinaryPrimitives.ReadInt32LittleEndian(pe.AsSpan(0x3C));
        // The 24 bytes are the 4-byte signature and the 20-byte file header; the optional header
        // starts right behind them.
        if (peHeader <= 0 || peHeader + 24 > pe.Length || !pe.AsSpan(peHeader, 4).SequenceEqual("PE\0\0"u8))
            throw new InvalidDataException("not a PE file: no PE signature");
        _sectionCount = BinaryPrimitives.ReadUInt16LittleEndian(pe.AsSpan(peHeader + 6));
        int optionalSize = BinaryPrimitives.ReadUInt16LittleEndian(pe.AsSpan(peHeader + 20));
        _optionalHeader = peHeader + 24;
        ushort magic = BinaryPrimitives.ReadUInt16LittleEndian(pe.AsSpan(_optionalHeader));
        // The 64-bit format (0x20B) has wider fields before the directories, so they start 16
        // bytes later than in the 32-bit one (0x10B). The fields read below sit at the same
        // offsets in both.
        _directories = _optionalHeader + magic switch
        {
            0x10B => 96,
            0x20B => 112,
            _ => throw new InvalidDataException($"unknown optional header 0x{magic:X}"),
        };
        SectionAlignment = BinaryPrimitives.ReadInt32LittleEndian(pe.AsSpan(_optionalHeader + 32));
        FileAlignment = BinaryPrimitives.ReadInt32LittleEndian(pe.AsSpan(_optionalHeader + 36));
        SizeOfHeaders = BinaryPrimitives.ReadInt32LittleEndian(pe.AsSpan(_optionalHeader + 60));
        // The optional header's stated size is used, because the number of directories in it can
        // vary.
        _sectionTable = _optionalHeader + optionalSize;
        var sections = new List<(string, int, int, int, int)>();
        for (int i = 0; i < _sectionCount; i++)
        {
            var h = pe.AsSpan(_sectionTable + SectionHeaderSize * i, SectionHeaderSize);
            string name = System.Text.Encoding.ASCII.GetString(h[..8]).TrimEnd('\0');
            // The header stores size before address, both in memory and in the file; the tuple has
            // them the other way round, hence 12 before 8 and 20 before 16.
            sections.Add((name, BinaryPrimitives.ReadInt32LittleEndian(h[12..]), BinaryPrimitives.ReadInt32LittleEndian(h[8..]),
                BinaryPrimitives.ReadInt32LittleEndian(h[20..]), BinaryPrimitives.ReadInt32LittleEndian(h[16..])));
        }
        Sections = sections;
    }

    public static PeLayout Read(byte[] pe) => new PeLayout(pe).WithDirectories(pe);

    public (int Rva, int Size) Directory(int index) => _directoryValues[index];
    private (int, int)[] _directoryValues = [];

    /// <summary>Where the byte at <paramref name="rva"/> of the loaded image is in the file.</summary>
    public int ToFileOffset(int rva)
    {
        // With a section at address 0x2000 stored at 0x600, address 0x2010 gives 0x610.
        foreach (var s in Sections)
            if (rva >= s.Rva && rva < s.Rva + Math.Max(s.VirtualSize, s.RawSize))
                return rva - s.Rva + s.RawOffset;
        throw new InvalidDataException($"address 0x{rva:X} is in no section");
    }

    /// <summary>
    /// A copy of <paramref name="pe"/> with one more section, ".rsrc", at the end of the image and
    /// of the file, holding what <paramref name="build"/> makes for the section's address; the
    /// resource directory points at it. The old resources stay where they were, unreferenced.
    /// </summary>
    public byte[] WithResourceSection(byte[] pe, Func<int, byte[]> build)
    {
        // With the table at 0x188 and three sections, the new header takes 0x200 to 0x228. It must
        // end within SizeOfHeaders and be all zero, or it would overwrite something else.
        int header = _sectionTable + SectionHeaderSize * _sectionCount;
        if (header + SectionHeaderSize > SizeOfHeaders || pe.AsSpan(header, SectionHeaderSize).IndexOfAnyExcept((byte)0) >= 0)
            throw new InvalidDataException("no room for another section header");
        var last = Sections.MaxBy(s => s.Rva);
        // A last section at 0x5000 of size 0x1234, aligned to 0x1000, gives 0x7000. The address
        // must be known before build runs, since resource entries store image addresses.
        int rva = PeResources.Align(last.Rva + Math.Max(last.VirtualSize, 1), SectionAlignment);
        byte[] data = build(rva);
        // Counting from the file's full length puts the section behind anything appended to the
        // executable.
        int rawOffset = PeResources.Align(pe.Length, FileAlignment);
        int rawSize = PeResources.Align(data.Length, FileAlignment);
        var result = new byte[rawOffset + rawSize];
        pe.CopyTo(result, 0);
        data.CopyTo(result, rawOffset);

        var h = result.AsSpan(header, SectionHeaderSize);
        ".rsrc\0\0\0"u8.CopyTo(h);
        BinaryPrimitives.WriteInt32LittleEndian(h[8..], data.Length);
        BinaryPrimitives.WriteInt32LittleEndian(h[12..], rva);
        BinaryPrimitives.WriteInt32LittleEndian(h[16..], rawSize);
        BinaryPrimitives.WriteInt32LittleEndian(h[20..], rawOffset);
        BinaryPrimitives.WriteUInt32LittleEndian(h[36..], 0x4000_0040); // initialised data, readable
        // This is the section count in the file header, 6 bytes after the PE signature. This
        // object keeps the old count, so the result needs a new Read.
        BinaryPrimitives.WriteUInt16LittleEndian(result.AsSpan(_optionalHeader - 24 + 6), (ushort)(_sectionCount + 1));
        // The image size must grow to cover the new section, rounded up to whole section
        // alignment.
        BinaryPrimitives.WriteInt32LittleEndian(result.AsSpan(_optionalHeader + 56), PeResources.Align(rva + data.Length, SectionAlignment));
        BinaryPrimitives.WriteInt32LittleEndian(result.AsSpan(_optionalHeader + 64), 0); // checksum: not needed outside drivers
        BinaryPrimitives.WriteInt32LittleEndian(result.AsSpan(_directories + 8 * 2), rva);
        BinaryPrimitives.WriteInt32LittleEndian(result.AsSpan(_directories + 8 * 2 + 4), data.Length);
        return result;
    }

    internal PeLayout WithDirectories(byte[] pe)
    {
        // The number of directories is stored just before the first one. Slots past it stay (0,
        // 0), which PeResources takes as no resources.
        int count = Math.Min(16, BinaryPrimitives.ReadInt32LittleEndian(pe.AsSpan(_directories - 4)));
        _directoryValues = new (int, int)[16];
        for (int i = 0; i < count; i++)
            _directoryValues[i] = (BinaryPrimitives.ReadInt32LittleEndian(pe.AsSpan(_directories + 8 * i)), BinaryPrimitives.ReadInt32LittleEndian(pe.AsSpan(_directories + 8 * i + 4)));
        return this;
    }
}
