/*
 * Runs LocalAnalytics against real files in a temporary folder. Events are read back from the JSON
 * lines it appends, and remote values come from a config file that the tests write, cut short or
 * delete. Make ties each instance to the test's own folder, to a list that collects log lines and
 * to a fixed clock, so times can be compared as exact text. Initialize has to run before events
 * are recorded. Update is handed the seconds that have passed, so polling is tested without
 * waiting.
 */
using System.Text.Json;
using Tubeworks.Platform.Analytics;

namespace Tubeworks.Platform.Tests.Analytics;

public sealed class LocalAnalyticsTests : IDisposable
{
    /// <summary>
    /// xUnit builds a new instance of the class for each test case, so the random name gives each
    /// case its own folder and no events or config carry over.
    /// </summary>
    private readonly string _folder = Path.Combine(Path.GetTempPath(), "tw-analytics-" + Guid.NewGuid().ToString("N"));
    private readonly List<string> _log = new();
    private static readonly DateTimeOffset FixedTime = new(2026, 12, 22, 19, 0, 0, TimeSpan.Zero);

    public LocalAnalyticsTests() => Directory.CreateDirectory(_folder);

    public void Dispose()
    {
        // Clean-up is best effort: a file still in use raises IOException and must not fail a test
        // that has passed. Other exception types still surface.
        try { Directory.Delete(_folder, recursive: true); } catch (IOException) { }
    }

    private LocalAnalytics Make() => new(_folder, _log.Add, () => FixedTime);

    private List<JsonElement> Lines()
    {
        var path = Path.Combine(_folder, LocalAnalytics.EventsFileName);
        // Parse throws on a line that is not complete JSON, so reading also checks the format.
        // Clone detaches the element from its JsonDocument, which is not kept.
        return File.ReadAllLines(path).Select(l => JsonDocument.Parse(l).RootElement.Clone()).ToList();
    }

    [Fact]
    public void Sessions_and_every_kind_of_event_are_appended_as_one_json_line_each()
    {
        var sdk = Make();
        sdk.Initialize();
        sdk.StartSession();
        sdk.ProgressionEvent(ProgressionStatus.Start, "Level7");
        sdk.ProgressionEvent(ProgressionStatus.Complete, "Level7", "Time", 42);
        sdk.ResourceEvent(ResourceFlowType.Source, "Coin", 50, "VideoReward", "shop");
        sdk.DesignEvent("Level8:Number", 3);
        sdk.DesignEvent("Wi-Fi");
        sdk.AdEvent("show", "rewarded", "house", "Add_Tube");
        sdk.EndSession();

        var lines = Lines();
        // Initialize writes the init line itself, so eight further calls give nine lines. The
        // indexes used below rely on this order.
        Assert.Equal(new[] { "init", "session_start", "progression", "progression", "resource", "design", "design", "ad", "session_end" },
            lines.Select(l => l.GetProperty("event").GetString()));
        Assert.All(lines, l => Assert.Equal("2026-12-22T19:00:00.000Z", l.GetProperty("time").GetString()));
        Assert.Equal("Level7", lines[2].GetProperty("progression01").GetString());
        Assert.Equal("Complete", lines[3].GetProperty("status").GetString());
        Assert.Equal("Time", lines[3].GetProperty("progression02").GetString());
        Assert.Equal(42, lines[3].GetProperty("score").GetInt32());
        Assert.Equal("Source", lines[4].GetProperty("flow").GetString());
        Assert.Equal(50, lines[4].GetProperty("amount").GetSingle());
        Assert.Equal("VideoReward", lines[4].GetProperty("itemType").GetString());
        Assert.Equal("shop", lines[4].GetProperty("itemId").GetString());
        Assert.Equal(3, lines[5].GetProperty("value").GetSingle());
        // A design event sent without a number leaves the property out altogether, so a reader can
        // tell it from a value of 0.
        Assert.False(lines[6].TryGetProperty("value", out _));
        Assert.Equal(1, lines[1].GetProperty("session").GetInt32());
    }

    [Fact]
    public void Events_before_initialising_are_dropped_with_one_log_line()
    {
        var sdk = Make();
        sdk.DesignEvent("early");
        sdk.StartSession();
        Assert.False(File.Exists(Path.Combine(_folder, LocalAnalytics.EventsFileName)));
        // Two calls come too early, yet only one line is logged: the notice is not repeated for
        // each dropped event. The events file is not even created.
        Assert.Single(_log);
    }

