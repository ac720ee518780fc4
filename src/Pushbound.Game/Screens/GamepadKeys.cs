using Pushbound.Engine.Input;
using Pushbound.Engine.Scene;

namespace Pushbound.Game.Screens;

/// <summary>
/// Lets a gamepad speak through the keys the screens already answer to, before the screens read them. The D-pad
/// (and the left stick's pushes) are the arrow keys; A is the screen's primary button (Enter; the restart offer on
/// the in-game screen, resume on the pause screen); B its back button (Escape; the back-to-home key on the in-game
/// screen); Start opens and closes the pause screen; X undoes and Y restarts. Every key still acts only where and
/// while its button can be used.
/// </summary>
public sealed class GamepadKeys : IFrameSystem
{
    /// <summary>The in-game screen's key for its back-to-home button.</summary>
    public const Key IN_GAME_BACK_KEY = Key.Home;

    public FramePhase Phase => FramePhase.BeforeUpdate;

    /// <summary>Adds the translation to the world once.</summary>
    public static void Register(World world)
    {
        ArgumentNullException.ThrowIfNull(world);
        if (world.GetSystem<GamepadKeys>() == null)
        {
            world.AddSystem(new GamepadKeys());
        }
    }

    public void Run(World world)
    {
        ArgumentNullException.ThrowIfNull(world);
        InputState input = world.Input;
        Translate(input, GamepadButton.DPadUp, Key.Up);
        Translate(input, GamepadButton.DPadDown, Key.Down);
        Translate(input, GamepadButton.DPadLeft, Key.Left);
        Translate(input, GamepadButton.DPadRight, Key.Right);
        Translate(input, GamepadButton.X, Key.Z);
        Translate(input, GamepadButton.Y, Key.R);
        UIManager? ui = UIManager.Instance;
        bool inGame = ui?.popupInGame is { IsVisible: true };
        bool paused = ui?.popupPause is { IsVisible: true };
        Translate(input, GamepadButton.A, inGame ? Key.R : paused ? Key.Escape : Key.Enter);
        Translate(input, GamepadButton.B, inGame ? IN_GAME_BACK_KEY : Key.Escape);
        if (inGame || paused)
        {
            Translate(input, GamepadButton.Start, Key.Escape);
        }
    }

    private static void Translate(InputState input, GamepadButton button, Key key)
    {
        if (input.GetButtonDown(button))
        {
            input.PressKey(key);
        }
    }
}
