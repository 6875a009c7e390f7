namespace Boxfall.Platform;

/// <summary>
/// The keys the game reads. The first sixteen keep the numbers of the oldest recordings; the codes
/// from 32 on sit in a second mask (see <see cref="InputSnapshot"/>).
/// </summary>
public enum Key
{
    A, D, Q, E, W, S,
    Left, Right, Up, Down,
    Space, Enter, Escape, F11, P, M,

    B = InputSnapshot.WideKeyBase, C, F, G, H, I, J, K, L, N, O, R, T, U, V, X, Y, Z,
    Digit0, Digit1, Digit2, Digit3, Digit4, Digit5, Digit6, Digit7, Digit8, Digit9,
    Tab, Backspace, LeftShift, RightShift, LeftControl, RightControl, LeftAlt, RightAlt,
    Comma, Period, Slash, Semicolon,
}
