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

    /// <summary>The key's video offer: its top edge from the screen's top, its height, its widest.</summary>
    public const float OfferTop = 40f;
    public const float OfferHeight = 190f;
    public const float OfferWidth = 960f;

    /// <summary>In bands the offer keeps this far from either side, clear of the home and restart buttons (36 to 204 from the edge).</summary>
    public const float OfferSideInset = 224f;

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
        PlaceOffer(hud.VideoOffer, columns);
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

    /// <summary>
    /// The key's video offer stands in the top band, where the board never reaches in either
    /// arrangement (its area starts at <see cref="TopBand"/>), over the caption: between the two
    /// top buttons in bands, where the phone width leaves less than its widest, and at its widest
    /// in the middle between the side columns.
    /// </summary>
    private static void PlaceOffer(GameObject? offer, bool columns)
    {
        if (offer?.GetComponent<RectTransform>() is not { } rt) return;
        var pivot = new Vector2(0.5f, 1f);
        var pos = new Vector2(0f, -OfferTop);
        if (columns) Set(rt, UiBuilder.Top, UiBuilder.Top, pivot, pos, new Vector2(OfferWidth, OfferHeight));
        else Set(rt, new Vector2(0f, 1f), Vector2.One, pivot, pos, new Vector2(-2f * OfferSideInset, OfferHeight));
    }

    private static void Set(RectTransform rt, Vector2 anchorMin, Vector2 anchorMax, Vector2 pivot, Vector2 pos, Vector2 size)
    {
        if (rt.AnchorMin == anchorMin && rt.AnchorMax == anchorMax && rt.Pivot == pivot && rt.AnchoredPosition == pos && rt.SizeDelta == size) return;
        rt.SetLayout(anchorMin, anchorMax, pivot, pos, size);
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
