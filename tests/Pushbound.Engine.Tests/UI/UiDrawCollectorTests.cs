/*
 * Checks the draw list that the UI produces: which items appear, in what order, and their pixel
 * boxes, colours and font sizes. Each test builds elements on a shared canvas, then calls Draw,
 * which renders the world into a new list and returns a copy of its items. The canvas is 1080 x
 * 1920 units on a 540 x 960 window, so lengths halve, and y turns over: canvas y counts up from
 * the bottom, pixel y down from the top. Expected boxes are worked out by that rule.
 */
using System.Numerics;
using Pushbound.Engine.Rendering;
using Pushbound.Engine.Scene;
using Pushbound.Engine.UI;

namespace Pushbound.Engine.Tests.UI;

public sealed class UiDrawCollectorTests : IDisposable
{
    private readonly UiFixture ui = new();
    private readonly Canvas canvas;

    public UiDrawCollectorTests() => canvas = ui.AddCanvas();

    public void Dispose() => ui.Dispose();

    /// <summary>
    /// A new list for each call keeps items of an earlier draw out of the counts, so a test can
    /// draw several times as its state changes.
    /// </summary>
    private List<DrawItem> Draw()
    {
        var list = new DrawList();
        new SceneRenderer(new UiDrawCollector()).Render(ui.World, list);
        return [.. list.Items];
    }

    private static void AssertBox(PixelRect expected, PixelRect actual)
    {
        Assert.Equal(expected.Position.X, actual.Position.X, 3);
        Assert.Equal(expected.Position.Y, actual.Position.Y, 3);
        Assert.Equal(expected.Size.X, actual.Size.X, 3);
        Assert.Equal(expected.Size.Y, actual.Size.Y, 3);
    }

    /// <summary>
    /// At scale 1 the box's top edge, 1800, becomes pixel y (1920 - 1800) / 2 = 60. At scale 2 it
    /// grows about its centre (300, 1750) to 800 x 200, so it starts at x -100 and ends at y 1850,
    /// giving pixels -50 and 35. The font size doubles with it.
    /// </summary>
    [Theory]
    [InlineData(1f, 50f, 60f, 200f, 50f, 24f)]
    [InlineData(2f, -50f, 35f, 400f, 100f, 48f)]
    public void A_label_lands_in_its_pixel_box_at_its_pixel_font_size(float scale, float x, float y, float width, float height, float fontSize)
    {
        SceneObject obj = UiFixture.Element(canvas.SceneObject, "title", new Vector2(100, 1700), new Vector2(500, 1800));
        obj.Transform.LocalScale = new Vector3(scale, scale, 1);
        Label label = obj.AddComponent<Label>();
        label.Text = "Level 12";
        label.FontSize = 48;
        label.Bold = true;
        label.Align = TextAlign.Left;
        label.Color = new Color(1, 0, 0, 0.5f);

        DrawItem text = Assert.Single(Draw());

        Assert.Equal(DrawKind.Text, text.Kind);
        Assert.Equal("Level 12", text.Text);
        AssertBox(new PixelRect(new Vector2(x, y), new Vector2(width, height)), text.Rect);
        Assert.Equal(fontSize, text.FontSize, 3);
        Assert.Equal((TextAlign.Left, true), (text.Align, text.Bold));
        Assert.Equal(new Color(1, 0, 0, 0.5f), text.Color);
    }

    /// <summary>
    /// The canvases are created in a different order from their sorting orders -1, 1 and 2, so
    /// creation order cannot give the expected result. Within a canvas a parent comes first, then
    /// its children, then its next sibling; the hidden panel would have shown as 35.
    /// </summary>
    [Fact]
    public void Children_draw_after_their_parent_and_canvases_by_sorting_order()
    {
        Canvas top = ui.AddCanvas("top", sortingOrder: 2);
        canvas.SortingOrder = 1;
        Canvas bottom = ui.AddCanvas("bottom", sortingOrder: -1);
        SceneObject a = UiFixture.Panel(canvas.SceneObject, "a", Vector2.Zero, new Vector2(10, 10));
        UiFixture.Panel(a, "a1", Vector2.Zero, new Vector2(20, 20));
        UiFixture.Panel(a, "a2", Vector2.Zero, new Vector2(30, 30));
        UiFixture.Panel(canvas.SceneObject, "b", Vector2.Zero, new Vector2(40, 40));
        UiFixture.Panel(top.SceneObject, "top", Vector2.Zero, new Vector2(50, 50));
        UiFixture.Panel(bottom.SceneObject, "bottom", Vector2.Zero, new Vector2(60, 60));
        SceneObject hidden = UiFixture.Panel(canvas.SceneObject, "hidden", Vector2.Zero, new Vector2(70, 70));
        hidden.SetActive(false);

        // Each panel is told apart by its width in pixels (half its width in canvas units).
        Assert.Equal([30f, 5f, 10f, 15f, 20f, 25f], Draw().Select(i => i.Rect.Size.X));
    }

