using System.Numerics;
using Tubeworks.Engine;
using Tubeworks.Engine.UI;
using Tubeworks.Game.Scenes;

namespace Tubeworks.Game.UI;

/// <summary>
/// The room the HUD keeps for itself on a landscape screen, in design pixels (1920 tall, origin
/// top-left), for each arrangement of its buttons, and the button positions that go with it.
/// The board takes the rectangle that is left; portrait screens keep the phone layout, which is
/// always <see cref="HudArrangement.Bands"/>.
/// </summary>
public static class HudLayout
{
    /// <summary>Under the caption and the two top buttons (caption bottom at 236, buttons at 220).</summary>
    public const float TopBand = 250f;

    /// <summary>The two boost buttons with their captions (bottom 34 to top 278).</summary>
    public const float BottomBand = 300f;

    /// <summary>A side column: a corner button with its counter and ad badge (36 to 271 from the edge).</summary>
    public const float Column = 290f;

    /// <summary>What every edge keeps free where no button stands.</summary>
    public const float Margin = 40f;

    /// <summary>The boost buttons' centre from the screen's middle in the phone arrangement (the hint button stands between them).</summary>
    public const float BoostBandX = 300f;

    /// <summary>Boost buttons' centre from their edge in the columns arrangement, and their height.</summary>
    private const float BoostColumnX = 146f;
    private const float BoostY = 84f;
    private const float GuideY = 318f;

    /// <summary>In columns the hint stands over the extra tube, clear of its counter and of the hint's own price.</summary>
    private const float HintColumnY = BoostY + 320f;

    /// <summary>
    /// The rectangle left for the board. <paramref name="guideShown"/> keeps the guide line under
    /// the caption clear too (the first levels' boards of up to four tubes show it).
    /// </summary>
    public static Rect BoardArea(HudArrangement arrangement, float designWidth, bool guideShown)
    {
        float top = guideShown ? UiScene.HudTop : TopBand;
        float bottom = (arrangement == HudArrangement.Bands ? BottomBand : Margin) + UiScene.BannerStrip;
        float side = arrangement == HudArrangement.Bands ? Margin : Column;
        return new Rect(side, top, Math.Max(1f, designWidth - 2f * side), Math.Max(1f, DesignHeight - top - bottom));
    }

    private const float DesignHeight = 1920f;

    /// <summary>
    /// Puts the boost buttons (and the one-time undo guide over them) where the arrangement wants
    /// them: in bands exactly where the window builder put them, in columns in the bottom corners,
    /// above the banner strip.
    /// </summary>
    public static void Place(LevelWind hud, HudArrangement arrangement)
    {
        var placement = hud.GameObject.GetComponent<HudPlacement>() ?? hud.GameObject.AddComponent<HudPlacement>();
        bool columns = arrangement == HudArrangement.Columns;
        float y = BoostY + UiScene.BannerStrip;
        Place(placement, hud.btnRestore, columns, UiBuilder.BottomLeft, new Vector2(BoostColumnX, y));
        Place(placement, hud.btnAddTube, columns, UiBuilder.BottomRight, new Vector2(-BoostColumnX, y));
        Place(placement, hud.btnHint, columns, UiBuilder.BottomRight, new Vector2(-BoostColumnX, HintColumnY + UiScene.BannerStrip));
        if (hud.RestoreAds?.GetComponent<RectTransform>() is { } g
            && hud.btnRestore?.GameObject.GetComponent<RectTransform>() is { } undo)
        {
            // The guide stands over the undo button with its pointer on it; at the left edge it
            // cannot be centred over the button, so it starts at the edge and its pointer moves.
            float half = g.SizeDelta.X / 2f;
            Place(placement, g, columns, UiBuilder.BottomLeft, new Vector2(36f + half, GuideY + UiScene.BannerStrip));
            if (g.Transform.Find("arrow")?.GameObject.GetComponent<RectTransform>() is { } arrow)
            {
                var home = placement.Home(arrow);
                var pos = columns ? new Vector2(undo.AnchoredPosition.X - g.AnchoredPosition.X, home.Position.Y) : home.Position;
                if (arrow.AnchoredPosition != pos) arrow.AnchoredPosition = pos;
            }
        }
    }

    private static void Place(HudPlacement placement, Component? c, bool columns, Vector2 columnAnchor, Vector2 columnPos)
    {
        if (c?.GameObject.GetComponent<RectTransform>() is not { } rt) return;
        Place(placement, rt, columns, columnAnchor, columnPos);
    }

    private static void Place(HudPlacement placement, RectTransform rt, bool columns, Vector2 columnAnchor, Vector2 columnPos)
    {
        var home = placement.Home(rt);
        if (columns) Move(rt, columnAnchor, columnPos);
        else Move(rt, home.Anchor, home.Position);
    }

    private static void Move(RectTransform rt, Vector2 anchor, Vector2 pos)
    {
        if (rt.AnchorMin == anchor && rt.AnchorMax == anchor && rt.AnchoredPosition == pos) return;
        rt.SetLayout(anchor, anchor, rt.Pivot, pos, rt.SizeDelta);
    }
}
