/*
 * Works the second settings page by keyboard, gamepad and pointer, and checks that each change
 * reaches the settings and the running engine. FromSettings opens the page the way a player does,
 * from the start window through the first settings page, and returns it as the front window. The
 * keyboard test also reads prefs.json back from disk. Focus carries over from one group of presses
 * to the next, so the order of the key sequences matters: a press added or removed shifts the rows
 * that later ones act on.
 */
using Tubeworks.Engine;
using Tubeworks.Engine.UI;
using Tubeworks.Game.App;
using Tubeworks.Game.UI;

namespace Tubeworks.Game.Tests.UI;

public sealed class SetupMoreWindTests
{
    private static (MainSceneHost game, SetupMoreWind more) FromSettings()
    {
        var game = new MainSceneHost("{\"CurrentLevelNum\":7}").Start();
        var mgr = GameRoot.WindMgr!;
        game.Host.TapUi(mgr.GetWind<StartWind>()!.btnSetup!);
        // Gives the settings window time to open before its button's place on the screen is used
        // for the next tap.
        game.Host.StepSeconds(0.4f);
        game.Host.TapUi(mgr.GetWind<SetupWind>()!.btnMore!);
        game.Host.StepSeconds(0.4f);
        var more = mgr.GetWind<SetupMoreWind>()!;
        Assert.Same(more, mgr.FrontWind);
        return (game, more);
    }

    private static void Press(MainSceneHost game, params string[] keys)
    {
        foreach (var k in keys) game.Host.PressKey(k);
    }

    // Up/down walk the rows, left/right change the focused one; the sound follows at once and
    // prefs.json keeps every value.
    [Fact]
    public void The_keyboard_walks_the_rows_and_changes_each_value_which_is_kept_and_heard_at_once()
    {
        var (game, more) = FromSettings();
        using var _ = game;
        var s = GameRoot.Settings!;
        // The frame cap row can be changed only with V-sync off. The switch is set on the engine
        // directly, so UpdateWind is called to make the page show it.
        game.Engine.Screen.VSync = false;
        more.UpdateWind();

        // Volumes move by five a press: three to the right take the music from 60 to 75.
        Press(game, "Right", "Right", "Right");
        Assert.Equal((75, 0.75f), (s.MusicVolume, game.Engine.Audio.Music.Volume));
        Press(game, "Down", "Left", "Left");
        Assert.Equal(90, s.EffectsVolume);
        Assert.Equal(0.9f, GameRoot.AudioSvc!.UiAudio!.Volume, 3);
        Press(game, "Down", "Right");
        Assert.Equal((DisplayMode.Borderless, "borderless"), (game.Engine.Screen.DisplayMode, s.DisplayMode));
        // The engine also holds the new mode as a request, which is taken here.
        Assert.Equal(DisplayMode.Borderless, game.Engine.Screen.TakeDisplayModeRequest());
        // Two rows down from the display mode, past V-sync, to the frame cap.
        Press(game, "Down", "Down", "Left", "Left");
        Assert.Equal((30, 30), (s.FrameCap, game.Engine.Screen.FrameCap));
        Press(game, "Left", "Right", "Right", "Right", "Right", "Right");
        // 0 means no cap, and the row spells it out as UNLIMITED.
        Assert.Equal(0, s.FrameCap);
        Assert.Equal("UNLIMITED", more.txtFrameCap!.Content);
        // Enter and Right both switch an off row on: Enter for reduced motion, Right for high
        // contrast.
        Press(game, "Down", "Enter", "Down", "Right");
        Assert.True(s.ReducedMotion && s.HighContrast);
        Assert.Same(more.OnSprite, more.imgHighContrast!.Sprite);
        Assert.Equal(SetupMoreWind.ContrastRow, more.Focus);
        // Controls is the last row, so the second Down stays there. The four Ups further on count
        // from it: contrast, reduced motion, frame cap, V-sync.
        Press(game, "Down", "Down");
        Assert.Equal(SetupMoreWind.ControlsRow, more.Focus);
        // The keys are in use: the frame stands round the focused row.
        Assert.True(more.PadFocus.IsShown);
        var row = more.Rows[SetupMoreWind.ControlsRow].GetScreenRect();
        var frame = more.PadFocus.Frame!.Image!.RectTransform.GetScreenRect();
        Assert.True(frame.X < row.X && frame.Y < row.Y && frame.XMax > row.XMax && frame.YMax > row.YMax, $"{frame} round {row}");

        // V-sync on: the frame cap no longer counts and its row says so.
        Press(game, "Up", "Up", "Up", "Up", "Enter");
        Assert.Equal(SetupMoreWind.VSyncRow, more.Focus);
        Assert.True(game.Engine.Screen.VSync && s.VSync);
        Assert.False(more.btnFrameCapLess!.Interactable);

        // Saved explicitly so the file can be read while the game is still running. Switches are
        // kept as 0 or 1.
        game.Engine.Prefs.Save();
        var ints = System.Text.Json.JsonDocument.Parse(File.ReadAllText(Path.Combine(game.DataFolder, "prefs.json"))).RootElement.GetProperty("ints");
        Assert.Equal((75, 90, 0, 1, 1, 1), (ints.GetProperty("musicVolume").GetInt32(), ints.GetProperty("effectsVolume").GetInt32(), ints.GetProperty("frameCap").GetInt32(),
            ints.GetProperty("vsync").GetInt32(), ints.GetProperty("reducedMotion").GetInt32(), ints.GetProperty("highContrast").GetInt32()));

        // Esc goes back to the first page.
        Press(game, "Escape");
        Assert.IsType<SetupWind>(GameRoot.WindMgr!.FrontWind);
    }

