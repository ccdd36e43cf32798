/*
 * Builds the level-complete window and fills a WinWind component with the parts it works on: rays,
 * title, coin counter, three progress panels and two claim buttons. ProgressPanel builds one panel
 * per kind of skin, returns its object and passes the picture, goal text, bar and count back
 * through out parameters straight into the window's fields. The panels leave here hidden, so the
 * window has to activate those it wants seen.
 */
using System.Numerics;
using Tubeworks.Engine;
using Tubeworks.Engine.UI;
using Tubeworks.Game.Ads;
using Tubeworks.Game.App;
using Tubeworks.Game.Skins;
using Tubeworks.Game.UI;
using static Tubeworks.Game.Scenes.UiBuilder;
using static Tubeworks.Game.Scenes.WindowParts;

namespace Tubeworks.Game.Scenes;

/// <summary>The level-complete window: its rays, coin counter, the skins' progress panels and the two claim buttons.</summary>
public static class WinWindBuilder
{
    public static void Build(GameEngine engine, Transform parent)
    {
        var w = Window<WinWind>(engine, parent);
        // Added on the window's own object, beside WinWind, where a GetComponent on that object
        // finds it.
        w.GameObject.AddComponent<CoinFlight>();
        var tf = w.Transform;
        Dim(engine, tf);

        w.LightTF = Rays(engine, tf, new Vector2(0, 600), 1250);
        w.txtCoin = CoinCounter(engine, tf, TopRight, new Vector2(-36, -52));

        var title = Picture(engine, "TitleTF", tf, "ribbon", Center, new Vector2(0, 600), new Vector2(860, 226));
        Caption(engine, title.Transform, "LEVEL COMPLETE!");
        Picture(engine, "StarL", title.Transform, "star", Center, new Vector2(-290, 128), new Vector2(104, 104));
        Picture(engine, "StarM", title.Transform, "star", Center, new Vector2(0, 160), new Vector2(140, 140));
        Picture(engine, "StarR", title.Transform, "star", Center, new Vector2(290, 128), new Vector2(104, 104));
        // The stars are children of the title ribbon, so whatever moves or scales TitleTF takes
        // them along.
        w.TitleTF = title.Transform;

        var strip = Picture(engine, "BgDes", tf, "panel_dark", Center, new Vector2(0, 400), new Vector2(900, 116));
        w.BgDes = strip.Transform;
        // The text is a sibling of the strip, not its child: moving or hiding BgDes leaves the
        // text where it is. It comes second so that it is drawn over the strip.
        w.txtDes = Label(engine, "txtDes", tf, "Every tube sorted. Well done!", 50, Center, new Vector2(0, 402), new Vector2(860, 100));

        var rewards = Rect(engine, "Rewards", tf, Center, new Vector2(0, 95), new Vector2(900, 450));
        // Two panels of 212 with a gap of 26 fill the 450-high area exactly; three would need 688
        // and run over it.
        rewards.GameObject.AddComponent<PanelStack>().Spacing = 26f;
        w.TubeReward = ProgressPanel(engine, rewards.Transform, "TubeReward", "green",
            out w.TubeIron, out w.txtTube, out w.TubeProgressImg, out w.txtTubeProgress);
        w.BgReward = ProgressPanel(engine, rewards.Transform, "BgReward", "orange",
            out w.BgIron, out w.txtBg, out w.BgProgressImg, out w.txtBgProgress);
        w.BallReward = ProgressPanel(engine, rewards.Transform, "BallReward", "blue",
            out w.BallIron, out w.txtBall, out w.BallProgressImg, out w.txtBallProgress);

        w.btnReward = Button(engine, "btnReward", tf, "btn_green", Center, new Vector2(0, -330), new Vector2(640, 196), w.ClickBtnReward);
        w.btnReward.GameObject.AddComponent<RewardedAdsButtonSelfCheck>();
        Picture(engine, "Ads", w.btnReward.Transform, "Icons/video", Center, new Vector2(-200, 8), new Vector2(116, 116));
        w.txtRewardCoin = Label(engine, "txtRewardCoin", w.btnReward.Transform, "50", 88, Center, new Vector2(30, 8), new Vector2(240, 130));
        Picture(engine, "coin", w.btnReward.Transform, "coin", Center, new Vector2(200, 8), new Vector2(110, 110));

        // The plain claim button leads to ClickBtnNext, while the button above it goes through
        // ClickBtnReward.
        w.btnCon = Button(engine, "btnCon", tf, "btn_blue", Center, new Vector2(0, -545), new Vector2(500, 160), w.ClickBtnNext);
        Label(engine, "txt", w.btnCon.Transform, "CLAIM", 58, Center, new Vector2(-90, 6), new Vector2(230, 100));
        w.txtConCoin = Label(engine, "txtConCoin", w.btnCon.Transform, "10", 64, Center, new Vector2(90, 6), new Vector2(120, 100));
        Picture(engine, "coin", w.btnCon.Transform, "coin", Center, new Vector2(180, 6), new Vector2(84, 84));
    }

    /// <summary>One skin's progress: its picture, the level that reaches it and a bar with the count.</summary>
    private static GameObject ProgressPanel(GameEngine engine, Transform parent, string name, string fill,
        out Image? iron, out Text? goal, out Image? bar, out Text? count)
    {
        var panel = Picture(engine, name, parent, "panel", Center, Vector2.Zero, new Vector2(900, 212));
        var ptf = panel.Transform;
        // Cuts the ending off to name the children: "TubeReward" gives "Tube", hence "TubeIron",
        // "txtTube" and "TubeProgressImg". The ending is not checked, so a name without it would
        // just lose its last six characters, and one shorter than that would throw.
        string kind = name[..^"Reward".Length];
        var frame = Picture(engine, "IronFrame", ptf, "panel_inner", new Vector2(0f, 0.5f), new Vector2(28, 0), new Vector2(172, 172));
        iron = Picture(engine, kind + "Iron", frame.Transform, "white", Center, Vector2.Zero, new Vector2(156, 156));
        iron.PreserveAspect = true;

        goal = Label(engine, "txt" + kind, ptf, "Reach Level 1", 50, new Vector2(0f, 0.5f), new Vector2(230, 44), new Vector2(620, 70), Ink, outline: false);
        goal.Alignment = TextAlignment.MiddleLeft;

        // One width for the background, the fill and TrackWidth; if they differed, the bar would
        // not match its track.
        const float track = 620f;
        var back = Picture(engine, "Bar", ptf, "progress_bg", new Vector2(0f, 0.5f), new Vector2(230, -42), new Vector2(track, 60));
        // The fill colour becomes part of the sprite name, so "green" needs a sprite called
        // progress_fill_green.
        bar = Picture(engine, kind + "ProgressImg", back.Transform, "progress_fill_" + fill,
            new Vector2(0f, 0.5f), Vector2.Zero, new Vector2(track, 60));
        bar.Type = ImageType.Sliced;
        bar.FillMethod = FillMethod.Horizontal;
        // The bar starts empty, in step with the count's "0/1".
        bar.FillAmount = 0f;
        bar.GameObject.AddComponent<ProgressBarFill>().TrackWidth = track;
        count = Label(engine, "txt" + kind + "Progress", back.Transform, "0/1", 40, Center, new Vector2(0, 2), new Vector2(300, 56));
        // Hidden only after all children are made; the out references stay valid while the panel
        // is inactive.
        panel.GameObject.SetActive(false);
        return panel.GameObject;
    }
}
