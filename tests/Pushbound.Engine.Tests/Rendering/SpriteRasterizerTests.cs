using System.Numerics;
using Pushbound.Engine.Rendering;
using Pushbound.Engine.Rendering.Raster;

namespace Pushbound.Engine.Tests.Rendering;

public sealed class SpriteRasterizerTests
{
    private static readonly Color Teal = new(0.2f, 0.6f, 0.5f);
    private static readonly Color Sand = new(0.9f, 0.8f, 0.5f);

    private static void AssertColor(Color expected, Color actual, float tolerance = 0.01f)
    {
        Assert.True(
            MathF.Abs(expected.R - actual.R) <= tolerance && MathF.Abs(expected.G - actual.G) <= tolerance
            && MathF.Abs(expected.B - actual.B) <= tolerance && MathF.Abs(expected.A - actual.A) <= tolerance,
            $"expected {expected}, got {actual}");
    }

    [Fact]
    public void FilledCircleIsSolidInsideClearOutsideAndPartlyCoveredAtItsEdge()
    {
        var r = new SpriteRasterizer(64, 64);
        r.FillCircle(new Vector2(0.5f, 0.5f), 0.4f, Teal);

        AssertColor(Teal, r.GetPixel(32, 32));
        Assert.Equal(0, r.GetPixel(0, 0).A);
        Assert.Equal(0, r.GetPixel(63, 63).A);
        // Along the row through the centre the edge sits at x = 32 - 25.6 = 6.4: pixel 6 is partly inside.
        float edge = r.GetPixel(6, 32).A;
        Assert.InRange(edge, 0.2f, 0.8f);
        Assert.Equal(0, r.GetPixel(4, 32).A);
        Assert.Equal(1, r.GetPixel(8, 32).A, 3);
    }

    [Fact]
    public void CircleStaysRoundInAWidePicture()
    {
        // Lengths are fractions of the height: radius 0.25 of 40 pixels is 10 pixels in both directions.
        var r = new SpriteRasterizer(80, 40);
        r.FillCircle(new Vector2(0.5f, 0.5f), 0.25f, Teal);

        Assert.Equal(1, r.GetPixel(40 + 8, 20).A, 3);
        Assert.Equal(0, r.GetPixel(40 + 12, 20).A);
        Assert.Equal(1, r.GetPixel(40, 20 + 8).A, 3);
        Assert.Equal(0, r.GetPixel(40, 20 + 12).A);
    }

    [Fact]
    public void GradientRunsFromBottomToTop()
    {
        var r = new SpriteRasterizer(10, 100);
        r.FillRectGradient(Vector2.Zero, Vector2.One, Color.Black, Color.White);

        Color top = r.GetPixel(5, 0);
        Color middle = r.GetPixel(5, 50);
        Color bottom = r.GetPixel(5, 99);
        Assert.True(top.R > 0.98f, $"top row {top}");
        Assert.True(bottom.R < 0.02f, $"bottom row {bottom}");
        Assert.InRange(middle.R, 0.45f, 0.55f);
        Assert.True(r.GetPixel(5, 30).R > r.GetPixel(5, 70).R);
    }

    [Fact]
    public void RoundedCornersAreCutAndSidesStayStraight()
    {
        var r = new SpriteRasterizer(100, 100);
        r.FillRect(Vector2.Zero, Vector2.One, Sand, cornerRadius: 0.2f);

        Assert.Equal(0, r.GetPixel(1, 1).A);
        Assert.Equal(0, r.GetPixel(98, 98).A);
        AssertColor(Sand, r.GetPixel(50, 0));
        AssertColor(Sand, r.GetPixel(0, 50));
        AssertColor(Sand, r.GetPixel(20, 20));
    }

    [Fact]
    public void StrokesLieInsideTheOutlineAndLeaveTheMiddleClear()
    {
        var r = new SpriteRasterizer(100, 100);
        r.StrokeRect(new Vector2(0.1f, 0.1f), new Vector2(0.9f, 0.9f), Teal, thickness: 0.1f);
        r.StrokeCircle(new Vector2(0.5f, 0.5f), 0.2f, Sand, thickness: 0.05f);

        AssertColor(Teal, r.GetPixel(15, 50));
        Assert.Equal(0, r.GetPixel(5, 50).A);
        Assert.Equal(0, r.GetPixel(25, 50).A);
        AssertColor(Sand, r.GetPixel(50, 32));
        Assert.Equal(0, r.GetPixel(50, 50).A);
        Assert.Equal(0, r.GetPixel(50, 27).A);
    }

    [Fact]
    public void PolygonAndLineCoverTheirShapeOnly()
    {
        var r = new SpriteRasterizer(100, 100);
        r.FillPolygon([new Vector2(0, 0), new Vector2(1, 0), new Vector2(0, 1)], Teal);
        r.Line(new Vector2(0.5f, 0.9f), new Vector2(0.9f, 0.9f), Sand, thickness: 0.06f);

        AssertColor(Teal, r.GetPixel(20, 80));
        Assert.Equal(0, r.GetPixel(80, 20).A);
        Assert.InRange(r.GetPixel(50, 50).A, 0.3f, 0.7f);
        AssertColor(Sand, r.GetPixel(70, 10));
        Assert.Equal(0, r.GetPixel(70, 16).A);
        // Round ends reach half the thickness past the end point.
        Assert.Equal(0, r.GetPixel(94, 10).A);
        AssertColor(Sand, r.GetPixel(91, 10));
    }

    [Fact]
    public void LaterShapesCoverEarlierOnesAndTranslucentOnesMix()
    {
        var r = new SpriteRasterizer(20, 20);
        r.FillRect(Vector2.Zero, Vector2.One, Color.Red);
        r.FillCircle(new Vector2(0.5f, 0.5f), 0.3f, Color.White);
        r.FillRect(new Vector2(0, 0), new Vector2(0.2f, 1), Color.Black.WithAlpha(0.5f));

        AssertColor(Color.White, r.GetPixel(10, 10));
        AssertColor(Color.Red, r.GetPixel(10, 0));
        AssertColor(new Color(0.5f, 0, 0, 1), r.GetPixel(1, 10));
    }

    [Fact]
    public void RgbaBytesUseStraightAlphaAndGiveClearPixelsTheirNeighboursColour()
    {
        var sprite = new Sprite("dot", p => p.FillRect(new Vector2(0, 0), new Vector2(0.5f, 1), new Color(1, 0.5f, 0, 0.5f)));
        byte[] rgba = SpriteRasterizer.Rasterize(sprite, 4, 2);

        Assert.Equal(4 * 2 * 4, rgba.Length);
        Assert.Equal(new byte[] { 255, 128, 0, 128 }, rgba[0..4]);
        // Pixel 2 lies just outside the painted half: clear, but orange so filtering blends no black in.
        Assert.Equal(new byte[] { 255, 128, 0, 0 }, rgba[8..12]);
        Assert.Equal(new byte[] { 0, 0, 0, 0 }, rgba[12..16]);
    }
}
