namespace Morvik.Platform;

/// <summary>Keyboard keys the game and its host care about.</summary>
public enum Key
{
    None,
    A, B, C, D, E, F, G, H, I, J, K, L, M, N, O, P, Q, R, S, T, U, V, W, X, Y, Z,
    Space, Escape, Enter, Tab, LeftShift, RightShift, LeftControl, RightControl,
    Up, Down, Left, Right,
}
