/*
 * Draws shapes with SpriteRasterizer and compares single pixels with values worked out by hand or
 * by a separate distance formula. Shapes are given in fractions of the picture with y pointing up,
 * while GetPixel counts rows from the top, so a shape at y = 0.9 shows up near row 10 of 100.
 * Radii, corner sizes and thicknesses are fractions of the height. Pixels are judged at their
 * centres, half a pixel in from their index.
 */
using System.Numerics;
using Pushbound.Engine.Rendering;
using Pushbound.Engine.Rendering.Raster;

namespace Pushbound.Engine.Tests.Rendering;

public sealed class SpriteRasterizerTests
{
    private static readonly Color Teal = new(0.2f, 0.6f, 0.5f);
    private static readonly Color Sand = new(0.9f, 0.8f, 0.5f);

    /// <summary>
    /// Compares all four channels, alpha included, so a match with an opaque colour also proves
    /// full coverage.
    /// </summary>
    private static void AssertColor(Color expected, Color actual, float tolerance = 0.01f)
    {
        Assert.True(
            MathF.Abs(expected.R - actual.R) <= tolerance && MathF.Abs(expected.G - actual.G) <= tolerance
            && MathF.Abs(expected.B - actual.B) <= tolerance && MathF.Abs(expected.A - actual.A) <= tolerance,
            $"expected {expected}, got {actual}");
    }

    [Fact]
    public void Filled_circle_is_solid_inside_clear_outside_and_partly_covered_at_its_edge()
    {
        var r = new SpriteRasterizer(64, 64);
        r.FillCircle(new Vector2(0.5f, 0.5f), 0.4f, Teal);

        AssertColor(Teal, r.GetPixel(32, 32));
        Assert.Equal(0, r.GetPixel(0, 0).A);
        Assert.Equal(0, r.GetPixel(63, 63).A);
        // Along the row through the centre the edge sits at x = 32 - 25.6 = 6.4: pixel 6 is partly inside.
        float edge = r.GetPixel(6, 32).A;
        // The centre of pixel 6 is at 6.5, which is 0.1 inside the edge, so its coverage is about
        // 0.6. Pixel 4 lies 1.9 outside and pixel 8 lies 2.1 inside, hence 0 and 1.
        Assert.InRange(edge, 0.2f, 0.8f);
        Assert.Equal(0, r.GetPixel(4, 32).A);
        Assert.Equal(1, r.GetPixel(8, 32).A, 3);
    }

    [Theory]
    [InlineData(0.45f, 0f)]
    [InlineData(0.2f, 0f)]
    [InlineData(0.03f, 0f)]
    [InlineData(0f, 0.25f)]
    [InlineData(0f, 0.02f)]
    public void Every_pixel_is_covered_by_how_far_its_centre_lies_inside(float circleRadius, float cornerRadius)
    {
        // Whole-picture check of the coverage rule, inner fast fill included: coverage = clamp(0.5 - distance, 0, 1).
        const int W = 57, H = 41;
        // Unequal sides would expose a mix-up of width and height, and odd ones put the picture's
        // centre in the middle of a pixel.
        var r = new SpriteRasterizer(W, H);
        var min = new Vector2(0.1f, 0.15f);
        var max = new Vector2(0.85f, 0.9f);
        if (circleRadius > 0)
        {
            r.FillCircle(new Vector2(0.5f), circleRadius, Teal);
        }
        else
        {
            r.FillRect(min, max, Teal, cornerRadius);
        }
        for (int y = 0; y < H; y++)
        {
            for (int x = 0; x < W; x++)
            {
                var p = new Vector2(x + 0.5f, y + 0.5f);
                // Both branches give a signed distance in pixels, negative inside. The box's y
                // values are flipped to count from the top: max.Y = 0.9 becomes 0.1 * 41 = 4.1.
                float distance = circleRadius > 0
                    ? Vector2.Distance(p, new Vector2(W * 0.5f, H * 0.5f)) - (circleRadius * H)
                    : RoundedBoxDistance(p, new Vector2(min.X * W, (1 - max.Y) * H), new Vector2(max.X * W, (1 - min.Y) * H), cornerRadius * H);
                float expected = Math.Clamp(0.5f - distance, 0, 1);
                Assert.True(MathF.Abs(expected - r.GetPixel(x, y).A) < 1e-3f, $"pixel ({x}, {y}): expected {expected}, got {r.GetPixel(x, y).A}");
            }
        }
    }

