namespace SummitSwing.Engine;

/// <summary>Keyboard keys the game and the back ends know.</summary>
public enum Key
{
    None = 0,
    Escape,
    Enter,
    Space,
    Backspace,
    Tab,
    Up,
    Down,
    Left,
    Right,
    F1,
    F2,
    F11,
    F12,
    LeftShift,
    LeftControl,
    A, B, C, D, E, F, G, H, I, J, K, L, M, N, O, P, Q, R, S, T, U, V, W, X, Y, Z,
    Digit0, Digit1, Digit2, Digit3, Digit4, Digit5, Digit6, Digit7, Digit8, Digit9,
}
