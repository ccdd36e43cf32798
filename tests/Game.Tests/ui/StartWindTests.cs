/*
 * Follows the start screen from launch to the first level load, for a new player, a returning
 * player and a changed level number. A MainSceneHost builds the main scene from save JSON, and the
 * tests then reach windows and level state through the static GameRoot, so each game must stay
 * alive until its checks are done. Loads are counted through LevelLoadCompleted, which only
 * reports loads that finish after the test subscribes.
 */
using Tubeworks.Game.App;
using Tubeworks.Game.UI;

namespace Tubeworks.Game.Tests.UI;

public sealed class StartWindTests
{
    [Fact]
    public void A_new_player_never_sees_the_start_screen()
    {
        using var game = new MainSceneHost().Build();
        int loads = 0;
        game.Host.Step();
        Assert.False(GameRoot.WindMgr!.GetWind<StartWind>()!.GameObject.ActiveSelf);
        // Subscribed after the first frame, so the zero below means that the next three frames
        // load nothing more.
        GameRoot.LevelSys!.LevelLoadCompleted += () => loads++;
        game.Host.StepFrames(3);
        Assert.False(GameRoot.WindMgr.GetWind<StartWind>()!.GameObject.ActiveSelf);
        Assert.True(GameRoot.WindMgr.GetWind<DynamicWind>()!.GameObject.ActiveSelf);
        Assert.Equal(0, loads);

        // Level 1 is on the board under a HUD with no buttons and the first hint.
        var hud = GameRoot.WindMgr.GetWind<LevelWind>()!;
        Assert.True(hud.GameObject.ActiveSelf);
        Assert.Equal("1", hud.txtLevel!.Content);
        Assert.False(hud.btnRestore!.GameObject.ActiveSelf);
        Assert.False(hud.btnHome!.GameObject.ActiveSelf);
        Assert.True(hud.txtGuid!.GameObject.ActiveSelf);
        Assert.Equal("Click to select the ball", hud.txtGuid.Content);
    }

    [Fact]
    public void A_returning_player_sees_their_level_and_play_loads_it_once()
    {
        using var game = new MainSceneHost("{\"CurrentLevelNum\":7}").Start();
        var start = GameRoot.WindMgr!.GetWind<StartWind>()!;
        int loads = 0;
        GameRoot.LevelSys!.LevelLoadCompleted += () => loads++;

        Assert.True(start.GameObject.ActiveSelf);
        Assert.Equal("LEVEL 7", start.txtLevel!.Content);
        Assert.Equal(0, loads);
        // No tubes exist while the start screen shows; the level is built only once Play closes
        // it.
        Assert.Null(GameRoot.LevelSys.level.Tubes);

        game.Host.TapUi(start.btnPlay!);
        Assert.False(start.GameObject.ActiveSelf);
        Assert.Equal(1, loads);
        Assert.NotNull(GameRoot.LevelSys.level.Tubes);
        Assert.Equal("7", GameRoot.WindMgr.GetWind<LevelWind>()!.txtLevel!.Content);
        // Counts plays of the click sound, so one tap must give exactly one.
        Assert.Equal(1, game.Host.Clicks());

        // The close callback was one-shot: opening and closing again loads nothing more.
        GameRoot.WindMgr.OpenWind<StartWind>(false);
        start.ClickBtnPlay();
        Assert.Equal(1, loads);
    }

    [Fact]
    public void The_caption_follows_the_level_at_every_opening_and_buttons_without_a_window_stay_hidden()
    {
        using var game = new MainSceneHost("{\"CurrentLevelNum\":12}").Start();
        var start = GameRoot.WindMgr!.GetWind<StartWind>()!;
        Assert.Equal("LEVEL 12", start.txtLevel!.Content);

        // Changing the saved number does not touch the window; the caption is read again when it
        // opens.
        GameRoot.SaveSvc!.CurrentLevelNum = 15100;
        GameRoot.WindMgr.OpenWind<StartWind>(false);
        Assert.Equal("LEVEL 15100", start.txtLevel.Content);

        // The expected value comes from the manager, so the check holds whether or not the scene
        // has these windows.
        Assert.Equal(GameRoot.WindMgr.GetWind<SetupWind>() is not null, start.btnSetup!.GameObject.ActiveSelf);
        Assert.Equal(GameRoot.WindMgr.GetWind<Tubeworks.Game.Skins.ShopWind>() is not null, start.btnShop!.GameObject.ActiveSelf);
    }
}