    [Fact]
    public void Scroll_content_is_drawn_between_a_clip_to_the_viewport_and_its_release()
    {
        SceneObject viewport = UiFixture.Panel(canvas.SceneObject, "viewport", new Vector2(100, 400), new Vector2(900, 1000));
        ScrollView view = viewport.AddComponent<ScrollView>();
        SceneObject content = UiFixture.Element(viewport, "content", new Vector2(0, -400), new Vector2(800, 600));
        view.Content = (RectTransform)content.Transform;
        UiFixture.Panel(content, "row", new Vector2(0, 500), new Vector2(800, 590));
        UiFixture.Panel(canvas.SceneObject, "after", Vector2.Zero, new Vector2(10, 10));

        List<DrawItem> items = Draw();

        // The viewport's own image comes before the clip, and the release must come before the
        // panel that follows, or that panel would be cut to the viewport.
        Assert.Equal([DrawKind.Rect, DrawKind.PushClip, DrawKind.Rect, DrawKind.PopClip, DrawKind.Rect], items.Select(i => i.Kind));
        // The viewport's top edge at 1000 gives pixel y (1920 - 1000) / 2 = 460, and 800 x 600
        // units become 400 x 300.
        AssertBox(new PixelRect(new Vector2(50, 460), new Vector2(400, 300)), items[1].Rect);
        AssertBox(items[0].Rect, items[1].Rect);
    }

    [Fact]
    public void Group_alpha_fades_everything_below_it_and_invisible_graphics_are_left_out()
    {
        SceneObject group = UiFixture.Panel(canvas.SceneObject, "group", Vector2.Zero, new Vector2(100, 100));
        group.GetComponent<Image>()!.Color = new Color(0, 0, 1, 0.8f);
        group.AddComponent<CanvasGroup>().Alpha = 0.5f;
        SceneObject text = UiFixture.Element(group, "text", Vector2.Zero, new Vector2(100, 100));
        text.AddComponent<Label>().Text = "hi";
        SceneObject clear = UiFixture.Panel(canvas.SceneObject, "clear", Vector2.Zero, new Vector2(100, 100));
        clear.GetComponent<Image>()!.Alpha = 0;

        // The group's alpha multiplies its own image, 0.8 * 0.5 = 0.4, as well as the label below
        // it, 1 * 0.5. The panel with alpha 0 yields no item at all. Halving a float is exact
        // here, so no tolerance is needed.
        Assert.Equal([0.4f, 0.5f], Draw().Select(i => i.Color.A));
    }

    [Fact]
    public void An_image_draws_its_sprite_or_a_rounded_panel_scaled_to_pixels()
    {
        var sprite = new Sprite("star", _ => { }, size: new Vector2(1, 1));
        SceneObject icon = UiFixture.Element(canvas.SceneObject, "icon", Vector2.Zero, new Vector2(200, 100));
        Image iconImage = icon.AddComponent<Image>();
        iconImage.Sprite = sprite;
        iconImage.PreserveAspect = true;
        Image panel = UiFixture.Panel(canvas.SceneObject, "panel", Vector2.Zero, new Vector2(200, 100)).GetComponent<Image>()!;
        panel.CornerRadius = 30;

        List<DrawItem> items = Draw();

        Assert.Same(sprite, items[0].Sprite);
        // Keeping the square sprite's aspect in a 200 x 100 box gives 100 x 100 in the middle,
        // from x 50 to 150, which is 50 x 50 pixels at x 25 and y (1920 - 100) / 2 = 910.
        AssertBox(new PixelRect(new Vector2(25, 910), new Vector2(50, 50)), items[0].Rect);
        Assert.Equal(DrawKind.Rect, items[1].Kind);
        // The corner radius is in canvas units too, so 30 becomes 15 pixels.
        Assert.Equal(15, items[1].CornerRadius, 3);
    }

