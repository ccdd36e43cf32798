/*
 * Tests the settings window as a player reaches it: from the start screen's button, through its
 * switches and back out by the close button. FromStartScreen starts a game and taps that button,
 * so the window is still popping open when it returns, and tests that use the switches first step
 * 0.4 seconds. A switch is checked on both sides, its picture and the state behind it in the audio
 * service, the preferences, the skins or the screen. State is also changed from outside the window
 * to show that the pictures follow it.
 */
using System.Numerics;
using Tubeworks.Game.App;
using Tubeworks.Game.Tests.Skins;
using Tubeworks.Game.UI;

namespace Tubeworks.Game.Tests.UI;

public sealed class SetupWindTests
{
    private static (MainSceneHost game, SetupWind setup) FromStartScreen(int level = 7)
    {
        var game = new MainSceneHost("{\"CurrentLevelNum\":" + level + "}").Start();
        var start = GameRoot.WindMgr!.GetWind<StartWind>()!;
        // The button has to be visible at the given level, otherwise the tap below would prove
        // nothing about opening the window.
        Assert.True(start.btnSetup!.GameObject.ActiveSelf);
        game.Host.TapUi(start.btnSetup);
        return (game, GameRoot.WindMgr.GetWind<SetupWind>()!);
    }

    [Fact]
    public void The_start_screen_opens_it_with_a_pop_that_overshoots_a_little_and_settles_at_full_size()
    {
        var (game, setup) = FromStartScreen();
        using var _ = game;
        var content = setup.ContentTF!;
        Assert.True(setup.GameObject.ActiveSelf);
        // The pop scales a child and not the window's root, so the root's own scale is not what
        // the checks below read.
        Assert.NotSame(setup.Transform, content);
        Assert.True(content.LocalScale.X < 0.2f);

        // Forty steps of 0.01 seconds cover the whole pop, and the largest scale seen is kept. The
        // peak must lie 3 to 12 percent above full size before the scale ends at exactly one.
        float most = 0f;
        for (int i = 0; i < 40; i++)
        {
            game.Host.Step(0.01f);
            most = MathF.Max(most, content.LocalScale.X);
        }
        Assert.InRange(most, 1.03f, 1.12f);
        Assert.Equal(Vector3.One, content.LocalScale);

        // Opening again starts the pop from nothing.
        GameRoot.WindMgr!.OpenWind<SetupWind>(true);
        Assert.Equal(Vector3.Zero, content.LocalScale);
        game.Host.StepSeconds(0.4f, 0.01f);
        Assert.Equal(Vector3.One, content.LocalScale);
    }

    [Fact]
    public void The_switches_change_the_audio_service_at_once_and_show_its_state()
    {
        var (game, setup) = FromStartScreen();
        using var _ = game;
        game.Host.StepSeconds(0.4f);
        var audio = GameRoot.AudioSvc!;
        Assert.Same(setup.OnSprite, setup.imgSound!.Sprite);
        Assert.Same(setup.OnSprite, setup.imgVibrate!.Sprite);
        game.Host.Audio.Clear();

        game.Host.TapUi(setup.imgSound);
        Assert.False(audio.IsOpenAudio);
        Assert.Same(setup.OffSprite, setup.imgSound.Sprite);
        // The click is heard although this press turns sound off, because sound was still on when
        // the press came.
        Assert.Equal(1, game.Host.Clicks());

        // Turning sound back on: the press itself is silent, sound was still off when it came.
        game.Host.TapUi(setup.imgSound);
        Assert.True(audio.IsOpenAudio);
        Assert.Same(setup.OnSprite, setup.imgSound.Sprite);
        Assert.Equal(1, game.Host.Clicks());

        game.Host.TapUi(setup.imgVibrate);
        Assert.False(audio.IsOpenShake);
        Assert.Same(setup.OffSprite, setup.imgVibrate.Sprite);
        audio.ShakeMedium();
        // With vibration off, a shake request must not reach the host, where it would leave this
        // line in the log.
        Assert.DoesNotContain("haptics: medium", game.Host.LogLines);
        game.Host.TapUi(setup.imgVibrate);
        Assert.True(audio.IsOpenShake);
        Assert.Same(setup.OnSprite, setup.imgVibrate.Sprite);

        // The window shows the service's state, however it was reached.
        audio.SetAudio(false);
        // The state was changed behind the open window, and opening it again is what makes it read
        // the service anew.
        GameRoot.WindMgr!.OpenWind<SetupWind>(false);
        Assert.Same(setup.OffSprite, setup.imgSound.Sprite);
    }

