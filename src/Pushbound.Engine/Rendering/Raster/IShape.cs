namespace Pushbound.Engine.Rendering.Raster;

/// <summary>A shape given by its signed distance in pixels (negative inside) and the pixel box it can touch.</summary>
internal interface IShape
{
    PixelBounds Bounds { get; }

    float Distance(float x, float y);
}
