/*
 * Drives the game through keys and pad buttons and checks that each input reaches the right action
 * once. FastChord covers chords that begin and end between two frames, and Front names the window
 * that ended up on top. Pad input comes in two ways: Inject for a single press, and a VirtualPad
 * set as the source where a button or stick must be held over time. The last test compares the
 * binding rows with the handlers.
 */
using Tubeworks.Engine;
using Tubeworks.Game.App;
using Tubeworks.Game.Skins;
using Tubeworks.Game.Tests.Board;
using Tubeworks.Game.UI;

namespace Tubeworks.Game.Tests.UI;

public sealed class GameActionsTests
{
    /// <summary>Every key of the chord down and up again between two frames, as a fast typist or xdotool does.</summary>
    private static void FastChord(HeadlessHost host, string chord)
    {
        var c = KeyChord.Parse(chord);
        var keys = new List<string>();
        // Takes the last key name of each modifier, where KeyMgrTests.Chord takes the first, so
        // the two helpers between them cover both ends of the list.
        foreach (var m in KeyChord.ModifierOrder)
            if ((c.Modifiers & m) != 0) keys.Add(KeyChord.KeysOf(m)[^1]);
        keys.Add(c.Key);
        foreach (var k in keys) host.KeyDown(k);
        // Everything is up again before the first step, so the modifier is no longer held when the
        // frame runs. The chord only works if the modifiers were noted at the moment of the key
        // press.
        for (int i = keys.Count - 1; i >= 0; i--) host.KeyUp(keys[i]);
        host.Step();
        host.Step();
    }

    private static string Front()
    {
        var front = GameRoot.WindMgr!.FrontWind;
        if (front is null) return "none";
        // An ordinary and a special level share the LevelWind type, so the suffix is what tells
        // them apart.
        return front.GetType().Name + (front is LevelWind { IsSpecial: true } ? "+special" : "");
    }

    /// <summary>
    /// Ctrl+Enter is the counter-example: an extra modifier must stop Enter from pressing PLAY, so
    /// nothing opens and nothing clicks.
    /// </summary>
    [Theory]
    // chord, front window after, fullscreen after, click sounds
    [InlineData("Alt+Enter", "SpecialWind", true, 0)]   // fullscreen, never also PLAY
    [InlineData("F11", "SpecialWind", true, 0)]
    [InlineData("Enter", "LevelWind+special", false, 1)]
    [InlineData("Ctrl+Enter", "SpecialWind", false, 0)]
    public void A_chord_typed_within_one_frame_on_the_special_offer_keeps_its_modifier(string chord, string frontAfter, bool fullScreen, int clicks)
    {
        using var game = new MainSceneHost("{\"CurrentLevelNum\":6}").Start();
        GameRoot.WindMgr!.GetWind<StartWind>()!.ClickBtnPlay();
        game.Host.StepSeconds(1f);
        Assert.Equal("SpecialWind", Front());
        // Drops the sounds made on the way here, so that only clicks caused by the chord are
        // counted.
        game.Host.Audio.Clear();

        FastChord(game.Host, chord);
        Assert.Equal(frontAfter, Front());
        Assert.Equal(fullScreen, game.Engine.Screen.FullScreen);
        Assert.Equal(clicks, game.Host.Clicks());
    }

    [Fact]
    public void Ctrl_Z_typed_within_one_frame_undoes()
    {
        // Each row is a tube from top to bottom, with 0 for an empty place. The two taps move ball
        // 1 from the first tube to the empty third, which gives undo exactly one move to take
        // back.
        using var g = new BoardGame().Load(new[,] { { 0, 0, 1, 2 }, { 0, 0, 2, 1 }, { 0, 0, 0, 0 } });
        GameRoot.SaveSvc!.Restore = 5;
        g.Tap(0);
        g.Tap(2);
        g.Settle();
        FastChord(g.Host, "Ctrl+Z");
        g.Settle();
        Assert.Equal(4, GameRoot.SaveSvc.Restore);
        Assert.False(g.Level.LevelRecorder.CanRestore);
    }

