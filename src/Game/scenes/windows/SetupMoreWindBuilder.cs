/*
 * Builds the SetupMoreWind panel row by row and hands the window the controls it has to update.
 * For each setting, Build's local NextRow makes the bare row through Row, and then Slider, Switch
 * or Stepper puts a control on it and returns the parts that the window stores. A running height
 * links the calls, so the order of the statements is the order on screen. Values are not read from
 * the settings here: the controls start with fixed texts and sprites.
 */
using System.Numerics;
using Tubeworks.Engine;
using Tubeworks.Engine.UI;
using Tubeworks.Game.UI;
using static Tubeworks.Game.Scenes.UiBuilder;
using static Tubeworks.Game.Scenes.WindowParts;

namespace Tubeworks.Game.Scenes;

/// <summary>The settings' second page: a row per setting in the first page's style, and the close button.</summary>
public static class SetupMoreWindBuilder
{
    /// <summary>
    /// Heights are row centres measured from the panel's centre. The eight rows run from 475 down
    /// to 475 - 7 × 150 = -575, with 150 - 136 = 14 between them. The last one ends at -643, inside
    /// the panel's lower edge at -705; a ninth would be centred at -725, so it needs a taller panel
    /// or a smaller step.
    /// </summary>
    private const float RowWidth = 800f, RowHeight = 136f, RowStep = 150f, TopRow = 475f;
    /// <summary>Design pixels: 12 screen pixels even in a 1280 × 720 window (0.375 screen px a design px).</summary>
    public const int SmallestText = 34;

    public static void Build(GameEngine engine, Transform parent)
    {
        var w = Window<SetupMoreWind>(engine, parent);
        var tf = w.Transform;
        Dim(engine, tf);
        w.OnSprite = UiSprite(engine, "switch_on");
        w.OffSprite = UiSprite(engine, "switch_off");

        var panel = Picture(engine, "Panel", tf, "panel", Center, Vector2.Zero, new Vector2(900, 1410));
        w.ContentTF = panel.Transform;
        var ptf = panel.Transform;
        var ribbon = Picture(engine, "Ribbon", ptf, "ribbon", Top, new Vector2(0, 110), new Vector2(780, 206));
        Caption(engine, ribbon.Transform, "MORE SETTINGS");

        var y = TopRow;
        RectTransform NextRow(string name, string icon, string caption)
        {
            // The row takes the current height and only then is y lowered for the next one: Music
            // gets 475, Effects 325. Each call therefore uses up a slot and also appends to
            // w.Rows, so call it once per row, from top to bottom.
            var row = Row(engine, ptf, name, icon, caption, y);
            w.Rows.Add(row);
            y -= RowStep;
            return row;
        }

        // NextRow is an argument here, so the row exists before Slider hangs the control on it.
        w.sldMusic = Slider(engine, NextRow("Music", "music", "MUSIC"), "sldMusic");
        w.sldEffects = Slider(engine, NextRow("Effects", "sound_on", "EFFECTS"), "sldEffects");
        (w.txtDisplay, _, _) = Stepper(engine, NextRow("Display", "fullscreen", "DISPLAY"), "Display", w.ClickBtnDisplayLess, w.ClickBtnDisplayMore);
        w.imgVSync = Switch(engine, NextRow("VSync", "frames", "V-SYNC"), "imgVSync", w.ClickBtnVSync);
        (w.txtFrameCap, w.btnFrameCapLess, w.btnFrameCapMore) = Stepper(engine, NextRow("FrameCap", "frames", "FRAME CAP"), "FrameCap", w.ClickBtnFrameCapLess, w.ClickBtnFrameCapMore);
        w.imgReducedMotion = Switch(engine, NextRow("ReducedMotion", "motion", "REDUCED MOTION"), "imgReducedMotion", w.ClickBtnReducedMotion);
        w.imgHighContrast = Switch(engine, NextRow("HighContrast", "contrast", "HIGH CONTRAST"), "imgHighContrast", w.ClickBtnHighContrast);
        var controls = NextRow("Controls", "controls", "CONTROLS");
        // Same offset, size and sprite as a stepper's "more" arrow, which keeps this button in
        // line with the arrows of the rows above.
        w.btnControls = Button(engine, "btnControls", controls.Transform, "btn_round_blue", new Vector2(1f, 0.5f), new Vector2(-24, 0), new Vector2(84, 88), w.ClickBtnControls);
        Label(engine, "txt", w.btnControls.Transform, ">", 52, Center, new Vector2(0, 4), new Vector2(70, 70));

        w.btnClose = RoundButton(engine, "btnClose", ptf, "red", "close", TopRight, new Vector2(40, 40), w.ClickBtnClose, 0.8f);
    }

