/*
 * Fills a ribbon panel with a decorated logo, a short text and two buttons wired to SpecialWind's
 * click methods.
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

/// <summary>The offer of a special level: play it or say no.</summary>
public static class SpecialWindBuilder
{
    public static void Build(GameEngine engine, Transform parent)
    {
        var w = Window<SpecialWind>(engine, parent);
        var ptf = RibbonPanel(engine, w, new Vector2(0, 20), new Vector2(880, 1000), "SPECIAL LEVEL", out _);

        // Created before the logo so that it lies behind it as a warm tint.
        var glow = Picture(engine, "Glow", ptf, "glow", Top, new Vector2(0, -60), new Vector2(440, 440));
        glow.Color = new Color(1f, 0.85f, 0.4f, 0.9f);
        Picture(engine, "Logo", ptf, "logo", Top, new Vector2(0, -100), new Vector2(420, 276));
        Picture(engine, "StarL", ptf, "star", Top, new Vector2(-250, -110), new Vector2(96, 96));
        Picture(engine, "StarR", ptf, "star", Top, new Vector2(250, -160), new Vector2(76, 76));

        // The reward is only wording here; nothing ties it to the coins paid out, so change both
        // together.
        var des = Label(engine, "txtDes", ptf, "A bonus board is waiting!\nWin it for triple coins.", 50, Center, new Vector2(0, 10), new Vector2(780, 150), Ink, outline: false);
        des.LineSpacing = 1.1f;

        w.btnPlay = WideButton(engine, "btnPlay", ptf, "green", "PLAY", "play", Bottom, new Vector2(0, 245), new Vector2(600, 190), w.ClickBtnPlay, 84);
        // Null leaves this button without an icon. It reaches from 80 to 210 above the panel's
        // bottom edge, and the play button starts at 245.
        w.btnNo = WideButton(engine, "btnNo", ptf, "grey", "NO, THANKS", null, Bottom, new Vector2(0, 80), new Vector2(440, 130), w.ClickBtnNo, 50);
    }
}
