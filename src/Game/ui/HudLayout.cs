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

    /// <summary>Boost buttons' centre from the screen's middle (bands) or from their edge (columns).</summary>
    private const float BoostBandX = 160f;
    private const float BoostColumnX = 146f;
    private const float BoostY = 84f;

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

    /// <summary>Moves the boost buttons (and the one-time undo guide over them) to the arrangement's places, above the banner strip.</summary>
    public static void Place(LevelWind hud, HudArrangement arrangement)
    {
        float lift = UiScene.BannerStrip;
        bool columns = arrangement == HudArrangement.Columns;
        Move(hud.btnRestore, columns ? UiBuilder.BottomLeft : UiBuilder.Bottom, new Vector2(columns ? BoostColumnX : -BoostBandX, BoostY + lift));
        Move(hud.btnAddTube, columns ? UiBuilder.BottomRight : UiBuilder.Bottom, new Vector2(columns ? -BoostColumnX : BoostBandX, BoostY + lift));
        if (hud.RestoreAds is { } guide && guide.GetComponent<RectTransform>() is { } g)
        {
            // The guide stands over the undo button with its pointer on it; at the left edge it
            // cannot be centred over the button, so it starts at the edge and its pointer moves.
            float width = g.SizeDelta.X;
            Vector2 pos = columns ? new Vector2(36f + width / 2f, 318f + lift) : new Vector2(-60f, 318f + lift);
            Move(g, columns ? UiBuilder.BottomLeft : UiBuilder.Bottom, pos);
            if (g.Transform.Find("arrow")?.GameObject.GetComponent<RectTransform>() is { } arrow)
            {
                float ax = columns ? BoostColumnX - pos.X : -100f;
                if (arrow.AnchoredPosition.X != ax) arrow.AnchoredPosition = new Vector2(ax, arrow.AnchoredPosition.Y);
            }
        }
    }

    private static void Move(Component? c, Vector2 anchor, Vector2 pos)
    {
        if (c?.GameObject.GetComponent<RectTransform>() is not { } rt) return;
        Move(rt, anchor, pos);
    }

    private static void Move(RectTransform rt, Vector2 anchor, Vector2 pos)
    {
        if (rt.AnchorMin == anchor && rt.AnchorMax == anchor && rt.AnchoredPosition == pos) return;
        rt.SetLayout(anchor, anchor, rt.Pivot, pos, rt.SizeDelta);
    }
}
