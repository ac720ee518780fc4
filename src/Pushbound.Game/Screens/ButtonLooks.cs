using System.Numerics;
using Pushbound.Engine.Rendering;
using Pushbound.Engine.Scene;
using Pushbound.Engine.UI;
using Pushbound.Game.Art;
using static Pushbound.Game.Screens.UiBuilder;

namespace Pushbound.Game.Screens;

/// <summary>How the screens' buttons look: a raised face in the button's colour, its pressed and disabled faces, and icons.</summary>
public static class ButtonLooks
{
    /// <summary>Where an icon sits on a button.</summary>
    public enum IconPlace
    {
        /// <summary>At the left end, the caption in the rest of the button.</summary>
        Left,

        /// <summary>Above the caption, for small square buttons.</summary>
        Above,

        /// <summary>Alone in the middle; the caption stays for tools that read it but is not drawn.</summary>
        Only,
    }

    /// <summary>The raised face of a button in <paramref name="color"/>.</summary>
    public static Image Face(SceneObject obj, Color color)
    {
        Image face = AddPanel(obj, color);
        face.Sprite = ButtonArt.Normal;
        return face;
    }

    /// <summary>Gives a button its normal, pressed and disabled faces (the disabled one dim and hatched).</summary>
    public static CustomButton Dress(CustomButton button)
    {
        ArgumentNullException.ThrowIfNull(button);
        button.imgNormal = ButtonArt.Normal;
        button.imgPressed = ButtonArt.Pressed;
        button.imgDisable = ButtonArt.Disabled;
        return button;
    }

    /// <summary>Adds an icon to a button and makes room for it beside or below the caption.</summary>
    public static CustomButton WithIcon(CustomButton button, Sprite icon, IconPlace place = IconPlace.Left)
    {
        ArgumentNullException.ThrowIfNull(button);
        SceneObject obj = button.SceneObject;
        var rect = (RectTransform)obj.Transform;
        Vector2 size = rect.SizeDelta;
        var caption = obj.Transform.Children.FirstOrDefault(c => c.SceneObject.Name == "Caption") as RectTransform;
        Label? label = caption?.SceneObject.GetComponent<Label>();
        float side;
        SceneObject iconObj;
        switch (place)
        {
            case IconPlace.Above:
                side = size.Y * 0.44f;
                iconObj = Placed(obj, "Icon", new Vector2(0.5f, 1f), new Vector2(0, -side * 0.62f), new Vector2(side, side));
                caption?.Stretch(0, ButtonArt.LIP * size.Y, 0, side * 1.05f);
                if (label != null)
                {
                    label.FontSize = Math.Min(label.FontSize, size.Y * 0.25f);
                }
                break;
            case IconPlace.Only:
                side = size.Y * 0.5f;
                iconObj = Placed(obj, "Icon", new Vector2(0.5f, 0.5f), new Vector2(0, size.Y * ButtonArt.LIP * 0.5f), new Vector2(side, side));
                if (label != null)
                {
                    label.Color = label.Color.WithAlpha(0);
                }
                break;
            default:
                side = size.Y * 0.5f;
                iconObj = Placed(obj, "Icon", new Vector2(0f, 0.5f), new Vector2((side * 0.5f) + (size.Y * 0.22f), size.Y * ButtonArt.LIP * 0.5f),
                    new Vector2(side, side));
                caption?.Stretch(side + (size.Y * 0.3f), 0, size.Y * 0.15f, 0);
                break;
        }
        Image image = iconObj.AddComponent<Image>();
        image.Sprite = icon;
        image.PreserveAspect = true;
        image.RaycastTarget = false;
        return button;
    }
}
