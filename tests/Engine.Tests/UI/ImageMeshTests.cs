/*
 * Checks the geometry that images are built from: radial and linear fills, nine-piece slicing,
 * tiling and aspect fitting. Most tests call ImageMesh directly with a rectangle and a sprite,
 * collect triangles or quads in a list, and compare counts, edges, areas and texture rectangles.
 * One test goes through a stepped fixture instead, to see that sliced pieces still meet after
 * scaling and rotation. Positions have y running up while texture rectangles have y running down,
 * so vertical texture expectations are flipped.
 */
using System.Numerics;
using Tubeworks.Engine.UI;

namespace Tubeworks.Engine.Tests.UI;

public class ImageMeshTests
{
    /// <summary>
    /// Centred on the origin and twice as wide as tall, so a fill that swept plain angles would
    /// give other shares than one that follows the rectangle's proportions.
    /// </summary>
    private static readonly Rect Box = new(-100, -50, 200, 100);

    /// <summary>
    /// Sums signed triangle areas by the cross product, positive for counter-clockwise corners with
    /// y up. A triangle wound the wrong way subtracts, so the area check also guards the winding.
    /// </summary>
    private static float Area(List<UiVertex> tris)
    {
        float a = 0;
        for (int i = 0; i + 2 < tris.Count; i += 3)
        {
            var p = tris[i].Position; var q = tris[i + 1].Position; var r = tris[i + 2].Position;
            a += ((q.X - p.X) * (r.Y - p.Y) - (q.Y - p.Y) * (r.X - p.X)) / 2;
        }
        return a;
    }

    [Theory]
    // amount, origin, clockwise, expected share of the rectangle, a point that must be covered, one that must not
    [InlineData(0f, 0, true, 0f, null, null)]
    [InlineData(0.25f, 0, true, 0.25f, "-90,-45", "90,-45")]   // from the bottom, clockwise: the bottom-left quarter
    [InlineData(0.25f, 0, false, 0.25f, "90,-45", "-90,-45")]  // counter-clockwise: the bottom-right quarter
    [InlineData(0.25f, 2, true, 0.25f, "90,45", "-90,45")]     // from the top, clockwise: top-right
    [InlineData(0.25f, 1, true, 0.25f, "90,-45", "90,45")]     // from the right, clockwise: bottom-right
    [InlineData(0.125f, 0, true, 0.125f, "-90,-48", "-90,0")]  // an eighth reaches the corner exactly
    [InlineData(0.5f, 3, true, 0.5f, "-50,40", "-50,-40")]     // from the left, clockwise: the top half
    [InlineData(1f, 0, true, 1f, "99,49", null)]
    public void Radial_fill_covers_the_expected_share_from_its_origin(float amount, int origin, bool clockwise, float share, string? inside, string? outside)
    {
        var tris = new List<UiVertex>();
        ImageMesh.Radial360(Box, null, origin, clockwise, amount, tris);
        Assert.Equal(0, tris.Count % 3);
        // An eighth from the bottom is the triangle between the centre, the bottom middle and the
        // bottom-left corner: 100 × 50 / 2 = 2500, which is 0.125 of 20000. Area alone would not
        // tell which side was filled, hence the point checks below.
        Assert.Equal(share * Box.Width * Box.Height, Area(tris), 1);
        if (amount == 0) Assert.Empty(tris);
        if (inside is not null) Assert.True(Covered(tris, P(inside)), $"{inside} should be filled");
        if (outside is not null) Assert.False(Covered(tris, P(outside)), $"{outside} should be empty");
    }

    [Fact]
    public void Radial_fill_maps_texture_like_the_plain_image()
    {
        var sprite = UiFixture.MakeSprite(64, 32);
        // A sprite rectangle away from (0, 0) makes the test fail if the mapping leaves out the
        // sprite's offset in its texture.
        sprite.Rect = new Rect(10, 20, 64, 32);
        var tris = new List<UiVertex>();
        ImageMesh.Radial360(Box, sprite, 0, true, 1f, tris);
        foreach (var v in tris)
        {
            // Position is turned into a 0 to 1 share of the box. The vertical share is then
            // inverted, because the box's top edge shows texture row 20 and its bottom edge row
            // 52.
            float u = (v.Position.X - Box.X) / Box.Width, w = (v.Position.Y - Box.Y) / Box.Height;
            Assert.Equal(10 + u * 64, v.Texture.X, 3);
            Assert.Equal(20 + (1 - w) * 32, v.Texture.Y, 3);
        }
    }

