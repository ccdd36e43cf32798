/*
 * Checks that keys do what a tap on the matching button would do, and are blocked where a tap is
 * blocked. Chord types like a person, with the modifiers held over several frames. One theory
 * sends Escape and Enter to whichever window is in front, the other sends the HUD keys to a board
 * with one move made. Both count click sounds to show that a key press acted once or not at all.
 */
using Tubeworks.Engine;
using Tubeworks.Game.App;
using Tubeworks.Game.Tests.Board;
using Tubeworks.Game.UI;

namespace Tubeworks.Game.Tests.UI;

public sealed class KeyMgrTests
{
    /// <summary>Presses a chord the way a keyboard does: modifiers down, the key down for one frame, all up.</summary>
    internal static void Chord(HeadlessHost host, string chord)
    {
        var c = KeyChord.Parse(chord);
        var mods = new List<string>();
        foreach (var m in KeyChord.ModifierOrder)
            if ((c.Modifiers & m) != 0) mods.Add(KeyChord.KeysOf(m)[0]);
        foreach (var m in mods) host.KeyDown(m);
        // The modifiers get a frame of their own before the key goes down and are released only
        // after it, unlike GameActionsTests.FastChord, which fits everything between two frames.
        host.Step();
        host.PressKey(c.Key);
        foreach (var m in mods) host.KeyUp(m);
        host.Step();
    }

    private static string Front()
    {
        var front = GameRoot.WindMgr!.FrontWind;
        if (front is null) return "none";
        return front.GetType().Name + (front is LevelWind { IsSpecial: true } ? "+special" : "");
    }

    [Theory]
    // level, what is shown, chord, then a row of the pause menu it opened, front window after, click sounds
    [InlineData(3, "start", "Enter", null, "LevelWind", 1)]
    [InlineData(3, "start", "KpEnter", null, "LevelWind", 1)]
    [InlineData(3, "start", "Escape", null, "StartWind", 0)]
    [InlineData(3, "start", "Alt+Enter", null, "StartWind", 0)]
    [InlineData(3, "setup", "Escape", null, "StartWind", 1)]
    [InlineData(3, "setup", "Enter", null, "SetupMoreWind", 1)]   // on to the second page
    [InlineData(3, "hud", "Escape", null, "PauseWind", 1)]
    [InlineData(3, "hud", "Escape", "home", "StartWind", 2)]
    [InlineData(3, "hud", "Enter", null, "LevelWind", 0)]
    [InlineData(6, "offer", "Escape", null, "LevelWind", 1)]
    [InlineData(6, "offer", "Enter", null, "LevelWind+special", 1)]
    [InlineData(6, "special", "Escape", "home", "LevelWind", 2)]
    public void Escape_and_Enter_reach_the_front_window(int level, string shown, string chord, string? pauseRow, string frontAfter, int clicks)
    {
        using var game = new MainSceneHost("{\"CurrentLevelNum\":" + level + "}").Start();
        var mgr = GameRoot.WindMgr!;
        // "start" has no case because StartWind is already in front after the scene starts.
        switch (shown)
        {
            case "setup":
                mgr.OpenWind<SetupWind>(false);
                break;
            case "hud":
                mgr.GetWind<StartWind>()!.ClickBtnPlay();
                break;
            case "offer":
                mgr.GetWind<StartWind>()!.ClickBtnPlay();
                // Confirms the starting point: without the offer in front, the row would test a
                // different window.
                Assert.Equal("SpecialWind", Front());
                break;
            case "special":
                mgr.GetWind<StartWind>()!.ClickBtnPlay();
                mgr.GetWind<SpecialWind>()!.ClickBtnPlay();
                Assert.Equal("LevelWind+special", Front());
                break;
        }
        game.Host.StepSeconds(1f);
        // Clears the clicks of the set-up, so the expected number covers the chord and the pause
        // menu row alone.
        game.Host.Audio.Clear();

        Chord(game.Host, chord);
        // Such rows expect two clicks, one for opening the pause menu and one for the button in
        // it. From a special level, home leads to the ordinary level and not to StartWind.
        if (pauseRow is not null)
        {
            Assert.Equal("PauseWind", Front());
            var pause = mgr.GetWind<PauseWind>()!;
            game.Host.StepSeconds(0.5f);
            game.Host.TapUi(pauseRow == "home" ? pause.btnHome! : pause.btnResume!);
        }
        Assert.Equal(frontAfter, Front());
        Assert.Equal(clicks, game.Host.Clicks());
    }

    /// <summary>
    /// A tube count of -1 means it is not checked, as in the R row, where the level is loaded anew.
    /// Z and Ctrl+Shift+Z show that undo needs exactly its own modifiers.
    /// </summary>
    [Theory]
    // chord, settings window over the HUD, undos left, extra tubes left, tubes on the board, level loads
    [InlineData("Ctrl+Z", false, 4, 2, 3, 0)]
    [InlineData("Backspace", false, 4, 2, 3, 0)]
    [InlineData("Z", false, 5, 2, 3, 0)]
    [InlineData("Ctrl+Shift+Z", false, 5, 2, 3, 0)]
    [InlineData("T", false, 5, 1, 4, 0)]
    [InlineData("R", false, 5, 2, -1, 1)]
    [InlineData("Ctrl+Z", true, 5, 2, 3, 0)]
    [InlineData("T", true, 5, 2, 3, 0)]
    [InlineData("R", true, 5, 2, 3, 0)]
    public void HUD_keys_press_their_buttons_and_a_window_over_the_HUD_blocks_them_as_it_blocks_taps(string chord, bool covered,
        int restore, int tube, int tubes, int loads)
    {
        using var g = new BoardGame().Load(new[,] { { 0, 0, 1, 2 }, { 0, 0, 2, 1 }, { 0, 0, 0, 0 } });
        var save = GameRoot.SaveSvc!;
        save.Restore = 5;
        save.Tube = 2;
        // One finished move gives undo something to take back; otherwise the Ctrl+Z rows could not
        // lower the stock from 5 to 4.
        g.Tap(0);
        g.Tap(2);
        g.Settle();
        Assert.True(g.Level.LevelRecorder.CanRestore);
        int loaded = 0;
        // Subscribed after the board is loaded, so only loads caused by the chord are counted.
        GameRoot.LevelSys!.LevelLoadCompleted += () => loaded++;
        var mgr = GameRoot.WindMgr!;
        if (covered)
        {
            mgr.OpenWind<SetupWind>(false);
            g.Host.Step();
        }
        g.Host.Audio.Clear();

        Chord(g.Host, chord);
        g.Settle();
        Assert.Equal(restore, save.Restore);
        Assert.Equal(tube, save.Tube);
        if (tubes >= 0) Assert.Equal(tubes, g.Tubes.Count);
        Assert.Equal(loads, loaded);
        // A click is due exactly when the row expects some effect: T lowers the extra tubes from 2
        // to 1 and clicks once, while a blocked key changes nothing and stays silent.
        Assert.Equal(restore != 5 || tube != 2 || loads != 0 ? 1 : 0, g.Host.Clicks());

        if (!covered) return;
        // A tap on the same button is stopped by the same window.
        var hud = mgr.GetWind<LevelWind>()!;
        // Picks the button that belongs to the chord, with undo for Ctrl+Z. Stock and loads must
        // stay as they were, which shows that keys and taps obey the same cover.
        g.Host.TapUi(chord == "T" ? hud.btnAddTube! : chord == "R" ? hud.btnRestart! : hud.btnRestore!);
        Assert.Equal(5, save.Restore);
        Assert.Equal(2, save.Tube);
        Assert.Equal(0, loaded);
    }
}
