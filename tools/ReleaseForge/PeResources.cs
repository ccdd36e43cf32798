using System.Buffers.Binary;
using System.Text;

namespace Tubeworks.ReleaseForge;

/// <summary>
/// Puts an icon and version information into a Windows executable from any machine. The SDK only
/// does this on Windows; here the resources the executable already has (its manifest) are read,
/// the icon and version are put in beside them, and the whole tree is written into a new section
/// at the end of the file, which the resource directory then points at. Nothing already in the
/// file moves, so a single-file bundle appended to it (found by absolute offsets) stays valid.
/// </summary>
public static class PeResources
{
    public const int RtIcon = 3;
    public const int RtGroupIcon = 14;
    public const int RtVersion = 16;
    private const int ResourceDirectoryIndex = 2;

    /// <summary>One resource: type, name (an id, or a string) and language, with its bytes.</summary>
    public sealed record Entry(object Type, object Name, int Language, byte[] Data);

    /// <summary>Replaces the icon and version of the PE file at <paramref name="path"/>; the other resources are kept.</summary>
    public static void Stamp(string path, byte[] ico, VersionFields version)
    {
        byte[] pe = File.ReadAllBytes(path);
        var layout = PeLayout.Read(pe);
        var kept = Read(pe, layout).Where(e => e.Type is not (RtIcon or RtGroupIcon or RtVersion)).ToList();
        kept.AddRange(IconEntries(ico));
        kept.Add(new Entry(RtVersion, 1, 0x0409, VersionInfo(version)));
        File.WriteAllBytes(path, layout.WithResourceSection(pe, entries => Write(kept, entries)));
    }

    /// <summary>Every resource of the PE image <paramref name="pe"/>, in the order of its directory.</summary>
    public static List<Entry> Read(byte[] pe) => Read(pe, PeLayout.Read(pe));

    private static List<Entry> Read(byte[] pe, PeLayout layout)
    {
        var found = new List<Entry>();
        var (rva, size) = layout.Directory(ResourceDirectoryIndex);
        if (rva == 0 || size == 0) return found;
        int root = layout.ToFileOffset(rva);
        object Id(int entry)
        {
            uint raw = BinaryPrimitives.ReadUInt32LittleEndian(pe.AsSpan(entry));
            if ((raw & 0x8000_0000) == 0) return (int)raw;
            int at = root + (int)(raw & 0x7FFF_FFFF);
            int length = BinaryPrimitives.ReadUInt16LittleEndian(pe.AsSpan(at));
            return Encoding.Unicode.GetString(pe, at + 2, length * 2);
        }
        IEnumerable<(object Id, int Offset, bool IsDirectory)> Children(int table)
        {
            int count = BinaryPrimitives.ReadUInt16LittleEndian(pe.AsSpan(table + 12)) + BinaryPrimitives.ReadUInt16LittleEndian(pe.AsSpan(table + 14));
            for (int i = 0; i < count; i++)
            {
                int entry = table + 16 + 8 * i;
                uint target = BinaryPrimitives.ReadUInt32LittleEndian(pe.AsSpan(entry + 4));
                yield return (Id(entry), root + (int)(target & 0x7FFF_FFFF), (target & 0x8000_0000) != 0);
            }
        }
        foreach (var type in Children(root).Where(c => c.IsDirectory))
            foreach (var name in Children(type.Offset).Where(c => c.IsDirectory))
                foreach (var language in Children(name.Offset).Where(c => !c.IsDirectory))
                {
                    int dataRva = BinaryPrimitives.ReadInt32LittleEndian(pe.AsSpan(language.Offset));
                    int dataSize = BinaryPrimitives.ReadInt32LittleEndian(pe.AsSpan(language.Offset + 4));
                    int at = layout.ToFileOffset(dataRva);
                    found.Add(new Entry(type.Id, name.Id, language.Id is int l ? l : 0, pe.AsSpan(at, dataSize).ToArray()));
                }
        return found;
    }

