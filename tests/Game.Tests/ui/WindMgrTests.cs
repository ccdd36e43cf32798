/*
 * Pins down the window manager: registration, opening, closing with one-shot callbacks, queues of
 * windows and the choice of the front window. A WindowFixture holds journalling windows under a
 * UIParent, and its Registered form also runs InitMgr and empties the journal, so a test sees only
 * what its own calls cause. Order is checked through the journal, where windows and callbacks
 * write to the same list, and reported problems through the engine's log. Queue tests name windows
 * by letter and compare the journal step by step.
 */
using Tubeworks.Game.UI;

// The manager's lookup by a type value is what queues use; the tests call it on purpose.
#pragma warning disable CA2263

namespace Tubeworks.Game.Tests.UI;

public sealed class WindMgrTests
{
    /// <summary>
    /// Turns the letters of the queue rows into window classes.
    /// </summary>
    private static readonly Dictionary<string, Type> Types = new()
    {
        ["A"] = typeof(WindA), ["B"] = typeof(WindB), ["C"] = typeof(WindC),
    };

    [Fact]
    public void Registration_initialises_every_window_in_child_order_and_shows_only_the_begin_open_ones()
    {
        using var f = new WindowFixture(typeof(WindB), typeof(WindShownAtStart), typeof(WindA));
        f.Mgr.InitMgr();

        // The journal holds nothing but Init entries, so WindShownAtStart is shown without its
        // open steps being run.
        Assert.Equal(new[] { "WindB.Init", "WindShownAtStart.Init", "WindA.Init" }, f.Journal);
        Assert.False(f.Wind<WindA>().GameObject.ActiveSelf);
        Assert.False(f.Wind<WindB>().GameObject.ActiveSelf);
        Assert.True(f.Wind<WindShownAtStart>().GameObject.ActiveSelf);
        Assert.Same(f.Wind<WindA>(), f.Mgr.GetWind(typeof(WindA)));
        Assert.Null(f.Mgr.GetWind<WindC>());
        Assert.Null(f.Mgr.GetWind(typeof(WindC)));
        Assert.Equal(3, f.Mgr.Winds.Count);
    }

    [Fact]
    public void A_second_window_of_one_class_and_a_child_without_window_are_reported_and_the_first_is_kept()
    {
        using var f = new WindowFixture(typeof(WindA), typeof(WindA));
        // Added before InitMgr, because registration walks the children at that moment.
        var stray = f.Host.Engine.CreateObject("Stray", f.UIParent.Transform);
        f.Mgr.InitMgr();

        Assert.Same(f.UIParent.Transform.GetChild(0).GameObject, f.Wind<WindA>().GameObject);
        Assert.Contains(f.Log, l => l.Contains("WindA is placed twice"));
        Assert.Contains(f.Log, l => l.Contains("Stray under UIParent carries no window"));
        // A child without a window is only reported; registration does not hide it.
        Assert.True(stray.ActiveSelf);
    }

    [Theory]
    [InlineData(false, "WindA.Update")]
    [InlineData(true, "WindA.Ani,WindA.Update")]
    public void Opening_refreshes_every_time_and_animates_only_when_asked(bool doShow, string expected)
    {
        using var f = WindowFixture.Registered(typeof(WindA));
        // With doShow the animation entry comes before the refresh; without it only the refresh is
        // written.
        f.Mgr.OpenWind<WindA>(doShow);
        Assert.True(f.Wind<WindA>().GameObject.ActiveSelf);
        Assert.Equal(expected.Split(','), f.Journal);

        // Opening a shown window runs the open steps again.
        f.Journal.Clear();
        f.Mgr.OpenWind<WindA>(doShow);
        Assert.Equal(expected.Split(','), f.Journal);
    }

    [Fact]
    public void Close_callbacks_run_once_in_order_and_a_later_subscription_adds_to_the_pending_ones()
    {
        using var f = WindowFixture.Registered(typeof(WindA));
        f.Mgr.OpenWind<WindA>(() => f.Journal.Add("first"), false);
        // The window is already shown here, so this second opening only refreshes it and adds its
        // callback behind the first.
        f.Mgr.OpenWind<WindA>(() => f.Journal.Add("second"), false);
        // Removes the Update entries of the two openings, leaving just what closing writes.
        f.Journal.Clear();

        f.Mgr.CloseWind<WindA>(false);
        Assert.False(f.Wind<WindA>().GameObject.ActiveSelf);
        Assert.Equal(new[] { "first", "second" }, f.Journal);

        // Closing again (even a hidden window) runs nothing: the event was one-shot.
        f.Mgr.CloseWind<WindA>(false);
        Assert.Equal(new[] { "first", "second" }, f.Journal);
        Assert.False(f.Wind<WindA>().HasWindCloseCallbacks);
    }

