/*
 * Simulates keys and taps to check which window the pause menu leaves in front and what becomes of
 * the level beneath it. Tests that need an ordinary paused board start from Paused, which makes a
 * move, presses Esc and hands back the game with its menu. The home-row test starts the main scene
 * from saved progress instead, and the won-level test loads a board one move from its end. Windows
 * are reached through the static GameRoot, so a game has to be started before Front is asked for a
 * name.
 */
using Tubeworks.Game.App;
using Tubeworks.Game.Tests.Board;
using Tubeworks.Game.UI;

namespace Tubeworks.Game.Tests.UI;

public sealed class PauseWindTests
{
    /// <summary>
    /// One row per tube, mouth first, 0 being an empty place. Tapping tube 0 and then tube 2
    /// carries the 1 into the empty tube, a legal move that leaves the board unsolved.
    /// </summary>
    private static readonly int[,] Grid = { { 0, 0, 1, 2 }, { 0, 0, 2, 1 }, { 0, 0, 0, 0 } };

    private static string Front()
    {
        // A special level uses the same LevelWind type as an ordinary one, so the suffix is what
        // tells them apart in the asserts.
        var front = GameRoot.WindMgr!.FrontWind;
        if (front is null) return "none";
        return front.GetType().Name + (front is LevelWind { IsSpecial: true } ? "+special" : "");
    }

    /// <summary>A level with one move made (so its seconds run), then Esc: the menu over it, opened and settled.</summary>
    private static (BoardGame g, PauseWind pause) Paused(int level = 3)
    {
        var g = new BoardGame(level).Load(Grid);
        g.Tap(0);
        g.Tap(2);
        // The move has to finish before Esc, or the contents read later could still be changing.
        g.Settle();
        g.Host.PressKey("Escape");
        g.Host.Step();
        Assert.Equal("PauseWind", Front());
        g.Run(0.5f);
        // Drops the sounds made so far, so a later Clicks() counts just what the test itself sets
        // off. The caller owns the returned game and disposes it.
        g.Host.Audio.Clear();
        return (g, GameRoot.WindMgr!.GetWind<PauseWind>()!);
    }

    [Theory]
    // row tapped, front window after, quit asked, the board's contents kept
    [InlineData("resume", "LevelWind", false)]
    [InlineData("esc", "LevelWind", false)]
    [InlineData("enter", "LevelWind", false)]
    [InlineData("home", "StartWind", false)]
    [InlineData("quit", "LevelWind", true)]
    public void Each_row_does_what_it_says_and_leaves_the_board_as_it_was(string row, string frontAfter, bool quits)
    {
        var (g, pause) = Paused();
        using var _ = g;
        // Read after the setup move, so the comparison at the end covers the menu row alone.
        string before = g.Contents();
        int wentHome = 0;
        g.Level.Events.WentHome += _ => wentHome++;

        switch (row)
        {
            case "esc": g.Host.PressKey("Escape"); break;
            case "enter": g.Host.PressKey("Enter"); break;
            case "resume": g.Host.TapUi(pause.btnResume!); break;
            case "home": g.Host.TapUi(pause.btnHome!); break;
            case "quit": g.Host.TapUi(pause.btnQuit!); break;
        }
        g.Host.Step();

        Assert.Equal(frontAfter, Front());
        Assert.Equal(quits, g.Engine.QuitRequested);
        Assert.Equal(row == "home" ? 1 : 0, wentHome);
        // Exactly one click sound, for the keys as well as for the tapped rows: a row handled
        // twice would give two.
        Assert.Equal(1, g.Host.Clicks());
        Assert.Equal(before, g.Contents());
    }

    [Fact]
    public void The_settings_open_over_the_menu_and_closing_them_comes_back_to_it_with_the_level_still_on()
    {
        var (g, pause) = Paused();
        using var _ = g;
        g.Host.TapUi(pause.btnSetup!);
        g.Run(0.5f);
        Assert.Equal("SetupWind", Front());
        var setup = GameRoot.WindMgr!.GetWind<SetupWind>()!;
        // Read first and compared for a change, so the test holds whichever way the switch starts.
        bool sound = GameRoot.AudioSvc!.IsOpenAudio;
        g.Host.TapUi(setup.imgSound!);
        Assert.NotEqual(sound, GameRoot.AudioSvc.IsOpenAudio);

        // Each Esc closes one window: the settings first, then the menu, and the level is in front
        // again.
        g.Host.PressKey("Escape");
        g.Host.Step();
        Assert.Equal("PauseWind", Front());
        g.Host.PressKey("Escape");
        g.Host.Step();
        Assert.Equal("LevelWind", Front());
        Assert.True(g.Level.GameObject.ActiveInHierarchy);
        Assert.False(g.Level.IsEnd);
    }

