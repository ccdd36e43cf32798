/*
 * Builds the tips window: a centred, initially empty label on a background picture, both handed to
 * DynamicWind through its fields.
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

/// <summary>The tips overlay, in front of every other window.</summary>
public static class DynamicWindBuilder
{
    public static void Build(GameEngine engine, Transform parent)
    {
        var w = Window<DynamicWind>(engine, parent);
        var tips = Picture(engine, "Tips", w.Transform, "tip_bg", Center, Vector2.Zero, new Vector2(900, 150));
        // The label is a child of this object, so the group covers text and background together.
        tips.GameObject.AddComponent<CanvasGroup>();
        w.txtTips = Label(engine, "txtTips", tips.Transform, "", 46, Center, Vector2.Zero, new Vector2(840, 130), outline: false);
        w.Tips = tips.GameObject;
    }
}
