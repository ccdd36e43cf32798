/*
 * Paints the user interface sprites with SkiaSharp and hands them to the asset sink. Render is the
 * entry point: its local function Png registers each picture and, for stretchable ones, records
 * the nine-patch border in the caller's slices dictionary. AdArt and PadGlyphArt receive the same
 * function, so their pictures go through the same path. The drawing methods hold no state; they
 * paint back to front on the canvas they are given, so the order of their draw calls decides what
 * stays visible. The card faces share CardBase, and the icon and the logo borrow whole tubes from
 * SkinPictures.
 */
using SkiaSharp;

namespace Tubeworks.AssetForge;

/// <summary>The window pictures: panels, buttons, bars, tabs, switches, badges, the reward card,
/// light rays, the coin. Sizes are design pixels of the 1080 × 1920 screen; stretchable pictures
/// are registered with their nine-patch borders.</summary>
public static class UiArt
{
    /// <summary>Button colours: face, lip (the darker edge under the face) and a light top.</summary>
    public static readonly IReadOnlyList<(string Name, SKColor Face, SKColor Lip, SKColor Top)> ButtonColors =
    [
        ("green", Gfx.Hex("3CCB5A"), Gfx.Hex("1E8F3C"), Gfx.Hex("7EE88F")),
        ("blue", Gfx.Hex("3A8DFF"), Gfx.Hex("1F56C4"), Gfx.Hex("84BCFF")),
        ("orange", Gfx.Hex("FF9B2F"), Gfx.Hex("C8600F"), Gfx.Hex("FFC979")),
        ("red", Gfx.Hex("FF5468"), Gfx.Hex("C12639"), Gfx.Hex("FF95A2")),
        ("purple", Gfx.Hex("8F5CFF"), Gfx.Hex("5A2FC2"), Gfx.Hex("BFA0FF")),
        ("yellow", Gfx.Hex("FFD23A"), Gfx.Hex("D19A0C"), Gfx.Hex("FFE98E")),
        ("grey", Gfx.Hex("A7AEC2"), Gfx.Hex("6E7590"), Gfx.Hex("D3D8E6")),
    ];

    /// <summary>
    /// Dark violet for the icons of the selected shop tab, which would not show in white on the
    /// tab's near-white face.
    /// </summary>
    public static readonly SKColor Ink = Gfx.Hex("3B2E7E");

    /// <summary>
    /// Fills both arguments as it goes. Each size appears twice, once for the bitmap and once
    /// inside the lambda for the drawing, and the two must agree or the art is cropped or leaves a
    /// gap.
    /// </summary>
    public static void Render(AssetSink sink, IDictionary<string, int[]> slices)
    {
        // Turns a short path into two different keys. "UI/panel" becomes the file
        // "assets/Sprites/UI/panel.png" but the slice entry "Sprites/UI/panel", without the assets
        // folder or the extension. A picture with no border gets no slice entry.
        void Png(string path, int w, int h, Action<SKCanvas> draw, int[]? border = null)
        {
            sink.AddPng($"assets/Sprites/{path}.png", w, h, draw);
            if (border != null) slices[$"Sprites/{path}"] = border;
        }

        Png("UI/panel", 192, 192, c => Panel(c, 192, 192), [64, 64, 64, 64]);
        // A border has to contain the whole corner or the curve is stretched: here the inset of 3
        // plus the radius of 34 ends at 37, inside the 40.
        Png("UI/panel_inner", 128, 128, c => Inset(c, 128, 128), [40, 40, 40, 40]);
        Png("UI/panel_dark", 128, 128, c => Dark(c, 128, 128, 40f, 0.82f), [44, 44, 44, 44]);
        // The radius of 46 is more than half of the 90 pixel high rectangle, so Skia scales it
        // down to 45. With the inset of 3 the round ends stop at 48, which is the side border.
        Png("UI/tip_bg", 128, 96, c => Dark(c, 128, 96, 46f, 0.88f), [48, 46, 48, 46]);
        // The rectangle is 74 high, so its ends have a radius of 37 and stop 40 pixels in, exactly
        // at the side border.
        Png("UI/pill_counter", 160, 80, c => Counter(c, 160, 80), [40, 38, 40, 38]);
        Png("UI/white", 16, 16, c => { using var p = Gfx.Fill(SKColors.White); c.DrawRect(0, 0, 16, 16, p); }, [4, 4, 4, 4]);
        foreach (var (name, face, lip, top) in ButtonColors)
        {
            // Sideways the corner ends at 3 + 56 = 59 and the gloss's own rounding at about 47,
            // both inside the 72 border, so only straight parts stretch with the width.
            Png($"UI/btn_{name}", 200, 150, c => Button(c, 200, 150, face, lip, top), [72, 72, 72, 64]);
            // Has no border: a circle cut into nine patches would be pulled out of shape, so this
            // one can only be scaled as a whole.
            Png($"UI/btn_round_{name}", 168, 176, c => RoundButton(c, 168, 176, face, lip, top));
        }
        // The track's ends stop at 2 + 22 = 24, the border. The borders also use up the full
        // height of 48, so there is no middle row to stretch vertically.
        Png("UI/progress_bg", 120, 48, c => BarBack(c, 120, 48), [24, 24, 24, 24]);
        // The fill is sliced to the bar's progress, so at a low amount it is drawn narrower than
        // itself. A wide centre squeezed into a few pixels makes the GPU pick a coarse mip level,
        // which smears the neighbours into a grey seam; a centre of 4 pixels only ever stretches.
        foreach (var (name, a, b) in new[] { ("green", "7EE36B", "2FB84A"), ("blue", "7CC4FF", "2F7EF0"), ("orange", "FFD36B", "FF8A1F") })
            Png($"UI/progress_fill_{name}", 52, 48, c => BarFill(c, 52, 48, Gfx.Hex(a), Gfx.Hex(b)), [24, 24, 24, 24]);
        // The top corners end at 3 + 44 = 47, inside the 56 border. The lower corners are square,
        // so the much smaller 24 is enough there.
        Png("UI/tab_on", 200, 140, c => Tab(c, 200, 140, true), [56, 24, 56, 56]);
        Png("UI/tab_off", 200, 140, c => Tab(c, 200, 140, false), [56, 24, 56, 56]);
        Png("UI/switch_on", 200, 104, c => Switch(c, 200, 104, true));
        Png("UI/switch_off", 200, 104, c => Switch(c, 200, 104, false));
        Png("UI/item_frame", 200, 200, c => ItemFrame(c, 200, 200), [64, 64, 64, 64]);
        Png("UI/item_select", 200, 200, c => ItemSelect(c, 200, 200), [64, 64, 64, 64]);
        // The corner brackets reach 10 + 46 = 56, and the square cap of the dark edge adds 9 more.
        // At 65 they still fit in the 72 border, so they keep their length whatever the frame's
        // size.
        Png("UI/focus_frame", 200, 200, c => FocusFrame(c, 200, 200), [72, 72, 72, 72]);
        Png("UI/item_lock", 200, 200, c => ItemLock(c, 200, 200), [64, 64, 64, 64]);
        // The larger 70 covers the pointed end and the punched hole, which must not stretch; the
        // point joins the body at x = 60.
        Png("UI/price_tag", 260, 112, c => PriceTag(c, 260, 112), [70, 40, 40, 40]);
        Png("UI/badge_ad", 112, 72, c => AdBadge(c, 112, 72));
        Png("UI/badge_count", 72, 72, c => CountBadge(c, 72, 72));
        Png("UI/badge_tick", 96, 96, c => RoundBadge(c, 96, Gfx.Hex("3CCB5A"), Gfx.Hex("1E8F3C"), "tick"));
        Png("UI/badge_lock", 96, 96, c => RoundBadge(c, 96, Gfx.Hex("5B4F8C"), Gfx.Hex("2E2458"), "lock"));
        Png("UI/ribbon", 760, 200, c => Ribbon(c, 760, 200));
        Png("UI/light_rays", 1024, 1024, c => LightRays(c, 1024));
        Png("UI/glow", 256, 256, c => Glow(c, 256));
        Png("UI/star", 128, 128, c => StarPic(c, 128));
        // Centre 64 and radius 60 in a 128 pixel picture: the coin's edge reaches lowest, to 64 +
        // 60 × 1.02 = 125.2, and stays inside.
        Png("UI/coin", 128, 128, c => Coin(c, 64, 64, 60));
        Png("UI/card_back", 480, 600, c => CardBack(c, 480, 600));
        Png("UI/card_front", 480, 600, c => CardFront(c, 480, 600));
        Png("UI/logo", 640, 420, c => Logo(c, 640, 420));
        Png("App/icon", 256, 256, c => AppIcon(c, 256));
        // Png is passed on as a delegate, so its parameter list has to match what these Render
        // methods accept. A delegate has no optional arguments, which is why PadGlyphArt passes
        // null for the border explicitly.
        AdArt.Render(Png);
        PadGlyphArt.Render(Png);

        // Each pass of the loop has its own name variable, so the lambda draws the right icon no
        // matter when it is called.
        foreach (var name in IconArt.Names)
        {
            Png($"UI/Icons/{name}", IconArt.Size, IconArt.Size, c => IconArt.Draw(c, name, SKColors.White));
        }
        // The shop's tabs: a dark icon on the bright selected tab, a light one on the others.
        foreach (var name in new[] { "tube", "theme", "ball" })
        {
            Png($"UI/Icons/{name}_on", IconArt.Size, IconArt.Size, c => IconArt.Draw(c, name, Ink, shadow: false));
            Png($"UI/Icons/{name}_off", IconArt.Size, IconArt.Size, c => IconArt.Draw(c, name, Gfx.Hex("D9D2FF"), shadow: false));
        }
    }

