/*
 * Checks the controls list twice: as data from ControlsWind.Lines, compared with the rows of
 * GameActions, and as a window opened from SetupMoreWind by keyboard and by mouse. The data test
 * needs no running game, while the window test starts the main scene.
 */
using Tubeworks.Game.App;
using Tubeworks.Game.UI;

namespace Tubeworks.Game.Tests.UI;

public sealed class ControlsWindTests
{
    // The list is read from the binding table: every action shows, with the keys and pad buttons that press it.
    [Fact]
    public void Every_action_is_listed_once_with_its_keys_and_pad_buttons()
    {
        var lines = ControlsWind.Lines();
        // Builds the expected list from the bindings: all "tube " rows fold into one line and all
        // "cursor " rows into another, the rest are upper-cased. The comparison is ordered, so the
        // lines must follow the order of the rows.
        var actions = GameActions.Rows.Select(r => r.Action.StartsWith("tube ", StringComparison.Ordinal) ? "PICK A TUBE"
            : r.Action.StartsWith("cursor ", StringComparison.Ordinal) ? "MOVE THE CURSOR" : r.Action.ToUpperInvariant()).Distinct().ToList();
        Assert.Equal(actions, lines.Select(l => l.Action));
        var undo = Assert.Single(lines, l => l.Action == "UNDO");
        Assert.Equal(("Ctrl+Z, Backspace", "Y"), (undo.Keys, undo.Pad));
        var back = Assert.Single(lines, l => l.Action == "BACK");
        Assert.Equal(("Esc", "B"), (back.Keys, back.Pad));
        var cursor = Assert.Single(lines, l => l.Action == "MOVE THE CURSOR");
        Assert.Equal(("Left, Right, Up, Down", "D-pad, stick"), (cursor.Keys, cursor.Pad));
        Assert.Equal("1-9, 0", Assert.Single(lines, l => l.Action == "PICK A TUBE").Keys);
    }

    [Fact]
    public void The_settings_second_page_opens_it_by_mouse_and_keys_and_Esc_goes_back()
    {
        using var game = new MainSceneHost("{\"CurrentLevelNum\":7}").Start();
        var mgr = GameRoot.WindMgr!;
        mgr.OpenWind<SetupWind>(false);
        mgr.OpenWind<SetupMoreWind>(false);
        var more = mgr.GetWind<SetupMoreWind>()!;
        game.Host.Step();
        // The row constant gives the number of Down presses, so the test follows the button if its
        // row moves.
        for (int i = 0; i < SetupMoreWind.ControlsRow; i++) game.Host.PressKey("Down");
        game.Host.PressKey("Enter");
        game.Host.StepSeconds(0.4f);
        var controls = Assert.IsType<ControlsWind>(mgr.FrontWind);
        Assert.Contains(controls.GameObject.GetComponentsInChildren<Tubeworks.Engine.UI.Text>(), t => t.Content == "Ctrl+Z, Backspace");
        game.Host.PressKey("Escape");
        // Escape must uncover the same SetupMoreWind instance, whose button is then tapped.
        Assert.Same(more, mgr.FrontWind);
        game.Host.TapUi(more.btnControls!);
        Assert.IsType<ControlsWind>(mgr.FrontWind);
    }
}