    [Fact]
    public void A_second_session_start_without_an_end_opens_no_second_session()
    {
        var sdk = Make();
        sdk.Initialize();
        sdk.StartSession();
        sdk.StartSession();
        sdk.EndSession();
        sdk.EndSession();
        sdk.StartSession();
        // Joining kind and session number shows both rules at once: the repeated start and the
        // repeated end write nothing, and the next real session is number 2, not 3. The init line
        // carries session 0.
        var kinds = Lines().Select(l => l.GetProperty("event").GetString() + l.GetProperty("session").GetInt32()).ToList();
        Assert.Equal(new[] { "init0", "session_start1", "session_end1", "session_start2" }, kinds);
    }

    [Theory]
    [InlineData("""{"INTER_ADS": 45.5, "START_ADS_LV": "4"}""", "INTER_ADS", "45.5")]
    [InlineData("""{"INTER_ADS": 45.5, "START_ADS_LV": "4"}""", "START_ADS_LV", "4")]
    [InlineData("""{"INTER_ADS": 45.5}""", "AFK_ADS", "default")]
    [InlineData("""{"AFK_ADS": null}""", "AFK_ADS", "default")]
    [InlineData("""[1, 2]""", "INTER_ADS", "default")]
    [InlineData("""{ not json""", "INTER_ADS", "default")]
    public void Remote_values_come_from_the_file_as_text_or_the_default(string file, string key, string expected)
    {
        // The file has to be in place before Initialize, because no Update follows that could pick
        // it up later.
        File.WriteAllText(Path.Combine(_folder, LocalAnalytics.RemoteConfigFileName), file);
        var sdk = Make();
        sdk.Initialize();
        Assert.Equal(expected, sdk.GetRemoteConfigsValueAsString(key, "default"));
    }

    [Fact]
    public void A_changed_remote_config_file_is_read_again_and_announced_on_the_next_poll()
    {
        string path = Path.Combine(_folder, LocalAnalytics.RemoteConfigFileName);
        var sdk = Make();
        sdk.Initialize();
        int updates = 0;
        sdk.RemoteConfigsUpdated += () => updates++;

        // A full interval passes with no file there before or after, which counts as unchanged.
        sdk.Update(LocalAnalytics.RemoteConfigPollSeconds);
        Assert.Equal(0, updates);

        File.WriteAllText(path, """{"FORCE_ADS": 90}""");
        // Two half intervals must add up to one poll, so the elapsed time is carried over between
        // calls and reaching the interval exactly is enough.
        sdk.Update(LocalAnalytics.RemoteConfigPollSeconds / 2);
        Assert.Equal(0, updates); // not looked at before the poll interval is up
        sdk.Update(LocalAnalytics.RemoteConfigPollSeconds / 2);
        Assert.Equal(1, updates);
        Assert.Equal("90", sdk.GetRemoteConfigsValueAsString("FORCE_ADS", "60"));

        sdk.Update(LocalAnalytics.RemoteConfigPollSeconds);
        Assert.Equal(1, updates); // unchanged file, no news

        File.Delete(path);
        sdk.Update(LocalAnalytics.RemoteConfigPollSeconds);
        // Deleting the file counts as a change too: it is announced, and the old 90 gives way to
        // the caller's default.
        Assert.Equal(2, updates);
        Assert.Equal("60", sdk.GetRemoteConfigsValueAsString("FORCE_ADS", "60"));
    }

    [Fact]
    public void A_half_written_remote_config_keeps_the_values_held_before()
    {
        string path = Path.Combine(_folder, LocalAnalytics.RemoteConfigFileName);
        File.WriteAllText(path, """{"INTER_ADS": "40"}""");
        var sdk = Make();
        sdk.Initialize();
        int updates = 0;
        sdk.RemoteConfigsUpdated += () => updates++;

        // The text breaks off inside the string, as if a writer were caught midway. Taking what is
        // there would turn 40 into 4.
        File.WriteAllText(path, """{"INTER_ADS": "4""");
        sdk.Update(LocalAnalytics.RemoteConfigPollSeconds);
        Assert.Equal(0, updates);
        // The default of 30 differs from the held 40, so this tells a kept value from a cleared
        // one.
        Assert.Equal("40", sdk.GetRemoteConfigsValueAsString("INTER_ADS", "30"));
        Assert.Contains(_log, l => l.Contains("could not be read", StringComparison.Ordinal));
    }
}