    [Fact]
    public void A_close_callback_that_reopens_its_window_and_subscribes_again_leaves_it_shown_with_nothing_pending()
    {
        using var f = WindowFixture.Registered(typeof(WindA));
        var a = f.Wind<WindA>();
        f.Mgr.OpenWind<WindA>(() =>
        {
            f.Journal.Add("reopen");
            f.Mgr.OpenWind<WindA>(() => f.Journal.Add("dropped"), false);
        }, false);

        f.Mgr.CloseWind<WindA>(false);
        // The window is hidden before its callbacks run, so the reopening inside the callback
        // wins. The callbacks are forgotten after the run, which also drops the one subscribed
        // meanwhile.
        Assert.True(a.GameObject.ActiveSelf);
        Assert.False(a.HasWindCloseCallbacks);

        f.Mgr.CloseWind<WindA>(false);
        Assert.DoesNotContain("dropped", f.Journal);
    }

    [Fact]
    public void A_failing_close_callback_is_logged_and_the_others_still_run()
    {
        using var f = WindowFixture.Registered(typeof(WindA));
        // Subscribed first on purpose: calling the callbacks as one combined delegate would stop
        // at this exception and never reach the next.
        f.Mgr.OpenWind<WindA>(() => throw new InvalidOperationException("boom"), false);
        f.Mgr.OpenWind<WindA>(() => f.Journal.Add("after"), false);

        f.Mgr.CloseWind<WindA>(false);
        Assert.Contains("after", f.Journal);
        Assert.Contains(f.Log, l => l.Contains("boom"));
        Assert.False(f.Wind<WindA>().HasWindCloseCallbacks);
    }

    [Fact]
    public void An_animated_close_without_its_animation_stays_shown_and_keeps_its_callbacks()
    {
        using var f = WindowFixture.Registered(typeof(WindA), typeof(WindAnimatedClose));
        f.Mgr.OpenWind<WindA>(() => f.Journal.Add("closedA"), false);
        // WindA has no closing animation of its own that calls done, so an animated close never
        // completes: the window stays and its callback stays pending.
        f.Mgr.CloseWind<WindA>(true);
        Assert.True(f.Wind<WindA>().GameObject.ActiveSelf);
        Assert.True(f.Wind<WindA>().HasWindCloseCallbacks);
        Assert.DoesNotContain("closedA", f.Journal);

        // A window whose animation hands back the close completes when the animation says so.
        var anim = f.Wind<WindAnimatedClose>();
        f.Mgr.OpenWind<WindAnimatedClose>(() => f.Journal.Add("closedAnim"), false);
        f.Mgr.CloseWind<WindAnimatedClose>(true);
        Assert.True(anim.GameObject.ActiveSelf);
        // PendingDone is the action the manager's close handed to CloseAni; calling it hides the
        // window and runs the callbacks.
        anim.PendingDone!();
        Assert.False(anim.GameObject.ActiveSelf);
        Assert.Contains("closedAnim", f.Journal);
    }

    [Fact]
    public void Unregistered_windows_are_logged_and_skipped()
    {
        using var f = WindowFixture.Registered(typeof(WindA));
        f.Mgr.OpenWind<WindB>(false);
        // The callback is not kept for later either, as the empty journal shows after the close.
        f.Mgr.OpenWind<WindB>(() => f.Journal.Add("never"), false);
        f.Mgr.CloseWind<WindB>(false);
        Assert.Empty(f.Journal);
        Assert.Contains(f.Log, l => l.Contains("WindB找不到"));
    }

    /// <summary>
    /// A queue is given as window letters with their element callbacks (lower case letters), an
    /// optional end callback e, and the windows to close one after another; the journal records
    /// callbacks and openings ("A" = window A refreshed as it opened).
    /// </summary>
    [Theory]
    [InlineData("", true, "", "")]
    [InlineData("A", true, "A", "A|a,e")]
    [InlineData("A,B,C", true, "A,B,C", "A|a,B|b,C|c,e")]
    [InlineData("A,B,C", false, "A,B,C", "A|a,B|b,C|")]
    [InlineData("A,A", true, "A,A", "A|a,A,a,e|")]
    public void Queues_open_each_window_when_the_previous_one_closes(string queue, bool withEnd, string closes, string expected)
    {
        using var f = WindowFixture.Registered(typeof(WindA), typeof(WindB), typeof(WindC));
        // An empty queue opens nothing and does not run the end callback, although its row passes
        // one.
        var elems = queue.Length == 0
            ? new List<WindQueueElem>()
            : queue.Split(',').Select(n => new WindQueueElem(Types[n], false, () => f.Journal.Add(n.ToLowerInvariant()))).ToList();

        var steps = new List<string>();
        // Callbacks are attached to all windows here, not as each one opens. In the row A,A both
        // sets therefore land on the same window, and its first close runs a, reopens A, then runs
        // a and e; the second close has nothing left. Without an end callback the last element's
        // own callback does not run, so the third row ends in an empty step.
        f.Mgr.OpenWindQueue(elems, withEnd ? () => f.Journal.Add("e") : null);
        // The manager keeps the caller's list itself, not a copy, so later changes to the list
        // reach it.
        Assert.Same(elems, f.Mgr.WingQueueElemsCache);
        steps.Add(Drain(f));
        foreach (var name in closes.Split(',', StringSplitOptions.RemoveEmptyEntries))
        {
            f.Mgr.GetWind(Types[name])!.CloseWind(false);
            steps.Add(Drain(f));
        }

        Assert.Equal(expected, string.Join("|", steps));
    }