    [Theory]
    [InlineData(true, 0, 0.3f, -100, -50, -40, 50)]
    [InlineData(true, 1, 0.3f, 40, -50, 100, 50)]
    [InlineData(false, 0, 0.5f, -100, -50, 100, 0)]
    [InlineData(false, 1, 0.25f, -100, 25, 100, 50)]
    public void Linear_fill_crops_from_its_origin(bool horizontal, int origin, float amount, float x0, float y0, float x1, float y1)
    {
        var sprite = UiFixture.MakeSprite(100, 100);
        var quads = new List<UiQuad>();
        // Origin 0 is the left or bottom edge and 1 the right or top. With 0.3 from the left, 60
        // of the 200 units remain, so the quad ends at -40 and shows 30 of the 100 texture pixels.
        ImageMesh.Linear(Box, sprite, horizontal, origin, amount, quads);
        var q = Assert.Single(quads);
        Assert.True(Vector2.Distance(new Vector2(x0, y0), q.Min) < 1e-3f, q.Min.ToString());
        Assert.True(Vector2.Distance(new Vector2(x1, y1), q.Max) < 1e-3f, q.Max.ToString());
        // The texture is cropped the same way, not squeezed.
        Assert.Equal(amount * 100, horizontal ? q.Source.Width : q.Source.Height, 3);
    }

    [Fact]
    public void Sliced_pieces_share_their_edges_exactly_and_keep_the_borders()
    {
        // Four different borders, in the order left, bottom, right, top, so that a swapped pair
        // shows up in the differences measured below.
        var sprite = UiFixture.MakeSprite(64, 64, new Vector4(10, 12, 14, 16));
        // Fractional values make rounding matter: edges worked out separately for two neighbours
        // could differ in the last bit.
        var rect = new Rect(-123.37f, -45.11f, 311.9f, 97.3f);
        var quads = new List<UiQuad>();
        ImageMesh.Sliced(rect, sprite, 1f, true, quads);
        Assert.Equal(9, quads.Count);

        // Distinct compares floats exactly, so even a tiny mismatch between neighbours would show
        // as a fifth value.
        var xs = quads.SelectMany(q => new[] { q.Min.X, q.Max.X }).Distinct().OrderBy(v => v).ToArray();
        var ys = quads.SelectMany(q => new[] { q.Min.Y, q.Max.Y }).Distinct().OrderBy(v => v).ToArray();
        // Exactly four distinct edge values per axis: neighbours use the same numbers, so no gap.
        Assert.Equal(4, xs.Length);
        Assert.Equal(4, ys.Length);
        Assert.Equal(10f, xs[1] - xs[0], 3);
        Assert.Equal(14f, xs[3] - xs[2], 3);
        Assert.Equal(12f, ys[1] - ys[0], 3);
        Assert.Equal(16f, ys[3] - ys[2], 3);
        Assert.Equal(rect.X, xs[0]);
        Assert.Equal(rect.XMax, xs[3]);

        // The corners show the sprite's corners at their own size: the bottom-left piece is the
        // texture's bottom-left 10 × 12 pixels (texture y runs down).
        var bl = quads.Single(q => q.Min.X == xs[0] && q.Min.Y == ys[0]);
        // Texture y starts at the top, so the bottom border of 12 pixels begins at row 64 - 12 =
        // 52.
        Assert.Equal(new Rect(0, 52, 10, 12), bl.Source);
    }

    [Fact]
    public void Sliced_borders_shrink_together_when_the_rectangle_is_too_small_and_center_can_be_left_out()
    {
        var sprite = UiFixture.MakeSprite(64, 64, new Vector4(20, 20, 20, 20));
        var quads = new List<UiQuad>();
        // Left and right borders want 20 + 20 units but only 20 exist, so each is halved to 10.
        // The 100-unit height has room for its borders, which leaves two columns of three rows.
        ImageMesh.Sliced(new Rect(0, 0, 20, 100), sprite, 1f, true, quads);
        Assert.All(quads, q => Assert.True(q.Max.X - q.Min.X <= 10.001f));
        Assert.Equal(6, quads.Count); // the middle column has no width left
        Assert.Equal(20f * 100f, quads.Sum(q => (q.Max.X - q.Min.X) * (q.Max.Y - q.Min.Y)), 1);

        quads.Clear();
        ImageMesh.Sliced(new Rect(0, 0, 100, 100), sprite, 1f, false, quads);
        Assert.Equal(8, quads.Count);
        // Without the centre, the hole is 100 - 20 - 20 = 60 units on each side, so the pieces
        // cover 10000 - 3600.
        Assert.Equal(100f * 100f - 60 * 60, quads.Sum(q => (q.Max.X - q.Min.X) * (q.Max.Y - q.Min.Y)), 1);
    }

