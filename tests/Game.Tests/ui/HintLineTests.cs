using Tubeworks.Engine;
using Tubeworks.Engine.UI;
using Tubeworks.Game.App;
using Tubeworks.Game.Skins;
using Tubeworks.Game.UI;

namespace Tubeworks.Game.Tests.UI;

public sealed class HintLineTests
{
    private const string RestoreOffer = LevelWind.RestoreVideoOffer + "\n";

    /// <summary>The label as a player reads it: each picture written as its pad button's name in brackets.</summary>
    private static string Shown(Text label)
    {
        var s = label.Content;
        for (int k = 0; k < label.Pictures.Count; k++)
        {
            var path = label.Pictures[k]?.Path ?? "?";
            Assert.StartsWith(PadGlyphs.Folder, path, StringComparison.Ordinal);
            s = s.Replace(Text.PictureChar(k).ToString(), "[" + path[PadGlyphs.Folder.Length..] + "]", StringComparison.Ordinal);
        }
        return s;
    }

    /// <summary>Brings the hint up and gives its label.</summary>
    private static Text Site(MainSceneHost game, string site)
    {
        var host = game.Host;
        var mgr = GameRoot.WindMgr!;
        switch (site)
        {
            case "tutorial":
                return mgr.GetWind<LevelWind>()!.txtGuid!;
            case "offer by key" or "offer by pad":
            {
                if (mgr.GetWind<StartWind>()!.GameObject.ActiveSelf) mgr.GetWind<StartWind>()!.ClickBtnPlay();
                GameRoot.SaveSvc!.Restore = 0;
                var hud = mgr.GetWind<LevelWind>()!;
                hud.UpdateProps();
                host.Step();
                if (site == "offer by key") KeyMgrTests.Chord(host, "Ctrl+Z");
                else
                {
                    game.Engine.Input.Pad.Inject(PadButton.Y);
                    host.Step();
                }
                Assert.Same(hud.btnRestore, hud.KeyOffer);
                return hud.txtVideoOffer!;
            }
            case "buy":
                mgr.OpenWind<BuyWind>(false);
                host.Step();
                return mgr.GetWind<BuyWind>()!.txtKeys!;
            default:
            {
                // A pad cell of the controls list, by the action's name.
                mgr.OpenWind<ControlsWind>(false);
                host.Step();
                int line = ControlsWind.Lines().Select(l => l.Action).ToList().IndexOf(site);
                Assert.True(line >= 0, site);
                return mgr.GetWind<ControlsWind>()!.GameObject.GetComponentsInChildren<Text>().Where(t => t.GameObject.Name == "LinePad").ElementAt(line);
            }
        }
    }

    // Each site is brought up, then worked by pad and by keyboard or mouse in turn with input no
    // action is bound to, so only the device changes: the hint follows from the same frame.
    [Theory]
    // site, the device that brought it up, the keyboard's hint, the pad's
    [InlineData("tutorial", "keys", Tubeworks.Game.Board.Level.GuidSelect, "Press [A] to select the ball")]
    [InlineData("offer by key", "keys", RestoreOffer + "Ctrl+Z" + LevelWind.VideoOfferKeys, RestoreOffer + "[Y] again or [A]: watch     [B]: not now")]
    [InlineData("offer by pad", "pad", RestoreOffer + "Ctrl+Z" + LevelWind.VideoOfferKeys, RestoreOffer + "[Y] again or [A]: watch     [B]: not now")]
    [InlineData("buy", "keys", "Enter: buy     Esc: cancel", "[A]: buy     [B]: cancel")]
    [InlineData("UNDO", "keys", "Y", "[Y]")]
    [InlineData("MOVE THE CURSOR", "keys", "D-pad, stick", "[Dpad] [LeftStick] [RightStick]")]
    [InlineData("NEXT TAB", "keys", "RB", "[RB]")]
    [InlineData("RESTART", "keys", "-", "-")]
    public void A_hint_names_the_key_or_shows_the_pad_button_of_the_device_used_last(string site, string from, string keys, string pad)
    {
        using var game = new MainSceneHost(site == "tutorial" ? null : "{\"CurrentLevelNum\":4}", ads: new Ads.ScriptedAdNetwork(videosReady: true)).Start();
        var host = game.Host;
        var input = game.Engine.Input;
        var label = Site(game, site);
        Assert.Equal((from, from == "pad" ? pad : keys), (from, Shown(label)));

        input.Pad.Inject(PadButton.LT);
        host.Step();
        Assert.Equal(("pad", pad), ("pad", Shown(label)));
        host.MoveTo(500, 700);
        host.Step();
        Assert.Equal(("mouse", keys), ("mouse", Shown(label)));
        var trigger = new VirtualPad();
        trigger.Connect();
        input.Pad.Source = trigger;
        trigger.SetAxis(PadAxis.LeftTrigger, 0.8f);
        host.Step();
        Assert.Equal(("trigger", pad), ("trigger", Shown(label)));
        host.PressKey("LeftShift");
        Assert.Equal(("key", keys), ("key", Shown(label)));
    }

    [Fact]
    public void A_window_opened_after_the_device_changed_shows_the_new_device_in_its_first_frame()
    {
        using var game = new MainSceneHost("{\"CurrentLevelNum\":4}").Start();
        game.Engine.Input.Pad.Inject(PadButton.LT);
        game.Host.Step();
        var buy = GameRoot.WindMgr!.GetWind<BuyWind>()!;
        Assert.False(buy.GameObject.ActiveSelf);
        // Opened by code between frames: the label is right before anything is drawn.
        GameRoot.WindMgr.OpenWind<BuyWind>(false);
        Assert.Equal("[A]: buy     [B]: cancel", Shown(buy.txtKeys!));
    }
}
