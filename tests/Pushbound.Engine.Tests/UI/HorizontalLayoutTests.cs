/*
 * Checks how a horizontal layout places an icon and a number label side by side, by comparing
 * their rectangles in canvas units with positions worked out by hand. xUnit makes a new instance
 * for each case, so the constructor's scene is built and laid out afresh before every test, and
 * Dispose ends its headless world. A test changes text, alignment, padding or activity, rebuilds
 * explicitly, then reads the rectangles.
 */
using System.Numerics;
using Pushbound.Engine.Scene;
using Pushbound.Engine.UI;

namespace Pushbound.Engine.Tests.UI;

public sealed class HorizontalLayoutTests : IDisposable
{
    private readonly UiFixture ui = new();
    private readonly SceneObject row;
    private readonly RectTransform icon;
    private readonly Label count;

    /// <summary>A star balance: an icon 60 wide beside a number, 10 apart, in a row 400 × 100.</summary>
    public HorizontalLayoutTests()
    {
        SceneObject root = ui.AddCanvas().SceneObject;
        row = UiFixture.Element(root, "row", new Vector2(100, 100), new Vector2(500, 200));
        HorizontalLayout layout = row.AddComponent<HorizontalLayout>();
        layout.Spacing = 10;
        icon = (RectTransform)UiFixture.Panel(row, "icon", Vector2.Zero, new Vector2(60, 60)).Transform;
        SceneObject text = UiFixture.Element(row, "count", Vector2.Zero, new Vector2(10, 80));
        count = text.AddComponent<Label>();
        count.FontSize = 40;
        count.Text = "5";
        layout.Rebuild();
    }

    public void Dispose() => ui.Dispose();

    [Fact]
    public void The_row_follows_a_label_that_grows_once_rebuilt()
    {
        // One glyph is 22 units wide: 60 + 10 + 22 = 92, centred in 400 from x = 100.
        Assert.Equal(254, icon.Rect.Min.X, 3);
        Assert.Equal(22, count.RectTransform.Rect.Size.X, 3);
        Assert.Equal(324, count.RectTransform.Rect.Min.X, 3);
        Assert.Equal(120, icon.Rect.Min.Y, 3);

        count.Text = "1250";
        // New text alone moves nothing: the old position holds until a rebuild runs.
        Assert.Equal(254, icon.Rect.Min.X, 3);

        LayoutRebuilder.RebuildNow(count.RectTransform);
        LayoutRebuilder.RebuildNow((RectTransform)row.Transform);

        Assert.Equal(88, count.RectTransform.Rect.Size.X, 3);
        // Four glyphs are 88 wide, so the row takes 60 + 10 + 88 = 158 and starts at 100 + (400 -
        // 158) / 2 = 221.
        Assert.Equal(221, icon.Rect.Min.X, 3);
        Assert.Equal(291, count.RectTransform.Rect.Min.X, 3);
        Assert.Equal(80, count.RectTransform.Rect.Size.Y, 3);
    }

    /// <summary>
    /// Padding leaves x 120 to 470 and y 105 to 195. The content is 92 wide, so right alignment
    /// starts at 470 - 92 = 378 and centred at 120 + (350 - 92) / 2 = 249. The icon is 60 tall, so
    /// its lower edge is at 195 - 60 = 135 for upper.
    /// </summary>
    [Theory]
    [InlineData(LayoutAlignment.MiddleLeft, 120f, 120f)]
    [InlineData(LayoutAlignment.MiddleRight, 378f, 120f)]
    [InlineData(LayoutAlignment.MiddleCenter, 249f, 120f)]
    [InlineData(LayoutAlignment.UpperCenter, 249f, 135f)]
    [InlineData(LayoutAlignment.LowerCenter, 249f, 105f)]
    public void Alignment_and_padding_place_the_row(LayoutAlignment alignment, float iconX, float iconY)
    {
        HorizontalLayout layout = row.GetComponent<HorizontalLayout>()!;
        layout.ChildAlignment = alignment;
        layout.Padding = new LayoutPadding(Left: 20, Right: 30, Top: 5, Bottom: 5);
        layout.Rebuild();

        Assert.Equal(iconX, icon.Rect.Min.X, 3);
        Assert.Equal(iconY, icon.Rect.Min.Y, 3);
    }

    [Fact]
    public void An_inactive_child_takes_no_room_and_a_fixed_width_label_keeps_its_width()
    {
        HorizontalLayout layout = row.GetComponent<HorizontalLayout>()!;
        icon.SceneObject.SetActive(false);
        layout.ControlChildWidth = false;
        // The constructor's rebuild had already widened the label to its glyph's 22, so the 10 is
        // put back by hand.
        count.RectTransform.SizeDelta = new Vector2(10, 80);
        layout.Rebuild();

        Assert.Equal(10, count.RectTransform.Rect.Size.X, 3);
        // The hidden icon costs neither width nor spacing: 100 + (400 - 10) / 2 = 295.
        Assert.Equal(295, count.RectTransform.Rect.Min.X, 3);
    }
}
