/*
 * Checks the geometry of UI rectangles: anchors, offsets, pivots, stretching, local scale, and the
 * canvas scale derived from the window size. Each test builds a small tree under a canvas, with y
 * counting upwards, and compares rectangles through AssertRect, which allows for float rounding.
 * Rect gives an element's place before local scale, while ScaledRect includes the scale of the
 * element and its ancestors. Most tests share the 540 x 960 fixture; the canvas test makes its own
 * for each window size.
 */
using System.Numerics;
using Pushbound.Engine.Scene;
using Pushbound.Engine.UI;

namespace Pushbound.Engine.Tests.UI;

public sealed class RectTransformTests : IDisposable
{
    private readonly UiFixture ui = new();

    public void Dispose() => ui.Dispose();

    private static void AssertRect(UiRect expected, UiRect actual)
    {
        Assert.Equal(expected.Min.X, actual.Min.X, 3);
        Assert.Equal(expected.Min.Y, actual.Min.Y, 3);
        Assert.Equal(expected.Size.X, actual.Size.X, 3);
        Assert.Equal(expected.Size.Y, actual.Size.Y, 3);
    }

    /// <summary>
    /// The two pivots differ in each case, because offsets are measured from the anchors to the
    /// edges and so must carry over whatever the pivot is. The anchors cover full stretch, a single
    /// point and a partial span.
    /// </summary>
    [Theory]
    [InlineData(0f, 0f, 1f, 1f, 0.5f, 0.5f, 0f, 1f)]
    [InlineData(0f, 0f, 1f, 1f, 0f, 0f, 1f, 1f)]
    [InlineData(0.5f, 0.5f, 0.5f, 0.5f, 0.5f, 0.5f, 0.2f, 0.8f)]
    [InlineData(0.1f, 0.2f, 0.9f, 0.7f, 1f, 0f, 0.5f, 0.5f)]
    public void Copying_both_offset_pairs_to_a_rectangle_with_the_same_anchors_gives_the_same_rectangle(
        float minX, float minY, float maxX, float maxY, float sourcePivotX, float sourcePivotY, float targetPivotX, float targetPivotY)
    {
        SceneObject root = ui.AddCanvas().SceneObject;
        SceneObject parent = UiFixture.Element(root, "area", new Vector2(100, 200), new Vector2(900, 1600));
        var source = (RectTransform)parent.AddChild("target position").Transform;
        var screen = (RectTransform)parent.AddChild("screen").Transform;
        // Offsets are relative to the anchors, so copying them can only match when both rectangles
        // have the same ones.
        foreach (RectTransform r in new[] { source, screen })
        {
            r.AnchorMin = new Vector2(minX, minY);
            r.AnchorMax = new Vector2(maxX, maxY);
        }
        source.Pivot = new Vector2(sourcePivotX, sourcePivotY);
        source.SetOffsets(new Vector2(30, -40), new Vector2(-50, 60));
        screen.Pivot = new Vector2(targetPivotX, targetPivotY);
        // Arbitrary position and size, which the two offset assignments below must overwrite
        // completely.
        screen.AnchoredPosition = new Vector2(333, -77);
        screen.SizeDelta = new Vector2(12, 999);

        // The edges are set one after the other, so setting OffsetMax must leave the OffsetMin
        // just written where it is.
        screen.OffsetMin = source.OffsetMin;
        screen.OffsetMax = source.OffsetMax;

        AssertRect(source.Rect, screen.Rect);
        Assert.Equal(source.OffsetMin.X, screen.OffsetMin.X, 3);
        Assert.Equal(source.OffsetMax.Y, screen.OffsetMax.Y, 3);
    }

    [Fact]
    public void Stretch_keeps_the_margins_from_the_parent_edges_whatever_the_parent_size()
    {
        SceneObject root = ui.AddCanvas().SceneObject;
        SceneObject parent = UiFixture.Element(root, "area", new Vector2(100, 200), new Vector2(600, 1200));
        var child = (RectTransform)parent.AddChild("child").Transform;
        child.Stretch(left: 10, bottom: 20, right: 30, top: 40);

        // The parent is 500 x 1000 at (100, 200), so the child starts at (110, 220) and is 500 -
        // 10 - 30 = 460 wide and 1000 - 20 - 40 = 940 tall.
        AssertRect(new UiRect(new Vector2(110, 220), new Vector2(460, 940)), child.Rect);

        ((RectTransform)parent.Transform).SetOffsets(new Vector2(0, 0), new Vector2(200, 300));
        // Nothing is called on the child after the parent changes; its rectangle follows by
        // itself, 200 - 40 = 160 wide and 300 - 60 = 240 tall.
        AssertRect(new UiRect(new Vector2(10, 20), new Vector2(160, 240)), child.Rect);
    }

