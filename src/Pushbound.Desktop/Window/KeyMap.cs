/*
 * Builds, once when the type is initialised, the table pairing raylib's keys with the game's,
 * which DesktopInput.Read walks every frame, and tells which game keys repeat. Several native keys
 * may give one game key, as both Enter keys do, so a reader has to merge their held states rather
 * than let the last row win.
 */
using Pushbound.Engine.Input;
using Raylib_cs;

namespace Pushbound.Desktop.Window;

/// <summary>The keyboard keys the game reads, as raylib names them.</summary>
internal static class KeyMap
{
    public static readonly IReadOnlyList<(KeyboardKey Native, Key Key)> Keys = Build();

    /// <summary>Keys that repeat while held, for editing text.</summary>
    public static bool Repeats(Key key) => key is Key.Backspace or Key.Delete;

    private static List<(KeyboardKey, Key)> Build()
    {
        var keys = new List<(KeyboardKey, Key)>
        {
            (KeyboardKey.Up, Key.Up),
            (KeyboardKey.Down, Key.Down),
            (KeyboardKey.Left, Key.Left),
            (KeyboardKey.Right, Key.Right),
            (KeyboardKey.Enter, Key.Enter),
            (KeyboardKey.KpEnter, Key.Enter),
            (KeyboardKey.Escape, Key.Escape),
            (KeyboardKey.Backspace, Key.Backspace),
            (KeyboardKey.Space, Key.Space),
            (KeyboardKey.Tab, Key.Tab),
            (KeyboardKey.Delete, Key.Delete),
            (KeyboardKey.Home, Key.Home),
            (KeyboardKey.End, Key.End),
            (KeyboardKey.LeftControl, Key.Control),
            (KeyboardKey.RightControl, Key.Control),
            (KeyboardKey.LeftShift, Key.Shift),
            (KeyboardKey.RightShift, Key.Shift),
            (KeyboardKey.LeftAlt, Key.Alt),
            (KeyboardKey.RightAlt, Key.Alt),
        };
        // These rows join the Control ones above, so on macOS either key counts as Key.Control.
        if (OperatingSystem.IsMacOS())
        {
            // The command key makes the combinations there (Cmd+C, Cmd+V) that Control makes elsewhere.
            keys.Add((KeyboardKey.LeftSuper, Key.Control));
            keys.Add((KeyboardKey.RightSuper, Key.Control));
        }
        for (int i = 0; i < 26; i++)
        {
            // Adding i relies on both enums numbering A to Z in unbroken order: i = 2 pairs C with
            // C.
            keys.Add((KeyboardKey.A + i, Key.A + i));
        }
        for (int i = 0; i < 10; i++)
        {
            keys.Add((KeyboardKey.Zero + i, Key.D0 + i));
            // The keypad digit gives the same game key as the top-row one, so the game cannot tell
            // them apart.
            keys.Add((KeyboardKey.Kp0 + i, Key.D0 + i));
        }
        for (int i = 0; i < 12; i++)
        {
            // i = 10 adds F11 as well, which DesktopInput.Read skips because FrameLoop toggles
            // fullscreen with it.
            keys.Add((KeyboardKey.F1 + i, Key.F1 + i));
        }
        return keys;
    }
}
