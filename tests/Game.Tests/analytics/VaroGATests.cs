/*
 * Tests the static VaroGA functions that turn game events into analytics calls and log lines. The
 * constructor attaches a RecordingAnalytics and initialises it, and that "init" is why the tests
 * compare Events rather than Calls. Level scores come from the engine's game time and a start time
 * kept in the preferences under PlaytimeKey. Reachability and LocalNow are static hooks that some
 * tests replace, so Dispose restores both.
 */
using Tubeworks.Engine;
using Tubeworks.Game.Analytics;
using Tubeworks.Platform.Analytics;

namespace Tubeworks.Game.Tests.Analytics;

public sealed class VaroGATests : IDisposable
{
    private readonly HeadlessHost _host = new();
    private readonly RecordingAnalytics _sdk = new();

    public VaroGATests()
    {
        VaroGA.Attach(_host.Engine, _sdk);
        VaroGA.InitializeSdk(_host.Engine);
    }

    public void Dispose()
    {
        VaroGA.Reachability = NetworkState.Current;
        VaroGA.LocalNow = () => DateTime.Now;
        _host.Dispose();
    }

    private IEnumerable<string> Log => _host.LogLines;

    [Fact]
    public void A_level_reports_its_start_and_its_completion_with_the_whole_seconds_played()
    {
        VaroGA.ProgressStart("7");
        // The score is cut to whole seconds, not rounded: 42.8 is reported as 42.
        _host.StepSeconds(42.8f);
        VaroGA.ProgressComplete("7");

        Assert.Equal(new[] { "progression Start Level7", "progression Complete Level7 Time 42" }, _sdk.Events);
        Assert.Contains("Level7 Start", Log);
        Assert.Contains("Level7 Complete", Log);
    }

    [Fact]
    public void Special_levels_keep_the_space_and_a_failure_is_reported_like_a_completion()
    {
        // "Level" is put straight in front of the given name, which makes "LevelSpecial 3" with
        // its inner space kept.
        VaroGA.ProgressStart("Special 3");
        _host.StepSeconds(2.5f);
        VaroGA.ProgressFail("Special 3");

        Assert.Equal(new[] { "progression Start LevelSpecial 3", "progression Fail LevelSpecial 3 Time 2" }, _sdk.Events);
        Assert.Contains("LevelSpecial 3 Start", Log);
        Assert.Contains("LevelSpecial 3 Fail", Log);
    }

    [Fact]
    public void Without_a_stored_start_the_score_counts_from_the_start_of_the_run_and_time_frozen_by_ads_does_not_count()
    {
        _host.StepSeconds(3.5f);
        // At time scale 0 the ten seconds do not advance game time, so the score is 3.5 cut to 3
        // rather than 13.
        _host.TimeScale = 0;
        _host.StepSeconds(10f);
        _host.TimeScale = 1;
        VaroGA.ProgressComplete("1");

        Assert.Equal(new[] { "progression Complete Level1 Time 3" }, _sdk.Events);
        // Reporting a completion also stores the current game time under the key, compared here to
        // three decimals.
        Assert.Equal(_host.Engine.Time.GameTime, _host.Engine.Prefs.GetFloat(VaroGA.PlaytimeKey), 3);
    }

    [Fact]
    public void A_start_stored_by_an_earlier_run_never_gives_a_negative_score()
    {
        // The stored start lies far ahead of this run's game time: 1 - 5000 would give -4999, and
        // the score is held at 0.
        _host.Engine.Prefs.SetFloat(VaroGA.PlaytimeKey, 5000f);
        _host.StepSeconds(1f);
        VaroGA.ProgressComplete("2");
        Assert.Equal(new[] { "progression Complete Level2 Time 0" }, _sdk.Events);
    }

