/*
 * Tests how VaroAnalyticsManager opens, closes and times sessions, using a RecordingAnalytics
 * attached to the static VaroGA. The back end is attached before a manager is created, because
 * adding the component already starts the session.
 */
using Tubeworks.Engine;
using Tubeworks.Game.Analytics;
using Tubeworks.Platform.Analytics;

namespace Tubeworks.Game.Tests.Analytics;

public sealed class VaroAnalyticsManagerTests : IDisposable
{
    private readonly HeadlessHost _host = new();
    private readonly RecordingAnalytics _sdk = new();

    public VaroAnalyticsManagerTests()
    {
        VaroGA.Attach(_host.Engine, _sdk);
        // Fixes the network state, so the start-up report is "Wi-Fi" whatever the machine's
        // connection.
        VaroGA.Reachability = () => NetworkReachability.ReachableViaLocalAreaNetwork;
    }

    public void Dispose()
    {
        foreach (var root in _host.Engine.RootObjects.ToArray()) root.Destroy();
        _host.Step();
        VaroGA.Reachability = NetworkState.Current;
        _host.Dispose();
    }

    [Fact]
    public void The_session_opens_at_creation_and_the_start_up_reports_follow_before_the_first_frame()
    {
        _host.Engine.CreateObject("VaroAnalyticsManager").AddComponent<VaroAnalyticsManager>();
        Assert.Equal(new[] { "init", "session start" }, _sdk.Calls);

        _host.Step();
        Assert.Equal("design Wi-Fi", _sdk.Calls[2]);
        // Only the prefix is checked, because the number comes from the real clock.
        Assert.StartsWith("design TimeStamp ", _sdk.Calls[3], StringComparison.Ordinal);
        Assert.Equal(4, _sdk.Calls.Count);
    }

    [Fact]
    public void Pausing_reports_the_whole_seconds_played_and_closes_the_session_resuming_opens_one_quitting_closes_it()
    {
        _host.Engine.CreateObject("VaroAnalyticsManager").AddComponent<VaroAnalyticsManager>();
        _host.StepSeconds(95.6f);
        // Drops the start-up calls, so the lists below hold only what pausing, resuming and
        // quitting add.
        _sdk.Calls.Clear();

        _host.Engine.SetPaused(true);
        Assert.Equal(new[] { "design Playtime 95", "session end" }, _sdk.Calls);

        _host.Engine.SetPaused(false);
        // Playtime is the total for the run, not for the session: 95.6 + 10 = 105.6 seconds, cut
        // to 105. No frames are stepped during the pause, so it adds nothing.
        _host.StepSeconds(10f);
        _host.Engine.Quit();
        Assert.Equal(new[] { "design Playtime 95", "session end", "session start", "design Playtime 105", "session end" }, _sdk.Calls);
    }

    [Fact]
    public void A_second_manager_removes_itself_and_the_first_stays_the_one()
    {
        var first = _host.Engine.CreateObject("VaroAnalyticsManager").AddComponent<VaroAnalyticsManager>();
        var secondGo = _host.Engine.CreateObject("VaroAnalyticsManager");
        secondGo.AddComponent<VaroAnalyticsManager>();
        _host.Step();

        Assert.Same(first, VaroAnalyticsManager.INSTANCE);
        // The second object is switched off as well as destroyed, and the single "session start"
        // shows it opened no session of its own.
        Assert.False(secondGo.ActiveSelf);
        Assert.True(secondGo.IsDestroyed);
        Assert.Single(_sdk.Calls, c => c == "session start");
    }
}
