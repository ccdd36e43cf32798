/*
 * Builds the share-code window on the common ribbon panel: the code in an inner box, a line of
 * explanation, and the copy, paste and close buttons. The code label and the buttons are stored in
 * the CodeWind component, which also supplies the click methods. The title and the explanation are
 * not stored, as their text is set here.
 */
using System.Numerics;
using Tubeworks.Engine;
using Tubeworks.Engine.UI;
using Tubeworks.Game.UI;
using static Tubeworks.Game.Scenes.UiBuilder;
using static Tubeworks.Game.Scenes.WindowParts;

namespace Tubeworks.Game.Scenes;

/// <summary>The share-code panel: the code on an inner panel, copy and paste buttons, the close button.</summary>
public static class CodeWindBuilder
{
    public static void Build(GameEngine engine, Transform parent)
    {
        var w = Window<CodeWind>(engine, parent);
        var ptf = RibbonPanel(engine, w, new Vector2(0, 20), new Vector2(880, 940), "SHARE CODE", out _);

        var box = Picture(engine, "CodeBox", ptf, "panel_inner", Top, new Vector2(0, -200), new Vector2(760, 220));
        w.txtCode = Label(engine, "txtCode", box.Transform, CodeWind.NoBoard, 52, Center, Vector2.Zero, new Vector2(720, 180), Ink, outline: false);
        // The code is shown in one fixed box, so its size adapts between 26 and 52; the label's
        // 720 width leaves 20 on each side of the 760 box.
        w.txtCode.BestFit = true;
        w.txtCode.MinSize = 26;
        w.txtCode.MaxSize = 52;
        var des = Label(engine, "txtDes", ptf, "Send it to a friend: a code pasted\non the start screen plays this board.", 36, Center, new Vector2(0, -12), new Vector2(760, 120), Ink, outline: false);
        des.LineSpacing = 1.1f;

        w.btnCopy = WideButton(engine, "btnCopy", ptf, "green", "COPY", null, Bottom, new Vector2(0, 250), new Vector2(520, 160), w.ClickBtnCopy, 68);
        w.btnPaste = WideButton(engine, "btnPaste", ptf, "blue", "PASTE & PLAY", null, Bottom, new Vector2(0, 80), new Vector2(600, 140), w.ClickBtnPaste, 56);
        // The positive offset pushes the button up and to the right, over the panel's corner.
        w.btnClose = RoundButton(engine, "btnClose", ptf, "red", "close", TopRight, new Vector2(40, 40), w.ClickBtnClose, 0.8f);
    }
}
