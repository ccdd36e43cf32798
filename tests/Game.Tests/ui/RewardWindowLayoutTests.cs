/*
 * Measures the win, skin reward, settings and special offer windows on each screen shape that
 * WindowLayoutTests lists. Each test starts a game at that size, opens a window by the game's own
 * calls and steps time forward before measuring. The R helpers turn components into named screen
 * rectangles, AssertLaidOut checks them against the screen and against each other, and AssertFits
 * compares a text with its label box. Since parts in one AssertLaidOut call may not overlap, a
 * panel and its children have to go into separate calls.
 */
using Tubeworks.Engine;
using Tubeworks.Engine.UI;
using Tubeworks.Game.App;
using Tubeworks.Game.Skins;
using Tubeworks.Game.UI;

namespace Tubeworks.Game.Tests.UI;

/// <summary>The windows after a win, the settings and the offer, fully opened, on the screen shapes the game meets.</summary>
public sealed class RewardWindowLayoutTests
{
    public static TheoryData<int, int> Screens => WindowLayoutTests.Screens;

    /// <summary>
    /// The caller supplies the name because it appears in the failure message. The overload for
    /// transforms uses the object's own name.
    /// </summary>
    private static (string, Rect) R(string name, Component c) => (name, c.GameObject.GetComponent<RectTransform>()!.GetScreenRect());

    private static (string, Rect) R(Transform t) => (t.Name, t.GameObject.GetComponent<RectTransform>()!.GetScreenRect());

    private static void AssertLaidOut(HeadlessHost host, IReadOnlyList<(string name, Rect rect)> parts)
    {
        float w = host.Engine.Screen.Width, h = host.Engine.Screen.Height;
        // Half a pixel of tolerance on each side keeps rounding in the layout from failing a part
        // that sits exactly on the screen's edge.
        foreach (var (name, r) in parts)
            Assert.True(r.X >= -0.5f && r.Y >= -0.5f && r.XMax <= w + 0.5f && r.YMax <= h + 0.5f, $"{name} at {r} leaves the {w}x{h} screen");
        for (int i = 0; i < parts.Count; i++)
            for (int j = i + 1; j < parts.Count; j++)
            {
                var a = parts[i].rect;
                var b = parts[j].rect;
                // The comparisons are strict, so parts may touch: one ending at y = 200 and
                // another starting at y = 200 pass, while 200.1 against 200 fails if they also
                // overlap in x.
                Assert.False(a.X < b.XMax && b.X < a.XMax && a.Y < b.YMax && b.Y < a.YMax, $"{parts[i].name} {a} overlaps {parts[j].name} {b}");
            }
    }

    private static void AssertFits(Text t)
    {
        Assert.True(t.PreferredHeight <= t.RectTransform.Size.Y + 0.5f, $"\"{t.Content}\" does not fit its label");
        // Width is compared only for single-line texts of fixed size. Texts with line breaks and
        // best-fit labels are held to the height check alone, and some of the latter also to a
        // minimum font size in the tests.
        if (!t.Content.Contains('\n', StringComparison.Ordinal) && !t.BestFit)
            Assert.True(t.PreferredWidth <= t.RectTransform.Size.X + 0.5f, $"\"{t.Content}\" is wider than its label");
    }

    [Theory]
    [MemberData(nameof(Screens))]
    public void The_level_complete_window(int width, int height)
    {
        using var game = new MainSceneHost("{\"CurrentLevelNum\":2,\"Coin\":99990}", width, height).Start();
        GameRoot.WindMgr!.GetWind<StartWind>()!.ClickBtnPlay();
        // The win is settled by a direct call, so no balls need to be played. The 4.7 seconds
        // after it let the window open and its parts appear before they are measured.
        GameRoot.LevelSys!.WinAccount();
        game.Host.StepSeconds(4.7f);
        var w = GameRoot.WindMgr.GetWind<WinWind>()!;
        // Both reward rows must be active, otherwise their rectangles would say nothing about the
        // full window.
        Assert.True(w.BallReward!.ActiveSelf && w.TubeReward!.ActiveSelf);
        // The coin display is measured by the parent of its text, so the whole counter is checked
        // and not just the digits.
        AssertLaidOut(game.Host, [R(w.txtCoin!.Transform.Parent!), R(w.TitleTF!), R(w.BgDes!), R(w.BallReward.Transform), R(w.TubeReward.Transform),
            R("btnReward", w.btnReward!), R("btnCon", w.btnCon!)]);
        foreach (var t in new[] { w.txtDes!, w.txtBall!, w.txtTube!, w.txtConCoin!, w.txtRewardCoin!, w.txtBallProgress!, w.txtTubeProgress! }) AssertFits(t);
        // A five-digit balance stays readable.
        Assert.True(w.txtCoin.UsedFontSize >= 40f, $"the balance shrinks to {w.txtCoin.UsedFontSize}");
    }