    /// <summary>A row with an icon and its name; the control goes on its right half.</summary>
    private static RectTransform Row(GameEngine engine, Transform panel, string name, string icon, string caption, float y)
    {
        var row = Picture(engine, name, panel, "panel_inner", Center, new Vector2(0, y), new Vector2(RowWidth, RowHeight));
        var badge = Picture(engine, "iconBg", row.Transform, "btn_round_purple", new Vector2(0f, 0.5f), new Vector2(22, 0), new Vector2(100, 104));
        Picture(engine, "icon", badge.Transform, "Icons/" + icon, Center, new Vector2(0, 4), new Vector2(68, 68));
        var label = Label(engine, "txt", row.Transform, caption, 44, new Vector2(0f, 0.5f), new Vector2(134, 0), new Vector2(236, 90), Ink, outline: false);
        label.Alignment = TextAlignment.MiddleLeft;
        label.BestFit = true;
        // The name's box ends at 134 + 236 = 370 and a stepper's left arrow begins at 800 - 340 -
        // 84 = 376, so the box has no room to widen; a long name shrinks from 44 to the smallest
        // size instead.
        label.MinSize = SmallestText;
        label.MaxSize = 44;
        return row.GameObject.GetComponent<RectTransform>()!;
    }

    /// <summary>
    /// Returns the picture rather than the button, because swapping its sprite is what shows on or
    /// off. It starts as "switch_on" whatever the setting is. The cast relies on Button using an
    /// Image as its target graphic.
    /// </summary>
    private static Image Switch(GameEngine engine, RectTransform row, string name, Action onClick)
    {
        var sw = Button(engine, name, row.Transform, "switch_on", new Vector2(1f, 0.5f), new Vector2(-30, 0), new Vector2(184, 96), onClick);
        return (Image)sw.TargetGraphic!;
    }

    /// <summary>A bar that takes presses and drags, its fill, a knob and the number beside it.</summary>
    private static VolumeSlider Slider(GameEngine engine, RectTransform row, string name)
    {
        // One constant sizes the bar, the fill and the fill's TrackWidth; if they differed, the
        // fill would no longer match the bar at full volume.
        const float track = 260f;
        var bar = Picture(engine, name, row.Transform, "progress_bg", new Vector2(1f, 0.5f), new Vector2(-130, 0), new Vector2(track, 44), raycast: true);
        var fill = Picture(engine, "imgFill", bar.Transform, "progress_fill_blue", new Vector2(0f, 0.5f), Vector2.Zero, new Vector2(track, 44));
        fill.Type = ImageType.Sliced;
        fill.FillMethod = FillMethod.Horizontal;
        fill.GameObject.AddComponent<ProgressBarFill>().TrackWidth = track;
        var knob = Picture(engine, "Knob", bar.Transform, "btn_round_yellow", Center, Vector2.Zero, new Vector2(64, 67));
        var value = Label(engine, "txtValue", row.Transform, "100", 42, new Vector2(1f, 0.5f), new Vector2(-24, 0), new Vector2(88, 70), Ink, outline: false);
        value.Alignment = TextAlignment.MiddleRight;
        // Sits on the bar itself, the one picture here created with raycast on, so that presses
        // reach it. Its parts are assigned afterwards and are not yet there while AddComponent
        // runs.
        var slider = bar.GameObject.AddComponent<VolumeSlider>();
        slider.imgFill = fill;
        slider.Knob = knob.GameObject.GetComponent<RectTransform>();
        slider.txtValue = value;
        return slider;
    }

    /// <summary>A value between a "less" and a "more" arrow button.</summary>
    private static (Text Value, Button Less, Button More) Stepper(GameEngine engine, RectTransform row, string name, Action less, Action more)
    {
        // Laid out from the right edge: arrow, value, arrow.
        var lessButton = Arrow(engine, row, "btn" + name + "Less", "<", -340, less);
        // From the right edge: this arrow covers 24 to 108, the value 114 to 334 and the other
        // arrow 340 to 424, which leaves 6 between neighbours. Changing one width means moving the
        // others.
        var moreButton = Arrow(engine, row, "btn" + name + "More", ">", -24, more);
        var value = Label(engine, "txt" + name, row.Transform, "WINDOWED", 40, new Vector2(1f, 0.5f), new Vector2(-114, 0), new Vector2(220, 70), Ink, outline: false);
        value.BestFit = true;
        value.MinSize = SmallestText;
        value.MaxSize = 40;
        return (value, lessButton, moreButton);
    }

    private static Button Arrow(GameEngine engine, RectTransform row, string name, string glyph, float x, Action onClick)
    {
        var b = Button(engine, name, row.Transform, "btn_round_blue", new Vector2(1f, 0.5f), new Vector2(x, 0), new Vector2(84, 88), onClick);
        Label(engine, "txt", b.Transform, glyph, 52, Center, new Vector2(0, 4), new Vector2(70, 70));
        return b;
    }
}
