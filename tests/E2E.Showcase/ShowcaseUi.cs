/*
 * Builds the UI as one tree: a canvas holding the title, the hint and a panel, with the panel
 * holding the pictures, labels and buttons. Label, Picture and PushButton create the pieces, and
 * Place or SetLayout positions them. Build ends by adding a ShowcaseWind to the panel and handing
 * it the parts that change. From its Start onwards that component fills in the texts and fill
 * amounts from the board, so the values set here only last until then.
 */
using System.Numerics;
using Tubeworks.Engine;
using Tubeworks.Engine.UI;

namespace Tubeworks.E2E.Showcase;

/// <summary>
/// The showcase's UI on the 1080 × 1920 design canvas: title, hint, and the panel of
/// <see cref="ShowcaseWind"/>, using every image draw mode (simple, sliced, tiled, filled
/// radially and horizontally), labels with shadow and outline, and two buttons.
/// </summary>
internal static class ShowcaseUi
{
    private static readonly Color Ink = Color.FromBytes(0x1E, 0x2A, 0x5A);

    public static ShowcaseWind Build(GameEngine e, ShowcaseAssets art, ShowcaseBoard board)
    {
        Canvas canvas = UiObjects.CreateCanvas(e, "UIParent");

        Text title = Label(e, "txtTitle", canvas.Transform, "Tubeworks", 132, Color.White);
        // Anchored to both top corners, so the width is relative to the canvas: 0 means its full
        // width, while the height of 170 is absolute.
        title.RectTransform.SetLayout(new Vector2(0, 1), new Vector2(1, 1), new Vector2(0.5f, 1), new Vector2(0, -100), new Vector2(0, 170));
        title.Effect = TextEffect.Shadow;
        title.EffectColor = new Color(0.05f, 0.08f, 0.25f, 0.55f);
        title.EffectDistance = new Vector2(5, -7);

        Text hint = Label(e, "txtHint", canvas.Transform, "Tap a tube to lift its top ball, then tap another to drop it.", 44,
            new Color(0.88f, 0.94f, 1f, 0.95f));
        // The negative width insets the stretched label: 1080 - 200 leaves 880 units, 100 free on
        // each side.
        hint.RectTransform.SetLayout(new Vector2(0, 1), new Vector2(1, 1), new Vector2(0.5f, 1), new Vector2(0, -275), new Vector2(-200, 120));
        hint.Effect = TextEffect.Outline;
        hint.EffectColor = new Color(0.05f, 0.08f, 0.25f, 0.35f);
        hint.EffectDistance = new Vector2(2, -2);

        RectTransform panel = UiObjects.Create(e, "ShowcaseWind", canvas.Transform);
        // Pinned to the middle of the bottom edge; 980 of the 1080 units leaves a margin of 50 on
        // each side.
        panel.SetLayout(new Vector2(0.5f, 0), new Vector2(0.5f, 0), new Vector2(0.5f, 0), new Vector2(0, 70), new Vector2(980, 400));
        Image panelImg = panel.GameObject.AddComponent<Image>();
        panelImg.Sprite = art["panel"];
        panelImg.Type = ImageType.Sliced;
        panelImg.Color = new Color(1, 1, 1, 0.96f);

        Image dots = Picture(e, "imgDots", panel.Transform, art["tile"], ImageType.Tiled, Ink.WithAlpha(0.14f));
        dots.RectTransform.SetLayout(new Vector2(0, 0), new Vector2(1, 0), new Vector2(0.5f, 0), new Vector2(0, 14), new Vector2(-120, 48));
        // Pure decoration, so it must not catch pointer hits.
        dots.RaycastTarget = false;

        // The faint full ring is the track. The coloured one is created after it with the same
        // rectangle, so that it covers the track as it fills; change both placements together.
        Image ringBack = Picture(e, "imgRingBack", panel.Transform, art["ring"], ImageType.Simple, Ink.WithAlpha(0.12f));
        Place(ringBack.RectTransform, new Vector2(0, 0.5f), new Vector2(50, 0), new Vector2(220, 220));
        Image ring = Picture(e, "imgRing", panel.Transform, art["ring"], ImageType.Filled, ShowcaseWind.On);
        Place(ring.RectTransform, new Vector2(0, 0.5f), new Vector2(50, 0), new Vector2(220, 220));
        ring.FillMethod = FillMethod.Radial360;
        ring.FillOrigin = 2;
        // Starts empty; ShowcaseWind tweens it to the board's sorted share, which is already 1/3
        // at the start because the empty tube counts as sorted.
        ring.FillAmount = 0;
        Image star = Picture(e, "imgStar", panel.Transform, art["star"], ImageType.Simple, Color.White);
        // Centred in the ring: 105 + 110 / 2 and 50 + 220 / 2 both give 160 from the panel's left
        // edge.
        Place(star.RectTransform, new Vector2(0, 0.5f), new Vector2(105, 0), new Vector2(110, 110));
        star.PreserveAspect = true;

        Text moves = Label(e, "txtMoves", panel.Transform, "Moves: 0", 60, Ink);
        moves.Alignment = TextAlignment.MiddleLeft;
        moves.Wrap = false;
        Place(moves.RectTransform, new Vector2(0, 1), new Vector2(310, -40), new Vector2(400, 80));
        // Left blank because the first refresh writes the par or the solved message.
        Text status = Label(e, "txtStatus", panel.Transform, "", 40, Ink.WithAlpha(0.65f));
        status.Alignment = TextAlignment.MiddleLeft;
        status.Wrap = false;
        Place(status.RectTransform, new Vector2(0, 1), new Vector2(310, -125), new Vector2(400, 60));

        Image barBack = Picture(e, "imgBarBack", panel.Transform, art["bar"], ImageType.Simple, Ink.WithAlpha(0.12f));
        // Track and fill share one rectangle here too, as with the ring.
        Place(barBack.RectTransform, new Vector2(0, 0), new Vector2(310, 95), new Vector2(380, 44));
        Image bar = Picture(e, "imgBar", panel.Transform, art["bar"], ImageType.Filled, Color.FromBytes(0xF5, 0xA6, 0x23));
        Place(bar.RectTransform, new Vector2(0, 0), new Vector2(310, 95), new Vector2(380, 44));
        bar.FillMethod = FillMethod.Horizontal;
        bar.FillOrigin = 0;
        // Grows with the move count and is full at ShowcaseWind.Par moves, so 3 moves of 6 fill
        // half of it.
        bar.FillAmount = 0;

        (Button sound, Text soundLabel) = PushButton(e, "btnSound", panel.Transform, art, "Sound on", ShowcaseWind.On);
        // The pivot is the panel's top right corner, so negative offsets move the button inwards.
        Place(sound.GetRectTransform(), new Vector2(1, 1), new Vector2(-40, -45), new Vector2(240, 120));
        (Button reset, _) = PushButton(e, "btnReset", panel.Transform, art, "Reset", Color.FromBytes(0x40, 0x8C, 0xFA));
        Place(reset.GetRectTransform(), new Vector2(1, 0), new Vector2(-40, 75), new Vector2(240, 120));

        // ShowcaseWind.Start subscribes to the board and both buttons and then refreshes the
        // labels and images, so every property below has to be set before it runs.
        ShowcaseWind wind = panel.GameObject.AddComponent<ShowcaseWind>();
        wind.Board = board;
        wind.txtMoves = moves;
        wind.txtStatus = status;
        wind.imgRing = ring;
        wind.imgBar = bar;
        wind.btnSound = sound;
        wind.txtSound = soundLabel;
        wind.btnReset = reset;
        return wind;
    }