    private static string Drain(WindowFixture f)
    {
        // Cuts the 4 letters of Wind and the 7 of .Update, so WindA.Update becomes A; callback
        // entries pass unchanged.
        var s = string.Join(",", f.Journal.Select(j => j.EndsWith(".Update", StringComparison.Ordinal) ? j[4..^7] : j));
        // Emptied after each step, so every part between the bars holds only what that step
        // caused.
        f.Journal.Clear();
        return s;
    }

    [Fact]
    public void A_queue_element_without_a_registered_window_is_reported()
    {
        using var f = WindowFixture.Registered(typeof(WindA));
        // The missing WindC is reported, yet the queue still starts with A.
        f.Mgr.OpenWindQueue(new List<WindQueueElem> { WindQueueElem.Of<WindA>(), WindQueueElem.Of<WindC>() }, null);
        Assert.Contains(f.Log, l => l.EndsWith("WindC找不到", StringComparison.Ordinal));
        Assert.True(f.Wind<WindA>().GameObject.ActiveSelf);
    }

    [Fact]
    public void Clearing_a_queue_forgets_its_windows_callbacks_without_running_them_and_only_visits_what_the_list_still_holds()
    {
        using var f = WindowFixture.Registered(typeof(WindA), typeof(WindB), typeof(WindC));
        var elems = new List<WindQueueElem>
        {
            WindQueueElem.Of<WindA>(false, () => f.Journal.Add("a")),
            WindQueueElem.Of<WindB>(false, () => f.Journal.Add("b")),
            WindQueueElem.Of<WindC>(false, () => f.Journal.Add("c")),
        };
        f.Mgr.OpenWindQueue(elems, () => f.Journal.Add("e"));
        // The manager holds this same list, so clearing can no longer find WindB, and its
        // callbacks stay pending.
        elems.RemoveAt(1);
        f.Journal.Clear();

        f.Mgr.ClearOpenWindQueue();
        Assert.Null(f.Mgr.WingQueueElemsCache);
        Assert.False(f.Wind<WindA>().HasWindCloseCallbacks);
        Assert.True(f.Wind<WindB>().HasWindCloseCallbacks);
        Assert.False(f.Wind<WindC>().HasWindCloseCallbacks);

        // An empty journal proves two things: a and c are forgotten, and closing A no longer opens
        // the next window.
        f.Wind<WindA>().CloseWind(false);
        f.Wind<WindC>().CloseWind(false);
        Assert.Empty(f.Journal);

        // With nothing remembered it does nothing.
        f.Mgr.ClearOpenWindQueue();
        Assert.True(f.Wind<WindB>().HasWindCloseCallbacks);
    }

    [Fact]
    public void The_front_window_is_the_shown_window_drawn_last_and_never_an_overlay()
    {
        // Child order is A, B, overlay, C, and later children are drawn over earlier ones.
        using var f = WindowFixture.Registered(typeof(WindA), typeof(WindB), typeof(WindOverlay), typeof(WindC));
        Assert.Null(f.Mgr.FrontWind);

        f.Mgr.OpenWind<WindB>(false);
        f.Mgr.OpenWind<WindOverlay>(false);
        // The overlay is shown and drawn after B, but it is skipped.
        Assert.Same(f.Wind<WindB>(), f.Mgr.FrontWind);

        // Opening order does not matter: sibling order is draw order.
        f.Mgr.OpenWind<WindC>(false);
        f.Mgr.OpenWind<WindA>(false);
        // A was opened last, yet C wins as the last shown child.
        Assert.Same(f.Wind<WindC>(), f.Mgr.FrontWind);

        f.Mgr.CloseWind<WindC>(false);
        Assert.Same(f.Wind<WindB>(), f.Mgr.FrontWind);
        f.Mgr.CloseWind<WindB>(false);
        Assert.Same(f.Wind<WindA>(), f.Mgr.FrontWind);

        // A window hidden with its parent is not in front either.
        f.UIParent.SetActive(false);
        // A is still active itself; only its parent is off, so the whole hierarchy counts and not
        // the window's own flag.
        Assert.Null(f.Mgr.FrontWind);
    }
}
