/*
 * Draws the effect, cursor and hint pictures with SkiaSharp and hands them to an asset sink as
 * named PNGs. Render is the entry point: it registers a path, a pixel size and a drawing callback
 * per picture, and records nine-patch borders for the sliced ones in the dictionary it is given.
 * Animations have no state between frames: TubeFx and Win compute a whole picture from a progress
 * value t between 0 and 1, and seed their random generator afresh with a fixed number, so a run
 * can be repeated. Sparkle and Confetti are the shared particles, used both inside the effects and
 * as loose sprites.
 */
using SkiaSharp;

namespace Tubeworks.AssetForge;

/// <summary>Effect pictures: the five tube-completion effects and the level-won burst as frame
/// sequences, loose particles, the flying coin, the tutorial hand and the question-mark cover.</summary>
public static class FxArt
{
    /// <summary>
    /// Has to be at least 2, because Render divides by the count minus one so that the last frame
    /// lands exactly on t = 1. With 10 frames the step is 1/9; WinFrames follows the same rule with
    /// a step of 1/13.
    /// </summary>
    public const int TubeFxFrames = 10;
    public const int WinFrames = 14;

    /// <summary>
    /// Indexed by particle number modulo its length. Confetti picks its shape modulo 5 and this has
    /// 6 colours, so a pairing of shape and colour comes back only after 30 pieces; a length that
    /// is a multiple of 5 would tie each shape to fixed colours.
    /// </summary>
    private static readonly SKColor[] Party =
        [Gfx.Hex("FF5468"), Gfx.Hex("FFD23A"), Gfx.Hex("3CCB5A"), Gfx.Hex("3A8DFF"), Gfx.Hex("B07CFF"), Gfx.Hex("FF9B2F")];

    /// <summary>
    /// Effects 3 and 4 run along the height of a tube, so they get a tall picture; other numbers
    /// get a square one. TubeFx places things as fractions of this size but also uses fixed pixel
    /// offsets, so a new size changes proportions too.
    /// </summary>
    public static (int W, int H) TubeFxSize(int n) => n is 3 or 4 ? (256, 720) : (320, 320);

    /// <summary>Nine-patch border of the tube outline, in pixels on every side.</summary>
    public const int GlowBorder = 64;