    [Fact]
    public void The_level_s_seconds_stand_still_while_the_menu_is_up_and_a_tap_on_the_dimmed_board_moves_nothing()
    {
        var (g, _) = Paused();
        using var __ = g;
        // Compared exactly after three simulated seconds, so even one frame counted under the menu
        // would fail.
        float at = g.Level.Events.SecondsOnLevel;
        string before = g.Contents();
        g.Run(3f);
        // Beside the menu's panel, over the board's first tube's column.
        foreach (var y in new[] { 100f, 1800f })
        {
            g.Host.PressAt(g.ScreenPoint(g.Tubes[0]).X, y);
            g.Host.Step();
            g.Host.ReleaseAt(g.ScreenPoint(g.Tubes[0]).X, y);
            g.Host.Step();
        }
        g.Settle();
        Assert.Equal(at, g.Level.Events.SecondsOnLevel);
        Assert.Equal(before, g.Contents());
        Assert.Equal("PauseWind", Front());
    }

    [Theory]
    // level, play the special level offered, home row shown, its caption
    [InlineData(1, false, false, PauseWind.HomeCaption)]
    [InlineData(3, false, true, PauseWind.HomeCaption)]
    [InlineData(6, true, true, PauseWind.LeaveCaption)]
    public void The_home_row_follows_the_HUD_none_on_the_first_level_and_leave_on_a_special_one(int level, bool special, bool shown, string caption)
    {
        using var game = new MainSceneHost("{\"CurrentLevelNum\":" + level + "}").Start();
        var mgr = GameRoot.WindMgr!;
        // Whether the start window and the special offer are up depends on the saved level, so
        // each is dismissed only if it is showing.
        if (mgr.GetWind<StartWind>() is { } start && start.GameObject.ActiveSelf) start.ClickBtnPlay();
        if (special) mgr.GetWind<SpecialWind>()!.ClickBtnPlay();
        else if (mgr.GetWind<SpecialWind>() is { } offer && offer.GameObject.ActiveSelf) offer.ClickBtnNo();
        game.Host.StepSeconds(1f);
        Assert.Equal(special ? "LevelWind+special" : "LevelWind", Front());

        game.Host.PressKey("Escape");
        game.Host.Step();
        var pause = mgr.GetWind<PauseWind>()!;
        Assert.Equal("PauseWind", Front());
        Assert.Equal(shown, pause.btnHome!.GameObject.ActiveSelf);
        // The caption is checked on a hidden row too: level 1 expects HomeCaption although its
        // button is inactive.
        Assert.Equal(caption, pause.txtHome!.Content);
        if (!special) return;

        // Leaving a special level lands on an ordinary one: the front name must have lost its
        // "+special".
        game.Host.StepSeconds(0.5f);
        game.Host.TapUi(pause.btnHome);
        game.Host.Step();
        Assert.Equal("LevelWind", Front());
    }

    [Fact]
    public void Esc_on_a_won_level_waits_for_the_level_complete_window_instead_of_pausing()
    {
        // Tube 0 lacks one 1 and tube 1 holds it, so the taps on 1 and then 0 complete the level.
        using var g = new BoardGame().Load(new[,] { { 0, 1, 1, 1 }, { 0, 0, 0, 1 } });
        g.Tap(1);
        g.Tap(0);
        g.Run(0.6f);
        Assert.True(g.Level.IsEnd);
        g.Host.PressKey("Escape");
        g.Host.Step();
        // Only the pause menu is ruled out here; which window is in front instead is left open.
        Assert.NotEqual("PauseWind", Front());
    }

    [Fact]
    public void The_statistics_row_shows_the_records_over_the_paused_level_and_esc_comes_back_to_the_menu()
    {
        var (g, pause) = Paused();
        using var _ = g;
        g.Host.TapUi(pause.btnStats!);
        g.Host.Step();
        Assert.Equal("StatsWind", Front());
        var stats = GameRoot.WindMgr!.GetWind<StatsWind>()!;
        // The one move is the one Paused made, so the records already include a level still in
        // play.
        int moves = GameRoot.RecordsSvc!.data.Moves;
        Assert.Equal(1, moves);
        // The value is looked up by its caption's index, so the statistics can be reordered
        // without breaking this.
        Assert.Equal("1", stats.Values[System.Array.IndexOf(StatsWind.Captions, "MOVES")]!.Content);
        g.Host.PressKey("Escape");
        g.Host.Step();
        Assert.Equal("PauseWind", Front());
    }
}