    [Theory]
    [MemberData(nameof(Screens))]
    public void The_skin_reward_window(int width, int height)
    {
        using var game = new MainSceneHost("{\"CurrentLevelNum\":9}", width, height).Start();
        var mgr = GameRoot.WindMgr!;
        var r = mgr.GetWind<SkinRewardWind>()!;
        foreach (var (kind, headline) in SkinRewardWind.Headlines)
        {
            // The offer is set before the window opens and the window is closed at the end of each
            // pass, so each kind of reward is measured from a fresh opening with its own headline.
            r.SetOffer(kind, "THEME_3");
            mgr.OpenWind<SkinRewardWind>(false);
            game.Host.StepSeconds(2.8f);
            Assert.Equal(headline, r.txtDes!.Content);
            // The headline may shrink to fit its label, so a minimum of 60 keeps it from passing
            // the layout check at an unreadable size.
            Assert.True(r.txtDes.UsedFontSize >= 60f, $"\"{headline}\" shrinks to {r.txtDes.UsedFontSize}");
            AssertLaidOut(game.Host, [R("txtDes", r.txtDes), R(r.Frame!), R("btnGet", r.btnGet!), R("btnSkip", r.btnSkip!)]);
            mgr.CloseWind<SkinRewardWind>(false);
        }
    }

    [Theory]
    [MemberData(nameof(Screens))]
    public void The_settings_and_the_special_offer(int width, int height)
    {
        using var game = new MainSceneHost("{\"CurrentLevelNum\":6}", width, height).Start();
        var mgr = GameRoot.WindMgr!;
        mgr.OpenWind<SetupWind>(true);
        game.Host.StepSeconds(0.5f);
        var setup = mgr.GetWind<SetupWind>()!;
        var panel = setup.ContentTF!;
        // Ribbon and rows are compared with each other. The panel and the close button go in
        // alone, where a list of one has no pairs and only the screen's edges count, so they may
        // overlap other parts.
        AssertLaidOut(game.Host, [R(panel.Find("Ribbon")!), R(panel.Find("Sound")!), R(panel.Find("Vibrate")!)]);
        AssertLaidOut(game.Host, [R(panel)]);
        AssertLaidOut(game.Host, [R(panel.Find("btnClose")!)]);
        foreach (var row in new[] { "Sound", "Vibrate" })
        {
            var t = panel.Find(row + "/txt")!.GameObject.GetComponent<Text>()!;
            Assert.True(t.UsedFontSize >= 44f, $"{t.Content} shrinks to {t.UsedFontSize}");
            // Within a row the caption, the icon and the switch must not cover one another. The
            // switch comes from the window's fields because the two rows hold different images.
            AssertLaidOut(game.Host, [R("txt", t), R(panel.Find(row + "/iconBg")!), R("switch", row == "Sound" ? setup.imgSound! : setup.imgVibrate!)]);
        }
        mgr.CloseWind<SetupWind>(false);

        // With the save at level 6, play brings up the special offer, so the second window is
        // reached through the game's own flow.
        mgr.GetWind<StartWind>()!.ClickBtnPlay();
        game.Host.StepSeconds(0.7f);
        var offer = mgr.GetWind<SpecialWind>()!;
        Assert.True(offer.GameObject.ActiveSelf);
        var des = offer.ContentTF!.Find("txtDes")!.GameObject.GetComponent<Text>()!;
        AssertFits(des);
        AssertLaidOut(game.Host, [R(offer.ContentTF.Find("Logo")!), R("txtDes", des), R("btnPlay", offer.btnPlay!), R("btnNo", offer.btnNo!)]);
        AssertLaidOut(game.Host, [R(offer.ContentTF)]);
    }
}