    /// <summary>
    /// Slice keys are the picture path without the leading "assets/" and the ".png" ending, so
    /// renaming a sliced picture means changing both strings. Entries are set through the indexer,
    /// which overwrites an existing key instead of failing.
    /// </summary>
    public static void Render(AssetSink sink, IDictionary<string, int[]> slices)
    {
        for (var n = 1; n <= 5; n++)
        {
            var (w, h) = TubeFxSize(n);
            for (var f = 0; f < TubeFxFrames; f++)
            {
                // The cast forces a float division; with integers each frame but the last would
                // get 0. Frame 3 gives 3/9, about 0.333, and frame 9 gives 1.
                var t = f / (float)(TubeFxFrames - 1);
                // A for loop has one variable shared by its iterations, so a callback that
                // captured n and ran after the loop would see 6. The copy is fresh in each pass,
                // as t, w and h already are. The kind and index copies below serve the same end.
                var fx = n;
                sink.AddPng($"assets/Sprites/Fx/WaterFull{n}/{f}.png", w, h, c => TubeFx(c, fx, t, w, h));
            }
        }
        for (var f = 0; f < WinFrames; f++)
        {
            var t = f / (float)(WinFrames - 1);
            sink.AddPng($"assets/Sprites/Fx/Win/{f}.png", 768, 768, c => Win(c, t, 768));
        }
        sink.AddPng("assets/Sprites/Fx/sparkle.png", 64, 64, c => Sparkle(c, 32, 32, 30, SKColors.White));
        sink.AddPng("assets/Sprites/Fx/ring.png", 256, 256, c => { using var p = Gfx.BlurredStroke(Gfx.Alpha(SKColors.White, 0.9f), 10, 3); c.DrawCircle(128, 128, 110, p); });
        for (var k = 0; k < 5; k++)
        {
            var kind = k;
            sink.AddPng($"assets/Sprites/Fx/confetti_{k}.png", 48, 48, c => Confetti(c, kind, 24, 24, 20, SKColors.White, 0));
        }
        sink.AddPng("assets/Sprites/Fx/coin_fly.png", 128, 128, c =>
        {
            // Drawn before the coin, which covers its middle. The disc is only 2 pixels wider than
            // the coin's 48, so what remains visible is mostly the blurred rim.
            using (var g = Gfx.Blurred(Gfx.Alpha(Gfx.Hex("FFE27A"), 0.6f), 8)) c.DrawCircle(64, 64, 50, g);
            UiArt.Coin(c, 64, 64, 48);
        });
        sink.AddPng("assets/Sprites/Level/hand.png", 180, 230, c => Hand(c, 180, 230));
        sink.AddPng("assets/Sprites/Level/tube_glow.png", 160, 480, c => TubeGlow(c, 160, 480));
        // The four borders are equal. On a 160 × 480 picture they leave a stretchable middle of 32
        // × 352 pixels.
        slices["Sprites/Level/tube_glow"] = [GlowBorder, GlowBorder, GlowBorder, GlowBorder];
        sink.AddPng("assets/Sprites/Level/tube_focus.png", 160, 480, c => TubeFocus(c, 160, 480));
        slices["Sprites/Level/tube_focus"] = [GlowBorder, GlowBorder, GlowBorder, GlowBorder];
        sink.AddPng("assets/Sprites/Level/cursor_arrow.png", 128, 128, c => CursorArrow(c, 128));
        sink.AddPng("assets/Sprites/Level/hint_glow.png", HintGlowSize, HintGlowSize, c => HintGlow(c, HintGlowSize));
        sink.AddPng("assets/Sprites/Level/hint_arrow.png", 128, 128, c => HintArrow(c, 128));
        slices["Sprites/Level/hint_glow"] = [HintGlowBorder, HintGlowBorder, HintGlowBorder, HintGlowBorder];
        sink.AddPng("assets/Sprites/Ball/outline.png", BallArt.SpriteSize, BallArt.SpriteSize, c => BallArt.Outline(c, 64, 64, 62));
        sink.AddPng("assets/Sprites/Ball/question.png", BallArt.SpriteSize, BallArt.SpriteSize, c => BallArt.Question(c, 64, 64, 62));
        for (int i = 1; i <= BallArt.SymbolCount; i++)
        {
            int index = i;
            sink.AddPng($"assets/Sprites/Ball/Symbols/{index}.png", BallArt.SpriteSize, BallArt.SpriteSize, c => BallArt.SymbolOverlay(c, index, 64, 64, 62));
        }
    }

    /// <summary>The hint's glow behind a tube: a soft golden rim, sliced so it stretches to any tube.</summary>
    public const int HintGlowSize = 192;
    /// <summary>
    /// Must exceed the inset plus the corner radius drawn in HintGlow, 28 + 44 = 72, so that the
    /// curve of the rim stays in the unstretched corners. Two borders of 80 out of 192 leave 32
    /// pixels to stretch.
    /// </summary>
    public const int HintGlowBorder = 80;

    private static void HintGlow(SKCanvas c, int s)
    {
        // The halo stroke is 22 wide, so it reaches 11 pixels outside this rectangle; the inset of
        // 28 leaves another 17 for its blur to fade before the picture ends.
        var rect = new SKRect(28, 28, s - 28, s - 28);
        using (var halo = Gfx.BlurredStroke(Gfx.Alpha(Gfx.Hex("FFD23A"), 0.85f), 22, 12)) c.DrawRoundRect(rect, 44, 44, halo);
        using (var rim = Gfx.Stroke(Gfx.Alpha(Gfx.Hex("FFF4C2"), 0.95f), 7)) c.DrawRoundRect(rect, 44, 44, rim);
    }

