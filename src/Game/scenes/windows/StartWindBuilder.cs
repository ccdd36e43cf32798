/*
 * Places the start screen's parts straight on the StartWind transform, with no dimmer or panel in
 * between. The large pieces are anchored to the top or the centre and the round buttons to the
 * corners, so those follow the screen's edges. Each button is wired to a click method of the
 * window and stored in it.
 */
using System.Numerics;
using Tubeworks.Engine;
using Tubeworks.Engine.UI;
using Tubeworks.Game.App;
using Tubeworks.Game.Skins;
using Tubeworks.Game.UI;
using static Tubeworks.Game.Scenes.UiBuilder;
using static Tubeworks.Game.Scenes.WindowParts;

namespace Tubeworks.Game.Scenes;

/// <summary>The start screen: logo, the next level's caption, play, the daily puzzle, endless boards, settings, statistics, the share-code panel, the level map and shop.</summary>
public static class StartWindBuilder
{
    public static void Build(GameEngine engine, Transform parent)
    {
        var w = Window<StartWind>(engine, parent);
        var tf = w.Transform;

        Picture(engine, "Logo", tf, "logo", Top, new Vector2(0, -150), new Vector2(640, 420));
        Label(engine, "txtTitle", tf, "TUBEWORKS", 124, Top, new Vector2(0, -590), new Vector2(1000, 160), Gold);

        Picture(engine, "Ribbon", tf, "ribbon", Center, new Vector2(0, 40), new Vector2(760, 200));
        // A child of the window, not of the ribbon, so moving the ribbon means moving this too: it
        // sits 54 - 40 = 14 above the ribbon's centre.
        w.txtLevel = Label(engine, "txtLevel", tf, "LEVEL 1", 80, Center, new Vector2(0, 54), new Vector2(560, 120));

        w.btnPlay = WideButton(engine, "btnPlay", tf, "green", "PLAY", "play", Center, new Vector2(0, -250), new Vector2(560, 210), w.ClickBtnPlay, 92);
        // Adding BannerStrip to the height keeps the bottom buttons 80 clear of the banner's
        // strip.
        w.btnSetup = RoundButton(engine, "btnSetup", tf, "purple", "settings", BottomLeft, new Vector2(56, 80 + UiScene.BannerStrip), w.ClickBtnSetup);
        w.btnShop = RoundButton(engine, "btnShop", tf, "orange", "shop", BottomRight, new Vector2(-56, 80 + UiScene.BannerStrip), w.ClickBtnShop);
        w.btnDaily = RoundButton(engine, "btnDaily", tf, "red", "calendar", TopLeft, new Vector2(56, -80), w.ClickBtnDaily, 0.8f);
        // The second button of a row is shifted by 180 here, where the buttons are scaled to 0.8,
        // and by 220 in the full-size bottom row.
        w.btnEndless = RoundButton(engine, "btnEndless", tf, "purple", "endless", TopLeft, new Vector2(56 + 180, -80), w.ClickBtnEndless, 0.8f);
        w.btnStats = RoundButton(engine, "btnStats", tf, "yellow", "stats", TopRight, new Vector2(-56, -80), w.ClickBtnStats, 0.8f);
        w.btnCode = RoundButton(engine, "btnCode", tf, "green", "code", BottomLeft, new Vector2(56 + 220, 80 + UiScene.BannerStrip), w.ClickBtnCode);
        w.btnMap = RoundButton(engine, "btnMap", tf, "blue", "map", BottomRight, new Vector2(-56 - 220, 80 + UiScene.BannerStrip), w.ClickBtnMap);
    }
}
