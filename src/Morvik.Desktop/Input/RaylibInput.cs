using System.Numerics;
using Morvik.Platform;
using Raylib_cs;

namespace Morvik.Desktop;

/// <summary>
/// The window's devices as an <see cref="IInputSource"/>: keyboard, mouse and the first gamepad, read
/// from Raylib after each frame's event poll. Key presses come from Raylib's queue of keys pressed since
/// the last poll, so a key let go again before the poll still counts; mouse-button presses and releases
/// come from <see cref="GlfwMouseButtons"/> where it could be installed. A touch screen reaches the
/// desktop build as the mouse. The gamepad is read as it stands at each poll.
/// </summary>
public sealed class RaylibInput : IInputSource
{
    const int LeftButton = 0;

    static readonly (Key Key, KeyboardKey Ray)[] keys = BuildKeyTable();
    static readonly Dictionary<KeyboardKey, Key> byRaylibKey = keys.ToDictionary(k => k.Ray, k => k.Key);

    readonly List<(int Button, bool Down, Vector2 At)> buttons = new();
    bool hadFocus;
    readonly HashSet<KeyboardKey> windowPresses = new();

    /// <summary>Hooks the mouse buttons when it can; call once the window is open.</summary>
    public RaylibInput()
    {
        SeesQuickClicks = GlfwMouseButtons.TryInstall();
    }

    /// <summary>Whether a click made between two frames is seen.</summary>
    public bool SeesQuickClicks { get; }

    static (Key, KeyboardKey)[] BuildKeyTable()
    {
        var list = new List<(Key, KeyboardKey)>();
        foreach (Key k in Enum.GetValues<Key>())
        {
            if (k == Key.None) continue;
            // Letters and most names match; the rest are spelled out.
            KeyboardKey ray = k switch
            {
                Key.LeftControl => KeyboardKey.LeftControl,
                Key.RightControl => KeyboardKey.RightControl,
                Key.LeftShift => KeyboardKey.LeftShift,
                Key.RightShift => KeyboardKey.RightShift,
                _ => Enum.TryParse<KeyboardKey>(k.ToString(), out var r) ? r : KeyboardKey.Null,
            };
            if (ray != KeyboardKey.Null) list.Add((k, ray));
        }
        return list.ToArray();
    }

    public void Poll(RawInput raw)
    {
        raw.Keys.Clear();
        foreach (var (k, ray) in keys)
            if (Raylib.IsKeyDown(ray)) raw.Keys.Add(k);
        for (int ray = Raylib.GetKeyPressed(); ray != 0; ray = Raylib.GetKeyPressed())
        {
            if (byRaylibKey.TryGetValue((KeyboardKey)ray, out var k)) raw.KeyPresses.Add(k);
            windowPresses.Add((KeyboardKey)ray);
        }

        raw.Pointers.Clear();
        if (Raylib.IsMouseButtonDown(MouseButton.Left)) raw.Pointers.Add((-1, Raylib.GetMousePosition()));
        buttons.Clear();
        GlfwMouseButtons.Take(buttons);
        foreach (var (button, down, at) in buttons)
            if (button == LeftButton) raw.PointerEvents.Add(new PointerEvent(-1, at, down));
        raw.MouseDelta += Raylib.GetMouseDelta();
        raw.LookButton = Raylib.IsMouseButtonDown(MouseButton.Right);
        bool focused = Raylib.IsWindowFocused();
        if (hadFocus && !focused) raw.FocusLost = true;
        hadFocus = focused;

        raw.Pad.Clear();
        raw.LeftStick = raw.RightStick = Vector2.Zero;
        if (Raylib.IsGamepadAvailable(0))
        {
            raw.LeftStick = new Vector2(Raylib.GetGamepadAxisMovement(0, GamepadAxis.LeftX), -Raylib.GetGamepadAxisMovement(0, GamepadAxis.LeftY));
            raw.RightStick = new Vector2(Raylib.GetGamepadAxisMovement(0, GamepadAxis.RightX), -Raylib.GetGamepadAxisMovement(0, GamepadAxis.RightY));
            Pad(raw, GamepadButton.RightFaceDown, PadButton.A);
            Pad(raw, GamepadButton.RightFaceRight, PadButton.B);
            Pad(raw, GamepadButton.RightFaceLeft, PadButton.X);
            Pad(raw, GamepadButton.RightFaceUp, PadButton.Y);
            Pad(raw, GamepadButton.MiddleRight, PadButton.Start);
            Pad(raw, GamepadButton.MiddleLeft, PadButton.Back);
            Pad(raw, GamepadButton.LeftTrigger1, PadButton.LeftShoulder);
            Pad(raw, GamepadButton.RightTrigger1, PadButton.RightShoulder);
        }
    }

    /// <summary>Whether <paramref name="key"/> was pressed since the window last asked, however briefly:
    /// the window's own keys (F9 for a bug report, Escape ending a replay), which the game never sees.</summary>
    public bool TakePress(KeyboardKey key) => windowPresses.Remove(key);

    static void Pad(RawInput raw, GamepadButton b, PadButton p)
    {
        if (Raylib.IsGamepadButtonDown(0, b)) raw.Pad.Add(p);
    }
}