    /// <summary>The hint's arrow, pointing down onto a tube (drawn flipped over the tube to lift from).</summary>
    private static void HintArrow(SKCanvas c, int s)
    {
        // Only the horizontal position follows s. The heights and widths are pixels for a 128 box,
        // so another size would move the arrow sideways without scaling it, unlike CursorArrow.
        float m = s / 2f;
        using var arrow = new SKPath();
        arrow.MoveTo(m - 22, 14); arrow.LineTo(m + 22, 14); arrow.LineTo(m + 22, 62); arrow.LineTo(m + 46, 62);
        arrow.LineTo(m, 114); arrow.LineTo(m - 46, 62); arrow.LineTo(m - 22, 62); arrow.Close();
        using (var shadow = Gfx.Blurred(Gfx.Alpha(Gfx.Hex("5A3A00"), 0.45f), 5))
        {
            c.Save();
            c.Translate(0, 4);
            c.DrawPath(arrow, shadow);
            c.Restore();
        }
        // The gradient runs from the arrow's top at 14 to its tip at 114, so the middle colour
        // falls at 14 + 0.55 × 100 = 69, just below the shoulders at 62. Move these points along
        // with the path.
        using (var fill = Gfx.Shader(SKShader.CreateLinearGradient(new SKPoint(0, 14), new SKPoint(0, 114),
                   [Gfx.Hex("FFF1A8"), Gfx.Hex("FFC21F"), Gfx.Hex("FF9B2F")], [0f, 0.55f, 1f], SKShaderTileMode.Clamp)))
            c.DrawPath(arrow, fill);
        using var edge = Gfx.Stroke(Gfx.Hex("B86A00"), 5);
        // Round joins keep the sharp tip from growing a long mitred point towards the lower edge
        // of the picture.
        edge.StrokeJoin = SKStrokeJoin.Round;
        c.DrawPath(arrow, edge);
    }

    /// <summary>
    /// Fast at first, then slowing: 0.5 gives 0.75 and 1 gives 1. Past 1 the curve turns back, for
    /// example 1.6 gives 0.64, so callers that speed up t clamp it to 1 before the call.
    /// </summary>
    private static float EaseOut(float t) => 1f - (1f - t) * (1f - t);

    /// <summary>
    /// Draws a soft disc first and a thin four-pointed star on top; r is the reach of the points,
    /// and the inner radius of a fifth of it makes them needle-like.
    /// </summary>
    public static void Sparkle(SKCanvas c, float x, float y, float r, SKColor color)
    {
        using (var g = Gfx.Blurred(Gfx.Alpha(color, 0.6f), r * 0.25f)) c.DrawCircle(x, y, r * 0.35f, g);
        using var star = Gfx.Star(x, y, r, r * 0.2f, 4, 0f);
        using var p = Gfx.Fill(color);
        c.DrawPath(star, p);
    }

    /// <summary>
    /// Any non-negative kind works, since it is reduced modulo 5, so the effects pass the particle
    /// number directly. s is roughly the full width of the piece, not a radius, and angle is in
    /// degrees about (x, y).
    /// </summary>
    public static void Confetti(SKCanvas c, int kind, float x, float y, float s, SKColor color, float angle)
    {
        c.Save();
        c.RotateDegrees(angle, x, y);
        using var p = Gfx.Fill(color);
        switch (kind % 5)
        {
            case 0: c.DrawRoundRect(new SKRect(x - s * 0.5f, y - s * 0.25f, x + s * 0.5f, y + s * 0.25f), s * 0.08f, s * 0.08f, p); break;
            case 1: c.DrawCircle(x, y, s * 0.38f, p); break;
            case 2: { using var tri = Gfx.Polygon(x, y, s * 0.5f, 3); c.DrawPath(tri, p); break; }
            case 3:
            {
                using var st = Gfx.Stroke(color, s * 0.22f);
                using var path = new SKPath();
                path.MoveTo(x - s * 0.5f, y);
                path.CubicTo(x - s * 0.2f, y - s * 0.5f, x + s * 0.2f, y + s * 0.5f, x + s * 0.5f, y);
                c.DrawPath(path, st);
                break;
            }
            default: { using var star = Gfx.Star(x, y, s * 0.5f, s * 0.22f, 5); c.DrawPath(star, p); break; }
        }
        c.Restore();
    }

