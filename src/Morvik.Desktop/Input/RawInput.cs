using System.Numerics;
using Morvik.Platform;

namespace Morvik.Desktop;

/// <summary>
/// What the devices did since the rules last took it, before any mapping: keys and pointers held now
/// (mouse or touch, in window pixels), every key press and pointer press or release in between in the
/// order they came, mouse movement and the first gamepad. An <see cref="IInputSource"/> adds to it each
/// frame; the <see cref="InputMapper"/> takes one frame of the rules' worth at a time, so a press that
/// was let go again before the rules ran still counts, once. Tests fill it by hand.
/// </summary>
public sealed class RawInput
{
    /// <summary>Keys held at the last poll.</summary>
    public HashSet<Key> Keys { get; } = new();

    /// <summary>Every key press since the rules last took them, whether the key is still held or not.</summary>
    public List<Key> KeyPresses { get; } = new();

    /// <summary>Every pointer held down at the last poll: an id that stays the same while it is held, and where it is.</summary>
    public List<(int Id, Vector2 Position)> Pointers { get; } = new();

    /// <summary>Pointer presses and releases since the rules last took them, in order.</summary>
    public List<PointerEvent> PointerEvents { get; } = new();

    /// <summary>Window pixels the mouse moved since the rules last took it.</summary>
    public Vector2 MouseDelta { get; set; }

    /// <summary>The secondary mouse button, which looks around wherever the pointer is.</summary>
    public bool LookButton { get; set; }

    /// <summary>The window lost the focus since the rules last took it.</summary>
    public bool FocusLost { get; set; }

    public Vector2 LeftStick { get; set; }
    public Vector2 RightStick { get; set; }
    public HashSet<PadButton> Pad { get; } = new();

    /// <summary>A key pressed and let go again before the next poll: a press, and not held.</summary>
    public void Tap(Key key) => KeyPresses.Add(key);

    /// <summary>A pointer pressed and let go at <c>at</c> before the next poll.</summary>
    public void Click(int id, Vector2 at)
    {
        PointerEvents.Add(new PointerEvent(id, at, true));
        PointerEvents.Add(new PointerEvent(id, at, false));
    }

    public void Clear()
    {
        Keys.Clear();
        KeyPresses.Clear();
        Pointers.Clear();
        PointerEvents.Clear();
        MouseDelta = Vector2.Zero;
        LookButton = false;
        FocusLost = false;
        LeftStick = RightStick = Vector2.Zero;
        Pad.Clear();
    }
}
