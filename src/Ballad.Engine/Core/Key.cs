namespace Ballad.Engine;

/// <summary>The keys the game reads, and the gamepad's buttons, which the platform reports as keys
/// of their own so that a binding can name either. New keys go at the end: their numbers are kept.</summary>
public enum Key
{
    Space, Escape, Enter, Backspace, Left, Right, Up, Down, F11, M, P, R,
    A, B, C, D, E, F, G, H, I, J, K, L, N, O, Q, S, T, U, V, W, X, Y, Z,
    Digit0, Digit1, Digit2, Digit3, Digit4, Digit5, Digit6, Digit7, Digit8, Digit9,
    Tab, LeftShift, RightShift, LeftControl, RightControl, Comma, Period, Slash, Semicolon,
    /// <summary>Gamepad: the lower face button (A on most pads).</summary>
    PadA,
    /// <summary>Gamepad: the right face button (B).</summary>
    PadB,
    PadStart, PadSelect,
    /// <summary>Gamepad: d-pad or left stick pushed that way.</summary>
    PadLeft, PadRight, PadUp, PadDown,
    F12, F3, F4, F5,
}