    /// <summary>
    /// Numbers 1 to 4 choose their own case and anything else falls through to the confetti burst.
    /// Each call draws a whole frame on its own, so frames may be rendered in any order.
    /// </summary>
    private static void TubeFx(SKCanvas c, int n, float t, int w, int h)
    {
        // Full strength up to t = 0.7, then a straight fall to nothing at t = 1. Of the ten
        // frames, numbers 0 to 6 are at full strength, 7 is at about 0.74, 8 at about 0.37, and 9
        // has faded out.
        var fade = t < 0.7f ? 1f : 1f - (t - 0.7f) / 0.3f;
        // The seed depends on the effect and not on t. A loop that makes the same draws in the
        // same order in each frame therefore gives particle i the same direction, speed and size
        // throughout; adding or reordering a draw reshuffles the particles after it.
        var rng = new Gfx.Rng((uint)(100 + n));
        switch (n)
        {
            case 1:
            {
                // A bright ring snapping out with sparkles thrown off it.
                var cx = w / 2f; var cy = h / 2f;
                var r = 30 + EaseOut(t) * (w * 0.42f);
                using (var ring = Gfx.BlurredStroke(Gfx.Alpha(Gfx.Hex("FFF6C8"), 0.9f * fade), 14 * (1 - t) + 3, 3)) c.DrawCircle(cx, cy, r, ring);
                using (var glow = Gfx.Blurred(Gfx.Alpha(SKColors.White, 0.55f * (1 - t)), 20)) c.DrawCircle(cx, cy, 40 * (1 - t) + 6, glow);
                for (var i = 0; i < 10; i++)
                {
                    // Ten sparkles sit 36 degrees apart with a jitter of up to 0.2 radians, about
                    // 11 degrees, each way. Two neighbours can close in by 23 degrees at most, so
                    // they never swap places.
                    var a = i * MathF.PI * 2 / 10 + rng.Range(-0.2f, 0.2f);
                    var d = r * rng.Range(0.75f, 1.1f);
                    Sparkle(c, cx + d * MathF.Cos(a), cy + d * MathF.Sin(a), rng.Range(10, 18) * (1.1f - t * 0.6f), Gfx.Alpha(Party[i % Party.Length], fade));
                }
                break;
            }
            case 2:
            {
                // Golden stars fanning up and out of the tube mouth.
                var cx = w / 2f; var cy = h * 0.7f;
                for (var i = 0; i < 9; i++)
                {
                    // The canvas's y axis points down, so -PI / 2 is straight up; the draw spreads
                    // the stars up to 1.1 radians, about 63 degrees, to either side.
                    var a = -MathF.PI / 2 + rng.Range(-1.1f, 1.1f);
                    var speed = rng.Range(0.55f, 1f);
                    var d = EaseOut(t) * h * 0.55f * speed;
                    var x = cx + d * MathF.Cos(a);
                    // The squared term acts as gravity: it adds 15 pixels at t = 0.5 and 60 at the
                    // end, while the eased outward motion is slowing, so the stars bend downwards
                    // late in the sequence.
                    var y = cy + d * MathF.Sin(a) + t * t * 60;
                    var s = rng.Range(16, 28) * (1 - t * 0.4f);
                    c.Save();
                    c.RotateDegrees(t * 220 * (i % 2 == 0 ? 1 : -1), x, y);
                    using var star = Gfx.Star(x, y, s, s * 0.45f, 5);
                    using var p = Gfx.Fill(Gfx.Alpha(Gfx.Hex("FFD23A"), fade));
                    using var e = Gfx.Stroke(Gfx.Alpha(Gfx.Hex("E8960C"), fade), 3);
                    c.DrawPath(star, p);
                    c.DrawPath(star, e);
                    c.Restore();
                }
                using (var flash = Gfx.Blurred(Gfx.Alpha(SKColors.White, 0.7f * (1 - t)), 24)) c.DrawCircle(cx, cy, 40, flash);
                break;
            }
            case 3:
            {
                // A column of light sweeping up the whole tube.
                var y = h - EaseOut(t) * h * 1.1f;
                // This is half the height of the light, about 274 pixels on a 720-high picture.
                // Its centre y travels from 720 to -72, so the brightest line has left the top by
                // the last frame.
                var band = h * 0.38f;
                using (var col = Gfx.Shader(Gfx.Linear(new SKPoint(0, y - band), new SKPoint(0, y + band),
                           [Gfx.Alpha(SKColors.White, 0f), Gfx.Alpha(Gfx.Hex("FFF6C8"), 0.85f * fade), Gfx.Alpha(SKColors.White, 0f)], [0f, 0.5f, 1f])))
                using (var mask = Gfx.Blurred(SKColors.White, 14))
                {
                    // The layer gives SrcIn something private to work against: the mask is painted
                    // first, then the light keeps only the mask's coverage. Without the layer the
                    // blend would also act on whatever the canvas already held.
                    c.SaveLayer();
                    c.DrawRoundRect(new SKRect(w * 0.18f, 10, w * 0.82f, h - 10), w * 0.3f, w * 0.3f, mask);
                    // SrcIn drops the mask's white and uses just its alpha, so the blurred edge of
                    // the rounded shape becomes the soft edge of the light. The full-size
                    // rectangle that follows also clears the mask where the gradient is
                    // transparent.
                    col.BlendMode = SKBlendMode.SrcIn;
                    c.DrawRect(0, 0, w, h, col);
                    c.Restore();
                }
                for (var i = 0; i < 6; i++)
                {
                    var sx = rng.Range(0.2f, 0.8f) * w;
                    var sy = y + rng.Range(-band, band) * 0.6f;
                    Sparkle(c, sx, sy, rng.Range(8, 16), Gfx.Alpha(SKColors.White, fade));
                }
                break;
            }
            case 4:
            {
                // Bubbles rising through the tube and popping at the top.
                for (var i = 0; i < 18; i++)
                {
                    var start = rng.Range(0f, 0.35f);
                    // Rescales the time after a bubble's start to its own 0 to 1 life: with start
                    // 0.2 and t 0.6 it gives 0.4 / 0.8 = 0.5. A late starter therefore still
                    // finishes at t = 1, and the clamp holds it at 0 before its start.
                    var local = Math.Clamp((t - start) / (1 - start), 0f, 1f);
                    if (local <= 0) continue;
                    var speed = rng.Range(0.55f, 1f);
                    var x = rng.Range(0.22f, 0.78f) * w + MathF.Sin(local * 9 + i) * 10;
                    // With a height of 720 a bubble starts at 680. The fastest climbs 660 pixels
                    // to end at 20, while one with speed 0.55 ends at 317, so bubbles vanish at
                    // different heights.
                    var y = h - 40 - local * speed * (h - 60);
                    var r = rng.Range(8, 20) * (0.6f + local * 0.5f);
                    // Steady at 0.9 for most of its life, then down to 0 over the last 0.15; at
                    // local = 0.925 the value is 0.45. The rim, tint and highlight all scale from
                    // it and so disappear together.
                    var a = local < 0.85f ? 0.9f : (1 - local) / 0.15f * 0.9f;
                    using var b = Gfx.Stroke(Gfx.Alpha(Gfx.Hex("E6F8FF"), a), 3.5f);
                    using var f = Gfx.Fill(Gfx.Alpha(Gfx.Hex("9ADCFF"), a * 0.3f));
                    using var s = Gfx.Fill(Gfx.Alpha(SKColors.White, a));
                    c.DrawCircle(x, y, r, f);
                    c.DrawCircle(x, y, r, b);
                    c.DrawCircle(x - r * 0.35f, y - r * 0.35f, r * 0.25f, s);
                }
                break;
            }
            default:
            {
                // Confetti popping out of the tube mouth and drifting down.
                var cx = w / 2f; var cy = h * 0.62f;
                for (var i = 0; i < 22; i++)
                {
                    var a = -MathF.PI / 2 + rng.Range(-1.3f, 1.3f);
                    var speed = rng.Range(0.5f, 1f);
                    // The outward flight is over at t = 0.625, and the clamp stops EaseOut from
                    // pulling the pieces back in afterwards. From then on only the t * t term
                    // moves them, which makes the drift down.
                    var d = EaseOut(Math.Min(1, t * 1.6f)) * w * 0.48f * speed;
                    var x = cx + d * MathF.Cos(a);
                    var y = cy + d * MathF.Sin(a) + t * t * 110;
                    Confetti(c, i, x, y, rng.Range(14, 22), Gfx.Alpha(Party[i % Party.Length], fade), rng.Range(0, 360) + t * 400);
                }
                // Gone by t = 1/3; the maximum keeps the opacity from turning negative in later
                // frames.
                using (var flash = Gfx.Blurred(Gfx.Alpha(SKColors.White, 0.8f * Math.Max(0, 1 - t * 3)), 20)) c.DrawCircle(cx, cy, 50, flash);
                break;
            }
        }
    }

