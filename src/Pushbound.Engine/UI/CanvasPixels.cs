using System.Numerics;
using Pushbound.Engine.Rendering;

namespace Pushbound.Engine.UI;

/// <summary>Turns canvas units (origin lower left, y up) into window pixels (origin top left, y down).</summary>
internal readonly record struct CanvasPixels(float Scale, float ScreenHeight)
{
    public PixelRect ToPixels(UiRect rect) =>
        new(new Vector2(rect.Min.X * Scale, ScreenHeight - (rect.Max.Y * Scale)), rect.Size * Scale);
}