    [Theory]
    // level, what is shown, pad button, front window after, click sounds
    [InlineData(3, "start", "A", "LevelWind", 1)]
    [InlineData(3, "start", "Start", "SetupWind", 1)]
    [InlineData(3, "start in a development build", "Start", "SetupWind", 1)]   // its DEBUG button once sat over the settings button
    [InlineData(3, "start", "B", "StartWind", 0)]
    [InlineData(3, "setup", "B", "StartWind", 1)]
    [InlineData(3, "setup", "A", "SetupMoreWind", 1)]
    [InlineData(3, "hud", "B", "PauseWind", 1)]       // B pauses a level, as Esc does
    [InlineData(3, "hud", "Start", "PauseWind", 1)]   // Start pauses a level too: its settings are one row away
    [InlineData(6, "offer", "A", "LevelWind+special", 1)]
    [InlineData(6, "offer", "B", "LevelWind", 1)]
    public void The_pad_s_buttons_reach_the_front_window_as_its_keys_do(int level, string shown, string button, string frontAfter, int clicks)
    {
        using var game = new MainSceneHost("{\"CurrentLevelNum\":" + level + "}");
        // Set before Start, so the scene is already built as a development build.
        game.Engine.IsDevelopmentBuild = shown.EndsWith("development build", StringComparison.Ordinal);
        game.Start();
        var mgr = GameRoot.WindMgr!;
        if (shown == "setup") mgr.OpenWind<SetupWind>(false);
        // The same call serves both cases: PLAY leads to the board at level 3 and to the special
        // offer at level 6.
        if (shown is "hud" or "offer") mgr.GetWind<StartWind>()!.ClickBtnPlay();
        game.Host.StepSeconds(1f);
        game.Host.Audio.Clear();

        Assert.True(Gamepad.TryParseButton(button, out var b));
        game.Engine.Input.Pad.Inject(b);
        game.Host.Step();
        game.Host.Step();
        Assert.Equal(frontAfter, Front());
        Assert.Equal(clicks, game.Host.Clicks());
    }

    [Fact]
    public void A_pad_plays_the_board_with_the_cursor_and_undoes_with_Y()
    {
        using var g = new BoardGame().Load(new[,] { { 0, 0, 1, 2 }, { 0, 0, 2, 1 }, { 0, 0, 0, 0 } });
        GameRoot.SaveSvc!.Restore = 5;
        var pad = new VirtualPad();
        pad.Connect();
        g.Engine.Input.Pad.Source = pad;
        var cursor = g.Level.Cursor!;
        // Down for one frame and up for one, so the next call counts as a new press and not as a
        // longer hold.
        void Hold(PadButton b)
        {
            pad.SetButton(b, true);
            g.Host.Step(BoardGame.Frame);
            pad.SetButton(b, false);
            g.Host.Step(BoardGame.Frame);
        }

        Hold(PadButton.DpadRight);          // the first press only shows the cursor
        Assert.Equal(0, cursor.Index);
        Hold(PadButton.A);
        g.Settle();
        Assert.Same(g.Tubes[0], g.Level.ActiveTube);
        // Held for less than the first repeat, the stick moves the cursor once.
        pad.SetAxis(PadAxis.LeftX, 1f);
        // The first repeat comes at 0.4 s, so 0.3 s gives one move, from 0 to 1. The D-pad press
        // after it makes 2.
        g.Run(0.3f);
        pad.SetAxis(PadAxis.LeftX, 0f);
        g.Host.Step(BoardGame.Frame);
        Hold(PadButton.DpadRight);
        Assert.Equal(2, cursor.Index);
        Hold(PadButton.A);
        g.Settle();
        Assert.Equal("2|12|1", g.Notation());   // tube 1's top ball went to tube 3

        Hold(PadButton.Y);
        g.Settle();
        Assert.Equal(4, GameRoot.SaveSvc.Restore);
        Assert.False(g.Level.LevelRecorder.CanRestore);
    }

