using System.Runtime.InteropServices;

namespace Tubeworks.Engine;

/// <summary>
/// Tells an ordinary file from the other things a path can name. Opening a named pipe for reading
/// waits for a writer that may never come, and a device can be read without end, so the data
/// folder's files are checked before they are opened. On Unix the file type comes from the
/// runtime's own native layer (the same call the base library's file classes make, whose
/// result keeps one layout on every platform); elsewhere every existing non-folder counts as a file.
/// </summary>
public static class RegularFile
{
    // The runtime's portable stat result starts with two ints: flags, then the mode with the
    // POSIX file-type bits.
    private const int ModeOffset = 4;
    private const int TypeMask = 0xF000;
    private const int TypeRegular = 0x8000;
    private const int TypeDirectory = 0x4000;
    private const int TypeFifo = 0x1000;
    private const int TypeCharDevice = 0x2000;
    private const int TypeBlockDevice = 0x6000;
    private const int TypeSocket = 0xC000;

    private static bool _nativeMissing;

    /// <summary>
    /// Null when <paramref name="path"/> is an ordinary file (a link to one included) or names
    /// nothing; otherwise what it is instead, in words for a log line ("a named pipe (FIFO)").
    /// </summary>
    public static string? WhyNot(string path)
    {
        if (Directory.Exists(path)) return "a folder";
        if (!OperatingSystem.IsLinux() && !OperatingSystem.IsMacOS() && !OperatingSystem.IsFreeBSD()) return null;
        if (_nativeMissing) return null;
        var status = new byte[256];
        try
        {
            if (NativeStat(path, status) != 0) return null;
        }
        catch (Exception e) when (e is DllNotFoundException or EntryPointNotFoundException)
        {
            _nativeMissing = true;
            return null;
        }
        return (BitConverter.ToInt32(status, ModeOffset) & TypeMask) switch
        {
            TypeRegular => null,
            TypeDirectory => "a folder",
            TypeFifo => "a named pipe (FIFO)",
            TypeCharDevice => "a character device",
            TypeBlockDevice => "a block device",
            TypeSocket => "a socket",
            _ => "not an ordinary file",
        };
    }

    [DllImport("libSystem.Native", EntryPoint = "SystemNative_Stat", SetLastError = true)]
    private static extern int NativeStat([MarshalAs(UnmanagedType.LPUTF8Str)] string path, byte[] status);
}
