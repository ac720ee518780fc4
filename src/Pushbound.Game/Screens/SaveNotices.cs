using Pushbound.Engine.Rendering;
using Pushbound.Engine.Scene;

namespace Pushbound.Game.Screens;

/// <summary>
/// Shows the preferences store's messages for the player (progress cannot be saved, a damaged save was
/// moved aside) as red toasts, each once, as soon as the screens are up.
/// </summary>
public sealed class SaveNotices : IFrameSystem
{
    /// <summary>Seconds a notice stays on screen: longer than an ordinary toast, as it names a reason or a file.</summary>
    public const float SHOW_TIME = 4f;

    public FramePhase Phase => FramePhase.AfterUpdate;

    public void Run(World world)
    {
        ArgumentNullException.ThrowIfNull(world);
        if (UIManager.Instance is not UIManager ui || ui.World != world)
        {
            return;
        }
        while (world.Preferences.TryTakeNotice(out string? notice))
        {
            ui.OrderAMessage(notice, Color.Red, SHOW_TIME);
        }
    }

    /// <summary>Adds the notices to the world once.</summary>
    public static void Register(World world)
    {
        ArgumentNullException.ThrowIfNull(world);
        if (world.GetSystem<SaveNotices>() == null)
        {
            world.AddSystem(new SaveNotices());
        }
    }
}
