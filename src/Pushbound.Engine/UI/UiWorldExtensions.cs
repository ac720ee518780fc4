using Pushbound.Engine.Scene;

namespace Pushbound.Engine.UI;

public static class UiWorldExtensions
{
    /// <summary>Makes the world deliver pointer and keyboard events to its canvases; adds <see cref="UiEvents"/> once.</summary>
    public static UiEvents UseUi(this World world)
    {
        ArgumentNullException.ThrowIfNull(world);
        if (world.GetSystem<UiEvents>() is UiEvents existing)
        {
            return existing;
        }
        var events = new UiEvents();
        world.AddSystem(events);
        return events;
    }
}
