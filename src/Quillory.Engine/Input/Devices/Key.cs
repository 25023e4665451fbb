/*
 * Numbers the keys from 0 without gaps, because InputSnapshot sizes its key array by the count of
 * members and uses the value as the index.
 */
namespace Quillory.Engine.Input;

/// <summary>Keyboard keys by position-independent meaning; the host backend translates its own key codes.</summary>
public enum Key
{
    /// <summary>
    /// An explicit value past the count would make SetKey throw an index error.
    /// </summary>
    A, B, C, D, E, F, G, H, I, J, K, L, M, N, O, P, Q, R, S, T, U, V, W, X, Y, Z,
    D0, D1, D2, D3, D4, D5, D6, D7, D8, D9,
    F1, F2, F3, F4, F5, F6, F7, F8, F9, F10, F11, F12,
    Up, Down, Left, Right,
    Space, Enter, Escape, Tab, Backspace,
    LeftShift, RightShift, LeftControl, RightControl, LeftAlt, RightAlt,
    Home, End, Insert, Delete, PageUp, PageDown, ScrollLock, CapsLock, Pause,
    NumPad0, NumPad1, NumPad2, NumPad3, NumPad4, NumPad5, NumPad6, NumPad7, NumPad8, NumPad9,
    Minus, Plus, Comma, Period, Semicolon, Quote, Slash, Backslash, OpenBracket, CloseBracket, Tilde,
}
