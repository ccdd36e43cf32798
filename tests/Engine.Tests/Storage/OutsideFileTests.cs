/*
 * Checks how the engine treats a path where something other than an ordinary file may be waiting.
 * Make puts a pipe, device link, folder or overlong file into a temporary folder, and the tests
 * hand its path to OutsideFile or EngineLog, expecting a refusal with a reason. Calls that might
 * block run on a task raced against ten seconds, so a hang becomes a failed test. The last test
 * covers JSON strings that cannot be decoded to text.
 */
using System.Runtime.InteropServices;
using System.Text;
using System.Text.Json;

namespace Tubeworks.Engine.Tests.Storage;

/// <summary>What anyone can put in the data folder in place of a file, read whole or appended to.</summary>
public sealed class OutsideFileTests : IDisposable
{
    /// <summary>
    /// .NET has no call of its own for making a named pipe. The import is bound on first call, so
    /// other systems never look for libc as long as the Linux check comes first.
    /// </summary>
    [DllImport("libc", SetLastError = true)]
    private static extern int mkfifo([MarshalAs(UnmanagedType.LPUTF8Str)] string path, uint mode);

    private readonly string _dir = Directory.CreateTempSubdirectory("tw-outside-").FullName;

    public void Dispose() => Directory.Delete(_dir, recursive: true);

    /// <summary>Puts <paramref name="kind"/> at a fresh path; null when this system cannot make it.</summary>
    private string? Make(string kind)
    {
        string path = Path.Combine(_dir, kind + ".json");
        switch (kind)
        {
            case "fifo":
                if (!OperatingSystem.IsLinux()) return null;
                // C# has no octal literals, so the mode is parsed from base 8: 600 is 384, read
                // and write for the owner only.
                Assert.Equal(0, mkfifo(path, Convert.ToUInt32("600", 8)));
                break;
            case "device":
                if (!File.Exists("/dev/zero")) return null;
                // The path is a link, so the refusal as a character device shows that the check
                // looks at the target. Reading /dev/zero never reaches an end.
                File.CreateSymbolicLink(path, "/dev/zero");
                break;
            case "folder":
                Directory.CreateDirectory(path);
                break;
            case "oversized":
                // One byte past the limit is the smallest size that must be refused; a file of
                // exactly the limit is read in the next test.
                File.WriteAllBytes(path, new byte[OutsideFile.SettingsLimit + 1]);
                break;
        }
        return path;
    }

    [Theory]
    [InlineData("fifo", "it is a named pipe (FIFO), not a file")]
    [InlineData("device", "it is a character device, not a file")]
    [InlineData("folder", "it is a folder, not a file")]
    [InlineData("oversized", "it is 1 MB, larger than the 1 MB such a file can be")]
    public async Task What_is_not_a_players_file_is_refused_at_once_for_reading_and_appending(string kind, string why)
    {
        // The case passes unchecked on a system that cannot make this kind.
        if (Make(kind) is not { } path) return;
        // A named pipe would hold either call until another end opened; the test must not wait with it.
        var read = Task.Run(() => Assert.Throws<RefusedFileException>(() => OutsideFile.ReadAllTextOrNull(path, OutsideFile.SettingsLimit)));
        // WhenAny returns whichever task ended first, so getting the delay back means the call
        // hung. The task itself must still be awaited afterwards, or a failed assertion inside it
        // would go unseen.
        Assert.True(await Task.WhenAny(read, Task.Delay(TimeSpan.FromSeconds(10))) == read, $"reading {kind} hung");
        var e = await read;
        Assert.Equal(path, e.FilePath);
        Assert.Equal(why, e.Message);
        if (kind == "oversized") return; // a large record is started afresh instead, below
        var append = Task.Run(() => Assert.Throws<RefusedFileException>(() => OutsideFile.OpenAppend(path, OutsideFile.RecordsLimit).Dispose()));
        Assert.True(await Task.WhenAny(append, Task.Delay(TimeSpan.FromSeconds(10))) == append, $"appending to {kind} hung");
        await append;
    }