    /// <summary>
    /// Built like TubeFx but with three overlapping stages: the flash ends at t = 0.4, the ring at
    /// about 0.71, and the confetti and sparkles stay until the fade reaches zero at t = 1.
    /// </summary>
    private static void Win(SKCanvas c, float t, int size)
    {
        var cx = size / 2f; var cy = size / 2f;
        var fade = t < 0.65f ? 1f : 1f - (t - 0.65f) / 0.35f;
        using (var flash = Gfx.Blurred(Gfx.Alpha(Gfx.Hex("FFF6C8"), 0.85f * Math.Max(0, 1 - t * 2.5f)), 60)) c.DrawCircle(cx, cy, 160, flash);
        var rr = 60 + EaseOut(t) * size * 0.42f;
        using (var ring = Gfx.BlurredStroke(Gfx.Alpha(SKColors.White, 0.75f * Math.Max(0, 1 - t * 1.4f)), 18, 6)) c.DrawCircle(cx, cy, rr, ring);
        // The loop below makes its five draws per piece without any condition, so the constant
        // seed gives the same 70 pieces in all frames and only t moves them.
        var rng = new Gfx.Rng(777);
        for (var i = 0; i < 70; i++)
        {
            var a = rng.Range(0, MathF.PI * 2);
            var speed = rng.Range(0.35f, 1f);
            var d = EaseOut(Math.Min(1, t * 1.5f)) * size * 0.46f * speed;
            var x = cx + d * MathF.Cos(a);
            var y = cy + d * MathF.Sin(a) + t * t * 160;
            Confetti(c, i, x, y, rng.Range(16, 30), Gfx.Alpha(Party[i % Party.Length], fade), rng.Range(0, 360) + t * 500 * (i % 2 == 0 ? 1 : -1));
        }
        for (var i = 0; i < 12; i++)
        {
            // Evenly spaced at 30 degrees with a fixed turn of 0.2 radians. No random values are
            // used here, so changes to the confetti loop leave these sparkles where they are.
            var a = i * MathF.PI * 2 / 12 + 0.2f;
            var d = EaseOut(t) * size * 0.36f;
            Sparkle(c, cx + d * MathF.Cos(a), cy + d * MathF.Sin(a), 26 * (1 - t * 0.5f), Gfx.Alpha(SKColors.White, fade));
        }
    }