    [Fact]
    public void A_text_input_shows_its_placeholder_greyed_then_its_text_with_a_blinking_caret()
    {
        SceneObject obj = UiFixture.Panel(canvas.SceneObject, "field", new Vector2(100, 100), new Vector2(900, 200));
        TextInput field = obj.AddComponent<TextInput>();
        field.Placeholder = "Enter a level";

        // Single also requires that the placeholder be the one text drawn while the field is
        // empty.
        DrawItem placeholder = Draw().Single(i => i.Kind == DrawKind.Text);
        Assert.Equal(("Enter a level", field.PlaceholderColor), (placeholder.Text, placeholder.Color));

        field.Focus();
        field.Text = "12";
        List<DrawItem> focused = Draw();
        DrawItem text = focused.Single(i => i.Kind == DrawKind.Text);
        Assert.Equal(("12", field.TextColor), (text.Text, text.Color));
        // The field spans x 100 to 900; padding of 20 units on each side leaves 120 to 880, which
        // is pixels 60 to 440. The height is not padded.
        AssertBox(new PixelRect(new Vector2(60, 860), new Vector2(380, 50)), text.Rect);
        // The field's background is a rectangle as well and is drawn earlier, so the last one is
        // the caret.
        DrawItem caret = focused.Last(i => i.Kind == DrawKind.Rect);
        // Two headless glyphs at 20 px are 22 px wide; the caret stands after them.
        Assert.Equal(60 + 22, caret.Rect.Position.X + (caret.Rect.Size.X * 0.5f), 3);
        // The clip is released after the caret, so both text and caret are drawn inside it.
        Assert.Equal(DrawKind.PopClip, focused[^1].Kind);

        // After 0.6 seconds the caret is in its hidden phase and the background is the one
        // rectangle left; at 1.1 seconds in all it shows again.
        ui.Host.StepSeconds(0.6);
        Assert.Equal(1, Draw().Count(i => i.Kind == DrawKind.Rect));
        ui.Host.StepSeconds(0.5);
        Assert.Equal(2, Draw().Count(i => i.Kind == DrawKind.Rect));
    }

    /// <summary>
    /// The placeholder is 13 * 11 = 143 pixels wide, so its left edge is 250 - 71.5 = 178.5 when
    /// centred, 60 at the left and 440 - 143 = 297 at the right.
    /// </summary>
    [Theory]
    [InlineData(TextAlign.Center, 250 - (13 * 11 * 0.5f))]
    [InlineData(TextAlign.Left, 60)]
    [InlineData(TextAlign.Right, 440 - (13 * 11))]
    public void The_caret_of_an_empty_focused_field_stands_before_its_placeholder_not_on_it(TextAlign align, float placeholderLeft)
    {
        SceneObject obj = UiFixture.Panel(canvas.SceneObject, "field", new Vector2(100, 100), new Vector2(900, 200));
        TextInput field = obj.AddComponent<TextInput>();
        field.Placeholder = "Enter a level";
        field.Align = align;
        field.Focus();

        List<DrawItem> items = Draw();
        DrawItem placeholder = items.Single(i => i.Kind == DrawKind.Text);
        Assert.Equal("Enter a level", placeholder.Text);
        DrawItem caret = items.Last(i => i.Kind == DrawKind.Rect);
        // Thirteen headless glyphs at 20 px are 143 px wide, laid out in the field's box from x 60 to 440.
        Assert.True(caret.Rect.Position.X + caret.Rect.Size.X <= placeholderLeft + 0.01f,
            $"the caret {caret.Rect} reaches past the placeholder's left edge {placeholderLeft}");
        // Together with the check above, this keeps the caret's right edge within 4 pixels before
        // the placeholder, so a caret far off to the left fails too.
        Assert.True(caret.Rect.Position.X + caret.Rect.Size.X >= placeholderLeft - 4, $"the caret {caret.Rect} stands away from the placeholder");
    }
}
