/*
 * Checks scrolling by wheel and by drag, and how a drag is told from a click on a row. The
 * constructor builds the viewport with empty content, and each test calls ShowRows first to size
 * the content, put it at the top and fill it with buttons that add their names to a shared list.
 * Input then goes through the fixture's pointer, in canvas points, and the tests read the scroll
 * offset and that list.
 */
using System.Numerics;
using Pushbound.Engine.Scene;
using Pushbound.Engine.UI;

namespace Pushbound.Engine.Tests.UI;

/// <summary>A leaderboard list: a viewport 600 tall, its content N × 100 tall anchored at the top, rows 100 apart.</summary>
public sealed class ScrollViewTests : IDisposable
{
    private readonly UiFixture ui = new();
    private readonly Canvas canvas;
    private readonly ScrollView view;
    private readonly RectTransform content;
    private readonly List<string> clicks = [];

    public ScrollViewTests()
    {
        canvas = ui.AddCanvas();
        SceneObject viewport = UiFixture.Panel(canvas.SceneObject, "viewport", new Vector2(100, 400), new Vector2(900, 1000));
        // The panel is invisible but still takes the pointer: the wheel tests point at (500, 700),
        // in the 10-unit gap between rows 2 and 3, where no row's image lies.
        viewport.GetComponent<Image>()!.Alpha = 0;
        view = viewport.AddComponent<ScrollView>();
        content = (RectTransform)viewport.AddChild("content").Transform;
        // Anchored along the viewport's top edge, the content takes its width from the viewport
        // and its height from SizeDelta.
        content.AnchorMin = new Vector2(0, 1);
        content.AnchorMax = new Vector2(1, 1);
        content.SizeDelta = new Vector2(0, 100);
        view.Content = content;
    }

    public void Dispose() => ui.Dispose();

    private void ShowRows(int n)
    {
        content.SizeDelta = content.SizeDelta with { Y = n * 100 };
        // The position refers to the content's middle, so half the height below the anchor puts
        // its top edge at the viewport's top. The height must be set first, as it is read here.
        content.AnchoredPosition = content.AnchoredPosition with { Y = -(content.Rect.Size.Y * 0.5f) };
        for (int i = 0; i < n; i++)
        {
            var rowRect = (RectTransform)content.SceneObject.AddChild($"row {i}").Transform;
            rowRect.Place(new Vector2(0.5f, 1), new Vector2(0, (-100 * i) - 50), new Vector2(800, 90));
            rowRect.SceneObject.AddComponent<Image>();
            Button button = rowRect.SceneObject.AddComponent<Button>();
            // Declared inside the loop, so each listener keeps its own row's name.
            string name = rowRect.SceneObject.Name;
            button.OnClick.AddListener(() => clicks.Add(name));
        }
    }

    /// <summary>
    /// One notch moves 100 units, and a negative count scrolls down. Ten rows leave 1000 - 600 =
    /// 400 to scroll, so -10 stops there; four rows are shorter than the viewport and stay at 0.
    /// </summary>
    [Theory]
    [InlineData(10, -2f, 200f)]
    [InlineData(10, -10f, 400f)]
    [InlineData(10, 3f, 0f)]
    [InlineData(4, -3f, 0f)]
    public void The_wheel_scrolls_the_content_within_its_extent(int rows, float notches, float expectedOffset)
    {
        ShowRows(rows);
        Assert.Equal(0, view.ScrollOffset, 3);

        ui.Scroll(canvas, new Vector2(500, 700), notches);

        Assert.Equal(expectedOffset, view.ScrollOffset, 3);
    }

    [Fact]
    public void The_wheel_outside_the_viewport_does_nothing()
    {
        ShowRows(10);
        ui.Scroll(canvas, new Vector2(500, 1200), -2);
        Assert.Equal(0, view.ScrollOffset, 3);
    }

    [Fact]
    public void A_drag_that_starts_on_a_row_scrolls_and_does_not_click_it()
    {
        ShowRows(10);
        ui.Gesture(canvas, new Vector2(500, 950), new Vector2(500, 1000), new Vector2(500, 1100));

        // The content follows the whole travel from the press, 1100 - 950 = 150, including the
        // first move that turned the press into a drag.
        Assert.Equal(150, view.ScrollOffset, 3);
        Assert.Empty(clicks);
        Assert.False(view.IsDragging);
        Assert.False(content.Find("row 0")!.SceneObject.GetComponent<Button>()!.IsPressed);

        // A travel of 1500 on top of the 150 is held at the limit of 400.
        ui.Gesture(canvas, new Vector2(500, 500), new Vector2(500, 2000));
        Assert.Equal(400, view.ScrollOffset, 3);
    }

    [Fact]
    public void A_small_wobble_is_still_a_click_on_the_row()
    {
        ShowRows(10);
        // Ten canvas units are 5 window pixels, too little to start a drag.
        ui.Gesture(canvas, new Vector2(500, 950), new Vector2(500, 960));

        Assert.Equal(0, view.ScrollOffset, 3);
        Assert.Equal(["row 0"], clicks);
    }

    [Fact]
    public void Rows_scrolled_out_of_the_viewport_cannot_be_clicked_through_its_edge()
    {
        ShowRows(10);
        // Row 6 lies just below the viewport until the list is scrolled.
        ui.Click(canvas, new Vector2(500, 350));
        Assert.Empty(clicks);

        // One notch lifts row 6 by 100, from its centre at 350, below the viewport's edge at 400,
        // to 450.
        ui.Scroll(canvas, new Vector2(500, 700), -1);
        ui.Click(canvas, new Vector2(500, 450));
        Assert.Equal(["row 6"], clicks);
    }
}
