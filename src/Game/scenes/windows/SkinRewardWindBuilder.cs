/*
 * Builds the window that offers a skin on a turning card, and stores the parts on a SkinRewardWind
 * component. Everything but the dimmer stands on a centred 1080 by 1920 stage. The rays, the glow
 * with its stars and the card share the height SkinRewardWind.FrameRestY, so they stay centred on
 * each other, and they are created back to front. CardPicture makes the three skin pictures, one
 * per kind, all hidden at first.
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

/// <summary>The skin reward window: the card that turns to show the skin, get it and no thanks.</summary>
public static class SkinRewardWindBuilder
{
    public static void Build(GameEngine engine, Transform parent)
    {
        var w = Window<SkinRewardWind>(engine, parent);
        var tf = w.Transform;
        Dim(engine, tf);

        var stage = Rect(engine, "Stage", tf, Center, new Vector2(0, 0), new Vector2(1080, 1920));
        var s = stage.Transform;
        w.LightTF = Rays(engine, s, new Vector2(0, SkinRewardWind.FrameRestY), 1400);

        var fx = Rect(engine, "FX", s, Center, new Vector2(0, SkinRewardWind.FrameRestY), new Vector2(900, 900));
        var glow = Picture(engine, "Glow", fx.Transform, "glow", Center, Vector2.Zero, new Vector2(860, 860));
        glow.Color = new Color(1f, 0.86f, 0.45f, 0.95f);
        // Positions and sizes pair up by index: star 3 stands at (320, -300) and is 120 across. A
        // position added without a size would make the loop index past the end of sizes.
        Vector2[] stars = [new(-330, 250), new(340, 200), new(-360, -180), new(320, -300), new(-420, 40)];
        float[] sizes = [110, 90, 80, 120, 70];
        for (int i = 0; i < stars.Length; i++)
            Picture(engine, "Star" + i, fx.Transform, "star", Center, stars[i], new Vector2(sizes[i], sizes[i]));
        // Glow and stars hang under one object, so the window can switch or move them together.
        w.FX = fx.GameObject;

        // The card: its picture side is turned half round inside it, so it reads the right way
        // once the card itself has turned half round to show it.
        var frame = Rect(engine, "Frame", s, Center, new Vector2(0, SkinRewardWind.FrameRestY), new Vector2(480, 600));
        var front = Picture(engine, "Front", frame.Transform, "card_front", Center, Vector2.Zero, new Vector2(480, 600));
        front.Transform.LocalEulerAngles = new Vector3(0f, 180f, 0f);
        // The three pictures lie on the same spot of the front side, so only the one for the
        // offered kind should be made active.
        w.TubeImg = CardPicture(engine, front.Transform, "TubeImg");
        w.BgImg = CardPicture(engine, front.Transform, "BgImg");
        w.BallImg = CardPicture(engine, front.Transform, "BallImg");
        // The back is a sibling of the front, added after it and not turned, so it is the side
        // that reads correctly while the card is unrotated.
        w.QuestionGo = Picture(engine, "QuestionGo", frame.Transform, "card_back", Center, Vector2.Zero, new Vector2(480, 600)).GameObject;
        w.Frame = frame.Transform;

        w.txtDes = Label(engine, "txtDes", s, "New skin unlocked!", 88, Center, new Vector2(0, 645), new Vector2(1000, 130), Gold);
        w.txtDes.BestFit = true;
        w.txtDes.MinSize = 44;
        w.txtDes.MaxSize = 88;

        w.btnGet = Button(engine, "btnGet", s, "btn_green", Center, new Vector2(0, -330), new Vector2(620, 196), w.ClickBtnGet);
        w.btnGet.GameObject.AddComponent<RewardedAdsButtonSelfCheck>();
        Label(engine, "txt", w.btnGet.Transform, "GET IT", 84, Center, new Vector2(0, 8), new Vector2(420, 130));
        w.Ads = Picture(engine, "Ads", w.btnGet.Transform, "badge_ad", TopRight, new Vector2(36, 26), new Vector2(140, 90));

        // Declining uses the window's ClickBtnClose; there is no separate skip handler.
        w.btnSkip = WideButton(engine, "btnSkip", s, "grey", "NO, THANKS", null, Center, new Vector2(0, -560), new Vector2(440, 130), w.ClickBtnClose, 50);
    }

    private static Image CardPicture(GameEngine engine, Transform front, string name)
    {
        var img = Picture(engine, name, front, "white", Center, new Vector2(0, 0), new Vector2(380, 380));
        // Skins differ in shape, so the picture keeps its proportions inside the 380 square.
        img.PreserveAspect = true;
        img.GameObject.SetActive(false);
        return img;
    }
}
