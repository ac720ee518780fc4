using System.Numerics;
using Pushbound.Engine.Rendering;
using Pushbound.Engine.Scene;
using Pushbound.Engine.UI;

namespace Pushbound.Game.Screens;

/// <summary>Small helpers that lay out UI elements of the start-up scene.</summary>
public static class UiBuilder
{
    /// <summary>A child stretched over its parent, with margins (left, bottom, right, top).</summary>
    public static SceneObject Stretched(SceneObject parent, string name, float left = 0, float bottom = 0, float right = 0, float top = 0)
    {
        ArgumentNullException.ThrowIfNull(parent);
        SceneObject obj = parent.AddChild(name, isUi: true);
        ((RectTransform)obj.Transform).Stretch(left, bottom, right, top);
        return obj;
    }

    /// <summary>A child of a fixed size at an anchor point of its parent.</summary>
    public static SceneObject Placed(SceneObject parent, string name, Vector2 anchor, Vector2 position, Vector2 size)
    {
        ArgumentNullException.ThrowIfNull(parent);
        SceneObject obj = parent.AddChild(name, isUi: true);
        ((RectTransform)obj.Transform).Place(anchor, position, size);
        return obj;
    }

    public static Label AddLabel(SceneObject obj, string text, float fontSize, Color color, bool bold = false)
    {
        ArgumentNullException.ThrowIfNull(obj);
        Label label = obj.AddComponent<Label>();
        label.Text = text;
        label.FontSize = fontSize;
        label.Color = color;
        label.Bold = bold;
        return label;
    }

    public static Image AddPanel(SceneObject obj, Color color, float cornerRadius = 0)
    {
        ArgumentNullException.ThrowIfNull(obj);
        Image image = obj.AddComponent<Image>();
        image.Color = color;
        image.CornerRadius = cornerRadius;
        return image;
    }
}