    // The pad alone: the D-pad walks and changes, the stick too, A flips, B goes back.
    [Fact]
    public void The_pad_works_the_page_as_the_keys_do()
    {
        var (game, more) = FromSettings();
        using var _ = game;
        var pad = new VirtualPad();
        pad.Connect();
        game.Engine.Input.Pad.Source = pad;
        void Hold(PadButton b)
        {
            // Down for one frame and up for one, so that two Holds of the same button count as two
            // presses.
            pad.SetButton(b, true);
            game.Host.Step();
            pad.SetButton(b, false);
            game.Host.Step();
        }
        Hold(PadButton.DpadLeft);
        Hold(PadButton.DpadLeft);
        Assert.Equal(50, GameRoot.Settings!.MusicVolume);
        pad.SetAxis(PadAxis.LeftY, -1f); // the stick down
        game.Host.Step();
        // Centred again after one frame, so the stick moves the focus by a single row.
        pad.SetAxis(PadAxis.LeftY, 0f);
        game.Host.Step();
        Assert.Equal(SetupMoreWind.EffectsRow, more.Focus);
        // From effects the four steps pass display mode, V-sync and frame cap and end on reduced
        // motion.
        for (int i = 0; i < 4; i++) Hold(PadButton.DpadDown);
        Hold(PadButton.A);
        Assert.True(GameRoot.Settings.ReducedMotion);
        Hold(PadButton.B);
        Assert.IsType<SetupWind>(GameRoot.WindMgr!.FrontWind);
    }

    [Fact]
    public void A_press_on_a_volume_bar_jumps_there_and_a_drag_follows_in_steps_of_five()
    {
        var (game, more) = FromSettings();
        using var _ = game;
        var bar = more.sldMusic!.GameObject.GetComponent<RectTransform>()!.GetScreenRect();
        float y = bar.Y + bar.Height / 2f;
        game.Host.Tap(bar.X + bar.Width * 0.2f, y);
        Assert.Equal(20, GameRoot.Settings!.MusicVolume);
        Assert.Equal(0.2f, game.Engine.Audio.Music.Volume, 3);

        game.Host.PressAt(bar.X + bar.Width * 0.5f, y);
        game.Host.Step();
        // Positions round to the nearest five, so 0.73 gives 75, and 1.4, past the bar's right
        // end, is held at 100.
        foreach (var t in new[] { 0.6f, 0.73f, 0.9f, 1.4f })
        {
            game.Host.MoveTo(bar.X + bar.Width * t, y);
            game.Host.Step();
        }
        Assert.Equal(100, GameRoot.Settings.MusicVolume);
        // The same press is still held after leaving the bar, and coming back must bring the value
        // down with it.
        game.Host.MoveTo(bar.X + bar.Width * 0.73f, y);
        game.Host.Step();
        game.Host.ReleaseAt(bar.X + bar.Width * 0.73f, y);
        game.Host.Step();
        Assert.Equal(75, GameRoot.Settings.MusicVolume);
        Assert.Equal("75", more.sldMusic.txtValue!.Content);

        // The first page's sound switch still silences everything, the music too.
        GameRoot.AudioSvc!.SetAudio(false);
        Assert.Equal(0f, game.Engine.Audio.Music.Volume);
    }
}
