/*
 * Checks preference rows, each a key with a default and a rule, against the stored prefs.json. A
 * test usually prepares a folder, opens a host on it, declares the table and reads the rows, then
 * opens a second host on the same folder to see what reached the disk. PrefsSnapshot reads the
 * same file without an engine and has to agree with the store. The rows are static and shared by
 * the tests; the values live in each host's store.
 */
using Tubeworks.Engine;

namespace Tubeworks.Engine.Tests.Storage;

public sealed class PrefsTableTests
{
    private static readonly PrefMember<int> Volume = PrefRow.Int("volume", 80, min: 0, max: 100);
    private static readonly PrefMember<float> Scale = PrefRow.Float("scale", 1f, min: 0.5f, max: 4f);
    private static readonly PrefMember<string> Pad = PrefRow.Text("pad", "auto", maxLength: 8);
    /// <summary>
    /// Static fields are initialised in the order they are written, so this must stay below the
    /// three rows or it would hold nulls.
    /// </summary>
    private static readonly PrefRow[] Table = [Volume, Scale, Pad];

    /// <summary>
    /// The file is written before the host is built, so the engine starts with it in place. The
    /// caller owns the host and must dispose it.
    /// </summary>
    private static HeadlessHost HostWithFile(string dir, string prefsJson)
    {
        Directory.CreateDirectory(dir);
        File.WriteAllText(Path.Combine(dir, "prefs.json"), prefsJson);
        return new HeadlessHost(dataFolder: dir);
    }

    /// <summary>
    /// The rows run from a good file through bad values, a cut-off file and a root that is no
    /// object to an empty file, and null stands for no file. No expected values are given because
    /// the test compares two readers with each other.
    /// </summary>
    [Theory]
    [InlineData("""{"floats":{"scale":2.5},"ints":{"volume":35},"strings":{"pad":"xinput"}}""")]
    // Out of range, not finite, too long and the wrong kind: each its default.
    [InlineData("""{"floats":{"scale":"NaN","volume":3.5},"ints":{"other":-7},"strings":{"pad":"a very long name"}}""")]
    [InlineData("""{"floats":{"scale":9},"ints":{"volume":"loud"},"strings":7}""")]
    [InlineData("""{"floats":{"scale":2.5},"ints":{"volume":35""")]
    [InlineData("[35]")]
    [InlineData("")]
    [InlineData(null)]
    public void A_snapshot_read_before_the_engine_gives_what_the_store_gives_and_leaves_the_file_alone(string? prefsJson)
    {
        var dir = Path.Combine(Path.GetTempPath(), "tw-prefs-" + Guid.NewGuid().ToString("N"));
        Directory.CreateDirectory(dir);
        string file = Path.Combine(dir, "prefs.json");
        try
        {
            if (prefsJson is not null) File.WriteAllText(file, prefsJson);
            // The snapshot has to be taken, and the file compared, before the host opens: a host
            // may rewrite a file with bad values, which would hide a change made by the snapshot.
            var snapshot = PrefsSnapshot.Read(dir);
            Assert.Equal(prefsJson, File.Exists(file) ? File.ReadAllText(file) : null);
            using var host = new HeadlessHost(dataFolder: dir);
            var p = host.Engine.Prefs;
            p.Declare(Table);
            Assert.Equal((p.Get(Volume), p.Get(Scale), p.Get(Pad)), (snapshot.Get(Volume), snapshot.Get(Scale), snapshot.Get(Pad)));
        }
        finally { Directory.Delete(dir, true); }
    }

    [Fact]
    public void A_declared_row_reads_its_default_until_set_and_its_value_after_a_reload()
    {
        var dir = Path.Combine(Path.GetTempPath(), "tw-prefs-" + Guid.NewGuid().ToString("N"));
        try
        {
            // Nothing has created the folder yet, so the host has to.
            using (var host = new HeadlessHost(dataFolder: dir))
            {
                var p = host.Engine.Prefs;
                p.Declare(Table);
                Assert.Equal((80, 1f, "auto"), (p.Get(Volume), p.Get(Scale), p.Get(Pad)));
                p.Set(Volume, 35);
                p.Set(Scale, 2.5f);
                p.Set(Pad, "xinput");
                // An out-of-range Set throws instead of clamping, and the 35 set before it is what
                // the second host reads.
                Assert.Throws<ArgumentOutOfRangeException>(() => p.Set(Volume, 101));
                host.Engine.Quit();
            }
            using (var host = new HeadlessHost(dataFolder: dir))
            {
                var p = host.Engine.Prefs;
                p.Declare(Table);
                Assert.Equal((35, 2.5f, "xinput"), (p.Get(Volume), p.Get(Scale), p.Get(Pad)));
            }
        }
        finally { Directory.Delete(dir, true); }
    }

