using System.Numerics;
using System.Text;

namespace Pushbound.Engine.Input;

/// <summary>
/// What the player did this frame. The host fills it before the frame runs and it is cleared of
/// one-frame events after. Screen positions are pixels with the origin at the bottom left, y up.
/// </summary>
public sealed class InputState
{
    private readonly HashSet<Key> down = [];
    private readonly HashSet<Key> held = [];
    private readonly HashSet<GamepadButton> buttonsDown = [];
    private readonly HashSet<GamepadButton> buttonsHeld = [];
    private readonly List<Touch> touches = [];
    private readonly StringBuilder typed = new();

    public IReadOnlyList<Touch> Touches => touches;

    public int TouchCount => touches.Count;

    public Vector2 PointerPosition { get; private set; }

    public bool PointerHeld { get; private set; }

    public bool PointerPressedThisFrame { get; private set; }

    public bool PointerReleasedThisFrame { get; private set; }

    /// <summary>Whether the second button (the mouse's right button) is held; it never makes a touch or a UI press.</summary>
    public bool SecondaryHeld { get; private set; }

    public bool SecondaryPressedThisFrame { get; private set; }

    /// <summary>Whether Control (or Command on macOS) is held: a key going down with it is a combination, such as Ctrl+S.</summary>
    public bool ControlHeld => GetKey(Key.Control);

    public bool ShiftHeld => GetKey(Key.Shift);

    public bool AltHeld => GetKey(Key.Alt);

    /// <summary>True in the frame <paramref name="key"/> went down with Control held.</summary>
    public bool GetControlKeyDown(Key key) => ControlHeld && GetKeyDown(key);

    /// <summary>Mouse wheel movement this frame, in notches (positive = away from the player).</summary>
    public float ScrollDelta { get; private set; }

    /// <summary>Characters typed this frame, in order.</summary>
    public string TypedText => typed.ToString();

    /// <summary>Whether a gamepad is connected now.</summary>
    public bool GamepadConnected { get; set; }

    /// <summary>True in the frame a gamepad button (or a stick push, reported as the D-pad) went down.</summary>
    public bool GetButtonDown(GamepadButton button) => buttonsDown.Contains(button);

    public bool GetButton(GamepadButton button) => buttonsHeld.Contains(button) || buttonsDown.Contains(button);

    /// <summary>Reports that a gamepad button went down this frame.</summary>
    public void PressButton(GamepadButton button)
    {
        if (button != GamepadButton.None)
        {
            buttonsDown.Add(button);
        }
    }

    public void HoldButton(GamepadButton button, bool isHeld)
    {
        if (isHeld)
        {
            buttonsHeld.Add(button);
        }
        else
        {
            buttonsHeld.Remove(button);
        }
    }

    public bool GetKeyDown(Key key) => down.Contains(key);

    public bool GetKey(Key key) => held.Contains(key) || down.Contains(key);

    public void PressKey(Key key)
    {
        down.Add(key);
    }

    public void HoldKey(Key key, bool isHeld)
    {
        if (isHeld)
        {
            held.Add(key);
        }
        else
        {
            held.Remove(key);
        }
    }

    public void Type(string text) => typed.Append(text);

    public void AddTouch(Touch touch) => touches.Add(touch);

    public void Scroll(float notches) => ScrollDelta += notches;

    /// <summary>Sets the pointer for this frame; a press or release is reported for this frame only.</summary>
    public void SetPointer(Vector2 position, bool held)
    {
        PointerPressedThisFrame |= held && !PointerHeld;
        PointerReleasedThisFrame |= !held && PointerHeld;
        PointerPosition = position;
        PointerHeld = held;
    }

    /// <summary>Sets the second button for this frame; a press is reported for this frame only.</summary>
    public void SetSecondary(bool held)
    {
        SecondaryPressedThisFrame |= held && !SecondaryHeld;
        SecondaryHeld = held;
    }

    /// <summary>Forgets the one-frame events; the held keys and the pointer stay.</summary>
    public void EndFrame()
    {
        down.Clear();
        buttonsDown.Clear();
        touches.Clear();
        typed.Clear();
        ScrollDelta = 0;
        PointerPressedThisFrame = false;
        PointerReleasedThisFrame = false;
        SecondaryPressedThisFrame = false;
    }
}