    /// <summary>The images of an .ico as RT_ICON entries 1..n and the RT_GROUP_ICON that lists them.</summary>
    public static List<Entry> IconEntries(byte[] ico)
    {
        int count = BinaryPrimitives.ReadUInt16LittleEndian(ico.AsSpan(4));
        var entries = new List<Entry>();
        var group = new MemoryStream();
        var g = new BinaryWriter(group);
        g.Write((ushort)0);
        g.Write((ushort)1);
        g.Write((ushort)count);
        for (int i = 0; i < count; i++)
        {
            var dir = ico.AsSpan(6 + 16 * i, 16);
            int size = BinaryPrimitives.ReadInt32LittleEndian(dir[8..]);
            int offset = BinaryPrimitives.ReadInt32LittleEndian(dir[12..]);
            entries.Add(new Entry(RtIcon, i + 1, 0x0409, ico.AsSpan(offset, size).ToArray()));
            g.Write(dir[..8]); // width, height, colours, reserved, planes, bits per pixel
            g.Write(size);
            g.Write((ushort)(i + 1));
        }
        g.Flush();
        entries.Add(new Entry(RtGroupIcon, 1, 0x0409, group.ToArray()));
        return entries;
    }

    /// <summary>The texts Windows shows in the file's properties.</summary>
    public sealed record VersionFields(Version Version, string ProductName, string Description, string Company, string Copyright, string FileName);

    /// <summary>A VS_VERSIONINFO block: the fixed numbers, the US-English strings and the translation they are in.</summary>
    public static byte[] VersionInfo(VersionFields f)
    {
        static uint High(Version v) => (uint)(Math.Max(v.Major, 0) << 16 | Math.Max(v.Minor, 0));
        static uint Low(Version v) => (uint)(Math.Max(v.Build, 0) << 16 | Math.Max(v.Revision, 0));
        var fixedInfo = new byte[52];
        uint[] words = [0xFEEF04BD, 0x0001_0000, High(f.Version), Low(f.Version), High(f.Version), Low(f.Version), 0x3F, 0, 0x0004_0004, 1, 0, 0, 0];
        for (int i = 0; i < words.Length; i++) BinaryPrimitives.WriteUInt32LittleEndian(fixedInfo.AsSpan(4 * i), words[i]);
        string text = f.Version.ToString(3);
        (string, string)[] strings =
        [
            ("CompanyName", f.Company), ("FileDescription", f.Description), ("FileVersion", text),
            ("InternalName", Path.GetFileNameWithoutExtension(f.FileName)), ("LegalCopyright", f.Copyright),
            ("OriginalFilename", f.FileName), ("ProductName", f.ProductName), ("ProductVersion", text),
        ];
        var table = new VersionNode("040904B0", null, 0, 1, [.. strings.Select(s => new VersionNode(s.Item1, Encoding.Unicode.GetBytes(s.Item2 + "\0"), s.Item2.Length + 1, 1, []))]);
        var translation = new VersionNode("Translation", [0x09, 0x04, 0xB0, 0x04], 4, 0, []);
        var root = new VersionNode("VS_VERSION_INFO", fixedInfo, fixedInfo.Length, 0,
            [new VersionNode("StringFileInfo", null, 0, 1, [table]), new VersionNode("VarFileInfo", null, 0, 1, [translation])]);
        return root.Bytes();
    }

    /// <summary>The text of <paramref name="key"/> in a version block (a check reads it back).</summary>
    public static string? VersionString(byte[] versionInfo, string key)
    {
        byte[] pattern = Encoding.Unicode.GetBytes(key + "\0");
        int at = versionInfo.AsSpan().IndexOf(pattern);
        if (at < 6) return null;
        int valueWords = BinaryPrimitives.ReadUInt16LittleEndian(versionInfo.AsSpan(at - 4));
        int value = Align4(at + pattern.Length);
        return Encoding.Unicode.GetString(versionInfo, value, Math.Max(0, valueWords - 1) * 2);
    }

    private static int Align4(int n) => (n + 3) & ~3;

    private sealed record VersionNode(string Key, byte[]? Value, int ValueLength, int Type, IReadOnlyList<VersionNode> Children)
    {
        public byte[] Bytes()
        {
            var b = new List<byte>(new byte[6]);
            b.AddRange(Encoding.Unicode.GetBytes(Key + "\0"));
            Pad(b);
            if (Value is not null) b.AddRange(Value);
            foreach (var child in Children)
            {
                Pad(b);
                b.AddRange(child.Bytes());
            }
            var bytes = b.ToArray();
            BinaryPrimitives.WriteUInt16LittleEndian(bytes, (ushort)bytes.Length);
            BinaryPrimitives.WriteUInt16LittleEndian(bytes.AsSpan(2), (ushort)ValueLength);
            BinaryPrimitives.WriteUInt16LittleEndian(bytes.AsSpan(4), (ushort)Type);
            return bytes;
        }

        private static void Pad(List<byte> b)
        {
            while (b.Count % 4 != 0) b.Add(0);
        }
    }

