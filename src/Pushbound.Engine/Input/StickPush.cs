using System.Numerics;

namespace Pushbound.Engine.Input;

/// <summary>
/// Turns a thumbstick into single pushes in one of four directions, as a D-pad press: the stick pushed past
/// <see cref="PushAt"/> along its main axis presses that direction once; it must come back inside
/// <see cref="ReleaseAt"/> before it can press again, so a stick held out or wobbling at the edge gives one push.
/// </summary>
public sealed class StickPush
{
    /// <summary>How far the stick must lean (0 to 1) to push.</summary>
    public const float PushAt = 0.5f;

    /// <summary>How far back the stick must come before the next push.</summary>
    public const float ReleaseAt = 0.3f;

    private bool pushed;

    /// <summary>The direction pushed this frame, or <see cref="GamepadButton.None"/>; y up is positive.</summary>
    public GamepadButton Feed(Vector2 stick)
    {
        float length = Math.Max(Math.Abs(stick.X), Math.Abs(stick.Y));
        if (pushed)
        {
            pushed = length >= ReleaseAt;
            return GamepadButton.None;
        }
        if (length < PushAt || Math.Abs(stick.X) == Math.Abs(stick.Y))
        {
            return GamepadButton.None;
        }
        pushed = true;
        return Math.Abs(stick.Y) > Math.Abs(stick.X)
            ? stick.Y > 0 ? GamepadButton.DPadUp : GamepadButton.DPadDown
            : stick.X > 0 ? GamepadButton.DPadRight : GamepadButton.DPadLeft;
    }

    /// <summary>Forgets a push in progress (the pad was unplugged).</summary>
    public void Reset() => pushed = false;
}
