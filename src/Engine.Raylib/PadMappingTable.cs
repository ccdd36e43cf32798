using System.Globalization;
using System.Text;

namespace Tubeworks.Engine.RaylibBackend;

/// <summary>
/// Whether the table of button layouts built into the native library knows a joystick. Raylib
/// asks no such question, so on Linux it is answered from the system and the library itself:
/// the joystick is found by name among the input devices, its identity (bus, vendor, product,
/// version) is put into the form of the table's keys, and that key is looked for among the
/// table's entries, which the library carries as text. Null wherever that cannot be told.
/// </summary>
internal static class PadMappingTable
{
    private const string InputDevices = "/sys/class/input";

    // The native library cuts a joystick's name to this many characters.
    private const int NameLimit = 63;

    public static bool? Knows(string name) => OperatingSystem.IsLinux() ? Knows(name, InputDevices, NativeLibraryPath) : null;

    /// <summary>As <see cref="Knows(string)"/>, with the input devices under <paramref name="inputDevices"/> and the library found by <paramref name="library"/>.</summary>
    internal static bool? Knows(string name, string inputDevices, Func<string?> library)
    {
        if (name.Length == 0) return null;
        try
        {
            var keys = KeysNamed(name, inputDevices);
            if (keys.Count == 0 || library() is not { } path) return null;
            byte[] table = File.ReadAllBytes(path);
            foreach (string key in keys)
                if (Contains(table, key)) return true;
            return false;
        }
        catch (Exception e) when (e is IOException or UnauthorizedAccessException or FormatException or OverflowException)
        {
            return null;
        }
    }

    /// <summary>
    /// The table's key of a joystick: each id's two bytes low first, each followed by two zero
    /// bytes, in hex. Without a vendor, product and version the key is made of the name instead,
    /// which this lookup does not try to match: null.
    /// </summary>
    internal static string? KeyOf(ushort bus, ushort vendor, ushort product, ushort version)
    {
        if (vendor == 0 || product == 0 || version == 0) return null;
        var key = new StringBuilder(32);
        foreach (ushort id in new[] { bus, vendor, product, version })
            key.Append(CultureInfo.InvariantCulture, $"{id & 0xff:x2}{id >> 8:x2}0000");
        return key.ToString();
    }

    /// <summary>An entry of the table starts with its key and a comma.</summary>
    internal static bool Contains(byte[] table, string key) => table.AsSpan().IndexOf(Encoding.ASCII.GetBytes(key + ",")) >= 0;

    private static List<string> KeysNamed(string name, string inputDevices)
    {
        var keys = new List<string>();
        if (!Directory.Exists(inputDevices)) return keys;
        foreach (string node in Directory.EnumerateDirectories(inputDevices, "event*"))
        {
            string device = Path.Combine(node, "device");
            string namePath = Path.Combine(device, "name");
            if (!File.Exists(namePath)) continue;
            string own = File.ReadAllText(namePath).TrimEnd('\n');
            if (own != name && !(name.Length >= NameLimit && own.StartsWith(name, StringComparison.Ordinal))) continue;
            if (KeyOf(Id(device, "bustype"), Id(device, "vendor"), Id(device, "product"), Id(device, "version")) is { } key)
                keys.Add(key);
        }
        return keys;
    }

    private static ushort Id(string device, string which)
        => ushort.Parse(File.ReadAllText(Path.Combine(device, "id", which)).Trim(), NumberStyles.HexNumber, CultureInfo.InvariantCulture);

    /// <summary>The native library as loaded into this process.</summary>
    private static string? NativeLibraryPath()
    {
        foreach (string line in File.ReadLines("/proc/self/maps"))
        {
            int at = line.IndexOf('/', StringComparison.Ordinal);
            if (at < 0) continue;
            string path = line[at..];
            if (path.EndsWith("/libraylib.so", StringComparison.Ordinal) || path.Contains("/libraylib.so.", StringComparison.Ordinal)) return path;
        }
        return null;
    }
}
