/*
 * Each call to Read carries one frame of raylib's keyboard and mouse state into an InputState.
 * Presses are sent while the KeyMap table is walked, but holds only afterwards, because several
 * native keys can share one game key. Typed text, pointer, right button and wheel follow.
 */
using System.Numerics;
using System.Text;
using Pushbound.Engine.Input;
using Raylib_cs;

namespace Pushbound.Desktop.Window;

/// <summary>Copies this frame's keyboard and mouse into the game's input: keys, typed text, the left button as pointer and touch, the right button, the wheel.</summary>
internal sealed class DesktopInput
{
    private readonly PointerAsTouch pointer = new();
    /// <summary>
    /// Indexed by the Key's number, so those numbers must run from 0 without gaps.
    /// </summary>
    private readonly bool[] held = new bool[Enum.GetValues<Key>().Length];
    private readonly StringBuilder typed = new();

    public void Read(InputState input, int windowHeight)
    {
        Array.Clear(held);
        foreach ((KeyboardKey native, Key key) in KeyMap.Keys)
        {
            if (key == Key.F11)
            {
                // The window's own key: fullscreen.
                continue;
            }
            if (Raylib.IsKeyPressed(native) || (KeyMap.Repeats(key) && Raylib.IsKeyPressedRepeat(native)))
            {
                input.PressKey(key);
            }
            // Merged with OR: with left Control down and right Control up, plain assignment would
            // let the later row clear the hold.
            held[(int)key] |= Raylib.IsKeyDown(native);
        }
        for (int i = 1; i < held.Length; i++)
        {
            input.HoldKey((Key)i, held[i]);
        }
        typed.Clear();
        for (int c = Raylib.GetCharPressed(); c != 0; c = Raylib.GetCharPressed())
        {
            // ConvertFromUtf32 throws on surrogates and on values above 0x10FFFF, so these are
            // dropped along with control characters.
            if (c >= 32 && c != 127 && c <= 0x10FFFF && (c < 0xD800 || c > 0xDFFF))
            {
                typed.Append(char.ConvertFromUtf32(c));
            }
        }
        if (typed.Length > 0)
        {
            input.Type(typed.ToString());
        }
        Vector2 mouse = Raylib.GetMousePosition();
        // Flips y to point up: in a window 960 high, mouse y 100 becomes 860.
        pointer.Feed(input, new Vector2(mouse.X, windowHeight - mouse.Y), Raylib.IsMouseButtonDown(MouseButton.Left));
        input.SetSecondary(Raylib.IsMouseButtonDown(MouseButton.Right));
        float wheel = Raylib.GetMouseWheelMove();
        if (wheel != 0)
        {
            input.Scroll(wheel);
        }
    }
}
