using System.Numerics;
using Pushbound.Engine.Diagnostics;
using Pushbound.Engine.Input;
using Raylib_cs;
using PadButton = Raylib_cs.GamepadButton;

namespace Pushbound.Desktop.Window;

/// <summary>
/// Copies this frame's gamepad into the game's input: the first connected pad's buttons, and its left stick's pushes
/// as D-pad presses. Pads are looked for every frame, so one plugged in during play works at once.
/// </summary>
internal sealed class GamepadInput
{
    /// <summary>How many pads raylib tracks.</summary>
    private const int Slots = 4;

    private static readonly (PadButton Native, Engine.Input.GamepadButton Button)[] Buttons =
    [
        (PadButton.LeftFaceUp, Engine.Input.GamepadButton.DPadUp),
        (PadButton.LeftFaceDown, Engine.Input.GamepadButton.DPadDown),
        (PadButton.LeftFaceLeft, Engine.Input.GamepadButton.DPadLeft),
        (PadButton.LeftFaceRight, Engine.Input.GamepadButton.DPadRight),
        (PadButton.RightFaceDown, Engine.Input.GamepadButton.A),
        (PadButton.RightFaceRight, Engine.Input.GamepadButton.B),
        (PadButton.RightFaceLeft, Engine.Input.GamepadButton.X),
        (PadButton.RightFaceUp, Engine.Input.GamepadButton.Y),
        (PadButton.MiddleRight, Engine.Input.GamepadButton.Start),
        (PadButton.MiddleLeft, Engine.Input.GamepadButton.Back),
    ];

    private readonly StickPush stick = new();
    private readonly Log log;
    private int pad = -1;

    public GamepadInput(Log log) => this.log = log;

    public void Read(InputState input)
    {
        FindPad();
        input.GamepadConnected = pad >= 0;
        foreach ((PadButton native, Engine.Input.GamepadButton button) in Buttons)
        {
            bool held = pad >= 0 && Raylib.IsGamepadButtonDown(pad, native);
            if (pad >= 0 && Raylib.IsGamepadButtonPressed(pad, native))
            {
                input.PressButton(button);
            }
            input.HoldButton(button, held);
        }
        if (pad >= 0)
        {
            // raylib's stick axis points down for a stick pushed forward; the game's y is up.
            var lean = new Vector2(Raylib.GetGamepadAxisMovement(pad, GamepadAxis.LeftX), -Raylib.GetGamepadAxisMovement(pad, GamepadAxis.LeftY));
            input.PressButton(stick.Feed(lean));
        }
    }

    private void FindPad()
    {
        if (pad >= 0 && Raylib.IsGamepadAvailable(pad))
        {
            return;
        }
        if (pad >= 0)
        {
            log.Info($"Gamepad {pad} disconnected.");
            pad = -1;
            stick.Reset();
        }
        for (int i = 0; i < Slots; i++)
        {
            if (Raylib.IsGamepadAvailable(i))
            {
                pad = i;
                log.Info($"Gamepad {i} connected: {Raylib.GetGamepadName_(i)}");
                return;
            }
        }
    }
}