    [Fact]
    public void Sliced_image_draws_seamlessly_on_screen_even_rotated()
    {
        // An odd screen size, fractional box and 17 degree turn keep corner points off whole
        // pixels, where mismatches would be hidden.
        using var fx = new UiFixture(777, 1381);
        var img = fx.ImageBox("Panel", 333.3f, 777.7f, 401.7f, 233.1f);
        img.Sprite = UiFixture.MakeSprite(64, 64, new Vector4(8, 8, 8, 8));
        img.Type = ImageType.Sliced;
        img.Transform.LocalEulerAngles = new Vector3(0, 0, 17);
        fx.Host.Step();
        var quads = fx.Engine.DrawList.Commands.ToArray().Where(c => c.Kind == DrawKind.Quad).ToArray();
        Assert.Equal(9, quads.Length);
        // Every inner corner point is shared by exactly the pieces that meet there, bit for bit.
        var points = quads.SelectMany(q => new[] { q.TopLeft, q.TopRight, q.BottomRight, q.BottomLeft })
            .GroupBy(p => p).ToDictionary(g => g.Key, g => g.Count());
        // Nine quads have 36 corners on a 4 × 4 grid: 4 inner points used four times, 8 border
        // points twice and 4 outer corners once. Points that differ by one bit would fall into
        // separate groups and raise the count.
        Assert.Equal(16, points.Count);
        Assert.Equal(4, points.Values.Count(n => n == 4));
    }

    [Fact]
    public void Tiled_repeats_at_sprite_size_and_cuts_the_last_tiles()
    {
        var sprite = UiFixture.MakeSprite(50, 40);
        var quads = new List<UiQuad>();
        ImageMesh.Tiled(new Rect(0, 0, 120, 100), sprite, 1f, true, quads);
        Assert.Equal(9, quads.Count); // 3 columns (50, 50, 20) × 3 rows (40, 40, 20)
        var last = quads.Single(q => q.Max == new Vector2(120, 100));
        Assert.Equal(new Vector2(100, 80), last.Min);
        // The cut tile shows the matching part of the texture: 20 of 50 pixels, the bottom 20 of 40.
        Assert.Equal(new Rect(0, 20, 20, 20), last.Source);
        // The full area shows that the tiles neither overlap nor leave gaps once the cut ones are
        // included.
        Assert.Equal(120 * 100, quads.Sum(q => (q.Max.X - q.Min.X) * (q.Max.Y - q.Min.Y)), 2);
    }

    [Fact]
    public void Tiled_keeps_borders_and_caps_the_tile_count()
    {
        var sprite = UiFixture.MakeSprite(30, 30, new Vector4(10, 10, 10, 10));
        var quads = new List<UiQuad>();
        ImageMesh.Tiled(new Rect(0, 0, 60, 30), sprite, 1f, true, quads);
        // Corners 10 × 10, the 40-long middle tiled by the 10-pixel centre: 4 pieces per strip.
        Assert.Equal(4 + 3 * 4 + 2, quads.Count);

        quads.Clear();
        // A one-pixel sprite over 100000 units would ask for 100000 tiles; the single row must
        // stop at the cap.
        ImageMesh.Tiled(new Rect(0, 0, 100000, 10), UiFixture.MakeSprite(1, 10), 1f, true, quads);
        Assert.True(quads.Count <= ImageMesh.MaxTilesPerAxis);
    }

    [Fact]
    public void Preserve_aspect_centres_the_largest_fitting_rectangle()
    {
        var wide = UiFixture.MakeSprite(200, 100);
        // The 200 × 100 sprite is halved to fit the width, and the 50 units of height left over
        // are split into 25 below and 25 above.
        Assert.Equal(new Rect(0, 25, 100, 50), ImageMesh.PreserveAspect(new Rect(0, 0, 100, 100), wide));
        var tall = UiFixture.MakeSprite(100, 200);
        Assert.Equal(new Rect(25, 0, 50, 100), ImageMesh.PreserveAspect(new Rect(0, 0, 100, 100), tall));
    }

    /// <summary>
    /// Attribute arguments must be constants, so the theory passes points as "x,y" text. The
    /// invariant culture keeps parsing independent of the machine's settings.
    /// </summary>
    private static Vector2 P(string s)
    {
        var parts = s.Split(',');
        return new Vector2(float.Parse(parts[0], System.Globalization.CultureInfo.InvariantCulture), float.Parse(parts[1], System.Globalization.CultureInfo.InvariantCulture));
    }

    /// <summary>
    /// A point is covered if it lies on the left of, or exactly on, all three edges of some
    /// triangle. This relies on counter-clockwise winding, and points on an edge count as inside,
    /// so the sample points are kept off the fill's boundary.
    /// </summary>
    private static bool Covered(List<UiVertex> tris, Vector2 p)
    {
        for (int i = 0; i + 2 < tris.Count; i += 3)
        {
            var a = tris[i].Position; var b = tris[i + 1].Position; var c = tris[i + 2].Position;
            float d1 = Cross(a, b, p), d2 = Cross(b, c, p), d3 = Cross(c, a, p);
            if (d1 >= 0 && d2 >= 0 && d3 >= 0) return true;
        }
        return false;

        static float Cross(Vector2 a, Vector2 b, Vector2 p) => (b.X - a.X) * (p.Y - a.Y) - (b.Y - a.Y) * (p.X - a.X);
    }
}
