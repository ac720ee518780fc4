using System.Numerics;
using Pushbound.Engine.Scene;

namespace Pushbound.Engine.UI;

/// <summary>
/// The root of a UI tree. It scales a reference resolution to the screen: one canvas unit is
/// <see cref="ScaleFactor"/> pixels, chosen so the reference resolution fits the screen.
/// </summary>
public sealed class Canvas : Component
{
    public Vector2 ReferenceResolution { get; set; } = new(1080, 1920);

    /// <summary>Higher orders draw on top and receive pointer events first.</summary>
    public int SortingOrder { get; set; }

    public float ScaleFactor
    {
        get
        {
            var screen = World.Screen;
            if (screen.Width <= 0 || screen.Height <= 0)
            {
                return 1f;
            }
            return Math.Min(screen.Width / ReferenceResolution.X, screen.Height / ReferenceResolution.Y);
        }
    }

    /// <summary>The canvas size in canvas units: the screen divided by the scale factor.</summary>
    public Vector2 Size
    {
        get
        {
            var screen = World.Screen;
            float k = ScaleFactor;
            return k <= 0 ? ReferenceResolution : new Vector2(screen.Width / k, screen.Height / k);
        }
    }

    /// <summary>Converts a screen pixel (origin lower left) to canvas units.</summary>
    public Vector2 ScreenToCanvas(Vector2 screen) => screen / ScaleFactor;

    public Vector2 CanvasToScreen(Vector2 canvas) => canvas * ScaleFactor;
}