    [Theory]
    // what is held, seconds held, cursor moves while held (the first press only shows the cursor)
    [InlineData("DpadRight", 0.3f, 0)]   // under the first delay: no repeat yet
    [InlineData("DpadRight", 0.7f, 3)]   // repeats at 0.4, 0.52 and 0.64 s
    [InlineData("stick", 0.7f, 3)]
    [InlineData("key", 0.7f, 3)]         // the arrow keys share the rows, so they repeat alike
    public void A_held_direction_walks_the_board_s_cursor_with_a_first_delay_then_a_repeat(string held, float seconds, int moves)
    {
        // Seven tubes leave room to walk: the cursor gets no further than index 4, so the end of
        // the board cannot hide an extra move.
        using var g = new BoardGame().Load(new[,]
            { { 0, 0, 1, 2 }, { 0, 0, 2, 1 }, { 0, 0, 0, 0 }, { 0, 0, 0, 0 }, { 0, 0, 0, 0 }, { 0, 0, 0, 0 }, { 0, 0, 0, 0 } });
        var pad = new VirtualPad();
        pad.Connect();
        g.Engine.Input.Pad.Source = pad;
        var cursor = g.Level.Cursor!;
        // Only changes the state of the input and steps no frame; the caller decides how long it
        // is held.
        void Hold(bool down)
        {
            if (held == "DpadRight") pad.SetButton(PadButton.DpadRight, down);
            else if (held == "stick") pad.SetAxis(PadAxis.LeftX, down ? 1f : 0f);
            else if (down) g.Host.KeyDown("Right");
            else g.Host.KeyUp("Right");
        }

        Hold(true);
        // The press at time 0 shows the cursor at index 0. Over 0.7 s the repeats at 0.4, 0.52 and
        // 0.64 s take it to 3, and the next would fall at 0.76 s.
        g.Run(seconds);
        Assert.True(cursor.Shown);
        Assert.Equal(moves, cursor.Index);

        Hold(false);
        g.Run(1f);
        Assert.Equal(moves, cursor.Index);   // let go, it stops
        Hold(true);
        g.Host.Step(BoardGame.Frame);
        Hold(false);
        g.Host.Step(BoardGame.Frame);
        Assert.Equal(moves + 1, cursor.Index);   // and a tap is one move again
    }

    [Fact]
    public void The_bumpers_turn_the_shop_s_tabs()
    {
        using var game = new MainSceneHost("{\"CurrentLevelNum\":3}").Start();
        var mgr = GameRoot.WindMgr!;
        mgr.OpenWind<ShopWind>(false);
        game.Host.StepSeconds(0.5f);
        var shop = mgr.GetWind<ShopWind>()!;
        var pages = new List<int> { shop.CurrentPage };
        foreach (var b in new[] { PadButton.RB, PadButton.RB, PadButton.RB, PadButton.LB })
        {
            game.Engine.Input.Pad.Inject(b);
            game.Host.StepSeconds(0.2f);
            pages.Add(shop.CurrentPage);
        }
        // The third RB finds the last tab open and stays on 2 without wrapping round, then LB goes
        // back to 1.
        Assert.Equal([0, 1, 2, 2, 1], pages);
    }

    [Fact]
    public void Every_handled_action_has_a_binding_and_every_binding_an_action_that_does_something()
    {
        var bound = GameActions.Rows.Select(r => r.Action).ToHashSet();
        // Full screen is not among the handlers of KeyMgr, so it is added by hand. Comparing the
        // full sets catches a binding without a handler as well as a handler without a binding.
        var handled = KeyMgr.Handlers.Select(h => h.Action).Append(GameActions.FullScreen).ToHashSet();
        Assert.Equal(bound.Order(), handled.Order());
    }
}