    /// <summary>
    /// The shapes use absolute pixels for a 180 × 230 picture; of the size, only w enters, as the
    /// end of the skin gradient.
    /// </summary>
    private static void Hand(SKCanvas c, int w, int h)
    {
        var skin = Gfx.Hex("FFD7B5");
        var shade = Gfx.Hex("F2B98F");
        var line = Gfx.Hex("7A4A30");
        using var outline = Gfx.Stroke(line, 7);
        using var fill = Gfx.Shader(Gfx.Linear(new SKPoint(0, 0), new SKPoint(w, 0), skin, skin, shade));
        using var hand = new SKPath();
        // Index finger up, the other fingers folded into the palm, thumb across.
        hand.AddRoundRect(new SKRect(62, 14, 104, 140), 21, 21);
        using var palm = new SKPath();
        palm.AddRoundRect(new SKRect(36, 96, 156, 196), 36, 36);
        using var union = new SKPath();
        // Finger and palm overlap between y = 96 and 140. Merging them into one shape lets a
        // single outline run round both; outlining them separately would draw a seam across the
        // fist.
        hand.Op(palm, SKPathOp.Union, union);
        using (var sh = Gfx.Blurred(Gfx.Alpha(Gfx.Hex("1E1846"), 0.3f), 6))
        {
            c.Save(); c.Translate(5, 8); c.DrawPath(union, sh); c.Restore();
        }
        c.DrawPath(union, fill);
        c.DrawPath(union, outline);
        // The three folded fingers as rounded pads along the top of the fist.
        using var pad = Gfx.Shader(Gfx.Linear(new SKPoint(0, 96), new SKPoint(0, 140), skin, shade));
        using var padLine = Gfx.Stroke(line, 5);
        // Each entry is left, right and top. Neighbours overlap by 4 pixels and are drawn from
        // left to right, so each pad covers its neighbour's right edge, and the growing top makes
        // the knuckles slope down.
        foreach (var (x0, x1, top) in new[] { (100f, 126f, 104f), (122f, 146f, 110f), (142f, 160f, 118f) })
        {
            var r = new SKRect(x0, top, x1, top + 42);
            c.DrawRoundRect(r, 12, 12, pad);
            c.DrawRoundRect(r, 12, 12, padLine);
        }
        using var knuckle = Gfx.Stroke(line, 5);
        using var thumb = new SKPath();
        thumb.MoveTo(42, 150);
        thumb.QuadTo(72, 130, 108, 150);
        c.DrawPath(thumb, knuckle);
        using var nail = Gfx.Fill(Gfx.Alpha(SKColors.White, 0.55f));
        c.DrawRoundRect(new SKRect(72, 22, 94, 44), 9, 9, nail);
        // Comes after the palm on purpose: it starts at 188 while the palm ends at 196, so it
        // hides the palm's lower outline.
        using (var cuff = Gfx.Shader(Gfx.Linear(new SKPoint(0, 190), new SKPoint(0, 226), Gfx.Hex("8F5CFF"), Gfx.Hex("5A2FC2"))))
            c.DrawRoundRect(new SKRect(42, 188, 150, 226), 12, 12, cuff);
        using var cuffEdge = Gfx.Stroke(Gfx.Hex("3B2E7E"), 5);
        c.DrawRoundRect(new SKRect(42, 188, 150, 226), 12, 12, cuffEdge);
    }

