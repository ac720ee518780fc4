namespace Pushbound.Engine.Input;

/// <summary>The gamepad buttons the game reads, named by their place on a common pad (A is the lower face button).</summary>
public enum GamepadButton
{
    None,
    DPadUp,
    DPadDown,
    DPadLeft,
    DPadRight,
    A,
    B,
    X,
    Y,
    Start,
    Back,
}
