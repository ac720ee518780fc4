namespace Pushbound.Engine.Rendering.Raster;

/// <summary>A box of pixel coordinates (continuous, y down) that a shape lies within.</summary>
internal readonly record struct PixelBounds(float MinX, float MinY, float MaxX, float MaxY)
{
    public static PixelBounds Around(float x, float y, float radius) => new(x - radius, y - radius, x + radius, y + radius);
}