    /// <summary>
    /// Measures to a box shrunk by the radius, then takes the radius off. With half sides of 10,
    /// radius 2 and a point 13 right of the centre, q is (5, -8) and the result is 5 + 0 - 2 = 3
    /// pixels outside. At the centre q is (-8, -8), which gives -8 - 2 = -10.
    /// </summary>
    private static float RoundedBoxDistance(Vector2 p, Vector2 topLeft, Vector2 bottomRight, float radius)
    {
        Vector2 center = (topLeft + bottomRight) * 0.5f;
        Vector2 half = (bottomRight - topLeft) * 0.5f;
        Vector2 q = Vector2.Abs(p - center) - half + new Vector2(radius);
        return Vector2.Max(q, Vector2.Zero).Length() + MathF.Min(MathF.Max(q.X, q.Y), 0) - radius;
    }

    [Fact]
    public void Circle_stays_round_in_a_wide_picture()
    {
        // Lengths are fractions of the height: radius 0.25 of 40 pixels is 10 pixels in both directions.
        var r = new SpriteRasterizer(80, 40);
        r.FillCircle(new Vector2(0.5f, 0.5f), 0.25f, Teal);

        Assert.Equal(1, r.GetPixel(40 + 8, 20).A, 3);
        // The centre of this pixel is 12.5 from the middle. If the radius were taken from the
        // width it would be 20 pixels, and the pixel would be covered.
        Assert.Equal(0, r.GetPixel(40 + 12, 20).A);
        Assert.Equal(1, r.GetPixel(40, 20 + 8).A, 3);
        Assert.Equal(0, r.GetPixel(40, 20 + 12).A);
    }

    [Fact]
    public void Gradient_runs_from_bottom_to_top()
    {
        var r = new SpriteRasterizer(10, 100);
        r.FillRectGradient(Vector2.Zero, Vector2.One, Color.Black, Color.White);

        Color top = r.GetPixel(5, 0);
        Color middle = r.GetPixel(5, 50);
        Color bottom = r.GetPixel(5, 99);
        Assert.True(top.R > 0.98f, $"top row {top}");
        Assert.True(bottom.R < 0.02f, $"bottom row {bottom}");
        // Row 50 has its centre 0.505 of the way down, so an even mix gives about 0.495.
        Assert.InRange(middle.R, 0.45f, 0.55f);
        Assert.True(r.GetPixel(5, 30).R > r.GetPixel(5, 70).R);
    }

    [Fact]
    public void Rounded_corners_are_cut_and_sides_stay_straight()
    {
        var r = new SpriteRasterizer(100, 100);
        r.FillRect(Vector2.Zero, Vector2.One, Sand, cornerRadius: 0.2f);

        // The corner's arc has its centre at (20, 20) and a radius of 20 pixels. The centre of
        // pixel (1, 1) is about 26 away, so it is clear.
        Assert.Equal(0, r.GetPixel(1, 1).A);
        Assert.Equal(0, r.GetPixel(98, 98).A);
        // This pixel's centre is exactly half a pixel inside the straight side, just enough for
        // full coverage.
        AssertColor(Sand, r.GetPixel(50, 0));
        AssertColor(Sand, r.GetPixel(0, 50));
        AssertColor(Sand, r.GetPixel(20, 20));
    }