    /// <summary>
    /// The picture's rectangle moved in by the same amount on each side. The margin leaves room for
    /// outlines, since half of a stroke's width falls outside the shape it follows: a 3 pixel
    /// stroke needs 1.5.
    /// </summary>
    private static SKRect Inner(int w, int h, float inset) => new(inset, inset, w - inset, h - inset);

    public static void Panel(SKCanvas c, int w, int h)
    {
        var r = Inner(w, h, 4);
        using (var lip = Gfx.Fill(Gfx.Hex("CFC5F2"))) c.DrawRoundRect(r, 52, 52, lip);
        // The face ends 10 pixels above the lip's bottom, so at 192 high the lip shows from 178 to
        // 188 and reads as the panel's thickness.
        var face = new SKRect(r.Left, r.Top, r.Right, r.Bottom - 10);
        using (var f = Gfx.Shader(Gfx.Linear(new SKPoint(0, face.Top), new SKPoint(0, face.Bottom), Gfx.Hex("FFFFFF"), Gfx.Hex("F1EDFF"))))
            c.DrawRoundRect(face, 52, 52, f);
        using (var e = Gfx.Stroke(Gfx.Hex("E3DCFA"), 3)) c.DrawRoundRect(face, 52, 52, e);
    }

    private static void Inset(SKCanvas c, int w, int h)
    {
        var r = Inner(w, h, 3);
        using (var f = Gfx.Fill(Gfx.Hex("E9E3FB"))) c.DrawRoundRect(r, 34, 34, f);
        // A shadow that fades out over the first 16 pixels makes the area look sunk in. It is
        // drawn with the same rounded rectangle as the fill, so it follows the corners.
        using (var shade = Gfx.Shader(Gfx.Linear(new SKPoint(0, r.Top), new SKPoint(0, r.Top + 16), Gfx.Alpha(Gfx.Hex("9A8CD6"), 0.35f), Gfx.Alpha(Gfx.Hex("9A8CD6"), 0f))))
            c.DrawRoundRect(r, 34, 34, shade);
    }

    /// <summary>
    /// Shared by the dark panel and the tip background. The alpha applies to the fill only; the rim
    /// has its own fixed 16 percent white. A radius above half the height is allowed, as Skia
    /// reduces it to fit.
    /// </summary>
    private static void Dark(SKCanvas c, int w, int h, float radius, float alpha)
    {
        var r = Inner(w, h, 3);
        using (var f = Gfx.Fill(Gfx.Alpha(Gfx.Hex("1E1846"), alpha))) c.DrawRoundRect(r, radius, radius, f);
        using (var e = Gfx.Stroke(Gfx.Alpha(SKColors.White, 0.16f), 3)) c.DrawRoundRect(r, radius, radius, e);
    }

