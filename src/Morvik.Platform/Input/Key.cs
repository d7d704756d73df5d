namespace Morvik.Platform;

/// <summary>Keyboard keys the game and its host care about.</summary>
public enum Key
{
    None,
    A, B, C, D, E, F, G, H, I, J, K, L, M, N, O, P, Q, R, S, T, U, V, W, X, Y, Z,
    Space, Escape, Enter, Tab, LeftShift, RightShift, LeftControl, RightControl,
    Up, Down, Left, Right,
    // Kept after the first ones so a key's number stays what it was; a replay's tape holds at most 64 keys.
    Zero, One, Two, Three, Four, Five, Six, Seven, Eight, Nine,
    LeftAlt, RightAlt, Backspace, Comma, Period, Slash, Semicolon, Minus, Equal, Apostrophe,
    LeftBracket, RightBracket, Backslash, Grave,
}