    /// <summary>
    /// Lays out a resource section at <paramref name="sectionRva"/>: the three levels of
    /// directory tables, the data entries, the name strings, then the data, each block aligned.
    /// </summary>
    private static byte[] Write(List<Entry> entries, int sectionRva)
    {
        static int Order(object id) => id is string ? 0 : 1;
        static IEnumerable<IGrouping<object, T>> Sorted<T>(IEnumerable<IGrouping<object, T>> groups) =>
            groups.OrderBy(g => Order(g.Key)).ThenBy(g => g.Key as string, StringComparer.Ordinal).ThenBy(g => g.Key as int? ?? 0);

        var types = Sorted(entries.GroupBy(e => e.Type)).Select(t => (t.Key, Names: Sorted(t.GroupBy(e => e.Name)).Select(n => (n.Key, Languages: n.OrderBy(e => e.Language).ToList())).ToList())).ToList();
        static int TableSize(int children) => 16 + 8 * children;

        // Offsets of every table, then of the data entries, strings and data.
        int offset = TableSize(types.Count);
        var nameTables = new List<int>();
        var languageTables = new List<int>();
        foreach (var t in types)
        {
            nameTables.Add(offset);
            offset += TableSize(t.Names.Count);
        }
        foreach (var t in types)
            foreach (var n in t.Names)
            {
                languageTables.Add(offset);
                offset += TableSize(n.Languages.Count);
            }
        int dataEntries = offset;
        offset += 16 * entries.Count;
        var strings = new Dictionary<string, int>(StringComparer.Ordinal);
        foreach (var id in types.SelectMany(t => t.Names.Select(n => n.Key).Prepend(t.Key)).OfType<string>())
        {
            if (strings.ContainsKey(id)) continue;
            strings[id] = offset;
            offset += 2 + 2 * id.Length;
        }
        offset = Align(offset, 8);
        var section = new MemoryStream();
        section.SetLength(offset);

        void Table(int at, IReadOnlyList<(object Id, int Target, bool Directory)> children)
        {
            var s = section.GetBuffer().AsSpan(at);
            BinaryPrimitives.WriteUInt16LittleEndian(s[12..], (ushort)children.Count(c => c.Id is string));
            BinaryPrimitives.WriteUInt16LittleEndian(s[14..], (ushort)children.Count(c => c.Id is int));
            for (int i = 0; i < children.Count; i++)
            {
                var (id, target, directory) = children[i];
                uint name = id is string text ? 0x8000_0000 | (uint)strings[text] : (uint)(int)id;
                BinaryPrimitives.WriteUInt32LittleEndian(s[(16 + 8 * i)..], name);
                BinaryPrimitives.WriteUInt32LittleEndian(s[(20 + 8 * i)..], (uint)target | (directory ? 0x8000_0000 : 0));
            }
        }

        foreach (var (text, at) in strings)
        {
            var s = section.GetBuffer().AsSpan(at);
            BinaryPrimitives.WriteUInt16LittleEndian(s, (ushort)text.Length);
            Encoding.Unicode.GetBytes(text).CopyTo(s[2..]);
        }
        Table(0, [.. types.Select((t, i) => (t.Key, nameTables[i], true))]);
        int nameIndex = 0, entryIndex = 0;
        for (int ti = 0; ti < types.Count; ti++)
        {
            var names = types[ti].Names;
            Table(nameTables[ti], [.. names.Select((n, i) => (n.Key, languageTables[nameIndex + i], true))]);
            foreach (var n in names)
            {
                var languageChildren = new List<(object, int, bool)>();
                foreach (var e in n.Languages)
                {
                    int entryAt = dataEntries + 16 * entryIndex++;
                    languageChildren.Add((e.Language, entryAt, false));
                    // The data goes at the end, 8-aligned; the entry holds its address in the image.
                    section.Position = section.Length;
                    int dataAt = (int)section.Length;
                    section.Write(e.Data);
                    section.SetLength(Align((int)section.Length, 8));
                    var s = section.GetBuffer().AsSpan(entryAt);
                    BinaryPrimitives.WriteInt32LittleEndian(s, sectionRva + dataAt);
                    BinaryPrimitives.WriteInt32LittleEndian(s[4..], e.Data.Length);
                }
                Table(languageTables[nameIndex++], languageChildren);
            }
        }
        return section.ToArray();
    }

    internal static int Align(int n, int to) => (n + to - 1) / to * to;
}
