/*
 * Draws named icons from strokes and fills on fixed coordinates in a 128 box, starting at that
 * box's top-left corner. Draw is the way in: it runs the private Glyph once for the optional
 * shadow and once for the ink, each time inside a layer of its own. Those layers are what allows
 * Glyph to cut holes with a clearing blend, so Glyph must not be called straight onto a canvas
 * that already has content. Names lists the icons, and each entry has a matching case in Glyph.
 */
using SkiaSharp;

namespace Tubeworks.AssetForge;

/// <summary>The line icons of the windows, drawn in a 128 × 128 box in one ink colour with a
/// soft shadow below, so they sit on any button colour.</summary>
public static class IconArt
{
    /// <summary>
    /// The coordinates in Glyph are literals for this size and do not follow the constant; to draw
    /// at another size, scale the canvas before calling Draw.
    /// </summary>
    public const int Size = 128;

    /// <summary>
    /// A new icon needs an entry here and a case in Glyph with exactly the same lower-case
    /// spelling, since a name without a case throws when it is drawn.
    /// </summary>
    public static readonly IReadOnlyList<string> Names =
    [
        "undo", "addtube", "restart", "home", "quit", "settings", "shop", "play",
        "sound_on", "sound_off", "vibrate_on", "vibrate_off", "close", "back", "plus",
        "lock", "tick", "video", "tube", "theme", "ball", "coins_add", "fullscreen", "symbols", "hint",
        "more", "music", "motion", "contrast", "controls", "frames",
        "map", "stats", "code", "calendar", "endless",
    ];

    public static void Draw(SKCanvas c, string name, SKColor ink, bool shadow = true)
    {
        if (shadow)
        {
            c.Save();
            // Moves the shadow down by 5 units. It has its own Save, so the closing Restore takes
            // the offset off again before the ink is drawn; the shadow thus needs room below the
            // shape.
            c.Translate(0, 5);
            // The filter runs when the layer is restored. SrcIn replaces every colour in the layer
            // by the tint and keeps the layer's alpha, so overlapping strokes do not add up to
            // darker patches, as they would if each were drawn half transparent.
            using (var layer = new SKPaint { ColorFilter = SKColorFilter.CreateBlendMode(Gfx.Alpha(Gfx.Hex("1C1440"), 0.28f), SKBlendMode.SrcIn) })
            {
                c.SaveLayer(layer);
                // Only the coverage counts here, as the filter replaces the colour; any opaque
                // colour would give the same shadow. Holes are cut in this layer as well, so the
                // shadow has the same openings as the icon.
                Glyph(c, name, SKColors.Black);
                c.Restore();
            }
            c.Restore();
        }
        // Holes are cut with a clearing blend; a layer keeps them from cutting through whatever
        // the icon is drawn on.
        c.SaveLayer();
        Glyph(c, name, ink);
        c.Restore();
    }

