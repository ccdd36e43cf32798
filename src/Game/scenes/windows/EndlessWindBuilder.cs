/*
 * Builds the endless mode's set-up window: the number of colours with its two step buttons, a
 * choice of two tube sizes, the seed with a button for a new one, and play. The builder holds no
 * settings itself. Each button only calls a method of the EndlessWind component, and the labels
 * and faces are stored there so that the window can show the current choice.
 */
using System.Numerics;
using Tubeworks.Engine;
using Tubeworks.Engine.UI;
using Tubeworks.Game.UI;
using static Tubeworks.Game.Scenes.UiBuilder;
using static Tubeworks.Game.Scenes.WindowParts;

namespace Tubeworks.Game.Scenes;

/// <summary>The endless boards' set-up: colours between fewer and more, the two tube sizes, the seed and play.</summary>
public static class EndlessWindBuilder
{
    public static void Build(GameEngine engine, Transform parent)
    {
        var w = Window<EndlessWind>(engine, parent);
        var ptf = RibbonPanel(engine, w, new Vector2(0, 0), new Vector2(880, 1100), "ENDLESS", out _);

        var colours = Picture(engine, "Colours", ptf, "panel_inner", Top, new Vector2(0, -210), new Vector2(760, 170));
        // The label sits in the middle 440 of the 760-wide panel, leaving the ends to the minus
        // and plus buttons, which are anchored to the left and right edges.
        w.txtColours = Label(engine, "txtColours", colours.Transform, "7 COLOURS", 58, Center, Vector2.Zero, new Vector2(440, 100), Ink, outline: false);
        w.btnFewer = WideButton(engine, "btnFewer", colours.Transform, "purple", "-", null, new Vector2(0f, 0.5f), new Vector2(90, 0), new Vector2(140, 130), w.ClickFewer, 80);
        w.btnMore = WideButton(engine, "btnMore", colours.Transform, "purple", "+", null, new Vector2(1f, 0.5f), new Vector2(-90, 0), new Vector2(140, 130), w.ClickMore, 80);

        // Both faces are handed to the window because the size buttons are made with the "off"
        // sprite, whichever size is chosen.
        w.TabOn = UiSprite(engine, "tab_on");
        w.TabOff = UiSprite(engine, "tab_off");
        for (int i = 0; i < 2; i++)
        {
            // Index 0 stands for tubes of 4 and index 1 for tubes of 5. Declared inside the loop,
            // it gives each click handler its own value; a handler reading i would see 2 after the
            // loop, for both buttons.
            int capacity = 4 + i;
            // The centres fall at -190 and 190, which leaves 20 between the 360-wide faces. The
            // face takes raycasts because it is what the player taps.
            var face = Picture(engine, "Size" + capacity, ptf, "tab_off", Top, new Vector2((i - 0.5f) * 380, -410), new Vector2(360, 130), raycast: true);
            var size = face.GameObject.AddComponent<Button>();
            size.Transition = ButtonTransition.Scale;
            size.TargetGraphic = face;
            size.OnClick.AddListener(() => w.ClickSize(capacity));
            Label(engine, "txt", face.Transform, $"TUBES OF {capacity}", 46, Center, new Vector2(0, 4), new Vector2(330, 90));
            w.Sizes[i] = size;
            w.SizeFaces[i] = face;
        }

        var seed = Picture(engine, "Seed", ptf, "panel_inner", Top, new Vector2(0, -600), new Vector2(760, 150));
        // Shifted 60 to the left to make room for the round button at the panel's right end.
        w.txtSeed = Label(engine, "txtSeed", seed.Transform, "SEED 1", 54, Center, new Vector2(-60, 0), new Vector2(520, 100), Ink, outline: false);
        w.btnNewSeed = RoundButton(engine, "btnNewSeed", seed.Transform, "blue", "restart", new Vector2(1f, 0.5f), new Vector2(-80, 0), w.ClickNewSeed, 0.7f);

        w.btnPlay = WideButton(engine, "btnPlay", ptf, "green", "PLAY", "play", Bottom, new Vector2(0, 100), new Vector2(560, 190), w.ClickBtnPlay, 84);
        w.btnClose = RoundButton(engine, "btnClose", ptf, "red", "close", TopRight, new Vector2(40, 40), w.ClickBtnClose, 0.8f);
    }
}