    /// <summary>
    /// The outline around a hovered tube or the keyboard cursor's tube: a warm glow with a bright
    /// rim, hollow so the tube and its balls show through. Drawn sliced to each tube's size.
    /// </summary>
    private static void TubeGlow(SKCanvas c, int w, int h)
    {
        // The inset of 22 plus the corner radius of 40 ends the curve at 62, inside the 64-pixel
        // GlowBorder. Raising either past that total would put part of the curve in the stretched
        // area and distort it.
        var rect = new SKRect(22, 22, w - 22, h - 22);
        const float radius = 40;
        // Three strokes on the same rectangle, from widest to narrowest, so each leaves the one
        // beneath visible on both sides. Nothing is filled, which keeps the middle open.
        using (var haze = Gfx.BlurredStroke(Gfx.Alpha(Gfx.Hex("FFC933"), 0.75f), 22, 9))
            c.DrawRoundRect(rect, radius, radius, haze);
        using (var rim = Gfx.Stroke(Gfx.Hex("FFE07A"), 9))
            c.DrawRoundRect(rect, radius, radius, rim);
        using (var shine = Gfx.Stroke(Gfx.Alpha(SKColors.White, 0.85f), 3))
            c.DrawRoundRect(rect, radius, radius, shine);
    }

    /// <summary>
    /// The keyboard and pad cursor's mark round its tube: four ice-blue corner brackets edged in
    /// the palette's ink, with no haze. The hint glows gold all round a tube; the cursor must never
    /// be read as a third hinted tube, so it differs in colour, shape and softness at once.
    /// </summary>
    private static void TubeFocus(SKCanvas c, int w, int h)
    {
        // The widest stroke is 20, so it reaches 10 pixels beyond the bracket line and leaves a
        // margin of 6 to the picture's edge.
        const float inset = 16f, arm = 44f;
        float l = inset, t = inset, r = w - inset, b = h - inset;
        using var edge = new SKPaint { IsAntialias = true, Style = SKPaintStyle.Stroke, StrokeWidth = 20, Color = Gfx.Hex("1E1846"), StrokeCap = SKStrokeCap.Round, StrokeJoin = SKStrokeJoin.Round };
        using var bracket = new SKPaint { IsAntialias = true, Style = SKPaintStyle.Stroke, StrokeWidth = 11, Color = CursorBlue, StrokeCap = SKStrokeCap.Round, StrokeJoin = SKStrokeJoin.Round };
        using var shine = new SKPaint { IsAntialias = true, Style = SKPaintStyle.Stroke, StrokeWidth = 3, Color = Gfx.Alpha(SKColors.White, 0.9f), StrokeCap = SKStrokeCap.Round, StrokeJoin = SKStrokeJoin.Round };
        // All four corners are drawn with one paint before the next, narrower one, so the order of
        // this array is the stacking order. The 20-wide ink shows 4.5 pixels on each side of the
        // 11-wide blue.
        foreach (var paint in new[] { edge, bracket, shine })
        {
            using var p = new SKPath();
            // Each MoveTo starts a separate contour, which is what leaves the gaps between the
            // corners.
            p.MoveTo(l, t + arm); p.LineTo(l, t); p.LineTo(l + arm, t);
            p.MoveTo(r - arm, t); p.LineTo(r, t); p.LineTo(r, t + arm);
            p.MoveTo(r, b - arm); p.LineTo(r, b); p.LineTo(r - arm, b);
            p.MoveTo(l + arm, b); p.LineTo(l, b); p.LineTo(l, b - arm);
            c.DrawPath(p, paint);
        }
    }