    /// <summary>
    /// Expects to draw into an empty layer, because cases with holes erase whatever is beneath
    /// them. The three paints below are shared by the cases; a case that needs another width, join
    /// or blend makes its own.
    /// </summary>
    private static void Glyph(SKCanvas c, string name, SKColor ink)
    {
        using var line = Gfx.Stroke(ink, 13f);
        using var thin = Gfx.Stroke(ink, 9f);
        using var fill = Gfx.Fill(ink);
        switch (name)
        {
            case "more":
            {
                // Three sliders: the page of finer settings.
                foreach (var (y, knob) in new[] { (36f, 84f), (64f, 46f), (92f, 70f) })
                {
                    // The tracks are 28 apart and the knobs 24 across, so 4 units remain between
                    // neighbouring knobs if two ever line up.
                    c.DrawLine(24, y, 104, y, thin);
                    c.DrawCircle(knob, y, 12, fill);
                }
                break;
            }
            case "music":
            {
                // Two beamed eighth notes.
                c.DrawOval(new SKRect(22, 80, 56, 104), fill);
                c.DrawOval(new SKRect(70, 70, 104, 94), fill);
                // Half the 13-wide stem reaches from x = 50 to 56.5, in line with the head's right
                // side at 56. The second note is the same figure moved 48 right and 10 up.
                c.DrawLine(50, 92, 50, 34, line);
                c.DrawLine(98, 82, 98, 24, line);
                using var beam = new SKPath();
                // The beam has to cover the stems' upper ends: at x = 50 it spans about 25 to 45
                // and the stem ends at 34, at x = 98 about 15 to 35 with the stem ending at 24.
                beam.MoveTo(44, 26); beam.LineTo(104, 14); beam.LineTo(104, 34); beam.LineTo(44, 46); beam.Close();
                c.DrawPath(beam, fill);
                break;
            }
            case "motion":
            {
                // A ball and the lines it leaves behind.
                c.DrawCircle(86, 64, 22, fill);
                c.DrawLine(20, 44, 54, 44, thin);
                c.DrawLine(12, 64, 52, 64, thin);
                c.DrawLine(20, 84, 54, 84, thin);
                break;
            }
            case "contrast":
            {
                c.DrawCircle(64, 64, 40, line);
                using var half = new SKPath();
                // Runs clockwise from the bottom through the left to the top, and Close adds the
                // straight edge, so the left half is the filled one.
                half.AddArc(new SKRect(24, 24, 104, 104), 90, 180);
                half.Close();
                c.DrawPath(half, fill);
                break;
            }
            case "controls":
            {
                // A pad: a rounded body with a cross on the left and two buttons on the right.
                using var body = new SKPath();
                body.AddRoundRect(new SKRoundRect(new SKRect(14, 38, 114, 96), 28, 28));
                c.DrawPath(body, line);
                // Both bars are 22 long and share the centre (45, 67), which is also the middle
                // height of the body, (38 + 96) / 2. Move them together.
                c.DrawLine(34, 67, 56, 67, thin);
                c.DrawLine(45, 56, 45, 78, thin);
                c.DrawCircle(82, 60, 7, fill);
                c.DrawCircle(96, 74, 7, fill);
                break;
            }
            case "frames":
            {
                // A gauge: a dial with its needle.
                c.DrawArc(new SKRect(20, 28, 108, 116), 180, 180, false, line);
                // Starts at the centre of the dial's arc, (64, 72). The needle is about 39.6 long
                // against a radius of 44, so its end runs into the dial's stroke.
                c.DrawLine(64, 72, 92, 44, line);
                c.DrawCircle(64, 72, 10, fill);
                break;
            }
            case "undo":
            {
                using var p = new SKPath();
                p.MoveTo(36, 52);
                p.LineTo(76, 52);
                // The arc begins at the top of its oval, (78, 52), and turns clockwise to the
                // bottom, (78, 100). Since it does not start a new contour, a 2-unit line links it
                // to the shaft and the whole hook is one stroke.
                p.ArcTo(new SKRect(52, 52, 104, 100), 270, 180, false);
                p.LineTo(44, 100);
                c.DrawPath(p, line);
                using var head = new SKPath();
                // The tip lies at the shaft's height, 52, and 12 units to the left of where the
                // shaft starts, so the shaft's blunt end is hidden in the head.
                head.MoveTo(50, 30); head.LineTo(24, 52); head.LineTo(50, 74); head.Close();
                c.DrawPath(head, fill);
                using var headEdge = Gfx.Stroke(ink, 6f);
                c.DrawPath(head, headEdge);
                break;
            }
            case "restart":
            {
                // A circle open at the top right, the arrow head at its end pointing on along it.
                const float r = 36f;
                // Starts 20 degrees above the right and sweeps 262 clockwise, ending at 242; the
                // remaining 98 degrees are the gap at the top right.
                c.DrawArc(new SKRect(64 - r, 64 - r, 64 + r, 64 + r), -20, 262, false, line);
                // Has to equal the arc's start plus its sweep, -20 + 262. Changing the arc without
                // this angle would detach the head from the line's end.
                var a = 242f * MathF.PI / 180f;
                var p = new SKPoint(64 + r * MathF.Cos(a), 64 + r * MathF.Sin(a));
                // The unit direction of clockwise travel at the arc's end, while n points outwards
                // from the centre. Building the head from these two lets it turn with the angle.
                var t = new SKPoint(-MathF.Sin(a), MathF.Cos(a));
                var n = new SKPoint(MathF.Cos(a), MathF.Sin(a));
                using var head = new SKPath();
                // The arc ends at about (47.1, 32.2) and the tip goes 22 further along the
                // tangent, to about (66.5, 21.9). The base lies 4 behind the end and 19 to each
                // side, so it overlaps the line and leaves no gap.
                head.MoveTo(p.X + t.X * 22, p.Y + t.Y * 22);
                head.LineTo(p.X - t.X * 4 + n.X * 19, p.Y - t.Y * 4 + n.Y * 19);
                head.LineTo(p.X - t.X * 4 - n.X * 19, p.Y - t.Y * 4 - n.Y * 19);
                head.Close();
                using var hp = new SKPaint { IsAntialias = true, Color = ink, Style = SKPaintStyle.StrokeAndFill, StrokeWidth = 5, StrokeJoin = SKStrokeJoin.Round };
                c.DrawPath(head, hp);
                break;
            }
            case "addtube":
            {
                using var tube = new SKPath();
                tube.MoveTo(30, 24); tube.LineTo(30, 90);
                // A negative sweep from the left side goes through the bottom to the right, which
                // gives the rounded foot; a positive one would pass over the top and close the
                // tube. The same call is used for the larger tube below.
                tube.ArcTo(new SKRect(30, 72, 64, 106), 180, -180, false);
                tube.LineTo(64, 24);
                c.DrawPath(tube, thin);
                c.DrawLine(22, 22, 72, 22, thin);
                c.DrawCircle(47, 88, 9, fill);
                c.DrawCircle(47, 64, 9, fill);
                c.DrawCircle(94, 84, 26, fill);
                using var cut = Gfx.Stroke(SKColors.Transparent, 9f);
                // Clear removes the ink under the stroke whatever the paint's colour is, so the
                // plus is an opening that shows the button behind. It must come after the disc it
                // cuts into.
                cut.BlendMode = SKBlendMode.Clear;
                c.DrawLine(94, 70, 94, 98, cut);
                c.DrawLine(80, 84, 108, 84, cut);
                break;
            }
            case "tube":
            {
                using var tube = new SKPath();
                tube.MoveTo(46, 26); tube.LineTo(46, 88);
                tube.ArcTo(new SKRect(46, 70, 82, 106), 180, -180, false);
                tube.LineTo(82, 26);
                c.DrawPath(tube, line);
                c.DrawLine(38, 24, 90, 24, thin);
                c.DrawCircle(64, 86, 11, fill);
                c.DrawCircle(64, 60, 11, fill);
                break;
            }
            case "home":
            {
                using var roof = new SKPath();
                roof.MoveTo(20, 62); roof.LineTo(64, 22); roof.LineTo(108, 62);
                c.DrawPath(roof, line);
                using var house = new SKPath();
                // The walls are an open path without a top line, because the roof's stroke closes
                // the house. Their upper ends at 58 lie just under that stroke.
                house.MoveTo(34, 58); house.LineTo(34, 104); house.LineTo(94, 104); house.LineTo(94, 58);
                c.DrawPath(house, line);
                c.DrawRoundRect(new SKRect(55, 74, 73, 104), 4, 4, fill);
                break;
            }
            case "quit":
            {
                using var door = new SKPath();
                // The frame is left open on the right, so the arrow's shaft, from x = 54 to 104,
                // passes out through the opening at x = 70 without crossing a line.
                door.MoveTo(70, 26); door.LineTo(30, 26); door.LineTo(30, 102); door.LineTo(70, 102);
                c.DrawPath(door, line);
                c.DrawLine(54, 64, 104, 64, line);
                using var head = new SKPath();
                head.MoveTo(90, 44); head.LineTo(112, 64); head.LineTo(90, 84);
                c.DrawPath(head, line);
                break;
            }
            case "settings":
            {
                using var gear = new SKPath();
                const int teeth = 8;
                // Each tooth takes four points, two on the outer radius and two on the inner, so
                // eight teeth make 32 points, 11.25 degrees apart.
                for (var i = 0; i < teeth * 4; i++)
                {
                    // The angle starts at the top and is moved on by half a step, so point 0 lies
                    // at -84.375 degrees and point 1 at -73.125. These two form the outer edge of
                    // the first tooth, and points 2 and 3 the valley after it.
                    var a = (i / (float)(teeth * 4)) * MathF.PI * 2f - MathF.PI / 2f + MathF.PI / (teeth * 4);
                    var r = (i % 4) is 0 or 1 ? 50f : 38f;
                    var p = new SKPoint(64 + r * MathF.Cos(a), 64 + r * MathF.Sin(a));
                    if (i == 0) gear.MoveTo(p); else gear.LineTo(p);
                }
                gear.Close();
                // The outline runs clockwise and this circle the other way, so under the default
                // winding fill the two cancel and the middle stays open without a clearing blend.
                // In the same direction the hole would fill up.
                gear.AddCircle(64, 64, 17, SKPathDirection.CounterClockwise);
                // Filling and stroking with one paint thickens the shape by half the stroke, 2.5
                // units on each side, which also narrows the hub's radius from 17 to 14.5. The
                // corner effect rounds the teeth.
                using var rounded = new SKPaint { IsAntialias = true, Color = ink, Style = SKPaintStyle.StrokeAndFill, StrokeWidth = 5, StrokeJoin = SKStrokeJoin.Round, PathEffect = SKPathEffect.CreateCorner(4) };
                c.DrawPath(gear, rounded);
                break;
            }
            case "shop":
            {
                using var bag = new SKPath();
                bag.MoveTo(28, 46); bag.LineTo(100, 46); bag.LineTo(94, 108); bag.LineTo(34, 108); bag.Close();
                using var bagPaint = new SKPaint { IsAntialias = true, Color = ink, Style = SKPaintStyle.StrokeAndFill, StrokeWidth = 8, StrokeJoin = SKStrokeJoin.Round };
                c.DrawPath(bag, bagPaint);
                using var handle = Gfx.Stroke(ink, 9f);
                // The handle's ends lie at y = 42, exactly where the bag's outline begins: its top
                // edge is at 46 and its 8-wide stroke adds 4. Moving one without the other opens a
                // gap.
                c.DrawArc(new SKRect(44, 20, 84, 64), 180, 180, false, handle);
                using var hole = Gfx.Fill(SKColors.Transparent);
                hole.BlendMode = SKBlendMode.Clear;
                c.DrawCircle(48, 62, 5, hole);
                c.DrawCircle(80, 62, 5, hole);
                break;
            }
            case "play":
            {
                using var tri = new SKPath();
                tri.MoveTo(44, 28); tri.LineTo(100, 64); tri.LineTo(44, 100); tri.Close();
                // The wide stroke rounds the corners but adds 7 units all round, so the triangle's
                // left side ends up at x = 37 and its tip at 107. Allow for this when moving
                // points.
                using var p = new SKPaint { IsAntialias = true, Color = ink, Style = SKPaintStyle.StrokeAndFill, StrokeWidth = 14, StrokeJoin = SKStrokeJoin.Round };
                c.DrawPath(tri, p);
                break;
            }
            case "sound_on":
            case "sound_off":
            {
                using var spk = new SKPath();
                spk.MoveTo(22, 50); spk.LineTo(40, 50); spk.LineTo(64, 28); spk.LineTo(64, 100); spk.LineTo(40, 78); spk.LineTo(22, 78); spk.Close();
                using var p = new SKPaint { IsAntialias = true, Color = ink, Style = SKPaintStyle.StrokeAndFill, StrokeWidth = 8, StrokeJoin = SKStrokeJoin.Round };
                c.DrawPath(spk, p);
                // The speaker is common to both names, and only what stands to its right differs.
                // The arcs begin at -50 and -52 degrees and sweep twice that, which centres them
                // on the horizontal.
                if (name == "sound_on")
                {
                    c.DrawArc(new SKRect(56, 44, 96, 84), -50, 100, false, thin);
                    c.DrawArc(new SKRect(52, 28, 116, 100), -52, 104, false, thin);
                }
                else
                {
                    c.DrawLine(80, 48, 110, 80, line);
                    c.DrawLine(110, 48, 80, 80, line);
                }
                break;
            }
            case "vibrate_on":
            case "vibrate_off":
            {
                c.DrawRoundRect(new SKRect(44, 22, 84, 106), 10, 10, thin);
                c.DrawLine(58, 92, 70, 92, thin);
                if (name == "vibrate_on")
                {
                    using var wave = Gfx.Stroke(ink, 8f);
                    foreach (var side in new[] { -1, 1 })
                    {
                        // The side factor mirrors one zigzag: it starts at x = 30 or 98 and its
                        // peaks go 8 units further out, to 22 or 106, clear of the phone's body
                        // between 44 and 84.
                        var x = 64 + side * 34;
                        using var z = new SKPath();
                        z.MoveTo(x, 38); z.LineTo(x + side * 8, 50); z.LineTo(x, 62); z.LineTo(x + side * 8, 74); z.LineTo(x, 86);
                        c.DrawPath(z, wave);
                    }
                }
                else
                {
                    c.DrawLine(24, 24, 104, 104, line);
                }
                break;
            }
            case "close":
                c.DrawLine(36, 36, 92, 92, Gfx.Stroke(ink, 16f));
                c.DrawLine(92, 36, 36, 92, Gfx.Stroke(ink, 16f));
                break;
            case "back":
            {
                using var chev = new SKPath();
                chev.MoveTo(76, 28); chev.LineTo(40, 64); chev.LineTo(76, 100);
                c.DrawPath(chev, Gfx.Stroke(ink, 16f));
                break;
            }
            case "plus":
                c.DrawLine(64, 28, 64, 100, Gfx.Stroke(ink, 18f));
                c.DrawLine(28, 64, 100, 64, Gfx.Stroke(ink, 18f));
                break;
            case "lock":
            {
                c.DrawArc(new SKRect(42, 20, 86, 72), 180, 180, false, line);
                // The legs continue from the ends of the arc at y = 46 and run down to 60, past
                // the body's top edge at 56, so the overlap hides the joint.
                c.DrawLine(42, 46, 42, 60, line);
                c.DrawLine(86, 46, 86, 60, line);
                c.DrawRoundRect(new SKRect(30, 56, 98, 108), 12, 12, fill);
                using var hole = Gfx.Fill(SKColors.Transparent);
                hole.BlendMode = SKBlendMode.Clear;
                // The circle reaches down to 86 and the slot starts at 80, so the two cuts merge
                // into one keyhole.
                c.DrawCircle(64, 78, 8, hole);
                c.DrawRoundRect(new SKRect(60, 80, 68, 96), 3, 3, hole);
                break;
            }
            case "tick":
            {
                using var t = new SKPath();
                t.MoveTo(28, 66); t.LineTo(54, 92); t.LineTo(102, 38);
                c.DrawPath(t, Gfx.Stroke(ink, 18f));
                break;
            }
            case "video":
            {
                c.DrawRoundRect(new SKRect(18, 36, 88, 92), 12, 12, fill);
                using var lens = new SKPath();
                // The left side lies on the body's right edge at x = 88, so lens and body join;
                // the 6-wide stroke widens the overlap by 3.
                lens.MoveTo(88, 56); lens.LineTo(112, 40); lens.LineTo(112, 88); lens.LineTo(88, 72); lens.Close();
                using var lp = new SKPaint { IsAntialias = true, Color = ink, Style = SKPaintStyle.StrokeAndFill, StrokeWidth = 6, StrokeJoin = SKStrokeJoin.Round };
                c.DrawPath(lens, lp);
                using var hole = Gfx.Fill(SKColors.Transparent);
                hole.BlendMode = SKBlendMode.Clear;
                using var tri = new SKPath();
                tri.MoveTo(44, 50); tri.LineTo(66, 64); tri.LineTo(44, 78); tri.Close();
                // Cuts a play mark out of the camera body, so it has to follow the filled
                // rectangle and not precede it.
                c.DrawPath(tri, hole);
                break;
            }
            case "theme":
            {
                c.DrawRoundRect(new SKRect(20, 28, 108, 100), 12, 12, thin);
                using var m = new SKPath();
                m.MoveTo(30, 90); m.LineTo(56, 58); m.LineTo(72, 76); m.LineTo(84, 64); m.LineTo(98, 90); m.Close();
                using var mp = new SKPaint { IsAntialias = true, Color = ink, Style = SKPaintStyle.StrokeAndFill, StrokeWidth = 4, StrokeJoin = SKStrokeJoin.Round };
                c.DrawPath(m, mp);
                c.DrawCircle(84, 46, 8, fill);
                break;
            }
            case "ball":
            {
                c.DrawCircle(64, 64, 40, fill);
                using var hole = Gfx.Fill(SKColors.Transparent);
                hole.BlendMode = SKBlendMode.Clear;
                c.Save();
                // Turns about (50, 48), the oval's own centre, so the highlight tilts in place
                // instead of swinging round the canvas origin. Save and Restore keep the turn from
                // reaching later drawing.
                c.RotateDegrees(-35, 50, 48);
                c.DrawOval(50, 48, 14, 8, hole);
                c.Restore();
                break;
            }
            case "coins_add":
            {
                c.DrawCircle(56, 64, 36, thin);
                c.DrawLine(56, 48, 56, 80, thin);
                c.DrawLine(96, 26, 96, 58, thin);
                c.DrawLine(80, 42, 112, 42, thin);
                break;
            }
            case "fullscreen":
            {
                // Four corners pointing outwards.
                using var corner = Gfx.Stroke(ink, 13f);
                corner.StrokeJoin = SKStrokeJoin.Round;
                // Each entry is a corner point and the direction of its two arms into the picture.
                // For (104, 24, -1, 1) the stroke runs from (104, 54) through (104, 24) to (74,
                // 24).
                foreach (var (x, y, dx, dy) in new[] { (24f, 24f, 1f, 1f), (104f, 24f, -1f, 1f), (24f, 104f, 1f, -1f), (104f, 104f, -1f, -1f) })
                {
                    using var p = new SKPath();
                    p.MoveTo(x, y + dy * 30f); p.LineTo(x, y); p.LineTo(x + dx * 30f, y);
                    c.DrawPath(p, corner);
                }
                c.DrawRoundRect(new SKRect(46, 46, 82, 82), 6, 6, fill);
                break;
            }
            case "symbols":
            {
                // A ball with a star cut out of it: the shape that tells the colour.
                c.DrawCircle(64, 64, 44, fill);
                using var hole = Gfx.Fill(SKColors.Transparent);
                hole.BlendMode = SKBlendMode.Clear;
                // The star's centre is 3 below the disc's and its points reach 27, so it comes no
                // further than 30 from the disc's centre and leaves a rim of at least 14.
                using var star = Gfx.Star(64, 67, 27, 11.5f, 5);
                c.DrawPath(star, hole);
                break;
            }
            case "map":
            {
                // The level map: a grid of tiles, the current one an open ring.
                for (int row = 0; row < 3; row++)
                {
                    for (int col = 0; col < 3; col++)
                    {
                        // Tiles are 24 wide at a pitch of 32, which leaves gaps of 8; column 2
                        // spans 84 to 108.
                        var tile = new SKRect(20 + (col * 32), 20 + (row * 32), 44 + (col * 32), 44 + (row * 32));
                        // This test has to come first, since the next condition also holds for row
                        // 1 and would fill the tile. In total six tiles are solid, this one is a
                        // ring and the last two of the bottom row are small dots.
                        if (row == 1 && col == 2)
                        {
                            using var ring = Gfx.Stroke(ink, 6f);
                            // The inset of 3 is half the stroke's width, so the ring's outer edge
                            // lines up with the solid tiles.
                            c.DrawRoundRect(new SKRect(tile.Left + 3, tile.Top + 3, tile.Right - 3, tile.Bottom - 3), 5, 5, ring);
                        }
                        else if (row < 2 || col < 1)
                        {
                            c.DrawRoundRect(tile, 6, 6, fill);
                        }
                        else
                        {
                            c.DrawCircle(tile.MidX, tile.MidY, 4, fill);
                        }
                    }
                }
                break;
            }
            case "calendar":
            {
                // A calendar page: rings on top, a header band and a grid of days, one ticked.
                c.DrawRoundRect(new SKRect(18, 28, 110, 108), 12, 12, thin);
                c.DrawRect(new SKRect(22, 32, 106, 52), fill);
                c.DrawLine(44, 16, 44, 38, line);
                c.DrawLine(84, 16, 84, 38, line);
                for (int row = 0; row < 2; row++)
                {
                    for (int col = 0; col < 3; col++)
                    {
                        // Six equal cells of 14 × 12 at a pitch of 24 across and 20 down; the last
                        // one ends at (94, 94), inside the frame's inner edge at about 105.5 ×
                        // 103.5.
                        c.DrawRoundRect(new SKRect(32 + (col * 24), 62 + (row * 20), 46 + (col * 24), 74 + (row * 20)), 3, 3, fill);
                    }
                }
                break;
            }
            case "endless":
            {
                // The endless loop: a figure of eight.
                using var loop = Gfx.Stroke(ink, 13f);
                using var p = new SKPath();
                // Four curves start and end at the centre, the left pair mirroring the right about
                // x = 64. The control points on both sides of each crossing lie on one straight
                // line, for example (84, 94) and (44, 34), so the stroke passes the middle without
                // a kink. Keep these pairs opposite each other.
                p.MoveTo(64, 64);
                p.CubicTo(84, 34, 116, 40, 116, 64);
                p.CubicTo(116, 88, 84, 94, 64, 64);
                p.CubicTo(44, 34, 12, 40, 12, 64);
                p.CubicTo(12, 88, 44, 94, 64, 64);
                c.DrawPath(p, loop);
                break;
            }
            case "code":
            {
                // A share code: two chevrons round a slash.
                using var mark = Gfx.Stroke(ink, 13f);
                mark.StrokeCap = SKStrokeCap.Round;
                mark.StrokeJoin = SKStrokeJoin.Round;
                using var left = new SKPath();
                left.MoveTo(44, 36); left.LineTo(18, 64); left.LineTo(44, 92);
                c.DrawPath(left, mark);
                using var right = new SKPath();
                right.MoveTo(84, 36); right.LineTo(110, 64); right.LineTo(84, 92);
                c.DrawPath(right, mark);
                // Its midpoint is (64, 64), the middle of the box and of the two mirrored
                // chevrons.
                c.DrawLine(72, 28, 56, 100, mark);
                break;
            }
            case "stats":
            {
                // Three bars rising on a base line.
                c.DrawRoundRect(new SKRect(22, 64, 44, 104), 5, 5, fill);
                c.DrawRoundRect(new SKRect(53, 40, 75, 104), 5, 5, fill);
                c.DrawRoundRect(new SKRect(84, 20, 106, 104), 5, 5, fill);
                using var baseLine = Gfx.Stroke(ink, 8f);
                baseLine.StrokeCap = SKStrokeCap.Round;
                // The bars end at 104 and this 8-wide line has its upper edge at 108, so a gap of
                // 4 keeps them apart.
                c.DrawLine(16, 112, 112, 112, baseLine);
                break;
            }
            case "hint":
            {
                // A light bulb: the glass, its neck, two bands of the screw base and three rays.
                using var glass = new SKPath();
                glass.AddCircle(64, 52, 30);
                c.DrawPath(glass, fill);
                using var neck = new SKPath();
                // Begins at y = 70 inside the glass, whose lowest point is 82, so the two fills
                // run together into one bulb.
                neck.MoveTo(46, 70); neck.LineTo(82, 70); neck.LineTo(76, 90); neck.LineTo(52, 90); neck.Close();
                c.DrawPath(neck, fill);
                using var band = Gfx.Stroke(ink, 8f);
                band.StrokeCap = SKStrokeCap.Round;
                // With a width of 8 the bands cover 96 to 104 and 108 to 116, which leaves gaps of
                // 6 below the neck and 4 between them.
                c.DrawLine(52, 100, 76, 100, band);
                c.DrawLine(56, 112, 72, 112, band);
                using var hole = Gfx.Fill(SKColors.Transparent);
                hole.BlendMode = SKBlendMode.Clear;
                c.DrawOval(54, 44, 7, 11, hole);
                using var ray = Gfx.Stroke(ink, 7f);
                ray.StrokeCap = SKStrokeCap.Round;
                // The round cap ends this ray at 17.5, and the glass starts at 22, so the ray
                // stays separate from the bulb.
                c.DrawLine(64, 6, 64, 14, ray);
                c.DrawLine(22, 22, 28, 28, ray);
                c.DrawLine(106, 22, 100, 28, ray);
                break;
            }
            default:
                // Reached for any name without a case, null included. The match is exact, so
                // different letter case ends here too.
                throw new ArgumentException($"unknown icon {name}", nameof(name));
        }
    }
}
