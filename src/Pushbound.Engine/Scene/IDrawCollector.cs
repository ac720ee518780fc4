using Pushbound.Engine.Rendering;

namespace Pushbound.Engine.Scene;

/// <summary>Adds one layer of the scene (the board seen by the camera, a UI canvas) to a frame's draw list.</summary>
public interface IDrawCollector
{
    /// <summary>Layers are drawn in ascending order: the world first, then the canvases.</summary>
    int Order { get; }

    void Collect(World world, DrawList list);
}
