using System.Numerics;
using Tubeworks.Engine;
using Tubeworks.Engine.UI;

namespace Tubeworks.Game.Scenes;

/// <summary>
/// Small helpers for laying windows out in code on the 1080 × 1920 design canvas: positions and
/// sizes are in design pixels, y up from the anchor, as the UI toolkit counts them.
/// </summary>
public static class UiBuilder
{
    public static readonly Vector2 Center = new(0.5f, 0.5f);
    public static readonly Vector2 Top = new(0.5f, 1f);
    public static readonly Vector2 Bottom = new(0.5f, 0f);
    public static readonly Vector2 TopLeft = new(0f, 1f);
    public static readonly Vector2 TopRight = new(1f, 1f);
    public static readonly Vector2 BottomLeft = new(0f, 0f);
    public static readonly Vector2 BottomRight = new(1f, 0f);

    /// <summary>Dark ink of the palette, for text on light panels.</summary>
    public static readonly Color Ink = Color.FromHex("#3B2E7E")!.Value;
    /// <summary>The outline that keeps white text readable on any background.</summary>
    public static readonly Color InkOutline = Color.FromHex("#1E1846")!.Value;
    public static readonly Color Gold = Color.FromHex("#FFC933")!.Value;

    /// <summary>A rectangle of the given size whose pivot sits at <paramref name="pos"/> from the anchor.</summary>
    public static RectTransform Rect(GameEngine engine, string name, Transform parent, Vector2 anchor, Vector2 pos, Vector2 size, Vector2? pivot = null)
    {
        var rt = UiObjects.Create(engine, name, parent);
        rt.SetLayout(anchor, anchor, pivot ?? anchor, pos, size);
        return rt;
    }

    /// <summary>A rectangle covering its parent.</summary>
    public static RectTransform Stretch(GameEngine engine, string name, Transform parent)
    {
        var rt = UiObjects.Create(engine, name, parent);
        rt.SetLayout(Vector2.Zero, Vector2.One, Center, Vector2.Zero, Vector2.Zero);
        return rt;
    }

    public static Sprite? UiSprite(GameEngine engine, string name) => engine.Resources.LoadSprite("Sprites/UI/" + name);

    /// <summary>A picture from <c>Sprites/UI/</c>; sliced when the sprite has nine-patch borders.</summary>
    public static Image Picture(GameEngine engine, string name, Transform parent, string sprite, Vector2 anchor, Vector2 pos, Vector2 size, bool raycast = false)
    {
        var rt = Rect(engine, name, parent, anchor, pos, size);
        return AddPicture(rt.GameObject, sprite, raycast);
    }

    public static Image AddPicture(GameObject go, string sprite, bool raycast = false)
    {
        var img = go.AddComponent<Image>();
        img.Sprite = UiSprite(go.Engine, sprite);
        img.Type = img.Sprite is { HasBorder: true } ? ImageType.Sliced : ImageType.Simple;
        img.RaycastTarget = raycast;
        return img;
    }

    /// <summary>A label; white with a dark outline unless a colour is given.</summary>
    public static Text Label(GameEngine engine, string name, Transform parent, string content, float fontSize,
        Vector2 anchor, Vector2 pos, Vector2 size, Color? color = null, bool outline = true, bool bold = true)
    {
        var rt = Rect(engine, name, parent, anchor, pos, size);
        return AddLabel(rt.GameObject, content, fontSize, color, outline, bold);
    }

    public static Text AddLabel(GameObject go, string content, float fontSize, Color? color = null, bool outline = true, bool bold = true)
    {
        var text = go.AddComponent<Text>();
        text.Content = content;
        text.FontSize = fontSize;
        text.Color = color ?? Color.White;
        text.Bold = bold;
        text.Alignment = TextAlignment.MiddleCenter;
        if (outline)
        {
            text.Effect = TextEffect.Outline;
            text.EffectColor = InkOutline;
            text.EffectDistance = new Vector2(MathF.Max(2f, fontSize / 16f), MathF.Max(2f, fontSize / 16f));
        }
        return text;
    }

    /// <summary>A button on a picture: it shrinks a little while pressed and greys out when not interactable.</summary>
    public static Button Button(GameEngine engine, string name, Transform parent, string sprite, Vector2 anchor, Vector2 pos, Vector2 size, Action onClick)
    {
        var img = Picture(engine, name, parent, sprite, anchor, pos, size, raycast: true);
        var button = img.GameObject.AddComponent<Button>();
        button.Transition = ButtonTransition.Scale;
        button.TargetGraphic = img;
        button.OnClick.AddListener(onClick);
        return button;
    }

    /// <summary>A round HUD button with a white icon in the middle.</summary>
    public static Button RoundButton(GameEngine engine, string name, Transform parent, string colour, string icon, Vector2 anchor, Vector2 pos, Action onClick, float scale = 1f)
    {
        var size = new Vector2(168, 176) * scale;
        var button = Button(engine, name, parent, "btn_round_" + colour, anchor, pos, size, onClick);
        Picture(engine, "icon", button.Transform, "Icons/" + icon, Center, new Vector2(0, 6 * scale), new Vector2(112, 112) * scale);
        return button;
    }

    /// <summary>A wide sliced button with a caption and an optional icon before it.</summary>
    public static Button WideButton(GameEngine engine, string name, Transform parent, string colour, string caption, string? icon,
        Vector2 anchor, Vector2 pos, Vector2 size, Action onClick, float fontSize = 72)
    {
        var button = Button(engine, name, parent, "btn_" + colour, anchor, pos, size, onClick);
        float lift = size.Y * 0.04f;
        if (icon is null)
        {
            Label(engine, "txt", button.Transform, caption, fontSize, Center, new Vector2(0, lift), new Vector2(size.X - 40, size.Y - 30));
        }
        else
        {
            float iconSize = MathF.Min(size.Y * 0.62f, 120);
            Picture(engine, "icon", button.Transform, "Icons/" + icon, Center, new Vector2(-size.X * 0.22f, lift), new Vector2(iconSize, iconSize));
            Label(engine, "txt", button.Transform, caption, fontSize, Center, new Vector2(size.X * 0.1f, lift), new Vector2(size.X * 0.6f, size.Y - 30));
        }
        return button;
    }
}
