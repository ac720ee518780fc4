using Pushbound.Engine.Scene;
using Pushbound.Engine.UI;

namespace Pushbound.Game.Gameplay;

/// <summary>
/// Remembers at the end of each frame whether a text input had the keyboard. The Enter or Escape that
/// lets go of a field is pressed in a frame that starts with the field focused: the game's keys must
/// not act on it as well.
/// </summary>
public sealed class KeyboardWatch : IFrameSystem
{
    private bool focusedAtLastFrameEnd;

    public FramePhase Phase => FramePhase.AfterUpdate;

    public void Run(World world)
    {
        ArgumentNullException.ThrowIfNull(world);
        focusedAtLastFrameEnd = world.UseUi().Focused != null;
    }

    /// <summary>Adds the watch to the world once.</summary>
    public static void Register(World world)
    {
        ArgumentNullException.ThrowIfNull(world);
        if (world.GetSystem<KeyboardWatch>() == null)
        {
            world.AddSystem(new KeyboardWatch());
        }
    }

    /// <summary>True when no text input has the keyboard now nor had it when this frame began.</summary>
    public static bool IsFree(World world)
    {
        ArgumentNullException.ThrowIfNull(world);
        return world.UseUi().Focused == null && world.GetSystem<KeyboardWatch>() is not { focusedAtLastFrameEnd: true };
    }
}
