/*
 * Checks that preferences and the log reach the disk when they should and survive failures. The
 * tests change values through the engine, step or pause the host, and then read the real files in
 * its data folder. Preference writes are spaced out in time, so a test has to step, pause or close
 * the host before the file can be expected to match memory. The log has to be flushed before its
 * file is read.
 */
using Tubeworks.Engine;

namespace Tubeworks.Engine.Tests.Storage;

public class PrefsAndLogTests
{
    [Fact]
    public void PrefsPersistInTheDataFolderAndEraseAll()
    {
        // The folder is chosen here and not by the host because three hosts in turn must open the
        // same one. The random name keeps parallel runs apart.
        var dir = Path.Combine(Path.GetTempPath(), "tw-prefs-" + Guid.NewGuid().ToString("N"));
        try
        {
            using (var host = new HeadlessHost(dataFolder: dir))
            {
                var p = host.Engine.Prefs;
                p.SetFloat("PlaytimeGA", 12.5f);
                p.SetString("name", "x");
                host.Step();
                Assert.True(File.Exists(Path.Combine(dir, "prefs.json")));
            }
            // The first host is disposed by now, so these values can only have come from the file.
            using (var host = new HeadlessHost(dataFolder: dir))
            {
                var p = host.Engine.Prefs;
                Assert.Equal(12.5f, p.GetFloat("PlaytimeGA"));
                Assert.Equal("x", p.GetString("name"));
                Assert.Equal(3f, p.GetFloat("missing", 3f));
                p.DeleteAll();
                // No Step follows DeleteAll, so the erasure has to reach the disk while the host
                // shuts down.
                host.Engine.Quit();
            }
            using (var host = new HeadlessHost(dataFolder: dir))
                Assert.False(host.Engine.Prefs.HasKey("PlaytimeGA"));
        }
        finally { Directory.Delete(dir, true); }
    }

    [Fact]
    public void FrequentChangesAreWrittenAtMostOnceASecond()
    {
        using var host = new HeadlessHost();
        var p = host.Engine.Prefs;
        var file = p.FilePath!;
        p.SetInt("n", 1);
        host.Step();
        Assert.Contains("\"n\": 1", File.ReadAllText(file));
        // Memory reaches 30 while the file keeps the first value. One more second lets the latest
        // value through; those between need not be written.
        for (int i = 2; i <= 30; i++) { p.SetInt("n", i); host.Step(); }
        Assert.Contains("\"n\": 1", File.ReadAllText(file));
        host.StepSeconds(1f);
        Assert.Contains("\"n\": 30", File.ReadAllText(file));
        p.SetInt("n", 31);
        host.Engine.SetPaused(true); // pausing writes at once
        Assert.Contains("\"n\": 31", File.ReadAllText(file));
    }

    [Fact]
    public void AFailedWriteIsRetriedUntilItSucceedsWithOneLogLine()
    {
        using var host = new HeadlessHost();
        var p = host.Engine.Prefs;
        var file = p.FilePath!;
        // A folder where the temporary file should go makes every write fail.
        var blocker = file + ".tmp";
        Directory.CreateDirectory(blocker);
        p.SetFloat("PlaytimeGA", 7f);
        // Several attempts fail during these three seconds, yet just one line is logged.
        host.StepSeconds(3f);
        Assert.False(File.Exists(file));
        Assert.Single(host.LogLines, l => l.StartsWith("cannot write preferences", StringComparison.Ordinal));

        Directory.Delete(blocker);
        // Nothing is set again: the value stayed pending, and a retry comes within 1.1 s once the
        // path is free.
        host.StepSeconds(1.1f);
        Assert.Contains("\"PlaytimeGA\": 7", File.ReadAllText(file));
    }

    [Fact]
    public void UnreadablePrefsAreKeptAsideNotLost()
    {
        var dir = Path.Combine(Path.GetTempPath(), "tw-prefs-" + Guid.NewGuid().ToString("N"));
        Directory.CreateDirectory(dir);
        try
        {
            File.WriteAllText(Path.Combine(dir, "prefs.json"), "{ not json");
            // Declared inside the try block so that the host is disposed before the finally block
            // deletes its folder.
            using var host = new HeadlessHost(dataFolder: dir);
            Assert.False(host.Engine.Prefs.HasKey("anything"));
            // The broken file is kept under a new name, so its content can still be recovered.
            Assert.Single(Directory.GetFiles(dir, "prefs.json.corrupt-*"));
            Assert.Contains(host.LogLines, l => l.Contains("unreadable"));
        }
        finally { Directory.Delete(dir, true); }
    }

    [Fact]
    public void LogGoesToTheFileAndTheReleaseSwitchDropsOnlyPlainMessages()
    {
        using var host = new HeadlessHost();
        var log = host.Engine.Log;
        log.Info("first line");
        log.Enabled = false;
        log.Info("hidden info");
        log.Warning("kept warning");
        log.Error("kept error");
        log.Enabled = true;
        log.Flush();
        var text = File.ReadAllText(Path.Combine(host.DataFolder, "tubeworks.log"));
        Assert.Contains("first line", text);
        Assert.Contains("[warn] kept warning", text);
        Assert.Contains("[error] kept error", text);
        Assert.DoesNotContain("hidden", text);
        // The host's list holds the bare messages, without the level tags that the file has.
        Assert.Equal(["first line", "kept warning", "kept error"], host.LogLines);
    }

    [Fact]
    public void TheLogFileIsRotatedBySizeWithinARunKeepingOnePreviousFile()
    {
        using var host = new HeadlessHost();
        var log = host.Engine.Log;
        log.MaxFileBytes = 10_000;
        string file = Path.Combine(host.DataFolder, "tubeworks.log");
        // A message has 10 + 60 = 70 characters, so 1000 of them exceed 70,000 bytes and force
        // several rotations.
        for (int i = 0; i < 1000; i++) log.Warning($"line {i:D4} " + new string('x', 60));
        log.Flush();

        Assert.InRange(new FileInfo(file).Length, 1, 10_000 + 200);
        // A file is rotated once it has passed the limit, so it may exceed 10,000 bytes by about
        // one line, for which 200 bytes is ample.
        Assert.InRange(new FileInfo(file + ".1").Length, 10_000, 10_000 + 200);
        Assert.EndsWith($"line 0999 {new string('x', 60)}", File.ReadAllLines(file)[^1], StringComparison.Ordinal);
        // The previous file ends where the current one begins: nothing in between is lost.
        int last = int.Parse(File.ReadAllLines(file + ".1")[^1].Split(' ')[4], System.Globalization.CultureInfo.InvariantCulture);
        int first = int.Parse(File.ReadAllLines(file)[0].Split(' ')[4], System.Globalization.CultureInfo.InvariantCulture);
        Assert.Equal(last + 1, first);
    }
}
