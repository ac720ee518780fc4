namespace Pushbound.Engine.Rendering.Raster;

/// <summary>A shape given by its signed distance in pixels (negative inside) and the pixel box it can touch.</summary>
internal interface IShape
{
    PixelBounds Bounds { get; }

    /// <summary>A box wholly inside the shape, at least half a pixel from its edge: pixels centred there are fully covered.</summary>
    PixelBounds Inside { get; }

    float Distance(float x, float y);
}