    private static void Counter(SKCanvas c, int w, int h)
    {
        // Using half the height as the radius gives full half-circle ends: 80 high less twice 3 is
        // 74, so the radius is 37.
        var r = Inner(w, h, 3);
        using (var f = Gfx.Fill(Gfx.Alpha(Gfx.Hex("1E1846"), 0.55f))) c.DrawRoundRect(r, r.Height / 2, r.Height / 2, f);
        using (var e = Gfx.Stroke(Gfx.Alpha(SKColors.White, 0.35f), 3)) c.DrawRoundRect(r, r.Height / 2, r.Height / 2, e);
    }

    /// <summary>
    /// Stacks shadow, lip, face, gloss and outline. At 200 × 150 each layer starts near the top and
    /// ends at a different height: the shadow at 147, the lip at 144 and the face at 130. That
    /// leaves 14 pixels of lip and 3 of shadow visible below.
    /// </summary>
    public static void Button(SKCanvas c, int w, int h, SKColor face, SKColor lip, SKColor top)
    {
        var outer = Inner(w, h, 3);
        var radius = 56f;
        // The shadow's top is lowered by 4 so that it doesn't darken the rim above the button;
        // only its lower edge is meant to show.
        using (var sh = Gfx.Fill(Gfx.Alpha(Gfx.Darken(lip, 0.4f), 0.35f)))
            c.DrawRoundRect(new SKRect(outer.Left, outer.Top + 4, outer.Right, outer.Bottom), radius, radius, sh);
        var body = new SKRect(outer.Left, outer.Top, outer.Right, outer.Bottom - 3);
        using (var l = Gfx.Fill(lip)) c.DrawRoundRect(body, radius, radius, l);
        var f = new SKRect(body.Left, body.Top, body.Right, body.Bottom - 14);
        // Naming the face colour twice keeps the lower part of the gradient flat, so the light top
        // fades out before the bottom edge.
        using (var fp = Gfx.Shader(Gfx.Linear(new SKPoint(0, f.Top), new SKPoint(0, f.Bottom), top, face, face)))
            c.DrawRoundRect(f, radius, radius, fp);
        // The side margins are fixed while the height is a share of the face: at 150 high the
        // gloss runs from 12 to about 56.
        var gloss = new SKRect(f.Left + 22, f.Top + 9, f.Right - 22, f.Top + f.Height * 0.42f);
        using (var g = Gfx.Shader(Gfx.Linear(new SKPoint(0, gloss.Top), new SKPoint(0, gloss.Bottom), Gfx.Alpha(SKColors.White, 0.5f), Gfx.Alpha(SKColors.White, 0.04f))))
            c.DrawRoundRect(gloss, gloss.Height / 2, gloss.Height / 2, g);
        // Follows the body and not the face, so one line encloses both face and lip. It comes last
        // so that neither covers it.
        using (var e = Gfx.Stroke(Gfx.Alpha(Gfx.Darken(lip, 0.3f), 0.6f), 3)) c.DrawRoundRect(body, radius, radius, e);
    }

    /// <summary>
    /// Takes its vertical positions from the width, so the height passed in has to leave room for
    /// them. For w = 168 the radius is 80 and the shadow ends at 2 × 80 + 12 = 172, which fits the
    /// 176 pixels used by Render.
    /// </summary>
    public static void RoundButton(SKCanvas c, int w, int h, SKColor face, SKColor lip, SKColor top)
    {
        var cx = w / 2f;
        var r = w / 2f - 4;
        using (var sh = Gfx.Fill(Gfx.Alpha(Gfx.Darken(lip, 0.4f), 0.35f))) c.DrawCircle(cx, r + 12, r, sh);
        using (var l = Gfx.Fill(lip)) c.DrawCircle(cx, r + 9, r, l);
        // The face's centre sits 7 pixels above the lip's, and that offset is what exposes the lip
        // as a crescent at the bottom.
        using (var fp = Gfx.Shader(Gfx.Linear(new SKPoint(0, 4), new SKPoint(0, 4 + 2 * r), top, face, face))) c.DrawCircle(cx, r + 2, r - 1, fp);
        var gloss = new SKRect(cx - r * 0.62f, 14, cx + r * 0.62f, 14 + r * 0.62f);
        using (var g = Gfx.Shader(Gfx.Linear(new SKPoint(0, gloss.Top), new SKPoint(0, gloss.Bottom), Gfx.Alpha(SKColors.White, 0.5f), Gfx.Alpha(SKColors.White, 0.03f))))
            c.DrawOval(gloss, g);
        // Centred between the face (r + 2) and the lip (r + 9) and one pixel larger, so a single
        // circle outlines the two together.
        using (var e = Gfx.Stroke(Gfx.Alpha(Gfx.Darken(lip, 0.3f), 0.6f), 3)) c.DrawCircle(cx, r + 5, r + 1, e);
    }

    private static void BarBack(SKCanvas c, int w, int h)
    {
        var r = Inner(w, h, 2);
        using (var f = Gfx.Fill(Gfx.Hex("3A2F74"))) c.DrawRoundRect(r, r.Height / 2, r.Height / 2, f);
        // Darkest at the top and clear at the bottom, the reverse of a raised button, so the track
        // looks hollow.
        using (var sh = Gfx.Shader(Gfx.Linear(new SKPoint(0, r.Top), new SKPoint(0, r.Bottom), Gfx.Alpha(SKColors.Black, 0.35f), Gfx.Alpha(SKColors.Black, 0f))))
            c.DrawRoundRect(r, r.Height / 2, r.Height / 2, sh);
        using (var e = Gfx.Stroke(Gfx.Alpha(SKColors.White, 0.25f), 2)) c.DrawRoundRect(r, r.Height / 2, r.Height / 2, e);
    }

    private static void BarFill(SKCanvas c, int w, int h, SKColor light, SKColor dark)
    {
        // The inset is 6 against the track's 2, so a fill drawn at the track's size leaves 4
        // pixels of track around it. The height is then 36 and the ends stop at 6 + 18 = 24, right
        // at the border.
        var r = Inner(w, h, 6);
        using (var f = Gfx.Shader(Gfx.Linear(new SKPoint(0, r.Top), new SKPoint(0, r.Bottom), light, dark))) c.DrawRoundRect(r, r.Height / 2, r.Height / 2, f);
        // The highlight's ends stop at about 21 pixels from the side, within the 24 border, so
        // they aren't distorted as the bar grows.
        var g = new SKRect(r.Left + 10, r.Top + 4, r.Right - 10, r.Top + r.Height * 0.4f);
        using (var gp = Gfx.Fill(Gfx.Alpha(SKColors.White, 0.45f))) c.DrawRoundRect(g, g.Height / 2, g.Height / 2, gp);
    }

