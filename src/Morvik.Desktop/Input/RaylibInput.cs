using System.Numerics;
using Morvik.Platform;
using Raylib_cs;

namespace Morvik.Desktop;

/// <summary>Reads keyboard, mouse, touch and the first gamepad from Raylib into a <see cref="RawInput"/>.</summary>
public static class RaylibInput
{
    static readonly (Key Key, KeyboardKey Ray)[] keys = BuildKeyTable();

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

    public static void Read(RawInput raw)
    {
        raw.Clear();
        foreach (var (k, ray) in keys)
            if (Raylib.IsKeyDown(ray)) raw.Keys.Add(k);

        int touches = Raylib.GetTouchPointCount();
        if (touches > 0)
        {
            for (int i = 0; i < touches; i++) raw.Pointers.Add((Raylib.GetTouchPointId(i), Raylib.GetTouchPosition(i)));
        }
        else if (Raylib.IsMouseButtonDown(MouseButton.Left))
        {
            raw.Pointers.Add((-1, Raylib.GetMousePosition()));
        }
        raw.MouseDelta = Raylib.GetMouseDelta();
        raw.LookButton = Raylib.IsMouseButtonDown(MouseButton.Right);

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

    static void Pad(RawInput raw, GamepadButton b, PadButton p)
    {
        if (Raylib.IsGamepadButtonDown(0, b)) raw.Pad.Add(p);
    }
}