    [Fact]
    public void Strokes_lie_inside_the_outline_and_leave_the_middle_clear()
    {
        var r = new SpriteRasterizer(100, 100);
        r.StrokeRect(new Vector2(0.1f, 0.1f), new Vector2(0.9f, 0.9f), Teal, thickness: 0.1f);
        r.StrokeCircle(new Vector2(0.5f, 0.5f), 0.2f, Sand, thickness: 0.05f);

        AssertColor(Teal, r.GetPixel(15, 50));
        // The band runs from 10 to 20 pixels. A stroke centred on the outline would run from 5 to
        // 15 and paint this pixel.
        Assert.Equal(0, r.GetPixel(5, 50).A);
        Assert.Equal(0, r.GetPixel(25, 50).A);
        AssertColor(Sand, r.GetPixel(50, 32));
        Assert.Equal(0, r.GetPixel(50, 50).A);
        // The ring covers distances 15 to 20 from the centre. This pixel is 22.5 away, where a
        // centred stroke would still half cover it.
        Assert.Equal(0, r.GetPixel(50, 27).A);
    }

    [Fact]
    public void Polygon_and_line_cover_their_shape_only()
    {
        var r = new SpriteRasterizer(100, 100);
        r.FillPolygon([new Vector2(0, 0), new Vector2(1, 0), new Vector2(0, 1)], Teal);
        r.Line(new Vector2(0.5f, 0.9f), new Vector2(0.9f, 0.9f), Sand, thickness: 0.06f);

        AssertColor(Teal, r.GetPixel(20, 80));
        Assert.Equal(0, r.GetPixel(80, 20).A);
        // The slanted side runs from the top left to the bottom right corner, straight through
        // this pixel's centre, so about half of it is covered.
        Assert.InRange(r.GetPixel(50, 50).A, 0.3f, 0.7f);
        AssertColor(Sand, r.GetPixel(70, 10));
        // The line is 6 pixels thick around y = 10, so it ends at 13, well above this pixel's
        // centre at 16.5.
        Assert.Equal(0, r.GetPixel(70, 16).A);
        // Round ends reach half the thickness past the end point.
        Assert.Equal(0, r.GetPixel(94, 10).A);
        // The end point is at 90 and the round end reaches 93, so a centre at 91.5 is well inside
        // and one at 94.5 is clear.
        AssertColor(Sand, r.GetPixel(91, 10));
    }

    [Fact]
    public void Later_shapes_cover_earlier_ones_and_translucent_ones_mix()
    {
        var r = new SpriteRasterizer(20, 20);
        r.FillRect(Vector2.Zero, Vector2.One, Color.Red);
        r.FillCircle(new Vector2(0.5f, 0.5f), 0.3f, Color.White);
        r.FillRect(new Vector2(0, 0), new Vector2(0.2f, 1), Color.Black.WithAlpha(0.5f));

        AssertColor(Color.White, r.GetPixel(10, 10));
        AssertColor(Color.Red, r.GetPixel(10, 0));
        // The half-transparent black strip covers columns 0 to 3. Here it lies on red, as the
        // circle starts at column 4, so red drops to 0.5 while alpha stays 1.
        AssertColor(new Color(0.5f, 0, 0, 1), r.GetPixel(1, 10));
    }

    [Fact]
    public void Rgba_bytes_use_straight_alpha_and_give_clear_pixels_their_neighbours_colour()
    {
        var sprite = new Sprite("dot", p => p.FillRect(new Vector2(0, 0), new Vector2(0.5f, 1), new Color(1, 0.5f, 0, 0.5f)));
        byte[] rgba = SpriteRasterizer.Rasterize(sprite, 4, 2);

        Assert.Equal(4 * 2 * 4, rgba.Length);
        // Straight alpha leaves red at 255; multiplied by the alpha it would be about 128. The
        // halves round up: 0.5 * 255 = 127.5 becomes 128.
        Assert.Equal(new byte[] { 255, 128, 0, 128 }, rgba[0..4]);
        // Pixel 2 lies just outside the painted half: clear, but orange so filtering blends no black in.
        Assert.Equal(new byte[] { 255, 128, 0, 0 }, rgba[8..12]);
        // Pixel 3 touches no painted pixel, so it gets no colour and stays all zero.
        Assert.Equal(new byte[] { 0, 0, 0, 0 }, rgba[12..16]);
    }
}
