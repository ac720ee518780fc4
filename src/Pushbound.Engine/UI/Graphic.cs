using Pushbound.Engine.Rendering;
using Pushbound.Engine.Scene;

namespace Pushbound.Engine.UI;

/// <summary>Something drawn on a canvas: a panel, a picture or a text. Graphics are also what the pointer hits.</summary>
public abstract class Graphic : Component
{
    /// <summary>Colour and opacity; alpha 0 is invisible but still hit by the pointer.</summary>
    public Color Color { get; set; } = Color.White;

    /// <summary>Whether the pointer can hit this graphic (and so reach the handlers on it and its ancestors).</summary>
    public bool RaycastTarget { get; set; } = true;

    public float Alpha
    {
        get => Color.A;
        set => Color = Color.WithAlpha(value);
    }

    public RectTransform RectTransform => (RectTransform)Transform;

    /// <summary>The canvas this graphic is drawn on, if it sits under one.</summary>
    public Canvas? Canvas => (Transform as RectTransform)?.Canvas;
}
