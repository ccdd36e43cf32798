/*
 * Builds the SetupWind panel: four switch rows, a version line and the buttons that lead to other
 * windows or close this one. Build passes each row's height and click method to SwitchRow, which
 * returns the switch picture for the window to keep. The on and off sprites are loaded into the
 * window up front, while the settings themselves are not read here, so every switch is first drawn
 * as on.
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

/// <summary>The settings window: the sound, vibration, symbols and fullscreen switches and the close button.</summary>
public static class SetupWindBuilder
{
    public static void Build(GameEngine engine, Transform parent)
    {
        var w = Window<SetupWind>(engine, parent);
        var tf = w.Transform;
        Dim(engine, tf);
        w.OnSprite = UiSprite(engine, "switch_on");
        w.OffSprite = UiSprite(engine, "switch_off");

        var panel = Picture(engine, "Panel", tf, "panel", Center, new Vector2(0, 0), new Vector2(840, 1000));
        w.ContentTF = panel.Transform;
        var ptf = panel.Transform;
        var ribbon = Picture(engine, "Ribbon", ptf, "ribbon", Top, new Vector2(0, 110), new Vector2(780, 206));
        Caption(engine, ribbon.Transform, "SETTINGS");

        // The heights are row centres, 200 apart for rows 170 high, so 30 stays free between them.
        // The last row ends at -350 - 85 = -435, and the panel at -500, so a fifth row would not
        // fit.
        w.imgSound = SwitchRow(engine, ptf, "Sound", "sound_on", "SOUND", 250, w.ClickBtnSound);
        w.imgVibrate = SwitchRow(engine, ptf, "Vibrate", "vibrate_on", "VIBRATION", 50, w.ClickBtnShake);
        w.imgSymbols = SwitchRow(engine, ptf, "Symbols", "symbols", SetupWind.SymbolsCaption, -150, w.ClickBtnSymbols);
        w.imgFullScreen = SwitchRow(engine, ptf, "FullScreen", "fullscreen", "FULLSCREEN", -350, w.ClickBtnFullScreen);

        // Whoever reports a problem can read the version off the screen.
        Label(engine, "txtVersion", ptf, "VERSION " + engine.Application.Version, 34, Bottom, new Vector2(0, 28), new Vector2(600, 44), Ink.WithAlpha(0.6f), outline: false);

        // Below the panel, so the first page's rows stay as they are.
        w.btnMore = WideButton(engine, "btnMore", ptf, "blue", "MORE", "more", Bottom, new Vector2(0, -150), new Vector2(440, 140), w.ClickBtnMore, 60);

        // The positive offsets push the button 40 out past the panel's corner; the statistics
        // button mirrors it with a negative x.
        w.btnClose = RoundButton(engine, "btnClose", ptf, "red", "close", TopRight, new Vector2(40, 40), w.ClickBtnClose, 0.8f);
        w.btnStats = RoundButton(engine, "btnStats", ptf, "yellow", "stats", TopLeft, new Vector2(-40, 40), w.ClickBtnStats, 0.8f);
    }

    /// <summary>A row with an icon, its name and the on/off switch (the switch is the button).</summary>
    private static Image SwitchRow(GameEngine engine, Transform panel, string name, string icon, string caption, float y, Action onClick)
    {
        // The name is used twice: "Sound" names the row itself and gives "imgSound" for its
        // switch.
        var row = Picture(engine, name, panel, "panel_inner", Center, new Vector2(0, y), new Vector2(720, 170));
        var badge = Picture(engine, "iconBg", row.Transform, "btn_round_purple", new Vector2(0f, 0.5f), new Vector2(28, 0), new Vector2(122, 128));
        Picture(engine, "icon", badge.Transform, "Icons/" + icon, Center, new Vector2(0, 4), new Vector2(84, 84));
        var label = Label(engine, "txt", row.Transform, caption, 54, new Vector2(0f, 0.5f), new Vector2(176, 0), new Vector2(290, 90), Ink, outline: false);
        label.Alignment = TextAlignment.MiddleLeft;
        label.BestFit = true;
        // The caption's box ends at 176 + 290 = 466 and the switch begins at 720 - 36 - 200 = 484,
        // so a long caption has to shrink, down to 30 at the least, rather than run under the
        // switch.
        label.MinSize = 30;
        label.MaxSize = 54;
        var sw = Button(engine, "img" + name, row.Transform, "switch_on", new Vector2(1f, 0.5f), new Vector2(-36, 0), new Vector2(200, 104), onClick);
        // The switch is a button, but its picture is returned, since that is what changes between
        // the on and off sprites.
        return (Image)sw.TargetGraphic!;
    }
}
