namespace Pushbound.Engine.Input;

/// <summary>
/// The keys the game reads, named as printed on the key. <see cref="Control"/>, <see cref="Shift"/> and
/// <see cref="Alt"/> stand for either key of the pair (on macOS the command key counts as Control), and are
/// read as held while another key goes down, for combinations such as Ctrl+S.
/// </summary>
public enum Key
{
    None,
    Up,
    Down,
    Left,
    Right,
    Enter,
    Escape,
    Backspace,
    Space,
    Tab,
    Delete,
    Home,
    End,
    A, B, C, D, E, F, G, H, I, J, K, L, M, N, O, P, Q, R, S, T, U, V, W, X, Y, Z,
    D0, D1, D2, D3, D4, D5, D6, D7, D8, D9,
    F1, F2, F3, F4, F5, F6, F7, F8, F9, F10, F11, F12,
    Control,
    Shift,
    Alt,
}
