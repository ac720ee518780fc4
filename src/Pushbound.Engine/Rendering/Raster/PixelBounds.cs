namespace Pushbound.Engine.Rendering.Raster;

/// <summary>A box of pixel coordinates (continuous, y down) that a shape lies within.</summary>
internal readonly record struct PixelBounds(float MinX, float MinY, float MaxX, float MaxY)
{
    /// <summary>A box that holds no pixel centre.</summary>
    public static PixelBounds None => new(0, 0, -1, -1);

    public bool Contains(float x, float y) => x >= MinX && x <= MaxX && y >= MinY && y <= MaxY;

    public static PixelBounds Around(float x, float y, float radius) => new(x - radius, y - radius, x + radius, y + radius);
}
