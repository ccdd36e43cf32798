/*
 * Checks that the window manager tells a pointer over a HUD button from one over the board. Play
 * closes the start screen first, and each pointer move is followed by a step before the manager is
 * asked.
 */
using Tubeworks.Engine.UI;
using Tubeworks.Game.App;
using Tubeworks.Game.UI;

namespace Tubeworks.Game.Tests.UI;

public sealed class WindMgrPointerTests
{
    [Fact]
    public void IsPointerClearOfUI_is_false_over_a_hud_button_and_true_over_the_board()
    {
        using var game = new MainSceneHost("{\"CurrentLevelNum\":3}").Start();
        var mgr = GameRoot.WindMgr!;
        mgr.GetWind<StartWind>()!.ClickBtnPlay();
        mgr.OpenWind<LevelWind>(false);
        game.Host.Step();

        var r = mgr.GetWind<LevelWind>()!.btnRestart!.GameObject.GetComponent<RectTransform>()!.GetScreenRect();
        game.Host.MoveTo(r.Center.X, r.Center.Y);
        game.Host.Step();
        Assert.False(mgr.IsPointerClearOfUI());

        // This point lies over the board, away from the HUD's buttons.
        game.Host.MoveTo(540, 960);
        game.Host.Step();
        Assert.True(mgr.IsPointerClearOfUI());
    }
}