    private static void Tab(SKCanvas c, int w, int h, bool on)
    {
        using var path = new SKPath();
        // The bottom goes right to the picture's edge, with no inset, so nothing transparent is
        // left between the tab and whatever it stands on.
        var r = new SKRect(3, 3, w - 3, h);
        using var rr = new SKRoundRect();
        // SetRectRadii takes the corners clockwise from the upper left, so the first two are the
        // rounded top and the last two the square bottom.
        rr.SetRectRadii(r, [new SKPoint(44, 44), new SKPoint(44, 44), new SKPoint(0, 0), new SKPoint(0, 0)]);
        path.AddRoundRect(rr);
        if (on)
        {
            using var f = Gfx.Shader(Gfx.Linear(new SKPoint(0, r.Top), new SKPoint(0, r.Bottom), Gfx.Hex("FFFFFF"), Gfx.Hex("F1EDFF")));
            c.DrawPath(path, f);
            using var accent = Gfx.Fill(Gfx.Hex("FFB52E"));
            // Placed as a share of the width, 60 to 140 of 200. It lies in the middle patch, so it
            // widens along with the tab.
            c.DrawRoundRect(new SKRect(w * 0.3f, 10, w * 0.7f, 18), 4, 4, accent);
        }
        else
        {
            using var f = Gfx.Shader(Gfx.Linear(new SKPoint(0, r.Top), new SKPoint(0, r.Bottom), Gfx.Hex("7B5CE0"), Gfx.Hex("5F43C4")));
            c.DrawPath(path, f);
            using var e = Gfx.Stroke(Gfx.Alpha(SKColors.White, 0.25f), 3);
            c.DrawPath(path, e);
        }
    }

    private static void Switch(SKCanvas c, int w, int h, bool on)
    {
        // The track below is this rectangle with its top raised by 4 and its bottom by 6, which
        // leaves 6 pixels of lip showing underneath.
        var r = new SKRect(4, 8, w - 4, h - 4);
        var track = on ? Gfx.Hex("3CCB5A") : Gfx.Hex("A7AEC2");
        var lip = on ? Gfx.Hex("1E8F3C") : Gfx.Hex("6E7590");
        using (var l = Gfx.Fill(lip)) c.DrawRoundRect(r, r.Height / 2, r.Height / 2, l);
        var t = new SKRect(r.Left, r.Top - 4, r.Right, r.Bottom - 6);
        using (var tp = Gfx.Fill(track)) c.DrawRoundRect(t, t.Height / 2, t.Height / 2, tp);
        using (var inner = Gfx.Shader(Gfx.Linear(new SKPoint(0, t.Top), new SKPoint(0, t.Top + 20), Gfx.Alpha(SKColors.Black, 0.22f), Gfx.Alpha(SKColors.Black, 0f))))
            c.DrawRoundRect(t, t.Height / 2, t.Height / 2, inner);
        // The knob's radius is 7 less than the track's, and its centre is the centre of the
        // track's round end, so the gap is even all round. With a track 90 high the radius is 38,
        // and the centre is at x = 151 when on and 49 when off.
        var kr = t.Height / 2 - 7;
        var kx = on ? t.Right - t.Height / 2 : t.Left + t.Height / 2;
        using (var ks = Gfx.Blurred(Gfx.Alpha(SKColors.Black, 0.3f), 3)) c.DrawCircle(kx, t.MidY + 3, kr, ks);
        using (var k = Gfx.Shader(Gfx.Linear(new SKPoint(0, t.MidY - kr), new SKPoint(0, t.MidY + kr), SKColors.White, Gfx.Hex("E4E8F2")))) c.DrawCircle(kx, t.MidY, kr, k);
        // The mark goes on the side the knob leaves free: a bar at x = 44 when on, a ring at x =
        // 152 when off. The state can therefore be read without relying on colour.
        using var mark = Gfx.Stroke(Gfx.Alpha(SKColors.White, 0.9f), 7f);
        if (on) { c.DrawLine(t.Left + 40, t.MidY - 14, t.Left + 40, t.MidY + 14, mark); }
        else { c.DrawCircle(t.Right - 44, t.MidY, 12, mark); }
    }

    private static void ItemFrame(SKCanvas c, int w, int h)
    {
        var r = Inner(w, h, 4);
        using (var lip = Gfx.Fill(Gfx.Hex("C9BEF0"))) c.DrawRoundRect(r, 40, 40, lip);
        var f = new SKRect(r.Left, r.Top, r.Right, r.Bottom - 8);
        using (var fp = Gfx.Shader(Gfx.Linear(new SKPoint(0, f.Top), new SKPoint(0, f.Bottom), Gfx.Hex("F7F4FF"), Gfx.Hex("E6DFFD"))))
            c.DrawRoundRect(f, 40, 40, fp);
        // Moving the line in by 3 takes the radius from 40 to 37, so it stays parallel to the
        // face's edge round the corners.
        using (var e = Gfx.Stroke(Gfx.Hex("FFFFFF"), 3)) c.DrawRoundRect(new SKRect(f.Left + 3, f.Top + 3, f.Right - 3, f.Bottom - 3), 37, 37, e);
    }

    /// <summary>
    /// Consists of strokes only, so the centre stays transparent and the item shows through. The
    /// inset of 8 is larger than in the item frame to leave room for the glow's blur.
    /// </summary>
    private static void ItemSelect(SKCanvas c, int w, int h)
    {
        var r = Inner(w, h, 8);
        using (var glow = Gfx.BlurredStroke(Gfx.Alpha(Gfx.Hex("3CCB5A"), 0.8f), 10, 5)) c.DrawRoundRect(r, 40, 40, glow);
        using (var e = Gfx.Stroke(Gfx.Hex("3CCB5A"), 9)) c.DrawRoundRect(r, 40, 40, e);
        // A 3 pixel light line over the 9 pixel green one leaves 3 pixels of green on either side.
        using (var e2 = Gfx.Stroke(Gfx.Hex("B8F5C4"), 3)) c.DrawRoundRect(r, 40, 40, e2);
    }