    [Fact]
    public void The_symbols_switch_marks_every_uncovered_ball_of_any_set_and_is_kept_in_the_preferences()
    {
        // Level 8 covers the balls under each tube's top.
        var (game, setup) = FromStartScreen(8);
        using var _ = game;
        game.Host.StepSeconds(0.4f);
        Assert.Same(setup.OffSprite, setup.imgSymbols!.Sprite);
        game.Host.TapUi(setup.imgSymbols);
        Assert.Same(setup.OnSprite, setup.imgSymbols.Sprite);
        // The switch is stored as the number 1 in the engine's preferences as soon as it is
        // tapped.
        Assert.Equal(1, game.Engine.Prefs.GetInt(Tubeworks.Game.Skins.SkinSys.SymbolsPref));
        game.Host.TapUi(setup.ContentTF!.Find("btnClose")!.GameObject.GetComponent<Tubeworks.Engine.UI.Button>()!);
        game.Host.TapUi(GameRoot.WindMgr!.GetWind<StartWind>()!.btnPlay!);
        game.Host.StepSeconds(0.2f);

        var board = GameRoot.LevelSys!.level;
        // Compares each ball on the board with the rule that a symbol shows only when the switch
        // has effect and the ball is uncovered. A covered ball therefore expects none even with
        // the switch on.
        void ExpectSymbols(bool on, string what)
        {
            // At least one ball must be covered, or the half of the rule about hiding would go
            // untested.
            Assert.Contains(board.Balls!, b => b.IsQuestion);
            foreach (var b in board.Balls!)
            {
                bool want = on && !b.IsQuestion;
                Assert.True(want == b.SymbolShown, $"{what}: ball of colour {b.index} (covered {b.IsQuestion}) shows its symbol {b.SymbolShown}");
                // The picture is chosen by colour index: a ball with index 4 must carry the sprite
                // whose path ends in Symbols/4.
                if (want) Assert.Equal("Sprites/Ball/Symbols/" + b.index, b.symbolSprite!.Sprite!.Path);
            }
        }
        ExpectSymbols(true, "classic set");
        // Any other set wears them too; the symbol set has its own already.
        GameRoot.SaveSvc!.CurrentBallId = "BALL_3";
        ExpectSymbols(true, "BALL_3");
        GameRoot.SaveSvc.CurrentBallId = "BALL_2";
        ExpectSymbols(false, "the symbol set");
        // The set is changed back before the switch goes off. With BALL_2 the symbols are hidden
        // anyway, and the last check would pass without the switch doing anything.
        GameRoot.SaveSvc.CurrentBallId = "BALL_1";
        GameRoot.SkinSys!.SetShowSymbols(false);
        ExpectSymbols(false, "switched off");
    }

    [Fact]
    public void The_fullscreen_switch_asks_the_host_and_follows_the_screen()
    {
        var (game, setup) = FromStartScreen();
        using var _ = game;
        game.Host.StepSeconds(0.4f);
        var screen = game.Engine.Screen;
        Assert.Same(setup.OffSprite, setup.imgFullScreen!.Sprite);
        game.Host.TapUi(setup.imgFullScreen);
        Assert.Same(setup.OnSprite, setup.imgFullScreen.Sprite);
        // A tap leaves one request for the host, and taking it clears it: the first call returns
        // true and the second null, so the host does not act twice.
        Assert.True(screen.TakeFullScreenRequest());
        Assert.Null(screen.TakeFullScreenRequest());
        // F11 in the host changes the screen behind the window's back: the picture follows.
        screen.FullScreen = false;
        // The picture is updated during a frame, so one step is needed before it shows the changed
        // screen state.
        game.Host.Step();
        Assert.Same(setup.OffSprite, setup.imgFullScreen.Sprite);
    }

    [Fact]
    public void Close_returns_to_the_start_screen_without_starting_the_level()
    {
        var (game, setup) = FromStartScreen();
        using var _ = game;
        int loads = 0;
        // Loads are counted from here on, after the game has started, so a count of 0 shows that
        // neither the tap on close nor the return to the start screen began the level.
        GameRoot.LevelSys!.LevelLoadCompleted += () => loads++;
        game.Host.StepSeconds(0.4f);
        var close = setup.ContentTF!.Find("btnClose")!.GameObject.GetComponent<Tubeworks.Engine.UI.Button>()!;
        game.Host.TapUi(close);
        Assert.False(setup.GameObject.ActiveSelf);
        Assert.True(GameRoot.WindMgr!.GetWind<StartWind>()!.GameObject.ActiveSelf);
        Assert.Equal(0, loads);
    }
}
