using System.Numerics;
using Morvik.Platform;

namespace Morvik.Desktop;

/// <summary>
/// Writes and reads, step by step, the devices' input a step of the rules took (everything a
/// <see cref="RawInput"/> holds) and the window's size it was mapped at. A step writes one byte saying
/// what changed since the step before, then only that: what is held when it changed, the presses, pointer
/// events and mouse movement when there were any. A quiet step is one byte. A new kind of device input
/// is a new field of <see cref="RawInput"/> and a new part here, both read and written.
/// </summary>
public sealed class StepCodec
{
    [Flags]
    enum Parts : byte
    {
        None = 0,
        HeldKeys = 1,
        KeyPresses = 2,
        Pointers = 4,
        PointerEvents = 8,
        MouseDelta = 16,
        Buttons = 32,
        Sticks = 64,
        Window = 128,
    }

    // What a list on the tape may hold at most; more is a damaged tape, not a reason to run out of memory.
    const int MostListed = 4096;

    static readonly int KeyCount = Enum.GetValues<Key>().Length;
    static readonly int PadCount = Enum.GetValues<PadButton>().Length;

    // What the step before held, kept in place rather than made anew each step.
    ulong keys;
    ulong pad;
    bool look;
    Vector2 leftStick, rightStick;
    readonly List<(int Id, Vector2 Position)> pointers = new();
    WindowSize window;

    static StepCodec()
    {
        // Held keys and pad buttons are kept as bits of one number each.
        if (KeyCount > 64 || PadCount > 64) throw new InvalidOperationException("more keys than the tape's masks hold");
    }

    /// <summary>Back to the start of a tape: nothing held, no window.</summary>
    public void Reset()
    {
        keys = pad = 0;
        look = false;
        leftStick = rightStick = Vector2.Zero;
        pointers.Clear();
        window = default;
    }

    public void Write(TapeBuffer tape, RawInput raw, WindowSize size)
    {
        ulong nowKeys = KeyMask(raw.Keys), nowPad = PadMask(raw.Pad);
        var parts = Parts.None;
        if (nowKeys != keys) parts |= Parts.HeldKeys;
        if (raw.KeyPresses.Count > 0) parts |= Parts.KeyPresses;
        if (!SamePointers(raw.Pointers)) parts |= Parts.Pointers;
        if (raw.PointerEvents.Count > 0) parts |= Parts.PointerEvents;
        if (raw.MouseDelta != Vector2.Zero) parts |= Parts.MouseDelta;
        if (nowPad != pad || raw.LookButton != look || raw.FocusLost) parts |= Parts.Buttons;
        if (raw.LeftStick != leftStick || raw.RightStick != rightStick) parts |= Parts.Sticks;
        if (size != window) parts |= Parts.Window;

        tape.Byte((byte)parts);
        if (Has(parts, Parts.HeldKeys)) tape.Mask(keys = nowKeys);
        if (Has(parts, Parts.KeyPresses))
        {
            tape.Count((ulong)raw.KeyPresses.Count);
            foreach (var k in raw.KeyPresses) tape.Byte((byte)k);
        }
        if (Has(parts, Parts.Pointers))
        {
            pointers.Clear();
            pointers.AddRange(raw.Pointers);
            tape.Count((ulong)pointers.Count);
            foreach (var (id, at) in pointers)
            {
                tape.Signed(id);
                tape.Point(at);
            }
        }
        if (Has(parts, Parts.PointerEvents))
        {
            tape.Count((ulong)raw.PointerEvents.Count);
            foreach (var e in raw.PointerEvents)
            {
                tape.Signed(e.Id);
                tape.Point(e.Position);
                tape.Byte(e.Down ? (byte)1 : (byte)0);
            }
        }
        if (Has(parts, Parts.MouseDelta)) tape.Point(raw.MouseDelta);
        if (Has(parts, Parts.Buttons))
        {
            // The look button, and the window losing the focus on this step.
            tape.Byte((byte)((raw.LookButton ? 1 : 0) | (raw.FocusLost ? 2 : 0)));
            tape.Mask(pad = nowPad);
            look = raw.LookButton;
        }
        if (Has(parts, Parts.Sticks))
        {
            tape.Point(leftStick = raw.LeftStick);
            tape.Point(rightStick = raw.RightStick);
        }
        if (Has(parts, Parts.Window))
        {
            window = size;
            tape.Count((ulong)size.Width);
            tape.Count((ulong)size.Height);
        }
    }

