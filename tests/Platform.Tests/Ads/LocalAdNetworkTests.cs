/*
 * Tests a simulated ad network: when its events arrive, which outcomes its settings force, and how
 * those settings are read from JSON. Rig plays the engine's part, with a queue into which the
 * network posts its callbacks and a clock that moves only in Frame. Each event is written to Seen
 * with its time, and tests usually compare Events, the same list without times. A network has to
 * be initialised and given time before loads are answered. The last two tests use the settings
 * alone, without a network.
 */
using Tubeworks.Platform.Ads;

namespace Tubeworks.Platform.Tests.Ads;

public sealed class LocalAdNetworkTests
{
    /// <summary>A network with a main-thread queue of its own, stepped in 60ths of a second; every event is written to <see cref="Seen"/>.</summary>
    private sealed class Rig
    {
        private readonly List<Action> _queue = new();
        public readonly List<string> Seen = new();
        public readonly LocalAdNetwork Net;
        public float Time;

        public Rig(string json = "{}", string mode = "fill")
        {
            var settings = AdNetworkSettings.ForMode(mode);
            // The base values come first so that a test's JSON can override them. The fixed seed
            // makes random draws repeat from run to run, and any warning throws, so a mistyped key
            // in a test fails at once.
            settings.Apply("""{"seed": 3, "initDelay": 0.5}""", w => throw new InvalidOperationException(w));
            settings.Apply(json, w => throw new InvalidOperationException(w));
            Net = new LocalAdNetwork(settings, _queue.Add);
            // Handlers are attached before any call to the network, so no event is missed. The
            // time written is that of delivery from the queue, not of posting.
            Net.OnSdkInitializedEvent += () => Seen.Add($"{Time:0.00} init");
            foreach (var f in Enum.GetValues<AdFormat>())
            {
                var e = Net.Events(f);
                e.OnAdLoadedEvent += (_, _) => Seen.Add($"{Time:0.00} {f} loaded");
                e.OnAdLoadFailedEvent += (_, err) => Seen.Add($"{Time:0.00} {f} failed {err.Code} {err.Message}");
                e.OnAdDisplayedEvent += (_, _) => Seen.Add($"{Time:0.00} {f} displayed");
                e.OnAdDisplayFailedEvent += (_, err, _) => Seen.Add($"{Time:0.00} {f} display failed {err.Code}");
                e.OnAdHiddenEvent += (_, _) => Seen.Add($"{Time:0.00} {f} hidden");
                e.OnAdReceivedRewardEvent += (_, _, _) => Seen.Add($"{Time:0.00} {f} reward");
                e.OnAdRevenuePaidEvent += (_, ad) => Seen.Add($"{Time:0.00} {f} revenue");
            }
        }

        /// <summary>One frame: the queue first (as the engine runs it), then the network's clock.</summary>
        public void Frame()
        {
            // The queue is copied and emptied before anything runs, so an action posted by a
            // callback waits for the next frame. As the network's clock moves last, what it posts
            // in Update is also delivered one frame later.
            var due = _queue.ToArray();
            _queue.Clear();
            foreach (var a in due) a();
            Time += 1f / 60f;
            Net.Update(1f / 60f);
        }

        public void Run(float seconds)
        {
            // Rounding keeps the frame count exact where float error would cut one off: 0.6 s is
            // 36 frames and 0.95 s is 57.
            for (int i = 0; i < (int)MathF.Round(seconds * 60f); i++) Frame();
        }

        /// <summary>
        /// Drops everything up to the first space, so 0.52 init becomes init, while names with
        /// later spaces stay whole.
        /// </summary>
        public IEnumerable<string> Events => Seen.Select(s => s[(s.IndexOf(' ') + 1)..]);

        public Rig Initialised()
        {
            Net.InitializeSdk();
            // 0.6 s covers the 0.5 s initDelay and the extra frame the queue needs.
            Run(0.6f);
            return this;
        }
    }

    [Fact]
    public void Every_answer_comes_through_the_queue_after_its_latency_never_inside_the_call()
    {
        var rig = new Rig("""{"loadLatency": [1, 1]}""");
        rig.Net.InitializeSdk();
        Assert.False(rig.Net.IsInitialized);
        rig.Run(0.6f);
        Assert.True(rig.Net.IsInitialized);

        rig.Net.Load(AdFormat.Interstitial, "i");
        Assert.DoesNotContain(rig.Seen, s => s.Contains("loaded"));
        // 57 frames stay short of the 1 s latency; the 6 that follow bring it to 63 frames, or
        // 1.05 s.
        rig.Run(0.95f);
        Assert.False(rig.Net.IsReady(AdFormat.Interstitial, "i"));
        rig.Run(0.1f);
        Assert.True(rig.Net.IsReady(AdFormat.Interstitial, "i"));
        // One more frame, so that an event posted in the last one is delivered.
        rig.Frame();
        Assert.Equal(["init", "Interstitial loaded"], rig.Events);

        // A second load while one is outstanding replaces it: one answer, not two.
        rig.Net.Load(AdFormat.Rewarded, "r");
        rig.Run(0.5f);
        // Sent 0.5 s into the first load, whose latency is 1 s. The 2 s after it leave room for
        // both answers, so a single event shows that the first was dropped.
        rig.Net.Load(AdFormat.Rewarded, "r");
        rig.Run(2f);
        Assert.Single(rig.Events, e => e == "Rewarded loaded");
    }