    [Fact]
    public void Bad_stored_values_are_dropped_with_one_log_line_and_the_repaired_file_is_written()
    {
        var dir = Path.Combine(Path.GetTempPath(), "tw-prefs-" + Guid.NewGuid().ToString("N"));
        try
        {
            // Out of range, not finite, too long, and a key stored as the wrong kind; an undeclared key is left alone.
            using (var host = HostWithFile(dir, """
                {"floats":{"scale":"NaN","volume":3.5},"ints":{"other":-7},"strings":{"pad":"a very long name"}}
                """))
            {
                var p = host.Engine.Prefs;
                p.Declare(Table);
                // Volume sits under "floats" while its row is a whole number, so it falls back to
                // 80 and is not rounded from 3.5. "other" has no row, so no rule touches its -7.
                Assert.Equal((80, 1f, "auto", -7), (p.Get(Volume), p.Get(Scale), p.Get(Pad), p.GetInt("other")));
                // Single also returns the matching line, so the three reasons below must all stand
                // in that one line.
                var line = Assert.Single(host.LogLines, l => l.Contains("replaced by defaults", StringComparison.Ordinal));
                Assert.Contains("volume is stored as a number, not as a whole number", line, StringComparison.Ordinal);
                Assert.Contains("scale NaN is not a finite number", line, StringComparison.Ordinal);
                Assert.Contains("pad a very long name is longer than 8 characters", line, StringComparison.Ordinal);
                // Quit is not called here: one frame and the host's disposal must be enough to get
                // the repaired file written.
                host.Step();
            }
            using (var host = new HeadlessHost(dataFolder: dir))
            {
                host.Engine.Prefs.Declare(Table);
                // Bad values still on disk would be reported again, so silence shows that the file
                // was repaired.
                Assert.DoesNotContain(host.LogLines, l => l.Contains("replaced by defaults", StringComparison.Ordinal));
                Assert.Equal(-7, host.Engine.Prefs.GetInt("other"));
            }
        }
        finally { Directory.Delete(dir, true); }
    }

    [Fact]
    public void A_value_that_cannot_be_read_costs_only_itself()
    {
        var dir = Path.Combine(Path.GetTempPath(), "tw-prefs-" + Guid.NewGuid().ToString("N"));
        try
        {
            // A lone surrogate, a text where a whole number belongs, a section that is no object
            // and a member whose name is no text: each is left out, everything else is kept.
            using (var host = HostWithFile(dir, """
                {"floats":{"scale":2.5,"\udc00":1},"ints":{"volume":"loud","other":-7},"strings":{"pad":"\ud800","name":"kept"},"extra":1,"strings2":3}
                """))
            {
                var p = host.Engine.Prefs;
                p.Declare(Table);
                // Damage stays with its own entry: scale keeps 2.5 although a neighbour in
                // "floats" has an undecodable name, and "name" survives beside the bad pad.
                Assert.Equal((80, 2.5f, "auto", -7, "kept"), (p.Get(Volume), p.Get(Scale), p.Get(Pad), p.GetInt("other"), p.GetString("name")));
                var line = Assert.Single(host.LogLines, l => l.Contains("replaced by defaults", StringComparison.Ordinal));
                Assert.Contains("ints.volume cannot be read as a whole number", line, StringComparison.Ordinal);
                Assert.Contains("strings.pad cannot be read as a text", line, StringComparison.Ordinal);
                // The file as a whole still counts as readable, so it is neither reported as
                // unreadable nor set aside as a corrupt copy.
                Assert.DoesNotContain(host.LogLines, l => l.Contains("unreadable", StringComparison.Ordinal));
                Assert.Empty(Directory.GetFiles(dir, "prefs.json.corrupt-*"));
                host.Step();
            }
            using (var host = new HeadlessHost(dataFolder: dir))
            {
                host.Engine.Prefs.Declare(Table);
                Assert.DoesNotContain(host.LogLines, l => l.Contains("replaced by defaults", StringComparison.Ordinal));
                // The values beside the bad ones must also survive the rewrite, not just the first
                // read.
                Assert.Equal((2.5f, "kept"), (host.Engine.Prefs.Get(Scale), host.Engine.Prefs.GetString("name")));
            }
        }
        finally { Directory.Delete(dir, true); }
    }

    [Fact]
    public void A_second_row_for_a_declared_key_and_a_default_outside_its_rule_are_refused()
    {
        using var host = new HeadlessHost();
        host.Engine.Prefs.Declare(Table);
        // Declaring the same rows again is allowed. The next line brings a different row for
        // "volume", with default 5 and no bounds, and is refused.
        host.Engine.Prefs.Declare(Table);
        Assert.Throws<ArgumentException>(() => host.Engine.Prefs.Declare([PrefRow.Int("volume", 5)]));
        // The default is checked when the row is made, before any store sees it: 9 is above the
        // maximum of 5.
        Assert.Throws<ArgumentException>(() => PrefRow.Int("x", 9, min: 0, max: 5));
    }
}
