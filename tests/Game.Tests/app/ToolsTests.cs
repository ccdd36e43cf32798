/*
 * Checks the static helpers in Tools: random numbers and shuffling, money text, list helpers,
 * screen proportions and delayed callbacks. The random tests pass seeded generators so that a run
 * can be repeated, and the callback tests drive a small Behaviour through a headless host's
 * frames.
 */
using System.Numerics;
using Tubeworks.Engine;
using Tubeworks.Game.App;

namespace Tubeworks.Game.Tests.App;

public class ToolsTests
{
    [Fact]
    public void RandIntIncludesBothBoundsAndNothingElse()
    {
        var rng = new Random(7);
        var seen = new HashSet<int>();
        for (int i = 0; i < 2000; i++) seen.Add(Tools.RandInt(rng, 1, 5));
        Assert.Equal([1, 2, 3, 4, 5], seen.Order());
        // The upper bound is inclusive, so a plain "max + 1" in int arithmetic would overflow
        // here.
        Assert.Equal(int.MaxValue, Tools.RandInt(rng, int.MaxValue, int.MaxValue));
        Assert.InRange(Tools.RandInt(5, 1), 1, 5); // reversed bounds do not throw
    }

    [Fact]
    public void RandFloatStaysWithinBothBounds()
    {
        var rng = new Random(3);
        for (int i = 0; i < 1000; i++) Assert.InRange(Tools.RandFloat(rng, -0.5f, 0.5f), -0.5f, 0.5f);
        Assert.Equal(2f, Tools.RandFloat(rng, 2f, 2f));
    }

    [Fact]
    public void RandomSortAlwaysEndsWithTheFirstElementAndKeepsTheInput()
    {
        var input = new List<string> { "a", "b", "c" };
        var orders = new HashSet<string>();
        for (int seed = 0; seed < 50; seed++)
        {
            var r = Tools.RandomSort(input, new Random(seed));
            // The first input element always lands last, so three elements leave only two possible
            // results, "bca" and "cba".
            Assert.Equal("a", r[^1]);
            Assert.Equal(["a", "b", "c"], r.Order());
            orders.Add(string.Concat(r));
        }
        Assert.Equal(["bca", "cba"], orders.Order()); // both possible orders occur
        Assert.Equal(["a", "b", "c"], input);
        Assert.Equal(["x"], Tools.RandomSort(new List<string> { "x" }));
        Assert.Empty(Tools.RandomSort(new List<int>()));
    }

    /// <summary>
    /// Anything below 1000, negatives included, is printed unchanged. From 1000 on the number is
    /// divided by 1000 and given one decimal, so 2340 becomes "2.3k", and 999999 rounds up to
    /// "1000.0k" because there is no larger unit.
    /// </summary>
    [Theory]
    [InlineData(999, "999")]
    [InlineData(0, "0")]
    [InlineData(-5, "-5")]
    [InlineData(-5000, "-5000")]
    [InlineData(1000, "1.0k")]
    [InlineData(15100, "15.1k")]
    [InlineData(2340, "2.3k")]
    [InlineData(999999, "1000.0k")]
    public void NumToMoney(int num, string text) => Assert.Equal(text, Tools.NumToMoney(num));

    [Fact]
    public void ListHelpers()
    {
        var list = Tools.ArrayToList(new[] { 3, 1, 2 });
        Assert.Equal([3, 1, 2], list);
        // A capacity equal to the length shows the list was sized for its content rather than
        // grown.
        Assert.Equal(3, list.Capacity);
        Assert.Empty(Tools.ArrayToList<int>(null));
        Assert.Equal(2, Tools.ArrayNoNullNum(new object?[] { "x", null, "y" }));
    }

    /// <summary>
    /// The expected value is the height ratio divided by the width ratio against a 1080 by 1920
    /// design. For 1920 by 1080 that is 0.5625 / 1.7778 = 0.31640625.
    /// </summary>
    [Theory]
    [InlineData(1080, 2400, 1.25f)]
    [InlineData(1080, 1920, 1f)]
    [InlineData(1920, 1080, 0.31640625f)]
    public void WidthHeightDpiComparesProportionsWithTheDesign(int w, int h, float expected)
    {
        using var host = new HeadlessHost(w, h);
        Assert.Equal(expected, Tools.WidthHeightDPI(host.Engine), 5);
        Assert.Equal(w / 1080f, Tools.WidthDPI(host.Engine));
        Assert.Equal(h / 1920f, Tools.HeightDPI(host.Engine));
    }

    [Fact]
    public void TimedCallbackRunsOnceOnGameTimeAndNotAfterTheHostWentAway()
    {
        using var host = new HeadlessHost();
        var a = host.Engine.CreateObject("a").AddComponent<Host>();
        var b = host.Engine.CreateObject("b").AddComponent<Host>();
        int ranA = 0, ranB = 0;
        Tools.WaitSecondsDoFunc(a, 1f, () => ranA++);
        Tools.WaitSecondsDoFunc(b, 1f, () => ranB++);
        // At time scale 0 the three seconds stepped do not count towards the one-second wait.
        host.TimeScale = 0;
        host.StepSeconds(3);
        Assert.Equal(0, ranA);
        host.TimeScale = 1;
        host.StepSeconds(0.5f);
        // Host b is switched off halfway through its wait. Switching it on again does not resume
        // the wait: two further seconds pass and its callback still has not run.
        b.GameObject.SetActive(false);
        host.StepSeconds(1f);
        b.GameObject.SetActive(true);
        host.StepSeconds(2f);
        Assert.Equal(1, ranA);
        Assert.Equal(0, ranB);
    }

    [Fact]
    public void FrameEndCallbackRunsAfterTheDrawOfThatFrame()
    {
        using var host = new HeadlessHost();
        var h = host.Engine.CreateObject("h").AddComponent<Host>();
        h.OnUpdate = () =>
        {
            // The request is made once, during the update of frame 2, so "end 2" has to follow
            // that frame's "late 2" and precede "late 3".
            if (host.Engine.Time.FrameCount != 2) return;
            Tools.WaitFrameEndDoFunc(h, () => h.Log.Add($"end {host.Engine.Time.FrameCount}"));
            h.Log.Add("update 2");
        };
        h.OnLate = () => h.Log.Add($"late {host.Engine.Time.FrameCount}");
        host.StepFrames(3);
        Assert.Equal(["late 1", "update 2", "late 2", "end 2", "late 3"], h.Log);
    }

    private sealed class Host : Behaviour
    {
        public Action? OnUpdate, OnLate;
        public List<string> Log { get; } = new();
        protected override void Update() => OnUpdate?.Invoke();
        protected override void LateUpdate() => OnLate?.Invoke();
    }
}