    /// <summary>
    /// Where the keyboard or the pad is: a dark rim with a gold line and gold corner brackets. Gold
    /// and square-cornered, so it is never taken for the green ring of a chosen item or the hint's
    /// soft glow.
    /// </summary>
    private static void FocusFrame(SKCanvas c, int w, int h)
    {
        var r = Inner(w, h, 10);
        var gold = Gfx.Hex("FFC933");
        // The dark stroke is twice as wide as the gold one drawn over it, leaving 3 pixels of dark
        // on each side so the gold stands out on light art too.
        using (var rim = Gfx.Stroke(Gfx.Hex("1E1846"), 12)) c.DrawRoundRect(r, 30, 30, rim);
        using (var line = Gfx.Stroke(gold, 6)) c.DrawRoundRect(r, 30, 30, line);
        const float arm = 46f, inset = 4f;
        using var bracket = new SKPaint { IsAntialias = true, Style = SKPaintStyle.Stroke, StrokeWidth = 12, Color = gold, StrokeCap = SKStrokeCap.Square };
        using var edge = new SKPaint { IsAntialias = true, Style = SKPaintStyle.Stroke, StrokeWidth = 18, Color = Gfx.Hex("1E1846"), StrokeCap = SKStrokeCap.Square };
        // These give 10 and 190 for a 200 pixel picture, the same lines as the rounded frame, so
        // the brackets lie on top of it and square off its corners.
        float l = inset + 6, t = inset + 6, rr = w - inset - 6, b = h - inset - 6;
        // The dark edge has to come first. It is 6 pixels wider than the gold, and its square caps
        // run 3 pixels further, so it rims each bracket on its sides and at its ends. Its outer
        // side lies at 10 - 9 = 1, just inside the picture.
        foreach (var paint in new[] { edge, bracket })
        {
            using var p = new SKPath();
            // Each line is one corner, drawn as an open path from the end of one arm through the
            // corner to the end of the other. Closing them would add a diagonal.
            p.MoveTo(l, t + arm); p.LineTo(l, t); p.LineTo(l + arm, t);
            p.MoveTo(rr - arm, t); p.LineTo(rr, t); p.LineTo(rr, t + arm);
            p.MoveTo(rr, b - arm); p.LineTo(rr, b); p.LineTo(rr - arm, b);
            p.MoveTo(l + arm, b); p.LineTo(l, b); p.LineTo(l, b - arm);
            c.DrawPath(p, paint);
        }
    }

    private static void ItemLock(SKCanvas c, int w, int h)
    {
        var r = Inner(w, h, 4);
        // Covers the same area as the item frame's face, with the bottom 8 pixels left out and a
        // radius of 40, so at equal size it dims the face and leaves the lip as it is.
        using var f = Gfx.Fill(Gfx.Alpha(Gfx.Hex("1E1846"), 0.55f));
        c.DrawRoundRect(new SKRect(r.Left, r.Top, r.Right, r.Bottom - 8), 40, 40, f);
    }

    /// <summary>A gold tag, pointed and punched on the left: the buy button of a coin skin.</summary>
    private static void PriceTag(SKCanvas c, int w, int h)
    {
        // Builds the tag's outline between two heights, so shadow, body and face share one shape.
        // The triangle overlaps the body by 16 pixels (44 to 60), and the union removes the inner
        // edges that would show under an outline or a translucent fill. If the path operation
        // yields null, the plain rounded body is used. The caller disposes of the result.
        SKPath Shape(float top, float bottom)
        {
            var body = new SKPath();
            body.AddRoundRect(new SKRoundRect(new SKRect(44, top, w - 4, bottom), 26, 26));
            using var point = new SKPath();
            point.MoveTo(6, (top + bottom) / 2f);
            point.LineTo(60, top);
            point.LineTo(60, bottom);
            point.Close();
            return body.Op(point, SKPathOp.Union) ?? body;
        }
        var face = Gfx.Hex("FFD23A");
        var lip = Gfx.Hex("D19A0C");
        // For h = 112 the three shapes end at 110, 106 and 94, which leaves 12 pixels of lip under
        // the face and 4 of shadow under the lip.
        using (var shadow = Shape(10, h - 2))
        using (var sh = Gfx.Fill(Gfx.Alpha(Gfx.Darken(lip, 0.4f), 0.35f)))
            c.DrawPath(shadow, sh);
        using (var body = Shape(4, h - 6))
        {
            using (var l = Gfx.Fill(lip)) c.DrawPath(body, l);
            using (var e = Gfx.Stroke(Gfx.Alpha(Gfx.Darken(lip, 0.3f), 0.7f), 3)) c.DrawPath(body, e);
        }
        using (var top = Shape(4, h - 18))
        {
            using (var f = Gfx.Shader(Gfx.Linear(new SKPoint(0, 4), new SKPoint(0, h - 18), Gfx.Hex("FFE98E"), face, face))) c.DrawPath(top, f);
            using var rim = Gfx.Stroke(Gfx.Alpha(SKColors.White, 0.55f), 3);
            c.Save();
            // Keeps the gloss inside the tag's outline. Save and Restore limit the clip to this
            // step, so the hole and its ring are drawn without it.
            c.ClipPath(top, antialias: true);
            using (var g = Gfx.Shader(Gfx.Linear(new SKPoint(0, 10), new SKPoint(0, h * 0.42f), Gfx.Alpha(SKColors.White, 0.5f), Gfx.Alpha(SKColors.White, 0.04f))))
                c.DrawRoundRect(new SKRect(70, 12, w - 24, h * 0.42f), 14, 14, g);
            c.Restore();
        }
        // The punched hole with its ring.
        var cy = (4 + h - 18) / 2f;
        // Centred on the face, not on the picture: (4 + 94) / 2 = 49 for h = 112. At x = 36 the
        // pointed end is about 50 pixels high, enough for the ring's outer diameter of 27.
        using (var hole = Gfx.Fill(Gfx.Darken(lip, 0.35f))) c.DrawCircle(36, cy, 9, hole);
        using (var ring = Gfx.Stroke(SKColors.White, 3)) c.DrawCircle(36, cy, 12, ring);
    }

