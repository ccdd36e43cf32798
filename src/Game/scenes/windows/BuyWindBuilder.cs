/*
 * Builds the purchase question as a dimmer, a panel with its ribbon, and the skin's card, price
 * line and two answers on that panel. The parts the window works with are stored in the BuyWind
 * component, whose click methods the two buttons call. The panel is put together here by hand
 * because its ribbon is 780 wide, while RibbonPanel has a fixed 820.
 */
using System.Numerics;
using Tubeworks.Engine;
using Tubeworks.Engine.UI;
using Tubeworks.Game.Skins;
using Tubeworks.Game.UI;
using static Tubeworks.Game.Scenes.UiBuilder;
using static Tubeworks.Game.Scenes.WindowParts;

namespace Tubeworks.Game.Scenes;

/// <summary>The question a coin skin asks: its picture on a shop card, the price, buy or no.</summary>
public static class BuyWindBuilder
{
    public static void Build(GameEngine engine, Transform parent)
    {
        var w = Window<BuyWind>(engine, parent);
        var tf = w.Transform;
        // Made before the panel, since sibling order is draw order and the dimmer must lie behind
        // it.
        Dim(engine, tf);
        var panel = Picture(engine, "Panel", tf, "panel", Center, new Vector2(0, 0), new Vector2(840, 1180));
        // Window set this to the full-screen object; without the change the opening would scale
        // the dimmer too.
        w.ContentTF = panel.Transform;
        var ptf = panel.Transform;
        var ribbon = Picture(engine, "Ribbon", ptf, "ribbon", Top, new Vector2(0, 110), new Vector2(780, 206));
        Caption(engine, ribbon.Transform, "BUY");

        var card = Picture(engine, "Card", ptf, "item_frame", Top, new Vector2(0, -150), new Vector2(360, 360));
        w.imgSkin = Picture(engine, "imgSkin", card.Transform, "white", Center, Vector2.Zero, new Vector2(300, 300));
        // Skin pictures of other proportions fit inside the 300 square instead of being stretched
        // to it.
        w.imgSkin.PreserveAspect = true;
        var coin = Picture(engine, "imgCoin", ptf, "coin", Top, new Vector2(-300, -590), new Vector2(90, 90));
        coin.RaycastTarget = false;
        w.txtQuestion = Label(engine, "txtQuestion", ptf, BuyWind.Question(500), 58, Top, new Vector2(40, -570), new Vector2(640, 130), Ink, outline: false);
        // A longer question shrinks from 58 down to 36 to stay within its 640 by 130 box.
        w.txtQuestion.BestFit = true;
        w.txtQuestion.MinSize = 36;
        w.txtQuestion.MaxSize = 58;
        w.txtKeys = Label(engine, "txtKeys", ptf, BuyWind.KeysHint, 40, Top, new Vector2(0, -722), new Vector2(720, 60), Ink.WithAlpha(0.8f), outline: false);
        // The label starts with the keys' text, and HintLine gets both wordings so that it can
        // show the pad's while a pad is in use.
        w.txtKeys.GameObject.AddComponent<HintLine>().Show(BuyWind.KeysHint, BuyWind.PadHint);

        w.btnYes = WideButton(engine, "btnYes", ptf, "green", "BUY", null, Bottom, new Vector2(0, 215), new Vector2(560, 160), w.ClickBtnYes, 76);
        w.btnNo = WideButton(engine, "btnNo", ptf, "grey", "NO, THANKS", null, Bottom, new Vector2(0, 62), new Vector2(440, 126), w.ClickBtnNo, 50);
    }
}
