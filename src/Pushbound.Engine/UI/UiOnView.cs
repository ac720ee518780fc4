using Pushbound.Engine.Rendering;
using Pushbound.Engine.Scene;

namespace Pushbound.Engine.UI;

/// <summary>A button on view: its object's name, its caption, where it is drawn and whether a click would press it.</summary>
public readonly record struct ButtonOnView(string Name, string Caption, PixelRect Rect, bool Interactable);

/// <summary>A line of text on view: where it is drawn and its font's height, both in window pixels.</summary>
public readonly record struct TextOnView(string Name, string Text, PixelRect Rect, float FontPixels);

/// <summary>A text field on view: its object's name, its text, where it is drawn and whether it has the keyboard.</summary>
public readonly record struct FieldOnView(string Name, string Text, PixelRect Rect, bool Focused);

/// <summary>
/// What the canvases show right now, in window pixels (origin top left): every visible button, every
/// visible line of text and every visible text field, in drawing order. Play scripts and tests use it to find a control wherever the
/// layout put it.
/// </summary>
public static class UiOnView
{
    public static List<ButtonOnView> Buttons(World world) => OnView<ButtonOnView>(world, (node, canvas, pixels, shown) =>
        node.Rect.SceneObject.GetComponent<Button>() is { Enabled: true, IsDestroyed: false } button
            ? new ButtonOnView(button.SceneObject.Name, Caption(button.SceneObject), pixels.ToPixels(shown),
                Listening(canvas) && node.BlocksRaycasts && button.IsInteractable)
            : null);

    public static List<TextOnView> Texts(World world) => OnView<TextOnView>(world, (node, canvas, pixels, shown) =>
        node.Rect.SceneObject.GetComponent<Label>() is { Enabled: true } label && !string.IsNullOrEmpty(label.Text) && label.Color.A * node.GroupAlpha > 0
            ? new TextOnView(label.SceneObject.Name, label.Text, pixels.ToPixels(shown), label.FontSize * pixels.Scale * Math.Abs(node.Space.Scale.Y))
            : null);

    public static List<FieldOnView> Fields(World world) => OnView<FieldOnView>(world, (node, canvas, pixels, shown) =>
        node.Rect.SceneObject.GetComponent<TextInput>() is { Enabled: true } field
            ? new FieldOnView(field.SceneObject.Name, field.Text, pixels.ToPixels(shown), field.IsFocused)
            : null);

    /// <summary>What <paramref name="pick"/> makes of each element on view, walking every canvas in drawing order.</summary>
    private static List<T> OnView<T>(World world, Func<UiNode, Canvas, CanvasPixels, UiRect, T?> pick) where T : struct
    {
        ArgumentNullException.ThrowIfNull(world);
        var found = new List<T>();
        foreach (Canvas canvas in UiTree.Canvases(world))
        {
            var pixels = new CanvasPixels(canvas.ScaleFactor, world.Screen.Height);
            UiTree.Walk(canvas, node =>
            {
                if (Visible(node, canvas, out UiRect shown) && pick(node, canvas, pixels, shown) is T item)
                {
                    found.Add(item);
                }
            });
        }
        return found;
    }

    /// <summary>True when the canvas takes the pointer: it has no raycaster, or its raycaster is on.</summary>
    private static bool Listening(Canvas canvas) => canvas.GetComponent<Raycaster>() is not { } raycaster || raycaster.IsActiveAndEnabled;

    /// <summary>The part of the element inside the window and not clipped away; false when nothing of it shows.</summary>
    private static bool Visible(UiNode node, Canvas canvas, out UiRect shown)
    {
        shown = node.Drawn.Intersect(new UiRect(System.Numerics.Vector2.Zero, canvas.Size));
        if (node.Clip is UiRect clip)
        {
            shown = shown.Intersect(clip);
        }
        return shown.Size.X > 0 && shown.Size.Y > 0;
    }

    /// <summary>The first text on view inside the button.</summary>
    private static string Caption(SceneObject button)
    {
        foreach (Label label in button.GetComponentsInChildren<Label>())
        {
            if (label.SceneObject.ActiveInHierarchy && label.Enabled && !string.IsNullOrEmpty(label.Text))
            {
                return label.Text;
            }
        }
        return "";
    }
}