    private static void AdBadge(SKCanvas c, int w, int h)
    {
        // The body is placed from w and h, but the triangle and the letters use fixed x positions
        // laid out for a width of 112. A different width means moving those by hand.
        var r = new SKRect(4, 4, w - 4, h - 6);
        using (var l = Gfx.Fill(Gfx.Hex("B3122B"))) c.DrawRoundRect(new SKRect(r.Left, r.Top + 4, r.Right, r.Bottom + 3), r.Height / 2, r.Height / 2, l);
        using (var f = Gfx.Shader(Gfx.Linear(new SKPoint(0, r.Top), new SKPoint(0, r.Bottom), Gfx.Hex("FF7A5A"), Gfx.Hex("F0304A"))))
            c.DrawRoundRect(r, r.Height / 2, r.Height / 2, f);
        using (var e = Gfx.Stroke(SKColors.White, 4)) c.DrawRoundRect(r, r.Height / 2, r.Height / 2, e);
        using var tri = new SKPath();
        var cy = r.MidY;
        tri.MoveTo(20, cy - 12); tri.LineTo(38, cy); tri.LineTo(20, cy + 12); tri.Close();
        // Stroking as well as filling, with round joins, softens the triangle's corners and makes
        // it 2 pixels larger on each side.
        using (var tp = new SKPaint { IsAntialias = true, Color = SKColors.White, Style = SKPaintStyle.StrokeAndFill, StrokeWidth = 4, StrokeJoin = SKStrokeJoin.Round })
            c.DrawPath(tri, tp);
        Glyphs.DrawText(c, "AD", 72, cy, 26, 6.5f, SKColors.White);
    }

    /// <summary>
    /// Only the empty disc; no digit is drawn. The picture has to be square, because cx serves as
    /// the vertical centre as well.
    /// </summary>
    private static void CountBadge(SKCanvas c, int w, int h)
    {
        var cx = w / 2f; var r = w / 2f - 4;
        using (var l = Gfx.Fill(Gfx.Hex("B3122B"))) c.DrawCircle(cx, cx + 2, r, l);
        using (var f = Gfx.Shader(Gfx.Linear(new SKPoint(0, 4), new SKPoint(0, 4 + 2 * r), Gfx.Hex("FF7A7A"), Gfx.Hex("F0304A")))) c.DrawCircle(cx, cx, r - 1, f);
        using var e = Gfx.Stroke(SKColors.White, 4);
        // A 4 pixel line centred on r - 2 covers r - 4 to r, so its outer edge matches the radius
        // of the lip beneath and hides the edge of the fill.
        c.DrawCircle(cx, cx, r - 2, e);
    }

    private static void RoundBadge(SKCanvas c, int size, SKColor face, SKColor lip, string icon)
    {
        var cx = size / 2f; var r = size / 2f - 4;
        using (var l = Gfx.Fill(lip)) c.DrawCircle(cx, cx + 3, r, l);
        using (var f = Gfx.Fill(face)) c.DrawCircle(cx, cx, r - 1, f);
        using (var e = Gfx.Stroke(SKColors.White, 4)) c.DrawCircle(cx, cx, r - 2, e);
        c.Save();
        // The icon is drawn in its own IconArt.Size box and scaled to 60 percent of the badge:
        // 57.6 pixels for a badge of 96, starting at 48 - 28.8 = 19.2.
        var s = size * 0.6f / IconArt.Size;
        // Translate has to come before Scale, because the offset is in badge pixels; in the other
        // order it would be scaled too and the icon would be off centre.
        c.Translate(cx - IconArt.Size * s / 2, cx - IconArt.Size * s / 2);
        c.Scale(s);
        IconArt.Draw(c, icon, SKColors.White, shadow: false);
        c.Restore();
    }

    private static void Ribbon(SKCanvas c, int w, int h)
    {
        var dark = Gfx.Hex("C8441F");
        var face = Gfx.Hex("FF7A3D");
        var top = Gfx.Hex("FFB266");
        // Folded tails behind the band.
        foreach (var side in new[] { -1, 1 })
        {
            using var tail = new SKPath();
            // x0 is the tail's outer end and x1 its inner end. For a width of 760 the left tail
            // runs from 8 to 130 and so reaches 40 pixels under the band, which starts at 90; that
            // way no gap shows between them.
            var x0 = side < 0 ? 8f : w - 8f;
            var x1 = side < 0 ? 130f : w - 130f;
            // The fifth point cuts the notch: side * -40 always points inward, giving x = 48 on
            // the left and 712 on the right.
            tail.MoveTo(x0, 60); tail.LineTo(x1, 60); tail.LineTo(x1, 170); tail.LineTo(x0, 170); tail.LineTo(x0 + side * -40, 115); tail.Close();
            using var tp = Gfx.Fill(dark);
            c.DrawPath(tail, tp);
            using var fold = new SKPath();
            // A darker triangle just below the band's bottom edge at 150, from x1 out to the
            // band's end. It looks like the cloth turning behind the band.
            fold.MoveTo(x1, 150); fold.LineTo(x1 + side * 40, 150 + 20); fold.LineTo(x1, 170); fold.Close();
            using var fp = Gfx.Fill(Gfx.Darken(dark, 0.3f));
            c.DrawPath(fold, fp);
        }
        var band = new SKRect(90, 20, w - 90, 150);
        using (var b = Gfx.Shader(Gfx.Linear(new SKPoint(0, band.Top), new SKPoint(0, band.Bottom), top, face, Gfx.Darken(face, 0.08f))))
            c.DrawRoundRect(band, 22, 22, b);
        using (var e = Gfx.Stroke(Gfx.Darken(dark, 0.1f), 4)) c.DrawRoundRect(band, 22, 22, e);
        using var stitch = Gfx.Stroke(Gfx.Alpha(SKColors.White, 0.55f), 3);
        // Dashes of 14 pixels with gaps of 10, which look like a seam along the band.
        stitch.PathEffect = SKPathEffect.CreateDash([14, 10], 0);
        c.DrawRoundRect(new SKRect(band.Left + 12, band.Top + 12, band.Right - 12, band.Bottom - 12), 14, 14, stitch);
    }