    /// <summary>Anchors and pivots at the same corner or edge point, then offsets from it.</summary>
    private static void Place(RectTransform rt, Vector2 corner, Vector2 position, Vector2 size) =>
        rt.SetLayout(corner, corner, corner, position, size);

    /// <summary>
    /// Leaves alignment, wrapping and effects at the component's defaults; callers change them
    /// afterwards.
    /// </summary>
    private static Text Label(GameEngine e, string name, Transform parent, string content, float size, Color colour)
    {
        RectTransform rt = UiObjects.Create(e, name, parent);
        Text t = rt.GameObject.AddComponent<Text>();
        t.Content = content;
        t.FontSize = size;
        t.Color = colour;
        return t;
    }

    private static Image Picture(GameEngine e, string name, Transform parent, Sprite sprite, ImageType type, Color colour)
    {
        RectTransform rt = UiObjects.Create(e, name, parent);
        Image img = rt.GameObject.AddComponent<Image>();
        img.Sprite = sprite;
        img.Type = type;
        img.Color = colour;
        return img;
    }

    /// <summary>
    /// Returns the caption along with the button, since the sound switch rewrites its text later.
    /// </summary>
    private static (Button, Text) PushButton(GameEngine e, string name, Transform parent, ShowcaseAssets art, string caption, Color colour)
    {
        Image img = Picture(e, name, parent, art["panel"], ImageType.Sliced, colour);
        Button b = img.GameObject.AddComponent<Button>();
        // ShowcaseWind casts the sound button's target graphic to Image to tween its colour, so
        // this has to stay an Image.
        b.TargetGraphic = img;
        b.Transition = ButtonTransition.Scale;
        // Swaps the three-letter prefix: btnSound gets a label named txtSound. A name shorter than
        // three characters would throw.
        Text label = Label(e, "txt" + name[3..], img.Transform, caption, 44, Color.White);
        label.RectTransform.Stretch();
        label.Wrap = false;
        // Lets a press on the caption reach the button's image beneath it.
        label.RaycastTarget = false;
        label.Effect = TextEffect.Shadow;
        label.EffectColor = new Color(0, 0, 0, 0.25f);
        label.EffectDistance = new Vector2(2, -3);
        return (b, label);
    }
}
