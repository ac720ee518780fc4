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
    private TextInput? focusedAtLastFrameEnd;

    public FramePhase Phase => FramePhase.AfterUpdate;

    public void Run(World world)
    {
        ArgumentNullException.ThrowIfNull(world);
        focusedAtLastFrameEnd = world.UseUi().Focused;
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
        return world.UseUi().Focused == null && world.GetSystem<KeyboardWatch>() is not { focusedAtLastFrameEnd: not null };
    }

    /// <summary>
    /// True when the keyboard is free, or the only text input that has it now or had it when this frame began lies
    /// under <paramref name="owner"/> (a screen whose field holds the keyboard all the while it is on view).
    /// </summary>
    public static bool IsFreeOrHeldUnder(World world, SceneObject owner)
    {
        ArgumentNullException.ThrowIfNull(world);
        ArgumentNullException.ThrowIfNull(owner);
        return LiesUnder(world.UseUi().Focused, owner) && LiesUnder(world.GetSystem<KeyboardWatch>()?.focusedAtLastFrameEnd, owner);
    }

    private static bool LiesUnder(TextInput? input, SceneObject owner)
    {
        for (Transform? at = input?.Transform; at != null; at = at.Parent)
        {
            if (at == owner.Transform)
            {
                return true;
            }
        }
        return input == null;
    }
}