    [Fact]
    public void Currency_and_item_flows_name_their_source_or_sink()
    {
        VaroGA.CurrencyIncrease(Currency.Coin, 50, Reason.VideoReward, "shop");
        VaroGA.CurrencyDecrease(Currency.Coin, 30, "Unlock", "TUBE_3");
        VaroGA.ItemIncrease(GameItem.Item003, 2, Reason.LevelPassReward, "win");
        VaroGA.ItemDecrease(GameItem.Item011, 1, Reason.Use, "board");
        // 50 has no name in Reason, so its digits are sent in place of a name.
        VaroGA.CurrencyIncrease(Currency.Star, 1, (Reason)50, "odd");

        Assert.Equal(new[]
        {
            "resource Source Coin 50 VideoReward shop",
            "resource Sink Coin 30 Unlock TUBE_3",
            "resource Source Item003 2 LevelPassReward win",
            "resource Sink Item011 1 Use board",
            "resource Source Star 1 50 odd",
        }, _sdk.Events);
        // The sign appears only in the log line. The analytics call carries a positive amount and
        // tells the direction by Source or Sink.
        Assert.Contains("Coin+50", Log);
        Assert.Contains("Coin-30", Log);
        Assert.Contains("Item003+2", Log);
    }

    [Theory]
    [InlineData(Currency.Flower, "Flower")]
    [InlineData((Currency)9, "9")]
    public void Enumeration_names_are_sent_as_written_and_unknown_values_as_digits(Currency currency, string expected)
    {
        Assert.Equal(expected, VaroGA.CurrencyEnumToString(currency));
        Assert.Equal("LevelUpReward", VaroGA.ReasonEnumToString(Reason.LevelUpReward));
        // 104 is the numeric value of Reason.Unlock, so a cast number and the named member give
        // the same text.
        Assert.Equal("Unlock", VaroGA.ReasonEnumToString((Reason)104));
        Assert.Equal("Item010", VaroGA.ItemEnumToString(GameItem.Item010));
        Assert.Equal("-1", VaroGA.ItemEnumToString((GameItem)(-1)));
    }

    [Fact]
    public void Design_events_join_their_details_with_colons()
    {
        // A trailing number is sent as the event's value and is not joined to the name, hence
        // "Level8:Number 3" and not "Level8:Number:3".
        VaroGA.IndependentEventRecord("Level8", "Number", 3);
        VaroGA.IndependentEventRecord("a");
        VaroGA.IndependentEventRecord("a", "b", "c");
        VaroGA.IndependentEventRecord("a", "b", "c", "d", "e", 1.5f);

        Assert.Equal(new[] { "design Level8:Number 3", "design a", "design a:b:c", "design a:b:c:d:e 1.5" }, _sdk.Events);
    }

    [Theory]
    [InlineData(NetworkReachability.NotReachable, "NoInternet")]
    [InlineData(NetworkReachability.ReachableViaCarrierDataNetwork, "CellularData")]
    [InlineData(NetworkReachability.ReachableViaLocalAreaNetwork, "Wi-Fi")]
    [InlineData((NetworkReachability)7, null)]
    public void The_network_condition_is_sent_by_name_and_an_unknown_state_sends_nothing(NetworkReachability state, string? name)
    {
        VaroGA.Reachability = () => state;
        VaroGA.WebCondition();
        // A null name in the data means that no event is expected: state 7 matches none of the
        // known conditions.
        if (name is null)
        {
            Assert.Empty(_sdk.Events);
            return;
        }
        Assert.Equal(new[] { "design " + name }, _sdk.Events);
        Assert.Contains(name, Log);
    }

    [Fact]
    public void The_time_stamp_counts_local_wall_clock_seconds_from_1970()
    {
        VaroGA.LocalNow = () => new DateTime(2026, 12, 22, 20, 0, 0, 900, DateTimeKind.Local);
        VaroGA.TimeStamp();

        // 2026-12-22 20:00:00 as if it were UTC, the fraction dropped.
        const long seconds = 1797969600;
        // The stamp is sent as a float, so the expected text goes through the same cast. Floats of
        // this size are 128 apart, which turns 1797969600 into 1797969664. The log line checked
        // next keeps the exact whole number.
        Assert.Equal(new[] { "design TimeStamp " + ((float)seconds).ToString(System.Globalization.CultureInfo.InvariantCulture) }, _sdk.Events);
        Assert.Contains("当前时间戳: " + seconds, Log);
    }
}