    private static void LightRays(SKCanvas c, int size)
    {
        var cx = size / 2f;
        // The rays need a layer of their own, because the DstIn mask below multiplies the alpha of
        // everything already in its target. Without the layer it would also fade whatever the
        // canvas held before.
        c.SaveLayer();
        using (var ray = Gfx.Fill(Gfx.Hex("FFF4C2")))
        {
            const int n = 16;
            for (var i = 0; i < n; i++)
            {
                // Each ray is 9 degrees wide and they start 22.5 degrees apart, leaving gaps of
                // 13.5. The first runs from -4.5 to 4.5 degrees.
                var a0 = (i * 360f / n - 4.5f) * MathF.PI / 180f;
                var a1 = (i * 360f / n + 4.5f) * MathF.PI / 180f;
                using var p = new SKPath();
                p.MoveTo(cx, cx);
                // The rays are longer than the distance to the corner (768 against about 724 for a
                // size of 1024), so their cut ends fall outside the picture.
                p.LineTo(cx + cx * 1.5f * MathF.Cos(a0), cx + cx * 1.5f * MathF.Sin(a0));
                p.LineTo(cx + cx * 1.5f * MathF.Cos(a1), cx + cx * 1.5f * MathF.Sin(a1));
                p.Close();
                c.DrawPath(p, ray);
            }
        }
        // Fade the rays out towards the rim so the square sprite never shows its edge.
        using (var mask = new SKPaint
               {
                   Shader = Gfx.Radial(new SKPoint(cx, cx), cx, [Gfx.Alpha(SKColors.White, 0.95f), Gfx.Alpha(SKColors.White, 0.55f), Gfx.Alpha(SKColors.White, 0f)], [0f, 0.45f, 1f]),
                   BlendMode = SKBlendMode.DstIn,
               })
            c.DrawRect(0, 0, size, size, mask);
        // Merges the masked layer back into the canvas.
        c.Restore();
    }

    private static void Glow(SKCanvas c, int size)
    {
        var cx = size / 2f;
        // The alpha drops quickly to 0.35 at 35 percent of the radius (about 45 of 128 pixels) and
        // then slowly to 0, giving a bright core with a wide soft edge that ends at the picture's
        // side.
        using var p = Gfx.Shader(Gfx.Radial(new SKPoint(cx, cx), cx, [Gfx.Alpha(SKColors.White, 1f), Gfx.Alpha(SKColors.White, 0.35f), Gfx.Alpha(SKColors.White, 0f)], [0f, 0.35f, 1f]));
        c.DrawRect(0, 0, size, size, p);
    }

    public static void StarPic(SKCanvas c, int size)
    {
        var cx = size / 2f;
        using var star = Gfx.Star(cx, cx + size * 0.04f, size * 0.46f, size * 0.22f, 5);
        // The stroke makes this star 3 percent of the size larger all round. The face drawn next
        // uses the bare path, so the difference, 3.84 pixels at 128, stays visible as a rounded
        // dark outline.
        using var rounded = new SKPaint { IsAntialias = true, Style = SKPaintStyle.StrokeAndFill, StrokeWidth = size * 0.06f, StrokeJoin = SKStrokeJoin.Round, Color = Gfx.Hex("E8960C") };
        c.DrawPath(star, rounded);
        using var face = Gfx.Shader(Gfx.Linear(new SKPoint(0, size * 0.1f), new SKPoint(0, size * 0.9f), Gfx.Hex("FFF08A"), Gfx.Hex("FFC21F")));
        c.DrawPath(star, face);
        using var shine = Gfx.Fill(Gfx.Alpha(SKColors.White, 0.6f));
        c.DrawOval(cx - size * 0.1f, cx - size * 0.1f, size * 0.08f, size * 0.05f, shine);
    }

    /// <summary>
    /// Every measure is a multiple of r, so the coin looks the same at any size and position.
    /// </summary>
    public static void Coin(SKCanvas c, float cx, float cy, float r)
    {
        // The edge is lowered by 0.04 r and the face raised by 0.02 r. Their tops then meet at
        // 0.94 r above the centre, while below the edge sticks out by 0.12 r, about 7 pixels for r
        // = 60, and gives the coin its thickness.
        using (var edge = Gfx.Fill(Gfx.Hex("C27C0E"))) c.DrawCircle(cx, cy + r * 0.04f, r * 0.98f, edge);
        using (var face = Gfx.Shader(Gfx.Linear(new SKPoint(cx - r, cy - r), new SKPoint(cx + r, cy + r), Gfx.Hex("FFF0A0"), Gfx.Hex("FFC933"), Gfx.Hex("F2A516"))))
            c.DrawCircle(cx, cy - r * 0.02f, r * 0.92f, face);
        using (var ring = Gfx.Stroke(Gfx.Hex("D98E12"), r * 0.07f)) c.DrawCircle(cx, cy - r * 0.02f, r * 0.7f, ring);
        using (var star = Gfx.Star(cx, cy + r * 0.02f, r * 0.42f, r * 0.19f, 5))
        {
            using var sp = Gfx.Fill(Gfx.Hex("E39A12"));
            c.DrawPath(star, sp);
            c.Save();
            // The same star is drawn again a little up and to the left, so the darker one remains
            // visible along its lower right like an embossed edge. Restore undoes the shift before
            // the shine is drawn.
            c.Translate(-r * 0.03f, -r * 0.04f);
            using var sp2 = Gfx.Fill(Gfx.Hex("FFE070"));
            c.DrawPath(star, sp2);
            c.Restore();
        }
        using var shine = Gfx.Stroke(Gfx.Alpha(SKColors.White, 0.75f), r * 0.08f);
        // Skia measures angles clockwise from the right, so 200 to 260 degrees is the upper left
        // of the rim.
        c.DrawArc(new SKRect(cx - r * 0.8f, cy - r * 0.82f, cx + r * 0.8f, cy + r * 0.78f), 200, 60, false, shine);
    }

    /// <summary>
    /// Draws the blurred shadow, the gold border and the face, whose gradient runs from a at the
    /// top to b at the bottom. The two sides of the card differ only in these colours and in what
    /// is drawn on top.
    /// </summary>
    private static void CardBase(SKCanvas c, int w, int h, SKColor a, SKColor b)
    {
        // The larger margin at the bottom makes room for the shadow, which reaches 8 pixels below
        // the card before its blur.
        var r = new SKRect(10, 10, w - 10, h - 18);
        using (var sh = Gfx.Blurred(Gfx.Alpha(Gfx.Hex("1E1846"), 0.35f), 8)) c.DrawRoundRect(new SKRect(r.Left, r.Top + 10, r.Right, r.Bottom + 8), 44, 44, sh);
        using (var border = Gfx.Shader(Gfx.Linear(new SKPoint(0, r.Top), new SKPoint(0, r.Bottom), Gfx.Hex("FFE07A"), Gfx.Hex("F2A516"))))
            c.DrawRoundRect(r, 44, 44, border);
        var f = new SKRect(r.Left + 14, r.Top + 14, r.Right - 14, r.Bottom - 14);
        using (var fp = Gfx.Shader(Gfx.Linear(new SKPoint(0, f.Top), new SKPoint(0, f.Bottom), a, b))) c.DrawRoundRect(f, 32, 32, fp);
    }

