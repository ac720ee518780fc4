using System.Numerics;
using Pushbound.Engine.Rendering;
using Pushbound.Engine.Scene;
using Pushbound.Engine.UI;
using static Pushbound.Game.Screens.UiBuilder;

namespace Pushbound.Game.Screens;

/// <summary>The look shared by the in-game and pause screens: colours and the rounded caption button.</summary>
public static class PlayWidgets
{
    public static readonly Color Text = Color.White;
    public static readonly Color Scrim = new(0.07f, 0.09f, 0.13f, 0.78f);
    public static readonly Color ButtonColor = Color.FromHex("#3B82C4");
    public static readonly Vector2 Top = new(0.5f, 1f);
    public static readonly Vector2 Bottom = new(0.5f, 0f);
    public static readonly Vector2 Centre = new(0.5f, 0.5f);

    /// <summary>
    /// Puts the hint price on the right of a button, as a number followed by the star icon, and narrows its caption
    /// to the rest; returns the label of the number.
    /// </summary>
    public static Label PriceTag(CustomButton button)
    {
        ArgumentNullException.ThrowIfNull(button);
        SceneObject obj = button.SceneObject;
        if (obj.Transform.Children.FirstOrDefault(c => c.SceneObject.Name == "Caption") is RectTransform caption)
        {
            caption.Stretch(0, 0, 220, 0);
        }
        Vector2 right = new(1f, 0.5f);
        Label price = AddLabel(Placed(obj, "Price", right, new Vector2(-165, 0), new Vector2(90, 80)), "0", 48, Text, bold: true);
        ScreenParts.StarIcon(obj, "Stars", right, new Vector2(-75, 6), 64);
        return price;
    }

    /// <summary>A button with a caption, of <paramref name="size"/> (default 360 × 140) at an anchor of its parent.</summary>
    public static CustomButton CaptionButton(SceneObject parent, string name, string caption, Vector2 anchor, Vector2 position, Vector2? size = null, float fontSize = 52)
    {
        SceneObject obj = Placed(parent, name, anchor, position, size ?? new Vector2(360, 140));
        ButtonLooks.Face(obj, ButtonColor);
        CustomButton button = ButtonLooks.Dress(obj.AddComponent<CustomButton>());
        AddLabel(Stretched(obj, "Caption"), caption, fontSize, Text, bold: true);
        return button;
    }
}