    [Fact]
    public void A_file_is_read_as_utf8_with_or_without_a_byte_order_mark_and_nothing_there_is_null()
    {
        string path = Path.Combine(_dir, "a.json");
        Assert.Null(OutsideFile.ReadAllTextOrNull(path, OutsideFile.SettingsLimit));
        // The encoder writes a byte order mark here, which must not turn up as a first character
        // in the text.
        File.WriteAllText(path, "{\"name\":\"Zoë\"}", new UTF8Encoding(true));
        Assert.Equal("{\"name\":\"Zoë\"}", OutsideFile.ReadAllTextOrNull(path, OutsideFile.SettingsLimit));
        // Zero bytes decode to one character each, so the text is as long as the file.
        File.WriteAllBytes(path, new byte[OutsideFile.SettingsLimit]);
        Assert.Equal((int)OutsideFile.SettingsLimit, OutsideFile.ReadAllTextOrNull(path, OutsideFile.SettingsLimit)!.Length);
    }

    [Fact]
    public void An_appended_file_past_its_limit_is_kept_as_the_one_before_and_a_new_one_starts()
    {
        string path = Path.Combine(_dir, "sub", "records.jsonl");
        // The limit is compared with the size found on opening, not with what is then written. The
        // second open finds 10 bytes, not over 10, and grows the file to 11; the third finds 11,
        // moves the file to ".1" and starts anew. The "sub" folder does not exist before the first
        // open.
        using (var s = OutsideFile.OpenAppend(path, 10)) s.Write("0123456789"u8);
        using (var s = OutsideFile.OpenAppend(path, 10)) s.Write("x"u8);
        Assert.Equal("0123456789x", File.ReadAllText(path));
        using (var s = OutsideFile.OpenAppend(path, 10)) s.Write("y"u8);
        Assert.Equal("y", File.ReadAllText(path));
        Assert.Equal("0123456789x", File.ReadAllText(path + ".1"));
    }

    [Fact]
    public async Task A_log_file_that_is_a_named_pipe_is_refused_with_one_line_and_the_log_goes_on_in_memory()
    {
        if (Make("fifo") is not { } path) return;
        var log = new EngineLog { EchoToConsole = false };
        var open = Task.Run(() => log.SetLogFile(path));
        Assert.True(await Task.WhenAny(open, Task.Delay(TimeSpan.FromSeconds(10))) == open, "opening the log hung");
        Assert.Null(log.FilePath);
        Assert.Single(log.Lines, l => l.Contains(path, StringComparison.Ordinal) && l.Contains("named pipe", StringComparison.Ordinal));
        log.Error("still here");
        Assert.True(log.Contains("still here"));
    }

    [Fact]
    public void A_lone_surrogate_is_a_bad_value_and_a_member_named_with_one_is_left_out()
    {
        // In a raw string the escapes reach the parser as written. Parsing accepts a lone
        // surrogate; it fails only when the text is decoded.
        using var doc = JsonDocument.Parse("""{"a":"\ud800","\udc00b":"x","c":"fine","d":5,"c":"later"}""");
        var root = doc.RootElement;
        Assert.True(JsonText.TryGet(root, "a", out var a));
        // Being present and being readable are separate: "a" is found, yet its value reads as
        // null, as does the number in "d".
        Assert.Null(JsonText.Read(a));
        Assert.True(JsonText.TryGet(root, "d", out var d));
        Assert.Null(JsonText.Read(d));
        Assert.True(JsonText.TryGet(root, "c", out var c));
        // For a repeated name the lookup gives the last value, while Members below lists both in
        // document order.
        Assert.Equal("later", JsonText.Read(c));
        Assert.False(JsonText.TryGet(root, "b", out _));
        Assert.Equal(["a", "c", "d", "c"], JsonText.Members(root).Select(m => m.Name));
        Assert.Empty(JsonText.Members(d));
    }
}
