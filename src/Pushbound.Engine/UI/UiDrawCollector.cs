/*
 * Turns the UI tree into draw-list commands. Collect walks each canvas, and Draw picks a drawing
 * method by component type for every node the walk hands over, while the walk's clip callbacks
 * push and pop clips on the same list. Nothing is kept between calls: node, pixel conversion and
 * list are passed down as arguments.
 */
using Pushbound.Engine.Rendering;
using Pushbound.Engine.Scene;

namespace Pushbound.Engine.UI;

/// <summary>
/// Draws every active canvas over the world, lowest sorting order first: each element after its parent
/// and its older siblings, its images, labels and text inputs in component order, faded by its canvas groups,
/// and the content of a scroll view clipped to the viewport.
/// </summary>
public sealed class UiDrawCollector : IDrawCollector
{
    public int Order => 100;

    public void Collect(World world, DrawList list)
    {
        ArgumentNullException.ThrowIfNull(world);
        ArgumentNullException.ThrowIfNull(list);
        foreach (Canvas canvas in UiTree.Canvases(world))
        {
            var pixels = new CanvasPixels(canvas.ScaleFactor, world.Screen.Height);
            UiTree.Walk(canvas, node => Draw(node, pixels, list), clip => list.PushClip(pixels.ToPixels(clip)), list.PopClip);
        }
    }

    private static void Draw(UiNode node, CanvasPixels pixels, DrawList list)
    {
        foreach (Component component in node.Rect.SceneObject.Components)
        {
            // Checked per component, so a disabled image leaves a label on the same object drawn.
            if (!component.Enabled || component.IsDestroyed)
            {
                continue;
            }
            switch (component)
            {
                case Image image:
                    DrawImage(image, node, pixels, list);
                    break;
                case Label label:
                    DrawLabel(label, node, pixels, list);
                    break;
                case TextInput input:
                    input.Draw(list, node, pixels);
                    break;
            }
        }
    }

    private static void DrawImage(Image image, UiNode node, CanvasPixels pixels, DrawList list)
    {
        Color color = Faded(image.Color, node);
        if (color.A <= 0)
        {
            return;
        }
        // The sprite is fitted into the already scaled rectangle; CornerRadius has no effect on
        // this path.
        if (image.Sprite != null)
        {
            list.Sprite(image.Sprite, pixels.ToPixels(image.FitSprite(node.Drawn)), color);
            return;
        }
        // One radius serves both axes, so the smaller scale wins: radius 10 at scale (2, 0.5) and
        // pixel scale 1 gives 5. Abs keeps it positive for mirrored elements.
        float scale = Math.Min(Math.Abs(node.Space.Scale.X), Math.Abs(node.Space.Scale.Y));
        list.Rect(pixels.ToPixels(node.Drawn), color, image.CornerRadius * pixels.Scale * scale);
    }

    private static void DrawLabel(Label label, UiNode node, CanvasPixels pixels, DrawList list)
    {
        Color color = Faded(label.Color, node);
        if (color.A <= 0 || string.IsNullOrEmpty(label.Text))
        {
            return;
        }
        // node.Drawn already includes the scale but FontSize does not, so it is multiplied in
        // here; horizontal scale changes only the box, not the letters.
        float size = label.FontSize * pixels.Scale * Math.Abs(node.Space.Scale.Y);
        list.Text(label.Text, pixels.ToPixels(node.Drawn), size, color, label.Align, label.Bold);
    }

    /// <summary>
    /// Alphas multiply: 0.8 in a group at 0.5 gives 0.4, and a group at 0 makes both callers return
    /// early.
    /// </summary>
    private static Color Faded(Color color, UiNode node) => color.WithAlpha(color.A * node.GroupAlpha);
}