    private static readonly SKColor CursorBlue = Gfx.Hex("5CE1FF");

    /// <summary>The keyboard cursor's arrow: a chunky ice-blue arrow pointing up at the tube's foot, outlined in the palette's ink (the hint's arrows are gold).</summary>
    private static void CursorArrow(SKCanvas c, int size)
    {
        // The coordinates are written for a 128 box and scaled by this factor, which is 1 at the
        // size Render uses. The blur radius of the shadow is a plain number and does not scale.
        float s = size / 128f;
        using var arrow = new SKPath();
        arrow.MoveTo(64 * s, 10 * s);
        arrow.LineTo(112 * s, 62 * s);
        arrow.LineTo(82 * s, 62 * s);
        arrow.LineTo(82 * s, 114 * s);
        arrow.LineTo(46 * s, 114 * s);
        arrow.LineTo(46 * s, 62 * s);
        arrow.LineTo(16 * s, 62 * s);
        arrow.Close();
        using (var sh = Gfx.Blurred(Gfx.Alpha(Gfx.Hex("1E1846"), 0.35f), 5))
        {
            c.Save(); c.Translate(3 * s, 5 * s); c.DrawPath(arrow, sh); c.Restore();
        }
        using (var fill = Gfx.Shader(Gfx.Linear(new SKPoint(0, 10 * s), new SKPoint(0, 114 * s), Gfx.Hex("B8F3FF"), Gfx.Hex("1FA5E0"))))
            c.DrawPath(arrow, fill);
        using (var outline = Gfx.Stroke(Gfx.Hex("3B2E7E"), 7 * s))
            c.DrawPath(arrow, outline);
        using var gloss = Gfx.Fill(Gfx.Alpha(SKColors.White, 0.5f));
        using var shine = new SKPath();
        // The highlight stays inside the outline: at y = 54 the arrow's right edge is at about
        // 104.6 and this triangle ends at 92, so it can be drawn last without touching the ink.
        shine.MoveTo(64 * s, 24 * s);
        shine.LineTo(92 * s, 54 * s);
        shine.LineTo(70 * s, 54 * s);
        shine.Close();
        c.DrawPath(shine, gloss);
    }
}