    [Theory]
    [InlineData("before-hidden", 0f, new[] { "Rewarded displayed", "Rewarded revenue", "Rewarded reward", "Rewarded hidden" })]
    [InlineData("after-hidden", 0f, new[] { "Rewarded displayed", "Rewarded revenue", "Rewarded hidden", "Rewarded reward" })]
    [InlineData("after-hidden", 1.5f, new[] { "Rewarded displayed", "Rewarded revenue", "Rewarded hidden", "Rewarded reward" })]
    public void A_finished_video_reports_reward_and_hiding_in_the_configured_order(string order, float late, string[] expected)
    {
        // With two dollar signs only doubled braces insert values, so the single ones remain as
        // JSON.
        var rig = new Rig($$"""{"rewardOrder": "{{order}}", "lateRewardSeconds": {{late}}, "videoSeconds": 2}""").Initialised();
        rig.Net.Load(AdFormat.Rewarded, "r");
        rig.Run(1f);
        rig.Seen.Clear();
        rig.Net.Show(AdFormat.Rewarded, "r");
        // Showing uses up the loaded ad at once, before any frame runs.
        Assert.False(rig.Net.IsReady(AdFormat.Rewarded, "r"));
        // The 2 s video, 0.2 s to spare for frames and queue, and the wait for a late reward.
        rig.Run(2.2f + late);
        Assert.Equal(expected, rig.Events);
        if (late > 0)
        {
            // The first four characters are the time, as in 3.65. This works only below 10 s, and
            // the longest case here ends at about 5.3 s.
            float hidden = float.Parse(rig.Seen.Single(s => s.EndsWith("hidden"))[..4], System.Globalization.CultureInfo.InvariantCulture);
            float reward = float.Parse(rig.Seen.Single(s => s.EndsWith("reward"))[..4], System.Globalization.CultureInfo.InvariantCulture);
            // The tolerance of 0.05 s is three frames, enough for delivery and for rounding to two
            // decimals.
            Assert.InRange(reward - hidden, late - 0.05f, late + 0.05f);
        }
    }

    /// <summary>
    /// The error code follows from the message: No fill gives NoFill and Network timeout gives
    /// NetworkTimeout. A null expectation means silence, even after 60 s.
    /// </summary>
    [Theory]
    [InlineData("nofill", "{}", "Interstitial failed NoFill No fill")]
    [InlineData("fill", """{"fillRate": 0, "loadFailures": ["Network timeout"]}""", "Interstitial failed NetworkTimeout Network timeout")]
    [InlineData("fill", """{"neverAnswerRate": 1}""", null)]
    public void Unfilled_loads_fail_with_their_message_or_never_answer(string mode, string json, string? expected)
    {
        var rig = new Rig(json, mode).Initialised();
        rig.Seen.Clear();
        rig.Net.Load(AdFormat.Interstitial, "i");
        rig.Run(60f);
        Assert.Equal(expected is null ? [] : [expected], rig.Events);
        Assert.False(rig.Net.IsReady(AdFormat.Interstitial, "i"));
    }

    [Fact]
    public void Shows_that_cannot_happen_fail_to_display_and_a_broken_video_hides_without_a_reward()
    {
        // Rates of 1 make these outcomes certain, whatever the seed draws.
        var rig = new Rig("""{"interstitial": {"displayFailRate": 1}, "rewarded": {"earlyCloseRate": 1, "videoSeconds": 3}}""").Initialised();
        rig.Seen.Clear();
        // Its failure is expected first in the list, because it is answered before either load
        // finishes.
        rig.Net.Show(AdFormat.AppOpen, "a"); // nothing loaded
        rig.Net.Load(AdFormat.Interstitial, "i");
        rig.Net.Load(AdFormat.Rewarded, "r");
        rig.Run(1f);
        rig.Net.Show(AdFormat.Interstitial, "i");
        rig.Net.Show(AdFormat.Rewarded, "r");
        // Longer than the 3 s video, so a reward would have arrived by now. Revenue is still paid,
        // as it comes with the display and not with watching to the end.
        rig.Run(4f);
        Assert.Equal(
            ["AppOpen display failed AdNotReady", "Interstitial loaded", "Rewarded loaded", "Interstitial display failed DisplayFailed",
             "Rewarded displayed", "Rewarded revenue", "Rewarded hidden"],
            rig.Events);
    }

