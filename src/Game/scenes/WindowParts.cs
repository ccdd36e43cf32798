using System.Numerics;
using Tubeworks.Engine;
using Tubeworks.Engine.UI;
using Tubeworks.Game.UI;
using static Tubeworks.Game.Scenes.UiBuilder;

namespace Tubeworks.Game.Scenes;

/// <summary>
/// Pieces several windows are built from: the window object itself, the framed panel with its
/// ribbon, the dimmer behind a window, the coin counter, the turning rays, the ribbon caption,
/// the flying coin's template and the windows' opening curve.
/// </summary>
public static class WindowParts
{
    /// <summary>A full-screen window object named after its class.</summary>
    public static T Window<T>(GameEngine engine, Transform parent) where T : WindowBase, new()
    {
        var rt = Stretch(engine, typeof(T).Name, parent);
        var wind = rt.GameObject.AddComponent<T>();
        wind.ContentTF = rt.Transform;
        return wind;
    }

    /// <summary>
    /// The framed window most of the game's windows are: the dimmer, a panel (what the window's
    /// opening scales) and the ribbon with its caption on the panel's top edge. Returns the panel.
    /// </summary>
    public static Transform RibbonPanel(GameEngine engine, WindowBase wind, Vector2 pos, Vector2 size, string title, out Text caption)
    {
        Dim(engine, wind.Transform);
        var panel = Picture(engine, "Panel", wind.Transform, "panel", Center, pos, size);
        wind.ContentTF = panel.Transform;
        var ribbon = Picture(engine, "Ribbon", panel.Transform, "ribbon", Top, new Vector2(0, 110), new Vector2(820, 216));
        caption = Caption(engine, ribbon.Transform, title);
        return panel.Transform;
    }

    /// <summary>The dimmer behind a window: it also keeps taps off the board underneath.</summary>
    public static readonly Color DimColor = new(0.06f, 0.04f, 0.16f, 0.84f);

    public static readonly Color RayColor = new(1f, 0.93f, 0.62f, 0.55f);

    public static readonly Vector2 CoinSize = new(104, 104);

    /// <summary>
    /// The opening curve of windows and their buttons: a quick rise to about 8 % past full size,
    /// settling back to 1 — a small bounce that reads as "popping in" without wobbling.
    /// </summary>
    public static EaseCurve OpenCurve() => new(
        new CurveKey(0f, 0f, 0f, 3.2f),
        new CurveKey(0.62f, 1.08f, 0f, 0f),
        new CurveKey(1f, 1f, 0f, 0f));

    public static GameObject BuildCoin(GameEngine engine)
    {
        var rt = UiObjects.Create(engine, "Coin", null);
        rt.SetLayout(Center, Center, Center, Vector2.Zero, CoinSize);
        var img = rt.GameObject.AddComponent<Image>();
        img.Sprite = engine.Resources.LoadSprite("Sprites/Fx/coin_fly");
        img.RaycastTarget = false;
        return rt.GameObject;
    }

    public static Image Dim(GameEngine engine, Transform parent)
    {
        var rt = Stretch(engine, "Dim", parent);
        var img = AddPicture(rt.GameObject, "white", raycast: true);
        img.Color = DimColor;
        return img;
    }

    /// <summary>A coin icon with the balance beside it, on a counter pill.</summary>
    public static Text CoinCounter(GameEngine engine, Transform parent, Vector2 anchor, Vector2 pos)
    {
        var pill = Picture(engine, "CoinBar", parent, "pill_counter", anchor, pos, new Vector2(330, 112));
        Picture(engine, "icon", pill.Transform, "coin", new Vector2(0f, 0.5f), new Vector2(-10, 0), new Vector2(124, 124));
        var txt = Label(engine, "txtCoin", pill.Transform, "0", 62, new Vector2(0f, 0.5f), new Vector2(112, 0), new Vector2(196, 96));
        txt.Alignment = TextAlignment.MiddleCenter;
        txt.BestFit = true;
        txt.MinSize = 30;
        txt.MaxSize = 62;
        return txt;
    }

    public static Transform Rays(GameEngine engine, Transform parent, Vector2 pos, float size)
    {
        var rays = Picture(engine, "LightTF", parent, "light_rays", Center, pos, new Vector2(size, size));
        rays.Color = RayColor;
        return rays.Transform;
    }

    public static Text Caption(GameEngine engine, Transform ribbonParent, string text)
    {
        var t = Label(engine, "txtTitle", ribbonParent, text, 76, Center, new Vector2(0, 22), new Vector2(620, 110));
        t.BestFit = true;
        t.MinSize = 40;
        t.MaxSize = 76;
        return t;
    }
}