    /// <summary>Reads the next step into <paramref name="raw"/>, which ends up holding exactly what the
    /// recorded step took, and returns the window size it was mapped at.</summary>
    public WindowSize Read(ref TapeReader tape, RawInput raw)
    {
        var parts = (Parts)tape.Byte();
        raw.KeyPresses.Clear();
        raw.PointerEvents.Clear();
        raw.MouseDelta = Vector2.Zero;

        if (Has(parts, Parts.HeldKeys)) keys = tape.Mask();
        raw.Keys.Clear();
        for (int k = 0; k < KeyCount; k++)
            if ((keys & (1UL << k)) != 0) raw.Keys.Add((Key)k);
        if (Has(parts, Parts.KeyPresses))
        {
            int n = tape.SmallCount(MostListed);
            for (int i = 0; i < n; i++) raw.KeyPresses.Add(KeyOf(tape.Byte()));
        }
        if (Has(parts, Parts.Pointers))
        {
            pointers.Clear();
            int n = tape.SmallCount(MostListed);
            for (int i = 0; i < n; i++) pointers.Add(((int)tape.Signed(), tape.Point()));
        }
        raw.Pointers.Clear();
        raw.Pointers.AddRange(pointers);
        if (Has(parts, Parts.PointerEvents))
        {
            int n = tape.SmallCount(MostListed);
            for (int i = 0; i < n; i++) raw.PointerEvents.Add(new PointerEvent((int)tape.Signed(), tape.Point(), tape.Byte() != 0));
        }
        if (Has(parts, Parts.MouseDelta)) raw.MouseDelta = tape.Point();
        raw.FocusLost = false;
        if (Has(parts, Parts.Buttons))
        {
            byte buttons = tape.Byte();
            look = (buttons & 1) != 0;
            raw.FocusLost = (buttons & 2) != 0;
            pad = tape.Mask();
        }
        raw.LookButton = look;
        raw.Pad.Clear();
        for (int b = 0; b < PadCount; b++)
            if ((pad & (1UL << b)) != 0) raw.Pad.Add((PadButton)b);
        if (Has(parts, Parts.Sticks))
        {
            leftStick = tape.Point();
            rightStick = tape.Point();
        }
        raw.LeftStick = leftStick;
        raw.RightStick = rightStick;
        if (Has(parts, Parts.Window)) window = new WindowSize(tape.SmallCount(1 << 16), tape.SmallCount(1 << 16));
        return window;
    }

    // Enum.HasFlag boxes where the code is not optimised; a step must not allocate.
    static bool Has(Parts parts, Parts part) => (parts & part) != 0;

    static Key KeyOf(byte b) =>
        b < KeyCount ? (Key)b : throw new ReplayFileException($"damaged: key {b} is not a key of this game");

    static ulong KeyMask(HashSet<Key> held)
    {
        ulong m = 0;
        foreach (var k in held) m |= 1UL << (int)k;
        return m;
    }

    static ulong PadMask(HashSet<PadButton> held)
    {
        ulong m = 0;
        foreach (var b in held) m |= 1UL << (int)b;
        return m;
    }

    bool SamePointers(List<(int Id, Vector2 Position)> now)
    {
        if (now.Count != pointers.Count) return false;
        for (int i = 0; i < now.Count; i++)
            if (now[i] != pointers[i]) return false;
        return true;
    }
}