    [Fact]
    public void The_banner_loads_hidden_and_once_shown_refreshes_with_revenue_at_each_new_creative()
    {
        // Equal ends turn each range into a fixed time: loaded after 0.5 s and refreshed every 10
        // s.
        var rig = new Rig("""{"banner": {"loadLatency": [0.5, 0.5], "bannerRefresh": [10, 10]}}""").Initialised();
        rig.Seen.Clear();
        rig.Net.CreateBanner("b", BannerPosition.BottomCenter);
        rig.Run(1f);
        Assert.Equal(["Banner loaded"], rig.Events);
        Assert.False(rig.Net.IsBannerVisible);
        rig.Net.ShowBanner("b");
        Assert.True(rig.Net.IsBannerVisible);
        // Showing pays for the creative already loaded, and the refreshes at 10 s and 20 s each
        // add a load and a payment. That makes three pairs, with 0.1 s to spare for delivery.
        rig.Run(20.1f);
        Assert.Equal(["Banner loaded", "Banner revenue", "Banner loaded", "Banner revenue", "Banner loaded", "Banner revenue"], rig.Events);
        rig.Net.HideBanner("b");
        rig.Seen.Clear();
        // A hidden banner goes on refreshing, but its new creative earns no revenue.
        rig.Run(10f);
        Assert.Equal(["Banner loaded"], rig.Events);
    }

    /// <summary>
    /// A warning names the key with its section, as in rewarded.rewardOrder. The last two rows fail
    /// as a whole document, before any key is read.
    /// </summary>
    [Theory]
    [InlineData("""{"fillRate": 2}""", "fillRate must be a share from 0 to 1")]
    [InlineData("""{"loadLatency": [3, 1]}""", "loadLatency must be [least, most] seconds")]
    [InlineData("""{"rewarded": {"rewardOrder": "sometimes"}}""", "rewarded.rewardOrder must be")]
    [InlineData("""{"banner": 5}""", "banner must be an object")]
    [InlineData("""{"colour": "red"}""", "unknown key colour")]
    [InlineData("""{"initDelay": -1}""", "initDelay must be seconds")]
    [InlineData("""{"loadFailures": []}""", "loadFailures must be a non-empty list")]
    [InlineData("[1, 2]", "must hold one JSON object")]
    [InlineData("{ not json", "is not valid JSON")]
    public void A_wrong_value_in_ads_json_is_reported_and_the_mode_keeps_its_value(string json, string warning)
    {
        var settings = AdNetworkSettings.ForMode("fill");
        var warnings = new List<string>();
        settings.Apply(json, warnings.Add);
        Assert.Contains(warnings, w => w.Contains(warning, StringComparison.Ordinal));
        foreach (var f in Enum.GetValues<AdFormat>())
        {
            // A fresh copy of the mode is the reference, so a rejected value must leave every
            // format exactly as it began.
            var want = AdNetworkSettings.ForMode("fill").For(f);
            var got = settings.For(f);
            Assert.Equal(want.LoadFailures, got.LoadFailures);
            // The failure lists are compared by content above. Here got's own list is put into
            // want, so the record comparison covers the remaining values without depending on
            // whether two lists are the same object.
            Assert.Equal(want with { LoadFailures = got.LoadFailures }, got);
        }
        // No Rig is involved, so 0.5 is the fill mode's own value, and the row with -1 must not
        // replace it.
        Assert.Equal(0.5f, settings.InitDelay);
    }

    [Fact]
    public void Keys_at_the_top_reach_every_format_and_a_format_section_overrides_them()
    {
        var settings = AdNetworkSettings.ForMode("flaky");
        // The top-level 0.25 goes to all formats, and the interstitial section then replaces it
        // with 0 for that format only.
        settings.Apply("""{"fillRate": 0.25, "interstitial": {"fillRate": 0}, "rewarded": {"videoSeconds": 8, "rewardOrder": "after-hidden"}}""", w => throw new InvalidOperationException(w));
        Assert.Equal(0f, settings.For(AdFormat.Interstitial).FillRate);
        Assert.Equal(0.25f, settings.For(AdFormat.Banner).FillRate);
        Assert.Equal(8f, settings.For(AdFormat.Rewarded).VideoSeconds);
        Assert.Equal(RewardOrder.AfterHidden, settings.For(AdFormat.Rewarded).RewardOrder);
        // The JSON does not mention this key, so the flaky mode's 0.1 remains.
        Assert.Equal(0.1f, settings.For(AdFormat.AppOpen).NeverAnswerRate);
    }
}
