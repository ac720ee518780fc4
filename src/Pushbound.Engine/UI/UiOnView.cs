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
    public static List<ButtonOnView> Buttons(World world)
    {
        ArgumentNullException.ThrowIfNull(world);
        var found = new List<ButtonOnView>();
        foreach (Canvas canvas in UiTree.Canvases(world))
        {
            bool listening = canvas.GetComponent<Raycaster>() is not { } raycaster || raycaster.IsActiveAndEnabled;
            var pixels = new CanvasPixels(canvas.ScaleFactor, world.Screen.Height);
            UiTree.Walk(canvas, node =>
            {
                if (node.Rect.SceneObject.GetComponent<Button>() is { Enabled: true, IsDestroyed: false } button && Visible(node, canvas, out UiRect shown))
                {
                    found.Add(new ButtonOnView(button.SceneObject.Name, Caption(button.SceneObject), pixels.ToPixels(shown),
                        listening && node.BlocksRaycasts && button.IsInteractable));
                }
            });
        }
        return found;
    }

    public static List<TextOnView> Texts(World world)
    {
        ArgumentNullException.ThrowIfNull(world);
        var found = new List<TextOnView>();
        foreach (Canvas canvas in UiTree.Canvases(world))
        {
            var pixels = new CanvasPixels(canvas.ScaleFactor, world.Screen.Height);
            UiTree.Walk(canvas, node =>
            {
                if (node.Rect.SceneObject.GetComponent<Label>() is { Enabled: true } label && !string.IsNullOrEmpty(label.Text)
                    && label.Color.A * node.GroupAlpha > 0 && Visible(node, canvas, out UiRect shown))
                {
                    float size = label.FontSize * pixels.Scale * Math.Abs(node.Space.Scale.Y);
                    found.Add(new TextOnView(label.SceneObject.Name, label.Text, pixels.ToPixels(shown), size));
                }
            });
        }
        return found;
    }

    public static List<FieldOnView> Fields(World world)
    {
        ArgumentNullException.ThrowIfNull(world);
        var found = new List<FieldOnView>();
        foreach (Canvas canvas in UiTree.Canvases(world))
        {
            var pixels = new CanvasPixels(canvas.ScaleFactor, world.Screen.Height);
            UiTree.Walk(canvas, node =>
            {
                if (node.Rect.SceneObject.GetComponent<TextInput>() is { Enabled: true } field && Visible(node, canvas, out UiRect shown))
                {
                    found.Add(new FieldOnView(field.SceneObject.Name, field.Text, pixels.ToPixels(shown), field.IsFocused));
                }
            });
        }
        return found;
    }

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