    /// <summary>
    /// The scale is the smaller of width / 1080 and height / 1920, so the whole reference area fits
    /// and the other axis gains room. For 1920 x 1080 that is min(1.778, 0.5625), and the canvas
    /// becomes 1920 / 0.5625 = 3413.333 wide.
    /// </summary>
    [Theory]
    [InlineData(540, 960, 0.5f, 1080f, 1920f)]
    [InlineData(1080, 1920, 1f, 1080f, 1920f)]
    [InlineData(1920, 1080, 0.5625f, 3413.333f, 1920f)]
    [InlineData(1000, 1000, 0.5208333f, 1920f, 1920f)]
    [InlineData(540, 1200, 0.5f, 1080f, 2400f)]
    public void The_canvas_fits_the_reference_resolution_into_the_window(int width, int height, float scale, float canvasWidth, float canvasHeight)
    {
        using var fixture = new UiFixture(width, height);
        Canvas canvas = fixture.AddCanvas();

        Assert.Equal(scale, canvas.ScaleFactor, 4);
        Assert.Equal(canvasWidth, canvas.Size.X, 1);
        Assert.Equal(canvasHeight, canvas.Size.Y, 1);
        // A child stretched over the canvas must cover exactly the window once its size is turned
        // back into pixels.
        var full = (RectTransform)canvas.SceneObject.AddChild("full").Transform;
        full.Stretch();
        Assert.Equal(width, full.Rect.Size.X * canvas.ScaleFactor, 1);
        Assert.Equal(height, full.Rect.Size.Y * canvas.ScaleFactor, 1);
    }

    [Fact]
    public void Scale_grows_an_element_and_its_children_about_its_pivot()
    {
        SceneObject root = ui.AddCanvas().SceneObject;
        SceneObject box = UiFixture.Element(root, "box", new Vector2(100, 100), new Vector2(300, 200));
        SceneObject inner = UiFixture.Element(box, "inner", new Vector2(0, 0), new Vector2(50, 50));
        box.Transform.LocalScale = new Vector3(2, 2, 1);

        // The box's centre (200, 150) stays; its size doubles and its lower-left child moves and grows with it.
        AssertRect(new UiRect(new Vector2(0, 50), new Vector2(400, 200)), ((RectTransform)box.Transform).ScaledRect);
        // The inner corner coincides with the box's corner, so it moves with it to (0, 50), and
        // its 50 x 50 doubles.
        AssertRect(new UiRect(new Vector2(0, 50), new Vector2(100, 100)), ((RectTransform)inner.Transform).ScaledRect);
        // The child has no scale of its own; the factor comes from the box.
        Assert.Equal(new Vector2(2, 2), ((RectTransform)inner.Transform).DrawScale);
    }

    [Fact]
    public void A_zero_size_group_does_not_collapse_its_children()
    {
        SceneObject root = ui.AddCanvas().SceneObject;
        SceneObject group = UiFixture.Element(root, "group", new Vector2(500, 500), new Vector2(500, 500));
        SceneObject child = UiFixture.Element(group, "child", new Vector2(10, 10), new Vector2(110, 60));

        // The group has no area, yet it still gives its child an origin at (500, 500), and the
        // child's size comes from its own offsets.
        AssertRect(new UiRect(new Vector2(510, 510), new Vector2(100, 50)), ((RectTransform)child.Transform).ScaledRect);

        group.Transform.LocalScale = new Vector3(0.5f, 0.5f, 1);
        // Halving about the group's point (500, 500) brings the child's distance from 10 to 5 and
        // its size to 50 x 25.
        AssertRect(new UiRect(new Vector2(505, 505), new Vector2(50, 25)), ((RectTransform)child.Transform).ScaledRect);
    }
}
