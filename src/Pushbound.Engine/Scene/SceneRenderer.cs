/*
 * Layers are sorted once at construction; each `Render` empties the caller's list, sets the
 * background and lets the collectors append in that order.
 */
using Pushbound.Engine.Rendering;

namespace Pushbound.Engine.Scene;

/// <summary>Turns the world into a draw list by asking each layer's collector in order.</summary>
public sealed class SceneRenderer
{
    private readonly List<IDrawCollector> collectors = [];

    public SceneRenderer(params IDrawCollector[] layers)
    {
        collectors.AddRange(layers);
        // `List.Sort` is unstable, so layers sharing an `Order` have no guaranteed sequence.
        collectors.Sort((a, b) => a.Order.CompareTo(b.Order));
    }

    public void Render(World world, DrawList list)
    {
        ArgumentNullException.ThrowIfNull(world);
        ArgumentNullException.ThrowIfNull(list);
        list.Clear();
        list.Background = world.MainCamera?.BackgroundColor ?? Color.Black;
        foreach (IDrawCollector collector in collectors)
        {
            collector.Collect(world, list);
        }
    }
}