    private static void CardBack(SKCanvas c, int w, int h)
    {
        CardBase(c, w, h, Gfx.Hex("9B6BFF"), Gfx.Hex("5B36D6"));
        // Has to equal the face in CardBase: 10 + 14 = 24 at the sides and top, and 18 + 14 = 32
        // at the bottom. CardFront clips to the same numbers, so a change to the border's width
        // must be made in all three places.
        var f = new SKRect(24, 24, w - 24, h - 32);
        c.Save();
        c.ClipRoundRect(new SKRoundRect(f, 32, 32), antialias: true);
        // The stripes run at 45 degrees, each moving h to the right on its way down. Starting at
        // -h is what fills the lower left corner.
        using (var diag = Gfx.Stroke(Gfx.Alpha(SKColors.White, 0.08f), 18))
            for (var x = -h; x < w + h; x += 56) c.DrawLine(x, 0, x + h, h, diag);
        c.Restore();
        using (var glow = Gfx.Blurred(Gfx.Alpha(Gfx.Hex("FFE07A"), 0.45f), 30)) c.DrawCircle(w / 2f, h / 2f - 10, 120, glow);
        // The shadow is the same question mark 10 pixels lower, blurred and slightly wider, and
        // has to be drawn before the white one. The white glyph's box is centred at h / 2 - 10,
        // like the glow behind it.
        using (var shadow = Gfx.BlurredStroke(Gfx.Alpha(Gfx.Hex("2A1570"), 0.5f), 46, 4))
        using (var q = Glyphs.Glyph('?', w / 2f - 70, h / 2f - 130 + 10, 140, 240))
            c.DrawPath(q, shadow);
        using (var ink = Gfx.Stroke(SKColors.White, 44))
        using (var q = Glyphs.Glyph('?', w / 2f - 70, h / 2f - 130, 140, 240))
            c.DrawPath(q, ink);
    }

    private static void CardFront(SKCanvas c, int w, int h)
    {
        CardBase(c, w, h, Gfx.Hex("FFFFFF"), Gfx.Hex("ECE6FF"));
        using var rays = Gfx.Fill(Gfx.Alpha(Gfx.Hex("C9B8FF"), 0.25f));
        var cx = w / 2f; var cy = h / 2f;
        c.Save();
        c.ClipRoundRect(new SKRoundRect(new SKRect(24, 24, w - 24, h - 32), 32, 32), antialias: true);
        // Twelve rays of 12 degrees, one every 30. Their length of 800 is well past the card's
        // corners, about 384 from the centre at 480 × 600, so the clip and not the ray decides
        // where they end.
        for (var i = 0; i < 12; i++)
        {
            var a0 = (i * 30f) * MathF.PI / 180f; var a1 = (i * 30f + 12f) * MathF.PI / 180f;
            using var p = new SKPath();
            p.MoveTo(cx, cy); p.LineTo(cx + 800 * MathF.Cos(a0), cy + 800 * MathF.Sin(a0)); p.LineTo(cx + 800 * MathF.Cos(a1), cy + 800 * MathF.Sin(a1)); p.Close();
            c.DrawPath(p, rays);
        }
        c.Restore();
    }

    /// <summary>The window's icon: the logo's middle tube on a rounded purple tile, readable at 16 px.</summary>
    internal static void AppIcon(SKCanvas c, int size)
    {
        // The margin of 8 leaves space for the shadow, which is shifted down by 5 and blurred.
        var tile = new SKRect(8, 8, size - 8, size - 8);
        using (var shadow = Gfx.Blurred(Gfx.Alpha(Gfx.Hex("1C1440"), 0.45f), 5f))
            c.DrawRoundRect(new SKRect(tile.Left, tile.Top + 5, tile.Right, tile.Bottom + 5), 52, 52, shadow);
        using (var bg = Gfx.Shader(Gfx.Linear(new SKPoint(0, tile.Top), new SKPoint(0, tile.Bottom), Gfx.Hex("8F6BFF"), Gfx.Hex("4B2FC2"))))
            c.DrawRoundRect(tile, 52, 52, bg);
        using (var rim = Gfx.Stroke(Gfx.Alpha(SKColors.White, 0.35f), 5f))
            c.DrawRoundRect(tile, 52, 52, rim);
        // The icon and the logo use the first ball set and the first tube skin, so reordering the
        // catalogue changes both pictures.
        var balls = Catalogue.BallSets[0];
        var tube = Catalogue.TubeSkins[0];
        // Pixels per world unit. A four-slot tube is 4 × 1.08 units plus the skin's margin, so at
        // 41 the slots take about 177 pixels, and the tube stands with its bottom at 230 of 256.
        float ppu = 41f;
        SkinPictures.TubeWithBalls(c, tube, 4, balls, [2, 4, 1, 1], size / 2f, size - 26f, ppu);
    }

    private static void Logo(SKCanvas c, int w, int h)
    {
        var balls = Catalogue.BallSets[0];
        var tube = Catalogue.TubeSkins[0];
        // One row per tube, left to right, with the ball numbers from the bottom up. None may hold
        // more than the four slots passed below.
        int[][] columns = [[1, 1, 2], [4, 3, 3, 3], [2, 4]];
        var ppu = 72f;
        for (var i = 0; i < 3; i++)
        {
            // The tubes are 150 pixels apart around the middle: x = 170, 320 and 470 for a width
            // of 640.
            var x = w / 2f + (i - 1) * 150f;
            // The outer tubes stand 24 pixels higher than the middle one, at 380 against 404 for a
            // height of 420.
            var bottom = h - 16f - (i == 1 ? 0 : 24f);
            SkinPictures.TubeWithBalls(c, tube, 4, balls, columns[i], x, bottom, ppu);
        }
        using var spark = Gfx.Fill(Gfx.Alpha(SKColors.White, 0.95f));
        // Position and radius of each sparkle, in fixed pixels for the 640 × 420 logo; they don't
        // follow w and h.
        foreach (var (sx, sy, r) in new[] { (120f, 80f, 22f), (540f, 60f, 16f), (560f, 200f, 12f) })
        {
            // An inner radius of only a quarter of the outer one makes the four points thin, so
            // the star reads as a glint.
            using var sp = Gfx.Star(sx, sy, r, r * 0.25f, 4, 0f);
            c.DrawPath(sp, spark);
        }
    }
}
